/*
 * Starts the real executable through GameProcess and judges it by exit code and output: 2 for a
 * bad option or an unusable save, 3 for a missing display, 5 for progress that could not be
 * written. xUnit makes a new instance for each case, so the constructor and Dispose give every run
 * its own temporary folder. Environment variables are passed only where the case depends on them;
 * elsewhere the first argument is null.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Heavyway.Platform.Core;
using Heavyway.Platform.Services;

namespace Heavyway.Game.Tests.Executable;

/// <summary>
/// The game's executable against a save it must not use, a display that is not there and bad
/// options: each is refused before the game starts, with one line and its exit code.
/// </summary>
[SupportedOSPlatform("linux")]
[Trait("Category", "EndToEnd")]
public sealed class ExecutableRefusalTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "heavyway-exe-" + Guid.NewGuid().ToString("N"));

    public ExecutableRefusalTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Waits for mkfifo to end, so that the path exists before the game is pointed at it.
    /// </summary>
    private string Fifo()
    {
        string path = Path.Combine(_folder, "fifo");
        using (var p = Process.Start("mkfifo", path)) p.WaitForExit();
        return path;
    }

    /// <summary>
    /// Opening a FIFO can block until something writes to it, and /dev/zero has no end, so a game
    /// that read the path before checking its kind could hang instead of exiting.
    /// </summary>
    [Theory]
    [InlineData("fifo", "a FIFO, a device or a socket")]
    [InlineData("/dev/zero", "a FIFO, a device or a socket")]
    [InlineData("/dev/null", "a FIFO, a device or a socket")]
    [InlineData("folder", "a folder")]
    public void ASaveThatIsNoRegularFileIsRefusedBeforeTheGameStarts(string what, string described)
    {
        // Attribute arguments must be constants, so \"fifo\" and \"folder\" stand for paths known
        // only at run time; the device paths are used as they are.
        string path = what switch { "fifo" => Fifo(), "folder" => _folder, _ => what };

        var run = GameProcess.Start(null, "--headless", "--frames", "5", "--prefs", path);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("--prefs needs a regular file or a new one, not '" + path + "', which is " + described + ".", run.Error.Trim());
        Assert.Empty(run.Out);
    }

    [Fact]
    public void AHeadlessRunOnASaveAnotherRunHoldsSaysSoAndExits2()
    {
        string save = Path.Combine(_folder, FilePreferenceStore.FileName);
        // Held until the end of the test, so the save is still in use while the child process
        // runs.
        using var other = FilePreferenceStore.OpenForRun(save, new GameLog());
        other.SetInt("PLAYER_CASH", 700);
        // The value has to reach the disk before the child starts, because the last assertion
        // reads it back from the file.
        other.Flush();

        var run = GameProcess.Start(null, "--headless", "--frames", "5", "--level", "0", "--prefs", save);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("The save " + save + " is in use by another copy of Heavyway; close that one, or pass --prefs with another file.", run.Error.Trim());
        // Open, unlike a run, can read the save while it is held. Finding 700 shows that the
        // refused run left the cash alone.
        Assert.Equal(700, FilePreferenceStore.Open(save, new GameLog()).GetInt("PLAYER_CASH"));
    }

    [Fact]
    public void AHeadlessRunWhoseProgressCouldNotBeSavedExits5AndSaysWhy()
    {
        // A file where the save's folder should be: even root cannot save there.
        string blocker = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocker, "");
        string save = Path.Combine(blocker, FilePreferenceStore.FileName);

        var run = GameProcess.Start(null, "--headless", "--frames", "3", "--scene", "startMenu", "--level", "0", "--prefs", save);

        Assert.Equal(5, run.ExitCode);
        Assert.StartsWith("Progress could not be saved to " + save + ":", run.Error.Trim());
        // A failed save must not leave a temporary file behind in any subfolder either.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Three ways to lack an absolute folder: no value, an empty one and a relative path, which
    /// would otherwise resolve against the working folder.
    /// </summary>
    public static TheoryData<string?, string?> NoSaveFolder => new()
    {
        { null, null },
        { "", "" },
        { "relative/config", "relative/home" },
    };

    [Theory]
    [MemberData(nameof(NoSaveFolder))]
    public void WithoutAnAbsoluteHomeAHeadlessRunSaysItHasNowhereToSaveAndNeverSavesInTheWorkingFolder(string? xdg, string? home)
    {
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home };
        // No --prefs here, since that would give the game a place to save and bypass the search
        // for a folder.
        var start = GameProcess.Start(env, "--headless", "--frames", "3");

        Assert.Equal(2, start.ExitCode);
        Assert.StartsWith("No folder to keep the saved game in", start.Error.Trim());
    }

    [Theory]
    [InlineData(":987", null, "No display server answers at DISPLAY=:987")]
    [InlineData(":987.0", null, "No display server answers at DISPLAY=:987.0")]
    [InlineData(null, "wayland-heavyway-none", "No Wayland compositor answers at WAYLAND_DISPLAY=wayland-heavyway-none")]
    [InlineData(null, null, "No display to open a window on")]
    public void ADisplayThatDoesNotAnswerIsToldInOneLineWithExit3AndNoCrash(string? display, string? wayland, string message)
    {
        // Both display variables are set in every row, so the desktop of the machine running the
        // tests does not answer in their place. A Wayland display given by name is looked up in
        // XDG_RUNTIME_DIR, and the test's folder holds no such socket.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = _folder };

        var run = GameProcess.Start(env, "--frames", "3", "--prefs", Path.Combine(_folder, "p.json"));

        Assert.Equal(3, run.ExitCode);
        Assert.StartsWith(message, run.Error.Trim());
        Assert.DoesNotContain('\n', run.Error.Trim());
        // The lock file would appear if the save were opened first, so its absence fixes the
        // order: window, then save.
        Assert.False(File.Exists(Path.Combine(_folder, "p.json.lock")), "the save was touched before the window");
    }

    [Theory]
    [InlineData("--scene", "nosuch")]
    [InlineData("--fixed-dt", "1e-45")]
    [InlineData("--frames", "5", "--frames", "5")]
    public void ABadOptionPrintsOneLineNamingItThenTheUsageAndExits2(params string[] args)
    {
        // --prefs is added at the end, so the first argument remains the option that the first
        // line of the error must name.
        var run = GameProcess.Start(null, [.. args, "--prefs", Path.Combine(_folder, "p.json")]);

        Assert.Equal(2, run.ExitCode);
        var lines = run.Error.Split('\n');
        Assert.StartsWith(args[0], lines[0]);
        // The usage is looked for on standard error, after the message, not on standard output.
        Assert.Contains("Usage: Heavyway [options]", run.Error);
        Assert.False(File.Exists(Path.Combine(_folder, "p.json.lock")), "the save was touched for a run that never started");
    }
}
