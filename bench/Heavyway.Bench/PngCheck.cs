/*
 * Decides whether a screenshot shows a drawn picture by decoding the PNG by hand and counting its
 * colours. Run turns the outcome into an exit code and a console line, while Analyse walks the
 * chunks, inflates the joined image data and has Unfilter rebuild the pixel bytes, with Paeth as
 * one of its predictors. Unreadable input is signalled by exceptions that Run reports as a failed
 * check. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;

namespace Heavyway.Bench;

/// <summary>
/// `check-png FILE`: fails when a screenshot is missing, is not a PNG this tool can read, or is
/// nearly one colour (a window that drew nothing but its clear colour). Used by CI's window smoke.
/// </summary>
public static class PngCheck
{
    /// <summary>A screenshot whose most common colour covers more than this share of pixels counts as blank.</summary>
    public const double MaxDominantShare = 0.99;

    public const string Command = "check-png";

    /// <summary>
    /// Returns 0 for a drawn picture, 1 for a missing, unreadable or nearly one-colour file, and 2
    /// for wrong usage. A share of exactly 0.99 still passes, as the test is strictly greater.
    /// </summary>
    public static int Run(IReadOnlyList<string> args)
    {
        if (args.Count != 1)
        {
            Console.Error.WriteLine("Usage: Heavyway.Bench check-png FILE");
            return 2;
        }
        string path = args[0];
        if (!File.Exists(path))
        {
            Console.Error.WriteLine("check-png: " + path + " does not exist.");
            return 1;
        }
        try
        {
            var (width, height, share, colours) = Analyse(File.ReadAllBytes(path));
            string figures = string.Format(CultureInfo.InvariantCulture, "{0}x{1}, {2} colours, most common covers {3:P1}", width, height, colours, share);
            if (share > MaxDominantShare)
            {
                Console.Error.WriteLine("check-png: " + path + " is nearly one colour (" + figures + ").");
                return 1;
            }
            Console.WriteLine("check-png: " + path + " looks drawn (" + figures + ").");
            return 0;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or ArgumentException)
        {
            Console.Error.WriteLine("check-png: " + path + " could not be read as a PNG: " + e.Message);
            return 1;
        }
    }

    /// <summary>Size, the share of the most common colour and the number of distinct colours of an 8-bit, non-interlaced PNG.</summary>
    public static (int Width, int Height, double DominantShare, int Colours) Analyse(byte[] png)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("no PNG signature");

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        // A chunk is a 4-byte big-endian length, a 4-byte type, the data and a 4-byte checksum, so
        // 8 bytes must remain to read the next header.
        while (pos + 8 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            if (length < 0 || pos + 12 + length > png.Length) throw new InvalidDataException("chunk " + type + " runs past the end");
            var data = png.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colourType = data[9], interlace = data[12];
                if (depth != 8 || interlace != 0) throw new InvalidDataException("only 8-bit, non-interlaced images are read");
                // Samples per pixel; at 8 bits each this is also the bytes per pixel that Unfilter
                // needs to find the left neighbour.
                channels = colourType switch
                {
                    0 => 1,
                    2 => 3,
                    4 => 2,
                    6 => 4,
                    _ => throw new InvalidDataException("colour type " + colourType + " is not read"),
                };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            pos += 12 + length;
        }
        // The zeros set at the start survive when no IHDR was met, so this also catches a missing
        // header.
        if (width <= 0 || height <= 0 || channels == 0) throw new InvalidDataException("no image header");

        int stride = width * channels;
        // Each row carries one filter byte before its pixels: 2 x 3 pixels in RGB give a stride of
        // 6 and (6 + 1) * 3 = 21 bytes.
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end, so without the rewind there would be nothing to
        // inflate.
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
            z.ReadExactly(raw);

        var pixels = Unfilter(raw, stride, height, channels);
        var counts = new Dictionary<int, int>();
        int best = 0;
        for (int i = 0; i < pixels.Length; i += channels)
        {
            // Packs up to three samples into one int, so 255, 128, 0 becomes 0xFF8000; the alpha
            // of a four-channel pixel is left out.
            int key = 0;
            for (int c = 0; c < Math.Min(channels, 3); c++) key = (key << 8) | pixels[i + c];
            counts.TryGetValue(key, out int n);
            counts[key] = ++n;
            if (n > best) best = n;
        }
        return (width, height, (double)best / ((long)width * height), counts.Count);
    }

    /// <summary>
    /// Rows must be rebuilt top to bottom and left to right, because predictions use output bytes
    /// already restored. Neighbours outside the image count as 0.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var output = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var current = output.AsSpan(y * stride, stride);
            var previous = y > 0 ? output.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int x = 0; x < stride; x++)
            {
                int a = x >= bpp ? current[x - bpp] : 0;
                int b = y > 0 ? previous[x] : 0;
                int c = x >= bpp && y > 0 ? previous[x - bpp] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("filter type " + filter + " is not defined"),
                };
                // The cast keeps the low byte, as PNG filters work modulo 256: 200 + 100 gives 44.
                current[x] = (byte)(line[x] + predicted);
            }
        }
        return output;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c. For 50, 60, 40 the estimate is 70, the
        // distances are 20, 10, 30, and b wins. Ties must go to a, then b, or the decoded bytes
        // differ from the encoder's.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}
