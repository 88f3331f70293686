/*
 * Runs the game's executable three times through GameProcess: to record an autopilot drive of
 * level 0, to replay that recording, and to replay a copy with one bit changed. The runs must keep
 * this order, because the later ones read what the first one wrote. xUnit builds a new instance
 * for each test, so the constructor and Dispose give the test a temporary folder of its own.
 */
using System.Runtime.Versioning;

namespace Heavyway.Game.Tests.Executable;

/// <summary>A career run recorded with --record plays back headless with --replay to where it ended; a spoiled file is refused.</summary>
[SupportedOSPlatform("linux")]
[Trait("Category", "EndToEnd")]
public sealed class ReplayCommandTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "heavyway-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayCommandTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheAutopilotsRecordedRunReplaysToTheSamePlaceAndASpoiledCopyIsRefused()
    {
        string file = Path.Combine(_folder, "r.hwr");
        var recorded = GameProcess.Start(null, "--headless", "--scene", "level", "--level", "0", "--autopilot", "--fixed-dt", "0.02", "--record", file, "--prefs", Path.Combine(_folder, "p.json"));
        // Checked before the output, so that a failed run shows its standard error as the message.
        Assert.True(recorded.ExitCode == 0, recorded.Error);
        // The recording is silent: the win's line is all standard output carries.
        Assert.StartsWith("level 0 complete, cash ", Assert.Single(recorded.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries)));

        var replayed = GameProcess.Start(null, "--headless", "--replay", file);
        Assert.True(replayed.ExitCode == 0, replayed.Error);
        var line = Assert.Single(replayed.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Matches(@"^replay: level 0, \d+ frames played, player vehicle at \(-?\d+\.\d\d, -?\d+\.\d\d, -?\d+\.\d\d\), as recorded$", line);

        var bytes = File.ReadAllBytes(file);
        // Flips a single bit a third of the way in and keeps the length, so the refusal has to
        // come from the contents and not from a short file.
        bytes[bytes.Length / 3] ^= 0x10;
        string spoiled = Path.Combine(_folder, "spoiled.hwr");
        File.WriteAllBytes(spoiled, bytes);
        var refused = GameProcess.Start(null, "--headless", "--replay", spoiled);
        Assert.Equal(2, refused.ExitCode);
        Assert.Equal("", refused.Out);
        Assert.Equal("The replay is damaged: its checksum does not match its contents.", refused.Error.Trim());
    }
}
