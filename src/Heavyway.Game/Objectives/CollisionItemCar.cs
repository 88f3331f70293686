using System.Collections;
using Heavyway.Game.Level;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Objectives;

/// <summary>
/// A parked car whose alarm goes off when the player hits it: its lights blink and the siren
/// sounds together for three seconds, then both stop. One alarm at a time: a hit while it sounds
/// changes nothing, a hit after it starts a new one.
/// </summary>
public sealed class CollisionItemCar : Behaviour, ICollisionListener
{
    /// <summary>The alarm is sounding.</summary>
    public bool CanCollide;
    public List<Light> AlarmLights = new();
    /// <summary>Seconds between two flips of the lights.</summary>
    public float AlarmDelay = 1f;

    private WaitSeconds? _blink;

    public void OnCollisionBegin(Collision collision)
    {
        if (CanCollide || !collision.Object.CompareTag(RouteCheckpoint.PlayerTag)) return;
        CanCollide = true;
        GetBehaviour<AudioSource>()?.Play();
        StartSequence(CarAlarm());
    }

    /// <summary>Blinks the lights for the alarm's length, then puts them out and silences the siren.</summary>
    public IEnumerator CarAlarm()
    {
        _blink ??= new WaitSeconds(AlarmDelay);
        float endAt = Time.Time + CollisionItem.CoolDown;
        while (Time.Time < endAt)
        {
            foreach (var light in AlarmLights)
                if (light != null) light.Enabled = !light.Enabled;
            yield return _blink;
        }
        foreach (var light in AlarmLights)
            if (light != null) light.Enabled = false;
        GetBehaviour<AudioSource>()?.Stop();
        CanCollide = false;
    }
}
