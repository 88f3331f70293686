using Heavyway.Platform.Input;

namespace Heavyway.Game.Cameras;

/// <summary>
/// The one way every scene's camera moves on to its next view: C, or the bound camera-view
/// control (V and gamepad Y unless the player rebinds it).
/// </summary>
public static class CameraKeys
{
    /// <summary>The key kept for the camera in every scene, whatever the bindings say.</summary>
    public const Key Fixed = Key.C;

    public static bool NextViewPressed(InputService input) =>
        input.GetKeyDown(Fixed) || input.GetActionDown(DriveAction.ReversingView);
}
