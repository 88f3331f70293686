/*
 * Puts a message on the mission banner and takes it down again after ShowSeconds. The behaviour
 * registers itself as a scene service in OnStart, so In finds it only from then on, and removes
 * itself when destroyed. Each show request starts a sequence that drives the scene's
 * GamePlayNotificationController, which owns the banner and its text.
 */
using System.Collections;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Missions;

/// <summary>Shows a passing message in the mission banner for five seconds.</summary>
public sealed class RuntimeNotification : Behaviour
{
    public const float ShowSeconds = 5f;

    /// <summary>The passing-message banner of <paramref name="scene"/>, or null when it has none.</summary>
    public static RuntimeNotification? In(Scene? scene) => scene?.GetService<RuntimeNotification>();

    protected override void OnStart() => Object.Scene!.SetService(this);

    protected override void OnDestroyed()
    {
        Object.Scene?.RemoveService(this);
    }

    public void ShowRunTimeNotification(string Notification) => StartSequence(GameplayNotificationTankAmmo(Notification));

    public void HideRunTimeNotification() => GamePlayNotificationController.In(Object.Scene)?.HideGamePlayNotification();

    private IEnumerator GameplayNotificationTankAmmo(string notification)
    {
        var banner = GamePlayNotificationController.In(Object.Scene);
        banner?.ShowRunTimeNotification();
        if (banner?.NotificationText != null) banner.NotificationText.Value = notification;
        yield return new WaitSeconds(ShowSeconds);
        // Looked up afresh, as the scene may have lost its banner during the wait.
        GamePlayNotificationController.In(Object.Scene)?.HideGamePlayNotification();
    }
}
