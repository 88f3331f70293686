using System.Numerics;

namespace Heavyway.Platform.Physics;

public sealed partial class Rigidbody
{
    // The body's state going into the last step in which all of it was finite; where a body goes
    // back to when a step would start or end with a non-finite value.
    internal Vector3 GoodCenter;
    internal Quaternion GoodOrientation = Quaternion.Identity;
    internal Vector3 GoodVelocity;
    internal Vector3 GoodAngularVelocity;
    internal bool HasGoodState;

    /// <summary>Set once the world has reported this body's non-finite state, so a body that keeps failing logs one line.</summary>
    internal bool ReportedNotFinite;
}
