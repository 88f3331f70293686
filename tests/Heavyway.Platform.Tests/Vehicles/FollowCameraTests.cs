using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Tests.Physics;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Platform.Tests.Vehicles;

public class FollowCameraTests
{
    [Fact]
    public void The_camera_settles_behind_and_above_its_target_looking_at_it()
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
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(0f, 4f, 90f)) < 0.01f);
    }

    [Fact]
    public void A_wall_behind_the_target_pulls_the_camera_in_front_of_it()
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
        Assert.True(cam.Transform.Position.Z > -4.5f, "the camera is inside the wall at z " + cam.Transform.Position.Z);
    }
}
