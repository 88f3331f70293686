using System.Numerics;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using static Heavyway.Game.Tests.Traffic.DrivingFixture;

namespace Heavyway.Game.Tests.Traffic;

/// <summary>AI drivers give way to the player's rig where their rays cannot see it: a trailer across their turn, or beside them.</summary>
public class RigYieldTests
{
    private static float Speed(VehicleAI ai) => ai.GetBehaviour<Rigidbody>()!.Velocity.Length();

    /// <summary>A standing trailer: a solid deck above the height of the cars' rays, on the player's layer like the real one.</summary>
    private static SceneObject Trailer(Scene scene, Vector3 centre, float yaw, float length)
    {
        var trailer = scene.CreateObject("Trailer");
        trailer.Tag = Heavyway.Game.Objectives.ParkingTrigger.TrailerTag;
        trailer.Layer = GameLayers.Player;
        trailer.Transform.SetPositionAndRotation(centre, MathConventions.Euler(0f, yaw, 0f));
        var deck = trailer.AddBehaviour<BoxCollider>();
        deck.Size = new Vector3(2.6f, 1f, length);
        deck.Center = new Vector3(0f, 1.5f, 0f);
        trailer.AddBehaviour<Rigidbody>().IsKinematic = true;
        return trailer;
    }

    [Fact]
    public void ACarAlreadyCommittedToItsCrossingStopsShortOfATrailerThatSwingsAcrossItsWay()
    {
        using var host = new HeadlessHost(0.02f);
        VehicleAI? ai = null;
        var f = Build(host, IntersectionType.STOP, d => ai = d.Arriving(South, 40f, "Car"));
        bool Committed() => ai!.ClaimedWay >= 0 && ai.Transform.Position.Z + ai.HalfLength > -JunctionRadius + 0.5f && Speed(ai) > 1f;
        for (int i = 0; i < 1500 && !Committed(); i++) host.RunFrame();
        Assert.True(Committed(), "the car never got into its crossing");
        int way = ai!.ClaimedWay;

        // Across every way out of the south lane: straight on, left, and the tight right turn.
        var trailer = Trailer(f.Scene, new Vector3(0f, 0f, -1f), 90f, 20f);
        host.RunSeconds(10f);

        Assert.Equal(0, f.Network.RigContacts);
        Assert.Equal(trailer, ai.YieldingToRig);
        // Still on the way it had entered by: it finishes that crossing once the trailer has gone.
        Assert.Equal(way, ai.ClaimedWay);
    }

    [Fact]
    public void ACarDrivesOnPastATrailerStandingInTheOtherLane()
    {
        using var host = new HeadlessHost(0.02f);
        VehicleAI? ai = null;
        var f = Build(host, null, d =>
        {
            ai = d.Arriving(South, 140f, "Car");
            Trailer(d.Scene, new Vector3(-2.5f, 0f, -90f), 0f, 12f);
        });
        bool yielded = false;
        for (int i = 0; i < 1000; i++)
        {
            host.RunFrame();
            yielded |= ai!.YieldingToRig != null;
        }
        Assert.False(yielded);
        Assert.True(ai!.Transform.Position.Z > -70f, "stopped at " + ai.Transform.Position.Z);
        Assert.Equal(0, f.Network.RigContacts);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ACarTangledWithAStandingTrailerBacksOutOfItsWayButStopsShortOfTheRigBehindIt(bool trailerBehind, bool heldAtItsLine)
    {
        using var host = new HeadlessHost(0.02f);
        VehicleAI? ai = null;
        var f = Build(host, null, d =>
        {
            ai = d.Arriving(South, 60f, "Car");
            if (heldAtItsLine) ai.VehicleStatus = JunctionOrder.STOP;
            // Across its nose, close enough that it cannot pull away; and maybe another across its tail.
            Trailer(d.Scene, new Vector3(2.5f, 0f, -60f + ai.HalfLength + 2.2f), 90f, 14f);
            if (trailerBehind) Trailer(d.Scene, new Vector3(2.5f, 0f, -60f - ai.HalfLength - 2.8f), 90f, 14f);
        });
        host.RunSeconds(1f);
        float stood = ai!.Transform.Position.Z;

        float furthest = stood;
        for (float t = 0f; t < VehicleAI.RigStandOffSeconds + VehicleAI.BackOffSeconds + 2f; t += 0.02f)
        {
            host.RunFrame();
            furthest = MathF.Min(furthest, ai.Transform.Position.Z);
        }

        float backed = stood - furthest;
        Assert.Equal(0, f.Network.RigContacts);
        if (trailerBehind) Assert.InRange(backed, 0f, 1.5f);
        else Assert.True(backed > 0.8f, "backed " + backed + " m");
    }

    [Fact]
    public void ACarCommittedToItsCrossingGoesOnOutOfTheWayOfATrailerComingAtIt()
    {
        using var host = new HeadlessHost(0.02f);
        VehicleAI? ai = null;
        SceneObject? trailer = null;
        var f = Build(host, IntersectionType.STOP, d =>
        {
            ai = d.Arriving(South, 40f, "Car");
            trailer = Trailer(d.Scene, new Vector3(-100f, 0f, -100f), 90f, 12f);
        });
        bool Committed() => ai!.ClaimedWay >= 0 && ai.Transform.Position.Z + ai.HalfLength > -JunctionRadius + 0.5f && Speed(ai) > 1f;
        for (int i = 0; i < 1500 && !Committed(); i++) host.RunFrame();
        Assert.True(Committed(), "the car never got into its crossing");

        // The trailer comes from the west at 3 m/s, its nose 3 m short of the car's side: where it
        // will be in a moment covers the car, its body is not in the car's way ahead.
        var at = ai!.Transform.Position;
        var body = trailer!.GetBehaviour<Rigidbody>()!;
        // Moving, not pushed about by anything but the test.
        body.IsKinematic = false;
        body.UseGravity = false;
        bool yielded = false;
        for (int i = 0; i < 75; i++)
        {
            // Held where it is, coming all the same.
            trailer.Transform.Position = new Vector3(at.X - 9f, 0f, at.Z);
            body.Velocity = new Vector3(3f, 0f, 0f);
            host.RunFrame();
            yielded |= ai.YieldingToRig != null;
        }

        Assert.False(yielded);
        Assert.True(ai.Transform.Position.Z > at.Z + 3f, "stood at " + ai.Transform.Position.Z + " from " + at.Z);
        Assert.Equal(0, f.Network.RigContacts);
    }
}
