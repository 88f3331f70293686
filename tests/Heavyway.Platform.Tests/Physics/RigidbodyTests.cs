/*
 * Exercises a rigid body through its public surface: resting, teleporting, forces, kinematic mode,
 * compound colliders, parenting and interpolation. Each test builds its own headless host, creates
 * bodies in a fixture, runs frames and compares transforms or velocities with values worked out by
 * hand. Most use the shared host, where one frame is one 0.02 s step, so frame counts translate
 * directly into simulated time. The interpolation test makes its own host with shorter frames.
 * Gravity is switched off where a fall would blur the result.
 */
using System.Numerics;
using Heavyway.Platform.Physics;

namespace Heavyway.Platform.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void ABoxDroppedOnTheGroundComesToRestWithinTwoSeconds()
    {
        using var host = PhysicsScene.Host();
        Rigidbody box = null!;
        host.LoadFixture(s =>
        {
            PhysicsScene.Ground(s);
            box = PhysicsScene.Box(s, "Crate", new Vector3(0f, 2f, 0f), Vector3.One, 50f);
        });
        // Falling 1.5 m takes about 0.55 s, which leaves well over a second for the crate to
        // settle.
        host.RunFrames(PhysicsScene.Frames(2f));
        Assert.True(box.Velocity.Length() < 0.01f, "still moving at " + box.Velocity.Length() + " m/s");
        // A unit cube on ground at y 0 rests with its centre at 0.5.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PuttingABodyDownTeleportsItAtRestAndKeepsAFrozenOneFrozen(bool frozen)
    {
        using var host = PhysicsScene.Host();
        Rigidbody box = null!;
        host.LoadFixture(s =>
        {
            box = PhysicsScene.Box(s, "Crate", new Vector3(0f, 1f, 0f), Vector3.One, 50f);
            box.UseGravity = false;
        });
        host.RunFrame();
        // The body is given speed and spin first, so that the zero velocities below show that
        // PutAt cleared them.
        box.Velocity = new Vector3(8f, 0f, 3f);
        box.AngularVelocity = new Vector3(0f, 2f, 0f);
        host.RunFrames(5);
        box.IsKinematic = frozen;

        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        box.PutAt(new Vector3(20f, 1f, -5f), turned);
        // Without gravity, any speed left over would carry the body away from its target during
        // these frames.
        host.RunFrames(3);

        Assert.True(Vector3.Distance(new Vector3(20f, 1f, -5f), box.Position) < 1e-3f, "at " + box.Position);
        // A dot product near 1 means that the two unit quaternions describe nearly the same
        // rotation.
        Assert.True(Quaternion.Dot(turned, box.Rotation) > 0.9999f);
        Assert.Equal(Vector3.Zero, box.Velocity);
        Assert.Equal(Vector3.Zero, box.AngularVelocity);
        Assert.Equal(frozen, box.IsKinematic);
    }

    [Fact]
    public void AKinematicBodyIsMovedNeitherByForcesNorByAHeavyBoxHittingIt()
    {
        using var host = PhysicsScene.Host();
        Rigidbody wall = null!, ram = null!;
        host.LoadFixture(s =>
        {
            // The wall weighs 10 kg against the ram's 5000, so if its mass counted at all it would
            // be thrown aside.
            wall = PhysicsScene.Box(s, "Wall", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 1f), 10f);
            wall.IsKinematic = true;
            wall.UseGravity = false;
            ram = PhysicsScene.Box(s, "Ram", new Vector3(0f, 1f, 0f), Vector3.One, 5000f);
            ram.UseGravity = false;
            ram.Velocity = new Vector3(0f, 0f, 10f);
        });
        host.RunFrame();
        wall.AddForce(new Vector3(1e6f, 0f, 0f));
        wall.AddForce(new Vector3(0f, 0f, 1e4f), ForceMode.Impulse);
        wall.AddTorque(new Vector3(0f, 1e6f, 0f));
        host.RunFrames(PhysicsScene.Frames(1.5f));
        // Compared exactly, without tolerance: a kinematic body's pose must not drift even
        // slightly.
        Assert.Equal(new Vector3(0f, 1f, 5f), wall.Transform.Position);
        Assert.Equal(Quaternion.Identity, wall.Transform.Rotation);
        // The wall's near face is at 4.5 and the ram is half a metre deep from its centre, so it
        // should stop near z 4.
        Assert.True(ram.Transform.Position.Z < 4.6f, "the ram went through to z " + ram.Transform.Position.Z);
    }

    /// <summary>
    /// Force and Impulse divide by mass, Force and Acceleration multiply by the step time, and
    /// VelocityChange does neither. For this push the results are 0.04, 0.08, 2 and 4 m/s.
    /// </summary>
    public static TheoryData<ForceMode, float> ForceModes => new()
    {
        // A push of 4 on a 2 kg body for one 0.02 s step.
        { ForceMode.Force, 4f / 2f * 0.02f },
        { ForceMode.Acceleration, 4f * 0.02f },
        { ForceMode.Impulse, 4f / 2f },
        { ForceMode.VelocityChange, 4f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void EachForceModeChangesTheVelocityByItsOwnRule(ForceMode mode, float expected)
    {
        using var host = PhysicsScene.Host();
        Rigidbody body = null!;
        host.LoadFixture(s =>
        {
            body = PhysicsScene.Box(s, "Puck", Vector3.Zero, Vector3.One, 2f);
            body.UseGravity = false;
        });
        host.RunFrame();
        // The push is given once and one step follows, so the Force and Acceleration cases act for
        // 0.02 s and no longer.
        body.AddForce(new Vector3(4f, 0f, 0f), mode);
        host.RunFrame();
        Assert.Equal(expected, body.Velocity.X, 3);
    }

    [Fact]
    public void AForceAtTheEdgePushesAndTurnsTheBody()
    {
        using var host = PhysicsScene.Host();
        Rigidbody body = null!;
        host.LoadFixture(s =>
        {
            body = PhysicsScene.Box(s, "Plank", Vector3.Zero, new Vector3(4f, 0.2f, 1f), 10f);
            body.UseGravity = false;
            // Angular drag is removed so that it takes nothing from the spin being measured.
            body.AngularDrag = 0f;
        });
        host.RunFrame();
        body.AddForceAtPosition(new Vector3(0f, 0f, 100f), new Vector3(2f, 0f, 0f), ForceMode.Impulse);
        host.RunFrame();
        // An impulse of 100 on 10 kg gives 10 m/s, wherever on the body it is applied.
        Assert.Equal(10f, body.Velocity.Z, 2);
        // Pushing the right end forward turns the plank left, seen from above: a negative turn about y.
        Assert.True(body.AngularVelocity.Y < -1f, "spin " + body.AngularVelocity);
    }

    [Fact]
    public void CollidersOnChildObjectsJoinTheBodyAndMoveItsCentreOfMass()
    {
        using var host = PhysicsScene.Host();
        Rigidbody body = null!;
        Collider cab = null!;
        host.LoadFixture(s =>
        {
            var root = s.CreateObject("Truck");
            body = root.AddBehaviour<Rigidbody>();
            body.UseGravity = false;
            body.Mass = 1000f;
            root.AddBehaviour<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
            var child = s.CreateObject("Cab", root.Transform);
            // Two equal cubes at z 0 and z 2 balance at z 1, which is the centre of mass expected
            // below.
            child.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
            var box = child.AddBehaviour<BoxCollider>();
            box.Size = new Vector3(1f, 1f, 1f);
            cab = box;
        });
        host.RunFrame();
        Assert.Same(body, cab.AttachedRigidbody);
        Assert.Equal(1f, body.CenterOfMass.Z, 3);
        Assert.True(PhysicsWorld.Of(body.Object.Scene!).Raycast(new Vector3(0f, 5f, 2f), -Vector3.UnitY, out var hit));
        // A hit names the child's own collider but reports the object that carries the rigid body,
        // so callers can tell the part from the whole.
        Assert.Same(cab, hit.Collider);
        Assert.Same(body.Object, hit.Object);
    }

    [Fact]
    public void MovingTheTransformFromGameCodeTeleportsTheBody()
    {
        using var host = PhysicsScene.Host();
        Rigidbody box = null!;
        host.LoadFixture(s =>
        {
            PhysicsScene.Ground(s);
            box = PhysicsScene.Box(s, "Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, 10f);
        });
        host.RunFrames(10);
        // The crate has been lying on the ground, so the jump must also lift it off its contact
        // and let it fall again.
        box.Transform.Position = new Vector3(20f, 3f, 0f);
        host.RunFrame();
        Assert.InRange(box.Transform.Position.X, 19.99f, 20.01f);
        // One step of gravity lowers it by about 4 mm, so it has to be just under 3, not back on
        // the ground.
        Assert.InRange(box.Transform.Position.Y, 2.9f, 3f);
    }

    [Fact]
    public void AKinematicBodyParentedUnderAMovingBodyRidesAlongWithIt()
    {
        using var host = PhysicsScene.Host();
        Rigidbody carrier = null!, rider = null!;
        host.LoadFixture(s =>
        {
            carrier = PhysicsScene.Box(s, "Carrier", new Vector3(0f, 5f, 0f), new Vector3(2f, 1f, 6f), 1000f);
            carrier.UseGravity = false;
            var o = s.CreateObject("Rider", carrier.Transform);
            o.Transform.LocalPosition = new Vector3(0f, 1f, 2f);
            var box = o.AddBehaviour<BoxCollider>();
            box.Size = new Vector3(0.3f, 0.3f, 0.3f);
            // As a trigger, the rider's box doesn't push against the carrier.
            box.IsTrigger = true;
            rider = o.AddBehaviour<Rigidbody>();
            rider.IsKinematic = true;
        });
        host.RunFrames(2);
        for (int i = 0; i < 50; i++)
        {
            // Setting the speed again before each frame holds it at 5 m/s, so 50 frames of 0.02 s
            // carry the pair about 5 m.
            carrier.Velocity = new Vector3(0f, 0f, 5f);
            host.RunFrame();
        }
        Assert.True(carrier.Transform.Position.Z > 4f);
        // The local position must stay as it was set: a rider left behind in the world would show
        // a local z falling by about 5.
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 2f), rider.Transform.LocalPosition) < 1e-3f, "left behind at " + rider.Transform.LocalPosition);
        // The physics pose may trail the transform a little; at 5 m/s one step is 0.1 m, so this
        // allows two.
        Assert.True(Vector3.Distance(rider.Transform.Position, rider.Position) < 0.2f);
    }

    /// <summary>
    /// Rest heights are the distance from centre to underside: the radius for the sphere and the
    /// lying capsule, half the height of 2 for the cylinder, and half of 0.5 for the box. Names
    /// other than the first three fall to the default case, which builds the box.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "sphere", 0.5f },
        { "capsule lying along x", 0.5f },
        { "cylinder on its end", 1f },
        { "box", 0.25f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachColliderShapeComesToRestOnTheGroundAtItsOwnHeight(string shape, float restHeight)
    {
        using var host = PhysicsScene.Host();
        Rigidbody body = null!;
        host.LoadFixture(s =>
        {
            PhysicsScene.Ground(s);
            var o = s.CreateObject(shape);
            o.Position = new Vector3(0f, 2f, 0f);
            switch (shape)
            {
                case "sphere": o.AddBehaviour<SphereCollider>().Radius = 0.5f; break;
                case "capsule lying along x":
                    var capsule = o.AddBehaviour<CapsuleCollider>();
                    // Direction 0 lays the capsule along x, so its height of 3 becomes its length
                    // and doesn't affect how high it rests.
                    capsule.Direction = 0;
                    capsule.Height = 3f;
                    break;
                case "cylinder on its end": o.AddBehaviour<CylinderCollider>().Height = 2f; break;
                default: o.AddBehaviour<BoxCollider>().Size = new Vector3(2f, 0.5f, 1f); break;
            }
            body = o.AddBehaviour<Rigidbody>();
            body.Mass = 10f;
        });
        host.RunFrames(PhysicsScene.Frames(3f));
        // The bodies start with their centres at 2, so the range also shows that they fell and did
        // not sink in.
        Assert.InRange(body.Transform.Position.Y, restHeight - 0.03f, restHeight + 0.03f);
        Assert.True(body.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void AnInterpolatingBodyMovesOnEveryFrameEvenWhenFramesComeTwiceAsOftenAsSteps()
    {
        // Frames of 0.01 s are half a fixed step, so every other frame has no new simulated
        // position to show.
        using var host = new Heavyway.Platform.Hosting.HeadlessHost(frameTime: 0.01f);
        Rigidbody puck = null!;
        host.LoadFixture(s =>
        {
            puck = PhysicsScene.Box(s, "Puck", Vector3.Zero, Vector3.One, 1f);
            puck.UseGravity = false;
            puck.Interpolate = true;
            puck.Velocity = new Vector3(0f, 0f, 10f);
        });
        // Four frames cover about two steps, which gives the interpolation a pair of states to
        // blend.
        host.RunFrames(4);
        float last = puck.Transform.Position.Z;
        for (int i = 0; i < 20; i++)
        {
            host.RunFrame();
            float z = puck.Transform.Position.Z;
            // At 10 m/s an even motion is 0.1 m a frame. Without interpolation the puck would jump
            // 0.2 m on one frame and stand still on the next, failing this.
            Assert.True(z > last + 0.05f, "frame " + i + " stood still at " + z);
            // The drawn pose lies between past steps, so it may lag behind the simulated one but
            // not lead it; the margin is for rounding.
            Assert.True(z <= puck.Position.Z + 1e-4f, "the drawn puck ran ahead of the simulated one");
            last = z;
        }
    }
}
