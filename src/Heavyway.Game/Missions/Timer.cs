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
    public Text? TimerLabel;
    public float TimeLeft;
    /// <summary>While true the countdown stands and its label is not refreshed.</summary>
    public bool Stop = true;
    public float Minutes;
    public float Seconds;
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
    public void StartTimer(float from)
    {
        TimeLeft = from;
        Stop = false;
        Step();
        ShowTime();
        StopSequence(_labelSequence);
        _labelSequence = StartSequence(LabelSequence());
    }

    protected override void OnFrame()
    {
        if (!Stop) Step();
    }

    private void Step()
    {
        TimeLeft -= Time.DeltaTime;
        Minutes = MathF.Floor(TimeLeft / 60f);
        Seconds = MathF.Min(TimeLeft % 60f, 59f);
        if (Minutes >= 0f) return;
        Minutes = 0f;
        Seconds = 0f;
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
        while (!Stop)
        {
            yield return LabelWait;
            ShowTime();
        }
    }

    /// <summary>Writes "m:ss"; the text is rebuilt only when a shown digit changes.</summary>
    private void ShowTime()
    {
        if (TimerLabel == null) return;
        int m = (int)Minutes;
        int s = (int)MathF.Round(Seconds, MidpointRounding.AwayFromZero);
        if (m == _shownMinutes && s == _shownSeconds) return;
        _shownMinutes = m;
        _shownSeconds = s;
        var text = new CharWriter(stackalloc char[32]);
        text.Add(m);
        text.Add(':');
        text.Add(s, "00");
        TimerLabel.SetCharacters(text.Written);
    }
}
