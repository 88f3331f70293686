using System.Diagnostics;
using Raylib_cs;

namespace Heavyway.Platform.Ui;

/// <summary>
/// The UI's two fonts (regular and bold): a TrueType sans-serif found on the system with
/// fc-match, loaded with every Latin-1 letter and the few symbols the game writes, or raylib's
/// built-in font when none is found. Before a window exists, text is measured with an estimate.
/// </summary>
internal sealed unsafe class UiFonts
{
    private const int BaseSize = 64;
    private const int MaxCodepoint = 0x2800;

    private readonly float[] _regular = new float[MaxCodepoint];
    private readonly float[] _bold = new float[MaxCodepoint];
    private Font _regularFont;
    private Font _boldFont;
    private bool _ownsRegular, _ownsBold;

    /// <summary>Bumped when real fonts arrive, so texts measured with the estimate lay out again.</summary>
    public int Generation { get; private set; }

    public bool Loaded { get; private set; }

    public Font Regular => _regularFont;
    public Font Bold => _boldFont;

    /// <summary>Line height as a share of the font size.</summary>
    public const float LineHeight = 1.22f;

    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x20AC, 0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715 });
        return list.ToArray();
    }

    /// <summary>Loads the fonts; needs a window. Falls back to raylib's font on any failure.</summary>
    public void Load(Action<string> log)
    {
        if (Loaded) return;
        var codepoints = Codepoints();
        (_regularFont, _ownsRegular) = LoadOne(Find("sans-serif"), codepoints, log);
        (_boldFont, _ownsBold) = LoadOne(Find("sans-serif:bold"), codepoints, log);
        Measure(_regularFont, _regular);
        Measure(_boldFont, _bold);
        Loaded = true;
        Generation++;
    }

    public void Unload()
    {
        if (_ownsRegular) Raylib.UnloadFont(_regularFont);
        if (_ownsBold) Raylib.UnloadFont(_boldFont);
        _ownsRegular = _ownsBold = false;
        Loaded = false;
    }

    /// <summary>Horizontal advance of one character at a font size, in pixels.</summary>
    public float Advance(int codepoint, bool bold, float size)
    {
        float a = (uint)codepoint < MaxCodepoint ? (bold ? _bold : _regular)[codepoint] : 0f;
        if (a <= 0f) a = codepoint == ' ' ? 0.28f : bold ? 0.62f : 0.56f;
        return a * size;
    }

    private static (Font, bool) LoadOne(string? path, int[] codepoints, Action<string> log)
    {
        if (path != null && File.Exists(path))
        {
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (font.GlyphCount > 100 && font.Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return (font, true);
            }
            log("Font '" + path + "' could not be loaded; using the built-in font.");
        }
        else log("No TrueType font found; using the built-in font.");
        return (Raylib.GetFontDefault(), false);
    }

    private static void Measure(Font font, float[] into)
    {
        Array.Clear(into);
        float baseSize = font.BaseSize > 0 ? font.BaseSize : 10;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            if ((uint)g.Value >= MaxCodepoint) continue;
            float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            into[g.Value] = adv / baseSize;
        }
    }

    /// <summary>The font file fc-match picks for a pattern, or null.</summary>
    private static string? Find(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            string path = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(3000);
            return path.Length > 0 ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
