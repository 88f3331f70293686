using System.Numerics;
using Heavyway.Game.Menus;
using Heavyway.Game.State;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Content;

/// <summary>
/// The pieces every menu screen is made of, in one look: titles, the three kinds of buttons,
/// dialogs over a dimmed screen, loading panels with their bars, and the music and settings rig.
/// Every button clicks through the settings controller.
/// </summary>
public static class MenuKit
{
    /// <summary>Sort order of the loading panels' canvas: above everything else.</summary>
    public const int LoadingSortOrder = 100;
    public const int DialogSortOrder = 50;

    /// <summary>Driving tips for the loading screens and the menu's tip box; "{Action}" names the player's controls for it.</summary>
    public static readonly string[] RoadTips =
    {
        "Brake early with a full trailer: forty tonnes take their time to stop.",
        "Take corners wide so the trailer's inner wheels clear the kerb.",
        "Stuck? RESET at the top left puts the rig back at the last checkpoint.",
        "Buy faster trucks in the garage with the cash your deliveries earn.",
        "Stop fully at a bus stop, then press {BusDoors} or click DOORS to open the doors.",
        "Park the whole rig inside both bay markers to finish a parking job: {ReversingView} or C shows it from above.",
    };

    /// <summary>
    /// A screen canvas scaled by the window's height: the menus are laid out in columns that need
    /// the full 720 units of height, and every window from 4:3 to 21:9 leaves room across.
    /// </summary>
    public static Canvas Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var canvas = UiFactory.Canvas(scene, name, sortOrder);
        canvas.MatchWidthOrHeight = 1f;
        return canvas;
    }

    public static Text Title(Transform parent, string name, string text, float size)
    {
        var t = UiFactory.Label(parent, name, text, size, MenuStyle.Amber, TextAlignment.Center, bold: true);
        t.Shadow = true;
        t.Wrap = false;
        t.ShrinkToFit = true;
        return t;
    }

    public static Text Body(Transform parent, string name, string text, float size, TextAlignment alignment = TextAlignment.Center) =>
        UiFactory.Label(parent, name, text, size, MenuStyle.Text, alignment);

    /// <summary>The main action of a screen: amber with dark text.</summary>
    public static Button Primary(Transform parent, string name, string label, Action onClick, Sprite? icon = null, float fontSize = 30f) =>
        Clicking(UiFactory.Button(parent, name, label, MenuStyle.Amber, onClick, icon, fontSize));

    /// <summary>Go on with an owned truck or a level: green with dark text.</summary>
    public static Button Go(Transform parent, string name, string label, Action onClick, Sprite? icon = null, float fontSize = 30f) =>
        Clicking(UiFactory.Button(parent, name, label, MenuStyle.Go, onClick, icon, fontSize));

    /// <summary>Leaving for good (quitting): red with dark text.</summary>
    public static Button Danger(Transform parent, string name, string label, Action onClick, Sprite? icon = null, float fontSize = 26f) =>
        Clicking(UiFactory.Button(parent, name, label, MenuStyle.Stop, onClick, icon, fontSize));

    /// <summary>Every other button: a light panel with white text and icon.</summary>
    public static Button Secondary(Transform parent, string name, string label, Action onClick, Sprite? icon = null, float fontSize = 24f)
    {
        var b = Clicking(UiFactory.Button(parent, name, label, MenuStyle.PanelLight, onClick, icon, fontSize));
        var text = b.Object.FindChild("Label")?.GetBehaviour<Text>();
        if (text != null) text.Color = MenuStyle.Text;
        var image = b.Object.FindChild("Icon")?.GetBehaviour<Image>();
        if (image != null) image.Color = MenuStyle.Amber;
        return b;
    }

    /// <summary>Makes the button its dialog's way back: Escape and the gamepad's B press it.</summary>
    public static Button Back(Button button)
    {
        button.IsBack = true;
        return button;
    }

    public static Button Icon(Transform parent, string name, Sprite icon, Action onClick) =>
        Clicking(UiFactory.IconButton(parent, name, icon, MenuStyle.Panel, onClick));

    private static Button Clicking(Button b)
    {
        b.OnClick.AddListener(() => PlayClick(b));
        return b;
    }

    /// <summary>The settings' button click, heard in the game <paramref name="control"/> is part of.</summary>
    public static void PlayClick(Behaviour control)
    {
        if (control.Object.Scene is { } scene) SettingController.In(scene.Engine)?.PlayOnButtonPress();
    }

    /// <summary>
    /// A hidden dialog: a dimmed screen that takes every click, a panel of <paramref name="size"/>
    /// in the middle with a title. Returns the dialog's root (show and hide it) and its panel.
    /// </summary>
    public static (SceneObject Root, Transform Panel) Dialog(Scene scene, string name, string title, Vector2 size, int sortOrder = DialogSortOrder)
    {
        var canvas = Canvas(scene, name + " Dialog", sortOrder);
        var dim = UiFactory.Image(canvas.Transform, "Dim", null, MenuStyle.Dim, raycastTarget: true);
        dim.PreserveAspect = false;
        var panel = UiFactory.Panel(canvas.Transform, "Panel", Color.FromHex(0x1b222c));
        UiFactory.Place(panel, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var frame = UiFactory.Image(panel.Transform, "Frame", UiSprites.Rounded, MenuStyle.Amber);
        frame.PreserveAspect = false;
        frame.GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(size.X - 36f, 5f));
        var heading = Title(panel.Transform, "Title", title, 36f);
        heading.GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(size.X - 60f, 48f));
        canvas.Object.SetActive(false);
        return (canvas.Object, panel.Transform);
    }

    /// <summary>
    /// A hidden loading screen aimed at the scene at <paramref name="targetIndex"/>: the emblem, a
    /// caption, a tip and a progress bar driven by a <see cref="LoadingManager"/>. Showing it loads.
    /// </summary>
    public static LoadingManager LoadingPanel(Scene scene, string name, int targetIndex, float wait = 2f, string caption = "LOADING")
    {
        var (root, bar) = LoadingScreen(scene, name, caption, targetIndex + name.Length);
        var loading = root.AddBehaviour<LoadingManager>();
        loading.LoadingSceneIndex = targetIndex;
        loading.Wait = wait;
        loading.LoadingBars.Add(bar);
        return loading;
    }

    /// <summary>
    /// The look of every loading screen, over everything else: the backdrop, the emblem, a
    /// caption, a progress bar and road tip <paramref name="tip"/>. Hidden; the caller adds the loading behaviour.
    /// </summary>
    public static (SceneObject Root, Image Bar) LoadingScreen(Scene scene, string name, string caption, int tip)
    {
        var canvas = Canvas(scene, name, LoadingSortOrder);
        var root = canvas.Transform;
        Backdrop(root);
        var emblem = UiFactory.Image(root, "Emblem", Emblem, Color.White);
        UiFactory.Place(emblem, new Vector2(0.5f, 0.5f), new Vector2(0f, -110f), new Vector2(230f, 230f));
        var title = Title(root, "Caption", caption, 40f);
        UiFactory.Place(title, new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(700f, 56f));
        var bar = UiFactory.ProgressBar(root, "Bar", 0f);
        bar.Transform.Parent!.Object.GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 112f), new Vector2(560f, 22f));
        var hint = UiFactory.Label(root, "Tip", "", 22f, MenuStyle.TextDim);
        Comfort.BoundText.On(hint, RoadTips[(tip % RoadTips.Length + RoadTips.Length) % RoadTips.Length]);
        UiFactory.Place(hint, new Vector2(0.5f, 1f), new Vector2(0f, -48f), new Vector2(900f, 60f));
        canvas.Object.SetActive(false);
        return (canvas.Object, bar);
    }

    /// <summary>The night-to-dusk background of the title and loading screens, filling the parent.</summary>
    public static Image Backdrop(Transform parent)
    {
        var back = UiFactory.Image(parent, "Backdrop", Sky, Color.White, raycastTarget: true);
        back.PreserveAspect = false;
        return back;
    }

    private static readonly Lazy<Sprite> EmblemLazy = new(() => new Sprite(MenuArt.Emblem(), "title emblem"));
    private static readonly Lazy<Sprite> SkyLazy = new(() => new Sprite(TextureFactory.Gradient(256, MenuStyle.Night, Color.FromHex(0x3a2a3e)), "night sky"));
    private static readonly Lazy<Sprite> LitStarLazy = new(() => new Sprite(MenuArt.Star(lit: true), "lit star"));
    private static readonly Lazy<Sprite> UnlitStarLazy = new(() => new Sprite(MenuArt.Star(lit: false), "unlit star"));

    private static readonly Lazy<Sprite[]> BannersLazy = new(() =>
    {
        // Painting the three pictures is most of the time the menu takes to open: each gets its own core.
        var art = new Texture[3];
        Parallel.For(0, art.Length, kind => art[kind] = MenuArt.Banner(kind));
        return new[] { new Sprite(art[0], "banner bus routes"), new Sprite(art[1], "banner missions"), new Sprite(art[2], "banner free drive") };
    });

    private static readonly Lazy<Sprite[]> LevelKindArtLazy = new(() =>
    {
        var art = new Texture[4];
        Parallel.For(0, art.Length, kind => art[kind] = MenuArt.LevelKind((LevelKind)kind));
        var sprites = new Sprite[art.Length];
        for (int i = 0; i < art.Length; i++) sprites[i] = new Sprite(art[i], "level kind " + (LevelKind)i);
        return sprites;
    });

    private static readonly Lazy<Sprite[]> MedalsLazy = new(() =>
    {
        var sprites = new Sprite[4];
        for (int i = 0; i < sprites.Length; i++) sprites[i] = new Sprite(MenuArt.Medal((Medal)i), "medal " + (Medal)i);
        return sprites;
    });

    public static Sprite Emblem => EmblemLazy.Value;

    /// <summary>
    /// Starts painting the menus' largest pictures on other cores, so that they are ready, or
    /// nearly, when the first menu is built; whoever needs one first waits for it.
    /// </summary>
    public static void PaintAhead()
    {
        Task.Run(() => EmblemLazy.Value);
        Task.Run(() => BannersLazy.Value);
        Task.Run(() => LevelKindArtLazy.Value);
        Task.Run(() => MedalsLazy.Value);
    }

    /// <summary>The pictures of the game's other pages: bus routes, missions, free drive.</summary>
    public static IReadOnlyList<Sprite> Banners => BannersLazy.Value;
    /// <summary>The level map's picture of a kind of level.</summary>
    public static Sprite LevelKindArt(LevelKind kind) => LevelKindArtLazy.Value[(int)kind];

    /// <summary>The level map's picture of a best medal; an empty ring for none.</summary>
    public static Sprite MedalArt(Medal medal) => MedalsLazy.Value[(int)medal];

    public static Sprite Sky => SkyLazy.Value;
    public static Sprite LitStar => LitStarLazy.Value;
    public static Sprite UnlitStar => UnlitStarLazy.Value;

    /// <summary>
    /// This scene's copy of the settings controller with the scene's music, and under it the music
    /// player tagged "BGMusic". The controller that lives on from the first scene keeps its own
    /// player (it goes along with it) and plays the scene's track on it; a later copy and its
    /// player remove themselves.
    /// </summary>
    public static SettingController SettingsRig(Scene scene, AudioClip? menuMusic, AudioClip? levelMusic)
    {
        var o = scene.CreateObject("SettingController");
        var music = scene.CreateObject("BGMusic", o.Transform);
        music.Tag = SettingController.MusicTag;
        var player = music.AddBehaviour<AudioSource>();
        player.PlayOnAwake = false;
        var controller = o.AddBehaviour<SettingController>();
        controller.MainMenuClip = menuMusic;
        controller.GamePlayClip = levelMusic;
        controller.OnButtonPressSource = o.AddBehaviour<AudioSource>();
        controller.OnButtonPressSource.PlayOnAwake = false;
        controller.ButtonPressClip = SoundLibrary.Click;
        return controller;
    }
}
