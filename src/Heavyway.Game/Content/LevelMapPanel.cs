/*
 * Builds the level-select page and formats the texts on its cards. Build creates the page with its
 * lock and highlight behaviours, hands both the same paged view, then fills one page per level
 * through Card, which in turn calls Record for the best medal and time. The lists it fills are
 * positional, so the order of the loops decides which card, frame or dot stands for which level.
 * The page is returned switched off, and the caller has to activate it.
 */
using System.Globalization;
using System.Numerics;
using Heavyway.Game.Content.Town;
using Heavyway.Game.Menus;
using Heavyway.Game.Meta;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Content;

/// <summary>
/// The level map on the menu's second page: one card per level on a paged view with arrows and a
/// row of dots, locks on the closed levels, the "next up" frame on the level to play, and the
/// loading panels to the garage and back to the menu.
/// </summary>
public static class LevelMapPanel
{
    /// <summary>
    /// Sets the number of pages, cards and dots alike. TownLayout.Levels needs at least this many
    /// entries, since Card indexes it directly, and a level beyond LevelObjectives.Tasks would get
    /// the default task and show as a delivery.
    /// </summary>
    public const int LevelCount = 10;
    /// <summary>
    /// The frame, the pager and the picture's width are derived from this size, but the texts
    /// inside a card sit at fixed offsets and have to be moved by hand when it changes.
    /// </summary>
    private static readonly Vector2 CardSize = new(500f, 340f);

    public static SceneObject Build(Scene scene, Transform canvas)
    {
        var page = UiFactory.Image(canvas, "Level Map", null, MenuStyle.Panel);
        page.PreserveAspect = false;
        page.RaycastTarget = true;
        var root = page.Transform;

        // The locks first, the highlight after: the map opens on the page of the highlighted level
        // (after the last level that is the first level again, not the newest open one). Each
        // page holds one level.
        var locks = page.Object.AddBehaviour<LevelLockManager>();
        var outline = page.Object.AddBehaviour<NextLevelHighlight>();
        outline.LevelsPerPage = 1;

        var back = MenuKit.Back(MenuKit.Icon(root, "Back", UiSprites.Home, locks.BackToMain));
        UiFactory.Place(back, Vector2.Zero, new Vector2(28f, 24f), new Vector2(68f, 68f));
        var title = MenuKit.Title(root, "Title", "SELECT A LEVEL", 48f);
        UiFactory.Place(title, new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(700f, 60f));
        var hint = UiFactory.Label(root, "Hint", "Finish a level to open the next one. Click the arrows, drag the cards or press Left / Right.", 19f, MenuStyle.TextDim);
        UiFactory.Place(hint, new Vector2(0.5f, 0f), new Vector2(0f, 92f), new Vector2(800f, 28f));

        var holder = UiFactory.Element(root, "Pager Holder");
        // With a 500 by 340 card the holder is 760 by 380 and the view inside it 560 by 380, both
        // centred, which leaves 100 units free on either side of the view.
        holder.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 36f), new Vector2(760f, CardSize.Y + 40f));
        var view = UiFactory.PagedView(holder.Transform, "Levels", LevelCount, arrows: true);
        view.GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardSize.X + 60f, CardSize.Y + 40f));
        // The arrow buttons are nullable on the view; they can be taken as present here because it
        // was asked for with arrows: true.
        var previous = view.PreviousButton!;
        var next = view.NextButton!;
        // These listeners add only the click sound; turning the page is left to the paged view.
        previous.OnClick.AddListener(() => MenuKit.PlayClick(previous));
        next.OnClick.AddListener(() => MenuKit.PlayClick(next));
        locks.LevelPager = view;
        outline.View = view;

        // Read while the page is built and turned into fixed text and pictures, so a card shows a
        // newer record only once the map is built again.
        var records = CareerRecords.Of(scene.Engine.Prefs);
        for (int level = 0; level < LevelCount; level++)
        {
            var (card, frame) = Card(view.Page(level), level, records);
            card.FocusFirst = true;
            // A for loop has one variable shared by all its passes, so a listener capturing level
            // itself would start level 10, its value after the loop. The copy keeps each card's
            // own index.
            int n = level;
            card.OnClick.AddListener(() => locks.StartLevel(n));
            // The first level has no lock and stays out of the list, so entry i belongs to level
            // index i + 1: Buttons[0] is the card reading LEVEL 2.
            if (level > 0) locks.Buttons.Add(card.Object);
            // Unlike the lock list this one includes the first level, so a frame's position equals
            // its level index.
            outline.AllOutLine.Add(frame);
        }

        var dots = UiFactory.Element(root, "Dots").Object.AddBehaviour<PageDots>();
        // Each dot gets 34 units, so ten need a row of 340; their offsets run from 4 to 9 * 34 + 4
        // = 310.
        dots.GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(LevelCount * 34f, 26f));
        dots.View = view;
        dots.Lit = MenuStyle.Amber;
        dots.Unlit = MenuStyle.PanelLight;
        for (int i = 0; i < LevelCount; i++)
        {
            var dot = UiFactory.Image(dots.Transform, "Dot " + i, UiSprites.Circle, MenuStyle.PanelLight, raycastTarget: true);
            UiFactory.Place(dot, new Vector2(0f, 0.5f), new Vector2(i * 34f + 4f, 0f), new Vector2(22f, 22f));
            var button = dot.Object.AddBehaviour<Button>();
            // Copied for the same reason as the card's index: every dot must pick its own page.
            int n = i;
            button.OnClick.AddListener(() => dots.Pick(n));
            // Added in page order, so that a dot's place in the list matches the index its click
            // passes to Pick.
            dots.Dots.Add(dot);
        }

        var garage = scene.Engine.Scenes.IndexOf(SceneNames.Garage);
        var menu = scene.Engine.Scenes.IndexOf(SceneNames.StartMenu);
        // Of the lock manager's two loading panels, Nextloading leads on to the garage and
        // Prevloading back to the start menu.
        locks.Nextloading = MenuKit.LoadingPanel(scene, "Garage Loading", garage, 2f, "OPENING THE GARAGE").Object;
        locks.Prevloading = MenuKit.LoadingPanel(scene, "Menu Loading", menu, 1f, "BACK TO THE MENU").Object;
        page.Object.SetActive(false);
        return page.Object;
    }

    /// <summary>A level's card: the button (content at child 0, the lock at child 1) and, behind it, its "next up" frame.</summary>
    private static (Button Card, SceneObject Frame) Card(Transform page, int level, CareerRecords records)
    {
        // Levels are counted from 0 in code and from 1 on screen, so index 3 reads LEVEL 4.
        string number = (level + 1).ToString(CultureInfo.InvariantCulture);
        // Created before the card so that the card is drawn over it. It is 16 units larger each
        // way, 516 by 356, which leaves a rim of 8 showing round the card.
        var frame = UiFactory.Image(page, "Next Up", UiSprites.Rounded, MenuStyle.Amber);
        frame.PreserveAspect = false;
        UiFactory.Place(frame, new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize + new Vector2(16f, 16f));
        // A child of the frame, so it appears and disappears together with it.
        var tag = UiFactory.Panel(frame.Transform, "Tag", MenuStyle.Amber);
        UiFactory.Place(tag, new Vector2(0.5f, 0f), new Vector2(0f, -18f), new Vector2(170f, 38f));
        var tagText = UiFactory.Label(tag.Transform, "Text", "NEXT UP", 20f, MenuStyle.Ink, TextAlignment.Center, bold: true);
        tagText.Wrap = false;

        var bg = UiFactory.Panel(page, "Level " + number, Color.FromHex(0x222b37));
        UiFactory.Place(bg, new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        var card = bg.Object.AddBehaviour<Button>();
        card.TargetGraphic = bg;
        // The sound is attached here and the start of the level in Build, so a card's button
        // carries two listeners.
        card.OnClick.AddListener(() => MenuKit.PlayClick(card));

        // Must be created before the lock shade: that gives it child index 0 and lets the shade
        // cover it.
        var content = UiFactory.Element(bg.Transform, "Content");
        // One value picks both the picture and the line under the name, so the two agree. Index 3,
        // for example, has a 55 second tank and no bus route or parking bay, which makes it a fuel
        // level.
        var kind = LevelObjectives.KindOf(level);
        var art = UiFactory.Image(content.Transform, "Art", MenuKit.LevelKindArt(kind), Color.White);
        art.PreserveAspect = false;
        art.GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(CardSize.X - 28f, 150f));
        Record(art.Transform, level, records);
        var badge = UiFactory.Image(content.Transform, "Badge", UiSprites.Circle, MenuStyle.Amber);
        UiFactory.Place(badge, new Vector2(0f, 0f), new Vector2(30f, 186f), new Vector2(96f, 96f));
        var big = UiFactory.Label(badge.Transform, "Number", number, 50f, MenuStyle.Ink, TextAlignment.Center, bold: true);
        big.Wrap = false;
        var name = UiFactory.Label(content.Transform, "Name", "LEVEL " + number, 38f, MenuStyle.Text, TextAlignment.Left, bold: true);
        name.GetBehaviour<UiRect>()!.Place(Vector2.Zero, new Vector2(146f, 190f), new Vector2(320f, 48f));
        var drive = UiFactory.Label(content.Transform, "Kind", KindLine(kind), 18f, MenuStyle.Amber, TextAlignment.Left, bold: true);
        drive.GetBehaviour<UiRect>()!.Place(Vector2.Zero, new Vector2(146f, 236f), new Vector2(330f, 24f));
        var job = UiFactory.Label(content.Transform, "Objective", TownLayout.Levels[level].Objective, 17f, MenuStyle.TextDim, TextAlignment.TopLeft);
        // Objectives differ in length, and the text has to stay within 334 by 66 units to end
        // inside the card.
        job.ShrinkToFit = true;
        job.GetBehaviour<UiRect>()!.Place(Vector2.Zero, new Vector2(146f, 262f), new Vector2(334f, 66f));

        // The first level is open from the start and gets no shade. The shade takes its name from
        // the lock manager's constant, so the two stay in step if that name changes.
        if (level > 0)
        {
            var shade = UiFactory.Image(bg.Transform, LevelLockManager.LockName, UiSprites.Rounded, new Color(0.07f, 0.085f, 0.11f, 0.93f));
            shade.PreserveAspect = false;
            var icon = UiFactory.Image(shade.Transform, "Icon", UiSprites.Lock, MenuStyle.Text);
            UiFactory.Place(icon, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(96f, 96f));
            var locked = UiFactory.Label(shade.Transform, "Locked", "LOCKED", 30f, MenuStyle.Text, TextAlignment.Center, bold: true);
            UiFactory.Place(locked, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(400f, 40f));
            // The zero-based index is also the on-screen number of the level before: the card for
            // index 3, LEVEL 4, asks for level 3.
            var why = UiFactory.Label(shade.Transform, "Why", "Finish level " + level.ToString(CultureInfo.InvariantCulture) + " to open it", 20f, MenuStyle.TextDim);
            UiFactory.Place(why, new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(400f, 30f));
        }
        return (card, frame.Object);
    }

    /// <summary>The card's line under the level's name: what the level asks and what drives it.</summary>
    public static string KindLine(LevelKind kind) => kind switch
    {
        LevelKind.BusRoute => "BUS ROUTE \u2022 CITY COACH",
        LevelKind.Parking => "PARKING \u2022 TRUCK AND TRAILER",
        LevelKind.Fuel => "FUEL STOP \u2022 TRUCK AND TRAILER",
        _ => "DELIVERY \u2022 TRUCK AND TRAILER",
    };

    /// <summary>The line of the card's record: the best time, or that the level waits for its first finish.</summary>
    public static string RecordLine(float? bestSeconds) =>
        bestSeconds is { } best ? "BEST " + Lap(best) : "NOT FINISHED YET";

    /// <summary>Minutes, seconds and tenths, as a lap is read: "2:05.3".</summary>
    public static string Lap(float seconds)
    {
        // Rounding to whole tenths comes before the split, so a carry reaches the minutes: 59.96
        // seconds becomes 600 tenths and reads 1:00.0, not 0:60.0.
        long tenths = (long)Math.Round(seconds * 10.0, MidpointRounding.AwayFromZero);
        // For 125.3 seconds, 1253 / 600 gives 2 minutes, 1253 / 10 % 60 gives 05 seconds and 1253
        // % 10 gives 3 tenths. Minutes don't roll over into hours, so 3600 seconds reads 60:00.0.
        return (tenths / 600).ToString(CultureInfo.InvariantCulture) + ":" + (tenths / 10 % 60).ToString("00", CultureInfo.InvariantCulture)
            + "." + (tenths % 10).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The best medal and time in a dark tab over the picture's top right corner.</summary>
    private static void Record(Transform art, int level, CareerRecords records)
    {
        var tab = UiFactory.Panel(art, "Record", MenuStyle.Shadow.WithAlpha(0.82f), UiSprites.Rounded);
        UiFactory.Place(tab, new Vector2(1f, 0f), new Vector2(-10f, 10f), new Vector2(214f, 50f));
        var medal = UiFactory.Image(tab.Transform, "Medal", MenuKit.MedalArt(records.BestMedal(level)), Color.White);
        UiFactory.Place(medal, new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(44f, 44f));
        // A level without a best time yields null here, which RecordLine turns into the unfinished
        // text. That line is longer than a time, so the label is kept to one line and shrinks to
        // its 150 units.
        var time = UiFactory.Label(tab.Transform, "Best", RecordLine(records.BestTime(level)), 17f, MenuStyle.Text, TextAlignment.Left, bold: true);
        time.Wrap = false;
        time.ShrinkToFit = true;
        time.GetBehaviour<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(150f, 40f));
    }
}
