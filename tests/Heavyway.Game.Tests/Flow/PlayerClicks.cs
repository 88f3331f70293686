using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Flow;

/// <summary>Presses on-screen buttons the way a player does: the pointer over the button's rectangle, down, up.</summary>
public static class PlayerClicks
{
    /// <summary>The live, shown button with this name, after the frame's layout; fails when there is none.</summary>
    public static Button Find(HeadlessHost host, string name)
    {
        var o = host.Scenes.Find(name);
        Assert.True(o != null, "no shown button '" + name + "' in " + host.Scenes.ActiveScene?.Name);
        var button = o!.GetBehaviour<Button>();
        Assert.True(button != null, "'" + name + "' is not a button");
        return button!;
    }

    /// <summary>Clicks the middle of the named button and runs the frames of the click.</summary>
    public static void Click(HeadlessHost host, string name)
    {
        host.RunFrame();
        var button = Find(host, name);
        var rect = button.GetBehaviour<UiRect>()!.ScreenRect;
        Assert.True(rect.Width > 0 && rect.Height > 0, "'" + name + "' has not been laid out");
        var ui = host.Engine.GetSystem<UiSystem>()!;
        Assert.True(ui.HitTest(rect.Center)?.Object.GetBehaviourInParent<Button>() == button, "something covers '" + name + "'");
        host.Input.MoveMouse(rect.Center);
        host.RunFrame();
        host.Input.HoldMouse(MouseButton.Left);
        host.RunFrame();
        host.Input.HoldMouse(MouseButton.Left, false);
        host.RunFrame();
    }

    /// <summary>Runs until the named scene is the active one; fails after <paramref name="seconds"/>.</summary>
    public static void WaitForScene(HeadlessHost host, string scene, float seconds = 15f) =>
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == scene, seconds), "never reached " + scene + ", still in " + host.Scenes.ActiveScene?.Name);

    public static SceneObject Shown(HeadlessHost host, string name)
    {
        var o = host.Scenes.Find(name);
        Assert.True(o != null, "'" + name + "' is not shown");
        return o!;
    }
}
