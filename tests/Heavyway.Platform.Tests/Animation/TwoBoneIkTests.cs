/*
 * Checks the two-bone arm solver in two ways. The first tests call TwoBoneIk directly on an Arm, a
 * chain of transforms built without a scene, and compare world positions with the goal. The later
 * ones go through the engine: Driver puts an Animator and a Grip on the arm's root in a headless
 * host, and as frames run the animator calls back into Grip, which supplies the goal and weights
 * for that frame. A test that uses Driver owns the returned host and has to dispose it.
 */
using System.Numerics;
using Heavyway.Platform.Animation;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;

namespace Heavyway.Platform.Tests.Animation;

public sealed class TwoBoneIkTests
{
    private const float Millimetre = 0.001f;

    /// <summary>A right arm hanging from a shoulder at (0, 1.5, 0): upper arm 0.3 m, forearm 0.25 m, slightly bent forward.</summary>
    private sealed class Arm
    {
        public readonly Transform Root, Shoulder, Elbow, Hand;

        public Arm(Scene? scene = null)
        {
            var root = scene?.CreateObject("Driver") ?? new SceneObject("Driver");
            Root = root.Transform;
            Shoulder = new SceneObject("Shoulder", scene, Root).Transform;
            Shoulder.LocalPosition = new Vector3(0f, 1.5f, 0f);
            Elbow = new SceneObject("Elbow", scene, Shoulder).Transform;
            Elbow.LocalPosition = new Vector3(0f, -0.3f, 0.02f);
            Hand = new SceneObject("Hand", scene, Elbow).Transform;
            // The offsets put the hand at (0, 0.95, 0.07). The small z offsets keep the three
            // joints off one straight line, so the rest pose already has a direction to bend in.
            Hand.LocalPosition = new Vector3(0f, -0.25f, 0.05f);
        }

        /// <summary>
        /// Measured from world positions at each read, so a solve that stretched a bone would show
        /// as a changed length.
        /// </summary>
        public float Upper => Vector3.Distance(Shoulder.Position, Elbow.Position);
        public float Lower => Vector3.Distance(Elbow.Position, Hand.Position);
    }

    /// <summary>
    /// The bones measure about 0.301 m and 0.255 m, so the hand can reach points between about
    /// 0.046 m and 0.556 m from the shoulder. These goals lie 0.10 m to 0.51 m away; the fourth is
    /// the tightly folded one.
    /// </summary>
    public static TheoryData<Vector3> ReachableGoals => new()
    {
        new Vector3(0f, 1.2f, 0.3f),
        new Vector3(0.2f, 1.6f, 0.35f),
        new Vector3(-0.25f, 1.1f, 0.1f),
        new Vector3(0f, 1.5f, 0.1f),
        new Vector3(0.1f, 1.0f, 0.05f),
    };

    [Theory]
    [MemberData(nameof(ReachableGoals))]
    public void AReachableGoalIsReachedWithinAMillimetreAndTheBonesKeepTheirLengths(Vector3 goal)
    {
        var arm = new Arm();
        float upper = arm.Upper, lower = arm.Lower;
        TwoBoneIk.Solve(arm.Shoulder, arm.Elbow, arm.Hand, goal, 1f);
        Assert.True(Vector3.Distance(arm.Hand.Position, goal) < Millimetre, "hand at " + arm.Hand.Position);
        Assert.Equal(upper, arm.Upper, 4);
        Assert.Equal(lower, arm.Lower, 4);
    }

    [Theory]
    [InlineData(0f, 1.5f, 2f)]
    [InlineData(1f, 0.5f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void AnUnreachableGoalGetsTheArmAtFullStretchPointingAtIt(float x, float y, float z)
    {
        var arm = new Arm();
        var goal = new Vector3(x, y, z);
        float length = arm.Upper + arm.Lower;
        var shoulder = arm.Shoulder.Position;
        TwoBoneIk.Solve(arm.Shoulder, arm.Elbow, arm.Hand, goal, 1f);
        // The closest the hand can come is the full length, about 0.556 m, along the line to the
        // goal; the goals here are 1.4 m to 2 m from the shoulder.
        var expected = shoulder + Vector3.Normalize(goal - shoulder) * length;
        Assert.True(Vector3.Distance(arm.Hand.Position, expected) < Millimetre, "hand at " + arm.Hand.Position);
        Assert.Equal(length, Vector3.Distance(shoulder, arm.Hand.Position), 3);
    }

    [Fact]
    public void WeightZeroLeavesThePoseAsItWas()
    {
        var arm = new Arm();
        var elbow = arm.Elbow.Position;
        var hand = arm.Hand.Position;
        var rotation = arm.Hand.Rotation;
        TwoBoneIk.Solve(arm.Shoulder, arm.Elbow, arm.Hand, new Vector3(0.3f, 1.4f, 0.3f), 0f);
        TwoBoneIk.Orient(arm.Hand, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), 0f);
        Assert.Equal(elbow, arm.Elbow.Position);
        Assert.Equal(hand, arm.Hand.Position);
        Assert.Equal(rotation, arm.Hand.Rotation);
    }

    [Fact]
    public void HalfWeightTakesTheHandHalfwayToTheGoal()
    {
        var arm = new Arm();
        var start = arm.Hand.Position;
        var goal = new Vector3(0.15f, 1.3f, 0.3f);
        TwoBoneIk.Solve(arm.Shoulder, arm.Elbow, arm.Hand, goal, 0.5f);
        // The hand is expected on the straight line between start and goal, which blending joint
        // angles would not give in general. The midpoint (0.075, 1.125, 0.185) is about 0.42 m
        // from the shoulder, so it can be reached.
        Assert.True(Vector3.Distance(arm.Hand.Position, Vector3.Lerp(start, goal, 0.5f)) < Millimetre);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void TheHintDecidesToWhichSideTheElbowBends(float side)
    {
        var arm = new Arm();
        var goal = new Vector3(0f, 1.5f, 0.3f);
        var hint = new Vector3(side, 1.5f, 0.15f);
        TwoBoneIk.Solve(arm.Shoulder, arm.Elbow, arm.Hand, goal, 1f, hint, 1f);
        Assert.True(Vector3.Distance(arm.Hand.Position, goal) < Millimetre);
        // With the goal 0.3 m straight ahead, the elbow sits about 0.23 m off the shoulder-goal
        // line, so 0.1 m leaves a margin. Multiplying by side turns both cases into the same
        // positive check.
        Assert.True(arm.Elbow.Position.X * side > 0.1f, "elbow at " + arm.Elbow.Position);
    }

    [Fact]
    public void ASolveUnderATurnedAndMovedParentStillReachesTheGoal()
    {
        var arm = new Arm();
        arm.Root.Position = new Vector3(5f, 0.5f, -3f);
        arm.Root.Rotation = MathConventions.Euler(10f, 120f, -5f);
        var goal = arm.Shoulder.Position + new Vector3(0.2f, -0.2f, 0.2f);
        TwoBoneIk.Solve(arm.Shoulder, arm.Elbow, arm.Hand, goal, 1f);
        Assert.True(Vector3.Distance(arm.Hand.Position, goal) < Millimetre);
    }

    /// <summary>
    /// The second case has opposite directions, whose cross product is zero and gives no turning
    /// axis. The third passes vectors that are not of unit length.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(1f, 1f, 0f, -1f, 0.5f, 0.25f)]
    public void FromToTurnsTheFirstDirectionOntoTheSecond(float ax, float ay, float az, float bx, float by, float bz)
    {
        var from = new Vector3(ax, ay, az);
        var to = new Vector3(bx, by, bz);
        var turned = Vector3.Transform(Vector3.Normalize(from), TwoBoneIk.FromTo(from, to));
        Assert.True(Vector3.Distance(turned, Vector3.Normalize(to)) < 1e-4f);
    }

    /// <summary>The driver's right hand pinned to a grip on the wheel from the IK callback, the way the game's hands do it.</summary>
    private sealed class Grip : Behaviour
    {
        public Transform? Target;
        public Vector3 Hint;
        public float Weight = 1f;
        public bool OnlyFirstFrame;
        public int Calls;

        protected internal override void OnInverseKinematics(int layer)
        {
            Calls++;
            // The call is counted before the early return. From the second call on no weight is
            // set, which lets a test see what the animator does when none is supplied.
            if (OnlyFirstFrame && Calls > 1) return;
            var a = GetBehaviour<Animator>()!;
            a.SetIKHintPositionWeight(IkHint.RightElbow, Weight);
            a.SetIKHintPosition(IkHint.RightElbow, Hint);
            a.SetIKPositionWeight(IkGoal.RightHand, Weight);
            a.SetIKPosition(IkGoal.RightHand, Target!.Position);
            a.SetIKRotationWeight(IkGoal.RightHand, Weight);
            a.SetIKRotation(IkGoal.RightHand, Target.Rotation);
        }
    }

    /// <summary>
    /// The locals are filled inside the fixture callback, which has to run before LoadFixture
    /// returns. The grip is about 0.44 m from the shoulder, within reach at full weight, and the
    /// hint lies on the +X side.
    /// </summary>
    private static (HeadlessHost, Arm, Grip, Transform) Driver(float weight, bool onlyFirstFrame = false)
    {
        var host = new HeadlessHost(1f / 60f);
        Arm arm = null!;
        Grip grip = null!;
        Transform wheel = null!;
        host.LoadFixture(scene =>
        {
            arm = new Arm(scene);
            wheel = scene.CreateObject("Grip").Transform;
            wheel.Position = new Vector3(0.1f, 1.25f, 0.35f);
            wheel.Rotation = MathConventions.Euler(0f, 30f, 0f);
            var animator = arm.Root.Object.AddBehaviour<Animator>();
            animator.SetLimb(IkGoal.RightHand, arm.Shoulder, arm.Elbow, arm.Hand);
            grip = arm.Root.Object.AddBehaviour<Grip>();
            grip.Target = wheel;
            grip.Hint = new Vector3(0.5f, 1.3f, 0.1f);
            grip.Weight = weight;
            grip.OnlyFirstFrame = onlyFirstFrame;
        });
        return (host, arm, grip, wheel);
    }

    [Fact]
    public void TheAnimatorPinsTheHandToTheGoalItsObjectGivesInTheInverseKinematicsCallback()
    {
        var (host, arm, grip, wheel) = Driver(1f);
        using var owner = host;
        host.RunFrames(3);
        Assert.Equal(3, grip.Calls);
        Assert.True(Vector3.Distance(arm.Hand.Position, wheel.Position) < Millimetre);
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.9999
        // allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(arm.Hand.Rotation, wheel.Rotation)) > 0.9999f);
        Assert.True(arm.Elbow.Position.X > 0.05f);
    }

    [Fact]
    public void APartialWeightDoesNotCreepTowardTheGoalOverTheFrames()
    {
        var (host, arm, _, _) = Driver(0.5f);
        using var owner = host;
        host.RunFrame();
        var first = arm.Hand.Position;
        host.RunFrames(20);
        // If a frame started from the arm as solved in the frame before, weight 0.5 would halve
        // the remaining gap again and the hand would drift to the goal.
        Assert.True(Vector3.Distance(arm.Hand.Position, first) < 1e-5f);
    }

    [Fact]
    public void GoalWeightsLastForOneFrameSoTheArmReturnsToItsPoseWhenNoOneSetsThem()
    {
        var (host, arm, _, wheel) = Driver(1f, onlyFirstFrame: true);
        using var owner = host;
        var rest = arm.Hand.Position;
        host.RunFrame();
        Assert.True(Vector3.Distance(arm.Hand.Position, wheel.Position) < Millimetre);
        host.RunFrame();
        Assert.True(Vector3.Distance(arm.Hand.Position, rest) < 1e-5f);
    }
}
