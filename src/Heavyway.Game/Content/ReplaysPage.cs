/*
 * Adds a button and a dialog to the menu, and fills the dialog's list each time the button is
 * pressed. Fill clears the old rows, gathers runs from the replay shelf, or the last run when
 * there is no shelf, and lays out a line of text and a WATCH button for each. The page is built
 * once and only shown or hidden afterwards, so the list is as fresh as its last opening.
 */
using System.Globalization;
using System.Numerics;
using Heavyway.Game.Content.Town;
using Heavyway.Game.Replays;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Content;

/// <summary>
/// The main menu's Replays page: the kept runs, newest first, and each level's best, each with
/// WATCH, read from the replay folder when the page opens.
/// </summary>
public static class ReplaysPage
{
    /// <summary>
    /// Tied to the layout: with rows 56 px apart from 28, the eighth ends at 28 + 7 × 56 + 44 =
    /// 464, inside the list's 470.
    /// </summary>
    public const int RowsShown = 8;

    /// <summary>Adds the REPLAYS button under the menu's other ways out, and its page.</summary>
    public static void Build(Transform root)
    {
        var scene = root.Object.Scene!;
        var (page, panel) = MenuKit.Dialog(scene, "Replays", "REPLAYS", new Vector2(760f, 680f));
        var list = UiFactory.Element(panel, "Runs");
        // Placed by its top edge, under the title; eight rows of 56 px fit above CLOSE.
        list.Place(new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(700f, 470f));
        var close = MenuKit.Secondary(panel, "Close", "CLOSE", () => page.SetActive(false), UiSprites.Close, 22f);
        UiFactory.Place(close, new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(220f, 52f));
        var open = MenuKit.Secondary(root, "Replays", "REPLAYS", () =>
        {
            // Filled before it is shown, so runs kept since the last opening appear.
            Fill(list.Transform, scene.Engine);
            page.SetActive(true);
        }, UiSprites.ArrowRight, 22f);
        UiFactory.Place(open, new Vector2(1f, 0f), new Vector2(-28f, 280f), new Vector2(300f, 52f));
    }

    private static void Fill(Transform list, GameEngine engine)
    {
        // Runs from the last child down, so the indices still to visit hold even if a destroyed
        // child leaves the list at once.
        for (int i = list.ChildCount - 1; i >= 0; i--) engine.Scenes.Destroy(list.GetChild(i).Object);
        var keeping = ReplayKeeping.Of(engine);
        var rows = new List<(string Text, Replay Run)>();
        if (keeping.Shelf is { } shelf)
        {
            foreach (var path in shelf.Runs())
            {
                // Two rows are held back for level bests. Unreadable files are skipped without
                // using up a row, and the time shown is when the file was last written.
                if (rows.Count >= RowsShown - 2) break;
                if (ReplayFile.LoadIfReadable(path) is { } run) rows.Add((Describe(run, File.GetLastWriteTime(path).ToString("d MMM HH:mm", CultureInfo.InvariantCulture)), run));
            }
            // Bests take whatever rows remain, lowest level first: after six recent runs only two
            // fit, after three up to five.
            for (int level = 0; level < TownLayout.Levels.Count && rows.Count < RowsShown; level++)
                if (shelf.Best(level) is { } best) rows.Add((Describe(best, "best"), best));
        }
        else if (keeping.LastRun is { } last) rows.Add((Describe(last, "this game"), last));
        if (rows.Count == 0)
        {
            var none = MenuKit.Body(list, "None", "No runs kept yet: every career level you drive is recorded here.", 22f, TextAlignment.Center);
            none.GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(660f, 60f));
            return;
        }
        for (int i = 0; i < rows.Count; i++)
        {
            // Declared inside the loop, so each button's handler captures its own run.
            var (text, run) = rows[i];
            var label = MenuKit.Body(list, "Run " + i.ToString(CultureInfo.InvariantCulture), text, 20f, TextAlignment.Left);
            label.GetBehaviour<UiRect>()!.Place(new Vector2(0f, 0f), new Vector2(20f, 28f + i * 56f), new Vector2(500f, 44f));
            var watch = MenuKit.Primary(list, "Watch " + i.ToString(CultureInfo.InvariantCulture), "WATCH", () => ReplayButtons.Watch(engine, run), UiSprites.ArrowRight, 18f);
            UiFactory.Place(watch, new Vector2(1f, 0f), new Vector2(-20f, 28f + i * 56f), new Vector2(150f, 44f));
        }
    }

    /// <summary>
    /// Gives one row's text, with the level counted from 1 and part seconds dropped: level 2
    /// completed in 125.9 s reads "Level 3  completed  2:05  (best)". Minutes are not split into
    /// hours.
    /// </summary>
    private static string Describe(Replay run, string when)
    {
        int seconds = (int)run.Seconds;
        string how = run.Outcome switch
        {
            ReplayOutcome.Completed => "completed",
            ReplayOutcome.Failed => "failed",
            ReplayOutcome.TimedOut => "time ran out",
            _ => "left",
        };
        return string.Format(CultureInfo.InvariantCulture, "Level {0}  {1}  {2}:{3:00}  ({4})", run.Level + 1, how, seconds / 60, seconds % 60, when);
    }
}
