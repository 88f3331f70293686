/*
 * Checks the places where an action's bound keys become words or clicks: templates filled by
 * ControlWords, labels kept up to date by BoundText, and a button pressed by its action's key
 * through ActionKeyButton. Template tests use a bare InputService, while labels and buttons need a
 * headless host whose frames carry the changes through. One further test loads an incomplete save
 * straight into an InputBindings, because the words depend on what loading puts there.
 */
using Heavyway.Game.Comfort;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Services;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Comfort;

public sealed class ControlWordsTests
{
    /// <summary>
    /// Two keys are joined with "or" and the gamepad control follows after a slash. TiltLeft has no
    /// gamepad control, so it stays a plain "Q" even with one connected. An unknown name or an
    /// unclosed brace is copied through unchanged.
    /// </summary>
    [Theory]
    [InlineData("Drive with {Accelerate}.", false, "Drive with W or Up.")]
    [InlineData("Drive with {Accelerate}.", true, "Drive with W or Up / Right trigger.")]
    [InlineData("Steer with {SteerLeft} and {SteerRight}", false, "Steer with A or Left and D or Right")]
    [InlineData("{Handbrake}", true, "Left shift / A")]
    [InlineData("{BusDoors} opens the doors", true, "O / X opens the doors")]
    [InlineData("{TiltLeft}", true, "Q")]
    [InlineData("no {Nothing} here {", false, "no {Nothing} here {")]
    [InlineData("", false, "")]
    public void ATemplateNamesTheBoundKeysAndTheGamepadOnlyWhenOneIsConnected(string template, bool gamepad, string expected)
    {
        var input = new InputService();
        if (gamepad) Connect(input);
        Assert.Equal(expected, ControlWords.Fill(template, input));
    }

    [Fact]
    public void AnActionWithNothingBoundSaysSoInsteadOfLeavingAGap()
    {
        var input = new InputService();
        // Clearing empties the slots of Hazards too, so the placeholder has no key to name and
        // must yield its fixed wording.
        input.Bindings.Clear();
        Assert.Equal("Press (not bound)", ControlWords.Fill("Press {Hazards}", input));
    }

    [Fact]
    public void RebindingAKeyRewritesABoundLabelAndAGamepadPluggedInAddsItsButton()
    {
        using var host = new HeadlessHost(0.02f);
        Text label = null!;
        host.LoadFixture(s =>
        {
            var canvas = UiFactory.Canvas(s, "Canvas");
            label = UiFactory.Label(canvas.Transform, "Hint", "", 20f);
            BoundText.On(label, "Doors: {BusDoors}");
        });
        host.RunFrame();
        Assert.Equal("Doors: O", label.Value);

        Assert.True(host.Engine.Input.Bindings.TryBindKey(DriveAction.BusDoors, BindingSlot.Key, Key.P, out _));
        // Nothing asks the label to refresh; running a frame is enough for it to pick up the new
        // key.
        host.RunFrame();
        Assert.Equal("Doors: P", label.Value);

        // Reporting a button as not held is enough to make the gamepad count as connected, so the
        // label gains "/ X" without a press.
        host.Input.HoldGamepad(GamepadButton.Start, false);
        host.RunFrame();
        Assert.Equal("Doors: P / X", label.Value);
    }

    [Fact]
    public void ASaveFromBeforeTheDoorsKeyExistedKeepsThePlayersKeysAndGetsTheDefaultDoorsKey()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(ComfortKeys.BindingsSaved, 1);
        // Fills in the actions numbered below BusDoors and leaves BusDoors itself without entries,
        // as in a save that does not know it. The order of DriveAction therefore matters here.
        for (int a = 0; a < (int)DriveAction.BusDoors; a++)
        {
            var action = (DriveAction)a;
            prefs.SetInt(ComfortKeys.Binding(action, BindingSlot.Key), (int)InputBindings.DefaultKey(action, BindingSlot.Key));
            prefs.SetInt(ComfortKeys.Binding(action, BindingSlot.AltKey), (int)Key.None);
            prefs.SetInt(ComfortKeys.Binding(action, BindingSlot.Gamepad), (int)InputBindings.DefaultGamepad(action));
        }
        prefs.SetInt(ComfortKeys.Binding(DriveAction.Accelerate, BindingSlot.Key), (int)Key.I);
        var bindings = new InputBindings();
        ComfortSettings.LoadBindings(prefs, bindings);
        Assert.Equal(Key.I, bindings.GetKey(DriveAction.Accelerate, BindingSlot.Key));
        // A saved None is the player's choice and stays empty, whereas a missing entry, as for
        // BusDoors below, is filled with the default.
        Assert.Equal(Key.None, bindings.GetKey(DriveAction.Accelerate, BindingSlot.AltKey));
        Assert.Equal(Key.O, bindings.GetKey(DriveAction.BusDoors, BindingSlot.Key));
        Assert.Equal(GamepadControl.X, bindings.GetGamepad(DriveAction.BusDoors));

        // A player who took O for something else keeps it; the doors key then stays empty.
        prefs.SetInt(ComfortKeys.Binding(DriveAction.Hazards, BindingSlot.Key), (int)Key.O);
        // Loads into the same bindings, which still hold O for the doors from the first load. The
        // saved O for Hazards has to win over both that and the default.
        ComfortSettings.LoadBindings(prefs, bindings);
        Assert.Equal(Key.O, bindings.GetKey(DriveAction.Hazards, BindingSlot.Key));
        Assert.Equal(Key.None, bindings.GetKey(DriveAction.BusDoors, BindingSlot.Key));
    }

    [Fact]
    public void TheDoorsKeyPressesTheDoorButtonOnlyWhileItShowsAndTheGameRuns()
    {
        using var host = new HeadlessHost(0.02f);
        Button button = null!;
        int clicks = 0;
        host.LoadFixture(s =>
        {
            var canvas = UiFactory.Canvas(s, "Canvas");
            button = UiFactory.Button(canvas.Transform, "Door Button", "DOORS", onClick: () => clicks++);
            ActionKeyButton.Attach(button, DriveAction.BusDoors, null, "");
        });
        host.RunFrame();
        // Runs a frame with the key down and another with it up, so each call is a fresh press and
        // can count as one click.
        void Tap(Key key)
        {
            host.Input.Hold(key);
            host.RunFrame();
            host.Input.Release(key);
            host.RunFrame();
        }

        Tap(Key.O);
        Assert.Equal(1, clicks);

        host.Input.HoldGamepad(GamepadButton.X);
        host.RunFrame();
        host.Input.HoldGamepad(GamepadButton.X, false);
        host.RunFrame();
        Assert.Equal(2, clicks);

        // Three states must each block the key: a button that is not interactable, a stopped time
        // scale and an inactive object. Each is undone before the next is tried, so that no
        // earlier one hides a failure, and the count stays at 2 throughout.
        button.Interactable = false;
        Tap(Key.O);
        button.Interactable = true;
        host.Engine.Time.TimeScale = 0f;
        Tap(Key.O);
        Assert.Equal(2, clicks);
        host.Engine.Time.TimeScale = 1f;
        button.Object.SetActive(false);
        Tap(Key.O);
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// Without a host nobody feeds the service, so one frame is begun by hand from a scripted
    /// source that reports a gamepad button as up.
    /// </summary>
    private static void Connect(InputService input)
    {
        var source = new ScriptedInputSource();
        source.HoldGamepad(GamepadButton.Start, false);
        input.BeginFrame(source, 0.02f);
    }
}
