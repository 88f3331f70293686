using Heavyway.Game.Content;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Level;

/// <summary>
/// On a player truck, the bus or a trailer: every knock against a building, a fence, a post or a
/// traffic vehicle is counted for the level by how hard it was, heard, and a hard one shakes the
/// chase camera. Contacts with the ground, with the rig itself and with light props do not count.
/// </summary>
public sealed class RigImpacts : Behaviour, ICollisionListener
{
    /// <summary>Impact speeds along the contact, m/s: below <see cref="Scrape"/> a touch, from <see cref="Hard"/> a hard hit, from <see cref="Severe"/> a crash.</summary>
    public const float Scrape = 0.7f;
    public const float Hard = 2.5f;
    public const float Severe = 6f;

    /// <summary>Knocks of this level by strength.</summary>
    public int LightHits { get; private set; }
    public int HardHits { get; private set; }
    public int SevereHits { get; private set; }

    /// <summary>The hardest knock of the level, m/s.</summary>
    public float Worst { get; private set; }

    /// <summary>The chase camera to shake; the first one in the scene when it is left empty.</summary>
    public FollowCamera? Camera;

    private AudioSource? _voice;

    protected override void OnStart()
    {
        Camera ??= FindFirstBehaviour<FollowCamera>();
        _voice = Object.AddBehaviour<AudioSource>();
        _voice.SpatialBlend = 0.6f;
    }

    public void OnCollisionBegin(Collision collision)
    {
        if (!Counts(collision.Object)) return;
        float speed = ImpactSpeed(collision, out bool ground);
        if (ground || speed < Scrape) return;
        Worst = MathF.Max(Worst, speed);
        if (speed >= Severe) SevereHits++;
        else if (speed >= Hard) HardHits++;
        else LightHits++;
        _voice?.PlayOneShot(speed >= Severe ? SoundLibrary.CrashHeavy : SoundLibrary.CrashMedium, Math.Clamp(speed / Severe, 0.25f, 1f));
        if (speed >= Hard) Camera?.Shake(Math.Clamp(speed / Severe * 0.35f, 0.1f, 0.5f));
    }

    /// <summary>What a knock counts against: the solid scenery and the traffic.</summary>
    private static bool Counts(SceneObject other) =>
        other.CompareTag(LevelWorld.EnvironmentTag) || other.CompareTag(GameLayers.AutonomousVehicleName);

    /// <summary>The closing speed along the contact normal; a contact facing up is the ground under the vehicle.</summary>
    private static float ImpactSpeed(Collision collision, out bool ground)
    {
        ground = false;
        if (collision.ContactCount == 0) return collision.RelativeVelocity.Length();
        var normal = collision.GetContact(0).Normal;
        ground = MathF.Abs(normal.Y) > 0.7f;
        return MathF.Abs(System.Numerics.Vector3.Dot(collision.RelativeVelocity, normal));
    }
}
