/*
 * Checks where FollowCamera places itself after frames have run, using plain scene objects as
 * targets that the tests move and turn by hand. Expected positions follow from the target's
 * heading: the camera sits Distance behind and Height above it. Following supplies a rig with
 * scenery avoidance off and known snap limits, already run for one frame; the wall tests build
 * their own scenes with box colliders. Camera state carries over from frame to frame, so each test
 * depends on the order of its moves, frames and checks.
 */
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Tests.Physics;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Platform.Tests.Vehicles;

public class FollowCameraTests
{
    [Fact]
    public void TheCameraSettlesBehindAndAboveItsTargetLookingAtIt()
    {
        using var host = PhysicsScene.Host();
        FollowCamera cam = null!;
        SceneObject truck = null!;
        host.LoadFixture(s =>
        {
            truck = s.CreateObject("Truck");
            truck.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            cam = s.CreateObject("Camera").AddBehaviour<FollowCamera>();
            cam.Height = 4f;
            cam.Distance = 10f;
            cam.Target = truck.Transform;
        });
        host.RunFrame();
        // A yaw of 90 degrees faces the target along +X, so ten behind and four above the origin
        // is (-10, 4, 0). The first frame must already put the camera there, with no glide from
        // its starting point.
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(-10f, 4f, 0f)) < 0.01f);
        Assert.True(cam.Transform.Forward.X > 0.9f);
        truck.Transform.Position = new Vector3(30f, 0f, 0f);
        host.RunFrame();
        // It glides after a jump instead of teleporting...
        Assert.True(cam.Transform.Position.X < 15f);
        host.RunFrames(PhysicsScene.Frames(3f));
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(20f, 4f, 0f)) < 0.1f);
        // ...and a new target makes it jump straight behind that one.
        var bus = host.Scenes.ActiveScene!.CreateObject("Bus");
        bus.Position = new Vector3(0f, 0f, 100f);
        cam.Target = bus.Transform;
        host.RunFrame();
        // The bus is not turned and faces +Z, so ten behind z = 100 is z = 90.
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(0f, 4f, 90f)) < 0.01f);
    }

    [Fact]
    public void AWallBehindTheTargetPullsTheCameraInFrontOfIt()
    {
        using var host = PhysicsScene.Host();
        FollowCamera cam = null!;
        host.LoadFixture(s =>
        {
            var wall = s.CreateObject("Wall");
            wall.Position = new Vector3(0f, 2f, -5f);
            wall.AddBehaviour<BoxCollider>().Size = new Vector3(20f, 10f, 1f);
            var truck = s.CreateObject("Truck");
            cam = s.CreateObject("Camera").AddBehaviour<FollowCamera>();
            cam.Target = truck.Transform;
        });
        host.RunFrame();
        // The wall is 1 thick around z = -5, so its face towards the target is at -4.5 and the
        // camera has to stay on the near side of it.
        Assert.True(cam.Transform.Position.Z > -4.5f, "the camera is inside the wall at z " + cam.Transform.Position.Z);
    }

    [Fact]
    public void OverALowWallInTheWayTheCameraRisesAndKeepsItsDistance()
    {
        using var host = PhysicsScene.Host();
        FollowCamera cam = null!;
        host.LoadFixture(s =>
        {
            var wall = s.CreateObject("Wall");
            // Centred at height 1 and 5 tall, the wall tops out at 3.5. That is below the camera's
            // height of 4, yet it still cuts the line down to the target, so rising is enough to
            // see over it.
            wall.Position = new Vector3(0f, 1f, -5f);
            wall.AddBehaviour<BoxCollider>().Size = new Vector3(20f, 5f, 1f);
            var truck = s.CreateObject("Truck");
            cam = s.CreateObject("Camera").AddBehaviour<FollowCamera>();
            cam.Height = 4f;
            cam.Distance = 10f;
            cam.Target = truck.Transform;
        });
        host.RunFrame();
        var p = cam.Transform.Position;
        Assert.True(p.Z < -9.5f, "the camera came in to z " + p.Z);
        // Both checks are needed: the camera has to keep nearly its full distance of 10 and also
        // climb clearly above its usual height of 4.
        Assert.True(p.Y > 4.5f, "the camera stayed at height " + p.Y + " behind the wall");
    }

    [Fact]
    public void ThroughASharpBendTheCameraTrailsTheHeadingByNoMoreThanItsLagLimit()
    {
        var (host, cam, truck) = Following();
        using (host)
        {
            cam.SnapAngle = 0f;
            float worst = 0f;
            // A tight S-bend: a quarter turn to the right in half a second, then back to the left.
            for (int i = 0; i < PhysicsScene.Frames(1.5f); i++)
            {
                float t = PhysicsScene.Seconds(i);
                // Yaw climbs at 180 degrees a second to 90 at t = 0.5, falls back through 45 at t
                // = 0.75 to 0 at t = 1, and then stays straight for the last half second.
                float yaw = t < 0.5f ? 180f * t : t < 1f ? 90f - 180f * (t - 0.5f) : 0f;
                truck.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
                truck.Transform.Position += truck.Transform.Forward * 0.2f;
                host.RunFrame();
                // Height is dropped because the lag is a horizontal angle; four up at ten away
                // would add about 22 degrees of pitch to it.
                var bearing = (truck.Transform.Position - cam.Transform.Position) with { Y = 0f };
                var ahead = truck.Transform.Forward;
                // Rounding can push the dot product of two unit vectors just past 1, where Acos
                // returns NaN, hence the clamp.
                float lag = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(bearing), ahead), -1f, 1f)) * MathConventions.Rad2Deg;
                worst = MathF.Max(worst, lag);
            }
            // One degree of slack is allowed on top of the limit, and the worst frame counts, not
            // the last.
            Assert.True(worst <= cam.MaxLag + 1f, "the view fell " + worst + " degrees behind the heading");
        }
    }

    /// <summary>
    /// The caller must dispose the host. The frame run before returning puts the camera in place
    /// behind the target, so later moves start from a settled view.
    /// </summary>
    private static (Heavyway.Platform.Hosting.HeadlessHost Host, FollowCamera Cam, SceneObject Truck) Following()
    {
        var host = PhysicsScene.Host();
        FollowCamera cam = null!;
        SceneObject truck = null!;
        host.LoadFixture(s =>
        {
            truck = s.CreateObject("Truck");
            cam = s.CreateObject("Camera").AddBehaviour<FollowCamera>();
            cam.Height = 4f;
            cam.Distance = 10f;
            cam.LookHeight = 0f;
            cam.AvoidScenery = false;
            cam.SnapDistance = 8f;
            cam.SnapAngle = 60f;
            cam.Target = truck.Transform;
        });
        host.RunFrame();
        return (host, cam, truck);
    }

    [Fact]
    public void WithASnapDistanceATargetPutFarAwayAndTurnedRoundHasTheCameraStraightBehindItNextFrame()
    {
        var (host, cam, truck) = Following();
        using var _ = host;
        // Compared as a difference, because the camera's first placement may already have been
        // counted.
        int snaps = cam.SnapCount;
        // Small moves glide as before.
        truck.Transform.Position = new Vector3(0f, 0f, 1f);
        host.RunFrame();
        Assert.Equal(snaps, cam.SnapCount);

        // This exceeds both the snap distance of 8 and the snap angle of 60, but has to count as a
        // single snap.
        truck.Transform.Position = new Vector3(200f, 0f, 50f);
        truck.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        host.RunFrame();
        Assert.Equal(snaps + 1, cam.SnapCount);
        // Turned by 180 degrees the target faces -Z, so behind it is z = 50 + 10.
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(200f, 4f, 60f)) < 0.01f, "camera at " + cam.Transform.Position);
        // Looking from ten behind and four above down to the target gives a forward part of about
        // 0.93, so 0.9 leaves room for the downward tilt.
        Assert.True(cam.Transform.Forward.Z < -0.9f);
    }

    [Theory]
    [InlineData(FollowView.Rear)]
    [InlineData(FollowView.TopDown)]
    public void TheReversingViewsSitOnTheTargetAndLookBackOrDownThenTheNormalViewComesBackAtOnce(FollowView view)
    {
        var (host, cam, truck) = Following();
        using var _ = host;
        truck.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        // Lets the camera settle behind the new heading, so that what follows comes from the
        // change of view alone.
        host.RunFrames(200);
        cam.View = view;
        host.RunFrame();
        var p = cam.Transform.Position;
        if (view == FollowView.Rear)
        {
            // The target faces +X, so the offset behind it is negative X, and looking back points
            // the same way.
            Assert.True(Vector3.Distance(p, new Vector3(-cam.RearBack, cam.RearHeight, 0f)) < 0.01f, "rear camera at " + p);
            Assert.True(cam.Transform.Forward.X < -0.9f, "the rear camera looks back");
        }
        else
        {
            Assert.True(Vector3.Distance(p, new Vector3(-cam.TopDownBack, cam.TopDownHeight, 0f)) < 0.01f, "top camera at " + p);
            Assert.True(cam.Transform.Forward.Y < -0.99f, "the top camera looks down");
            Assert.True(cam.Transform.Up.X > 0.99f, "straight ahead is up on the screen");
        }
        cam.View = FollowView.Behind;
        host.RunFrame();
        // One frame has to be enough to return to the usual place; a glide from the reversing view
        // would miss the 0.01 tolerance.
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(-10f, 4f, 0f)) < 0.01f);
    }
}
