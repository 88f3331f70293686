using System.Numerics;

namespace Heavyway.Platform.Rendering;

/// <summary>
/// The one place that turns the game's left-handed space (+z forward) into raylib's right-handed
/// one: every point, direction and model matrix is mirrored in z on its way out, and because a
/// mirror reverses the turning sense of every triangle, triangle corners are sent in reverse.
/// </summary>
internal static class RaylibSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>A world matrix in raylib's layout (column vectors), mirrored.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    /// <summary>
    /// Puts a paint colour into the bottom row of a model matrix in raylib's layout, which is
    /// (0, 0, 0, 1) for every world matrix; the instanced lit shader reads it back and restores the row.
    /// </summary>
    public static void CarryPaint(ref Matrix4x4 model, Color paint)
    {
        model.M41 = paint.R;
        model.M42 = paint.G;
        model.M43 = paint.B;
    }

    /// <summary>Writes triangle corners as 16-bit indices in the order raylib sees as front-facing.</summary>
    public static unsafe void WriteTriangles(ReadOnlySpan<int> triangles, ushort* destination)
    {
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            destination[i] = (ushort)triangles[i];
            destination[i + 1] = (ushort)triangles[i + 2];
            destination[i + 2] = (ushort)triangles[i + 1];
        }
    }

    public static Raylib_cs.Camera3D Camera(Vector3 position, Quaternion rotation, float fieldOfView) => new()
    {
        Position = Point(position),
        Target = Point(position + Vector3.Transform(Vector3.UnitZ, rotation)),
        Up = Direction(Vector3.Transform(Vector3.UnitY, rotation)),
        FovY = fieldOfView,
        Projection = Raylib_cs.CameraProjection.Perspective,
    };
}
