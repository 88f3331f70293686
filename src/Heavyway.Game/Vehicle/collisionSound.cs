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
public sealed class collisionSound : Behaviour, ICollisionListener
{
    public const string GroupName = "collisions";

    public AudioMixer? masterMixer;
    public List<AudioClip> middleSound = new();
    public List<AudioClip> greatSound = new();
    public AudioSource? colAudio;
    public float middleDamage = 20f;
    public float greatDamage = 100f;
    public float interval = 0.1f;
    public float intervalRand = 0.4f;
    public float lastTime;
    public float impactSpeed;
    /// <summary>The hardest impact since the last sample, in the car's own axes: its closing velocity.</summary>
    public Vector3 strongestImpact;
    public Vector3 localImpactVelocity;

    private Rigidbody? _body;

    protected override void OnStart()
    {
        _body = Object.GetBehaviour<Rigidbody>();
        colAudio = Object.AddBehaviour<AudioSource>();
        colAudio.PlayOnAwake = false;
        colAudio.Loop = false;
        colAudio.Clip = Pick(middleSound);
        colAudio.Volume = 1f;
        colAudio.SpatialBlend = 0.8f;
    }

    protected override void OnFrame()
    {
        if (colAudio == null) return;
        if (masterMixer != null) colAudio.OutputGroup = masterMixer.FindGroup(GroupName);

        float now = Time.Time;
        if (now - lastTime >= interval)
        {
            localImpactVelocity = strongestImpact;
            strongestImpact = Vector3.Zero;
            lastTime = now + interval * Random.Range(-intervalRand, intervalRand);
        }
        else localImpactVelocity = Vector3.Zero;
        impactSpeed = localImpactVelocity.Length();

        var sound = Choose(impactSpeed, middleDamage, greatDamage, out float volume);
        if (sound == CrashSound.None) return;
        var clip = Pick(sound == CrashSound.Heavy ? greatSound : middleSound);
        if (clip == null) return;
        colAudio.Volume = volume;
        colAudio.Clip = clip;
        colAudio.Play();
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
        if (closing <= strongestImpact.Length()) return;
        strongestImpact = Vector3.Transform(direction * closing, Quaternion.Inverse(Transform.Rotation));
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
