using Heavyway.Platform.Core;

namespace Heavyway.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's place while enabled and active.</summary>
public sealed class MeshRenderer : Behaviour
{
    private Bounds _bounds;
    private int _boundsTransformVersion = -1;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;

    internal RenderRegistry? Registry;
    internal int RegistryIndex = -1;

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// A simplified mesh drawn instead of <see cref="Mesh"/> beyond the quality level's
    /// <see cref="QualitySettings.FarDistance"/> and in low-detail views; culling uses the full mesh's box.
    /// </summary>
    public Mesh? FarMesh { get; set; }

    /// <summary>
    /// A still simpler mesh drawn instead of <see cref="FarMesh"/> beyond the quality level's
    /// <see cref="QualitySettings.DistantDistance"/>, where trunks, poles and small parts are under a pixel.
    /// </summary>
    public Mesh? DistantMesh { get; set; }

    /// <summary>
    /// A renderer whose mesh is this one's distant mesh merged with its neighbours' (a
    /// <see cref="FarOnly"/> one): while that group's box is beyond the quality level's
    /// <see cref="QualitySettings.DistantDistance"/>, it draws in this one's place, one draw for many.
    /// </summary>
    public MeshRenderer? FarGroup { get; set; }

    /// <summary>Drawn only where its box is beyond <see cref="QualitySettings.DistantDistance"/> and never into the sun's shadows: a <see cref="FarGroup"/> standing in for its members.</summary>
    public bool FarOnly { get; set; }

    /// <summary>The lowest quality level that draws this renderer (extra scenery for the better levels).</summary>
    public int FromQualityLevel { get; set; }

    /// <summary>Shared by reference; give the renderer <see cref="Rendering.Material.Clone"/> for a colour of its own.</summary>
    public Material? Material { get; set; }

    /// <summary>
    /// The colour this renderer gives the mesh's <see cref="PaintSlot"/> vertices, so vehicles
    /// that differ only in paint share one mesh and one instanced draw. Null leaves them white.
    /// </summary>
    public Color? Paint { get; set; }

    /// <summary>The vertex colour that marks the parts of a mesh that take each renderer's <see cref="Paint"/>.</summary>
    public static readonly Color PaintSlot = Color.Clear;

    /// <summary>Whether the mesh darkens the ground under the sun when shadows are on.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>The box around the mesh in world space.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh == null) return new Bounds(Transform.Position, default);
            int tv = Transform.Version;
            if (tv != _boundsTransformVersion || mesh != _boundsMesh || mesh.Version != _boundsMeshVersion)
            {
                _bounds = mesh.Bounds.Transformed(Transform.LocalToWorld);
                _boundsTransformVersion = tv;
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh.Version;
            }
            return _bounds;
        }
    }

    protected internal override void OnEnabled() => RenderRegistry.Of(Object.Scene!).Add(this);

    protected internal override void OnDisabled() => Registry?.Remove(this);

    protected internal override void OnCloned(Behaviour source)
    {
        Registry = null;
        RegistryIndex = -1;
        _boundsTransformVersion = -1;
    }
}
