using Heavyway.Platform.Physics;

namespace Heavyway.Game.Traffic;

/// <summary>Tells the network when its vehicle bumps into another AI vehicle or into the player's rig.</summary>
internal sealed class TrafficContactCounter : Heavyway.Platform.Core.Behaviour
{
    internal TrafficSystem? network;

    protected override void OnCollisionBegin(Collision collision)
    {
        if (network == null) return;
        if (collision.Object.CompareTag(GameLayers.AutonomousVehicleName)) network.aiContactEvents++;
        else if (collision.Collider.Object.Layer == GameLayers.Player)
        {
            network.RigContacts++;
            Log.Write("Traffic: " + Name + " ran into the player's rig");
        }
    }
}
