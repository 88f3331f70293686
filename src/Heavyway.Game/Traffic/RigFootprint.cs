using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Traffic;

/// <summary>
/// The player's rig as the traffic sees it from above: the tractor and every trailer as a
/// rectangle on the ground, stretched along its heading by where it will be a moment from now.
/// A driver tests the way ahead of it against these, which its forward rays cannot do for a
/// trailer beside it or a rig swinging across its turn; it works the same for one already
/// committed to a junction.
/// </summary>
internal sealed class RigFootprint
{
    /// <summary>Seconds ahead a moving part is stretched along its heading.</summary>
    internal const float Anticipation = 1f;
    /// <summary>
    /// Metres of width added to each side of a moving part per metre per second of its speed: a
    /// trailer swinging through a turn sweeps wider than where it stands.
    /// </summary>
    internal const float SweepPerSpeed = 0.15f;

    private struct Part
    {
        public SceneObject Object;
        public Rigidbody? Body;
        public Vector3 LocalCentre;
        public float HalfWidth, HalfLength;
        // Where it stands this frame, seen from above: its middle, its own origin and its heading.
        public Vector2 Centre, Origin, Axis;
        public float Front, Back, Side, Speed;
    }

    private readonly List<Part> _parts = new(4);
    private readonly List<SceneObject> _found = new(4);
    private readonly List<BoxCollider> _boxes = new(16);
    private VehicleController? _tractor;
    private int _frame = -1, _measuredAt = -RemeasureFrames;

    /// <summary>Frames between looks for the rig's parts: a trailer put in the town later is found within a second or so.</summary>
    internal const int RemeasureFrames = 60;

    /// <summary>How many parts the rig has this frame (none when there is no player vehicle or trailer).</summary>
    internal int Count => _parts.Count;

    /// <summary>Brings the rectangles to where the rig stands this frame; only the first call of a frame does the work.</summary>
    internal void Refresh(GameEngine engine)
    {
        int frame = engine.Time.FrameCount;
        if (frame == _frame) return;
        _frame = frame;
        var tractor = VehicleRegistry.Of(engine).ActivePlayerVehicle;
        if (tractor != _tractor || frame - _measuredAt >= RemeasureFrames || PartGone()) Measure(engine, tractor);
        for (int i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i];
            var t = p.Object.Transform;
            var centre = t.TransformPoint(p.LocalCentre);
            var forward = t.Forward;
            var axis = new Vector2(forward.X, forward.Z);
            axis = axis.LengthSquared() > 1e-8f ? Vector2.Normalize(axis) : Vector2.UnitY;
            float speed = p.Body != null ? p.Body.Velocity.X * axis.X + p.Body.Velocity.Z * axis.Y : 0f;
            p.Centre = new Vector2(centre.X, centre.Z);
            p.Origin = new Vector2(t.Position.X, t.Position.Z);
            p.Axis = axis;
            p.Speed = speed;
            p.Front = p.HalfLength + MathF.Max(speed, 0f) * Anticipation;
            p.Back = p.HalfLength + MathF.Max(-speed, 0f) * Anticipation;
            p.Side = p.HalfWidth + MathF.Abs(speed) * SweepPerSpeed;
            _parts[i] = p;
        }
    }

    /// <summary>
    /// The part whose rectangle, grown by <paramref name="radius"/> all round, holds the point; -1 when none.
    /// Parts that are hidden, or whose bit is set in <paramref name="skip"/>, do not count; those
    /// whose bit is set in <paramref name="bodyOnly"/> count only where they stand, not stretched by their speed.
    /// </summary>
    internal int PartAt(Vector2 point, float radius, int skip, int bodyOnly = 0)
    {
        for (int i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i];
            if ((skip & (1 << i)) != 0 || !p.Object.ActiveInHierarchy) continue;
            bool body = (bodyOnly & (1 << i)) != 0;
            var rel = point - p.Centre;
            float along = rel.X * p.Axis.X + rel.Y * p.Axis.Y;
            if (along > (body ? p.HalfLength : p.Front) + radius || along < -(body ? p.HalfLength : p.Back) - radius) continue;
            float side = rel.X * p.Axis.Y - rel.Y * p.Axis.X;
            if (MathF.Abs(side) <= (body ? p.HalfWidth : p.Side) + radius) return i;
        }
        return -1;
    }

    /// <summary>
    /// The parts (as bits) coming at the point: it lies within their stretch ahead of them, where
    /// they will be a moment from now, though not yet beside their body.
    /// </summary>
    internal int PartsComingAt(Vector2 point, float radius)
    {
        int parts = 0;
        for (int i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i];
            if (!p.Object.ActiveInHierarchy) continue;
            var rel = point - p.Centre;
            float along = rel.X * p.Axis.X + rel.Y * p.Axis.Y;
            float side = rel.X * p.Axis.Y - rel.Y * p.Axis.X;
            bool ahead = p.Speed > 0f ? along > p.HalfLength + radius && along <= p.Front + radius : along < -p.HalfLength - radius && along >= -p.Back - radius;
            if (ahead && MathF.Abs(side) <= p.Side + radius) parts |= 1 << i;
        }
        return parts;
    }

    /// <summary>Whether some part comes within <paramref name="reach"/> metres of the point (a quick test before the finer one).</summary>
    internal bool Near(Vector2 point, float reach)
    {
        for (int i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i];
            float r = reach + MathF.Max(p.Front, p.Back) + p.Side;
            if (Vector2.DistanceSquared(point, p.Centre) < r * r && p.Object.ActiveInHierarchy) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether the part, standing with its origin at <paramref name="origin"/> and heading along
    /// <paramref name="axis"/> (a pose it has not reached yet), would cover the point grown by
    /// <paramref name="radius"/>. Its outline is the one it has at rest, not stretched by its speed.
    /// </summary>
    internal bool CoversAt(int part, Vector2 origin, Vector2 axis, Vector2 point, float radius)
    {
        var p = _parts[part];
        // Where its middle sits from its origin, in its own axes, as it stands now.
        var offset = p.Centre - p.Origin;
        float ahead = offset.X * p.Axis.X + offset.Y * p.Axis.Y;
        float right = offset.X * p.Axis.Y - offset.Y * p.Axis.X;
        var rel = point - origin;
        float along = rel.X * axis.X + rel.Y * axis.Y - ahead;
        float side = rel.X * axis.Y - rel.Y * axis.X - right;
        return MathF.Abs(along) <= p.HalfLength + radius && MathF.Abs(side) <= p.HalfWidth + radius;
    }

    /// <summary>The part that is <paramref name="body"/>'s object; -1 when the rig has none such.</summary>
    internal int PartOf(SceneObject body)
    {
        for (int i = 0; i < _parts.Count; i++)
            if (_parts[i].Object == body) return i;
        return -1;
    }

    /// <summary>Where the part's own origin stands, seen from above.</summary>
    internal Vector2 PartOrigin(int part) => _parts[part].Origin;

    internal SceneObject PartObject(int part) => _parts[part].Object;

    /// <summary>Where the part's middle stands, seen from above.</summary>
    internal Vector2 PartCentre(int part) => _parts[part].Centre;

    /// <summary>The part's speed along its heading, in metres per second (backwards is negative).</summary>
    internal float PartSpeed(int part) => _parts[part].Speed;

    /// <summary>The part's heading seen from above.</summary>
    internal Vector2 PartAxis(int part) => _parts[part].Axis;

    private bool PartGone()
    {
        for (int i = 0; i < _parts.Count; i++)
            if (!_parts[i].Object.IsAlive) return true;
        return false;
    }

    private void Measure(GameEngine engine, VehicleController? tractor)
    {
        _tractor = tractor;
        _measuredAt = engine.Time.FrameCount;
        _parts.Clear();
        if (tractor != null) Add(tractor.Object);
        _found.Clear();
        // A trailer counts coupled or not: one standing where it waits for the rig is in the way as well.
        engine.Scenes.FindAllWithTag(Objectives.ParkingTrigger.TrailerTag, _found);
        for (int i = 0; i < _found.Count; i++) Add(_found[i]);
        _found.Clear();
    }

    /// <summary>
    /// One part: the solid boxes of the body that carries <paramref name="tagged"/> (the object
    /// itself or the nearest one above it with a body), gathered into one rectangle in its own axes.
    /// </summary>
    private void Add(SceneObject tagged)
    {
        Rigidbody? body = null;
        for (var t = tagged.Transform; t != null && body == null; t = t.Parent) body = t.Object.GetBehaviour<Rigidbody>();
        if (body == null) return;
        var o = body.Object;
        for (int i = 0; i < _parts.Count; i++)
            if (_parts[i].Object == o) return;
        _boxes.Clear();
        o.GetBehavioursInChildren(_boxes, includeInactive: true);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var frame = o.Transform;
        foreach (var b in _boxes)
        {
            // Boxes of another body among its children (a load, a coupled part) are that body's own.
            if (b.IsTrigger || (b.AttachedRigidbody != null && b.AttachedRigidbody != body)) continue;
            var local = frame.InverseTransformPoint(b.Transform.TransformPoint(b.Center));
            var half = new Vector2(b.Size.X, b.Size.Z) * 0.5f;
            min = Vector2.Min(min, new Vector2(local.X, local.Z) - half);
            max = Vector2.Max(max, new Vector2(local.X, local.Z) + half);
        }
        _boxes.Clear();
        if (min.X > max.X) return;
        var mid = (min + max) * 0.5f;
        _parts.Add(new Part
        {
            Object = o,
            Body = body,
            LocalCentre = new Vector3(mid.X, 0f, mid.Y),
            HalfWidth = (max.X - min.X) * 0.5f,
            HalfLength = (max.Y - min.Y) * 0.5f,
        });
    }
}
