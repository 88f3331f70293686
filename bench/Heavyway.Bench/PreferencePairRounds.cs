using System.Diagnostics;
using System.Globalization;

namespace Heavyway.Bench;

/// <summary>
/// Rounds of two copies of the game started at the same moment on one save file: each round
/// starts two writers (<see cref="PreferenceWriter"/>), lets them play for a random while, kills
/// them and reads the file back. A round passes when exactly one of the two got the save and the
/// other said it was in use and left, and the file holds one complete state of the one that saved.
/// </summary>
public sealed class PreferencePairRounds
{
    private readonly PreferenceKillRounds _file;
    private readonly Random _random;
    private readonly int _maxPlayMs;

    public PreferencePairRounds(string folder, int seed, int maxPlayMs = 300)
    {
        _file = new PreferenceKillRounds(folder, seed);
        _random = new Random(seed);
        _maxPlayMs = maxPlayMs;
    }

    public int Passed { get; private set; }
    public int Failed { get; private set; }

    public string FilePath => _file.FilePath;

    public void Prepare(string? source) => _file.Prepare(source);

    /// <summary>Runs the rounds, writing one line for each that fails; returns true when all passed.</summary>
    public bool Run(int rounds, TextWriter output)
    {
        int expected = _file.ReadBack(out string? problem);
        if (problem != null) throw new InvalidOperationException("the starting file is not a complete state: " + problem);
        for (int r = 0; r < rounds; r++)
        {
            problem = PlayPair(expected, out int lastSaved);
            int read = _file.ReadBack(out string? readProblem);
            problem ??= readProblem;
            int low = lastSaved >= 0 ? lastSaved : expected;
            if (problem == null && (read < low || read > low + 1)) problem = "round " + read + " read back, the last complete save was " + low;
            if (problem == null)
            {
                Passed++;
                expected = read;
                continue;
            }
            Failed++;
            output.WriteLine("prefspair: round " + (r + 1) + " failed: " + problem);
            _file.Prepare(null);
            expected = 0;
        }
        return Failed == 0;
    }

    /// <summary>Starts two writers together and kills them after a while; null when exactly one got the save.</summary>
    private string? PlayPair(int expected, out int lastSaved)
    {
        using var a = Process.Start(PreferenceWriter.StartInfo(FilePath))!;
        using var b = Process.Start(PreferenceWriter.StartInfo(FilePath))!;
        string? firstA = a.StandardOutput.ReadLine(), firstB = b.StandardOutput.ReadLine();
        Thread.Sleep(_random.Next(20, _maxPlayMs));
        a.Kill();
        b.Kill();
        int savedA = LastSaved(a), savedB = LastSaved(b);
        a.WaitForExit();
        b.WaitForExit();
        bool aHolds = firstA?.StartsWith("loaded ", StringComparison.Ordinal) == true;
        bool bHolds = firstB?.StartsWith("loaded ", StringComparison.Ordinal) == true;
        lastSaved = aHolds ? savedA : savedB;
        if (aHolds == bHolds) return aHolds ? "both copies got the save" : "neither copy got the save (" + firstA + " / " + firstB + ")";
        var loser = aHolds ? b : a;
        string? loserLine = aHolds ? firstB : firstA;
        if (loserLine != PreferenceWriter.InUseLine || loser.ExitCode != PreferenceWriter.InUseExitCode)
            return "the second copy said '" + loserLine + "' and exited " + loser.ExitCode.ToString(CultureInfo.InvariantCulture);
        int loaded = int.Parse((aHolds ? firstA : firstB)!.AsSpan(7), CultureInfo.InvariantCulture);
        return loaded == expected ? null : "the copy that got the save started from round " + loaded + ", not " + expected;
    }

    private static int LastSaved(Process writer)
    {
        int last = -1;
        string? line;
        while ((line = writer.StandardOutput.ReadLine()) != null)
            if (line.StartsWith("saved ", StringComparison.Ordinal)) last = PreferenceKillRounds.Parse(line);
        return last;
    }
}
