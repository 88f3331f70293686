/*
 * Checks the road rules at fixed points of the town map, with no scene or host: the speed limit,
 * the road that has lanes, and the signed distance into the oncoming lane.
 */
using System.Numerics;
using Heavyway.Game.Content.Town;

namespace Heavyway.Game.Tests.Content;

public sealed class RoadRulesTests
{
    [Theory]
    [InlineData(350f, 100f, 80)]
    [InlineData(100f, -300f, 80)]
    [InlineData(50f, 0f, 50)]
    [InlineData(-200f, 150f, 50)]
    [InlineData(-275f, -150f, 50)]
    public void TheLimitIsEightyOnTheHighwayAndFiftyEverywhereElse(float x, float z, int limit)
    {
        Assert.Equal(limit, RoadRules.SpeedLimitAt(new Vector2(x, z)));
    }

    // Street z0 runs along x; traffic keeps to the right: heading east that is the south half (z < 0).
    [Theory]
    [InlineData(50f, -2.5f, 1f, 0f, -2.5f)]
    [InlineData(50f, 2.5f, 1f, 0f, 2.5f)]
    [InlineData(50f, 2.5f, -1f, 0f, -2.5f)]
    [InlineData(50f, -3f, -1f, 0f, 3f)]
    [InlineData(50f, 2.5f, 0f, 1f, 0f)]
    public void HowFarIntoTheOncomingLaneDependsOnTheSideAndTheWayDriven(float x, float z, float hx, float hz, float into)
    {
        Assert.True(RoadRules.TryLaneRoadAt(new Vector2(x, z), out var road));
        // Positive means on the wrong side. At z 2.5, heading east gives 2.5 and heading west
        // gives -2.5, while driving straight across the street gives 0.
        Assert.Equal(into, RoadRules.IntoOncomingLane(road, new Vector2(x, z), new Vector2(hx, hz)), 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-50f, -110f)]
    [InlineData(30f, 40f)]
    public void JunctionsGatesAndGroundOffTheRoadsHaveNoLaneToKeepTo(float x, float z)
    {
        Assert.False(RoadRules.TryLaneRoadAt(new Vector2(x, z), out _));
    }
}
