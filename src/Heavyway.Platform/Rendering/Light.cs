using Heavyway.Platform.Core;

namespace Heavyway.Platform.Rendering;

/// <summary>
/// A light: the sun (directional, shining along the object's forward) or a lamp (point, with a
/// range). The renderer uses the brightest enabled sun and the point lights nearest the camera.
/// </summary>
public sealed class Light : Behaviour
{
    /// <summary>Point lights the lighting shader takes per frame; further ones are left out.</summary>
    public const int MaxPointLights = 8;

    internal RenderRegistry? Registry;

    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Distance in metres at which a point light has faded out.</summary>
    public float Range { get; set; } = 10f;

    protected internal override void OnEnabled()
    {
        Registry = RenderRegistry.Of(Object.Scene!);
        Registry.Lights.Add(this);
    }

    protected internal override void OnDisabled()
    {
        Registry?.Lights.Remove(this);
        Registry = null;
    }

    protected internal override void OnCloned(Behaviour source) => Registry = null;
}
