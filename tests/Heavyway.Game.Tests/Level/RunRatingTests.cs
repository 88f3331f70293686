using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Game.State;
using Heavyway.Game.Tests.Traffic;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Ui;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Tests.Level;

public sealed class RunRatingTests
{
    /// <summary>The truck on the lane coming up from the south to a crossing, its rating watching it, the clock running.</summary>
    private static (HeadlessHost Host, VehicleController Truck, RunRating Rating, DrivingFixture Crossing) Drive(IntersectionType control, bool redForTheTruck, float wallAhead = 0f, float laneX = 2.5f)
    {
        var host = new HeadlessHost(0.02f);
        VehicleController truck = null!;
        RunRating rating = null!;
        var crossing = DrivingFixture.Build(host, control, f =>
        {
            var junction = f.Junction!;
            junction.LightsDuration = 1000f;
            bool southInFirst = junction.LightsNbr1.Contains(f.Lane(5));
            junction.CurrentRedLightsGroup = redForTheTruck == southInFirst ? 1 : 2;
            if (wallAhead > 0f)
            {
                var wall = f.Scene.CreateObject("Wall");
                wall.Tag = LevelWorld.EnvironmentTag;
                wall.Position = new Vector3(2.5f, 2f, wallAhead);
                wall.AddBehaviour<BoxCollider>().Size = new Vector3(20f, 4f, 1f);
            }
            truck = TruckYard.Truck(f.Scene);
            truck.Transform.Position = new Vector3(laneX, 0.02f, -70f);
            truck.MaxSpeed = 30f;
            var flow = f.Scene.CreateObject("Level Flow");
            rating = flow.AddBehaviour<RunRating>();
            rating.Watched.Add(truck.Object);
            rating.Almanac = new CareerLevelTable { LevelTimes = { 300 } };
            rating.OffenceText = UiFactory.Label(UiFactory.Canvas(f.Scene, "HUD").Transform, "Offence", "", 28f);
        });
        host.RunFrame();
        VehicleRegistry.Of(host.Engine).ActivePlayerVehicle = null;
        rating.Driven = truck;
        host.Session().ClockHolds = ClockHold.None;
        host.Session().ClockSeconds = 200f;
        return (host, truck, rating, crossing);
    }

    public static TheoryData<IntersectionType, bool, int, int> Crossings => new()
    {
        { IntersectionType.TrafficLight, true, 1, 0 },
        { IntersectionType.TrafficLight, false, 0, 0 },
        { IntersectionType.STOP, false, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void DrivingStraightOverACrossingCountsARedLightOrAStopSignRunAndSaysSo(IntersectionType control, bool red, int redLights, int stopSigns)
    {
        var (host, truck, rating, _) = Drive(control, red);
        using (host)
        {
            truck.ThrottleInput = 0.6f;
            string said = "";
            for (int i = 0; i < 1500 && truck.Transform.Position.Z < 25f; i++)
            {
                host.RunFrame();
                if (rating.OffenceText!.Object.ActiveSelf) said = rating.OffenceText.Value;
            }

            Assert.True(truck.Transform.Position.Z >= 25f, "the truck did not get across: " + truck.Transform.Position);
            Assert.Equal(redLights, rating.Tally.RedLights);
            Assert.Equal(stopSigns, rating.Tally.StopSigns);
            Assert.Equal(0, rating.Tally.WrongLane);
            Assert.Equal(redLights > 0 ? "RED LIGHT RUN" : stopSigns > 0 ? "STOP SIGN RUN" : "", said);
        }
    }

    [Fact]
    public void AStopAtTheStopSignBeforeCrossingIsNoOffence()
    {
        var (host, truck, rating, _) = Drive(IntersectionType.STOP, redForTheTruck: false);
        using (host)
        {
            truck.ThrottleInput = 0.6f;
            for (int i = 0; i < 1500 && truck.Transform.Position.Z < -22f; i++) host.RunFrame();
            truck.ThrottleInput = 0f;
            truck.BrakeInput = 1f;
            for (int i = 0; i < 1500 && truck.Speed > 1f; i++) host.RunFrame();
            truck.BrakeInput = 0f;
            truck.ThrottleInput = 0.6f;
            for (int i = 0; i < 1500 && truck.Transform.Position.Z < 25f; i++) host.RunFrame();

            Assert.True(truck.Transform.Position.Z >= 25f, "the truck did not get across: " + truck.Transform.Position);
            Assert.Equal(0, rating.Tally.StopSigns);
        }
    }

    [Fact]
    public void AHardHitIsCountedAndTheFinishedRunIsRatedWithItAndKeptAsTheRecord()
    {
        var (host, truck, rating, _) = Drive(IntersectionType.TrafficLight, redForTheTruck: false, wallAhead: 40f);
        using (host)
        {
            truck.MaxSpeed = 60f;
            truck.ThrottleInput = 1f;
            for (int i = 0; i < 1500 && rating.Tally.HardHits + rating.Tally.SevereHits == 0; i++) host.RunFrame();
            host.RunFrame();

            Assert.True(rating.Tally.HardHits + rating.Tally.SevereHits >= 1);
            var card = rating.Finish(0);
            Assert.Contains(card.Lines, l => l.Label is "Hard hits" or "Crashes");
            Assert.True(card.Total < RunScore.FinishPoints + RunScore.TimePoints * 2 / 3 + 1);
            Assert.Equal(card.Medal, CareerRecords.Of(host.Engine.Prefs).BestMedal(0));
            Assert.NotNull(CareerRecords.Of(host.Engine.Prefs).BestTime(0));
        }
    }

    // The crossing lies where the town's middle avenue meets the main street, so the town's lanes are the fixture's.
    [Theory]
    [InlineData(-2.5f, 1)]
    [InlineData(2.5f, 0)]
    public void DrivingUpTheOncomingLaneForMoreThanAMomentCountsOnce(float laneX, int wrongLane)
    {
        var (host, truck, rating, _) = Drive(IntersectionType.TrafficLight, redForTheTruck: false, laneX: laneX);
        using (host)
        {
            truck.ThrottleInput = 0.6f;
            for (int i = 0; i < 1500 && truck.Transform.Position.Z < -16f; i++) host.RunFrame();

            Assert.True(truck.Transform.Position.Z >= -16f, "the truck did not get there: " + truck.Transform.Position);
            Assert.Equal(wrongLane, rating.Tally.WrongLane);
            Assert.Equal(0, rating.Tally.Speeding);
        }
    }
}
