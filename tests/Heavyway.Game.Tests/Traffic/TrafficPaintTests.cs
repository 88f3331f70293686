using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Rendering;
using static Heavyway.Game.Tests.Traffic.TrafficFixture;

namespace Heavyway.Game.Tests.Traffic;

/// <summary>
/// Traffic of one kind shares one body mesh, so a street of mixed paints draws in one batch per
/// kind: the paint belongs to each vehicle's renderer, not to the mesh.
/// </summary>
public class TrafficPaintTests
{
    [Fact]
    public void VehiclesOfOneKindShareTheirBodyWhateverThePaintAndEachShowsItsOwnPaint()
    {
        using var host = new HeadlessHost(1f / 60f);
        var bodies = new List<(TrafficVehicleKind Kind, Color Paint, MeshRenderer Body)>();
        host.LoadFixture(scene =>
        {
            var ts = Network(scene, [V(0, 0, 0), V(0, 0, 400)]);
            int n = 0;
            foreach (var kind in new[] { TrafficVehicleKind.Car, TrafficVehicleKind.Van, TrafficVehicleKind.Bus })
                for (int p = 0; p < 3; p++, n++)
                {
                    var paint = TrafficVehicleModel.Paints[(p * 3 + (int)kind) % TrafficVehicleModel.Paints.Length];
                    var ai = TrafficVehicles.Spawn(scene, ts, kind, paint, new Vector3(n * 12f, 0.02f, 0f), Quaternion.Identity, kind + " " + p);
                    bodies.Add((kind, paint, ai.Object.FindChild("Body")!.GetBehaviour<MeshRenderer>()!));
                }
        });

        foreach (var (kind, paint, body) in bodies)
        {
            Assert.Same(TrafficVehicleModel.BodyMesh(kind), body.Mesh);
            Assert.Equal(paint, body.Paint);
        }
        Assert.Equal(3, bodies.Select(b => b.Body.Mesh).Distinct().Count());
        Assert.Single(bodies.Select(b => b.Body.Material).Distinct());
    }
}
