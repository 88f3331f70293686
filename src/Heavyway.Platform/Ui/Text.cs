using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Platform.Ui;

/// <summary>
/// A text label: size in reference units, colour, alignment, word wrapping, an optional drop
/// shadow, and shrinking to fit. Lines are worked out again only when the text, size or
/// rectangle changes.
/// </summary>
public sealed class Text : UiGraphic
{
    // Null while the label shows characters set from a buffer: the string is made only when asked for.
    private string? _value = "";
    private int[] _codepoints = Array.Empty<int>();
    private int _codepointCount;
    private int _version;
    // Room for a wrapped banner: a text first shown mid-drive lays out without growing the list.
    private const int LineRoom = 8;

    private readonly List<TextLine> _lines = new(LineRoom);
    private (int Version, float Width, float Height, float Size, int Fonts, int Settings) _layoutKey = (-1, 0, 0, 0, -1, 0);
    private float _laidOutSize;

    internal readonly struct TextLine(int start, int count, float width)
    {
        public readonly int Start = start;
        public readonly int Count = count;
        public readonly float Width = width;
    }

    public Text() => RaycastTarget = false;

    /// <summary>The text shown; "\n" breaks a line.</summary>
    public string Value
    {
        get => _value ??= Encode();
        set
        {
            value ??= "";
            if (value == _value) return;
            if (_value == null && Shows(value))
            {
                _value = value;
                return;
            }
            _value = value;
            Decode(value);
        }
    }

    /// <summary>
    /// Makes room for this many characters at once, so a label typed out one character at a time
    /// does not grow its buffer on the way.
    /// </summary>
    public void Reserve(int characters)
    {
        if (_codepoints.Length >= characters) return;
        Array.Resize(ref _codepoints, characters);
    }

    /// <summary>
    /// Shows these characters without making a string of them, for labels that change while the
    /// player looks at them (clocks, counters, typed text).
    /// </summary>
    public void SetCharacters(ReadOnlySpan<char> characters)
    {
        if (Shows(characters)) return;
        _value = null;
        Decode(characters);
    }

    public float FontSize { get; set; } = 24f;
    public bool Bold { get; set; }
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Break lines at spaces to stay inside the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>Make the font smaller (down to <see cref="MinFontSize"/>) until the text fits.</summary>
    public bool ShrinkToFit { get; set; }

    public float MinFontSize { get; set; } = 10f;

    public bool Shadow { get; set; }
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.45f);

    /// <summary>Shadow offset in reference units (right, down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(1.5f, 2f);

    internal ReadOnlySpan<int> Codepoints => _codepoints.AsSpan(0, _codepointCount);
    internal List<TextLine> Lines => _lines;

    /// <summary>The font size in pixels the lines were laid out with.</summary>
    internal float LaidOutSize => _laidOutSize;

    internal override void Draw(UiPainter painter, Rect rect) => painter.DrawText(this, rect);

    /// <summary>Works out the lines for a rectangle at a scale, when anything they depend on changed.</summary>
    internal void EnsureLayout(UiFonts fonts, Rect rect, float scale)
    {
        int settings = HashCode.Combine(Bold, Wrap, LineSpacing, ShrinkToFit, MinFontSize);
        float size = FontSize * scale;
        var key = (_version, rect.Width, rect.Height, size, fonts.Generation, settings);
        if (key == _layoutKey) return;
        _layoutKey = key;
        float min = MathF.Min(size, MinFontSize * scale);
        while (true)
        {
            Break(fonts, size, rect.Width);
            if (!ShrinkToFit || size <= min || Fits(rect, size)) break;
            size = MathF.Max(min, size - MathF.Max(1f, size * 0.06f));
        }
        _laidOutSize = size;
    }

    private bool Fits(Rect rect, float size)
    {
        if (_lines.Count * size * UiFonts.LineHeight * LineSpacing > rect.Height + 0.5f) return false;
        foreach (var l in _lines)
            if (l.Width > rect.Width + 0.5f) return false;
        return true;
    }

    private void Break(UiFonts fonts, float size, float maxWidth)
    {
        _lines.Clear();
        var cps = Codepoints;
        int lineStart = 0;
        float width = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = 0; i < cps.Length; i++)
        {
            int c = cps[i];
            if (c == '\n')
            {
                _lines.Add(new TextLine(lineStart, i - lineStart, width));
                lineStart = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            float adv = fonts.Advance(c, Bold, size);
            if (Wrap && maxWidth > 0f && width + adv > maxWidth && i > lineStart)
            {
                if (c == ' ')
                {
                    _lines.Add(new TextLine(lineStart, i - lineStart, width));
                    lineStart = i + 1;
                    width = 0f;
                    lastSpace = -1;
                    continue;
                }
                if (lastSpace > lineStart)
                {
                    _lines.Add(new TextLine(lineStart, lastSpace - lineStart, widthAtSpace));
                    width -= widthAtSpace + fonts.Advance(' ', Bold, size);
                    lineStart = lastSpace + 1;
                    lastSpace = -1;
                }
                else
                {
                    _lines.Add(new TextLine(lineStart, i - lineStart, width));
                    lineStart = i;
                    width = 0f;
                }
            }
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            width += adv;
        }
        _lines.Add(new TextLine(lineStart, cps.Length - lineStart, width));
    }

    private void Decode(ReadOnlySpan<char> text)
    {
        if (_codepoints.Length < text.Length) _codepoints = new int[Math.Max(16, Math.Max(text.Length, _codepoints.Length * 2))];
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                _codepoints[n++] = char.ConvertToUtf32(ch, text[i + 1]);
                i++;
            }
            else if (ch != '\r') _codepoints[n++] = ch;
        }
        _codepointCount = n;
        _version++;
    }

    /// <summary>True when the label already shows exactly these characters.</summary>
    private bool Shows(ReadOnlySpan<char> text)
    {
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            int cp;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(ch, text[++i]);
            else if (ch == '\r') continue;
            else cp = ch;
            if (n >= _codepointCount || _codepoints[n++] != cp) return false;
        }
        return n == _codepointCount;
    }

    private string Encode()
    {
        var builder = new System.Text.StringBuilder(_codepointCount);
        foreach (int cp in Codepoints)
        {
            if (cp > 0xFFFF) builder.Append(char.ConvertFromUtf32(cp));
            else builder.Append((char)cp);
        }
        return builder.ToString();
    }

    protected internal override void OnCloned(Behaviour source)
    {
        base.OnCloned(source);
        _codepoints = (int[])_codepoints.Clone();
        _layoutKey = (-1, 0, 0, 0, -1, 0);
    }
}
