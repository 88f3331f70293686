using Heavyway.Game.Level;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>Rides with the truck in play: becomes its child where it stands.</summary>
public sealed class RideWithTruck : Behaviour
{
    protected override void OnStart()
    {
        var truck = TruckSwitchManager.In(Object.Scene)?.CurrentTruck;
        if (truck != null) Transform.SetParent(truck.Transform, keepWorldPose: true);
    }
}
