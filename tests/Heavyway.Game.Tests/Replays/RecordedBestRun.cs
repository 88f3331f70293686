using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Replays;
using Heavyway.Game.State;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Tests.Replays;

/// <summary>
/// Twenty seconds on level 0's clock driven by the autopilot with the first truck and kept as a
/// win: the replay's bytes, and where the truck stood after each step the clock ran.
/// </summary>
public sealed class RecordedBestRun
{
    public const float ClockSecondsDriven = 20f;
    public const float Step = 0.02f;

    public RecordedBestRun()
    {
        using var host = new HeadlessHost(Step);
        var session = host.Session();
        host.Prefs.SetInt(SaveKeys.FirstTime, 1);
        session.CurrentLevel = 0;
        session.SelectedTruck = 0;
        session.AutopilotEngaged = true;
        GameScenes.Start(host.Engine, LevelScene.Name);
        float limit = LevelScene.Almanac().LevelTimes[0];
        int lastStep = -1;
        for (int i = 0; i < 5000 && lastStep * Step < ClockSecondsDriven; i++)
        {
            host.RunFrame();
            int step = StepsRun(limit, session);
            if (step == lastStep || VehicleRegistry.Of(host.Engine).ActivePlayerVehicle is not { } truck) continue;
            TruckAt[step] = truck.Transform.Position;
            lastStep = step;
        }
        var keeping = ReplayKeeping.Of(host.Engine);
        keeping.Recording!.Finish(ReplayOutcome.Completed);
        Replay = keeping.LastRun!;
        Bytes = ReplayFile.Write(Replay);
    }

    public Replay Replay { get; }
    public byte[] Bytes { get; }

    /// <summary>Where the truck stood after the clock had run this many steps.</summary>
    public Dictionary<int, Vector3> TruckAt { get; } = new();

    /// <summary>Steps the level's clock has run, as its remaining time shows.</summary>
    public static int StepsRun(float limit, GameSession session) => (int)MathF.Round((limit - session.ClockSeconds) / Step);
}
