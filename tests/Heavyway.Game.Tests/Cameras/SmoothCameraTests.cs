/*
 * Drives SmoothFollowCamera through a headless host and compares its pose and settings with
 * worked-out values. Build makes a scene with a target and a camera whose bumper is off, so a test
 * sees pure following unless it turns the bumper on. Most tests then change one setting, run
 * frames and read the camera's transform. Prop supplies a target with a model of known height,
 * Wall an obstacle behind the target, and AssertNear the tolerance for positions. The default
 * offset behind the expected numbers is height 1 and distance 3.
 */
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
    /// <summary>
    /// Returns before any frame has run, so a test can still change settings that the first frame
    /// will use. The optional placeTarget runs before the camera exists, so the target's pose is
    /// final when it is assigned.
    /// </summary>
    private static (SmoothFollowCamera cam, SceneObject target) Build(HeadlessHost host, Vector3 cameraStart,
        MovementType translation, MovementType rotation, Action<SceneObject>? placeTarget = null)
    {
        SmoothFollowCamera? cam = null;
        SceneObject? target = null;
        host.LoadFixture(scene =>
        {
            target = scene.CreateObject("Target");
            placeTarget?.Invoke(target);
            var camObject = scene.CreateObject("Camera");
            camObject.Position = cameraStart;
            cam = camObject.AddBehaviour<SmoothFollowCamera>();
            // Without this the bumper could move the camera off its offset point and spoil the
            // expected positions.
            cam.Bumper.CollisionType = CollisionType.None;
            cam.TranslationType = translation;
            cam.RotationType = rotation;
            cam.Target = target.Transform;
        });
        return (cam!, target!);
    }

    [Fact]
    public void WithInstantEasingOneFramePutsTheCameraBehindAndAboveTheTargetLookingAtIt()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, _) = Build(host, new Vector3(7, 7, 7), MovementType.Instant, MovementType.Instant);
        host.RunFrame();
        AssertNear(new Vector3(0, 1, -3), cam.Transform.Position);
        var expected = MathConventions.LookRotation(new Vector3(0, -1, 3), Vector3.UnitY);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, cam.Transform.Rotation)) > 0.99999f);
    }

    /// <summary>
    /// The way is 10 long, from z -13 to -3, and the share covered is frame time * 5. A frame of
    /// 0.02 covers a tenth and ends at -12, 0.1 covers half and ends at -8. At 0.25 the share would
    /// be 1.25 but stops at 1, so the camera does not overshoot.
    /// </summary>
    [Theory]
    [InlineData(0.02f, -12f)]
    [InlineData(0.1f, -8f)]
    [InlineData(0.2f, -3f)]
    [InlineData(0.25f, -3f)]
    public void LinearEasingCoversFrameTimeTimesDampingOfTheWay(float frame, float expectedZ)
    {
        using var host = new HeadlessHost(frame);
        // Raises the frame time limit so that the longer frames count in full.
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
    public void EasedCamerasConvergeOnTheOffsetPointAndTheLookAtRotation(MovementType translation, MovementType rotation)
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, target) = Build(host, new Vector3(10, 6, 12), translation, rotation,
            t => { t.Position = new Vector3(2, 0, 5); t.Transform.Rotation = MathConventions.Euler(0, 90, 0); });
        // 400 frames of 0.02 make 8 seconds, long enough for the easing to settle within the
        // tolerances.
        host.RunFrames(400);
        // Facing +x, "behind" is -x.
        AssertNear(new Vector3(-1, 1, 5), cam.Transform.Position, 1e-3f);
        // The goal is taken from where the camera really stands, so a small position error does
        // not count against the rotation.
        var goal = MathConventions.LookRotation(target.Position - cam.Transform.Position, Vector3.UnitY);
        Assert.True(MathF.Abs(Quaternion.Dot(goal, cam.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void ACameraAlreadyOnItsPointDoesNotTurnEither()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, _) = Build(host, new Vector3(0, 5, -20), MovementType.Instant, MovementType.LinearInterpolation);
        // The first frame jumps to the offset point and eases the rotation by one step. From then
        // on the position no longer changes, and the rotation must stay exactly equal, even if it
        // has not reached its goal.
        host.RunFrame();
        var afterFirst = cam.Transform.Rotation;
        host.RunFrames(10);
        Assert.Equal(afterFirst, cam.Transform.Rotation);
    }

    [Fact]
    public void TheOffsetPointFollowsTheTargetAxesAndScale()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, _) = Build(host, Vector3.Zero, MovementType.Instant, MovementType.Instant,
            t => { t.Transform.Rotation = MathConventions.Euler(0, 180, 0); t.Transform.LocalScale = new Vector3(2, 2, 2); });
        // The local offset (0.5, 1, -3) doubles to (1, 2, -6) by the scale, and the half turn
        // about y makes it (-1, 2, 6).
        cam.PanX.Current = 0.5f;
        host.RunFrame();
        AssertNear(new Vector3(-1, 2, 6), cam.Transform.Position);
    }

    [Fact]
    public void TheCameraBecomesAChildOfItsTargetAndRidesAlong()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, target) = Build(host, new Vector3(0, 1, -3), MovementType.LinearInterpolation, MovementType.Instant);
        Assert.Same(target.Transform, cam.Transform.Parent);
        target.Position = new Vector3(0, 0, 10);
        // No frame has run since the target moved by 10, so parenting alone carries the camera
        // from z -3 to 7.
        Assert.Equal(7f, cam.Transform.Position.Z, 4);
    }

    [Fact]
    public void ACameraWithoutATargetStandsStill()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, _) = Build(host, new Vector3(4, 5, 6), MovementType.Instant, MovementType.Instant);
        // The target is dropped before the first frame, so instant easing has had no chance to
        // move the camera from its start.
        cam.SetTarget(null);
        host.RunFrames(3);
        AssertNear(new Vector3(4, 5, 6), cam.Transform.Position);
    }

    /// <summary>
    /// One scroll of 0.1 takes 0.4 off the distance, while height 1 and look height 0 are already
    /// at their lower bounds and stay. Scrolling by -0.1 adds 0.4, 0.2 and 0.1 to the three values.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 2.6f, 1f, 0f)]
    [InlineData(-0.1f, 3.4f, 1.2f, 0.1f)]
    public void TheScrollWheelMovesDistanceHeightAndLookHeightTogetherWithinBounds(float scroll, float distance, float height, float panY)
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, _) = Build(host, Vector3.Zero, MovementType.Instant, MovementType.Instant);
        cam.RestoreDefaultControls();
        host.Input.Scroll(scroll);
        host.RunFrame();
        Assert.Equal(distance, cam.Distance.Current, 4);
        Assert.Equal(height, cam.Height.Current, 4);
        Assert.Equal(panY, cam.PanY.Current, 4);
        AssertNear(new Vector3(0, height, -distance), cam.Transform.Position);
    }

    /// <summary>
    /// A held key pans by 0.02 a frame. 100 frames would add up to 2, so the last two cases show
    /// the stop at 1 on either side.
    /// </summary>
    [Theory]
    [InlineData(Key.Left, 1, -0.02f)]
    [InlineData(Key.Right, 1, 0.02f)]
    [InlineData(Key.Left, 100, -1f)]
    [InlineData(Key.Right, 100, 1f)]
    public void TheArrowKeysPanSidewaysUpToTheBound(Key key, int frames, float expected)
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, _) = Build(host, Vector3.Zero, MovementType.Instant, MovementType.Instant);
        cam.RestoreDefaultControls();
        host.Input.Hold(key);
        host.RunFrames(frames);
        Assert.Equal(expected, cam.PanX.Current, 4);
    }

    [Fact]
    public void RestoringTheDefaultControlsReplacesTheBindingsWithTheFiveDefaults()
    {
        // The camera is made without a host or a scene object, so restoring must not depend on
        // either. The extra binding would make the count 6 if the defaults were appended.
        var cam = new SmoothFollowCamera();
        cam.Controls.Add(new FollowCameraBinding());
        cam.RestoreDefaultControls();
        Assert.Equal(5, cam.Controls.Count);
        Assert.Equal((FollowCameraParameter.Distance, MouseAxis.ScrollWheel, 2f), (cam.Controls[0].Target, cam.Controls[0].MouseCode, cam.Controls[0].StepSize));
        Assert.Equal((FollowCameraParameter.PanX, Key.Right, 1f), (cam.Controls[4].Target, cam.Controls[4].KeyCode, cam.Controls[4].StepSize));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RestoringTheDefaultsAgainAndAgainKeepsTheDefaultRates(int restores)
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, _) = Build(host, Vector3.Zero, MovementType.Instant, MovementType.Instant);
        // If each restore appended another set of bindings, three of them would take the distance
        // from 3 to 1.8 instead of 2.6.
        for (int i = 0; i < restores; i++) cam.RestoreDefaultControls();
        host.Input.Scroll(0.1f);
        host.Input.Hold(Key.Left);
        host.RunFrame();
        Assert.Equal(2.6f, cam.Distance.Current, 4);
        Assert.Equal(-0.02f, cam.PanX.Current, 4);
    }

    [Fact]
    public void SettingTheTargetKeepsTheBumperIgnoreListInStep()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, target) = Build(host, Vector3.Zero, MovementType.Instant, MovementType.Instant);
        var other = host.Scenes.ActiveScene!.CreateObject("Other");
        // The swap must add the new target and remove the old one, or the bumper would go on
        // ignoring an object that is no longer followed. The camera's own entry has to survive it.
        cam.SetTarget(other.Transform);
        Assert.Contains(other.Transform, cam.Bumper.OurIgnores);
        Assert.DoesNotContain(target.Transform, cam.Bumper.OurIgnores);
        Assert.Contains(cam.Transform, cam.Bumper.OurIgnores);
    }

    /// <summary>
    /// Builds a prop whose model hangs under a child named PropsObject.RootName. The two vertices
    /// are opposite corners, enough to give the mesh a height from 0 to modelHeight without any
    /// triangles.
    /// </summary>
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
    public void FocusingOnAPropFramesItByTheHeightOfItsModel()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, _) = Build(host, Vector3.Zero, MovementType.Instant, MovementType.Instant);
        // Both pans start away from zero, so the zeros expected below show that focusing cleared
        // them.
        cam.PanX.Current = 0.7f;
        cam.PanY.Current = 1.5f;
        var prop = Prop(host.Scenes.ActiveScene!, 1.8f);
        cam.Focus(prop.Transform);
        Assert.Same(prop.Transform, cam.Transform.Parent);
        AssertNear(new Vector3(0, 1.8f, 0), cam.LookAtOffset);
        // For a model 1.8 high the camera height is 1.8 + 0.5 and the distance 1.8 + 1.
        Assert.Equal((2.3f, 2.8f, 0f, 0f), (cam.Height.Current, cam.Distance.Current, cam.PanX.Current, cam.PanY.Current));
    }

    [Fact]
    public void FocusingOnAPlainObjectOnlyChangesTheTargetAndTheParent()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, _) = Build(host, Vector3.Zero, MovementType.Instant, MovementType.Instant);
        // A height other than the default shows that focusing on an object without a prop leaves
        // the framing as it was.
        cam.Height.Current = 4f;
        var plain = host.Scenes.ActiveScene!.CreateObject("Plain");
        cam.Focus(plain.Transform);
        Assert.Same(plain.Transform, cam.Target);
        Assert.Same(plain.Transform, cam.Transform.Parent);
        Assert.Equal((4f, Vector3.Zero), (cam.Height.Current, cam.LookAtOffset));
    }

    [Fact]
    public void ResettingReframesTheLookHeightAndCentresOnlyTheSidewaysPan()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, _) = Build(host, Vector3.Zero, MovementType.Instant, MovementType.Instant);
        var prop = Prop(host.Scenes.ActiveScene!, 1.2f);
        // SetTarget is used in place of Focus, so the framing checked below comes from Reframe. It
        // takes the look height from the model and leaves PanY and Distance as set.
        cam.SetTarget(prop.Transform);
        cam.PanX.Current = -0.6f;
        cam.PanY.Current = 0.9f;
        cam.Distance.Current = 7f;
        cam.Reframe();
        AssertNear(new Vector3(0, 1.2f, 0), cam.LookAtOffset);
        Assert.Equal((0f, 0.9f, 7f), (cam.PanX.Current, cam.PanY.Current, cam.Distance.Current));
    }

    [Fact]
    public void WithoutAnyCameraThereIsNoInstance()
    {
        using var host = new HeadlessHost(0.02f);
        host.LoadFixture(scene => scene.CreateObject("Nothing"));
        Assert.Null(SmoothFollowCamera.FindInstance(host.Scenes));
    }

    [Fact]
    public void WithoutAFollowCameraOneIsPutOnTheMainCamera()
    {
        using var host = new HeadlessHost(0.02f);
        Camera? main = null;
        host.LoadFixture(scene =>
        {
            var o = scene.CreateObject("Main Camera");
            o.Tag = Camera.MainCameraTag;
            main = o.AddBehaviour<Camera>();
        });
        // This lookup changes the scene: it adds a follow camera to the object tagged as main
        // camera. The second call must return that one and not add another.
        var found = SmoothFollowCamera.FindInstance(host.Scenes);
        Assert.NotNull(found);
        Assert.Same(main!.Object, found.Object);
        Assert.Same(found, SmoothFollowCamera.FindInstance(host.Scenes));
    }

    /// <summary>
    /// The box is 4 high around y 1, so it covers y -1 to 3 and blocks a level line from the target
    /// to the camera. The face towards the target lies at centreZ + thickness / 2.
    /// </summary>
    private static void Wall(Scene scene, float centreZ, float thickness)
    {
        var wall = scene.CreateObject("Wall");
        wall.Position = new Vector3(0, 1, centreZ);
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(6, 4, thickness);
    }

    /// <summary>
    /// The near face is at -1.75 + 0.25 = -1.5, where the camera must stop. The height goes from
    /// 0.5 towards the usual 1 by frame time * 5: a tenth of the way gives 0.55, half of it 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.55f)]
    [InlineData(0.1f, 0.75f)]
    public void AWallBehindTheTargetPullsTheCameraInFrontOfItAtABlendedHeight(float frame, float height)
    {
        using var host = new HeadlessHost(frame);
        host.Time.MaximumDeltaTime = 1f;
        var (cam, _) = Build(host, new Vector3(5, 5, 5), MovementType.Instant, MovementType.Instant);
        cam.Bumper.CollisionType = CollisionType.Raycast;
        cam.Bumper.NewCameraHeight = 0.5f;
        Wall(host.Scenes.ActiveScene!, -1.75f, 0.5f);
        host.RunFrame();
        AssertNear(new Vector3(0, height, -1.5f), cam.Transform.Position);
    }

    [Fact]
    public void AWallBeyondTheCheckDistanceIsIgnored()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, _) = Build(host, Vector3.Zero, MovementType.Instant, MovementType.Instant);
        cam.Bumper.CollisionType = CollisionType.Raycast;
        // The near face is at z -3.75, behind the camera's own point at -3.
        Wall(host.Scenes.ActiveScene!, -4f, 0.5f);
        host.RunFrame();
        AssertNear(new Vector3(0, 1, -3), cam.Transform.Position);
    }

    [Fact]
    public void ARayThatOnlyMeetsTheTargetItselfIsNoBump()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, target) = Build(host, Vector3.Zero, MovementType.Instant, MovementType.Instant);
        cam.Bumper.CollisionType = CollisionType.Raycast;
        // The box reaches back to z -2, between the target and the camera's point at -3, so only
        // the target itself is in the way.
        target.AddBehaviour<BoxCollider>().Size = new Vector3(2, 2, 4);
        host.RunFrame();
        Assert.False(cam.Bumper.IsBumperHit(target.Transform));
        AssertNear(new Vector3(0, 1, -3), cam.Transform.Position);
    }

    [Fact]
    public void InColliderModeAWallInsideTheBumperVolumeBringsTheCameraToTheBumper()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, target) = Build(host, Vector3.Zero, MovementType.LinearInterpolation, MovementType.Instant);
        cam.Bumper.CollisionType = CollisionType.Collider;
        // The wall fills z -1.85 to -1.35, and the camera must settle at -1, on the target's side
        // of it. 200 frames give the trigger time to report and the easing time to finish.
        Wall(host.Scenes.ActiveScene!, -1.6f, 0.5f);
        host.RunFrames(200);
        Assert.NotNull(cam.Bumper.OurBumper);
        Assert.Equal(CameraBumper.BumperName, cam.Bumper.OurBumper!.Name);
        Assert.True(cam.Bumper.OurDetectionTrigger!.IsTripped);
        Assert.Equal(-1f, cam.Transform.Position.Z, 2);
        Assert.Contains(host.Scenes.Find("Wall")!, cam.Bumper.OurDetectionTrigger.OurColliders.Keys);
    }

    [Fact]
    public void InColliderModeTheTargetItselfInsideTheBumperDoesNotTripIt()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, target) = Build(host, Vector3.Zero, MovementType.LinearInterpolation, MovementType.Instant);
        cam.Bumper.CollisionType = CollisionType.Collider;
        target.AddBehaviour<BoxCollider>().Size = new Vector3(2, 2, 4);
        // Kinematic, so gravity does not pull the target away during the four seconds.
        target.AddBehaviour<Rigidbody>().IsKinematic = true;
        host.RunFrames(200);
        // Contacts with the target are still recorded; it is the tripped state that leaves them
        // out. Without this check the test could pass with no contact at all.
        Assert.NotEmpty(cam.Bumper.OurDetectionTrigger!.OurColliders);
        Assert.False(cam.Bumper.OurDetectionTrigger.IsTripped);
        AssertNear(new Vector3(0, 1, -3), cam.Transform.Position, 1e-3f);
    }

    [Fact]
    public void TheFirstCameraCreatedIsPublished()
    {
        using var host = new HeadlessHost(0.02f);
        var (cam, _) = Build(host, Vector3.Zero, MovementType.Instant, MovementType.Instant);
        Assert.Same(cam, SmoothFollowCamera.In(host.Scenes.ActiveScene));
    }

    [Fact]
    public void SphericalBlendingTurnsTheDirectionAndBlendsTheLength()
    {
        var half = SmoothFollowCamera.SlerpFromOrigin(new Vector3(1, 0, 0), new Vector3(0, 0, 2), 0.5f);
        // Halfway, the direction is at 45 degrees and the length is 1.5, midway between 1 and 2,
        // so x and z are both about 1.06.
        float c = MathF.Sqrt(0.5f) * 1.5f;
        AssertNear(new Vector3(c, 0, c), half);
        AssertNear(new Vector3(0, 0, 2), SmoothFollowCamera.SlerpFromOrigin(new Vector3(1, 0, 0), new Vector3(0, 0, 2), 1f));
        // A straight blend of opposite vectors would pass through zero. The result must keep
        // length 1 and stand at right angles to x; which way it points is left open.
        var across = SmoothFollowCamera.SlerpFromOrigin(new Vector3(1, 0, 0), new Vector3(-1, 0, 0), 0.5f);
        Assert.Equal(1f, across.Length(), 4);
        Assert.Equal(0f, across.X, 4);
    }

    /// <summary>
    /// Compares the straight-line distance, so the tolerance covers the three axes together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, "expected " + expected + " but was " + actual);
}
