/*
 * Drops two AI cars nose to tail, nose to nose or side-on along one line, lets them settle, then
 * overrides their velocities so that they must meet. A monitor in the same scene tallies the
 * contact, and the test reads its total and its count per kind afterwards.
 */
using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using static Heavyway.Game.Tests.Traffic.TrafficFixture;

namespace Heavyway.Game.Tests.Traffic;

/// <summary>Two AI cars thrown at each other on open ground beside a long lane: the contact is counted once, by how they met.</summary>
public class ContactKindTests
{
    [Theory]
    [InlineData(0f, 180f, ContactKind.NoseToNose)]
    [InlineData(0f, 0f, ContactKind.RearEnd)]
    [InlineData(0f, 90f, ContactKind.MergeOrSide)]
    public void AContactBetweenTwoAiVehiclesIsCountedOnceByItsKind(float firstYaw, float secondYaw, ContactKind kind)
    {
        using var host = new HeadlessHost(1f / 60f);
        VehicleAI first = null!, second = null!;
        TrafficMonitor monitor = null!;
        host.LoadFixture(scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddBehaviour<BoxCollider>().Size = new Vector3(400, 1, 400);
            var ts = Network(scene, [V(0, 0, 0), V(0, 0, 100), V(0, 0, 200)]);
            first = TrafficVehicles.Spawn(scene, ts, TrafficVehicleKind.Car, TrafficVehicleModel.Paints[1], new Vector3(0, 0.02f, 10f), MathConventions.Euler(0f, firstYaw, 0f), "First");
            second = TrafficVehicles.Spawn(scene, ts, TrafficVehicleKind.Car, TrafficVehicleModel.Paints[2], new Vector3(0, 0.02f, 22f), MathConventions.Euler(0f, secondYaw, 0f), "Second");
            monitor = scene.CreateObject("Monitor").AddBehaviour<TrafficMonitor>();
        });
        // Half a second at 60 steps a second lets the cars settle on the ground, whose top face
        // lies at y = 0, before they are pushed.
        host.RunFrames(30);
        // The velocities are along world axes, so yaw alone decides which faces meet: with both at
        // 0 degrees the second car slides backwards into the first one's nose. Closing at 16 m/s
        // covers the 12 m between their spawn points in 0.75 s, inside the 60 frames that follow.
        first.VehicleBody!.Velocity = new Vector3(0, 0, 8f);
        second.VehicleBody!.Velocity = new Vector3(0, 0, -8f);
        host.RunFrames(60);

        Assert.Equal(1, monitor.AiCollisions);
        // Going through every kind also catches a contact filed under the wrong one.
        foreach (var k in Enum.GetValues<ContactKind>())
            Assert.Equal(k == kind ? 1 : 0, monitor.AiCollisionsOfKind(k));
    }
}
