/*
 * Checks two limits of a joint that ties a body to the world: the force that breaks it and the
 * angle it may twist. Both tests build one body in a scene without ground, step it and read the
 * joint's own measurements.
 */
using System.Numerics;
using Heavyway.Platform.Physics;

namespace Heavyway.Platform.Tests.Physics;

public class JointTests
{
    [Theory]
    [InlineData(float.PositiveInfinity, false)]
    [InlineData(5000f, false)]
    [InlineData(500f, true)]
    public void AWeightHungFromTheWorldBreaksItsJointOnlyWhenItIsHeavierThanTheBreakForce(float breakForce, bool breaks)
    {
        using var host = PhysicsScene.Host();
        Rigidbody weight = null!;
        ConfigurableJoint joint = null!;
        host.LoadFixture(s =>
        {
            // 100 kg weighs about 981 N, so a break force of 500 gives way while 5000 and infinity
            // hold.
            weight = PhysicsScene.Box(s, "Weight", new Vector3(0f, 5f, 0f), new Vector3(0.5f, 0.5f, 0.5f), 100f);
            joint = weight.Object.AddBehaviour<ConfigurableJoint>();
            joint.Anchor = new Vector3(0f, 1f, 0f);
            joint.BreakForce = breakForce;
        });
        host.RunFrames(PhysicsScene.Frames(2f));
        Assert.Equal(breaks, joint.IsBroken);
        // With no ground, two seconds of free fall cover nearly 20 m, far below zero from a start
        // at 5.
        if (breaks) Assert.True(weight.Transform.Position.Y < 0f);
        else
        {
            Assert.InRange(weight.Transform.Position.Y, 4.95f, 5.01f);
            Assert.InRange(joint.CurrentForce, 900f, 1060f);
        }
    }

    [Fact]
    public void ATwistLimitStopsASpinningBodyAtItsAngle()
    {
        using var host = PhysicsScene.Host();
        Rigidbody door = null!;
        ConfigurableJoint joint = null!;
        host.LoadFixture(s =>
        {
            door = PhysicsScene.Box(s, "Door", new Vector3(0f, 5f, 0f), new Vector3(1f, 2f, 0.1f), 20f);
            door.UseGravity = false;
            joint = door.Object.AddBehaviour<ConfigurableJoint>();
            joint.Axis = Vector3.UnitY;
            joint.TwistLimit = 30f;
        });
        host.RunFrame();
        door.AngularVelocity = new Vector3(0f, 3f, 0f);
        float widest = 0f;
        // Unhindered, 3 rad/s would turn the door about 172 degrees in this second. The lower
        // bound below shows that it did reach the limit.
        for (int i = 0; i < PhysicsScene.Frames(1f); i++)
        {
            host.RunFrame();
            widest = MathF.Max(widest, MathF.Abs(joint.TwistAngle));
        }
        Assert.InRange(widest, 25f, 31f);
    }
}
