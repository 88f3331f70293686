/*
 * Fills the given scene with a camera, the settings rig with the menu tune, a canvas of artwork
 * and text, and an object carrying SplashManager.
 */
using System.Numerics;
using Heavyway.Game.Menus;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Content;

/// <summary>The first scene: the title emblem and name over the night sky for four seconds, then the main menu.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        var camera = cam.AddBehaviour<Camera>();
        // With the sky off, the flat night colour set next is the background.
        camera.DrawSky = false;
        camera.BackgroundColor = MenuStyle.Night;

        // Reading MenuMusic synthesises the clip at this point unless something, such as
        // SoundLibrary.LoadAll, has already made it.
        MenuKit.SettingsRig(scene, SoundLibrary.MenuMusic, null);

        var canvas = MenuKit.Canvas(scene, "Title Canvas");
        var root = canvas.Transform;
        MenuKit.Backdrop(root);
        var glow = UiFactory.Image(root, "Glow", UiSprites.Circle, MenuStyle.Dusk.WithAlpha(0.16f));
        // Offsets are from the canvas centre with y growing downwards, so the glow at -70 and the
        // emblem at -80 sit above the title at 170 and the tagline at 244.
        UiFactory.Place(glow, new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(520f, 520f));
        var emblem = UiFactory.Image(root, "Emblem", MenuKit.Emblem, Color.White);
        UiFactory.Place(emblem, new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(380f, 380f));
        var title = MenuKit.Title(root, "Title", "HEAVYWAY", 96f);
        UiFactory.Place(title, new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(900f, 116f));
        var tagline = UiFactory.Label(root, "Tagline", "BIG RIGS \u2022 LONG ROADS \u2022 TIGHT DOCKS", 26f, MenuStyle.TextDim);
        UiFactory.Place(tagline, new Vector2(0.5f, 0.5f), new Vector2(0f, 244f), new Vector2(900f, 40f));

        scene.CreateObject("Splash").AddBehaviour<SplashManager>();
    }
}
