/*
 * Plays a bus route in the headless host and checks the display in the bus that announces the
 * stops. Both tests start level 4 with vehicle 4, chosen in the session before the scene starts,
 * and take the display from the active player vehicle. One removes the stops in turn and reads the
 * two text lines, the other works the doors and listens for the chime.
 */
using Heavyway.Game.Content;
using Heavyway.Game.Objectives;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Tests.Content;

public class NextStopDisplayTests
{
    /// <summary>
    /// Counts the pixels of the face texture that have exactly the Lit colour, so a test can tell
    /// that the text was drawn, not just stored.
    /// </summary>
    private static int LitLamps(NextStopDisplay display)
    {
        int lit = 0;
        var face = display.Face!;
        for (int y = 0; y < face.Height; y++)
            for (int x = 0; x < face.Width; x++)
                if (face.GetPixel(x, y) == NextStopDisplay.Lit) lit++;
        return lit;
    }

    [Fact]
    public void TheBusOfARouteShowsEachNextStopInTurnAndThanksThePassengersAtTheEnd()
    {
        using var host = new HeadlessHost(0.02f);
        host.Session().CurrentLevel = 4;
        host.Session().SelectedTruck = 4;
        GameScenes.Start(host.Engine, LevelScene.Name);
        host.RunSeconds(0.5f);

        var bus = VehicleRegistry.Of(host.Engine).ActivePlayerVehicle!;
        var display = bus.GetBehaviour<NextStopDisplay>()!;
        Assert.NotNull(display);
        int count = display.Stops.Count;
        Assert.True(count >= 2, count + " stops");
        Assert.Equal("NEXT STOP", display.TopLine);
        Assert.Equal("STOP 1 OF " + count, display.BottomLine);
        int firstLamps = LitLamps(display);
        Assert.True(firstLamps > 0);

        // Served stops leave the scene; the display moves on to the next one.
        for (int served = 0; served < count; served++)
        {
            host.Scenes.Destroy(display.Stops[served].Object);
            host.RunFrames(2);
            // With 3 stops the lines are "STOP 2 OF 3", then "LAST STOP 3", then "ROUTE DONE".
            string expected = served + 1 == count ? "ROUTE DONE" : served + 2 == count ? "LAST STOP " + count : "STOP " + (served + 2) + " OF " + count;
            Assert.Equal(expected, display.BottomLine);
        }
        Assert.Equal("THANK YOU", display.TopLine);
        // A different lamp count proves that the face was redrawn for the closing words.
        Assert.NotEqual(firstLamps, LitLamps(display));
    }

    [Fact]
    public void TheChimeSoundsWhenTheDoorsCloseAndNotWhenTheyOpen()
    {
        using var host = new HeadlessHost(0.02f);
        host.Session().CurrentLevel = 4;
        host.Session().SelectedTruck = 4;
        GameScenes.Start(host.Engine, LevelScene.Name);
        host.RunSeconds(0.5f);
        var display = VehicleRegistry.Of(host.Engine).ActivePlayerVehicle!.GetBehaviour<NextStopDisplay>()!;
        var doors = BusDoors.In(host.Scenes.ActiveScene)!;

        // Press toggles the doors: the first call opens them in silence, the second closes them
        // and starts the chime.
        doors.Press();
        host.RunFrames(3);
        Assert.True(doors.Open);
        Assert.False(display.Chime!.IsPlaying);

        doors.Press();
        host.RunFrames(3);
        Assert.False(doors.Open);
        Assert.True(display.Chime.IsPlaying);
    }
}
