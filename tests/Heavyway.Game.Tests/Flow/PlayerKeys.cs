using System.Numerics;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Flow;

/// <summary>
/// Drives the menus as a player with no mouse: the arrow keys (or the d-pad) move the focus to a
/// control, Enter (or the gamepad's A) presses it, Escape (or B) goes back, and the arrows (or the
/// shoulders) turn pages. Keys are tapped, pressed and released between two frames.
/// </summary>
public sealed class PlayerKeys(HeadlessHost host, bool gamepad)
{
    private FocusNavigator Focus => host.Engine.GetSystem<UiSystem>()!.Focus;

    /// <summary>Moves the focus to the shown control of that name and presses it.</summary>
    public void Press(string name)
    {
        Reach(name);
        Press(Key.Enter, GamepadButton.A);
    }

    public void Back() => Press(Key.Escape, GamepadButton.B);

    /// <summary>Turns the paged view the focus is on: the arrow keys on the keyboard, the shoulders on a gamepad.</summary>
    public void TurnPage(int direction)
    {
        if (gamepad) Press(Key.None, direction > 0 ? GamepadButton.RightShoulder : GamepadButton.LeftShoulder);
        else Press(direction > 0 ? Key.Right : Key.Left, GamepadButton.Count);
    }

    /// <summary>Steps the focus towards the control, the longer way first, until it holds it.</summary>
    public void Reach(string name)
    {
        // A screen still covered by its loading card has nothing to focus yet.
        host.RunUntil(() => Focus.Focused != null, 3f);
        for (int step = 0; step < 24; step++)
        {
            host.RunFrame();
            var target = Control(name);
            var focused = Focus.Focused;
            Assert.True(focused != null, "nothing holds the focus on the way to '" + name + "' in " + host.Scenes.ActiveScene?.Name);
            if (ReferenceEquals(focused, target)) return;
            var d = Center(target) - Center(focused!);
            var first = MathF.Abs(d.X) >= MathF.Abs(d.Y) ? new Vector2(MathF.Sign(d.X), 0f) : new Vector2(0f, MathF.Sign(d.Y));
            var second = first.X != 0f ? new Vector2(0f, MathF.Sign(d.Y)) : new Vector2(MathF.Sign(d.X), 0f);
            if (Step(first) || (second != Vector2.Zero && Step(second))) continue;
            Assert.Fail("the focus is stuck on '" + focused!.Object.Name + "' of '" + focused.Transform.Parent?.Object.Name + "' at " + Center(focused) + " on the way to '" + name + "' at " + Center(target));
        }
        Assert.Fail("the focus never reached '" + name + "'");
    }

    private bool Step(Vector2 direction)
    {
        var before = Focus.Focused;
        if (direction.X > 0) Press(Key.Right, GamepadButton.DpadRight);
        else if (direction.X < 0) Press(Key.Left, GamepadButton.DpadLeft);
        else if (direction.Y > 0) Press(Key.Down, GamepadButton.DpadDown);
        else Press(Key.Up, GamepadButton.DpadUp);
        return !ReferenceEquals(before, Focus.Focused);
    }

    private void Press(Key key, GamepadButton button)
    {
        if (gamepad)
        {
            host.Input.HoldGamepad(button);
            host.RunFrame();
            host.Input.HoldGamepad(button, false);
        }
        else
        {
            host.Input.Tap(key);
            host.RunFrame();
        }
        host.RunFrame();
    }

    private Selectable Control(string name)
    {
        var o = host.Scenes.Find(name);
        Assert.True(o != null, "no shown control '" + name + "' in " + host.Scenes.ActiveScene?.Name);
        var control = o!.GetBehaviour<Selectable>();
        Assert.True(control != null, "'" + name + "' is not a control");
        return control!;
    }

    private static Vector2 Center(Selectable control) => control.GetBehaviour<UiRect>()!.ScreenRect.Center;
}
