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
public sealed class TruckReset : Behaviour
{
    /// <summary>The last checkpoint passed; wired to an initial point so a reset before the first checkpoint has a target.</summary>
    public Transform? CurrentCheckPoint;
    public SceneObject? CurrentPlayer;
    [RequiredReference]
    public ResetButton? CheckpointGetter;

    /// <summary>Seconds after the first frame at which the truck in play is known.</summary>
    public const float BindDelay = 0.5f;

    protected override void OnStart() => Invoke(nameof(GetCurrentTruck), BindDelay);

    public void GetCurrentTruck()
    {
        CurrentPlayer = TruckSwitchManager.In(Object.Scene)?.CurrentTruck;
        if (CheckpointGetter != null) CheckpointGetter.ResetPlayer = this;
    }

    public void ResetMe()
    {
        var joint = TrailerCoupler.In(Object.Scene);
        // Before the trailer is coupled, and in a level without one (the bus routes), the
        // vehicle goes back to the level's start.
        if (joint == null || !joint.Attached)
        {
            PlayerPositionManager.In(Object.Scene)?.SetPlayerPosition(GameSession.Of(Engine).CurrentLevel);
            return;
        }
        var truck = CurrentPlayer ?? TruckSwitchManager.In(Object.Scene)?.CurrentTruck;
        if (truck == null || CurrentCheckPoint == null) return;
        VehicleController.PutAtRest(truck, CurrentCheckPoint.Position, CurrentCheckPoint.Rotation);
        joint.FollowTruck();
    }
}
