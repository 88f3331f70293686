using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Platform.Vehicles;

/// <summary>
/// Keeps wheel models on their physics wheels: every frame, the first child of each
/// <see cref="PhysicsWheel"/> below this object takes the wheel's pose (suspension, steering, spin).
/// </summary>
public sealed class WheelModelAnimator : Behaviour
{
    private readonly List<PhysicsWheel> _wheels = new();

    protected internal override void OnStart() => Refresh();

    /// <summary>Looks for the wheels again, after wheels were added or removed.</summary>
    public void Refresh()
    {
        _wheels.Clear();
        Object.GetBehavioursInChildren(_wheels);
    }

    protected internal override void OnAfterFrame()
    {
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            if (!w.IsAlive || w.Transform.ChildCount == 0) continue;
            w.GetWorldPose(out var position, out var rotation);
            w.Transform.GetChild(0).SetPositionAndRotation(position, rotation);
        }
    }
}
