using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Vehicle;

/// <summary>
/// The free-drive car's chase view: the main camera stays behind the car along its smoothed
/// direction of travel, comes in front of anything a ray finds between it and the car, and
/// widens its view as the car speeds up.
/// </summary>
public sealed class carCamera : Behaviour
{
    public car? car1;
    public Transform? target;
    public float height = 1f;
    public int ignoreLayers = Layers.AllMask;
    public int raycastLayers;
    public RaycastHit hit;
    public float velocityDamping;
    public Vector3 prevVelocity;
    public Vector3 currentVelocity;

    private Rigidbody? _targetBody;

    protected override void OnStart()
    {
        raycastLayers = ~ignoreLayers;
        if (target == null) return;
        var root = target;
        while (root.Parent != null) root = root.Parent;
        _targetBody = root.Object.GetBehaviour<Rigidbody>();
        // Before the car first moves there is no direction of travel: start from where it faces.
        prevVelocity = currentVelocity = target.Forward * 0.01f;
    }

    protected override void OnFrame()
    {
        if (car1 == null || !car1.controlled) return;
        var v = TargetVelocity;
        velocityDamping = v.Length() < 0.01f ? 0f : 3f;
        currentVelocity = prevVelocity + (new Vector3(v.X, 0f, v.Z) - prevVelocity) * Math.Clamp(velocityDamping * Time.DeltaTime, 0f, 1f);
        prevVelocity = currentVelocity;
    }

    protected override void OnAfterFrame()
    {
        if (car1 == null || !car1.controlled || target == null) return;
        var main = Camera.FindMain(Scenes);
        if (main == null)
        {
            Log.Write(car.NoMainCameraMessage);
            return;
        }
        float k = Math.Clamp(TargetVelocity.Length() / 60f, 0.01f, 1f);
        main.FieldOfView = 40f + 25f * k;
        currentVelocity = currentVelocity.Length() > 1e-5f ? Vector3.Normalize(currentVelocity) : Vector3.Zero;
        float d = 7.5f - k;
        var pivot = target.Position + new Vector3(0f, height, 0f);
        var wanted = pivot - currentVelocity * d;
        var world = PhysicsWorld.Of(Object.Scene!);
        var place = world.Raycast(pivot, wanted - pivot, out hit, d, raycastLayers) ? hit.Point : wanted;
        main.Transform.Position = place;
        main.Transform.LookAt(pivot);
    }

    private Vector3 TargetVelocity => _targetBody?.Velocity ?? Vector3.Zero;
}
