using Heavyway.Game.Level;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Objectives;

/// <summary>
/// A countdown ring that fills up each time it is shown and completes the level when nearly
/// full. Beside a parking bay it reports through the bay, so the level is paid once.
/// </summary>
public sealed class CountDown : Behaviour
{
    public const float CompleteAt = 0.98f;

    /// <summary>The ring, filled from 0 to 1.</summary>
    public Image? Filler;
    /// <summary>The completion has been reported for this showing.</summary>
    public bool Park;
    /// <summary>The bay this ring counts down for; it reports in the bay's name. Empty: the ring reports itself.</summary>
    public ParkingBay? Bay;

    protected override void OnEnabled()
    {
        if (Filler != null) Filler.FillAmount = 0f;
        Park = false;
    }

    protected override void OnFrame()
    {
        if (Filler == null) return;
        float fill = Filler.FillAmount;
        if (fill != 1f) Filler.FillAmount = fill = Math.Clamp(fill + (1f - fill) * Time.DeltaTime, 0f, 1f);
        if (fill < CompleteAt || Park) return;
        Park = true;
        if (Bay != null) Bay.Report();
        else GameManager.In(Object.Scene)?.LevelComplete();
        Object.SetActive(false);
    }
}
