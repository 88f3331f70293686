/*
 * Checks which target the route guide picks, how far away it says it is, and how the line to it is
 * drawn on the minimap. Fixture builds a vehicle at the origin, a map and a far destination, and a
 * callback adds the objectives a test needs. Tests change the state of an objective, call Refresh
 * to have the target chosen again, and read Kind and TargetPosition. The destination is what
 * remains when no objective is open.
 */
using System.Numerics;
using Heavyway.Game.Comfort;
using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Minimap;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Comfort;

public sealed class RouteGuideTests
{
    /// <summary>A vehicle at the origin on a minimap, the guide with its route line, and a destination far north.</summary>
    private static (HeadlessHost Host, RouteGuide Guide, Scene Scene) Fixture(Action<Scene> objectives)
    {
        var host = new HeadlessHost(0.02f);
        RouteGuide? guide = null;
        Scene? built = null;
        host.LoadFixture(s =>
        {
            built = s;
            var vehicle = s.CreateObject("Vehicle");
            var canvas = UiFactory.Canvas(s, "Hud");
            var map = Minimap.Create(canvas.Transform, new Vector2(1f, 0f), Vector2.Zero, 200f);
            map.Target = vehicle.Transform;
            // With the map kept north up, a target along positive Z lies straight up on it, which
            // the checks of the line's end rely on.
            map.RotateWithHeading = false;
            guide = RouteGuide.Attach(map, canvas.Object);
            var drop = s.CreateObject("Destination");
            drop.Transform.Position = new Vector3(0f, 0f, 900f);
            drop.AddBehaviour<DestinationManager>();
            // Runs after the destination exists, so the added objectives have to win by their kind
            // and not by being created first.
            objectives(s);
        });
        host.RunFrames(2);
        return (host, guide!, built!);
    }

    private static SceneObject At(Scene s, string name, float x, float z)
    {
        var o = s.CreateObject(name);
        o.Transform.Position = new Vector3(x, 0f, z);
        return o;
    }

    [Fact]
    public void WithOnlyADestinationTheLineLeadsThereAndTheLabelGivesItsDistance()
    {
        var (host, guide, _) = Fixture(_ => { });
        using var _ = host;
        // Refresh makes the guide choose its target right now; the frame after it lets the label
        // and the line follow.
        guide.Refresh();
        host.RunFrame();
        Assert.Equal(RouteTargetKind.Destination, guide.Kind);
        Assert.Equal(900f, guide.Distance, 2);
        Assert.Equal("DESTINATION  900 m", guide.DistanceText!.Value);
        // Beyond the map's range the line stops short of the rim, straight up towards the target.
        Assert.True(guide.Route!.HasTarget);
        Assert.Equal(0f, guide.Route.End.X, 3);
        Assert.Equal(0.92f, guide.Route.End.Y, 3);
        // A line this long needs its full set of dots, so none may be left hidden.
        Assert.Equal(guide.Route.DotCount, guide.Route.ShownDots);
    }

    [Fact]
    public void ALongerDistanceLineMidDriveAllocatesNothing()
    {
        var (host, guide, _) = Fixture(_ => { });
        using var _ = host;
        var destination = host.Engine.Scenes.Find("Destination")!;
        // The first text is written before measuring, so one-time setup does not count against the
        // frame measured below.
        guide.Refresh();
        host.RunFrame();
        Assert.Equal("DESTINATION  900 m", guide.DistanceText!.Value);
        destination.Transform.Position = new Vector3(0f, 0f, 123456f);
        // The counter belongs to this thread and covers the whole frame, so an allocation
        // elsewhere in the engine on this thread fails the test too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 123456 m is 123.456 km, shown as 123.5. No Refresh was called, so the frame itself
        // followed the moved destination.
        Assert.Equal("DESTINATION  123.5 km", guide.DistanceText.Value);
    }

    [Fact]
    public void AnUncoupledTrailerComesFirstAndACoupledOneHandsOverToTheNextObjective()
    {
        TrailerCoupler? joint = null;
        // The trailer stands 30 m away and starts uncoupled, so it is chosen ahead of the
        // destination until Attached is set.
        var (host, guide, _) = Fixture(s => joint = At(s, "Trailer", 30f, 0f).AddBehaviour<TrailerCoupler>());
        using var _ = host;
        guide.Refresh();
        Assert.Equal(RouteTargetKind.Trailer, guide.Kind);
        Assert.Equal(new Vector3(30f, 0f, 0f), guide.TargetPosition);
        joint!.Attached = true;
        guide.Refresh();
        Assert.Equal(RouteTargetKind.Destination, guide.Kind);
    }

    [Fact]
    public void TheBusStopInPlayIsTheObjectiveUntilItIsComplete()
    {
        BusStop? stop = null;
        var (host, guide, _) = Fixture(s => stop = At(s, "Stop", -40f, 10f).AddBehaviour<BusStop>());
        using var _ = host;
        guide.Refresh();
        Assert.Equal(RouteTargetKind.Stop, guide.Kind);
        Assert.Equal(new Vector3(-40f, 0f, 10f), guide.TargetPosition);
        // Completing the stop is enough to drop it, although the object is still in the scene.
        stop!.CompleteCheckPoint = true;
        guide.Refresh();
        Assert.Equal(RouteTargetKind.Destination, guide.Kind);
    }

    [Fact]
    public void AGasStationIsTheObjectiveOnlyWhileTheTankIsBelowHalf()
    {
        FuelManager? fuel = null;
        var (host, guide, _) = Fixture(s =>
        {
            fuel = At(s, "Fuel", 0f, 0f).AddBehaviour<FuelManager>();
            At(s, "Station", 60f, 60f).AddBehaviour<GasStationBay>();
        });
        using var _ = host;
        guide.Refresh();
        Assert.Equal(RouteTargetKind.Destination, guide.Kind);
        // Before this the tank is not below half and the station is passed over. 0.3 of the
        // maximum is below half, which makes it the target.
        fuel!.CurrentFuel = fuel.MaxFuel * 0.3f;
        guide.Refresh();
        Assert.Equal(RouteTargetKind.Station, guide.Kind);
        Assert.Equal(new Vector3(60f, 0f, 60f), guide.TargetPosition);
    }

    [Fact]
    public void CheckpointsAreTakenInRouteOrderAfterTheLastOnePassedThenTheBay()
    {
        var checkpoints = new List<RouteCheckpoint>();
        TruckReset? reset = null;
        ParkingBay? bay = null;
        var (host, guide, _) = Fixture(s =>
        {
            reset = s.CreateObject("Flow").AddBehaviour<TruckReset>();
            // The start is a plain object without a RouteCheckpoint, so no checkpoint counts as
            // passed and the first one, at Z 100, is next.
            reset.CurrentCheckPoint = At(s, "Start", 0f, -5f).Transform;
            for (int i = 0; i < 3; i++)
            {
                // The three checkpoints stand at Z 100, 200 and 300, which lets the checks below
                // tell them apart by Z alone.
                var cp = At(s, "Checkpoint " + i, 0f, 100f * (i + 1)).AddBehaviour<RouteCheckpoint>();
                cp.MReset = reset;
                checkpoints.Add(cp);
            }
            bay = At(s, "Bay", 20f, 400f).AddBehaviour<ParkingBay>();
        });
        using var _ = host;
        guide.Refresh();
        Assert.Equal(RouteTargetKind.Checkpoint, guide.Kind);
        Assert.Equal(100f, guide.TargetPosition.Z);
        reset!.CurrentCheckPoint = checkpoints[0].Transform;
        guide.Refresh();
        Assert.Equal(200f, guide.TargetPosition.Z);
        // Jumps straight to the last checkpoint. The middle one was skipped, but the guide goes by
        // the last one passed and does not turn back for it.
        reset.CurrentCheckPoint = checkpoints[2].Transform;
        guide.Refresh();
        Assert.Equal(RouteTargetKind.Bay, guide.Kind);
        Assert.Equal(new Vector3(20f, 0f, 400f), guide.TargetPosition);
        // With the checkpoints behind and the bay finished, the guide falls back to the
        // destination.
        bay!.IsFinish = true;
        guide.Refresh();
        Assert.Equal(RouteTargetKind.Destination, guide.Kind);
    }

    /// <summary>
    /// 850 m divided by 0.9144 is 929.6, shown as 930 yd; 2414 m divided by 1609.344 is just under
    /// 1.5 mi. Short distances stay in whole metres or yards, longer ones get one decimal.
    /// </summary>
    [Theory]
    [InlineData(850f, SpeedUnit.Kmh, "850 m")]
    [InlineData(2400f, SpeedUnit.Kmh, "2.4 km")]
    [InlineData(850f, SpeedUnit.Mph, "930 yd")]
    [InlineData(2414f, SpeedUnit.Mph, "1.5 mi")]
    public void DistancesAreWrittenInTheUnitsOfTheSpeedSetting(float metres, SpeedUnit unit, string shown) =>
        Assert.Equal(shown, RouteGuide.FormatDistance(metres, unit));
}
