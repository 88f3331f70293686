/*
 * Lays out the controls dialog and wires it to a ControlsPanel behaviour on the dialog's root.
 * Build makes the widgets from top to bottom, hands the panel those it has to update, and points
 * the buttons, sliders and dropdown at the panel's methods, so the behaviour of the page lives
 * there and only its layout here. Positions count from the panel's top left, y growing downwards,
 * except for the bottom rows, which hang from the lower edge with negative offsets. Preview opens
 * the same page without a settings screen behind it.
 */
using System.Numerics;
using Heavyway.Game.Comfort;
using Heavyway.Platform.Core;
using Heavyway.Platform.Input;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Content;

/// <summary>
/// The controls dialog opened from the settings: a row per driving action with its key, second
/// key and gamepad slots, the steering sensitivity and dead-zone sliders, the speed unit, a
/// message line, and reset and done buttons. Hidden until opened.
/// </summary>
public static class ControlsPage
{
    /// <summary>
    /// Step from one action row to the next; labels are 4 and buttons 6 shorter, which leaves the
    /// gap between rows.
    /// </summary>
    private const float RowHeight = 32f;
    private const float Top = 104f;

    /// <summary>The "controls" scene: the page open on its own, to look at and try the bindings; closing it goes on to the main menu.</summary>
    public static void Preview(Scene scene)
    {
        MenuKit.SettingsRig(scene, SoundLibrary.MenuMusic, null);
        // Made before the page because its object is what Build takes as the screen to show on
        // closing.
        var menu = MenuKit.LoadingPanel(scene, "Menu Loading", GameScenes.MenuIndex);
        Build(scene, menu.Object).SetActive(true);
    }

    /// <summary>The hidden page; closing it shows <paramref name="closedTo"/>, the screen it is opened from.</summary>
    public static SceneObject Build(Scene scene, SceneObject? closedTo)
    {
        var (root, panel) = MenuKit.Dialog(scene, "Controls", "CONTROLS", new Vector2(1040f, 690f), MenuKit.DialogSortOrder + 5);
        var controls = root.AddBehaviour<ControlsPanel>();
        controls.ClosedTo = closedTo;

        string[] heads = { "ACTION", "KEY", "SECOND KEY", "GAMEPAD" };
        // Column 0 holds the action names and slot s goes in column s + 1, so these arrays need
        // one entry more than there are binding slots.
        float[] columns = { 40f, 330f, 520f, 710f };
        float[] widths = { 280f, 180f, 180f, 260f };
        for (int c = 0; c < heads.Length; c++)
        {
            var head = UiFactory.Label(panel, "Head " + heads[c], heads[c], 17f, MenuStyle.TextDim, TextAlignment.Left, bold: true);
            head.GetBehaviour<UiRect>()!.Place(Vector2.Zero, new Vector2(columns[c], Top - 30f), new Vector2(widths[c], 24f));
        }

        // Each further action pushes the sliders down by RowHeight, while the dialog's height is
        // fixed and the speed row hangs from its bottom edge, so check the room between them when
        // adding one.
        for (int a = 0; a < (int)DriveAction.Count; a++)
        {
            var action = (DriveAction)a;
            float y = Top + a * RowHeight;
            var name = UiFactory.Label(panel, "Action " + a, InputBindings.NameOf(action), 20f, MenuStyle.Text, TextAlignment.Left);
            name.GetBehaviour<UiRect>()!.Place(Vector2.Zero, new Vector2(columns[0], y), new Vector2(widths[0], RowHeight - 4f));
            for (int s = 0; s < (int)BindingSlot.Count; s++)
            {
                // Copied inside the loop, like action, so each button's lambda keeps its own pair;
                // capturing a and s would leave all buttons with the loops' final values.
                var slot = (BindingSlot)s;
                var button = UiFactory.Button(panel, "Bind " + action + " " + slot, "", MenuStyle.PanelLight, () => controls.Listen(action, slot), null, 18f);
                UiFactory.Place(button, Vector2.Zero, new Vector2(columns[s + 1], y), new Vector2(widths[s + 1], RowHeight - 6f));
                var label = button.Object.FindChild("Label")?.GetBehaviour<Text>();
                if (label != null) label.Color = MenuStyle.Text;
                // One flat list, action by action: with three slots, slot 1 of action 2 is at 2 *
                // 3 + 1 = 7. ControlsPanel has to use the same order.
                controls.SlotLabels[a * (int)BindingSlot.Count + s] = label;
            }
        }

        float below = Top + (int)DriveAction.Count * RowHeight + 4f;
        controls.Sensitivity = SliderRow(panel, "Steering", "STEERING SENSITIVITY", ComfortSettings.MinSensitivity, ComfortSettings.MaxSensitivity, below, 40f, out controls.SensitivityValue);
        // Hooked up after the slider exists, so setting its starting value is not reported as a
        // change by the player.
        controls.Sensitivity.OnValueChanged.AddListener(_ => controls.SensitivityChanged());
        controls.DeadZone = SliderRow(panel, "Dead Zone", "STICK DEAD ZONE", 0f, ComfortSettings.MaxDeadZone, below, 530f, out controls.DeadZoneValue);
        controls.DeadZone.OnValueChanged.AddListener(_ => controls.DeadZoneChanged());

        var unitsCaption = UiFactory.Label(panel, "Units Label", "SPEED", 18f, MenuStyle.Text, TextAlignment.Left, bold: true);
        unitsCaption.GetBehaviour<UiRect>()!.Place(new Vector2(0f, 1f), new Vector2(40f, -96f), new Vector2(90f, 44f));
        controls.Units = UiFactory.Dropdown(panel, "Units", SpeedUnits.Names, 0, 20f);
        controls.Units.GetBehaviour<UiRect>()!.Place(new Vector2(0f, 1f), new Vector2(130f, -96f), new Vector2(170f, 44f));
        controls.Units.OnValueChanged.AddListener(_ => controls.UnitsChanged());

        controls.Message = UiFactory.Label(panel, "Message", "", 18f, MenuStyle.Sun, TextAlignment.Left);
        controls.Message.GetBehaviour<UiRect>()!.Place(new Vector2(0f, 1f), new Vector2(330f, -96f), new Vector2(680f, 44f));

        var reset = MenuKit.Secondary(panel, "Reset Controls", "RESET DEFAULTS", controls.ResetToDefaults, UiSprites.Restart, 22f);
        UiFactory.Place(reset, new Vector2(0.5f, 1f), new Vector2(-150f, -24f), new Vector2(260f, 56f));
        var done = MenuKit.Back(MenuKit.Primary(panel, "Controls Done", "DONE", controls.Close, UiSprites.Check, 26f));
        UiFactory.Place(done, new Vector2(0.5f, 1f), new Vector2(150f, -24f), new Vector2(240f, 56f));
        return root;
    }

    /// <summary>
    /// Caption above, slider 26 below it, and the value's text 20 past the slider's 360 width. A
    /// row is 470 wide, so the one at x 40 ends at 510, before its neighbour at 530. The value
    /// starts empty and is handed out for the panel to fill.
    /// </summary>
    private static Slider SliderRow(Transform panel, string name, string caption, float min, float max, float y, float x, out Text? value)
    {
        var label = UiFactory.Label(panel, name + " Label", caption, 17f, MenuStyle.Text, TextAlignment.Left, bold: true);
        label.GetBehaviour<UiRect>()!.Place(Vector2.Zero, new Vector2(x, y), new Vector2(260f, 26f));
        var slider = UiFactory.Slider(panel, name, min, max, min);
        slider.GetBehaviour<UiRect>()!.Place(Vector2.Zero, new Vector2(x, y + 26f), new Vector2(360f, 30f));
        value = UiFactory.Label(panel, name + " Value", "", 18f, MenuStyle.Amber, TextAlignment.Left, bold: true);
        value.GetBehaviour<UiRect>()!.Place(Vector2.Zero, new Vector2(x + 380f, y + 26f), new Vector2(90f, 30f));
        return slider;
    }
}
