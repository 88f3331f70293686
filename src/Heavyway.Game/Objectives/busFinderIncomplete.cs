using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>A second door button: presses the doors of the bus in play.</summary>
public sealed class busFinderIncomplete : Behaviour
{
    public static busFinderIncomplete? instance;

    /// <summary>The doors of the bus in play; the truck switcher hands them over.</summary>
    [RequiredReference]
    public gateManager? mGateManager;

    internal static void ResetClassState() => instance = null;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void pressMe() => mGateManager?.press();
}
