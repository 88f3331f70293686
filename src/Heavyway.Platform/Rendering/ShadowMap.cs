using System.Numerics;
using Raylib_cs;

namespace Heavyway.Platform.Rendering;

/// <summary>
/// The sun's shadows over the ground round the player: a depth picture of the square
/// <see cref="AreaSize"/> metres across seen straight along the sun, drawn each frame before the
/// view, which the lighting shader looks up to darken what the sun cannot reach.
/// </summary>
internal sealed unsafe class ShadowMap
{
    /// <summary>Pixels along each side of the depth picture.</summary>
    public const int Resolution = 1024;

    /// <summary>Metres across the square that gets shadows (about 12 cm per pixel).</summary>
    public const float AreaSize = 120f;

    /// <summary>How far back towards the sun the light's eye stands, so tall things between it and the area still cast.</summary>
    private const float SunDistance = 150f;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        void main()
        {
        #ifdef INSTANCED
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public readonly Shader Plain;
    public readonly Shader Instanced;
    private RenderTexture2D _target;

    public ShadowMap()
    {
        Plain = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        Instanced = Raylib.LoadShaderFromMemory(DepthVertex.Replace("#version 330", "#version 330\n#define INSTANCED", StringComparison.Ordinal), DepthFragment);
        Instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Instanced, "instanceTransform");
        uint fbo = Rlgl.LoadFramebuffer();
        // A colour picture is attached only because a frame buffer needs one here; nothing is written to it.
        uint color = Rlgl.LoadTexture(null, Resolution, Resolution, PixelFormat.UncompressedR8G8B8A8, 1);
        uint depth = Rlgl.LoadTextureDepth(Resolution, Resolution, false);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsValid = Rlgl.FramebufferComplete(fbo) && Raylib.IsShaderValid(Plain) && Raylib.IsShaderValid(Instanced);
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = Resolution, Height = Resolution, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = Resolution, Height = Resolution, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    public bool IsValid { get; }

    /// <summary>The depth picture, to bind for the lighting shader.</summary>
    public Texture2D Depth => _target.Depth;

    /// <summary>World (raylib space) to the depth picture's clip space, as drawn last.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Centre of the shadowed square in the game's space, last drawn.</summary>
    public Vector3 Center { get; private set; }

    /// <summary>
    /// Starts drawing depth from the sun over the square round <paramref name="center"/>
    /// (game space; <paramref name="sunDirection"/> the way the light travels).
    /// </summary>
    public void Begin(Vector3 center, Vector3 sunDirection)
    {
        // Whole pixels only: the picture slides under the world in steps, so shadow edges do not crawl as the player drives.
        float texel = AreaSize / Resolution;
        center = new Vector3(MathF.Round(center.X / texel) * texel, MathF.Round(center.Y / texel) * texel, MathF.Round(center.Z / texel) * texel);
        Center = center;
        var eye = RaylibSpace.Point(center - sunDirection * SunDistance);
        var up = MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Raylib.BeginTextureMode(_target);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.SetClipPlanes(1.0, SunDistance * 2.0);
        Raylib.BeginMode3D(new Camera3D
        {
            Position = eye,
            Target = RaylibSpace.Point(center),
            Up = RaylibSpace.Direction(up),
            FovY = AreaSize,
            Projection = CameraProjection.Orthographic,
        });
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    public void End()
    {
        Raylib.EndMode3D();
        Rlgl.ColorMask(true, true, true, true);
        Raylib.EndTextureMode();
        Rlgl.SetClipPlanes(0.01, 1000.0);
    }

    /// <summary>Whether a box of this centre and radius can throw a shadow into the square.</summary>
    public bool Reaches(Vector3 center, float radius)
    {
        // Tall things a little outside the square, on the sun's side, still throw shadows into it.
        float reach = AreaSize * 0.5f + radius + 20f;
        return MathF.Abs(center.X - Center.X) < reach && MathF.Abs(center.Z - Center.Z) < reach;
    }

    public void Unload()
    {
        Raylib.UnloadShader(Plain);
        Raylib.UnloadShader(Instanced);
        // Unloading the frame buffer deletes its depth picture with it.
        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Texture.Id);
    }
}
