using Heavyway.Game.Menus;
using Heavyway.Game.State;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Missions;

/// <summary>
/// The mission campaign's wallet: the coin balance, the coins earned in this scene and the best
/// of those, and the stock of health boxes and grenades, each kept in the preference store the
/// moment it changes. Grenades and health boxes cost a fixed 100 coins apiece here.
/// </summary>
public sealed class StoreController : Behaviour
{
    /// <summary>Coins charged per grenade and per health box.</summary>
    public const float ItemCharge = 100f;

    public static StoreController? Instance;

    /// <summary>Coins earned in this scene; never saved.</summary>
    public float score;
    public float totalScore;
    public float highscore;
    public int TotalHealthPackets;
    public int TotalGernades;
    /// <summary>A rewarded video is available; the game has no video service, so nothing sets it.</summary>
    public bool IsAdReady;

    public static void Reset() => Instance = null;

    // The mission scene's start placement hands out the first level's gift while the scene is
    // being created, before any first frame: the wallet is published and loaded by then too.
    protected override void OnCreated() => Load();

    protected override void OnStart() => Load();

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    private void Load()
    {
        Instance = this;
        highscore = SavedAmounts.Coins(Prefs.GetFloat(SaveKeys.HighScore));
        totalScore = SavedAmounts.Coins(Prefs.GetFloat(SaveKeys.TotalScore));
        TotalHealthPackets = Math.Max(0, Prefs.GetInt(SaveKeys.HealthBoxes));
        TotalGernades = Math.Max(0, Prefs.GetInt(SaveKeys.TotalGernades));
    }

    protected override void OnFrame()
    {
        if (score <= highscore) return;
        highscore = score;
        Prefs.SetFloat(SaveKeys.HighScore, highscore);
    }

    /// <summary>Earns coins.</summary>
    public void PurchasCoins(float Amount)
    {
        score = SavedAmounts.SumCoins(score, Amount);
        totalScore = SavedAmounts.SumCoins(totalScore, Amount);
        Prefs.SetFloat(SaveKeys.TotalScore, totalScore);
    }

    /// <summary>Spends coins when the balance covers them; otherwise nothing happens.</summary>
    public void ConsumeCoins(float Amount)
    {
        if (totalScore - Amount < 0f) return;
        totalScore -= Amount;
        Prefs.SetFloat(SaveKeys.TotalScore, totalScore);
    }

    /// <summary>Adds grenades and charges for them; the grenades come whether or not the charge went through.</summary>
    public void PurchaseGernades(int amount)
    {
        ConsumeCoins(ItemCharge * amount);
        TotalGernades = SavedAmounts.Sum(Prefs.GetInt(SaveKeys.TotalGernades), amount);
        Prefs.SetInt(SaveKeys.TotalGernades, TotalGernades);
    }

    /// <summary>Adds health boxes and charges for them; the boxes come whether or not the charge went through.</summary>
    public void PurchaseHealthBoxes(int Amount)
    {
        TotalHealthPackets = SavedAmounts.Sum(TotalHealthPackets, Amount);
        ConsumeCoins(ItemCharge * Amount);
        Prefs.SetInt(SaveKeys.HealthBoxes, TotalHealthPackets);
    }

    public void ConsumeGernades(int Amount)
    {
        int g = Prefs.GetInt(SaveKeys.TotalGernades);
        if (g - Amount >= 0) g -= Amount;
        TotalGernades = g;
        Prefs.SetInt(SaveKeys.TotalGernades, g);
    }

    /// <summary>Uses one health box when at least <paramref name="Amount"/> are there.</summary>
    public void ConsumeHealthBoxes(int Amount)
    {
        if (TotalHealthPackets - Amount < 0) return;
        TotalHealthPackets -= 1;
        Prefs.SetInt(SaveKeys.HealthBoxes, TotalHealthPackets);
    }

    public void SkipBtnClick()
    {
        if (Time.TimeScale != 1f) Time.TimeScale = 1f;
    }

    public void WatchVideo_Health() => WatchVideo(SaveKeys.Health);

    public void WatchVideo_Gernade() => WatchVideo(SaveKeys.Gernades);

    public void WatchVideo_Coins() => WatchVideo(SaveKeys.Coins);

    private void WatchVideo(string rewardKey)
    {
        var connection = ConnectionavailabiltyModified.share;
        if (connection != null && connection.InternetConectionAvailable() && IsAdReady) Prefs.SetInt(rewardKey, 1);
        else connection?.ShowNonetworkPanel();
    }
}
