using Heavyway.Platform.Core;

namespace Heavyway.Platform.Animation;

/// <summary>
/// Steps every enabled clip player and animator after the frame's after-frame callbacks: clips pose
/// their objects, events run, and animators ask their objects for inverse-kinematics goals and bend
/// the limbs. Pure transform math, the same with or without a window.
/// </summary>
public sealed class AnimationSystem : HostSystem
{
    // Sized for a scene's worth, so that a banner or a sign coming to life mid-drive grows no list.
    private const int ExpectedCount = 128;

    private readonly List<Animator> _animators = new(ExpectedCount);
    private readonly List<ClipPlayer> _players = new(ExpectedCount);
    // Events and IK callbacks may enable or disable animators mid-pass; each pass walks a copy.
    private readonly List<Animator> _animatorPass = new(ExpectedCount);
    private readonly List<ClipPlayer> _playerPass = new(ExpectedCount);
    private readonly List<Animator> _found = new(ExpectedCount);
    private readonly List<ClipPlayer> _foundPlayers = new(ExpectedCount);
    private Scene? _preparedScene;

    public int AnimatorCount => _animators.Count;
    public int ClipPlayerCount => _players.Count;

    public override void AfterFrame()
    {
        BindHiddenAnimators();
        var time = Engine.Time;
        _playerPass.AddRange(_players);
        foreach (var p in _playerPass)
            if (p.IsActiveAndEnabled) p.Advance(p.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
        _playerPass.Clear();

        _animatorPass.AddRange(_animators);
        foreach (var a in _animatorPass)
            if (a.IsActiveAndEnabled) a.Step(a.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
        _animatorPass.Clear();
    }

    // An animator or clip player under a hidden object (a banner shown on a task's end) would otherwise
    // bind its clips the first time it shows, mid-drive: each scene's hidden ones bind as it opens.
    private void BindHiddenAnimators()
    {
        var scene = Engine.Scenes.ActiveScene;
        if (scene == null || scene == _preparedScene) return;
        _preparedScene = scene;
        Engine.Scenes.FindAllBehaviours(_found, includeInactive: true);
        foreach (var a in _found)
            if (a.Object.Scene == scene && !a.IsActiveAndEnabled) a.BindStates();
        _found.Clear();
        // The same for clip players (a task's pointer arrow that shows once the task opens).
        Engine.Scenes.FindAllBehaviours(_foundPlayers, includeInactive: true);
        foreach (var p in _foundPlayers)
            if (p.Object.Scene == scene && !p.IsActiveAndEnabled) p.BindClips();
        _foundPlayers.Clear();
    }

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Remove(Animator animator) => _animators.Remove(animator);

    internal void Add(ClipPlayer player)
    {
        if (!_players.Contains(player)) _players.Add(player);
    }

    internal void Remove(ClipPlayer player) => _players.Remove(player);
}
