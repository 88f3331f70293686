using Heavyway.Platform.Core;

namespace Heavyway.Game.Menus;

/// <summary>Asks the operating system whether the internet is reachable, and shows the no-network panel when it is not.</summary>
public sealed class ConnectionavailabiltyModified : Behaviour
{
    public static ConnectionavailabiltyModified? share;

    [RequiredReference]
    public SceneObject? NonetworkPanel;

    public static void Reset() => share = null;

    protected override void OnCreated() => share = this;

    protected override void OnDestroyed()
    {
        if (share == this) share = null;
    }

    /// <summary>True when the system reports the internet reachable by any means; it answers at once, without touching the network.</summary>
    public bool InternetConectionAvailable() => Os.IsNetworkReachable();

    public void ShowNonetworkPanel()
    {
        Time.TimeScale = 0f;
        NonetworkPanel?.SetActive(true);
    }

    public void CloseNonetworkPanel()
    {
        Time.TimeScale = 1f;
        NonetworkPanel?.SetActive(false);
        Missions.UnsufficienctAmountPanel.share?.closeUnsuffienPanel();
    }
}
