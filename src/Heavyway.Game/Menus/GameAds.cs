using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Menus;

/// <summary>
/// The menu's banner for the game's other pages: hidden before its release date, then showing one
/// picture after another every five seconds (or one picked at random), each with its own link.
/// </summary>
public sealed class GameAds : Behaviour
{
    public const float RotationSeconds = 5f;

    /// <summary>The banner pictures, in rotation order.</summary>
    public List<Sprite> AllAdsTextures = new();
    public List<string> AllGamesURL = new();
    public int GameIndex;
    public int TotalAds;
    public Image? Ad;
    public bool RandomMode;
    public int Day = 1, Month = 1, Year = 2025;
    public DateTime ReleaseDate;

    protected override void OnStart()
    {
        if (!IsValidDate(Year, Month, Day))
        {
            Log.Write("Banner date " + Year + "-" + Month + "-" + Day + " is not a date; the banner stays as it is.");
            return;
        }
        ReleaseDate = new DateTime(Year, Month, Day);
        Object.SetActive(ReleaseDate <= Os.LocalNow);
        TotalAds = AllAdsTextures.Count - 1;
        if (RandomMode) ShowRandomAds();
        else InvokeRepeating(nameof(ShowRandomAds), RotationSeconds, RotationSeconds);
    }

    public void ShowRandomAds()
    {
        if (RandomMode) GameIndex = Os.RandomInt(0, TotalAds);
        else GameIndex = GameIndex >= TotalAds ? 0 : GameIndex + 1;
        if (Ad != null && GameIndex >= 0 && GameIndex < AllAdsTextures.Count) Ad.Sprite = AllAdsTextures[GameIndex];
    }

    public void DownloadBtnClick()
    {
        if (GameIndex >= 0 && GameIndex < AllGamesURL.Count) GameLinks.Open(Engine, AllGamesURL[GameIndex]);
    }

    private static bool IsValidDate(int year, int month, int day) =>
        year is >= 1 and <= 9999 && month is >= 1 and <= 12 && day >= 1 && day <= DateTime.DaysInMonth(year, month);
}
