/*
 * Drives a bus into a stop's trigger zone on a headless host and checks when the stop accepts it,
 * warns of a wrong angle or leaves it alone. Load builds the scene, runs one frame and clears the
 * clock holds; Hold then keeps the bus at a chosen speed while frames run, and the assertions read
 * the stop, vehicle, doors and session clock. Load must come first, since it fills the fields the
 * helpers use.
 */
using System.Numerics;
using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Tests.Objectives;

public class BusStopTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private BusFixture _bus = null!;
    private BusStop _stop = null!;
    private SceneObject _next = null!;

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// The preference is set before the scene loads, so the level starts in the wanted mode.
    /// Without busAt the bus starts in the middle of the stop's zone; more runs once the bus and
    /// stop exist, so it can add further stops through _bus.
    /// </summary>
    private void Load(float busYaw = 0f, int gameMode = 1, Vector3? busAt = null, Action<Scene>? more = null)
    {
        _host.Prefs.SetInt(SaveKeys.GameModeFlag, gameMode);
        _host.LoadFixture(s =>
        {
            _bus = BusFixture.Build(s, busAt ?? new Vector3(0, BusFixture.Height, 0), busYaw);
            _stop = _bus.Stop(s, "Stop 1", new Vector3(0, BusFixture.Height, 0));
            _next = s.CreateObject("Stop 2");
            _next.SetActive(false);
            _stop.ActiveNext = _next;
            more?.Invoke(s);
        });
        _host.RunFrame();
        // Holds left by the level start are dropped, so a clock found paused later was paused
        // after this point.
        _host.Session().ClockHolds = ClockHold.None;
    }

    /// <summary>Holds the bus at a speed along its own heading for a few physics steps.</summary>
    private void Hold(float speedKmh, int frames = 10)
    {
        for (int i = 0; i < frames; i++)
        {
            // Dividing by 3.6 turns km/h into m/s: 12 km/h is 3.33 m/s, about 0.67 m over ten
            // frames of 0.02 s, so the bus stays inside the 14 m zone.
            _bus.Body.Velocity = _bus.Bus.Transform.Forward * (speedKmh / 3.6f);
            _host.RunFrame();
        }
    }

    private static readonly Vector3 Away = new(40f, BusFixture.Height, 0);

    private bool Locked => !_bus.Vehicle.CanControl;
    private bool Warned => _bus.WrongWay.Object.ActiveSelf;

    /// <summary>
    /// The stop's window runs from -1 to 30 degrees with a limit of 5 km/h. A yaw of -25 is
    /// accepted, so the angle carries no sign; 45 at a standstill is warned, while 90 at 12 km/h is
    /// not, because the speed rules the warning out as well.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true, false)]
    [InlineData(20f, 3f, true, false)]
    [InlineData(-25f, 2f, true, false)]
    [InlineData(45f, 0f, false, true)]
    [InlineData(180f, 1f, false, true)]
    [InlineData(0f, 12f, false, false)]
    [InlineData(90f, 12f, false, false)]
    public void ABusIsAcceptedOnlyInsideTheDirectionWindowAndSlowAndWarnedOnlyWhenSlowAtAWrongAngle(
        float yaw, float speedKmh, bool accepted, bool warned)
    {
        Load(yaw);
        Hold(speedKmh);
        Assert.Equal(accepted, _stop.Park);
        Assert.Equal(accepted, Locked);
        Assert.Equal(accepted, _host.Session().ClockPaused);
        Assert.Equal(warned, Warned);
        if (warned) Assert.Equal(ParkingZone.WrongWayText, _bus.WrongWay.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAngleExactlyOnTheWindowEdgeIsNeitherAcceptedNorWarned(bool lowerEdge)
    {
        Load(20f);
        // The limit is set to the measured angle and not to a typed 20, so rounding in the
        // rotation cannot move it off the edge.
        float angle = ParkingZone.Angle(_bus.Bus.Transform.Forward, _stop.Transform.Forward);
        if (lowerEdge) _stop.MinimumParkingOffset = angle;
        else _stop.MaximumParkingOffset = angle;
        Hold(0f);
        Assert.False(_stop.Park);
        Assert.False(Warned);
    }

    [Fact]
    public void ABusThatEntersTooFastIsAcceptedAsSoonAsItSlowsDownInside()
    {
        Load(0f, busAt: new Vector3(0, BusFixture.Height, -16f));
        // 8 m/s is about 29 km/h, far over the limit. The bus is then slowed inside the zone, so
        // acceptance has to come from a later step and not from the moment of entry.
        _bus.DriveUntil(_host, new Vector3(0, 0, 8f), () => _bus.Bus.Transform.Position.Z > -4f);
        Assert.False(_stop.Park);
        Assert.False(Warned);
        Hold(2f);
        Assert.True(_stop.Park);
    }

    [Fact]
    public void ABusStandingInAnotherStopsZoneIsNotAcceptedHere()
    {
        BusStop other = null!;
        Load(0f, busAt: new Vector3(30f, BusFixture.Height, 0), more: s => other = _bus.Stop(s, "Other stop", new Vector3(30f, BusFixture.Height, 0)));
        Hold(0f);
        Assert.True(other.Park);
        Assert.False(_stop.Park);
        Assert.Same(other, _bus.Doors.CurrentPoint);
    }

    [Fact]
    public void AColliderWithoutAVehicleControllerIsIgnored()
    {
        Load(0f, busAt: new Vector3(40f, BusFixture.Height, 0), more: s =>
        {
            var box = s.CreateObject("Crate");
            box.Transform.Position = new Vector3(0, BusFixture.Height, 0);
            box.AddBehaviour<BoxCollider>().Size = Vector3.One;
            box.AddBehaviour<Rigidbody>().UseGravity = false;
        });
        Hold(0f);
        Assert.False(_stop.Park);
        Assert.Null(_stop.Controller);
        Assert.False(Warned);
    }

    [Fact]
    public void AcceptanceHappensOnceAndEveryLaterStepTakesTheNotAcceptedBranch()
    {
        Load();
        Hold(0f, 2);
        Assert.True(_stop.Park);
        var served = _bus.Doors.CurrentPoint;
        Hold(0f, 3);
        Assert.True(_stop.Park);
        Assert.Same(served, _bus.Doors.CurrentPoint);
        Assert.False(Warned);
    }

    [Fact]
    public void AcceptingSilencesTheEngineAndGivesTheBoardingViewAndTheDoorButton()
    {
        Load(busAt: Away);
        // The boarding camera must have reached the stop and the doors before the bus arrives,
        // hence the wait with the bus outside the zone.
        _host.RunSeconds(1.1f);
        Assert.Same(_bus.BoardingCamera, _stop.ActionCamera);
        Assert.Same(_bus.BoardingCamera, _bus.Doors.ActionCamera);
        _bus.Bus.Transform.Position = new Vector3(0, BusFixture.Height, 0);
        Hold(0f);
        Assert.True(Locked);
        Assert.Equal(0f, _bus.Vehicle.MinEngineSoundPitch + _bus.Vehicle.MaxEngineSoundPitch + _bus.Vehicle.MinEngineSoundVolume + _bus.Vehicle.MaxEngineSoundVolume);
        Assert.False(_bus.DriveCamera.ActiveSelf);
        Assert.True(_bus.BoardingCamera.ActiveSelf);
        Assert.False(_stop.GetBehaviour<MeshRenderer>()!.Enabled);
        Assert.False(_stop.Transform.GetChild(0).Object.ActiveSelf);
        Assert.True(_bus.DoorButton.ActiveSelf);
        Assert.Same(_stop, _bus.Doors.CurrentPoint);
        Assert.False(_next.ActiveSelf);
    }

    /// <summary>
    /// Any mode but 1 still locks the bus and stops the clock but skips boarding: the view stays
    /// with the drive camera, the doors get no stop to serve and the next stop appears at once.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void WithGamemodeOtherThan1AParkedBusIsLockedAndOnlyTheNextStopIsShown(int mode)
    {
        Load(gameMode: mode, busAt: Away);
        _host.RunSeconds(1.1f);
        _bus.Bus.Transform.Position = new Vector3(0, BusFixture.Height, 0);
        Hold(0f);
        Assert.True(Locked);
        Assert.True(_host.Session().ClockPaused);
        Assert.True(_next.ActiveSelf);
        Assert.True(_bus.DriveCamera.ActiveSelf);
        Assert.False(_bus.BoardingCamera.ActiveSelf);
        Assert.False(_bus.DoorButton.ActiveSelf);
        Assert.True(_stop.GetBehaviour<MeshRenderer>()!.Enabled);
        Assert.Null(_bus.Doors.CurrentPoint);
    }

    [Fact]
    public void TheWarningGoesWhenABodyLeavesTheZone()
    {
        Load(60f);
        Hold(0f);
        Assert.True(Warned);
        // The bus slides out sideways: the zone reaches 2 m from its centre line, so x = 8 is well
        // clear of it, and three more frames let the exit be handled.
        _bus.DriveUntil(_host, new Vector3(6f, 0, 0), () => _bus.Bus.Transform.Position.X > 8f);
        _host.RunFrames(3);
        Assert.False(Warned);
    }
}
