/*
 * Runs the seeded traffic soak and judges the figures it returns: one run must stay within its
 * limits, and two runs with one seed must agree.
 */
using Heavyway.Bench;

namespace Heavyway.Game.Tests.Traffic;

[Trait("Category", "Soak")]
public class TrafficSoakTests
{
    [Fact]
    public void AShortSeededSoakOfTheTrafficSceneStaysOnTheRoadAndNobodyIsStuckWhereNothingHoldsIt()
    {
        var soak = TrafficSoakRun.Run(40f, seed: 20261224, vehicles: 80);
        Assert.Equal(80, soak.Vehicles);
        Assert.Equal(0, soak.Exceptions);
        Assert.Equal(0, soak.InvalidPositions);
        Assert.Equal(0, soak.BelowGround);
        Assert.True(soak.LongestStuck < 20f, "stuck " + soak.LongestStuck + " s: " + soak.LongestStuckName);
        Assert.True(soak.Passed(60f));
    }

    [Fact]
    public void TheSameSeedDrivesTheSameSoak()
    {
        var a = TrafficSoakRun.Run(8f, seed: 7, vehicles: 30);
        var b = TrafficSoakRun.Run(8f, seed: 7, vehicles: 30);
        // Compared without tolerance, floats included, so anything in the run that does not follow
        // from the seed can break this.
        Assert.Equal(a.AiCollisions, b.AiCollisions);
        Assert.Equal(a.LongestWait, b.LongestWait);
        Assert.Equal(a.LongestStuck, b.LongestStuck);
    }
}
