using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Heavyway.Platform.Rendering;

/// <summary>
/// Draws a run of meshes that share one material with the plain lit shader, binding the shader,
/// the material's colour and its textures once for the run. The library's own mesh draw binds and
/// unbinds all of them around every mesh, and the software renderer answers each of those
/// changes by validating its whole pipeline again at the next draw.
/// </summary>
internal sealed unsafe class MeshRun
{
    /// <summary>Texture slots the lit shader samples (its surface, unused, the sun's depth picture).</summary>
    private const int Slots = 3;

    private Matrix4x4 _viewProjection;
    private int _mvp, _model, _normal;
    private int _boundSlots;

    /// <summary>Binds <paramref name="material"/> (its shader, colour and textures) for the draws that follow, in the current 3D view.</summary>
    public void Begin(in RlMaterial material)
    {
        var shader = material.Shader;
        Rlgl.EnableShader(shader.Id);
        var locs = shader.Locs;
        _mvp = locs[(int)ShaderLocationIndex.MatrixMvp];
        _model = locs[(int)ShaderLocationIndex.MatrixModel];
        _normal = locs[(int)ShaderLocationIndex.MatrixNormal];
        int colour = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colour != -1)
        {
            var c = material.Maps[(int)MaterialMapIndex.Albedo].Color;
            var v = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            Rlgl.SetUniform(colour, &v, (int)ShaderUniformDataType.Vec4, 1);
        }
        _boundSlots = 0;
        for (int i = 0; i < Slots; i++)
        {
            uint id = material.Maps[i].Texture.Id;
            if (id == 0) continue;
            Rlgl.ActiveTextureSlot(i);
            Rlgl.EnableTexture(id);
            int slot = i;
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapDiffuse + i], &slot, (int)ShaderUniformDataType.Int, 1);
            _boundSlots |= 1 << i;
        }
        _viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    /// <summary>Draws one mesh with a world matrix in raylib's layout (<see cref="RaylibSpace.Model"/>).</summary>
    public void Draw(in RlMesh mesh, in Matrix4x4 model)
    {
        if (_model != -1) Rlgl.SetUniformMatrix(_model, model);
        if (_normal != -1) Rlgl.SetUniformMatrix(_normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        Rlgl.SetUniformMatrix(_mvp, Raymath.MatrixMultiply(model, _viewProjection));
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    /// <summary>Unbinds what <see cref="Begin"/> bound, leaving the state as the library expects it.</summary>
    public void End()
    {
        for (int i = Slots - 1; i >= 0; i--)
        {
            if ((_boundSlots & 1 << i) == 0) continue;
            Rlgl.ActiveTextureSlot(i);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }
}
