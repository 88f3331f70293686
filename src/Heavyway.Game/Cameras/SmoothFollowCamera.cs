using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Cameras;

/// <summary>
/// A third-person camera that eases towards a point behind its target (sideways by a pan, up by a
/// height, back by a distance) and towards a look at the target, with distance, height and pans
/// changed by bound mouse axes and keys, and a bumper that keeps it out of walls. The camera object
/// becomes a child of its target, so it rides along between frames and the easing only takes up
/// the difference. One camera serves the scene, published as the scene's.
/// </summary>
public sealed class SmoothFollowCamera : Behaviour
{
    /// <summary>The camera published in <paramref name="scene"/>: the first one created there; null when it has none.</summary>
    public static SmoothFollowCamera? In(Scene? scene) => scene?.GetService<SmoothFollowCamera>();

    public Transform? OurCameraTransform;
    public Transform? Target;
    public CameraBumper Bumper = new();
    public List<FollowCameraBinding> Controls = new();
    public Vector3 LookAtOffset;
    public MovementType RotationType = MovementType.SphericalLinearInterpolation;
    public MovementType TranslationType = MovementType.SphericalLinearInterpolation;
    public LimitedFloat Distance = new(3f, 1f, 10f);
    public LimitedFloat Height = new(1f, 1f, 5f);
    public LimitedFloat PanX = new(0f, -1f, 1f);
    public LimitedFloat PanY = new(0f, 0f, 2f);
    public float Damping = 5f;
    public float RotationDamping = 10f;

    /// <summary>
    /// The camera published in the active scene; else the first one in the scenes, published in
    /// its scene; else a new one with the defaults on the main camera's object. Null when there
    /// is no camera at all.
    /// </summary>
    public static SmoothFollowCamera? FindInstance(SceneManager scenes)
    {
        if (In(scenes.ActiveScene) is { } published) return published;
        var found = scenes.FindFirstBehaviour<SmoothFollowCamera>();
        if (found != null)
        {
            found.Object.Scene?.SetService(found);
            return found;
        }
        var main = Camera.FindMain(scenes);
        main?.Object.AddBehaviour<SmoothFollowCamera>();
        return In(main?.Object.Scene);
    }

    /// <summary>The camera's own transform, cached on first use and kept out of the bumper's obstacles.</summary>
    public Transform CameraTransform
    {
        get
        {
            if (OurCameraTransform == null)
            {
                OurCameraTransform = Transform;
                Bumper.OurIgnores.Add(OurCameraTransform);
            }
            return OurCameraTransform;
        }
    }

    /// <summary>
    /// Puts back the default bindings in place of whatever is bound: the wheel zooms, lifts and
    /// tilts together; the arrow keys pan. Restoring twice leaves the same five, not doubled rates.
    /// </summary>
    public void RestoreDefaultControls()
    {
        Controls.Clear();
        Controls.Add(new FollowCameraBinding(FollowCameraParameter.Distance, MouseAxis.ScrollWheel, 2f));
        Controls.Add(new FollowCameraBinding(FollowCameraParameter.Height, MouseAxis.ScrollWheel, 1f));
        Controls.Add(new FollowCameraBinding(FollowCameraParameter.PanY, MouseAxis.ScrollWheel, 0.5f));
        Controls.Add(new FollowCameraBinding(FollowCameraParameter.PanX, Platform.Input.Key.Left, -1f));
        Controls.Add(new FollowCameraBinding(FollowCameraParameter.PanX, Platform.Input.Key.Right, 1f));
    }

    protected override void OnCreated()
    {
        if (In(Object.Scene) == null) Object.Scene!.SetService(this);
        if (Target != null) Focus(Target);
    }

    protected override void OnDestroyed()
    {
        Object.Scene?.RemoveService(this);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        ApplyControls(dt);
        Follow(dt);
    }

    /// <summary>Follows a new target, keeping the bumper's ignore list in step.</summary>
    public void SetTarget(Transform? value)
    {
        if (Target != null) Bumper.OurIgnores.Remove(Target);
        Target = value;
        if (Target != null) Bumper.OurIgnores.Add(Target);
    }

    /// <summary>Follows a new target and frames it.</summary>
    public void Focus(Transform argTarget)
    {
        SetTarget(argTarget);
        CameraTransform.SetParent(argTarget, keepWorldPose: true);
        if (!TryTargetHeight(out float h)) return;
        LookAtOffset = new Vector3(0f, h, 0f);
        Height.Current = h + 0.5f;
        Distance.Current = h + 1f;
        PanY.Current = 0f;
        PanX.Current = 0f;
    }

    /// <summary>Re-frames the current target's look-at height and centres the sideways pan.</summary>
    public void Reframe()
    {
        if (!TryTargetHeight(out float h)) return;
        LookAtOffset = new Vector3(0f, h, 0f);
        PanX.Current = 0f;
    }

    /// <summary>The height of the target's props model, when it carries one with a renderer.</summary>
    private bool TryTargetHeight(out float h)
    {
        h = 0f;
        var renderer = Target?.Object.GetBehaviour<PropsObject>()?.Renderer;
        if (renderer == null) return false;
        h = renderer.Bounds.Size.Y;
        return true;
    }

    // The parameters change in place: the result is the same clamped value a new bounded value would hold.
    private void ApplyControls(float dt)
    {
        for (int i = 0; i < Controls.Count; i++)
        {
            var control = Controls[i];
            float v = control.Value(Input, dt);
            if (v == 0f) continue;
            switch (control.Target)
            {
                case FollowCameraParameter.Height: Height.Current = Height.Current + v; break;
                case FollowCameraParameter.Distance: Distance.Current = Distance.Current + v; break;
                case FollowCameraParameter.PanX: PanX.Current = PanX.Current + v; break;
                case FollowCameraParameter.PanY: PanY.Current = PanY.Current + v; break;
            }
        }
    }

    private void Follow(float dt)
    {
        if (Target == null) return;
        var cam = CameraTransform;
        var wanted = Target.TransformPoint(new Vector3(PanX.Current, Height.Current, -Distance.Current));
        var p = cam.Position;
        if (Vector3.DistanceSquared(wanted, p) < 1e-10f) return;

        var bumped = Bumper.UpdatePosition(Target, wanted, dt * Damping);
        float k = Math.Clamp(dt * Damping, 0f, 1f);
        cam.Position = TranslationType switch
        {
            MovementType.Instant => bumped,
            MovementType.LinearInterpolation => p + (bumped - p) * k,
            MovementType.SphericalLinearInterpolation => SlerpFromOrigin(p, bumped, k),
            _ => p,
        };

        var look = Target.TransformPoint(LookAtOffset + new Vector3(PanX.Current, PanY.Current, 0f));
        var goal = MathConventions.LookRotation(look - cam.Position, Target.Up);
        float kr = Math.Clamp(dt * RotationDamping, 0f, 1f);
        cam.Rotation = RotationType switch
        {
            MovementType.Instant => goal,
            MovementType.LinearInterpolation => Quaternion.Lerp(cam.Rotation, goal, kr),
            MovementType.SphericalLinearInterpolation => Quaternion.Slerp(cam.Rotation, goal, kr),
            _ => cam.Rotation,
        };
    }

    /// <summary>Blends two points as vectors from the world origin: the direction turns, the length blends linearly.</summary>
    internal static Vector3 SlerpFromOrigin(Vector3 from, Vector3 to, float t)
    {
        float la = from.Length(), lb = to.Length();
        float length = la + (lb - la) * t;
        if (la < 1e-6f || lb < 1e-6f) return from + (to - from) * t;
        var a = from / la;
        var b = to / lb;
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float angle = MathF.Acos(dot);
        if (angle < 1e-5f) return a * length;
        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite directions: any axis at right angles will do.
            axis = Vector3.Cross(a, MathF.Abs(a.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
        }
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t);
        return Vector3.Transform(a, turn) * length;
    }
}
