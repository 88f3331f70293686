using System.Numerics;
using Heavyway.Platform.Core;
using Jitter2;
using Jitter2.Collision;

namespace Heavyway.Platform.Physics;

/// <summary>
/// The physics of one scene: a Jitter world with the scene's bodies, colliders, joints and wheels.
/// The physics system steps it once per fixed step, after the behaviours' fixed-step callbacks;
/// then it writes the bodies' poses to their transforms and reports triggers and contacts.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable, IHierarchyWatcher
{
    /// <summary>Every layer but "Ignore Raycast": what a ray sees unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _staticColliders = new();
    private readonly List<Collider> _changedColliders = new();
    private readonly List<Rigidbody> _changedBodies = new();
    private readonly List<ConfigurableJoint> _joints = new();
    private readonly List<PhysicsWheel> _wheels = new();
    private WheelContactRow[] _wheelRows = new WheelContactRow[16];
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly List<Collider> _hidden = new();
    private readonly FilterCallbacks _filters;
    private bool _ownersDirty;
    private int _nextColliderId = 1;

    private PhysicsWorld(Scene scene)
    {
        Scene = scene;
        CollisionMatrix = scene.Engine.GetSystem<PhysicsSystem>()?.CollisionMatrix ?? new LayerCollisionMatrix();
        Native = new World { AllowDeactivation = true };
        _filters = new FilterCallbacks(this);
        Native.NarrowPhaseFilter = _filters;
        Native.BroadPhaseFilter = _filters;
        _beginCollide = OnBeginCollide;
        Native.PreSubStep += OnPreSubStep;
        _rayPre = RayPreFilter;
        FillContactPool();
        WarmContinuousSweeps();
    }

    /// <summary>The world of a scene, made on first use.</summary>
    public static PhysicsWorld Of(Scene scene) => scene.GetService<PhysicsWorld>() ?? Create(scene);

    private static PhysicsWorld Create(Scene scene)
    {
        var world = scene.GetOrAddService(static s => new PhysicsWorld(s));
        scene.SetService<IHierarchyWatcher>(world);
        return world;
    }

    public Scene Scene { get; }

    internal World Native { get; }

    /// <summary>Which layers collide; shared by every scene of the engine when a physics system is installed.</summary>
    public LayerCollisionMatrix CollisionMatrix { get; }

    public Vector3 Gravity
    {
        get => Native.Gravity;
        set => Native.Gravity = value;
    }

    /// <summary>Whether ray casts report trigger volumes when they do not say.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>The longest stretch Jitter integrates at once; a longer fixed step is split into substeps.</summary>
    public float MaxSubstepLength { get; set; } = 1f / 60f;

    /// <summary>Constraint solver iterations per substep; more makes heavy stacks and joints stiffer.</summary>
    public int SolverIterations
    {
        get => Native.SolverIterations.solver;
        set => Native.SolverIterations = (Math.Max(1, value), Native.SolverIterations.relaxation);
    }

    /// <summary>Steps run since the world was made.</summary>
    public int StepCount { get; private set; }

    /// <summary>Seconds simulated since the world was made.</summary>
    public float SimulatedTime { get; private set; }

    public int BodyCount => _bodies.Count;

    /// <summary>Advances the world by one fixed step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f || Native.IsDisposed) return;
        Resolve();
        if (StepCount == 0) ReadyHiddenStatics();
        PushTransforms(dt);
        ApplyForces(dt);
        StepWheels(dt);
        BeginOverlapRecording();
        Native.SubstepCount = Math.Max(1, (int)MathF.Ceiling(dt / MaxSubstepLength - 1e-4f));
        GuardBodiesBeforeStep();
        Native.Step(dt, false);
        RecordKinematicOverlaps();
        CheckJointBreaks(dt);
        PullTransforms();
        StepCount++;
        SimulatedTime += dt;
        DispatchTriggers();
        DispatchCollisions();
    }

    public void Dispose()
    {
        if (!Native.IsDisposed) Native.Dispose();
    }

    // Bodies

    internal void AddBody(Rigidbody body)
    {
        if (body.World != null) return;
        body.World = this;
        var native = Native.CreateRigidBody();
        body.Native = native;
        body.ApplySettings(native);
        native.BeginCollide += _beginCollide;
        var t = body.Transform;
        body.ComOffset = Vector3.Zero;
        body.CurrentPosition = body.PreviousPosition = t.Position;
        body.CurrentRotation = body.PreviousRotation = t.Rotation;
        native.Position = body.CurrentPosition;
        native.Orientation = body.CurrentRotation;
        body.SyncedVersion = t.Version;
        native.SetMassInertia(body.Mass);
        ReserveContacts(native, BodyContactRoom);
        _bodies.Add(body);
        _ownersDirty = true;
        MarkJointsChanged();
    }

    internal void RemoveBody(Rigidbody body)
    {
        if (body.World != this) return;
        body.KeepSettings();
        foreach (var c in body.Colliders) DetachFromBody(c);
        body.Colliders.Clear();
        foreach (var w in body.Wheels) w.Body = null;
        body.Wheels.Clear();
        _changedBodies.Remove(body);
        _bodies.Remove(body);
        if (!Native.IsDisposed && body.Native != null)
        {
            body.Native.BeginCollide -= _beginCollide;
            Native.Remove(body.Native);
        }
        body.Native = null;
        body.World = null;
        _ownersDirty = true;
        MarkJointsChanged();
    }

    /// <summary>The mass changed: rescale the inertia of the body's current shapes.</summary>
    internal void UpdateMass(Rigidbody body) => MarkBodyShapesChanged(body);

    internal void MarkBodyShapesChanged(Rigidbody body)
    {
        if (body.World == this && !_changedBodies.Contains(body)) _changedBodies.Add(body);
    }

    // Colliders

    internal void AddCollider(Collider collider)
    {
        if (collider.World != null) return;
        collider.World = this;
        collider.Id = _nextColliderId++;
        _colliders.Add(collider);
        _changedColliders.Add(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.World != this) return;
        Detach(collider);
        _colliders.Remove(collider);
        _changedColliders.Remove(collider);
        collider.World = null;
    }

    internal void MarkColliderChanged(Collider collider)
    {
        if (collider.World == this && !_changedColliders.Contains(collider)) _changedColliders.Add(collider);
    }

    /// <summary>An object changed parent: colliders and wheels may now belong to another body.</summary>
    void IHierarchyWatcher.HierarchyChanged() => _ownersDirty = true;

    internal Collider? OwnerOf(ulong shapeId) => _shapeOwners.TryGetValue(shapeId, out var c) ? c : null;

    internal static Collider? OwnerOf(IDynamicTreeProxy proxy) => proxy switch
    {
        // The common shapes by their sealed classes first: every ray and pair asks, and a class test is
        // one compare where an interface cast is a search.
        OwnedBoxShape s => s.Owner,
        ColliderShape s => s.Owner,
        MeshTriangleShape s => s.Owner,
        IColliderShape s => s.Owner,
        _ => null,
    };

    // Joints and wheels

    internal void AddJoint(ConfigurableJoint joint)
    {
        if (!_joints.Contains(joint)) _joints.Add(joint);
        joint.NeedsRebuild = true;
    }

    internal void RemoveJoint(ConfigurableJoint joint)
    {
        joint.DestroyConstraints();
        _joints.Remove(joint);
    }

    internal void AddWheel(PhysicsWheel wheel)
    {
        if (!_wheels.Contains(wheel)) _wheels.Add(wheel);
        _ownersDirty = true;
    }

    internal void RemoveWheel(PhysicsWheel wheel)
    {
        wheel.Body?.Wheels.Remove(wheel);
        wheel.Body = null;
        _wheels.Remove(wheel);
    }

    private void CheckJointBreaks(float dt)
    {
        float substep = dt / Native.SubstepCount;
        for (int i = 0; i < _joints.Count; i++) _joints[i].CheckBreak(substep);
    }

    private void StepWheels(float dt)
    {
        // Two vehicles at a time: their tyres are solved side by side.
        Rigidbody? waiting = null;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Wheels.Count == 0) continue;
            if (waiting == null)
            {
                waiting = b;
                continue;
            }
            PhysicsWheel.StepVehicles(this, waiting, b, dt);
            waiting = null;
        }
        if (waiting != null) PhysicsWheel.StepVehicles(this, waiting, null, dt);
    }

    /// <summary>Room for the tyre contacts of the vehicles being solved; grows only for more wheels than ever before.</summary>
    internal Span<WheelContactRow> WheelRows(int count)
    {
        if (_wheelRows.Length < count) _wheelRows = new WheelContactRow[Math.Max(count, _wheelRows.Length * 2)];
        return _wheelRows.AsSpan(0, count);
    }

    private void MarkJointsChanged()
    {
        foreach (var j in _joints) j.NeedsRebuild = true;
    }

    /// <summary>The nearest body at or above the object that is in this world.</summary>
    internal Rigidbody? FindBody(Transform from)
    {
        for (var t = from; t != null; t = t.Parent)
        {
            var b = t.Object.GetBehaviour<Rigidbody>();
            if (b != null && b.World == this) return b;
        }
        return null;
    }
}
