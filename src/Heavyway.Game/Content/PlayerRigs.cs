using System.Numerics;
using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Content;

/// <summary>
/// The player's vehicles and the trailers as physics rigs around the drawn models: bodies,
/// colliders tagged for the level's checks, physics wheels under the drawn wheels, the vehicle
/// controller, the coupling collider and the trailer point of each tractor.
/// </summary>
internal static class PlayerRigs
{
    /// <summary>
    /// One truck of the garage: paint, size (a uniform scale of the model), mass, engine (peak
    /// torque, N·m, and top speed, km/h), steering lock (degrees) and drag area (m²).
    /// </summary>
    internal readonly record struct TruckSpec(Color Paint, float Scale, float Mass, float PeakTorque, float MaxSpeed, float MaxSteerAngle, float DragArea);

    // A tractor's flat nose: a trailer behind it adds little drag, as it runs in the cab's wake.
    internal static readonly TruckSpec[] Trucks =
    {
        new(Color.FromHex(0xC62828), 0.94f, 7800f, 2100f, 90f, 34f, 5.5f),
        new(Color.FromHex(0x1F5FAE), 1.0f, 8000f, 2200f, 90f, 34f, 5.5f),
        new(Color.FromHex(0xE0A21B), 1.05f, 8800f, 2500f, 90f, 34f, 5.5f),
        new(Color.FromHex(0x2E7D4F), 1.1f, 9600f, 2900f, 90f, 34f, 5.5f),
    };

    /// <summary>The bus: mass, engine, steering lock, drag area, and its automatic gearbox (gear ratios and final drive).</summary>
    internal readonly record struct BusSpec(float Mass, float PeakTorque, float MaxSpeed, float MaxSteerAngle, float DragArea, float[] GearRatios, float FinalDrive);

    /// <summary>A city bus with a few passengers aboard; it pulls away gently, with a soft first gear.</summary>
    internal static readonly BusSpec BusRig = new(13000f, 1000f, 85f, 40f, 5.0f, [3.4f, 2.0f, 1.4f, 1.0f, 0.78f], 5.2f);

    public const float TruckSuspension = 0.3f;
    private static readonly Lazy<Mesh> BayMesh = new(BuildBay);
    /// <summary>The empty flatbed; its load adds its own mass (see <see cref="CargoModels.Mass"/>).</summary>
    public const float TrailerMass = 7000f;
    /// <summary>The trailer's anti-roll bars, newtons per metre of difference between its sides: stiff, for a tall load.</summary>
    private const float TrailerAntiRoll = 1200000f;
    /// <summary>How far ahead of the deck's middle the loads sit, so the king pin carries its share of them.</summary>
    internal const float LoadAhead = 0.8f;

    /// <summary>Where a fifth wheel sits on the unscaled tractor: a little ahead of the drive tandem, so the steer axle takes its share of the king pin's load.</summary>
    private static float FifthWheelZ => (TruckModel.MiddleAxleZ + TruckModel.RearAxleZ) * 0.5f + 0.6f;

    /// <summary>How far behind a truck's origin the fifth wheel sits, for the trailer waiting behind the start.</summary>
    public static float FifthWheelBehind(int truck) => -FifthWheelZ * (truck < Trucks.Length ? Trucks[truck].Scale : 1f);

    /// <summary>The name of a player vehicle's drawn model, under its root.</summary>
    public const string ModelName = "Model";

    public static VehicleController Truck(Scene scene, Transform parent, int index)
    {
        var stats = Trucks[index];
        float s = stats.Scale;
        var root = VehicleRoot(scene, parent, "p" + (index + 1), stats.Mass);
        var body = root.GetBehaviour<Rigidbody>()!;
        // The frame stays below a waiting trailer's deck, so the truck can back in under it.
        Solid(root, new Vector3(0, 0.72f, -0.3f) * s, new Vector3(2.3f, 0.56f, 6.6f) * s);
        var cab = scene.CreateObject("Cab", root.Transform);
        cab.Tag = RouteCheckpoint.PlayerTag;
        Solid(cab, new Vector3(0, 2.15f, 2.45f) * s, new Vector3(2.5f, 2.0f, 1.9f) * s);
        // Engine and cab sit over the steer axle: most of a tractor's own weight is on its front wheels.
        body.CenterOfMass = new Vector3(0, 1.05f, 0.85f) * s;

        var model = TruckModel.Build(scene, root.Transform, stats.Paint, ModelName);
        model.Root.Transform.LocalScale = new Vector3(s);
        MountWheels(scene, root, model.Wheels, ModelParts.WheelRadius * s);

        var coupling = scene.CreateObject("Coupling", root.Transform);
        coupling.Tag = TrailerCoupler.CouplingTag;
        coupling.Transform.LocalPosition = new Vector3(0, TruckModel.CouplingHeight * s, FifthWheelZ * s);
        var trigger = coupling.AddBehaviour<BoxCollider>();
        trigger.Size = new Vector3(0.8f, 0.6f, 1.0f);
        trigger.IsTrigger = true;
        var point = scene.CreateObject(TrailerCoupler.TrailerPointName, root.Transform);
        point.Transform.LocalPosition = new Vector3(0, TruckModel.CouplingHeight * (s - 1f), FifthWheelZ * s);
        var hitch = root.AddBehaviour<TruckCouplingState>();
        // High enough to see the cab and the road ahead over the tallest load.
        hitch.Height = 9.5f * s;
        hitch.Distance = 26f * s;

        var vehicle = Controller(root, stats.Mass, stats.PeakTorque, stats.MaxSpeed);
        vehicle.MaxSteerAngle = stats.MaxSteerAngle;
        vehicle.DragArea = stats.DragArea;
        Parts(root, model);
        ComfortModels.Truck(scene, root, model.Root);
        return vehicle;
    }

    public static VehicleController Bus(Scene scene, Transform parent)
    {
        var bus = BusRig;
        var root = VehicleRoot(scene, parent, "p5", bus.Mass);
        Solid(root, new Vector3(0, 1.75f, 0), new Vector3(BusModel.Width, 2.6f, BusModel.Length));
        root.GetBehaviour<Rigidbody>()!.CenterOfMass = new Vector3(0, 1.0f, 0.3f);
        var model = BusModel.Build(scene, root.Transform, CareerTrucks.BusPaint, ModelName);
        MountWheels(scene, root, model.Wheels, ModelParts.WheelRadius);
        var vehicle = Controller(root, bus.Mass, bus.PeakTorque, bus.MaxSpeed);
        vehicle.MaxSteerAngle = bus.MaxSteerAngle;
        // Each bus gets its own copy: the table is shared by every scene.
        vehicle.GearRatios = (float[])bus.GearRatios.Clone();
        vehicle.FinalDrive = bus.FinalDrive;
        vehicle.DragArea = bus.DragArea;
        Parts(root, model);
        ComfortModels.Bus(scene, root, model.Root);
        return vehicle;
    }

    private static void Parts(SceneObject root, VehicleModel model)
    {
        var parts = root.AddBehaviour<PlayerVehicleParts>();
        parts.Model = model.Root;
        parts.Seats = model.Seats?.Transform;
    }

    private static SceneObject VehicleRoot(Scene scene, Transform parent, string name, float mass)
    {
        var root = scene.CreateObject(name, parent);
        root.Tag = RouteCheckpoint.PlayerTag;
        var body = root.AddBehaviour<Rigidbody>();
        body.Mass = mass;
        body.ContinuousCollision = true;
        root.AddBehaviour<WheelPoser>();
        root.AddBehaviour<RigImpacts>();
        return root;
    }

    private static VehicleController Controller(SceneObject root, float mass, float peakTorque, float maxSpeed)
    {
        var vehicle = root.AddBehaviour<VehicleController>();
        vehicle.TorqueCurve = TorqueCurve.HeavyDiesel(peakTorque);
        vehicle.MaxSpeed = maxSpeed;
        vehicle.AutoTuneSuspension = true;
        vehicle.AntiRollStiffness = mass * 8f;
        // Air brakes on every axle in proportion to its load, with anti-lock, as heavy vehicles have them.
        vehicle.BrakeGrip = 0.58f;
        vehicle.MaxBrakeTorque = 40000f;
        vehicle.AntiLockBrakes = true;
        return vehicle;
    }

    private static void Solid(SceneObject o, Vector3 center, Vector3 size)
    {
        var box = o.AddBehaviour<BoxCollider>();
        box.Center = center;
        box.Size = size;
    }

    // Each drawn wheel hangs under a physics wheel placed at the top of its suspension.
    private static void MountWheels(Scene scene, SceneObject root, IReadOnlyList<SceneObject> drawn, float radius)
    {
        var poser = root.GetBehaviour<WheelPoser>()!;
        foreach (var wheel in drawn)
        {
            var hub = root.Transform.InverseTransformPoint(wheel.Transform.Position);
            var mount = scene.CreateObject(wheel.Name + " mount", root.Transform);
            mount.Transform.LocalPosition = hub + new Vector3(0, TruckSuspension * 0.5f, 0);
            var physics = mount.AddBehaviour<PhysicsWheel>();
            physics.Radius = radius;
            physics.Mass = 90f;
            physics.SuspensionDistance = TruckSuspension;
            wheel.Transform.SetParent(mount.Transform, keepWorldPose: true);
            poser.Mount(physics, wheel.Transform);
        }
    }

    /// <summary>
    /// A flatbed waiting on its landing legs with every level's load (the level shows its own),
    /// ready to couple: the coupling trigger round its king pin, the joint (holding the pin where
    /// it stands until a truck is connected), and its painted bay as the boundary that goes when it couples.
    /// </summary>
    public static TrailerCoupler Trailer(Scene scene, Transform parent, Vector3 pin, float yaw, Color paint)
    {
        var model = FlatbedTrailerModel.Build(scene, parent, paint, "Trailer");
        var root = model.Root;
        root.Transform.Position = pin with { Y = 0f };
        root.Transform.Rotation = MathConventions.Euler(0, yaw, 0);
        var body = root.AddBehaviour<Rigidbody>();
        body.Mass = TrailerMass;
        body.ContinuousCollision = true;
        root.AddBehaviour<WheelPoser>();
        // The trailer's sides take knocks of their own: counted with the truck's.
        root.AddBehaviour<RigImpacts>();
        float deckZ = FlatbedTrailerModel.DeckCenterZ;
        var deck = scene.CreateObject("Deck", root.Transform);
        deck.Tag = "Trailer";
        Solid(deck, new Vector3(0, FlatbedTrailerModel.DeckHeight - 0.1f, deckZ), new Vector3(FlatbedTrailerModel.Width, 0.36f, FlatbedTrailerModel.Length));
        body.CenterOfMass = new Vector3(0, 1.1f, deckZ - 0.5f);
        var carried = root.AddBehaviour<TrailerLoad>();
        carried.EmptyMass = TrailerMass;
        carried.EmptyCenterOfMass = body.CenterOfMass;
        MountWheels(scene, root, model.Wheels, ModelParts.WheelRadius);
        var wheels = new List<PhysicsWheel>();
        root.GetBehavioursInChildren(wheels);
        VehicleRig.AddAntiRollBars(root.Transform, wheels, TrailerAntiRoll);

        // The painted bay the trailer waits in.
        var bay = scene.CreateObject("Trailer Bay", parent);
        bay.Transform.Position = root.Transform.Position;
        bay.Transform.Rotation = root.Transform.Rotation;
        var marks = bay.AddBehaviour<MeshRenderer>();
        marks.Mesh = BayMesh.Value;
        marks.Material = ModelParts.VertexColored("bay");
        marks.CastShadows = false;

        var nose = scene.CreateObject("Coupling zone", root.Transform);
        nose.Transform.LocalPosition = new Vector3(0, TruckModel.CouplingHeight, 0);
        var zone = nose.AddBehaviour<BoxCollider>();
        zone.Size = new Vector3(1.6f, 1.2f, 2.2f);
        zone.IsTrigger = true;

        var socket = root.AddBehaviour<ConfigurableJoint>();
        socket.Anchor = new Vector3(0, TruckModel.CouplingHeight, 0);
        socket.TwistLimit = 85f;
        socket.SwingLimit1 = 15f;
        socket.SwingLimit2 = 6f;

        var loads = scene.CreateObject("Loads", root.Transform);
        loads.Transform.LocalPosition = new Vector3(0, FlatbedTrailerModel.DeckHeight, deckZ + LoadAhead);
        var cargo = loads.AddBehaviour<LevelCargo>();
        var loadMaterial = ModelParts.VertexColored("load");
        for (int i = 0; i < CargoModels.Count; i++)
        {
            var load = ModelParts.AddRendered(scene, loads.Transform, "Load " + i, CargoModels.Mesh(i), loadMaterial, Vector3.Zero);
            load.Tag = FallingLoad.LoadedTag;
            var (center, size) = CargoModels.Box(i);
            Solid(load, center, size);
            var weight = load.AddBehaviour<FallingLoad>();
            weight.CargoMass = CargoModels.Mass(i);
            weight.CargoCentre = CargoModels.MassCentre(i);
            load.SetActive(false);
            cargo.Loads.Add(load);
        }

        var joint = root.AddBehaviour<TrailerCoupler>();
        joint.ConfigurableJoint = socket;
        joint.Trailer = root;
        joint.Boundary = bay;
        return joint;
    }

    private static Mesh BuildBay()
    {
        var b = new MeshBuilder();
        var paint = Color.FromHex(0xF2D22E);
        float front = FlatbedTrailerModel.FrontOverhang + 1.5f, back = FlatbedTrailerModel.FrontOverhang - FlatbedTrailerModel.Length - 1f;
        float half = FlatbedTrailerModel.Width * 0.5f + 0.8f;
        b.AddBox(new Vector3(-half, 0.015f, (front + back) * 0.5f), new Vector3(0.2f, 0.02f, front - back), paint);
        b.AddBox(new Vector3(half, 0.015f, (front + back) * 0.5f), new Vector3(0.2f, 0.02f, front - back), paint);
        b.AddBox(new Vector3(0, 0.015f, back), new Vector3(half * 2f, 0.02f, 0.2f), paint);
        return b.ToMesh("trailer bay");
    }
}
