using Heavyway.Game.Level;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Objectives;

/// <summary>
/// On the trailer: when the truck's coupling collider touches it, snaps the trailer into place
/// behind the truck, joins the two bodies and records that the trailer is coupled. Only the
/// trailer of the level being played is ever published: a trailer removed with another level's
/// objects takes its publication with it.
/// </summary>
public sealed class HaulTruckJoint : Behaviour, ITriggerListener
{
    /// <summary>The trailer joint of the level played in <paramref name="scene"/>, or null when it has none.</summary>
    public static HaulTruckJoint? In(Scene? scene) => scene?.GetService<HaulTruckJoint>();

    /// <summary>The tag of the truck's coupling collider.</summary>
    public const string CouplingTag = "Joint_01";
    /// <summary>The child of each truck where a coupled trailer stands.</summary>
    public const string TrailerPointName = "TrailerPoint";

    public ConfigurableJoint? _ConfigurableJoint;
    /// <summary>The truck whose body the joint holds; the truck in play when the scene leaves it empty.</summary>
    public SceneObject? TruckEngine;
    public trailerAttached? parent;
    public bool attached;
    /// <summary>Guidance arrow, removed at coupling.</summary>
    public SceneObject? arrow;
    /// <summary>Where the trailer is put at coupling.</summary>
    public Transform? trailerPoint;
    public SceneObject? trailer;
    /// <summary>Hidden at coupling.</summary>
    public SceneObject? boundary;

    protected override void OnCreated() => Object.Scene!.SetService(this);

    // Another level's trailer can be the last one created; when it goes, the trailer that stays
    // takes over, so the reset and the parking bay never read a trailer that is gone.
    protected override void OnDestroyed()
    {
        var scene = Object.Scene;
        if (scene == null || In(scene) != this) return;
        scene.RemoveService(this);
        var joints = new List<HaulTruckJoint>();
        Scenes.FindAllBehaviours(joints);
        foreach (var j in joints)
            if (j != this && j.Object.Scene == scene && !BeingRemoved(j.Object)) { scene.SetService(j); return; }
    }

    private static bool BeingRemoved(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.Object.IsDestroyPending || !t.Object.IsAlive) return true;
        return false;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag(CouplingTag)) return;
        BindTruckInPlay();
        boundary?.SetActive(false);
        if (trailer != null && trailerPoint != null)
        {
            trailer.Transform.Position = trailerPoint.Position;
            trailer.Transform.Rotation = trailerPoint.Rotation;
        }
        if (_ConfigurableJoint != null && TruckEngine != null)
        {
            _ConfigurableJoint.ConnectedBody = TruckEngine.GetBehaviour<Rigidbody>();
            // The tractor now brakes the trailer's wheels too and carries the king pin's load on its springs.
            var tractor = TruckEngine.GetBehaviour<VehicleController>();
            var load = GetBehaviour<TrailerLoad>();
            if (load != null) load.Tractor = tractor;
            tractor?.Tow(GetBehaviour<Rigidbody>(), _ConfigurableJoint.Anchor);
        }
        if (parent != null)
        {
            parent.attached = true;
            parent.setCamera();
        }
        attached = true;
        Destroy(arrow);
    }

    /// <summary>Puts the coupled trailer back on the truck's coupling after the truck was moved (the reset), at rest.</summary>
    public void followTruck()
    {
        if (!attached || trailer == null || trailerPoint == null) return;
        var body = trailer.GetBehaviour<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        trailer.Transform.Position = trailerPoint.Position;
        trailer.Transform.Rotation = trailerPoint.Rotation;
        if (body != null) body.IsKinematic = false;
    }

    // The level scene holds several trucks and one trailer per level, so the truck cannot be
    // wired in the scene: it is the one the switcher kept.
    private void BindTruckInPlay()
    {
        if (TruckEngine != null) return;
        var truck = TruckSwitchManager.In(Object.Scene)?.currentTruck;
        if (truck == null) return;
        TruckEngine = truck;
        parent ??= truck.GetBehaviour<trailerAttached>();
        trailerPoint ??= truck.FindChild(TrailerPointName)?.Transform;
    }
}
