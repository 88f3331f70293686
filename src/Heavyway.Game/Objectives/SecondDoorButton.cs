using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>A second door button: presses the doors of the bus in play.</summary>
public sealed class SecondDoorButton : Behaviour
{
    /// <summary>The second door button of <paramref name="scene"/>, or null when it has none.</summary>
    public static SecondDoorButton? In(Scene? scene) => scene?.GetService<SecondDoorButton>();

    /// <summary>The doors of the bus in play; the truck switcher hands them over.</summary>
    [RequiredReference]
    public BusDoors? MGateManager;

    protected override void OnCreated() => Object.Scene!.SetService(this);

    protected override void OnDestroyed()
    {
        Object.Scene?.RemoveService(this);
    }

    public void PressMe() => MGateManager?.Press();
}
