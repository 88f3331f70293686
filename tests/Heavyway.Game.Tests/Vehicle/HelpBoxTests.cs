/*
 * Checks the help box of the free drive: that H shows and hides it, and that its text follows the
 * key bindings. Each test creates the box alone in a small scene, runs a frame and reads Hide or
 * Text.
 */
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;

namespace Heavyway.Game.Tests.Vehicle;

public class HelpBoxTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void EachPressOfHTogglesTheHelpOnce(int presses, bool hidden)
    {
        using var host = new HeadlessHost(1f / 120f);
        FreeDriveHelpBox? box = null;
        host.LoadFixture(scene => box = scene.CreateObject("Help").AddBehaviour<FreeDriveHelpBox>());
        host.RunFrame();
        Assert.False(box!.Hide);
        // Each press is held for three frames of 1/120 s and released for three, yet must count
        // once. The box starts visible, so an odd number of presses leaves it hidden.
        for (int i = 0; i < presses; i++)
        {
            host.Input.Hold(Key.H);
            host.RunFrames(3);
            host.Input.Release(Key.H);
            host.RunFrames(3);
        }
        Assert.Equal(hidden, box.Hide);
    }

    [Fact]
    public void TheBoxNamesTheDrivingKeysAsBoundAndNothingMeantForADeveloper()
    {
        using var host = new HeadlessHost(0.02f);
        FreeDriveHelpBox? box = null;
        host.LoadFixture(scene => box = scene.CreateObject("Help").AddBehaviour<FreeDriveHelpBox>());
        host.RunFrame();
        Assert.Contains("W or Up: drive", box!.Text);
        Assert.Contains("A or Left / D or Right: steer", box.Text);
        Assert.Contains("C or V: change the view", box.Text);
        Assert.DoesNotContain("controlled", box.Text);
        Assert.DoesNotContain("script", box.Text);

        // Only the first key of the action is replaced, so Up has to remain in the line. The text
        // is read one frame later, when it must show the new binding.
        Assert.True(host.Engine.Input.Bindings.TryBindKey(DriveAction.Accelerate, BindingSlot.Key, Key.I, out _));
        host.RunFrame();
        Assert.Contains("I or Up: drive", box.Text);
    }
}
