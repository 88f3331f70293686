/*
 * Drives a truck into a wall at speed and at a crawl to check how RigImpacts grades knocks and
 * when the chase camera shakes. Yard builds the scene, runs one frame and returns the parts; the
 * caller owns the host and disposes it. Throttle is set directly on the truck, and the impact
 * counters and the camera are read frame by frame.
 */
using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Tests.Level;

public class RigImpactsTests
{
    /// <summary>A truck on ground tagged like the level's, a wall tagged like its buildings ahead of it, and the chase camera.</summary>
    private static (HeadlessHost Host, VehicleController Truck, RigImpacts Impacts, FollowCamera Camera) Yard(float wallAhead)
    {
        var host = new HeadlessHost(0.02f);
        VehicleController truck = null!;
        FollowCamera cam = null!;
        host.LoadFixture(scene =>
        {
            TruckYard.Ground(scene);
            var wall = scene.CreateObject("Wall");
            wall.Tag = LevelWorld.EnvironmentTag;
            wall.Position = new Vector3(0f, 2f, wallAhead);
            wall.AddBehaviour<BoxCollider>().Size = new Vector3(20f, 4f, 1f);
            truck = TruckYard.Truck(scene);
            var eye = scene.CreateObject("Camera");
            eye.AddBehaviour<Camera>();
            cam = eye.AddBehaviour<FollowCamera>();
            cam.Target = truck.Transform;
        });
        host.RunFrame();
        // Cleared after the first frame so that player input does not overwrite the throttle which
        // the tests set.
        VehicleRegistry.Of(host.Engine).ActivePlayerVehicle = null;
        return (host, truck, truck.GetBehaviour<RigImpacts>()!, cam);
    }

    [Fact]
    public void DrivingIntoAWallCountsOneHardKnockAndShakesTheCameraWhileTheGroundCountsNothing()
    {
        var (host, truck, impacts, cam) = Yard(wallAhead: 40f);
        using (host)
        {
            // Two seconds standing still let the truck settle, and its contact with the ground
            // must not count as a hit.
            host.RunFrames(100);
            Assert.Equal(0, impacts.LightHits + impacts.HardHits + impacts.SevereHits);
            truck.ThrottleInput = 1f;
            bool shook = false;
            // Stops at the first hard or severe hit, or after 600 frames, which is 12 s.
            for (int i = 0; i < 600 && impacts.HardHits + impacts.SevereHits == 0; i++)
            {
                host.RunFrame();
                shook |= cam.IsShaking;
            }
            // One more frame gives the camera a chance to react if its update ran before the hit
            // was counted.
            host.RunFrame();
            Assert.True(impacts.HardHits + impacts.SevereHits >= 1, "worst knock " + impacts.Worst + " m/s");
            Assert.True(shook || cam.IsShaking, "the camera did not shake");
        }
    }

    [Fact]
    public void CreepingUpToAWallIsAtMostALightKnockAndLeavesTheCameraStill()
    {
        var (host, truck, impacts, cam) = Yard(wallAhead: 8f);
        using (host)
        {
            // Light throttle and a top speed of 4 km/h, about 1.1 m/s, keep the contact gentle.
            // The 900 frames are 18 s, ample for a wall 8 m off.
            truck.ThrottleInput = 0.15f;
            truck.MaxSpeed = 4f;
            bool shook = false;
            for (int i = 0; i < 900; i++)
            {
                host.RunFrame();
                shook |= cam.IsShaking;
            }
            Assert.Equal(0, impacts.HardHits + impacts.SevereHits);
            Assert.False(shook);
        }
    }
}
