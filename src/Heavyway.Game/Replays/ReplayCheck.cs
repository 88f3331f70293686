using System.Globalization;
using System.Numerics;

namespace Heavyway.Game.Replays;

/// <summary>Plays a replay through to its end and tells whether the player's vehicle ends where the recording says it stood.</summary>
public static class ReplayCheck
{
    /// <summary>Plays every frame; the player's vehicle's last position read back, and whether it is the recorded one to within the rounding of positions.</summary>
    public static bool Play(Replay replay, out int frames, out Vector3 final)
    {
        var player = new PoseFramePlayer(replay);
        while (player.Next()) { }
        frames = player.Frame;
        final = replay.PlayerEntity >= 0 ? player.Position(replay.PlayerEntity) : default;
        if (replay.PlayerEntity < 0) return false;
        var off = Vector3.Abs(final - replay.FinalPlayerPosition);
        return MathF.Max(off.X, MathF.Max(off.Y, off.Z)) <= PoseQuantization.PositionTolerance;
    }

    /// <summary>The one line a headless replay prints.</summary>
    public static string Line(Replay replay, int frames, Vector3 final, bool matches) =>
        "replay: level " + replay.Level.ToString(CultureInfo.InvariantCulture)
        + ", " + frames.ToString(CultureInfo.InvariantCulture) + " frames played, player vehicle at " + Point(final) + ", "
        + (matches ? "as recorded" : "recorded at " + Point(replay.FinalPlayerPosition));

    private static string Point(Vector3 p) =>
        "(" + p.X.ToString("0.00", CultureInfo.InvariantCulture) + ", "
        + p.Y.ToString("0.00", CultureInfo.InvariantCulture) + ", "
        + p.Z.ToString("0.00", CultureInfo.InvariantCulture) + ")";
}
