using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Cameras;

/// <summary>Watches the bumper's trigger volume and trips while a body that is not ignored is inside.</summary>
public sealed class DetectionTrigger : Behaviour, ITriggerListener
{
    public const string NoColliderMessage = "Trigger Item Has No Collider";

    public ColliderEnumType colliderType = ColliderEnumType.Box;
    public Collider? ourCollider;
    public Dictionary<SceneObject, Transform> ourColliders = new();
    public List<Transform> ourIgnores = new();
    public List<Type> ourIgnoreTypes = new();

    /// <summary>True while something that is not ignored is inside the volume.</summary>
    public bool IsTripped
    {
        get
        {
            foreach (var t in ourColliders.Values)
                if (!ourIgnores.Contains(t)) return true;
            return false;
        }
    }

    protected override void OnCreated()
    {
        ourCollider = Object.GetBehaviour<Collider>() ?? AddCollider();
        if (ourCollider == null)
        {
            Log.Write(NoColliderMessage);
            return;
        }
        ourCollider.IsTrigger = true;
        // A kinematic body is tested against static scenery too, so walls trip the volume.
        if (Object.GetBehaviour<Rigidbody>() == null) Object.AddBehaviour<Rigidbody>().IsKinematic = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        var body = BodyOf(other);
        ourColliders[body] = body.Transform;
    }

    public void OnTriggerExit(Collider other) => ourColliders.Remove(BodyOf(other));

    private static SceneObject BodyOf(Collider c) => c.AttachedRigidbody?.Object ?? c.Object;

    private Collider? AddCollider() => colliderType switch
    {
        ColliderEnumType.Box => Object.AddBehaviour<BoxCollider>(),
        ColliderEnumType.Capsule => Object.AddBehaviour<CapsuleCollider>(),
        ColliderEnumType.Sphere => Object.AddBehaviour<SphereCollider>(),
        // A wheel is a ray below its body here, and a triangle mesh cannot move: neither can watch a volume.
        _ => null,
    };
}
