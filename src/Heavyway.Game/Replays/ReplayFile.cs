/*
 * Turns a Replay into one block of bytes and back, holding no state between calls. Write and Read
 * use the same literal offsets, so a field moved in one must move in the other. Read works from
 * the outside in: the opening bytes, the lengths and version, the checksum, then the field values,
 * and builds a Replay only when these hold. Load puts disk access in front of Read, and
 * LoadIfReadable turns its failures into null for ReplayShelf. The packed frames pass through as
 * plain bytes; PoseFramePlayer is what reads them.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;

namespace Heavyway.Game.Replays;

/// <summary>
/// The replay file: "HWRP", a version, the level, the vehicle, the step, how the run ended, the
/// frame count, the player's entity and final position, the clock's seconds, the entity table,
/// the packed frames, and a CRC-32 of everything before it. Little-endian throughout.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Read accepts this number alone, so a change of layout needs a new one, or older files would
    /// be read at the wrong offsets.
    /// </summary>
    public const int Version = 1;
    public const string Extension = ".hwr";
    private static ReadOnlySpan<byte> Magic => "HWRP"u8;
    /// <summary>
    /// The terms follow the fields in file order and add up to 39, where the entity table starts.
    /// The last field, Seconds, fills bytes 35 to 38.
    /// </summary>
    private const int HeaderBytes = 4 + 2 + 1 + 1 + 4 + 1 + 4 + 2 + 2 + 2 + 12 + 4;

    public const string Damaged = "The replay is damaged: its contents do not add up.";

    public static byte[] Write(Replay r)
    {
        // Five bytes per entity (kind, then name hash), four for the frames' length and four for
        // the checksum: 2 entities and 100 frame bytes give 39 + 10 + 4 + 100 + 4 = 157.
        var bytes = new byte[HeaderBytes + r.EntityCount * 5 + 4 + r.FramesLength + 4];
        var s = bytes.AsSpan();
        Magic.CopyTo(s);
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], Version);
        s[6] = (byte)r.Level;
        s[7] = (byte)r.Truck;
        BinaryPrimitives.WriteSingleLittleEndian(s[8..], r.StepSeconds);
        s[12] = (byte)r.Outcome;
        BinaryPrimitives.WriteInt32LittleEndian(s[13..], r.FrameCount);
        BinaryPrimitives.WriteUInt16LittleEndian(s[17..], (ushort)r.EntityCount);
        BinaryPrimitives.WriteUInt16LittleEndian(s[19..], (ushort)r.LampCount);
        // The field is unsigned, so "no player" (-1) is stored as 65535, which Read turns back
        // into -1.
        BinaryPrimitives.WriteUInt16LittleEndian(s[21..], (ushort)(r.PlayerEntity < 0 ? ushort.MaxValue : r.PlayerEntity));
        BinaryPrimitives.WriteSingleLittleEndian(s[23..], r.FinalPlayerPosition.X);
        BinaryPrimitives.WriteSingleLittleEndian(s[27..], r.FinalPlayerPosition.Y);
        BinaryPrimitives.WriteSingleLittleEndian(s[31..], r.FinalPlayerPosition.Z);
        BinaryPrimitives.WriteSingleLittleEndian(s[35..], r.Seconds);
        int at = HeaderBytes;
        for (int e = 0; e < r.EntityCount; e++)
        {
            s[at] = (byte)r.Kinds[e];
            BinaryPrimitives.WriteUInt32LittleEndian(s[(at + 1)..], r.NameHashes[e]);
            at += 5;
        }
        BinaryPrimitives.WriteInt32LittleEndian(s[at..], r.FramesLength);
        at += 4;
        // Only the first FramesLength bytes count, since the frame buffer may be longer than what
        // was written into it.
        r.Frames.AsSpan(0, r.FramesLength).CopyTo(s[at..]);
        at += r.FramesLength;
        // Must come last: the sum covers every byte before it, so a field set later would make
        // Read refuse the file.
        BinaryPrimitives.WriteUInt32LittleEndian(s[at..], Crc32.Of(s[..at]));
        return bytes;
    }

    /// <summary>Reads a replay; a file that is not one, is of another version, is cut short or was changed throws <see cref="ReplayFileException"/> saying which.</summary>
    public static Replay Read(ReadOnlySpan<byte> s)
    {
        if (s.Length < Magic.Length || !s[..Magic.Length].SequenceEqual(Magic))
            throw new ReplayFileException("This is not a Heavyway replay: it does not start as one.");
        // The smallest whole file is 47 bytes: the header, a frames' length and a checksum, with
        // no entities. Past this check the fixed header offsets can be read without running off
        // the end.
        if (s.Length < HeaderBytes + 8) throw new ReplayFileException("The replay is cut short: it ends inside its header.");
        int version = BinaryPrimitives.ReadUInt16LittleEndian(s[4..]);
        if (version != Version)
            throw new ReplayFileException("The replay is of version " + version.ToString(CultureInfo.InvariantCulture) + "; this game plays version " + Version.ToString(CultureInfo.InvariantCulture) + ".");
        int entities = BinaryPrimitives.ReadUInt16LittleEndian(s[17..]);
        int tableEnd = HeaderBytes + entities * 5;
        if (s.Length < tableEnd + 8) throw new ReplayFileException("The replay is cut short: it ends inside its list of objects.");
        int framesLength = BinaryPrimitives.ReadInt32LittleEndian(s[tableEnd..]);
        // Added up as long because a length near int.MaxValue would wrap to a negative int and
        // pass. Once this holds, crcAt fits an int.
        if (framesLength < 0 || (long)tableEnd + 4 + framesLength + 4 > s.Length)
            throw new ReplayFileException("The replay is cut short: " + s.Length.ToString(CultureInfo.InvariantCulture) + " bytes where its frames need more.");
        int crcAt = tableEnd + 4 + framesLength;
        if (crcAt + 4 != s.Length) throw new ReplayFileException("The replay is damaged: it has bytes past its end.");
        if (Crc32.Of(s[..crcAt]) != BinaryPrimitives.ReadUInt32LittleEndian(s[crcAt..]))
            throw new ReplayFileException("The replay is damaged: its checksum does not match its contents.");

        var kinds = new ReplayEntityKind[entities];
        var hashes = new uint[entities];
        for (int e = 0; e < entities; e++)
        {
            int at = HeaderBytes + e * 5;
            kinds[e] = (ReplayEntityKind)s[at];
            hashes[e] = BinaryPrimitives.ReadUInt32LittleEndian(s[(at + 1)..]);
        }
        int player = BinaryPrimitives.ReadUInt16LittleEndian(s[21..]);
        int frameCount = BinaryPrimitives.ReadInt32LittleEndian(s[13..]);
        float step = BinaryPrimitives.ReadSingleLittleEndian(s[8..]);
        // A matching checksum shows the bytes are unchanged, not that they make sense. Writing
        // !(step > 0f) also turns away NaN, which step <= 0f would let through. With 3 entities,
        // players 0 to 2 or 65535 pass.
        if (frameCount < 0 || !(step > 0f) || (player != ushort.MaxValue && player >= entities)) throw new ReplayFileException(Damaged);
        return new Replay
        {
            Level = s[6],
            Truck = s[7],
            StepSeconds = step,
            Outcome = (ReplayOutcome)s[12],
            FrameCount = frameCount,
            LampCount = BinaryPrimitives.ReadUInt16LittleEndian(s[19..]),
            PlayerEntity = player == ushort.MaxValue ? -1 : player,
            FinalPlayerPosition = new Vector3(
                BinaryPrimitives.ReadSingleLittleEndian(s[23..]),
                BinaryPrimitives.ReadSingleLittleEndian(s[27..]),
                BinaryPrimitives.ReadSingleLittleEndian(s[31..])),
            Seconds = BinaryPrimitives.ReadSingleLittleEndian(s[35..]),
            Kinds = kinds,
            NameHashes = hashes,
            Frames = s.Slice(tableEnd + 4, framesLength).ToArray(),
            FramesLength = framesLength,
        };
    }

    /// <summary>Reads the file at <paramref name="path"/>; one line saying why when it cannot.</summary>
    public static Replay Load(string path)
    {
        byte[] bytes;
        // The expected disk and path errors become ReplayFileException, so callers have one type
        // to catch.
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException("The replay '" + path + "' cannot be read: " + e.Message);
        }
        return Read(bytes);
    }

    /// <summary>Reads the file at <paramref name="path"/>; null when it cannot be read as a replay.</summary>
    public static Replay? LoadIfReadable(string path)
    {
        // ReplayShelf.Best relies on the null: an unreadable best counts as none, and the next
        // completed run replaces it.
        try { return Load(path); }
        catch (ReplayFileException) { return null; }
    }

    /// <summary>A stable hash of an object's name (FNV-1a), the same in every run and process.</summary>
    public static uint NameHash(string name)
    {
        // Each UTF-16 unit is mixed in whole, not byte by byte. The results are stored in replay
        // files, so changing the constants or the mixing would stop older recordings from matching
        // their objects.
        uint h = 2166136261u;
        foreach (char c in name) h = (h ^ c) * 16777619u;
        return h;
    }
}
