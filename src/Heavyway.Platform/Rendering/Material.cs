using System.Numerics;

namespace Heavyway.Platform.Rendering;

/// <summary>
/// How a surface looks: a tint colour multiplied with its main texture and the mesh's vertex
/// colours, lit by the scene's lights unless unlit. Materials are shared by reference: changing
/// one changes every renderer that uses it.
/// </summary>
public sealed class Material
{
    private static int _nextId;

    public Material(string name = "material") : this(name, Color.White) { }

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; set; }

    /// <summary>The tint: multiplied with the texture and the vertex colours.</summary>
    public Color Color { get; set; }

    /// <summary>The picture on the surface; null draws the tint and vertex colours alone.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>Repeats of the main texture across the mesh's texture coordinates.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off by itself (lamps, lit windows); added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Ignore the lights: the colour is drawn as it is (markers, glowing signs).</summary>
    public bool Unlit { get; set; }

    /// <summary>Blend with what is behind using the alpha (skid marks, glass); drawn after solid surfaces.</summary>
    public bool Transparent { get; set; }

    /// <summary>Draw both faces of every triangle (thin flags, signs, leaves).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Stable number used to sort draws so surfaces that share a material draw together.</summary>
    internal int Id { get; }

    /// <summary>A copy with the same settings, for a renderer that needs its own colour.</summary>
    public Material Clone(string? name = null) => new(name ?? Name, Color)
    {
        MainTexture = MainTexture,
        TextureScale = TextureScale,
        Emission = Emission,
        Unlit = Unlit,
        Transparent = Transparent,
        DoubleSided = DoubleSided,
    };

    public override string ToString() => Name;
}
