using System.Numerics;

namespace Heavyway.Game.Replays;

/// <summary>
/// How a pose becomes six whole numbers and back: positions in centimetres, rotations as the
/// x, y and z of the unit quaternion turned to a non-negative w, in steps of 1/<see cref="RotationSteps"/>.
/// </summary>
public static class PoseQuantization
{
    public const float PositionSteps = 100f;
    public const float RotationSteps = 8192f;

    /// <summary>Steps a forecast pose may be off before the true one is written: 4 cm, and about a sixth of a degree.</summary>
    public const int PositionSlack = 4, RotationSlack = 12;

    /// <summary>The most a position read back is off from the one recorded in a frame written exactly (half a step).</summary>
    public const float PositionTolerance = 0.5f / PositionSteps + 1e-4f;

    public const int ValuesPerPose = 6;

    public static void Quantize(Vector3 position, Quaternion rotation, Span<int> into)
    {
        into[0] = Round(position.X * PositionSteps);
        into[1] = Round(position.Y * PositionSteps);
        into[2] = Round(position.Z * PositionSteps);
        var q = Quaternion.Normalize(rotation);
        if (q.W < 0f) q = -q;
        into[3] = Round(q.X * RotationSteps);
        into[4] = Round(q.Y * RotationSteps);
        into[5] = Round(q.Z * RotationSteps);
    }

    public static Vector3 Position(ReadOnlySpan<int> values) =>
        new(values[0] / PositionSteps, values[1] / PositionSteps, values[2] / PositionSteps);

    public static Quaternion Rotation(ReadOnlySpan<int> values)
    {
        float x = values[3] / RotationSteps, y = values[4] / RotationSteps, z = values[5] / RotationSteps;
        float w = MathF.Sqrt(MathF.Max(0f, 1f - x * x - y * y - z * z));
        return Quaternion.Normalize(new Quaternion(x, y, z, w));
    }

    // A value off the scale (a body flung into the void) is clamped rather than wrapped to the other side of the world.
    private static int Round(float v) => float.IsFinite(v) ? (int)Math.Clamp(MathF.Round(v), -1e9f, 1e9f) : 0;
}
