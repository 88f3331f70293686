/*
 * Drives a whole truck over the test yard and checks that each drawn wheel ends up at the pose its
 * physics wheel reports. The truck is steered and throttled by the test through the running host,
 * and the poses are compared once at the end.
 */
using System.Numerics;
using Heavyway.Game.Tests.Level;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Tests.Vehicle;

public class WheelPoserTests
{
    [Fact]
    public void EveryDrawnWheelOfARollingTruckFollowsItsPhysicsWheelAsItRolls()
    {
        using var host = new HeadlessHost(0.02f);
        VehicleController truck = null!;
        host.LoadFixture(s =>
        {
            TruckYard.Ground(s);
            truck = TruckYard.Truck(s);
        });
        host.RunFrame();
        // Driven by the test, not by the keyboard.
        VehicleRegistry.Of(host.Engine).ActivePlayerVehicle = null;
        host.RunSeconds(1f);
        // The condition never comes true, so this runs the full three seconds and sets the inputs
        // again each time it is asked.
        host.RunUntil(() =>
        {
            truck.ThrottleInput = 0.6f;
            truck.SteerInput = 0.5f;
            return false;
        }, 3f);
        var wheels = new List<PhysicsWheel>();
        truck.Object.GetBehavioursInChildren(wheels);
        Assert.Equal(6, wheels.Count);
        foreach (var wheel in wheels)
        {
            // The game's rigs hang each drawn wheel under its physics wheel's mount.
            var drawn = wheel.Transform.GetChild(0);
            wheel.GetWorldPose(out var position, out var rotation);
            Assert.True(Vector3.Distance(position, drawn.Position) < 1e-3f, wheel.Object.Name + " stands apart from its drawn wheel");
            // A quaternion and its negative are the same turn, hence the absolute value.
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, drawn.Rotation)) > 0.9999f, wheel.Object.Name + " is turned apart from its drawn wheel");
        }
        // Without this, a truck that never moved could pass the comparisons above.
        Assert.True(truck.Transform.Position.Length() > 2f, "the truck did not roll: " + truck.Transform.Position);
    }
}
