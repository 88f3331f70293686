/*
 * Pins down how CommandLineOptions.Parse turns arguments into options, and the exact words it uses
 * to refuse them. Parse reports a bad argument through Error, which stays null when all is well,
 * so the tests look there rather than for an exception. Tests about scene names also hand it the
 * list of scenes the game has. No game is started, but some screenshot cases depend on which
 * folders exist on the machine.
 */
namespace Heavyway.Game.Tests.Executable;

public sealed class CommandLineOptionsTests
{
    [Fact]
    public void NoOptionsStartTheGameInAWindowWithTheDefaults()
    {
        var o = CommandLineOptions.Parse(Array.Empty<string>());

        Assert.Null(o.Error);
        Assert.False(o.Headless);
        Assert.False(o.ShowHelp);
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.SceneName);
        Assert.Null(o.PrefsPath);
        Assert.Null(o.FixedDt);
        // Null means not given. Zero could not stand for that, since 0 is a valid level, truck and
        // pause time.
        Assert.Null(o.Level);
        Assert.Null(o.Truck);
        Assert.Null(o.PauseAt);
        Assert.False(o.Autopilot);
        Assert.False(o.DriveDemo);
        Assert.False(o.Verbose);
    }

    /// <summary>
    /// The rows fix an order of choice: a named scene wins, so --level 4 with --scene startMenu
    /// gives startMenu. Without one, --level leads to the second name passed to FirstScene and
    /// --drive-demo to the first. A level together with --monkey, or no options, gives null and so
    /// leaves the choice to the caller.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "4" }, "level")]
    [InlineData(new[] { "--headless", "--level", "7", "--autopilot" }, "level")]
    [InlineData(new[] { "--level", "4", "--scene", "startMenu" }, "startMenu")]
    [InlineData(new[] { "--drive-demo" }, "freedrive")]
    [InlineData(new[] { "--level", "2", "--monkey", "3" }, null)]
    [InlineData(new string[0], null)]
    public void ALevelAskedForIsPlayedUnlessAnotherSceneIsNamed(string[] args, string? scene) =>
        Assert.Equal(scene, CommandLineOptions.Parse(args).FirstScene("freedrive", "level"));

    [Fact]
    public void VerboseAsksForTheGamesDiagnostics() => Assert.True(CommandLineOptions.Parse(new[] { "--verbose" }).Verbose);

    [Fact]
    public void EveryOptionIsReadWithItsValue()
    {
        // Flags without a value stand between options that take one, which shows that a flag does
        // not swallow the argument after it. The screenshot's folder must exist for this to parse
        // without an error, hence /tmp.
        var o = CommandLineOptions.Parse(new[]
        {
            "--headless", "--frames", "120", "--screenshot", "/tmp/shot.png", "--scene", "startMenu",
            "--prefs", "/tmp/p.json", "--fixed-dt", "0.02", "--level", "9", "--truck", "4", "--pause-at", "2.5", "--autopilot", "--drive-demo",
        });

        Assert.Null(o.Error);
        Assert.True(o.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal("/tmp/shot.png", o.ScreenshotPath);
        Assert.Equal("startMenu", o.SceneName);
        Assert.Equal("/tmp/p.json", o.PrefsPath);
        Assert.Equal(0.02f, o.FixedDt);
        Assert.Equal(9, o.Level);
        Assert.Equal(4, o.Truck);
        Assert.Equal(2.5f, o.PauseAt);
        Assert.True(o.Autopilot);
        Assert.True(o.DriveDemo);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpIsAskedForWithEitherSpelling(string arg) => Assert.True(CommandLineOptions.Parse(new[] { arg }).ShowHelp);

    /// <summary>
    /// The last row is the largest int. A number too big for an int is refused with the same
    /// message as any other bad count, as the table of errors below shows.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData("600", 600)]
    [InlineData("2147483647", int.MaxValue)]
    public void AFrameCountIsAWholeNumberAboveZero(string value, int frames) =>
        Assert.Equal(frames, CommandLineOptions.Parse(new[] { "--frames", value }).Frames);

    /// <summary>
    /// A leading point and an exponent are both accepted, and 1 itself is still within the range.
    /// </summary>
    [Theory]
    [InlineData("1", 1f)]
    [InlineData("0.5", 0.5f)]
    [InlineData(".25", 0.25f)]
    [InlineData("1e-3", 0.001f)]
    public void AFixedFrameTimeIsSecondsAboveZeroAndAtMostOne(string value, float seconds) =>
        Assert.Equal(seconds, CommandLineOptions.Parse(new[] { "--fixed-dt", value }).FixedDt);

    /// <summary>
    /// An empty argument or a following option such as --headless leaves --frames without a value,
    /// but -5 is taken as its value and then refused as a number. An equals sign is not split off,
    /// so --frames=10 is unknown as a whole. Repeats are refused even with equal values, and --help
    /// and -h count as one option, with the message naming the spelling that came second.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option '--bogus'.")]
    [InlineData(new[] { "headless" }, "Unknown option 'headless'.")]
    [InlineData(new[] { "--frames=10" }, "Unknown option '--frames=10'.")]
    [InlineData(new[] { "--frames" }, "--frames needs a value.")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a value.")]
    [InlineData(new[] { "--frames", "" }, "--frames needs a value.")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number above 0, not '0'.")]
    [InlineData(new[] { "--frames", "-5" }, "--frames needs a whole number above 0, not '-5'.")]
    [InlineData(new[] { "--frames", "+5" }, "--frames needs a whole number above 0, not '+5'.")]
    [InlineData(new[] { "--frames", "2.5" }, "--frames needs a whole number above 0, not '2.5'.")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number above 0, not 'ten'.")]
    [InlineData(new[] { "--frames", " 10" }, "--frames needs a whole number above 0, not ' 10'.")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames needs a whole number above 0, not '99999999999'.")]
    [InlineData(new[] { "--fixed-dt", "0" }, "--fixed-dt needs a number of seconds from 0.0001 to 1, not '0'.")]
    [InlineData(new[] { "--fixed-dt", "-0.1" }, "--fixed-dt needs a number of seconds from 0.0001 to 1, not '-0.1'.")]
    [InlineData(new[] { "--fixed-dt", "1.5" }, "--fixed-dt needs a number of seconds from 0.0001 to 1, not '1.5'.")]
    [InlineData(new[] { "--fixed-dt", "NaN" }, "--fixed-dt needs a number of seconds from 0.0001 to 1, not 'NaN'.")]
    [InlineData(new[] { "--fixed-dt", "Infinity" }, "--fixed-dt needs a number of seconds from 0.0001 to 1, not 'Infinity'.")]
    [InlineData(new[] { "--fixed-dt", "0,02" }, "--fixed-dt needs a number of seconds from 0.0001 to 1, not '0,02'.")]
    [InlineData(new[] { "--fixed-dt", "fast" }, "--fixed-dt needs a number of seconds from 0.0001 to 1, not 'fast'.")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a value.")]
    [InlineData(new[] { "--scene", "--frames", "5" }, "--scene needs a value.")]
    [InlineData(new[] { "--prefs" }, "--prefs needs a value.")]
    [InlineData(new[] { "--headless", "--frames", "5", "--what" }, "Unknown option '--what'.")]
    [InlineData(new[] { "--level", "10" }, "--level needs a whole number from 0 to 9, not '10'.")]
    [InlineData(new[] { "--level", "-1" }, "--level needs a whole number from 0 to 9, not '-1'.")]
    [InlineData(new[] { "--level", "one" }, "--level needs a whole number from 0 to 9, not 'one'.")]
    [InlineData(new[] { "--level" }, "--level needs a value.")]
    [InlineData(new[] { "--truck", "5" }, "--truck needs a whole number from 0 to 4, not '5'.")]
    [InlineData(new[] { "--truck", "2.0" }, "--truck needs a whole number from 0 to 4, not '2.0'.")]
    [InlineData(new[] { "--pause-at", "-1" }, "--pause-at needs a number of seconds, 0 or more, not '-1'.")]
    [InlineData(new[] { "--pause-at", "soon" }, "--pause-at needs a number of seconds, 0 or more, not 'soon'.")]
    [InlineData(new[] { "--pause-at", "Infinity" }, "--pause-at needs a number of seconds, 0 or more, not 'Infinity'.")]
    [InlineData(new[] { "--view", "side" }, "--view needs behind, rear, top or cab, not 'side'.")]
    [InlineData(new[] { "--lights", "on" }, "--lights needs left, right or hazards, not 'on'.")]
    [InlineData(new[] { "--fixed-dt", "1e-45" }, "--fixed-dt needs a number of seconds from 0.0001 to 1, not '1e-45'.")]
    [InlineData(new[] { "--fixed-dt", "0.00009" }, "--fixed-dt needs a number of seconds from 0.0001 to 1, not '0.00009'.")]
    [InlineData(new[] { "--frames", "5", "--frames", "6" }, "--frames is given more than once.")]
    [InlineData(new[] { "--headless", "--headless" }, "--headless is given more than once.")]
    [InlineData(new[] { "--prefs", "/tmp/a.json", "--level", "1", "--prefs", "/tmp/b.json" }, "--prefs is given more than once.")]
    [InlineData(new[] { "--help", "-h" }, "-h is given more than once.")]
    [InlineData(new[] { "--screenshot", "/no-such-folder-for-heavyway/shot.png" }, "--screenshot needs a file in a folder that exists, not '/no-such-folder-for-heavyway/shot.png'.")]
    [InlineData(new[] { "--screenshot", "/tmp" }, "--screenshot needs a file name, and '/tmp' is a folder.")]
    [InlineData(new[] { "--screenshot", "/tmp/shot.jpg" }, "--screenshot needs a file name ending in .png, not '/tmp/shot.jpg'.")]
    [InlineData(new[] { "--scene", "missions", "--autopilot" }, "--autopilot in the missions scene needs --mission-level N (1 to 10) to know which mission to play.")]
    [InlineData(new[] { "--headless", "--replay", "/tmp/a.hwr", "--record", "/tmp/b.hwr" }, "--replay plays a recording back and --record makes one: give one of them.")]
    [InlineData(new[] { "--record" }, "--record needs a value.")]
    public void ABadOptionIsReportedInOneLineNamingIt(string[] args, string error)
    {
        // The rows sit close to the limits: 0.00009 is just under the smallest frame time, 10 just
        // over the last level and 5 just over the last truck. Parse also looks at the disk for
        // --screenshot, so these rows need /tmp to be a folder and the no-such-folder path to be
        // missing.
        var o = CommandLineOptions.Parse(args);

        // The whole message is compared, so a change of wording or of a range in the parser has to
        // be repeated in the rows above.
        Assert.Equal(error, o.Error);
        Assert.DoesNotContain('\n', o.Error!);
    }

    /// <summary>
    /// The second row differs from a real scene only in its capital letter, so names are matched by
    /// case.
    /// </summary>
    [Theory]
    [InlineData("nosuch")]
    [InlineData("Level")]
    public void ASceneTheGameDoesNotHaveIsRefusedWithTheNamesItHas(string scene)
    {
        // The second argument gives Parse the names to check against, which it also lists in the
        // message.
        var o = CommandLineOptions.Parse(new[] { "--scene", scene }, Heavyway.Game.Content.GameScenes.Names);

        Assert.NotNull(o.Error);
        Assert.StartsWith("--scene needs", o.Error);
        Assert.Contains("startMenu", o.Error);
    }

    [Fact]
    public void EverySceneOfTheGameIsTakenByName()
    {
        // The names come from the game's own list, so a new scene is covered without touching this
        // test. The missions scene passes without a mission level because that is asked for only
        // together with --autopilot.
        foreach (var scene in Heavyway.Game.Content.GameScenes.Names)
            Assert.Null(CommandLineOptions.Parse(new[] { "--scene", scene }, Heavyway.Game.Content.GameScenes.Names).Error);
    }

    [Fact]
    public void OnlyTheFirstBadOptionIsReported()
    {
        // Both arguments are bad, and the one that comes first on the command line decides the
        // message.
        var o = CommandLineOptions.Parse(new[] { "--frames", "0", "--bogus" });

        Assert.Equal("--frames needs a whole number above 0, not '0'.", o.Error);
    }

    [Fact]
    public void ARunIsRecordedToAFileAndAFileIsReplayedHeadless()
    {
        var recording = CommandLineOptions.Parse(new[] { "--headless", "--level", "0", "--record", "/tmp/run.hwr" });
        // Nothing here creates the recording, so Parse must accept a replay path without looking
        // for the file.
        var replaying = CommandLineOptions.Parse(new[] { "--headless", "--replay", "/tmp/run.hwr" });

        Assert.Null(recording.Error);
        Assert.Equal("/tmp/run.hwr", recording.RecordPath);
        Assert.Null(recording.ReplayPath);
        Assert.Null(replaying.Error);
        Assert.Equal("/tmp/run.hwr", replaying.ReplayPath);
    }

    [Fact]
    public void TheUsageListsEveryOption()
    {
        // The list is kept by hand, so a new option has to be added here as well; one that stands
        // only in the usage text goes unnoticed. Each entry includes its placeholder, so renaming
        // N or FILE in the usage fails too.
        foreach (var option in new[] { "--headless", "--frames N", "--screenshot FILE", "--scene NAME", "--prefs PATH", "--fixed-dt SECONDS", "--level N", "--truck K", "--pause-at SECONDS", "--mission-level N", "--difficulty D", "--autopilot", "--drive-demo", "--view V", "--lights L", "--monkey SEED", "--record FILE", "--replay FILE", "--verbose", "--help" })
            Assert.Contains(option, CommandLineOptions.Usage);
    }
}
