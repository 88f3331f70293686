using System.Numerics;
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Animation;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Vehicle;

public class HandsTests
{
    // Grip points on a line so that a target's x tells which grip it sits on (negative x: left hand).
    private static hands BuildDriver(HeadlessHost host)
    {
        hands? driver = null;
        host.LoadFixture(scene =>
        {
            var wheel = scene.CreateObject("Wheel");
            Transform Point(string name, float x) { var o = scene.CreateObject(name, wheel.Transform); o.Transform.LocalPosition = new Vector3(x, 0, 0); return o.Transform; }
            var body = scene.CreateObject("Driver");
            var controller = new AnimatorController("Driver");
            controller.AddState("Drive");
            controller.AddBool("rightOpen");
            controller.AddBool("leftOpen");
            body.AddBehaviour<Animator>().Controller = controller;
            driver = body.AddBehaviour<hands>();
            driver.rightIkTarget = Point("R", 1);
            driver.rightIkTarget2 = Point("R2", 2);
            driver.rightIkTarget3 = Point("R3", 3);
            driver.rightIkTarget4 = Point("R4", 4);
            driver.rightIkTarget5 = Point("R5", 5);
            driver.leftIkTarget = Point("L", -1);
            driver.leftIkTarget2 = Point("L2", -2);
            driver.leftIkTarget3 = Point("L3", -3);
            driver.leftIkTarget4 = Point("L4", -4);
            driver.leftIkTarget5 = Point("L5", -5);
        });
        return driver!;
    }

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
    public void each_steering_angle_puts_the_hands_on_their_grips_and_opens_only_the_travelling_hand(
        float angle, Vector3 right, bool rightOpen, Vector3 left, bool leftOpen)
    {
        using var host = new HeadlessHost(0.02f);
        var driver = BuildDriver(host);
        // Two frames: the far grip turns with the wheel in one frame and carries the hand in the next.
        driver.steerangle = angle;
        host.RunFrames(2);

        AssertNear(right, driver.rightIkTarget!.LocalPosition);
        AssertNear(left, driver.leftIkTarget!.LocalPosition);
        Assert.Equal(rightOpen, Open(driver, "rightOpen"));
        Assert.Equal(leftOpen, Open(driver, "leftOpen"));
    }

    [Theory]
    [InlineData(500f, 340f)]
    [InlineData(-500f, -340f)]
    [InlineData(120f, 120f)]
    public void the_angle_is_written_back_inside_the_reach_of_the_hands(float given, float kept)
    {
        using var host = new HeadlessHost(0.02f);
        var driver = BuildDriver(host);
        driver.steerangle = given;
        host.RunFrame();
        Assert.Equal(kept, driver.steerangle);
    }

    [Fact]
    public void between_minus_forty_and_forty_both_hands_rest_on_their_default_grips_with_no_twist()
    {
        using var host = new HeadlessHost(0.02f);
        var driver = BuildDriver(host);
        foreach (float s in new[] { -40f, -12f, 0f, 25f, 40f })
        {
            driver.steerangle = s;
            host.RunFrame();
            Assert.Equal((0f, 0f), (driver.rightHandAngle, driver.leftHandAngle));
            AssertNear(new Vector3(1, 0, 0), driver.rightIkTarget!.LocalPosition);
            AssertNear(new Vector3(-1, 0, 0), driver.leftIkTarget!.LocalPosition);
            Assert.True(Quaternion.Dot(Quaternion.Identity, driver.rightIkTarget.LocalRotation) > 0.99999f);
        }
    }

    [Fact]
    public void just_past_sixty_the_right_hand_opens_and_starts_its_travel()
    {
        using var host = new HeadlessHost(0.02f);
        var driver = BuildDriver(host);
        driver.steerangle = 60.3f;
        host.RunFrame();
        Assert.True(Open(driver, "rightOpen"));
        Assert.InRange(driver.rightIkTarget!.LocalPosition.X, 1.0001f, 1.02f);
    }

    [Fact]
    public void the_gripping_hand_closes_on_the_twisted_grip_with_its_offset_past_one_hundred_and_ten()
    {
        using var host = new HeadlessHost(0.02f);
        var driver = BuildDriver(host);
        driver.steerangle = 111f;
        host.RunFrame();
        AssertNear(new Vector3(3, 0, 0.078f), driver.rightIkTarget!.LocalPosition);
        Assert.True(MathF.Abs(Quaternion.Dot(MathConventions.Euler(-60, 0, 30), driver.rightIkTarget.LocalRotation)) > 0.99999f);
        Assert.False(Open(driver, "rightOpen"));
    }

    [Fact]
    public void the_right_hand_does_not_jump_when_it_starts_to_turn_back_at_two_hundred()
    {
        using var host = new HeadlessHost(0.02f);
        var driver = BuildDriver(host);
        driver.steerangle = 199.9f;
        host.RunFrame();
        var before = (driver.rightIkTarget!.LocalPosition, driver.rightIkTarget.LocalRotation);
        driver.steerangle = 200.1f;
        host.RunFrame();
        AssertNear(before.LocalPosition, driver.rightIkTarget.LocalPosition, 0.001f);
        Assert.True(MathF.Abs(Quaternion.Dot(before.LocalRotation, driver.rightIkTarget.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void both_flags_are_written_every_frame_and_a_centred_wheel_closes_both_hands()
    {
        using var host = new HeadlessHost(0.02f);
        var driver = BuildDriver(host);
        driver.steerangle = 75f;
        host.RunFrame();
        driver.steerangle = -75f;
        host.RunFrame();
        Assert.Equal((false, true), (Open(driver, "rightOpen"), Open(driver, "leftOpen")));
        driver.steerangle = 0f;
        host.RunFrame();
        Assert.Equal((false, false), (Open(driver, "rightOpen"), Open(driver, "leftOpen")));
    }

    [Fact]
    public void the_inverse_kinematics_pins_each_hand_to_its_live_target()
    {
        using var host = new HeadlessHost(0.02f);
        var driver = BuildDriver(host);
        var scene = host.Scenes.ActiveScene!;
        Transform Bone(string name, Transform parent, Vector3 local) { var o = scene.CreateObject(name, parent); o.Transform.LocalPosition = local; return o.Transform; }
        var body = driver.Object.Transform;
        var rightHand = Bone("RightHand", Bone("RightElbow", Bone("RightShoulder", body, new(1, 0.5f, -0.2f)), new(0, -0.3f, 0)), new(0, -0.3f, 0));
        var leftHand = Bone("LeftHand", Bone("LeftElbow", Bone("LeftShoulder", body, new(-1, 0.5f, -0.2f)), new(0, -0.3f, 0)), new(0, -0.3f, 0));
        var animator = driver.Object.GetBehaviour<Animator>()!;
        animator.SetLimb(IkGoal.RightHand, rightHand.Parent!.Parent!, rightHand.Parent!, rightHand);
        animator.SetLimb(IkGoal.LeftHand, leftHand.Parent!.Parent!, leftHand.Parent!, leftHand);
        driver.hintRight = Bone("HintRight", body, new(1.5f, 0.2f, -0.5f));
        driver.hintLeft = Bone("HintLeft", body, new(-1.5f, 0.2f, -0.5f));
        driver.steerangle = 30f;
        host.RunFrame();
        AssertNear(driver.rightIkTarget!.Position, rightHand.Position);
        AssertNear(driver.leftIkTarget!.Position, leftHand.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(driver.rightIkTarget.Rotation, rightHand.Rotation)) > 0.9999f);
    }

    private static bool Open(hands driver, string flag) => driver.anim!.GetBool(flag);

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, "expected " + expected + " but was " + actual);
}
