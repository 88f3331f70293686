using Heavyway.Platform.Animation;
using Heavyway.Platform.Core;
using Heavyway.Platform.Paths;

namespace Heavyway.Game.Objectives;

/// <summary>Walks while the path follower moves its figure and stands idle while it waits.</summary>
public sealed class Stride : Behaviour
{
    public SplinePathFollower? path;
    public Animator? animator;

    protected override void OnFrame()
    {
        if (path == null || animator == null) return;
        animator.Play(path.Speed > 0.05f ? "walk" : "idle");
    }
}
