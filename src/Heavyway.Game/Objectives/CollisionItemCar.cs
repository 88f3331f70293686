using System.Collections;
using Heavyway.Game.Level;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Objectives;

/// <summary>A parked car whose alarm goes off when the player hits it: its lights blink and the siren sounds for three seconds.</summary>
public sealed class CollisionItemCar : Behaviour
{
    private static readonly WaitSeconds CoolDownWait = new(CollisionItem.CoolDown);

    /// <summary>A hit happened less than three seconds ago.</summary>
    public bool CanCollid;
    public List<Light> AlarmLights = new();
    /// <summary>Seconds between two flips of the lights.</summary>
    public float AlarmDelay = 1f;

    private WaitSeconds? _blink;

    protected override void OnCollisionBegin(Collision collision)
    {
        if (CanCollid || !collision.Object.CompareTag(iAmCheckPoint.PlayerTag)) return;
        StartSequence(CarAlarm());
        GetBehaviour<AudioSource>()?.Play();
        CanCollid = true;
        StartSequence(CanCollids());
    }

    /// <summary>Blinks the alarm lights for as long as the car lives.</summary>
    public IEnumerator CarAlarm()
    {
        _blink ??= new WaitSeconds(AlarmDelay);
        while (true)
        {
            foreach (var light in AlarmLights)
                if (light != null) light.Enabled = !light.Enabled;
            yield return _blink;
        }
    }

    public IEnumerator CanCollids()
    {
        yield return CoolDownWait;
        GetBehaviour<AudioSource>()?.Stop();
        CanCollid = false;
    }
}
