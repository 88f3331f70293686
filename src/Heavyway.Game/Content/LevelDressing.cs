using System.Numerics;
using Heavyway.Game.Content.Town;
using Heavyway.Game.Objectives;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// What keeps the town alive round the driver: people walking the pavements of a few blocks, who
/// stop and wait while a truck is close, and cars parked beside the parking bay whose alarm wails
/// and blinks when the rig bumps them.
/// </summary>
internal static class LevelDressing
{
    /// <summary>Metres from a street's centre line to where people walk.</summary>
    public const float WalkLine = 7.2f;

    // South-west corners of the blocks whose pavements are walked: away from the gas station and the bus shelters.
    private static readonly Vector2[] WalkedBlocks = { new(-100f, 0f), new(0f, 100f), new(-200f, 0f) };

    private static readonly Lazy<Mesh> Bulb = new(() =>
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(0.22f, 0.12f, 0.08f), Color.White);
        return b.ToMesh("hazard bulb");
    });

    public static void Pedestrians(Scene scene, Transform parent)
    {
        var people = scene.CreateObject("Pedestrians", parent);
        int n = 0;
        foreach (var corner in WalkedBlocks)
        {
            var loop = BlockLoop(corner, 100f);
            float length = RoutePath.Length(loop);
            for (int k = 0; k < 3; k++)
                PassengerModel.Pedestrian(scene, people.Transform, "Pedestrian " + n, loop, length * (k / 3f + 0.07f * n), n++ + 2, 7f);
        }
    }

    // Round the block anticlockwise seen from above, a point every 20 m so the curve keeps to the kerb.
    private static List<Vector3> BlockLoop(Vector2 corner, float size)
    {
        float a = WalkLine, b = size - WalkLine;
        var points = new List<Vector3>();
        for (float t = a; t < b; t += 20f) points.Add(new Vector3(corner.X + t, 0f, corner.Y + a));
        for (float t = a; t < b; t += 20f) points.Add(new Vector3(corner.X + b, 0f, corner.Y + t));
        for (float t = b; t > a; t -= 20f) points.Add(new Vector3(corner.X + t, 0f, corner.Y + b));
        for (float t = b; t > a; t -= 20f) points.Add(new Vector3(corner.X + a, 0f, corner.Y + t));
        return points;
    }

    /// <summary>Cars in the lot's bays nearest the parking bay, nose to the rows' ends, each with its alarm.</summary>
    public static void ParkedCars(Scene scene, Transform parent)
    {
        var lot = TownLayout.ParkingLot;
        var cars = scene.CreateObject("Parked cars", parent);
        int n = 0;
        foreach (float x in stackalloc[] { -163f, -135f, -131f, -167f })
            foreach (var (z, yaw) in new[] { (lot.Min.Y + 8.5f, 0f), (lot.Max.Y - 8.5f, 180f) })
            {
                if (n % 3 == 2) { n++; continue; }
                ParkedCar(scene, cars.Transform, new Vector3(x, 0f, z), yaw, TrafficVehicleModel.Paints[n % TrafficVehicleModel.Paints.Length], n);
                n++;
            }
    }

    private static void ParkedCar(Scene scene, Transform parent, Vector3 at, float yaw, Color paint, int n)
    {
        var kind = n % 4 == 3 ? TrafficVehicleKind.Van : TrafficVehicleKind.Car;
        var size = TrafficVehicleModel.Size(kind);
        var car = TrafficVehicleModel.Build(scene, kind, paint, "Parked car " + n);
        car.Transform.SetParent(parent, keepWorldPose: false);
        car.Transform.SetPositionAndRotation(at, MathConventions.Euler(0f, yaw, 0f));
        var box = car.AddBehaviour<BoxCollider>();
        box.Size = new Vector3(size.Width, size.Height - 0.3f, size.Length);
        box.Center = new Vector3(0f, 0.3f + (size.Height - 0.3f) * 0.5f, 0f);
        var alarm = car.AddBehaviour<CollisionItemCar>();
        alarm.AlarmDelay = 0.35f;
        var siren = car.AddBehaviour<AudioSource>();
        siren.Clip = SoundLibrary.CarAlarm;
        siren.Loop = true;
        siren.PlayOnAwake = false;
        siren.SpatialBlend = 1f;
        var glass = new Material("hazard bulb", Color.FromHex(0xFFB020)) { Emission = Color.FromHex(0xFF9A00), Unlit = true };
        var lampObject = scene.CreateObject("Hazard lamp", car.Transform);
        lampObject.Transform.LocalPosition = new Vector3(0f, size.Height + 0.4f, 0f);
        var lamp = lampObject.AddBehaviour<Light>();
        lamp.Color = Color.FromHex(0xFFA726);
        lamp.Intensity = 2f;
        lamp.Range = 9f;
        lamp.Enabled = false;
        alarm.AlarmLights.Add(lamp);
        // Indicator glass at the four corners, lit with the lamp.
        foreach (float sx in stackalloc[] { -1f, 1f })
            foreach (float sz in stackalloc[] { -1f, 1f })
            {
                var bulb = ModelParts.AddRendered(scene, car.Transform, "Indicator", Bulb.Value, glass, new Vector3(sx * (size.Width * 0.5f - 0.15f), 0.75f, sz * (size.Length * 0.5f + 0.02f)));
                var show = bulb.AddBehaviour<LampBulb>();
                show.Lamp = lamp;
                show.Bulb = bulb.GetBehaviour<MeshRenderer>();
                show.Bulb!.Enabled = false;
            }
    }
}
