using System.Collections;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Missions;

/// <summary>
/// The mission countdown: counts game time down from a start value, shows minutes and seconds,
/// and fails the level once, when the time runs out while a task remains.
/// </summary>
public sealed class Timer : Behaviour
{
    public const float LabelInterval = 0.2f;

    private static readonly WaitSeconds LabelWait = new(LabelInterval);

    /// <summary>The mission countdown of <paramref name="scene"/>, or null when it has none.</summary>
    public static Timer? In(Scene? scene) => scene?.GetService<Timer>();

    [RequiredReference]
    public Text? _TimerLabel;
    public float timeLeft;
    /// <summary>While true the countdown stands and its label is not refreshed.</summary>
    public bool stop = true;
    public float minutes;
    public float seconds;
    /// <summary>The time-out has been handled; a scene handles it once.</summary>
    public bool RunOnce;
    [RequiredReference]
    public SceneObject? TimerPanel;

    private int _shownMinutes = -1;
    private int _shownSeconds = -1;

    protected override void OnCreated() => Object.Scene!.SetService(this);

    protected override void OnDestroyed()
    {
        Object.Scene?.RemoveService(this);
    }

    private Sequence? _labelSequence;

    /// <summary>Starts or restarts the countdown; the label shows the time left from this frame on.</summary>
    public void startTimer(float from)
    {
        timeLeft = from;
        stop = false;
        Step();
        ShowTime();
        StopSequence(_labelSequence);
        _labelSequence = StartSequence(LabelSequence());
    }

    protected override void OnFrame()
    {
        if (!stop) Step();
    }

    private void Step()
    {
        timeLeft -= Time.DeltaTime;
        minutes = MathF.Floor(timeLeft / 60f);
        seconds = MathF.Min(timeLeft % 60f, 59f);
        if (minutes >= 0f) return;
        minutes = 0f;
        seconds = 0f;
        if (RunOnce) return;
        RunOnce = true;
        var counter = EnemyCounter.In(Object.Scene);
        var ui = GamePlayUIController.In(Object.Scene);
        if (counter == null || counter.TaskLeft == 0 || ui == null) return;
        ui.TimeOut = true;
        ui.LevelFailMethod();
    }

    private IEnumerator LabelSequence()
    {
        while (!stop)
        {
            yield return LabelWait;
            ShowTime();
        }
    }

    /// <summary>Writes "m:ss"; the text is rebuilt only when a shown digit changes.</summary>
    private void ShowTime()
    {
        if (_TimerLabel == null) return;
        int m = (int)minutes;
        int s = (int)MathF.Round(seconds, MidpointRounding.AwayFromZero);
        if (m == _shownMinutes && s == _shownSeconds) return;
        _shownMinutes = m;
        _shownSeconds = s;
        var text = new CharWriter(stackalloc char[32]);
        text.Add(m);
        text.Add(':');
        text.Add(s, "00");
        _TimerLabel.SetCharacters(text.Written);
    }
}
