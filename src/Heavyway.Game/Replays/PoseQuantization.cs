using System.Numerics;

namespace Heavyway.Game.Replays;

/// <summary>
/// How a pose becomes seven whole numbers and back: positions in centimetres, rotations as the
/// unit quaternion's four parts in steps of 1/<see cref="RotationSteps"/>, its sign kept from the
/// frame before so a turn through south does not jump from one sign to the other.
/// </summary>
public static class PoseQuantization
{
    public const float PositionSteps = 100f;
    public const float RotationSteps = 8192f;

    /// <summary>Steps a forecast pose may be off before the true one is written: 4 cm, and about a sixth of a degree.</summary>
    public const int PositionSlack = 4, RotationSlack = 12;

    /// <summary>The most a position read back is off from the one recorded in a frame written exactly (half a step).</summary>
    public const float PositionTolerance = 0.5f / PositionSteps + 1e-4f;

    public const int ValuesPerPose = 7;

    public static void Quantize(Vector3 position, Quaternion rotation, Span<int> into)
    {
        var before = new Quaternion(into[3], into[4], into[5], into[6]);
        into[0] = Round(position.X * PositionSteps);
        into[1] = Round(position.Y * PositionSteps);
        into[2] = Round(position.Z * PositionSteps);
        var q = Quaternion.Normalize(rotation);
        if (!float.IsFinite(q.W)) q = Quaternion.Identity;
        if (Quaternion.Dot(q, before) < 0f) q = -q;
        into[3] = Round(q.X * RotationSteps);
        into[4] = Round(q.Y * RotationSteps);
        into[5] = Round(q.Z * RotationSteps);
        into[6] = Round(q.W * RotationSteps);
    }

    public static Vector3 Position(ReadOnlySpan<int> values) =>
        new(values[0] / PositionSteps, values[1] / PositionSteps, values[2] / PositionSteps);

    public static Quaternion Rotation(ReadOnlySpan<int> values)
    {
        var q = new Quaternion(values[3], values[4], values[5], values[6]);
        return q.LengthSquared() > 0f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    // A value off the scale (a body flung into the void) is clamped rather than wrapped to the other side of the world.
    private static int Round(float v) => float.IsFinite(v) ? (int)Math.Clamp(MathF.Round(v), -1e9f, 1e9f) : 0;
}
