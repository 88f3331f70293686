/*
 * Builds the garage scene in one pass and leaves its running to a single TruckGarage behaviour.
 * Build first makes the showroom and gets back the turntable holder and one model per career
 * vehicle, then fills the TruckGarage with those models and their stats. The UI helpers come after
 * that, because they pass its methods as button handlers and store the labels, sliders and panels
 * they make in its fields. Models, Cars and CareerTrucks share one index order, which the loops
 * here must keep.
 */
using System.Globalization;
using System.Numerics;
using Heavyway.Game.Content.Presets;
using Heavyway.Game.Menus;
using Heavyway.Game.Meta;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Content;

/// <summary>
/// The garage ("Garage"): the five career vehicles on a turntable in a dark showroom, paged with the
/// arrows, with the name, rating bars, price and the buy or play button, the out-of-cash dialog,
/// and the loading panels to the level and back to the menu.
/// </summary>
public static class GarageScene
{
    public static void Build(Scene scene)
    {
        // The models come back in CareerTrucks order, one per vehicle, so models[i] below belongs
        // to the stats at i.
        BuildShowroom(scene, out var holder, out var models);
        MenuKit.SettingsRig(scene, SoundLibrary.MenuMusic, null);

        // The level was picked on the map before this scene loads: offer only the vehicles that drive it.
        int level = GameSession.Of(scene.Engine).CurrentLevel;
        var garage = scene.CreateObject("Garage").AddBehaviour<TruckGarage>();
        garage.TruckHolder = holder;
        // Counts the vehicles that can drive this level; it only decides whether the paging arrows
        // are built.
        int offered = 0;
        for (int i = 0; i < CareerTrucks.Count; i++)
        {
            var stats = CareerTrucks.All[i];
            bool fits = CareerTrucks.Fits(i, level);
            if (fits) offered++;
            // Vehicles that don't fit the level are still added, marked as not offered. Skipping
            // them would shift the later entries, and an index into Cars would no longer name the
            // same vehicle in CareerTrucks.
            garage.Cars.Add(new Meta.GarageTruck
            {
                CarObject = models[i],
                Name = stats.Name,
                Price = stats.Price,
                Speed = stats.Speed,
                Power = stats.Power,
                Handling = stats.Handling,
                Offered = fits,
            });
        }

        var canvas = MenuKit.Canvas(scene, "Garage Canvas");
        var root = canvas.Transform;
        BuildTopBar(root, garage, level);
        // With one vehicle offered, or none, there is nothing to page to, so neither arrow is
        // created.
        if (offered > 1)
        {
            var left = MenuKit.Icon(root, "Previous", UiSprites.ArrowLeft, garage.MoveLeft);
            UiFactory.Place(left, new Vector2(0f, 0.5f), new Vector2(28f, -30f), new Vector2(84f, 84f));
            var right = MenuKit.Icon(root, "Next", UiSprites.ArrowRight, garage.MoveRight);
            UiFactory.Place(right, new Vector2(1f, 0.5f), new Vector2(-28f, -30f), new Vector2(84f, 84f));
        }
        BuildDetails(root, garage);
        BuildDeal(root, garage);

        // The text and button go on the inner panel, while the garage keeps the dialog itself in
        // OutOfCash.
        var (outOfCash, panel) = MenuKit.Dialog(scene, "Out Of Cash", "NOT ENOUGH CASH", new Vector2(580f, 310f));
        var say = MenuKit.Body(panel, "Say", "Finish more levels to earn the cash for this truck, then come back.", 22f);
        say.GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(500f, 76f));
        var ok = MenuKit.Back(MenuKit.Primary(panel, "Ok", "OK", garage.BackToSelection, UiSprites.Check, 26f));
        UiFactory.Place(ok, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(220f, 58f));
        garage.OutOfCash = outOfCash;

        // The target scene is looked up by name, so this index follows the order in which scenes
        // were registered. IndexOf gives a negative number for an unknown name, so the level and
        // menu scenes must be defined before the garage is built.
        garage.Loading = MenuKit.LoadingPanel(scene, "Level Loading", scene.Engine.Scenes.IndexOf(SceneNames.Level), 2f, "HEADING OUT").Object;
        garage.Backloading = MenuKit.LoadingPanel(scene, "Menu Loading", scene.Engine.Scenes.IndexOf(SceneNames.StartMenu), 1f, "BACK TO THE MENU").Object;
    }

    private static void BuildShowroom(Scene scene, out SceneObject holder, out List<SceneObject> models)
    {
        LightingPresets.Garage.Apply(scene);
        (Vector3 At, Color Colour)[] lamps =
        {
            (new Vector3(-7f, 5f, -6f), Color.FromHex(0xf2a31b)),
            (new Vector3(7f, 5f, -6f), Color.FromHex(0xf2a31b)),
            (new Vector3(0f, 6f, 8f), Color.FromHex(0xbfd4ff)),
        };
        foreach (var lamp in lamps)
        {
            var o = scene.CreateObject("Lamp");
            o.Transform.Position = lamp.At;
            var l = o.AddBehaviour<Light>();
            l.Color = lamp.Colour;
            l.Intensity = 1.4f;
            l.Range = 18f;
        }

        var set = scene.CreateObject("Showroom").Transform;
        // The floor lies 0.01 below zero, which keeps it from sharing a plane with the underside
        // of the stage and flickering against it.
        var floor = new MeshBuilder { UvTile = 20f };
        floor.AddPlane(new Vector3(0f, -0.01f, 0f), new Vector2(300f, 300f), Color.White);
        ModelParts.AddRendered(scene, set, "Floor", floor.ToMesh("showroom floor"), new Material("showroom floor") { MainTexture = TextureFactory.Checker(64, 2, Color.FromHex(0x1a1f27), Color.FromHex(0x222833)) }, Vector3.Zero);
        var stage = new MeshBuilder();
        stage.AddCylinder(new Vector3(0f, 0f, 0f), new Vector3(0f, 0.18f, 0f), 5.4f, 48, Color.FromHex(0x262c35), Color.FromHex(0x2e3540));
        // The amber rim is an open wall 0.2 wider in radius and 0.02 taller than the deck. With
        // caps its top at 0.2 would cover the deck at 0.18.
        stage.AddCylinder(new Vector3(0f, 0f, 0f), new Vector3(0f, 0.2f, 0f), 5.6f, 48, Color.FromHex(0xf2a31b), Color.FromHex(0xf2a31b), caps: false);
        ModelParts.AddRendered(scene, set, "Stage", stage.ToMesh("stage"), new Material("stage"), Vector3.Zero);

        holder = scene.CreateObject("Truck Holder");
        // Matches the height of the stage's deck, so vehicles stand on it; change both together.
        // At 12 degrees per second a full turn takes 30 seconds.
        holder.Transform.Position = new Vector3(0f, 0.18f, 0f);
        holder.AddBehaviour<Turntable>().DegreesPerSecond = 12f;
        models = new List<SceneObject>();
        for (int i = 0; i < CareerTrucks.Count; i++)
        {
            var truck = CareerTrucks.Build(scene, holder.Transform, i);
            // All vehicles are built up front under the same holder, so all but the first start
            // inactive; otherwise they would stand inside one another.
            truck.Root.SetActive(i == 0);
            models.Add(truck.Root);
        }

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(8.5f, 3.4f, 9f);
        cam.Transform.LookAt(new Vector3(0f, 0.9f, 0f));
        cam.AddBehaviour<Camera>().FieldOfView = 44f;
        cam.AddBehaviour<Platform.Audio.AudioListener>();
    }

    private static void BuildTopBar(Transform root, TruckGarage garage, int level)
    {
        var back = MenuKit.Back(MenuKit.Icon(root, "Back", UiSprites.Home, garage.BackToMain));
        UiFactory.Place(back, Vector2.Zero, new Vector2(28f, 24f), new Vector2(68f, 68f));
        var title = MenuKit.Title(root, "Title", "GARAGE", 48f);
        UiFactory.Place(title, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(500f, 58f));
        // Levels count from zero in code and from one on screen: level 0 reads "LEVEL 1".
        string what = CareerTrucks.IsBusRoute(level) ? "BUS ROUTE \u2022 DRIVEN WITH THE COACH" : "DELIVERY \u2022 PICK YOUR TRUCK";
        var subtitle = UiFactory.Label(root, "Level", "LEVEL " + (level + 1).ToString(CultureInfo.InvariantCulture) + " \u2022 " + what, 19f, MenuStyle.TextDim, TextAlignment.Center, bold: true);
        subtitle.Wrap = false;
        subtitle.ShrinkToFit = true;
        UiFactory.Place(subtitle, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(560f, 26f));
        var cash = UiFactory.Panel(root, "Cash");
        // Offsets run right and down from the anchor, so pieces anchored to the right or bottom
        // edge need negative ones to move inwards.
        UiFactory.Place(cash, new Vector2(1f, 0f), new Vector2(-28f, 26f), new Vector2(250f, 64f));
        garage.PlayerCash = UiFactory.Label(cash.Transform, "Amount", Money.Format(0), 30f, MenuStyle.Amber, TextAlignment.Right, bold: true);
        // A large amount shrinks to stay on one line instead of wrapping out of the panel.
        garage.PlayerCash.Wrap = false;
        garage.PlayerCash.ShrinkToFit = true;
        garage.PlayerCash.GetBehaviour<UiRect>()!.Place(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(210f, 50f));
    }

    private static void BuildDetails(Transform root, TruckGarage garage)
    {
        var panel = UiFactory.Panel(root, "Details");
        UiFactory.Place(panel, new Vector2(0f, 1f), new Vector2(28f, -28f), new Vector2(470f, 220f));
        garage.NameLabel = UiFactory.Label(panel.Transform, "Name", "", 36f, MenuStyle.Text, TextAlignment.Left, bold: true);
        garage.NameLabel.Wrap = false;
        garage.NameLabel.ShrinkToFit = true;
        garage.NameLabel.GetBehaviour<UiRect>()!.Place(Vector2.Zero, new Vector2(24f, 16f), new Vector2(420f, 48f));
        // Rows are 44 apart; the last starts at 170 and is 28 high, ending at 198 inside the 220
        // high panel.
        garage.SpeedSlider = Rating(panel.Transform, "SPEED", 82f);
        garage.PowerSlider = Rating(panel.Transform, "POWER", 126f);
        garage.HandlingSlider = Rating(panel.Transform, "HANDLING", 170f);
    }

    /// <summary>A rating bar: a slider the player reads but cannot drag.</summary>
    private static Slider Rating(Transform panel, string label, float y)
    {
        var caption = UiFactory.Label(panel, label, label, 18f, MenuStyle.TextDim, TextAlignment.Left, bold: true);
        caption.GetBehaviour<UiRect>()!.Place(Vector2.Zero, new Vector2(24f, y), new Vector2(130f, 28f));
        var bar = UiFactory.Element(panel, label + " Bar");
        // The 16 high bar sits 6 lower than its 28 high caption, which centres the two on one
        // line. It spans 160 to 444, ending level with the name label above.
        bar.Place(Vector2.Zero, new Vector2(160f, y + 6f), new Vector2(284f, 16f));
        var track = UiFactory.Image(bar.Transform, "Track", UiSprites.Pill, UiTheme.Track);
        // The pill image has to stretch to the long, thin bar, so its own proportions are dropped;
        // the fill needs the same.
        track.PreserveAspect = false;
        var fill = UiFactory.Image(bar.Transform, "Fill", UiSprites.Pill, MenuStyle.Amber);
        fill.PreserveAspect = false;
        var slider = bar.Object.AddBehaviour<Slider>();
        slider.FillRect = fill.GetBehaviour<UiRect>();
        slider.Interactable = false;
        return slider;
    }

    private static void BuildDeal(Transform root, TruckGarage garage)
    {
        var price = UiFactory.Panel(root, "Price");
        // The button below covers 28 to 100 units above the bottom edge, so starting at 112 leaves
        // a gap of 12.
        UiFactory.Place(price, new Vector2(1f, 1f), new Vector2(-28f, -112f), new Vector2(320f, 68f));
        var caption = UiFactory.Label(price.Transform, "Caption", "PRICE", 18f, MenuStyle.TextDim, TextAlignment.Left, bold: true);
        caption.GetBehaviour<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(90f, 40f));
        garage.PriceText = UiFactory.Label(price.Transform, "Amount", "", 30f, MenuStyle.Amber, TextAlignment.Right, bold: true);
        garage.PriceText.Wrap = false;
        garage.PriceText.ShrinkToFit = true;
        garage.PriceText.GetBehaviour<UiRect>()!.Place(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(190f, 44f));
        // The garage gets the whole panel as well as the amount, so the caption and background can
        // be switched along with the price.
        garage.PriceTextHolder = price.Object;

        // Buy and Play fill the same rectangle and both ask for first focus, so only one should be
        // active at a time. The garage holds both objects for that switch.
        var buy = MenuKit.Primary(root, "Buy", "BUY", garage.BuyVehicle, UiSprites.Check, 32f);
        UiFactory.Place(buy, new Vector2(1f, 1f), new Vector2(-28f, -28f), new Vector2(320f, 72f));
        garage.BuyBTN = buy.Object;
        buy.FocusFirst = true;
        var play = MenuKit.Go(root, "Play", "DRIVE", garage.PlayGame, UiSprites.ArrowRight, 32f);
        play.FocusFirst = true;
        UiFactory.Place(play, new Vector2(1f, 1f), new Vector2(-28f, -28f), new Vector2(320f, 72f));
        garage.PlayBTN = play.Object;
    }

}
