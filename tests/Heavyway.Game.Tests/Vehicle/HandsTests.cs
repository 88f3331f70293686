/*
 * Checks how SteeringHands turns a steering angle into positions, twists and open flags for the
 * driver's two hands. BuildDriver sets up a wheel with ten points and an animator; a test then
 * writes Steerangle, runs one or more frames and reads the live targets RightIkTarget and
 * LeftIkTarget and the animator's flags. The live targets are moved by the driver, while the
 * numbered ones serve as grips to move between. One test adds arm bones to follow the result
 * through to the inverse kinematics.
 */
using System.Numerics;
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Animation;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Vehicle;

public class HandsTests
{
    // Grip points on a line so that a target's x tells which grip it sits on (negative x: left hand).
    private static SteeringHands BuildDriver(HeadlessHost host)
    {
        SteeringHands? driver = null;
        host.LoadFixture(scene =>
        {
            var wheel = scene.CreateObject("Wheel");
            Transform Point(string name, float x) { var o = scene.CreateObject(name, wheel.Transform); o.Transform.LocalPosition = new Vector3(x, 0, 0); return o.Transform; }
            var body = scene.CreateObject("Driver");
            var controller = new AnimatorController("Driver");
            controller.AddState("Drive");
            // The driver reports open hands through these two parameters, and Open reads them back
            // by the same names.
            controller.AddBool("rightOpen");
            controller.AddBool("leftOpen");
            body.AddBehaviour<Animator>().Controller = controller;
            driver = body.AddBehaviour<SteeringHands>();
            driver.RightIkTarget = Point("R", 1);
            driver.RightIkTarget2 = Point("R2", 2);
            driver.RightIkTarget3 = Point("R3", 3);
            driver.RightIkTarget4 = Point("R4", 4);
            driver.RightIkTarget5 = Point("R5", 5);
            driver.LeftIkTarget = Point("L", -1);
            driver.LeftIkTarget2 = Point("L2", -2);
            driver.LeftIkTarget3 = Point("L3", -3);
            driver.LeftIkTarget4 = Point("L4", -4);
            driver.LeftIkTarget5 = Point("L5", -5);
        });
        return driver!;
    }

    /// <summary>
    /// Past 60 degrees the right hand travels one grip per 30 degrees: at 75 it is halfway from
    /// grip 1 to grip 2 (x = 1.5), at 100 it is at 1 + 40 / 30 = 2.3333. The left hand meanwhile
    /// shifts by 0.0013 per degree beyond 40, so 75 gives -1 + 35 * 0.0013 = -0.9545, and stops at
    /// 0.078 from 100 on. Negative angles mirror this: the hands swap roles and x changes sign,
    /// while z stays.
    /// </summary>
    public static TheoryData<float, Vector3, bool, Vector3, bool> Sweep => new()
    {
        // s, right target, "rightOpen", left target, "leftOpen"
        { 0f, new(1, 0, 0), false, new(-1, 0, 0), false },
        { 40f, new(1, 0, 0), false, new(-1, 0, 0), false },
        { 50f, new(1, 0, 0), false, new(-0.987f, 0, 0), false },
        { 60f, new(1, 0, 0), false, new(-0.974f, 0, 0), false },
        { 75f, new(1.5f, 0, 0), true, new(-0.9545f, 0, 0), false },
        { 100f, new(2.3333f, 0, 0), true, new(-0.922f, 0, 0), false },
        { 110f, new(2.6667f, 0, 0), true, new(-0.922f, 0, 0), false },
        { 130f, new(3, 0, 0.078f), false, new(-2.7688f, 0, 0), true },
        { 175f, new(3, 0, 0.078f), false, new(-4.5f, 0, 0), true },
        { 195f, new(3, 0, 0.078f), false, new(-4.9f, 0, 0), false },
        { 230f, new(3, 0, 0.039f), false, new(-5, 0, 0), false },
        { 300f, new(3, 0, 0), false, new(-5, 0, -0.032f), false },
        { -50f, new(0.987f, 0, 0), false, new(-1, 0, 0), false },
        { -75f, new(0.9545f, 0, 0), false, new(-1.5f, 0, 0), true },
        { -110f, new(0.922f, 0, 0), false, new(-2.6667f, 0, 0), true },
        { -130f, new(2.7688f, 0, 0), true, new(-3, 0, 0.078f), false },
        { -175f, new(4.5f, 0, 0), true, new(-3, 0, 0.078f), false },
        { -230f, new(5, 0, 0), false, new(-3, 0, 0.039f), false },
        { -300f, new(5, 0, -0.032f), false, new(-3, 0, 0), false },
    };

    [Theory]
    [MemberData(nameof(Sweep))]
    public void EachSteeringAnglePutsTheHandsOnTheirGripsAndOpensOnlyTheTravellingHand(
        float angle, Vector3 right, bool rightOpen, Vector3 left, bool leftOpen)
    {
        using var host = new HeadlessHost(0.02f);
        var driver = BuildDriver(host);
        // Two frames: the far grip turns with the wheel in one frame and carries the hand in the next.
        driver.Steerangle = angle;
        host.RunFrames(2);

        // Local positions are compared, because the grip numbers are x offsets in local space.
        AssertNear(right, driver.RightIkTarget!.LocalPosition);
        AssertNear(left, driver.LeftIkTarget!.LocalPosition);
        Assert.Equal(rightOpen, Open(driver, "rightOpen"));
        Assert.Equal(leftOpen, Open(driver, "leftOpen"));
    }

    /// <summary>
    /// The reach is 340 degrees to either side. Clamping happens during the frame and the result is
    /// stored in Steerangle itself, so a caller that reads it back sees the limited value; 120
    /// passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(500f, 340f)]
    [InlineData(-500f, -340f)]
    [InlineData(120f, 120f)]
    public void TheAngleIsWrittenBackInsideTheReachOfTheHands(float given, float kept)
    {
        using var host = new HeadlessHost(0.02f);
        var driver = BuildDriver(host);
        driver.Steerangle = given;
        host.RunFrame();
        Assert.Equal(kept, driver.Steerangle);
    }

    [Fact]
    public void BetweenMinusFortyAndFortyBothHandsRestOnTheirDefaultGripsWithNoTwist()
    {
        using var host = new HeadlessHost(0.02f);
        var driver = BuildDriver(host);
        // Both ends of the rest zone are included. The values run through one driver, so each also
        // starts from the state its predecessor left.
        foreach (float s in new[] { -40f, -12f, 0f, 25f, 40f })
        {
            driver.Steerangle = s;
            host.RunFrame();
            Assert.Equal((0f, 0f), (driver.RightHandAngle, driver.LeftHandAngle));
            AssertNear(new Vector3(1, 0, 0), driver.RightIkTarget!.LocalPosition);
            AssertNear(new Vector3(-1, 0, 0), driver.LeftIkTarget!.LocalPosition);
            Assert.True(Quaternion.Dot(Quaternion.Identity, driver.RightIkTarget.LocalRotation) > 0.99999f);
        }
    }

    [Fact]
    public void JustPastSixtyTheRightHandOpensAndStartsItsTravel()
    {
        using var host = new HeadlessHost(0.02f);
        var driver = BuildDriver(host);
        // Opening starts strictly above 60, as the sweep still has a closed hand there. At 60.3
        // the hand has gone 0.3 / 30 = 0.01 of the way, so x is about 1.01.
        driver.Steerangle = 60.3f;
        host.RunFrame();
        Assert.True(Open(driver, "rightOpen"));
        Assert.InRange(driver.RightIkTarget!.LocalPosition.X, 1.0001f, 1.02f);
    }

    [Fact]
    public void TheGrippingHandClosesOnTheTwistedGripWithItsOffsetPastOneHundredAndTen()
    {
        using var host = new HeadlessHost(0.02f);
        var driver = BuildDriver(host);
        // At 110 the hand is still open and on its way at x = 2.6667. One degree later it sits on
        // grip 3, closed, twisted and pushed out by the full 0.078.
        driver.Steerangle = 111f;
        host.RunFrame();
        AssertNear(new Vector3(3, 0, 0.078f), driver.RightIkTarget!.LocalPosition);
        Assert.True(MathF.Abs(Quaternion.Dot(MathConventions.Euler(-60, 0, 30), driver.RightIkTarget.LocalRotation)) > 0.99999f);
        Assert.False(Open(driver, "rightOpen"));
    }

    [Fact]
    public void TheRightHandDoesNotJumpWhenItStartsToTurnBackAtTwoHundred()
    {
        using var host = new HeadlessHost(0.02f);
        var driver = BuildDriver(host);
        driver.Steerangle = 199.9f;
        host.RunFrame();
        // The tuple copies the position and rotation values, which is needed because the next
        // frame moves the same live target.
        var before = (driver.RightIkTarget!.LocalPosition, driver.RightIkTarget.LocalRotation);
        // The push of 0.078 starts to unwind at 200 by 0.0013 per degree, so 0.1 degrees beyond it
        // shifts the hand by about 0.00013, well inside the tolerance of 0.001.
        driver.Steerangle = 200.1f;
        host.RunFrame();
        AssertNear(before.LocalPosition, driver.RightIkTarget.LocalPosition, 0.001f);
        Assert.True(MathF.Abs(Quaternion.Dot(before.LocalRotation, driver.RightIkTarget.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void BothFlagsAreWrittenEveryFrameAndACentredWheelClosesBothHands()
    {
        using var host = new HeadlessHost(0.02f);
        var driver = BuildDriver(host);
        driver.Steerangle = 75f;
        host.RunFrame();
        // An animator flag keeps its value until it is written again. Going straight from one side
        // to the other therefore shows that the right flag is cleared as well as the left one set.
        driver.Steerangle = -75f;
        host.RunFrame();
        Assert.Equal((false, true), (Open(driver, "rightOpen"), Open(driver, "leftOpen")));
        driver.Steerangle = 0f;
        host.RunFrame();
        Assert.Equal((false, false), (Open(driver, "rightOpen"), Open(driver, "leftOpen")));
    }

    [Fact]
    public void TheInverseKinematicsPinsEachHandToItsLiveTarget()
    {
        using var host = new HeadlessHost(0.02f);
        var driver = BuildDriver(host);
        var scene = host.Scenes.ActiveScene!;
        // Creates one joint below its parent. The nested calls below run from the inside out, so
        // shoulder, elbow and hand come into being in that order and form a chain.
        Transform Bone(string name, Transform parent, Vector3 local) { var o = scene.CreateObject(name, parent); o.Transform.LocalPosition = local; return o.Transform; }
        var body = driver.Object.Transform;
        // Each arm has two segments of 0.3, a reach of 0.6. From the shoulder at (1, 0.5, -0.2) to
        // the grip at (1, 0, 0) is about 0.54, so the hand can actually get there; a shorter arm
        // would fail the position check.
        var rightHand = Bone("RightHand", Bone("RightElbow", Bone("RightShoulder", body, new(1, 0.5f, -0.2f)), new(0, -0.3f, 0)), new(0, -0.3f, 0));
        var leftHand = Bone("LeftHand", Bone("LeftElbow", Bone("LeftShoulder", body, new(-1, 0.5f, -0.2f)), new(0, -0.3f, 0)), new(0, -0.3f, 0));
        var animator = driver.Object.GetBehaviour<Animator>()!;
        // The limb is passed from root to tip, shoulder, elbow, hand, found here by walking up
        // from the hand.
        animator.SetLimb(IkGoal.RightHand, rightHand.Parent!.Parent!, rightHand.Parent!, rightHand);
        animator.SetLimb(IkGoal.LeftHand, leftHand.Parent!.Parent!, leftHand.Parent!, leftHand);
        driver.HintRight = Bone("HintRight", body, new(1.5f, 0.2f, -0.5f));
        driver.HintLeft = Bone("HintLeft", body, new(-1.5f, 0.2f, -0.5f));
        // An angle of 30 lies in the rest zone, so both targets stay on the default grips that the
        // arms were sized for.
        driver.Steerangle = 30f;
        host.RunFrame();
        AssertNear(driver.RightIkTarget!.Position, rightHand.Position);
        AssertNear(driver.LeftIkTarget!.Position, leftHand.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(driver.RightIkTarget.Rotation, rightHand.Rotation)) > 0.9999f);
    }

    private static bool Open(SteeringHands driver, string flag) => driver.Anim!.GetBool(flag);

    /// <summary>
    /// The default tolerance of 0.001 leaves room for the rounded decimals in the sweep, such as
    /// 2.3333.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, "expected " + expected + " but was " + actual);
}
