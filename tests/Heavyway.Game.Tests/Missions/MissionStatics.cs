/*
 * Puts the static state of the mission and menu classes back to its starting values both before
 * and after each derived test, since xUnit builds and disposes a new instance per test and values
 * left in statics would otherwise leak into the next one.
 */
using Heavyway.Game.Cameras;
using Heavyway.Game.Menus;
using Heavyway.Game.Missions;
using Timer = Heavyway.Game.Missions.Timer;

namespace Heavyway.Game.Tests.Missions;

/// <summary>Every mission test starts from the run-wide values a fresh program has.</summary>
public abstract class MissionStatics : GameStatics
{
    protected MissionStatics() => ResetMissions();

    public static void ResetMissions()
    {
        StoreController.Reset();
        Store.Reset();
        UnsufficienctAmountPanel.Reset();
        EnemyCounter.Reset();
        GamePlayUIController.Reset();
        GamePlayNotificationController.Reset();
        Timer.Reset();
        RuntimeNotification.Reset();
        Fader.Reset();
        MainManueController.Reset();
        ConnectionavailabiltyModified.Reset();
        SmoothCameraAdvanced.instance = null;
        MissionAutopilot.Reset();
        SettingController.Reset();
    }

    public override void Dispose()
    {
        ResetMissions();
        base.Dispose();
    }
}
