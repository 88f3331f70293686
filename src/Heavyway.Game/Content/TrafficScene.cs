using System.Numerics;
using Heavyway.Game.Content.Presets;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// The traffic stress scene: a city grid of two-lane streets with traffic lights and stop signs
/// on alternate crossings, two main roads with the right of way, blocks of buildings, and
/// <see cref="VehicleCount"/> AI cars, vans and buses. The camera looks over a light-controlled
/// crossing and the stop-sign crossing next to it; C moves it to the next view, Space hides and
/// shows the traffic.
/// </summary>
public static class TrafficScene
{
    public const string Name = "traffic";
    public const int VehicleCount = 200;
    public const float LaneOffset = 2.5f;
    public const float RoadHalfWidth = 5f;
    public const float JunctionRadius = 12f;

    /// <summary>Avenue and street lines of the grid; one short block puts a light and a stop sign side by side.</summary>
    public static readonly float[] AvenueX = { 0f, 110f, 220f, 280f, 390f, 500f, 610f };
    public static readonly float[] StreetZ = { 0f, 110f, 220f, 330f, 440f, 550f };

    /// <summary>
    /// The main roads: the street at this z, the avenue at this x and the ring round the city
    /// never wait at stop signs; the roads that meet them do.
    /// </summary>
    public const float MainStreetZ = 330f;
    public const float MainAvenueX = 110f;

    public static void Build(Scene scene) => Build(scene, VehicleCount);

    /// <summary>The scene with a given number of vehicles (tests and benchmarks use fewer or more).</summary>
    public static void Build(Scene scene, int vehicles)
    {
        LightingPresets.TrafficTown.Apply(scene);

        var props = new TrafficProps(scene);
        var builder = new RoadNetworkBuilder { LaneOffset = LaneOffset, OnJunction = props.Dress };
        builder.CollisionLayers.Add(GameLayers.PlayerName);
        var nodes = new int[AvenueX.Length, StreetZ.Length];
        for (int i = 0; i < AvenueX.Length; i++)
            for (int j = 0; j < StreetZ.Length; j++)
            {
                bool edgeX = i == 0 || i == AvenueX.Length - 1, edgeZ = j == 0 || j == StreetZ.Length - 1;
                // Where two main roads cross, both would have the right of way at a stop sign: lights there.
                bool mainBothWays = (edgeX || AvenueX[i] == MainAvenueX) && (edgeZ || StreetZ[j] == MainStreetZ);
                IntersectionType? control = edgeX && edgeZ ? null
                    : (i + j) % 2 == 0 || mainBothWays ? IntersectionType.TrafficLight : IntersectionType.STOP;
                nodes[i, j] = builder.AddJunction(new Vector3(AvenueX[i], 0f, StreetZ[j]), JunctionRadius, control);
            }
        for (int i = 0; i < AvenueX.Length; i++)
            for (int j = 0; j < StreetZ.Length; j++)
            {
                bool ringStreet = j == 0 || j == StreetZ.Length - 1, ringAvenue = i == 0 || i == AvenueX.Length - 1;
                if (i + 1 < AvenueX.Length) builder.AddRoad(nodes[i, j], nodes[i + 1, j], StreetZ[j] == MainStreetZ || ringStreet);
                if (j + 1 < StreetZ.Length) builder.AddRoad(nodes[i, j], nodes[i, j + 1], AvenueX[i] == MainAvenueX || ringAvenue);
            }
        var network = builder.Build(scene);
        network.Object.AddBehaviour<Deactivate>();
        props.Finish();

        BuildGround(scene);
        BuildBuildings(scene);
        Populate(scene, builder, network, vehicles);

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddBehaviour<Camera>().FieldOfView = 55f;
        cam.AddBehaviour<TrafficSceneCamera>();
    }

    /// <summary>Vehicles spread over the lanes at least 14 m apart: mostly cars, some vans, a few buses, in all paints.</summary>
    public static void Populate(Scene scene, RoadNetworkBuilder builder, TrafficSystem network, int count)
    {
        var random = scene.Engine.Random;
        var spots = builder.SpawnPoints(count, 14f, random);
        for (int i = 0; i < spots.Count; i++)
        {
            float roll = random.Value;
            var kind = roll < 0.7f ? TrafficVehicleKind.Car : roll < 0.9f ? TrafficVehicleKind.Van : TrafficVehicleKind.Bus;
            var paint = TrafficVehicleModel.Paints[random.Range(0, TrafficVehicleModel.Paints.Length)];
            TrafficVehicles.Spawn(scene, network, kind, paint, spots[i].Position + new Vector3(0f, 0.05f, 0f), spots[i].Rotation, kind + "-" + i);
        }
    }

    private static void BuildGround(Scene scene)
    {
        float minX = AvenueX[0], maxX = AvenueX[^1], minZ = StreetZ[0], maxZ = StreetZ[^1];
        var centre = new Vector3((minX + maxX) * 0.5f, 0f, (minZ + maxZ) * 0.5f);

        var ground = scene.CreateObject("Ground");
        ground.Transform.Position = centre - new Vector3(0f, 0.5f, 0f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(maxX - minX + 400f, 1f, maxZ - minZ + 400f);
        var grass = new MeshBuilder { UvTile = 12f };
        grass.AddPlane(centre - new Vector3(0f, 0.03f, 0f), new Vector2(maxX - minX + 1200f, maxZ - minZ + 1200f), Color.White);
        AddStatic(scene, "Grass", grass, new Material("grass") { MainTexture = TextureFactory.Noise(256, 6, Color.FromHex(0x557F34), Color.FromHex(0x7A9E45), 3) });

        var asphalt = new MeshBuilder { UvTile = 8f };
        var paint = new MeshBuilder();
        var pavement = new MeshBuilder { UvTile = 4f };
        var white = Color.FromHex(0xE8E8E2);
        foreach (float z in StreetZ) Strip(asphalt, paint, pavement, new Vector3(minX, 0f, z), new Vector3(maxX, 0f, z), white);
        foreach (float x in AvenueX) Strip(asphalt, paint, pavement, new Vector3(x, 0f, minZ), new Vector3(x, 0f, maxZ), white);
        foreach (float x in AvenueX)
            foreach (float z in StreetZ)
            {
                asphalt.AddPlane(new Vector3(x, 0.012f, z), new Vector2(JunctionRadius * 2f, JunctionRadius * 2f), Color.White);
                pavement.AddPlane(new Vector3(x, 0.004f, z), new Vector2(JunctionRadius * 2f + 6f, JunctionRadius * 2f + 6f), Color.White);
            }
        AddStatic(scene, "Pavement", pavement, new Material("pavement") { MainTexture = TextureFactory.Noise(128, 12, Color.FromHex(0x9C9C96), Color.FromHex(0xB5B4AD), 5) });
        AddStatic(scene, "Asphalt", asphalt, new Material("asphalt") { MainTexture = TextureFactory.Noise(256, 14, Color.FromHex(0x3B3D40), Color.FromHex(0x4A4C4F), 7) });
        AddStatic(scene, "Road Markings", paint, ModelParts.VertexColored("road markings"));
    }

    /// <summary>A straight road between the junction pads it crosses, with a dashed centre line and pavements both sides.</summary>
    private static void Strip(MeshBuilder asphalt, MeshBuilder paint, MeshBuilder pavement, Vector3 from, Vector3 to, Color white)
    {
        var dir = Vector3.Normalize(to - from);
        var right = new Vector3(dir.Z, 0f, -dir.X);
        float length = Vector3.Distance(from, to);
        Quad(asphalt, from, to, right, RoadHalfWidth, 0.01f);
        Quad(pavement, from, to, right, RoadHalfWidth + 3f, 0.003f);
        for (float d = 0f; d < length; d += 6f)
        {
            var p = from + dir * d;
            if (NearJunction(p, JunctionRadius + 1f)) continue;
            Quad(paint, p, p + dir * 3f, right, 0.08f, 0.02f, white);
        }
    }

    private static bool NearJunction(Vector3 p, float radius)
    {
        foreach (float x in AvenueX)
            foreach (float z in StreetZ)
                if (MathF.Abs(p.X - x) < radius && MathF.Abs(p.Z - z) < radius) return true;
        return false;
    }

    private static void Quad(MeshBuilder b, Vector3 from, Vector3 to, Vector3 right, float halfWidth, float y, Color? color = null)
    {
        var up = new Vector3(0f, y, 0f);
        var a = from - right * halfWidth + up;
        var c = to + right * halfWidth + up;
        b.AddQuad(a, to - right * halfWidth + up, c, from + right * halfWidth + up, color ?? Color.White, (a + c) * 0.5f - Vector3.UnitY);
    }

    /// <summary>Each block gets a ring of low-poly buildings set back behind the pavement.</summary>
    private static void BuildBuildings(Scene scene)
    {
        var b = new MeshBuilder();
        var random = new Random(20261224);
        Color[] walls = { Color.FromHex(0xB7A58C), Color.FromHex(0x9DA7B1), Color.FromHex(0xC9B79C), Color.FromHex(0x8E8A84), Color.FromHex(0xA8866A) };
        for (int i = 0; i + 1 < AvenueX.Length; i++)
            for (int j = 0; j + 1 < StreetZ.Length; j++)
            {
                // The short block between the showcase crossings is an open square the camera looks across.
                if (AvenueX[i + 1] - AvenueX[i] < 80f && StreetZ[j + 1] <= 220f) continue;
                float x0 = AvenueX[i] + RoadHalfWidth + 6f, x1 = AvenueX[i + 1] - RoadHalfWidth - 6f;
                float z0 = StreetZ[j] + RoadHalfWidth + 6f, z1 = StreetZ[j + 1] - RoadHalfWidth - 6f;
                int across = Math.Max(1, (int)((x1 - x0) / 22f)), deep = Math.Max(1, (int)((z1 - z0) / 22f));
                float cw = (x1 - x0) / across, cd = (z1 - z0) / deep;
                for (int a = 0; a < across; a++)
                    for (int d = 0; d < deep; d++)
                    {
                        // The middle of a big block stays a courtyard.
                        if (a > 0 && a < across - 1 && d > 0 && d < deep - 1) continue;
                        float h = 7f + (float)random.NextDouble() * 22f;
                        var centre = new Vector3(x0 + cw * (a + 0.5f), h * 0.5f, z0 + cd * (d + 0.5f));
                        var size = new Vector3(cw - 3f - (float)random.NextDouble() * 3f, h, cd - 3f - (float)random.NextDouble() * 3f);
                        var wall = walls[random.Next(walls.Length)];
                        b.AddBox(centre, size, wall);
                        b.AddBox(centre + new Vector3(0f, h * 0.5f + 0.25f, 0f), new Vector3(size.X - 0.6f, 0.5f, size.Z - 0.6f), wall.Shade(0.8f));
                        // Window bands on the two long sides.
                        for (float y = 3f; y < h - 1.5f; y += 3.2f)
                        {
                            b.AddBox(centre + new Vector3(0f, y - h * 0.5f, size.Z * 0.5f + 0.02f), new Vector3(size.X - 1.5f, 1.3f, 0.04f), ModelParts.Glass);
                            b.AddBox(centre + new Vector3(0f, y - h * 0.5f, -size.Z * 0.5f - 0.02f), new Vector3(size.X - 1.5f, 1.3f, 0.04f), ModelParts.Glass);
                        }
                    }
            }
        ModelParts.AddMeshes(scene, null, "Buildings", b, ModelParts.VertexColored("buildings"));
    }

    private static void AddStatic(Scene scene, string name, MeshBuilder b, Material material)
    {
        foreach (var mesh in b.ToMeshes(name))
        {
            var o = scene.CreateObject(name);
            var r = o.AddBehaviour<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
            r.CastShadows = false;
        }
    }
}
