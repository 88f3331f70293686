using System.Numerics;
using Heavyway.Platform.Core;
using Raylib_cs;

namespace Heavyway.Platform.Rendering;

/// <summary>
/// The lighting shader every mesh is drawn with (GLSL 330): texture × tint × vertex colour, a
/// sun with ambient light from sky and ground, up to eight point lights, emission, distance fog,
/// sun shadows from a depth picture, and the sky for the dome. Instanced programs read
/// per-instance transforms (and paint, for the mesh's paint slots) for batched props and vehicles.
/// </summary>
internal sealed unsafe class LitShader
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 texScale;
        uniform int mode;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
        #ifdef INSTANCED
            // The bottom row of an instance's world matrix is always (0, 0, 0, 1), so it carries
            // the instance's paint in its first three places instead.
            mat4 model = instanceTransform;
            vec3 paint = vec3(model[0][3], model[1][3], model[2][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            // Props are scaled evenly, so the instance matrix turns normals as it turns the mesh.
            fragNormal = mat3(model) * vertexNormal;
            gl_Position = mvp * world;
        #else
            vec3 paint = vec3(1.0);
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // The sky sits on the far plane, so it is drawn last and only where nothing else is.
            if (mode == 2) gl_Position.z = gl_Position.w;
        #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * texScale;
            // Clear vertices are paint slots: they take the instance's paint, fully opaque.
            fragColor = vertexColor.a < 0.002 ? vec4(paint, 1.0) : vertexColor;
        }
        """;

    // One program per combination of what a surface needs (see LitFeatures): software GL runs
    // both sides of every branch and at least one turn of every loop for each pixel, so a single
    // program with switches would pay for the sky, the shadow lookups and a point light on every
    // pixel of every surface. Each program leaves out the code its surfaces do not use.
    private const string FragmentSource = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int pointCount;
        uniform vec3 pointPos[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        uniform vec3 fogColor;
        // A pixel's direction from the eye over its depth, from its place on the screen: the fog
        // needs no world position, so most programs leave that input out.
        uniform vec4 viewRay;
        // Where the fog starts, and one over the distance it takes to close in.
        uniform vec2 fogRange;
        uniform vec3 skyZenith;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform float sunSize;
        uniform mat4 lightVP;
        // The sun's depth picture, bound in the third texture slot.
        uniform sampler2D texture2;
        out vec4 finalColor;

        #ifdef SHADOWS
        // 1 where the sun reaches the point, 0 in full shadow; fades out towards the edge of the shadowed square.
        float sunLight(vec3 n)
        {
            vec4 p = lightVP * vec4(fragPosition, 1.0);
            vec3 c = p.xyz / p.w * 0.5 + 0.5;
            float edge = max(abs(c.x - 0.5), abs(c.y - 0.5)) * 2.0;
            if (edge >= 1.0 || c.z >= 1.0) return 1.0;
            float slope = 1.0 - clamp(dot(n, -sunDir), 0.0, 1.0);
            float bias = 0.0006 + 0.0024 * slope;
            float lit = 0.0;
            lit += step(c.z - bias, texture(texture2, c.xy + vec2(-0.5, -0.5) * SHADOW_TEXEL).r);
            lit += step(c.z - bias, texture(texture2, c.xy + vec2(0.5, -0.5) * SHADOW_TEXEL).r);
            lit += step(c.z - bias, texture(texture2, c.xy + vec2(-0.5, 0.5) * SHADOW_TEXEL).r);
            lit += step(c.z - bias, texture(texture2, c.xy + vec2(0.5, 0.5) * SHADOW_TEXEL).r);
            return mix(lit * 0.25, 1.0, smoothstep(0.8, 1.0, edge));
        }
        #endif

        #ifdef SKY
        vec3 sky(vec3 dir)
        {
            float h = dir.y;
            vec3 c = h >= 0.0 ? mix(skyHorizon, skyZenith, pow(clamp(h, 0.0, 1.0), 0.6))
                              : mix(skyHorizon, skyGround, clamp(-h * 6.0, 0.0, 1.0));
            float s = max(dot(dir, -sunDir), 0.0);
            c += sunColor * (pow(s, 600.0 / max(sunSize, 0.01)) * 2.5 * step(0.001, sunSize) + pow(s, 12.0) * 0.18);
            return c;
        }

        void main()
        {
            finalColor = vec4(sky(normalize(fragPosition - viewPos)), 1.0);
        }
        #else
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 color = base.rgb;
        #ifndef UNLIT
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float facing = max(dot(n, -sunDir), 0.0);
        #ifdef SHADOWS
            facing *= sunLight(n);
        #endif
            light += sunColor * facing;
        #ifdef POINTS
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPos[i] - fragPosition;
                float dist = length(d);
                float fade = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * fade * fade * max(dot(n, d / max(dist, 0.0001)), 0.0);
            }
        #endif
            color = color * light;
        #endif
            color += emission;
            float dist = length(vec3(gl_FragCoord.xy * viewRay.xy + viewRay.zw, 1.0)) / gl_FragCoord.w;
            float fog = clamp((dist - fogRange.x) * fogRange.y, 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog * fog), base.a);
        }
        #endif
        """;

    private readonly Program?[] _programs = new Program?[(int)LitFeatures.All];
    private readonly List<Program> _built = new();
    private FrameValues _frame;
    private Vector3[] _pointPos = Array.Empty<Vector3>();
    private Vector3[] _pointColor = Array.Empty<Vector3>();
    private float[] _pointRange = Array.Empty<float>();
    private int _view;

    /// <summary>One compiled combination, with its uniform places and the view its frame values were last set for.</summary>
    private sealed class Program(Shader shader, Locations locations)
    {
        public readonly Shader Shader = shader;
        public readonly Locations Locations = locations;
        public int View = -1;
    }

    private struct Locations
    {
        public int Emission, TexScale, ViewPos, SunDir, SunColor, AmbientSky, AmbientGround;
        public int PointCount, PointPos, PointColor, PointRange, FogColor, FogRange, ViewRay;
        public int SkyZenith, SkyHorizon, SkyGround, SunSize, LightViewProjection;
    }

    public LitShader()
    {
        // The plainest programs, which stand in for any combination that will not build; the rest
        // are made when first needed.
        IsValid = Compile(LitFeatures.None) != null && Compile(LitFeatures.Instanced) != null && Compile(LitFeatures.Sky) != null;
    }

    /// <summary>False when the plain, instanced or sky program could not be built on this machine.</summary>
    public bool IsValid { get; }

    private Program? Compile(LitFeatures features)
    {
        var defines = new System.Text.StringBuilder("#version 330\n");
        if ((features & LitFeatures.Instanced) != 0) defines.Append("#define INSTANCED\n");
        if ((features & LitFeatures.Textured) != 0) defines.Append("#define TEXTURED\n");
        if ((features & LitFeatures.Unlit) != 0) defines.Append("#define UNLIT\n");
        if ((features & LitFeatures.Shadows) != 0) defines.Append("#define SHADOWS\n#define SHADOW_TEXEL (1.0 / " + ShadowMap.Resolution + ".0)\n");
        if ((features & LitFeatures.Points) != 0) defines.Append("#define POINTS\n");
        if ((features & LitFeatures.Sky) != 0) defines.Append("#define SKY\n");
        string head = defines.ToString();
        var shader = Raylib.LoadShaderFromMemory(head + VertexSource.Replace("#version 330\n", "", StringComparison.Ordinal), head + FragmentSource);
        if (!Raylib.IsShaderValid(shader)) return null;
        // raylib 5.5 binds the per-instance matrices to the attribute stored in the model-matrix slot.
        if ((features & LitFeatures.Instanced) != 0) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        // The vertex stage puts the sky on the far plane in mode 2; every other program draws in mode 0.
        int mode = (features & LitFeatures.Sky) != 0 ? 2 : 0;
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "mode"), &mode, ShaderUniformDataType.Int);
        var program = new Program(shader, Find(shader));
        _programs[(int)features] = program;
        _built.Add(program);
        return program;
    }

    private static Locations Find(Shader s) => new()
    {
        Emission = Raylib.GetShaderLocation(s, "emission"),
        TexScale = Raylib.GetShaderLocation(s, "texScale"),
        ViewPos = Raylib.GetShaderLocation(s, "viewPos"),
        SunDir = Raylib.GetShaderLocation(s, "sunDir"),
        SunColor = Raylib.GetShaderLocation(s, "sunColor"),
        AmbientSky = Raylib.GetShaderLocation(s, "ambientSky"),
        AmbientGround = Raylib.GetShaderLocation(s, "ambientGround"),
        PointCount = Raylib.GetShaderLocation(s, "pointCount"),
        PointPos = Raylib.GetShaderLocation(s, "pointPos"),
        PointColor = Raylib.GetShaderLocation(s, "pointColor"),
        PointRange = Raylib.GetShaderLocation(s, "pointRange"),
        FogColor = Raylib.GetShaderLocation(s, "fogColor"),
        FogRange = Raylib.GetShaderLocation(s, "fogRange"),
        ViewRay = Raylib.GetShaderLocation(s, "viewRay"),
        SkyZenith = Raylib.GetShaderLocation(s, "skyZenith"),
        SkyHorizon = Raylib.GetShaderLocation(s, "skyHorizon"),
        SkyGround = Raylib.GetShaderLocation(s, "skyGround"),
        SunSize = Raylib.GetShaderLocation(s, "sunSize"),
        LightViewProjection = Raylib.GetShaderLocation(s, "lightVP"),
    };

    /// <summary>Per-frame values shared by every draw: camera, sun, ambient, point lights, fog and sky.</summary>
    public struct FrameValues
    {
        public Vector3 ViewPos, SunDir, SunColor, AmbientSky, AmbientGround, FogColor, SkyZenith, SkyHorizon, SkyGround;
        public Vector2 FogRange;

        /// <summary>
        /// Screen pixel to the eye's ray through it at unit depth: (x, y) per pixel scale,
        /// (z, w) offset; made by <see cref="ViewRayFor"/>.
        /// </summary>
        public Vector4 ViewRay;
        public float SunSize;
        public int PointCount;
        public bool Shadows;

        /// <summary>World (raylib space) to the sun's depth picture, when <see cref="Shadows"/> is on.</summary>
        public Matrix4x4 LightViewProjection;
    }

    /// <summary>
    /// Starts a view: its values go to each program as the view first draws with it, so programs
    /// the view does not use cost nothing.
    /// </summary>
    public void SetFrame(in FrameValues f, Vector3[] pointPos, Vector3[] pointColor, float[] pointRange)
    {
        _frame = f;
        _pointPos = pointPos;
        _pointColor = pointColor;
        _pointRange = pointRange;
        _view++;
    }

    /// <summary>
    /// The program for a surface of this view with the given <see cref="LitFeatures"/> (the
    /// view's shadows and point lights are added here), its frame and surface values set; the
    /// plainest program of its kind (one mesh or instanced) when that combination could not be built.
    /// </summary>
    public Shader Use(LitFeatures features, Vector3 emission, Vector2 texScale)
    {
        if ((features & LitFeatures.Sky) == 0)
        {
            if (_frame.Shadows && (features & LitFeatures.Unlit) == 0) features |= LitFeatures.Shadows;
            if (_frame.PointCount > 0 && (features & LitFeatures.Unlit) == 0) features |= LitFeatures.Points;
        }
        var program = _programs[(int)features] ?? Compile(features) ?? StandIn(features);
        var s = program.Shader;
        ref readonly var l = ref program.Locations;
        if (program.View != _view)
        {
            program.View = _view;
            SetFrame(s, l, _frame, _pointPos, _pointColor, _pointRange);
        }
        Vec3(s, l.Emission, emission);
        Raylib.SetShaderValue(s, l.TexScale, &texScale, ShaderUniformDataType.Vec2);
        return s;
    }

    /// <summary>
    /// Builds ahead every program a surface with these features may be drawn with (one mesh or
    /// instanced, in a view with or without the sun's shadows and point lights, as far as the
    /// scene can have them), so none is compiled in the middle of play.
    /// </summary>
    public void Prepare(LitFeatures surface, bool shadows, bool points)
    {
        bool lit = (surface & LitFeatures.Unlit) == 0;
        for (int v = 0; v < 8; v++)
        {
            bool withShadows = (v & 2) != 0, withPoints = (v & 4) != 0;
            if ((withShadows && !(shadows && lit)) || (withPoints && !(points && lit))) continue;
            var features = surface | ((v & 1) != 0 ? LitFeatures.Instanced : LitFeatures.None)
                | (withShadows ? LitFeatures.Shadows : LitFeatures.None) | (withPoints ? LitFeatures.Points : LitFeatures.None);
            if (_programs[(int)features] == null && Compile(features) == null) StandIn(features);
        }
    }

    /// <summary>
    /// The <see cref="FrameValues.ViewRay"/> of a perspective view <paramref name="width"/> ×
    /// <paramref name="height"/> pixels with a vertical field of <paramref name="fieldOfView"/>
    /// degrees: multiplied with a pixel's window position and offset, the sideways and upward
    /// parts of its ray at unit depth.
    /// </summary>
    public static Vector4 ViewRayFor(float fieldOfView, int width, int height)
    {
        float tanY = MathF.Tan(fieldOfView * 0.5f * MathConventions.Deg2Rad);
        float tanX = tanY * width / Math.Max(1, height);
        return new Vector4(2f * tanX / Math.Max(1, width), 2f * tanY / Math.Max(1, height), -tanX, -tanY);
    }

    private Program StandIn(LitFeatures features)
    {
        var plainest = _programs[(int)(features & LitFeatures.Instanced)]!;
        _programs[(int)features] = plainest;
        return plainest;
    }

    private static void SetFrame(Shader s, in Locations l, in FrameValues f, Vector3[] pointPos, Vector3[] pointColor, float[] pointRange)
    {
        Vec3(s, l.ViewPos, f.ViewPos);
        Vec3(s, l.SunDir, f.SunDir);
        Vec3(s, l.SunColor, f.SunColor);
        Vec3(s, l.AmbientSky, f.AmbientSky);
        Vec3(s, l.AmbientGround, f.AmbientGround);
        Vec3(s, l.FogColor, f.FogColor);
        Vec3(s, l.SkyZenith, f.SkyZenith);
        Vec3(s, l.SkyHorizon, f.SkyHorizon);
        Vec3(s, l.SkyGround, f.SkyGround);
        var fog = new Vector2(f.FogRange.X, 1f / MathF.Max(f.FogRange.Y - f.FogRange.X, 0.001f));
        Raylib.SetShaderValue(s, l.FogRange, &fog, ShaderUniformDataType.Vec2);
        var ray = f.ViewRay;
        Raylib.SetShaderValue(s, l.ViewRay, &ray, ShaderUniformDataType.Vec4);
        float sun = f.SunSize;
        Raylib.SetShaderValue(s, l.SunSize, &sun, ShaderUniformDataType.Float);
        if (f.Shadows) Raylib.SetShaderValueMatrix(s, l.LightViewProjection, f.LightViewProjection);
        int count = f.PointCount;
        Raylib.SetShaderValue(s, l.PointCount, &count, ShaderUniformDataType.Int);
        if (count == 0) return;
        fixed (Vector3* p = pointPos) Raylib.SetShaderValueV(s, l.PointPos, p, ShaderUniformDataType.Vec3, count);
        fixed (Vector3* c = pointColor) Raylib.SetShaderValueV(s, l.PointColor, c, ShaderUniformDataType.Vec3, count);
        fixed (float* r = pointRange) Raylib.SetShaderValueV(s, l.PointRange, r, ShaderUniformDataType.Float, count);
    }

    private static void Vec3(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);

    public void Unload()
    {
        // Each built program once: a stand-in fills more than one slot.
        foreach (var p in _built) Raylib.UnloadShader(p.Shader);
        _built.Clear();
        Array.Clear(_programs);
    }
}
