using System.Numerics;
using Heavyway.Game.Level;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Minimap;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Ui;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Tests.Level;

public class PlacementTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private PlayerPositionManager _placement = null!;
    private TruckSwitchManager _switcher = null!;
    private SceneObject _rig = null!;
    private readonly SceneObject[] _trucks = new SceneObject[5];
    private readonly List<SceneObject> _outlines = new();

    public void Dispose()
    {
        _host.Dispose();
    }

    private void Load(Action<PlayerPositionManager, TruckSwitchManager>? wire = null)
    {
        _host.LoadFixture(s =>
        {
            var holder = s.CreateObject("PlayerHolder");
            _rig = s.CreateObject("Rig", holder.Transform);
            for (int i = 0; i < 5; i++)
            {
                _trucks[i] = s.CreateObject("p" + (i + 1), _rig.Transform);
                _trucks[i].AddBehaviour<Rigidbody>().UseGravity = false;
                _trucks[i].AddBehaviour<VehicleController>();
                _trucks[i].SetActive(false);
            }
            _placement = s.CreateObject("Placement").AddBehaviour<PlayerPositionManager>();
            _placement.playerHolder = _rig;
            _placement.blockOut = s.CreateObject("BlockOut");
            _placement.blockOut.SetActive(false);
            for (int i = 0; i < 10; i++)
            {
                var start = s.CreateObject("Start" + i);
                start.Transform.Position = new Vector3(100 * i, 0.5f, -20 * i);
                start.Transform.Rotation = MathConventions.Euler(new Vector3(0, 30 * i, 0));
                _placement.playerPositions.Add(start);
                _placement.levelItems.Add(s.CreateObject("Level" + i));
            }
            _switcher = s.CreateObject("Switcher").AddBehaviour<TruckSwitchManager>();
            _switcher.p1 = _trucks[0];
            _switcher.p2 = _trucks[1];
            _switcher.p3 = _trucks[2];
            _switcher.p4 = _trucks[3];
            _switcher.p5 = _trucks[4];
            _outlines.Clear();
            for (int i = 0; i < 3; i++) _outlines.Add(s.CreateObject("Outline" + i));
            _switcher.allOutLIne.AddRange(_outlines);
            _switcher.CarCam = s.CreateObject("Camera").AddBehaviour<FollowCamera>();
            var map = Minimap.Create(UiFactory.Canvas(s, "HUD").Transform, Vector2.Zero, Vector2.Zero);
            _switcher.target = map;
            _switcher.compassTaget = map;
            wire?.Invoke(_placement, _switcher);
        });
    }

    [Fact]
    public void the_rig_stands_at_the_start_point_of_the_current_level_with_only_that_levels_objects()
    {
        _host.Session().CurrentLevel = 3;
        Load();
        _host.RunFrame();
        Assert.True(_placement.blockOut!.ActiveSelf);
        Assert.Equal(Vector3.Zero, _rig.Transform.Position);
        _host.RunSeconds(0.25f);

        var start = _placement.playerPositions[3].Transform;
        Assert.Equal(start.Position, _rig.Transform.Position);
        Assert.True(Quaternion.Dot(start.Rotation, _rig.Transform.Rotation) > 0.99999f);
        Assert.False(_placement.blockOut.ActiveSelf);
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(i == 3, _placement.levelItems[i].IsAlive);
            Assert.Equal(i == 3, _placement.playerPositions[i].ActiveSelf);
        }
        Assert.True(_placement.levelItems[3].ActiveSelf);
        Assert.True(_trucks[0].ActiveSelf);
    }

    [Fact]
    public void the_placement_waits_a_fifth_of_a_second_after_the_first_frame()
    {
        _host.Session().CurrentLevel = 1;
        Load();
        _host.RunSeconds(0.18f);
        Assert.True(_placement.blockOut!.ActiveSelf);
        Assert.True(_placement.levelItems[0].IsAlive);
        _host.RunSeconds(0.04f);
        Assert.False(_placement.blockOut.ActiveSelf);
        Assert.False(_placement.levelItems[0].IsAlive);
    }

    [Fact]
    public void placing_again_shows_the_current_levels_objects_and_moves_the_rig_back()
    {
        _host.Session().CurrentLevel = 2;
        Load();
        _host.RunSeconds(0.3f);
        _rig.Transform.Position = new Vector3(7, 8, 9);
        _placement.levelItems[2].SetActive(false);
        _placement.setPlayerPosition(_host.Session().CurrentLevel);
        Assert.Equal(_placement.playerPositions[2].Transform.Position, _rig.Transform.Position);
        Assert.True(_placement.levelItems[2].ActiveSelf);
    }

    [Fact]
    public void an_index_without_a_start_point_moves_nothing_and_hides_every_start_point()
    {
        _host.Session().CurrentLevel = 12;
        Load();
        _host.RunSeconds(0.3f);
        Assert.Equal(Vector3.Zero, _rig.Transform.Position);
        Assert.False(_trucks[0].ActiveSelf);
        for (int i = 0; i < 10; i++)
        {
            Assert.True(_placement.levelItems[i].IsAlive);
            Assert.False(_placement.playerPositions[i].ActiveSelf);
        }
    }

    [Fact]
    public void the_test_override_plays_its_own_level()
    {
        _host.Session().CurrentLevel = 0;
        Load((p, _) => { p.testing = true; p.num = 6; });
        _host.RunSeconds(0.3f);
        Assert.Equal(6, _host.Session().CurrentLevel);
        Assert.True(_placement.levelItems[6].IsAlive);
        Assert.False(_placement.levelItems[0].IsAlive);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void switching_keeps_the_selected_truck_and_destroys_the_four_others(int selected)
    {
        _host.Session().SelectedTruck = selected;
        Load();
        _host.RunFrames(2);
        Assert.Same(_trucks[selected], _switcher.currentTruck);
        Assert.Same(_switcher, TruckSwitchManager.In(_host.Scenes.ActiveScene));
        for (int i = 0; i < 5; i++) Assert.Equal(i == selected, _trucks[i].IsAlive);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void the_kept_truck_is_driven_and_followed_by_the_camera_and_in_game_mode_by_the_minimap(int gameMode)
    {
        _host.Prefs.SetInt(SaveKeys.GameModeFlag, gameMode);
        _host.Session().SelectedTruck = 2;
        Load();
        _host.RunFrames(2);
        var vehicle = _trucks[2].GetBehaviour<VehicleController>();
        Assert.Same(vehicle, VehicleRegistry.Of(_host.Engine).ActivePlayerVehicle);
        Assert.Same(_trucks[2].Transform, _switcher.CarCam!.Target);
        Assert.Equal(gameMode == 1 ? _trucks[2].Transform : null, _switcher.target!.Target);
        Assert.Equal(gameMode == 1 ? _trucks[2].Transform : null, _switcher.compassTaget!.CompassTarget);
    }

    [Fact]
    public void a_truck_index_outside_the_list_destroys_nothing_and_keeps_the_authored_truck()
    {
        _host.Session().SelectedTruck = 7;
        Load((_, s) => s.currentTruck = _trucks[1]);
        _host.RunFrames(2);
        Assert.Same(_trucks[1], _switcher.currentTruck);
        foreach (var t in _trucks) Assert.True(t.IsAlive);
        Assert.Null(_switcher.CarCam!.Target);
    }

    [Fact]
    public void the_test_override_selects_its_own_truck()
    {
        Load((_, s) => { s.testing = true; s.whichPlayer = 3; });
        _host.RunFrames(2);
        Assert.Equal(3, _host.Session().SelectedTruck);
        Assert.Same(_trucks[3], _switcher.currentTruck);
    }

    [Fact]
    public void the_placed_truck_is_shown()
    {
        _host.Session().SelectedTruck = 1;
        Load();
        _host.RunFrames(2);
        Assert.False(_trucks[1].ActiveSelf);
        _host.RunSeconds(0.3f);
        Assert.True(_trucks[1].ActiveSelf);
    }

    public static TheoryData<string, int, SteeringMode> SteeringButtons => new()
    {
        { nameof(TruckSwitchManager.useBTNnow), 0, SteeringMode.Buttons },
        { nameof(TruckSwitchManager.useStreeingNow), 1, SteeringMode.Wheel },
        { nameof(TruckSwitchManager.useTiltNow), 2, SteeringMode.Tilt },
    };

    [Theory]
    [MemberData(nameof(SteeringButtons))]
    public void a_steering_button_sets_its_mode_and_lights_only_its_own_outline(string button, int lit, SteeringMode mode)
    {
        Load();
        _host.RunFrame();
        typeof(TruckSwitchManager).GetMethod(button)!.Invoke(_switcher, null);
        for (int i = 0; i < 3; i++) Assert.Equal(i == lit, _outlines[i].ActiveSelf);
        Assert.Equal(mode, VehicleRegistry.Of(_host.Engine).SteeringMode);
    }

    [Fact]
    public void every_level_starts_in_button_steering()
    {
        Load();
        _host.RunFrame();
        _switcher.useTiltNow();
        Load();
        _host.RunFrame();
        Assert.True(_outlines[0].ActiveSelf);
        Assert.False(_outlines[1].ActiveSelf || _outlines[2].ActiveSelf);
    }
}
