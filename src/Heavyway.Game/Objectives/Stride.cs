using Heavyway.Platform.Animation;
using Heavyway.Platform.Core;
using Heavyway.Platform.Paths;

namespace Heavyway.Game.Objectives;

/// <summary>Walks while the path follower moves its figure and stands idle while it waits.</summary>
public sealed class Stride : Behaviour
{
    public SplinePathFollower? Path;
    public Animator? Animator;

    protected override void OnFrame()
    {
        if (Path == null || Animator == null) return;
        Animator.Play(Path.Speed > 0.05f ? "walk" : "idle");
    }
}
