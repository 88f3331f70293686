using Heavyway.Game.Comfort;
using Heavyway.Game.Level;
using Heavyway.Platform.Core;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.State;

/// <summary>
/// What one running game remembers between its scenes and never saves: the career level and
/// truck in play, what holds the level clock and the time it has left, the autopilots' settings
/// and outcome, and the launch options the executable passes in. Each engine has its own, so
/// games side by side in one process (tests, soaks) never share a clock or a level.
/// </summary>
public sealed class GameSession
{
    /// <summary>The 0-based level index of the career.</summary>
    public int CurrentLevel { get; set; }

    /// <summary>0-based truck index, the truck's place in the garage list.</summary>
    public int SelectedTruck { get; set; }

    /// <summary>What holds the level clock now. A new level starts held by <see cref="ClockHold.LevelStart"/> alone.</summary>
    public ClockHold ClockHolds { get; set; } = ClockHold.LevelStart;

    /// <summary>Remaining seconds of the current level; reloaded from the table in each level scene.</summary>
    public float ClockSeconds { get; set; } = 120f;

    /// <summary>True while anything holds the clock.</summary>
    public bool ClockPaused => ClockHolds != ClockHold.None;

    /// <summary>The career level scene drives itself.</summary>
    public bool AutopilotEngaged { get; set; }

    /// <summary>Stop the game once the autopilot's level has ended (headless runs).</summary>
    public bool QuitWhenAutopilotDone { get; set; }

    public AutopilotOutcome AutopilotOutcome { get; set; }

    /// <summary>One line saying how the autopilot's level ended.</summary>
    public string AutopilotReport { get; set; } = "";

    /// <summary>Seconds the autopilot drove with a wheel of the truck or its trailer off the ground: none, when it respects the roll-over threshold.</summary>
    public float AutopilotWheelLiftSeconds { get; set; }

    /// <summary>The mission scene plays itself.</summary>
    public bool MissionAutopilotDrives { get; set; }

    /// <summary>Seconds of game time after a level's load at which it pauses by itself; null never.</summary>
    public float? PauseAt { get; set; }

    /// <summary>The driving camera's view at the start of a level.</summary>
    public FollowView StartView { get; set; } = FollowView.Behind;

    /// <summary>The turn signals at the start of a level.</summary>
    public SignalMode StartSignals { get; set; } = SignalMode.Off;

    /// <summary>The session of <paramref name="engine"/>; one with a fresh program's values is made on first use.</summary>
    public static GameSession Of(GameEngine engine) => engine.Services.GetOrAdd(static () => new GameSession());

    public void Hold(ClockHold reason) => ClockHolds |= reason;

    public void Release(ClockHold reason) => ClockHolds &= ~reason;

    public bool IsHeldBy(ClockHold reason) => (ClockHolds & reason) != 0;
}
