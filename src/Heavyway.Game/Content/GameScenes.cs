using Heavyway.Game.Menus;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Content;

/// <summary>The scene list of the game and the systems every scene needs.</summary>
public static class GameScenes
{
    // Build indices: loading panels and scene switchers open scenes by these.
    public const int SplashIndex = 0;
    public const int MenuIndex = 1;
    public const int GarageIndex = 2;

    /// <summary>Adds the game's scenes to the list in build-index order.</summary>
    public static void Define(GameEngine engine)
    {
        Comfort.ComfortSettings.Install(engine);
        engine.Scenes.Define(Menus.SceneNames.Splash, SplashScene.Build);
        engine.Scenes.Define(Menus.SceneNames.StartMenu, MainMenuScene.Build);
        engine.Scenes.Define(Menus.SceneNames.Garage, GarageScene.Build);
        engine.Scenes.Define(LevelScene.Name, LevelScene.Build);
        engine.Scenes.Define("demo", DemoScene.Build);
        engine.Scenes.Define(FreeDriveScene.Name, FreeDriveScene.Build);
        engine.Scenes.Define("testtrack", TestTrackScene.Build);
        engine.Scenes.Define(MissionMenuScene.Name, MissionMenuScene.Build);
        engine.Scenes.Define(MissionScene.Name, MissionScene.Build);
        engine.Scenes.Define(TrafficScene.Name, TrafficScene.Build);
        engine.Scenes.Define("controls", ControlsPage.Preview);
    }

    /// <summary>Registers every scene and loads the first one (or the named one). False when the name is unknown.</summary>
    public static bool Start(GameEngine engine, string? sceneName, bool graphics)
    {
        Traffic.GameLayers.Define();
        Define(engine);
        if (sceneName == null)
        {
            engine.Scenes.LoadScene(0);
            return true;
        }
        if (engine.Scenes.IndexOf(sceneName) < 0)
        {
            Console.Error.WriteLine("Unknown scene '" + sceneName + "'. Scenes: " + string.Join(", ", SceneNames(engine)) + ".");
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
