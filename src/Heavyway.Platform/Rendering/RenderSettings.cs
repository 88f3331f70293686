using Heavyway.Platform.Core;

namespace Heavyway.Platform.Rendering;

/// <summary>One scene's sky, ambient light and fog.</summary>
public sealed class RenderSettings
{
    private static readonly Func<Scene, RenderSettings> Create = static _ => new RenderSettings();

    /// <summary>The settings of a scene, made with defaults on first use.</summary>
    public static RenderSettings Of(Scene scene) => scene.GetOrAddService(Create);

    public Color SkyZenith { get; set; } = Color.FromHex(0x3D7FD6);
    public Color SkyHorizon { get; set; } = Color.FromHex(0xBFD9EE);

    /// <summary>Colour of the sky dome below the horizon (seen past the edge of the world).</summary>
    public Color SkyGround { get; set; } = Color.FromHex(0x8C9A86);

    /// <summary>Light from above on surfaces that face the sky.</summary>
    public Color AmbientSky { get; set; } = Color.FromHex(0x6F7E96);

    /// <summary>Light bounced from the ground on surfaces that face down.</summary>
    public Color AmbientGround { get; set; } = Color.FromHex(0x4A453C);

    public bool Fog { get; set; } = true;

    /// <summary>Fog colour; the horizon colour blends the world into the sky.</summary>
    public Color FogColor { get; set; } = Color.FromHex(0xBFD9EE);

    /// <summary>Share of the draw distance after which fog starts to thicken.</summary>
    public float FogStart { get; set; } = 0.35f;

    /// <summary>Size of the sun disc in the sky, 0 for none.</summary>
    public float SunSize { get; set; } = 1f;
}
