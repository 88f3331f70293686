/*
 * Checks small scene behaviours (guidance arrows, path movers, car alarms, timed effects,
 * spinners, liveries and simple reactions) by running them in a headless host. A typical test
 * builds its objects inside LoadFixture, keeps references in captured locals, then advances
 * simulated time with RunFrame, RunFrames, RunSeconds or RunUntil and asserts on the state that
 * results. Time here is counted in fixed 0.02 s frames, so 50 frames make one simulated second and
 * results don't depend on the machine's speed. The host is the one piece of state that the test
 * methods share by name, and xUnit builds it anew for each case.
 */
using System.Numerics;
using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Paths;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Tests.Objectives;

public class SceneBehaviourTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so scene, clock and
    /// preferences start fresh, and Dispose ends that case's host.
    /// </summary>
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// Each row lists the frame expected at 0.25 s, 0.75 s, 1.25 s and 1.75 s. With start 3 the
    /// index lies past the three frames, so nothing shows first and the cycle then begins at frame
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 1, 2, 0 })]
    [InlineData(2, new[] { 2, 0, 1, 2 })]
    [InlineData(3, new[] { -1, 0, 1, 2 })]
    public void TheGuidanceArrowShowsOneFrameAfterTheOtherAndAStartPastTheEndShowsNothingAtFirst(int start, int[] shown)
    {
        var frames = new List<SceneObject>();
        _host.LoadFixture(s =>
        {
            var arrow = s.CreateObject("Arrow").AddBehaviour<AnimatedArrow>();
            for (int i = 0; i < 3; i++) frames.Add(s.CreateObject("Frame " + i, arrow.Transform));
            arrow.Sets = frames;
            arrow.WaitTime = 0.5f;
            arrow.Index = start;
        });
        // Looked at halfway through each frame's half second.
        _host.RunSeconds(0.25f);
        foreach (int expected in shown)
        {
            // An expected value of -1 equals no index, so this one comparison also checks that all
            // frames are hidden.
            for (int i = 0; i < frames.Count; i++) Assert.Equal(i == expected, frames[i].ActiveSelf);
            _host.RunSeconds(0.5f);
        }
    }

    [Fact]
    public void APathMoverStopsWhileThePlayerStandsInItsWayAndMovesOnWhenItLeaves()
    {
        SplinePathFollower path = null!;
        Rigidbody player = null!;
        _host.LoadFixture(s =>
        {
            var mover = s.CreateObject("Cart");
            path = mover.AddBehaviour<SplinePathFollower>();
            // The path leads 100 m along +Z, which at 3 m/s is far more than these few frames can
            // use up, so the cart can't stop merely by arriving.
            path.Points.AddRange(new[] { Vector3.Zero, new Vector3(0, 0, 100f) });
            path.Speed = 3f;
            var zone = mover.AddBehaviour<BoxCollider>();
            zone.Size = new Vector3(4f, 3f, 8f);
            // The zone is a trigger: it reports the truck without pushing it. It reaches 4 m ahead
            // of and behind the cart, and the truck starts 40 m away, well outside it.
            zone.IsTrigger = true;
            mover.AddBehaviour<Rigidbody>().IsKinematic = true;
            var c = mover.AddBehaviour<BlockableMover>();
            c.StopSpeed = 0f;
            c.MoveSpeed = 3f;
            var truck = s.CreateObject("Truck");
            truck.Tag = RouteCheckpoint.PlayerTag;
            truck.Transform.Position = new Vector3(0, 0, 40f);
            truck.AddBehaviour<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
            player = truck.AddBehaviour<Rigidbody>();
            player.UseGravity = false;
        });
        _host.RunFrames(2);
        // Two metres ahead of the cart's present position is inside the 4 m half length of the
        // zone. The position is read from the path because the cart has already moved.
        player.Transform.Position = path.Transform.Position + new Vector3(0, 0, 2f);
        // The body was moved by hand, so it is woken to make sure the physics step looks at its
        // new overlaps; the same is done after it leaves.
        player.WakeUp();
        _host.RunFrames(4);
        Assert.Equal(0f, path.Speed);
        // Fifty metres to the side clears the zone, which is only 2 m wide on either side of the
        // cart, and the mover must then restore MoveSpeed.
        player.Transform.Position = new Vector3(50f, 0, 0);
        player.WakeUp();
        _host.RunFrames(4);
        Assert.Equal(3f, path.Speed);
    }

    [Fact]
    public void AParkedCarHitTwiceWithinThreeSecondsStartsOneAlarmWhoseLightsStopWithIt()
    {
        CollisionItemCar car = null!;
        Light lamp = null!;
        Rigidbody player = null!;
        _host.LoadFixture(s =>
        {
            var o = s.CreateObject("Parked car");
            o.AddBehaviour<BoxCollider>().Size = new Vector3(2f, 1.5f, 4f);
            car = o.AddBehaviour<CollisionItemCar>();
            lamp = s.CreateObject("Hazard", o.Transform).AddBehaviour<Light>();
            car.AlarmLights.Add(lamp);
            // The lamp changes state once per AlarmDelay, so the half seconds run below are
            // counted in flips.
            car.AlarmDelay = 0.5f;
            var truck = s.CreateObject("Truck");
            truck.Tag = RouteCheckpoint.PlayerTag;
            truck.Transform.Position = new Vector3(0, 0, -6f);
            truck.AddBehaviour<BoxCollider>().Size = new Vector3(2f, 1.5f, 4f);
            player = truck.AddBehaviour<Rigidbody>();
            player.UseGravity = false;
        });
        // Drives the truck into the car. Both boxes are 4 m long, so from -5 the truck's front is
        // at -3 and the car's near side at -2: a gap of 1 m, covered in about 0.25 s at 4 m/s. The
        // speed is set again at each check so that nothing slows the approach, and the wait gives
        // up after 2 s.
        void Ram()
        {
            player.Transform.Position = new Vector3(0, 0, -5f);
            _host.RunUntil(() => { player.Velocity = new Vector3(0, 0, 4f); return car.CanCollide; }, 2f);
            // The truck is stopped after the hit so that it doesn't go on pushing against the car
            // while the alarm is timed.
            player.Velocity = Vector3.Zero;
        }
        Ram();
        Assert.True(car.CanCollide);
        // The lamp's state is remembered rather than assumed, because what matters is that it
        // changes after one delay, not whether it begins lit.
        bool lit = lamp.Enabled;
        _host.RunSeconds(0.5f);
        Assert.NotEqual(lit, lamp.Enabled);
        Ram();
        _host.RunSeconds(3.1f);
        Assert.False(car.CanCollide);
        // The lights go out with the siren and stay out.
        Assert.False(lamp.Enabled);
        _host.RunSeconds(1.2f);
        Assert.False(lamp.Enabled);
        // A later hit starts one new alarm: the lamp flips once per delay, never twice.
        player.Transform.Position = new Vector3(0, 0, -12f);
        // At -12 the truck is well clear of the car, and a few frames let the physics see the
        // contact end, so the next Ram counts as a new hit.
        _host.RunFrames(3);
        Ram();
        Assert.True(car.CanCollide);
        bool before = lamp.Enabled;
        // A quarter second is half a delay, so the samples at 0.25, 0.75 and 1.25 s fall midway
        // between flips: none, one and two flips so far. Two alarms running together would flip
        // twice per delay and leave the 0.75 s sample unchanged.
        _host.RunSeconds(0.25f);
        Assert.Equal(before, lamp.Enabled);
        _host.RunSeconds(0.5f);
        Assert.NotEqual(before, lamp.Enabled);
        _host.RunSeconds(0.5f);
        Assert.Equal(before, lamp.Enabled);
        // Brings the time since the hit to 3.35 s, past the three seconds an alarm lasts.
        _host.RunSeconds(2.1f);
        Assert.False(car.CanCollide);
        Assert.False(lamp.Enabled);
    }

    [Fact]
    public void AnEffectIsRemovedAfterItsTimeAndAPausedGameDoesNotCount()
    {
        SceneObject fx = null!;
        _host.LoadFixture(s =>
        {
            fx = s.CreateObject("Sparks");
            fx.AddBehaviour<DestroyAfterDelay>().DestroyTime = 1f;
        });
        _host.RunSeconds(0.5f);
        // The pause of 5 s is far longer than the effect's 1 s life. Only the 0.5 s before it and
        // the 0.6 s after it may count, which makes 1.1 s and removes the object.
        _host.Time.TimeScale = 0f;
        _host.RunSeconds(5f);
        Assert.True(fx.IsAlive);
        _host.Time.TimeScale = 1f;
        _host.RunSeconds(0.6f);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void TheBobbingFigureTravelsBetweenItsLimitsAndBack()
    {
        SceneObject figure = null!;
        _host.LoadFixture(s =>
        {
            figure = s.CreateObject("Snowman");
            figure.Transform.Position = new Vector3(0, 0.5f, 0);
            var bob = figure.AddBehaviour<BobbingFigure>();
            bob.LowerLimit = 0f;
            bob.UpperLimit = 1f;
            bob.MoveSpeed = 1f;
        });
        // Starting from the opposite extremes makes the first frame's height replace both values,
        // so the start height of 0.5 isn't given any special place.
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 300; i++)
        {
            _host.RunFrame();
            low = MathF.Min(low, figure.Transform.Position.Y);
            high = MathF.Max(high, figure.Transform.Position.Y);
        }
        // Each limit must be reached to within a millimetre, and may be overshot by at most 5 cm,
        // since movement comes in whole frames.
        Assert.InRange(low, -0.05f, 0.001f);
        Assert.InRange(high, 0.999f, 1.05f);
    }

    [Fact]
    public void TheSpinnersAndTheOrbitTurnByTheirSpeeds()
    {
        SceneObject spinner = null!, orbit = null!, target = null!;
        _host.LoadFixture(s =>
        {
            spinner = s.CreateObject("Sign");
            spinner.AddBehaviour<RotateAround>().Speed = 90f;
            target = s.CreateObject("Truck");
            target.Tag = RouteCheckpoint.PlayerTag;
            orbit = s.CreateObject("Show camera");
            orbit.Transform.Position = new Vector3(0, 2f, -10f);
            orbit.AddBehaviour<CameraRotation>().Speed = 1f;
        });
        // Fifty frames are one second, so the sign at speed 90 should have turned about 90
        // degrees; one frame is worth 1.8 degrees, which the range allows for.
        _host.RunFrames(50);
        Assert.InRange(spinner.Transform.EulerAngles.Y, 89f, 91.5f);
        // Height is dropped so that the orbit is judged on the ground plane, where the radius must
        // stay at the starting 10 m.
        var flat = orbit.Transform.Position with { Y = 0 };
        Assert.InRange(flat.Length(), 9.99f, 10.01f);
        float turned = MathF.Atan2(flat.X, flat.Z) * 180f / MathF.PI;
        // The camera starts at -Z, an angle of 180 degrees, and speed 1 takes it about 50 degrees
        // in these 50 frames. The nested absolute values accept either direction: 130 and -130
        // both give 50.
        Assert.InRange(MathF.Abs(MathF.Abs(turned) - 180f), 49f, 51f);
        var look = Vector3.Normalize(target.Transform.Position - orbit.Transform.Position);
        // A dot product above 0.98 means the camera faces the truck to within about 11.5 degrees.
        Assert.True(Vector3.Dot(look, orbit.Transform.Forward) > 0.98f);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(9, -1)]
    public void TheTruckTakesTheLiverySavedForTheStoreEntry(int saved, int expected)
    {
        var liveries = new List<Texture> { new(2, 2, "red"), new(2, 2, "blue"), new(2, 2, "gold") };
        var paint = new Material("truck paint");
        // The livery is read from the SelectedWeaponIndex preference, which has to be stored
        // before the fixture loads so that the behaviour finds it when it starts.
        _host.Prefs.SetInt(SaveKeys.SelectedWeaponIndex, saved);
        _host.LoadFixture(s =>
        {
            var change = s.CreateObject("Truck").AddBehaviour<ChangeMaterialOfTruck>();
            change.TruckTextures = liveries;
            change.TruckMaterial = paint;
        });
        // Saved index 9 has no entry among the three textures, so the paint must keep the null
        // texture it was created with instead of causing an error.
        Assert.Same(expected < 0 ? null : liveries[expected], paint.MainTexture);
    }

    [Fact]
    public void ARiderBecomesAChildOfTheTruckInPlayWhereItStands()
    {
        SceneObject truck = null!, beacon = null!;
        _host.LoadFixture(s =>
        {
            truck = s.CreateObject("p1");
            truck.Transform.Position = new Vector3(5f, 0, 5f);
            s.CreateObject("Switcher").AddBehaviour<TruckSwitchManager>().P1 = truck;
            beacon = s.CreateObject("Beacon");
            beacon.Transform.Position = new Vector3(5f, 4f, 6f);
            beacon.AddBehaviour<RideWithTruck>();
        });
        _host.RunFrame();
        Assert.Same(truck.Transform, beacon.Transform.Parent);
        // Parenting must keep the world position: under a truck at (5, 0, 5) the beacon's offset
        // becomes (0, 4, 1), and it must not jump when attached.
        Assert.Equal(new Vector3(5f, 4f, 6f), beacon.Transform.Position);
    }

    [Fact]
    public void SmallReactionsHideShrinkAndShowWhatTheyAreWiredTo()
    {
        SceneObject a = null!, b = null!, ring = null!, hand = null!, pointer = null!;
        _host.LoadFixture(s =>
        {
            a = s.CreateObject("Hint");
            a.AddBehaviour<HideOnEvent>();
            b = s.CreateObject("Burst");
            b.AddBehaviour<EffectStopper>();
            ring = s.CreateObject("Ring");
            ring.SetActive(false);
            s.CreateObject("Button").AddBehaviour<RingButton>().Circle = ring;
            hand = s.CreateObject("Hand");
            hand.SetActive(false);
            pointer = s.CreateObject("Pointer");
            // The pointer is switched off before PointingHand is added, so turning it on and off
            // later is what shows and hides the hand.
            pointer.SetActive(false);
            pointer.AddBehaviour<PointingHand>().Hand = hand;
        });
        // The handlers are called directly, in place of the events that they would be wired to in
        // a scene.
        a.GetBehaviour<HideOnEvent>()!.HideMe();
        b.GetBehaviour<EffectStopper>()!.Stop();
        _host.Scenes.Find("Button")!.GetBehaviour<RingButton>()!.Pressed();
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.Equal(Vector3.Zero, b.Transform.LocalScale);
        Assert.True(ring.ActiveSelf);
        pointer.SetActive(true);
        Assert.True(hand.ActiveSelf);
        pointer.SetActive(false);
        Assert.False(hand.ActiveSelf);
    }
}
