/*
 * Turns mouse movement into a camera pose around the target. The input accumulates in the angles X
 * and Y, TempX and TempY ease after them, and each frame the pose is rebuilt from the eased pair,
 * Distance and the target's position. While the car is not controlled, angles and zoom stay as
 * they were.
 */
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Vehicle;

/// <summary>The free-drive car's orbit view: the mouse swings the main camera round the car and the wheel zooms.</summary>
public sealed class FreeDriveOrbitCamera : Behaviour
{
    public FreeDriveCar? Car1;
    public Transform? Target;
    public float XSpeed = 5f;
    public float YSpeed = 5f;
    public float ZoomSpeed = 0.1f;
    public float MinValueY = -20f;
    public float MaxValueY = 80f;
    public float Distance = 5f;
    public float SmoothTime = 0.1f;
    public float X, Y;
    public float TempX, TempY;
    /// <summary>
    /// Running speeds of the two easings, passed by reference, so they must persist between frames.
    /// </summary>
    public float XSmooth, YSmooth;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Position;

    protected override void OnStart()
    {
        var angles = Transform.EulerAngles;
        // Yaw is the turn about the Y axis and pitch the turn about X, hence the crossed names.
        X = angles.Y;
        Y = angles.X;
    }

    protected override void OnFrame()
    {
        if (Car1 == null || !Car1.Controlled || Target == null) return;
        X += Input.GetAxis("Mouse X") * XSpeed;
        Y -= Input.GetAxis("Mouse Y") * YSpeed;
        float dt = Time.DeltaTime;
        TempX = MathConventions.SmoothDamp(TempX, X, ref XSmooth, SmoothTime, float.PositiveInfinity, dt);
        TempY = MathConventions.SmoothDamp(TempY, Y, ref YSmooth, SmoothTime, float.PositiveInfinity, dt);
        Distance -= Input.GetAxis("Mouse ScrollWheel") * ZoomSpeed;
        Y = ClampAngle(Y, MinValueY, MaxValueY);

        Rotation = MathConventions.Euler(TempY, TempX, 0f);
        // Backing off along the rotated Z axis keeps the target centred in view at any angle.
        Position = Vector3.Transform(new Vector3(0f, 0f, -Distance), Rotation) + Target.Position;
        var main = Camera.FindMain(Scenes);
        if (main != null) main.Transform.SetPositionAndRotation(Position, Rotation);
    }

    /// <summary>Wraps the angle once by a full turn when it is beyond one, then clamps it to the range.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        // For example, 370 becomes 10, while 100 is not wrapped and clamps to 80 under the default
        // limits.
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}
