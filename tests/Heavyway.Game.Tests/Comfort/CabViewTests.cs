/*
 * Plays real levels on a headless host to check what changes when the camera enters and leaves the
 * cab. Level starts the level and returns the follow camera, the dashboard and the player's
 * vehicle; the tests then switch the view by key or by property and compare before, during and
 * after. The vehicle body and the speed pill must give way to the dashboard and come back
 * afterwards. GearNames is checked by itself without a level.
 */
using System.Numerics;
using Heavyway.Game.Comfort;
using Heavyway.Game.Content;
using Heavyway.Game.State;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Tests.Comfort;

public sealed class CabViewTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// The saved flag, level and truck are set before the scene starts, so it starts with them. The
    /// objects are looked up after 1.5 seconds of play; the lookups are assumed to succeed.
    /// </summary>
    private (FollowCamera Follow, CabDashboard Dashboard, VehicleController Vehicle) Level(int level, int truck)
    {
        _host.Prefs.SetInt(SaveKeys.FirstTime, 1);
        _host.Session().CurrentLevel = level;
        _host.Session().SelectedTruck = truck;
        GameScenes.Start(_host.Engine, LevelScene.Name);
        _host.RunSeconds(1.5f);
        return (_host.Scenes.FindFirstBehaviour<FollowCamera>()!, _host.Scenes.FindFirstBehaviour<CabDashboard>()!, VehicleRegistry.Of(_host.Engine).ActivePlayerVehicle!);
    }

    /// <summary>
    /// The second frame, with the key up, makes the next tap count as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        _host.Input.Hold(key);
        _host.RunFrame();
        _host.Input.Release(key);
        _host.RunFrame();
    }

    [Theory]
    [InlineData(0, 0, Key.V)]
    [InlineData(0, 3, Key.C)]
    [InlineData(4, 4, Key.C)]
    public void TheCabViewPutsTheCameraInTheDriversSeatWithTheDashboardAndBothMirrors(int level, int truck, Key key)
    {
        var (follow, dashboard, vehicle) = Level(level, truck);
        var speedPill = dashboard.HiddenInCab[0];
        var body = vehicle.Transform.Find(PlayerRigs.ModelName)!.Object.GetBehaviourInChildren<MeshRenderer>()!;
        Assert.False(dashboard.Showing);
        Assert.True(body.Enabled);

        // Three presses lead from behind the truck to the cab; the fourth, further down, closes
        // the circle.
        for (int i = 0; i < 3; i++) Tap(key);
        Assert.Equal(FollowView.Cab, follow.View);
        Assert.True(dashboard.Showing);
        Assert.False(speedPill.ActiveSelf);
        Assert.False(body.Enabled);

        // The eye is inside the cab, ahead of the middle, at a seated driver's height, looking ahead.
        var eye = vehicle.Transform.InverseTransformPoint(follow.Transform.Position);
        Assert.InRange(eye.X, -1.2f, 0f);
        Assert.InRange(eye.Y, 1.8f, 3.2f);
        Assert.True(eye.Z > 1.5f, "eye at " + eye);
        // Allows about 18 degrees between the view and the vehicle's heading.
        Assert.True(Vector3.Dot(follow.Transform.Forward, vehicle.Transform.Forward) > 0.95f);

        // Both mirror pictures are the vehicle's own mirror cameras' pictures.
        var mirrors = new List<SideMirror>();
        vehicle.Object.GetBehavioursInChildren(mirrors, includeInactive: true);
        var pictures = new[] { dashboard.LeftMirror!.Sprite!.Texture, dashboard.RightMirror!.Sprite!.Texture };
        // Every mirror camera's texture must be on the dashboard, and the next check rules out one
        // picture shown twice.
        foreach (var m in mirrors) Assert.Contains(m.View!.TargetTexture, pictures);
        Assert.NotSame(pictures[0], pictures[1]);

        // Driving on shows the speed and the gear; reversing reads R.
        _host.Input.Hold(Key.S);
        Assert.True(_host.RunUntil(() => vehicle.Gear < 0 && vehicle.Speed > 2f, 8f));
        // One more frame lets the dashboard take up the gear and speed just reached.
        _host.RunFrame();
        Assert.Equal("R", dashboard.GearText!.Value);
        Assert.NotEqual("0 km/h", dashboard.SpeedText!.Value);
        _host.Input.Release(Key.S);

        Tap(key);
        Assert.Equal(FollowView.Behind, follow.View);
        Assert.False(dashboard.Showing);
        Assert.True(speedPill.ActiveSelf);
        Assert.True(body.Enabled);
        // Confirms that the engine counted no exceptions during the whole run.
        Assert.Equal(0, _host.Engine.ExceptionCount);
    }

    [Fact]
    public void APassengerRidingInTheBusStaysInSightWhileTheBusBodyStepsAsideForTheCabView()
    {
        var (follow, dashboard, vehicle) = Level(4, 4);
        var model = vehicle.Transform.Find(PlayerRigs.ModelName)!;
        // The rider hangs under the vehicle's model, so hiding the renderers found below the model
        // would catch it too unless it is left out.
        var rider = _host.Scenes.ActiveScene!.CreateObject("Rider", model);
        rider.Tag = "pick";
        var riderBody = _host.Scenes.ActiveScene.CreateObject("Body", rider.Transform).AddBehaviour<MeshRenderer>();
        var seat = model.Object.GetBehaviourInChildren<MeshRenderer>()!;
        _host.RunFrame();

        follow.View = FollowView.Cab;
        _host.RunFrame();
        Assert.True(dashboard.Showing);
        Assert.False(seat.Enabled);
        Assert.True(riderBody.Enabled);

        // The rider walks off while the camera is in the cab: nothing of it stays hidden.
        rider.Transform.SetParent(null, keepWorldPose: true);
        follow.View = FollowView.Behind;
        _host.RunFrame();
        Assert.True(seat.Enabled);
        Assert.True(riderBody.Enabled);
    }

    /// <summary>
    /// Negative gears read R, zero reads N, and forward gears read as their number.
    /// </summary>
    [Theory]
    [InlineData(-1, "R")]
    [InlineData(0, "N")]
    [InlineData(1, "1")]
    [InlineData(8, "8")]
    [InlineData(15, "15")]
    public void GearsReadAsADriverNamesThem(int gear, string name) => Assert.Equal(name, GearNames.Of(gear));
}
