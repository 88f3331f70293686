using Heavyway.Game.Objectives;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Replays;

/// <summary>
/// What a run's recording follows in a level: every body that can move, every walking passenger
/// and every lamp, in the scene's own order. A level built anew lists them the same way, which is
/// how a viewer finds the recorded objects again.
/// </summary>
public static class RecordedObjects
{
    public static void Gather(Scene scene, List<Transform> entities, List<ReplayEntityKind> kinds, List<Light> lamps)
    {
        var bodies = new List<Rigidbody>();
        var walkers = new List<PassengerWalker>();
        var bulbs = new List<LampBulb>();
        var seen = new HashSet<Transform>();
        var roots = scene.Roots;
        for (int r = 0; r < roots.Count; r++)
        {
            roots[r].GetBehavioursInChildren(bodies, includeInactive: true);
            roots[r].GetBehavioursInChildren(walkers, includeInactive: true);
            roots[r].GetBehavioursInChildren(bulbs, includeInactive: true);
        }
        foreach (var b in bodies)
        {
            if (!seen.Add(b.Transform)) continue;
            entities.Add(b.Transform);
            kinds.Add(KindOf(b.Object));
        }
        foreach (var p in walkers)
        {
            if (!seen.Add(p.Transform)) continue;
            entities.Add(p.Transform);
            kinds.Add(ReplayEntityKind.Passenger);
        }
        foreach (var bulb in bulbs)
            if (bulb.Lamp != null) lamps.Add(bulb.Lamp);
    }

    private static ReplayEntityKind KindOf(SceneObject o)
    {
        if (o.GetBehaviour<PassengerWalker>() != null) return ReplayEntityKind.Passenger;
        bool trailer = o.GetBehaviour<TrailerCoupler>() != null || o.Name.Contains("Trailer", StringComparison.OrdinalIgnoreCase);
        if (o.GetBehaviour<VehicleController>() != null) return trailer ? ReplayEntityKind.Trailer : ReplayEntityKind.PlayerVehicle;
        if (o.GetBehaviour<VehicleAI>() != null) return ReplayEntityKind.Traffic;
        return trailer ? ReplayEntityKind.Trailer : ReplayEntityKind.Body;
    }
}
