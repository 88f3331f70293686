using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content.Presets;

/// <summary>
/// How a scene is lit: its sun (a directional light) and the sky, ambient and fog it changes from
/// the renderer's defaults. Unset sky values keep the default look.
/// </summary>
public sealed record LightingPreset
{
    public string SunName { get; init; } = "Sun";
    public required Vector3 SunAngles { get; init; }
    public Color SunColor { get; init; } = Color.White;
    public float SunIntensity { get; init; } = 1f;

    public Color? SkyZenith { get; init; }
    public Color? SkyHorizon { get; init; }
    public Color? SkyGround { get; init; }
    public Color? FogColor { get; init; }
    public Color? AmbientSky { get; init; }
    public Color? AmbientGround { get; init; }
    public float? FogStart { get; init; }
    public float? SunSize { get; init; }

    /// <summary>Sets the scene's sky and fog and adds the sun; returns the sun's light.</summary>
    public Light Apply(Scene scene)
    {
        var settings = RenderSettings.Of(scene);
        if (SkyZenith is { } zenith) settings.SkyZenith = zenith;
        if (SkyHorizon is { } horizon) settings.SkyHorizon = horizon;
        if (SkyGround is { } ground) settings.SkyGround = ground;
        if (FogColor is { } fog) settings.FogColor = fog;
        if (AmbientSky is { } ambientSky) settings.AmbientSky = ambientSky;
        if (AmbientGround is { } ambientGround) settings.AmbientGround = ambientGround;
        if (FogStart is { } fogStart) settings.FogStart = fogStart;
        if (SunSize is { } sunSize) settings.SunSize = sunSize;

        var sun = scene.CreateObject(SunName);
        sun.Transform.EulerAngles = SunAngles;
        var light = sun.AddBehaviour<Light>();
        light.Type = LightType.Directional;
        light.Color = SunColor;
        light.Intensity = SunIntensity;
        return light;
    }
}
