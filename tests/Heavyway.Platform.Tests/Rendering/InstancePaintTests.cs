/*
 * Checks the two halves of per-instance painting: the matrix that carries a paint and the mesh
 * vertices that are marked to receive it. The theory turns each placement into a model matrix,
 * adds a paint with CarryPaint and then takes it out again to compare with the untouched matrix.
 * The other test builds a mesh with one paint slot part and one coloured part and reads their
 * packed alpha.
 */
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Platform.Tests.Rendering;

/// <summary>
/// Painted renderers send their paint in the bottom row of each instance's world matrix, which
/// the shader restores to (0, 0, 0, 1): that row must be free for every world matrix, and the
/// paint must touch nothing else.
/// </summary>
public class InstancePaintTests
{
    public static TheoryData<Vector3, Vector3, Vector3> Placements => new()
    {
        { Vector3.Zero, Vector3.Zero, Vector3.One },
        { new Vector3(-840f, 3.5f, 1210f), new Vector3(0f, 137f, 0f), Vector3.One },
        { new Vector3(12f, 0.5f, -7f), new Vector3(-4f, 200f, 11f), new Vector3(0.8f, 0.64f, 0.64f) },
        { new Vector3(1e4f, -20f, -1e4f), new Vector3(90f, -45f, 180f), new Vector3(3f, 3f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void TheWorldMatrixOfAnyPlacementLeavesTheRowThePaintTravelsInEmptyAndThePaintChangesNothingElse(Vector3 position, Vector3 euler, Vector3 scale)
    {
        // System.Numerics keeps the translation in M41 to M43, the fields that must be zero after
        // Model, so the placements with a non-zero position are the telling ones.
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathConventions.Euler(euler)) * Matrix4x4.CreateTranslation(position);
        var model = RaylibSpace.Model(world);
        Assert.Equal(new Vector4(0f, 0f, 0f, 1f), new Vector4(model.M41, model.M42, model.M43, model.M44));

        var painted = model;
        var paint = Color.FromHex(0xD35400);
        RaylibSpace.CarryPaint(ref painted, paint);

        Assert.Equal(new Vector4(paint.R, paint.G, paint.B, 1f), new Vector4(painted.M41, painted.M42, painted.M43, painted.M44));
        // M44 is not reset here, so a paint that altered it would fail the comparison.
        var restored = painted with { M41 = 0f, M42 = 0f, M43 = 0f };
        Assert.Equal(model, restored);
    }

    [Fact]
    public void APaintSlotStaysClearInTheMeshWhileEveryOtherPartKeepsItsOwnOpaqueColour()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One, MeshRenderer.PaintSlot);
        b.AddBox(new Vector3(0f, 1f, 0f), Vector3.One, Color.FromHex(0x1B2A3A));
        var mesh = b.ToMesh();

        var colors = mesh.PackedColors;
        // A box has 6 faces of 4 vertices, so the first box owns entries 0 to 23 and the second 24
        // to 47. The top byte is the alpha.
        for (int i = 0; i < 24; i++) Assert.Equal(0u, colors[i] >> 24);
        for (int i = 24; i < 48; i++) Assert.Equal(255u, colors[i] >> 24);
    }
}
