using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Platform.Paths;

/// <summary>
/// Moves its object at <see cref="Speed"/> metres per second along a smooth Catmull-Rom curve
/// through <see cref="Points"/> (world positions), facing along the path. An open path stops at
/// its last point; a closed one goes round for ever. An object with a kinematic body is moved
/// through the body in the fixed step, so it pushes what it meets.
/// </summary>
public sealed class SplinePathFollower : Behaviour
{
    private const int SamplesPerSegment = 16;

    private readonly List<float> _lengths = new();
    private readonly List<Vector3> _samples = new();
    private int _builtFor = -1;
    private float _distance;
    private Rigidbody? _body;

    /// <summary>The points the path passes through, in world space. Call <see cref="Rebuild"/> after changing them.</summary>
    public List<Vector3> Points = new();

    /// <summary>Joins the last point back to the first.</summary>
    public bool Closed;

    /// <summary>Metres per second along the path; 0 stands still, negative goes back.</summary>
    public float Speed = 5f;

    /// <summary>Turn the object to face along the path.</summary>
    public bool FaceAlongPath = true;

    /// <summary>Metres travelled from the first point.</summary>
    public float Distance
    {
        get => _distance;
        set => _distance = value;
    }

    /// <summary>Length of the whole path, metres.</summary>
    public float Length
    {
        get
        {
            EnsureBuilt();
            return _lengths.Count > 0 ? _lengths[^1] : 0f;
        }
    }

    /// <summary>True when an open path has been followed to its end.</summary>
    public bool IsFinished => !Closed && Points.Count > 1 && _distance >= Length;

    /// <summary>Changes the speed, as a button or a trigger does.</summary>
    public void SetSpeed(float speed) => Speed = float.IsFinite(speed) ? speed : 0f;

    /// <summary>Re-measures the path after its points changed.</summary>
    public void Rebuild() => _builtFor = -1;

    protected internal override void OnStart()
    {
        _body = GetBehaviour<Rigidbody>();
        Place();
    }

    protected internal override void OnFrame()
    {
        if (_body is { IsKinematic: true }) return;
        Advance(Time.DeltaTime);
        Place();
    }

    protected internal override void OnFixedStep()
    {
        if (_body is not { IsKinematic: true } body) return;
        Advance(Time.DeltaTime);
        Evaluate(_distance, out var position, out var direction);
        body.MovePosition(position);
        if (FaceAlongPath && direction.LengthSquared() > 1e-8f) body.MoveRotation(MathConventions.LookRotation(direction));
    }

    private void Advance(float dt)
    {
        float length = Length;
        if (length <= 0f) return;
        _distance += Speed * dt;
        if (Closed)
        {
            _distance %= length;
            if (_distance < 0f) _distance += length;
        }
        else _distance = Math.Clamp(_distance, 0f, length);
    }

    private void Place()
    {
        if (Points.Count == 0) return;
        Evaluate(_distance, out var position, out var direction);
        Transform.Position = position;
        if (FaceAlongPath && direction.LengthSquared() > 1e-8f) Transform.Rotation = MathConventions.LookRotation(direction);
    }

    /// <summary>The point <paramref name="distance"/> metres along the path and the direction of travel there.</summary>
    public void Evaluate(float distance, out Vector3 position, out Vector3 direction)
    {
        EnsureBuilt();
        direction = Vector3.Zero;
        if (_samples.Count == 0)
        {
            position = Points.Count > 0 ? Points[0] : Transform.Position;
            return;
        }
        float length = _lengths[^1];
        float d = Closed && length > 0f ? ((distance % length) + length) % length : Math.Clamp(distance, 0f, length);
        int hi = _lengths.BinarySearch(d);
        if (hi < 0) hi = ~hi;
        hi = Math.Clamp(hi, 1, _samples.Count - 1);
        int lo = hi - 1;
        float span = _lengths[hi] - _lengths[lo];
        float t = span > 1e-9f ? (d - _lengths[lo]) / span : 0f;
        position = Vector3.Lerp(_samples[lo], _samples[hi], t);
        direction = _samples[hi] - _samples[lo];
        if (direction.LengthSquared() > 1e-12f) direction = Vector3.Normalize(direction);
    }

    private void EnsureBuilt()
    {
        int key = Points.Count * 2 + (Closed ? 1 : 0);
        if (_builtFor == key) return;
        _builtFor = key;
        _samples.Clear();
        _lengths.Clear();
        int n = Points.Count;
        if (n == 0) return;
        if (n == 1)
        {
            _samples.Add(Points[0]);
            _lengths.Add(0f);
            return;
        }
        int segments = Closed ? n : n - 1;
        float total = 0f;
        for (int s = 0; s < segments; s++)
        {
            Vector3 p0 = Point(s - 1), p1 = Point(s), p2 = Point(s + 1), p3 = Point(s + 2);
            for (int k = s == 0 ? 0 : 1; k <= SamplesPerSegment; k++)
            {
                Vector3 p = CatmullRom(p0, p1, p2, p3, k / (float)SamplesPerSegment);
                if (_samples.Count > 0) total += Vector3.Distance(_samples[^1], p);
                _samples.Add(p);
                _lengths.Add(total);
            }
        }
    }

    /// <summary>A path point by index; an open path repeats its end points beyond its ends.</summary>
    private Vector3 Point(int i)
    {
        int n = Points.Count;
        if (Closed) return Points[((i % n) + n) % n];
        return Points[Math.Clamp(i, 0, n - 1)];
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
