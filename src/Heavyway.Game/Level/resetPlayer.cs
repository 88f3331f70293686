using Heavyway.Game.Objectives;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Level;

/// <summary>
/// Puts a stuck or tipped truck back, the vehicle itself and at rest: before the trailer is
/// coupled (or in a level without one) at the level's start, afterwards on the last checkpoint
/// passed, with the trailer behind it.
/// </summary>
public sealed class resetPlayer : Behaviour
{
    /// <summary>The last checkpoint passed; wired to an initial point so a reset before the first checkpoint has a target.</summary>
    public Transform? currentCheckPoint;
    public SceneObject? currentPlayer;
    [RequiredReference]
    public checkPointgeter? checkpointergetter;

    /// <summary>Seconds after the first frame at which the truck in play is known.</summary>
    public const float BindDelay = 0.5f;

    protected override void OnStart() => Invoke(nameof(getCurrentTruck), BindDelay);

    public void getCurrentTruck()
    {
        currentPlayer = TruckSwitchManager.In(Object.Scene)?.currentTruck;
        if (checkpointergetter != null) checkpointergetter.resetPlayr = this;
    }

    public void resetMe()
    {
        var joint = HaulTruckJoint.In(Object.Scene);
        // Before the trailer is coupled, and in a level without one (the bus routes), the
        // vehicle goes back to the level's start.
        if (joint == null || !joint.attached)
        {
            PlayerPositionManager.In(Object.Scene)?.setPlayerPosition(GameSession.Of(Engine).CurrentLevel);
            return;
        }
        var truck = currentPlayer ?? TruckSwitchManager.In(Object.Scene)?.currentTruck;
        if (truck == null || currentCheckPoint == null) return;
        VehicleController.PutAtRest(truck, currentCheckPoint.Position, currentCheckPoint.Rotation);
        joint.followTruck();
    }
}
