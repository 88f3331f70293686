using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Level;

/// <summary>
/// Presses the level's pause button once a stretch of game time has passed, as a player would,
/// so the pause panel can be looked at from the command line. While the button is not usable yet
/// (during the tutorial) it waits.
/// </summary>
public sealed class ScheduledPause : Behaviour
{
    /// <summary>Seconds of game time into the level at which pause is pressed.</summary>
    public float Seconds;
    public Button? PauseButton;

    private float _elapsed;
    private bool _pressed;

    protected override void OnFrame()
    {
        if (_pressed || PauseButton == null) return;
        _elapsed += Time.DeltaTime;
        if (_elapsed < Seconds || !PauseButton.IsInteractable) return;
        PauseButton.Click();
        _pressed = true;
    }
}
