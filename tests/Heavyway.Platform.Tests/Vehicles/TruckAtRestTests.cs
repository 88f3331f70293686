using System.Numerics;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Tests.Physics;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Platform.Tests.Vehicles;

public class TruckAtRestTests
{
    [Fact]
    public void A_truck_at_rest_stands_on_wheel_forces_that_add_up_to_its_weight()
    {
        using var host = PhysicsScene.Host();
        VehicleController truck = null!;
        host.LoadFixture(s =>
        {
            TestRigs.Ground(s, 200f);
            truck = TestRigs.RigidTruck(s, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        });
        host.RunFrames(PhysicsScene.Frames(3f));
        float weight = 15000f * 9.81f;
        Assert.InRange(TestRigs.WheelForces(truck), weight * 0.98f, weight * 1.02f);
        Assert.True(truck.Body!.Velocity.Length() < 0.01f, "the truck still moves at " + truck.Body.Velocity.Length());
        foreach (var w in truck.Wheels) Assert.InRange(w.Compression, 0.1f, 0.2f);
        var before = truck.Transform.Position;
        host.RunFrames(PhysicsScene.Frames(5f));
        Assert.True(Vector3.Distance(before, truck.Transform.Position) < 0.002f, "the truck crept " + Vector3.Distance(before, truck.Transform.Position) + " m");
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_truck_parked_on_a_ten_percent_slope_does_not_creep(bool handbrake, bool autoHold)
    {
        using var host = PhysicsScene.Host();
        VehicleController truck = null!;
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan(0.1f));
        host.LoadFixture(s =>
        {
            var hill = s.CreateObject("Hill");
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
    public void A_truck_left_without_any_brake_on_a_slope_rolls_away()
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
        Assert.True(truck.ForwardSpeed < -1f, "rolling back at " + truck.ForwardSpeed + " m/s");
    }
}
