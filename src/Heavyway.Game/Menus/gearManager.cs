using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Menus;

/// <summary>The on-screen gear lever: a two-position scroll bar with a picture for each position. It changes only what is shown.</summary>
public sealed class gearManager : Behaviour
{
    /// <summary>The lever.</summary>
    public Scrollbar? gearSlider;
    /// <summary>Entry 0 is shown in the up position, entry 1 in the down position.</summary>
    public List<Image> imagee = new();

    protected override void OnStart() => gearUp();

    public void gearUp() => Set(0f, 0);

    public void gearDown() => Set(1f, 1);

    private void Set(float value, int shown)
    {
        if (gearSlider != null) gearSlider.Value = value;
        for (int i = 0; i < imagee.Count && i < 2; i++) imagee[i].Object.SetActive(i == shown);
    }
}
