using System.Globalization;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Missions;

/// <summary>Shows on each tier button how many of its ten levels are open.</summary>
public sealed class TierProgress : Behaviour
{
    /// <summary>The labels of the easy, medium and hard buttons, in this order.</summary>
    public List<Text> Labels = new();

    private static readonly string[] Keys = { SaveKeys.EasyLevelUnlock, SaveKeys.MediumLevelUnlock, SaveKeys.HardLevelUnlock };

    protected override void OnEnabled()
    {
        for (int i = 0; i < Labels.Count && i < Keys.Length; i++)
        {
            int open = Math.Clamp(Prefs.GetInt(Keys[i]), 1, 10);
            Labels[i].Value = open.ToString(CultureInfo.InvariantCulture) + " / 10";
        }
    }
}
