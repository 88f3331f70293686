using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Platform.Tests.Physics;

/// <summary>
/// The velocity a collision reports is the closing speed going into the hit, not what is left
/// of it once the contact has stopped the bodies.
/// </summary>
public class ImpactVelocityTests
{
    private sealed class FirstImpact : Behaviour, ICollisionListener
    {
        public int Count;
        public Vector3 Velocity;
        public Vector3 Normal;

        public void OnCollisionBegin(Collision c)
        {
            if (Count++ > 0) return;
            Velocity = c.RelativeVelocity;
            Normal = c.ContactCount > 0 ? c.GetContact(0).Normal : Vector3.Zero;
        }
    }

    /// <summary>Keeps its body at a set speed every fixed step, like a throttle that never lets go.</summary>
    private sealed class Cruise : Behaviour
    {
        public Vector3 Velocity;
        private Rigidbody _body = null!;

        protected internal override void OnStart() => _body = GetBehaviour<Rigidbody>()!;

        protected internal override void OnFixedStep()
        {
            if (GetBehaviour<FirstImpact>() is { Count: > 0 }) return;
            _body.Velocity = Velocity;
        }
    }

    // The game's vehicles sweep their contacts (continuous collision), which already slows them
    // before the step's solve; a plain body is there to show both ways agree.
    [Theory]
    [InlineData(5f, 1200f, true)]
    [InlineData(11f, 1200f, true)]
    [InlineData(20f, 8000f, true)]
    [InlineData(11f, 1200f, false)]
    public void ABodyDrivenIntoAWallReportsItsSpeedAlongTheNormal(float speed, float mass, bool swept)
    {
        using var host = PhysicsScene.Host();
        FirstImpact log = null!;
        host.LoadFixture(s =>
        {
            var wall = s.CreateObject("Wall");
            wall.Position = new Vector3(0f, 1f, 12f);
            wall.AddBehaviour<BoxCollider>().Size = new Vector3(8f, 3f, 1f);
            var truck = PhysicsScene.Box(s, "Truck", new Vector3(0f, 1f, 0f), new Vector3(2.4f, 1.6f, 6f), mass);
            truck.UseGravity = false;
            truck.ContinuousCollision = swept;
            truck.Object.AddBehaviour<Cruise>().Velocity = new Vector3(0f, 0f, speed);
            log = truck.Object.AddBehaviour<FirstImpact>();
        });
        host.RunFrames(PhysicsScene.Frames(3f));
        Assert.Equal(1, log.Count);
        float alongNormal = -Vector3.Dot(log.Velocity, log.Normal);
        Assert.InRange(alongNormal, speed * 0.9f, speed * 1.1f);
    }

    [Theory]
    [InlineData(5f, 5f)]
    [InlineData(11f, 4f)]
    [InlineData(20f, 12f)]
    public void TwoBodiesClosingHeadOnReportTheSumOfTheirSpeeds(float speedA, float speedB)
    {
        using var host = PhysicsScene.Host();
        FirstImpact logA = null!, logB = null!;
        host.LoadFixture(s =>
        {
            var a = PhysicsScene.Box(s, "A", new Vector3(0f, 1f, -12f), new Vector3(2f, 1.5f, 4f), 1500f);
            var b = PhysicsScene.Box(s, "B", new Vector3(0f, 1f, 12f), new Vector3(2f, 1.5f, 4f), 1500f);
            a.UseGravity = b.UseGravity = false;
            a.ContinuousCollision = b.ContinuousCollision = true;
            a.Object.AddBehaviour<Cruise>().Velocity = new Vector3(0f, 0f, speedA);
            b.Object.AddBehaviour<Cruise>().Velocity = new Vector3(0f, 0f, -speedB);
            logA = a.Object.AddBehaviour<FirstImpact>();
            logB = b.Object.AddBehaviour<FirstImpact>();
        });
        host.RunFrames(PhysicsScene.Frames(3f));
        float closing = speedA + speedB;
        Assert.Equal(1, logA.Count);
        Assert.InRange(logA.Velocity.Z, closing * 0.9f, closing * 1.1f);
        Assert.InRange(logB.Velocity.Z, -closing * 1.1f, -closing * 0.9f);
    }
}
