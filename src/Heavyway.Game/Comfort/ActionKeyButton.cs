using Heavyway.Platform.Core;
using Heavyway.Platform.Input;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Comfort;

/// <summary>
/// Presses an on-screen button from the keyboard or gamepad: the bound control of
/// <see cref="Action"/> clicks <see cref="Button"/> while the button shows and can be pressed.
/// </summary>
public sealed class ActionKeyButton : Behaviour
{
    public Button? Button;
    public DriveAction Action;

    protected override void OnFrame()
    {
        if (Button == null || Time.TimeScale <= 0f || !Input.GetActionDown(Action)) return;
        if (Button.Object.ActiveInHierarchy && Button.IsInteractable) Button.Click();
    }

    /// <summary>Lets <paramref name="action"/>'s controls press <paramref name="button"/>, and names them in its caption.</summary>
    public static ActionKeyButton Attach(Button button, DriveAction action, Text? caption, string captionTemplate)
    {
        var key = button.Object.AddBehaviour<ActionKeyButton>();
        key.Button = button;
        key.Action = action;
        if (caption != null) BoundText.On(caption, captionTemplate);
        return key;
    }
}
