using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Platform.Animation;

/// <summary>
/// Analytic inverse kinematics for a limb of two bones: upper (shoulder or hip), lower (elbow or
/// knee) and end (hand or foot), each a descendant of the one before. The bones keep their lengths;
/// the middle joint bends in the plane it already bends in, or toward a hint point.
/// </summary>
public static class TwoBoneIk
{
    /// <summary>
    /// Turns <paramref name="upper"/> and <paramref name="lower"/> so that <paramref name="end"/> reaches
    /// the point <paramref name="weight"/> of the way from where it is to <paramref name="goal"/>.
    /// A point out of reach gets the limb at full stretch, pointing at it. Weight 0 changes nothing.
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 goal, float weight, Vector3 hint = default, float hintWeight = 0f)
    {
        weight = Math.Clamp(weight, 0f, 1f);
        if (weight <= 0f) return;
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        float upperLength = Vector3.Distance(a, b);
        float lowerLength = Vector3.Distance(b, c);
        if (upperLength < 1e-6f || lowerLength < 1e-6f) return;

        var target = Vector3.Lerp(c, goal, weight);
        var toTarget = target - a;
        float distance = toTarget.Length();
        if (distance < 1e-6f) return;
        var axis = toTarget / distance;

        var bend = Across(b - a, axis);
        hintWeight = Math.Clamp(hintWeight, 0f, 1f);
        if (hintWeight > 0f)
        {
            var toHint = Across(hint - a, axis);
            if (toHint.LengthSquared() > 1e-12f)
            {
                toHint = Vector3.Normalize(toHint);
                bend = bend.LengthSquared() > 1e-12f ? Vector3.Lerp(Vector3.Normalize(bend), toHint, hintWeight) : toHint;
            }
        }
        // A straight limb with no hint has no bend plane; any side will do, the upper bone's own up first.
        if (bend.LengthSquared() < 1e-12f) bend = Across(upper.Up, axis);
        if (bend.LengthSquared() < 1e-12f) bend = Across(upper.Right, axis);
        bend = Vector3.Normalize(bend);

        float reach = Math.Clamp(distance, MathF.Abs(upperLength - lowerLength), upperLength + lowerLength);
        if (reach < 1e-6f) return;
        float cos = Math.Clamp((upperLength * upperLength + reach * reach - lowerLength * lowerLength) / (2f * upperLength * reach), -1f, 1f);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var elbow = a + axis * (cos * upperLength) + bend * (sin * upperLength);

        upper.Rotation = FromTo(b - a, elbow - a) * upper.Rotation;
        var reached = a + axis * reach;
        var joint = lower.Position;
        lower.Rotation = FromTo(end.Position - joint, reached - joint) * lower.Rotation;
    }

    /// <summary>The shortest rotation turning direction <paramref name="from"/> into <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (dot > 0.9999999f) return Quaternion.Identity;
        if (dot < -0.9999f)
        {
            var side = Across(Vector3.UnitY, from);
            if (side.LengthSquared() < 1e-6f) side = Across(Vector3.UnitX, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(side), MathF.PI);
        }
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, to)), MathF.Acos(dot)));
    }

    // The part of v square to the unit direction axis.
    private static Vector3 Across(Vector3 v, Vector3 axis) => v - axis * Vector3.Dot(v, axis);

    /// <summary>Blends the end bone's world rotation toward <paramref name="goal"/> by <paramref name="weight"/>.</summary>
    public static void Orient(Transform end, Quaternion goal, float weight)
    {
        weight = Math.Clamp(weight, 0f, 1f);
        if (weight > 0f) end.Rotation = Quaternion.Slerp(end.Rotation, goal, weight);
    }
}
