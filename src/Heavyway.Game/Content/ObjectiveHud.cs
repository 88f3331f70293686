using System.Numerics;
using Heavyway.Game.Objectives;
using Heavyway.Platform.Core;
using Heavyway.Platform.Input;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Content;

/// <summary>
/// The objectives' parts of the level HUD: the fuel gauge's label with the low-fuel alert and the
/// refuelling panel, the bus's door button, and the parking countdown.
/// </summary>
public static class ObjectiveHud
{
    /// <summary>Wires the gauge, its bar and label, into the HUD's fuel slot and adds the alert and the refuelling panel under <paramref name="root"/>.</summary>
    public static void Fuel(Transform root, SceneObject fuelSlot, FuelManager fuel)
    {
        // The slot's bar gets the left part, the label the right.
        var track = fuelSlot.Transform.Find("Fuel");
        track?.Object.GetBehaviour<UiRect>()?.Place(new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(62f, 16f));
        var gauge = fuelSlot.AddBehaviour<FuelGauge>();
        gauge.Fuel = fuel;
        gauge.Bar = track?.Find("Fill")?.Object.GetBehaviour<Image>();
        gauge.Full = UiTheme.Positive;
        gauge.Low = UiTheme.Danger;
        var label = UiFactory.Label(fuelSlot.Transform, "Fuel Amount", FuelManager.FuelPrefix + "100", 20f, UiTheme.Text, TextAlignment.Right, bold: true);
        UiFactory.Place(label, new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(104f, 30f));
        label.Shadow = true;
        fuel.FuelText = label;

        var alert = UiFactory.Panel(root, "Low Fuel Alert", UiTheme.Danger.WithAlpha(0.92f), UiSprites.Pill);
        UiFactory.Place(alert, new Vector2(0.5f, 0f), new Vector2(0f, 210f), new Vector2(520f, 64f));
        UiFactory.Image(alert.Transform, "Pump", UiSprites.FuelPump, UiTheme.Text).GetBehaviour<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(38f, 38f));
        UiFactory.Label(alert.Transform, "Text", "LOW FUEL \u2013 refuel at the gas station", 24f, UiTheme.Text, TextAlignment.Center, bold: true)
            .GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(24f, 0f), new Vector2(440f, 50f));
        alert.Object.SetActive(false);
        fuel.ShowAlertpopup = alert.Object;

        var refuel = UiFactory.Panel(root, "Refuelling");
        UiFactory.Place(refuel, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(420f, 96f));
        UiFactory.Label(refuel.Transform, "Title", "REFUELLING", 24f, UiTheme.Accent, TextAlignment.Top, bold: true).GetBehaviour<UiRect>()!.Stretch(12f);
        var bar = UiFactory.ProgressBar(refuel.Transform, "Tank", 0f, UiTheme.Positive);
        bar.Transform.Parent!.Object.GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(360f, 22f));
        refuel.Object.SetActive(false);
        fuel.RefuelSlider = refuel.Object;
        fuel.FuelFillImage = bar;
    }

    /// <summary>The round door button on the right, hidden until a stop accepts the bus; it presses the doors of the bus in play.</summary>
    public static (SceneObject Button, Image Picture) DoorButton(Transform root, SecondDoorButton finder)
    {
        var button = UiFactory.IconButton(root, "Door Button", UiSprites.ArrowRight, UiTheme.Accent, finder.PressMe);
        // Left of the gear lever, clear of the minimap's label and the pedals.
        UiFactory.Place(button, new Vector2(1f, 0.5f), new Vector2(-180f, 60f), new Vector2(120f, 120f));
        var caption = UiFactory.Label(button.Transform, "Caption", "DOORS", 18f, UiTheme.Text, TextAlignment.Bottom, bold: true);
        caption.Shadow = true;
        caption.GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, 26f), new Vector2(200f, 24f));
        caption.Wrap = false;
        caption.ShrinkToFit = true;
        Comfort.ActionKeyButton.Attach(button, DriveAction.BusDoors, caption, "DOORS ({BusDoors})");
        button.Navigable = false;
        button.Object.SetActive(false);
        var picture = button.Object.GetBehaviourInChildren<Image>(includeInactive: true)!;
        return (button.Object, picture);
    }

    /// <summary>The parking countdown: a ring filling round the number, in the middle of the screen.</summary>
    public static (SceneObject Panel, Text Count) Countdown(Transform root, ParkingBay? bay)
    {
        var panel = UiFactory.Panel(root, "Parking Countdown", UiTheme.Panel, UiSprites.Circle);
        UiFactory.Place(panel, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(170f, 170f));
        var back = UiFactory.Image(panel.Transform, "Ring Back", UiSprites.Ring, UiTheme.Track);
        back.GetBehaviour<UiRect>()!.Stretch(8f);
        var ring = UiFactory.Image(panel.Transform, "Ring", UiSprites.Ring, UiTheme.Positive);
        ring.FillMethod = ImageFill.Radial;
        ring.GetBehaviour<UiRect>()!.Stretch(8f);
        var countdown = ring.Object.AddBehaviour<CountDown>();
        countdown.Filler = ring;
        countdown.Bay = bay;
        var count = UiFactory.Label(panel.Transform, "Count", "3", 84f, UiTheme.Text, TextAlignment.Center, bold: true);
        count.Shadow = true;
        count.GetBehaviour<UiRect>()!.Stretch(0f);
        var tag = UiFactory.Panel(panel.Transform, "Parked Tag", UiTheme.Panel, UiSprites.Pill);
        tag.GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, 30f), new Vector2(150f, 36f));
        var title = UiFactory.Label(tag.Transform, "Parked", "PARKED", 22f, UiTheme.Positive, TextAlignment.Center, bold: true);
        title.GetBehaviour<UiRect>()!.Stretch(0f);
        panel.Object.SetActive(false);
        return (panel.Object, count);
    }
}
