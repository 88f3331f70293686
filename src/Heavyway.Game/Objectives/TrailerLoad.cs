using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Objectives;

/// <summary>
/// On a trailer: the load it carries is part of its body, so the trailer weighs what trailer and
/// load weigh together, with their common centre of mass. When the load goes on or falls off,
/// the tractor towing it tunes both suspensions again.
/// </summary>
public sealed class TrailerLoad : Behaviour
{
    /// <summary>The trailer's own mass, kg, and its centre of mass in its local space, without a load.</summary>
    public float EmptyMass = 7000f;
    public Vector3 EmptyCenterOfMass;

    /// <summary>The tractor towing the trailer; set at coupling.</summary>
    public VehicleController? Tractor;

    private readonly List<PhysicsWheel> _wheels = new();

    /// <summary>Mass of the load on board, kg (0 when none is).</summary>
    public float LoadMass { get; private set; }

    /// <summary>Puts a load of <paramref name="mass"/> kg with its centre at <paramref name="localCentre"/> (trailer space) on board.</summary>
    public void Carry(float mass, Vector3 localCentre)
    {
        var body = GetBehaviour<Rigidbody>();
        if (body == null || !float.IsFinite(mass) || mass <= 0f) return;
        LoadMass = mass;
        body.Mass = EmptyMass + mass;
        body.CenterOfMass = (EmptyCenterOfMass * EmptyMass + localCentre * mass) / (EmptyMass + mass);
        Retune(body);
    }

    /// <summary>The load fell off: the trailer is empty again.</summary>
    public void Drop()
    {
        var body = GetBehaviour<Rigidbody>();
        if (body == null || LoadMass <= 0f) return;
        LoadMass = 0f;
        body.Mass = EmptyMass;
        body.CenterOfMass = EmptyCenterOfMass;
        Retune(body);
    }

    /// <summary>Coupled, the tractor tunes both suspensions; waiting on its own the trailer rests on its wheels and its king pin.</summary>
    private void Retune(Rigidbody body)
    {
        if (Tractor != null)
        {
            Tractor.RetuneForLoad();
            return;
        }
        _wheels.Clear();
        Object.GetBehavioursInChildren(_wheels);
        var pin = GetBehaviour<ConfigurableJoint>();
        VehicleRig.TuneSuspension(body, _wheels, support: pin?.Anchor);
    }
}
