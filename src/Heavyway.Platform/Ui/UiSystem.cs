/*
 * Turns the live scenes' canvases into one flat draw list and runs both pointer input and painting
 * from it. AfterInput lays out, hit-tests the mouse, drives hover, press and drag, then updates
 * the focus; Render lays out again, lets the live scenes issue their immediate GUI calls and, with
 * graphics on, paints. Layout fills the list back to front, so painting walks it forwards and
 * HitTest walks it backwards. HitTest reads what the last Layout left, so a layout has to come
 * first. The press, drag and hover fields carry a gesture from one frame to the next.
 */
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Input;
using Heavyway.Platform.Rendering;

namespace Heavyway.Platform.Ui;

/// <summary>
/// Lays out every shown canvas, sends the pointer (the mouse, standing in for a finger) to the
/// top-most control under it, and — with a window — draws the canvases and then the immediate
/// GUI. Without a window the layout and pointer work the same, so UI logic runs in tests.
/// </summary>
public sealed class UiSystem : HostSystem
{
    private readonly bool _graphics;
    private readonly List<Canvas> _canvases = new();
    private readonly List<DrawEntry> _entries = new();
    /// <summary>
    /// Start is inclusive and End exclusive, both indexes into _entries: a first canvas with 5
    /// graphics gets (0, 5), a second with 3 gets (5, 8).
    /// </summary>
    private readonly List<(Canvas Canvas, int Start, int End)> _ranges = new();
    private UiPainter? _painter;
    private IPointerTarget? _pressed;
    /// <summary>
    /// Found separately from _pressed at the press, so a control inside a draggable parent can take
    /// the press while the parent waits for a drag. Both may be the same object.
    /// </summary>
    private IDragTarget? _dragCandidate;
    private IPointerTarget? _hovered;
    private object? _receiver;
    private bool _dragging;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;

    internal struct DrawEntry
    {
        public UiGraphic Graphic;
        public Rect Rect;
        public Rect Clip;
        public bool Clipped;
    }

    public UiSystem(bool graphics)
    {
        _graphics = graphics;
        Focus = new FocusNavigator(this);
    }

    public ImmediateGui Gui { get; } = new();

    /// <summary>The keyboard and gamepad focus over the shown controls.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>The pointer is over a graphic that takes it (the world should ignore the pointer then).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>Pixels the pointer must move with the button held before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    internal UiFonts Fonts { get; } = new();

    internal List<DrawEntry> Entries => _entries;

    public override void AfterInput()
    {
        // The hit test below must see this frame's rectangles and window size.
        Layout();
        try
        {
            HandlePointer();
        }
        catch (Exception e)
        {
            // A control's handlers are game code: like a behaviour's callback, a failure is logged and the frame goes on.
            if (_receiver is Behaviour b) b.Report(e, "pointer");
            // Dropping the gesture keeps the rest of it from reaching the controls; nothing more
            // is pressed or dragged until the button goes down again.
            _pressed = null;
            _dragCandidate = null;
            _dragging = false;
        }
        Focus.Update(Engine.Input, _hovered);
    }

    public override void Render()
    {
        Layout();
        Gui.BeginFrame(Engine.Input);
        var live = Engine.Scenes.LiveScenes;
        // Runs without graphics too, so GUI code executes even when nothing is painted.
        for (int i = 0; i < live.Count; i++) live[i].DispatchGui();
        if (!_graphics) return;
        if (_painter == null)
        {
            Fonts.Load(Engine.Log.Write);
            _painter = new UiPainter(Engine.GetSystem<RenderSystem>()?.Gpu ?? new GpuResources(), Fonts);
        }
        _painter.Begin();
        foreach (var range in _ranges)
            for (int i = range.Start; i < range.End; i++)
            {
                var e = _entries[i];
                // Checked again because GUI code run since the layout may have switched the
                // graphic off.
                if (!e.Graphic.IsActiveAndEnabled) continue;
                _painter.SetClip(e.Clipped, e.Clip);
                e.Graphic.Draw(_painter, e.Rect);
            }
        // Lifts the last entry's clip, which would otherwise cut off the focus ring, the GUI and
        // the notices.
        _painter.SetClip(false, default);
        if (Focus.Focused?.GetBehaviour<UiRect>() is { } focused) _painter.DrawFocusRing(focused.ScreenRect, focused.Scale);
        _painter.DrawGui(Gui);
        DrawNotices(_painter);
        _painter.End();
    }

    /// <summary>Notices about the game itself go over everything, in whatever scene is up.</summary>
    private void DrawNotices(UiPainter painter)
    {
        float now = Engine.Time.UnscaledTime;
        var window = Engine.Input.WindowSize;
        // The tag shows only while there is no current notice.
        if (Engine.Notices.Current(now) is { } notice) painter.DrawNotice(notice, now - notice.ShownAt, window);
        else if (Engine.Notices.Tag(now) is { } tag) painter.DrawNoticeTag(tag, window);
    }

    public override void Shutdown()
    {
        if (_graphics) Fonts.Unload();
    }

    /// <summary>The top-most graphic taking the pointer at a window position, or null.</summary>
    public UiGraphic? HitTest(Vector2 position)
    {
        for (int r = _ranges.Count - 1; r >= 0; r--)
        {
            var range = _ranges[r];
            for (int i = range.End - 1; i >= range.Start; i--)
            {
                var e = _entries[i];
                // A graphic that does not take the pointer is passed over, so the one beneath it
                // can still be hit.
                if (!e.Graphic.RaycastTarget || !e.Graphic.IsActiveAndEnabled || !e.Rect.Contains(position)) continue;
                if (e.Clipped && !e.Clip.Contains(position)) continue;
                return e.Graphic;
            }
        }
        return null;
    }

    /// <summary>Places every element of the shown canvases for the current window size.</summary>
    public void Layout()
    {
        CollectCanvases();
        _entries.Clear();
        _ranges.Clear();
        var window = Engine.Input.WindowSize;
        var full = new Rect(0, 0, window.X, window.Y);
        foreach (var c in _canvases)
        {
            float scale = c.ScaleFor(window);
            c.ScaleFactor = scale;
            int start = _entries.Count;
            LayoutNode(c.Object, full, scale, full, false, true);
            _ranges.Add((c, start, _entries.Count));
        }
    }

    private void CollectCanvases()
    {
        _canvases.Clear();
        var live = Engine.Scenes.LiveScenes;
        for (int s = 0; s < live.Count; s++)
        {
            var reg = UiRegistry.Find(live[s]);
            if (reg == null) continue;
            reg.Heal();
            // A canvas nested in another is laid out by the walk from the outer one; listing it
            // here as well would enter its graphics twice.
            foreach (var c in reg.Canvases)
                if (c.IsShown && !HasCanvasAbove(c)) Insert(c);
        }
    }

    // Camera canvases first (by camera depth), then overlays; within each, by sort order.
    private void Insert(Canvas c)
    {
        // Walks back from the end past canvases that must come later. Ties stay in the order
        // found: adding sort order 0 to 0, 5 puts it between them.
        int i = _canvases.Count;
        while (i > 0 && Before(c, _canvases[i - 1])) i--;
        _canvases.Insert(i, c);
    }

    private static bool Before(Canvas a, Canvas b)
    {
        bool aCam = a.RenderMode == CanvasRenderMode.ScreenCamera, bCam = b.RenderMode == CanvasRenderMode.ScreenCamera;
        if (aCam != bCam) return aCam;
        // Read without a null check, so a canvas in ScreenCamera mode must have a WorldCamera.
        if (aCam && a.WorldCamera!.Depth != b.WorldCamera!.Depth) return a.WorldCamera.Depth < b.WorldCamera.Depth;
        return a.SortOrder < b.SortOrder;
    }

    private static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.Object.GetBehaviour<Canvas>() != null) return true;
        return false;
    }

    /// <summary>
    /// Works depth first, parent before children, so children land later in the list and draw on
    /// top. An object without a UiRect hands its parent's rectangle on unchanged, and the root
    /// takes the whole window.
    /// </summary>
    private void LayoutNode(SceneObject o, Rect parent, float scale, Rect clip, bool clipped, bool isRoot)
    {
        var ur = o.GetBehaviour<UiRect>();
        var rect = isRoot || ur == null ? parent : ur.Compute(parent, scale);
        if (ur != null)
        {
            ur.ScreenRect = rect;
            ur.Scale = scale;
        }
        var childClip = clip;
        bool childClipped = clipped;
        var behaviours = o.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.IsActiveAndEnabled) continue;
            if (b is Selectable s) s.ApplyState();
            // Must run before the recursion below, so that what it sets on the children counts in
            // this same pass.
            if (b is ILayoutController lc) lc.LayoutChildren(rect, scale);
            // Uses the clip handed down from above, not childClip: a mask cuts its children but
            // not the graphics on its own object.
            if (b is UiGraphic g) _entries.Add(new DrawEntry { Graphic = g, Rect = rect, Clip = clip, Clipped = clipped });
            if (b is RectMask or PagedScrollView)
            {
                // Nested masks narrow each other: one spanning x 0 to 100 around one spanning 50
                // to 150 leaves 50 to 100.
                childClip = childClipped ? childClip.Intersect(rect) : rect;
                childClipped = true;
            }
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Object;
            if (child.ActiveInHierarchy) LayoutNode(child, rect, scale, childClip, childClipped, false);
        }
    }

    private void HandlePointer()
    {
        var input = Engine.Input;
        var pos = input.MousePosition;
        var hit = HitTest(pos);
        PointerOverUi = hit != null;
        var hitTarget = hit != null ? FindUp<IPointerTarget>(hit.Object) : null;

        // Hover stays frozen while a pressed control is held, so sliding over its neighbours does
        // not light them up.
        if (!input.GetMouseButton(MouseButton.Left) || _pressed == null) SetHovered(hitTarget);

        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            _pressed = hitTarget;
            _dragCandidate = hit != null ? FindUp<IDragTarget>(hit.Object) : null;
            _dragging = false;
            _pressPosition = pos;
            _lastPosition = pos;
            Receive(_pressed)?.PointerDown(new PointerEvent(pos, pos, Vector2.Zero));
            return;
        }

        // A control disabled or removed while held gets no further calls from this gesture.
        if (_pressed != null && !IsLive(_pressed)) _pressed = null;
        if (_dragCandidate != null && !IsLive(_dragCandidate))
        {
            _dragCandidate = null;
            _dragging = false;
        }

        if (input.GetMouseButton(MouseButton.Left))
        {
            var ev = new PointerEvent(pos, _pressPosition, pos - _lastPosition);
            _lastPosition = pos;
            // The distance must exceed the threshold: at 10, a move of (6, 8) is exactly 10 and
            // stays a press, while (6, 9) starts a drag.
            if (!_dragging && _dragCandidate != null && Vector2.Distance(pos, _pressPosition) > DragThreshold)
            {
                _dragging = true;
                // The pressed control is cancelled and forgotten, so the release will not reach it
                // as a click. When it is also the drag target it keeps the press and gets
                // PointerUp after EndDrag.
                if (_pressed != null && !ReferenceEquals(_pressed, _dragCandidate))
                {
                    Receive(_pressed).PointerCancel();
                    _pressed = null;
                }
                Receive(_dragCandidate).BeginDrag(ev);
            }
            // _dragging is set only with a candidate present and cleared along with it, hence no
            // null check. The frame that begins a drag also sends its first Drag.
            if (_dragging) Receive(_dragCandidate)!.Drag(ev);
            return;
        }

        if (input.GetMouseButtonUp(MouseButton.Left))
        {
            var ev = new PointerEvent(pos, _pressPosition, pos - _lastPosition);
            if (_dragging) Receive(_dragCandidate)?.EndDrag(ev);
            // The flag tells the control whether the pointer was still over it at release.
            Receive(_pressed)?.PointerUp(ev, ReferenceEquals(hitTarget, _pressed));
            _pressed = null;
            _dragCandidate = null;
            _dragging = false;
        }
    }

    /// <summary>Remembers which control is about to run its handlers, to name it if they throw.</summary>
    private T Receive<T>(T target)
    {
        _receiver = target;
        return target;
    }

    private void SetHovered(IPointerTarget? target)
    {
        if (ReferenceEquals(target, _hovered)) return;
        // A control that is no longer live is dropped without being told.
        if (_hovered != null && IsLive(_hovered)) _hovered.SetHovered(false);
        _hovered = target;
        _hovered?.SetHovered(true);
    }

    /// <summary>
    /// A target that is not a Behaviour counts as not live.
    /// </summary>
    private static bool IsLive(object target) => target is Behaviour { IsActiveAndEnabled: true };

    /// <summary>The nearest live behaviour of the type on the object or above it.</summary>
    internal static T? FindUp<T>(SceneObject o) where T : class
    {
        // Starts at the object itself, so a label inside a button resolves to the button unless
        // the label has a match of its own.
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var list = t.Object.Behaviours;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T found && list[i].IsActiveAndEnabled) return found;
        }
        return null;
    }
}
