/*
 * Checks that a roadside prop stands still alone, gives way to a truck, and then stays where it
 * ends up. Yard builds the ground, prop, truck and camera and hands them over with the host. The
 * test then goes through fixed phases: settle, drive through, brake, and watch the prop at rest.
 * The phases share one simulation, so each starts from the state the last one left.
 */
using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Tests.Level;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Tests.Content;

public class KnockablePropsTests
{
    private const float PropAhead = 30f;

    /// <summary>A truck on a flat yard with one prop in its path, <see cref="PropAhead"/> metres ahead.</summary>
    private static (HeadlessHost Host, VehicleController Truck, SceneObject Prop) Yard(string prop)
    {
        // Returned alive inside the tuple, so the caller must dispose it.
        var host = new HeadlessHost(0.02f);
        VehicleController truck = null!;
        SceneObject thing = null!;
        host.LoadFixture(scene =>
        {
            TruckYard.Ground(scene);
            var material = new Material("prop", Color.White);
            var at = new Vector3(0.6f, 0f, PropAhead);
            // Any name other than cone or drum builds the stop sign, so a misspelt row would test
            // the sign.
            thing = prop switch
            {
                "cone" => KnockableProps.Cone(scene, null, at, material),
                "drum" => KnockableProps.Drum(scene, null, at, material),
                _ => KnockableProps.StopSign(scene, null, at, -Vector3.UnitZ),
            };
            truck = TruckYard.Truck(scene);
            var eye = scene.CreateObject("Camera");
            eye.Tag = "MainCamera";
            eye.AddBehaviour<Camera>();
        });
        host.RunFrame();
        // Leaves no vehicle marked as the player's while the test sets the throttle and brake
        // itself.
        VehicleRegistry.Of(host.Engine).ActivePlayerVehicle = null;
        return (host, truck, thing);
    }

    /// <summary>
    /// Angle between the prop's up axis and the vertical: 0 upright, 90 lying flat. Rounding can
    /// push the dot product slightly past 1, where Acos gives NaN, hence the clamp.
    /// </summary>
    private static float Tilt(SceneObject o) => MathF.Acos(Math.Clamp(Vector3.Dot(o.Transform.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData("cone", true)]
    // A drum standing square to the bumper slides ahead of it upright until the truck stops.
    [InlineData("drum", false)]
    [InlineData("stop sign", true)]
    public void APropStandsOnItsOwnIsKnockedByATruckAndStaysWhereItComesToRest(string prop, bool tipsOver)
    {
        var (host, truck, thing) = Yard(prop);
        using (host)
        {
            var start = thing.Transform.Position;
            host.RunSeconds(5f);
            Assert.True(Tilt(thing) < 2f, prop + " leans " + Tilt(thing) + " degrees standing alone");
            // Height is left out, so sinking a little onto the ground does not count as creeping.
            Assert.True(Vector3.Distance(start with { Y = 0f }, thing.Transform.Position with { Y = 0f }) < 0.05f, prop + " crept while standing");

            truck.MaxSpeed = 20f;
            truck.ThrottleInput = 1f;
            float fastest = 0f;
            var body = thing.GetBehaviour<Rigidbody>()!;
            // Ends 15 m past the prop. At 20 km/h, or 5.6 m/s, those 45 m take a little over 8 s;
            // the 1500 frames are a 30 s limit for a truck that gets stuck.
            for (int i = 0; i < 1500 && truck.Transform.Position.Z < PropAhead + 15f; i++)
            {
                host.RunFrame();
                // The peak has to be tracked frame by frame, since the prop has slowed down again
                // by the time it is checked. Twice 5.6 m/s is 11.1, just under the limit of 12.
                fastest = MathF.Max(fastest, body.Velocity.Length());
            }
            truck.ThrottleInput = 0f;
            truck.BrakeInput = 1f;
            host.RunSeconds(6f);
            // Knocked by a truck at 20 km/h a light prop flies off no faster than twice the truck's speed, never out of the yard.
            Assert.True(fastest < 12f, prop + " was flung at " + fastest + " m/s");
            Assert.True(Vector3.Distance(start, thing.Transform.Position) > 1f, prop + " was not moved by the truck");
            // The drum is not held to either outcome; it only has to have moved.
            if (tipsOver) Assert.True(Tilt(thing) > 45f, prop + " still stands after the truck hit it (" + Tilt(thing) + " degrees)");
            var fallen = thing.Transform.Position;
            host.RunSeconds(4f);
            Assert.True(body.Velocity.Length() < 0.05f, prop + " still moves at " + body.Velocity.Length() + " m/s");
            Assert.True(Vector3.Distance(fallen, thing.Transform.Position) < 0.05f, prop + " did not stay where it fell");
            if (tipsOver) Assert.True(Tilt(thing) > 45f, prop + " stood up again");
        }
    }
}
