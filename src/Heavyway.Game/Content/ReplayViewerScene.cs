using Heavyway.Game.Replays;
using Heavyway.Game.State;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Content;

/// <summary>
/// A recorded run shown in its level: the replay being watched (else the game's last run, else the
/// newest kept one), its level built as for playing, and the viewer that takes the level over.
/// </summary>
public static class ReplayViewerScene
{
    public const string Name = ReplayButtons.ReplayViewerSceneName;

    public static void Build(Scene scene)
    {
        var keeping = ReplayKeeping.Of(scene.Engine);
        var replay = keeping.Watching ?? keeping.LastRun ?? Newest(keeping.Shelf);
        keeping.Watching = replay;
        var session = GameSession.Of(scene.Engine);
        if (replay != null)
        {
            session.CurrentLevel = replay.Level;
            session.SelectedTruck = replay.Truck;
        }
        // Nothing drives by itself in a replay, and its tutorial is not shown again.
        session.AutopilotEngaged = false;
        LevelScene.Build(scene);
        var viewer = scene.CreateObject("Replay Viewer").AddBehaviour<ReplayViewer>();
        viewer.Replay = replay;
    }

    private static Replay? Newest(ReplayShelf? shelf)
    {
        if (shelf == null) return null;
        foreach (var path in shelf.Runs())
            if (ReplayFile.LoadIfReadable(path) is { } run) return run;
        return null;
    }
}
