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
public sealed class FreeDriveChaseCamera : Behaviour
{
    public FreeDriveCar? Car1;
    public Transform? Target;
    public float Height = 1f;
    public int IgnoreLayers = Layers.AllMask;
    public int RaycastLayers;
    public RaycastHit Hit;
    public float VelocityDamping;
    public Vector3 PrevVelocity;
    public Vector3 CurrentVelocity;

    private Rigidbody? _targetBody;

    protected override void OnStart()
    {
        RaycastLayers = ~IgnoreLayers;
        if (Target == null) return;
        var root = Target;
        while (root.Parent != null) root = root.Parent;
        _targetBody = root.Object.GetBehaviour<Rigidbody>();
        // Before the car first moves there is no direction of travel: start from where it faces.
        PrevVelocity = CurrentVelocity = Target.Forward * 0.01f;
    }

    protected override void OnFrame()
    {
        if (Car1 == null || !Car1.Controlled) return;
        var v = TargetVelocity;
        VelocityDamping = v.Length() < 0.01f ? 0f : 3f;
        CurrentVelocity = PrevVelocity + (new Vector3(v.X, 0f, v.Z) - PrevVelocity) * Math.Clamp(VelocityDamping * Time.DeltaTime, 0f, 1f);
        PrevVelocity = CurrentVelocity;
    }

    protected override void OnAfterFrame()
    {
        if (Car1 == null || !Car1.Controlled || Target == null) return;
        var main = Camera.FindMain(Scenes);
        if (main == null)
        {
            Log.Write(FreeDriveCar.NoMainCameraMessage);
            return;
        }
        float k = Math.Clamp(TargetVelocity.Length() / 60f, 0.01f, 1f);
        main.FieldOfView = 40f + 25f * k;
        CurrentVelocity = CurrentVelocity.Length() > 1e-5f ? Vector3.Normalize(CurrentVelocity) : Vector3.Zero;
        float d = 7.5f - k;
        var pivot = Target.Position + new Vector3(0f, Height, 0f);
        var wanted = pivot - CurrentVelocity * d;
        var world = PhysicsWorld.Of(Object.Scene!);
        var place = world.Raycast(pivot, wanted - pivot, out Hit, d, RaycastLayers) ? Hit.Point : wanted;
        main.Transform.Position = place;
        main.Transform.LookAt(pivot);
    }

    private Vector3 TargetVelocity => _targetBody?.Velocity ?? Vector3.Zero;
}
