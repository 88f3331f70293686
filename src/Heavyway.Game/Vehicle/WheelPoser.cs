using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Vehicle;

/// <summary>Turns, steers and lifts the drawn wheels of a vehicle: each physics wheel's first child follows the wheel's pose after every frame.</summary>
public sealed class WheelPoser : Behaviour
{
    private readonly List<PhysicsWheel> _wheels = new();

    protected override void OnStart() => Object.GetBehavioursInChildren(_wheels, includeInactive: true);

    protected override void OnAfterFrame()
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
