using System.Numerics;
using Heavyway.Platform.Core;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Heavyway.Platform.Rendering;

/// <summary>
/// Draws the active scene's 3D view from the drawing camera: solid meshes nearest first
/// (repeated mesh-and-material pairs in one instanced draw, see <see cref="DrawRuns"/>), the sky
/// where nothing covers it, see-through meshes from back to front, then particles. Only
/// installed with a window.
/// </summary>
public sealed unsafe class RenderSystem : HostSystem
{
    private readonly GpuResources _gpu = new();
    private readonly ViewCuller _culler = new();
    private readonly MeshRun _run = new();
    private readonly List<RenderRegistry> _registries = new();
    private readonly Vector3[] _pointPos = new Vector3[Light.MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[Light.MaxPointLights];
    private readonly float[] _pointRange = new float[Light.MaxPointLights];
    private readonly float[] _pointDist = new float[Light.MaxPointLights];
    private DrawItem[] _items = new DrawItem[256];
    private int _itemCount;
    private int _transparentStart;
    private readonly DrawRuns _runs = new();
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private LitShader? _shader;
    private ShadowMap? _shadows;
    private DrawItem[] _casters = new DrawItem[256];
    private int _casterCount;
    private bool _shadowsThisView;
    private RlMaterial _material;
    private RlMaterial _depthMaterial;
    private Mesh? _sky;
    private Texture? _particleDot;
    private QualitySettings? _quality;
    private bool _failed;

    /// <summary>Draw calls the 3D view made last frame (meshes, instanced batches, sky, particle batches).</summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Triangles sent to the card last frame, mirrors and sky included.</summary>
    public int TrianglesLastFrame { get; private set; }

    /// <summary>Renderers that passed culling in the 3D view last frame.</summary>
    public int VisibleRenderersLastFrame { get; private set; }

    /// <summary>Copies of one mesh with one material from which they are drawn in a single instanced call.</summary>
    public int InstancingThreshold { get; set; } = 4;

    internal GpuResources Gpu => _gpu;

    private const float LargeRadius = 60f;
    private const float FlatHeight = 2f;

    /// <summary>One renderer to draw in a view, with the mesh chosen for its distance.</summary>
    internal struct DrawItem
    {
        public long Key;

        /// <summary>Squared distance from the camera to the bounds' centre (see-through surfaces are drawn far to near by it).</summary>
        public float Distance;

        /// <summary>Squared distance from the camera to the bounds' box (0 inside it): solid surfaces go nearest first by it.</summary>
        public float Near;
        public MeshRenderer Renderer;
        public Mesh Mesh;
    }

    // Sorting with a comparer object boxes it and wraps it in a new delegate on every call; these
    // cached delegates keep the per-frame sorts free of allocations.
    private static readonly Comparison<DrawItem> ByKey = static (a, b) => a.Key.CompareTo(b.Key);
    private static readonly Comparison<DrawItem> FarToNear = static (a, b) => b.Distance.CompareTo(a.Distance);

    public override void Render()
    {
        DrawCallsLastFrame = 0;
        TrianglesLastFrame = 0;
        VisibleRenderersLastFrame = 0;
        if (_failed || !EnsureReady()) return;
        _gpu.BeginFrame();
        CollectRegistries();
        DrawTargets();
        var cam = Camera.FindDrawing(Engine.Scenes);
        if (cam == null || cam.Object.Scene == null) return;
        var settings = RenderSettings.Of(cam.Object.Scene);
        bool shadows = DrawShadows(cam);
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        int percent = _quality!.RenderScalePercent;
        if (percent >= 100 || width <= 0 || height <= 0)
        {
            ViewSizeLastFrame = (width, height);
            if (!cam.DrawSky) Raylib.ClearBackground(ToRl(cam.BackgroundColor));
            DrawView(cam, settings, particles: true, shadows, width, height);
            return;
        }
        // Fewer pixels to shade: the view is drawn small, then stretched over the window with a
        // bilinear filter; the UI is drawn after this, sharp at the window's own resolution.
        var view = _gpu.GetSceneTarget(Math.Max(1, width * percent / 100), Math.Max(1, height * percent / 100));
        ViewSizeLastFrame = (view.Texture.Width, view.Texture.Height);
        Raylib.BeginTextureMode(view);
        Raylib.ClearBackground(ToRl(cam.BackgroundColor));
        DrawView(cam, settings, particles: true, shadows, view.Texture.Width, view.Texture.Height);
        Raylib.EndTextureMode();
        var source = new Rectangle(0f, 0f, view.Texture.Width, -view.Texture.Height);
        // The stretched view covers the whole window: written straight, with no blend per pixel.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(view.Texture, source, new Rectangle(0f, 0f, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        DrawCallsLastFrame++;
    }

    /// <summary>Width and height in pixels the 3D view was last drawn at (smaller than the window at a render scale under 100 %).</summary>
    public (int Width, int Height) ViewSizeLastFrame { get; private set; }

    /// <summary>Cameras drawn into textures last frame (mirrors), and their draw calls (included in <see cref="DrawCallsLastFrame"/>).</summary>
    public int TargetViewsLastFrame { get; private set; }

    // Cameras with a target texture draw first, each into its own frame buffer, on their turn.
    private void DrawTargets()
    {
        TargetViewsLastFrame = 0;
        int frame = Engine.Time.FrameCount;
        foreach (var reg in _registries)
            foreach (var cam in reg.Cameras)
            {
                var target = cam.TargetTexture;
                if (target == null || !target.IsRenderTarget || cam.UiOnly || cam.Object.Scene == null) continue;
                int interval = Math.Max(1, cam.RenderInterval);
                if ((frame + cam.RenderPhase) % interval != 0) continue;
                var settings = RenderSettings.Of(cam.Object.Scene);
                var rt = _gpu.GetTarget(target);
                Raylib.BeginTextureMode(rt);
                Raylib.ClearBackground(ToRl(cam.BackgroundColor));
                DrawView(cam, settings, particles: false, shadows: false, rt.Texture.Width, rt.Texture.Height);
                Raylib.EndTextureMode();
                _gpu.MarkDrawn(target);
                TargetViewsLastFrame++;
            }
    }

    /// <summary>Draws one camera's view into the frame buffer in use, <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    private void DrawView(Camera cam, RenderSettings settings, bool particles, bool shadows, int width, int height)
    {
        _shadowsThisView = shadows;
        float far = MathF.Max(cam.NearClip + 1f, MathF.Min(cam.FarClip, _quality!.DrawDistance));
        var camPos = cam.Transform.Position;
        var camRot = cam.Transform.Rotation;
        Rlgl.SetClipPlanes(cam.NearClip, far);
        Raylib.BeginMode3D(RaylibSpace.Camera(camPos, camRot, cam.FieldOfView));
        SetFrameUniforms(settings, camPos, far, shadows, LitShader.ViewRayFor(cam.FieldOfView, width, height));
        Collect(cam, far);
        // Solid surfaces and the sky cover what is behind them: written straight, a pixel costs
        // software GL no read of the colour buffer and no blend.
        Rlgl.DisableColorBlend();
        DrawOpaque();
        if (cam.DrawSky) DrawSky(camPos, far);
        Rlgl.EnableColorBlend();
        DrawTransparent();
        if (particles) DrawParticles(camRot);
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000.0);
    }

    // The window has shown the frame, so its drawing is all done: copying the pictures drawn this
    // frame waits for nothing now, where before the next frame's first clear it would.
    public override void EndOfFrame()
    {
        if (!_failed) _gpu.ShowDrawnPictures();
    }

    public override void Shutdown()
    {
        _gpu.Shutdown();
        _shader?.Unload();
        _shader = null;
        _shadows?.Unload();
        _shadows = null;
    }

    private bool EnsureReady()
    {
        if (_shader != null) return true;
        _quality = Engine.GetSystem<QualitySettings>() ?? new QualitySettings();
        _shader = new LitShader();
        if (!_shader.IsValid)
        {
            _failed = true;
            Engine.Log.Error("The lighting shader could not be built; the 3D view stays empty.");
            return false;
        }
        _material = Raylib.LoadMaterialDefault();
        _depthMaterial = Raylib.LoadMaterialDefault();
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, 1f, 24, 12, Color.White);
        _sky = b.ToMesh("sky");
        _particleDot = TextureFactory.SoftDot();
        return true;
    }

    private void CollectRegistries()
    {
        _registries.Clear();
        var live = Engine.Scenes.LiveScenes;
        for (int i = 0; i < live.Count; i++)
        {
            var reg = RenderRegistry.Find(live[i]);
            if (reg == null) continue;
            reg.Heal();
            if (!reg.Uploaded) Upload(reg);
            _registries.Add(reg);
        }
    }

    // Every mesh of a new scene goes up on its first frame, near or far, so a cell, a simplified
    // mesh or a vehicle coming into view later draws at once without first making its entry.
    // The programs its materials are drawn with are built then too, not when a point light or a
    // new kind of surface first comes into view.
    private void Upload(RenderRegistry reg)
    {
        reg.Uploaded = true;
        bool points = false;
        foreach (var l in reg.Lights) points |= l.Type != LightType.Directional;
        foreach (var r in reg.Renderers)
        {
            if (r.Mesh is { } mesh) _gpu.TryGetMesh(mesh, out _);
            if (r.FarMesh is { } far) _gpu.TryGetMesh(far, out _);
            if (r.DistantMesh is { } distant) _gpu.TryGetMesh(distant, out _);
            if (r.Material?.MainTexture is { IsRenderTarget: false } texture) _gpu.GetTexture(texture);
            if (r.Material is { } mat) _shader!.Prepare(SurfaceFeatures(mat), _quality!.Shadows, points);
        }
        // A first puff of smoke or dust mid-drive finds its texture up already.
        _gpu.GetTexture(_particleDot!);
        foreach (var e in reg.Emitters)
            if (e.Texture is { IsRenderTarget: false } texture) _gpu.GetTexture(texture);
    }

    private static LitFeatures SurfaceFeatures(Material mat) =>
        (mat.MainTexture != null ? LitFeatures.Textured : LitFeatures.None) | (mat.Unlit ? LitFeatures.Unlit : LitFeatures.None);

    private void SetFrameUniforms(RenderSettings settings, Vector3 camPos, float far, bool shadows, Vector4 viewRay)
    {
        var sun = FindSun();
        int points = 0;
        foreach (var reg in _registries)
            foreach (var l in reg.Lights)
            {
                if (l.Type == LightType.Directional || l.Intensity <= 0f || l.Range <= 0f) continue;
                float d = Vector3.DistanceSquared(l.Transform.Position, camPos);
                AddPointLight(l, d, ref points);
            }
        var sunDir = sun != null ? Vector3.Normalize(sun.Transform.Forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var sunColor = sun != null ? Vec3(sun.Color) * sun.Intensity : Vector3.Zero;
        var fogColor = Vec3(settings.FogColor);
        var values = new LitShader.FrameValues
        {
            ViewPos = RaylibSpace.Point(camPos),
            SunDir = RaylibSpace.Direction(sunDir),
            SunColor = sunColor,
            AmbientSky = Vec3(settings.AmbientSky),
            AmbientGround = Vec3(settings.AmbientGround),
            FogColor = fogColor,
            FogRange = settings.Fog ? new Vector2(far * settings.FogStart, far) : new Vector2(1e8f, 1e9f),
            ViewRay = viewRay,
            SkyZenith = Vec3(settings.SkyZenith),
            SkyHorizon = Vec3(settings.SkyHorizon),
            SkyGround = Vec3(settings.SkyGround),
            SunSize = sun != null ? settings.SunSize : 0f,
            PointCount = points,
            Shadows = shadows,
            LightViewProjection = shadows ? _shadows!.LightViewProjection : Matrix4x4.Identity,
        };
        _shader!.SetFrame(values, _pointPos, _pointColor, _pointRange);
    }

    /// <summary>The brightest directional light of the live scenes, if any.</summary>
    private Light? FindSun()
    {
        Light? sun = null;
        foreach (var reg in _registries)
            foreach (var l in reg.Lights)
                if (l.Type == LightType.Directional && (sun == null || l.Intensity > sun.Intensity)) sun = l;
        return sun;
    }

    /// <summary>
    /// At a quality level with shadows, draws the sun's depth picture over the ground ahead of
    /// the camera from every opaque renderer that casts shadows into it. False when there is no
    /// sun or shadows are off.
    /// </summary>
    private bool DrawShadows(Camera cam)
    {
        if (!_quality!.Shadows) return false;
        var sun = FindSun();
        if (sun == null || sun.Intensity <= 0f) return false;
        if (_shadows == null)
        {
            _shadows = new ShadowMap();
            if (!_shadows.IsValid) Engine.Log.Write("The sun's shadow picture could not be made; shadows stay off.");
        }
        if (!_shadows.IsValid) return false;
        var pos = cam.Transform.Position;
        var ahead = MathConventions.ForwardOf(cam.Transform.Rotation) with { Y = 0f };
        if (ahead.LengthSquared() > 1e-6f) ahead = Vector3.Normalize(ahead);
        // Most of the square lies ahead of the camera, where the player looks.
        var center = new Vector3(pos.X, 0f, pos.Z) + ahead * (ShadowMap.AreaSize * 0.3f);
        _shadows.Begin(center, Vector3.Normalize(sun.Transform.Forward));
        CollectCasters(cam.CullingMask);
        int i = 0;
        while (i < _casterCount)
        {
            int end = i + 1;
            while (end < _casterCount && _casters[end].Mesh == _casters[i].Mesh) end++;
            if (_gpu.TryGetMesh(_casters[i].Mesh, out var native))
            {
                if (end - i >= InstancingThreshold)
                {
                    int count = FillInstances(_casters, i, end, painted: false);
                    _depthMaterial.Shader = _shadows.Instanced;
                    fixed (Matrix4x4* m = _instances) Raylib.DrawMeshInstanced(native, _depthMaterial, m, count);
                    DrawCallsLastFrame++;
                    TrianglesLastFrame += native.TriangleCount * count;
                }
                else
                {
                    _depthMaterial.Shader = _shadows.Plain;
                    for (int k = i; k < end; k++)
                    {
                        Raylib.DrawMesh(native, _depthMaterial, RaylibSpace.Model(_casters[k].Renderer.Transform.LocalToWorld));
                        DrawCallsLastFrame++;
                        TrianglesLastFrame += native.TriangleCount;
                    }
                }
            }
            i = end;
        }
        _shadows.End();
        return true;
    }

    private void CollectCasters(int mask)
    {
        _casterCount = 0;
        int level = _quality!.Level;
        foreach (var reg in _registries)
        {
            var list = reg.Renderers;
            for (int i = 0; i < list.Count; i++)
            {
                var mr = list[i];
                var mesh = mr.Mesh;
                var mat = mr.Material;
                if (!mr.CastShadows || mr.FarOnly || mesh == null || mat == null || mat.Transparent || mesh.IndexCount == 0 || (mask & (1 << mr.Object.Layer)) == 0 || mr.FromQualityLevel > level) continue;
                var b = mr.Bounds;
                if (!_shadows!.Reaches(b.Center, b.Extents.Length())) continue;
                if (_casterCount == _casters.Length) Array.Resize(ref _casters, _casters.Length * 2);
                _casters[_casterCount++] = new DrawItem { Key = mesh.Id, Renderer = mr, Mesh = mesh };
            }
        }
        _casters.AsSpan(0, _casterCount).Sort(ByKey);
    }

    /// <summary>Keeps the point lights nearest the camera, nearest first.</summary>
    private void AddPointLight(Light l, float distSq, ref int count)
    {
        int slot = count;
        if (count == Light.MaxPointLights)
        {
            if (distSq >= _pointDist[count - 1]) return;
            slot = count - 1;
        }
        else count++;
        while (slot > 0 && _pointDist[slot - 1] > distSq)
        {
            _pointDist[slot] = _pointDist[slot - 1];
            _pointPos[slot] = _pointPos[slot - 1];
            _pointColor[slot] = _pointColor[slot - 1];
            _pointRange[slot] = _pointRange[slot - 1];
            slot--;
        }
        _pointDist[slot] = distSq;
        _pointPos[slot] = RaylibSpace.Point(l.Transform.Position);
        _pointColor[slot] = Vec3(l.Color) * l.Intensity;
        _pointRange[slot] = l.Range;
    }

    private void DrawSky(Vector3 camPos, float far)
    {
        if (!_gpu.TryGetMesh(_sky!, out var mesh)) return;
        _material.Shader = _shader!.Use(LitFeatures.Sky, Vector3.Zero, Vector2.One);
        SetMaps(Color.White, null);
        // Drawn after the solid meshes at the far plane: each pixel of sky is shaded once, where nothing covers it.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var world = Matrix4x4.CreateScale(far * 0.5f) * Matrix4x4.CreateTranslation(camPos);
        Raylib.DrawMesh(mesh, _material, RaylibSpace.Model(world));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        DrawCallsLastFrame++;
    }

    private void Collect(Camera cam, float far)
    {
        _itemCount = 0;
        _culler.Begin(cam, _quality!, far);
        var camPos = _culler.Position;
        foreach (var reg in _registries)
        {
            var list = reg.Renderers;
            for (int i = 0; i < list.Count; i++)
            {
                var mr = list[i];
                if (_culler.Choose(mr) is not { } mesh) continue;
                var mat = mr.Material!;
                var b = mr.Bounds;
                if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
                _items[_itemCount++] = new DrawItem
                {
                    // Huge flat surfaces (ground, roads) go after the rest, so the pixels that props and
                    // vehicles cover are rejected by the depth test instead of being shaded twice.
                    Key = (mat.Transparent ? DrawRuns.TransparentBit : 0L) | (b.Extents.Length() > LargeRadius && b.Extents.Y < FlatHeight ? DrawRuns.LastBit : 0L) | (long)mat.Id << 31 | (uint)mesh.Id,
                    Distance = Vector3.DistanceSquared(b.Center, camPos),
                    Near = b.DistanceSquaredTo(camPos),
                    Renderer = mr,
                    Mesh = mesh,
                };
            }
        }
        VisibleRenderersLastFrame = _itemCount;
    }

    private void DrawOpaque()
    {
        _transparentStart = _runs.Build(_items.AsSpan(0, _itemCount));
        Material? open = null;
        foreach (ref readonly var run in _runs.Ordered)
        {
            int i = run.Start, end = run.End;
            var first = _items[i].Renderer;
            var mat = first.Material!;
            if (!_gpu.TryGetMesh(_items[i].Mesh, out var native)) continue;
            // Painted renderers always go instanced: the paint travels with each instance.
            if (end - i >= InstancingThreshold || first.Paint.HasValue)
            {
                if (open != null) EndPlainRun(open);
                open = null;
                DrawInstanced(native, mat, i, end);
                continue;
            }
            // Neighbouring runs of one material share one bound surface.
            if (open != mat)
            {
                if (open != null) EndPlainRun(open);
                BeginSurface(mat, false);
                _run.Begin(_material);
                open = mat;
            }
            for (int k = i; k < end; k++)
            {
                _run.Draw(native, RaylibSpace.Model(_items[k].Renderer.Transform.LocalToWorld));
                DrawCallsLastFrame++;
                TrianglesLastFrame += native.TriangleCount;
            }
        }
        if (open != null) EndPlainRun(open);
    }

    private void EndPlainRun(Material mat)
    {
        _run.End();
        EndSurface(mat);
    }

    private void DrawInstanced(Raylib_cs.Mesh native, Material mat, int from, int to)
    {
        int count = FillInstances(_items, from, to, painted: true);
        BeginSurface(mat, true);
        fixed (Matrix4x4* m = _instances) Raylib.DrawMeshInstanced(native, _material, m, count);
        EndSurface(mat);
        DrawCallsLastFrame++;
        TrianglesLastFrame += native.TriangleCount * count;
    }

    /// <summary>
    /// Writes the world matrices of a run of draw items into the instance buffer, each
    /// <paramref name="painted"/> one carrying its renderer's paint for the lit shader; returns how many.
    /// </summary>
    private int FillInstances(DrawItem[] items, int from, int to, bool painted)
    {
        int count = to - from;
        if (_instances.Length < count) Array.Resize(ref _instances, Math.Max(count, _instances.Length * 2));
        for (int k = 0; k < count; k++)
        {
            var mr = items[from + k].Renderer;
            _instances[k] = RaylibSpace.Model(mr.Transform.LocalToWorld);
            if (painted) RaylibSpace.CarryPaint(ref _instances[k], mr.Paint ?? Color.White);
        }
        return count;
    }

    private void DrawTransparent()
    {
        int start = _transparentStart;
        if (start >= _itemCount) return;
        _items.AsSpan(start, _itemCount - start).Sort(FarToNear);
        Rlgl.DisableDepthMask();
        for (int k = start; k < _itemCount; k++)
        {
            var mr = _items[k].Renderer;
            if (!_gpu.TryGetMesh(_items[k].Mesh, out var native)) continue;
            BeginSurface(mr.Material!, false);
            Raylib.DrawMesh(native, _material, RaylibSpace.Model(mr.Transform.LocalToWorld));
            EndSurface(mr.Material!);
            DrawCallsLastFrame++;
            TrianglesLastFrame += native.TriangleCount;
        }
        Rlgl.EnableDepthMask();
    }

    private void BeginSurface(Material mat, bool instanced)
    {
        var features = SurfaceFeatures(mat) | (instanced ? LitFeatures.Instanced : LitFeatures.None);
        _material.Shader = _shader!.Use(features, Vec3(mat.Emission), mat.TextureScale);
        SetMaps(mat.Color, mat.MainTexture);
        _material.Maps[(int)MaterialMapIndex.Normal].Texture = _shadowsThisView ? _shadows!.Depth : default;
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
    }

    private static void EndSurface(Material mat)
    {
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void SetMaps(Color color, Texture? texture)
    {
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ToRl(color);
        map->Texture = texture != null ? _gpu.GetTexture(texture) : DefaultTexture;
    }

    private static Texture2D DefaultTexture => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private void DrawParticles(Quaternion camRot)
    {
        var right = RaylibSpace.Direction(MathConventions.RightOf(camRot));
        var up = RaylibSpace.Direction(MathConventions.UpOf(camRot));
        bool any = false;
        foreach (var reg in _registries)
            foreach (var e in reg.Emitters)
            {
                if (e.AliveCount == 0) continue;
                if (!any)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableDepthMask();
                    any = true;
                }
                DrawEmitter(e, right, up);
            }
        if (!any) return;
        Rlgl.EnableDepthMask();
    }

    private void DrawEmitter(ParticleEmitter e, Vector3 right, Vector3 up)
    {
        var tex = _gpu.GetTexture(e.Texture ?? _particleDot!);
        if (e.Blend == ParticleBlend.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        var end = e.EndColor;
        float s0 = e.StartSize, s1 = e.EndSize;
        foreach (ref readonly var p in e.Alive)
        {
            float t = p.Age / p.Life;
            var c = Color.Lerp(p.Tint, end, t);
            float half = (s0 + (s1 - s0) * t) * 0.5f;
            float cs = MathF.Cos(p.Spin) * half, sn = MathF.Sin(p.Spin) * half;
            var ax = right * cs + up * sn;
            var ay = up * cs - right * sn;
            var pos = RaylibSpace.Point(p.Position);
            Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
            Corner(pos - ax - ay, 0f, 1f);
            Corner(pos + ax - ay, 1f, 1f);
            Corner(pos + ax + ay, 1f, 0f);
            Corner(pos - ax + ay, 0f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (e.Blend == ParticleBlend.Additive) Raylib.EndBlendMode();
        DrawCallsLastFrame++;
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Vector3 Vec3(Color c) => new(c.R, c.G, c.B);

    internal static Raylib_cs.Color ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
