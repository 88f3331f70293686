using Heavyway.Platform.Physics;

namespace Heavyway.Game.Traffic;

/// <summary>Tells the network when its vehicle bumps into another AI vehicle or into the player's rig.</summary>
internal sealed class TrafficContactCounter : Heavyway.Platform.Core.Behaviour
{
    internal TrafficSystem? network;

    /// <summary>
    /// Shown again after the traffic was hidden, the vehicle comes back as a new body, and a touch
    /// it had when it went is reported as beginning again in its first step: that one is not new.
    /// </summary>
    private float _countFrom;

    protected override void OnEnabled() => _countFrom = Time.Time + Time.FixedDeltaTime * 1.5f;

    protected override void OnCollisionBegin(Collision collision)
    {
        if (network == null || Time.Time < _countFrom) return;
        if (collision.Object.CompareTag(GameLayers.AutonomousVehicleName)) network.aiContactEvents++;
        else if (collision.Collider.Object.Layer == GameLayers.Player)
        {
            network.RigContacts++;
            Log.Write("Traffic: " + Name + " ran into the player's rig");
        }
    }
}
