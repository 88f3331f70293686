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
    public void each_press_of_h_toggles_the_help_once(int presses, bool hidden)
    {
        using var host = new HeadlessHost(1f / 120f);
        help? box = null;
        host.LoadFixture(scene => box = scene.CreateObject("Help").AddBehaviour<help>());
        host.RunFrame();
        Assert.False(box!.hide);
        for (int i = 0; i < presses; i++)
        {
            host.Input.Hold(Key.H);
            host.RunFrames(3);
            host.Input.Release(Key.H);
            host.RunFrames(3);
        }
        Assert.Equal(hidden, box.hide);
    }
}
