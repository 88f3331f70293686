using System.Numerics;
using Heavyway.Platform.Physics;

namespace Heavyway.Platform.Vehicles;

public sealed partial class VehicleController
{
    /// <summary>
    /// Puts the vehicle itself (its body, not a parent) down at a world pose at rest: no speed,
    /// no spin, wheels not turning. A body frozen by the game stays frozen.
    /// </summary>
    public void PutAt(Vector3 position, Quaternion rotation)
    {
        var body = _body ?? GetBehaviour<Rigidbody>();
        if (body != null) body.PutAt(position, rotation);
        else Transform.SetPositionAndRotation(position, rotation);
        _steer = 0f;
        foreach (var wheel in Wheels) wheel.Settle();
    }

    /// <summary>Puts a vehicle object down at rest: through its controller when it has one, else through its body.</summary>
    public static void PutAtRest(Core.SceneObject vehicle, Vector3 position, Quaternion rotation)
    {
        var controller = vehicle.GetBehaviour<VehicleController>();
        if (controller != null) { controller.PutAt(position, rotation); return; }
        var body = vehicle.GetBehaviour<Rigidbody>();
        if (body != null) body.PutAt(position, rotation);
        else vehicle.Transform.SetPositionAndRotation(position, rotation);
    }
}
