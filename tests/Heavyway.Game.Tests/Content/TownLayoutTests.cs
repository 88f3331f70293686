/*
 * Checks the town's static data in TownLayout and the route geometry of RoutePath, without
 * starting an engine. The per-level theories take an index from LevelIndices, read that level's
 * plan and ask TownLayout whether points of it lie on pavement. Positions are Vector3 with Y as
 * height, while pavement and plots are flat, so points pass through Ground first. The last two
 * facts need no level: they build small paths of their own and check the lane offset.
 */
using System.Numerics;
using Heavyway.Game.Content.Town;

namespace Heavyway.Game.Tests.Content;

public class TownLayoutTests
{
    /// <summary>
    /// The ten is written out here and again in the career fact, so a change in the number of
    /// levels has to be made in both.
    /// </summary>
    public static TheoryData<int> LevelIndices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < 10; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// Height is dropped and world Z becomes the Y of the flat vector, so Y in a plot or a zone
    /// size means Z in the world.
    /// </summary>
    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    [Fact]
    public void TheCareerHasTenLevelsInIndexOrderEachWithAnObjective()
    {
        Assert.Equal(10, TownLayout.Levels.Count);
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(i, TownLayout.Levels[i].Index);
            Assert.False(string.IsNullOrWhiteSpace(TownLayout.Levels[i].Objective));
        }
    }

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void EveryMetreOfARouteLiesOnPavementWithRoomToSpare(int level)
    {
        var route = TownLayout.Levels[level].Route;
        float length = RoutePath.Length(route);
        // Steps run from 0 in whole metres, so a route of 100.4 m is last checked at 100 m.
        for (float d = 0; d <= length; d += 1f)
        {
            var p = Ground(RoutePath.At(route, d).Position);
            Assert.True(TownLayout.IsPaved(p, 1.5f), "level " + level + " leaves the road at " + p + " after " + d + " m");
        }
    }

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void TheTimeLimitLeavesAFairMarginOverTheRoute(int level)
    {
        // 20 km/h is 5.56 m/s, so a route of 1000 m needs 180 s of driving plus 30 s, a limit of
        // at least 210 s.
        var plan = TownLayout.Levels[level];
        // A loaded rig averaging 20 km/h, with half a minute to couple, still finishes in time.
        Assert.True(plan.TimeLimit >= plan.RouteLength / (20f / 3.6f) + 30f, "level " + level + ": " + plan.RouteLength + " m in " + plan.TimeLimit + " s");
    }

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void AWaitingTrailerAndTheDropZoneStandOnPavement(int level)
    {
        var plan = TownLayout.Levels[level];
        // The trailer stretches out against the first leg, so the first two route points must
        // differ. The side vector is this one turned a quarter in the ground plane: (0, 0, -1)
        // gives (-1, 0, 0).
        var back = -Vector3.Normalize(plan.Route[1] - plan.Route[0]);
        var side = new Vector3(back.Z, 0, -back.X);
        // Fifteen steps on two sides make 30 points, from 1 m ahead of the pin to 13 m behind it.
        if (plan.Trailer)
            for (float d = -1f; d <= 13f; d += 1f)
                foreach (float s in new[] { -1.3f, 1.3f })
                    Assert.True(TownLayout.IsPaved(Ground(plan.TrailerPin + back * d + side * s)), "level " + level + " trailer off the pavement");

        var c = Ground(plan.DestinationCenter);
        // Half a metre is taken off each edge, so a 4 by 14 zone is tested at 1.5 and 6.5 from its
        // centre.
        var half = new Vector2(plan.DestinationSize.X, plan.DestinationSize.Y) * 0.5f - new Vector2(0.5f);
        foreach (var corner in new[] { c + half, c - half, c + new Vector2(half.X, -half.Y), c + new Vector2(-half.X, half.Y) })
            Assert.True(TownLayout.IsPaved(corner), "level " + level + " drop zone off the pavement at " + corner);
        Assert.True(Vector3.Distance(plan.Route[^1], plan.DestinationCenter) < plan.DestinationDepth * 0.5f);
    }

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void CheckpointsStandOnTheRouteFacingItsDirection(int level)
    {
        var plan = TownLayout.Levels[level];
        Assert.NotEmpty(plan.Checkpoints);
        foreach (var (position, yaw) in plan.Checkpoints)
        {
            Assert.True(TownLayout.IsPaved(Ground(position), 1.5f));
            // The heading to compare with is that of the nearest leg. On a tie, as at a shared
            // corner, the strict comparison keeps the earlier leg.
            float best = float.MaxValue, bestYaw = 0;
            for (int i = 1; i < plan.Route.Count; i++)
            {
                float d = DistanceToSegment(position, plan.Route[i - 1], plan.Route[i]);
                if (d < best) { best = d; bestYaw = RoutePath.YawOf(plan.Route[i] - plan.Route[i - 1]); }
            }
            Assert.True(best < 0.01f);
            // Wraps the difference into -180 to 180 before taking its size: 359.8 against 0.2
            // gives 359.6, then 179.6 after the shift, then -0.4, and so passes as 0.4 degrees.
            float diff = MathF.Abs(((yaw - bestYaw) % 360f + 540f) % 360f - 180f);
            Assert.True(diff < 1f);
        }
    }

    [Fact]
    public void NoBuildingStandsOnOrNextToThePavementAndNoneOverlap()
    {
        var plots = TownLayout.Buildings;
        Assert.True(plots.Count > 60);
        for (int i = 0; i < plots.Count; i++)
        {
            // The sidewalk width is the margin kept around each plot. The overlap test below uses
            // strict comparisons, so plots may share an edge.
            Assert.False(TownLayout.TouchesPavement(plots[i].Min, plots[i].Max, TownLayout.Sidewalk), "building at " + plots[i].Center);
            for (int j = i + 1; j < plots.Count; j++)
                Assert.False(plots[i].Min.X < plots[j].Max.X && plots[i].Max.X > plots[j].Min.X && plots[i].Min.Y < plots[j].Max.Y && plots[i].Max.Y > plots[j].Min.Y);
        }
    }

    [Fact]
    public void TheDrivenLineKeepsToTheRightHandLaneAndRoundsItsCorners()
    {
        // North, then a right turn to the east.
        var path = RoutePath.Build(new Vector2[] { new(0, -100), new(0, 0), new(100, 0) }, false, false);
        // Heading north along +Z the right-hand side is +X; heading east it is -Z. That is why the
        // offset moves from X to Z and changes sign.
        Assert.Equal(new Vector3(RoutePath.LaneOffset, 0, -100), path[0]);
        Assert.Equal(new Vector3(100, 0, -RoutePath.LaneOffset), path[^1]);
        var corner = new Vector3(RoutePath.LaneOffset, 0, -RoutePath.LaneOffset);
        foreach (var p in path) Assert.True(Vector3.Distance(p, corner) > 1f);
        // The length of both lane lines up to their sharp meeting point; with an offset of 2 it
        // would be 98 + 98 = 196. A rounded corner must be shorter.
        float direct = 100 - RoutePath.LaneOffset + 100 - RoutePath.LaneOffset;
        Assert.True(RoutePath.Length(path) < direct);
    }

    [Fact]
    public void AYardStretchIsDrivenDownItsMiddle()
    {
        var path = RoutePath.Build(new Vector2[] { new(0, -40), new(0, 0), new(50, 0) }, startsInLot: true, endsInLot: false);
        Assert.Equal(new Vector3(0, 0, -40), path[0]);
        Assert.Equal(new Vector3(50, 0, -RoutePath.LaneOffset), path[^1]);
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        // Clamping keeps the nearest point within the segment: for p at 5 on a segment from 0 to
        // 3, t is 15/9, cut to 1, and the distance is 2. A segment of almost no length counts as
        // its start, which avoids dividing by zero.
        float t = ab.LengthSquared() < 1e-9f ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector3.Distance(p, a + ab * t);
    }
}
