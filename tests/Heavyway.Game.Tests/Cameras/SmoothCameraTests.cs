using System.Numerics;
using Heavyway.Game.Cameras;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Tests.Cameras;

public class SmoothCameraTests
{
    private static (SmoothCameraAdvanced cam, SceneObject target) Build(HeadlessHost host, Vector3 cameraStart,
        MovementType translation, MovementType rotation, Action<SceneObject>? placeTarget = null)
    {
        SmoothCameraAdvanced? cam = null;
        SceneObject? target = null;
        host.LoadFixture(scene =>
        {
            target = scene.CreateObject("Target");
            placeTarget?.Invoke(target);
            var camObject = scene.CreateObject("Camera");
            camObject.Position = cameraStart;
            cam = camObject.AddBehaviour<SmoothCameraAdvanced>();
            cam.bumper.collisionType = CollisionType.None;
            cam.translationType = translation;
            cam.rotationType = rotation;
            cam.target = target.Transform;
        });
        return (cam!, target!);
    }

    [Fact]
    public void with_instant_easing_one_frame_puts_the_camera_behind_and_above_the_target_looking_at_it()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, _) = Build(host, new Vector3(7, 7, 7), MovementType.Instant, MovementType.Instant);
        host.RunFrame();
        AssertNear(new Vector3(0, 1, -3), cam.Transform.Position);
        var expected = MathConventions.LookRotation(new Vector3(0, -1, 3), Vector3.UnitY);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, cam.Transform.Rotation)) > 0.99999f);
    }

    [Theory]
    [InlineData(0.02f, -12f)]
    [InlineData(0.1f, -8f)]
    [InlineData(0.2f, -3f)]
    [InlineData(0.25f, -3f)]
    public void linear_easing_covers_frame_time_times_damping_of_the_way(float frame, float expectedZ)
    {
        using var host = new HeadlessHost(frame);
        host.Time.MaximumDeltaTime = 1f;
        var (cam, _) = Build(host, new Vector3(0, 1, -13), MovementType.LinearInterpolation, MovementType.Instant);
        host.RunFrame();
        AssertNear(new Vector3(0, 1, expectedZ), cam.Transform.Position);
    }

    public static TheoryData<MovementType, MovementType> EasedModes => new()
    {
        { MovementType.LinearInterpolation, MovementType.LinearInterpolation },
        { MovementType.SphericalLinearInterpolation, MovementType.SphericalLinearInterpolation },
        { MovementType.SphericalLinearInterpolation, MovementType.Instant },
        { MovementType.LinearInterpolation, MovementType.SphericalLinearInterpolation },
    };

    [Theory]
    [MemberData(nameof(EasedModes))]
    public void eased_cameras_converge_on_the_offset_point_and_the_look_at_rotation(MovementType translation, MovementType rotation)
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, target) = Build(host, new Vector3(10, 6, 12), translation, rotation,
            t => { t.Position = new Vector3(2, 0, 5); t.Transform.Rotation = MathConventions.Euler(0, 90, 0); });
        host.RunFrames(400);
        // Facing +x, "behind" is -x.
        AssertNear(new Vector3(-1, 1, 5), cam.Transform.Position, 1e-3f);
        var goal = MathConventions.LookRotation(target.Position - cam.Transform.Position, Vector3.UnitY);
        Assert.True(MathF.Abs(Quaternion.Dot(goal, cam.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void a_camera_already_on_its_point_does_not_turn_either()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, _) = Build(host, new Vector3(0, 5, -20), MovementType.Instant, MovementType.LinearInterpolation);
        host.RunFrame();
        var afterFirst = cam.Transform.Rotation;
        host.RunFrames(10);
        Assert.Equal(afterFirst, cam.Transform.Rotation);
    }

    [Fact]
    public void the_offset_point_follows_the_target_axes_and_scale()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, _) = Build(host, Vector3.Zero, MovementType.Instant, MovementType.Instant,
            t => { t.Transform.Rotation = MathConventions.Euler(0, 180, 0); t.Transform.LocalScale = new Vector3(2, 2, 2); });
        cam.panX.Current = 0.5f;
        host.RunFrame();
        AssertNear(new Vector3(-1, 2, 6), cam.Transform.Position);
    }

    [Fact]
    public void the_camera_becomes_a_child_of_its_target_and_rides_along()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, target) = Build(host, new Vector3(0, 1, -3), MovementType.LinearInterpolation, MovementType.Instant);
        Assert.Same(target.Transform, cam.Transform.Parent);
        target.Position = new Vector3(0, 0, 10);
        Assert.Equal(7f, cam.Transform.Position.Z, 4);
    }

    [Fact]
    public void a_camera_without_a_target_stands_still()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, _) = Build(host, new Vector3(4, 5, 6), MovementType.Instant, MovementType.Instant);
        cam.SetTarget(null);
        host.RunFrames(3);
        AssertNear(new Vector3(4, 5, 6), cam.Transform.Position);
    }

    [Theory]
    [InlineData(0.1f, 2.6f, 1f, 0f)]
    [InlineData(-0.1f, 3.4f, 1.2f, 0.1f)]
    public void the_scroll_wheel_moves_distance_height_and_look_height_together_within_bounds(float scroll, float distance, float height, float panY)
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, _) = Build(host, Vector3.Zero, MovementType.Instant, MovementType.Instant);
        cam.RestoreDefaultControls();
        host.Input.Scroll(scroll);
        host.RunFrame();
        Assert.Equal(distance, cam.distance.Current, 4);
        Assert.Equal(height, cam.height.Current, 4);
        Assert.Equal(panY, cam.panY.Current, 4);
        AssertNear(new Vector3(0, height, -distance), cam.Transform.Position);
    }

    [Theory]
    [InlineData(Key.Left, 1, -0.02f)]
    [InlineData(Key.Right, 1, 0.02f)]
    [InlineData(Key.Left, 100, -1f)]
    [InlineData(Key.Right, 100, 1f)]
    public void the_arrow_keys_pan_sideways_up_to_the_bound(Key key, int frames, float expected)
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, _) = Build(host, Vector3.Zero, MovementType.Instant, MovementType.Instant);
        cam.RestoreDefaultControls();
        host.Input.Hold(key);
        host.RunFrames(frames);
        Assert.Equal(expected, cam.panX.Current, 4);
    }

    [Fact]
    public void restoring_the_default_controls_replaces_the_bindings_with_the_five_defaults()
    {
        var cam = new SmoothCameraAdvanced();
        cam.controls.Add(new CameraControl());
        cam.RestoreDefaultControls();
        Assert.Equal(5, cam.controls.Count);
        Assert.Equal((TargetEnum.Distance, MouseCodeEnum.ScrollWheel, 2f), (cam.controls[0].target, cam.controls[0].mouseCode, cam.controls[0].stepSize));
        Assert.Equal((TargetEnum.PanX, Key.Right, 1f), (cam.controls[4].target, cam.controls[4].keyCode, cam.controls[4].stepSize));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void restoring_the_defaults_again_and_again_keeps_the_default_rates(int restores)
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, _) = Build(host, Vector3.Zero, MovementType.Instant, MovementType.Instant);
        for (int i = 0; i < restores; i++) cam.RestoreDefaultControls();
        host.Input.Scroll(0.1f);
        host.Input.Hold(Key.Left);
        host.RunFrame();
        Assert.Equal(2.6f, cam.distance.Current, 4);
        Assert.Equal(-0.02f, cam.panX.Current, 4);
    }

    [Fact]
    public void setting_the_target_keeps_the_bumper_ignore_list_in_step()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, target) = Build(host, Vector3.Zero, MovementType.Instant, MovementType.Instant);
        var other = host.Scenes.ActiveScene!.CreateObject("Other");
        cam.SetTarget(other.Transform);
        Assert.Contains(other.Transform, cam.bumper.ourIgnores);
        Assert.DoesNotContain(target.Transform, cam.bumper.ourIgnores);
        Assert.Contains(cam.Transform, cam.bumper.ourIgnores);
    }

    private static SceneObject Prop(Scene scene, float modelHeight)
    {
        var prop = scene.CreateObject("Prop");
        prop.AddBehaviour<PropsObject>();
        var mesh = new Mesh("box");
        mesh.SetVertices(new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, modelHeight, 0.5f) });
        scene.CreateObject(PropsObject.RootName, prop.Transform).AddBehaviour<MeshRenderer>().Mesh = mesh;
        return prop;
    }

    [Fact]
    public void focusing_on_a_prop_frames_it_by_the_height_of_its_model()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, _) = Build(host, Vector3.Zero, MovementType.Instant, MovementType.Instant);
        cam.panX.Current = 0.7f;
        cam.panY.Current = 1.5f;
        var prop = Prop(host.Scenes.ActiveScene!, 1.8f);
        cam.Focus(prop.Transform);
        Assert.Same(prop.Transform, cam.Transform.Parent);
        AssertNear(new Vector3(0, 1.8f, 0), cam.lookAtOffset);
        Assert.Equal((2.3f, 2.8f, 0f, 0f), (cam.height.Current, cam.distance.Current, cam.panX.Current, cam.panY.Current));
    }

    [Fact]
    public void focusing_on_a_plain_object_only_changes_the_target_and_the_parent()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, _) = Build(host, Vector3.Zero, MovementType.Instant, MovementType.Instant);
        cam.height.Current = 4f;
        var plain = host.Scenes.ActiveScene!.CreateObject("Plain");
        cam.Focus(plain.Transform);
        Assert.Same(plain.Transform, cam.target);
        Assert.Same(plain.Transform, cam.Transform.Parent);
        Assert.Equal((4f, Vector3.Zero), (cam.height.Current, cam.lookAtOffset));
    }

    [Fact]
    public void resetting_reframes_the_look_height_and_centres_only_the_sideways_pan()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, _) = Build(host, Vector3.Zero, MovementType.Instant, MovementType.Instant);
        var prop = Prop(host.Scenes.ActiveScene!, 1.2f);
        cam.SetTarget(prop.Transform);
        cam.panX.Current = -0.6f;
        cam.panY.Current = 0.9f;
        cam.distance.Current = 7f;
        cam.Reframe();
        AssertNear(new Vector3(0, 1.2f, 0), cam.lookAtOffset);
        Assert.Equal((0f, 0.9f, 7f), (cam.panX.Current, cam.panY.Current, cam.distance.Current));
    }

    [Fact]
    public void without_any_camera_there_is_no_instance()
    {
        using var host = new HeadlessHost(0.02f);
        host.LoadFixture(scene => scene.CreateObject("Nothing"));
        Assert.Null(SmoothCameraAdvanced.FindInstance(host.Scenes));
    }

    [Fact]
    public void without_a_follow_camera_one_is_put_on_the_main_camera()
    {
        using var host = new HeadlessHost(0.02f);
        Camera? main = null;
        host.LoadFixture(scene =>
        {
            var o = scene.CreateObject("Main Camera");
            o.Tag = Camera.MainCameraTag;
            main = o.AddBehaviour<Camera>();
        });
        var found = SmoothCameraAdvanced.FindInstance(host.Scenes);
        Assert.NotNull(found);
        Assert.Same(main!.Object, found.Object);
        Assert.Same(found, SmoothCameraAdvanced.FindInstance(host.Scenes));
    }

    private static void Wall(Scene scene, float centreZ, float thickness)
    {
        var wall = scene.CreateObject("Wall");
        wall.Position = new Vector3(0, 1, centreZ);
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(6, 4, thickness);
    }

    [Theory]
    [InlineData(0.02f, 0.55f)]
    [InlineData(0.1f, 0.75f)]
    public void a_wall_behind_the_target_pulls_the_camera_in_front_of_it_at_a_blended_height(float frame, float height)
    {
        using var host = new HeadlessHost(frame);
        host.Time.MaximumDeltaTime = 1f;
        var (cam, _) = Build(host, new Vector3(5, 5, 5), MovementType.Instant, MovementType.Instant);
        cam.bumper.collisionType = CollisionType.Raycast;
        cam.bumper.newCameraHeight = 0.5f;
        Wall(host.Scenes.ActiveScene!, -1.75f, 0.5f);
        host.RunFrame();
        AssertNear(new Vector3(0, height, -1.5f), cam.Transform.Position);
    }

    [Fact]
    public void a_wall_beyond_the_check_distance_is_ignored()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, _) = Build(host, Vector3.Zero, MovementType.Instant, MovementType.Instant);
        cam.bumper.collisionType = CollisionType.Raycast;
        Wall(host.Scenes.ActiveScene!, -4f, 0.5f);
        host.RunFrame();
        AssertNear(new Vector3(0, 1, -3), cam.Transform.Position);
    }

    [Fact]
    public void a_ray_that_only_meets_the_target_itself_is_no_bump()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, target) = Build(host, Vector3.Zero, MovementType.Instant, MovementType.Instant);
        cam.bumper.collisionType = CollisionType.Raycast;
        target.AddBehaviour<BoxCollider>().Size = new Vector3(2, 2, 4);
        host.RunFrame();
        Assert.False(cam.bumper.IsBumperHit(target.Transform));
        AssertNear(new Vector3(0, 1, -3), cam.Transform.Position);
    }

    [Fact]
    public void in_collider_mode_a_wall_inside_the_bumper_volume_brings_the_camera_to_the_bumper()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, target) = Build(host, Vector3.Zero, MovementType.LinearInterpolation, MovementType.Instant);
        cam.bumper.collisionType = CollisionType.Collider;
        Wall(host.Scenes.ActiveScene!, -1.6f, 0.5f);
        host.RunFrames(200);
        Assert.NotNull(cam.bumper.ourBumper);
        Assert.Equal(CameraBumper.BumperName, cam.bumper.ourBumper!.Name);
        Assert.True(cam.bumper.ourDetectionTrigger!.IsTripped);
        Assert.Equal(-1f, cam.Transform.Position.Z, 2);
        Assert.Contains(host.Scenes.Find("Wall")!, cam.bumper.ourDetectionTrigger.ourColliders.Keys);
    }

    [Fact]
    public void in_collider_mode_the_target_itself_inside_the_bumper_does_not_trip_it()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, target) = Build(host, Vector3.Zero, MovementType.LinearInterpolation, MovementType.Instant);
        cam.bumper.collisionType = CollisionType.Collider;
        target.AddBehaviour<BoxCollider>().Size = new Vector3(2, 2, 4);
        target.AddBehaviour<Rigidbody>().IsKinematic = true;
        host.RunFrames(200);
        Assert.NotEmpty(cam.bumper.ourDetectionTrigger!.ourColliders);
        Assert.False(cam.bumper.ourDetectionTrigger.IsTripped);
        AssertNear(new Vector3(0, 1, -3), cam.Transform.Position, 1e-3f);
    }

    [Fact]
    public void the_first_camera_created_is_published()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, _) = Build(host, Vector3.Zero, MovementType.Instant, MovementType.Instant);
        Assert.Same(cam, SmoothCameraAdvanced.In(host.Scenes.ActiveScene));
    }

    [Fact]
    public void spherical_blending_turns_the_direction_and_blends_the_length()
    {
        var half = SmoothCameraAdvanced.SlerpFromOrigin(new Vector3(1, 0, 0), new Vector3(0, 0, 2), 0.5f);
        float c = MathF.Sqrt(0.5f) * 1.5f;
        AssertNear(new Vector3(c, 0, c), half);
        AssertNear(new Vector3(0, 0, 2), SmoothCameraAdvanced.SlerpFromOrigin(new Vector3(1, 0, 0), new Vector3(0, 0, 2), 1f));
        var across = SmoothCameraAdvanced.SlerpFromOrigin(new Vector3(1, 0, 0), new Vector3(-1, 0, 0), 0.5f);
        Assert.Equal(1f, across.Length(), 4);
        Assert.Equal(0f, across.X, 4);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, "expected " + expected + " but was " + actual);
}
