using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Ui;

namespace Heavyway.Platform.Diagnostics;

/// <summary>
/// A seeded random player for soak runs on the headless host. Every frame it may hold or tap
/// keys, move the pointer, and press, drag or click a control that is visible on a canvas right
/// now (buttons, dropdowns and their lists, sliders, touch areas, paged views), always through
/// the scripted input source, so the game sees what a player's fingers would do. It prefers
/// controls it has pressed least, which walks it through every screen the menus reach. When the
/// game quits it starts it again from the scene it started in. It counts exceptions and watches every
/// object's pose for values that are not finite. The same seed gives the same run.
/// </summary>
public sealed class MonkeyPlayer
{
    private const int NanCheckInterval = 10;
    private const int NanNamesLogged = 5;

    private static readonly Key[] DrivingKeys =
    {
        Key.W, Key.W, Key.W, Key.Up, Key.S, Key.Down, Key.A, Key.D, Key.Left, Key.Right, Key.LeftShift,
    };

    private static readonly Key[] TapKeys =
    {
        Key.Escape, Key.Space, Key.C, Key.H, Key.E, Key.Q, Key.Enter, Key.F2, Key.Tab,
    };

    private readonly HeadlessHost _host;
    private readonly Random _random;
    private readonly UiSystem? _ui;
    private readonly int[] _keyReleaseFrame = new int[(int)Key.Count];
    private readonly List<Candidate> _candidates = new();
    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> _presses = new(StringComparer.Ordinal);
    private readonly ConditionalWeakTable<object, string> _paths = new();
    private readonly SortedDictionary<string, int> _scenes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _escapedMessages = new(StringComparer.Ordinal);
    private readonly string? _startScene;

    // The gesture in progress: a hover frame, pressed frames gliding from one point to another, a release frame.
    private int _gestureFrame = -1;
    private int _gesturePressFrames;
    private Vector2 _from, _to;
    private MouseButton _button;
    private bool _countsAsPress;
    private int _frame;

    private enum Kind { Tap, Slide, Swipe, Area }

    private readonly record struct Candidate(Behaviour Control, Rect Area, Kind Kind, string Key);

    /// <param name="startScene">The scene the game is started again in after it quits; null for the first of the list.</param>
    public MonkeyPlayer(HeadlessHost host, int seed, string? startScene = null)
    {
        _host = host;
        Seed = seed;
        _startScene = startScene;
        _random = new Random(seed);
        _ui = host.Engine.GetSystem<UiSystem>();
        host.Engine.InputSource = host.Input;
        host.Scenes.SceneActivated += scene => _scenes.TryAdd(scene.Name, 0);
        if (host.Scenes.ActiveScene is { } active) _scenes.TryAdd(active.Name, 0);
    }

    public int Seed { get; }

    /// <summary>Frames played so far.</summary>
    public int Frames => _frame;

    /// <summary>Names of the scenes that became active, in name order.</summary>
    public IReadOnlyCollection<string> ScenesVisited => _scenes.Keys;

    /// <summary>Frames that ended with the scene active, by scene name.</summary>
    public IReadOnlyDictionary<string, int> FramesInScene => _scenes;

    /// <summary>Clicks and holds given to interactable buttons, dropdowns and their items.</summary>
    public int ButtonsPressed { get; private set; }

    /// <summary>Times the game asked to quit and was started again.</summary>
    public int Restarts { get; private set; }

    /// <summary>Objects seen with a position or rotation that is not a finite number.</summary>
    public int NonFinitePoses { get; private set; }

    /// <summary>Exceptions that left the frame loop itself (a behaviour's own are caught and counted by the engine).</summary>
    public int EscapedExceptions { get; private set; }

    /// <summary>Every exception: those the engine caught in behaviours and those that left the frame.</summary>
    public int Exceptions => _host.Engine.ExceptionCount + EscapedExceptions;

    /// <summary>No exception and no pose that is not finite.</summary>
    public bool Clean => Exceptions == 0 && NonFinitePoses == 0;

    /// <summary>Plays this many frames.</summary>
    public void Play(int frames)
    {
        for (int i = 0; i < frames; i++) PlayFrame();
    }

    /// <summary>Decides this frame's input, runs the frame, then checks the game.</summary>
    public void PlayFrame()
    {
        _frame++;
        Decide();
        try
        {
            _host.RunFrame();
        }
        catch (Exception e)
        {
            // In a window this would have ended the game; a soak wants to see every one, once.
            EscapedExceptions++;
            if (_escapedMessages.Add(e.GetType().Name + e.Message)) _host.Log.Error("Exception left the frame " + _frame + ": " + e);
        }
        if (_host.Scenes.ActiveScene is { } scene && _scenes.TryGetValue(scene.Name, out int n)) _scenes[scene.Name] = n + 1;
        if (_frame % NanCheckInterval == 0) CheckPoses();
        if (_host.Engine.QuitRequested || _host.Os.QuitRequested) Restart();
    }

    /// <summary>The one-line summary of the run.</summary>
    public string Report() =>
        "monkey: seed " + Seed.ToString(CultureInfo.InvariantCulture)
        + ", frames " + _frame.ToString(CultureInfo.InvariantCulture)
        + ", scenes visited " + _scenes.Count.ToString(CultureInfo.InvariantCulture) + " (" + string.Join(", ", ScenesAndFrames()) + ")"
        + ", buttons pressed " + ButtonsPressed.ToString(CultureInfo.InvariantCulture)
        + ", exceptions logged " + Exceptions.ToString(CultureInfo.InvariantCulture)
        + ", non-finite positions " + NonFinitePoses.ToString(CultureInfo.InvariantCulture)
        + ", restarts " + Restarts.ToString(CultureInfo.InvariantCulture);

    private IEnumerable<string> ScenesAndFrames()
    {
        foreach (var (name, frames) in _scenes) yield return name + " " + frames.ToString(CultureInfo.InvariantCulture);
    }

    private void Restart()
    {
        Restarts++;
        _host.Engine.QuitRequested = false;
        _host.Os.CancelQuit();
        // A new start of the game runs at normal speed, whatever the last screen left behind.
        _host.Time.TimeScale = 1f;
        _host.Input.ReleaseAll();
        Array.Clear(_keyReleaseFrame);
        _gestureFrame = -1;
        if (_startScene != null) _host.Scenes.LoadScene(_startScene);
        else _host.Scenes.LoadScene(0);
    }

    private void Decide()
    {
        var input = _host.Input;
        for (int k = 0; k < _keyReleaseFrame.Length; k++)
            if (_keyReleaseFrame[k] != 0 && _frame >= _keyReleaseFrame[k])
            {
                input.Release((Key)k);
                _keyReleaseFrame[k] = 0;
            }

        double roll = _random.NextDouble();
        if (roll < 0.04) HoldKey(DrivingKeys[_random.Next(DrivingKeys.Length)], _random.Next(5, 150));
        else if (roll < 0.046) HoldKey(TapKeys[_random.Next(TapKeys.Length)], _random.Next(1, 3));
        else if (roll < 0.048) input.MoveLeftStick(new Vector2(Signed(), Signed()));
        else if (roll < 0.05) input.Scroll(Signed() * 2f);

        if (_gestureFrame >= 0)
        {
            ContinueGesture();
            return;
        }
        roll = _random.NextDouble();
        if (roll < 0.07) StartControlGesture();
        else if (roll < 0.075) StartGesture(RandomPoint(), RandomPoint(), _random.Next(1, 40), MouseButton.Left, false);
        else if (roll < 0.078) StartGesture(RandomPoint(), RandomPoint(), _random.Next(10, 60), MouseButton.Right, false);
        else if (roll < 0.1) input.MoveMouse(Clamp(input.State.MousePosition + new Vector2(Signed(), Signed()) * 40f));
    }

    private void HoldKey(Key key, int frames)
    {
        // Enter and Space press the focused button, as a player at the keyboard does.
        if (key is Key.Enter or Key.Space && !_host.Input.State.KeysHeld[(int)key] && _ui?.Focus.Focused is Button) ButtonsPressed++;
        _host.Input.Hold(key);
        _keyReleaseFrame[(int)key] = Math.Max(_keyReleaseFrame[(int)key], _frame + frames);
    }

    private void StartControlGesture()
    {
        if (_ui == null) return;
        _ui.Layout();
        CollectCandidates();
        // With nothing on screen to press, a player looks for the way back sooner or later.
        if (_candidates.Count == 0 && _random.NextDouble() < 0.02) HoldKey(Key.Escape, 1);
        // A few tries: the chosen point may be covered by something drawn over the control.
        for (int attempt = 0; attempt < 4 && _candidates.Count > 0; attempt++)
        {
            int index = PickWeighted();
            var c = _candidates[index];
            if (!FindVisiblePoint(c, out var point))
            {
                _candidates.RemoveAt(index);
                continue;
            }
            _presses[c.Key] = _presses.GetValueOrDefault(c.Key) + 1;
            switch (c.Kind)
            {
                case Kind.Tap:
                    // Mostly a quick click; sometimes a long hold, as on a pedal or a steering button.
                    int hold = _random.NextDouble() < 0.2 ? _random.Next(5, 90) : 1;
                    StartGesture(point, point, hold, MouseButton.Left, true);
                    break;
                case Kind.Slide:
                    StartGesture(point, PointIn(c.Area), _random.Next(1, 30), MouseButton.Left, false);
                    break;
                case Kind.Swipe:
                    float dx = (float)(_random.NextDouble() * 0.6 + 0.2) * c.Area.Width * (_random.Next(2) == 0 ? -1f : 1f);
                    StartGesture(point, Clamp(point + new Vector2(dx, 0f)), _random.Next(4, 20), MouseButton.Left, false);
                    break;
                default:
                    StartGesture(point, PointIn(c.Area), _random.Next(10, 120), MouseButton.Left, false);
                    break;
            }
            return;
        }
    }

    private void CollectCandidates()
    {
        _candidates.Clear();
        _seen.Clear();
        var entries = _ui!.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var g = e.Graphic;
            if (!g.RaycastTarget || !g.IsActiveAndEnabled) continue;
            var area = e.Clipped ? e.Rect.Intersect(e.Clip) : e.Rect;
            if (area.Width < 1f || area.Height < 1f) continue;
            if (UiSystem.FindUp<IPointerTarget>(g.Object) is Behaviour target && _seen.Add(target) && target is not Selectable { IsInteractable: false })
            {
                var kind = target is Slider or Scrollbar ? Kind.Slide : target is PointerArea ? Kind.Area : Kind.Tap;
                _candidates.Add(new Candidate(target, area, kind, PathOf(target)));
            }
            if (UiSystem.FindUp<IDragTarget>(g.Object) is PagedScrollView view && _seen.Add(view))
                _candidates.Add(new Candidate(view, area, Kind.Swipe, PathOf(view)));
        }
    }

    private int PickWeighted()
    {
        double total = 0;
        for (int i = 0; i < _candidates.Count; i++) total += Weight(_candidates[i]);
        double r = _random.NextDouble() * total;
        for (int i = 0; i < _candidates.Count; i++)
        {
            r -= Weight(_candidates[i]);
            if (r <= 0) return i;
        }
        return _candidates.Count - 1;
    }

    // Controls pressed often fade, so new screens and rarely reached buttons get their turn.
    private double Weight(in Candidate c)
    {
        double n = 1 + _presses.GetValueOrDefault(c.Key);
        return 1.0 / (n * n);
    }

    private bool FindVisiblePoint(in Candidate c, out Vector2 point)
    {
        for (int i = 0; i < 4; i++)
        {
            point = PointIn(c.Area);
            var hit = _ui!.HitTest(point);
            if (hit == null) continue;
            object? owner = c.Kind == Kind.Swipe ? UiSystem.FindUp<IDragTarget>(hit.Object) : UiSystem.FindUp<IPointerTarget>(hit.Object);
            if (ReferenceEquals(owner, c.Control)) return true;
        }
        point = default;
        return false;
    }

    private void StartGesture(Vector2 from, Vector2 to, int pressFrames, MouseButton button, bool countsAsPress)
    {
        _from = from;
        _to = to;
        _gesturePressFrames = Math.Max(1, pressFrames);
        _button = button;
        _countsAsPress = countsAsPress;
        _gestureFrame = 0;
        ContinueGesture();
    }

    private void ContinueGesture()
    {
        var input = _host.Input;
        int f = _gestureFrame++;
        if (f == 0)
        {
            input.MoveMouse(_from);
            return;
        }
        if (f <= _gesturePressFrames)
        {
            float t = _gesturePressFrames == 1 ? 1f : (f - 1) / (float)(_gesturePressFrames - 1);
            input.MoveMouse(Vector2.Lerp(_from, _to, t));
            input.HoldMouse(_button);
            return;
        }
        input.HoldMouse(_button, false);
        _gestureFrame = -1;
        if (_countsAsPress) ButtonsPressed++;
    }

    private void CheckPoses()
    {
        var live = _host.Scenes.LiveScenes;
        for (int s = 0; s < live.Count; s++)
        {
            var roots = live[s].RootList;
            for (int i = 0; i < roots.Count; i++) CheckPose(roots[i].Transform);
        }
    }

    private void CheckPose(Transform t)
    {
        var p = t.LocalPosition;
        var q = t.LocalRotation;
        if (!float.IsFinite(p.X + p.Y + p.Z) || !float.IsFinite(q.X + q.Y + q.Z + q.W))
        {
            NonFinitePoses++;
            if (NonFinitePoses <= NanNamesLogged)
                _host.Log.Error("Pose not finite at frame " + _frame + ": '" + PathOf(t.Object) + "' at " + p + ", " + q);
        }
        for (int i = 0; i < t.ChildCount; i++) CheckPose(t.GetChild(i));
    }

    private string PathOf(Behaviour b) => _paths.GetValue(b, static o => Describe(((Behaviour)o).Object) + "#" + o.GetType().Name);

    private static string PathOf(SceneObject o) => Describe(o);

    private static string Describe(SceneObject o)
    {
        string path = o.Name;
        for (var t = o.Transform.Parent; t != null; t = t.Parent) path = t.Object.Name + "/" + path;
        return (o.Scene?.Name ?? "") + ":" + path;
    }

    private Vector2 Window => _host.Engine.Input.WindowSize;

    private Vector2 RandomPoint() => new((float)_random.NextDouble() * Window.X, (float)_random.NextDouble() * Window.Y);

    // Inside the inner part of the area, clear of rounded corners and borders.
    private Vector2 PointIn(Rect r) => new(
        r.X + r.Width * (float)(0.15 + 0.7 * _random.NextDouble()),
        r.Y + r.Height * (float)(0.15 + 0.7 * _random.NextDouble()));

    private Vector2 Clamp(Vector2 p) => Vector2.Clamp(p, Vector2.Zero, Window - Vector2.One);

    private float Signed() => (float)(_random.NextDouble() * 2.0 - 1.0);
}
