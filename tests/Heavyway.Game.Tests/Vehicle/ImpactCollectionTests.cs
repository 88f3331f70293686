using System.Numerics;
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Vehicle;

public class ImpactCollectionTests
{
    private sealed class ContactWitness : Heavyway.Platform.Core.Behaviour
    {
        public int Points;
        public Vector3 Relative;
        public int Collisions;

        protected override void OnCollisionBegin(Heavyway.Platform.Physics.Collision collision)
        {
            Collisions++;
            Points = collision.ContactCount;
            Relative = collision.RelativeVelocity;
        }
    }

    [Fact]
    public void each_counted_contact_point_adds_the_relative_velocity_once_more_than_the_one_before()
    {
        using var host = new HeadlessHost(0.02f);
        collisionSound? sound = null;
        ContactWitness? witness = null;
        Heavyway.Platform.Physics.Rigidbody? body = null;
        host.LoadFixture(scene =>
        {
            var wall = scene.CreateObject("Wall");
            wall.Position = new Vector3(0, 1, 6);
            wall.AddBehaviour<Heavyway.Platform.Physics.BoxCollider>().Size = new Vector3(8, 4, 1);
            var car = scene.CreateObject("Car");
            car.Position = new Vector3(0, 1, 0);
            car.Transform.EulerAngles = new Vector3(0, 90, 0);
            car.AddBehaviour<Heavyway.Platform.Physics.BoxCollider>().Size = new Vector3(4, 1, 2);
            body = car.AddBehaviour<Heavyway.Platform.Physics.Rigidbody>();
            body.UseGravity = false;
            sound = car.AddBehaviour<collisionSound>();
            sound.interval = 1000f;
            witness = car.AddBehaviour<ContactWitness>();
        });
        host.RunFrame();
        body!.Velocity = new Vector3(0, 0, 10);
        Assert.True(host.RunUntil(() => witness!.Collisions > 0, 2f));
        int n = witness!.Points;
        Assert.True(n > 0);
        // The sum is kept in the car's own axes, a quarter turn from the world's.
        var local = Vector3.Transform(witness.Relative, Quaternion.Inverse(sound!.Transform.Rotation));
        var expected = local * (n * (n + 1) / 2f);
        Assert.True(Vector3.Distance(expected, sound.sumImpactVelocity) < 1e-3f, "expected " + expected + " got " + sound.sumImpactVelocity);
    }

    [Fact]
    public void a_car_resting_on_its_wheels_collects_no_impact_from_the_ground()
    {
        Heavyway.Game.Cameras.SmoothCameraAdvanced.instance = null;
        using var host = new HeadlessHost(0.02f);
        host.LoadFixture(Heavyway.Game.Content.FreeDriveScene.Build, Heavyway.Game.Content.FreeDriveScene.Name);
        var sound = host.Scenes.Find(Heavyway.Game.Content.FreeDriveScene.CarName)!.GetBehaviour<collisionSound>()!;
        sound.interval = 1000f;
        host.RunSeconds(2f);
        Assert.Equal(Vector3.Zero, sound.sumImpactVelocity);
    }
}
