using System.Numerics;

namespace Heavyway.Game.Vehicle;

/// <summary>
/// The skid marks of one wheel as a fixed pool of quads in buffers that are filled in place and
/// never reallocated: a new segment takes the next slot, the oldest one is recycled when the pool
/// is full, and segments older than their lifetime shrink to nothing. The buffers are laid out
/// for a mesh (four corners, six indices per segment) in world space.
/// </summary>
public sealed class SkidMarkRibbon
{
    private static readonly Vector2[] CornerUvs = { new(1, 0), new(0, 0), new(0, 1), new(1, 1) };

    private readonly float[] _laidAt;
    private int _oldest;

    public SkidMarkRibbon(int capacity)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity));
        Capacity = capacity;
        _laidAt = new float[capacity];
        Vertices = new Vector3[capacity * 4];
        Normals = new Vector3[capacity * 4];
        Uvs = new Vector2[capacity * 4];
        Triangles = new int[capacity * 6];
        for (int i = 0; i < capacity; i++)
        {
            for (int c = 0; c < 4; c++)
            {
                Uvs[i * 4 + c] = CornerUvs[c];
                Normals[i * 4 + c] = Vector3.UnitY;
            }
            SetWinding(i, true, true);
        }
    }

    /// <summary>Segments the pool holds at most.</summary>
    public int Capacity { get; }

    /// <summary>Segments currently visible.</summary>
    public int Count { get; private set; }

    /// <summary>Bumped whenever the buffers change, so a mesh is rebuilt only then.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Triangles { get; }

    /// <summary>
    /// Adds one segment with corners 0 to 3 (triangles 0-1-2 and 2-3-0), laid at <paramref name="time"/>;
    /// recycles the oldest segment when the pool is full.
    /// </summary>
    public void Add(Vector3 c0, Vector3 c1, Vector3 c2, Vector3 c3, float time)
    {
        if (Count == Capacity) Drop();
        int slot = (_oldest + Count) % Capacity;
        int v = slot * 4;
        Vertices[v] = c0;
        Vertices[v + 1] = c1;
        Vertices[v + 2] = c2;
        Vertices[v + 3] = c3;
        // Each triangle is turned to face up on its own: a wheel sliding backwards mirrors a quad, and
        // one sliding sideways twists it, and either way the mark must still be seen from above.
        var n1 = Vector3.Cross(c1 - c0, c2 - c0);
        var n2 = Vector3.Cross(c3 - c2, c0 - c2);
        SetWinding(slot, n1.Y >= 0f, n2.Y >= 0f);
        var n = (n1.Y >= 0f ? n1 : -n1) + (n2.Y >= 0f ? n2 : -n2);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        for (int c = 0; c < 4; c++) Normals[v + c] = n;
        _laidAt[slot] = time;
        Count++;
        Version++;
    }

    /// <summary>Removes the segments laid more than <paramref name="lifetime"/> seconds before <paramref name="now"/>.</summary>
    public void Expire(float now, float lifetime)
    {
        bool changed = false;
        while (Count > 0 && now - _laidAt[_oldest] >= lifetime)
        {
            Drop();
            changed = true;
        }
        if (changed) Version++;
    }

    /// <summary>The corner <paramref name="corner"/> (0 to 3) of the <paramref name="age"/>-th newest segment (0 = newest).</summary>
    public Vector3 Corner(int age, int corner) => Vertices[(_oldest + Count - 1 - age + Capacity) % Capacity * 4 + corner];

    private void Drop()
    {
        int v = _oldest * 4;
        // A spent slot folds onto one point: it stays in the buffers but draws nothing.
        Vertices[v + 1] = Vertices[v + 2] = Vertices[v + 3] = Vertices[v];
        _oldest = (_oldest + 1) % Capacity;
        Count--;
    }

    private void SetWinding(int slot, bool firstUp, bool secondUp)
    {
        int t = slot * 6, v = slot * 4;
        Triangles[t] = v;
        Triangles[t + 1] = firstUp ? v + 1 : v + 2;
        Triangles[t + 2] = firstUp ? v + 2 : v + 1;
        Triangles[t + 3] = v + 2;
        Triangles[t + 4] = secondUp ? v + 3 : v;
        Triangles[t + 5] = secondUp ? v : v + 3;
    }
}
