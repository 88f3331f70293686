using Heavyway.Game.Missions;
using Heavyway.Game.State;
using Heavyway.Platform.Hosting;

namespace Heavyway;

/// <summary>The mission autopilot's headless run, as the --autopilot option plays it.</summary>
public static class HeadlessMissionRun
{
    /// <summary>
    /// Runs a headless mission level to its end: 0 once the level-up panel has typed its text
    /// (after reporting "mission level N complete, coins C" to <paramref name="result"/>), 3 when
    /// the level failed, 4 when neither happened within <see cref="MissionAutopilot.GiveUpSeconds"/>; those two
    /// say why to <paramref name="failure"/>.
    /// </summary>
    public static int Play(HeadlessHost host, Action<string> result, Action<string> failure)
    {
        float end = host.Time.UnscaledTime + MissionAutopilot.GiveUpSeconds;
        while (host.Time.UnscaledTime < end && !host.Engine.QuitRequested)
        {
            host.RunFrame();
            var ui = GamePlayUIController.In(host.Scenes.ActiveScene);
            if (ui == null) continue;
            if (ui.LevelCompleted && !ui.LevelFailed && ui.LevelUpPanel is { ActiveInHierarchy: true } && host.Time.TimeScale == 0f)
            {
                result("mission level " + ui.LevelNumber + " complete, coins " + host.Prefs.GetFloat(SaveKeys.TotalScore));
                return 0;
            }
            if (ui.LevelFailed && !ui.LevelCompleted && host.Time.TimeScale == 0f)
            {
                failure("mission level " + ui.LevelNumber + " failed: " + (ui.TimeOut ? "the countdown ran out" : ui.GrenadeKill ? "the vehicle was wrecked" : "lost"));
                return 3;
            }
        }
        failure("mission level " + (GamePlayUIController.In(host.Scenes.ActiveScene)?.LevelNumber ?? 0) + " neither won nor lost in " + MissionAutopilot.GiveUpSeconds + " s");
        return 4;
    }
}
