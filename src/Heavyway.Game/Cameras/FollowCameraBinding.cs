using Heavyway.Platform.Input;

namespace Heavyway.Game.Cameras;

/// <summary>Binds one follow-camera parameter to a mouse axis and/or a key; the mouse wins when it moves.</summary>
public sealed class FollowCameraBinding
{
    private FollowCameraParameter _target = FollowCameraParameter.Distance;
    private float _stepSize = 1f;
    private MouseAxis _mouseCode = MouseAxis.None;
    private Key _keyCode = Key.None;

    public FollowCameraBinding() { }

    public FollowCameraBinding(FollowCameraParameter argTarget, Key argKeyCode, float argStepSize)
    {
        _target = argTarget;
        _keyCode = argKeyCode;
        _stepSize = argStepSize;
    }

    public FollowCameraBinding(FollowCameraParameter argTarget, MouseAxis argMouseCode, float argStepSize)
    {
        _target = argTarget;
        _mouseCode = argMouseCode;
        _stepSize = argStepSize;
    }

    public FollowCameraBinding(FollowCameraParameter argTarget, Key argKeyCode, MouseAxis argMouseCode, float argStepSize)
    {
        _target = argTarget;
        _keyCode = argKeyCode;
        _mouseCode = argMouseCode;
        _stepSize = argStepSize;
    }

    public FollowCameraParameter Target { get => _target; set => _target = value; }
    public float StepSize { get => _stepSize; set => _stepSize = value; }
    public MouseAxis MouseCode { get => _mouseCode; set => _mouseCode = value; }
    public Key KeyCode { get => _keyCode; set => _keyCode = value; }

    /// <summary>True while the bound key is held.</summary>
    public bool IsPressed(InputService input) => _keyCode != Key.None && input.GetKey(_keyCode);

    /// <summary>How much the parameter changes in a frame of <paramref name="dt"/> seconds.</summary>
    public float Value(InputService input, float dt)
    {
        float v = _mouseCode switch
        {
            MouseAxis.Y => input.GetAxis("Mouse Y") * _stepSize * 100f * dt,
            MouseAxis.X => input.GetAxis("Mouse X") * _stepSize * 100f * dt,
            MouseAxis.ScrollWheel => -input.GetAxis("Mouse ScrollWheel") * _stepSize * 100f * dt,
            _ => 0f,
        };
        if (v != 0f) return v;
        return IsPressed(input) ? _stepSize * dt : 0f;
    }
}
