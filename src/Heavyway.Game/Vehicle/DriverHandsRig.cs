using Heavyway.Platform.Core;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Vehicle;

/// <summary>Keeps together what the driver's hands belong to: the vehicle's controller, the hands and the steering wheel.</summary>
public sealed class DriverHandsRig : Behaviour
{
    public VehicleController? DriveController;
    public SteeringHands? Hands;
    public Transform? Steering;
}
