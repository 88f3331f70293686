using Heavyway.Game.Level;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Objectives;

/// <summary>One zone of the parking bay: tells the bay whether the coupled rig stands in it, and warns when the trailer is not coupled.</summary>
public sealed class ParkingTrigger : Behaviour
{
    public const string TrailerTag = "Trailer";

    /// <summary>Which of the bay's flags this zone writes: 1 or 2.</summary>
    public int tNum = 1;
    /// <summary>Shown when the truck stands in the zone without its trailer.</summary>
    public Text? warning;
    public ParkingManager? tManager;

    private static bool IsRig(Collider c) => c.Object.CompareTag(iAmCheckPoint.PlayerTag) || c.Object.CompareTag(TrailerTag);

    protected override void OnTriggerStay(Collider other)
    {
        if (!IsRig(other)) return;
        if (HaulTruckJoint.instance is { attached: true }) SetFlag(true);
        else warning?.Object.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsRig(other)) SetFlag(false);
    }

    private void SetFlag(bool occupied)
    {
        if (tManager == null) return;
        if (tNum == 1) tManager.t1 = occupied;
        else if (tNum == 2) tManager.t2 = occupied;
    }
}
