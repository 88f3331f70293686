using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using static Heavyway.Game.Tests.Traffic.TrafficFixture;

namespace Heavyway.Game.Tests.Traffic;

/// <summary>
/// A car on a straight lane pushes its nose against a block its rays do not see (as against the
/// side of a vehicle beside it in a merge): it stands though it pulls. Further on, a vehicle may
/// stand across the lane, which the rays do see.
/// </summary>
public class WedgedDriverTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADriverThatPullsInVainBacksOffEvenWithAVehicleAcrossTheLaneSomeWayAhead(bool vehicleAcross)
    {
        using var host = new HeadlessHost(1f / 60f);
        VehicleAI me = null!;
        host.LoadFixture(scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddBehaviour<BoxCollider>().Size = new Vector3(400, 1, 400);
            var ts = Network(scene, [V(0, 0, 0), V(0, 0, 100), V(0, 0, 200)]);
            var block = scene.CreateObject("Block");
            block.Transform.Position = new Vector3(0, 1f, 23f);
            block.AddBehaviour<BoxCollider>().Size = new Vector3(4f, 2f, 1f);
            me = TrafficVehicles.Spawn(scene, ts, TrafficVehicleKind.Car, TrafficVehicleModel.Paints[1], new Vector3(0, 0.02f, 20f), Quaternion.Identity, "Me");
            if (!vehicleAcross) return;
            var across = AiVehicle(scene, null, new Vector3(0, 0.8f, 32f), 90f, "Across");
            across.Object.AddBehaviour<BoxCollider>().Size = new Vector3(1.8f, 1.5f, 4.2f);
        });
        host.RunSeconds(2f);
        float pressed = me.Transform.Position.Z;
        if (vehicleAcross) Assert.Equal("Across", me.LastObstacle?.Name);

        host.RunSeconds(VehicleAI.StallSeconds + VehicleAI.BackOffSeconds);

        Assert.True(me.Transform.Position.Z < pressed - 0.3f, "backed off from " + pressed + " to " + me.Transform.Position.Z);
    }
}
