using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Objectives;
using Heavyway.Game.State;
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Bench;

/// <summary>
/// One player vehicle of the game, built by the game's own builders on a wide flat ground and
/// driven only through its controls: the trucks' and the bus's controller inputs, the free-drive
/// car's keys and stick. Knows its bodies, wheels by axle, and its outline for swept-path figures.
/// </summary>
internal sealed class DynamicsRig : IDisposable
{
    public const float Step = 0.02f;
    private const float Gravity = 9.81f;

    private readonly HeadlessHost _host;
    private VehicleController? _controller;
    private FreeDriveCar? _car;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<List<PhysicsWheel>> _wheels = new();
    private readonly List<Vector3[]> _outline = new();

    public string Name { get; }
    public VehicleKind Kind { get; }
    public ConfigurableJoint? Coupling { get; private set; }
    public Rigidbody Lead => _bodies[0];
    public IReadOnlyList<Rigidbody> Bodies => _bodies;
    public HeadlessHost Host => _host;

    /// <summary>Front-wheel lock at a standstill, degrees.</summary>
    public float MaxSteerAngle => SteerAngleAt(0f);

    /// <summary>Front-wheel lock at this speed (km/h), degrees: full steering gives less the faster a vehicle goes.</summary>
    public float SteerAngleAt(float kmh)
    {
        if (_controller is { } c)
        {
            float t = c.HighSpeedSteerSpeed > 0f ? Math.Clamp(kmh / c.HighSpeedSteerSpeed, 0f, 1f) : 0f;
            return c.MaxSteerAngle + (c.HighSpeedSteerAngle - c.MaxSteerAngle) * t;
        }
        float s = Math.Clamp(kmh / 3.6f / _car!.LowestSpeedAtSteer, 0f, 1f);
        return _car.LowSpeedSteerAngle + (_car.HighSpeedSteerAngle - _car.LowSpeedSteerAngle) * s;
    }

    private DynamicsRig(string name, VehicleKind kind)
    {
        Name = name;
        Kind = kind;
        _host = new HeadlessHost(Step);
    }

    public static DynamicsRig Truck(int index, bool coupled, int loadLevel)
    {
        var rig = new DynamicsRig(CareerTrucks.All[index].Name + (coupled ? " + trailer" : ""), coupled ? VehicleKind.Rig : VehicleKind.Truck);
        GameSession.Of(rig._host.Engine).CurrentLevel = loadLevel;
        rig._host.LoadFixture(scene =>
        {
            var holder = Ground(scene);
            var truck = PlayerRigs.Truck(scene, holder.Transform, index);
            truck.Transform.Position = new Vector3(0f, 0.02f, PlayerRigs.FifthWheelBehind(index));
            rig.Add(truck.Object);
            rig._controller = truck;
            if (!coupled) return;
            var joint = PlayerRigs.Trailer(scene, holder.Transform, Vector3.Zero, 0f, Color.FromHex(0x7A8A99));
            joint.TruckEngine = truck.Object;
            joint.Parent = truck.GetBehaviour<TruckCouplingState>();
            joint.TrailerPoint = truck.Object.FindChild(TrailerCoupler.TrailerPointName)!.Transform;
            rig.Add(joint.Object);
            rig.Coupling = joint.ConfigurableJoint;
        }, "dynamics");
        rig.Settle();
        if (coupled && !rig.Coupling!.Object.GetBehaviour<TrailerCoupler>()!.Attached)
            throw new InvalidOperationException("the trailer did not couple");
        return rig;
    }

    public static DynamicsRig Bus()
    {
        var rig = new DynamicsRig(CareerTrucks.All[CareerTrucks.BusIndex].Name, VehicleKind.Bus);
        rig._host.LoadFixture(scene =>
        {
            var holder = Ground(scene);
            var bus = PlayerRigs.Bus(scene, holder.Transform);
            bus.Transform.Position = new Vector3(0f, 0.02f, 0f);
            rig.Add(bus.Object);
            rig._controller = bus;
        }, "dynamics");
        rig.Settle();
        return rig;
    }

    public static DynamicsRig Car()
    {
        var rig = new DynamicsRig("free-drive car", VehicleKind.Car);
        rig._host.LoadFixture(scene =>
        {
            Ground(scene);
            var drive = FreeDriveScene.BuildCar(scene);
            drive.Transform.Position = new Vector3(0f, 0.02f, 0f);
            rig.Add(drive.Object);
            rig._car = drive;
        }, "dynamics");
        rig.Settle();
        return rig;
    }

    private static SceneObject Ground(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        ground.Position = new Vector3(0f, -1f, 0f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(20000f, 2f, 20000f);
        var eye = scene.CreateObject("Camera");
        eye.Tag = "MainCamera";
        eye.AddBehaviour<Camera>();
        return scene.CreateObject("Vehicles");
    }

    private void Add(SceneObject vehicle)
    {
        _bodies.Add(vehicle.GetBehaviour<Rigidbody>()!);
        var wheels = new List<PhysicsWheel>();
        vehicle.GetBehavioursInChildren(wheels);
        _wheels.Add(wheels);
        _outline.Add(Outline(vehicle));
    }

    /// <summary>Points round the body's solid boxes at ground level, every half metre along its sides.</summary>
    private static Vector3[] Outline(SceneObject vehicle)
    {
        var boxes = new List<BoxCollider>();
        vehicle.GetBehavioursInChildren(boxes);
        float minX = 0f, maxX = 0f, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var b in boxes)
        {
            if (b.IsTrigger || !b.Object.ActiveInHierarchy) continue;
            for (int c = 0; c < 8; c++)
            {
                var corner = b.Center + b.Size * 0.5f * new Vector3((c & 1) == 0 ? -1 : 1, (c & 2) == 0 ? -1 : 1, (c & 4) == 0 ? -1 : 1);
                var p = vehicle.Transform.InverseTransformPoint(b.Transform.TransformPoint(corner));
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
            }
        }
        var points = new List<Vector3>();
        for (float z = minZ; z <= maxZ + 1e-3f; z += 0.5f)
        {
            points.Add(new Vector3(minX, 0f, z));
            points.Add(new Vector3(maxX, 0f, z));
        }
        points.Add(new Vector3(minX, 0f, maxZ));
        points.Add(new Vector3(maxX, 0f, maxZ));
        return points.ToArray();
    }

    private void Settle()
    {
        // The first vehicle to start makes itself the player's, which would read the (idle) keyboard.
        _host.RunFrame();
        if (_controller != null) VehicleRegistry.Of(_host.Engine).ActivePlayerVehicle = null;
        _host.RunSeconds(4f);
    }

    public void Dispose() => _host.Dispose();

    // Driving through the controls

    /// <summary>Throttle 0..1, brake 0..1, steering -1..1 (positive right), held until changed.</summary>
    public void Drive(float throttle, float brake, float steer)
    {
        if (_controller != null)
        {
            _controller.ThrottleInput = throttle;
            _controller.BrakeInput = brake;
            _controller.SteerInput = steer;
            return;
        }
        var input = _host.Input;
        input.Hold(Key.W, throttle > 0.5f);
        input.Hold(Key.S, brake > 0.5f);
        input.MoveLeftStick(new Vector2(steer, 0f));
    }

    /// <summary>Off: no drive and no engine braking, as in neutral.</summary>
    public void Engine(bool on)
    {
        if (_controller != null) _controller.EngineRunning = on;
        else _car!.MaxTorque = on ? CarTorque : 0f;
    }

    private float CarTorque => _carTorque ??= _car!.MaxTorque;
    private float? _carTorque;

    public void Run(float seconds) => _host.RunFrames((int)MathF.Round(seconds / Step));

    public void StepOnce() => _host.RunFrame();

    public float Speed => Lead.Velocity.Length();

    public float ForwardSpeed => Vector3.Dot(Lead.Velocity, Lead.Transform.Forward);

    public float TotalMass
    {
        get
        {
            float m = 0f;
            foreach (var b in _bodies) m += b.Mass;
            return m;
        }
    }

    /// <summary>Load on each axle of every body (tonnes), front to back, and what the king pin carries.</summary>
    public List<float> AxleLoads(out float kingPin)
    {
        var loads = new List<float>();
        kingPin = 0f;
        for (int b = 0; b < _bodies.Count; b++)
        {
            var body = _bodies[b];
            // Wheels within 0.3 m of each other along the body are one axle.
            var axles = new List<(float Z, float Load)>();
            float carried = 0f;
            foreach (var w in _wheels[b])
            {
                float z = body.Transform.InverseTransformPoint(w.Transform.Position).Z;
                float load = w.Load / Gravity / 1000f;
                int i = axles.FindIndex(a => MathF.Abs(a.Z - z) < 0.3f);
                if (i < 0) axles.Add((z, load));
                else axles[i] = (axles[i].Z, axles[i].Load + load);
                carried += load;
            }
            axles.Sort((x, y) => y.Z.CompareTo(x.Z));
            foreach (var a in axles) loads.Add(a.Load);
            if (b == 1) kingPin = body.Mass / 1000f - carried;
        }
        return loads;
    }

    /// <summary>Any wheel that stands still while the vehicle still moves.</summary>
    public bool AnyWheelLocked()
    {
        for (int b = 0; b < _bodies.Count; b++)
        {
            float v = MathF.Abs(Vector3.Dot(_bodies[b].Velocity, _bodies[b].Transform.Forward));
            if (v < 3f) continue;
            foreach (var w in _wheels[b])
                if (w.IsGrounded && MathF.Abs(w.AngularVelocity * w.Radius) < 0.05f * v) return true;
        }
        return false;
    }

    public bool AnyWheelLifted()
    {
        foreach (var list in _wheels)
            foreach (var w in list)
                if (!w.IsGrounded) return true;
        return false;
    }

    /// <summary>Whether every wheel on one side of some body is off the ground: that body is tipping over.</summary>
    public bool AnySideLifted()
    {
        for (int b = 0; b < _bodies.Count; b++)
        {
            bool left = true, right = true;
            foreach (var w in _wheels[b])
            {
                if (!w.IsGrounded) continue;
                if (_bodies[b].Transform.InverseTransformPoint(w.Transform.Position).X < 0f) left = false;
                else right = false;
            }
            if (left || right) return true;
        }
        return false;
    }

    /// <summary>Centre of the first axle of the lead body and of the last axle of the last body, on the ground.</summary>
    public void AxleCentres(out Vector3 front, out Vector3 rear)
    {
        front = AxleCentre(0, first: true);
        rear = AxleCentre(_bodies.Count - 1, first: false);
    }

    private Vector3 AxleCentre(int body, bool first)
    {
        var t = _bodies[body].Transform;
        float z = first ? float.MinValue : float.MaxValue;
        foreach (var w in _wheels[body])
        {
            float wz = t.InverseTransformPoint(w.Transform.Position).Z;
            z = first ? MathF.Max(z, wz) : MathF.Min(z, wz);
        }
        var p = t.TransformPoint(new Vector3(0f, 0f, z));
        return p with { Y = 0f };
    }

    /// <summary>Calls <paramref name="visit"/> with every outline point in the world, on the ground.</summary>
    public void ForEachOutlinePoint(Action<Vector3> visit)
    {
        for (int b = 0; b < _bodies.Count; b++)
        {
            var t = _bodies[b].Transform;
            foreach (var p in _outline[b]) visit(t.TransformPoint(p) with { Y = 0f });
        }
    }

    /// <summary>The lead body's outline point at the front corner on the side away from a right turn.</summary>
    public Vector3 FrontOutsideCorner()
    {
        var points = _outline[0];
        return Lead.Transform.TransformPoint(points[^2]) with { Y = 0f };
    }

    public float FrontOverhangFromAxle()
    {
        var t = Lead.Transform;
        float axle = float.MinValue;
        foreach (var w in _wheels[0]) axle = MathF.Max(axle, t.InverseTransformPoint(w.Transform.Position).Z);
        return _outline[0][^2].Z - axle;
    }

    public float HalfWidth => MathF.Abs(_outline[0][^2].X);

    /// <summary>Distance from the front axle to the middle of the driven axles (the wheelbase).</summary>
    public float Wheelbase()
    {
        var t = Lead.Transform;
        float front = float.MinValue, rear = 0f;
        int n = 0;
        foreach (var w in _wheels[0]) front = MathF.Max(front, t.InverseTransformPoint(w.Transform.Position).Z);
        foreach (var w in _wheels[0])
        {
            float z = t.InverseTransformPoint(w.Transform.Position).Z;
            if (z < front - 0.5f) { rear += z; n++; }
        }
        return n > 0 ? front - rear / n : 0f;
    }

    /// <summary>Angle between the lead body and the trailer, degrees.</summary>
    public float Articulation()
    {
        if (_bodies.Count < 2) return 0f;
        var a = _bodies[0].Transform.Forward;
        var b = _bodies[1].Transform.Forward;
        float cross = a.X * b.Z - a.Z * b.X;
        return MathF.Abs(MathF.Atan2(cross, a.X * b.X + a.Z * b.Z)) * 180f / MathF.PI;
    }

    /// <summary>Tilts the ground under the vehicle by turning gravity about its long axis.</summary>
    public void Tilt(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var right = Lead.Transform.Right with { Y = 0f };
        right = Vector3.Normalize(right);
        PhysicsWorld.Of(_host.Scenes.ActiveScene!).Gravity = new Vector3(0f, -Gravity * MathF.Cos(a), 0f) + right * (Gravity * MathF.Sin(a));
    }
}
