using System.Numerics;
using Heavyway.Game.Menus;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Content;

/// <summary>Pieces the two mission scenes build their screens from, in the menus' colours.</summary>
public static class MissionUi
{
    /// <summary>A dark panel with a heading, placed by its centre.</summary>
    public static Image Window(Transform parent, string name, string heading, Vector2 size, Vector2? offset = null)
    {
        var panel = UiFactory.Panel(parent, name, MenuStyle.Panel.WithAlpha(0.96f));
        UiFactory.Place(panel, new Vector2(0.5f, 0.5f), offset ?? Vector2.Zero, size);
        var title = UiFactory.Label(panel.Transform, "Heading", heading, 34f, MenuStyle.Amber, TextAlignment.Center, bold: true);
        UiFactory.Place(title, new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(size.X - 40f, 48f));
        return panel;
    }

    /// <summary>
    /// A window over a full-screen shade that dims what is behind it and takes the pointer: the
    /// shade is the panel shown and hidden, the window holds the content.
    /// </summary>
    public static (SceneObject Panel, Image Window) Modal(Transform parent, string name, string heading, Vector2 size)
    {
        var shade = UiFactory.Panel(parent, name, MenuStyle.Night.WithAlpha(0.6f));
        shade.GetBehaviour<UiRect>()!.Stretch(-8f);
        shade.RaycastTarget = true;
        return (shade.Object, Window(shade.Transform, name + " Window", heading, size));
    }

    /// <summary>A button of the menus' look with its handler, placed by one of its points.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, Color? color = null, Sprite? icon = null)
    {
        var fill = color ?? MenuStyle.Amber;
        var b = UiFactory.Button(parent, name, label, fill, onClick, icon);
        UiFactory.Place(b, anchor, position, size);
        // The caption is dark for the bright buttons; a dark button gets a light one.
        if (0.299f * fill.R + 0.587f * fill.G + 0.114f * fill.B < 0.45f && b.Object.FindChild("Label")?.GetBehaviour<Text>() is { } caption)
            caption.Color = MenuStyle.Text;
        return b;
    }

    /// <summary>A label placed by one of its points.</summary>
    public static Text Label(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, Color? color = null, TextAlignment alignment = TextAlignment.Center, bool bold = false)
    {
        var t = UiFactory.Label(parent, name, text, size, color ?? MenuStyle.Text, alignment, bold);
        UiFactory.Place(t, anchor, position, box);
        return t;
    }

    /// <summary>
    /// A full-screen loading panel, hidden: showing it loads <paramref name="sceneName"/> in the
    /// background while its bar fills, then switches to it.
    /// </summary>
    public static SceneObject LoadingPanel(Scene scene, Transform parent, string name, string sceneName, string caption)
    {
        var panel = UiFactory.Panel(parent, name, MenuStyle.Night, UiSprites.Rounded);
        panel.GetBehaviour<UiRect>()!.Stretch(-8f);
        panel.RaycastTarget = true;
        Label(panel.Transform, "Caption", caption, 40f, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(800f, 60f), MenuStyle.Amber, bold: true);
        var bar = UiFactory.ProgressBar(panel.Transform, "Bar", 0f, MenuStyle.Amber);
        UiFactory.Place(bar.Transform.Parent!.Object.GetBehaviour<UiRect>()!, new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(560f, 22f));
        var loader = panel.Object.AddBehaviour<LoadingScreen>();
        loader.LoadingBar = bar;
        loader.LoadingSceneIndex = Math.Max(0, scene.Engine.Scenes.IndexOf(sceneName));
        panel.Object.SetActive(false);
        return panel.Object;
    }

    /// <summary>A small pill showing a caption over a value, for counters.</summary>
    public static Text Counter(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Sprite? icon = null)
    {
        var pill = UiFactory.Panel(parent, name, UiTheme.Panel, UiSprites.Pill);
        UiFactory.Place(pill, anchor, position, size);
        float left = 18f;
        if (icon != null)
        {
            var ic = UiFactory.Image(pill.Transform, "Icon", icon, MenuStyle.Amber);
            UiFactory.Place(ic, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(size.Y - 18f, size.Y - 18f));
            left = size.Y;
        }
        Label(pill.Transform, "Caption", caption, 15f, new Vector2(0f, 0.5f), new Vector2(left, 0f), new Vector2(size.X * 0.5f, size.Y), MenuStyle.TextDim, TextAlignment.Left, bold: true);
        return Label(pill.Transform, "Value", "", 26f, new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(size.X * 0.5f, size.Y), MenuStyle.Text, TextAlignment.Right, bold: true);
    }
}
