/*
 * Checks which impact CarImpactSound records when a car body hits a wall, and that wheels resting
 * on the ground record none. The wall test builds two boxes and puts a witness beside the sound on
 * the car, so both observe the same collision.
 */
using System.Numerics;
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Tests.Vehicle;

public class ImpactCollectionTests
{
    /// <summary>
    /// Counts collisions and keeps the contact data of the latest one. The test uses it to know
    /// when the hit has happened and that it really had several contact points.
    /// </summary>
    private sealed class ContactWitness : Heavyway.Platform.Core.Behaviour, ICollisionListener
    {
        public int Points;
        public Vector3 Relative;
        public int Collisions;

        public void OnCollisionBegin(Heavyway.Platform.Physics.Collision collision)
        {
            Collisions++;
            Points = collision.ContactCount;
            Relative = collision.RelativeVelocity;
        }
    }

    [Theory]
    // velocity towards the wall, closing speed
    [InlineData(0f, 10f, 10f)]
    [InlineData(6f, 8f, 8f)]
    [InlineData(10f, 0.5f, 0.5f)]
    public void AHitCountsOnceAtTheSpeedItClosesOnTheWallHoweverManyContactPointsItHas(float along, float towards, float closing)
    {
        using var host = new HeadlessHost(0.02f);
        CarImpactSound? sound = null;
        ContactWitness? witness = null;
        Heavyway.Platform.Physics.Rigidbody? body = null;
        host.LoadFixture(scene =>
        {
            var wall = scene.CreateObject("Wall");
            wall.Position = new Vector3(0, 1, 6);
            wall.AddBehaviour<Heavyway.Platform.Physics.BoxCollider>().Size = new Vector3(40, 4, 1);
            var car = scene.CreateObject("Car");
            // Its nose 0.1 m short of the wall.
            car.Position = new Vector3(0, 1, 3.4f);
            car.Transform.EulerAngles = new Vector3(0, 90, 0);
            car.AddBehaviour<Heavyway.Platform.Physics.BoxCollider>().Size = new Vector3(4, 1, 2);
            body = car.AddBehaviour<Heavyway.Platform.Physics.Rigidbody>();
            body.UseGravity = false;
            sound = car.AddBehaviour<CarImpactSound>();
            // The interval is far longer than the simulated time, so the strongest impact is read
            // within the first one.
            sound.Interval = 1000f;
            witness = car.AddBehaviour<ContactWitness>();
        });
        host.RunFrame();
        // Only the part of the velocity that points at the wall counts: (6, 0, 8) has a length of
        // 10 but must give 8. Even the slowest case, 0.5 m/s, crosses the 0.1 m gap in about 0.2
        // s, well within the two-second wait.
        body!.Velocity = new Vector3(along, 0, towards);
        Assert.True(host.RunUntil(() => witness!.Collisions > 0, 2f));
        Assert.True(witness!.Points > 1, "the flat face should touch at several points");
        Assert.Equal(closing, sound!.StrongestImpact.Length(), 2);
        // Kept in the car's own axes, a quarter turn from the world's: the wall is to its left.
        var local = Vector3.Normalize(sound.StrongestImpact);
        Assert.True(local.X < -0.99f, "impact direction " + local);
    }

    [Fact]
    public void ACarRestingOnItsWheelsCollectsNoImpactFromTheGround()
    {
        using var host = new HeadlessHost(0.02f);
        host.LoadFixture(Heavyway.Game.Content.FreeDriveScene.Build, Heavyway.Game.Content.FreeDriveScene.Name);
        var sound = host.Scenes.Find(Heavyway.Game.Content.FreeDriveScene.CarName)!.GetBehaviour<CarImpactSound>()!;
        sound.Interval = 1000f;
        // Counting begins at load, so the settling of the suspension is covered too and must leave
        // exactly zero.
        host.RunSeconds(2f);
        Assert.Equal(Vector3.Zero, sound.StrongestImpact);
    }
}
