using System.Numerics;

namespace Heavyway.Game.Replays;

/// <summary>
/// Packs a run's frames into one growing buffer. Each pose is foretold from the two before it as
/// the player will read them (an object keeps its speed and its turn); only the objects whose
/// pose strays from the forecast by more than <see cref="PoseQuantization.PositionSlack"/> or
/// <see cref="PoseQuantization.RotationSlack"/> steps are written, as the exact difference in
/// small zigzag numbers with the error of the pose held before (so the speed read back is true), so standing and cruising objects cost a bit a frame and no error grows. Visibility and lamps are written only when they change.
/// Nothing is allocated per frame once the buffer is big enough.
/// </summary>
public sealed class PoseFrameWriter
{
    private readonly int _entities;
    private readonly int[] _last, _beforeLast, _now, _trueLast;
    private readonly byte[] _visible, _lamps, _changed;
    private readonly ReplayEvent[] _events = new ReplayEvent[16];
    private int _eventCount;
    private bool _visibilityDirty = true, _lampsDirty = true;
    private byte[] _buffer;

    /// <param name="reuse">A buffer left by an earlier recording, taken instead of a new one when it is big enough.</param>
    public PoseFrameWriter(int entities, int lamps, int capacity, byte[]? reuse = null)
    {
        _entities = entities;
        LampCount = lamps;
        int values = entities * PoseQuantization.ValuesPerPose;
        _last = new int[values];
        _beforeLast = new int[values];
        _now = new int[values];
        _trueLast = new int[values];
        _visible = new byte[FrameMask.Bytes(entities)];
        _changed = new byte[FrameMask.Bytes(entities)];
        _lamps = new byte[FrameMask.Bytes(lamps)];
        _buffer = reuse != null && reuse.Length >= capacity ? reuse : new byte[Math.Max(capacity, 256)];
    }

    public int LampCount { get; }
    public int FrameCount { get; private set; }
    public int Length { get; private set; }
    public byte[] Buffer => _buffer;

    /// <summary>Sets entity <paramref name="index"/>'s pose for the frame being built.</summary>
    public void SetPose(int index, Vector3 position, Quaternion rotation) =>
        PoseQuantization.Quantize(position, rotation, _now.AsSpan(index * PoseQuantization.ValuesPerPose, PoseQuantization.ValuesPerPose));

    public void SetVisible(int index, bool visible) => SetBit(_visible, index, visible, ref _visibilityDirty);

    public void SetLamp(int index, bool lit) => SetBit(_lamps, index, lit, ref _lampsDirty);

    public void AddEvent(ReplayEvent what)
    {
        if (_eventCount < _events.Length) _events[_eventCount++] = what;
    }

    /// <summary>Writes the frame built since the last call; <paramref name="exact"/> writes every pose off its forecast at all (the last frame, whose poses are checked).</summary>
    public void EndFrame(bool exact = false)
    {
        int positionSlack = exact ? 0 : PoseQuantization.PositionSlack, rotationSlack = exact ? 0 : PoseQuantization.RotationSlack;
        int worstCase = 2 + _visible.Length + _lamps.Length + _eventCount + _changed.Length + _entities * PoseQuantization.ValuesPerPose * 11;
        if (Length + worstCase > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + worstCase));

        int writtenCount = 0;
        Array.Clear(_changed);
        for (int e = 0; e < _entities; e++)
        {
            int o = e * PoseQuantization.ValuesPerPose;
            for (int v = 0; v < PoseQuantization.ValuesPerPose; v++)
            {
                if (Math.Abs(_now[o + v] - Forecast(o + v)) > (v < 3 ? positionSlack : rotationSlack)) { FrameMask.Mark(_changed, e); writtenCount++; break; }
            }
        }
        var flags = FrameFlags.None;
        if (_visibilityDirty) flags |= FrameFlags.Visibility;
        if (_lampsDirty && LampCount > 0) flags |= FrameFlags.Lamps;
        if (_eventCount > 0) flags |= FrameFlags.Events;
        if (writtenCount > 0) flags |= FrameFlags.Poses;
        _buffer[Length++] = (byte)flags;
        if (_visibilityDirty) Copy(_visible);
        if ((flags & FrameFlags.Lamps) != 0) Copy(_lamps);
        if (_eventCount > 0)
        {
            _buffer[Length++] = (byte)_eventCount;
            for (int i = 0; i < _eventCount; i++) _buffer[Length++] = (byte)_events[i];
        }
        if (writtenCount > 0)
        {
            // Few objects stray in one frame: their count and the gaps between their numbers take less than a bit for each.
            Length = ZigZag.Write(_buffer, Length, writtenCount);
            int previous = -1;
            for (int e = 0; e < _entities; e++)
            {
                if (!FrameMask.Has(_changed, e)) continue;
                Length = ZigZag.Write(_buffer, Length, e - previous - 1);
                previous = e;
            }
            for (int e = 0; e < _entities; e++)
            {
                if (!FrameMask.Has(_changed, e)) continue;
                int o = e * PoseQuantization.ValuesPerPose;
                // The pose's difference from the forecast, then how far the held pose before was from the true
                // one (so the speed read back is the true speed); two bytes first say which of the fourteen are not 0.
                int nonZero = 0;
                for (int v = 0; v < PoseQuantization.ValuesPerPose; v++)
                {
                    if (_now[o + v] != Forecast(o + v)) nonZero |= 1 << v;
                    if (_last[o + v] != _trueLast[o + v]) nonZero |= 1 << (v + PoseQuantization.ValuesPerPose);
                }
                _buffer[Length++] = (byte)nonZero;
                _buffer[Length++] = (byte)(nonZero >> 8);
                for (int v = 0; v < PoseQuantization.ValuesPerPose; v++)
                    if ((nonZero & (1 << v)) != 0) Length = ZigZag.Write(_buffer, Length, _now[o + v] - Forecast(o + v));
                for (int v = 0; v < PoseQuantization.ValuesPerPose; v++)
                    if ((nonZero & (1 << (v + PoseQuantization.ValuesPerPose))) != 0) Length = ZigZag.Write(_buffer, Length, _last[o + v] - _trueLast[o + v]);
            }
        }
        // What the player will hold: the written poses, and the forecasts where nothing was written.
        for (int e = 0; e < _entities; e++)
        {
            bool written = FrameMask.Has(_changed, e);
            int o = e * PoseQuantization.ValuesPerPose;
            for (int v = o; v < o + PoseQuantization.ValuesPerPose; v++)
            {
                int held = written ? _now[v] : Forecast(v);
                _beforeLast[v] = written ? _trueLast[v] : _last[v];
                _last[v] = held;
            }
        }
        Array.Copy(_now, _trueLast, _now.Length);
        _visibilityDirty = _lampsDirty = false;
        _eventCount = 0;
        FrameCount++;
    }

    private int Forecast(int i) => 2 * _last[i] - _beforeLast[i];

    private void Copy(byte[] bytes)
    {
        bytes.CopyTo(_buffer, Length);
        Length += bytes.Length;
    }

    private static void SetBit(byte[] mask, int index, bool on, ref bool dirty)
    {
        byte bit = (byte)(1 << (index & 7));
        bool was = (mask[index >> 3] & bit) != 0;
        if (was == on) return;
        if (on) mask[index >> 3] |= bit;
        else mask[index >> 3] &= (byte)~bit;
        dirty = true;
    }
}
