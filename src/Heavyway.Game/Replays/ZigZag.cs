namespace Heavyway.Game.Replays;

/// <summary>Signed whole numbers in as few bytes as their size needs: 0, ±1 ... ±63 in one byte.</summary>
public static class ZigZag
{
    /// <summary>Writes <paramref name="value"/> at <paramref name="at"/>; where the next byte goes.</summary>
    public static int Write(byte[] into, int at, int value)
    {
        uint u = (uint)((value << 1) ^ (value >> 31));
        while (u >= 0x80)
        {
            into[at++] = (byte)(u | 0x80);
            u >>= 7;
        }
        into[at++] = (byte)u;
        return at;
    }

    /// <summary>Reads a value at <paramref name="at"/> and moves past it; a number running off the end or longer than five bytes is damage.</summary>
    public static int Read(ReadOnlySpan<byte> from, ref int at)
    {
        uint u = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (at >= from.Length) throw new ReplayFileException(ReplayFile.Damaged);
            byte b = from[at++];
            u |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return (int)(u >> 1) ^ -(int)(u & 1);
        }
        throw new ReplayFileException(ReplayFile.Damaged);
    }
}
