using Heavyway.Game.Menus;
using Heavyway.Game.State;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Missions;

/// <summary>
/// The mission campaign's wallet: the coin balance, the coins earned in this scene and the best
/// of those, and the stock of health boxes and grenades, each kept in the preference store the
/// moment it changes. Grenades and health boxes cost a fixed 100 coins apiece here, and come
/// only with the coins paid for them.
/// </summary>
public sealed class StoreController : Behaviour
{
    /// <summary>Coins charged per grenade and per health box.</summary>
    public const float ItemCharge = 100f;

    /// <summary>The mission wallet of <paramref name="scene"/>, or null when it has none.</summary>
    public static StoreController? In(Scene? scene) => scene?.GetService<StoreController>();

    /// <summary>Coins earned in this scene; never saved.</summary>
    public float Score;
    public float TotalScore;
    public float Highscore;
    public int TotalHealthPackets;
    public int TotalGernades;
    /// <summary>A rewarded video is available; the game has no video service, so nothing sets it.</summary>
    public bool IsAdReady;

    // The mission scene's start placement hands out the first level's gift while the scene is
    // being created, before any first frame: the wallet is published and loaded by then too.
    protected override void OnCreated() => Load();

    protected override void OnStart() => Load();

    protected override void OnDestroyed()
    {
        Object.Scene?.RemoveService(this);
    }

    private void Load()
    {
        Object.Scene!.SetService(this);
        Highscore = SavedAmounts.Coins(Prefs.GetFloat(SaveKeys.HighScore));
        TotalScore = SavedAmounts.Coins(Prefs.GetFloat(SaveKeys.TotalScore));
        TotalHealthPackets = Math.Max(0, Prefs.GetInt(SaveKeys.HealthBoxes));
        TotalGernades = Math.Max(0, Prefs.GetInt(SaveKeys.TotalGernades));
        // The first coins of a new save would otherwise add these keys to the store mid-drive.
        if (!Prefs.HasKey(SaveKeys.HighScore)) Prefs.SetFloat(SaveKeys.HighScore, Highscore);
        if (!Prefs.HasKey(SaveKeys.TotalScore)) Prefs.SetFloat(SaveKeys.TotalScore, TotalScore);
    }

    protected override void OnFrame()
    {
        if (Score <= Highscore) return;
        Highscore = Score;
        Prefs.SetFloat(SaveKeys.HighScore, Highscore);
    }

    /// <summary>Earns coins.</summary>
    public void PurchaseCoins(float Amount)
    {
        Score = SavedAmounts.SumCoins(Score, Amount);
        TotalScore = SavedAmounts.SumCoins(TotalScore, Amount);
        Prefs.SetFloat(SaveKeys.TotalScore, TotalScore);
    }

    /// <summary>Spends coins when the balance covers them; otherwise nothing happens. True when they were spent.</summary>
    public bool ConsumeCoins(float Amount)
    {
        if (Amount < 0f || TotalScore - Amount < 0f) return false;
        TotalScore -= Amount;
        Prefs.SetFloat(SaveKeys.TotalScore, TotalScore);
        return true;
    }

    /// <summary>Buys grenades at 100 coins each; a charge the balance cannot cover buys nothing.</summary>
    public void PurchaseGernades(int amount)
    {
        if (amount > 0 && ConsumeCoins(ItemCharge * amount)) AddGrenades(amount);
    }

    /// <summary>Buys health boxes at 100 coins each; a charge the balance cannot cover buys nothing.</summary>
    public void PurchaseHealthBoxes(int Amount)
    {
        if (Amount > 0 && ConsumeCoins(ItemCharge * Amount)) AddHealthBoxes(Amount);
    }

    /// <summary>A gift of grenades and health boxes: nothing is charged for it.</summary>
    public void ReceiveGift(int grenades, int healthBoxes)
    {
        if (grenades > 0) AddGrenades(grenades);
        if (healthBoxes > 0) AddHealthBoxes(healthBoxes);
    }

    private void AddGrenades(int amount)
    {
        TotalGernades = SavedAmounts.Sum(Prefs.GetInt(SaveKeys.TotalGernades), amount);
        Prefs.SetInt(SaveKeys.TotalGernades, TotalGernades);
    }

    private void AddHealthBoxes(int amount)
    {
        TotalHealthPackets = SavedAmounts.Sum(TotalHealthPackets, amount);
        Prefs.SetInt(SaveKeys.HealthBoxes, TotalHealthPackets);
    }

    public void ConsumeGrenades(int Amount)
    {
        int g = Prefs.GetInt(SaveKeys.TotalGernades);
        if (Amount > 0 && g - Amount >= 0) g -= Amount;
        TotalGernades = g;
        Prefs.SetInt(SaveKeys.TotalGernades, g);
    }

    /// <summary>Uses <paramref name="Amount"/> health boxes when at least that many are there; otherwise none.</summary>
    public void ConsumeHealthBoxes(int Amount)
    {
        if (Amount <= 0 || TotalHealthPackets - Amount < 0) return;
        TotalHealthPackets -= Amount;
        Prefs.SetInt(SaveKeys.HealthBoxes, TotalHealthPackets);
    }

    public void SkipBtnClick()
    {
        if (Time.TimeScale != 1f) Time.TimeScale = 1f;
    }

    public void WatchVideoHealth() => WatchVideo(SaveKeys.Health);

    public void WatchVideoGrenade() => WatchVideo(SaveKeys.Gernades);

    public void WatchVideoCoins() => WatchVideo(SaveKeys.Coins);

    private void WatchVideo(string rewardKey)
    {
        var connection = ConnectionCheck.In(Object.Scene);
        if (connection != null && connection.InternetConnectionAvailable() && IsAdReady) Prefs.SetInt(rewardKey, 1);
        else connection?.ShowNonetworkPanel();
    }
}
