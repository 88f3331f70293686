using Heavyway.Game.Menus;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Missions;

/// <summary>
/// The not-enough-coins panel: shows the icon of what the player lacks and pauses the game until
/// it is closed. Its watch-video buttons only check the network and the ready flag and mark the
/// reward kind; the game has no video service, so the scenes keep those buttons hidden.
/// </summary>
public sealed class UnsufficienctAmountPanel : Behaviour
{
    /// <summary>The not-enough-coins panel of <paramref name="scene"/>, or null when it has none.</summary>
    public static UnsufficienctAmountPanel? In(Scene? scene) => scene?.GetService<UnsufficienctAmountPanel>();

    public SceneObject? thisPanel;
    /// <summary>A rewarded video is available; nothing in the game sets it.</summary>
    public bool AdReady;
    public ConnectionavailabiltyModified? _instance;
    /// <summary>Icons for health, grenades and coins, in this order.</summary>
    public List<Sprite?> itmeIcons = new();
    public Image? TargetImage;

    protected override void OnStart()
    {
        Object.Scene!.SetService(this);
        if (ConnectionavailabiltyModified.In(Object.Scene) == null) _instance = FindFirstBehaviour<ConnectionavailabiltyModified>();
    }

    protected override void OnDestroyed()
    {
        Object.Scene?.RemoveService(this);
    }

    public void ShowUnsuffienPanel()
    {
        int icon = Prefs.GetInt(SaveKeys.Health) == 1 ? 0 : Prefs.GetInt(SaveKeys.Gernades) == 1 ? 1 : 2;
        if (TargetImage != null && icon < itmeIcons.Count) TargetImage.Sprite = itmeIcons[icon];
        thisPanel?.SetActive(true);
        Time.TimeScale = 0f;
    }

    /// <summary>
    /// Opens the panel for a shortage of one kind ("Health", "Gernades" or "Coins"): that kind is
    /// marked before the icon is chosen, and a mark left from an earlier shortage is cleared.
    /// </summary>
    public void ShowLacking(string rewardKey)
    {
        Prefs.SetInt(SaveKeys.Health, rewardKey == SaveKeys.Health ? 1 : 0);
        Prefs.SetInt(SaveKeys.Gernades, rewardKey == SaveKeys.Gernades ? 1 : 0);
        Prefs.SetInt(SaveKeys.Coins, rewardKey == SaveKeys.Coins ? 1 : 0);
        ShowUnsuffienPanel();
    }

    public void closeUnsuffienPanel()
    {
        thisPanel?.SetActive(false);
        Time.TimeScale = 1f;
        Prefs.SetInt(SaveKeys.Health, 0);
        Prefs.SetInt(SaveKeys.Gernades, 0);
        Prefs.SetInt(SaveKeys.Coins, 0);
    }

    public void WatchVide()
    {
        if (Online()) return;
        if (ConnectionavailabiltyModified.In(Object.Scene) is { } connection)
        {
            connection.ShowNonetworkPanel();
            return;
        }
        closeUnsuffienPanel();
        _instance?.ShowNonetworkPanel();
    }

    public void WatchVidecoins() => WatchFor(SaveKeys.Coins, 1);

    public void WatchVide_Grenade() => WatchFor(SaveKeys.Gernades, 1);

    public void WatchVide_Health() => WatchFor(SaveKeys.Health, 0);

    private void WatchFor(string key, int value)
    {
        if (Online()) Prefs.SetInt(key, value);
        else (ConnectionavailabiltyModified.In(Object.Scene) ?? _instance)?.ShowNonetworkPanel();
    }

    private bool Online()
    {
        var connection = ConnectionavailabiltyModified.In(Object.Scene) ?? _instance;
        return connection != null && connection.InternetConectionAvailable() && AdReady;
    }
}
