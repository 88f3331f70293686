namespace Heavyway.Game.Vehicle;

/// <summary>Which crash clip an impact plays.</summary>
public enum CrashSound
{
    None = 0,
    Medium = 1,
    Heavy = 2,
}
