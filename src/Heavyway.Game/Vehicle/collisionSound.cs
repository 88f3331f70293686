using System.Numerics;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Vehicle;

/// <summary>
/// Adds up the velocity of the car's solid impacts, samples the sum at a slightly random
/// interval and plays a medium or heavy crash whose loudness follows the impact speed.
/// </summary>
public sealed class collisionSound : Behaviour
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
    public Vector3 sumImpactVelocity;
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
            localImpactVelocity = sumImpactVelocity;
            sumImpactVelocity = Vector3.Zero;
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

    protected override void OnCollisionBegin(Collision collision) => ProcessContact(collision);

    /// <summary>
    /// Adds one collision's impact to the sum, in the car's own axes: the k-th contact point that
    /// counts adds k times the relative velocity. Points against the car's own body do not count;
    /// the wheels are rays, not colliders, so their road contact never arrives here.
    /// </summary>
    public void ProcessContact(Collision col)
    {
        var v = Vector3.Zero;
        var inverse = Quaternion.Inverse(Transform.Rotation);
        for (int k = 0; k < col.ContactCount; k++)
        {
            var contact = col.GetContact(k);
            if (_body != null && contact.OtherCollider.AttachedRigidbody == _body) continue;
            v += col.RelativeVelocity;
            sumImpactVelocity += Vector3.Transform(v, inverse);
        }
    }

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

    // A kind of crash with no clips stays silent rather than failing.
    private AudioClip? Pick(List<AudioClip> clips) => clips.Count == 0 ? null : clips[Random.Range(0, clips.Count)];
}
