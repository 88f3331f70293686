using Heavyway.Platform.Core;
using Heavyway.Platform.Input;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Comfort;

/// <summary>
/// Shows or hides the level's on-screen driving controls as the player's setting says. On Auto
/// they give the view back while the keyboard or a gamepad drives, and return as soon as the
/// mouse moves over where they sit (or presses there, as a touch does); while the tutorial
/// points at them they stay in view.
/// </summary>
public sealed class OnScreenControlsVisibility : Behaviour
{
    /// <summary>The group of on-screen controls shown and hidden as a whole.</summary>
    public SceneObject? Controls;

    /// <summary>Where the controls sit; they stay laid out while the controls are hidden, so the mouse can find them.</summary>
    public List<UiRect> Zones = new();

    /// <summary>Shown while the tutorial's cards point at the controls.</summary>
    public SceneObject? TutorialShowing;

    private static readonly DriveAction[] DrivingActions =
    {
        DriveAction.Accelerate, DriveAction.Brake, DriveAction.SteerLeft, DriveAction.SteerRight, DriveAction.Handbrake,
    };

    // A new player first sees the controls; the first key or stick that drives hides them.
    private bool _wanted = true;

    /// <summary>Whether the controls are meant to show now.</summary>
    public bool Shown => Controls != null && Controls.ActiveSelf;

    protected override void OnFrame()
    {
        var mode = ComfortSettings.OnScreenMode(Prefs);
        if (PointerOverZones()) _wanted = true;
        else if (!AnyMouseHeld() && DrivenByKeysOrPad()) _wanted = false;
        bool show = mode switch
        {
            OnScreenControlsMode.Always => true,
            OnScreenControlsMode.Never => false,
            _ => _wanted || TutorialShowing is { ActiveInHierarchy: true },
        };
        if (Controls != null && Controls.ActiveSelf != show) Controls.SetActive(show);
    }

    private bool PointerOverZones()
    {
        bool moved = Input.MouseDelta != System.Numerics.Vector2.Zero;
        bool pressed = Input.GetMouseButtonDown(MouseButton.Left);
        if (!moved && !pressed) return false;
        var at = Input.MousePosition;
        foreach (var zone in Zones)
            if (zone.IsActiveAndEnabled && zone.ScreenRect.Contains(at)) return true;
        return false;
    }

    private bool AnyMouseHeld() =>
        Input.GetMouseButton(MouseButton.Left) || Input.GetMouseButton(MouseButton.Right) || Input.GetMouseButton(MouseButton.Middle);

    private bool DrivenByKeysOrPad()
    {
        foreach (var action in DrivingActions)
            if (Input.ActionKeyHeld(action) || Input.ActionGamepad(action) > 0f) return true;
        return false;
    }
}
