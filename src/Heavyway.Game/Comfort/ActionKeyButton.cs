using Heavyway.Platform.Core;
using Heavyway.Platform.Input;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Comfort;

/// <summary>
/// Presses an on-screen button from the keyboard or gamepad: the bound control of
/// <see cref="action"/> clicks <see cref="button"/> while the button shows and can be pressed.
/// </summary>
public sealed class ActionKeyButton : Behaviour
{
    public Button? button;
    public DriveAction action;

    protected override void OnFrame()
    {
        if (button == null || Time.TimeScale <= 0f || !Input.GetActionDown(action)) return;
        if (button.Object.ActiveInHierarchy && button.IsInteractable) button.Click();
    }

    /// <summary>Lets <paramref name="action"/>'s controls press <paramref name="button"/>, and names them in its caption.</summary>
    public static ActionKeyButton Attach(Button button, DriveAction action, Text? caption, string captionTemplate)
    {
        var key = button.Object.AddBehaviour<ActionKeyButton>();
        key.button = button;
        key.action = action;
        if (caption != null) BoundText.On(caption, captionTemplate);
        return key;
    }
}
