using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Traffic;

/// <summary>
/// One lamp head of a traffic-light junction, showing its light group: green while the group
/// may drive, amber during the orange phase right after the group lost its green, red after.
/// Colours the point light on its first child and lights the matching lens.
/// </summary>
public sealed class RedLightStatus : Behaviour
{
    public static readonly Color RedColor = new(1f, 0f, 0f, 1f);
    public static readonly Color AmberColor = new(1f, 0.55f, 0f, 1f);
    public static readonly Color GreenColor = new(0f, 1f, 0f, 1f);

    public int LightGroupId;
    public Intersection? Intersection;
    /// <summary>Lens renderers of the head, each with a material of its own; optional.</summary>
    public MeshRenderer? RedLens;
    public MeshRenderer? AmberLens;
    public MeshRenderer? GreenLens;
    /// <summary>The glow the lamp casts on the road, tinted with its colour; none on a lamp built without one.</summary>
    public Light? PointLight;

    private MeshRenderer? _litLens;
    private bool _lensesSet;

    /// <summary>The colour the lamp shows now.</summary>
    public Color CurrentColor { get; private set; } = GreenColor;

    protected override void OnStart() => SetTrafficLightColor();

    protected override void OnFrame() => SetTrafficLightColor();

    internal void SetTrafficLightColor()
    {
        if (Intersection == null) return;
        bool red = LightGroupId == Intersection.CurrentRedLightsGroup;
        var color = !red ? GreenColor : Intersection.InOrangePhase ? AmberColor : RedColor;
        CurrentColor = color;
        if (PointLight != null) PointLight.Color = color;
        var lit = !red ? GreenLens : Intersection.InOrangePhase ? AmberLens : RedLens;
        if (_lensesSet && lit == _litLens) return;
        _lensesSet = true;
        _litLens = lit;
        Shine(RedLens, RedColor, lit);
        Shine(AmberLens, AmberColor, lit);
        Shine(GreenLens, GreenColor, lit);
    }

    private static void Shine(MeshRenderer? lens, Color color, MeshRenderer? lit)
    {
        if (lens?.Material is not { } m) return;
        bool on = lens == lit;
        m.Color = on ? color : color.Shade(0.18f);
        m.Emission = on ? color : Color.Black;
    }
}
