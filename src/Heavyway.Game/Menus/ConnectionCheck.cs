using Heavyway.Platform.Core;

namespace Heavyway.Game.Menus;

/// <summary>Asks the operating system whether the internet is reachable, and shows the no-network panel when it is not.</summary>
public sealed class ConnectionCheck : Behaviour
{
    /// <summary>The network check of <paramref name="scene"/>, or null when it has none.</summary>
    public static ConnectionCheck? In(Scene? scene) => scene?.GetService<ConnectionCheck>();

    [RequiredReference]
    public SceneObject? NonetworkPanel;

    protected override void OnCreated() => Object.Scene!.SetService(this);

    protected override void OnDestroyed()
    {
        Object.Scene?.RemoveService(this);
    }

    /// <summary>True when the system reports the internet reachable by any means; it answers at once, without touching the network.</summary>
    public bool InternetConnectionAvailable() => Os.IsNetworkReachable();

    public void ShowNonetworkPanel()
    {
        Time.TimeScale = 0f;
        NonetworkPanel?.SetActive(true);
    }

    public void CloseNonetworkPanel()
    {
        Time.TimeScale = 1f;
        NonetworkPanel?.SetActive(false);
        Missions.InsufficientFundsPanel.In(Object.Scene)?.CloseInsufficientPanel();
    }
}
