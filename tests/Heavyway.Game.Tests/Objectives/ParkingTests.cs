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
    private static readonly Vector3 TruckZone = new(0, RigFixture.Height, 0);
    private static readonly Vector3 TrailerZone = new(0.3f, RigFixture.Height, -15.5f);
    private static readonly Vector3 Away = new(60f, RigFixture.Height, 0);

    private readonly HeadlessHost _host = new(0.02f);
    private RigFixture _rig = null!;
    private HaulTruckJoint _joint = null!;
    private SceneObject _trailer = null!;
    private Rigidbody _trailerBody = null!;
    private ParkingManager _bay = null!;
    private VehicleController _truck = null!;
    private GameManager _game = null!;
    private SceneObject _panel = null!, _controls = null!, _pin = null!;
    private Text _count = null!, _warning = null!;
    private Material _marking = null!;

    public void Dispose()
    {
        _host.Dispose();
    }

    private void Load(bool coupled = true, bool showCountdown = true, Action<Scene>? more = null)
    {
        _host.LoadFixture(s =>
        {
            _rig = RigFixture.Build(s, TruckZone, withTrailer: false);
            _joint = s.CreateObject("Trailer joint").AddBehaviour<HaulTruckJoint>();
            _trailer = s.CreateObject("Trailer");
            var deck = s.CreateObject("Deck", _trailer.Transform);
            deck.Tag = ParkingTrigger.TrailerTag;
            deck.AddBehaviour<BoxCollider>().Size = new Vector3(2.5f, 1f, 11f);
            _trailerBody = _trailer.AddBehaviour<Rigidbody>();
            _trailerBody.UseGravity = false;
            _truck = _rig.Truck.AddBehaviour<VehicleController>();
            _truck.AutoHold = false;
            s.CreateObject("Switcher").AddBehaviour<TruckSwitchManager>().p1 = _rig.Truck;
            _game = s.CreateObject("GameManager").AddBehaviour<GameManager>();
            _game.levelCompleteMenu = s.CreateObject("Complete");
            _controls = s.CreateObject("Controls");
            _controls.Tag = ParkingManager.DriveCanvasTag;
            _panel = s.CreateObject("Countdown panel");
            _count = s.CreateObject("Countdown", _panel.Transform).AddBehaviour<Text>();
            _warning = s.CreateObject("Couple first").AddBehaviour<Text>();
            _warning.Object.SetActive(false);

            var bay = s.CreateObject("Bay");
            bay.Tag = Helper.ParkPlaceTag;
            var dressing = s.CreateObject("Dressing", bay.Transform);
            s.CreateObject("Lines", dressing.Transform);
            s.CreateObject("Arrow", dressing.Transform);
            _pin = s.CreateObject("Pin", dressing.Transform);
            _marking = new Material("marking");
            var renderer = s.CreateObject("Marking", bay.Transform).AddBehaviour<MeshRenderer>();
            renderer.Material = _marking;
            _bay = bay.AddBehaviour<ParkingManager>();
            _bay.TimerCountMen = _panel;
            _bay.CountDownText = _count;
            _bay.ParkRenderer = renderer;
            _bay.MarkerPin = _pin;
            _bay.canLoadinnn = showCountdown;
            Zone(s, bay, 1, TruckZone);
            Zone(s, bay, 2, TrailerZone);
            more?.Invoke(s);
        });
        _joint.attached = coupled;
        _rig.Truck.Transform.Position = Away;
        _trailer.Transform.Position = Away + new Vector3(0, 0, -40f);
        _host.RunSeconds(2.2f);
        Assert.Same(_truck, _bay.Controller);
    }

    private ParkingTrigger Zone(Scene s, SceneObject bay, int number, Vector3 at)
    {
        var o = s.CreateObject("Zone " + number, bay.Transform);
        o.Transform.Position = at;
        var box = o.AddBehaviour<BoxCollider>();
        box.Size = new Vector3(3f, 4f, number == 1 ? 5f : 9f);
        box.IsTrigger = true;
        var zone = o.AddBehaviour<ParkingTrigger>();
        zone.tNum = number;
        zone.tManager = _bay;
        zone.warning = _warning;
        return zone;
    }

    /// <summary>Puts the truck and the trailer (by its deck) where asked, at rest, and lets the zones see them.</summary>
    private void Place(Vector3 truck, Vector3 trailerDeck)
    {
        _rig.TruckBody.Velocity = _trailerBody.Velocity = Vector3.Zero;
        _rig.Truck.Transform.Position = truck;
        _trailer.Transform.Position = trailerDeck;
        _rig.TruckBody.WakeUp();
        _trailerBody.WakeUp();
        _host.RunFrames(4);
    }

    private bool Green => _marking.Color == new Color(0f, 1f, 0f, 1f);
    private int Cash => _host.Prefs.GetInt(SaveKeys.PlayerCash);

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void the_bay_is_filled_and_green_only_while_both_zones_hold_the_rig(bool truckIn, bool trailerIn, bool filled)
    {
        Load();
        Place(truckIn ? TruckZone : Away, trailerIn ? TrailerZone : Away + new Vector3(0, 0, -40f));
        Assert.Equal(truckIn, _bay.t1);
        Assert.Equal(trailerIn, _bay.t2);
        Assert.Equal(filled, _bay.isFinish);
        Assert.Equal(filled, Green);
        Assert.Equal(filled, _panel.ActiveSelf);
        Assert.Equal(filled, _controls.ActiveSelf == false);
        Assert.Equal(filled ? 1f : 0f, _truck.HandbrakeInput);
    }

    [Fact]
    public void a_parked_rig_counts_down_from_three_is_frozen_after_a_second_and_completes_the_level_once()
    {
        Load();
        Place(TruckZone, TrailerZone);
        Assert.Equal("3", _count.Value);
        Assert.Equal(ParkingManager.PinnedMass, _rig.TruckBody.Mass);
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
        Assert.True(_bay.VehcleParked && _bay.FinisheD);
        Assert.False(_truck.EngineRunning);
        Assert.False(_truck.CanControl);
        Assert.False(_pin.ActiveSelf);
        _host.RunSeconds(8f);
        Assert.Equal(1000, Cash);
    }

    [Fact]
    public void a_zone_that_empties_turns_the_bay_red_and_starts_the_countdown_over()
    {
        Load();
        Place(TruckZone, TrailerZone);
        _host.RunSeconds(0.5f);
        Place(TruckZone, Away + new Vector3(0, 0, -40f));
        Assert.False(_bay.t2);
        Assert.False(_bay.isFinish);
        Assert.False(Green);
        Assert.False(_panel.ActiveSelf);
        Place(TruckZone, TrailerZone);
        Assert.Equal("3", _count.Value);
    }

    [Fact]
    public void a_rig_that_leaves_the_bay_before_the_end_is_neither_frozen_nor_completed_and_drives_on_as_before()
    {
        Load();
        float mass = _rig.TruckBody.Mass;
        _host.Session().ClockHolds = ClockHold.None;
        Place(TruckZone, TrailerZone);
        Assert.True(_bay.isFinish);
        Assert.True(_host.Session().IsHeldBy(ClockHold.Parking));
        Place(Away, Away + new Vector3(0, 0, -40f));
        Assert.False(_bay.isFinish);
        Assert.False(_host.Session().ClockPaused);
        Assert.Equal(mass, _rig.TruckBody.Mass);
        Assert.Equal(0f, _truck.HandbrakeInput);
        Assert.True(_controls.ActiveSelf);
        _host.RunSeconds(6f);
        Assert.False(_rig.TruckBody.IsKinematic);
        Assert.False(_bay.Reported);
        Assert.False(_bay.VehcleParked);
        Assert.Equal(0, Cash);
        // Parking again later counts down afresh and completes once.
        Place(TruckZone, TrailerZone);
        _host.RunSeconds(4.5f);
        Assert.True(_bay.Reported);
        _host.RunSeconds(2f);
        Assert.Equal(1000, Cash);
    }

    [Fact]
    public void a_rig_that_stays_parked_holds_the_clock_so_the_countdown_cannot_run_out_the_level()
    {
        Load(more: s =>
        {
            var clock = s.CreateObject("Clock").AddBehaviour<TimeManager>();
            clock.mlevelAlmanac = Tests.Level.GameManagerTests.Almanac();
        });
        _game.timesUp = _host.Scenes.ActiveScene!.CreateObject("Times up");
        _game.timesUp.SetActive(false);
        _host.Session().ClockHolds = ClockHold.None;
        _host.Session().ClockSeconds = 1.5f;
        Place(TruckZone, TrailerZone);
        _host.RunSeconds(8f);
        Assert.True(_host.Session().ClockSeconds > 1f);
        Assert.True(_game.levelCompleteMenu!.ActiveSelf);
        Assert.False(_game.timesUp.ActiveSelf);
        Assert.Equal(1000, Cash);
    }

    [Fact]
    public void without_the_trailer_coupled_a_zone_warns_in_words_while_the_truck_stands_in_it_and_the_bay_never_fills()
    {
        Load(coupled: false);
        Place(TruckZone, TrailerZone);
        _host.RunSeconds(5f);
        Assert.True(_warning.Object.ActiveSelf);
        Assert.Equal(ParkingTrigger.NoTrailerText, _warning.Value);
        Assert.False(_bay.t1 || _bay.t2);
        Assert.False(_bay.Reported);
        Place(Away, Away + new Vector3(0, 0, -40f));
        Assert.False(_warning.Object.ActiveSelf);
    }

    [Fact]
    public void with_the_countdown_hidden_the_bay_still_completes()
    {
        Load(showCountdown: false);
        Place(TruckZone, TrailerZone);
        _host.RunSeconds(3.5f);
        Assert.False(_panel.ActiveSelf);
        Assert.True(_bay.Reported);
    }

    [Fact]
    public void a_countdown_ring_beside_the_bay_reports_through_it_so_the_level_pays_once()
    {
        CountDown ring = null!;
        Load(more: s =>
        {
            ring = s.CreateObject("Ring", _panel.Transform).AddBehaviour<CountDown>();
            ring.Fillar = ring.Object.AddBehaviour<Image>();
            ring.bay = _bay;
        });
        Place(TruckZone, TrailerZone);
        _host.RunSeconds(10f);
        Assert.True(ring.park);
        Assert.Equal(1000, Cash);
    }

    [Fact]
    public void the_ring_fills_to_nearly_full_in_about_four_seconds_and_reports_once_per_showing()
    {
        CountDown ring = null!;
        Load(more: s =>
        {
            ring = s.CreateObject("Ring").AddBehaviour<CountDown>();
            ring.Fillar = ring.Object.AddBehaviour<Image>();
            ring.Object.SetActive(false);
        });
        ring.Object.SetActive(true);
        Assert.Equal(0f, ring.Fillar!.FillAmount);
        _host.RunSeconds(3.8f);
        Assert.False(ring.park);
        _host.RunSeconds(0.2f);
        Assert.True(ring.park);
        Assert.False(ring.Object.ActiveSelf);
        ring.Object.SetActive(true);
        Assert.False(ring.park);
        Assert.Equal(0f, ring.Fillar.FillAmount);
        _host.RunSeconds(6f);
        Assert.Equal(2000, Cash);
    }

    [Fact]
    public void the_guidance_marker_turns_to_the_bay_and_hides_for_good_once_close()
    {
        Helper marker = null!;
        MeshRenderer arrow = null!;
        Load(more: s =>
        {
            var o = s.CreateObject("Marker");
            o.Transform.Position = new Vector3(40f, 0f, 0f);
            marker = o.AddBehaviour<Helper>();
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
