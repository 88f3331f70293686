using Heavyway.Platform.Core;


namespace Heavyway.Platform.Rendering;

/// <summary>
/// The graphics quality level the game picks (0 fastest … 2 best) and what each level means:
/// sun shadows, particle density, how far the camera sees, where meshes turn simple and the
/// render scale. Present headless too, so the
/// game can set and read the level in tests; reach it with <c>Engine.GetSystem&lt;QualitySettings&gt;()</c>.
/// </summary>
public sealed class QualitySettings : HostSystem
{
    private static readonly string[] LevelNames = { "Fast", "Good", "Beautiful" };
    private static readonly float[] Densities = { 0.4f, 0.7f, 1f };
    private static readonly float[] Distances = { 350f, 700f, 1200f };
    private static readonly float[] DetailDistances = { 90f, 150f, 260f };
    private static readonly float[] FarDistances = { 70f, 110f, 180f };
    private static readonly float[] FarSizeRatios = { 20f, 30f, 60f };
    private static readonly float[] DistantDistances = { 150f, 250f, 400f };
    private static readonly int[] LevelRenderScales = { 75, 100, 100 };
    private int _renderScaleChoice;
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

    /// <summary>Metres from the camera to a renderer's box beyond which its simplified mesh is drawn, if it has one.</summary>
    public float FarDistance => FarDistances[_level];

    /// <summary>
    /// Metres from the camera to a renderer's box beyond which its distant mesh is drawn, if it
    /// has one, and a far group in place of its cells once the whole group is that far: where
    /// fog has begun and a trunk or a lamp pole is under a pixel across.
    /// </summary>
    public float DistantDistance => DistantDistances[_level];

    /// <summary>
    /// Small things turn simple sooner: a renderer's simplified mesh is drawn from this many
    /// times its bounding radius away (when that is nearer than <see cref="FarDistance"/>), where
    /// it covers about as few pixels as a cell at the far distance.
    /// </summary>
    public float FarSizeRatio => FarSizeRatios[_level];

    /// <summary>Metres beyond which low-detail views (mirrors) leave small details out.</summary>
    public const float LowDetailDistance = 40f;

    /// <summary>The render scales a player can choose, in per cent of the window's pixels along each side.</summary>
    public static IReadOnlyList<int> RenderScales { get; } = new[] { 100, 75, 50 };

    /// <summary>
    /// The chosen render scale in per cent (one of <see cref="RenderScales"/>), or 0 for the
    /// quality level's own; other values snap to the nearest offered scale.
    /// </summary>
    public int RenderScaleChoice
    {
        get => _renderScaleChoice;
        set => _renderScaleChoice = value <= 0 ? 0 : Nearest(value);
    }

    /// <summary>Per cent of the window's width and height the 3D view is drawn at before it is stretched to fill it.</summary>
    public int RenderScalePercent => _renderScaleChoice > 0 ? _renderScaleChoice : LevelRenderScales[_level];

    private static int Nearest(int percent)
    {
        int best = RenderScales[0];
        foreach (int s in RenderScales)
            if (Math.Abs(s - percent) < Math.Abs(best - percent)) best = s;
        return best;
    }

    /// <summary>Bounding radius in metres under which a renderer counts as a small detail.</summary>
    public const float SmallRadius = 2f;
}
