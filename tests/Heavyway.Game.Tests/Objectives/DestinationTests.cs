/*
 * Tests what happens when the player's truck reaches the destination, either through a trigger
 * volume, with a celebration, a freeze and a delayed completion, or by a solid collision, which
 * completes without them. Load builds the scene and checks its starting state, DriveIn pushes the
 * truck until the destination reports arrival, and the tests then run time forward. The saved cash
 * of 1000 serves as proof that the delivery was rewarded once.
 */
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

    /// <summary>
    /// The trigger volume is 10 m deep around z = 20, so its near face is at 15. The truck's nose
    /// starts at 3, which leaves 12 m, or 2.4 s at 5 m/s.
    /// </summary>
    private void Load(bool solid = false, string truckTag = "Player")
    {
        _host.Session().CurrentLevel = 0;
        _host.LoadFixture(s =>
        {
            _gm = s.CreateObject("GameManager").AddBehaviour<GameManager>();
            _gm.LevelCompleteMenu = s.CreateObject("Complete");
            var drop = s.CreateObject("Destination");
            drop.Transform.Position = new Vector3(0, 1.5f, 20f);
            var volume = drop.AddBehaviour<BoxCollider>();
            volume.Size = new Vector3(8f, 3f, solid ? 1f : 10f);
            volume.IsTrigger = !solid;
            _drop = drop.AddBehaviour<DestinationManager>();
            _drop.FireWorks = s.CreateObject("Fireworks");
            _drop.CarCamera = s.CreateObject("Car camera");
            _drop.DestinationCamera = s.CreateObject("Destination camera");
            var truck = s.CreateObject("Truck");
            truck.Tag = truckTag;
            truck.Transform.Position = new Vector3(0, 1.5f, 0);
            truck.AddBehaviour<BoxCollider>().Size = new Vector3(2.5f, 3f, 6f);
            _truck = truck.AddBehaviour<Rigidbody>();
            _truck.UseGravity = false;
            _truck.Mass = 8000f;
        });
        _host.RunFrame();
        // These objects are created active, so the checks show that the manager hides them itself
        // in the first frame and finds the GameManager without being given it.
        Assert.False(_drop.FireWorks!.ActiveSelf);
        Assert.False(_drop.DestinationCamera!.ActiveSelf);
        Assert.Same(_gm, _drop.MGameManager);
    }

    /// <summary>
    /// A kinematic truck is no longer pushed. The wait ends after 10 s without failing, so the
    /// caller's assertions must show whether the truck arrived.
    /// </summary>
    private void DriveIn(float speed = 5f) => _host.RunUntil(() =>
    {
        if (!_truck.IsKinematic) _truck.Velocity = new Vector3(0, 0, speed);
        return _drop.Arrived;
    }, 10f);

    [Fact]
    public void ArrivalSwitchesToTheDestinationCameraWithFireworksFreezesTheTruckASecondLaterAndCompletesAtSeven()
    {
        Load();
        DriveIn();
        Assert.True(_drop.DestinationCamera!.ActiveSelf);
        Assert.False(_drop.CarCamera!.ActiveSelf);
        Assert.True(_drop.FireWorks!.ActiveSelf);
        float arrivedAt = _host.Time.Time;
        // The truck still coasts at 0.9 s and is frozen at 1.05 s, which brackets the one-second
        // delay.
        _host.RunSeconds(0.9f);
        Assert.False(_truck.IsKinematic);
        Assert.True(_truck.Velocity.Z > 1f);
        _host.RunSeconds(0.15f);
        Assert.True(_truck.IsKinematic);
        var frozenAt = _truck.Transform.Position;
        _host.RunUntil(() => _gm.LevelCompleteMenu!.ActiveSelf, 10f);
        // Seven seconds to the report, then the controller's own second.
        Assert.InRange(_host.Time.Time - arrivedAt, 7.95f, 8.1f);
        Assert.Equal(frozenAt, _truck.Transform.Position);
        Assert.Equal(1000, _host.Prefs.GetInt(SaveKeys.PlayerCash));
    }

    [Fact]
    public void DrivingOutAndInAgainBeforeTheFreezeReportsTheDeliveryOnce()
    {
        Load();
        DriveIn();
        // The two loops last 0.6 s and 0.3 s, together just short of the one-second freeze. The 12
        // s that follow outlast a full eight-second completion, so a second report would have time
        // to show.
        for (int i = 0; i < 30; i++) { _truck.Velocity = new Vector3(0, 0, -8f); _host.RunFrame(); }
        for (int i = 0; i < 15; i++) { if (!_truck.IsKinematic) _truck.Velocity = new Vector3(0, 0, 8f); _host.RunFrame(); }
        _host.RunSeconds(12f);
        Assert.Equal(1000, _host.Prefs.GetInt(SaveKeys.PlayerCash));
    }

    [Fact]
    public void ASolidCollisionWithTheDestinationCompletesAtOnceWithoutTheCelebration()
    {
        Load(solid: true);
        DriveIn();
        Assert.True(_drop.Arrived);
        Assert.False(_drop.FireWorks!.ActiveSelf);
        Assert.True(_drop.CarCamera!.ActiveSelf);
        _host.RunSeconds(1.05f);
        Assert.True(_gm.LevelCompleteMenu!.ActiveSelf);
        Assert.False(_truck.IsKinematic);
        // The truck backs off 4 m in one second. Arrived is already true, so the next DriveIn ends
        // at its first check with the speed set, and the truck has 3 s to coast back into the
        // solid box.
        for (int i = 0; i < 50; i++) { _truck.Velocity = new Vector3(0, 0, -4f); _host.RunFrame(); }
        DriveIn();
        _host.RunSeconds(3f);
        Assert.Equal(1000, _host.Prefs.GetInt(SaveKeys.PlayerCash));
    }

    [Fact]
    public void ArrivingWithSecondsLeftStopsTheClockAtOnceAndTheCelebrationCannotTimeTheLevelOut()
    {
        Load();
        _gm.TimesUp = _host.Scenes.ActiveScene!.CreateObject("Times up");
        _gm.TimesUp.SetActive(false);
        _host.Session().ClockHolds = ClockHold.None;
        // The drive takes about 2.4 of these 3 seconds, so the celebration would outlast the clock
        // if arrival did not hold it.
        _host.Session().ClockSeconds = 3f;
        DriveIn();
        Assert.True(_host.Session().IsHeldBy(ClockHold.LevelOver));
        float left = _host.Session().ClockSeconds;
        // Even a direct time-up call must be ignored once the level is over.
        _gm.TimesUpNow();
        _host.RunSeconds(9f);
        Assert.Equal(left, _host.Session().ClockSeconds);
        Assert.False(_gm.TimesUp.ActiveSelf);
        Assert.True(_gm.LevelCompleteMenu!.ActiveSelf);
        Assert.Equal(1000, _host.Prefs.GetInt(SaveKeys.PlayerCash));
    }

    [Fact]
    public void AVehicleWithoutTheTagIsIgnored()
    {
        Load(truckTag: "AutonomousVehicle");
        // 200 frames of 0.02 s at 5 m/s cover 20 m, which brings the truck to the middle of the
        // volume.
        for (int i = 0; i < 200; i++) { _truck.Velocity = new Vector3(0, 0, 5f); _host.RunFrame(); }
        Assert.False(_drop.Arrived);
        Assert.False(_drop.FireWorks!.ActiveSelf);
        _host.RunSeconds(8f);
        Assert.False(_gm.LevelCompleteMenu!.ActiveSelf);
    }

    [Fact]
    public void APauseHoldsTheFreezeAndTheCompletion()
    {
        Load();
        DriveIn();
        _gm.PauseGame();
        // Ten seconds exceed the whole eight-second sequence, so neither timer may run during the
        // pause. After resuming, nearly the full 8 s are still due.
        _host.RunSeconds(10f);
        Assert.False(_truck.IsKinematic);
        Assert.False(_gm.LevelCompleteMenu!.ActiveSelf);
        _gm.ResumeGame();
        _host.RunSeconds(8.1f);
        Assert.True(_gm.LevelCompleteMenu.ActiveSelf);
    }
}
