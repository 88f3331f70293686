using System.Diagnostics;
using System.Globalization;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Services;

namespace Heavyway.Bench;

/// <summary>
/// `prefs-writer FILE`: the game's engine on the game's preference file, saving a new state at
/// the end of every frame until it is killed. On start it prints "loaded N" (the round it read),
/// or "in use" and exits 2 when another run holds the save, as the game does; after each frame
/// whose save has returned it prints "saved N". Every key of a state is a function of its round,
/// so a reader can tell a complete state from a torn one.
/// </summary>
public static class PreferenceWriter
{
    public const string Command = "prefs-writer";
    public const string RoundKey = "KillRound";
    public const int Slots = 120;
    public const string InUseLine = "in use";
    public const int InUseExitCode = 2;

    public static string SlotKey(int i) => "KillSlot" + i.ToString("D3", CultureInfo.InvariantCulture);

    public static int SlotValue(int round, int slot) => unchecked(round * 7919 + slot * 104729);

    public static float Odometer(int round) => round * 0.25f;

    /// <summary>Writes every key of the state for <paramref name="round"/>.</summary>
    public static void WriteState(IPreferenceStore prefs, int round)
    {
        prefs.SetInt(RoundKey, round);
        for (int i = 0; i < Slots; i++) prefs.SetInt(SlotKey(i), SlotValue(round, i));
        prefs.SetFloat("KillOdometer", Odometer(round));
    }

    /// <summary>Null when the store holds a complete state of its round; otherwise what is wrong.</summary>
    public static string? Check(IPreferenceStore prefs)
    {
        int round = prefs.GetInt(RoundKey, -1);
        if (round < 0) return "no round in the file";
        for (int i = 0; i < Slots; i++)
            if (prefs.GetInt(SlotKey(i), int.MinValue) != SlotValue(round, i)) return "slot " + i + " does not belong to round " + round;
        if (!prefs.GetFloat("KillOdometer", float.NaN).Equals(Odometer(round))) return "the odometer does not belong to round " + round;
        return null;
    }

    /// <summary>How to start a writer on <paramref name="file"/> from the bench's own assembly.</summary>
    public static ProcessStartInfo StartInfo(string file)
    {
        string dll = typeof(PreferenceWriter).Assembly.Location;
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(Command);
        start.ArgumentList.Add(file);
        return start;
    }

    public static int Run(IReadOnlyList<string> args)
    {
        if (args.Count != 1)
        {
            Console.Error.WriteLine("Usage: Heavyway.Bench prefs-writer FILE");
            return 2;
        }
        var log = new GameLog(line => Console.Error.WriteLine(line));
        var prefs = FilePreferenceStore.OpenForRun(args[0], log);
        var output = Console.Out;
        if (prefs.InUseElsewhere)
        {
            output.WriteLine(InUseLine);
            output.Flush();
            return InUseExitCode;
        }
        int loaded = prefs.GetInt(RoundKey, -1);
        output.WriteLine("loaded " + loaded.ToString(CultureInfo.InvariantCulture));
        output.Flush();
        using var host = new HeadlessHost(1f / 60f, prefs, log);
        Saver saver = null!;
        host.LoadFixture(s =>
        {
            saver = s.CreateObject("Saver").AddBehaviour<Saver>();
            saver.Round = Math.Max(0, loaded);
        });
        while (true)
        {
            // The engine saves at the end of the frame in which the behaviour wrote the new state.
            host.RunFrame();
            output.WriteLine("saved " + saver.Round.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }
    }

    /// <summary>Writes the next round's state every frame, as a game writes its progress.</summary>
    public sealed class Saver : Behaviour
    {
        public int Round;

        protected internal override void OnFrame() => WriteState(Prefs, ++Round);
    }
}
