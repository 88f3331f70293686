namespace Heavyway.Platform.Animation;

/// <summary>The middle joint of a limb, which a hint point pulls to its side; in the same order as <see cref="IkGoal"/>.</summary>
public enum IkHint
{
    LeftKnee,
    RightKnee,
    LeftElbow,
    RightElbow,
}
