using System.Numerics;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Vehicle;

/// <summary>
/// Keeps the hardest of the car's solid impacts, samples it at a slightly random interval and
/// plays a medium or heavy crash whose loudness follows the impact speed. An impact is the speed
/// the car and what it hit closed at, along the contact normal, once per hit: how many contact
/// points the hit happens to have does not matter, and scraping along a wall is no crash.
/// </summary>
public sealed class CarImpactSound : Behaviour, ICollisionListener
{
    public const string GroupName = "collisions";

    public AudioMixer? MasterMixer;
    public List<AudioClip> MiddleSound = new();
    public List<AudioClip> GreatSound = new();
    public AudioSource? ColAudio;
    public float MiddleDamage = 20f;
    public float GreatDamage = 100f;
    public float Interval = 0.1f;
    public float IntervalRand = 0.4f;
    public float LastTime;
    public float ImpactSpeed;
    /// <summary>The hardest impact since the last sample, in the car's own axes: its closing velocity.</summary>
    public Vector3 StrongestImpact;
    public Vector3 LocalImpactVelocity;

    private Rigidbody? _body;

    protected override void OnStart()
    {
        _body = Object.GetBehaviour<Rigidbody>();
        ColAudio = Object.AddBehaviour<AudioSource>();
        ColAudio.PlayOnAwake = false;
        ColAudio.Loop = false;
        ColAudio.Clip = Pick(MiddleSound);
        ColAudio.Volume = 1f;
        ColAudio.SpatialBlend = 0.8f;
    }

    protected override void OnFrame()
    {
        if (ColAudio == null) return;
        if (MasterMixer != null) ColAudio.OutputGroup = MasterMixer.FindGroup(GroupName);

        float now = Time.Time;
        if (now - LastTime >= Interval)
        {
            LocalImpactVelocity = StrongestImpact;
            StrongestImpact = Vector3.Zero;
            LastTime = now + Interval * Random.Range(-IntervalRand, IntervalRand);
        }
        else LocalImpactVelocity = Vector3.Zero;
        ImpactSpeed = LocalImpactVelocity.Length();

        var sound = Choose(ImpactSpeed, MiddleDamage, GreatDamage, out float volume);
        if (sound == CrashSound.None) return;
        var clip = Pick(sound == CrashSound.Heavy ? GreatSound : MiddleSound);
        if (clip == null) return;
        ColAudio.Volume = volume;
        ColAudio.Clip = clip;
        ColAudio.Play();
    }

    public void OnCollisionBegin(Collision collision) => ProcessContact(collision);

    /// <summary>
    /// Takes one collision's impact: the fastest closing speed among its contact points, along
    /// that point's normal. Points against the car's own body do not count; the wheels are rays,
    /// not colliders, so their road contact never arrives here. Of several hits before the next
    /// sample the hardest one is kept.
    /// </summary>
    public void ProcessContact(Collision col)
    {
        float closing = 0f;
        var direction = Vector3.Zero;
        for (int k = 0; k < col.ContactCount; k++)
        {
            var contact = col.GetContact(k);
            if (_body != null && contact.OtherCollider.AttachedRigidbody == _body) continue;
            // The normal points from what was hit towards the car; closing in is moving against it.
            float speed = -Vector3.Dot(col.RelativeVelocity, contact.Normal);
            if (speed <= closing) continue;
            closing = speed;
            direction = -contact.Normal;
        }
        if (closing <= StrongestImpact.Length()) return;
        StrongestImpact = Vector3.Transform(direction * closing, Quaternion.Inverse(Transform.Rotation));
    }

    /// <summary>
    /// The clip an impact of this speed (m/s) calls for, and its volume. From the medium threshold
    /// on (itself included) a medium crash plays, from 0.4 up to 0.8 just below the heavy
    /// threshold; from the heavy threshold on (itself included) a heavy one, from 0.8 up to full
    /// volume as far again above it. Below the medium threshold, or with no impact, nothing plays.
    /// </summary>
    public static CrashSound Choose(float impactSpeed, float middleDamage, float greatDamage, out float volume)
    {
        volume = 0f;
        if (!(impactSpeed > 0f) || impactSpeed < middleDamage) return CrashSound.None;
        float span = greatDamage - middleDamage;
        if (impactSpeed >= greatDamage)
        {
            volume = span > 0f ? MathF.Min(1f, 0.8f + 0.2f * (impactSpeed - greatDamage) / span) : 1f;
            return CrashSound.Heavy;
        }
        volume = 0.4f + 0.4f * (impactSpeed - middleDamage) / span;
        return CrashSound.Medium;
    }

    // A kind of crash with no clips stays silent rather than failing.
    private AudioClip? Pick(List<AudioClip> clips) => clips.Count == 0 ? null : clips[Random.Range(0, clips.Count)];
}
