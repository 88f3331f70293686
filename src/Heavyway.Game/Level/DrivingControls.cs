using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Level;

/// <summary>
/// The on-screen driving controls: pressing and letting go of the pedals, the steering buttons
/// and the handbrake moves the vehicle controls the vehicle reads; the steering group of the
/// current steering mode is shown, and a mark on the drawn wheel shows the steering lock.
/// </summary>
public sealed class DrivingControls : Behaviour
{
    public Button? Left;
    public Button? Right;
    public Button? Gas;
    public Button? Brake;
    public Button? Handbrake;
    public SceneObject? ButtonSteering;
    public SceneObject? WheelSteering;
    public SceneObject? TiltSteering;
    /// <summary>The mark on the drawn steering wheel that shows the lock, left to right.</summary>
    public UiRect? WheelLock;
    /// <summary>How far the mark moves either way at full lock, UI units.</summary>
    public float LockTravel = 80f;

    private bool _left, _right, _gas, _brake, _handbrake;
    private float _shownWheel = float.NaN;

    protected override void OnFrame()
    {
        var registry = VehicleRegistry.Of(Engine);
        var controls = registry.Controls;
        // Only a change of a button moves its control, so something else driving the same
        // controls (the autopilot) is not undone every frame.
        if (Changed(Left, ref _left, out bool l)) controls.SteerLeft = l;
        if (Changed(Right, ref _right, out bool r)) controls.SteerRight = r;
        if (Changed(Gas, ref _gas, out bool g)) controls.Gas = g ? 1f : 0f;
        if (Changed(Brake, ref _brake, out bool b)) controls.Brake = b ? 1f : 0f;
        if (Changed(Handbrake, ref _handbrake, out bool h)) controls.Handbrake = h;

        var mode = registry.SteeringMode;
        Show(ButtonSteering, mode == SteeringMode.Buttons);
        Show(WheelSteering, mode == SteeringMode.Wheel);
        Show(TiltSteering, mode == SteeringMode.Tilt);
        if (WheelLock != null && controls.WheelAngle != _shownWheel)
        {
            _shownWheel = controls.WheelAngle;
            float share = controls.WheelMaxAngle > 0f ? Math.Clamp(_shownWheel / controls.WheelMaxAngle, -1f, 1f) : 0f;
            WheelLock.AnchoredPosition = WheelLock.AnchoredPosition with { X = share * LockTravel };
        }
    }

    private static bool Changed(Button? button, ref bool last, out bool now)
    {
        now = button != null && button.IsPressed && button.IsInteractable;
        if (now == last) return false;
        last = now;
        return true;
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o != null && o.ActiveSelf != on) o.SetActive(on);
    }
}
