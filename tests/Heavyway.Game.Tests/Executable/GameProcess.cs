using System.Diagnostics;

namespace Heavyway.Game.Tests.Executable;

/// <summary>What a run of the game's executable left: its exit code, its standard output and its standard error.</summary>
public sealed record GameRun(int ExitCode, string Out, string Error);

/// <summary>Runs the game's executable, built beside the tests, with its output captured.</summary>
public static class GameProcess
{
    public static GameRun Start(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Heavyway.dll");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment)
                if (v == null) start.Environment.Remove(k); else start.Environment[k] = v;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        // Only a guard against a hang (a FIFO opened for reading never returns), far above any run's length.
        if (!p.WaitForExit(300_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit: " + string.Join(' ', args));
        }
        return new GameRun(p.ExitCode, output.Result, error.Result);
    }
}
