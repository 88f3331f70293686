namespace Heavyway.Platform.Animation;

/// <summary>The end of a limb an animator can pin to a target.</summary>
public enum IkGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
