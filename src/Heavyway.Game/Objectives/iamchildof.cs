using Heavyway.Game.Level;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>Rides with the truck in play: becomes its child where it stands.</summary>
public sealed class iamchildof : Behaviour
{
    protected override void OnStart()
    {
        var truck = TruckSwitchManager.In(Object.Scene)?.currentTruck;
        if (truck != null) Transform.SetParent(truck.Transform, keepWorldPose: true);
    }
}
