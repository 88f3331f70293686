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
public sealed class TrailerCoupler : Behaviour, ITriggerListener
{
    /// <summary>The trailer joint of the level played in <paramref name="scene"/>, or null when it has none.</summary>
    public static TrailerCoupler? In(Scene? scene) => scene?.GetService<TrailerCoupler>();

    /// <summary>The tag of the truck's coupling collider.</summary>
    public const string CouplingTag = "Joint_01";
    /// <summary>The child of each truck where a coupled trailer stands.</summary>
    public const string TrailerPointName = "TrailerPoint";

    public ConfigurableJoint? ConfigurableJoint;
    /// <summary>The truck whose body the joint holds; the truck in play when the scene leaves it empty.</summary>
    public SceneObject? TruckEngine;
    public TruckCouplingState? Parent;
    public bool Attached;
    /// <summary>Guidance arrow, removed at coupling.</summary>
    public SceneObject? Arrow;
    /// <summary>Where the trailer is put at coupling.</summary>
    public Transform? TrailerPoint;
    public SceneObject? Trailer;
    /// <summary>Hidden at coupling.</summary>
    public SceneObject? Boundary;

    protected override void OnCreated() => Object.Scene!.SetService(this);

    // Another level's trailer can be the last one created; when it goes, the trailer that stays
    // takes over, so the reset and the parking bay never read a trailer that is gone.
    protected override void OnDestroyed()
    {
        var scene = Object.Scene;
        if (scene == null || In(scene) != this) return;
        scene.RemoveService(this);
        var joints = new List<TrailerCoupler>();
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

    private bool _readied;

    // The truck in play is chosen as the level starts; binding it and readying the joint for its
    // body then leaves the coupling itself nothing to look up or grow.
    protected override void OnFixedStep()
    {
        if (_readied || Attached || ConfigurableJoint == null) return;
        BindTruckInPlay();
        var body = TruckEngine?.GetBehaviour<Rigidbody>();
        _readied = body != null && ConfigurableJoint.PrepareToConnect(body);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag(CouplingTag)) return;
        BindTruckInPlay();
        Boundary?.SetActive(false);
        if (Trailer != null && TrailerPoint != null)
        {
            Trailer.Transform.Position = TrailerPoint.Position;
            Trailer.Transform.Rotation = TrailerPoint.Rotation;
        }
        if (ConfigurableJoint != null && TruckEngine != null)
        {
            ConfigurableJoint.ConnectedBody = TruckEngine.GetBehaviour<Rigidbody>();
            // The tractor now brakes the trailer's wheels too and carries the king pin's load on its springs.
            var tractor = TruckEngine.GetBehaviour<VehicleController>();
            var load = GetBehaviour<TrailerLoad>();
            if (load != null) load.Tractor = tractor;
            tractor?.Tow(GetBehaviour<Rigidbody>(), ConfigurableJoint.Anchor);
        }
        if (Parent != null)
        {
            Parent.Attached = true;
            Parent.SetCamera();
        }
        Attached = true;
        Destroy(Arrow);
    }

    /// <summary>Puts the coupled trailer back on the truck's coupling after the truck was moved (the reset), at rest.</summary>
    public void FollowTruck()
    {
        if (!Attached || Trailer == null || TrailerPoint == null) return;
        var body = Trailer.GetBehaviour<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        Trailer.Transform.Position = TrailerPoint.Position;
        Trailer.Transform.Rotation = TrailerPoint.Rotation;
        if (body != null) body.IsKinematic = false;
    }

    // The level scene holds several trucks and one trailer per level, so the truck cannot be
    // wired in the scene: it is the one the switcher kept.
    private void BindTruckInPlay()
    {
        if (TruckEngine != null) return;
        var truck = TruckSwitchManager.In(Object.Scene)?.CurrentTruck;
        if (truck == null) return;
        TruckEngine = truck;
        Parent ??= truck.GetBehaviour<TruckCouplingState>();
        TrailerPoint ??= truck.FindChild(TrailerPointName)?.Transform;
    }
}
