/*
 * Polls the scene's wallet each frame and rewrites the label only when the total differs from the
 * last one drawn.
 */
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Missions;

/// <summary>Shows the coin balance.</summary>
public sealed class InAppCoins : Behaviour
{
    public Text? CoinsCount;

    /// <summary>
    /// NaN equals no ordinary balance, so even a zero total gets drawn the first time.
    /// </summary>
    private float _shown = float.NaN;

    protected override void OnFrame()
    {
        var wallet = StoreController.In(Object.Scene);
        if (wallet == null || CoinsCount == null || wallet.TotalScore.Equals(_shown)) return;
        _shown = wallet.TotalScore;
        var text = new CharWriter(stackalloc char[32]);
        text.Add(_shown);
        CoinsCount.SetCharacters(text.Written);
    }
}
