using System.Numerics;
using Heavyway.Game.Objectives;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Level;

/// <summary>
/// On a load: when it hits the environment it falls free of the truck, the reset button goes,
/// and the level fails three seconds later. It can fall only once.
/// </summary>
public sealed class FallingLoad : Behaviour, ICollisionListener
{
    public const string LoadedTag = "cargo";
    public const string FallenTag = "change";
    public const string EnvironmentTag = "env";
    public const string ResetButtonName = "reset";
    public const float FailDelay = 3f;

    /// <summary>The reset button: wired in the scene, or else the active object with its name; empty when there is none.</summary>
    public SceneObject? Resetbtn;
    /// <summary>Mass of the load, kg: carried by the trailer while it is on board, its own body's once it fell.</summary>
    public float CargoMass = 1500f;
    /// <summary>Where the load's mass is, in its own space: low in its box for goods stowed on the floor.</summary>
    public Vector3 CargoCentre;

    // The lookup by name finds only an active button, and the level's reset button is hidden
    // while the tutorial has not shown it yet; the level scene wires it instead.
    protected override void OnStart() => Resetbtn ??= FindObject(ResetButtonName);

    public void OnCollisionBegin(Collision collision)
    {
        if (!collision.Collider.Object.CompareTag(EnvironmentTag) || !Object.CompareTag(LoadedTag)) return;
        var carrier = collision.ThisCollider.AttachedRigidbody;
        var velocity = carrier?.GetPointVelocity(Transform.Position) ?? default;
        carrier?.GetBehaviour<TrailerLoad>()?.Drop();
        Transform.SetParent(null, keepWorldPose: true);
        Object.Tag = FallenTag;
        // Off the truck the load is a body of its own, or it would hang in the air where it came loose.
        var body = GetBehaviour<Rigidbody>() ?? Object.AddBehaviour<Rigidbody>();
        body.Mass = CargoMass;
        body.Velocity = velocity;
        Resetbtn?.SetActive(false);
        Invoke(nameof(CargoLost), FailDelay);
    }

    private void CargoLost() => GameManager.In(Object.Scene)?.LevelFailed();
}
