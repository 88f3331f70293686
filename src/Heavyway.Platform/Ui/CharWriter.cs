using System.Globalization;

namespace Heavyway.Platform.Ui;

/// <summary>
/// Writes a label's characters into a caller's buffer (numbers in the invariant culture) for
/// <see cref="Text.SetCharacters"/>. Numbers go straight through their own formatting: the
/// interpolated-string route boxes longs and floats until the method is recompiled hot, which
/// a label written once a second never is. What does not fit the buffer is left out whole.
/// </summary>
public ref struct CharWriter(Span<char> buffer)
{
    private readonly Span<char> _buffer = buffer;

    public int Length { get; private set; }

    public readonly ReadOnlySpan<char> Written => _buffer[..Length];

    public void Add(ReadOnlySpan<char> text)
    {
        if (!text.TryCopyTo(_buffer[Length..])) return;
        Length += text.Length;
    }

    public void Add(char ch)
    {
        if (Length >= _buffer.Length) return;
        _buffer[Length++] = ch;
    }

    public void Add(long value, ReadOnlySpan<char> format = default)
    {
        if (value.TryFormat(_buffer[Length..], out int written, format, CultureInfo.InvariantCulture)) Length += written;
    }

    public void Add(float value, ReadOnlySpan<char> format = default)
    {
        if (value.TryFormat(_buffer[Length..], out int written, format, CultureInfo.InvariantCulture)) Length += written;
    }
}
