/*
 * Builds the whole in-level interface once, in code, and hands the pieces that other code drives
 * back through a LevelHudParts. Build runs the section methods in a fixed order: each writes its
 * controls into the shared parts object, and later sections read what earlier ones stored there.
 * Small helpers make the repeated shapes, such as cards, pedals, mode buttons and mirrors. Anchors
 * run from (0, 0) at the top left to (1, 1) at the bottom right and offsets grow rightwards and
 * downwards, so things near the right or bottom edge have negative offsets. Nothing here wires up
 * clicks or updates values; texts and bars get only their starting content.
 */
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Minimap;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Content;

/// <summary>
/// The level's screen: the clock, objective, cash and speed, pause, reset, the minimap and the
/// fuel slot along the top; the driving controls, steering-mode buttons and the gear lever at the
/// bottom; the objective, pause, failure, time-out and completion panels; the loading panels;
/// the tutorial's hint cards; and the cover shown until the truck is in place.
/// </summary>
internal static class LevelHud
{
    /// <summary>
    /// Used solid for the mirror housings and the gear letters, and thinned with WithAlpha for the
    /// pedal pads and the cab dashboard.
    /// </summary>
    private static readonly Color Dark = Color.FromHex(0x161B22);

    /// <summary>
    /// The level is zero-based: 0 shows as "LEVEL 1". The order of calls matters. DrivingControls
    /// must come first because TopBar hangs the reset button under p.Controls, and Tutorial must
    /// follow both because it collects the steering, pedals, mode buttons, reset and pause from the
    /// parts. The HUD comes back with the cover showing and the tutorial's controls switched off,
    /// so the caller has to turn them on.
    /// </summary>
    public static LevelHudParts Build(Scene scene, int level)
    {
        var p = new LevelHudParts();
        p.Canvas = UiFactory.Canvas(scene, "HUD");
        p.Canvas.FitReference = true;
        var root = p.Canvas.Transform;
        DrivingControls(p, root);
        TopBar(p, root, level);
        Panels(p, root, level);
        Tutorial(p, root);
        // The messages stack in bands under the top bar, which ends at 102: the notice takes 110
        // to 150 and the wrong-way warning 150 to 200, so both can show at once. The warning is
        // switched on and off as an object, while the notice stays active and is simply empty.
        p.WrongWay = UiFactory.Label(root, "Wrong Way", "", 34f, UiTheme.Danger, TextAlignment.Center, bold: true);
        p.WrongWay.Shadow = true;
        UiFactory.Place(p.WrongWay, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(500f, 50f));
        p.WrongWay.Object.SetActive(false);
        p.Notice = UiFactory.Label(root, "Notice", "", 30f, UiTheme.Accent, TextAlignment.Center, bold: true);
        p.Notice.Shadow = true;
        UiFactory.Place(p.Notice, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(500f, 40f));
        CabView(p, root);

        // Made after the other parts of the HUD and left active, so the level opens behind it
        // until other code hides p.BlockOut. The negative inset stretches it 4 units past each
        // edge, which keeps the rounded corners from baring the screen's corners.
        var cover = UiFactory.Panel(root, "BlockOut", Color.FromHex(0x0E1218), UiSprites.Rounded);
        cover.GetBehaviour<UiRect>()!.Stretch(-4f);
        UiFactory.Label(cover.Transform, "Text", "Getting the truck ready\u2026", 32f, UiTheme.Text, TextAlignment.Center, bold: true);
        p.BlockOut = cover.Object;
        // The reset button hangs under Controls and is covered by this call. Pause and the
        // objective's info button live in the top bar outside Controls, so they are taken out of
        // navigation one by one below.
        UiFactory.KeepFromFocus(p.Controls);
        p.Pause.Navigable = false;
        p.ObjectiveInfo.Navigable = false;
        return p;
    }

    /// <summary>
    /// Needs p.Controls from DrivingControls for the reset button at its end. The clock, fuel slot
    /// and reset form a column down the left edge, and the pause button and minimap one down the
    /// right.
    /// </summary>
    private static void TopBar(LevelHudParts p, Transform root, int level)
    {
        var clock = UiFactory.Panel(root, "Clock Panel");
        UiFactory.Place(clock, new Vector2(0f, 0f), new Vector2(20f, 18f), new Vector2(230f, 84f));
        p.LevelTitle = UiFactory.Label(clock.Transform, "Level", "LEVEL " + (level + 1), 18f, UiTheme.TextDim, TextAlignment.TopLeft, bold: true);
        p.LevelTitle.GetBehaviour<UiRect>()!.Stretch(12f);
        p.Clock = UiFactory.Label(clock.Transform, "Time", "00:00:00", 36f, UiTheme.Accent, TextAlignment.BottomLeft, bold: true);
        p.Clock.GetBehaviour<UiRect>()!.Stretch(12f);

        var objective = UiFactory.Panel(root, "Objective Bar");
        UiFactory.Place(objective, new Vector2(0.5f, 0f), new Vector2(-40f, 18f), new Vector2(560f, 84f));
        p.ObjectiveBar = UiFactory.Label(objective.Transform, "Objective", "", 19f, UiTheme.Text, TextAlignment.Left);
        p.ObjectiveBar.GetBehaviour<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(470f, 74f));
        p.ObjectiveInfo = UiFactory.Button(objective.Transform, "Info", "i", UiTheme.Accent, fontSize: 28f);
        UiFactory.Place(p.ObjectiveInfo, new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(52f, 52f));

        // Its right edge is 110 units in from the screen's edge, because the pause button takes 22
        // to 94 there; that leaves a gap of 16. A wider pause button needs this offset moved too.
        var cash = UiFactory.Panel(root, "Cash", UiTheme.Panel, UiSprites.Pill);
        UiFactory.Place(cash, new Vector2(1f, 0f), new Vector2(-110f, 30f), new Vector2(190f, 52f));
        p.Cash = UiFactory.Label(cash.Transform, "Amount", State.Money.Format(0), 26f, UiTheme.Accent, TextAlignment.Center, bold: true);
        p.Pause = UiFactory.IconButton(root, "Pause", UiSprites.Pause);
        UiFactory.Place(p.Pause, new Vector2(1f, 0f), new Vector2(-22f, 20f), new Vector2(72f, 72f));

        // Starts at 104, just under the pause button, which ends at 20 + 72 = 92.
        p.Minimap = Minimap.Create(root, new Vector2(1f, 0f), new Vector2(-22f, 104f), 190f);
        p.Minimap.Range = 180f;
        Town.TownMinimap.Paint(p.Minimap.Ground!);
        p.MinimapPanel = p.Minimap.Object;

        // The fuel gauge's place, shown by the levels that burn fuel.
        var fuel = UiFactory.Panel(root, "Fuel Slot");
        // Fits between its neighbours in the left column: the clock ends at 18 + 84 = 102, this
        // panel takes 112 to 164 and the reset button starts at 176.
        UiFactory.Place(fuel, new Vector2(0f, 0f), new Vector2(20f, 112f), new Vector2(230f, 52f));
        UiFactory.Image(fuel.Transform, "Pump", UiSprites.FuelPump, UiTheme.Text).GetBehaviour<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(34f, 34f));
        // ProgressBar returns a piece inside the bar, not the bar's outer element, so its parent
        // is the one that has to be placed.
        UiFactory.ProgressBar(fuel.Transform, "Fuel", 1f, UiTheme.Positive).Transform.Parent!.Object.GetBehaviour<UiRect>()!
            .Place(new Vector2(0f, 0.5f), new Vector2(54f, 0f), new Vector2(160f, 18f));
        fuel.Object.SetActive(false);
        p.FuelSlot = fuel.Object;

        // A child of Controls but not of the on-screen group, so it stays when the player's
        // setting hides the pedals and steering, yet goes when Controls is hidden.
        p.Reset = UiFactory.Button(p.Controls.Transform, "reset", "RESET", UiTheme.PanelLight, icon: UiSprites.Restart, fontSize: 20f);
        p.Reset.GetBehaviour<Image>()!.Color = UiTheme.PanelLight;
        UiFactory.Place(p.Reset, new Vector2(0f, 0f), new Vector2(20f, 176f), new Vector2(150f, 50f));
        LightLabel(p.Reset);
    }

    // Dark buttons read better with a light label.
    private static void LightLabel(Button button)
    {
        // The text is found by its child name, "Label". If a button has no such child, or the
        // child has no Text, nothing happens and the button keeps its own colours.
        var label = button.Object.FindChild("Label")?.GetBehaviour<Text>();
        if (label != null) label.Color = UiTheme.Text;
    }

    /// <summary>
    /// Fills in p.Controls and the groups below it, which TopBar and Tutorial rely on. What hangs
    /// under the on-screen element vanishes with it; the zones and the speed readout hang directly
    /// under Controls and do not.
    /// </summary>
    private static void DrivingControls(LevelHudParts p, Transform root)
    {
        var controls = UiFactory.Element(root, "Controls");
        p.Controls = controls.Object;
        // The on-screen driving controls, shown and hidden together by the player's setting;
        // the zones where they sit stay laid out, so a mouse moving there can bring them back.
        var onScreen = UiFactory.Element(controls.Transform, "On-screen Controls");
        p.OnScreen = onScreen.Object;
        // Each zone has to enclose the controls of its corner. The steering buttons reach 170 +
        // 120 = 290 across and the wheel 30 + 190 = 220 up, inside 340 by 260. On the right the
        // handbrake reaches 300 + 150 = 450 across and the gear panel 210 + 160 = 370 up, inside
        // 480 by 400. Enlarge the zone if a control moves outwards.
        p.ControlZones.Add(Zone(controls.Transform, "Steering Zone", new Vector2(0f, 1f), new Vector2(340f, 260f)));
        p.ControlZones.Add(Zone(controls.Transform, "Pedal Zone", new Vector2(1f, 1f), new Vector2(480f, 400f)));

        // Steering: two buttons, a wheel that turns with the steering, or the tilt gauge.
        var steering = UiFactory.Element(onScreen.Transform, "Steering");
        // The three kinds of steering are siblings under this element, so the tutorial can hide
        // steering as a whole without disturbing which kind is chosen.
        p.Steering = steering.Object;
        p.ButtonSteering = UiFactory.Element(steering.Transform, "Steering Buttons").Object;
        p.Left = Pedal(p.ButtonSteering.Transform, "Left", UiSprites.ArrowLeft, new Vector2(0f, 1f), new Vector2(28f, -34f), new Vector2(120f, 120f));
        p.Right = Pedal(p.ButtonSteering.Transform, "Right", UiSprites.ArrowRight, new Vector2(0f, 1f), new Vector2(170f, -34f), new Vector2(120f, 120f));
        p.WheelSteering = UiFactory.Element(steering.Transform, "Steering Wheel").Object;
        var wheel = UiFactory.Image(p.WheelSteering.Transform, "Wheel", UiSprites.SteeringWheel, UiTheme.Text.WithAlpha(0.92f));
        UiFactory.Place(wheel, new Vector2(0f, 1f), new Vector2(36f, -30f), new Vector2(190f, 190f));
        // The knob is a child of the wheel picture, so it follows when the picture turns. It
        // starts 14 units above the wheel's top edge and is 22 high, so it straddles the rim.
        var knob = UiFactory.Image(wheel.Transform, "Lock", UiSprites.Circle, UiTheme.Accent);
        p.WheelLock = UiFactory.Place(knob, new Vector2(0.5f, 0f), new Vector2(0f, -14f), new Vector2(22f, 22f)).GetBehaviour<UiRect>()!;
        p.TiltSteering = UiFactory.Element(steering.Transform, "Tilt").Object;
        var tilt = UiFactory.Panel(p.TiltSteering.Transform, "Tilt Gauge", UiTheme.Panel, UiSprites.Pill);
        UiFactory.Place(tilt, new Vector2(0f, 1f), new Vector2(36f, -60f), new Vector2(260f, 60f));
        Comfort.BoundText.On(UiFactory.Label(tilt.Transform, "Hint", "", 22f, UiTheme.Text, TextAlignment.Center, bold: true), "TILT: {TiltLeft} / {TiltRight}");
        // Only the buttons stay active, as the starting choice. The three kinds overlap in the
        // same corner, so whoever switches to another must hide the one before.
        p.WheelSteering.SetActive(false);
        p.TiltSteering.SetActive(false);

        // The gear panel goes under this element too, so the lever appears and disappears with the
        // pedals. The handbrake sits outside it because it has a tutorial step of its own.
        var pedals = UiFactory.Element(onScreen.Transform, "Pedals").Transform;
        p.Brake = Pedal(pedals, "Brake", UiSprites.BrakePedal, new Vector2(1f, 1f), new Vector2(-170f, -30f), new Vector2(110f, 130f));
        p.Gas = Pedal(pedals, "Gas", UiSprites.GasPedal, new Vector2(1f, 1f), new Vector2(-36f, -30f), new Vector2(100f, 160f));
        p.Handbrake = UiFactory.Button(onScreen.Transform, "Handbrake", "HANDBRAKE", UiTheme.Danger, fontSize: 18f);
        UiFactory.Place(p.Handbrake, new Vector2(1f, 1f), new Vector2(-300f, -40f), new Vector2(150f, 56f));

        // The gear lever: up drives, down reverses; it only shows the choice.
        var gear = UiFactory.Panel(pedals, "Gear");
        UiFactory.Place(gear, new Vector2(1f, 1f), new Vector2(-36f, -210f), new Vector2(110f, 160f));
        // A handle half the track's length with two steps gives the lever just two resting places,
        // one for each gear.
        p.GearLever = UiFactory.Scrollbar(gear.Transform, "Lever", vertical: true, size: 0.5f);
        p.GearLever.NumberOfSteps = 2;
        UiFactory.Place(p.GearLever, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(26f, 130f));
        // Both discs lie on the same spot, so only one should show at a time. The list order is
        // the rule to keep: index 0 is drive, index 1 is reverse.
        p.GearPictures.Add(GearPicture(gear.Transform, "Drive", "D", UiTheme.Positive));
        p.GearPictures.Add(GearPicture(gear.Transform, "Reverse", "R", UiTheme.Danger));
        p.GearUp = UiFactory.IconButton(gear.Transform, "Up", UiSprites.ArrowUp);
        UiFactory.Place(p.GearUp, new Vector2(1f, 0f), new Vector2(-14f, 8f), new Vector2(44f, 44f));
        p.GearDown = UiFactory.IconButton(gear.Transform, "Down", UiSprites.ArrowDown);
        UiFactory.Place(p.GearDown, new Vector2(1f, 1f), new Vector2(-14f, -8f), new Vector2(44f, 44f));

        // Steering modes, each with the outline that shows which one is in use.
        // They sit on the left under the reset and view buttons, clear of the view over the rig.
        var modes = UiFactory.Panel(onScreen.Transform, "Steering Modes");
        UiFactory.Place(modes, new Vector2(0f, 0f), new Vector2(20f, 294f), new Vector2(290f, 96f));
        // Repeats the rectangle of the mode panel above, but under Controls so that it outlives
        // the hidden panel. Change the two together, or the mouse will wake the controls from the
        // wrong place.
        p.ControlZones.Add(Zone(controls.Transform, "Mode Zone", new Vector2(0f, 0f), new Vector2(20f, 294f), new Vector2(290f, 96f)));
        // The last argument sets the column, and the order of the calls sets the order of
        // p.Outlines: buttons 0, wheel 1, tilt 2. Keep the two in step.
        p.SteerButtons = ModeButton(p, modes.Transform, "Buttons Mode", "BUTTONS", UiSprites.ArrowRight, 0);
        p.SteerWheel = ModeButton(p, modes.Transform, "Wheel Mode", "WHEEL", UiSprites.SteeringWheel, 1);
        p.SteerTilt = ModeButton(p, modes.Transform, "Tilt Mode", "TILT", UiSprites.Gear, 2);

        // With the controls, so it leaves the screen to the panels too.
        var speed = UiFactory.Panel(controls.Transform, "Speed", UiTheme.Panel, UiSprites.Pill);
        UiFactory.Place(speed, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(190f, 60f));
        p.Speed = UiFactory.Label(speed.Transform, "Value", "0 km/h", 28f, UiTheme.Text, TextAlignment.Center, bold: true);
    }

    // The cab view's dashboard at the bottom and the two mirrors either side of the road ahead,
    // clear of the top bar's corners and the on-screen controls.
    private static void CabView(LevelHudParts p, Transform root)
    {
        // Hidden as a whole at the end of this method, so its contents can be laid out here
        // without showing before the cab view is chosen.
        var cab = UiFactory.Element(root, "Cab View");
        p.CabView = cab.Object;
        // A little left of the middle, clear of the handbrake button; the road's limit sits between the speed and the gear.
        var dash = UiFactory.Panel(cab.Transform, "Dashboard", Dark.WithAlpha(0.92f), UiSprites.Rounded);
        UiFactory.Place(dash, new Vector2(0.5f, 1f), new Vector2(-20f, -8f), new Vector2(400f, 112f));
        Caption(dash.Transform, "Speed Caption", "SPEED", new Vector2(20f, 10f));
        p.CabSpeed = UiFactory.Label(dash.Transform, "Speed", "0 km/h", 38f, UiTheme.Text, TextAlignment.Left, bold: true);
        // The speed must stay on one line: its box runs from 20 to 206 and the limit slot starts
        // at 214. Longer text shrinks instead of wrapping or running into the limit.
        p.CabSpeed.Wrap = false;
        p.CabSpeed.ShrinkToFit = true;
        p.CabSpeed.GetBehaviour<UiRect>()!.Place(Vector2.Zero, new Vector2(20f, 36f), new Vector2(186f, 60f));
        Caption(dash.Transform, "Limit Caption", "LIMIT", new Vector2(216f, 10f));
        // An empty, placed element: the sign for the limit is put into it by other code.
        p.CabLimitSlot = UiFactory.Element(dash.Transform, "Limit").Place(Vector2.Zero, new Vector2(214f, 38f), new Vector2(58f, 58f));
        Caption(dash.Transform, "Gear Caption", "GEAR", new Vector2(302f, 10f));
        var gear = UiFactory.Panel(dash.Transform, "Gear Box", UiTheme.PanelLight, UiSprites.Rounded);
        UiFactory.Place(gear, Vector2.Zero, new Vector2(296f, 36f), new Vector2(84f, 62f));
        p.CabGear = UiFactory.Label(gear.Transform, "Gear", "1", 40f, UiTheme.Accent, TextAlignment.Center, bold: true);
        // The offsets are from the middle of the top edge to each mirror's centre. At 124 wide,
        // the inner edges lie 258 from the middle, just outside the 500-wide notice and warning
        // labels, which reach 250.
        p.CabLeftMirror = MirrorPicture(cab.Transform, "Left Mirror", -320f);
        p.CabRightMirror = MirrorPicture(cab.Transform, "Right Mirror", 320f);
        cab.Object.SetActive(false);
    }

    private static void Caption(Transform parent, string name, string text, Vector2 at) =>
        UiFactory.Label(parent, name, text, 15f, UiTheme.TextDim, TextAlignment.TopLeft, bold: true).GetBehaviour<UiRect>()!.Place(Vector2.Zero, at, new Vector2(120f, 22f));

    /// <summary>
    /// Returns the glass, not the housing, so the caller can give it a picture; it starts with no
    /// sprite. The picture is stretched to fill the glass, 124 by 196 less a 6-unit rim, which
    /// makes 112 by 184, so a source of other proportions is distorted.
    /// </summary>
    private static Image MirrorPicture(Transform parent, string name, float x)
    {
        var housing = UiFactory.Panel(parent, name, Dark, UiSprites.Rounded);
        UiFactory.Place(housing, new Vector2(0.5f, 0f), new Vector2(x, 112f), new Vector2(124f, 196f));
        var glass = UiFactory.Image(housing.Transform, "Glass", null, Color.White);
        glass.PreserveAspect = false;
        glass.GetBehaviour<UiRect>()!.Stretch(6f);
        return glass;
    }

    private static UiRect Zone(Transform parent, string name, Vector2 corner, Vector2 size) => Zone(parent, name, corner, Vector2.Zero, size);

    /// <summary>
    /// The shorter overload above calls this one with a zero offset, for zones that sit right in a
    /// corner.
    /// </summary>
    private static UiRect Zone(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiFactory.Element(parent, name).Place(anchor, position, size);

    /// <summary>
    /// The disc fits between the two arrow buttons of the 160-high gear panel: up takes 8 to 52,
    /// the disc 60 to 100 and down 108 to 152.
    /// </summary>
    private static Image GearPicture(Transform gear, string name, string letter, Color color)
    {
        var picture = UiFactory.Image(gear, name, UiSprites.Circle, color);
        UiFactory.Place(picture, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(40f, 40f));
        UiFactory.Label(picture.Transform, "Letter", letter, 26f, Dark, TextAlignment.Center, bold: true);
        return picture;
    }

    /// <summary>
    /// Makes two siblings under the parent, the pad and the picture that carries the Button.
    /// Switching off the button's own object would leave the pad on screen, so hide the parent to
    /// hide both.
    /// </summary>
    private static Button Pedal(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // A dark pad behind the light picture keeps it readable over concrete and sky alike.
        const float margin = 8f;
        var pad = UiFactory.Image(parent, name + " Pad", UiSprites.Rounded, Dark.WithAlpha(0.45f));
        // The pad must stick out 8 units on every side, and since offsets run from the anchor it
        // has to move towards it as it grows. For the left button, anchor (0, 1) turns (28, -34)
        // into (20, -26) and the size from 120 to 136, so the pad spans 20 to 156 around a picture
        // spanning 28 to 148. An anchor of 0.5 gives no shift.
        var grown = position + new Vector2(margin * (2f * anchor.X - 1f), margin * (2f * anchor.Y - 1f));
        UiFactory.Place(pad, anchor, grown, size + new Vector2(margin * 2f));
        // The picture is the raycast target because it is what the pointer has to hit; the button
        // is then added to the same object by hand and pointed at it.
        var image = UiFactory.Image(parent, name, sprite, UiTheme.Text.WithAlpha(0.9f), raycastTarget: true);
        UiFactory.Place(image, anchor, position, size);
        var button = image.Object.AddBehaviour<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>
    /// Adds the outline to p.Outlines as a side effect, so calls must be made in index order.
    /// </summary>
    private static Button ModeButton(LevelHudParts p, Transform parent, string name, string caption, Sprite icon, int index)
    {
        // Columns start at 16, 108 and 200. The 56-wide button sits 4 in from its 64-wide outline,
        // and the 88-wide caption starts 12 before it, so all three share the centre x + 32.
        float x = 16f + index * 92f;
        var outline = UiFactory.Image(parent, name + " Outline", UiSprites.Ring, UiTheme.Accent);
        UiFactory.Place(outline, new Vector2(0f, 0.5f), new Vector2(x, -10f), new Vector2(64f, 64f));
        p.Outlines.Add(outline.Object);
        var button = UiFactory.IconButton(parent, name, icon);
        UiFactory.Place(button, new Vector2(0f, 0.5f), new Vector2(x + 4f, -10f), new Vector2(56f, 56f));
        UiFactory.Place(UiFactory.Label(parent, name + " Caption", caption, 14f, UiTheme.TextDim, TextAlignment.Center, bold: true),
            new Vector2(0f, 0.5f), new Vector2(x - 12f, 34f), new Vector2(88f, 20f));
        return button;
    }

    /// <summary>
    /// The card is returned switched off, and callers add their contents to it while it is hidden.
    /// The y offset moves it down from the middle of the screen.
    /// </summary>
    private static SceneObject Card(Transform root, string name, string title, Color titleColor, Vector2 size, float y = 0f)
    {
        var panel = UiFactory.Panel(root, name, UiTheme.Panel);
        UiFactory.Place(panel, new Vector2(0.5f, 0.5f), new Vector2(0f, y), size);
        var heading = UiFactory.Label(panel.Transform, "Title", title, 44f, titleColor, TextAlignment.Center, bold: true);
        heading.Shadow = true;
        heading.GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(size.X - 40f, 60f));
        panel.Object.SetActive(false);
        return panel.Object;
    }

    /// <summary>
    /// Offsets are from the middle of the card's bottom edge. The default row takes 22 to 80 above
    /// that edge; a y of -96 gives a second row from 96 to 154, as on the pause card. Only the
    /// PanelLight colour gets the light label.
    /// </summary>
    private static Button CardButton(Transform card, string name, string label, Sprite icon, Color color, float x, float y = -22f)
    {
        var b = UiFactory.Button(card, name, label, color, icon: icon, fontSize: 22f);
        UiFactory.Place(b, new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(170f, 58f));
        if (color == UiTheme.PanelLight) LightLabel(b);
        return b;
    }

    private static void Panels(LevelHudParts p, Transform root, int level)
    {
        p.ObjectivePanel = Card(root, "Objective Panel", "OBJECTIVE", UiTheme.Accent, new Vector2(620f, 300f));
        p.Objective = UiFactory.Label(p.ObjectivePanel.Transform, "Text", "", 26f, UiTheme.Text, TextAlignment.Center);
        UiFactory.Place(p.Objective, new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(560f, 120f));
        p.ObjectiveOk = CardButton(p.ObjectivePanel.Transform, "OK", "GOT IT", UiSprites.Check, UiTheme.Accent, 0f);

        // The settings open over the pause card, so sound, music, graphics and the controls change without leaving the level.
        p.PausePanel = Card(root, "Pause Panel", "PAUSED", UiTheme.Text, new Vector2(600f, 330f));
        UiFactory.Place(UiFactory.Label(p.PausePanel.Transform, "Why", "The clock stands still until you drive on.", 24f, UiTheme.TextDim), new Vector2(0.5f, 0f), new Vector2(0f, 84f), new Vector2(540f, 40f));
        p.Resume = CardButton(p.PausePanel.Transform, "Resume", "RESUME", UiSprites.ArrowRight, UiTheme.Positive, -190f, -96f);
        p.PauseSettings = CardButton(p.PausePanel.Transform, "Pause Settings", "SETTINGS", UiSprites.Gear, UiTheme.PanelLight, 0f, -96f);
        p.PauseRestart = CardButton(p.PausePanel.Transform, "Restart", "RESTART", UiSprites.Restart, UiTheme.Accent, 190f, -96f);
        p.PauseMenu = CardButton(p.PausePanel.Transform, "Menu", "MENU", UiSprites.Home, UiTheme.PanelLight, 0f);

        p.FailedPanel = Card(root, "Failed Panel", "LEVEL FAILED", UiTheme.Danger, new Vector2(600f, 280f));
        UiFactory.Place(UiFactory.Label(p.FailedPanel.Transform, "Why", "The load came off the truck.", 26f, UiTheme.Text), new Vector2(0.5f, 0.5f), new Vector2(0f, -4f), new Vector2(540f, 50f));
        p.FailedRestart = CardButton(p.FailedPanel.Transform, "Restart", "RETRY", UiSprites.Restart, UiTheme.Accent, -100f);
        p.FailedMenu = CardButton(p.FailedPanel.Transform, "Menu", "MENU", UiSprites.Home, UiTheme.PanelLight, 100f);

        p.TimesUpPanel = Card(root, "Times Up Panel", "TIME'S UP", UiTheme.Danger, new Vector2(600f, 280f));
        UiFactory.Place(UiFactory.Label(p.TimesUpPanel.Transform, "Why", "The clock ran out before the delivery.", 26f, UiTheme.Text), new Vector2(0.5f, 0.5f), new Vector2(0f, -4f), new Vector2(540f, 50f));
        p.TimesUpRestart = CardButton(p.TimesUpPanel.Transform, "Restart", "RETRY", UiSprites.Restart, UiTheme.Accent, -100f);
        p.TimesUpMenu = CardButton(p.TimesUpPanel.Transform, "Menu", "MENU", UiSprites.Home, UiTheme.PanelLight, 100f);

        // The completion card sits low: the stars play above it.
        p.CompletePanel = Card(root, "Complete Panel", "LEVEL COMPLETE", UiTheme.Positive, new Vector2(640f, 300f), 120f);
        // The reward grows by 1000 a level, counting from a zero-based level: level 0 shows 1000
        // and level 4 shows 5000. This is only the text on the card.
        p.Reward = UiFactory.Label(p.CompletePanel.Transform, "Reward", "+ " + State.Money.Format(1000 * (level + 1)), 34f, UiTheme.Accent, TextAlignment.Center, bold: true);
        UiFactory.Place(p.Reward, new Vector2(0.5f, 0.5f), new Vector2(0f, -8f), new Vector2(560f, 50f));
        var congo = UiFactory.Label(p.CompletePanel.Transform, "Congratulations", "Every delivery made. Congratulations, driver!", 24f, UiTheme.Text);
        UiFactory.Place(congo, new Vector2(0.5f, 0.5f), new Vector2(0f, 34f), new Vector2(580f, 40f));
        // Left active here and handed out as its own object, so it can be switched apart from the
        // rest of the card.
        p.Congratulation = congo.Object;
        // A group of their own, so the three buttons can be held back or shown together while the
        // card is already up.
        var buttons = UiFactory.Element(p.CompletePanel.Transform, "Buttons");
        p.CompleteButtons = buttons.Object;
        p.Menu = CardButton(buttons.Transform, "Menu", "MENU", UiSprites.Home, UiTheme.PanelLight, -200f);
        p.Restart = CardButton(buttons.Transform, "Restart", "RESTART", UiSprites.Restart, UiTheme.Accent, 0f);
        p.Next = CardButton(buttons.Transform, "Next", "NEXT", UiSprites.ArrowRight, UiTheme.Positive, 200f);
        p.Next.FocusFirst = true;
        p.NextButton = p.Next.Object;

        p.BackLoading = LoadingPanel(p, root, "Back Loading", 0);
        p.NextLoading = LoadingPanel(p, root, "Next Level Loading", 1);
        p.Reloading = LoadingPanel(p, root, "Reloading", 2);
    }

    /// <summary>
    /// The index passed to LoadingPanel picks the caption here and the slot in p.LoadingBars: 0 for
    /// the menu, 1 for the next level, 2 for a restart. Reordering the captions means changing the
    /// calls in Panels as well.
    /// </summary>
    private static readonly string[] LoadingCaptions = { "BACK TO THE MENU", "NEXT LEVEL", "RESTARTING THE LEVEL" };

    // The same loading screen as the menus', on its own canvas above the HUD and the tutorial.
    private static SceneObject LoadingPanel(LevelHudParts p, Transform root, string name, int index)
    {
        // The root serves only to reach the scene; the panel is not made a child of the HUD.
        var (panel, bar) = MenuKit.LoadingScreen(root.Object.Scene!, name, LoadingCaptions[index], index + 1);
        p.LoadingBars[index] = bar;
        return panel;
    }

    /// <summary>
    /// One text per tutorial step, matched by index with the controls and buttons arrays in
    /// Tutorial. Names in braces are left for BoundText to fill in, while C and Escape are fixed
    /// words in the text.
    /// </summary>
    private static readonly string[] Hints =
    {
        "Steer with {SteerLeft} and {SteerRight}, or hold these buttons with the mouse.",
        "{Accelerate} drives. Hold {Brake} to stop; hold it at a standstill to reverse. The pedals do the same with the mouse.",
        "{Handbrake} pulls the handbrake, which holds the truck where it stands; so does this button.",
        "The on-screen controls steer with buttons, a wheel or tilt ({TiltLeft} / {TiltRight}). They step aside while you drive with keys or a gamepad; move the mouse here to bring them back.",
        "Stuck or tipped over? RESET puts you back on the road. {ReversingView} or C changes the camera view.",
        "Pause the game here, or press Escape.",
    };

    /// <summary>
    /// Makes the hint cards and also switches off what they introduce. It runs for each HUD that is
    /// built, so the controls and their buttons must be turned on again whether the tutorial is
    /// played, skipped or not wanted.
    /// </summary>
    private static void Tutorial(LevelHudParts p, Transform root)
    {
        // Each entry is the object to reveal at that step. The parents of the gas pedal and of the
        // first mode button stand for whole groups: the pedals with the gear panel, and the
        // steering-mode panel with its outlines and captions.
        var controls = new SceneObject[] { p.Steering, p.Gas.Object.Transform.Parent!.Object, p.Handbrake.Object, p.SteerButtons.Object.Transform.Parent!.Object, p.Reset.Object, p.Pause.Object };
        var buttons = new Button[][] { new[] { p.Left, p.Right }, new[] { p.Gas, p.Brake, p.GearUp, p.GearDown }, new[] { p.Handbrake }, new[] { p.SteerButtons, p.SteerWheel, p.SteerTilt }, new[] { p.Reset }, new[] { p.Pause } };
        // Both arrays need an entry for each hint; a hint added without them makes the index run
        // out of range while the HUD is built.
        for (int i = 0; i < Hints.Length; i++)
        {
            var card = UiFactory.Panel(root, "Hint " + (i + 1), UiTheme.PanelLight);
            UiFactory.Place(card, new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(560f, 150f));
            UiFactory.Label(card.Transform, "Step", "TIP " + (i + 1) + " / " + Hints.Length, 18f, UiTheme.Accent, TextAlignment.TopLeft, bold: true).GetBehaviour<UiRect>()!.Stretch(16f);
            var hint = UiFactory.Label(card.Transform, "Text", "", 22f, UiTheme.Text);
            hint.ShrinkToFit = true;
            Comfort.BoundText.On(hint, Hints[i]);
            UiFactory.Place(hint, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(520f, 100f));
            card.Object.SetActive(false);
            p.TutorialPanels.Add(card.Object);
            p.TutorialControls.Add(controls[i]);
            controls[i].SetActive(false);
            foreach (var b in buttons[i])
            {
                b.Interactable = false;
                // This list is flat, 12 buttons for 6 steps, so unlike TutorialPanels and
                // TutorialControls it cannot be indexed by step. Showing a control's object is not
                // enough to make it work, since its buttons are disabled separately.
                p.TutorialButtons.Add(b);
            }
        }
        // One pair of buttons serves all the cards. The cards end 45 below the middle of the
        // screen and the buttons start at 84 - 28 = 56, so they sit just underneath.
        var ok = UiFactory.Button(root, "Tutorial OK", "OK", UiTheme.Accent, icon: UiSprites.Check);
        UiFactory.Place(ok, new Vector2(0.5f, 0.5f), new Vector2(-100f, 84f), new Vector2(170f, 56f));
        var skip = UiFactory.Button(root, "Tutorial Skip", "SKIP", UiTheme.PanelLight, fontSize: 22f);
        LightLabel(skip);
        UiFactory.Place(skip, new Vector2(0.5f, 0.5f), new Vector2(100f, 84f), new Vector2(170f, 56f));
        ok.Object.SetActive(false);
        skip.Object.SetActive(false);
        p.TutorialOk = ok.Object;
        p.TutorialSkip = skip.Object;
    }
}
