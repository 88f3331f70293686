/*
 * Feeds NaN and infinity into a body, and exceptions into a physics step, and checks that the
 * simulation carries on. The first test takes a fault name from the theory data, which the Break
 * helper turns into a bad write or push on the crate, while a second crate shows that the rest of
 * the world is unaffected. The other test hooks the native world's sub-step event to throw a set
 * number of times, then looks at the engine's exception count and log.
 */
using System.Numerics;
using Heavyway.Platform.Physics;

namespace Heavyway.Platform.Tests.Physics;

public sealed class NonFiniteBodyTests
{
    /// <summary>
    /// These names must match the cases in Break. A name without a case would leave the crate
    /// healthy, and the test would then fail for want of a restore.
    /// </summary>
    public static TheoryData<string> Faults => new()
    {
        "velocity NaN",
        "angular velocity infinite",
        "forces adding up to infinity",
        "velocity change of the largest float",
        "position NaN",
        "rotation NaN",
    };

    private static void Break(Rigidbody body, string fault)
    {
        switch (fault)
        {
            case "velocity NaN": body.Velocity = new Vector3(float.NaN, 0f, 0f); break;
            case "angular velocity infinite": body.AngularVelocity = new Vector3(0f, float.PositiveInfinity, 0f); break;
            case "forces adding up to infinity":
                // One such force is still finite; it is the sum of the two that overflows to
                // infinity.
                body.AddForce(new Vector3(0f, 0f, float.MaxValue));
                body.AddForce(new Vector3(0f, 0f, float.MaxValue));
                break;
            case "velocity change of the largest float": body.AddForce(new Vector3(float.MaxValue, 0f, 0f), ForceMode.VelocityChange); break;
            case "position NaN": body.Transform.Position = new Vector3(float.NaN, 1f, 0f); break;
            case "rotation NaN": body.Transform.Rotation = new Quaternion(float.NaN, 0f, 0f, 1f); break;
        }
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void ABodyGoneNonFiniteIsPutBackAtItsLastGoodStateLoggedOnceAndTheWorldStepsOn(string fault)
    {
        using var host = PhysicsScene.Host();
        Rigidbody crate = null!, other = null!;
        host.LoadFixture(s =>
        {
            PhysicsScene.Ground(s);
            crate = PhysicsScene.Box(s, "Crate", new Vector3(0f, 3f, 0f), Vector3.One, 50f);
            other = PhysicsScene.Box(s, "Other", new Vector3(4f, 3f, 0f), Vector3.One, 50f);
        });
        host.RunFrames(PhysicsScene.Frames(0.25f));
        var before = crate.Transform.Position;

        // The fault is repeated on three successive frames, yet the log may hold just one line
        // about this crate.
        for (int i = 0; i < 3; i++)
        {
            Break(crate, fault);
            host.RunFrame();
        }
        host.RunFrames(PhysicsScene.Frames(2f));

        var world = PhysicsWorld.Of(crate.Object.Scene!);
        Assert.Equal(0, host.Engine.ExceptionCount);
        Assert.True(world.NonFiniteRestores >= 1);
        Assert.Single(host.Log.Lines, l => l.StartsWith("Physics: 'Crate'", StringComparison.Ordinal));
        var after = crate.Transform.Position;
        Assert.True(float.IsFinite(after.X) && float.IsFinite(after.Y) && float.IsFinite(after.Z), "the crate is at " + after);
        // The crate has fallen to about 2.7 by now and comes to rest at 0.5, so an honest fall
        // moves it some 2.2 m, inside this limit.
        Assert.True(Vector3.Distance(before, after) < 3.5f, "the crate went from " + before + " to " + after);
        // The rest of the world went on: the other crate fell and landed.
        Assert.InRange(other.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(after.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void APhysicsStepThatThrowsIsReportedLikeABehaviourAndTheFramesGoOn()
    {
        using var host = PhysicsScene.Host();
        Rigidbody crate = null!;
        host.LoadFixture(s => crate = PhysicsScene.Box(s, "Crate", new Vector3(0f, 3f, 0f), Vector3.One, 50f));
        host.RunFrame();
        var world = PhysicsWorld.Of(crate.Object.Scene!);
        int throwing = 10;
        world.Native.PreSubStep += _ =>
        {
            // The counter is tested before it is lowered, so exactly ten calls throw and later
            // ones pass.
            if (throwing-- > 0) throw new InvalidOperationException("solver failure");
        };

        host.RunFrames(PhysicsScene.Frames(1f));

        Assert.True(host.Engine.ExceptionCount >= 10);
        // Logged at most once a second, like a behaviour's failing callback.
        Assert.InRange(host.Log.Lines.Count(l => l.Contains("solver failure", StringComparison.Ordinal)), 1, 2);
        // There is no ground here, so any working step after the failures lets the crate drop
        // below its start.
        Assert.True(crate.Transform.Position.Y < 3f, "the crate stopped falling after the failures, at " + crate.Transform.Position.Y);
    }
}
