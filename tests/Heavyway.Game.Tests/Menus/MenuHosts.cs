using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Menus;

/// <summary>Hosts for the menu and garage tests: frames of 1/16 s so sums of frame times are exact.</summary>
public static class MenuHosts
{
    public const float FrameTime = 1f / 16f;

    public static HeadlessHost Create() => new(FrameTime);

    /// <summary>Adds a scene to the list, loads it and runs the frame that activates it.</summary>
    public static Scene Open(HeadlessHost host, string name, Action<Scene> build)
    {
        int index = host.Scenes.IndexOf(name);
        if (index < 0) index = host.Scenes.Define(name, build);
        host.Scenes.LoadScene(index);
        host.RunFrame();
        return host.Scenes.ActiveScene!;
    }

    /// <summary>An object at the scene's root, shown or hidden as authored.</summary>
    public static SceneObject Panel(Scene scene, string name, bool shown)
    {
        var panel = scene.CreateObject(name);
        panel.SetActive(shown);
        return panel;
    }
}
