using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Vehicle;

/// <summary>Turns, steers and lifts the drawn wheels of a vehicle: each drawn wheel mounted here follows its physics wheel's pose after every frame.</summary>
public sealed class WheelPoser : Behaviour
{
    private readonly List<PhysicsWheel> _wheels = new();
    private readonly List<Transform> _drawn = new();

    /// <summary>Makes <paramref name="drawn"/> follow <paramref name="wheel"/>.</summary>
    public void Mount(PhysicsWheel wheel, Transform drawn)
    {
        _wheels.Add(wheel);
        _drawn.Add(drawn);
    }

    protected override void OnAfterFrame()
    {
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            var drawn = _drawn[i];
            if (!w.IsAlive || !drawn.Object.IsAlive) continue;
            w.GetWorldPose(out var position, out var rotation);
            drawn.SetPositionAndRotation(position, rotation);
        }
    }
}
