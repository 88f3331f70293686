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
public sealed class InsufficientFundsPanel : Behaviour
{
    /// <summary>The not-enough-coins panel of <paramref name="scene"/>, or null when it has none.</summary>
    public static InsufficientFundsPanel? In(Scene? scene) => scene?.GetService<InsufficientFundsPanel>();

    public SceneObject? ThisPanel;
    /// <summary>A rewarded video is available; nothing in the game sets it.</summary>
    public bool AdReady;
    public ConnectionCheck? FallbackConnection;
    /// <summary>Icons for health, grenades and coins, in this order.</summary>
    public List<Sprite?> ItemIcons = new();
    public Image? TargetImage;

    protected override void OnStart()
    {
        Object.Scene!.SetService(this);
        if (ConnectionCheck.In(Object.Scene) == null) FallbackConnection = FindFirstBehaviour<ConnectionCheck>();
    }

    protected override void OnDestroyed()
    {
        Object.Scene?.RemoveService(this);
    }

    public void ShowInsufficientPanel()
    {
        int icon = Prefs.GetInt(SaveKeys.Health) == 1 ? 0 : Prefs.GetInt(SaveKeys.Gernades) == 1 ? 1 : 2;
        if (TargetImage != null && icon < ItemIcons.Count) TargetImage.Sprite = ItemIcons[icon];
        ThisPanel?.SetActive(true);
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
        ShowInsufficientPanel();
    }

    public void CloseInsufficientPanel()
    {
        ThisPanel?.SetActive(false);
        Time.TimeScale = 1f;
        Prefs.SetInt(SaveKeys.Health, 0);
        Prefs.SetInt(SaveKeys.Gernades, 0);
        Prefs.SetInt(SaveKeys.Coins, 0);
    }

    public void WatchVideo()
    {
        if (Online()) return;
        if (ConnectionCheck.In(Object.Scene) is { } connection)
        {
            connection.ShowNonetworkPanel();
            return;
        }
        CloseInsufficientPanel();
        FallbackConnection?.ShowNonetworkPanel();
    }

    public void WatchVideoCoins() => WatchFor(SaveKeys.Coins, 1);

    public void WatchVideoGrenade() => WatchFor(SaveKeys.Gernades, 1);

    public void WatchVideoHealth() => WatchFor(SaveKeys.Health, 0);

    private void WatchFor(string key, int value)
    {
        if (Online()) Prefs.SetInt(key, value);
        else (ConnectionCheck.In(Object.Scene) ?? FallbackConnection)?.ShowNonetworkPanel();
    }

    private bool Online()
    {
        var connection = ConnectionCheck.In(Object.Scene) ?? FallbackConnection;
        return connection != null && connection.InternetConnectionAvailable() && AdReady;
    }
}
