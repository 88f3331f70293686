using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Cameras;

/// <summary>Watches the bumper's trigger volume and trips while a body that is not ignored is inside.</summary>
public sealed class DetectionTrigger : Behaviour, ITriggerListener
{
    public const string NoColliderMessage = "Trigger Item Has No Collider";

    public BumperShape ColliderType = BumperShape.Box;
    public Collider? OurCollider;
    public Dictionary<SceneObject, Transform> OurColliders = new();
    public List<Transform> OurIgnores = new();
    public List<Type> OurIgnoreTypes = new();

    /// <summary>True while something that is not ignored is inside the volume.</summary>
    public bool IsTripped
    {
        get
        {
            foreach (var t in OurColliders.Values)
                if (!OurIgnores.Contains(t)) return true;
            return false;
        }
    }

    protected override void OnCreated()
    {
        OurCollider = Object.GetBehaviour<Collider>() ?? AddCollider();
        if (OurCollider == null)
        {
            Log.Write(NoColliderMessage);
            return;
        }
        OurCollider.IsTrigger = true;
        // A kinematic body is tested against static scenery too, so walls trip the volume.
        if (Object.GetBehaviour<Rigidbody>() == null) Object.AddBehaviour<Rigidbody>().IsKinematic = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        var body = BodyOf(other);
        OurColliders[body] = body.Transform;
    }

    public void OnTriggerExit(Collider other) => OurColliders.Remove(BodyOf(other));

    private static SceneObject BodyOf(Collider c) => c.AttachedRigidbody?.Object ?? c.Object;

    private Collider? AddCollider() => ColliderType switch
    {
        BumperShape.Box => Object.AddBehaviour<BoxCollider>(),
        BumperShape.Capsule => Object.AddBehaviour<CapsuleCollider>(),
        BumperShape.Sphere => Object.AddBehaviour<SphereCollider>(),
        // A wheel is a ray below its body here, and a triangle mesh cannot move: neither can watch a volume.
        _ => null,
    };
}
