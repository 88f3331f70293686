/*
 * Polls the scene's StoreController every frame and rewrites the label only when its score has
 * changed.
 */
using System.Globalization;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Missions;

/// <summary>Shows the coins earned in this scene.</summary>
public sealed class scoretext : Behaviour
{
    public Text? ScoreText;

    /// <summary>
    /// NaN equals no ordinary score, so even a first score of 0 is written.
    /// </summary>
    private float _shown = float.NaN;

    protected override void OnFrame()
    {
        var wallet = StoreController.In(Object.Scene);
        if (wallet == null || ScoreText == null || wallet.score.Equals(_shown)) return;
        _shown = wallet.score;
        ScoreText.Value = _shown.ToString(CultureInfo.InvariantCulture);
    }
}
