namespace Heavyway.Game.Replays;

/// <summary>
/// Where one running game's recorded runs go and what it recorded last: the file asked for on the
/// command line, the shelf of kept runs (none in tests and headless runs unless set), the run in
/// progress and the last one finished, for the panels' REPLAY.
/// </summary>
public sealed class ReplayKeeping
{
    /// <summary>A file to write the next finished run to, whatever the shelf keeps.</summary>
    public string? RecordPath { get; set; }

    /// <summary>The folder keeping the last runs and each level's best; null keeps none.</summary>
    public ReplayShelf? Shelf { get; set; }

    /// <summary>The run being recorded now.</summary>
    public RunRecorder? Recording { get; internal set; }

    /// <summary>The replay the viewer shows next.</summary>
    public Replay? Watching { get; set; }

    /// <summary>The last run finished in this game.</summary>
    public Replay? LastRun { get; internal set; }

    /// <summary>One line when writing a run failed, for the executable to report; null while all went well.</summary>
    public string? WriteProblem { get; internal set; }

    /// <summary>The buffer of the last finished recording, for the next one: a level's start then allocates no frame buffer.</summary>
    internal byte[]? SpareBuffer { get; set; }

    public static ReplayKeeping Of(Platform.Core.GameEngine engine) => engine.Services.GetOrAdd(static () => new ReplayKeeping());

    /// <summary>Ends the run being recorded as one the player left, and keeps it.</summary>
    public void FinishRecording() => Recording?.Finish(ReplayOutcome.Left);
}
