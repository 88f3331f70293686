using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Platform.Tests.Vehicles;

/// <summary>Box-bodied trucks for the vehicle tests: a three-axle rigid truck and a tractor with a semi-trailer.</summary>
internal static class TestRigs
{
    public const float WheelRadius = 0.52f;
    public const float KingpinHeight = 1.3f;
    public const float KingpinZ = -2.2f;

    /// <summary>A truck of <paramref name="mass"/> kg with a chassis, a cab and wheels on the given axles, standing at <paramref name="position"/>.</summary>
    public static VehicleController Truck(Scene scene, string name, Vector3 position, Quaternion rotation, float mass, float[] axles, float length)
    {
        var root = scene.CreateObject(name);
        root.Transform.SetPositionAndRotation(position, rotation);
        VehicleRig.AddBody(root, mass, new Vector3(2.4f, 0.8f, length), new Vector3(0f, 1.1f, 0f), new Vector3(0f, 1.1f, axles.Length > 2 ? 0f : 0.3f));
        VehicleRig.AddBox(root, "Cab", new Vector3(0f, 2.3f, length * 0.5f - 1.1f), new Vector3(2.4f, 1.8f, 2.2f));
        foreach (float z in axles) VehicleRig.AddAxle(root, "Wheel " + z, z, 1.05f, WheelRadius);
        return VehicleRig.AddController(root, 90f);
    }

    public static VehicleController RigidTruck(Scene scene, Vector3 position, Quaternion rotation) =>
        Truck(scene, "Truck", position, rotation, 15000f, [2.6f, -1.7f, -3.0f], 8.5f);

    public static VehicleController Tractor(Scene scene, Vector3 position) =>
        Truck(scene, "Tractor", position, Quaternion.Identity, 8000f, [1.9f, -1.6f, -2.9f], 6.2f);

    /// <summary>A semi-trailer behind <paramref name="tractor"/>, its kingpin over the tractor's fifth wheel, coupled.</summary>
    public static ConfigurableJoint Trailer(Scene scene, VehicleController tractor, float mass = 12000f)
    {
        var t = tractor.Transform;
        var root = scene.CreateObject("Trailer");
        root.Transform.SetPositionAndRotation(t.TransformPoint(new Vector3(0f, 0f, KingpinZ)), t.Rotation);
        VehicleRig.AddBody(root, mass, new Vector3(2.5f, 1.2f, 12.5f), new Vector3(0f, 2.1f, -5.9f), new Vector3(0f, 1.9f, -6.2f)).ContinuousCollision = false;
        VehicleRig.AddAxle(root, "Trailer wheel 1", -10.0f, 1.05f, WheelRadius);
        VehicleRig.AddAxle(root, "Trailer wheel 2", -11.3f, 1.05f, WheelRadius);
        return VehicleRig.AddCoupling(root, new Vector3(0f, KingpinHeight, 0f), tractor.Object.GetBehaviour<Rigidbody>());
    }

    /// <summary>
    /// Loads flat ground with a tractor at the origin and its trailer coupled behind it;
    /// <paramref name="adjust"/> may change the trailer before the first step.
    /// </summary>
    public static (VehicleController Tractor, ConfigurableJoint Hitch) LoadCoupled(HeadlessHost host, Action<ConfigurableJoint>? adjust = null)
    {
        VehicleController tractor = null!;
        ConfigurableJoint hitch = null!;
        host.LoadFixture(s =>
        {
            Ground(s);
            tractor = Tractor(s, new Vector3(0f, 0.05f, 0f));
            hitch = Trailer(s, tractor);
            adjust?.Invoke(hitch);
        });
        return (tractor, hitch);
    }

    /// <summary>A flat static ground with its top at y = 0, large enough for long runs.</summary>
    public static void Ground(Scene scene, float size = 3000f)
    {
        var ground = scene.CreateObject("Ground");
        ground.Position = new Vector3(0f, -1f, 0f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(size, 2f, size);
    }

    public static float WheelForces(VehicleController v)
    {
        float sum = 0f;
        foreach (var w in v.Wheels)
            if (w.GetGroundHit(out var hit)) sum += hit.Force;
        return sum;
    }
}
