using Heavyway.Platform.Physics;

namespace Heavyway.Game.Traffic;

/// <summary>Tells the traffic monitor when its vehicle bumps into another AI vehicle.</summary>
internal sealed class TrafficContactCounter : Heavyway.Platform.Core.Behaviour
{
    internal TrafficMonitor? monitor;

    protected override void OnCollisionBegin(Collision collision)
    {
        if (monitor != null && collision.Object.CompareTag(GameLayers.AutonomousVehicleName)) monitor.aiContactEvents++;
    }
}
