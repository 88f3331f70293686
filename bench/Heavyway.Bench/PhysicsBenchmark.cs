using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Vehicles;
using Jitter2.Dynamics;

namespace Heavyway.Bench;

/// <summary>
/// The physics layer's cost: a tractor with its trailer and 100 four-wheeled cars, all driving,
/// on a flat ground for 60 simulated seconds on one core, through the headless engine; then the
/// same work in a bare Jitter world (same bodies, boxes, coupling, substeps, solver iterations and
/// sleeping, one ray per wheel per step, a minimal spring and tyre per wheel). The ratio of the two
/// times is what this layer adds; both sides' work is printed so that it can be seen to be the same.
/// The engine side's time is its fixed steps only (the controllers, wheels, world step and pose
/// writes): the rest of a headless frame (input, interface layout, audio mixing, animation) is
/// not physics work, and the bare side does none of it. The whole frame is printed beside it.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    private const int Cars = 100;
    private const float Step = 0.02f;
    private const double RealTimeGoal = 20.0;
    private const double OverheadGoal = 1.3;

    private static readonly Vector3 CarChassis = new(1.8f, 0.6f, 4.2f);
    private static readonly Vector3 CarChassisCenter = new(0f, 0.75f, 0f);
    private static readonly Vector3 CarCabin = new(1.6f, 0.6f, 2.2f);
    private static readonly Vector3 CarCabinCenter = new(0f, 1.35f, -0.2f);
    private static readonly Vector3 CarCom = new(0f, 0.6f, 0f);
    private static readonly Vector3 TractorChassis = new(2.4f, 0.8f, 6.2f);
    private static readonly Vector3 TractorCenter = new(0f, 1.1f, 0f);
    private static readonly Vector3 TractorCab = new(2.4f, 1.8f, 2.2f);
    private static readonly Vector3 TractorCabCenter = new(0f, 2.3f, 2f);
    private static readonly Vector3 TractorAt = new(0f, 0.05f, -250f);
    private static readonly float[] TractorAxles = { 1.9f, -1.6f, -2.9f };
    private static readonly Vector3 TrailerBox = new(2.5f, 1.2f, 12.5f);
    private static readonly Vector3 TrailerCenter = new(0f, 2.1f, -5.9f);
    private static readonly Vector3 TrailerCom = new(0f, 1.9f, -6.2f);
    private static readonly Vector3 TrailerOffset = new(0f, 0f, -2.2f);
    private static readonly Vector3 KingPin = new(0f, 1.3f, 0f);

    public string Name => "physics";

    public string Description => "truck, trailer and 100 wheeled cars for 60 simulated s on one core; goals 20x real time, at most 1.3x bare Jitter doing the same work";

    /// <summary>What one side did over the measured steps.</summary>
    private readonly record struct Work(double Seconds, double FrameSeconds, int Bodies, int Substeps, (int Solver, int Relaxation) Iterations, long Rays, long Contacts, long ActiveBodies, string Motion);

    public int Run(IReadOnlyList<string> args)
    {
        float seconds = args.Count > 0 && float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0f ? s : 60f;
        // One core: the figure must not depend on how many the machine has. The last one, as the
        // first is where the system's interrupts and other one-core runs tend to land.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows()) Process.GetCurrentProcess().ProcessorAffinity = (nint)1 << (Math.Min(Environment.ProcessorCount, 63) - 1);

        int steps = (int)MathF.Round(seconds / Step);
        var (engine, bare) = Best(steps);
        RunEngine(steps, out long bytes);

        double realTime = seconds / engine.Seconds;
        double overhead = engine.Seconds / bare.Seconds;
        Console.WriteLine("physics: 1 tractor + trailer, " + Cars + " cars, " + steps + " steps of " + Step.ToString(CultureInfo.InvariantCulture)
            + " s, sleeping allowed");
        Console.WriteLine("  engine:      " + Ms(engine.Seconds) + " in the fixed steps (controllers, wheels, world step, pose writes) for " + seconds.ToString("F0", CultureInfo.InvariantCulture)
            + " simulated s = " + realTime.ToString("F1", CultureInfo.InvariantCulture) + "x real time; whole headless frames with audio mixing and the rest " + Ms(engine.FrameSeconds));
        Console.WriteLine("               " + Describe(engine, steps) + ", " + (bytes / (double)steps).ToString("F0", CultureInfo.InvariantCulture) + " bytes allocated per step");
        Console.WriteLine("  bare Jitter: " + Ms(bare.Seconds) + " = " + (seconds / bare.Seconds).ToString("F1", CultureInfo.InvariantCulture) + "x real time");
        Console.WriteLine("               " + Describe(bare, steps));
        Console.WriteLine("  overhead:    " + overhead.ToString("F2", CultureInfo.InvariantCulture) + "x bare Jitter doing the same work");
        bool fast = realTime >= RealTimeGoal, lean = overhead <= OverheadGoal;
        Console.WriteLine("  goal 20x real time:     " + (fast ? "met" : "MISSED"));
        Console.WriteLine("  goal overhead <= 1.3x:  " + (lean ? "met" : "MISSED"));
        return fast && lean ? 0 : 1;
    }

    private static string Describe(Work w, int steps) =>
        w.Substeps + " substeps, " + w.Iterations.Solver + "/" + w.Iterations.Relaxation + " solver/relaxation iterations, "
        + w.Bodies + " bodies (" + (w.ActiveBodies / (double)steps).ToString("F0", CultureInfo.InvariantCulture) + " awake), "
        + (w.Rays / (double)steps).ToString("F0", CultureInfo.InvariantCulture) + " rays and "
        + (w.Contacts / (double)steps).ToString("F1", CultureInfo.InvariantCulture) + " contacts per step; " + w.Motion;

    private static string Ms(double seconds) => (seconds * 1000.0).ToString("F0", CultureInfo.InvariantCulture) + " ms";

    private const int Rounds = 5;

    /// <summary>
    /// The fastest of <see cref="Rounds"/> runs of each side, after one of each to warm up. The
    /// sides take turns, so a spell of load on the machine falls on both rather than on one.
    /// </summary>
    private static (Work Engine, Work Bare) Best(int steps)
    {
        var warm = RunEngine(steps, out _);
        RunBare(steps, warm.Substeps, warm.Iterations);
        Work engine = default, bare = default;
        for (int i = 0; i < Rounds; i++)
        {
            var e = RunEngine(steps, out _);
            if (i == 0 || e.Seconds < engine.Seconds) engine = e;
            var b = RunBare(steps, e.Substeps, e.Iterations);
            if (i == 0 || b.Seconds < bare.Seconds) bare = b;
        }
        return (engine, bare);
    }

    private static Work RunEngine(int steps, out long bytes)
    {
        using var host = new HeadlessHost(Step);
        // Added last, so its fixed step ends the span after the physics system's.
        var phases = host.Engine.AddSystem(new FramePhaseClock());
        VehicleController tractor = null!;
        var cars = new List<VehicleController>();
        host.LoadFixture(scene =>
        {
            Ground(scene);
            tractor = Truck(scene, TractorAt);
            Trailer(scene, tractor);
            for (int i = 0; i < Cars; i++) cars.Add(Car(scene, CarSpot(i)));
        }, "physics bench");
        host.RunFrame();
        VehicleRegistry.Of(host.Engine).ActivePlayerVehicle = null;
        tractor.ThrottleInput = 0.6f;
        tractor.SteerInput = 0.35f;
        for (int i = 0; i < cars.Count; i++)
        {
            cars[i].ThrottleInput = 0.5f;
            cars[i].SteerInput = i % 2 == 0 ? 0.4f : -0.4f;
        }
        host.RunFrames(50);
        var world = PhysicsWorld.Of(host.Scenes.ActiveScene!);
        long rays = world.RaysCast, contacts = 0, awake = 0;
        double fixedBefore = phases.FixedSeconds;
        bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
        {
            phases.FrameStarts();
            host.RunFrame();
            phases.FrameEnds();
            var data = world.Native.RawData;
            contacts += data.ActiveContacts.Length;
            awake += data.ActiveRigidBodies.Length;
        }
        double frames = sw.Elapsed.TotalSeconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        float fastest = 0f;
        foreach (var c in cars) fastest = MathF.Max(fastest, c.Speed);
        return new Work(phases.FixedSeconds - fixedBefore, frames, world.BodyCount, world.Native.SubstepCount, world.Native.SolverIterations, world.RaysCast - rays, contacts, awake,
            Motion(tractor.Speed, fastest));
    }

    private static string Motion(float tractor, float fastestCar) =>
        "tractor at " + tractor.ToString("F0", CultureInfo.InvariantCulture) + " km/h, fastest car " + fastestCar.ToString("F0", CultureInfo.InvariantCulture) + " km/h";

    private static Vector3 CarSpot(int i) => new((i % 10 - 4.5f) * 60f, 0.05f, (i / 10 - 4.5f) * 60f + 100f);

    private static void Ground(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        ground.Position = new Vector3(0f, -1f, 0f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(2000f, 2f, 2000f);
    }

    private static VehicleController Truck(Scene scene, Vector3 at)
    {
        var root = scene.CreateObject("Tractor");
        root.Position = at;
        VehicleRig.AddBody(root, 8000f, new Vector3(2.4f, 0.8f, 6.2f), new Vector3(0f, 1.1f, 0f), new Vector3(0f, 1.1f, 0f));
        VehicleRig.AddBox(root, "Cab", new Vector3(0f, 2.3f, 2f), new Vector3(2.4f, 1.8f, 2.2f));
        foreach (float z in new[] { 1.9f, -1.6f, -2.9f }) VehicleRig.AddAxle(root, "Axle " + z, z, 1.05f, 0.52f);
        return VehicleRig.AddController(root, 60f);
    }

    private static void Trailer(Scene scene, VehicleController tractor)
    {
        var root = scene.CreateObject("Trailer");
        root.Position = tractor.Transform.Position + new Vector3(0f, 0f, -2.2f);
        VehicleRig.AddBody(root, 12000f, new Vector3(2.5f, 1.2f, 12.5f), new Vector3(0f, 2.1f, -5.9f), new Vector3(0f, 1.9f, -6.2f)).ContinuousCollision = false;
        VehicleRig.AddAxle(root, "Axle 1", -10f, 1.05f, 0.52f);
        VehicleRig.AddAxle(root, "Axle 2", -11.3f, 1.05f, 0.52f);
        VehicleRig.AddCoupling(root, new Vector3(0f, 1.3f, 0f), tractor.Object.GetBehaviour<Rigidbody>());
    }

    private static VehicleController Car(Scene scene, Vector3 at)
    {
        var root = scene.CreateObject("Car");
        root.Position = at;
        var body = VehicleRig.AddBody(root, 1200f, CarChassis, CarChassisCenter, new Vector3(0f, 0.6f, 0f));
        body.ContinuousCollision = false;
        VehicleRig.AddBox(root, "Cabin", CarCabinCenter, CarCabin);
        VehicleRig.AddAxle(root, "Front", 1.35f, 0.8f, 0.34f, 0.2f, 20f);
        VehicleRig.AddAxle(root, "Rear", -1.35f, 0.8f, 0.34f, 0.2f, 20f);
        var car = VehicleRig.AddController(root, 40f);
        car.TorqueCurve = TorqueCurve.HeavyDiesel(250f);
        car.MaxBrakeTorque = 2500f;
        car.HandbrakeTorque = 3000f;
        return car;
    }

    private static Work RunBare(int steps, int substeps, (int Solver, int Relaxation) iterations)
    {
        using var bare = new BareRayVehicles(substeps, iterations);
        var tractorBoxes = new[] { (TractorChassis, TractorCenter), (TractorCab, TractorCabCenter) };
        var tractorAxles = new (float, float, float, float, bool)[TractorAxles.Length];
        for (int i = 0; i < TractorAxles.Length; i++) tractorAxles[i] = (TractorAxles[i], 1.05f, 0.52f, 0.3f, i == 0);
        var trailerAt = TractorAt + TrailerOffset;
        // The king pin carries about a third of the trailer: the tractor's springs hold it, the trailer's do not.
        const float kingPinShare = 0.35f;
        var tractor = bare.AddVehicle(TractorAt, 8000f, 8000f + 12000f * kingPinShare, TractorCenter, true, tractorBoxes, tractorAxles, 12f, 0.35f * 35f);
        var trailer = bare.AddVehicle(trailerAt, 12000f, 12000f * (1f - kingPinShare), TrailerCom, false, new[] { (TrailerBox, TrailerCenter) },
            new (float, float, float, float, bool)[] { (-10f, 1.05f, 0.52f, 0.3f, false), (-11.3f, 1.05f, 0.52f, 0.3f, false) }, 0f, 0f);
        bare.Couple(trailer, tractor, trailerAt + KingPin);
        var cars = new List<RigidBody>();
        var carBoxes = new[] { (CarChassis, CarChassisCenter), (CarCabin, CarCabinCenter) };
        var carAxles = new (float, float, float, float, bool)[] { (1.35f, 0.8f, 0.34f, 0.2f, true), (-1.35f, 0.8f, 0.34f, 0.2f, false) };
        for (int i = 0; i < Cars; i++) cars.Add(bare.AddVehicle(CarSpot(i), 1200f, 1200f, CarCom, false, carBoxes, carAxles, 10.5f, (i % 2 == 0 ? 0.4f : -0.4f) * 35f));
        for (int i = 0; i < 51; i++) bare.Step(Step);

        long rays = bare.Rays, contacts = bare.Contacts, awake = bare.ActiveBodies;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) bare.Step(Step);
        double elapsed = sw.Elapsed.TotalSeconds;
        float fastest = 0f;
        foreach (var c in cars) fastest = MathF.Max(fastest, bare.Speed(c));
        return new Work(elapsed, elapsed, bare.VehicleCount, substeps, iterations, bare.Rays - rays, bare.Contacts - contacts, bare.ActiveBodies - awake,
            Motion(bare.Speed(tractor), fastest));
    }
}
