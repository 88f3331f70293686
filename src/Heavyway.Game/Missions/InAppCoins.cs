using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Missions;

/// <summary>Shows the coin balance.</summary>
public sealed class InAppCoins : Behaviour
{
    public Text? _CoinsCount;

    private float _shown = float.NaN;

    protected override void OnFrame()
    {
        var wallet = StoreController.In(Object.Scene);
        if (wallet == null || _CoinsCount == null || wallet.totalScore.Equals(_shown)) return;
        _shown = wallet.totalScore;
        var text = new CharWriter(stackalloc char[32]);
        text.Add(_shown);
        _CoinsCount.SetCharacters(text.Written);
    }
}
