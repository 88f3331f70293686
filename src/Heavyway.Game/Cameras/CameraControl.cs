/*
 * Turns mouse or key input into a per-frame change for one camera parameter. Value tries the mouse
 * axis first and falls back to the key, through IsPressed, when the axis yields exactly zero. The
 * target only labels the change; nothing here applies it.
 */
using Heavyway.Platform.Input;

namespace Heavyway.Game.Cameras;

/// <summary>Binds one follow-camera parameter to a mouse axis and/or a key; the mouse wins when it moves.</summary>
public sealed class CameraControl
{
    public TargetEnum target = TargetEnum.Distance;
    /// <summary>
    /// Change per second while the key is held, with its sign giving the direction; mouse input
    /// scales it by a further 100.
    /// </summary>
    public float stepSize = 1f;
    public MouseCodeEnum mouseCode = MouseCodeEnum.None;
    public Key keyCode = Key.None;

    public CameraControl() { }

    public CameraControl(TargetEnum argTarget, Key argKeyCode, float argStepSize)
    {
        target = argTarget;
        keyCode = argKeyCode;
        stepSize = argStepSize;
    }

    public CameraControl(TargetEnum argTarget, MouseCodeEnum argMouseCode, float argStepSize)
    {
        target = argTarget;
        mouseCode = argMouseCode;
        stepSize = argStepSize;
    }

    public CameraControl(TargetEnum argTarget, Key argKeyCode, MouseCodeEnum argMouseCode, float argStepSize)
    {
        target = argTarget;
        keyCode = argKeyCode;
        mouseCode = argMouseCode;
        stepSize = argStepSize;
    }

    public TargetEnum Target { get => target; set => target = value; }
    public float StepSize { get => stepSize; set => stepSize = value; }
    public MouseCodeEnum MouseCode { get => mouseCode; set => mouseCode = value; }
    public Key KeyCode { get => keyCode; set => keyCode = value; }

    /// <summary>True while the bound key is held.</summary>
    public bool IsPressed(InputService input) => keyCode != Key.None && input.GetKey(keyCode);

    /// <summary>How much the parameter changes in a frame of <paramref name="dt"/> seconds.</summary>
    public float Value(InputService input, float dt)
    {
        // With stepSize 2, an axis reading of 0.1 and dt 0.02, the change is 0.4. The wheel is
        // negated, so scrolling positively lowers the parameter when stepSize is positive.
        float v = mouseCode switch
        {
            MouseCodeEnum.Y => input.GetAxis("Mouse Y") * stepSize * 100f * dt,
            MouseCodeEnum.X => input.GetAxis("Mouse X") * stepSize * 100f * dt,
            MouseCodeEnum.ScrollWheel => -input.GetAxis("Mouse ScrollWheel") * stepSize * 100f * dt,
            _ => 0f,
        };
        // Zero means an unbound or a still mouse, so the key gets its turn; the two are never
        // added together.
        if (v != 0f) return v;
        return IsPressed(input) ? stepSize * dt : 0f;
    }
}
