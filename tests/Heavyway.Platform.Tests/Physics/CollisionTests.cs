/*
 * Drives a box car into a static wall in a headless scene and compares what both sides recorded of
 * the hit. The nested listener is added to both objects and turns callbacks into tuples, which the
 * test reads after the frames have run. The two records mirror each other: velocity and normal
 * have opposite signs.
 */
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Platform.Tests.Physics;

public class CollisionTests
{
    private sealed class ImpactLog : Behaviour, ICollisionListener
    {
        public readonly List<(string Other, string Self, Vector3 Velocity, int Points, Vector3 Normal, Vector3 Point)> Hits = new();

        /// <summary>
        /// Copies plain values out during the callback, so the asserts don't depend on the
        /// Collision object afterwards. A collision without contacts gets a zero normal and point.
        /// </summary>
        public void OnCollisionBegin(Collision c) =>
            Hits.Add((c.Object.Name, c.ThisCollider.Name, c.RelativeVelocity, c.ContactCount,
                c.ContactCount > 0 ? c.GetContact(0).Normal : Vector3.Zero, c.ContactCount > 0 ? c.GetContact(0).Point : Vector3.Zero));
    }

    [Fact]
    public void ACollisionBeginsOnceForBothObjectsWithPointsNormalAndImpactVelocity()
    {
        using var host = PhysicsScene.Host();
        ImpactLog carLog = null!, wallLog = null!;
        Rigidbody car = null!;
        host.LoadFixture(s =>
        {
            var wall = s.CreateObject("Wall");
            wall.Position = new Vector3(0f, 1f, 6f);
            wall.AddBehaviour<BoxCollider>().Size = new Vector3(6f, 2f, 1f);
            wallLog = wall.AddBehaviour<ImpactLog>();
            car = PhysicsScene.Box(s, "Car", new Vector3(0f, 1f, 0f), new Vector3(1.8f, 1.4f, 4f), 1200f);
            car.UseGravity = false;
            car.Velocity = new Vector3(0f, 0f, 8f);
            carLog = car.Object.AddBehaviour<ImpactLog>();
        });
        // The car's nose starts at z 2 and the wall's face is at 5.5, so 3.5 m at 8 m/s takes
        // about 22 of the 60 frames.
        host.RunFrames(60);
        Assert.Single(carLog.Hits);
        Assert.Single(wallLog.Hits);
        var seenByCar = carLog.Hits[0];
        Assert.Equal("Wall", seenByCar.Other);
        Assert.Equal("Car", seenByCar.Self);
        Assert.True(seenByCar.Points > 0);
        Assert.InRange(seenByCar.Velocity.Z, 7f, 8.01f);
        Assert.InRange(seenByCar.Normal.Z, -1.01f, -0.9f);
        Assert.InRange(seenByCar.Point.Z, 5.3f, 5.7f);
        var seenByWall = wallLog.Hits[0];
        Assert.Equal("Car", seenByWall.Other);
        Assert.InRange(seenByWall.Velocity.Z, -8.01f, -7f);
        Assert.InRange(seenByWall.Normal.Z, 0.9f, 1.01f);
        // Touching puts the car's centre at 5.5 - 2 = 3.5.
        Assert.True(car.Transform.Position.Z < 3.6f);
    }
}
