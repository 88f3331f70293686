using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Meta;

/// <summary>
/// Highlights the level to play next on the level map and opens the map on the page that shows
/// it, whatever page the locks sent the map to before: a player sees the highlight at once.
/// </summary>
public sealed class NextLevelHighlight : Behaviour
{
    /// <summary>One highlight per level, by 0-based level index.</summary>
    public List<SceneObject> AllOutLine = new();
    public PagedScrollView? View;
    public int Level;
    /// <summary>Levels on one page of the map; 0 uses the authored table of pages (<see cref="StartingPageFor"/>).</summary>
    public int LevelsPerPage;

    protected override void OnStart()
    {
        Level = Prefs.GetInt(SaveKeys.Level, 0);
        for (int i = 0; i < AllOutLine.Count; i++) AllOutLine[i]?.SetActive(i == Level);
        if (View == null) return;
        int page = LevelsPerPage > 0 ? Math.Clamp(Level, 0, Math.Max(0, AllOutLine.Count - 1)) / LevelsPerPage : StartingPageFor(Level);
        View.StartingPage = page;
        View.JumpToPage(page);
    }

    /// <summary>Levels 0–3 start on page 0, 4–8 on page 3, 9 and later on page 7.</summary>
    public static int StartingPageFor(int level) => level <= 3 ? 0 : level <= 8 ? 3 : 7;
}
