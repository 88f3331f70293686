using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Replays;

/// <summary>REPLAY in the corner of the level's end cards: the run just ended, shown in the replay viewer.</summary>
public static class ReplayButtons
{
    public const string ButtonName = "Replay";

    /// <summary>Adds the button to each card; a click watches the game's last run.</summary>
    public static void AddTo(params SceneObject[] cards)
    {
        foreach (var card in cards)
        {
            var button = UiFactory.Button(card.Transform, ButtonName, "REPLAY", UiTheme.PanelLight, fontSize: 15f);
            UiFactory.Place(button, new Vector2(1f, 0f), new Vector2(-12f, 28f), new Vector2(100f, 36f));
            if (button.Object.FindChild("Label")?.GetBehaviour<Text>() is { } label) label.Color = UiTheme.Text;
            button.OnClick.AddListener(() => Watch(button.Engine, ReplayKeeping.Of(button.Engine).LastRun));
        }
    }

    /// <summary>Opens the replay viewer on <paramref name="replay"/>; nothing when there is none.</summary>
    public static void Watch(GameEngine engine, Replay? replay)
    {
        if (replay == null) return;
        ReplayKeeping.Of(engine).Watching = replay;
        engine.Time.TimeScale = 1f;
        engine.Scenes.LoadScene(ReplayViewerSceneName);
    }

    /// <summary>The viewer's scene, named here so the level's cards need not know the scene list.</summary>
    public const string ReplayViewerSceneName = "replay";
}
