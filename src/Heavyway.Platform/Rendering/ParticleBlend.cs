namespace Heavyway.Platform.Rendering;

public enum ParticleBlend
{
    /// <summary>Covers what is behind by the particle's alpha (smoke, dust).</summary>
    Alpha,

    /// <summary>Adds light to what is behind (sparks, fireworks).</summary>
    Additive,
}
