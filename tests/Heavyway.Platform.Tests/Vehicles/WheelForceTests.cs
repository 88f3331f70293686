/*
 * Measures braking, coasting and load transfer on moving or coupled vehicles. The braking and
 * coasting tests start from a shared helper that gives a settled truck a set speed with its engine
 * off, then change wheel settings and compare the outcome between cases. The trailer test instead
 * changes the mass of a coupled trailer and checks that its pin keeps its place on the tractor.
 */
using System.Numerics;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Tests.Physics;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Platform.Tests.Vehicles;

/// <summary>Where the wheels push and how the brakes hold: the forces that make a heavy vehicle stop, roll and carry a trailer.</summary>
public class WheelForceTests
{
    /// <summary>
    /// Returns a truck coasting at close to the given speed in m/s. It settles first, then gets its
    /// velocity directly, with engine and auto-hold off so that neither drives nor holds it.
    /// Starting at z = -1000 on ground reaching 1500 leaves 2500 m ahead.
    /// </summary>
    private static VehicleController RollingTruck(Heavyway.Platform.Hosting.HeadlessHost host, float speed)
    {
        VehicleController truck = null!;
        host.LoadFixture(s =>
        {
            TestRigs.Ground(s);
            truck = TestRigs.RigidTruck(s, new Vector3(0f, 0.05f, -1000f), Quaternion.Identity);
        });
        host.RunFrames(PhysicsScene.Frames(1f));
        VehicleRegistry.Of(host.Engine).ActivePlayerVehicle = null;
        truck.EngineRunning = false;
        truck.AutoHold = false;
        truck.Body!.Velocity = new Vector3(0f, 0f, speed);
        host.RunFrame();
        // Guards the starting condition: after one frame at 20 m/s, more than 18 must remain, or
        // later results would describe a different run.
        Assert.True(truck.ForwardSpeed > speed * 0.9f);
        return truck;
    }

    /// <summary>
    /// The case without anti-lock must lock, which proves the brake torque is strong enough for the
    /// other case to mean something.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AWheelWithAntiLockKeepsTurningUnderABrakeStrongEnoughToLockIt(bool antiLock, bool locks)
    {
        using var host = PhysicsScene.Host();
        var truck = RollingTruck(host, 20f);
        foreach (var w in truck.Wheels) w.AntiLock = antiLock;
        truck.MaxBrakeTorque = 60000f;
        truck.BrakeInput = 1f;
        bool locked = false;
        // Stops at 3 m/s, before the truck stands still, where a stopped wheel would no longer
        // indicate locking.
        while (truck.ForwardSpeed > 3f)
        {
            host.RunFrame();
            // A wheel counts as locked when its rim moves slower than 5% of road speed, below 0.5
            // m/s at 10 m/s. Airborne wheels are ignored, and one such frame is enough to set the
            // flag.
            foreach (var w in truck.Wheels)
                locked |= w.IsGrounded && MathF.Abs(w.AngularVelocity * w.Radius) < 0.05f * truck.ForwardSpeed;
        }
        Assert.Equal(locks, locked);
    }

    [Fact]
    public void AVehicleSittingNoseUpCoastsAsFarAsALevelOne()
    {
        // Each call builds its own host, so the level and pitched runs share no state. The result
        // is the speed lost over five seconds, measured after one second for the body to take its
        // new attitude.
        float Loss(bool pitched)
        {
            using var host = PhysicsScene.Host();
            var truck = RollingTruck(host, 15f);
            // Soft rear springs let the back sag: the body pitches nose-up by a few degrees.
            if (pitched)
                foreach (var w in truck.Wheels)
                    if (truck.Transform.InverseTransformPoint(w.Transform.Position).Z < 0f) w.SpringRate *= 0.5f;
            host.RunFrames(PhysicsScene.Frames(1f));
            float start = truck.ForwardSpeed;
            host.RunFrames(PhysicsScene.Frames(5f));
            return start - truck.ForwardSpeed;
        }

        float level = Loss(pitched: false), nose = Loss(pitched: true);
        // The ground pushes along its normal: a tilted body's springs do not push it backwards along the road.
        Assert.True(MathF.Abs(nose - level) < 0.1f, "nose-up it lost " + nose + " m/s in 5 s, level " + level);
    }

    [Fact]
    public void MovingACoupledTrailersCentreOfMassLeavesItsKingPinOnTheFifthWheel()
    {
        using var host = PhysicsScene.Host();
        var (tractor, hitch) = TestRigs.LoadCoupled(host);
        host.RunFrames(PhysicsScene.Frames(2f));
        var trailer = hitch.Object.GetBehaviour<Rigidbody>()!;
        Vector3 pin = hitch.Transform.TransformPoint(hitch.Anchor);
        // Stored in the tractor's local space, so movement of the whole rig cancels out and only
        // slip between pin and tractor remains.
        Vector3 fifthWheel = tractor.Transform.InverseTransformPoint(pin);

        // A load put on: heavier, and its weight well forward and up.
        trailer.Mass += 20000f;
        trailer.CenterOfMass += new Vector3(0f, 0.8f, 2.5f);
        // Towing is declared again after the mass and its centre change, so the tractor is given
        // the trailer in its loaded state.
        tractor.Tow(trailer, hitch.Anchor);
        host.RunFrames(PhysicsScene.Frames(2f));

        Vector3 now = tractor.Transform.InverseTransformPoint(hitch.Transform.TransformPoint(hitch.Anchor));
        Assert.True(Vector3.Distance(now, fifthWheel) < 0.05f, "the king pin moved " + Vector3.Distance(now, fifthWheel) + " m on the tractor");
        Assert.True(hitch.SocketError < 0.05f, "the socket opened " + hitch.SocketError + " m");
    }
}
