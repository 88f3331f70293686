namespace Heavyway.Game.Comfort;

/// <summary>When the level's on-screen pedals, steering and gear lever show; saved as its number.</summary>
public enum OnScreenControlsMode
{
    /// <summary>Shown while the mouse or a touch drives them, hidden while the keyboard or a gamepad does.</summary>
    Auto,
    Always,
    Never,
}
