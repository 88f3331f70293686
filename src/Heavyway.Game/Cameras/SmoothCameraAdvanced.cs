using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Cameras;

/// <summary>
/// A third-person camera that eases towards a point behind its target (sideways by a pan, up by a
/// height, back by a distance) and towards a look at the target, with distance, height and pans
/// changed by bound mouse axes and keys, and a bumper that keeps it out of walls. The camera object
/// becomes a child of its target, so it rides along between frames and the easing only takes up
/// the difference. One camera serves the scene; the class-wide operations act on it.
/// </summary>
public sealed class SmoothCameraAdvanced : Behaviour
{
    /// <summary>The published camera; set when the first one is created, cleared when it goes.</summary>
    public static SmoothCameraAdvanced? instance;

    public Transform? ourCameraTransform;
    public Transform? target;
    public CameraBumper bumper = new();
    public List<CameraControl> controls = new();
    public Vector3 lookAtOffset;
    public MovementType rotationType = MovementType.SphericalLinearInterpolation;
    public MovementType translationType = MovementType.SphericalLinearInterpolation;
    public LimitedFloat distance = new(3f, 1f, 10f);
    public LimitedFloat height = new(1f, 1f, 5f);
    public LimitedFloat panX = new(0f, -1f, 1f);
    public LimitedFloat panY = new(0f, 0f, 2f);
    public float damping = 5f;
    public float rotationDamping = 10f;

    /// <summary>The published camera, or null when none was created yet (see <see cref="FindInstance"/>).</summary>
    public static SmoothCameraAdvanced? Instance => instance;

    /// <summary>
    /// The published camera; else the first one in the scenes, published; else a new one with the
    /// defaults on the main camera's object. Null when there is no camera at all.
    /// </summary>
    public static SmoothCameraAdvanced? FindInstance(SceneManager scenes)
    {
        if (instance != null) return instance;
        instance = scenes.FindFirstBehaviour<SmoothCameraAdvanced>();
        if (instance == null) Camera.FindMain(scenes)?.Object.AddBehaviour<SmoothCameraAdvanced>();
        return instance;
    }

    public static Transform? Target
    {
        get => instance?.target;
        set => instance?.SetTarget(value);
    }

    public static CameraBumper? Bumper
    {
        get => instance?.bumper;
        set { if (instance != null && value != null) instance.bumper = value; }
    }

    public static List<CameraControl>? Controls
    {
        get => instance?.controls;
        set { if (instance != null && value != null) instance.controls = value; }
    }

    public static Vector3 LookAtOffset
    {
        get => instance?.lookAtOffset ?? Vector3.Zero;
        set { if (instance != null) instance.lookAtOffset = value; }
    }

    public static MovementType TranslationType
    {
        get => instance?.translationType ?? MovementType.SphericalLinearInterpolation;
        set { if (instance != null) instance.translationType = value; }
    }

    public static LimitedFloat? Distance
    {
        get => instance?.distance;
        set { if (instance != null && value != null) instance.distance = value; }
    }

    public static LimitedFloat? Height
    {
        get => instance?.height;
        set { if (instance != null && value != null) instance.height = value; }
    }

    public static LimitedFloat? PanX
    {
        get => instance?.panX;
        set { if (instance != null && value != null) instance.panX = value; }
    }

    public static LimitedFloat? PanY
    {
        get => instance?.panY;
        set { if (instance != null && value != null) instance.panY = value; }
    }

    public static float Damping
    {
        get => instance?.damping ?? 0f;
        set { if (instance != null) instance.damping = value; }
    }

    public static float RotationDamping
    {
        get => instance?.rotationDamping ?? 0f;
        set { if (instance != null) instance.rotationDamping = value; }
    }

    /// <summary>Follows a new target and frames it.</summary>
    public static void FocusOn(Transform argTarget) => instance?.Focus(argTarget);

    /// <summary>Re-frames the current target's look-at height and centres the sideways pan.</summary>
    public static void ResetPosition() => instance?.Reframe();

    /// <summary>The camera's own transform, cached on first use and kept out of the bumper's obstacles.</summary>
    public Transform CameraTransform
    {
        get
        {
            if (ourCameraTransform == null)
            {
                ourCameraTransform = Transform;
                bumper.ourIgnores.Add(ourCameraTransform);
            }
            return ourCameraTransform;
        }
    }

    /// <summary>
    /// Puts back the default bindings in place of whatever is bound: the wheel zooms, lifts and
    /// tilts together; the arrow keys pan. Restoring twice leaves the same five, not doubled rates.
    /// </summary>
    public void RestoreDefaultControls()
    {
        controls.Clear();
        controls.Add(new CameraControl(TargetEnum.Distance, MouseCodeEnum.ScrollWheel, 2f));
        controls.Add(new CameraControl(TargetEnum.Height, MouseCodeEnum.ScrollWheel, 1f));
        controls.Add(new CameraControl(TargetEnum.PanY, MouseCodeEnum.ScrollWheel, 0.5f));
        controls.Add(new CameraControl(TargetEnum.PanX, Platform.Input.Key.Left, -1f));
        controls.Add(new CameraControl(TargetEnum.PanX, Platform.Input.Key.Right, 1f));
    }

    protected override void OnCreated()
    {
        instance ??= this;
        if (target != null) Focus(target);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        ApplyControls(dt);
        Follow(dt);
    }

    private void SetTarget(Transform? value)
    {
        if (target != null) bumper.ourIgnores.Remove(target);
        target = value;
        if (target != null) bumper.ourIgnores.Add(target);
    }

    private void Focus(Transform argTarget)
    {
        SetTarget(argTarget);
        CameraTransform.SetParent(argTarget, keepWorldPose: true);
        if (!TryTargetHeight(out float h)) return;
        lookAtOffset = new Vector3(0f, h, 0f);
        height.Current = h + 0.5f;
        distance.Current = h + 1f;
        panY.Current = 0f;
        panX.Current = 0f;
    }

    private void Reframe()
    {
        if (!TryTargetHeight(out float h)) return;
        lookAtOffset = new Vector3(0f, h, 0f);
        panX.Current = 0f;
    }

    /// <summary>The height of the target's props model, when it carries one with a renderer.</summary>
    private bool TryTargetHeight(out float h)
    {
        h = 0f;
        var renderer = target?.Object.GetBehaviour<PropsObject>()?.Renderer;
        if (renderer == null) return false;
        h = renderer.Bounds.Size.Y;
        return true;
    }

    // The parameters change in place: the result is the same clamped value a new bounded value would hold.
    private void ApplyControls(float dt)
    {
        for (int i = 0; i < controls.Count; i++)
        {
            var control = controls[i];
            float v = control.Value(Input, dt);
            if (v == 0f) continue;
            switch (control.target)
            {
                case TargetEnum.Height: height.Current = height.current + v; break;
                case TargetEnum.Distance: distance.Current = distance.current + v; break;
                case TargetEnum.PanX: panX.Current = panX.current + v; break;
                case TargetEnum.PanY: panY.Current = panY.current + v; break;
            }
        }
    }

    private void Follow(float dt)
    {
        if (target == null) return;
        var cam = CameraTransform;
        var wanted = target.TransformPoint(new Vector3(panX.current, height.current, -distance.current));
        var p = cam.Position;
        if (Vector3.DistanceSquared(wanted, p) < 1e-10f) return;

        var bumped = bumper.UpdatePosition(target, cam, wanted, dt * damping);
        float k = Math.Clamp(dt * damping, 0f, 1f);
        cam.Position = translationType switch
        {
            MovementType.Instant => bumped,
            MovementType.LinearInterpolation => p + (bumped - p) * k,
            MovementType.SphericalLinearInterpolation => SlerpFromOrigin(p, bumped, k),
            _ => p,
        };

        var look = target.TransformPoint(lookAtOffset + new Vector3(panX.current, panY.current, 0f));
        var goal = MathConventions.LookRotation(look - cam.Position, target.Up);
        float kr = Math.Clamp(dt * rotationDamping, 0f, 1f);
        cam.Rotation = rotationType switch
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
