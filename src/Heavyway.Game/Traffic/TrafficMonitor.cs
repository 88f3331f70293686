using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Traffic;

/// <summary>
/// Keeps watch over every AI vehicle of its scene for long unattended runs: positions that are
/// not numbers or below the ground, vehicles standing still where nothing holds them (no red
/// light or stop sign, no vehicle ahead), and bumps between two AI vehicles.
/// </summary>
public sealed class TrafficMonitor : Behaviour
{
    /// <summary>Below this speed, in metres per second, a vehicle counts as standing still.</summary>
    public float StandstillSpeed = 0.3f;
    /// <summary>A vehicle origin lower than this is under the road.</summary>
    public float GroundLevel = -1f;

    private readonly List<SceneObject> _found = new();
    private VehicleAI[] _drivers = Array.Empty<VehicleAI>();
    private Rigidbody[] _bodies = Array.Empty<Rigidbody>();
    private float[] _idle = Array.Empty<float>();
    private float[] _waiting = Array.Empty<float>();

    private TrafficSystem? _network;

    public int VehicleCount => _drivers.Length;

    /// <summary>Checks that found a position with a coordinate that is not a finite number.</summary>
    public int InvalidPositions { get; private set; }

    /// <summary>Checks that found a vehicle under the road.</summary>
    public int BelowGround { get; private set; }

    /// <summary>Contacts that began between two AI vehicles (each counted once, not once per side).</summary>
    public int AiCollisions => _network != null ? _network.AiContactEvents / 2 : 0;

    /// <summary>AI-to-AI contacts of one kind (each counted once).</summary>
    public int AiCollisionsOfKind(ContactKind kind) => _network != null ? _network.ContactKindEvents[(int)kind] / 2 : 0;

    /// <summary>Contacts that began between an AI vehicle and the player's rig.</summary>
    public int RigContacts => _network?.RigContacts ?? 0;

    /// <summary>Rings of vehicles waiting on each other that one of them broke by yielding.</summary>
    public int GridlocksBroken => _network?.Gridlock.RingsBroken ?? 0;

    /// <summary>The longest time any vehicle stood still with nothing holding it, in seconds, and which one.</summary>
    public float LongestStuck { get; private set; }
    public string LongestStuckName { get; private set; } = "";

    /// <summary>The longest time any vehicle stood still at a junction or behind another vehicle.</summary>
    public float LongestWait { get; private set; }

    /// <summary>The farthest any vehicle has been from the leg of its route it was driving, in metres, and which one.</summary>
    public float FarthestFromRoute { get; private set; }
    public string FarthestFromRouteName { get; private set; } = "";

    /// <summary>Waypoints reached by all the vehicles together since they started.</summary>
    public int WaypointsPassed
    {
        get
        {
            int sum = 0;
            for (int i = 0; i < _drivers.Length; i++) sum += _drivers[i].WaypointsPassed;
            return sum;
        }
    }

    private static bool IsQueuedBehind(VehicleAI ai) =>
        ai.QueuedOnPath || ai.LastObstacle is { } other && other.GetBehaviour<VehicleAI>() != null &&
        System.Numerics.Vector3.Dot(ai.Transform.Forward, other.Transform.Forward) > 0.8f;

    protected override void OnStart()
    {
        _found.Clear();
        _network = FindFirstBehaviour<TrafficSystem>();
        Scenes.FindAllWithTag(GameLayers.AutonomousVehicleName, _found);
        var drivers = new List<VehicleAI>();
        var bodies = new List<Rigidbody>();
        foreach (var o in _found)
        {
            if (o.GetBehaviour<VehicleAI>() is not { } ai || o.GetBehaviour<Rigidbody>() is not { } body) continue;
            drivers.Add(ai);
            bodies.Add(body);
        }
        _found.Clear();
        _drivers = drivers.ToArray();
        _bodies = bodies.ToArray();
        _idle = new float[_drivers.Length];
        _waiting = new float[_drivers.Length];
    }

    protected override void OnFixedStep()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _drivers.Length; i++)
        {
            var ai = _drivers[i];
            if (!ai.IsActiveAndEnabled) continue;
            var p = ai.Transform.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) InvalidPositions++;
            else if (p.Y < GroundLevel) BelowGround++;
            float off = ai.DistanceFromRoute();
            if (off > FarthestFromRoute)
            {
                FarthestFromRoute = off;
                FarthestFromRouteName = ai.Name;
            }

            if (_bodies[i].Velocity.Length() >= StandstillSpeed)
            {
                _idle[i] = _waiting[i] = 0f;
                continue;
            }
            // Held by a junction, or queued behind another vehicle going the same way: waiting, not
            // stuck. Two vehicles nose to nose are stuck, however near each other they are.
            bool held = ai.VehicleStatus == JunctionOrder.STOP || IsQueuedBehind(ai);
            if (held)
            {
                _idle[i] = 0f;
                _waiting[i] += dt;
                if (_waiting[i] > LongestWait) LongestWait = _waiting[i];
            }
            else
            {
                _waiting[i] = 0f;
                _idle[i] += dt;
                if (_idle[i] > LongestStuck)
                {
                    LongestStuck = _idle[i];
                    LongestStuckName = ai.Name;
                }
            }
        }
    }
}
