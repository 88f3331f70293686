namespace Heavyway.Platform.Rendering;

/// <summary>
/// A picture made by code: RGBA pixels kept in memory (row 0 is the top), sent to the graphics
/// card the first time it is drawn and again after <see cref="Apply"/>. Texture coordinates
/// (0, 0) are the top-left corner.
/// </summary>
public sealed class Texture
{
    private readonly byte[] _pixels;

    public Texture(int width, int height, string name = "texture") : this(width, height, name, false) { }

    private Texture(int width, int height, string name, bool renderTarget)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        IsRenderTarget = renderTarget;
        _pixels = renderTarget ? Array.Empty<byte>() : new byte[width * height * 4];
    }

    /// <summary>
    /// A texture a <see cref="Camera"/> draws into (its <see cref="Camera.TargetTexture"/>): it has no
    /// pixels in memory. Like every drawn picture it is stored bottom row first, so a surface
    /// showing it upright samples v = 1 at its top.
    /// </summary>
    public static Texture RenderTarget(int width, int height, string name = "render target") => new(width, height, name, true);

    /// <summary>True for a texture a camera draws into; its <see cref="Pixels"/> are empty.</summary>
    public bool IsRenderTarget { get; }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Smooth (bilinear, with mipmaps when <see cref="Mipmaps"/>) or blocky sampling.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat outside 0–1 (tiling ground and road textures) instead of clamping to the edge.</summary>
    public bool Repeat { get; set; }

    /// <summary>Build smaller copies for distant or shrunk drawing (ground textures, fonts).</summary>
    public bool Mipmaps { get; set; }

    /// <summary>Raw RGBA bytes, 4 per pixel, row by row from the top. Call <see cref="Apply"/> after changing them.</summary>
    public Span<byte> Pixels => _pixels;

    /// <summary>Bumped by <see cref="Apply"/>; the renderer re-uploads when it changed.</summary>
    internal int Version { get; private set; }

    /// <summary>GPU state owned by the renderer.</summary>
    internal uint GpuId;
    internal int GpuVersion = -1;
    internal int GpuMipmaps = 1;

    public void SetPixel(int x, int y, Color c)
    {
        if (IsRenderTarget) return;
        int i = (y * Width + x) * 4;
        _pixels[i] = c.R8;
        _pixels[i + 1] = c.G8;
        _pixels[i + 2] = c.B8;
        _pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        if (IsRenderTarget) return Color.Clear;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, c);
    }

    /// <summary>Marks the pixels as changed so the next draw uploads them.</summary>
    public void Apply() => Version++;

    public override string ToString() => Name + " " + Width + "x" + Height;
}
