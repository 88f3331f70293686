using Heavyway.Game.Objectives;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Level;

/// <summary>
/// Puts a stuck or tipped truck back: before the trailer is coupled (or in a level without one)
/// at the level's start, afterwards on the last checkpoint passed, with its trailer behind it.
/// </summary>
public sealed class resetPlayer : Behaviour
{
    /// <summary>The last checkpoint passed; wired to an initial point so a reset before the first checkpoint has a target.</summary>
    public Transform? currentCheckPoint;
    public SceneObject? currentPlayer;
    public checkPointgeter? checkpointergetter;

    /// <summary>Seconds after the first frame at which the truck in play is known.</summary>
    public const float BindDelay = 0.5f;

    protected override void OnStart() => Invoke(nameof(getCurrentTruck), BindDelay);

    public void getCurrentTruck()
    {
        currentPlayer = TruckSwitchManager.instance?.currentTruck;
        if (checkpointergetter != null) checkpointergetter.resetPlayr = this;
    }

    public void resetMe()
    {
        var joint = HaulTruckJoint.instance;
        if (joint == null || !joint.attached)
        {
            Settle(currentPlayer?.GetBehaviour<Rigidbody>());
            PlayerPositionManager.instance?.setPlayerPosition(PlayerPositionManager.currentLevel);
            return;
        }
        if (currentPlayer == null || currentCheckPoint == null) return;
        var body = currentPlayer.GetBehaviour<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        currentPlayer.Transform.Position = currentCheckPoint.Position;
        currentPlayer.Transform.Rotation = currentCheckPoint.Rotation;
        if (body != null) body.IsKinematic = false;
        joint.followTruck();
    }

    // A truck put back at the start must not carry on with the speed or spin it had.
    private static void Settle(Rigidbody? body)
    {
        if (body == null || body.IsKinematic) return;
        body.IsKinematic = true;
        body.IsKinematic = false;
    }
}
