using Heavyway.Platform.Physics;

namespace Heavyway.Game.Traffic;

/// <summary>Tells the network when its vehicle bumps into another AI vehicle or into the player's rig.</summary>
internal sealed class TrafficContactCounter : Heavyway.Platform.Core.Behaviour, ICollisionListener
{
    internal TrafficSystem? Network;

    /// <summary>
    /// Shown again after the traffic was hidden, the vehicle comes back as a new body, and a touch
    /// it had when it went is reported as beginning again in its first step: that one is not new.
    /// </summary>
    private float _countFrom;

    protected override void OnEnabled() => _countFrom = Time.Time + Time.FixedDeltaTime * 1.5f;

    /// <summary>Headings within about 37 degrees of each other (or of opposite) count as the same way.</summary>
    private const float SameWay = 0.8f;

    /// <summary>The same from either side, so each contact adds two to its kind as to the total.</summary>
    private ContactKind KindOf(Heavyway.Platform.Core.SceneObject other)
    {
        float facing = System.Numerics.Vector3.Dot(Transform.Forward, other.Transform.Forward);
        if (facing > SameWay) return ContactKind.RearEnd;
        if (facing < -SameWay) return ContactKind.NoseToNose;
        return InJunction(Object) || InJunction(other) ? ContactKind.CrossingInJunction : ContactKind.MergeOrSide;
    }

    private bool InJunction(Heavyway.Platform.Core.SceneObject vehicle) =>
        vehicle.GetBehaviour<VehicleAI>() is { } ai && ai.CurrentTarget.Segment >= 0 && ai.CurrentTarget.Segment < Network!.Segments.Count &&
        Network.Segments[ai.CurrentTarget.Segment].InsideJunction;

    public void OnCollisionBegin(Collision collision)
    {
        if (Network == null || Time.Time < _countFrom) return;
        if (collision.Object.CompareTag(GameLayers.AutonomousVehicleName))
        {
            Network.AiContactEvents++;
            Network.ContactKindEvents[(int)KindOf(collision.Object)]++;
        }
        else if (collision.Collider.Object.Layer == GameLayers.Player)
        {
            Network.RigContacts++;
            Log.Write("Traffic: " + Name + " ran into the player's rig");
        }
    }
}
