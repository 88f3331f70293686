using Heavyway.Platform.Core;

namespace Heavyway.Game.Content;

/// <summary>The scene list of the game and the systems every scene needs.</summary>
public static class GameScenes
{
    // Build indices: loading panels and scene switchers open scenes by these.
    public const int SplashIndex = 0;
    public const int MenuIndex = 1;
    public const int GarageIndex = 2;

    /// <summary>The game's scenes in build-index order.</summary>
    private static readonly (string Name, Action<Scene> Build)[] List =
    {
        (Menus.SceneNames.Splash, SplashScene.Build),
        (Menus.SceneNames.StartMenu, MainMenuScene.Build),
        (Menus.SceneNames.Garage, GarageScene.Build),
        (LevelScene.Name, LevelScene.Build),
        ("demo", DemoScene.Build),
        (FreeDriveScene.Name, FreeDriveScene.Build),
        ("testtrack", TestTrackScene.Build),
        (MissionMenuScene.Name, MissionMenuScene.Build),
        (MissionScene.Name, MissionScene.Build),
        (TrafficScene.Name, TrafficScene.Build),
        ("controls", ControlsPage.Preview),
        (ReplayViewerScene.Name, ReplayViewerScene.Build),
    };

    /// <summary>Every scene's name, in build-index order; what <c>--scene</c> accepts.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(List, s => s.Name);

    /// <summary>Adds the game's scenes to the list in build-index order.</summary>
    public static void Define(GameEngine engine)
    {
        Comfort.ComfortSettings.Install(engine);
        foreach (var (name, build) in List) engine.Scenes.Define(name, build);
    }

    /// <summary>Registers every scene and loads the first one (or the named one). False when the name is unknown.</summary>
    public static bool Start(GameEngine engine, string? sceneName)
    {
        Define(engine);
        if (sceneName == null)
        {
            engine.Scenes.LoadScene(0);
            return true;
        }
        if (engine.Scenes.IndexOf(sceneName) < 0)
        {
            engine.Log.Error("Unknown scene '" + sceneName + "'. Scenes: " + string.Join(", ", SceneNames(engine)) + ".");
            return false;
        }
        engine.Scenes.LoadScene(sceneName);
        return true;
    }

    public static IEnumerable<string> SceneNames(GameEngine engine)
    {
        foreach (var d in engine.Scenes.Definitions) yield return d.Name;
    }
}
