/*
 * Builds the drivable vehicles and the trailer, each as a root object with a rigid body, colliders
 * and sprung wheels. The steps follow one order: place the root, add the body and colliders, mount
 * the wheels, then let Finish add the controller that makes it drivable. The tractor and trailer
 * start from ready models that already contain wheels and a coupling point, while the truck and
 * bus are made of boxes and get their wheels from WheelPair. Both ways end in MountWheels, which
 * ties each visible wheel to a physics wheel. The trailer gets a coupler in place of a controller.
 */
using System.Numerics;
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Content;

/// <summary>
/// The test track's vehicles: the tractor and trailer models with their physics, and a rigid
/// truck and a bus built from boxes. Each one's origin is on the ground below it, facing +z.
/// </summary>
internal static class TestTrackVehicles
{
    /// <summary>
    /// Suspension travel in metres. MountWheels also derives the mounting height from it, so the
    /// two stay in step.
    /// </summary>
    private const float Travel = 0.3f;

    public static VehicleController Tractor(Scene scene, Vector3 at, float yaw)
    {
        var model = TruckModel.Build(scene, null, Color.FromHex(0xC62828), "Tractor");
        var root = model.Root;
        Place(root, at, yaw);
        VehicleRig.AddBody(root, 8000f, new Vector3(2.2f, 0.5f, 6.6f), new Vector3(0f, 0.85f, -0.1f), new Vector3(0f, 1.05f, 0.5f));
        // The chassis box tops out at 1.1 m and only the cab gets a tall collider, so the space
        // above the rear of the tractor stays free for the trailer.
        VehicleRig.AddBox(root, "Cab Collider", new Vector3(0f, 2.45f, 2.45f), new Vector3(2.5f, 2.5f, 1.95f));
        MountWheels(root, model.Wheels);
        var fifthWheel = model.Coupling!;
        // TestTrackCoupler ignores any collider without this tag, so the trailer could not be
        // coupled if it were missing.
        fifthWheel.Tag = TestTrackCoupler.FifthWheelTag;
        var sensor = fifthWheel.AddBehaviour<SphereCollider>();
        // This sphere and the king pin's 0.5 m one touch once their centres are within 0.85 m, so
        // the driver need not line up exactly; the coupler then sets the trailer in place.
        sensor.Radius = 0.35f;
        sensor.IsTrigger = true;
        return Finish(root, 85f, 2000f);
    }

    /// <summary>A trailer held at its king pin where it stands, with the coupling that a tractor's fifth wheel closes.</summary>
    public static TestTrackCoupler Trailer(Scene scene, Vector3 at, float yaw)
    {
        var model = TrailerModel.Build(scene, null, Color.FromHex(0xF4F5F6), "Trailer");
        var root = model.Root;
        Place(root, at, yaw);
        // The collision box covers the trailer body from floor to roof. Lengthwise it runs from
        // FrontOverhang ahead of the origin to Length behind that front edge, since the origin is
        // under the king pin and not at the trailer's middle.
        float boxHeight = TrailerModel.Height - TrailerModel.FloorHeight;
        var body = VehicleRig.AddBody(root, 10000f, new Vector3(TrailerModel.Width, boxHeight, TrailerModel.Length),
            new Vector3(0f, TrailerModel.FloorHeight + boxHeight * 0.5f, TrailerModel.FrontOverhang - TrailerModel.Length * 0.5f),
            new Vector3(0f, 1.9f, -6.8f));
        body.ContinuousCollision = false;
        // Set here because the trailer has no controller and so does not pass through Finish,
        // which does this for the other vehicles.
        body.Interpolate = true;
        var wheels = MountWheels(root, model.Wheels);
        // One point serves as the joint's anchor and as a support for the suspension tuning, and
        // its height is the coupler's PinHeight. If these differed, the trailer would be placed
        // with its joint off the fifth wheel.
        var pin = new Vector3(0f, TruckModel.CouplingHeight, 0f);
        // No tractor yet: the connected body stays null until the coupler fills it in, and that
        // null is also how IsCoupled knows the trailer is free.
        var joint = VehicleRig.AddCoupling(root, pin, null);
        // Needs the body and all the wheels, so it follows both. The pin is passed because the
        // wheels are all at the rear and do not hold the trailer up alone.
        VehicleRig.TuneSuspension(body, wheels, support: pin);
        var kingPin = model.Coupling!;
        var sensor = kingPin.AddBehaviour<SphereCollider>();
        sensor.Radius = 0.5f;
        sensor.IsTrigger = true;
        // Placed on the same object as the trigger sphere so that it receives the sphere's
        // contacts. Its camera is left for the caller to set.
        var coupler = kingPin.AddBehaviour<TestTrackCoupler>();
        coupler.Joint = joint;
        coupler.Trailer = root.Transform;
        coupler.PinHeight = TruckModel.CouplingHeight;
        return coupler;
    }

    /// <summary>A two-axle box truck: cab, box body, twin rear tyres.</summary>
    public static VehicleController RigidTruck(Scene scene, Vector3 at, float yaw)
    {
        // Axle positions along z from the origin, a wheelbase of 5.3 m.
        const float front = 3.1f, rear = -2.2f;
        var root = scene.CreateObject("Rigid Truck");
        Place(root, at, yaw);
        var b = new MeshBuilder();
        var paint = Color.FromHex(0x1565C0);
        b.AddBox(new Vector3(0f, 0.85f, 0f), new Vector3(1.0f, 0.3f, 8.4f), ModelParts.DarkMetal);
        b.AddTaperedBox(new Vector3(0f, 2.0f, 3.45f), new Vector3(2.45f, 2.1f, 1.9f), new Vector2(0.97f, 0.9f), new Vector2(0f, -0.06f), paint);
        b.AddBox(new Vector3(0f, 2.35f, 4.42f), new Vector3(2.1f, 0.85f, 0.05f), ModelParts.Glass);
        b.AddBox(new Vector3(0f, 0.9f, 4.45f), new Vector3(2.45f, 0.35f, 0.2f), Color.FromHex(0x3A3F46));
        b.AddBox(new Vector3(0f, 2.35f, -1.3f), new Vector3(2.5f, 2.7f, 6.4f), Color.FromHex(0xE8E4DA));
        // A coloured band 1 cm proud of the box body on every side; at equal size the faces would
        // coincide and flicker.
        b.AddBox(new Vector3(0f, 2.35f, -1.3f), new Vector3(2.52f, 0.3f, 6.42f), paint);
        AddModel(scene, root, "Body", b, "rigid truck");
        VehicleRig.AddBody(root, 12000f, new Vector3(2.4f, 0.6f, 8.4f), new Vector3(0f, 0.95f, 0f), new Vector3(0f, 1.2f, 0.4f));
        // Repeats the size and centre of the drawn box body, as the next line does for the cab, so
        // change drawing and collider together. The cab's taper is left out of its collider.
        VehicleRig.AddBox(root, "Box Collider", new Vector3(0f, 2.35f, -1.3f), new Vector3(2.5f, 2.7f, 6.4f));
        VehicleRig.AddBox(root, "Cab Collider", new Vector3(0f, 2.0f, 3.45f), new Vector3(2.45f, 2.1f, 1.9f));
        WheelPair(scene, root, "Front", front, false);
        WheelPair(scene, root, "Rear", rear, true);
        return Finish(root, 90f, 1800f);
    }

    /// <summary>A twelve-metre bus on two axles, its floor low and its roof high.</summary>
    public static VehicleController Bus(Scene scene, Vector3 at, float yaw)
    {
        const float front = 3.9f, rear = -2.9f;
        var root = scene.CreateObject("Bus");
        Place(root, at, yaw);
        var b = new MeshBuilder();
        var paint = Color.FromHex(0xF9A825);
        b.AddBox(new Vector3(0f, 1.9f, 0f), new Vector3(2.5f, 2.6f, 12f), paint);
        // The window band is wider than the hull by 1 cm a side, which keeps it visible in front
        // of the paint.
        b.AddBox(new Vector3(0f, 2.45f, 0f), new Vector3(2.52f, 0.95f, 11.2f), ModelParts.Glass);
        b.AddBox(new Vector3(0f, 2.2f, 6.02f), new Vector3(2.3f, 1.6f, 0.05f), ModelParts.Glass);
        b.AddBox(new Vector3(0f, 3.3f, -1f), new Vector3(1.6f, 0.3f, 3f), Color.FromHex(0xD0D4D8));
        // The two doors are on the right, +x when facing +z. At 0.04 m thick and centred on 1.27,
        // their backs lie on the hull's side at 1.25.
        b.AddBox(new Vector3(1.27f, 1.55f, 4.6f), new Vector3(0.04f, 2.2f, 1.1f), ModelParts.DarkMetal);
        b.AddBox(new Vector3(1.27f, 1.55f, -0.5f), new Vector3(0.04f, 2.2f, 1.1f), ModelParts.DarkMetal);
        AddModel(scene, root, "Body", b, "bus");
        // The main box equals the painted hull, 0.6 m to 3.2 m above the ground; the unit on the
        // roof has no collider.
        VehicleRig.AddBody(root, 13000f, new Vector3(2.5f, 2.6f, 12f), new Vector3(0f, 1.9f, 0f), new Vector3(0f, 1.3f, 0.2f));
        WheelPair(scene, root, "Front", front, false);
        WheelPair(scene, root, "Rear", rear, true);
        var bus = Finish(root, 80f, 1600f);
        // Set after Finish because the controller does not exist before it.
        bus.MaxSteerAngle = 40f;
        return bus;
    }

    /// <summary>
    /// Runs before the body and wheels are added, so they are created with the vehicle already at
    /// its stand. Yaw is in degrees, and the vehicle starts level.
    /// </summary>
    private static void Place(SceneObject root, Vector3 at, float yaw)
    {
        root.Transform.Position = at;
        root.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
    }

    private static void AddModel(Scene scene, SceneObject root, string name, MeshBuilder b, string mesh) =>
        ModelParts.AddRendered(scene, root.Transform, name, b.ToMesh(mesh), ModelParts.VertexColored(mesh), Vector3.Zero);

    private static void WheelPair(Scene scene, SceneObject root, string name, float z, bool dual)
    {
        var material = ModelParts.VertexColored(root.Name + " wheels");
        // Twin tyres are centred 5 cm further in than single ones.
        float x = dual ? 0.98f : 1.03f;
        var models = new List<SceneObject>
        {
            ModelParts.AddWheel(scene, root.Transform, name + " L", new Vector3(-x, ModelParts.WheelRadius, z), dual, material),
            ModelParts.AddWheel(scene, root.Transform, name + " R", new Vector3(x, ModelParts.WheelRadius, z), dual, material),
        };
        MountWheels(root, models);
    }

    /// <summary>A physics wheel above each wheel model's hub, the model moved under it so it follows the wheel.</summary>
    private static List<PhysicsWheel> MountWheels(SceneObject root, IReadOnlyList<SceneObject> models)
    {
        // Returns the wheels in the order of the models; the trailer needs them for its suspension
        // tuning.
        var wheels = new List<PhysicsWheel>();
        // Reuses the poser when there is one, because the truck and the bus come through here once
        // per axle and all their wheels belong to a single poser.
        var poser = root.GetBehaviour<WheelPoser>() ?? root.AddBehaviour<WheelPoser>();
        foreach (var model in models)
        {
            // Read before the model is reparented, which changes its local position. The value is
            // used as a position on the root, so the models must be direct children of it.
            Vector3 hub = model.Transform.LocalPosition;
            // Mounted half the travel, 0.15 m, above the modelled hub, which puts the modelled
            // height at the middle of the 0.3 m stroke.
            var wheel = VehicleRig.AddWheel(root, model.Name + " Suspension", hub + new Vector3(0f, Travel * 0.5f, 0f), ModelParts.WheelRadius, Travel);
            // Keeping the world pose leaves the model at its hub; otherwise it would shift by the
            // mount's offset.
            model.Transform.SetParent(wheel.Transform, keepWorldPose: true);
            poser.Mount(wheel, model.Transform);
            wheels.Add(wheel);
        }
        return wheels;
    }

    /// <summary>
    /// Last step for a vehicle that can be driven: the root must already have its Rigidbody, or the
    /// lookup below fails on null. Interpolation smooths the drawn motion between physics steps,
    /// which shows when the camera follows.
    /// </summary>
    private static VehicleController Finish(SceneObject root, float maxSpeed, float peakTorque)
    {
        var v = VehicleRig.AddController(root, maxSpeed);
        v.TorqueCurve = TorqueCurve.HeavyDiesel(peakTorque);
        root.GetBehaviour<Rigidbody>()!.Interpolate = true;
        return v;
    }
}
