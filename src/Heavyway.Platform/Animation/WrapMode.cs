namespace Heavyway.Platform.Animation;

/// <summary>What a clip does when its time passes its end.</summary>
public enum WrapMode
{
    /// <summary>Ends on its last pose and stops.</summary>
    Once,
    /// <summary>Starts again from the beginning.</summary>
    Loop,
    /// <summary>Holds its last pose and keeps counting as playing.</summary>
    ClampForever,
}
