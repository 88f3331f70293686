/*
 * Checks RouteFollower on plain geometry: an L-shaped route of 200 m with its corner at 100 m, and
 * a straight that runs into a half circle. Progress is the distance along the route, advanced by
 * Update from a position; the points, directions and turns are then looked up by such distances.
 */
using System.Numerics;
using Heavyway.Game.Level;

namespace Heavyway.Game.Tests.Level;

public class RouteFollowerTests
{
    // North 100 m, then east 100 m, with a sharp corner.
    private static RouteFollower L() => new(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 100), new Vector3(100, 0, 100) });

    [Fact]
    public void ProgressFollowsTheNearestPointAndNeverRunsBackwards()
    {
        var f = L();
        f.Update(new Vector3(1, 0, 20));
        f.Update(new Vector3(1, 0, 40));
        Assert.Equal(40f, f.Progress, 3);
        Assert.Equal(1f, f.CrossTrackError, 3);
        // Going back to z = 20 leaves progress at 40, so 200 - 40 = 160 m remain.
        f.Update(new Vector3(-2, 0, 20));
        Assert.Equal(40f, f.Progress, 3);
        Assert.Equal(160f, f.Remaining, 3);
    }

    [Fact]
    public void APointFarAheadIsNotJumpedToInOneUpdate()
    {
        var f = L();
        // The nearest point lies 150 m along, but the window limits the search to 30 m; the check
        // allows 1 m more.
        f.Update(new Vector3(50, 0, 100), window: 30f);
        Assert.True(f.Progress <= 31f);
    }

    [Fact]
    public void PointsAndDirectionsAlongTheLineTurnTheCorner()
    {
        var f = L();
        Assert.True(Vector3.Distance(new Vector3(0, 0, 50), f.PointAt(50)) < 1e-4f);
        // 130 m is 100 m north and 30 m east; 500 m is past the end and gives the last point.
        Assert.True(Vector3.Distance(new Vector3(30, 0, 100), f.PointAt(130)) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(100, 0, 100), f.PointAt(500)) < 1e-4f);
        Assert.Equal(Vector3.UnitZ, f.DirectionAt(10));
        Assert.Equal(Vector3.UnitX, f.DirectionAt(150));
    }

    [Theory]
    [InlineData(20f, 50f, 0f)]
    [InlineData(85f, 30f, 90f)]
    [InlineData(150f, 40f, 0f)]
    public void TheTurnAheadMeasuresTheChangeOfHeadingWithinReach(float at, float ahead, float expected)
    {
        var f = L();
        // Walks up in 10 m steps because one update cannot jump far ahead. From 85 m, a reach of
        // 30 m passes the corner at 100 m and gives 90 degrees; from 20 m, a reach of 50 m ends
        // short of it.
        for (float d = 0; d <= at; d += 10f) f.Update(f.PointAt(d));
        f.Update(f.PointAt(at));
        Assert.Equal(expected, f.TurnAhead(ahead), 1);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(30f)]
    [InlineData(120f)]
    public void TheCurvatureOfACircleIsOneOverItsRadiusAndOfAStraightNothing(float radius)
    {
        var points = new List<Vector3>();
        for (float z = 0; z < 50f; z += 1f) points.Add(new Vector3(0, 0, z));
        // An angle step of 0.5 / radius spaces the points 0.5 m apart whatever the radius, and the
        // arc leaves the straight at z = 50 without a kink.
        for (float a = 0; a <= MathF.PI; a += 0.5f / radius) points.Add(new Vector3(radius - radius * MathF.Cos(a), 0, 50f + radius * MathF.Sin(a)));
        var f = new RouteFollower(points);
        Assert.Equal(0f, f.CurvatureAt(20f), 4);
        // Measured halfway round the arc, within 5 percent: for a radius of 10 m, 0.1 give or take
        // 0.005.
        Assert.Equal(1f / radius, f.CurvatureAt(50f + radius * MathF.PI * 0.5f), 1f / radius * 0.05f);
    }
}
