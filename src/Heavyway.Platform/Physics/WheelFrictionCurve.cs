namespace Heavyway.Platform.Physics;

/// <summary>
/// How much grip a tyre gives for a given slip: it rises to the extremum, then falls away to
/// the asymptote as the tyre slides. Values are friction coefficients (force over load).
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;

    /// <summary>Scales the whole curve: 1 is a dry road, less is wet or loose ground.</summary>
    public float Stiffness;

    /// <summary>Along the rolling direction; slip is the slip ratio.</summary>
    public static WheelFrictionCurve DefaultForward => new()
    {
        ExtremumSlip = 0.15f, ExtremumValue = 1f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.75f, Stiffness = 1f,
    };

    /// <summary>Across the rolling direction; slip is the tangent of the slip angle.</summary>
    public static WheelFrictionCurve DefaultSideways => new()
    {
        ExtremumSlip = 0.2f, ExtremumValue = 1f, AsymptoteSlip = 0.6f, AsymptoteValue = 0.8f, Stiffness = 1f,
    };

    /// <summary>Grip per unit of slip in the linear part of the curve.</summary>
    public readonly float Slope => ExtremumSlip > 1e-6f ? ExtremumValue * Stiffness / ExtremumSlip : 0f;

    /// <summary>The most grip the tyre can give.</summary>
    public readonly float Peak => ExtremumValue * Stiffness;

    /// <summary>Grip at this amount of slip (its sign is ignored).</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        if (s <= ExtremumSlip) return ExtremumSlip > 1e-6f ? ExtremumValue * Stiffness * s / ExtremumSlip : Peak;
        if (s >= AsymptoteSlip || AsymptoteSlip <= ExtremumSlip) return AsymptoteValue * Stiffness;
        float t = (s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
        t = t * t * (3f - 2f * t);
        return (ExtremumValue + (AsymptoteValue - ExtremumValue) * t) * Stiffness;
    }

    /// <summary>
    /// What the tyre can hold before it breaks away: the peak while the last slip stayed below the
    /// extremum (a gripping tyre), the falling curve once it slides.
    /// </summary>
    internal readonly float Limit(float lastSlip)
    {
        float s = MathF.Abs(lastSlip);
        return s <= ExtremumSlip ? Peak : Evaluate(s);
    }
}
