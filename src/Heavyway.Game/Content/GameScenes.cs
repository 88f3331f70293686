using Heavyway.Platform.Core;

namespace Heavyway.Game.Content;

/// <summary>The scene list of the game and the systems every scene needs.</summary>
public static class GameScenes
{
    /// <summary>Registers every scene and loads the first one (or the named one). False when the name is unknown.</summary>
    public static bool Start(GameEngine engine, string? sceneName, bool graphics)
    {
        Traffic.GameLayers.Define();
        engine.Scenes.Define("demo", DemoScene.Build);
        engine.Scenes.Define(TrafficScene.Name, TrafficScene.Build);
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
