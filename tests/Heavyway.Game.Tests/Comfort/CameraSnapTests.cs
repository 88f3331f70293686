/*
 * Checks in a running level that the follow camera stands straight behind the truck, both at the
 * start and one frame after a reset, and that the view key steps through the views in a fixed
 * order. StartLevel prepares the saved state and plays two seconds; AssertBehind works out the
 * expected line from the truck's pose and the camera's own settings.
 */
using System.Numerics;
using Heavyway.Game.Comfort;
using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Game.State;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Tests.Comfort;

public sealed class CameraSnapTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose()
    {
        _host.Dispose();
    }

    private FollowCamera StartLevel()
    {
        _host.Prefs.SetInt(SaveKeys.FirstTime, 1);
        _host.Session().CurrentLevel = 0;
        _host.Session().SelectedTruck = 0;
        GameScenes.Start(_host.Engine, LevelScene.Name);
        _host.RunSeconds(2f);
        return _host.Scenes.FindFirstBehaviour<FollowCamera>()!;
    }

    private static void AssertBehind(FollowCamera cam)
    {
        var truck = cam.Target!;
        // The heading is flattened, so a truck on a slope does not tilt the expected line.
        var heading = truck.Forward with { Y = 0f };
        heading = Vector3.Normalize(heading);
        var wanted = truck.Position - heading * cam.Distance + Vector3.UnitY * cam.Height;
        // Scenery may pull it in along the same line, never off it.
        var offset = cam.Transform.Position - (truck.Position + Vector3.UnitY * cam.LookHeight);
        var line = wanted - (truck.Position + Vector3.UnitY * cam.LookHeight);
        // Only directions from the look point are compared, within about 2.6 degrees. A camera
        // pulled in to half the distance on that line passes, one swung to the side does not.
        Assert.True(Vector3.Dot(Vector3.Normalize(offset), Vector3.Normalize(line)) > 0.999f, "camera at " + cam.Transform.Position + ", wanted " + wanted);
    }

    [Fact]
    public void AtLevelStartAndRightAfterAResetTheCameraIsStraightBehindTheTruck()
    {
        var cam = StartLevel();
        AssertBehind(cam);

        _host.Input.Hold(Key.W);
        _host.Input.Hold(Key.D);
        _host.RunSeconds(6f);
        _host.Input.ReleaseAll();
        var truck = cam.Target!;
        // A coupled rig is put back on its last checkpoint, far from where it is now and facing another way.
        var reset = _host.Scenes.FindFirstBehaviour<TruckReset>()!;
        var checkpoint = _host.Scenes.FindFirstBehaviour<RouteCheckpoint>()!.Transform;
        reset.CurrentCheckPoint = checkpoint;
        Heavyway.Game.Objectives.TrailerCoupler.In(_host.Scenes.ActiveScene)!.Attached = true;
        // Makes sure the reset has a real distance to cover; otherwise the camera could pass
        // without having followed it.
        Assert.True(Vector3.Distance(truck.Position, checkpoint.Position) > 20f);

        int snaps = cam.SnapCount;
        reset.ResetMe();
        _host.RunFrame();
        Assert.True(Vector3.Distance(truck.Position, checkpoint.Position) < 1f, "truck at " + truck.Position);
        // The counter shows that the camera jumped to its place, which the position alone would
        // not prove.
        Assert.True(cam.SnapCount > snaps);
        AssertBehind(cam);
    }

    [Fact]
    public void TheReversingViewKeyStepsThroughRearTopCabAndNormalViews()
    {
        var cam = StartLevel();
        var view = _host.Scenes.FindFirstBehaviour<ReversingView>()!;
        Assert.Equal(FollowView.Behind, cam.View);
        foreach (var next in new[] { FollowView.Rear, FollowView.TopDown, FollowView.Cab, FollowView.Behind })
        {
            // Each step is one frame with the key down and one with it up, so that every press is
            // seen as new.
            _host.Input.Hold(Key.V);
            _host.RunFrame();
            _host.Input.Release(Key.V);
            _host.RunFrame();
            Assert.Equal(next, cam.View);
        }
        // The text stays as it was even though the view is back to Behind.
        Assert.Equal("REAR VIEW", view.Label!.Value);
    }
}
