namespace Heavyway.Platform.Rendering;

/// <summary>Textures drawn by code: checkers, road surfaces with markings, noise, gradients, soft dots.</summary>
public static class TextureFactory
{
    public static Texture Solid(Color c, int size = 4)
    {
        var t = new Texture(size, size, "solid");
        t.Fill(c);
        t.Apply();
        return t;
    }

    /// <summary>A checkerboard of <paramref name="cells"/> × <paramref name="cells"/> squares, tiling.</summary>
    public static Texture Checker(int size, int cells, Color a, Color b)
    {
        var t = new Texture(size, size, "checker") { Repeat = true, Mipmaps = true };
        int cell = Math.Max(1, size / Math.Max(1, cells));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        t.Apply();
        return t;
    }

    /// <summary>
    /// Smooth value noise between two colours; <paramref name="scale"/> is the number of noise cells
    /// across the texture (it tiles because the lattice wraps).
    /// </summary>
    public static Texture Noise(int size, int scale, Color a, Color b, int seed = 1, int octaves = 3)
    {
        var t = new Texture(size, size, "noise") { Repeat = true, Mipmaps = true };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float v = Fractal(x / (float)size, y / (float)size, scale, seed, octaves);
                t.SetPixel(x, y, Color.Lerp(a, b, v));
            }
        t.Apply();
        return t;
    }

    /// <summary>
    /// One tile of road: grainy asphalt across the width with solid edge lines and dashed lines
    /// between the lanes, running along the texture's height (v). Tile it along the road's length.
    /// </summary>
    public static Texture RoadStripes(int width, int height, int lanes = 2, int seed = 7)
    {
        var t = new Texture(width, height, "road") { Repeat = true, Mipmaps = true };
        var dark = Color.FromHex(0x3A3D42);
        var light = Color.FromHex(0x55585E);
        var paint = Color.FromHex(0xECECE4);
        float edge = width * 0.045f;
        float line = Math.Max(2f, width * 0.02f);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float n = Fractal(x / (float)width, y / (float)height, 16, seed, 3);
                var c = Color.Lerp(dark, light, n * 0.8f + Hash(x, y, seed) * 0.2f);
                if (x >= edge && x < edge + line || x >= width - edge - line && x < width - edge) c = paint;
                bool dash = (y * 2 / height) % 2 == 0;
                for (int lane = 1; lane < lanes; lane++)
                    if (dash && MathF.Abs(x + 0.5f - width * lane / (float)lanes) < line * 0.6f) c = paint;
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static Texture Gradient(int height, Color top, Color bottom)
    {
        var t = new Texture(4, height, "gradient");
        for (int y = 0; y < height; y++)
        {
            var c = Color.Lerp(top, bottom, height == 1 ? 0f : y / (float)(height - 1));
            for (int x = 0; x < 4; x++) t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>A white dot fading to transparent at its rim: the default particle.</summary>
    public static Texture SoftDot(int size = 64, float hardness = 0.2f)
    {
        var t = new Texture(size, size, "soft dot");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = d >= 1f ? 0f : d <= hardness ? 1f : 1f - (d - hardness) / (1f - hardness);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        t.Apply();
        return t;
    }

    /// <summary>Tiling value noise in [0, 1] at (u, v) in [0, 1).</summary>
    public static float Fractal(float u, float v, int cells, int seed, int octaves)
    {
        float sum = 0f, amp = 1f, total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += ValueNoise(u * cells, v * cells, cells, seed + o * 101) * amp;
            total += amp;
            amp *= 0.5f;
            cells *= 2;
        }
        return sum / total;
    }

    private static float ValueNoise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float sx = fx * fx * (3 - 2 * fx), sy = fy * fy * (3 - 2 * fy);
        float a = Hash(Wrap(x0, period), Wrap(y0, period), seed);
        float b = Hash(Wrap(x0 + 1, period), Wrap(y0, period), seed);
        float c = Hash(Wrap(x0, period), Wrap(y0 + 1, period), seed);
        float d = Hash(Wrap(x0 + 1, period), Wrap(y0 + 1, period), seed);
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    private static int Wrap(int i, int period) => ((i % period) + period) % period;

    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
