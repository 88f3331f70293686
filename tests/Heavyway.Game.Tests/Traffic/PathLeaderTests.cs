using Heavyway.Game.Traffic;
using Heavyway.Platform.Hosting;
using static Heavyway.Game.Tests.Traffic.TrafficFixture;

namespace Heavyway.Game.Tests.Traffic;

/// <summary>
/// A lane north to a corner at (0, 0, 30), a lane east from it, then one north again: a driver knows the vehicle
/// ahead of it on its own lane and on the lane it turns onto, by distance along the road, where
/// its rays (straight ahead) do not look.
/// </summary>
public class PathLeaderTests
{
    public static TheoryData<float, float, float, bool, float> Places => new()
    {
        // other's x, z, yaw  ->  found, gap (centre distance along the road less two half-lengths of 2 m)
        { 10f, 30f, 90f, true, 20f - 4f },
        { 0f, 26f, 0f, true, 6f - 4f },
        { 25f, 30f, 90f, true, 35f - 4f },
        // Behind the driver on its own lane, and two roads ahead: nobody to follow.
        { 0f, 12f, 0f, false, 0f },
        { 30f, 45f, 0f, false, 0f },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void ADriverFindsTheVehicleAheadOnItsWayRoundTheCornerByRoadDistance(float x, float z, float yaw, bool found, float gap)
    {
        using var host = new HeadlessHost(0.02f);
        VehicleAI me = null!, other = null!;
        host.LoadFixture(scene =>
        {
            var ts = Network(scene, [V(0, 0, 0), V(0, 0, 15), V(0, 0, 30)], [V(0, 0, 30), V(15, 0, 30), V(30, 0, 30)], [V(30, 0, 30), V(30, 0, 60)]);
            Link(ts.Segments[0], ts.Segments[1]);
            Link(ts.Segments[1], ts.Segments[2]);
            me = AiVehicle(scene, ts, V(0, 0, 20), 0f, "Me");
            other = AiVehicle(scene, ts, V(x, 0, z), yaw, "Other");
        });
        host.RunFrame();

        if (!found)
        {
            Assert.Null(me.PathLeader);
            return;
        }
        Assert.Same(other, me.PathLeader);
        Assert.Equal(gap, me.PathGap, 1);
        // Standing there, the other one sets this driver's speed: what still stops it short of it,
        // with more room round the bend, where the corners of the two come closer.
        float room = yaw != 0f ? gap - VehicleAI.BendExtraGap : gap;
        float expected = me.WheelDrive!.GetSpeedUnit(VehicleAI.SafeSpeed(room, 0f));
        Assert.Equal(MathF.Min(expected, me.InitMaxSpeed), me.WheelDrive.MaxSpeed, 2);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(2f, 0f, 0f)]
    [InlineData(20f, 0f, 7.82f)]
    [InlineData(20f, 10f, 11.73f)]
    public void TheSafeSpeedStopsBehindTheOneAheadAfterASecondOfReactionAtThreeMetresPerSecondSquared(float gap, float ahead, float speed) =>
        Assert.Equal(speed, VehicleAI.SafeSpeed(gap, ahead), 2);

    [Theory]
    [InlineData(3f, true)]
    [InlineData(5f, true)]
    [InlineData(12f, false)]
    public void ADriverWaitsAtTheJunctionLineWhileTheLaneBeyondTheTurnHasNoRoomForIt(float beyond, bool waits)
    {
        using var host = new HeadlessHost(0.02f);
        VehicleAI me = null!;
        host.LoadFixture(scene =>
        {
            // A lane to the line at z = 30, the way through the junction, the lane out of it from z = 40.
            var ts = Network(scene, [V(0, 0, 0), V(0, 0, 15), V(0, 0, 30)], [V(0, 0, 30), V(0, 0, 40)], [V(0, 0, 40), V(0, 0, 55), V(0, 0, 70)]);
            Link(ts.Segments[0], ts.Segments[1]);
            Link(ts.Segments[1], ts.Segments[2]);
            ts.Segments[1].InsideJunction = true;
            me = AiVehicle(scene, ts, V(0, 0, 10), 0f, "Me");
            AiVehicle(scene, ts, V(0, 0, 40 + beyond), 0f, "Standing");
        });
        host.RunFrame();

        Assert.Null(me.PathLeader);
        Assert.Equal(waits, me.WaitingForRoom);
        // Braking comfortably to halt short of the line: no junction here, so the standstill gap before it.
        float line = me.WheelDrive!.GetSpeedUnit(VehicleAI.LineSpeed(20f - 2f - VehicleAI.StandstillGap));
        Assert.Equal(waits ? line : me.InitMaxSpeed, me.WheelDrive.MaxSpeed, 2);
    }
}
