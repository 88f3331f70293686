/*
 * Checks when the on-screen driving controls are visible in a running level, and how the player's
 * choice of Auto, Always or Never is stored. Level saves the choice and the tutorial flag, starts
 * the level and returns the visibility behaviour whose Shown the tests read. Keyboard, mouse and
 * gamepad are then scripted on the shared host to see which of them hides the controls or brings
 * them back.
 */
using System.Numerics;
using Heavyway.Game.Comfort;
using Heavyway.Game.Content;
using Heavyway.Game.State;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Services;

namespace Heavyway.Game.Tests.Comfort;

public sealed class OnScreenControlsTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose()
    {
        _host.Dispose();
    }

    // A level past its tutorial, in the given setting.
    private OnScreenControlsVisibility Level(OnScreenControlsMode mode, bool tutorialSeen = true)
    {
        // Both preferences are written before the level starts, so it begins with them in place.
        // Without the flag the level counts as the first one and runs its tutorial.
        if (tutorialSeen) _host.Prefs.SetInt(SaveKeys.FirstTime, 1);
        ComfortSettings.SaveOnScreenMode(_host.Prefs, mode);
        _host.Session().CurrentLevel = 0;
        _host.Session().SelectedTruck = 0;
        GameScenes.Start(_host.Engine, LevelScene.Name);
        _host.RunSeconds(1.5f);
        return _host.Scenes.FindFirstBehaviour<OnScreenControlsVisibility>()!;
    }

    /// <summary>
    /// Leaves the key released, with two frames run after it, so later steps start with no key
    /// held.
    /// </summary>
    private void DriveWithKey(Key key)
    {
        _host.Input.Hold(key);
        _host.RunFrames(5);
        _host.Input.Release(key);
        _host.RunFrames(2);
    }

    [Fact]
    public void OnAutoTheControlsHideWhileTheKeyboardDrivesAndComeBackWhenTheMouseMovesOverThem()
    {
        var controls = Level(OnScreenControlsMode.Auto);
        Assert.True(controls.Shown);

        DriveWithKey(Key.W);
        Assert.False(controls.Shown);

        // A mouse moving across the sky leaves them hidden; one moving over the pedals brings them back.
        _host.Input.MoveMouse(new Vector2(640f, 200f));
        _host.RunFrame();
        // The second position gives real movement between frames while still being away from the
        // controls, so movement alone must not bring them back.
        _host.Input.MoveMouse(new Vector2(660f, 210f));
        _host.RunFrames(2);
        Assert.False(controls.Shown);
        _host.Input.MoveMouse(new Vector2(1200f, 640f));
        _host.RunFrames(2);
        Assert.True(controls.Shown);

        // A gamepad drives like the keyboard.
        _host.Input.HoldGamepad(GamepadButton.A);
        _host.RunFrames(3);
        Assert.False(controls.Shown);
        Assert.Equal(0, _host.Engine.ExceptionCount);
    }

    [Fact]
    public void APedalHeldWithTheMouseKeepsTheControlsUpWhileAKeyIsPressedToo()
    {
        var controls = Level(OnScreenControlsMode.Auto);
        // The pointer is placed over the pedals before the button goes down; pressed elsewhere, it
        // would not hold the pedal.
        _host.Input.MoveMouse(new Vector2(1200f, 640f));
        _host.Input.HoldMouse(MouseButton.Left);
        _host.RunFrames(3);
        _host.Input.Hold(Key.A);
        _host.RunFrames(5);
        Assert.True(controls.Shown);
        // Gas above zero shows that the mouse really holds the pedal and that the A key did not
        // take it away.
        Assert.True(VehicleRegistry().Controls.Gas > 0f);
    }

    [Theory]
    [InlineData(OnScreenControlsMode.Always, true)]
    [InlineData(OnScreenControlsMode.Never, false)]
    public void AlwaysAndNeverIgnoreWhichDeviceDrives(OnScreenControlsMode mode, bool shown)
    {
        var controls = Level(mode);
        Assert.Equal(shown, controls.Shown);
        DriveWithKey(Key.W);
        Assert.Equal(shown, controls.Shown);
        _host.Input.MoveMouse(new Vector2(1200f, 640f));
        _host.RunFrames(2);
        // A second position over the pedals makes sure the mouse moves there, which on Auto would
        // show the controls; Never has to stay hidden.
        _host.Input.MoveMouse(new Vector2(1210f, 650f));
        _host.RunFrames(2);
        Assert.Equal(shown, controls.Shown);
    }

    [Fact]
    public void OnAutoTheTutorialKeepsTheControlsItPointsAtInView()
    {
        var controls = Level(OnScreenControlsMode.Auto, tutorialSeen: false);
        DriveWithKey(Key.W);
        Assert.True(controls.Shown);
    }

    /// <summary>
    /// Saved numbers 0 to 2 are the three modes. 3 and -1 lie just outside on either side and must
    /// read as Auto.
    /// </summary>
    [Theory]
    [InlineData(0, OnScreenControlsMode.Auto)]
    [InlineData(1, OnScreenControlsMode.Always)]
    [InlineData(2, OnScreenControlsMode.Never)]
    [InlineData(3, OnScreenControlsMode.Auto)]
    [InlineData(-1, OnScreenControlsMode.Auto)]
    public void TheSavedChoiceReadsBackAndADamagedOneFallsBackToAuto(int saved, OnScreenControlsMode expected)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(ComfortKeys.OnScreenControls, saved);
        Assert.Equal(expected, ComfortSettings.OnScreenMode(prefs));
    }

    [Fact]
    public void TheChoiceIsSavedUnderAKeyNoOtherSettingOrProgressUses()
    {
        // Constants alone are taken, because GetRawConstantValue works on literals; the cast also
        // expects each of them to be a string.
        var taken = typeof(SaveKeys).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToList();
        // The key under test is left out because it would match itself, and Prefix because it is
        // the start of keys and not a key of its own.
        taken.AddRange(typeof(ComfortKeys).GetFields().Where(f => f.IsLiteral && f.Name != nameof(ComfortKeys.OnScreenControls) && f.Name != nameof(ComfortKeys.Prefix))
            .Select(f => (string)f.GetRawConstantValue()!));
        Assert.DoesNotContain(ComfortKeys.OnScreenControls, taken);
        Assert.StartsWith(ComfortKeys.Prefix, ComfortKeys.OnScreenControls);
    }

    private Platform.Vehicles.VehicleRegistry VehicleRegistry() => Platform.Vehicles.VehicleRegistry.Of(_host.Engine);
}
