using System.Globalization;

namespace Heavyway.Game.Traffic;

/// <summary>
/// What a <see cref="TrafficMonitor"/> saw while the traffic scene ran headless for a stretch of
/// simulated time with a fixed seed, the traffic perhaps hidden and shown now and then as the
/// Space key does. The tests run a short soak, the bench a long one.
/// </summary>
public sealed class TrafficSoak
{
    public float SimulatedSeconds { get; private init; }
    public double WallSeconds { get; private init; }
    public int Vehicles { get; private init; }
    public int Exceptions { get; private init; }
    public int InvalidPositions { get; private init; }
    public int BelowGround { get; private init; }
    public int AiCollisions { get; private init; }
    public int GridlocksBroken { get; private init; }
    /// <summary>AI-to-AI contacts by <see cref="ContactKind"/>.</summary>
    public int[] CollisionsByKind { get; private init; } = Array.Empty<int>();
    public float LongestStuck { get; private init; }
    public string LongestStuckName { get; private init; } = "";
    public float LongestWait { get; private init; }
    public float FarthestFromRoute { get; private init; }
    public string FarthestFromRouteName { get; private init; } = "";
    public int WaypointsPassed { get; private init; }
    public int Toggles { get; private init; }

    /// <summary>True when nothing went wrong and no vehicle was stuck longer than <paramref name="stuckLimit"/> seconds.</summary>
    public bool Passed(float stuckLimit) =>
        Exceptions == 0 && InvalidPositions == 0 && BelowGround == 0 && Vehicles > 0 && LongestStuck <= stuckLimit;

    /// <summary>What <paramref name="monitor"/> saw over a soak of <paramref name="simulatedSeconds"/>.</summary>
    public static TrafficSoak Of(TrafficMonitor monitor, float simulatedSeconds, double wallSeconds, int exceptions, int toggles)
    {
        return new TrafficSoak
        {
            SimulatedSeconds = simulatedSeconds,
            WallSeconds = wallSeconds,
            Vehicles = monitor.VehicleCount,
            Exceptions = exceptions,
            InvalidPositions = monitor.InvalidPositions,
            BelowGround = monitor.BelowGround,
            AiCollisions = monitor.AiCollisions,
            GridlocksBroken = monitor.GridlocksBroken,
            CollisionsByKind = Array.ConvertAll(Enum.GetValues<ContactKind>(), monitor.AiCollisionsOfKind),
            LongestStuck = monitor.LongestStuck,
            LongestStuckName = monitor.LongestStuckName,
            LongestWait = monitor.LongestWait,
            FarthestFromRoute = monitor.FarthestFromRoute,
            FarthestFromRouteName = monitor.FarthestFromRouteName,
            WaypointsPassed = monitor.WaypointsPassed,
            Toggles = toggles,
        };
    }

    public void Print(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "traffic soak: {0} vehicles, {1:F0} s simulated in {2:F1} s", Vehicles, SimulatedSeconds, WallSeconds));
        output.WriteLine("  exceptions          " + Exceptions);
        output.WriteLine("  bad positions       " + InvalidPositions + " not a number, " + BelowGround + " under the road");
        output.WriteLine("  AI-to-AI collisions " + AiCollisions);
        var kinds = Enum.GetValues<ContactKind>();
        for (int k = 0; k < kinds.Length && k < CollisionsByKind.Length; k++)
            output.WriteLine("    " + kinds[k] + ": " + CollisionsByKind[k]);
        output.WriteLine("  gridlocks broken    " + GridlocksBroken);
        output.WriteLine(string.Format(c, "  longest stuck       {0:F1} s{1}", LongestStuck, LongestStuckName.Length > 0 ? " (" + LongestStuckName + ")" : ""));
        output.WriteLine(string.Format(c, "  longest wait        {0:F1} s at a junction or in a queue", LongestWait));
        output.WriteLine(string.Format(c, "  farthest off route  {0:F1} m{1}", FarthestFromRoute, FarthestFromRouteName.Length > 0 ? " (" + FarthestFromRouteName + ")" : ""));
        output.WriteLine("  waypoints reached   " + WaypointsPassed);
        if (Toggles > 0) output.WriteLine("  traffic hidden and shown " + Toggles + " times");
    }
}
