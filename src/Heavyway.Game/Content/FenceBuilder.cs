using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// The yards' wire fences: drawn into the yard's mesh, each straight run with a solid box along it
/// that stops a vehicle as the buildings do.
/// </summary>
internal sealed class FenceBuilder(Scene scene, Transform parent, MeshBuilder mesh)
{
    private const float Height = 2f;
    private const float Thickness = 0.2f;
    private const float GateWidth = 12f;

    /// <summary>A fence a metre outside the rectangle <paramref name="min"/>-<paramref name="max"/>, with a gate in the middle of one side (0 west, 1 east, 2 north, 3 south).</summary>
    public void Round(Vector2 min, Vector2 max, int gateSide)
    {
        Vector3 P(float x, float z) => new(x, 0, z);
        Side(P(min.X - 1f, min.Y - 1f), P(min.X - 1f, max.Y + 1f), gateSide == 0);
        Side(P(max.X + 1f, min.Y - 1f), P(max.X + 1f, max.Y + 1f), gateSide == 1);
        Side(P(min.X - 1f, max.Y + 1f), P(max.X + 1f, max.Y + 1f), gateSide == 2);
        Side(P(min.X - 1f, min.Y - 1f), P(max.X + 1f, min.Y - 1f), gateSide == 3);
    }

    private void Side(Vector3 from, Vector3 to, bool gate)
    {
        if (!gate)
        {
            Line(from, to);
            return;
        }
        var mid = (from + to) * 0.5f;
        var dir = Vector3.Normalize(to - from);
        Line(from, mid - dir * GateWidth * 0.5f);
        Line(mid + dir * GateWidth * 0.5f, to);
    }

    /// <summary>One straight run of fence along an axis of the town.</summary>
    public void Line(Vector3 from, Vector3 to)
    {
        PropModels.Fence(mesh, from, to);
        var low = Vector3.Min(from, to);
        var high = Vector3.Max(from, to);
        var size = new Vector3(MathF.Max(Thickness, high.X - low.X), Height, MathF.Max(Thickness, high.Z - low.Z));
        var centre = (low + high) * 0.5f;
        LevelWorld.EnvBox(scene, parent, "Fence", centre with { Y = Height * 0.5f }, size);
    }
}
