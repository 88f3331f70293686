namespace Heavyway.Bench;

/// <summary>
/// One subcommand of the bench harness. Every non-abstract implementation in this assembly is
/// found by the harness, so a new benchmark only needs its own file.
/// </summary>
public interface IBenchmark
{
    /// <summary>The subcommand: `dotnet run -c Release --project bench/Heavyway.Bench -- NAME`.</summary>
    string Name { get; }

    /// <summary>One line for the harness's list of benchmarks.</summary>
    string Description { get; }

    /// <summary>Runs the benchmark, prints its figures and returns the exit code (0 when its goals are met).</summary>
    int Run(IReadOnlyList<string> args);
}
