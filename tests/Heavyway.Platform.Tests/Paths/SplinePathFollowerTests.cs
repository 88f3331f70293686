/*
 * Checks SplinePathFollower: the curve it builds through its points, how speed turns into
 * distance, what happens at the end of open and closed paths, and how a follower on a kinematic
 * body pushes others. Each test sets up followers while the fixture loads and runs frames, with
 * PhysicsScene.Frames turning seconds into a frame count. It then reads Distance, Length or the
 * transform, or samples the curve with Evaluate.
 */
using System.Numerics;
using Heavyway.Platform.Paths;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Tests.Physics;

namespace Heavyway.Platform.Tests.Paths;

public class SplinePathFollowerTests
{
    /// <summary>
    /// Three sides of 20 make an open path of about 60 units; closing it adds the fourth. The list
    /// is shared, so tests hand out copies.
    /// </summary>
    private static readonly List<Vector3> Square = [new(0f, 0f, 0f), new(20f, 0f, 0f), new(20f, 0f, 20f), new(0f, 0f, 20f)];

    [Fact]
    public void TheFollowerPassesThroughEveryPointAndFacesAlongThePath()
    {
        using var host = PhysicsScene.Host();
        SplinePathFollower path = null!;
        host.LoadFixture(s =>
        {
            path = s.CreateObject("Cart").AddBehaviour<SplinePathFollower>();
            path.Points = [new(0f, 0f, 0f), new(0f, 0f, 10f), new(10f, 0f, 20f)];
            // Speed 0 keeps the cart at its first point while the test samples the curve by
            // distance.
            path.Speed = 0f;
        });
        host.RunFrame();
        Assert.Equal(Vector3.Zero, path.Transform.Position);
        path.Evaluate(0f, out _, out var heading);
        Assert.True(heading.Z > 0.99f);
        bool passedMiddle = false;
        // Samples lie 0.05 apart, so a curve through the middle point has one well within the 0.1
        // allowed.
        for (float d = 0f; d <= path.Length; d += 0.05f)
        {
            path.Evaluate(d, out var p, out _);
            passedMiddle |= Vector3.Distance(p, new Vector3(0f, 0f, 10f)) < 0.1f;
        }
        Assert.True(passedMiddle);
        path.Evaluate(path.Length, out var end, out _);
        Assert.True(Vector3.Distance(end, new Vector3(10f, 0f, 20f)) < 0.01f);
    }

    [Fact]
    public void AnOpenPathStopsAtItsEndAndAClosedOneGoesRound()
    {
        using var host = PhysicsScene.Host();
        SplinePathFollower open = null!, loop = null!;
        host.LoadFixture(s =>
        {
            open = s.CreateObject("Open").AddBehaviour<SplinePathFollower>();
            open.Points = new List<Vector3>(Square);
            open.Speed = 20f;
            loop = s.CreateObject("Loop").AddBehaviour<SplinePathFollower>();
            loop.Points = new List<Vector3>(Square);
            loop.Closed = true;
            loop.Speed = 20f;
        });
        // 10 s at 20 units a second is 200 units, past the end of the open path and more than two
        // laps of the loop.
        host.RunFrames(PhysicsScene.Frames(10f));
        Assert.True(open.IsFinished);
        Assert.True(Vector3.Distance(open.Transform.Position, Square[^1]) < 0.01f);
        Assert.False(loop.IsFinished);
        // The straight sides add up to 80; the range leaves room for the curve to differ from
        // them.
        Assert.InRange(loop.Length, 70f, 90f);
        // Distance wraps at each lap and does not grow to 200.
        Assert.InRange(loop.Distance, 0f, loop.Length);
    }

    [Fact]
    public void ChangingTheSpeedChangesHowFarTheFollowerGoes()
    {
        using var host = PhysicsScene.Host();
        SplinePathFollower path = null!;
        host.LoadFixture(s =>
        {
            path = s.CreateObject("Boat").AddBehaviour<SplinePathFollower>();
            path.Points = [new(0f, 0f, 0f), new(0f, 0f, 500f)];
            path.Speed = 4f;
        });
        host.RunFrames(PhysicsScene.Frames(2f));
        // 4 units a second for 2 s is 8; the margin allows for a frame more or less.
        Assert.InRange(path.Distance, 7.8f, 8.2f);
        path.SetSpeed(0f);
        host.RunFrames(PhysicsScene.Frames(2f));
        Assert.InRange(path.Distance, 7.8f, 8.2f);
        path.SetSpeed(10f);
        host.RunFrames(PhysicsScene.Frames(1f));
        // The 8 units kept through the stop plus 10 more, so a change of speed does not restart
        // the path.
        Assert.InRange(path.Distance, 17.8f, 18.2f);
        // The path is straight along Z from 0, so position and distance agree.
        Assert.InRange(path.Transform.Position.Z, 17.8f, 18.2f);
    }

    [Fact]
    public void AKinematicBodyOnAPathPushesACrateOutOfItsWay()
    {
        using var host = PhysicsScene.Host();
        SplinePathFollower path = null!;
        Rigidbody crate = null!;
        host.LoadFixture(s =>
        {
            PhysicsScene.Ground(s);
            var pusher = PhysicsScene.Box(s, "Pusher", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 1f), 100f);
            // A kinematic body is not moved by forces or contacts, so the crate cannot slow the
            // follower down.
            pusher.IsKinematic = true;
            path = pusher.Object.AddBehaviour<SplinePathFollower>();
            path.Points = [new(0f, 1f, 0f), new(0f, 1f, 30f)];
            path.Speed = 3f;
            crate = PhysicsScene.Box(s, "Crate", new Vector3(0f, 0.5f, 5f), Vector3.One, 20f);
        });
        host.RunFrames(PhysicsScene.Frames(4f));
        // After 4 s at 3 units a second the pusher is at Z 12, beyond the crate's start at 5. A
        // crate it had passed through would still be near 5.
        Assert.True(crate.Transform.Position.Z > 7f, "the crate is at " + crate.Transform.Position.Z);
    }
}
