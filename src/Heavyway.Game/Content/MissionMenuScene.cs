/*
 * Assembles the mission menu in one pass: the showroom with its trucks, then a canvas whose panels
 * lead from mode to tier to level to store. Each panel carries a behaviour that handles its
 * buttons and is given references to the panels before and after it, so moving on means hiding one
 * and showing another. The trucks, their info cards, their store entries and their demo animations
 * share one index, as do the level cards and their locks, so these lists must be filled in the
 * same order. Cross-references are set once both ends exist, and the steps after the mode panel
 * are hidden at the end.
 */
using System.Globalization;
using System.Numerics;
using Heavyway.Game.Content.Presets;
using Heavyway.Game.Menus;
using Heavyway.Game.Missions;
using Heavyway.Game.State;
using Heavyway.Platform.Animation;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Content;

/// <summary>
/// The mission campaign's menu: the mode panel, the tier panel (easy, medium, hard), the level
/// list of the tier with its locks, and the store with the eight armoured trucks turning on their
/// stand, the grenade and health-box shop and the not-enough-coins panel. Equipping a truck
/// loads the mission scene.
/// </summary>
public static class MissionMenuScene
{
    public const string Name = "missionMenu";

    /// <summary>Short names of the ten levels on their cards.</summary>
    private static readonly string[] LevelNames =
    {
        "VALLEY RAID", "RIDGE SWEEP", "HOSTAGE RUN", "TANK HUNT", "BOMB PLANT",
        "AIRLIFT", "DEAD DROP", "IRON CLAW", "POWDER KEG", "LAST STAND",
    };

    /// <summary>
    /// Runs once per scene. Click handlers are closures over the local variables here, so a handler
    /// may use a panel that is wired up further down, as long as that happens before the first
    /// click.
    /// </summary>
    public static void Build(Scene scene)
    {
        MenuKit.SettingsRig(scene, SoundLibrary.MenuMusic, null);
        LightingPresets.MissionMenu.Apply(scene);

        var floor = scene.CreateObject("Floor").AddBehaviour<MeshRenderer>();
        var fb = new MeshBuilder { UvTile = 20f };
        // The floor lies 0.42 below the origin, where the trucks' stand has its own origin.
        fb.AddPlane(new Vector3(0f, -0.42f, 0f), new Vector2(300f, 300f), Color.White);
        floor.Mesh = fb.ToMesh("showroom floor");
        floor.Material = new Material("showroom floor") { MainTexture = TextureFactory.Noise(128, 6, Color.FromHex(0x1C222B), Color.FromHex(0x272E39), 5) };

        var camObj = scene.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.Position = new Vector3(3.5f, 4.2f, -14f);
        // Aims 3.2 units to the side of the stand at the origin, so the truck is off the middle of
        // the frame and the store's info panel has room beside it.
        camObj.Transform.LookAt(new Vector3(3.2f, 1.4f, 0f));
        camObj.AddBehaviour<Camera>().FieldOfView = 50f;

        scene.CreateObject("Wallet").AddBehaviour<StoreController>();
        var connection = scene.CreateObject("Connection").AddBehaviour<ConnectionCheck>();

        // The turning stand with every truck on it; the store shows one at a time.
        var stand = scene.CreateObject("Stand");
        ModelParts.AddRendered(scene, stand.Transform, "Plinth", MissionModels.Stand, ModelParts.VertexColored("stand"), Vector3.Zero);
        var spin = new AnimationClip("Turn") { WrapMode = WrapMode.Loop };
        // The turn ends at 360 degrees, the same pose as 0, so the loop has no visible jump; one
        // round takes 24 seconds.
        spin.SetCurve("", AnimatedProperty.RotationY, AnimationCurve.Linear(0f, 0f, 24f, 360f));
        var turn = stand.AddBehaviour<ClipPlayer>();
        turn.Clip = spin;
        // Unscaled time keeps the stand turning even if the game's time scale is zero.
        turn.UseUnscaledTime = true;
        // Picks both the truck and the info card shown first, so the two agree. A saved index
        // outside the vehicle list would leave every truck and card inactive at this point.
        int selected = scene.Engine.Prefs.GetInt(SaveKeys.SelectedWeaponIndex);
        var models = new List<SceneObject?>();
        var demos = new List<ShowcaseAnimation>();
        for (int i = 0; i < MissionVehicles.Count; i++)
        {
            var model = MissionVehicles.Showcase(scene, stand.Transform, i);
            var show = new AnimationClip("Showcase");
            // A hop with a small bounce: up 0.6 at 0.25 seconds, down at 0.55, up 0.15 at 0.7 and
            // at rest at 0.85. It starts and ends at height 0, so the truck lands where it stood.
            show.SetCurve("", AnimatedProperty.PositionY, AnimationCurve.Polyline(new Keyframe(0f, 0f), new Keyframe(0.25f, 0.6f), new Keyframe(0.55f, 0f), new Keyframe(0.7f, 0.15f), new Keyframe(0.85f, 0f)));
            // One full spin over the same 0.85 seconds as the hop. The truck is a child of the
            // stand, so this adds to the stand's own slow turn.
            show.SetCurve("", AnimatedProperty.RotationY, AnimationCurve.EaseInOut(0f, 0f, 0.85f, 360f));
            var player = model.AddBehaviour<ClipPlayer>();
            player.AddClip(show);
            // The hop waits for the DEMO button instead of running when a truck is shown.
            player.PlayAutomatically = false;
            var demo = model.AddBehaviour<ShowcaseAnimation>();
            demo.DemoAnimation = show.Name;
            demos.Add(demo);
            model.SetActive(i == selected);
            models.Add(model);
        }

        var canvas = UiFactory.Canvas(scene, "Menu");
        var root = canvas.Transform;
        var title = MissionUi.Label(root, "Title", "MISSIONS", 44f, new Vector2(0f, 0f), new Vector2(28f, 18f), new Vector2(420f, 60f), MenuStyle.Amber, TextAlignment.Left, bold: true);
        title.Shadow = true;
        var coins = MissionUi.Counter(root, "Coins", "COINS", new Vector2(1f, 0f), new Vector2(-24f, 22f), new Vector2(230f, 56f), UiSprites.Ring);
        // Sits on the canvas rather than on a panel, so the coin counter keeps its behaviour
        // active while the panels are switched.
        canvas.Object.AddBehaviour<InAppCoins>().CoinsCount = coins;

        var toMissions = MissionUi.LoadingPanel(scene, root, "Loading Mission", MissionScene.Name, "LOADING THE MISSION");
        // The start menu may not be among the engine's scenes. IndexOf is then negative, this
        // stays null, and the mode panel gets neither a Back button nor a previous panel.
        var toMainMenu = scene.Engine.Scenes.IndexOf(SceneNames.StartMenu) >= 0
            ? MissionUi.LoadingPanel(scene, root, "Loading Main Menu", SceneNames.StartMenu, "BACK TO THE MAIN MENU")
            : null;

        // Mode.
        var mode = MissionUi.Window(root, "Mode Panel", "CHOOSE YOUR MODE", new Vector2(560f, 330f));
        var modes = mode.Object.AddBehaviour<GameModes>();
        // The number tells the modes apart: 0 for playing alone, 1 for playing with the squad.
        MissionUi.Button(mode.Transform, "Alone", "PLAY ALONE", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(360f, 66f), () => modes.SetMode(0));
        MissionUi.Button(mode.Transform, "Team", "PLAY WITH THE SQUAD", new Vector2(0.5f, 0f), new Vector2(0f, 182f), new Vector2(360f, 66f), () => modes.SetMode(1));
        // Without a main menu to load there is nowhere to go back to, so no button is built and
        // Escape has nothing to press on this panel.
        if (toMainMenu != null)
            MenuKit.Back(MissionUi.Button(mode.Transform, "Back", "", new Vector2(0f, 0f), new Vector2(18f, 18f), new Vector2(56f, 56f), modes.BackBtn, MenuStyle.PanelLight, UiSprites.ArrowLeft));

        // Tiers.
        var tiers = MissionUi.Window(root, "Difficulty Panel", "CHOOSE THE TIER", new Vector2(620f, 420f));
        var difficulty = tiers.Object.AddBehaviour<DifficultyButtons>();
        var tierProgress = tiers.Object.AddBehaviour<TierProgress>();
        string[] tierNames = { "EASY", "MEDIUM", "HARD" };
        Color[] tierColors = { MenuStyle.Go, MenuStyle.Amber, MenuStyle.Stop };

        // Levels.
        var levels = MissionUi.Window(root, "Level Panel", "CHOOSE A MISSION", new Vector2(1000f, 500f), new Vector2(0f, 30f));
        var list = levels.Object.AddBehaviour<LevelController>();
        // The page count must match the loop below, which fetches pages 0 to 9, and the ten
        // entries of LevelNames; LevelTable needs at least ten rows too.
        var pager = UiFactory.PagedView(levels.Transform, "Levels", 10, arrows: true);
        UiFactory.Place(pager, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(250f, 250f));
        pager.PageSpacing = 20f;
        for (int i = 0; i < 10; i++)
        {
            // A copy for the click handler: the loop variable is shared by all rounds, so a
            // handler using i + 1 would ask for level 11 on every card. Levels count from 1 here,
            // so page 0 opens level 1.
            int level = i + 1;
            var page = pager.Content!.Transform.GetChild(i);
            var card = UiFactory.Button(page, "Level " + level, "", MenuStyle.PanelLight, () => list.LevelIndex(level));
            card.GetBehaviour<UiRect>()!.Stretch(6f);
            MissionUi.Label(card.Transform, "Number", level.ToString(CultureInfo.InvariantCulture), 84f, new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(200f, 100f), MenuStyle.Amber, bold: true);
            MissionUi.Label(card.Transform, "Name", LevelNames[i], 22f, new Vector2(0.5f, 1f), new Vector2(0f, -54f), new Vector2(220f, 30f), MenuStyle.Text, bold: true);
            var (enemies, tasks) = MissionLevelSetup.LevelTable[i];
            MissionUi.Label(card.Transform, "Detail", enemies + " enemies \u2022 " + tasks + (tasks == 1 ? " task" : " tasks"), 17f, new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(220f, 26f), MenuStyle.TextDim);
            // Takes the same inset as the card, so the shade covers it exactly while the level's
            // name and number stay readable through it.
            var lockShade = UiFactory.Panel(page, "Lock " + level, MenuStyle.Night.WithAlpha(0.78f));
            lockShade.GetBehaviour<UiRect>()!.Stretch(6f);
            // Clicks pass through the shade to the card underneath, so the shade only shows the
            // lock and does not itself block the button.
            lockShade.RaycastTarget = false;
            var lockIcon = UiFactory.Image(lockShade.Transform, "Icon", UiSprites.Lock, MenuStyle.TextDim);
            UiFactory.Place(lockIcon, new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(90f, 90f));
            // Card and lock are added in the same round: index 0 in both lists belongs to level 1.
            list.LevelButtons.Add(card.Object);
            list.LockImages.Add(lockShade.Object);
        }
        list.LevelPager = pager;
        list.MaxLevel = 10;
        // Called once the ten cards are in place and the list has its pager, since the strip works
        // on both.
        BuildStrip(levels.Transform, list, pager);
        MenuKit.Back(MissionUi.Button(levels.Transform, "Back", "", new Vector2(0f, 0f), new Vector2(18f, 18f), new Vector2(56f, 56f), list.BackButton, MenuStyle.PanelLight, UiSprites.ArrowLeft));

        // The tier buttons come after the level panel because their handlers open it. They stand
        // 86 apart, at 96, 182 and 268, which leaves gaps of 16 between buttons 70 high.
        for (int t = 0; t < 3; t++)
        {
            // Copied per round for the handler; captured directly, t would be 3 by the time of a
            // click.
            int tier = t;
            var b = MissionUi.Button(tiers.Transform, tierNames[t], tierNames[t], new Vector2(0.5f, 0f), new Vector2(0f, 96f + t * 86f), new Vector2(380f, 70f), () =>
            {
                // The tier is set before the level panel is shown, so whatever the list does on
                // becoming active already finds the new choice.
                difficulty.GameDifficulty(tier);
                tiers.Object.SetActive(false);
                levels.Object.SetActive(true);
            }, tierColors[t]);
            // Added in the order easy, medium, hard, so a label's index is its tier number. The
            // text starts empty and is left for TierProgress to fill.
            tierProgress.Labels.Add(MissionUi.Label(b.Transform, "Progress", "", 17f, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(90f, 40f), Color.FromHex(0x161B22), TextAlignment.Right, bold: true));
        }
        MissionUi.Label(tiers.Transform, "Hint", "Higher tiers want faster rams; their posts fire harder and their jeeps drive faster.", 17f, new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(560f, 40f), MenuStyle.TextDim);
        MenuKit.Back(MissionUi.Button(tiers.Transform, "Back", "", new Vector2(0f, 0f), new Vector2(18f, 18f), new Vector2(56f, 56f), () =>
        {
            tiers.Object.SetActive(false);
            mode.Object.SetActive(true);
        }, MenuStyle.PanelLight, UiSprites.ArrowLeft));

        // The store: the information of the truck on the stand on the right, the buttons below it.
        var storePanel = UiFactory.Element(root, "Store Panel").Object;
        // Lives on the panel it serves. Its lists are filled in the loop below and its
        // neighbouring panels are set after the purchase dialog is built.
        var store = storePanel.AddBehaviour<Store>();
        var info = UiFactory.Panel(storePanel.Transform, "Info", MenuStyle.Panel.WithAlpha(0.94f));
        UiFactory.Place(info, new Vector2(1f, 0.5f), new Vector2(-28f, 10f), new Vector2(420f, 470f));
        for (int i = 0; i < MissionVehicles.Count; i++)
        {
            var stats = MissionVehicles.All[i];
            // The cards of all trucks lie on top of each other in the info panel, so just one may
            // be active at a time.
            var card = UiFactory.Element(info.Transform, "Info " + stats.Name).Object;
            MissionUi.Label(card.Transform, "Name", stats.Name, 38f, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(380f, 50f), MenuStyle.Amber, bold: true);
            Bar(card.Transform, "SPEED", stats.Speed, 0);
            Bar(card.Transform, "ARMOUR", stats.Armour, 1);
            Bar(card.Transform, "POWER", stats.Power, 2);
            MissionUi.Label(card.Transform, "Top", "TOP SPEED " + stats.TopSpeed.ToString(CultureInfo.InvariantCulture) + " KM/H", 17f, new Vector2(0.5f, 0f), new Vector2(0f, 232f), new Vector2(380f, 26f), MenuStyle.TextDim);
            var locked = UiFactory.Panel(card.Transform, "Locked", MenuStyle.Stop, UiSprites.Pill);
            UiFactory.Place(locked, new Vector2(0.5f, 0f), new Vector2(0f, 76f), new Vector2(150f, 34f));
            MissionUi.Label(locked.Transform, "Caption", "LOCKED", 18f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140f, 30f), MenuStyle.Text, bold: true);
            locked.Object.SetActive(false);
            card.SetActive(i == selected);
            // The first truck starts unlocked and the others locked, whatever their price. The
            // entry, the model and the card are added together, so one index finds all three.
            store.AllWeapons.Add(new StoreVehicle { Price = stats.Price, Locked = i > 0, LockedTitle = locked.Object, Indexofweapon = i });
            store.AllWeapon3DMesh.Add(models[i]);
            store.WeaponInfo.Add(card);
        }
        store.WeaponPrice = MissionUi.Label(info.Transform, "Price", "", 34f, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(380f, 48f), MenuStyle.Text, bold: true);
        store.BuyButton = MissionUi.Button(info.Transform, "Buy", "BUY", new Vector2(0.5f, 1f), new Vector2(0f, -84f), new Vector2(300f, 62f), store.PurchaseBtnClick, MenuStyle.Amber, UiSprites.Ring).Object;
        // Takes the same place and size as the Buy button. If both were active they would cover
        // each other, so the store holds both objects.
        store.EquippedButton = MissionUi.Button(info.Transform, "Equip", "EQUIP & PLAY", new Vector2(0.5f, 1f), new Vector2(0f, -84f), new Vector2(300f, 62f), store.EquipButtonClick, MenuStyle.Go, UiSprites.Check).Object;
        // Reads the store's index at the moment of the click, so the truck on the stand is the one
        // that hops. The clamp keeps the lookup in range: with eight demos, an index of 8 becomes
        // 7 and -1 becomes 0.
        MissionUi.Button(info.Transform, "Demo", "DEMO", new Vector2(0.5f, 1f), new Vector2(-80f, -18f), new Vector2(140f, 52f), () => demos[Math.Clamp(store.CurrentWeaponindex, 0, demos.Count - 1)].PlayDemoAnimation(), MenuStyle.PanelLight);
        MissionUi.Button(storePanel.Transform, "Previous", "", new Vector2(0f, 0.5f), new Vector2(40f, 30f), new Vector2(72f, 72f), store.PreviousWeaponBtnClick, MenuStyle.PanelLight, UiSprites.ArrowLeft);
        // The info panel takes up 28 + 420 = 448 units from the right edge; an offset of -484
        // leaves a gap of 36 beside it.
        MissionUi.Button(storePanel.Transform, "Next", "", new Vector2(1f, 0.5f), new Vector2(-484f, 30f), new Vector2(72f, 72f), store.NextWeaponBtnClick, MenuStyle.PanelLight, UiSprites.ArrowRight);
        MenuKit.Back(MissionUi.Button(storePanel.Transform, "Back", "", new Vector2(0f, 1f), new Vector2(28f, -28f), new Vector2(64f, 64f), store.BackBtnClick, MenuStyle.PanelLight, UiSprites.ArrowLeft));

        // Modal returns two things: the outer object, which is shown and hidden, and the inner
        // panel, which the buttons are placed on.
        var (confirmPanel, confirm) = MissionUi.Modal(root, "Confirm Purchase", "BUY THIS TRUCK?", new Vector2(520f, 260f));
        MissionUi.Button(confirm.Transform, "Yes", "YES", new Vector2(0.5f, 1f), new Vector2(-110f, -30f), new Vector2(190f, 62f), store.PurchaseYes, MenuStyle.Go);
        MenuKit.Back(MissionUi.Button(confirm.Transform, "No", "NO", new Vector2(0.5f, 1f), new Vector2(110f, -30f), new Vector2(190f, 62f), store.PurchaseCancel, MenuStyle.PanelLight));
        confirmPanel.SetActive(false);
        store.ConfirmPurchasepanel = confirmPanel;
        store.Currentpanel = storePanel;
        store.PrevPanel = levels.Object;
        // The step after the store is the loading panel, so equipping a truck leaves the menu for
        // the mission scene.
        store.NextPanel = toMissions;

        // The grenade and health-box shop, opened from the store.
        var (shopPanel, shop) = MissionUi.Modal(root, "Shop", "SUPPLIES", new Vector2(600f, 400f));
        // Attached to the outer object, so the shop's behaviour is switched on and off together
        // with the shop.
        var supplies = shopPanel.AddBehaviour<StorePanel>();
        // Each click buys one. The label returned here is the one StorePanel writes the owned
        // number to.
        supplies.GrenadeCount = Supply(shop.Transform, "Grenades", "GRENADES", -140f, () => supplies.PurchaseGrenade(1));
        supplies.HealthPackets = Supply(shop.Transform, "Health Boxes", "HEALTH BOXES", 140f, () => supplies.PurchaseMedKit(1));
        // The wallet's figure, named: a bare number under the shop reads as nothing in particular.
        MissionUi.Label(shop.Transform, "Coins Caption", "YOUR COINS", 20f, new Vector2(0.5f, 1f), new Vector2(-70f, -96f), new Vector2(180f, 30f), MenuStyle.TextDim, TextAlignment.Right, bold: true);
        supplies.CoinsCount = MissionUi.Label(shop.Transform, "Coins", "", 24f, new Vector2(0.5f, 1f), new Vector2(70f, -96f), new Vector2(120f, 30f), MenuStyle.Amber, TextAlignment.Left, bold: true);
        MenuKit.Back(MissionUi.Button(shop.Transform, "Close", "DONE", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(220f, 60f), supplies.CloseBtnClick, MenuStyle.PanelLight));
        shopPanel.SetActive(false);
        supplies.CurrentPanel = shopPanel;
        // Closing the shop leads back to the store, the counterpart of the Supplies button, which
        // hides the store and opens the shop.
        supplies.PreviousPanel = storePanel;
        // Belongs to the store panel but is built here, because its handler needs the shop.
        MissionUi.Button(storePanel.Transform, "Supplies", "SUPPLIES", new Vector2(1f, 0f), new Vector2(-268f, 22f), new Vector2(190f, 56f), () =>
        {
            storePanel.SetActive(false);
            shopPanel.SetActive(true);
        }, MenuStyle.PanelLight);

        // Not enough coins; its watch-video buttons stay hidden, the game has no video service.
        var (shortPanelPanel, shortPanel) = MissionUi.Modal(root, "Not Enough", "NOT ENOUGH COINS", new Vector2(520f, 330f));
        var icon = UiFactory.Image(shortPanel.Transform, "Icon", UiSprites.Ring, MenuStyle.Amber);
        UiFactory.Place(icon, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(90f, 90f));
        MissionUi.Label(shortPanel.Transform, "Hint", "Win missions to earn coins: every enemy down pays 100.", 20f, new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(460f, 50f), MenuStyle.TextDim);
        // On the canvas, not on the panel it controls: that panel starts hidden, and a behaviour
        // on it would be inactive just when it is needed to open it.
        var unsufficient = canvas.Object.AddBehaviour<InsufficientFundsPanel>();
        unsufficient.ThisPanel = shortPanelPanel;
        unsufficient.TargetImage = icon;
        unsufficient.ItemIcons.Add(UiSprites.Check);
        unsufficient.ItemIcons.Add(UiSprites.Star);
        unsufficient.ItemIcons.Add(UiSprites.Ring);
        MenuKit.Back(MissionUi.Button(shortPanel.Transform, "Close", "OK", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(200f, 60f), unsufficient.CloseInsufficientPanel));
        var video = MissionUi.Button(shortPanel.Transform, "Watch Video", "WATCH A VIDEO", new Vector2(0.5f, 1f), new Vector2(0f, -94f), new Vector2(260f, 52f), unsufficient.WatchVideoCoins, MenuStyle.PanelLight);
        video.Object.SetActive(false);
        shortPanelPanel.SetActive(false);

        var (noNetworkPanel, noNetwork) = MissionUi.Modal(root, "No Network", "NO CONNECTION", new Vector2(480f, 260f));
        // The connection check sits on its own scene object, so it keeps running whichever panel
        // is open.
        MenuKit.Back(MissionUi.Button(noNetwork.Transform, "Close", "OK", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(200f, 60f), connection.CloseNonetworkPanel));
        noNetworkPanel.SetActive(false);
        connection.NonetworkPanel = noNetworkPanel;

        modes.CurrentPanel = mode.Object;
        modes.NextPanel = tiers.Object;
        // Null when there is no start menu to load, matching the missing Back button above.
        modes.PrevPanel = toMainMenu;
        list.LevelSelectPanel = levels.Object;
        list.GameDifficultyPanel = tiers.Object;
        list.WeaponSelectionPanel = storePanel;
        // With tiers, levels and store hidden, the mode panel is the one step left showing. A new
        // step panel has to be hidden here too.
        tiers.Object.SetActive(false);
        levels.Object.SetActive(false);
        storePanel.SetActive(false);
        // Back from a won mission ("Next") the menu opens straight on the level list.
        var menu = canvas.Object.AddBehaviour<MainMenuController>();
        menu.CurrentPanel = mode.Object;
        // Points past the tier panel: this route shows the levels without calling GameDifficulty,
        // so the tier is whatever was set before.
        menu.NextPanel = levels.Object;
    }

    /// <summary>The chips of the ten levels along the bottom of the level list.</summary>
    private static void BuildStrip(Transform window, LevelController list, PagedScrollView pager)
    {
        // Added to the level window, so the strip is active exactly when the list is. It gets the
        // pager as well, so that a chip can bring up its page.
        var strip = window.Object.AddBehaviour<LevelStrip>();
        strip.Levels = list;
        strip.Pager = pager;
        strip.LitColor = MenuStyle.Amber;
        strip.OpenColor = MenuStyle.PanelLight;
        strip.ClosedColor = MenuStyle.Night;
        const float Chip = 58f, Gap = 12f;
        for (int i = 0; i < 10; i++)
        {
            int index = i;
            // Centres the row: 4.5 is the middle of indexes 0 to 9. With a step of 70 the centres
            // run from -315 to 315, and the whole row is 688 wide in a window of 1000.
            float x = (i - 4.5f) * (Chip + Gap);
            // Show takes the page index from 0, unlike LevelIndex on the cards, which takes the
            // level number from 1. A chip turns to a level; the card starts it.
            var chip = MissionUi.Button(window, "Chip " + (i + 1), "", new Vector2(0.5f, 1f), new Vector2(x, -22f), new Vector2(Chip, Chip), () => strip.Show(index), MenuStyle.PanelLight);
            MissionUi.Label(chip.Transform, "Number", (i + 1).ToString(CultureInfo.InvariantCulture), 24f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Chip, Chip), MenuStyle.Text, bold: true);
            var lockIcon = UiFactory.Image(chip.Transform, "Lock", UiSprites.Lock, MenuStyle.TextDim);
            // Pushed 4 units past the chip's top right corner, so that it does not hide the
            // number.
            UiFactory.Place(lockIcon, new Vector2(1f, 0f), new Vector2(4f, -4f), new Vector2(24f, 24f));
            // Without this the icon could catch clicks meant for the chip's corner.
            lockIcon.RaycastTarget = false;
            strip.Chips.Add(chip.GetBehaviour<Image>());
            strip.Locks.Add(lockIcon.Object);
        }
    }

    private static void Bar(Transform parent, string caption, float amount, int row)
    {
        // Rows 0, 1 and 2 land at 126, 160 and 194, between the LOCKED pill at 76 and the top
        // speed line at 232. A fourth row at 228 would run into that line.
        float y = 126f + row * 34f;
        MissionUi.Label(parent, caption, caption, 16f, new Vector2(0f, 0f), new Vector2(26f, y), new Vector2(100f, 24f), MenuStyle.TextDim, TextAlignment.Left, bold: true);
        var bar = UiFactory.ProgressBar(parent, caption + " Bar", amount, MenuStyle.Amber);
        // ProgressBar returns the moving fill, so the position goes to its parent, the track;
        // placing the fill itself would break the bar.
        UiFactory.Place(bar.Transform.Parent!.Object.GetBehaviour<UiRect>()!, new Vector2(0f, 0f), new Vector2(130f, y + 4f), new Vector2(260f, 16f));
    }

    /// <summary>
    /// Builds one column of the shop, centred x units from the middle. At -140 and 140 the buttons,
    /// 230 wide, leave 50 units between the columns.
    /// </summary>
    private static Text Supply(Transform parent, string name, string caption, float x, Action buy)
    {
        MissionUi.Label(parent, name + " Caption", caption, 19f, new Vector2(0.5f, 0f), new Vector2(x, 84f), new Vector2(240f, 28f), MenuStyle.TextDim, bold: true);
        var count = MissionUi.Label(parent, name + " Count", "0", 54f, new Vector2(0.5f, 0f), new Vector2(x, 114f), new Vector2(200f, 70f), MenuStyle.Text, bold: true);
        // The amount and price are fixed text, separate from what buy does; if either changes,
        // this caption must change with it, for both columns at once.
        MissionUi.Button(parent, name + " Buy", "BUY 1 \u2022 100", new Vector2(0.5f, 0f), new Vector2(x, 196f), new Vector2(230f, 56f), buy, MenuStyle.Amber, UiSprites.Ring);
        return count;
    }
}
