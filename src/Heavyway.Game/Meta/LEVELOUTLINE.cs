using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Meta;

/// <summary>
/// Highlights the level to play next on the level map and opens the map on the page that shows
/// it, whatever page the locks sent the map to before: a player sees the highlight at once.
/// </summary>
public sealed class LEVELOUTLINE : Behaviour
{
    /// <summary>One highlight per level, by 0-based level index.</summary>
    public List<SceneObject> allOutLine = new();
    public PagedScrollView? view;
    public int level;
    /// <summary>Levels on one page of the map; 0 uses the authored table of pages (<see cref="StartingPageFor"/>).</summary>
    public int levelsPerPage;

    protected override void OnStart()
    {
        level = Prefs.GetInt(SaveKeys.Level, 0);
        for (int i = 0; i < allOutLine.Count; i++) allOutLine[i]?.SetActive(i == level);
        if (view == null) return;
        int page = levelsPerPage > 0 ? Math.Clamp(level, 0, Math.Max(0, allOutLine.Count - 1)) / levelsPerPage : StartingPageFor(level);
        view.StartingPage = page;
        view.JumpToPage(page);
    }

    /// <summary>Levels 0–3 start on page 0, 4–8 on page 3, 9 and later on page 7.</summary>
    public static int StartingPageFor(int level) => level <= 3 ? 0 : level <= 8 ? 3 : 7;
}
