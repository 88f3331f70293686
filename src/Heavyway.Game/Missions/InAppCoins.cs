using System.Globalization;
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
        Span<char> text = stackalloc char[32];
        text.TryWrite(CultureInfo.InvariantCulture, $"{_shown}", out int written);
        _CoinsCount.SetCharacters(text[..written]);
    }
}
