/*
 * Drives a simulated truck over flat ground and checks speed, stopping distance, steering and
 * gears against tolerant ranges. Flat builds the scene and lets the truck settle; the test then
 * owns the host and disposes it. Input comes in by two routes: tests of braking and traction clear
 * the active player vehicle and write the truck's inputs directly, while the others hold keys or
 * set on-screen controls and let the player input drive. Speeds are in km/h and the truck starts
 * out facing +Z, so distance is read from Z and a left turn shows as negative X.
 */
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Input;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Tests.Physics;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Platform.Tests.Vehicles;

public class DrivingTests
{
    private static (Heavyway.Platform.Hosting.HeadlessHost Host, VehicleController Truck) Flat(Action<Scene>? more = null)
    {
        var host = PhysicsScene.Host();
        VehicleController truck = null!;
        host.LoadFixture(s =>
        {
            TestRigs.Ground(s);
            truck = TestRigs.RigidTruck(s, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
            more?.Invoke(s);
        });
        // The truck starts 0.05 above the ground; one second lets it drop and its suspension come
        // to rest before anything is measured.
        host.RunFrames(PhysicsScene.Frames(1f));
        return (host, truck);
    }

    /// <summary>Gets the truck rolling straight ahead at the speed, its wheels spun up to match, driven by the test instead of the player.</summary>
    private static void Launch(Heavyway.Platform.Hosting.HeadlessHost host, VehicleController truck, float kmh)
    {
        truck.AutoHold = false;
        // With no active player vehicle, the player input does not overwrite the throttle and
        // brake values that the test sets.
        VehicleRegistry.Of(host.Engine).ActivePlayerVehicle = null;
        // Velocity is in metres per second, so 50 km/h becomes about 13.9. The ten frames that
        // follow let the wheels catch up with the body.
        truck.Body!.Velocity = truck.Transform.Forward * (kmh / 3.6f);
        host.RunFrames(10);
    }

    [Fact]
    public void BrakingHardFromFiftyKilometresAnHourStopsTheTruckInAPlausibleDistance()
    {
        var (host, truck) = Flat();
        // The host comes out of a tuple, so it is bound to a second variable only to have it
        // disposed when the test ends.
        using var _ = host;
        Launch(host, truck, 50f);
        // Taken before the brake goes on, so the ten frames used for the load check count towards
        // the stopping distance.
        float start = truck.Transform.Position.Z;
        Assert.InRange(truck.Speed, 48f, 51f);
        float frontLoadBefore = truck.Wheels[0].SprungMass;
        truck.BrakeInput = 1f;
        host.RunFrames(10);
        // Weight moves onto the front axle under braking.
        Assert.True(truck.Wheels[0].SprungMass > frontLoadBefore * 1.1f, "front load " + frontLoadBefore + " -> " + truck.Wheels[0].SprungMass);
        Assert.True(host.RunUntil(() => truck.Speed < 0.5f, 10f));
        float distance = truck.Transform.Position.Z - start;
        // 50 km/h on dry road: between a hard stop (about 1 g) and a gentle one (about 0.35 g).
        Assert.InRange(distance, 10f, 28f);
        Assert.InRange(truck.Transform.Position.X, -0.5f, 0.5f);
    }

    /// <summary>Full throttle from rest for five seconds, then full brake: the speed reached (km/h) and the distance to a stop (m).</summary>
    private static (float Speed, float StopDistance) PullAwayAndStop(int tyreSolvesPerStep)
    {
        // Each call builds its own host, so the two runs being compared share no state.
        var (host, truck) = Flat();
        using var _ = host;
        // A threshold no truck reaches: every step is solved the given number of times.
        foreach (var w in truck.Wheels) w.ConfigureSubsteps(1000f, tyreSolvesPerStep, tyreSolvesPerStep);
        truck.AutoHold = false;
        VehicleRegistry.Of(host.Engine).ActivePlayerVehicle = null;
        truck.ThrottleInput = 1f;
        host.RunFrames(PhysicsScene.Frames(5f));
        float speed = truck.Speed;
        truck.ThrottleInput = 0f;
        truck.BrakeInput = 1f;
        // Measured from where the brake is applied, leaving out the distance covered while
        // accelerating.
        float start = truck.Transform.Position.Z;
        Assert.True(host.RunUntil(() => truck.Speed < 0.5f, 15f));
        return (speed, truck.Transform.Position.Z - start);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    public void HowOftenTheTyresAreSolvedPerStepChangesNeitherHowFastTheTruckPullsAwayNorHowFarItTakesToStop(int tyreSolvesPerStep)
    {
        var once = PullAwayAndStop(1);
        var often = PullAwayAndStop(tyreSolvesPerStep);
        // The baseline is checked on its own first, because a truck that hardly moved could still
        // pass the relative checks. At a baseline of 40 km/h, the other run must land between 37.2
        // and 42.8.
        Assert.InRange(once.Speed, 15f, 80f);
        Assert.InRange(often.Speed, once.Speed * 0.93f, once.Speed * 1.07f);
        Assert.InRange(often.StopDistance, once.StopDistance * 0.85f, once.StopDistance * 1.15f);
    }

    [Fact]
    public void AtAHundredKilometresAnHourIntoAWallTheTruckStopsAtTheWall()
    {
        const float wallFace = 40f;
        var (host, truck) = Flat(s =>
        {
            var wall = s.CreateObject("Wall");
            // The box is 0.5 thick, so placing its centre 0.25 further on puts the near face
            // exactly at wallFace.
            wall.Position = new Vector3(0f, 2f, wallFace + 0.25f);
            wall.AddBehaviour<BoxCollider>().Size = new Vector3(12f, 4f, 0.5f);
        });
        using var _ = host;
        Launch(host, truck, 100f);
        // Half of a length of 8.5 turns the truck's position into that of its nose.
        float noseOffset = 8.5f / 2f;
        float furthest = float.NegativeInfinity;
        for (int i = 0; i < PhysicsScene.Frames(4f); i++)
        {
            host.RunFrame();
            // Tracked every frame, since a truck that sank into the wall and was pushed out again
            // would look fine at the end. At 27.8 m/s it reaches the wall in under two seconds,
            // well within the four simulated.
            furthest = MathF.Max(furthest, truck.Transform.Position.Z + noseOffset);
        }
        Assert.True(furthest < wallFace + 0.3f, "the nose reached z " + furthest);
        Assert.True(truck.Transform.Position.Z + noseOffset > wallFace - 3f, "the truck bounced back to " + truck.Transform.Position.Z);
        Assert.True(truck.Speed < 10f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DrivingInputMovesTheTruckOnlyWhileItCanBeControlled(bool canControl)
    {
        var (host, truck) = Flat();
        using var _ = host;
        truck.CanControl = canControl;
        host.Input.Hold(Key.W);
        host.Input.Hold(Key.D);
        host.RunFrames(PhysicsScene.Frames(4f));
        if (canControl)
        {
            Assert.True(truck.Speed > 8f, "speed " + truck.Speed);
            // Held keys steer less the faster the truck goes: most of the lock at this speed, not all.
            Assert.True(truck.Steer > 0.6f, "steer " + truck.Steer);
        }
        else
        {
            Assert.True(truck.Speed < 0.5f, "speed " + truck.Speed);
            // The keys are still held here, so exact zeros show that the input was kept from the
            // truck and not merely too weak to move it.
            Assert.Equal(0f, truck.ThrottleInput);
            Assert.Equal(0f, truck.Steer);
        }
    }

    [Fact]
    public void WithThePedalDownTheTruckSettlesAtItsMaximumSpeedAndNoFaster()
    {
        var (host, truck) = Flat();
        using var _ = host;
        truck.MaxSpeed = 45f;
        host.Input.Hold(Key.Up);
        float top = 0f;
        for (int i = 0; i < PhysicsScene.Frames(40f); i++)
        {
            host.RunFrame();
            // The peak catches an overshoot on the way up, and the check on the final speed
            // catches a truck that reaches the limit but cannot hold it.
            top = MathF.Max(top, truck.Speed);
        }
        Assert.InRange(top, 42f, 46f);
        Assert.InRange(truck.Speed, 42f, 46f);
        Assert.True(truck.Gear >= 3, "gear " + truck.Gear);
        Assert.True(truck.EnginePitch > truck.MinEngineSoundPitch);
    }

    [Fact]
    public void HoldingTheBrakeAtAStandstillBacksTheTruckUp()
    {
        var (host, truck) = Flat();
        using var _ = host;
        // The same key brakes and reverses. Flat leaves the truck standing, so holding the key
        // must select gear -1, and the signed ForwardSpeed must go negative.
        host.Input.Hold(Key.S);
        host.RunFrames(PhysicsScene.Frames(3f));
        Assert.Equal(-1, truck.Gear);
        Assert.Equal("R", truck.GearLabel);
        Assert.True(truck.ForwardSpeed < -1f, "speed " + truck.ForwardSpeed);
    }

    [Theory]
    [InlineData(SteeringMode.Buttons)]
    [InlineData(SteeringMode.Wheel)]
    [InlineData(SteeringMode.Tilt)]
    [InlineData(SteeringMode.Joystick)]
    public void TheOnScreenControlsOfEachSteeringModeDriveThePlayerVehicle(SteeringMode mode)
    {
        var (host, truck) = Flat();
        using var _ = host;
        var registry = VehicleRegistry.Of(host.Engine);
        registry.SteeringMode = mode;
        var ui = registry.Controls;
        ui.Gas = 1f;
        // Each mode reads its own control, and left is the negative direction for wheel, tilt and
        // joystick. Gas is set for all modes, so the cases differ only in how they steer.
        switch (mode)
        {
            case SteeringMode.Buttons: ui.SteerLeft = true; break;
            case SteeringMode.Wheel: ui.WheelAngle = -ui.WheelMaxAngle; break;
            case SteeringMode.Tilt: ui.Tilt = -1f; break;
            case SteeringMode.Joystick: ui.Joystick = new Vector2(-1f, 1f); break;
        }
        host.RunFrames(PhysicsScene.Frames(3f));
        Assert.True(truck.Speed > 5f);
        Assert.True(truck.Steer < -0.9f, "steer " + truck.Steer);
        Assert.True(truck.Transform.Position.X < -0.3f, "the truck should turn left, it is at " + truck.Transform.Position.X);
    }
}
