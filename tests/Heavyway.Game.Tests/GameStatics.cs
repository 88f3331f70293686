/*
 * Clears the static state of the career's classes before and after each test, since statics
 * outlive a test and would carry its values into the next one in the same process.
 */
using Heavyway.Game.Level;
using Heavyway.Game.Menus;
using Heavyway.Game.Objectives;

namespace Heavyway.Game.Tests;

/// <summary>Every test of the career starts from the run-wide values a fresh program has.</summary>
public abstract class GameStatics : IDisposable
{
    protected GameStatics() => Reset();

    public static void Reset()
    {
        GameManager.ResetClassState();
        TimeManager.ResetClassState();
        PlayerPositionManager.ResetClassState();
        TruckSwitchManager.ResetClassState();
        starFxController.ResetClassState();
        tutorial.ResetClassState();
        HaulTruckJoint.ResetClassState();
        gateManager.ResetClassState();
        busFinderIncomplete.ResetClassState();
        myWayPoints.ResetClassState();
        CareerAutopilot.ResetClassState();
        ScheduledPause.ResetClassState();
    }

    /// <summary>
    /// An override must call this method, or its test's values stay behind for tests that do not
    /// derive from this class.
    /// </summary>
    public virtual void Dispose()
    {
        Reset();
        GC.SuppressFinalize(this);
    }
}
