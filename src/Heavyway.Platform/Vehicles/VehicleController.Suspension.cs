using Heavyway.Platform.Physics;

namespace Heavyway.Platform.Vehicles;

public sealed partial class VehicleController
{
    /// <summary>Tune every wheel's spring and damper from the body's mass and centre of mass when the vehicle starts.</summary>
    public bool AutoTuneSuspension;

    /// <summary>Share of the suspension travel the springs are pressed in when the vehicle stands, for the tuning.</summary>
    public float SuspensionRestFraction = 0.5f;

    /// <summary>Damping as a share of critical damping, for the tuning.</summary>
    public float SuspensionDampingRatio = 0.35f;

    /// <summary>
    /// Sets each wheel's spring so that the vehicle stands level with its springs pressed in by
    /// <see cref="SuspensionRestFraction"/> of their travel, and each damper to
    /// <see cref="SuspensionDampingRatio"/> of critical damping; see <see cref="VehicleRig.TuneSuspension"/>.
    /// </summary>
    public void TuneSuspension()
    {
        _body ??= GetBehaviour<Rigidbody>();
        if (_body != null) VehicleRig.TuneSuspension(_body, Wheels, SuspensionRestFraction, SuspensionDampingRatio);
    }
}
