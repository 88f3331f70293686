/*
 * Drives a truck or a bus through traffic offences, knocks and harsh manoeuvres, and checks what
 * RunRating counts in its Tally and tells on the HUD. Drive builds a crossing with the truck south
 * of it and sets the clock running; the bus test builds its own scene. The tests steer by writing
 * throttle, brake and steering, or put the body in place and give it a velocity. They advance
 * frame by frame, since a notice is visible for a short time and its text has to be caught while
 * it shows. The caller disposes the returned host.
 */
using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Content.Town;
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
            // Far longer than any run here, so the lights do not change on the way.
            junction.LightsDuration = 1000f;
            bool southInFirst = junction.LightsNbr1.Contains(f.Lane(5));
            // Picks the group that must be red so that the truck's lane gets the wanted light. If
            // lane 5 is in the first group, red for the truck gives 1 and green gives 2; if it is
            // in the second, the two are swapped.
            junction.CurrentRedLightsGroup = redForTheTruck == southInFirst ? 1 : 2;
            // The value is the wall's z in the world, not its distance from the truck, and zero
            // means no wall.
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
            // A single level with 300 s allowed, so Finish must be called with index 0.
            rating.Almanac = new CareerLevelTable { LevelTimes = { 300 } };
            // The line on its band, as the level's HUD has it.
            rating.OffenceBand = UiFactory.Panel(UiFactory.Canvas(f.Scene, "HUD").Transform, "Offence");
            rating.OffenceText = UiFactory.Label(rating.OffenceBand.Transform, "Line", "", 28f);
        });
        host.RunFrame();
        // Clearing the active vehicle keeps player input off the truck, so the rating is told
        // explicitly which vehicle to judge.
        VehicleRegistry.Of(host.Engine).ActivePlayerVehicle = null;
        rating.Driven = truck;
        // The clock runs only when nothing holds it. With 200 of 300 s left, a finish right away
        // would have two thirds of the time to its credit.
        host.Session().ClockHolds = ClockHold.None;
        host.Session().ClockSeconds = 200f;
        return (host, truck, rating, crossing);
    }

    /// <summary>
    /// Columns: the control at the crossing, whether the truck's light is red, then the expected
    /// red light and stop sign counts.
    /// </summary>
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
            // Ends once the truck is across, at z = 25, or after 1500 frames, which is 30 s; the
            // position check below tells the two apart.
            for (int i = 0; i < 1500 && truck.Transform.Position.Z < 25f; i++)
            {
                host.RunFrame();
                // Remembers the last line seen, because the notice may have gone again by the time
                // the truck is across.
                if (rating.OffenceText!.Object.ActiveInHierarchy) said = rating.OffenceText.Value;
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
            // Rolls up to z = -22, brakes nearly to a halt before the crossing, then drives on.
            // Without the pause in the middle this is the STOP row of the theory above, which
            // counts one offence.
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
            // Whether the knock comes out hard or severe is left open, so the two counters are
            // added here and either label is accepted on the card.
            for (int i = 0; i < 1500 && rating.Tally.HardHits + rating.Tally.SevereHits == 0; i++) host.RunFrame();
            host.RunFrame();

            Assert.True(rating.Tally.HardHits + rating.Tally.SevereHits >= 1);
            var card = rating.Finish(0);
            Assert.Contains(card.Lines, l => l.Label is "Hard hits" or "Crashes");
            // The clock had 200 of 300 s when the drive began, so time can bring at most two
            // thirds of TimePoints; the extra one leaves room for rounding.
            Assert.True(card.Total < RunScore.FinishPoints + RunScore.TimePoints * 2 / 3 + 1);
            // Finish stores the result itself: the records read from the same prefs already hold
            // the medal and a time for level 0.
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
            // Stops at z = -16, short of the crossing, after 54 m in the one lane. That whole
            // stretch must count as one offence, not one per frame.
            for (int i = 0; i < 1500 && truck.Transform.Position.Z < -16f; i++) host.RunFrame();

            Assert.True(truck.Transform.Position.Z >= -16f, "the truck did not get there: " + truck.Transform.Position);
            Assert.Equal(wrongLane, rating.Tally.WrongLane);
            // Drive caps the truck at 30 km/h, below the town's limit of 50, so no speeding may
            // mix in.
            Assert.Equal(0, rating.Tally.Speeding);
        }
    }

    // The wall stands across the lane 40 m on; the truck drives into it at a held speed from 4 m short of it.
    [Theory]
    [InlineData(1.6f, "KNOCK")]
    [InlineData(4.2f, "HARD HIT")]
    [InlineData(9f, "CRASH")]
    public void AKnockIsToldOnTheHudByItsStrengthOnItsBandWhichFadesAway(float metresPerSecond, string line)
    {
        var (host, truck, rating, _) = Drive(IntersectionType.TrafficLight, redForTheTruck: false, wallAhead: 40f);
        using (host)
        {
            var body = truck.GetBehaviour<Rigidbody>()!;
            // The wall's centre is at 40 and 0.5 is half its depth; 3.6 leaves room for the
            // truck's front, and 4 is the run-up, which puts the truck at z = 31.9.
            body.PutAt(new Vector3(2.5f, 0.02f, 40f - 0.5f - 3.6f - 4f), Quaternion.Identity);
            host.RunFrames(5);
            body.Velocity = new Vector3(0f, 0f, metresPerSecond);
            // MaxSpeed is in km/h and the body's velocity in m/s, so 9 m/s becomes 32.4. The cap
            // keeps full throttle from raising the speed before the contact.
            truck.MaxSpeed = metresPerSecond * 3.6f;
            truck.ThrottleInput = 1f;
            // The band is hidden until there is something to tell, so its appearance marks the
            // knock.
            for (int i = 0; i < 400 && !rating.OffenceBand!.Object.ActiveSelf; i++) host.RunFrame();
            truck.ThrottleInput = 0f;

            Assert.Equal(line, rating.OffenceText!.Value);
            // One contact may raise one counter by one, even though the truck goes on touching the
            // wall.
            Assert.Equal(1, rating.Tally.LightHits + rating.Tally.HardHits + rating.Tally.SevereHits);
            // Half a second before the notice ends the band is still active but already below 60
            // percent of its normal opacity; one second later it is past the end and hidden.
            host.RunSeconds(RunRating.NoticeSeconds - 0.5f);
            Assert.True(rating.OffenceBand!.Object.ActiveSelf);
            Assert.True(rating.OffenceBand.Color.A < 0.6f * UiTheme.Panel.A, "the band does not fade with its line");
            host.RunSeconds(1f);
            Assert.False(rating.OffenceBand.Object.ActiveSelf);
        }
    }

    [Fact]
    public void AKnockRightAfterACrashLeavesTheCrashOnTheHud()
    {
        var (host, truck, rating, _) = Drive(IntersectionType.TrafficLight, redForTheTruck: false, wallAhead: 40f);
        using (host)
        {
            var body = truck.GetBehaviour<Rigidbody>()!;
            var shortOfTheWall = new Vector3(2.5f, 0.02f, 40f - 0.5f - 3.6f);
            body.PutAt(shortOfTheWall - new Vector3(0f, 0f, 4f), Quaternion.Identity);
            host.RunFrames(5);
            truck.MaxSpeed = 9f * 3.6f;
            body.Velocity = new Vector3(0f, 0f, 9f);
            truck.ThrottleInput = 1f;
            // Waits for the counter rather than the band, so the line is read once the severe hit
            // is certain.
            for (int i = 0; i < 400 && rating.Tally.SevereHits == 0; i++) host.RunFrame();
            Assert.Equal("CRASH", rating.OffenceText!.Value);

            // Backed off and nudged into the wall again while the crash is still told.
            body.PutAt(shortOfTheWall - new Vector3(0f, 0f, 1.5f), Quaternion.Identity);
            body.Velocity = new Vector3(0f, 0f, 1.6f);
            truck.MaxSpeed = 1.6f * 3.6f;
            // From 1.5 m at 1.6 m/s the nudge takes a little under a second, about 47 frames, so
            // 100 are enough.
            for (int i = 0; i < 100 && rating.Tally.LightHits == 0; i++) host.RunFrame();

            Assert.Equal(1, rating.Tally.LightHits);
            Assert.True(rating.OffenceBand!.Object.ActiveSelf);
            // The weaker knock goes into the tally but does not replace the stronger line still on
            // show.
            Assert.Equal("CRASH", rating.OffenceText.Value);
        }
    }

    public static TheoryData<float, float, int> Speeds => new()
    {
        // km/h held on the town's 50 road, for how long, speeding counted
        { 52f, 5f, 0 },
        { 62f, 2f, 0 },
        { 62f, 5f, 1 },
        { 62f, 9f, 1 },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void SpeedingIsCountedOnceOnlyWhenTheRigStaysWellOverTheLimitForMoreThanAMoment(float kmh, float seconds, int counted)
    {
        var (host, truck, rating, _) = Drive(IntersectionType.TrafficLight, redForTheTruck: false);
        using (host)
        {
            var body = truck.GetBehaviour<Rigidbody>()!;
            // Starts far enough south for the longest row: 62 km/h is about 17.2 m/s, or 155 m in
            // 9 s, so the truck stays on the road before the crossing. The row for 2 s stays
            // uncounted, and the one for 9 s counts no more than the one for 5 s.
            body.PutAt(new Vector3(2.5f, 0.02f, -160f), Quaternion.Identity);
            host.RunFrames(5);
            truck.MaxSpeed = kmh;
            body.Velocity = new Vector3(0f, 0f, kmh / 3.6f);
            truck.ThrottleInput = 1f;
            string said = "";
            for (float t = 0f; t < seconds; t += host.FrameTime)
            {
                host.RunFrame();
                if (rating.OffenceText!.Object.ActiveInHierarchy) said = rating.OffenceText.Value;
            }
            // The tally is read after the truck has braked for 3 s, so a count arriving late would
            // be noticed as well.
            truck.ThrottleInput = 0f;
            truck.BrakeInput = 1f;
            host.RunSeconds(3f);

            // Confirms the premise of the rows at a point along the drive; the vector holds x and
            // z.
            Assert.Equal(50, RoadRules.SpeedLimitAt(new Vector2(2.5f, -120f)));
            Assert.Equal(counted, rating.Tally.Speeding);
            Assert.Equal(counted > 0 ? "SPEEDING: THE LIMIT IS 50" : "", said);
        }
    }

    public static TheoryData<string, bool, float, float, string> BusRides => new()
    {
        // what the driver does at 40 km/h, passengers aboard, brake, steer, the line told ("" none)
        { "a full stop", true, 1f, 0f, "HARSH BRAKING: PASSENGERS THROWN" },
        { "a gentle stop", true, 0.2f, 0f, "" },
        { "a full stop with nobody aboard", false, 1f, 0f, "" },
        { "a full lock turn", true, 0f, 1f, "HARSH CORNERING: PASSENGERS THROWN" },
    };

    [Theory]
    [MemberData(nameof(BusRides))]
    public void TheBusRideIsHarshWhenItsStandingPassengersAreThrownAbout(string what, bool aboard, float brake, float steer, string line)
    {
        using var host = new HeadlessHost(0.02f);
        VehicleController bus = null!;
        RunRating rating = null!;
        host.LoadFixture(scene =>
        {
            TruckYard.Ground(scene);
            bus = PlayerRigs.Bus(scene, scene.CreateObject("Vehicles").Transform);
            bus.Transform.Position = new Vector3(0f, 0.02f, -120f);
            // A seated PassengerWalker under the bus is what makes it occupied. Without one, the
            // same full stop must stay unmentioned.
            if (aboard)
            {
                var rider = scene.CreateObject("Rider", bus.Transform).AddBehaviour<Heavyway.Game.Objectives.PassengerWalker>();
                rider.MyState = Heavyway.Game.Objectives.PassengerState.Sit;
            }
            var flow = scene.CreateObject("Level Flow");
            rating = flow.AddBehaviour<RunRating>();
            rating.Driven = bus;
            // No OffenceBand is set here, so the line has to work with the text alone.
            rating.OffenceText = UiFactory.Label(UiFactory.Canvas(scene, "HUD").Transform, "Offence", "", 28f);
        });
        // Chosen before the first frame, so the rating starts with the bus as the session's
        // vehicle.
        host.Session().SelectedTruck = CareerTrucks.BusIndex;
        host.Session().ClockHolds = ClockHold.None;
        host.RunFrame();
        // Driven by the test's inputs, not the keyboard's.
        VehicleRegistry.Of(host.Engine).ActivePlayerVehicle = null;
        host.RunFrames(20);
        // 40 km/h is about 11.1 m/s; giving the speed at once avoids a long run-up, and the
        // throttle then holds it.
        bus.GetBehaviour<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 40f / 3.6f);
        bus.MaxSpeed = 40f;
        bus.ThrottleInput = 1f;
        host.RunSeconds(1f);
        // A second of steady driving must count nothing, so what is counted later comes from the
        // manoeuvre.
        Assert.Equal(0, rating.Tally.HarshRides);

        bus.ThrottleInput = 0f;
        bus.BrakeInput = brake;
        bus.SteerInput = steer;
        string said = "";
        // Brake and steering are held for 200 frames, which is 4 s.
        for (int i = 0; i < 200; i++)
        {
            host.RunFrame();
            if (rating.OffenceText!.Object.ActiveInHierarchy) said = rating.OffenceText.Value;
        }

        // Compared through Assert.True so that a failure names the manoeuvre and the line that was
        // told.
        Assert.True(line == said, what + ": " + (said.Length > 0 ? said : "nothing said"));
        // Capped at one because a manoeuvre held this long may be counted more than once; the
        // check is whether it counted at all.
        Assert.Equal(line.Length > 0 ? 1 : 0, Math.Min(1, rating.Tally.HarshRides));
        Assert.Equal(0, host.Engine.ExceptionCount);
    }
}
