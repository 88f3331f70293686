using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Platform.Rendering;

/// <summary>
/// A perspective view from its object along the object's forward. Of the enabled cameras that
/// draw the scene, the one with the highest <see cref="Depth"/> draws the 3D view (ties go to the
/// camera tagged "MainCamera"). A UI camera draws no scene: it only carries camera-space canvases.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    internal RenderRegistry? Registry;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Among scene cameras, the highest depth draws the 3D view.</summary>
    public float Depth { get; set; }

    /// <summary>Layers whose renderers this camera draws.</summary>
    public int CullingMask { get; set; } = Layers.AllMask;

    /// <summary>Draws no scene, only the canvases placed in its space.</summary>
    public bool UiOnly { get; set; }

    /// <summary>Draw the scene's sky behind everything; otherwise fill with <see cref="BackgroundColor"/>.</summary>
    public bool DrawSky { get; set; } = true;

    public Color BackgroundColor { get; set; } = Color.FromHex(0x7FA8D0);

    /// <summary>
    /// A render-target texture (<see cref="Texture.RenderTarget"/>) to draw into instead of the
    /// window: such a camera never draws the 3D view and is never the main camera.
    /// </summary>
    public Texture? TargetTexture { get; set; }

    /// <summary>
    /// A small view (a mirror) that draws every renderer's simplified mesh and leaves small
    /// details out past a few dozen metres.
    /// </summary>
    public bool LowDetail { get; set; }

    /// <summary>A camera with a target texture draws once every this many frames (1 = every frame).</summary>
    public int RenderInterval { get; set; } = 1;

    /// <summary>Which frames of the interval it draws on, so several can take turns.</summary>
    public int RenderPhase { get; set; }

    /// <summary>Width over height of the window or texture the camera draws into.</summary>
    public float Aspect
    {
        get
        {
            if (TargetTexture != null) return (float)TargetTexture.Width / TargetTexture.Height;
            var size = Engine.Input.WindowSize;
            return size.Y > 0 ? size.X / size.Y : 16f / 9f;
        }
    }

    /// <summary>The enabled camera tagged "MainCamera", else the camera that draws the 3D view; null when none.</summary>
    public static Camera? FindMain(SceneManager scenes)
    {
        var live = scenes.LiveScenes;
        for (int s = 0; s < live.Count; s++)
        {
            var reg = RenderRegistry.Find(live[s]);
            if (reg == null) continue;
            foreach (var c in reg.Cameras)
                if (c.TargetTexture == null && c.Object.CompareTag(MainCameraTag)) return c;
        }
        return FindDrawing(scenes);
    }

    /// <summary>The enabled scene camera with the highest depth (ties: the main-tagged one, then the first).</summary>
    public static Camera? FindDrawing(SceneManager scenes)
    {
        Camera? best = null;
        var live = scenes.LiveScenes;
        for (int s = 0; s < live.Count; s++)
        {
            var reg = RenderRegistry.Find(live[s]);
            if (reg == null) continue;
            foreach (var c in reg.Cameras)
            {
                if (c.UiOnly || c.TargetTexture != null) continue;
                if (best == null || c.Depth > best.Depth ||
                    c.Depth == best.Depth && c.Object.CompareTag(MainCameraTag) && !best.Object.CompareTag(MainCameraTag))
                    best = c;
            }
        }
        return best;
    }

    /// <summary>
    /// Window pixel position (origin top-left) of a world point; z is its distance in front of the
    /// camera (negative when behind).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = Engine.Input.WindowSize;
        var rot = Transform.Rotation;
        var d = world - Transform.Position;
        float z = Vector3.Dot(d, MathConventions.ForwardOf(rot));
        float ty = MathF.Tan(FieldOfView * 0.5f * MathConventions.Deg2Rad);
        float tx = ty * Aspect;
        float safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = Vector3.Dot(d, MathConventions.RightOf(rot)) / (safeZ * tx);
        float ny = Vector3.Dot(d, MathConventions.UpOf(rot)) / (safeZ * ty);
        return new Vector3((nx + 1f) * 0.5f * size.X, (1f - ny) * 0.5f * size.Y, z);
    }

    /// <summary>The ray from the camera through a window pixel (origin top-left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel)
    {
        var size = Engine.Input.WindowSize;
        var rot = Transform.Rotation;
        float ty = MathF.Tan(FieldOfView * 0.5f * MathConventions.Deg2Rad);
        float tx = ty * Aspect;
        float nx = size.X > 0 ? pixel.X / size.X * 2f - 1f : 0f;
        float ny = size.Y > 0 ? 1f - pixel.Y / size.Y * 2f : 0f;
        var dir = MathConventions.ForwardOf(rot) + MathConventions.RightOf(rot) * (nx * tx) + MathConventions.UpOf(rot) * (ny * ty);
        return (Transform.Position, Vector3.Normalize(dir));
    }

    protected internal override void OnEnabled()
    {
        Registry = RenderRegistry.Of(Object.Scene!);
        Registry.Cameras.Add(this);
    }

    protected internal override void OnDisabled()
    {
        Registry?.Cameras.Remove(this);
        Registry = null;
    }

    protected internal override void OnCloned(Behaviour source) => Registry = null;
}
