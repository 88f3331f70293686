using Heavyway.Platform.Services;

namespace Heavyway.Game.State;

/// <summary>
/// The best medal and the best time of each career level, kept with the progress. A finish only
/// ever improves a record: a worse medal or a slower time leaves the saved one as it was, and a
/// hand-edited value out of range reads as no record.
/// </summary>
public sealed class CareerRecords
{
    private readonly IPreferenceStore _prefs;

    private CareerRecords(IPreferenceStore prefs) => _prefs = prefs;

    public static CareerRecords Of(IPreferenceStore prefs) => new(prefs);

    public Medal BestMedal(int level)
    {
        int stored = _prefs.GetInt(SaveKeys.BestMedalKey(level), 0);
        return stored is >= (int)Medal.Bronze and <= (int)Medal.Gold ? (Medal)stored : Medal.None;
    }

    /// <summary>Seconds of the clock the fastest finish of <paramref name="level"/> used; null when it was never finished.</summary>
    public float? BestTime(int level)
    {
        string key = SaveKeys.BestTimeKey(level);
        if (!_prefs.HasKey(key))
        {
            return null;
        }

        float stored = _prefs.GetFloat(key, 0f);
        return float.IsFinite(stored) && stored >= 0f ? stored : null;
    }

    /// <summary>Keeps <paramref name="medal"/> and <paramref name="seconds"/> where they beat the level's records.</summary>
    public void RecordFinish(int level, Medal medal, float seconds)
    {
        if (medal > BestMedal(level))
        {
            _prefs.SetInt(SaveKeys.BestMedalKey(level), (int)medal);
        }

        if (float.IsFinite(seconds) && seconds >= 0f && (BestTime(level) is not { } best || seconds < best))
        {
            _prefs.SetFloat(SaveKeys.BestTimeKey(level), seconds);
        }
    }
}
