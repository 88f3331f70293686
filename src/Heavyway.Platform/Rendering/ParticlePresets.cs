using System.Numerics;

namespace Heavyway.Platform.Rendering;

/// <summary>Ready settings for the emitters the game uses most.</summary>
public static class ParticlePresets
{
    /// <summary>Grey exhaust or tyre smoke that rises, grows and fades.</summary>
    public static ParticleEmitter Smoke(ParticleEmitter e)
    {
        e.MaxParticles = 120;
        e.RatePerSecond = 18f;
        e.LifetimeMin = 1.2f;
        e.LifetimeMax = 2.4f;
        e.SpeedMin = 0.6f;
        e.SpeedMax = 1.4f;
        e.StartSize = 0.35f;
        e.EndSize = 1.8f;
        e.StartColor = new Color(0.55f, 0.55f, 0.56f, 0.55f);
        e.EndColor = new Color(0.75f, 0.75f, 0.76f, 0f);
        e.Gravity = new Vector3(0f, 0.5f, 0f);
        e.Drag = 0.8f;
        e.ConeAngle = 18f;
        e.Blend = ParticleBlend.Alpha;
        return e;
    }

    /// <summary>Bursts of bright sparks in random colours that fall and fade (the celebration).</summary>
    public static ParticleEmitter Fireworks(ParticleEmitter e)
    {
        e.MaxParticles = 600;
        e.RatePerSecond = 0f;
        e.BurstInterval = 0.6f;
        e.BurstCount = 80;
        e.BurstArea = new Vector3(14f, 5f, 4f);
        e.RandomBurstColor = true;
        e.LifetimeMin = 1.0f;
        e.LifetimeMax = 1.6f;
        e.SpeedMin = 4f;
        e.SpeedMax = 7f;
        e.StartSize = 0.35f;
        e.EndSize = 0.1f;
        e.EndColor = new Color(1f, 0.8f, 0.4f, 0f);
        e.Gravity = new Vector3(0f, -4f, 0f);
        e.Drag = 1.2f;
        e.ConeAngle = 180f;
        e.ShapeRadius = 0.2f;
        e.Blend = ParticleBlend.Additive;
        return e;
    }

    /// <summary>Brown dust kicked up low behind wheels.</summary>
    public static ParticleEmitter Dust(ParticleEmitter e)
    {
        Smoke(e);
        e.StartColor = new Color(0.55f, 0.47f, 0.36f, 0.45f);
        e.EndColor = new Color(0.6f, 0.52f, 0.4f, 0f);
        e.Gravity = new Vector3(0f, 0.1f, 0f);
        e.EndSize = 2.4f;
        return e;
    }

    /// <summary>One burst of <paramref name="burst"/> orange flames that billow out and darken to smoke.</summary>
    public static ParticleEmitter Explosion(ParticleEmitter e, int burst)
    {
        e.RatePerSecond = 0f;
        e.BurstCount = burst;
        e.LifetimeMin = 0.5f;
        e.LifetimeMax = 1.4f;
        e.SpeedMin = 4f;
        e.SpeedMax = 11f;
        e.StartSize = 1f;
        e.EndSize = 3.5f;
        e.ConeAngle = 80f;
        e.ShapeRadius = 1.5f;
        e.Gravity = new Vector3(0f, -3f, 0f);
        e.Drag = 1.5f;
        e.StartColor = Color.FromHex(0xFFB347);
        e.EndColor = Color.FromHex(0x3A3330).WithAlpha(0f);
        e.Blend = ParticleBlend.Additive;
        return e;
    }

    /// <summary>A short yellow flash at a gun's muzzle, one burst per shot.</summary>
    public static ParticleEmitter MuzzleFlash(ParticleEmitter e)
    {
        e.RatePerSecond = 0f;
        e.BurstCount = 12;
        e.LifetimeMin = 0.1f;
        e.LifetimeMax = 0.25f;
        e.StartSize = 0.5f;
        e.EndSize = 0.1f;
        e.StartColor = Color.FromHex(0xFFE08A);
        e.Blend = ParticleBlend.Additive;
        return e;
    }
}
