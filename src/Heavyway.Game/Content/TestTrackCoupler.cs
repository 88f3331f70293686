using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Content;

/// <summary>
/// The test track's trailer coupling, on the trailer's king pin: when a tractor's fifth wheel
/// (a trigger tagged "Joint_01") reaches the pin, the trailer is set square on the fifth wheel and
/// its joint takes the tractor as its connected body; the follow camera backs off for the rig.
/// </summary>
public sealed class TestTrackCoupler : Behaviour, ITriggerListener
{
    public const string FifthWheelTag = "Joint_01";

    public ConfigurableJoint? Joint;
    public Transform? Trailer;

    /// <summary>The pin's height above the trailer's origin, which sits on the ground below it.</summary>
    public float PinHeight;

    public FollowCamera? Camera;
    public float RigHeight = 7f;
    public float RigDistance = 21f;

    public bool IsCoupled => Joint?.ConnectedBody != null;

    public void OnTriggerEnter(Collider other)
    {
        if (other.Tag != FifthWheelTag || Joint == null || Trailer == null || IsCoupled) return;
        var tractor = other.AttachedRigidbody;
        if (tractor == null) return;
        Quaternion heading = tractor.Transform.Rotation;
        Trailer.SetPositionAndRotation(other.Transform.Position - Vector3.Transform(new Vector3(0f, PinHeight, 0f), heading), heading);
        Joint.ConnectedBody = tractor;
        if (Camera != null && Camera.TargetVehicle?.Body == tractor)
        {
            Camera.Height = RigHeight;
            Camera.Distance = RigDistance;
        }
    }
}
