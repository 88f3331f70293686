/*
 * Checks a parking bay with two zones, one for the truck and one for the trailer, from the first
 * contact to the level's payout. Load builds the scene, sets the coupling by hand, moves the rig
 * away and lets the bay find its truck. Place then teleports both bodies and runs a few frames, so
 * that the asserts after it see how the zones and the bay reacted. The later tests run the host's
 * clock on to follow the countdown, the held level clock and the saved cash. Two tests drive a
 * countdown ring, and one a guidance marker, in the same scene.
 */
using System.Numerics;
using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Tests.Objectives;

public class ParkingTests : IDisposable
{
    /// <summary>
    /// The centres match the layout RigFixture gives a truck at the origin: its trailer stands at Z
    /// -9 with the deck 6.5 further back, which makes -15.5.
    /// </summary>
    private static readonly Vector3 TruckZone = new(0, RigFixture.Height, 0);
    private static readonly Vector3 TrailerZone = new(0.3f, RigFixture.Height, -15.5f);
    private static readonly Vector3 Away = new(60f, RigFixture.Height, 0);

    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so each one gets its own
    /// host, and Dispose releases it afterwards.
    /// </summary>
    private readonly HeadlessHost _host = new(0.02f);
    private RigFixture _rig = null!;
    private TrailerCoupler _joint = null!;
    private SceneObject _trailer = null!;
    private Rigidbody _trailerBody = null!;
    private ParkingBay _bay = null!;
    private VehicleController _truck = null!;
    private GameManager _game = null!;
    private SceneObject _panel = null!, _controls = null!, _pin = null!;
    private Text _count = null!, _warning = null!;
    private Material _marking = null!;

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// Coupling is set as a flag here, with no driving. The optional callback adds objects while
    /// the scene is still being built.
    /// </summary>
    private void Load(bool coupled = true, bool showCountdown = true, Action<Scene>? more = null)
    {
        _host.LoadFixture(s =>
        {
            // The fixture's own trailer is left out. The one built below has its deck centred on
            // its origin, so Place can put the deck on a zone by setting the trailer's position.
            _rig = RigFixture.Build(s, TruckZone, withTrailer: false);
            _joint = s.CreateObject("Trailer joint").AddBehaviour<TrailerCoupler>();
            _trailer = s.CreateObject("Trailer");
            var deck = s.CreateObject("Deck", _trailer.Transform);
            deck.Tag = ParkingTrigger.TrailerTag;
            deck.AddBehaviour<BoxCollider>().Size = new Vector3(2.5f, 1f, 11f);
            _trailerBody = _trailer.AddBehaviour<Rigidbody>();
            _trailerBody.UseGravity = false;
            _truck = _rig.Truck.AddBehaviour<VehicleController>();
            _truck.AutoHold = false;
            s.CreateObject("Switcher").AddBehaviour<TruckSwitchManager>().P1 = _rig.Truck;
            _game = s.CreateObject("GameManager").AddBehaviour<GameManager>();
            _game.LevelCompleteMenu = s.CreateObject("Complete");
            _controls = s.CreateObject("Controls");
            _controls.Tag = ParkingBay.DriveCanvasTag;
            _panel = s.CreateObject("Countdown panel");
            _count = s.CreateObject("Countdown", _panel.Transform).AddBehaviour<Text>();
            _warning = s.CreateObject("Couple first").AddBehaviour<Text>();
            // Hidden at the start, so a warning seen later must have been shown during play.
            _warning.Object.SetActive(false);

            var bay = s.CreateObject("Bay");
            bay.Tag = ParkingGuideMarker.ParkPlaceTag;
            var dressing = s.CreateObject("Dressing", bay.Transform);
            s.CreateObject("Lines", dressing.Transform);
            s.CreateObject("Arrow", dressing.Transform);
            _pin = s.CreateObject("Pin", dressing.Transform);
            // The reference is kept because Green reads the colour from this material.
            _marking = new Material("marking");
            var renderer = s.CreateObject("Marking", bay.Transform).AddBehaviour<MeshRenderer>();
            renderer.Material = _marking;
            // The bay must be assigned before the Zone calls, since Zone hands it to each trigger
            // as its manager.
            _bay = bay.AddBehaviour<ParkingBay>();
            _bay.TimerCountMen = _panel;
            _bay.CountDownText = _count;
            _bay.ParkRenderer = renderer;
            _bay.MarkerPin = _pin;
            _bay.ShowsCountdown = showCountdown;
            Zone(s, bay, 1, TruckZone);
            Zone(s, bay, 2, TrailerZone);
            // Runs last, so a test's additions can already use the bay, the panel and the rig.
            more?.Invoke(s);
        });
        // The truck was built on its zone, so the rig is moved off before time runs. The bay then
        // has 2.2 seconds to pick up the truck's controller, and the assert makes a broken setup
        // fail here and not later in a test.
        _joint.Attached = coupled;
        _rig.Truck.Transform.Position = Away;
        _trailer.Transform.Position = Away + new Vector3(0, 0, -40f);
        _host.RunSeconds(2.2f);
        Assert.Same(_truck, _bay.Controller);
    }

    /// <summary>
    /// Zone 1 spans Z -2.5 to 2.5 and zone 2 spans -20 to -11. The truck's box reaches back only to
    /// -3 and the deck forward only to -10, so neither vehicle touches the other's zone and each
    /// can be filled alone.
    /// </summary>
    private ParkingTrigger Zone(Scene s, SceneObject bay, int number, Vector3 at)
    {
        var o = s.CreateObject("Zone " + number, bay.Transform);
        o.Transform.Position = at;
        var box = o.AddBehaviour<BoxCollider>();
        box.Size = new Vector3(3f, 4f, number == 1 ? 5f : 9f);
        box.IsTrigger = true;
        var zone = o.AddBehaviour<ParkingTrigger>();
        zone.TNum = number;
        zone.TManager = _bay;
        zone.Warning = _warning;
        return zone;
    }

    /// <summary>Puts the truck and the trailer (by its deck) where asked, at rest, and lets the zones see them.</summary>
    private void Place(Vector3 truck, Vector3 trailerDeck)
    {
        _rig.TruckBody.Velocity = _trailerBody.Velocity = Vector3.Zero;
        _rig.Truck.Transform.Position = truck;
        _trailer.Transform.Position = trailerDeck;
        // Bodies left at rest may be asleep, so they are woken for the physics to notice the new
        // positions. The four frames let the zones and then the bay react before the caller
        // asserts.
        _rig.TruckBody.WakeUp();
        _trailerBody.WakeUp();
        _host.RunFrames(4);
    }

    private bool Green => _marking.Color == new Color(0f, 1f, 0f, 1f);
    private int Cash => _host.Prefs.GetInt(SaveKeys.PlayerCash);

    /// <summary>
    /// Covers the four combinations of truck and trailer. With the truck in and the trailer away,
    /// T1 is set but the bay stays unfilled: the marking is not green, the panel is hidden, the
    /// drive controls stay visible and the handbrake input is 0.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void TheBayIsFilledAndGreenOnlyWhileBothZonesHoldTheRig(bool truckIn, bool trailerIn, bool filled)
    {
        Load();
        Place(truckIn ? TruckZone : Away, trailerIn ? TrailerZone : Away + new Vector3(0, 0, -40f));
        Assert.Equal(truckIn, _bay.T1);
        Assert.Equal(trailerIn, _bay.T2);
        Assert.Equal(filled, _bay.IsFinish);
        Assert.Equal(filled, Green);
        Assert.Equal(filled, _panel.ActiveSelf);
        Assert.Equal(filled, _controls.ActiveSelf == false);
        Assert.Equal(filled ? 1f : 0f, _truck.HandbrakeInput);
    }

    /// <summary>
    /// Follows one countdown: "3" on entry, still free after 0.9 seconds, kinematic and at "2"
    /// after 1.1, at "1" after 2.1, and "0" within another 1.5. The last eight seconds give a
    /// repeated completion time to show up as more than 1000 cash.
    /// </summary>
    [Fact]
    public void AParkedRigCountsDownFromThreeIsFrozenAfterASecondAndCompletesTheLevelOnce()
    {
        Load();
        Place(TruckZone, TrailerZone);
        Assert.Equal("3", _count.Value);
        Assert.Equal(ParkingBay.PinnedMass, _rig.TruckBody.Mass);
        _host.RunSeconds(0.9f);
        Assert.False(_rig.TruckBody.IsKinematic);
        _host.RunSeconds(0.2f);
        Assert.True(_rig.TruckBody.IsKinematic);
        Assert.Equal("2", _count.Value);
        _host.RunSeconds(1f);
        Assert.Equal("1", _count.Value);
        Assert.True(_host.RunUntil(() => _count.Value == "0", 1.5f));
        Assert.True(_bay.Reported);
        _host.RunSeconds(1.2f);
        Assert.True(_bay.VehicleParked && _bay.Finished);
        Assert.False(_truck.EngineRunning);
        Assert.False(_truck.CanControl);
        Assert.False(_pin.ActiveSelf);
        _host.RunSeconds(8f);
        Assert.Equal(1000, Cash);
    }

    /// <summary>
    /// Only the trailer leaves, half a second in, so this shows that one empty zone is enough to
    /// undo the filled state.
    /// </summary>
    [Fact]
    public void AZoneThatEmptiesTurnsTheBayRedAndStartsTheCountdownOver()
    {
        Load();
        Place(TruckZone, TrailerZone);
        _host.RunSeconds(0.5f);
        Place(TruckZone, Away + new Vector3(0, 0, -40f));
        Assert.False(_bay.T2);
        Assert.False(_bay.IsFinish);
        Assert.False(Green);
        Assert.False(_panel.ActiveSelf);
        Place(TruckZone, TrailerZone);
        Assert.Equal("3", _count.Value);
    }

    [Fact]
    public void ARigThatLeavesTheBayBeforeTheEndIsNeitherFrozenNorCompletedAndDrivesOnAsBefore()
    {
        Load();
        // Read before parking, because the bay sets the truck's mass to PinnedMass while the rig
        // is parked.
        float mass = _rig.TruckBody.Mass;
        // Other holds are cleared so that the parking hold is the only one left to pause the
        // clock, and ClockPaused shows whether leaving released it.
        _host.Session().ClockHolds = ClockHold.None;
        Place(TruckZone, TrailerZone);
        Assert.True(_bay.IsFinish);
        Assert.True(_host.Session().IsHeldBy(ClockHold.Parking));
        Place(Away, Away + new Vector3(0, 0, -40f));
        Assert.False(_bay.IsFinish);
        Assert.False(_host.Session().ClockPaused);
        Assert.Equal(mass, _rig.TruckBody.Mass);
        Assert.Equal(0f, _truck.HandbrakeInput);
        Assert.True(_controls.ActiveSelf);
        // Longer than a whole countdown, so a timer still running from the first visit would have
        // frozen the truck or paid out by now.
        _host.RunSeconds(6f);
        Assert.False(_rig.TruckBody.IsKinematic);
        Assert.False(_bay.Reported);
        Assert.False(_bay.VehicleParked);
        Assert.Equal(0, Cash);
        // Parking again later counts down afresh and completes once.
        Place(TruckZone, TrailerZone);
        _host.RunSeconds(4.5f);
        Assert.True(_bay.Reported);
        _host.RunSeconds(2f);
        Assert.Equal(1000, Cash);
    }

    /// <summary>
    /// The clock gets 1.5 seconds, less than the countdown needs, so the level would time out if
    /// parking did not hold it. Checking for more than 1 second leaves room for the frames that
    /// pass before the hold starts.
    /// </summary>
    [Fact]
    public void ARigThatStaysParkedHoldsTheClockSoTheCountdownCannotRunOutTheLevel()
    {
        Load(more: s =>
        {
            var clock = s.CreateObject("Clock").AddBehaviour<LevelClock>();
            clock.MlevelAlmanac = Tests.Level.GameManagerTests.Almanac();
        });
        _game.TimesUp = _host.Scenes.ActiveScene!.CreateObject("Times up");
        _game.TimesUp.SetActive(false);
        _host.Session().ClockHolds = ClockHold.None;
        _host.Session().ClockSeconds = 1.5f;
        Place(TruckZone, TrailerZone);
        _host.RunSeconds(8f);
        Assert.True(_host.Session().ClockSeconds > 1f);
        Assert.True(_game.LevelCompleteMenu!.ActiveSelf);
        Assert.False(_game.TimesUp.ActiveSelf);
        Assert.Equal(1000, Cash);
    }

    /// <summary>
    /// Both bodies stand on their zones, yet neither flag is set because the joint is not attached.
    /// Five seconds would cover a full countdown, and moving away must hide the warning again.
    /// </summary>
    [Fact]
    public void WithoutTheTrailerCoupledAZoneWarnsInWordsWhileTheTruckStandsInItAndTheBayNeverFills()
    {
        Load(coupled: false);
        Place(TruckZone, TrailerZone);
        _host.RunSeconds(5f);
        Assert.True(_warning.Object.ActiveSelf);
        Assert.Equal(ParkingTrigger.NoTrailerText, _warning.Value);
        Assert.False(_bay.T1 || _bay.T2);
        Assert.False(_bay.Reported);
        Place(Away, Away + new Vector3(0, 0, -40f));
        Assert.False(_warning.Object.ActiveSelf);
    }

    /// <summary>
    /// The panel is only the display: with it switched off the bay must still report within 3.5
    /// seconds.
    /// </summary>
    [Fact]
    public void WithTheCountdownHiddenTheBayStillCompletes()
    {
        Load(showCountdown: false);
        Place(TruckZone, TrailerZone);
        _host.RunSeconds(3.5f);
        Assert.False(_panel.ActiveSelf);
        Assert.True(_bay.Reported);
    }

    [Fact]
    public void ACountdownRingBesideTheBayReportsThroughItSoTheLevelPaysOnce()
    {
        CountDown ring = null!;
        Load(more: s =>
        {
            // As a child of the panel, the ring becomes active when the filled bay shows it. Both
            // reach their end within the ten seconds, and 1000 cash shows that only one payment
            // was made.
            ring = s.CreateObject("Ring", _panel.Transform).AddBehaviour<CountDown>();
            ring.Filler = ring.Object.AddBehaviour<Image>();
            ring.Bay = _bay;
        });
        Place(TruckZone, TrailerZone);
        _host.RunSeconds(10f);
        Assert.True(ring.Park);
        Assert.Equal(1000, Cash);
    }

    /// <summary>
    /// The rig stays away and the ring has no bay, so the cash comes from the ring alone: 1000 for
    /// each of two showings. It starts inactive so that its fill begins when the test shows it, and
    /// showing it again resets both Park and the fill.
    /// </summary>
    [Fact]
    public void TheRingFillsToNearlyFullInAboutFourSecondsAndReportsOncePerShowing()
    {
        CountDown ring = null!;
        Load(more: s =>
        {
            ring = s.CreateObject("Ring").AddBehaviour<CountDown>();
            ring.Filler = ring.Object.AddBehaviour<Image>();
            ring.Object.SetActive(false);
        });
        ring.Object.SetActive(true);
        Assert.Equal(0f, ring.Filler!.FillAmount);
        _host.RunSeconds(3.8f);
        Assert.False(ring.Park);
        _host.RunSeconds(0.2f);
        Assert.True(ring.Park);
        Assert.False(ring.Object.ActiveSelf);
        ring.Object.SetActive(true);
        Assert.False(ring.Park);
        Assert.Equal(0f, ring.Filler.FillAmount);
        _host.RunSeconds(6f);
        Assert.Equal(2000, Cash);
    }

    /// <summary>
    /// No target is set here; the marker finds the bay, which Load tags with ParkPlaceTag. A dot
    /// product above 0.999 means it faces the bay to within about 2.6 degrees. It then goes from 40
    /// units away to 5, inside the hiding distance of 10, and back to 40, where the arrow must stay
    /// off.
    /// </summary>
    [Fact]
    public void TheGuidanceMarkerTurnsToTheBayAndHidesForGoodOnceClose()
    {
        ParkingGuideMarker marker = null!;
        MeshRenderer arrow = null!;
        Load(more: s =>
        {
            var o = s.CreateObject("Marker");
            o.Transform.Position = new Vector3(40f, 0f, 0f);
            marker = o.AddBehaviour<ParkingGuideMarker>();
            marker.DistanceToHide = 10f;
            arrow = s.CreateObject("Arrow mesh", o.Transform).AddBehaviour<MeshRenderer>();
        });
        Assert.True(marker.Started);
        Assert.Equal(_bay.Object, marker.Target);
        var toBay = Vector3.Normalize(_bay.Transform.Position - marker.Transform.Position);
        Assert.True(Vector3.Dot(marker.Transform.Forward, toBay) > 0.999f);
        marker.Transform.Position = new Vector3(5f, 0f, 0f);
        _host.RunFrame();
        Assert.False(arrow.Enabled);
        marker.Transform.Position = new Vector3(40f, 0f, 0f);
        _host.RunFrame();
        Assert.False(arrow.Enabled);
    }
}
