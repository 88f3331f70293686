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

    public int lightGroupId;
    public Intersection? intersection;
    /// <summary>Lens renderers of the head, each with a material of its own; optional.</summary>
    public MeshRenderer? redLens;
    public MeshRenderer? amberLens;
    public MeshRenderer? greenLens;
    /// <summary>The glow the lamp casts on the road, tinted with its colour; none on a lamp built without one.</summary>
    public Light? pointLight;

    private MeshRenderer? _litLens;
    private bool _lensesSet;

    /// <summary>The colour the lamp shows now.</summary>
    public Color CurrentColor { get; private set; } = GreenColor;

    protected override void OnStart() => SetTrafficLightColor();

    protected override void OnFrame() => SetTrafficLightColor();

    internal void SetTrafficLightColor()
    {
        if (intersection == null) return;
        bool red = lightGroupId == intersection.currentRedLightsGroup;
        var color = !red ? GreenColor : intersection.InOrangePhase ? AmberColor : RedColor;
        CurrentColor = color;
        if (pointLight != null) pointLight.Color = color;
        var lit = !red ? greenLens : intersection.InOrangePhase ? amberLens : redLens;
        if (_lensesSet && lit == _litLens) return;
        _lensesSet = true;
        _litLens = lit;
        Shine(redLens, RedColor, lit);
        Shine(amberLens, AmberColor, lit);
        Shine(greenLens, GreenColor, lit);
    }

    private static void Shine(MeshRenderer? lens, Color color, MeshRenderer? lit)
    {
        if (lens?.Material is not { } m) return;
        bool on = lens == lit;
        m.Color = on ? color : color.Shade(0.18f);
        m.Emission = on ? color : Color.Black;
    }
}
