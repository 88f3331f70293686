using System.Collections;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Missions;

/// <summary>Shows a passing message in the mission banner for five seconds.</summary>
public sealed class RuntimeNotification : Behaviour
{
    public const float ShowSeconds = 5f;

    public static RuntimeNotification? share;

    public static void Reset() => share = null;

    protected override void OnStart() => share = this;

    protected override void OnDestroyed()
    {
        if (share == this) share = null;
    }

    public void ShowRunTimeNotification(string Notification) => StartSequence(GameplayNotificationTankAmmo(Notification));

    public void HideRunTimeNotification() => GamePlayNotificationController._instace?.HideGamePlayNotification();

    private static IEnumerator GameplayNotificationTankAmmo(string notification)
    {
        var banner = GamePlayNotificationController._instace;
        banner?.ShowRunTimeNotification();
        if (banner?._notificationText != null) banner._notificationText.Value = notification;
        yield return new WaitSeconds(ShowSeconds);
        GamePlayNotificationController._instace?.HideGamePlayNotification();
    }
}
