/*
 * Turns mouse movement into an orbit around target while car1 is controlled: input accumulates in
 * x and y, tempX and tempY ease after them, and the eased angles with distance give the pose
 * written to the main camera.
 */
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Vehicle;

/// <summary>The free-drive car's orbit view: the mouse swings the main camera round the car and the wheel zooms.</summary>
public sealed class cameraControl : Behaviour
{
    public car? car1;
    public Transform? target;
    public float xSpeed = 5f;
    public float ySpeed = 5f;
    public float zoomSpeed = 0.1f;
    public float minValueY = -20f;
    public float maxValueY = 80f;
    public float distance = 5f;
    public float smoothTime = 0.1f;
    public float x, y;
    public float tempX, tempY;
    /// <summary>
    /// Rates of change that SmoothDamp updates by ref; they must persist between frames or the
    /// easing restarts from rest.
    /// </summary>
    public float xSmooth, ySmooth;
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 position;

    protected override void OnStart()
    {
        var angles = Transform.EulerAngles;
        // Yaw turns about the Y axis and pitch about X, so the letters cross over here.
        x = angles.Y;
        y = angles.X;
    }

    protected override void OnFrame()
    {
        if (car1 == null || !car1.controlled || target == null) return;
        x += Input.GetAxis("Mouse X") * xSpeed;
        y -= Input.GetAxis("Mouse Y") * ySpeed;
        float dt = Time.DeltaTime;
        tempX = MathConventions.SmoothDamp(tempX, x, ref xSmooth, smoothTime, float.PositiveInfinity, dt);
        tempY = MathConventions.SmoothDamp(tempY, y, ref ySmooth, smoothTime, float.PositiveInfinity, dt);
        distance -= Input.GetAxis("Mouse ScrollWheel") * zoomSpeed;
        y = ClampAngle(y, minValueY, maxValueY);

        rotation = MathConventions.Euler(tempY, tempX, 0f);
        // The offset is turned by the camera's own rotation, which keeps target on its view axis.
        position = Vector3.Transform(new Vector3(0f, 0f, -distance), rotation) + target.Position;
        var main = Camera.FindMain(Scenes);
        if (main != null) main.Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Wraps the angle once by a full turn when it is beyond one, then clamps it to the range.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        // With limits -20 and 80, 400 wraps to 40 and passes, while 800 wraps to 440 and clamps to
        // 80.
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}
