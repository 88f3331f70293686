using Heavyway.Platform.Core;

namespace Heavyway.Game.Content;

/// <summary>A small lit scene: ground, a truck, a trailer and a building, a label and a button.</summary>
public static class DemoScene
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("Ground");
    }
}
