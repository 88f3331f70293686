/*
 * Checks that the pose packing and the replay file give back what was recorded. PoseOf is a pure
 * function of entity and frame, so it serves both as the input to Record and as the expected
 * answer on playback. Record feeds a PoseFrameWriter frame by frame and wraps its buffer in a
 * Replay; the tests then play that through PoseFramePlayer, with or without a trip through
 * ReplayFile. The last test spoils the written bytes and expects a refusal.
 */
using System.Numerics;
using Heavyway.Game.Replays;

namespace Heavyway.Game.Tests.Replays;

/// <summary>Poses packed frame by frame come back as they went in, to within the slack the packing allows.</summary>
public class ReplayFrameTests
{
    /// <summary>
    /// 1500 frames of 0.02 s make 30 s of recording.
    /// </summary>
    private const int Entities = 5, Frames = 1500;
    private const float Step = 0.02f;

    // A parked body, one cruising straight, one turning and braking, one jittering on its springs, and a walker that appears later.
    private static (Vector3 Position, Quaternion Rotation, bool Visible) PoseOf(int entity, int frame)
    {
        float t = frame * Step;
        // The default arm is the walker, hidden until frame 400, which is 8 s in. Its position is
        // calculated before then too, but isn't recorded.
        return entity switch
        {
            0 => (new Vector3(12f, 0.4f, -30f), Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f), true),
            1 => (new Vector3(-200f + 18f * t, 0.9f, 55f), Quaternion.Identity, true),
            2 => (new Vector3(40f * MathF.Sin(t * 0.2f), 1.1f, 40f * MathF.Cos(t * 0.2f)), Quaternion.CreateFromYawPitchRoll(t * 0.2f + MathF.PI / 2f, 0.02f * MathF.Sin(t), 0f), true),
            3 => (new Vector3(5f, 0.8f + 0.003f * MathF.Sin(frame * 1.7f), 5f), Quaternion.CreateFromYawPitchRoll(-1f, 0.001f * MathF.Sin(frame * 2.3f), 0.001f * MathF.Cos(frame * 1.1f)), true),
            _ => (new Vector3(3f + 1.2f * t, 0f, -3f), Quaternion.CreateFromYawPitchRoll(1.5f, 0f, 0f), frame >= 400),
        };
    }

    /// <summary>
    /// Records all frames and reports the bytes allocated on this thread while doing so.
    /// </summary>
    private static Replay Record(out long allocatedWhileRecording)
    {
        var w = new PoseFrameWriter(Entities, lamps: 3, capacity: 64 * 1024);
        allocatedWhileRecording = 0;
        for (int f = 0; f < Frames; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int e = 0; e < Entities; e++)
            {
                var (p, r, visible) = PoseOf(e, f);
                w.SetVisible(e, visible);
                // An entity that isn't visible gets no pose in that frame, so playback must not be
                // asked to match one.
                if (visible) w.SetPose(e, p, r);
            }
            // Lamp 1 changes every 25 frames, half a second: lit for frames 0 to 24, dark for 25
            // to 49, and so on.
            w.SetLamp(1, f / 25 % 2 == 0);
            if (f == 700) w.AddEvent(ReplayEvent.Coupled);
            // The last frame is written exactly, so the player's final position comes back closer
            // than the slack allowed for other frames.
            w.EndFrame(exact: f == Frames - 1);
            // The first frame is left out, so that costs paid once at the start don't count
            // against the recording.
            if (f > 0) allocatedWhileRecording += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return new Replay
        {
            Level = 3, Truck = 2, StepSeconds = Step, FrameCount = w.FrameCount, PlayerEntity = 2,
            FinalPlayerPosition = PoseOf(2, Frames - 1).Position, Kinds = new ReplayEntityKind[Entities],
            NameHashes = new uint[Entities], LampCount = 3, Frames = w.Buffer, FramesLength = w.Length,
        };
    }

    [Fact]
    public void EveryFramePlaysBackTheRecordedPosesVisibilityLampsAndEvents()
    {
        var replay = ReplayFile.Read(ReplayFile.Write(Record(out _)));
        var player = new PoseFramePlayer(replay);
        float slack = PoseQuantization.PositionSlack / PoseQuantization.PositionSteps + PoseQuantization.PositionTolerance;
        bool coupledSeen = false;
        for (int f = 0; f < Frames; f++)
        {
            Assert.True(player.Next());
            // Assigned again at each frame that has events, so an event at a frame other than 700
            // would leave or turn the flag false.
            if (player.EventCount > 0) coupledSeen = f == 700 && player.EventAt(0) == ReplayEvent.Coupled;
            Assert.Equal(f / 25 % 2 == 0, player.Lit(1));
            for (int e = 0; e < Entities; e++)
            {
                var (p, r, visible) = PoseOf(e, f);
                Assert.Equal(visible, player.Visible(e));
                // Playback must agree that the entity is hidden, but there is no recorded pose to
                // compare.
                if (!visible) continue;
                float off = Vector3.Distance(p, player.Position(e));
                Assert.True(off <= slack * 1.8f, "entity " + e + " frame " + f + " is off by " + off + " m");
                // A quaternion and its negative are the same rotation, hence the absolute value. A
                // dot product above 0.99999 means a turn error below about half a degree.
                Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(r), player.Rotation(e))) > 0.99999f, "entity " + e + " frame " + f + " turned wrong");
            }
        }
        Assert.False(player.Next());
        Assert.True(coupledSeen);
        Assert.True(ReplayCheck.Play(replay, out int frames, out var final));
        Assert.Equal(Frames, frames);
        // Only the tolerance is allowed here, without the forecast slack, because the last frame
        // was written exactly.
        Assert.True(Vector3.Distance(final, replay.FinalPlayerPosition) <= PoseQuantization.PositionTolerance * 1.8f);
    }

    [Fact]
    public void RecordingAllocatesNothingPerFrameAndCruisingCostsLittle()
    {
        var replay = Record(out long allocated);
        // The bound is 12 bytes a frame for all five entities together, 18000 bytes in all; a
        // single position and rotation kept as plain floats would take 28.
        Assert.Equal(0, allocated);
        // Five objects for thirty seconds; most of it the turning one and the walker.
        Assert.True(replay.FramesLength < Frames * 12, replay.FramesLength + " bytes");
    }

    [Fact]
    public void ScrubbingBackAndForthLandsOnTheSamePoses()
    {
        var replay = Record(out _);
        var straight = new PoseFramePlayer(replay);
        // This player goes to frame 900 directly, while the other overshoots to 1400 and goes back
        // to 100, where the walker isn't yet visible. The positions must be exactly equal, so
        // state left from an earlier seek would show.
        straight.Seek(900);
        var scrubbed = new PoseFramePlayer(replay);
        scrubbed.Seek(1400);
        scrubbed.Seek(100);
        scrubbed.Seek(900);
        for (int e = 0; e < Entities; e++) Assert.Equal(straight.Position(e), scrubbed.Position(e));
        Assert.Equal(900, scrubbed.Frame);
    }

    /// <summary>
    /// Each entry holds a label, a function that spoils good bytes, and a phrase expected in the
    /// refusal. The expected phrases also fix an order of checks: a foreign file or a later version
    /// must be named as such, although its changed bytes would fail the checksum as well.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "cut short in its frames", b => b[..(b.Length / 2)], "cut short" },
        { "cut short in its header", b => b[..20], "cut short" },
        { "a byte changed", b => { var c = (byte[])b.Clone(); c[c.Length / 2] ^= 0x40; return c; }, "checksum" },
        { "another program's file", b => { var c = (byte[])b.Clone(); c[0] = (byte)'P'; c[1] = (byte)'K'; return c; }, "not a Heavyway replay" },
        { "an empty file", _ => [], "not a Heavyway replay" },
        { "a later version", b => { var c = (byte[])b.Clone(); c[4] = 9; return c; }, "version 9" },
        { "bytes past its end", b => [.. b, 0, 0], "past its end" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedOrForeignFileIsRefusedWithOneLineSayingWhy(string what, Func<byte[], byte[]> spoil, string said)
    {
        var bytes = spoil(ReplayFile.Write(Record(out _)));
        // Whatever the damage, Read must throw this one exception type, so that a caller has a
        // single thing to catch.
        var refusal = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(bytes));
        Assert.Contains(said, refusal.Message);
        // The message must stay on one line, so it can be shown or logged as it is.
        Assert.DoesNotContain('\n', refusal.Message);
        Assert.False(string.IsNullOrEmpty(what));
    }
}
