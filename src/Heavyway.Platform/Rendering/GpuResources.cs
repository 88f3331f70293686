using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Heavyway.Platform.Rendering;

/// <summary>
/// Meshes and textures on the graphics card: uploaded on first draw, re-sent when their data
/// changed (into the same buffers when they still fit), dropped after a while unused, and all
/// released at shutdown. Used by the 3D renderer and the UI alike.
/// </summary>
internal sealed unsafe class GpuResources
{
    /// <summary>Frames a mesh may go undrawn before its buffers are released (it uploads again if drawn).</summary>
    private const int EvictAfterFrames = 1800;

    private sealed class GpuMesh
    {
        public Mesh? Owner;
        public RlMesh Native;
        public int Version = -1;
        public int VertexCapacity;
        public int IndexCapacity;
        public int LastUsed;
    }

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<GpuMesh> _meshList = new();
    // Entries of evicted meshes, kept for the next mesh that comes into view: a far cell that
    // drops out and comes back re-uploads its buffers without a new entry.
    private readonly Stack<GpuMesh> _spareMeshes = new(256);
    private readonly List<Texture> _textures = new();
    /// <summary>
    /// A picture drawn by a camera (a mirror): the frame buffer it is drawn into, and a plain
    /// texture of the same size that the glass shows, a copy of the last drawing. Sampling a
    /// texture that a recent scene drew into makes the software renderer stop and flush the view
    /// being drawn (several milliseconds a time); a copied texture was never drawn into.
    /// </summary>
    private sealed class Picture
    {
        public RenderTexture2D Target;
        public Texture2D Shown;
        public uint ShownFramebuffer;
        public bool Drawn;
    }

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    // The binding's own declaration of this one takes no arguments.
    [System.Runtime.InteropServices.DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private readonly Dictionary<Texture, Picture> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<Picture> _pictures = new();
    private RenderTexture2D _sceneTarget;
    private int _frame;

    /// <summary>Buffer re-creations since start (a rebuilt mesh that fits its buffers adds none).</summary>
    public int MeshBufferCreations { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        if (_frame % 600 != 0) return;
        for (int i = _meshList.Count - 1; i >= 0; i--)
        {
            var g = _meshList[i];
            if (_frame - g.LastUsed < EvictAfterFrames) continue;
            Release(g);
            _meshes.Remove(g.Owner!);
            _meshList.RemoveAt(i);
            g.Owner = null;
            _spareMeshes.Push(g);
        }
    }

    /// <summary>The mesh ready to draw, uploaded if needed; false when it has nothing to draw.</summary>
    public bool TryGetMesh(Mesh mesh, out RlMesh native)
    {
        native = default;
        if (mesh.VertexCount == 0 || mesh.IndexCount == 0) return false;
        if (!_meshes.TryGetValue(mesh, out var g))
        {
            g = _spareMeshes.Count > 0 ? _spareMeshes.Pop() : new GpuMesh();
            g.Owner = mesh;
            g.VertexCapacity = g.IndexCapacity = 0;
            _meshes[mesh] = g;
            _meshList.Add(g);
        }
        g.LastUsed = _frame;
        if (g.Version != mesh.Version) Upload(mesh, g);
        native = g.Native;
        return true;
    }

    private void Upload(Mesh mesh, GpuMesh g)
    {
        int vc = mesh.VertexCount, ic = mesh.IndexCount;
        bool create = g.Native.VaoId == 0 || vc > g.VertexCapacity || ic > g.IndexCapacity;
        if (create)
        {
            Release(g);
            g.VertexCapacity = Math.Min(Mesh.MaxVertices, Math.Max(vc, mesh.VertexCapacity));
            g.IndexCapacity = Math.Max(ic, mesh.IndexCapacity) / 3 * 3;
            g.Native = new RlMesh
            {
                VertexCount = g.VertexCapacity,
                TriangleCount = g.IndexCapacity / 3,
                Vertices = (float*)Raylib.MemAlloc((uint)(g.VertexCapacity * 12)),
                Normals = (float*)Raylib.MemAlloc((uint)(g.VertexCapacity * 12)),
                TexCoords = (float*)Raylib.MemAlloc((uint)(g.VertexCapacity * 8)),
                Colors = (byte*)Raylib.MemAlloc((uint)(g.VertexCapacity * 4)),
                Indices = (ushort*)Raylib.MemAlloc((uint)(g.IndexCapacity * 2)),
            };
            Fill(mesh, ref g.Native);
            Raylib.UploadMesh(ref g.Native, mesh.IsDynamic);
            MeshBufferCreations++;
        }
        else
        {
            Fill(mesh, ref g.Native);
            Raylib.UpdateMeshBuffer(g.Native, 0, g.Native.Vertices, vc * 12, 0);
            Raylib.UpdateMeshBuffer(g.Native, 1, g.Native.TexCoords, vc * 8, 0);
            Raylib.UpdateMeshBuffer(g.Native, 2, g.Native.Normals, vc * 12, 0);
            Raylib.UpdateMeshBuffer(g.Native, 3, g.Native.Colors, vc * 4, 0);
            Raylib.UpdateMeshBuffer(g.Native, 6, g.Native.Indices, ic * 2, 0);
        }
        g.Native.VertexCount = vc;
        g.Native.TriangleCount = ic / 3;
        g.Version = mesh.Version;
    }

    private static void Fill(Mesh mesh, ref RlMesh n)
    {
        int vc = mesh.VertexCount;
        mesh.Vertices.CopyTo(new Span<Vector3>(n.Vertices, vc));
        var normals = new Span<Vector3>(n.Normals, vc);
        if (mesh.Normals.IsEmpty) normals.Fill(Vector3.UnitY); else mesh.Normals.CopyTo(normals);
        var uvs = new Span<Vector2>(n.TexCoords, vc);
        if (mesh.Uvs.IsEmpty) uvs.Clear(); else mesh.Uvs.CopyTo(uvs);
        var colors = new Span<uint>(n.Colors, vc);
        if (mesh.PackedColors.IsEmpty) colors.Fill(0xFFFFFFFFu); else mesh.PackedColors.CopyTo(colors);
        RaylibSpace.WriteTriangles(mesh.Triangles, n.Indices);
    }

    private static void Release(GpuMesh g)
    {
        if (g.Native.VaoId == 0 && g.Native.Vertices == null) return;
        // The CPU copies came from raylib's allocator, so raylib frees them along with the buffers.
        Raylib.UnloadMesh(g.Native);
        g.Native = default;
        g.Version = -1;
    }

    /// <summary>The frame buffer of a render-target texture, made on first use; <see cref="MarkDrawn"/> once drawn into.</summary>
    public RenderTexture2D GetTarget(Texture t) => GetPicture(t).Target;

    /// <summary>The picture of <paramref name="t"/> was drawn this frame: <see cref="ShowDrawnPictures"/> copies it to the glass.</summary>
    public void MarkDrawn(Texture t) => GetPicture(t).Drawn = true;

    /// <summary>Copies each picture drawn this frame into the texture that shows it, from the next frame on.</summary>
    public void ShowDrawnPictures()
    {
        foreach (var p in _pictures)
        {
            if (!p.Drawn || p.ShownFramebuffer == 0) continue;
            p.Drawn = false;
            int w = p.Target.Texture.Width, h = p.Target.Texture.Height;
            Rlgl.BindFramebuffer(ReadFramebuffer, p.Target.Id);
            Rlgl.BindFramebuffer(DrawFramebuffer, p.ShownFramebuffer);
            BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
            Rlgl.DisableFramebuffer();
        }
    }

    private Picture GetPicture(Texture t)
    {
        if (_targets.TryGetValue(t, out var p)) return p;
        p = new Picture { Target = Raylib.LoadRenderTexture(t.Width, t.Height) };
        Raylib.SetTextureFilter(p.Target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(p.Target.Texture, TextureWrap.Clamp);
        uint id = Rlgl.LoadTexture(null, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        p.Shown = new Texture2D { Id = id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(p.Shown, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(p.Shown, TextureWrap.Clamp);
        p.ShownFramebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(p.ShownFramebuffer, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        if (!Rlgl.FramebufferComplete(p.ShownFramebuffer))
        {
            // Without a copy the glass shows the drawn picture itself, at the cost of the waits.
            Rlgl.UnloadFramebuffer(p.ShownFramebuffer);
            Raylib.UnloadTexture(p.Shown);
            p.ShownFramebuffer = 0;
            p.Shown = p.Target.Texture;
        }
        _targets[t] = p;
        _pictures.Add(p);
        return p;
    }

    /// <summary>
    /// The off-screen frame buffer the 3D view is drawn into at a reduced render scale, made again
    /// when the size changes (a resized window, another scale).
    /// </summary>
    public RenderTexture2D GetSceneTarget(int width, int height)
    {
        if (_sceneTarget.Id != 0 && _sceneTarget.Texture.Width == width && _sceneTarget.Texture.Height == height) return _sceneTarget;
        if (_sceneTarget.Id != 0) Raylib.UnloadRenderTexture(_sceneTarget);
        _sceneTarget = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_sceneTarget.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_sceneTarget.Texture, TextureWrap.Clamp);
        return _sceneTarget;
    }

    /// <summary>The texture ready to sample, uploaded or refreshed if its pixels changed.</summary>
    public Texture2D GetTexture(Texture t)
    {
        if (t.IsRenderTarget) return GetPicture(t).Shown;
        if (t.GpuId == 0 || t.GpuVersion != t.Version)
        {
            fixed (byte* p = t.Pixels)
            {
                if (t.GpuId == 0)
                {
                    var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    var tex = Raylib.LoadTextureFromImage(image);
                    t.GpuId = tex.Id;
                    _textures.Add(t);
                }
                else Raylib.UpdateTexture(Native(t), p);
            }
            var native = Native(t);
            if (t.Mipmaps)
            {
                Raylib.GenTextureMipmaps(ref native);
                t.GpuMipmaps = native.Mipmaps;
            }
            // Bilinear within the nearest mipmap: trilinear costs software GL about twice as much for little gain.
            Raylib.SetTextureFilter(native, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(native, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            t.GpuVersion = t.Version;
        }
        return Native(t);
    }

    private static Texture2D Native(Texture t) => new()
    {
        Id = t.GpuId,
        Width = t.Width,
        Height = t.Height,
        Mipmaps = t.GpuMipmaps,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public void Shutdown()
    {
        foreach (var g in _meshList) Release(g);
        _meshList.Clear();
        _meshes.Clear();
        foreach (var t in _textures)
        {
            Raylib.UnloadTexture(Native(t));
            t.GpuId = 0;
            t.GpuVersion = -1;
        }
        _textures.Clear();
        foreach (var p in _pictures)
        {
            Raylib.UnloadRenderTexture(p.Target);
            if (p.ShownFramebuffer == 0) continue;
            Rlgl.UnloadFramebuffer(p.ShownFramebuffer);
            Raylib.UnloadTexture(p.Shown);
        }
        _pictures.Clear();
        _targets.Clear();
        if (_sceneTarget.Id != 0) Raylib.UnloadRenderTexture(_sceneTarget);
        _sceneTarget = default;
    }
}
