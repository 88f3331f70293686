using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Platform.Vehicles;

/// <summary>
/// A third-person camera that follows its target from behind: <see cref="Distance"/> back and
/// <see cref="Height"/> up, turning after the target's heading and moving with exponential
/// smoothing, so a swaying rig does not shake the view. It keeps in front of walls and
/// buildings. With <see cref="SnapDistance"/> set, a target that jumps (a reset, a placement)
/// is followed at once instead of swung round to. Two reversing views help parking and coupling: from the target's rear
/// looking back, and from straight above. Put it on the camera's object; it runs after every
/// frame's updates.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    private Transform? _target;
    private Vector3 _heading = Vector3.UnitZ;
    private bool _snap = true;
    private Vector3 _lastTargetPosition;
    private Vector3 _lastTargetForward = Vector3.UnitZ;
    private FollowView _view;

    /// <summary>Third-person height above the target, metres.</summary>
    public float Height = 4f;

    /// <summary>Third-person distance behind the target, metres.</summary>
    public float Distance = 10f;

    /// <summary>The camera looks at this height above the target.</summary>
    public float LookHeight = 1.5f;

    /// <summary>How quickly the camera closes on where it wants to be, per second.</summary>
    public float PositionDamping = 6f;

    /// <summary>How quickly the camera swings round after the target's heading, per second.</summary>
    public float RotationDamping = 3f;

    /// <summary>Pull the camera in front of scenery between it and the target.</summary>
    public bool AvoidScenery = true;

    /// <summary>How far above its place the view may rise to see past scenery in the way: <see cref="RiseSteps"/> tries of <see cref="RiseStep"/> metres.</summary>
    public float RiseStep = 2f;
    public int RiseSteps = 3;

    private const float ShakeDecay = 8f;
    private float _shake;
    private float _shakeTime;
    private Vector3 _shakeOffset;

    /// <summary>Most the chase view trails the vehicle's heading, degrees (0 for no limit).</summary>
    public float MaxLag = 30f;

    public int SceneryLayers = PhysicsWorld.DefaultRaycastLayers;

    /// <summary>A target that moves farther than this in one frame, metres, has been put somewhere (a reset):
    /// the camera jumps with it instead of gliding. 0 leaves every move to the glide.</summary>
    public float SnapDistance;

    /// <summary>A target that turns more than this in one frame, degrees, is followed at once too; 0 never.</summary>
    public float SnapAngle;

    /// <summary>The rear view: metres behind the target's centre and above it, and how far back it looks.</summary>
    public float RearBack = 4.6f;
    public float RearHeight = 3.4f;
    public float RearLookBack = 16f;

    /// <summary>What the rear camera sits on instead of the target, when set: a coupled trailer, whose end is what the driver backs up.</summary>
    public Transform? RearAnchor;

    /// <summary>The view from above: height, and metres behind the target the view is centred (over a rig, not its cab).</summary>
    public float TopDownHeight = 34f;
    public float TopDownBack = 5f;

    /// <summary>The cab view without a <see cref="CabSeat"/>: the eye in the target's own axes, and how far ahead and how low it looks.</summary>
    public Vector3 CabEye = new(0f, 3.7f, -4.1f);
    public Vector3 CabLookAt = new(0f, 2.6f, 8f);

    /// <summary>The driver's eye in the cab view, when the vehicle has one: the camera sits there and looks along it.</summary>
    public Transform? CabSeat;

    /// <summary>How far the driver looks down from the seat's level, degrees: the road just ahead of the bonnet shows.</summary>
    public float CabLookDown = 6f;

    /// <summary>The view in use; a change jumps the camera to the new place.</summary>
    public FollowView View
    {
        get => _view;
        set
        {
            if (_view == value) return;
            _view = value;
            _snap = true;
        }
    }

    /// <summary>Snaps done so far, at start, on a new target, a view change or a target that jumped.</summary>
    public int SnapCount { get; private set; }

    /// <summary>The object followed; setting it jumps the camera straight behind it on the next frame.</summary>
    public Transform? Target
    {
        get => _target;
        set
        {
            _target = value;
            _snap = true;
        }
    }

    /// <summary>The vehicle followed, when the target is one.</summary>
    public VehicleController? TargetVehicle => _target?.Object.GetBehaviour<VehicleController>();

    public void SetTarget(VehicleController? vehicle) => Target = vehicle?.Transform;

    /// <summary>Jumps behind the target now instead of gliding there.</summary>
    public void Snap() => _snap = true;

    protected internal override void OnAfterFrame()
    {
        var target = _target;
        if (target == null || !target.Object.IsAlive) return;
        float dt = Time.DeltaTime;
        Vector3 forward = target.Forward;
        if (SnapDistance > 0f && Vector3.DistanceSquared(target.Position, _lastTargetPosition) > SnapDistance * SnapDistance ||
            SnapAngle > 0f && Vector3.Dot(forward, _lastTargetForward) < MathF.Cos(SnapAngle * MathConventions.Deg2Rad))
            _snap = true;
        _lastTargetPosition = target.Position;
        _lastTargetForward = forward;
        if (dt <= 0f && !_snap) return;
        if (_snap) SnapCount++;

        forward.Y = 0f;
        if (forward.LengthSquared() > 1e-6f)
        {
            forward = Vector3.Normalize(forward);
            _heading = _snap ? forward : TurnTowards(_heading, forward, 1f - MathF.Exp(-RotationDamping * dt));
            // Through S-bends the view trails the vehicle by at most MaxLag: it stays behind, never side-on.
            float lag = MathF.Acos(Math.Clamp(Vector3.Dot(_heading, forward), -1f, 1f)) * MathConventions.Rad2Deg;
            if (MaxLag > 0f && lag > MaxLag) _heading = TurnTowards(forward, _heading, MaxLag / lag);
        }
        if (_view != FollowView.Behind)
        {
            PlaceReversing(target.Position, forward.LengthSquared() > 1e-6f ? forward : _heading);
            _snap = false;
            return;
        }
        Vector3 pivot = target.Position + Vector3.UnitY * LookHeight;
        Vector3 wanted = target.Position - _heading * Distance + Vector3.UnitY * Height;
        if (AvoidScenery) wanted = KeepClear(pivot, wanted);
        Vector3 position = _snap ? wanted : Vector3.Lerp(Transform.Position - _shakeOffset, wanted, 1f - MathF.Exp(-PositionDamping * dt));
        position = WithinLag(target.Position, position, forward);
        _shakeOffset = ShakeOffset(dt);
        Transform.Position = position + _shakeOffset;
        Transform.LookAt(pivot);
        _snap = false;
    }

    // The reversing views are fixed to the vehicle, with no lag: the driver judges gaps by them.
    private void PlaceReversing(Vector3 position, Vector3 heading)
    {
        if (_view == FollowView.Cab && CabSeat is { } seat && seat.Object.IsAlive)
        {
            Transform.Position = seat.Position;
            Transform.Rotation = seat.Rotation * MathConventions.Euler(CabLookDown, 0f, 0f);
            return;
        }
        if (_view == FollowView.Cab && _target != null)
        {
            Transform.Position = _target.TransformPoint(CabEye);
            Transform.LookAt(_target.TransformPoint(CabLookAt));
            return;
        }
        if (_view == FollowView.Rear)
        {
            if (RearAnchor is { } anchor && anchor.Object.IsAlive)
            {
                position = anchor.Position;
                var f = anchor.Forward with { Y = 0f };
                if (f.LengthSquared() > 1e-6f) heading = Vector3.Normalize(f);
            }
            Transform.Position = position - heading * RearBack + Vector3.UnitY * RearHeight;
            Transform.LookAt(position - heading * (RearBack + RearLookBack));
            return;
        }
        Transform.Position = position - heading * TopDownBack + Vector3.UnitY * TopDownHeight;
        float yaw = MathF.Atan2(heading.X, heading.Z) * MathConventions.Rad2Deg;
        Transform.Rotation = MathConventions.Euler(90f, yaw, 0f);
    }

    /// <summary>A hard knock: the view shakes by up to <paramref name="metres"/> and settles within about half a second.</summary>
    public void Shake(float metres)
    {
        if (float.IsFinite(metres)) _shake = MathF.Max(_shake, Math.Clamp(metres, 0f, 1f));
    }

    /// <summary>True while a knock still shakes the view.</summary>
    public bool IsShaking => _shake >= 1e-3f;

    private Vector3 ShakeOffset(float dt)
    {
        if (_shake < 1e-3f) return Vector3.Zero;
        _shakeTime += dt;
        _shake *= MathF.Exp(-ShakeDecay * dt);
        // Three unrelated frequencies: a jolt, not a wobble.
        return new Vector3(MathF.Sin(_shakeTime * 53f), MathF.Sin(_shakeTime * 61f + 1.3f), MathF.Sin(_shakeTime * 47f + 2.1f)) * _shake;
    }

    /// <summary>Swings a view that has fallen more than <see cref="MaxLag"/> off the line behind the vehicle back onto its edge, at the same distance.</summary>
    private Vector3 WithinLag(Vector3 target, Vector3 position, Vector3 forward)
    {
        Vector3 flat = (position - target) with { Y = 0f };
        float reach = flat.Length();
        if (MaxLag <= 0f || reach < 1e-3f || forward.LengthSquared() < 1e-6f) return position;
        Vector3 bearing = flat / reach;
        float off = MathF.Acos(Math.Clamp(Vector3.Dot(bearing, -forward), -1f, 1f)) * MathConventions.Rad2Deg;
        if (off <= MaxLag) return position;
        Vector3 edge = TurnTowards(-forward, bearing, MaxLag / off) * reach;
        return new Vector3(target.X + edge.X, position.Y, target.Z + edge.Z);
    }

    /// <summary>
    /// Keeps the line of sight to the vehicle: over a wall, a pole or a building in the way the view
    /// first rises, keeping its distance; only when rising does not clear it does it come closer.
    /// </summary>
    private Vector3 KeepClear(Vector3 pivot, Vector3 wanted)
    {
        if (Object.Scene == null || !Blocked(pivot, wanted, out float clear)) return wanted;
        for (int i = 1; i <= RiseSteps; i++)
        {
            Vector3 higher = wanted + Vector3.UnitY * (RiseStep * i);
            if (!Blocked(pivot, higher, out _)) return higher;
        }
        Vector3 dir = Vector3.Normalize(wanted - pivot);
        return pivot + dir * MathF.Max(0.5f, clear - 0.3f);
    }

    private bool Blocked(Vector3 pivot, Vector3 eye, out float clear)
    {
        Vector3 away = eye - pivot;
        clear = away.Length();
        if (clear < 1e-3f) return false;
        if (!PhysicsWorld.Of(Object.Scene!).RaycastScenery(pivot, away / clear, out var hit, clear, SceneryLayers)) return false;
        clear = hit.Distance;
        return true;
    }

    /// <summary>Turns a flat unit direction a fraction of the way to another, through the shorter side.</summary>
    private static Vector3 TurnTowards(Vector3 from, Vector3 to, float t)
    {
        float a = MathF.Atan2(from.X, from.Z);
        float b = MathF.Atan2(to.X, to.Z);
        float d = MathConventions.Wrap180((b - a) * MathConventions.Rad2Deg) * MathConventions.Deg2Rad;
        float angle = a + d * Math.Clamp(t, 0f, 1f);
        return new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
    }
}
