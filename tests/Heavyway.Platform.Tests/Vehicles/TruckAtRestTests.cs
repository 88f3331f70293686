/*
 * Checks that trucks left standing carry their own weight and stay put, on flat ground and on a
 * slope, and that an unbraked one does roll. Tests build the ground and vehicles inside the
 * fixture callback, run a few seconds so that the suspension settles, and only then read forces or
 * take a reference position. The unbraked case is the counterpart of the parked ones: it shows
 * that the slope is steep enough to move a truck that nothing holds.
 */
using System.Numerics;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Tests.Physics;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Platform.Tests.Vehicles;

public class TruckAtRestTests
{
    [Fact]
    public void ATruckAtRestStandsOnWheelForcesThatAddUpToItsWeight()
    {
        using var host = PhysicsScene.Host();
        VehicleController truck = null!;
        host.LoadFixture(s =>
        {
            TestRigs.Ground(s, 200f);
            truck = TestRigs.RigidTruck(s, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        });
        host.RunFrames(PhysicsScene.Frames(3f));
        // 15000 kg gives 147150 N, so the summed wheel forces must lie between about 144200 and
        // 150100 N.
        float weight = 15000f * 9.81f;
        Assert.InRange(TestRigs.WheelForces(truck), weight * 0.98f, weight * 1.02f);
        Assert.True(truck.Body!.Velocity.Length() < 0.01f, "the truck still moves at " + truck.Body.Velocity.Length());
        foreach (var w in truck.Wheels) Assert.InRange(w.Compression, 0.1f, 0.2f);
        // Taken after settling, so the 2 mm limit measures creep alone and not the initial drop.
        var before = truck.Transform.Position;
        host.RunFrames(PhysicsScene.Frames(5f));
        Assert.True(Vector3.Distance(before, truck.Transform.Position) < 0.002f, "the truck crept " + Vector3.Distance(before, truck.Transform.Position) + " m");
    }

    [Fact]
    public void ATwentyWheeledHeavyHaulerAndAThreeAxleTruckSideBySideEachStandOnTheirOwnWeight()
    {
        // The wheels of one vehicle after another are solved in the same working rows: a vehicle with
        // more wheels than any before must get room for all of them, and the next must not inherit its contacts.
        using var host = PhysicsScene.Host();
        VehicleController hauler = null!, truck = null!;
        float[] axles = new float[10];
        // Ten axles 1.4 m apart, from 6.3 down to -6.3, centred on the vehicle's origin. With two
        // wheels per axle this gives the 20 wheels asserted below.
        for (int i = 0; i < axles.Length; i++) axles[i] = 6.3f - 1.4f * i;
        host.LoadFixture(s =>
        {
            TestRigs.Ground(s, 200f);
            // The hauler is created before the truck, so the small vehicle follows the large one.
            // Their origins are 12 m apart, which keeps the 2.4 m wide bodies from touching.
            hauler = TestRigs.Truck(s, "Hauler", new Vector3(-6f, 0.05f, 0f), Quaternion.Identity, 60000f, axles, 15f);
            truck = TestRigs.RigidTruck(s, new Vector3(6f, 0.05f, 0f), Quaternion.Identity);
        });
        host.RunFrames(PhysicsScene.Frames(4f));

        Assert.Equal(20, hauler.Wheels.Count);
        foreach (var (vehicle, mass) in new[] { (hauler, 60000f), (truck, 15000f) })
        {
            float weight = mass * 9.81f;
            Assert.InRange(TestRigs.WheelForces(vehicle), weight * 0.98f, weight * 1.02f);
            Assert.True(vehicle.Body!.Velocity.Length() < 0.01f, vehicle.Object.Name + " still moves at " + vehicle.Body.Velocity.Length());
            foreach (var w in vehicle.Wheels) Assert.True(w.IsGrounded, vehicle.Object.Name + "'s wheel " + w.Object.Name + " is off the ground");
        }
    }

    /// <summary>
    /// One holding device is active per case, so each must hold the truck without help from the
    /// other.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ATruckParkedOnATenPercentSlopeDoesNotCreep(bool handbrake, bool autoHold)
    {
        using var host = PhysicsScene.Host();
        VehicleController truck = null!;
        // A negative turn about X lifts +Z: atan(0.1) is about 5.7 degrees, giving the forward
        // vector a Y of about 0.0995, just above the 0.09 checked below.
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan(0.1f));
        host.LoadFixture(s =>
        {
            var hill = s.CreateObject("Hill");
            // The box is 2 m thick and centred 1 m down, so its tilted top passes about 5 mm above
            // the world origin, still below the truck's spawn height of 0.05.
            hill.Transform.SetPositionAndRotation(new Vector3(0f, -1f, 0f), slope);
            hill.AddBehaviour<BoxCollider>().Size = new Vector3(100f, 2f, 200f);
            truck = TestRigs.RigidTruck(s, new Vector3(0f, 0.05f, 0f), slope);
            truck.AutoHold = autoHold;
            truck.HandbrakeInput = handbrake ? 1f : 0f;
        });
        // Facing uphill: the nose points up the slope.
        Assert.True(truck.Transform.Forward.Y > 0.09f);
        host.RunFrames(PhysicsScene.Frames(2f));
        var before = truck.Transform.Position;
        host.RunFrames(PhysicsScene.Frames(10f));
        float crept = Vector3.Distance(before, truck.Transform.Position);
        Assert.True(crept < 0.01f, "the truck crept " + crept + " m in ten seconds");
    }

    [Fact]
    public void ATruckLeftWithoutAnyBrakeOnASlopeRollsAway()
    {
        using var host = PhysicsScene.Host();
        VehicleController truck = null!;
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan(0.1f));
        host.LoadFixture(s =>
        {
            var hill = s.CreateObject("Hill");
            hill.Transform.SetPositionAndRotation(new Vector3(0f, -1f, 0f), slope);
            hill.AddBehaviour<BoxCollider>().Size = new Vector3(100f, 2f, 400f);
            truck = TestRigs.RigidTruck(s, new Vector3(0f, 0.05f, 0f), slope);
            truck.AutoHold = false;
        });
        host.RunFrames(PhysicsScene.Frames(6f));
        // Forward speed is signed and the truck faces uphill, so rolling back is negative. Gravity
        // along this slope is about 0.98 m/s², at most some 5.9 m/s after six seconds; the limit
        // leaves room for resistance.
        Assert.True(truck.ForwardSpeed < -1f, "rolling back at " + truck.ForwardSpeed + " m/s");
    }
}
