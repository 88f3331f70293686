using System.Globalization;
using System.Numerics;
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
        float facing = Vector3.Dot(Transform.Forward, other.Transform.Forward);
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
            Log.Write(DescribeRigContact(collision.Object));
        }
    }

    /// <summary>
    /// One line on a touch with the rig, for whoever tunes the drivers: which part of the rig, what
    /// this driver was doing, and where it stood in that part's own axes (metres ahead and to the
    /// right of the part's middle, and the angle between the two headings).
    /// </summary>
    private string DescribeRigContact(Heavyway.Platform.Core.SceneObject part)
    {
        var ai = GetBehaviour<VehicleAI>();
        var rel = Transform.Position - part.Transform.Position;
        var axis = Flat(part.Transform.Forward);
        var heading = Flat(Transform.Forward);
        float ahead = rel.X * axis.X + rel.Z * axis.Y;
        float right = rel.X * axis.Y - rel.Z * axis.X;
        float turn = MathF.Atan2(heading.X * axis.Y - heading.Y * axis.X, Vector2.Dot(heading, axis)) * Heavyway.Platform.Core.MathConventions.Rad2Deg;
        float speed = GetBehaviour<Rigidbody>()?.Velocity.Length() ?? 0f;
        float partSpeed = part.GetBehaviour<Rigidbody>()?.Velocity.Length() ?? 0f;
        return string.Create(CultureInfo.InvariantCulture,
            $"Traffic: {Name} ran into the player's rig at {Time.Time:0.00} s: {part.Name} ({partSpeed:0.0} m/s), this one {(speed < 0.3f ? "standing" : "moving")} ({speed:0.0} m/s), {Doing(ai)}, {ahead:0.0} m ahead and {right:0.0} m right of its middle, heading {turn:0} degrees off it");
    }

    private static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        return f.LengthSquared() > 1e-8f ? Vector2.Normalize(f) : Vector2.UnitY;
    }

    private string Doing(VehicleAI? ai)
    {
        if (ai == null) return "no driver";
        string what = ai.BackingOffFor > 0f ? "backing" : ai.YieldingToRig != null ? "yielding to " + ai.YieldingToRig.Name : ai.WaitingOn != null ? "waiting on " + ai.WaitingOn.Name : "driving";
        return what + ", " + ai.VehicleStatus + (InJunction(Object) ? ", in a junction" : "") + (ai.ClaimedWay >= 0 ? ", holding a way across" : "");
    }
}
