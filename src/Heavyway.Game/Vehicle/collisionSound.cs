using Heavyway.Platform.Core;

namespace Heavyway.Game.Vehicle;

/// <summary>
/// Adds up the velocity of the car's solid impacts, samples the sum at a slightly random
/// interval and plays a medium or heavy crash whose loudness follows the impact speed.
/// </summary>
public sealed class collisionSound : Behaviour
{
    public float middleDamage = 20f;
    public float greatDamage = 100f;
    public float interval = 0.1f;
    public float intervalRand = 0.4f;
    public float lastTime;
    public float impactSpeed;

    /// <summary>The clip an impact of this speed (m/s) calls for, and its volume: medium strictly between the two thresholds, heavy above the upper one.</summary>
    public static CrashSound Choose(float impactSpeed, float middleDamage, float greatDamage, out float volume)
    {
        if (middleDamage < impactSpeed && impactSpeed < greatDamage)
        {
            volume = (impactSpeed - middleDamage) / (greatDamage - middleDamage) + 0.4f;
            return CrashSound.Medium;
        }
        if (impactSpeed > greatDamage)
        {
            volume = 1f;
            return CrashSound.Heavy;
        }
        volume = 0f;
        return CrashSound.None;
    }
}
