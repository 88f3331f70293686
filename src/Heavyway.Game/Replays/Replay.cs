using System.Numerics;

namespace Heavyway.Game.Replays;

/// <summary>
/// One recorded career run: which level and vehicle, the objects it followed, and its frames,
/// one per physics step, packed by <see cref="PoseFrameWriter"/> and read back by <see cref="PoseFramePlayer"/>.
/// </summary>
public sealed class Replay
{
    public int Level { get; init; }
    public int Truck { get; init; }
    /// <summary>Seconds of game time between two frames (the physics step).</summary>
    public float StepSeconds { get; init; }
    public ReplayOutcome Outcome { get; init; }
    public int FrameCount { get; init; }
    /// <summary>The entity the player drove at the end of the run; -1 when none was found.</summary>
    public int PlayerEntity { get; init; }
    /// <summary>Where the player's vehicle stood in the last frame, unrounded: what a replay must arrive at.</summary>
    public Vector3 FinalPlayerPosition { get; init; }
    /// <summary>Seconds the level's clock ran in the run; what makes a best run.</summary>
    public float Seconds { get; init; }
    public required ReplayEntityKind[] Kinds { get; init; }
    /// <summary>A hash of each entity's object name, to find the same objects again in a level built anew.</summary>
    public required uint[] NameHashes { get; init; }
    public int LampCount { get; init; }
    public required byte[] Frames { get; init; }
    public int FramesLength { get; init; }

    public int EntityCount => Kinds.Length;

    /// <summary>How many of the recorded objects are of <paramref name="kind"/>.</summary>
    public int CountOf(ReplayEntityKind kind)
    {
        int n = 0;
        foreach (var k in Kinds) n += k == kind ? 1 : 0;
        return n;
    }

    /// <summary>Seconds of game time the recording covers.</summary>
    public float Duration => FrameCount * StepSeconds;
}
