using System.Globalization;
using Heavyway.Platform.Services;

namespace Heavyway.Platform.Core;

/// <summary>
/// Saves the engine's preferences at the end of a frame that wrote some. A save that fails
/// (no permission, a full disk) is logged and shown once, then retried after a pause that
/// doubles up to <see cref="MaxRetryPause"/>, instead of a full write every frame.
/// </summary>
public sealed class PreferenceSaving
{
    public const float FirstRetryPause = 1f;
    public const float MaxRetryPause = 32f;
    public const string NoticeTitle = "Progress could not be saved";

    private readonly IPreferenceStore _prefs;
    private readonly GameLog _log;
    private readonly PlayerNotices _notices;
    private float _pause;
    private float _retryAt;

    public PreferenceSaving(IPreferenceStore prefs, GameLog log, PlayerNotices notices)
    {
        _prefs = prefs;
        _log = log;
        _notices = notices;
    }

    /// <summary>True while the last save failed and its progress is not on disk.</summary>
    public bool Failing { get; private set; }

    /// <summary>Why the last save failed; null while saves succeed.</summary>
    public string? FailureReason { get; private set; }

    /// <summary>Saves attempted since start, failed ones included.</summary>
    public int Attempts { get; private set; }

    /// <summary>Saves what is pending unless a retry pause runs at <paramref name="now"/> (unscaled seconds).</summary>
    public void EndOfFrame(float now)
    {
        if (!_prefs.IsDirty || (Failing && now < _retryAt)) return;
        Save(now);
    }

    /// <summary>The last save before the engine stops: tried whatever the pause.</summary>
    public void Final(float now)
    {
        if (_prefs.IsDirty) Save(now);
    }

    private void Save(float now)
    {
        Attempts++;
        try
        {
            _prefs.Flush();
        }
        catch (Exception e)
        {
            _pause = Failing ? MathF.Min(_pause * 2f, MaxRetryPause) : FirstRetryPause;
            _retryAt = now + _pause;
            if (!Failing)
            {
                _log.Info("Preferences could not be saved: " + e.Message + " Trying again in " + _pause.ToString(CultureInfo.InvariantCulture) + " s, then less often.");
                _notices.Post(NoticeTitle, e.Message + " The game keeps trying; the last saved progress is kept.", "Not saving");
            }
            Failing = true;
            FailureReason = e.Message;
            return;
        }
        if (!Failing) return;
        Failing = false;
        FailureReason = null;
        _log.Info("Preferences saved again.");
        _notices.Withdraw(NoticeTitle);
    }
}
