/*
 * Builds the truck, and if asked the trailer with its load, that the objective tests move about.
 * Build creates the truck with its coupling trigger and trailer point first, then places the
 * trailer behind it, slightly out of line. Gravity is off on both bodies, so they stay at their
 * height and move only as a test or a collision makes them. BackOntoTrailer reverses the truck
 * until the two triggers have met and the joint reports that it is attached.
 */
using System.Numerics;
using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Tests.Objectives;

/// <summary>
/// A truck and a trailer without wheels, floating above the ground so tests drive them by
/// velocity alone: the truck's box tagged "Player" with a coupling trigger tagged "Joint_01" at
/// its back and a trailer point behind it; the trailer with its nose trigger, joint, arrow,
/// boundary and a load holder. The truck hangs in a rig under a holder, as the level scene has it.
/// </summary>
internal sealed class RigFixture
{
    public const float Height = 3f;
    /// <summary>
    /// Despite the null-forgiving defaults, the trailer, arrow, boundary, cargo, trailer body,
    /// joint and socket stay null when Build is called without a trailer.
    /// </summary>
    public SceneObject Holder = null!, Rig = null!, Truck = null!, TrailerPoint = null!, Trailer = null!, Arrow = null!, Boundary = null!, Cargo = null!;
    public Rigidbody TruckBody = null!, TrailerBody = null!;
    public TrailerCoupler Joint = null!;
    public TruckCouplingState Attached = null!;
    public ConfigurableJoint Socket = null!;

    public static RigFixture Build(Scene s, Vector3 truckAt, bool withTrailer = true)
    {
        var f = new RigFixture();
        f.Holder = s.CreateObject("PlayerHolder");
        f.Rig = s.CreateObject("Rig", f.Holder.Transform);
        f.Truck = s.CreateObject("p1", f.Rig.Transform);
        f.Truck.Transform.Position = truckAt;
        f.Truck.Tag = RouteCheckpoint.PlayerTag;
        f.Truck.AddBehaviour<BoxCollider>().Size = new Vector3(2.5f, 3f, 6f);
        f.TruckBody = f.Truck.AddBehaviour<Rigidbody>();
        f.TruckBody.Mass = 8000f;
        f.TruckBody.UseGravity = false;
        f.Attached = f.Truck.AddBehaviour<TruckCouplingState>();
        var coupling = s.CreateObject("Coupling", f.Truck.Transform);
        coupling.Tag = TrailerCoupler.CouplingTag;
        coupling.Transform.LocalPosition = new Vector3(0, -0.3f, -2f);
        var trigger = coupling.AddBehaviour<BoxCollider>();
        trigger.Size = new Vector3(0.6f, 0.4f, 0.6f);
        trigger.IsTrigger = true;
        f.TrailerPoint = s.CreateObject(TrailerCoupler.TrailerPointName, f.Truck.Transform);
        // This is 0.3 above the coupling. A trailer whose origin sits here has its joint anchor,
        // 0.3 below that origin, exactly on the coupling's centre.
        f.TrailerPoint.Transform.LocalPosition = new Vector3(0, 0, -2f);
        if (!withTrailer) return f;

        f.Trailer = s.CreateObject("Trailer");
        // The trailer starts 0.3 to the side and turned by 4 degrees, so coupling has to bring it
        // into line.
        f.Trailer.Transform.Position = truckAt + new Vector3(0.3f, 0, -9f);
        f.Trailer.Transform.Rotation = MathConventions.Euler(0, 4f, 0);
        var box = s.CreateObject("Deck", f.Trailer.Transform);
        box.Tag = "Trailer";
        // The deck's front edge is 1 unit behind the trailer's origin. Once coupled, that is 3
        // behind the truck's centre, level with its rear face.
        box.Transform.LocalPosition = new Vector3(0, 0.5f, -6.5f);
        box.AddBehaviour<BoxCollider>().Size = new Vector3(2.5f, 1f, 11f);
        var nose = s.CreateObject("Nose", f.Trailer.Transform);
        nose.Transform.LocalPosition = new Vector3(0, -0.3f, 0f);
        var noseTrigger = nose.AddBehaviour<BoxCollider>();
        // Wide enough to meet the coupling trigger despite the sideways offset: the half widths
        // add up to 1.05 against 0.3.
        noseTrigger.Size = new Vector3(1.5f, 1f, 1.5f);
        noseTrigger.IsTrigger = true;
        f.TrailerBody = f.Trailer.AddBehaviour<Rigidbody>();
        f.TrailerBody.Mass = 6000f;
        f.TrailerBody.UseGravity = false;
        f.Socket = f.Trailer.AddBehaviour<ConfigurableJoint>();
        f.Socket.Anchor = new Vector3(0, -0.3f, 0);
        f.Joint = f.Trailer.AddBehaviour<TrailerCoupler>();
        f.Joint.ConfigurableJoint = f.Socket;
        f.Joint.Trailer = f.Trailer;
        f.Arrow = s.CreateObject("Arrow");
        f.Boundary = s.CreateObject("Boundary");
        f.Joint.Arrow = f.Arrow;
        f.Joint.Boundary = f.Boundary;

        var holder = s.CreateObject("Loads", f.Trailer.Transform);
        holder.Transform.LocalPosition = new Vector3(0, 1.5f, -6.5f);
        var cargo = holder.AddBehaviour<LevelCargo>();
        // The load gets a collider but no body of its own, so it rides as part of the trailer; the
        // crash test expects it to have one after falling.
        f.Cargo = s.CreateObject("Load", holder.Transform);
        cargo.Loads.Add(f.Cargo);
        f.Cargo.Tag = FallingLoad.LoadedTag;
        f.Cargo.AddBehaviour<BoxCollider>().Size = new Vector3(2.4f, 2f, 8f);
        f.Cargo.AddBehaviour<FallingLoad>();
        return f;
    }

    /// <summary>Drives the truck straight back until the trailer is coupled.</summary>
    public void BackOntoTrailer(Platform.Hosting.HeadlessHost host)
    {
        // Needs a fixture built with a trailer, as Joint is null otherwise. The triggers start 7
        // units apart between centres and touch after about 6, so at speed 2 this takes about
        // three seconds of the ten allowed. The velocity is renewed until the joint attaches, then
        // cleared so the rig is at rest for the caller.
        host.RunUntil(() =>
        {
            if (!Joint.Attached) TruckBody.Velocity = new Vector3(0, 0, -2f);
            return Joint.Attached;
        }, 10f);
        TruckBody.Velocity = Vector3.Zero;
    }
}
