using System.Numerics;
using Heavyway.Platform.Core;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Heavyway.Platform.Physics;

/// <summary>
/// Joins the body on this object to <see cref="ConnectedBody"/> (or to the world when that is
/// empty) at a ball socket, with optional limits on twist about <see cref="Axis"/> and on swing
/// of that axis towards and across <see cref="SecondaryAxis"/>. A fifth-wheel coupling is a
/// socket at the kingpin with the axis up: twist is the trailer's yaw, swing its pitch and roll.
/// </summary>
public sealed class ConfigurableJoint : Behaviour
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _connectedAnchor;
    private BallSocket? _socket;
    private TwistAngle? _twist;
    private EllipticalConeLimit? _swing;
    private Rigidbody? _builtOwn;
    private Rigidbody? _builtOther;
    private PhysicsWorld? _world;

    /// <summary>The body held by the joint; empty holds this body to a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; NeedsRebuild = true; }
    }

    /// <summary>The socket in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set { _anchor = value; NeedsRebuild = true; }
    }

    /// <summary>The socket in the connected body's local space (world space without one).</summary>
    public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set { _connectedAnchor = value; NeedsRebuild = true; }
    }

    /// <summary>When set, the connected anchor is taken from where the socket is at the moment the joint connects.</summary>
    public bool AutoConfigureConnectedAnchor = true;

    /// <summary>The twist axis in this object's local space.</summary>
    public Vector3 Axis = Vector3.UnitY;

    /// <summary>The direction (local, across <see cref="Axis"/>) along which <see cref="SwingLimit1"/> applies.</summary>
    public Vector3 SecondaryAxis = Vector3.UnitZ;

    /// <summary>Allowed twist either way, degrees; 180 leaves it free.</summary>
    public float TwistLimit = 180f;

    /// <summary>Allowed tilt of the axis towards the secondary axis, degrees; 180 leaves swing free.</summary>
    public float SwingLimit1 = 180f;

    /// <summary>Allowed tilt of the axis across the secondary axis, degrees.</summary>
    public float SwingLimit2 = 180f;

    /// <summary>Newtons at which the joint breaks for good; infinite by default.</summary>
    public float BreakForce = float.PositiveInfinity;

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision;

    public bool IsBroken { get; private set; }

    /// <summary>Force the socket carried in the last step, newtons.</summary>
    public float CurrentForce { get; private set; }

    /// <summary>How far apart the two ends of the socket are, metres; near zero while the joint holds.</summary>
    public float SocketError
    {
        get
        {
            if (_socket == null || !_socket.IsValid) return 0f;
            return Vector3.Distance(_socket.Anchor1, _socket.Anchor2);
        }
    }

    /// <summary>Relative twist about the axis, degrees, while the joint is built.</summary>
    public float TwistAngle => _twist != null && _twist.IsValid ? _twist.Angle.Degree : 0f;

    internal bool NeedsRebuild;

    private const float SocketBias = 0.4f;

    /// <summary>Changes the limits after the joint was built.</summary>
    public void Refresh() => NeedsRebuild = true;

    internal bool Connects(Rigidbody a, Rigidbody b) =>
        _socket != null && ((_builtOwn == a && _builtOther == b) || (_builtOwn == b && _builtOther == a));

    protected internal override void OnEnabled()
    {
        var scene = Object.Scene;
        if (scene == null) return;
        _world = PhysicsWorld.Of(scene);
        _world.AddJoint(this);
    }

    protected internal override void OnDisabled()
    {
        _world?.RemoveJoint(this);
        _world = null;
    }

    /// <summary>
    /// Readies the physics world's bookkeeping for joining this body to <paramref name="other"/>
    /// later, so that a coupling mid-drive makes only the joint's own constraints. Trial constraints
    /// of each kind are made and removed at once: until the joint connects, neither body's sleep is
    /// tied to the other's. False while either body is not in this joint's world yet.
    /// </summary>
    public bool PrepareToConnect(Rigidbody other)
    {
        var world = _world;
        var own = Object.GetBehaviour<Rigidbody>();
        if (world == null || world.Native.IsDisposed || own?.Native == null || other.Native == null || other == own) return false;
        if (own.World != world || other.World != world) return false;
        var native = world.Native;
        native.Remove(native.CreateConstraint<BallSocket>(own.Native, other.Native));
        native.Remove(native.CreateConstraint<TwistAngle>(own.Native, other.Native));
        native.Remove(native.CreateConstraint<EllipticalConeLimit>(own.Native, other.Native));
        return true;
    }

    internal void Rebuild(PhysicsWorld world)
    {
        NeedsRebuild = false;
        DestroyConstraints();
        if (IsBroken) return;
        var own = Object.GetBehaviour<Rigidbody>();
        if (own?.Native == null || own.World != world) return;
        var other = _connectedBody;
        if (other != null && (other.Native == null || other.World != world || other == own)) return;
        RigidBody otherNative = other?.Native ?? world.Native.NullBody;

        Quaternion ownRotation = own.CurrentRotation;
        Vector3 anchorWorld = own.CurrentPosition + Vector3.Transform(_anchor * own.Transform.LossyScale, ownRotation);
        Vector3 otherAnchorWorld;
        if (AutoConfigureConnectedAnchor)
        {
            otherAnchorWorld = anchorWorld;
            _connectedAnchor = other == null
                ? anchorWorld
                : Vector3.Transform(anchorWorld - other.CurrentPosition, Quaternion.Conjugate(other.CurrentRotation)) / NonZero(other.Transform.LossyScale);
        }
        else
        {
            otherAnchorWorld = other == null
                ? _connectedAnchor
                : other.CurrentPosition + Vector3.Transform(_connectedAnchor * other.Transform.LossyScale, other.CurrentRotation);
        }

        _socket = world.Native.CreateConstraint<BallSocket>(own.Native, otherNative);
        _socket.Initialize(anchorWorld);
        if (!AutoConfigureConnectedAnchor) _socket.Anchor2 = otherAnchorWorld;
        // A loaded kingpin carries tonnes: Jitter's default, slightly soft socket lets it sag by centimetres.
        _socket.Softness = 0f;
        _socket.Bias = SocketBias;

        Vector3 axis = Vector3.Transform(SafeNormal(Axis, Vector3.UnitY), ownRotation);
        Vector3 secondary = Vector3.Transform(SafeNormal(SecondaryAxis, Vector3.UnitZ), ownRotation);
        if (TwistLimit < 180f)
        {
            float t = Math.Clamp(TwistLimit, 0f, 180f);
            _twist = world.Native.CreateConstraint<TwistAngle>(own.Native, otherNative);
            _twist.Initialize(axis, axis, AngularLimit.FromDegree(-t, t));
            _twist.Softness = 0f;
            _twist.Bias = SocketBias;
        }
        if (SwingLimit1 < 179f || SwingLimit2 < 179f)
        {
            _swing = world.Native.CreateConstraint<EllipticalConeLimit>(own.Native, otherNative);
            _swing.Initialize(axis, secondary, AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit1, 0.5f, 179f)),
                AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit2, 0.5f, 179f)));
            _swing.Softness = 0f;
            _swing.Bias = SocketBias;
        }
        _builtOwn = own;
        _builtOther = other;
        own.JointCount++;
        if (other != null) other.JointCount++;
    }

    internal void DestroyConstraints()
    {
        var world = _world;
        if (world != null && !world.Native.IsDisposed)
        {
            if (_socket is { IsValid: true }) world.Native.Remove(_socket);
            if (_twist is { IsValid: true }) world.Native.Remove(_twist);
            if (_swing is { IsValid: true }) world.Native.Remove(_swing);
        }
        if (_socket != null)
        {
            if (_builtOwn != null) _builtOwn.JointCount--;
            if (_builtOther != null) _builtOther.JointCount--;
        }
        _socket = null;
        _twist = null;
        _swing = null;
        _builtOwn = _builtOther = null;
    }

    /// <summary>Reads the socket's force after a step; past <see cref="BreakForce"/> the joint breaks.</summary>
    internal void CheckBreak(float substepDt)
    {
        if (_socket == null) return;
        if (!_socket.IsValid)
        {
            DestroyConstraints();
            NeedsRebuild = true;
            return;
        }
        CurrentForce = ((Vector3)_socket.Impulse).Length() / substepDt;
        if (CurrentForce <= BreakForce) return;
        DestroyConstraints();
        IsBroken = true;
        Log.Write("Joint on '" + Object.Name + "' broke.");
    }

    private static Vector3 SafeNormal(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;

    private static Vector3 NonZero(Vector3 s) => new(MathF.Abs(s.X) < 1e-9f ? 1f : s.X, MathF.Abs(s.Y) < 1e-9f ? 1f : s.Y, MathF.Abs(s.Z) < 1e-9f ? 1f : s.Z);
}
