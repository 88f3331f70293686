using System.Numerics;
using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Game.State;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Tests.Objectives;

public class DestinationTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private DestinationManager _drop = null!;
    private GameManager _gm = null!;
    private Rigidbody _truck = null!;

    public void Dispose()
    {
        _host.Dispose();
    }

    private void Load(bool solid = false, string truckTag = "Player")
    {
        _host.Session().CurrentLevel = 0;
        _host.LoadFixture(s =>
        {
            _gm = s.CreateObject("GameManager").AddBehaviour<GameManager>();
            _gm.levelCompleteMenu = s.CreateObject("Complete");
            var drop = s.CreateObject("Destination");
            drop.Transform.Position = new Vector3(0, 1.5f, 20f);
            var volume = drop.AddBehaviour<BoxCollider>();
            volume.Size = new Vector3(8f, 3f, solid ? 1f : 10f);
            volume.IsTrigger = !solid;
            _drop = drop.AddBehaviour<DestinationManager>();
            _drop.fireWorks = s.CreateObject("Fireworks");
            _drop.carCamra = s.CreateObject("Car camera");
            _drop.DestinationCamra = s.CreateObject("Destination camera");
            var truck = s.CreateObject("Truck");
            truck.Tag = truckTag;
            truck.Transform.Position = new Vector3(0, 1.5f, 0);
            truck.AddBehaviour<BoxCollider>().Size = new Vector3(2.5f, 3f, 6f);
            _truck = truck.AddBehaviour<Rigidbody>();
            _truck.UseGravity = false;
            _truck.Mass = 8000f;
        });
        _host.RunFrame();
        Assert.False(_drop.fireWorks!.ActiveSelf);
        Assert.False(_drop.DestinationCamra!.ActiveSelf);
        Assert.Same(_gm, _drop.mGameManager);
    }

    private void DriveIn(float speed = 5f) => _host.RunUntil(() =>
    {
        if (!_truck.IsKinematic) _truck.Velocity = new Vector3(0, 0, speed);
        return _drop.arrived;
    }, 10f);

    [Fact]
    public void arrival_switches_to_the_destination_camera_with_fireworks_freezes_the_truck_a_second_later_and_completes_at_seven()
    {
        Load();
        DriveIn();
        Assert.True(_drop.DestinationCamra!.ActiveSelf);
        Assert.False(_drop.carCamra!.ActiveSelf);
        Assert.True(_drop.fireWorks!.ActiveSelf);
        float arrivedAt = _host.Time.Time;
        _host.RunSeconds(0.9f);
        Assert.False(_truck.IsKinematic);
        Assert.True(_truck.Velocity.Z > 1f);
        _host.RunSeconds(0.15f);
        Assert.True(_truck.IsKinematic);
        var frozenAt = _truck.Transform.Position;
        _host.RunUntil(() => _gm.levelCompleteMenu!.ActiveSelf, 10f);
        // Seven seconds to the report, then the controller's own second.
        Assert.InRange(_host.Time.Time - arrivedAt, 7.95f, 8.1f);
        Assert.Equal(frozenAt, _truck.Transform.Position);
        Assert.Equal(1000, _host.Prefs.GetInt(SaveKeys.PlayerCash));
    }

    [Fact]
    public void driving_out_and_in_again_before_the_freeze_reports_the_delivery_once()
    {
        Load();
        DriveIn();
        for (int i = 0; i < 30; i++) { _truck.Velocity = new Vector3(0, 0, -8f); _host.RunFrame(); }
        for (int i = 0; i < 15; i++) { if (!_truck.IsKinematic) _truck.Velocity = new Vector3(0, 0, 8f); _host.RunFrame(); }
        _host.RunSeconds(12f);
        Assert.Equal(1000, _host.Prefs.GetInt(SaveKeys.PlayerCash));
    }

    [Fact]
    public void a_solid_collision_with_the_destination_completes_at_once_without_the_celebration()
    {
        Load(solid: true);
        DriveIn();
        Assert.True(_drop.arrived);
        Assert.False(_drop.fireWorks!.ActiveSelf);
        Assert.True(_drop.carCamra!.ActiveSelf);
        _host.RunSeconds(1.05f);
        Assert.True(_gm.levelCompleteMenu!.ActiveSelf);
        Assert.False(_truck.IsKinematic);
        for (int i = 0; i < 50; i++) { _truck.Velocity = new Vector3(0, 0, -4f); _host.RunFrame(); }
        DriveIn();
        _host.RunSeconds(3f);
        Assert.Equal(1000, _host.Prefs.GetInt(SaveKeys.PlayerCash));
    }

    [Fact]
    public void arriving_with_seconds_left_stops_the_clock_at_once_and_the_celebration_cannot_time_the_level_out()
    {
        Load();
        _gm.timesUp = _host.Scenes.ActiveScene!.CreateObject("Times up");
        _gm.timesUp.SetActive(false);
        _host.Session().ClockHolds = ClockHold.None;
        _host.Session().ClockSeconds = 3f;
        DriveIn();
        Assert.True(_host.Session().IsHeldBy(ClockHold.LevelOver));
        float left = _host.Session().ClockSeconds;
        _gm.timesUpNow();
        _host.RunSeconds(9f);
        Assert.Equal(left, _host.Session().ClockSeconds);
        Assert.False(_gm.timesUp.ActiveSelf);
        Assert.True(_gm.levelCompleteMenu!.ActiveSelf);
        Assert.Equal(1000, _host.Prefs.GetInt(SaveKeys.PlayerCash));
    }

    [Fact]
    public void a_vehicle_without_the_tag_is_ignored()
    {
        Load(truckTag: "AutonomousVehicle");
        for (int i = 0; i < 200; i++) { _truck.Velocity = new Vector3(0, 0, 5f); _host.RunFrame(); }
        Assert.False(_drop.arrived);
        Assert.False(_drop.fireWorks!.ActiveSelf);
        _host.RunSeconds(8f);
        Assert.False(_gm.levelCompleteMenu!.ActiveSelf);
    }

    [Fact]
    public void a_pause_holds_the_freeze_and_the_completion()
    {
        Load();
        DriveIn();
        _gm.pauseGame();
        _host.RunSeconds(10f);
        Assert.False(_truck.IsKinematic);
        Assert.False(_gm.levelCompleteMenu!.ActiveSelf);
        _gm.resumeGame();
        _host.RunSeconds(8.1f);
        Assert.True(_gm.levelCompleteMenu.ActiveSelf);
    }
}
