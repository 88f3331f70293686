/*
 * Measures the player's vehicles with the dynamics bench and holds the results to fixed ranges. A
 * vehicle travels through the theories as a name: Vehicles and Rigs list the names, and Build
 * turns one into a DynamicsRig that the test disposes. Axle loads and articulation are read from
 * the rig itself, while braking, turning and tipping are runs of DynamicsBenchmark that take the
 * rig as input.
 */
using Heavyway.Bench;
using Heavyway.Game.Content;

namespace Heavyway.Game.Tests.Content;

/// <summary>
/// The player's vehicles as the game builds them, driven through their controls on flat ground:
/// the physical invariants the dynamics bench holds to real figures, over every vehicle.
/// </summary>
public class VehicleDynamicsTests
{
    public static TheoryData<string> Vehicles()
    {
        var all = new TheoryData<string>();
        // Each truck appears alone and as a rig, so five trucks, for example, would give twelve
        // names with the bus and the car.
        for (int i = 0; i < PlayerRigs.Trucks.Length; i++)
        {
            all.Add("truck " + i);
            all.Add("rig " + i);
        }
        all.Add("bus");
        all.Add("car");
        return all;
    }

    public static TheoryData<string> Rigs()
    {
        var all = new TheoryData<string>();
        for (int i = 0; i < PlayerRigs.Trucks.Length; i++) all.Add("rig " + i);
        return all;
    }

    /// <summary>
    /// The index is the last character of the name, so \"rig 3\" gives 3 and the scheme holds for
    /// indices 0 to 9. Any name other than bus or car is read as a truck.
    /// </summary>
    private static DynamicsRig Build(string vehicle) => vehicle switch
    {
        "bus" => DynamicsRig.Bus(),
        "car" => DynamicsRig.Car(),
        _ => DynamicsRig.Truck(vehicle[^1] - '0', vehicle.StartsWith("rig"), DynamicsBenchmark.HeaviestLoadLevel),
    };

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void TheAxleLoadsOfAStandingVehicleAddUpToItsWeight(string vehicle)
    {
        using var rig = Build(vehicle);
        float sum = 0f;
        var loads = rig.AxleLoads(out float pin);
        foreach (var load in loads) sum += load;
        float tonnes = rig.TotalMass / 1000f;
        // Loads are compared in tonnes with 2% to spare either way: 40 t may add up to between
        // 39.2 and 40.8.
        Assert.InRange(sum, tonnes * 0.98f, tonnes * 1.02f);
        if (vehicle.StartsWith("rig"))
        {
            // The load has its real mass, and the king pin carries the trailer's front share of it.
            Assert.InRange(tonnes, 36f, 44f);
            Assert.InRange(pin, 9f, 13f);
        }
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void FullBrakingFrom80KmhLocksNoWheelAndStopsAsHardAsTheRulesAsk(string vehicle)
    {
        using var rig = Build(vehicle);
        float distance = DynamicsBenchmark.StoppingDistance(rig, 80f, out float deceleration, out bool locked);
        Assert.False(locked, "a wheel locked");
        Assert.InRange(deceleration, 5f, 11f);
        // 80 km/h is 22.2 m/s, so a steady 5 m/s² would stop in 49.4 m, which leaves about 2.6 m
        // under this limit.
        Assert.True(distance < 52f, "stopped in " + distance + " m");
    }

    [Theory]
    [MemberData(nameof(Rigs))]
    public void ALoadedRigTurnsWithinTheRingWithItsTrailerBehindIt(string vehicle)
    {
        using var rig = Build(vehicle);
        DynamicsBenchmark.Ring(rig, out float outer, out float inner, out _);
        // The outer limit has 0.2 m of tolerance and the inner one none. Articulation is read
        // after the run, so it is the angle the rig ended with.
        Assert.True(outer <= DynamicsBenchmark.RingOuter + 0.2f, "outer " + outer + " m");
        Assert.True(inner >= DynamicsBenchmark.RingInner, "the trailer cut in to " + inner + " m");
        Assert.True(rig.Articulation() < 60f, "the trailer folded to " + rig.Articulation() + " degrees");
    }

    [Theory]
    [MemberData(nameof(Rigs))]
    public void ALoadedRigTipsOnTheTiltTableWhereARealOneDoes(string vehicle)
    {
        using var rig = Build(vehicle);
        DynamicsBenchmark.TiltTable(rig, out _, out float over);
        // The range is closed on both sides, so a result above 0.45 fails just as one below 0.3
        // does.
        Assert.InRange(over, 0.3f, 0.45f);
    }
}
