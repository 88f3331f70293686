using System.Numerics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content.Presets;

/// <summary>The light of every scene of the game, in one table.</summary>
public static class LightingPresets
{
    private static readonly Color Daylight = Color.FromHex(0xFFF0D8);

    /// <summary>The career town at midday.</summary>
    public static readonly LightingPreset Town = new() { SunAngles = new Vector3(48f, 28f, 0f), SunColor = Daylight, SunIntensity = 0.95f, FogStart = 0.45f };

    /// <summary>The traffic town: the career's light with the sun a little further round.</summary>
    public static readonly LightingPreset TrafficTown = Town with { SunAngles = new Vector3(48f, 30f, 0f) };

    /// <summary>The free-drive grounds: a warmer, brighter midday.</summary>
    public static readonly LightingPreset FreeDrive = TrafficTown with { SunColor = Color.FromHex(0xFFF2DC), SunIntensity = 1f };

    /// <summary>The test track under the default sky and fog.</summary>
    public static readonly LightingPreset TestTrack = TrafficTown with { FogStart = null };

    /// <summary>The demo yard: closer fog, a lower morning sun.</summary>
    public static readonly LightingPreset Demo = Town with { SunAngles = new Vector3(42f, 35f, 0f), FogStart = 0.3f };

    /// <summary>The mission desert under a hazy sky.</summary>
    public static readonly LightingPreset Mission = new()
    {
        SunAngles = new Vector3(48f, -30f, 0f), SunColor = Color.FromHex(0xFFF1D6), SunIntensity = 1f,
        SkyZenith = Color.FromHex(0x4A86C8), SkyHorizon = Color.FromHex(0xE8D9B8), FogColor = Color.FromHex(0xE2D4B4), FogStart = 0.25f,
    };

    /// <summary>The mission showroom at dusk.</summary>
    public static readonly LightingPreset MissionMenu = new()
    {
        SunAngles = new Vector3(40f, 150f, 0f), SunColor = Color.FromHex(0xFFE2B8), SunIntensity = 1.05f,
        SkyZenith = Color.FromHex(0x1B2536), SkyHorizon = Color.FromHex(0x4A3B52), FogColor = Color.FromHex(0x2A2838),
    };

    /// <summary>The menu's truck yard at sunset: a low sun and a big orange disc.</summary>
    public static readonly LightingPreset MenuYard = new()
    {
        SunAngles = new Vector3(9f, 250f, 0f), SunColor = Color.FromHex(0xffc38a), SunIntensity = 1.05f,
        SkyZenith = Color.FromHex(0x1c2747), SkyHorizon = Color.FromHex(0xf0925a), SkyGround = Color.FromHex(0x3a3030),
        FogColor = Color.FromHex(0xd98a62), AmbientSky = Color.FromHex(0x5a5a78), AmbientGround = Color.FromHex(0x3a3028),
        FogStart = 0.25f, SunSize = 2.2f,
    };

    /// <summary>The garage hall at night: one key light (its lamps are the garage's own).</summary>
    public static readonly LightingPreset Garage = new()
    {
        SunName = "Key Light", SunAngles = new Vector3(38f, 140f, 0f), SunColor = Color.FromHex(0xfff2e0), SunIntensity = 1.1f,
        SkyZenith = Color.FromHex(0x07090d), SkyHorizon = Color.FromHex(0x1d2531), SkyGround = Color.FromHex(0x0b0e13),
        FogColor = Color.FromHex(0x11161e), AmbientSky = Color.FromHex(0x4a5568), AmbientGround = Color.FromHex(0x262a30), FogStart = 0.05f,
    };
}
