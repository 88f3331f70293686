/*
 * Turns the executable's argument list into typed settings that the startup code reads to choose
 * how the game runs. Parse walks the list once with an index that Value and Index move past each
 * value they consume, and the loop ends at the first mistake, which is left in Error. Rules that
 * tie two options together are checked after the loop, because options may come in any order.
 * Callers must look at Error before the other properties, since options read before the bad one
 * stay set. FirstScene is asked afterwards and combines several options into one starting scene.
 */
using System.Globalization;

namespace Heavyway;

/// <summary>The executable's options. <see cref="Parse"/> reports the first bad one in <see cref="Error"/>.</summary>
public sealed class CommandLineOptions
{
    public bool Headless { get; private set; }
    /// <summary>
    /// Null means the option was not given, and the caller picks the limit: 600 frames for the
    /// random player or a plain headless run, a longer cap for the headless autopilot, and null
    /// passed on as it is for a window.
    /// </summary>
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// Checked against the known scenes only when Parse was given their names.
    /// </summary>
    public string? SceneName { get; private set; }
    /// <summary>
    /// Null means the user's own save, except for the random player, which then keeps its
    /// preferences in memory.
    /// </summary>
    public string? PrefsPath { get; private set; }
    /// <summary>
    /// Null makes a headless run step 1/60 s per frame; otherwise the value lies between MinFixedDt
    /// and MaxFixedDt, both included.
    /// </summary>
    public float? FixedDt { get; private set; }
    /// <summary>
    /// Parsing goes on after the help option, so a bad option later in the list still sets Error,
    /// and the program reports that before it looks at this flag.
    /// </summary>
    public bool ShowHelp { get; private set; }
    /// <summary>0-based career level to play in the level scene.</summary>
    public int? Level { get; private set; }
    /// <summary>0-based truck of the garage list to play with.</summary>
    public int? Truck { get; private set; }
    public bool Autopilot { get; private set; }
    /// <summary>Seconds of game time into a career level at which its pause button is pressed.</summary>
    public float? PauseAt { get; private set; }

    /// <summary>Mission level to play in the mission scene, counted from 1.</summary>
    public int? MissionLevel { get; private set; }
    /// <summary>Mission tier: 0 easy, 1 medium, 2 hard.</summary>
    public int? Difficulty { get; private set; }
    /// <summary>Drive the free-drive car by its fixed demo script instead of the keyboard.</summary>
    public bool DriveDemo { get; private set; }
    /// <summary>The level camera's view at start: "behind", "rear", "top" or "cab".</summary>
    public string? View { get; private set; }
    /// <summary>The player vehicles' signal lamps at start: "left", "right" or "hazards".</summary>
    public string? Lights { get; private set; }

    /// <summary>Pass the game's own diagnostics to standard error; without it only warnings and errors go there.</summary>
    public bool Verbose { get; private set; }

    /// <summary>Seed of the random player that plays the game headless instead of a person.</summary>
    public int? MonkeySeed { get; private set; }

    /// <summary>A file to write the career run to when it ends.</summary>
    public string? RecordPath { get; private set; }

    /// <summary>A replay file to play back (headless: check) instead of playing.</summary>
    public string? ReplayPath { get; private set; }

    /// <summary>One line describing the first bad option; null when all were understood.</summary>
    public string? Error { get; private set; }

    /// <summary>
    /// Goes to standard output when help is asked for and to standard error after a bad option. The
    /// ranges in it are plain text repeating the limits in Parse, such as the 9 handed to Index for
    /// --level, so a changed limit has to be changed in both places.
    /// </summary>
    public const string Usage = """
        Usage: Heavyway [options]

          --headless           run the frame loop with no window, renderer or audio
          --frames N           stop after N frames and exit with code 0
          --screenshot FILE    save the last rendered frame as a PNG file (a name ending in
                               .png in a folder that exists)
          --scene NAME         start in the scene NAME instead of the first one
          --prefs PATH         keep preferences in the file PATH: a regular file or a new one
          --fixed-dt SECONDS   step this frame time (0.0001 to 1) instead of the wall clock
                               (repeatable runs)
          --level N            play career level N (0 to 9): the level scene starts on it
                               (unless --scene names another scene), in the career's game mode
          --truck K            play with truck K of the garage (0 to 4; 4 is the bus); without
                               it a bus route (levels 4 and 7) takes the bus, any other level truck 0;
                               a bus route is always driven with the bus, and the bus asked for on
                               another level gives way to the best truck owned
          --pause-at SECONDS   in the level scene, press the pause button once SECONDS of
                               game time have passed (after the tutorial, if it is showing)
          --mission-level N    play mission level N (1 to 10) in the missions scene
          --difficulty D       mission tier D: 0 easy, 1 medium, 2 hard
          --autopilot          the game drives the level by itself; headless, it exits 0 when
                               the level is complete, 3 when it failed or timed out, 4 when
                               neither happened within the level's time limit and 30 seconds
                               (in the missions scene: within 420 seconds; there it needs
                               --mission-level); the win's line goes to standard output,
                               the reason for a failure to standard error
          --drive-demo         the free-drive car drives a fixed script instead of the keyboard
                               (throttle, a handbrake turn, the cockpit view at full lock, the
                               orbit and follow views); starts the free-drive scene unless
                               --scene says otherwise; with --fixed-dt every run is the same
          --view V             start the level's camera in view V: behind, rear (the
                               reversing camera), top (from above) or cab (the driver's
                               seat: dashboard and both mirrors)
          --lights L           start the player's vehicles with lamps L blinking: left,
                               right or hazards
          --monkey SEED        a random player plays headless from the first scene (or
                               --scene): it presses keys and drives, clicks what is visible,
                               pauses and resumes and goes through every screen the menus
                               reach, starting the game again in that scene when it quits;
                               the same SEED plays the same game; prints one line (frames,
                               scenes visited with their frames, buttons pressed, exceptions
                               logged) and exits 0 when nothing threw and every position
                               stayed finite, 1 otherwise; preferences stay in memory unless
                               --prefs is given
          --record FILE        write the career level's run to FILE as a replay when it ends
                               (completed, failed, timed out or left); runs are also kept
                               in $XDG_DATA_HOME/heavyway/replays (else ~/.local/share/...)
                               when played in the window
          --replay FILE        watch the replay FILE in its level (Space, arrows, C, Esc);
                               with --headless it prints one line
                               (frames played, the player vehicle's final position) and exits
                               0 when that position is the recording's, 3 when it is not, 2
                               when the file is damaged, cut short or no replay of this game
          --verbose            write the game's diagnostics to standard error (without it
                               only warnings and errors go there; standard output carries
                               only the autopilot's result line and this help)
          --help               show this help and exit

        Each option may be given once. Exit codes: 0 done, 1 the random player saw a fault,
        2 refused before the start (bad options, a save that is no regular file or is in use
        in a headless run, a replay that cannot be played), 3 no display, the autopilot's
        level failed or a replay ended elsewhere than recorded, 4 the autopilot's level
        neither ended nor failed, 5 a headless run whose progress or recording could not
        be saved.
        """;

    /// <summary>
    /// The scene the run starts in: the one named, else the free-drive scene for the drive demo,
    /// else the level scene when a level is asked for (a random player starts from the first
    /// scene), else null for the first scene of the list.
    /// </summary>
    public string? FirstScene(string freeDriveScene, string levelScene) =>
        ReplayPath != null ? Heavyway.Game.Content.ReplayViewerScene.Name : DriveDemo ? SceneName ?? freeDriveScene : SceneName ?? (Level != null && MonkeySeed == null ? levelScene : null);

    /// <summary>The shortest and the longest frame time <c>--fixed-dt</c> takes: shorter steps never move the game's time, longer ones skip physics.</summary>
    public const float MinFixedDt = 0.0001f, MaxFixedDt = 1f;

    /// <summary>Reads the options; <paramref name="sceneNames"/>, when given, are the names <c>--scene</c> may take.</summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args, IReadOnlyCollection<string>? sceneNames = null)
    {
        var o = new CommandLineOptions();
        // Option names are compared ordinally, as in the switch below, so case matters in both.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // The index also moves inside Value, so a turn of the loop may consume two arguments.
        // Testing Error here keeps the first mistake from being replaced by a later one.
        for (int i = 0; i < args.Count && o.Error == null; i++)
        {
            string a = args[i];
            // A second value for an option would silently win over the first: say so instead.
            if (a.StartsWith('-') && !seen.Add(a == "-h" ? "--help" : a))
            {
                // The message quotes the spelling just met: --help followed by -h reports -h,
                // because both are stored in the set as --help.
                o.Error = a + " is given more than once.";
                break;
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--help" or "-h": o.ShowHelp = true; break;
                case "--frames":
                    // A null from Value means it has already set Error, so the block is skipped
                    // and that message stands.
                    if (Value(args, ref i, a, o) is { } f)
                    {
                        // NumberStyles.None takes digits only, so '-5', '+5', ' 5' and '1,000' are
                        // refused, as is a number too large for an int. Zero parses and is then
                        // stopped by the n > 0 test.
                        if (int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) o.Frames = n;
                        else o.Error = "--frames needs a whole number above 0, not '" + f + "'.";
                    }
                    break;
                case "--fixed-dt":
                    if (Value(args, ref i, a, o) is { } d)
                    {
                        // The invariant culture keeps the point as decimal sign on every machine,
                        // and an exponent is allowed: 1e-3 gives 0.001. NaN needs no test of its
                        // own, since both comparisons are false for it.
                        if (float.TryParse(d, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s >= MinFixedDt && s <= MaxFixedDt) o.FixedDt = s;
                        else o.Error = "--fixed-dt needs a number of seconds from 0.0001 to 1, not '" + d + "'.";
                    }
                    break;
                // The number handed to Index is the highest value allowed, not a count: 9 admits
                // the ten levels 0 to 9.
                case "--level": o.Level = Index(args, ref i, a, 9, o); break;
                case "--pause-at":
                    if (Value(args, ref i, a, o) is { } p)
                    {
                        // There is no upper limit here, so infinity has to be ruled out by name;
                        // NaN already fails s >= 0. Zero is allowed.
                        if (float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s) && s >= 0f) o.PauseAt = s;
                        else o.Error = "--pause-at needs a number of seconds, 0 or more, not '" + p + "'.";
                    }
                    break;
                case "--truck": o.Truck = Index(args, ref i, a, 4, o); break;
                case "--mission-level":
                    o.MissionLevel = Index(args, ref i, a, 10, o);
                    // Index accepts from 0 but mission levels count from 1, so 0 is turned away
                    // here. The value is cleared along with it, so that 0 never stays behind as a
                    // level.
                    if (o.MissionLevel == 0)
                    {
                        o.MissionLevel = null;
                        o.Error = "--mission-level needs a whole number from 1 to 10, not '0'.";
                    }
                    break;
                case "--difficulty": o.Difficulty = Index(args, ref i, a, 2, o); break;
                case "--autopilot": o.Autopilot = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--drive-demo": o.DriveDemo = true; break;
                case "--monkey":
                    if (Value(args, ref i, a, o) is { } m)
                    {
                        // Zero is a valid seed; a minus sign is not accepted.
                        if (int.TryParse(m, NumberStyles.None, CultureInfo.InvariantCulture, out int seed)) o.MonkeySeed = seed;
                        else o.Error = "--monkey needs a whole number as its seed, not '" + m + "'.";
                    }
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Value(args, ref i, a, o);
                    // The path is only examined when Value found one; a path with a problem is
                    // cleared, so ScreenshotPath is never left holding a refused name.
                    if (o.ScreenshotPath != null && ScreenshotProblem(o.ScreenshotPath) is { } problem)
                    {
                        o.Error = problem;
                        o.ScreenshotPath = null;
                    }
                    break;
                case "--scene":
                    o.SceneName = Value(args, ref i, a, o);
                    if (o.SceneName != null && sceneNames != null && !sceneNames.Contains(o.SceneName))
                    {
                        o.Error = "--scene needs one of " + string.Join(", ", sceneNames) + ", not '" + o.SceneName + "'.";
                        o.SceneName = null;
                    }
                    break;
                // These three paths are taken as typed. SaveStartup.Open judges the save file, and
                // the program loads the replay before it starts any scene.
                case "--prefs": o.PrefsPath = Value(args, ref i, a, o); break;
                case "--record": o.RecordPath = Value(args, ref i, a, o); break;
                case "--replay": o.ReplayPath = Value(args, ref i, a, o); break;
                case "--lights":
                    o.Lights = Value(args, ref i, a, o);
                    // Null belongs in the pattern because it means Value has already reported a
                    // missing value; without it that message would be overwritten by one about an
                    // empty word.
                    if (o.Lights is not (null or "left" or "right" or "hazards"))
                    {
                        o.Error = "--lights needs left, right or hazards, not '" + o.Lights + "'.";
                        o.Lights = null;
                    }
                    break;
                case "--view":
                    o.View = Value(args, ref i, a, o);
                    // The words must match exactly, so 'Cab' is refused. Null passes for the same
                    // reason as with --lights.
                    if (o.View is not (null or "behind" or "rear" or "top" or "cab"))
                    {
                        o.Error = "--view needs behind, rear, top or cab, not '" + o.View + "'.";
                        o.View = null;
                    }
                    break;
                // A bare word that no option consumed also ends here, as does an empty argument
                // standing where an option should be.
                default: o.Error = "Unknown option '" + a + "'."; break;
            }
        }
        // This waits until the loop is over because --mission-level may follow --autopilot or
        // --scene. It applies only when the mission scene is named outright, and only if nothing
        // failed earlier.
        if (o.Error == null && o.Autopilot && o.SceneName == Heavyway.Game.Content.MissionScene.Name && o.MissionLevel == null)
            o.Error = "--autopilot in the " + Heavyway.Game.Content.MissionScene.Name + " scene needs --mission-level N (1 to 10) to know which mission to play.";
        if (o.Error == null && o.ReplayPath != null && o.RecordPath != null)
            o.Error = "--replay plays a recording back and --record makes one: give one of them.";
        // The object is returned even when Error is set, holding whatever was read up to that
        // point.
        return o;
    }

    /// <summary>Why a screenshot could not be written to the path, found before the game plays rather than after; null when it can.</summary>
    private static string? ScreenshotProblem(string path)
    {
        // The full path gives a bare name a folder to check: 'shot.png' run from /home/a becomes
        // /home/a/shot.png, whose folder is /home/a.
        string full = Path.GetFullPath(path);
        // This comes before the extension test so that a folder named 'shots.png' is reported as a
        // folder rather than passing as a picture name.
        if (Directory.Exists(full)) return "--screenshot needs a file name, and '" + path + "' is a folder.";
        if (!Path.GetExtension(full).Equals(".png", StringComparison.OrdinalIgnoreCase)) return "--screenshot needs a file name ending in .png, not '" + path + "'.";
        string? folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder)) return "--screenshot needs a file in a folder that exists, not '" + path + "'.";
        return null;
    }

    /// <summary>
    /// Reads the option's value as a whole number from 0 to max, both included. Null means failure,
    /// and Error is then already set, either by Value or here, so callers can assign the result
    /// directly.
    /// </summary>
    private static int? Index(IReadOnlyList<string> args, ref int i, string option, int max, CommandLineOptions o)
    {
        if (Value(args, ref i, option, o) is not { } v) return null;
        // No test for a lower bound is needed, because without a sign the number cannot be
        // negative. With max 4, '4' gives 4, while '5' and '-1' fall through to the error.
        if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n <= max) return n;
        o.Error = option + " needs a whole number from 0 to " + max.ToString(CultureInfo.InvariantCulture) + ", not '" + v + "'.";
        return null;
    }

    /// <summary>
    /// Takes the argument after the option and moves the caller's index onto it. On failure it sets
    /// Error, returns null and leaves the index where it was.
    /// </summary>
    private static string? Value(IReadOnlyList<string> args, ref int i, string option, CommandLineOptions o)
    {
        // The bounds test must come first, as the others read the next element. A next argument
        // starting with two dashes counts as a forgotten value, so '--frames --headless' reports
        // --frames. A single dash passes, which lets '-5' reach the number check and get its more
        // exact message.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            o.Error = option + " needs a value.";
            return null;
        }
        // The index stops on the value and the loop's own step then passes it: for '--level 3
        // --headless' it goes from 0 to 1 here, and the next turn starts at 2.
        return args[++i];
    }
}
