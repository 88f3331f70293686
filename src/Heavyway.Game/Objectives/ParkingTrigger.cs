using Heavyway.Game.Level;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Objectives;

/// <summary>
/// One zone of the parking bay: tells the bay whether the coupled rig stands in it, and warns
/// while the truck stands in it without its trailer. The zone counts as held while any of the
/// rig's colliders is inside, so one collider crossing the line does not empty it for a step.
/// </summary>
public sealed class ParkingTrigger : Behaviour, ITriggerListener
{
    public const string TrailerTag = "Trailer";
    public const string NoTrailerText = "Couple the trailer first: park the truck and its trailer together!";

    /// <summary>Which of the bay's flags this zone writes: 1 or 2.</summary>
    public int TNum = 1;
    /// <summary>Shown while the truck stands in the zone without its trailer.</summary>
    public Text? Warning;
    [RequiredReference]
    public ParkingBay? TManager;

    private readonly List<Collider> _inside = new();
    private bool _warning;

    private static bool IsRig(Collider c) => c.Object.CompareTag(RouteCheckpoint.PlayerTag) || c.Object.CompareTag(TrailerTag);

    public void OnTriggerStay(Collider other)
    {
        if (!IsRig(other)) return;
        if (!_inside.Contains(other)) _inside.Add(other);
        if (TrailerCoupler.In(Object.Scene) is { Attached: true })
        {
            ShowWarning(false);
            SetFlag(true);
        }
        else ShowWarning(true);
    }

    public void OnTriggerExit(Collider other)
    {
        if (!IsRig(other)) return;
        _inside.Remove(other);
        if (_inside.Count > 0) return;
        SetFlag(false);
        ShowWarning(false);
    }

    protected override void OnDisabled()
    {
        _inside.Clear();
        ShowWarning(false);
    }

    // Both zones share the label: a zone hides only what it showed, and shows it again if the
    // other zone took it down while the truck still stands here.
    private void ShowWarning(bool shown)
    {
        if (Warning == null) return;
        if (shown)
        {
            _warning = true;
            if (Warning.Object.ActiveSelf && Warning.Value == NoTrailerText) return;
            Warning.Value = NoTrailerText;
            Warning.Object.SetActive(true);
            return;
        }
        if (!_warning) return;
        _warning = false;
        Warning.Object.SetActive(false);
    }

    private void SetFlag(bool occupied)
    {
        if (TManager == null) return;
        if (TNum == 1) TManager.T1 = occupied;
        else if (TNum == 2) TManager.T2 = occupied;
    }
}
