/*
 * Keeps one chosen index into a list of option strings and shows its text in a caption. A click or
 * a submit toggles between Show and Hide. Show builds two temporary objects under the canvas, a
 * full-size blocker and the list with one button per option, and Hide destroys both. An item's
 * button goes through Pick to the Value setter, and Set is where the index is clamped, the caption
 * refreshed and the handlers called.
 */
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Platform.Ui;

/// <summary>
/// A choice among <see cref="Options"/>: the caption shows the chosen one and a click opens a
/// list over everything else on the canvas; picking an item sets <see cref="Value"/>, and a
/// click beside the list closes it. A new value calls the change handlers.
/// </summary>
public sealed class Dropdown : Selectable
{
    private int _value;
    /// <summary>
    /// Set in Show and cleared in Hide as a pair with the list; a non-null list is what counts as
    /// open.
    /// </summary>
    private SceneObject? _blocker;
    private SceneObject? _list;

    public List<string> Options { get; } = new();

    public Text? CaptionText { get; set; }

    public ValueChangedEvent<int> OnValueChanged { get; private set; } = new();

    /// <summary>Height of one item of the open list, in reference units.</summary>
    public float ItemHeight { get; set; } = 46f;

    public float ItemFontSize { get; set; } = 22f;
    public Color ListColor { get; set; } = Color.FromHex(0x1F2630);
    public Color ItemColor { get; set; } = Color.FromHex(0x2C3643);
    public Color SelectedItemColor { get; set; } = Color.FromHex(0xF2A31B);
    public Color ItemTextColor { get; set; } = Color.White;

    public bool IsExpanded => _list != null;

    /// <summary>The chosen option's index, kept within the options (0 when there are none).</summary>
    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, false);

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    /// <summary>
    /// Resets the index to 0 without calling the change handlers, even when another option was
    /// chosen.
    /// </summary>
    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Writes the chosen option into the caption.</summary>
    public void RefreshShownValue()
    {
        // An index past the end, possible when Options is changed directly, gives an empty caption
        // instead of an exception.
        if (CaptionText != null) CaptionText.Value = _value < Options.Count ? Options[_value] : "";
    }

    /// <summary>
    /// Clamps first: with 3 options, 7 becomes 2 and -1 becomes 0. With no options everything
    /// becomes 0, so add the options before setting a value.
    /// </summary>
    private void Set(int value, bool notify)
    {
        int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (v == _value)
        {
            // The index is the same but the option's text may have changed, so the caption is
            // rewritten and no handler runs.
            RefreshShownValue();
            return;
        }
        _value = v;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    protected override void OnClicked(in PointerEvent e) => OnSubmit();

    protected internal override void OnSubmit()
    {
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the list under (or, without room, above) the dropdown.</summary>
    public void Show()
    {
        if (IsExpanded || !IsInteractable || Options.Count == 0) return;
        var canvas = GetBehaviourInParent<Canvas>();
        var rect = GetBehaviour<UiRect>();
        if (canvas == null || rect == null) return;
        var scene = Object.Scene!;
        var root = canvas.Transform;
        // The dropdown's rectangle is divided by this scale to get canvas units: at scale 1.5, a
        // window 1080 pixels high is 720 units.
        float scale = canvas.ScaleFactor > 0 ? canvas.ScaleFactor : 1f;
        var r = rect.ScreenRect;
        var windowUnits = Input.WindowSize / scale;

        _blocker = scene.CreateObject("Dropdown Blocker", root);
        _blocker.AddBehaviour<UiRect>().Stretch();
        var shade = _blocker.AddBehaviour<Image>();
        shade.Color = Color.Clear;
        var close = _blocker.AddBehaviour<Button>();
        close.Navigable = false;
        close.OnClick.AddListener(Hide);

        float pad = 6f;
        float height = Options.Count * ItemHeight + pad * 2;
        float width = r.Width / scale;
        float x = r.X / scale;
        float y = r.YMax / scale + 4f;
        // Flips above only when the list overflows below and fits above. With 5 items the height
        // is 5 * 46 + 12 = 242; for a dropdown from 600 to 640 in a 720-unit window, 644 + 242
        // overflows, so y becomes 600 - 4 - 242 = 354. If neither side fits, it stays below.
        if (y + height > windowUnits.Y && r.Y / scale - 4f - height >= 0f) y = r.Y / scale - 4f - height;
        Engine.GetSystem<UiSystem>()?.Focus.ListOpened(this);
        _list = scene.CreateObject("Dropdown List", root);
        _list.AddBehaviour<UiRect>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        var bg = _list.AddBehaviour<Image>();
        bg.Sprite = UiSprites.Rounded;
        bg.Color = ListColor;

        for (int i = 0; i < Options.Count; i++)
        {
            // A copy per pass: the lambda would otherwise share the loop's i, and every item would
            // pick Options.Count.
            int index = i;
            var item = scene.CreateObject("Item " + i, _list.Transform);
            var ir = item.AddBehaviour<UiRect>();
            ir.AnchorMin = new Vector2(0f, 0f);
            ir.AnchorMax = new Vector2(1f, 0f);
            ir.Pivot = new Vector2(0.5f, 0f);
            ir.AnchoredPosition = new Vector2(0f, pad + i * ItemHeight);
            // The anchors span the list's width, so the negative width is an inset of 6 units on
            // each side; the 4 units off the height leave a gap between rows.
            ir.Size = new Vector2(-pad * 2, ItemHeight - 4f);
            var img = item.AddBehaviour<Image>();
            img.Sprite = UiSprites.Rounded;
            img.Color = i == _value ? SelectedItemColor : ItemColor;
            var button = item.AddBehaviour<Button>();
            button.TargetGraphic = img;
            button.OnClick.AddListener(() => Pick(index));

            var label = scene.CreateObject("Label", item.Transform);
            label.AddBehaviour<UiRect>().Stretch().Size = new Vector2(-28f, -4f);
            var text = label.AddBehaviour<Text>();
            text.Value = Options[i];
            text.FontSize = ItemFontSize;
            text.Bold = i == _value;
            text.Color = i == _value ? Color.FromHex(0x1A1A1A) : ItemTextColor;
            text.Alignment = TextAlignment.Left;
            text.Wrap = false;
            text.ShrinkToFit = true;
        }
    }

    /// <summary>Closes the list without changing the value.</summary>
    public void Hide()
    {
        if (_blocker != null) Destroy(_blocker);
        if (_list != null) Destroy(_list);
        // Clearing the fields makes IsExpanded false at once and lets Hide be called again
        // harmlessly.
        _blocker = null;
        _list = null;
    }

    private void Pick(int index)
    {
        // Closes first, so change handlers run with the list already gone. Picking the current
        // option only closes it.
        Hide();
        Value = index;
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        // The list and blocker hang under the canvas, not under this object, so they would stay
        // behind without this.
        Hide();
    }

    protected internal override void OnCloned(Behaviour source)
    {
        OnValueChanged = new();
        // Forgets the source's open list, so that hiding the clone cannot destroy objects the
        // source owns.
        _blocker = null;
        _list = null;
    }
}
