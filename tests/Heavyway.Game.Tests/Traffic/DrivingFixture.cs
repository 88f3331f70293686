using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Tests.Traffic;

/// <summary>
/// Flat ground with a crossing at the origin: four 150 m roads (north, east, south, west) that
/// end in turning loops. Lanes keep to the right, 2.5 m from the centre line.
/// </summary>
internal sealed class DrivingFixture
{
    public const float Arm = 150f;
    public const float JunctionRadius = 11f;

    public TrafficSystem Network = null!;
    public RoadNetworkBuilder Builder = null!;
    public Scene Scene = null!;

    public Intersection? Junction => Builder.Intersections.Count > 0 ? Builder.Intersections[0] : null;

    public static DrivingFixture Build(HeadlessHost host, IntersectionType? control, Action<DrivingFixture>? populate = null)
    {
        var f = new DrivingFixture();
        host.LoadFixture(scene =>
        {
            f.Scene = scene;
            var ground = scene.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddBehaviour<BoxCollider>().Size = new Vector3(1000, 1, 1000);
            f.Builder = new RoadNetworkBuilder { LaneOffset = 2.5f };
            f.Builder.CollisionLayers.Add(GameLayers.PlayerName);
            int centre = f.Builder.AddJunction(Vector3.Zero, JunctionRadius, control);
            foreach (var end in new[] { new Vector3(0, 0, Arm), new Vector3(Arm, 0, 0), new Vector3(0, 0, -Arm), new Vector3(-Arm, 0, 0) })
                f.Builder.AddRoad(centre, f.Builder.AddJunction(end, 14f));
            f.Network = f.Builder.Build(scene);
            populate?.Invoke(f);
        });
        return f;
    }

    /// <summary>The road lanes in build order: north out, north in, east out, east in, south out, south in, west out, west in.</summary>
    public Segment Lane(int index) => Builder.RoadLanes[index];

    /// <summary>A car on the lane arriving from <paramref name="from"/>, <paramref name="distance"/> metres before the crossing's centre.</summary>
    public VehicleAI Arriving(Vector3 from, float distance, string name, TrafficVehicleKind kind = TrafficVehicleKind.Car)
    {
        var toward = -Vector3.Normalize(from);
        var right = new Vector3(toward.Z, 0, -toward.X);
        var at = -toward * distance + right * 2.5f + new Vector3(0, 0.02f, 0);
        return TrafficVehicles.Spawn(Scene, Network, kind, TrafficVehicleModel.Paints[1], at, MathConventions.LookRotation(toward), name);
    }

    public static readonly Vector3 North = Vector3.UnitZ, East = Vector3.UnitX, South = -Vector3.UnitZ, West = -Vector3.UnitX;
}
