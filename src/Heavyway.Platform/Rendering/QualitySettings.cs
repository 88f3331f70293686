using Heavyway.Platform.Hosting;

namespace Heavyway.Platform.Rendering;

/// <summary>
/// The graphics quality level the game picks (0 fastest … 2 best) and what each level means:
/// sun shadows, particle density and how far the camera sees. Present headless too, so the
/// game can set and read the level in tests; reach it with <c>Engine.GetSystem&lt;QualitySettings&gt;()</c>.
/// </summary>
public sealed class QualitySettings : HostSystem
{
    private static readonly string[] LevelNames = { "Fast", "Good", "Beautiful" };
    private static readonly float[] Densities = { 0.4f, 0.7f, 1f };
    private static readonly float[] Distances = { 350f, 700f, 1200f };
    private static readonly float[] DetailDistances = { 90f, 150f, 260f };
    private int _level = 1;

    public static int LevelCount => LevelNames.Length;

    /// <summary>The names of the levels, lowest first (for a settings dropdown).</summary>
    public static IReadOnlyList<string> Names => LevelNames;

    /// <summary>Current level; values outside 0 … <see cref="LevelCount"/> − 1 are clamped.</summary>
    public int Level
    {
        get => _level;
        set => _level = Math.Clamp(value, 0, LevelCount - 1);
    }

    /// <summary>Sun shadows are drawn from this level up.</summary>
    public int ShadowsFromLevel { get; set; } = 2;

    public bool Shadows => _level >= ShadowsFromLevel;

    /// <summary>Share of each emitter's particles that are emitted (1 = all).</summary>
    public float ParticleDensity => Densities[_level];

    /// <summary>Metres beyond which nothing is drawn; fog closes in before it.</summary>
    public float DrawDistance => Distances[_level];

    /// <summary>Metres beyond which small things (under <see cref="SmallRadius"/>) are left out: cones, barrels, signs.</summary>
    public float DetailDistance => DetailDistances[_level];

    /// <summary>Bounding radius in metres under which a renderer counts as a small detail.</summary>
    public const float SmallRadius = 2f;
}
