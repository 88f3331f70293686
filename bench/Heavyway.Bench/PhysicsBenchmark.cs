using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Vehicles;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Heavyway.Bench;

/// <summary>
/// The physics layer's cost: a tractor with its trailer and 100 four-wheeled cars, all driving,
/// on a flat ground for 60 simulated seconds on one core, through the headless engine; then the
/// same bodies (same shapes, masses, joint and step) in a bare Jitter world, resting on their
/// boxes instead of riding on wheels. The ratio of the two times is what this layer adds.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    private const int Cars = 100;
    private const float Step = 0.02f;
    private const double RealTimeGoal = 20.0;
    private const double OverheadGoal = 1.5;

    private static readonly Vector3 CarChassis = new(1.8f, 0.6f, 4.2f);
    private static readonly Vector3 CarChassisCenter = new(0f, 0.75f, 0f);
    private static readonly Vector3 CarCabin = new(1.6f, 0.6f, 2.2f);
    private static readonly Vector3 CarCabinCenter = new(0f, 1.35f, -0.2f);

    public string Name => "physics";

    public string Description => "truck, trailer and 100 wheeled cars for 60 simulated s on one core; goals 20x real time, at most 1.5x bare Jitter";

    public int Run(IReadOnlyList<string> args)
    {
        float seconds = args.Count > 0 && float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0f ? s : 60f;
        // One core: the figure must not depend on how many the machine has.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows()) Process.GetCurrentProcess().ProcessorAffinity = 1;

        int steps = (int)MathF.Round(seconds / Step);
        double engine = Best(() => RunEngine(steps, out _));
        double bare = Best(() => RunBare(steps, resting: true));
        double floating = Best(() => RunBare(steps, resting: false));
        RunEngine(steps, out var report);

        double realTime = seconds / engine;
        double overhead = engine / bare;
        Console.WriteLine("physics: 1 tractor + trailer, " + Cars + " cars, " + steps + " steps of " + Step.ToString(CultureInfo.InvariantCulture) + " s");
        Console.WriteLine("  engine:      " + Ms(engine) + " for " + seconds.ToString("F0", CultureInfo.InvariantCulture) + " simulated s = " + realTime.ToString("F1", CultureInfo.InvariantCulture) + "x real time");
        Console.WriteLine("  bare Jitter: " + Ms(bare) + " = " + (seconds / bare).ToString("F1", CultureInfo.InvariantCulture) + "x real time");
        Console.WriteLine("  bare Jitter, floating: " + Ms(floating) + " (no gravity, no contacts: Jitter's floor for these bodies)");
        Console.WriteLine("  overhead:    " + overhead.ToString("F2", CultureInfo.InvariantCulture) + "x bare Jitter, "
            + (engine / floating).ToString("F2", CultureInfo.InvariantCulture) + "x its floor");
        Console.WriteLine("  " + report);
        bool fast = realTime >= RealTimeGoal, lean = overhead <= OverheadGoal;
        Console.WriteLine("  goal 20x real time:     " + (fast ? "met" : "MISSED"));
        Console.WriteLine("  goal overhead <= 1.5x:  " + (lean ? "met" : "MISSED"));
        return 0;
    }

    private static string Ms(double seconds) => (seconds * 1000.0).ToString("F0", CultureInfo.InvariantCulture) + " ms";

    /// <summary>The best of three runs' stepping times, after one run to warm up, in seconds.</summary>
    private static double Best(Func<double> run)
    {
        run();
        double best = double.MaxValue;
        for (int i = 0; i < 3; i++) best = Math.Min(best, run());
        return best;
    }

    private static double RunEngine(int steps, out string report)
    {
        using var host = new HeadlessHost(Step);
        VehicleController tractor = null!;
        var cars = new List<VehicleController>();
        host.LoadFixture(scene =>
        {
            Ground(scene);
            tractor = Truck(scene, new Vector3(0f, 0.05f, -250f));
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
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.RunFrames(steps);
        double elapsed = sw.Elapsed.TotalSeconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        float fastest = 0f;
        foreach (var c in cars) fastest = MathF.Max(fastest, c.Speed);
        report = "after the run: tractor at " + tractor.Speed.ToString("F0", CultureInfo.InvariantCulture) + " km/h, fastest car "
            + fastest.ToString("F0", CultureInfo.InvariantCulture) + " km/h, " + PhysicsWorld.Of(host.Scenes.ActiveScene!).BodyCount + " bodies, "
            + (bytes / (double)steps).ToString("F0", CultureInfo.InvariantCulture) + " bytes allocated per step";
        return elapsed;
    }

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

    /// <summary>
    /// The same bodies in a bare Jitter world, kept awake, the trailer on its socket: boxes resting
    /// on the ground (the work their wheels stand in for), or floating without gravity (Jitter's least).
    /// </summary>
    private static double RunBare(int steps, bool resting)
    {
        using var world = new World { AllowDeactivation = false, SubstepCount = (int)MathF.Ceiling(Step * 60f - 1e-4f) };
        if (!resting) world.Gravity = JVector.Zero;
        var lift = new Vector3(0f, resting ? 0f : 10f, 0f);
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(2000f, 2f, 2000f));
        ground.MotionType = MotionType.Static;
        ground.Position = new JVector(0f, -1f, 0f);

        var tractor = Body(world, 8000f, new Vector3(0f, 0.4f, -250f) + lift, (new Vector3(2.4f, 0.8f, 6.2f), Vector3.Zero), (new Vector3(2.4f, 1.8f, 2.2f), new Vector3(0f, 1.3f, 2f)));
        var trailer = Body(world, 12000f, new Vector3(0f, 1.5f, -258.1f) + lift, (new Vector3(2.5f, 1.2f, 12.5f), Vector3.Zero));
        var socket = world.CreateConstraint<BallSocket>(trailer, tractor);
        socket.Initialize(new Vector3(0f, 1.3f, -252.2f) + lift);
        var twist = world.CreateConstraint<TwistAngle>(trailer, tractor);
        twist.Initialize(JVector.UnitY, JVector.UnitY, AngularLimit.FromDegree(-85f, 85f));
        for (int i = 0; i < Cars; i++)
        {
            var at = CarSpot(i);
            Body(world, 1200f, new Vector3(at.X, 0.3f, at.Z) + lift, (CarChassis, Vector3.Zero), (CarCabin, CarCabinCenter - CarChassisCenter));
        }
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) world.Step(Step, false);
        return sw.Elapsed.TotalSeconds;
    }

    private static RigidBody Body(World world, float mass, Vector3 at, params (Vector3 Size, Vector3 Offset)[] boxes)
    {
        var body = world.CreateRigidBody();
        foreach (var (size, offset) in boxes)
        {
            var box = new BoxShape(size.X, size.Y, size.Z);
            body.AddShape(offset == Vector3.Zero ? box : new TransformedShape(box, offset), MassInertiaUpdateMode.Preserve);
        }
        body.SetMassInertia(mass);
        body.Position = at;
        body.Damping = (0f, 0f);
        return body;
    }
}
