using System.Numerics;

namespace Heavyway.Game.Replays;

/// <summary>
/// Reads a replay's frames back in order, making the same forecasts as <see cref="PoseFrameWriter"/>,
/// so every pose comes out exactly as it was packed. Going back means starting again from the
/// first frame (<see cref="Seek"/>): a five-minute run is read again in a few milliseconds.
/// </summary>
public sealed class PoseFramePlayer
{
    private readonly Replay _replay;
    private readonly int[] _last, _beforeLast;
    private readonly int[] _now = new int[PoseQuantization.ValuesPerPose];
    private readonly byte[] _visible, _lamps, _changed;
    private readonly ReplayEvent[] _events = new ReplayEvent[255];
    private int _at;

    public PoseFramePlayer(Replay replay)
    {
        _replay = replay;
        int values = replay.EntityCount * PoseQuantization.ValuesPerPose;
        _last = new int[values];
        _beforeLast = new int[values];
        _visible = new byte[FrameMask.Bytes(replay.EntityCount)];
        _changed = new byte[_visible.Length];
        _lamps = new byte[FrameMask.Bytes(replay.LampCount)];
    }

    public Replay Replay => _replay;

    /// <summary>Frames read so far: the poses are those of frame <c>Frame - 1</c>.</summary>
    public int Frame { get; private set; }

    public bool AtEnd => Frame >= _replay.FrameCount;

    /// <summary>Events of the frame read last.</summary>
    public int EventCount { get; private set; }

    public ReplayEvent EventAt(int i) => _events[i];

    public Vector3 Position(int entity) => PoseQuantization.Position(_last.AsSpan(entity * PoseQuantization.ValuesPerPose, PoseQuantization.ValuesPerPose));

    public Quaternion Rotation(int entity) => PoseQuantization.Rotation(_last.AsSpan(entity * PoseQuantization.ValuesPerPose, PoseQuantization.ValuesPerPose));

    public bool Visible(int entity) => FrameMask.Has(_visible, entity);

    public bool Lit(int lamp) => FrameMask.Has(_lamps, lamp);

    /// <summary>Back to before the first frame.</summary>
    public void Rewind()
    {
        Array.Clear(_last);
        Array.Clear(_beforeLast);
        Array.Clear(_visible);
        Array.Clear(_lamps);
        _at = 0;
        Frame = 0;
        EventCount = 0;
    }

    /// <summary>Reads frames until <paramref name="frame"/> frames are read (the end at most), starting again when it lies behind.</summary>
    public void Seek(int frame)
    {
        frame = Math.Clamp(frame, 0, _replay.FrameCount);
        if (frame < Frame) Rewind();
        while (Frame < frame) Next();
    }

    /// <summary>Reads the next frame; false at the end. Throws <see cref="ReplayFileException"/> on frames that do not add up.</summary>
    public bool Next()
    {
        if (AtEnd) return false;
        var data = _replay.Frames.AsSpan(0, _replay.FramesLength);
        var flags = (FrameFlags)Byte(data);
        if ((flags & FrameFlags.Visibility) != 0) Mask(data, _visible);
        if ((flags & FrameFlags.Lamps) != 0) Mask(data, _lamps);
        EventCount = 0;
        if ((flags & FrameFlags.Events) != 0)
        {
            int count = Byte(data);
            for (int i = 0; i < count; i++) _events[EventCount++] = (ReplayEvent)Byte(data);
        }
        Array.Clear(_changed);
        if ((flags & FrameFlags.Poses) != 0)
        {
            int count = ZigZag.Read(data, ref _at), entity = -1;
            for (int i = 0; i < count; i++)
            {
                entity += 1 + ZigZag.Read(data, ref _at);
                if (entity < 0 || entity >= _replay.EntityCount) throw new ReplayFileException(ReplayFile.Damaged);
                FrameMask.Mark(_changed, entity);
            }
        }
        for (int e = 0; e < _replay.EntityCount; e++)
        {
            bool changed = FrameMask.Has(_changed, e);
            int o = e * PoseQuantization.ValuesPerPose;
            if (!changed)
            {
                for (int v = o; v < o + PoseQuantization.ValuesPerPose; v++)
                {
                    int value = 2 * _last[v] - _beforeLast[v];
                    _beforeLast[v] = _last[v];
                    _last[v] = value;
                }
                continue;
            }
            int nonZero = Byte(data) | Byte(data) << 8;
            for (int v = 0; v < PoseQuantization.ValuesPerPose; v++)
                _now[v] = 2 * _last[o + v] - _beforeLast[o + v] + ((nonZero & (1 << v)) != 0 ? ZigZag.Read(data, ref _at) : 0);
            for (int v = 0; v < PoseQuantization.ValuesPerPose; v++)
            {
                _beforeLast[o + v] = _last[o + v] - ((nonZero & (1 << (v + PoseQuantization.ValuesPerPose))) != 0 ? ZigZag.Read(data, ref _at) : 0);
                _last[o + v] = _now[v];
            }
        }
        Frame++;
        return true;
    }

    private byte Byte(ReadOnlySpan<byte> data)
    {
        if (_at >= data.Length) throw new ReplayFileException(ReplayFile.Damaged);
        return data[_at++];
    }

    private void Mask(ReadOnlySpan<byte> data, byte[] into)
    {
        if (_at + into.Length > data.Length) throw new ReplayFileException(ReplayFile.Damaged);
        data.Slice(_at, into.Length).CopyTo(into);
        _at += into.Length;
    }
}
