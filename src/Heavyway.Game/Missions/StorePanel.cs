/*
 * Sells grenades and health boxes through the scene's StoreController, which holds the balance and
 * stock and does the charging and saving. The purchase methods only choose between passing the
 * order on and opening the insufficient-funds panel. OnFrame compares the wallet with the last
 * shown values and rewrites a label only when its number changed.
 */
using System.Globalization;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Missions;

/// <summary>The small shop for grenades and health boxes, with live counters of the stock and the coins.</summary>
public sealed class StorePanel : Behaviour
{
    public float GrenadePrice = StoreController.ItemCharge;
    public float MidKitPrice = StoreController.ItemCharge;
    public Text? GrenadeCount;
    public Text? CoinsCount;
    public Text? HealthPackets;
    public SceneObject? CurrentPanel;
    public SceneObject? PreviousPanel;

    /// <summary>
    /// Starting values that no loaded stock or ordinary balance equals, so the first refresh fills
    /// each label, even with 0.
    /// </summary>
    private int _shownGrenades = int.MinValue;
    private float _shownCoins = float.NaN;
    private int _shownBoxes = int.MinValue;

    public void PurchaseGrenade(int amount)
    {
        var wallet = StoreController.In(Object.Scene);
        if (wallet == null) return;
        // With 250 coins at 100 each, two grenades pass and three open the panel. An amount of
        // zero or less passes too, but the wallet ignores it.
        if (wallet.TotalScore - GrenadePrice * amount >= 0f)
        {
            wallet.PurchaseGernades(amount);
            return;
        }
        InsufficientFundsPanel.In(Object.Scene)?.ShowLacking(SaveKeys.Gernades);
    }

    public void PurchaseMedKit(int amount)
    {
        var wallet = StoreController.In(Object.Scene);
        if (wallet == null) return;
        if (wallet.TotalScore - MidKitPrice * amount >= 0f)
        {
            wallet.PurchaseHealthBoxes(amount);
            return;
        }
        InsufficientFundsPanel.In(Object.Scene)?.ShowLacking(SaveKeys.Health);
    }

    public void CloseBtnClick()
    {
        CurrentPanel?.SetActive(false);
        PreviousPanel?.SetActive(true);
    }

    protected override void OnFrame()
    {
        var wallet = StoreController.In(Object.Scene);
        // The counters hold while time is stopped and catch up on the first running frame.
        if (Time.TimeScale == 0f || wallet == null) return;
        if (GrenadeCount != null && wallet.TotalGernades != _shownGrenades)
        {
            _shownGrenades = wallet.TotalGernades;
            GrenadeCount.Value = _shownGrenades.ToString(CultureInfo.InvariantCulture);
        }
        // Equals counts NaN as equal to NaN, unlike the != operator.
        if (CoinsCount != null && !wallet.TotalScore.Equals(_shownCoins))
        {
            _shownCoins = wallet.TotalScore;
            CoinsCount.Value = _shownCoins.ToString(CultureInfo.InvariantCulture);
        }
        if (HealthPackets != null && wallet.TotalHealthPackets != _shownBoxes)
        {
            _shownBoxes = wallet.TotalHealthPackets;
            HealthPackets.Value = _shownBoxes.ToString(CultureInfo.InvariantCulture);
        }
    }
}
