using Heavyway.Game.State;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Level;

/// <summary>
/// The countdown of a career level. It counts the level's time limit down in scaled time while
/// nothing holds it (<see cref="ClockHold"/>) and shows it as hours, minutes and seconds. When the
/// time first runs out it starts the level's time-out once; the label stops at 00:00:00. The tick
/// of the last seconds follows the clock: it is silent while the clock is held.
/// </summary>
public sealed class LevelClock : Behaviour
{
    [RequiredReference]
    public CareerLevelTable? MlevelAlmanac;
    /// <summary>Shows the remaining time.</summary>
    [RequiredReference]
    public Text? TimeText;
    /// <summary>The ticking has been started in this level.</summary>
    public bool TimeDown;
    /// <summary>Played once per tick in the last seconds.</summary>
    public AudioSource? TickSound;
    /// <summary>The tick starts once fewer seconds than this are left.</summary>
    public float TickSoundStartAt = 10f;
    /// <summary>What the clock shows; "" before it first shows a time.</summary>
    public string Str => _shownSecond == long.MinValue ? "" : _shownText ??= FormatSeconds(_shownSecond);
    /// <summary>Set once when the remaining time first reaches zero.</summary>
    public bool Timeend;

    private long _shownSecond = long.MinValue;
    private string? _shownText;
    private GameSession _session = null!;

    // What held the last level's clock (its pause, its stop, its end) went with that level.
    protected override void OnCreated()
    {
        _session = GameSession.Of(Engine);
        _session.ClockHolds = ClockHold.LevelStart;
    }

    protected override void OnStart()
    {
        int level = _session.CurrentLevel;
        if (MlevelAlmanac != null && level >= 0 && level < MlevelAlmanac.LevelTimes.Count)
            _session.ClockSeconds = MlevelAlmanac.LevelTimes[level];
    }

    protected override void OnFrame()
    {
        if (_session.ClockPaused) return;
        float left = _session.ClockSeconds -= Time.DeltaTime;
        ShowTime(MathF.Max(left, 0f));
        if (!TimeDown && left < TickSoundStartAt)
        {
            TimeDown = true;
            InvokeRepeating(nameof(PlayTick), 1f, 1f);
        }
        if (left <= 0f && !Timeend)
        {
            Timeend = true;
            GameManager.In(Object.Scene)?.TimesUpNow();
        }
    }

    // The tick follows scaled time, so it falls silent while the game is frozen, and the clock's holds.
    private void PlayTick()
    {
        if (!_session.ClockPaused) TickSound?.Play();
    }

    /// <summary>Adds an amount to the saved cash wallet.</summary>
    public void UpdatePlayerCash(int cashEarnd) => CashWallet.Add(Prefs, cashEarnd);

    // The label only changes once a second, so the text is rebuilt only then.
    private void ShowTime(float seconds)
    {
        long second = RoundToMilliseconds(seconds) / 1000;
        if (second == _shownSecond) return;
        _shownSecond = second;
        _shownText = null;
        if (TimeText == null) return;
        Span<char> clock = stackalloc char[32];
        TimeText.SetCharacters(clock[..WriteSeconds(clock, second)]);
    }

    /// <summary>The clock's text for a remaining time: rounded to the millisecond, then hours (0–23), minutes and seconds truncated, "{0:D2}:{1:D2}:{2:D2}".</summary>
    public static string FormatClock(float seconds) => FormatSeconds(RoundToMilliseconds(seconds) / 1000);

    private static long RoundToMilliseconds(float seconds) =>
        (long)Math.Round((double)seconds * 1000.0, MidpointRounding.AwayFromZero);

    // Whole seconds truncated towards zero, so below zero every non-zero part carries the minus sign.
    private static string FormatSeconds(long totalSeconds)
    {
        Span<char> clock = stackalloc char[32];
        return new string(clock[..WriteSeconds(clock, totalSeconds)]);
    }

    private static int WriteSeconds(Span<char> into, long totalSeconds)
    {
        long hours = totalSeconds / 3600 % 24;
        long minutes = totalSeconds / 60 % 60;
        long seconds = totalSeconds % 60;
        var clock = new CharWriter(into);
        clock.Add(hours, "D2");
        clock.Add(':');
        clock.Add(minutes, "D2");
        clock.Add(':');
        clock.Add(seconds, "D2");
        return clock.Length;
    }
}
