using System.Diagnostics;
using System.Globalization;
using Heavyway.Platform.Core;
using Heavyway.Platform.Services;

namespace Heavyway.Bench;

/// <summary>
/// Kill rounds on a saved game: copies a preference file, then again and again starts the
/// writer (<see cref="PreferenceWriter"/>) on the copy, lets it save for a random moment, kills it
/// with SIGKILL and reads the file back the way the game does at start. A round passes when the
/// file reads without complaint and holds one complete state: the last one the writer reported
/// saved, or the one after it whose save finished just before the kill.
/// </summary>
public sealed class PreferenceKillRounds
{
    private readonly string _folder;
    private readonly Random _random;
    private readonly int _maxKillDelayMs;

    public PreferenceKillRounds(string folder, int seed, int maxKillDelayMs = 40)
    {
        _folder = folder;
        _random = new Random(seed);
        _maxKillDelayMs = maxKillDelayMs;
    }

    public int Passed { get; private set; }
    public int Failed { get; private set; }

    /// <summary>Rounds in which the kill came before the first save of that start had finished.</summary>
    public int KilledBeforeFirstSave { get; private set; }

    /// <summary>The preference file the rounds work on.</summary>
    public string FilePath => Path.Combine(_folder, FilePreferenceStore.FileName);

    /// <summary>Copies <paramref name="source"/> (or a fresh state 0) into the folder as the file to play on.</summary>
    public void Prepare(string? source)
    {
        Directory.CreateDirectory(_folder);
        foreach (var f in Directory.GetFiles(_folder)) File.Delete(f);
        if (source != null)
        {
            File.Copy(source, FilePath);
            return;
        }
        var store = FilePreferenceStore.Open(FilePath, new GameLog());
        store.SetInt("PLAYER_CASH", 25000);
        store.SetInt("level", 3);
        PreferenceWriter.WriteState(store, 0);
        store.Flush();
    }

    /// <summary>Runs the rounds, writing one line for each that fails; returns true when all passed.</summary>
    public bool Run(int rounds, TextWriter output)
    {
        int expected = ReadBack(out string? problem);
        if (problem != null) throw new InvalidOperationException("the starting file is not a complete state: " + problem);
        for (int r = 0; r < rounds; r++)
        {
            int lastSaved = KillOne(out int loaded);
            int read = ReadBack(out problem);
            int low = lastSaved >= 0 ? lastSaved : expected;
            if (problem == null && loaded != expected) problem = "the writer started from round " + loaded + ", not " + expected;
            if (problem == null && (read < low || read > low + 1)) problem = "round " + read + " read back, the last complete save was " + low;
            if (problem == null)
            {
                Passed++;
                expected = read;
                continue;
            }
            Failed++;
            output.WriteLine("prefskill: round " + (r + 1) + " failed: " + problem);
            // Go on from whatever the file holds now, so one failure is not counted again and again.
            Prepare(null);
            expected = 0;
        }
        return Failed == 0;
    }

    /// <summary>Starts the writer, kills it at a random moment of its saving; returns the last round it reported saved (-1 for none).</summary>
    private int KillOne(out int loaded)
    {
        using var child = Process.Start(PreferenceWriter.StartInfo(FilePath))!;
        loaded = int.MinValue;
        int lastSaved = -1;
        var first = child.StandardOutput.ReadLine();
        if (first != null && first.StartsWith("loaded ", StringComparison.Ordinal)) loaded = int.Parse(first.AsSpan(7), CultureInfo.InvariantCulture);
        // The kill lands anywhere from just before the first save of this start to well into the run.
        int delay = _random.Next(-5, _maxKillDelayMs);
        if (delay >= 0)
        {
            var line = child.StandardOutput.ReadLine();
            if (line != null) lastSaved = Parse(line);
            Thread.Sleep(delay);
        }
        child.Kill();
        string? rest;
        while ((rest = child.StandardOutput.ReadLine()) != null)
            if (rest.StartsWith("saved ", StringComparison.Ordinal)) lastSaved = Parse(rest);
        child.WaitForExit();
        if (lastSaved < 0) KilledBeforeFirstSave++;
        return lastSaved;
    }

    internal static int Parse(string line) =>
        line.StartsWith("saved ", StringComparison.Ordinal) ? int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture) : -1;

    /// <summary>Reads the file as the game does when it starts; returns its round.</summary>
    internal int ReadBack(out string? problem)
    {
        var complaints = new List<string>();
        var store = FilePreferenceStore.Open(FilePath, new GameLog(complaints.Add));
        problem = complaints.Count > 0 ? complaints[0] : PreferenceWriter.Check(store);
        if (problem == null && store.GetInt("PLAYER_CASH") != 25000) problem = "the copied game's cash is gone";
        return store.GetInt(PreferenceWriter.RoundKey, -1);
    }
}
