/*
 * Assembles scene objects and behaviours into finished UI elements, holding no state between
 * calls. A canvas comes first, because the other builders take the transform of a parent that is
 * already in a scene. They start from Element, which Panel, Image and Label turn into graphics,
 * and the larger controls combine those. In a pressable control the behaviour sits on the same
 * object as a background or clear image, while its icons, labels and handles let the pointer
 * through. The behaviour is then handed the child graphics and rectangles it tints or moves.
 * Several methods share a name with the type they return: Image(...) calls the builder,
 * AddBehaviour<Image> names the type.
 */
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Platform.Ui;

/// <summary>
/// Builds ready-wired controls in the game's look. Every element gets a <see cref="UiRect"/>
/// filling its parent; place it afterwards with <see cref="Place"/> or its UiRect.
/// </summary>
public static class UiFactory
{
    /// <summary>A screen canvas at the scene's root.</summary>
    public static Canvas Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var o = scene.CreateObject(name);
        o.Layer = Layers.Ui;
        o.AddBehaviour<UiRect>().Stretch();
        var c = o.AddBehaviour<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty element (a group or a panel without a background).</summary>
    public static UiRect Element(Transform parent, string name)
    {
        // The parent must already belong to a scene; with a null Scene this throws here.
        var o = parent.Object.Scene!.CreateObject(name, parent);
        return o.AddBehaviour<UiRect>().Stretch();
    }

    /// <summary>A panel: a rounded background that holds other elements; hide it with SetActive.</summary>
    public static Image Panel(Transform parent, string name, Color? color = null, Sprite? sprite = null)
    {
        // Unlike Image below, this leaves RaycastTarget as the graphic has it, so a caller that
        // wants presses to pass through turns it off itself, as ProgressBar does.
        var img = Element(parent, name).Object.AddBehaviour<Image>();
        img.Sprite = sprite ?? UiSprites.Rounded;
        img.Color = color ?? UiTheme.Panel;
        return img;
    }

    public static Image Image(Transform parent, string name, Sprite? sprite, Color color, bool raycastTarget = false)
    {
        var img = Element(parent, name).Object.AddBehaviour<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.RaycastTarget = raycastTarget;
        // Nine-slice sprites are made to stretch, so only a sprite without borders keeps its
        // proportions. Callers that need a plain one to fill its rectangle switch this off
        // afterwards.
        img.PreserveAspect = sprite != null && !sprite.HasBorder;
        return img;
    }

    /// <summary>
    /// The Text constructor turns RaycastTarget off, so a press on a label reaches the control
    /// behind it.
    /// </summary>
    public static Text Label(Transform parent, string name, string text, float size, Color? color = null, TextAlignment alignment = TextAlignment.Center, bool bold = false)
    {
        var t = Element(parent, name).Object.AddBehaviour<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color ?? UiTheme.Text;
        t.Alignment = alignment;
        t.Bold = bold;
        return t;
    }

    /// <summary>A button with a rounded background, a label and, optionally, an icon left of it.</summary>
    public static Button Button(Transform parent, string name, string label, Color? color = null, Action? onClick = null, Sprite? icon = null, float fontSize = 24f)
    {
        var bg = Panel(parent, name, color ?? UiTheme.Accent);
        var b = bg.Object.AddBehaviour<Button>();
        b.TargetGraphic = bg;
        if (onClick != null) b.OnClick.AddListener(onClick);
        float textLeft = 0f;
        if (icon != null)
        {
            var ic = Image(bg.Transform, "Icon", icon, UiTheme.Text);
            var r = ic.GetBehaviour<UiRect>()!;
            r.AnchorMin = new Vector2(0f, 0f);
            r.AnchorMax = new Vector2(0f, 1f);
            r.Pivot = new Vector2(0f, 0.5f);
            r.AnchoredPosition = new Vector2(12f, 0f);
            // The anchors span the full height, so a negative height is an inset: 8 units at top
            // and bottom. At font size 24 the icon is 31.2 wide and covers 12 to 43.2 from the
            // left edge.
            r.Size = new Vector2(fontSize * 1.3f, -16f);
            textLeft = label.Length > 0 ? fontSize * 1.3f + 8f : 0f;
        }
        // Only an icon with an empty label goes without a text child; with neither, the button
        // still gets an empty one.
        if (label.Length > 0 || icon == null)
        {
            var t = Label(bg.Transform, "Label", label, fontSize, Rendering.Color.FromHex(0x161B22), TextAlignment.Center, true);
            t.ShrinkToFit = true;
            t.Wrap = false;
            var tr = t.GetBehaviour<UiRect>()!;
            // Moving by half of textLeft while narrowing by all of it takes the room from the left
            // side only. At font size 24 with an icon, textLeft is 39.2, so the label starts 51.2
            // from the left, 8 past the icon, and ends 12 from the right.
            tr.AnchoredPosition = new Vector2(textLeft * 0.5f, 0f);
            tr.Size = new Vector2(-textLeft - 24f, -8f);
        }
        return b;
    }

    /// <summary>A round button showing only an icon (pause, home, arrows).</summary>
    public static Button IconButton(Transform parent, string name, Sprite icon, Color? color = null, Action? onClick = null)
    {
        var bg = Panel(parent, name, color ?? UiTheme.Panel, UiSprites.Circle);
        var b = bg.Object.AddBehaviour<Button>();
        b.TargetGraphic = bg;
        if (onClick != null) b.OnClick.AddListener(onClick);
        var ic = Image(bg.Transform, "Icon", icon, UiTheme.Text);
        // Scaling instead of setting a size keeps the icon in proportion however the button is
        // placed later: about 36 units across in a 64 unit button.
        ic.Transform.LocalScale = new Vector3(0.56f, 0.56f, 1f);
        return b;
    }

    /// <summary>A bar that fills from the left: returns the fill image, whose fill amount is the value.</summary>
    public static Image ProgressBar(Transform parent, string name, float amount, Color? fill = null, Color? back = null)
    {
        var track = Panel(parent, name, back ?? UiTheme.Track, UiSprites.Pill);
        track.RaycastTarget = false;
        var bar = Image(track.Transform, "Fill", UiSprites.Pill, fill ?? UiTheme.Accent);
        bar.PreserveAspect = false;
        bar.FillMethod = ImageFill.Horizontal;
        bar.FillAmount = amount;
        // This is the fill, not the track. Calling Place on it would move the fill inside the
        // track; to place the whole bar, use the parent's rectangle.
        return bar;
    }

    public static Slider Slider(Transform parent, string name, float min, float max, float value)
    {
        var root = Element(parent, name);
        // The clear image spans the whole root, so the pointer can catch the slider above and
        // below the 12 unit track.
        var hit = root.Object.AddBehaviour<Image>();
        hit.Color = Rendering.Color.Clear;
        var track = Image(root.Transform, "Track", UiSprites.Pill, UiTheme.Track);
        track.PreserveAspect = false;
        var tr = track.GetBehaviour<UiRect>()!;
        tr.AnchorMin = new Vector2(0f, 0.5f);
        tr.AnchorMax = new Vector2(1f, 0.5f);
        tr.Size = new Vector2(0f, 12f);
        var fill = Image(track.Transform, "Fill", UiSprites.Pill, UiTheme.Accent);
        fill.PreserveAspect = false;
        var handle = Image(root.Transform, "Handle", UiSprites.Circle, UiTheme.Text);
        // Slider's layout sets the handle's anchors, pivot and position but not its size, so the
        // size given here stays.
        handle.GetBehaviour<UiRect>()!.Size = new Vector2(30f, 30f);
        var s = root.Object.AddBehaviour<Slider>();
        s.TargetGraphic = handle;
        s.FillRect = fill.GetBehaviour<UiRect>();
        s.HandleRect = handle.GetBehaviour<UiRect>();
        // The range goes in before the value, which is clamped to it: with the default 0 to 1
        // range still in place, a value of 7 would be stored as 1. Setting the range can itself
        // change the value, but no handler is attached yet.
        s.MinValue = min;
        s.MaxValue = max;
        s.SetValueWithoutNotify(value);
        return s;
    }

    public static Dropdown Dropdown(Transform parent, string name, IEnumerable<string> options, int value = 0, float fontSize = 22f)
    {
        var bg = Panel(parent, name, UiTheme.PanelLight);
        var caption = Label(bg.Transform, "Caption", "", fontSize, UiTheme.Text, TextAlignment.Left);
        caption.Wrap = false;
        caption.ShrinkToFit = true;
        var cr = caption.GetBehaviour<UiRect>()!;
        // The shift and the narrower width leave 16 units free on the left and 48 on the right.
        // The arrow covers 14 to 36 from the right edge, so 12 units remain between it and the
        // caption.
        cr.AnchoredPosition = new Vector2(-16f, 0f);
        cr.Size = new Vector2(-64f, -8f);
        var arrow = Image(bg.Transform, "Arrow", UiSprites.ArrowDown, UiTheme.Accent);
        var ar = arrow.GetBehaviour<UiRect>()!;
        ar.AnchorMin = new Vector2(1f, 0.5f);
        ar.AnchorMax = new Vector2(1f, 0.5f);
        ar.Pivot = new Vector2(1f, 0.5f);
        ar.AnchoredPosition = new Vector2(-14f, 0f);
        ar.Size = new Vector2(22f, 22f);
        var d = bg.Object.AddBehaviour<Dropdown>();
        d.TargetGraphic = bg;
        d.CaptionText = caption;
        d.ItemFontSize = fontSize;
        // The options go in before the value that picks one of them, and the caption, created
        // empty, is refreshed last.
        d.AddOptions(options);
        d.SetValueWithoutNotify(value);
        d.RefreshShownValue();
        return d;
    }

    public static Scrollbar Scrollbar(Transform parent, string name, bool vertical, float size = 0.2f)
    {
        var track = Panel(parent, name, UiTheme.Track, UiSprites.Pill);
        var handle = Image(track.Transform, "Handle", UiSprites.Pill, UiTheme.Accent);
        handle.PreserveAspect = false;
        // The behaviour shares the track's object, so a press beside the handle also reaches it,
        // while the state tint shows on the handle.
        var s = track.Object.AddBehaviour<Scrollbar>();
        s.TargetGraphic = handle;
        s.HandleRect = handle.GetBehaviour<UiRect>();
        s.Vertical = vertical;
        s.Size = size;
        return s;
    }

    /// <summary>A paged view with <paramref name="pages"/> empty pages ("Page 0" …) and, optionally, arrow buttons at its sides.</summary>
    public static PagedScrollView PagedView(Transform parent, string name, int pages, bool arrows)
    {
        var root = Element(parent, name);
        var hit = root.Object.AddBehaviour<Image>();
        hit.Color = Rendering.Color.Clear;
        var content = Element(root.Transform, "Content");
        for (int i = 0; i < pages; i++) Element(content.Transform, "Page " + i);
        var view = root.Object.AddBehaviour<PagedScrollView>();
        view.Content = content;
        if (!arrows) return view;
        // The arrows are children of the parent, not of the view, and are pinned to the parent's
        // edges. Moving or hiding the view's own object therefore leaves them where they are.
        view.PreviousButton = IconButton(parent, name + " Previous", UiSprites.ArrowLeft);
        Place(view.PreviousButton, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(64f, 64f));
        view.NextButton = IconButton(parent, name + " Next", UiSprites.ArrowRight);
        Place(view.NextButton, new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(64f, 64f));
        return view;
    }

    /// <summary>
    /// Keeps the keyboard and gamepad focus off every control under <paramref name="root"/>: the
    /// driving controls, whose keys (arrows, Space) drive instead.
    /// </summary>
    public static void KeepFromFocus(SceneObject root)
    {
        var controls = new List<Selectable>();
        // Inactive controls are included so that one shown later cannot take the focus. This is a
        // single pass: controls added under the root afterwards keep Navigable at its default of
        // true, so call it once everything is built.
        root.GetBehavioursInChildren(controls, includeInactive: true);
        foreach (var c in controls) c.Navigable = false;
    }

    /// <summary>Pins an element by one of its points to the same point of its parent (see <see cref="UiRect.Place"/>).</summary>
    public static T Place<T>(T element, Vector2 anchor, Vector2 position, Vector2 size) where T : Behaviour
    {
        // An element without a rectangle gets one here. The same element is returned, so a call
        // can wrap a builder and keep its type.
        var r = element.GetBehaviour<UiRect>() ?? element.Object.AddBehaviour<UiRect>();
        r.Place(anchor, position, size);
        return element;
    }
}
