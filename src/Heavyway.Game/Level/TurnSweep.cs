using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Level;

/// <summary>
/// The ground the rig will cover over the coming stretch of its route: the tractor is stepped
/// along the line, the trailer after it (its axles drawn towards the king pin as a towed cart's
/// are, so in a turn it cuts the inside and its tail swings), and each standing vehicle nearby is
/// tested against where the tractor and the trailer will stand. A car waiting at its line in the
/// oncoming lane is out of the tractor's way but in the trailer's.
/// </summary>
internal sealed class TurnSweep
{
    /// <summary>Metres of route between two poses tested.</summary>
    internal const float Step = 0.5f;
    /// <summary>How far along its route the rig's coming poses are followed, in metres.</summary>
    internal const float Ahead = 30f;
    /// <summary>Room, in metres, kept between a part of the rig and a standing vehicle.</summary>
    internal const float Clearance = 0.5f;
    /// <summary>A vehicle slower than this, in metres per second, stands where it will be when the rig comes.</summary>
    internal const float StandingSpeed = 1f;
    /// <summary>Metres over which the rig's present offset from its line fades into the line.</summary>
    private const float DriftFade = 12f;

    /// <summary>A standing vehicle near the rig as seen from above: its index, middle, heading and half width and length.</summary>
    private readonly record struct Standing(int Index, Vector2 Centre, Vector2 Heading, Vector2 Extent);

    private readonly List<Standing> _near = new(16);

    /// <summary>
    /// How far the tractor can go along <paramref name="route"/> before a part of the rig would come
    /// within <see cref="Clearance"/> of a standing vehicle, with that vehicle's index in
    /// <paramref name="vehicles"/>; infinity and -1 when the stretch ahead is clear. Vehicles the rig
    /// touches already, and <paramref name="skip"/>, do not count.
    /// </summary>
    internal float RoomBeforeTouch(RigFootprint rig, RouteFollower route, VehicleController tractor,
        List<VehicleAI> vehicles, List<Rigidbody> bodies, List<Vector2> extents, VehicleAI? skip, out int hit)
    {
        hit = -1;
        int front = rig.PartOf(tractor.Object);
        if (front < 0) return float.PositiveInfinity;
        int back = tractor.Towed is { } towed ? rig.PartOf(towed.Object) : -1;
        var tractorAt = rig.PartOrigin(front);
        var tractorAxis = rig.PartAxis(front);
        Gather(rig, front, back, tractorAt, vehicles, bodies, extents, skip);
        if (_near.Count == 0) return float.PositiveInfinity;

        // The trailer's king pin rides at a fixed place on the tractor; its axles trail at a fixed length behind the pin.
        var pin = back >= 0 ? rig.PartOrigin(back) : tractorAt;
        float pinAhead = Along(pin - tractorAt, tractorAxis), pinRight = Across(pin - tractorAt, tractorAxis);
        var axles = back >= 0 ? AxlesOf(tractor, rig, back) : pin;
        float towLength = MathF.Max(Vector2.Distance(pin, axles), 0.5f);

        float start = route.Progress;
        var drift = tractorAt - MathConventions.Ground(route.PointAt(start));
        for (float d = Step; d <= Ahead; d += Step)
        {
            float fade = MathF.Max(0f, 1f - d / DriftFade);
            var at = MathConventions.Ground(route.PointAt(start + d)) + drift * fade;
            var axis = Heading(route, start + d, tractorAxis);
            if (Touches(rig, front, at, axis, out hit)) return d;
            if (back < 0) continue;
            var pinAt = at + axis * pinAhead + RightOf(axis) * pinRight;
            var toPin = pinAt - axles;
            if (toPin.LengthSquared() > 1e-6f) axles = pinAt - Vector2.Normalize(toPin) * towLength;
            var trailerAxis = pinAt - axles;
            trailerAxis = trailerAxis.LengthSquared() > 1e-6f ? Vector2.Normalize(trailerAxis) : axis;
            if (Touches(rig, back, pinAt, trailerAxis, out hit)) return d;
        }
        hit = -1;
        return float.PositiveInfinity;
    }

    /// <summary>The standing vehicles within reach of the stretch ahead that the rig does not touch already.</summary>
    private void Gather(RigFootprint rig, int front, int back, Vector2 tractorAt, List<VehicleAI> vehicles, List<Rigidbody> bodies, List<Vector2> extents, VehicleAI? skip)
    {
        _near.Clear();
        float reach = Ahead + 15f;
        for (int i = 0; i < vehicles.Count; i++)
        {
            var ai = vehicles[i];
            if (!ai.IsActiveAndEnabled || ai == skip || bodies[i].Velocity.Length() >= StandingSpeed) continue;
            var t = ai.Transform;
            var centre = MathConventions.Ground(t.Position);
            if (Vector2.DistanceSquared(centre, tractorAt) > reach * reach) continue;
            var heading = MathConventions.Ground(t.Forward);
            var standing = new Standing(i, centre, heading.LengthSquared() > 1e-6f ? Vector2.Normalize(heading) : Vector2.UnitY, extents[i]);
            // Touching the rig as it stands: holding the rig back would not part the two.
            if (Covers(rig, front, rig.PartOrigin(front), rig.PartAxis(front), standing, 0f)) continue;
            if (back >= 0 && Covers(rig, back, rig.PartOrigin(back), rig.PartAxis(back), standing, 0f)) continue;
            _near.Add(standing);
        }
    }

    private bool Touches(RigFootprint rig, int part, Vector2 at, Vector2 axis, out int hit)
    {
        for (int n = 0; n < _near.Count; n++)
        {
            if (!Covers(rig, part, at, axis, _near[n], Clearance)) continue;
            hit = _near[n].Index;
            return true;
        }
        hit = -1;
        return false;
    }

    /// <summary>Whether the part at the pose covers the vehicle, taken as three circles as wide as it along its length.</summary>
    private static bool Covers(RigFootprint rig, int part, Vector2 at, Vector2 axis, Standing vehicle, float clearance)
    {
        var reach = vehicle.Heading * MathF.Max(vehicle.Extent.Y - vehicle.Extent.X, 0f);
        float radius = vehicle.Extent.X + clearance;
        return rig.CoversAt(part, at, axis, vehicle.Centre, radius)
            || rig.CoversAt(part, at, axis, vehicle.Centre + reach, radius)
            || rig.CoversAt(part, at, axis, vehicle.Centre - reach, radius);
    }

    /// <summary>The middle of the trailer's wheels, where it turns about; its middle when it has none.</summary>
    private static Vector2 AxlesOf(VehicleController tractor, RigFootprint rig, int back)
    {
        var wheels = tractor.TowedWheels;
        if (wheels.Count == 0) return rig.PartCentre(back);
        var sum = Vector2.Zero;
        for (int i = 0; i < wheels.Count; i++) sum += MathConventions.Ground(wheels[i].Transform.Position);
        return sum / wheels.Count;
    }

    /// <summary>The line's heading about <paramref name="at"/>, over a metre each way so a corner of the line is eased.</summary>
    private static Vector2 Heading(RouteFollower route, float at, Vector2 fallback)
    {
        var d = MathConventions.Ground(route.PointAt(at + 1f) - route.PointAt(at - 1f));
        return d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) : fallback;
    }

    private static Vector2 RightOf(Vector2 axis) => new(axis.Y, -axis.X);

    private static float Along(Vector2 v, Vector2 axis) => v.X * axis.X + v.Y * axis.Y;

    private static float Across(Vector2 v, Vector2 axis) => v.X * axis.Y - v.Y * axis.X;
}
