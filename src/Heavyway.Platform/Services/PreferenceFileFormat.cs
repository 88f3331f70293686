using System.Globalization;
using System.Text.Json;

namespace Heavyway.Platform.Services;

/// <summary>
/// The save file's JSON: an object with an "ints" group and a "floats" group of keys. Reading
/// forgives what a hand edit leaves (a byte-order mark, trailing commas, comments) and drops a
/// single bad value instead of the whole save.
/// </summary>
internal static class PreferenceFileFormat
{
    private const string IntsGroup = "ints";
    private const string FloatsGroup = "floats";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// Fills the entries from the file's bytes; the keys whose values could not be used go in
    /// <paramref name="dropped"/>. Throws <see cref="JsonException"/> when the bytes are no save file at all.
    /// </summary>
    public static void Read(ReadOnlyMemory<byte> bytes, Dictionary<string, int> ints, Dictionary<string, float> floats, List<string> dropped)
    {
        var span = bytes.Span;
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) bytes = bytes[3..];
        using var doc = JsonDocument.Parse(bytes, ReadOptions);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file does not hold an object");
        bool hasInts = root.TryGetProperty(IntsGroup, out var intGroup);
        bool hasFloats = root.TryGetProperty(FloatsGroup, out var floatGroup);
        // An object of some other shape is not this game's save; reading it as empty would overwrite it on the first save.
        if (!hasInts && !hasFloats && root.EnumerateObject().Any()) throw new JsonException("the file holds no \"ints\" or \"floats\" group");
        if (hasInts && intGroup.ValueKind != JsonValueKind.Object) throw new JsonException("\"ints\" is not a group of keys");
        if (hasFloats && floatGroup.ValueKind != JsonValueKind.Object) throw new JsonException("\"floats\" is not a group of keys");
        if (hasInts)
            foreach (var p in intGroup.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) ints[p.Name] = v;
                else dropped.Add(p.Name);
            }
        if (hasFloats)
            foreach (var p in floatGroup.EnumerateObject())
            {
                if (ReadFloat(p.Value, out float v)) floats[p.Name] = v;
                else dropped.Add(p.Name);
            }
    }

    private static bool ReadFloat(JsonElement value, out float result)
    {
        result = 0f;
        switch (value.ValueKind)
        {
            case JsonValueKind.Number:
                // A number beyond a float's range is a bad edit, not an infinity the game wrote.
                return value.TryGetSingle(out result) && float.IsFinite(result);
            case JsonValueKind.String:
                // The game writes NaN and the infinities as text, since JSON has no number for them.
                return value.GetString() is "NaN" or "Infinity" or "-Infinity"
                    && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out result);
            default:
                return false;
        }
    }

    public static void Write(Stream stream, Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteStartObject(IntsGroup);
        foreach (var (k, v) in ints) w.WriteNumber(k, v);
        w.WriteEndObject();
        w.WriteStartObject(FloatsGroup);
        foreach (var (k, v) in floats)
        {
            if (float.IsFinite(v)) w.WriteNumber(k, v);
            else w.WriteString(k, v.ToString(CultureInfo.InvariantCulture));
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
