using System.Numerics;
using Raylib_cs;

namespace Heavyway.Platform.Rendering;

/// <summary>
/// The lighting shader every mesh is drawn with (GLSL 330): texture × tint × vertex colour, a
/// sun with ambient light from sky and ground, up to eight point lights, emission, distance fog,
/// sun shadows from a depth picture, and a sky mode for the dome. A second copy reads per-instance
/// transforms (and paint, for the mesh's paint slots) for batched props and vehicles.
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

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int mode;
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
        uniform vec2 fogRange;
        uniform vec3 skyZenith;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform float sunSize;
        uniform int shadowOn;
        uniform mat4 lightVP;
        // The sun's depth picture, bound in the third texture slot.
        uniform sampler2D texture2;
        out vec4 finalColor;

        // 1 where the sun reaches the point, 0 in full shadow; fades out towards the edge of the shadowed square.
        float sunLight(vec3 n)
        {
            if (shadowOn == 0) return 1.0;
            vec4 p = lightVP * vec4(fragPosition, 1.0);
            vec3 c = p.xyz / p.w * 0.5 + 0.5;
            float edge = max(abs(c.x - 0.5), abs(c.y - 0.5)) * 2.0;
            if (edge >= 1.0 || c.z >= 1.0) return 1.0;
            float slope = 1.0 - clamp(dot(n, -sunDir), 0.0, 1.0);
            float bias = 0.0006 + 0.0024 * slope;
            vec2 texel = vec2(1.0 / textureSize(texture2, 0).x);
            float lit = 0.0;
            lit += step(c.z - bias, texture(texture2, c.xy + vec2(-0.5, -0.5) * texel).r);
            lit += step(c.z - bias, texture(texture2, c.xy + vec2(0.5, -0.5) * texel).r);
            lit += step(c.z - bias, texture(texture2, c.xy + vec2(-0.5, 0.5) * texel).r);
            lit += step(c.z - bias, texture(texture2, c.xy + vec2(0.5, 0.5) * texel).r);
            return mix(lit * 0.25, 1.0, smoothstep(0.8, 1.0, edge));
        }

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
            if (mode == 2)
            {
                finalColor = vec4(sky(normalize(fragPosition - viewPos)), 1.0);
                return;
            }
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = base.rgb;
            if (mode == 0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                float facing = max(dot(n, -sunDir), 0.0);
                if (facing > 0.0) light += sunColor * facing * sunLight(n);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPos[i] - fragPosition;
                    float dist = length(d);
                    float fade = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                    light += pointColor[i] * fade * fade * max(dot(n, d / max(dist, 0.0001)), 0.0);
                }
                color = color * light;
            }
            color += emission;
            float dist = length(viewPos - fragPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            color = mix(color, fogColor, fog * fog);
            finalColor = vec4(color, base.a);
        }
        """;

    public readonly Shader Plain;
    public readonly Shader Instanced;
    private readonly Locations _plain;
    private readonly Locations _instanced;

    private struct Locations
    {
        public int Mode, Emission, TexScale, ViewPos, SunDir, SunColor, AmbientSky, AmbientGround;
        public int PointCount, PointPos, PointColor, PointRange, FogColor, FogRange;
        public int SkyZenith, SkyHorizon, SkyGround, SunSize, ShadowOn, LightViewProjection;
    }

    public LitShader()
    {
        Plain = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Instanced = Raylib.LoadShaderFromMemory(VertexSource.Replace("#version 330", "#version 330\n#define INSTANCED", StringComparison.Ordinal), FragmentSource);
        // raylib 5.5 binds the per-instance matrices to the attribute stored in the model-matrix slot.
        Instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Instanced, "instanceTransform");
        _plain = Find(Plain);
        _instanced = Find(Instanced);
    }

    public bool IsValid => Raylib.IsShaderValid(Plain) && Raylib.IsShaderValid(Instanced);

    private static Locations Find(Shader s) => new()
    {
        Mode = Raylib.GetShaderLocation(s, "mode"),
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
        SkyZenith = Raylib.GetShaderLocation(s, "skyZenith"),
        SkyHorizon = Raylib.GetShaderLocation(s, "skyHorizon"),
        SkyGround = Raylib.GetShaderLocation(s, "skyGround"),
        SunSize = Raylib.GetShaderLocation(s, "sunSize"),
        ShadowOn = Raylib.GetShaderLocation(s, "shadowOn"),
        LightViewProjection = Raylib.GetShaderLocation(s, "lightVP"),
    };

    /// <summary>Per-frame values shared by every draw: camera, sun, ambient, point lights, fog and sky.</summary>
    public struct FrameValues
    {
        public Vector3 ViewPos, SunDir, SunColor, AmbientSky, AmbientGround, FogColor, SkyZenith, SkyHorizon, SkyGround;
        public Vector2 FogRange;
        public float SunSize;
        public int PointCount;
        public bool Shadows;

        /// <summary>World (raylib space) to the sun's depth picture, when <see cref="Shadows"/> is on.</summary>
        public Matrix4x4 LightViewProjection;
    }

    public void SetFrame(in FrameValues f, Vector3[] pointPos, Vector3[] pointColor, float[] pointRange)
    {
        SetFrame(Plain, _plain, f, pointPos, pointColor, pointRange);
        SetFrame(Instanced, _instanced, f, pointPos, pointColor, pointRange);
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
        var fog = f.FogRange;
        Raylib.SetShaderValue(s, l.FogRange, &fog, ShaderUniformDataType.Vec2);
        float sun = f.SunSize;
        Raylib.SetShaderValue(s, l.SunSize, &sun, ShaderUniformDataType.Float);
        int shadows = f.Shadows ? 1 : 0;
        Raylib.SetShaderValue(s, l.ShadowOn, &shadows, ShaderUniformDataType.Int);
        if (f.Shadows) Raylib.SetShaderValueMatrix(s, l.LightViewProjection, f.LightViewProjection);
        int count = f.PointCount;
        Raylib.SetShaderValue(s, l.PointCount, &count, ShaderUniformDataType.Int);
        if (count == 0) return;
        fixed (Vector3* p = pointPos) Raylib.SetShaderValueV(s, l.PointPos, p, ShaderUniformDataType.Vec3, count);
        fixed (Vector3* c = pointColor) Raylib.SetShaderValueV(s, l.PointColor, c, ShaderUniformDataType.Vec3, count);
        fixed (float* r = pointRange) Raylib.SetShaderValueV(s, l.PointRange, r, ShaderUniformDataType.Float, count);
    }

    /// <summary>Surface values of one material; <paramref name="mode"/> is 0 lit, 1 unlit, 2 sky.</summary>
    public void SetSurface(bool instanced, int mode, Vector3 emission, Vector2 texScale)
    {
        var s = instanced ? Instanced : Plain;
        var l = instanced ? _instanced : _plain;
        Raylib.SetShaderValue(s, l.Mode, &mode, ShaderUniformDataType.Int);
        Vec3(s, l.Emission, emission);
        Raylib.SetShaderValue(s, l.TexScale, &texScale, ShaderUniformDataType.Vec2);
    }

    private static void Vec3(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);

    public void Unload()
    {
        Raylib.UnloadShader(Plain);
        Raylib.UnloadShader(Instanced);
    }
}
