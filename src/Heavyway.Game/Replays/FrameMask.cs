namespace Heavyway.Game.Replays;

/// <summary>One bit per object or lamp, eight to a byte, as a frame stores which are in the world, lit or written.</summary>
public static class FrameMask
{
    public static int Bytes(int bits) => (bits + 7) / 8;

    public static bool Has(byte[] mask, int index) => (mask[index >> 3] & (1 << (index & 7))) != 0;

    public static void Mark(byte[] mask, int index) => mask[index >> 3] |= (byte)(1 << (index & 7));
}
