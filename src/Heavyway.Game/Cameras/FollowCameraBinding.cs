using Heavyway.Platform.Input;

namespace Heavyway.Game.Cameras;

/// <summary>Binds one follow-camera parameter to a mouse axis and/or a key; the mouse wins when it moves.</summary>
public sealed class FollowCameraBinding
{
    public FollowCameraBinding() { }

    public FollowCameraBinding(FollowCameraParameter argTarget, Key argKeyCode, float argStepSize)
        : this(argTarget, argKeyCode, MouseAxis.None, argStepSize) { }

    public FollowCameraBinding(FollowCameraParameter argTarget, MouseAxis argMouseCode, float argStepSize)
        : this(argTarget, Key.None, argMouseCode, argStepSize) { }

    public FollowCameraBinding(FollowCameraParameter argTarget, Key argKeyCode, MouseAxis argMouseCode, float argStepSize)
    {
        Target = argTarget;
        KeyCode = argKeyCode;
        MouseCode = argMouseCode;
        StepSize = argStepSize;
    }

    public FollowCameraParameter Target { get; set; } = FollowCameraParameter.Distance;
    public float StepSize { get; set; } = 1f;
    public MouseAxis MouseCode { get; set; } = MouseAxis.None;
    public Key KeyCode { get; set; } = Key.None;

    /// <summary>True while the bound key is held.</summary>
    public bool IsPressed(InputService input) => KeyCode != Key.None && input.GetKey(KeyCode);

    /// <summary>How much the parameter changes in a frame of <paramref name="dt"/> seconds.</summary>
    public float Value(InputService input, float dt)
    {
        float v = MouseCode switch
        {
            MouseAxis.Y => input.GetAxis("Mouse Y") * StepSize * 100f * dt,
            MouseAxis.X => input.GetAxis("Mouse X") * StepSize * 100f * dt,
            MouseAxis.ScrollWheel => -input.GetAxis("Mouse ScrollWheel") * StepSize * 100f * dt,
            _ => 0f,
        };
        if (v != 0f) return v;
        return IsPressed(input) ? StepSize * dt : 0f;
    }
}
