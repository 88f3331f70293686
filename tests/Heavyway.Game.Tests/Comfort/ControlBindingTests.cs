/*
 * Covers how driving actions get their keys and gamepad controls: through the controls page,
 * through the bindings object directly, and from saved preferences. The tests that use the page
 * get it from Page, which builds it in a headless host with a 0.02 s step, and then act through
 * the panel, the input script or the bindings. Results are checked on the live bindings, in the
 * preference store and on the axes and buttons the game reads. Input is scripted, so a key change
 * counts once a frame has been run after it.
 */
using Heavyway.Game.Comfort;
using Heavyway.Game.Content;
using Heavyway.Game.State;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Services;

namespace Heavyway.Game.Tests.Comfort;

public sealed class ControlBindingTests
{
    /// <summary>
    /// The panel is assigned inside the fixture callback, so the null-forgiving return relies on
    /// the page having been built by then. The caller owns the returned host and must dispose it.
    /// Passing a store lets a test prepare saved values before Install, or hand the same store to a
    /// second host.
    /// </summary>
    private static (HeadlessHost Host, ControlsPanel Panel) Page(IPreferenceStore? prefs = null)
    {
        var host = new HeadlessHost(0.02f, prefs ?? new MemoryPreferenceStore());
        ComfortSettings.Install(host.Engine);
        ControlsPanel? panel = null;
        host.LoadFixture(s =>
        {
            var root = ControlsPage.Build(s, null);
            root.SetActive(true);
            panel = root.GetBehaviour<ControlsPanel>();
        });
        host.RunFrame();
        return (host, panel!);
    }

    /// <summary>
    /// Press and release fall in separate frames, so the game sees the key go down and then up.
    /// Released before the first frame ran, the key would not be held in either of them.
    /// </summary>
    private static void Press(HeadlessHost host, Key key)
    {
        host.Input.Hold(key);
        host.RunFrame();
        host.Input.Release(key);
        host.RunFrame();
    }

    [Fact]
    public void AKeyPressedForASlotIsSavedReadBackByANewRunAndDrivesTheAxis()
    {
        var prefs = new MemoryPreferenceStore();
        var (host, panel) = Page(prefs);
        using (host)
        {
            panel.Listen(DriveAction.SteerRight, BindingSlot.Key);
            // Listening gets a frame of its own before the key goes down, so the press belongs to
            // a later frame than the call that began it.
            host.RunFrame();
            Press(host, Key.L);
            Assert.False(panel.IsListening);
            Assert.Equal((int)Key.L, prefs.GetInt(ComfortKeys.Binding(DriveAction.SteerRight, BindingSlot.Key)));
            // The labels lie in one flat array, BindingSlot.Count entries per action. The Key slot
            // comes first within an action, so its index is the action times the count with no
            // offset added.
            Assert.Equal("L", panel.SlotLabels[(int)DriveAction.SteerRight * (int)BindingSlot.Count]!.Value);
        }

        // A fresh run reads the saved binding back: L steers right, D no longer does.
        using var next = new HeadlessHost(0.02f, prefs);
        // This host gets neither Install nor the controls page, so the saved L has to arrive
        // through the scene definitions and the scene load.
        GameScenes.Define(next.Engine);
        next.LoadFixture(_ => { });
        Assert.Equal(Key.L, next.Engine.Input.Bindings.GetKey(DriveAction.SteerRight, BindingSlot.Key));
        next.Input.Hold(Key.L);
        // Ten frames are 0.2 s, enough for the smoothed axis to climb past 0.5, while the raw axis
        // reads a full 1 for a held key.
        next.RunFrames(10);
        Assert.True(next.Engine.Input.GetAxis("Horizontal") > 0.5f);
        Assert.Equal(1f, next.Engine.Input.GetAxisRaw("Horizontal"));
        // L has to be let go first; still held, it would keep the raw axis at 1 and hide whether D
        // has an effect.
        next.Input.ReleaseAll();
        next.Input.Hold(Key.D);
        next.RunFrame();
        Assert.Equal(0f, next.Engine.Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void FromTheKeyboardAloneEnterOnASlotListensAndTheKeysPressedNextAreForTheSlotNotTheFocus()
    {
        var (host, panel) = Page();
        using var _ = host;
        var focus = host.Engine.GetSystem<Platform.Ui.UiSystem>()!.Focus;
        // A slot's button is found by object name, made up of the action and the slot, so renaming
        // either on the page breaks this lookup.
        var slot = host.Scenes.Find("Bind Hazards AltKey")!.GetBehaviour<Platform.Ui.Button>()!;
        focus.Focus(slot);
        host.Input.Tap(Key.Enter);
        host.RunFrames(2);
        Assert.True(panel.IsListening);

        // Down is the brake's: refused, and the focus stays on the slot.
        host.Input.Tap(Key.Down);
        host.RunFrames(2);
        Assert.True(panel.IsListening);
        Assert.Same(slot, focus.Focused);

        // PageDown is free, so it ends the listening and lands in the slot. Focus must still be on
        // the same button, which shows that the key was not also used to move around the page.
        host.Input.Tap(Key.PageDown);
        host.RunFrames(2);
        Assert.False(panel.IsListening);
        Assert.Equal(Key.PageDown, host.Engine.Input.Bindings.GetKey(DriveAction.Hazards, BindingSlot.AltKey));
        Assert.Same(slot, focus.Focused);
        Assert.False(focus.EscapeTaken);
    }

    [Fact]
    public void AGamepadControlBoundOnThePageDrivesTheHandbrakeButton()
    {
        var (host, panel) = Page();
        using var _ = host;
        panel.Listen(DriveAction.Handbrake, BindingSlot.Gamepad);
        host.RunFrame();
        // The button goes down in one frame and up in the next, which leaves it released before it
        // is held again below to test the handbrake.
        host.Input.HoldGamepad(GamepadButton.RightShoulder);
        host.RunFrame();
        host.Input.HoldGamepad(GamepadButton.RightShoulder, false);
        host.RunFrame();

        // The device reports a GamepadButton while the bindings store a GamepadControl, so this
        // also checks the translation between the two.
        Assert.Equal(GamepadControl.RightShoulder, host.Engine.Input.Bindings.GetGamepad(DriveAction.Handbrake));
        Assert.Equal((int)GamepadControl.RightShoulder, host.Prefs.GetInt(ComfortKeys.Binding(DriveAction.Handbrake, BindingSlot.Gamepad)));
        host.Input.HoldGamepad(GamepadButton.RightShoulder);
        host.RunFrame();
        // Game code reads the handbrake under the button name "Jump", so the new binding has to
        // show up there and not just in the table.
        Assert.True(host.Engine.Input.GetButton("Jump"));
    }

    [Theory]
    [InlineData(Key.S, "S is already bound to Brake / reverse.")]
    [InlineData(Key.Escape, "Escape is kept for pause and back.")]
    [InlineData(Key.C, "C is kept for the camera switch.")]
    public void AKeyThatIsTakenIsRefusedWithAMessageAndNothingChanges(Key key, string message)
    {
        var (host, panel) = Page();
        using var _ = host;
        // Escape cancels listening, so the reserved Escape is tried straight on the bindings.
        if (key == Key.Escape)
        {
            // A refused bind returns false and gives the reason through the out parameter.
            Assert.False(host.Engine.Input.Bindings.TryBindKey(DriveAction.Accelerate, BindingSlot.Key, key, out string refusal));
            Assert.Equal(message, refusal);
            return;
        }
        panel.Listen(DriveAction.Accelerate, BindingSlot.Key);
        host.RunFrame();
        Press(host, key);

        // A refusal leaves the panel listening, so the player can try another key at once.
        // Accelerate keeps its default W, and the store gets no entry for the slot.
        Assert.True(panel.IsListening);
        Assert.StartsWith(message, panel.Message!.Value);
        Assert.Equal(Key.W, host.Engine.Input.Bindings.GetKey(DriveAction.Accelerate, BindingSlot.Key));
        Assert.False(host.Prefs.HasKey(ComfortKeys.Binding(DriveAction.Accelerate, BindingSlot.Key)));
    }

    [Fact]
    public void ResetBringsEveryBindingAndSliderBackAndADamagedSaveNeverBindsAKeyTwice()
    {
        var prefs = new MemoryPreferenceStore();
        // This flag marks the store as holding bindings. The entries below damage it in three
        // ways: K saved for two actions, a number that is no key, and a sensitivity that is not a
        // number.
        prefs.SetInt(ComfortKeys.BindingsSaved, 1);
        prefs.SetInt(ComfortKeys.Binding(DriveAction.Accelerate, BindingSlot.Key), (int)Key.K);
        prefs.SetInt(ComfortKeys.Binding(DriveAction.Brake, BindingSlot.Key), (int)Key.K);
        prefs.SetInt(ComfortKeys.Binding(DriveAction.Brake, BindingSlot.AltKey), 9999);
        prefs.SetFloat(ComfortKeys.SteeringSensitivity, float.NaN);
        var (host, panel) = Page(prefs);
        using var _ = host;
        var bindings = host.Engine.Input.Bindings;
        Assert.Equal(Key.K, bindings.GetKey(DriveAction.Accelerate, BindingSlot.Key));
        // Accelerate keeps K and the second claim is dropped. Brake is left empty and does not
        // fall back to its default S; the unusable 9999 also reads as None.
        Assert.Equal(Key.None, bindings.GetKey(DriveAction.Brake, BindingSlot.Key));
        Assert.Equal(Key.None, bindings.GetKey(DriveAction.Brake, BindingSlot.AltKey));
        // NaN cannot be used as a factor, so the sensitivity comes back as the default 1.
        Assert.Equal(1f, host.Engine.Input.SteeringSensitivity);

        panel.ResetToDefaults();
        Assert.Equal(Key.W, bindings.GetKey(DriveAction.Accelerate, BindingSlot.Key));
        Assert.Equal(Key.S, bindings.GetKey(DriveAction.Brake, BindingSlot.Key));
        // Reset writes to the store as well: Brake's saved K becomes S, so the next run does not
        // read the damage back.
        Assert.Equal((int)Key.S, prefs.GetInt(ComfortKeys.Binding(DriveAction.Brake, BindingSlot.Key)));
    }

    [Fact]
    public void ReadingTheSameSavedBindingsBackAsANewSceneStartsIsNoChangeButRebindingAKeyIs()
    {
        var prefs = new MemoryPreferenceStore();
        var (host, panel) = Page(prefs);
        using var __ = host;
        var bindings = host.Engine.Input.Bindings;
        Assert.True(bindings.TryBindKey(DriveAction.Handbrake, BindingSlot.AltKey, Key.K, out _));
        // Saving first makes the store and the live bindings agree; without that, Apply would have
        // a real difference to load and the version could rightly move.
        ComfortSettings.SaveBindings(prefs, bindings);
        int version = bindings.Version;
        // Every scene's start reads the bindings back: labels naming the keys must not be rebuilt for it.
        ComfortSettings.Apply(host.Engine);
        ComfortSettings.Apply(host.Engine);
        Assert.Equal(version, bindings.Version);

        Assert.True(bindings.TryBindKey(DriveAction.Handbrake, BindingSlot.AltKey, Key.J, out _));
        Assert.NotEqual(version, bindings.Version);
        // Noted again after J was bound, so the reset is compared with the state just before it
        // and not with the older one.
        version = bindings.Version;
        panel.ResetToDefaults();
        Assert.NotEqual(version, bindings.Version);
    }

    [Fact]
    public void SensitivityAndDeadZoneSlidersAreSavedAndAppliedToTheInput()
    {
        var (host, panel) = Page();
        using var _ = host;
        // Setting a slider's value takes effect at once: the checks on the input and the store
        // pass without a frame in between.
        panel.Sensitivity!.Value = 1.5f;
        panel.DeadZone!.Value = 0.4f;

        Assert.Equal(1.5f, host.Engine.Input.SteeringSensitivity);
        Assert.Equal(0.4f, host.Engine.Input.GamepadDeadZone);
        Assert.Equal(1.5f, host.Prefs.GetFloat(ComfortKeys.SteeringSensitivity));
        // 0.35 lies inside the 0.4 dead zone just set, so the steering axis must stay at exactly
        // 0.
        host.Input.MoveLeftStick(new System.Numerics.Vector2(0.35f, 0f));
        host.RunFrame();
        Assert.Equal(0f, host.Engine.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void NoComfortKeyCanEqualASavedProgressOrSettingsKey()
    {
        // Reflection picks up key fields added later without a change here. GetValue(null) works
        // for static fields; an instance field on SaveKeys would make it throw.
        foreach (var field in typeof(SaveKeys).GetFields())
        {
            if (field.GetValue(null) is string key) Assert.False(key.StartsWith(ComfortKeys.Prefix, StringComparison.Ordinal), key);
        }
        // Weapon keys are built by a method, so the loop over fields cannot see them and one is
        // checked by hand.
        Assert.False(SaveKeys.WeaponKey(0).StartsWith(ComfortKeys.Prefix, StringComparison.Ordinal));
        Assert.StartsWith(ComfortKeys.Prefix, ComfortKeys.Binding(DriveAction.Hazards, BindingSlot.Gamepad));
    }
}
