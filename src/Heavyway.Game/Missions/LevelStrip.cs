using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Missions;

/// <summary>
/// The row of level chips under the level list: every level of the tier at a glance, a lock on
/// each closed one and the level on show lit. Pressing a chip pages the list to its level.
/// </summary>
public sealed class LevelStrip : Behaviour
{
    public LevelController? Levels;
    public PagedScrollView? Pager;
    /// <summary>One chip per level, in level order, and the lock drawn on it.</summary>
    public List<Image?> Chips = new();
    public List<SceneObject?> Locks = new();
    public Color LitColor = Color.White;
    public Color OpenColor = Color.White;
    public Color ClosedColor = Color.White;

    /// <summary>Pages the list to level <paramref name="index"/> + 1 (a chip's handler).</summary>
    public void Show(int index) => Pager?.GoToPage(index);

    protected override void OnFrame()
    {
        if (Levels == null) return;
        int page = Pager?.CurrentPage ?? -1;
        for (int i = 0; i < Chips.Count; i++)
        {
            bool open = i <= Levels.LevelID - 1;
            if (i < Locks.Count) Locks[i]?.SetActive(!open);
            if (Chips[i] is { } chip) chip.Color = i == page ? LitColor : open ? OpenColor : ClosedColor;
        }
    }
}
