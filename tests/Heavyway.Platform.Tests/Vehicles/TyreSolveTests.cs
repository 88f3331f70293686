using System.Numerics;
using Heavyway.Platform.Tests.Physics;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Platform.Tests.Vehicles;

public class TyreSolveTests
{
    public enum Company { Driving, Parked, Frozen }

    /// <summary>
    /// Vehicles' tyres are solved two at a time, side by side: a truck must drive exactly as it does
    /// alone whichever vehicle it is solved beside, first or second, and also when the other one has
    /// nothing to solve (asleep or frozen).
    /// </summary>
    [Theory]
    [InlineData(0, 1, Company.Driving)]
    [InlineData(1, 0, Company.Driving)]
    [InlineData(1, 1, Company.Driving)]
    [InlineData(2, 1, Company.Driving)]
    [InlineData(0, 1, Company.Parked)]
    [InlineData(1, 0, Company.Parked)]
    [InlineData(1, 2, Company.Frozen)]
    public void ATruckDrivesExactlyAsItDoesAloneWhicheverVehicleItIsSolvedBeside(int before, int after, Company company)
    {
        var alone = Drive(0, 0, company);
        var beside = Drive(before, after, company);
        Assert.Equal(alone.Position, beside.Position);
        Assert.Equal(alone.Rotation, beside.Rotation);
        Assert.Equal(alone.Velocity, beside.Velocity);
    }

    private static (Vector3 Position, Quaternion Rotation, Vector3 Velocity) Drive(int before, int after, Company company)
    {
        using var host = PhysicsScene.Host();
        VehicleController truck = null!;
        var others = new List<VehicleController>();
        host.LoadFixture(s =>
        {
            TestRigs.Ground(s, 1500f);
            // Far apart: no vehicle can touch another, so the truck's motion depends on its own only.
            for (int i = 0; i < before; i++) others.Add(TestRigs.RigidTruck(s, new Vector3(-150f * (i + 1), 0.05f, 0f), Quaternion.Identity));
            truck = TestRigs.RigidTruck(s, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
            for (int i = 0; i < after; i++) others.Add(TestRigs.RigidTruck(s, new Vector3(150f * (i + 1), 0.05f, 0f), Quaternion.Identity));
        });
        host.RunFrame();
        VehicleRegistry.Of(host.Engine).ActivePlayerVehicle = null;
        foreach (var other in others)
        {
            if (company == Company.Frozen) other.Body!.IsKinematic = true;
            if (company != Company.Driving) continue;
            other.ThrottleInput = 0.8f;
            other.SteerInput = -0.5f;
        }
        host.RunFrames(PhysicsScene.Frames(2f));
        // Off from a standstill, through a turn, and hard on the brakes: held, rolling and sliding tyres all take part.
        truck.ThrottleInput = 0.7f;
        truck.SteerInput = 0.6f;
        host.RunFrames(PhysicsScene.Frames(6f));
        truck.ThrottleInput = 0f;
        truck.BrakeInput = 1f;
        host.RunFrames(PhysicsScene.Frames(3f));
        if (company == Company.Parked)
            foreach (var other in others) Assert.True(other.Body!.IsSleeping, "a parked truck beside it did not fall asleep");
        return (truck.Transform.Position, truck.Transform.Rotation, truck.Body!.Velocity);
    }
}
