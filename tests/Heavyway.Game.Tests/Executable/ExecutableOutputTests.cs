using System.Runtime.Versioning;

namespace Heavyway.Game.Tests.Executable;

/// <summary>
/// Standard output is the user's: a headless autopilot run leaves on it its result line and
/// nothing else, whether or not the game's diagnostics are asked for on standard error.
/// </summary>
[SupportedOSPlatform("linux")]
[Trait("Category", "EndToEnd")]
public sealed class ExecutableOutputTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "heavyway-out-" + Guid.NewGuid().ToString("N"));

    public ExecutableOutputTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string[], string, bool> AutopilotRuns => new()
    {
        // the scene and its level, the result line's start, diagnostics asked for
        { new[] { "--scene", "level", "--level", "4" }, "level 4 complete, cash ", false },
        { new[] { "--scene", "missions", "--mission-level", "1" }, "mission level 1 complete, coins ", false },
        { new[] { "--scene", "missions", "--mission-level", "1", "--verbose" }, "mission level 1 complete, coins ", true },
    };

    [Theory]
    [MemberData(nameof(AutopilotRuns))]
    public void AHeadlessAutopilotWinPrintsItsResultLineAlone(string[] scene, string result, bool verbose)
    {
        var run = GameProcess.Start(null, [.. scene, "--headless", "--autopilot", "--fixed-dt", "0.02", "--prefs", Path.Combine(_folder, "p.json")]);

        Assert.True(run.ExitCode == 0, run.Error);
        var line = Assert.Single(run.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(result, line);
        if (!verbose) Assert.Equal("", run.Error);
    }
}
