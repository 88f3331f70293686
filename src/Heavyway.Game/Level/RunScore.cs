using Heavyway.Game.State;

namespace Heavyway.Game.Level;

/// <summary>
/// Scores a finished career run out of 1000: the finish itself, a share for the time left on the
/// clock, and points off for every knock (by strength), offence, harsh ride and rough handling of
/// the load. Any finish earns bronze; a clean run with half its time left earns gold.
/// </summary>
public static class RunScore
{
    public const int FinishPoints = 700;
    public const int TimePoints = 300;
    public const int SilverFrom = 650;
    public const int GoldFrom = 850;

    public const int LightHitPoints = -10;
    public const int HardHitPoints = -50;
    public const int SevereHitPoints = -150;
    public const int RedLightPoints = -100;
    public const int StopSignPoints = -60;
    public const int WrongLanePoints = -50;
    public const int SpeedingPoints = -40;
    public const int HarshRidePoints = -20;
    public const int RoughCargoPoints = -40;

    /// <summary>Rates a run finished with <paramref name="secondsLeft"/> of a <paramref name="timeLimit"/>-second clock.</summary>
    public static RunScoreCard Rate(RunTally tally, float secondsLeft, float timeLimit)
    {
        var lines = new List<RunScoreLine>(12) { new("Level finished", 0, FinishPoints) };
        float share = timeLimit > 0f && float.IsFinite(secondsLeft) ? Math.Clamp(secondsLeft / timeLimit, 0f, 1f) : 0f;
        lines.Add(new RunScoreLine("Time left " + LevelClock.FormatClock(MathF.Max(0f, float.IsFinite(secondsLeft) ? secondsLeft : 0f)), 0, (int)MathF.Round(share * TimePoints)));
        Count(lines, "Light knocks", tally.LightHits, LightHitPoints);
        Count(lines, "Hard hits", tally.HardHits, HardHitPoints);
        Count(lines, "Crashes", tally.SevereHits, SevereHitPoints);
        Count(lines, "Red lights run", tally.RedLights, RedLightPoints);
        Count(lines, "Stop signs run", tally.StopSigns, StopSignPoints);
        Count(lines, "Against the lane", tally.WrongLane, WrongLanePoints);
        Count(lines, "Speeding", tally.Speeding, SpeedingPoints);
        Count(lines, "Harsh rides for passengers", tally.HarshRides, HarshRidePoints);
        Count(lines, "Load handled roughly", tally.RoughCargo, RoughCargoPoints);

        long sum = 0;
        foreach (var line in lines) sum += line.Points;
        int total = (int)Math.Clamp(sum, 0L, FinishPoints + TimePoints);
        return new RunScoreCard(lines, total, MedalFor(total));
    }

    public static Medal MedalFor(int total) => total >= GoldFrom ? Medal.Gold : total >= SilverFrom ? Medal.Silver : Medal.Bronze;

    private static void Count(List<RunScoreLine> lines, string label, int count, int each)
    {
        if (count > 0) lines.Add(new RunScoreLine(label, count, (int)Math.Clamp((long)count * each, int.MinValue, 0L)));
    }
}
