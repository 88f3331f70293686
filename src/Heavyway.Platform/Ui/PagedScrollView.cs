using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Platform.Ui;

/// <summary>
/// A row of pages side by side, one page as wide as the view, scrolled by swiping or by the
/// arrow buttons. The pages are the children of <see cref="Content"/>. On its first frame the
/// view jumps to <see cref="StartingPage"/> unless it was already sent to a page.
/// <see cref="GoToPage"/> ignores pages below 0 or past the last one. Scrolling runs on
/// unscaled time, so it works in paused menus.
/// </summary>
public sealed class PagedScrollView : Behaviour, IDragTarget, ILayoutController
{
    private float _offset;
    private float _dragStart;
    private bool _dragging;
    private bool _sent;
    private bool _started;
    private float _pageWidth = 1f;
    private float _scale = 1f;

    /// <summary>Holds the pages as its children, in order.</summary>
    public UiRect? Content { get; set; }

    public Button? NextButton { get; set; }
    public Button? PreviousButton { get; set; }

    public int StartingPage { get; set; }

    public int CurrentPage { get; private set; }

    /// <summary>Gap between pages in reference units.</summary>
    public float PageSpacing { get; set; }

    /// <summary>Share of a page a swipe must travel to turn it.</summary>
    public float SwipeThreshold { get; set; } = 0.15f;

    /// <summary>How fast the view settles on a page (per second).</summary>
    public float SnapSpeed { get; set; } = 12f;

    public ValueChangedEvent<int> OnPageChanged { get; private set; } = new();

    public int PageCount => Content?.Transform.ChildCount ?? 0;

    /// <summary>Page <paramref name="page"/>: the pages are the content's children, in page order.</summary>
    public Transform Page(int page) => Content!.Transform.GetChild(page);

    /// <summary>Scrolls to a page; false (and nothing happens) when there is no such page.</summary>
    public bool GoToPage(int page)
    {
        if (page < 0 || page >= PageCount) return false;
        _sent = true;
        if (page != CurrentPage)
        {
            CurrentPage = page;
            RefreshButtons();
            OnPageChanged.Invoke(page);
        }
        return true;
    }

    /// <summary>Shows a page at once, without scrolling; false when there is no such page.</summary>
    public bool JumpToPage(int page)
    {
        if (!GoToPage(page)) return false;
        _offset = TargetOffset;
        return true;
    }

    public void NextPage() => GoToPage(CurrentPage + 1);

    public void PreviousPage() => GoToPage(CurrentPage - 1);

    private float TargetOffset => CurrentPage * (_pageWidth + PageSpacing);

    protected internal override void OnCreated()
    {
        NextButton?.OnClick.AddListener(NextPage);
        PreviousButton?.OnClick.AddListener(PreviousPage);
    }

    protected internal override void OnStart()
    {
        if (!_sent) JumpToPage(StartingPage);
        _started = true;
        RefreshButtons();
    }

    protected internal override void OnFrame()
    {
        if (_dragging) return;
        float target = TargetOffset;
        float k = 1f - MathF.Exp(-SnapSpeed * Time.UnscaledDeltaTime);
        _offset += (target - _offset) * k;
        if (MathF.Abs(target - _offset) < 0.01f) _offset = target;
    }

    /// <summary>The horizontal scroll in reference units (page n rests at n × page width).</summary>
    public float ScrollOffset => _offset;

    /// <summary>Still sliding towards the current page (not held by a finger).</summary>
    public bool IsSliding => !_dragging && _offset != TargetOffset;

    private void RefreshButtons()
    {
        if (!_started) return;
        if (PreviousButton != null) PreviousButton.Interactable = CurrentPage > 0;
        if (NextButton != null) NextButton.Interactable = CurrentPage < PageCount - 1;
    }

    void IDragTarget.BeginDrag(in PointerEvent e)
    {
        _dragging = true;
        _dragStart = _offset;
    }

    void IDragTarget.Drag(in PointerEvent e)
    {
        float moved = (e.Position.X - e.PressPosition.X) / _scale;
        float max = MathF.Max(0, PageCount - 1) * (_pageWidth + PageSpacing);
        // Past the first and last page the view follows the finger at a third of the way.
        float o = _dragStart - moved;
        if (o < 0) o /= 3f;
        else if (o > max) o = max + (o - max) / 3f;
        _offset = o;
    }

    void IDragTarget.EndDrag(in PointerEvent e)
    {
        _dragging = false;
        float moved = (e.Position.X - e.PressPosition.X) / _scale;
        int page = CurrentPage;
        if (moved < -SwipeThreshold * _pageWidth) page++;
        else if (moved > SwipeThreshold * _pageWidth) page--;
        GoToPage(Math.Clamp(page, 0, Math.Max(0, PageCount - 1)));
    }

    void ILayoutController.LayoutChildren(Rect rect, float scale)
    {
        _scale = scale > 0 ? scale : 1f;
        _pageWidth = MathF.Max(1f, rect.Width / _scale);
        var content = Content;
        if (content == null) return;
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = Vector2.One;
        content.Pivot = Vector2.Zero;
        content.Size = Vector2.Zero;
        content.AnchoredPosition = new Vector2(-_offset, 0f);
        var t = content.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var page = t.GetChild(i).Object.GetBehaviour<UiRect>();
            if (page == null) continue;
            page.AnchorMin = Vector2.Zero;
            page.AnchorMax = new Vector2(0f, 1f);
            page.Pivot = Vector2.Zero;
            page.AnchoredPosition = new Vector2(i * (_pageWidth + PageSpacing), 0f);
            page.Size = new Vector2(_pageWidth, 0f);
        }
    }

    protected internal override void OnCloned(Behaviour source)
    {
        OnPageChanged = new();
        _started = false;
        _dragging = false;
    }
}
