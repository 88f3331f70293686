/*
 * Checks how a level's start is set up: PlayerPositionManager moves the rig to the level's start
 * point, and TruckSwitchManager keeps the chosen truck out of five. Load builds a small fixture
 * with both managers and refills the shared fields. A test sets the level, truck or game mode in
 * the session or prefs, calls Load, and then runs frames. The switch is done within two frames
 * while the placement comes about 0.2 s in, so the number of frames run decides what a test can
 * see.
 */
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
    /// <summary>
    /// With a step of 0.02 s, the placement's delay of 0.2 s is ten frames.
    /// </summary>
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

    /// <summary>
    /// The wire callback runs last in the build, when the default references are in place, so it
    /// can replace any of them before the test runs a frame.
    /// </summary>
    private void Load(Action<PlayerPositionManager, TruckSwitchManager>? wire = null)
    {
        _host.LoadFixture(s =>
        {
            var holder = s.CreateObject("PlayerHolder");
            _rig = s.CreateObject("Rig", holder.Transform);
            for (int i = 0; i < 5; i++)
            {
                _trucks[i] = s.CreateObject("p" + (i + 1), _rig.Transform);
                // The fixture has no ground, so a truck with gravity would drop away once it is
                // shown.
                _trucks[i].AddBehaviour<Rigidbody>().UseGravity = false;
                _trucks[i].AddBehaviour<VehicleController>();
                // The trucks start hidden, so one found active later must have been shown by the
                // managers.
                _trucks[i].SetActive(false);
            }
            _placement = s.CreateObject("Placement").AddBehaviour<PlayerPositionManager>();
            _placement.PlayerHolder = _rig;
            _placement.BlockOut = s.CreateObject("BlockOut");
            // Starts hidden, so seeing it active after the first frame proves that the placement
            // put it up.
            _placement.BlockOut.SetActive(false);
            for (int i = 0; i < 10; i++)
            {
                var start = s.CreateObject("Start" + i);
                // Position and heading differ for each index, so a wrong start point cannot pass:
                // index 3 stands at (300, 0.5, -60) turned by 90 degrees.
                start.Transform.Position = new Vector3(100 * i, 0.5f, -20 * i);
                start.Transform.Rotation = MathConventions.Euler(new Vector3(0, 30 * i, 0));
                _placement.PlayerPositions.Add(start);
                // Start points and level objects are paired by list index, so both lists must be
                // filled in the same order.
                _placement.LevelItems.Add(s.CreateObject("Level" + i));
            }
            _switcher = s.CreateObject("Switcher").AddBehaviour<TruckSwitchManager>();
            _switcher.P1 = _trucks[0];
            _switcher.P2 = _trucks[1];
            _switcher.P3 = _trucks[2];
            _switcher.P4 = _trucks[3];
            _switcher.P5 = _trucks[4];
            // One test calls Load twice; without this the list would keep the first scene's
            // outlines at indices 0 to 2 and the checks would look at those.
            _outlines.Clear();
            for (int i = 0; i < 3; i++) _outlines.Add(s.CreateObject("Outline" + i));
            _switcher.AllOutline.AddRange(_outlines);
            _switcher.CarCam = s.CreateObject("Camera").AddBehaviour<FollowCamera>();
            var map = Minimap.Create(UiFactory.Canvas(s, "HUD").Transform, Vector2.Zero, Vector2.Zero);
            // One minimap serves both references, which stay distinguishable because it keeps a
            // Target and a separate CompassTarget.
            _switcher.Target = map;
            _switcher.CompassTarget = map;
            wire?.Invoke(_placement, _switcher);
        });
    }

    [Fact]
    public void TheRigStandsAtTheStartPointOfTheCurrentLevelWithOnlyThatLevelsObjects()
    {
        _host.Session().CurrentLevel = 3;
        Load();
        _host.RunFrame();
        // After one frame the cover is up and the rig is still at the origin, so the move has not
        // happened yet.
        Assert.True(_placement.BlockOut!.ActiveSelf);
        Assert.Equal(Vector3.Zero, _rig.Transform.Position);
        _host.RunSeconds(0.25f);

        var start = _placement.PlayerPositions[3].Transform;
        Assert.Equal(start.Position, _rig.Transform.Position);
        // The dot product of two equal unit quaternions is 1; the small margin allows for rounding
        // that an exact comparison would reject.
        Assert.True(Quaternion.Dot(start.Rotation, _rig.Transform.Rotation) > 0.99999f);
        Assert.False(_placement.BlockOut.ActiveSelf);
        for (int i = 0; i < 10; i++)
        {
            // The two lists are treated differently: the other levels' objects are destroyed,
            // while the other start points are merely hidden.
            Assert.Equal(i == 3, _placement.LevelItems[i].IsAlive);
            Assert.Equal(i == 3, _placement.PlayerPositions[i].ActiveSelf);
        }
        Assert.True(_placement.LevelItems[3].ActiveSelf);
        Assert.True(_trucks[0].ActiveSelf);
    }

    [Fact]
    public void ThePlacementWaitsAFifthOfASecondAfterTheFirstFrame()
    {
        _host.Session().CurrentLevel = 1;
        Load();
        // 0.18 s and then 0.04 s more bracket the delay: nothing is placed after about nine
        // frames, and it is done after about eleven.
        _host.RunSeconds(0.18f);
        Assert.True(_placement.BlockOut!.ActiveSelf);
        Assert.True(_placement.LevelItems[0].IsAlive);
        _host.RunSeconds(0.04f);
        Assert.False(_placement.BlockOut.ActiveSelf);
        Assert.False(_placement.LevelItems[0].IsAlive);
    }

    [Fact]
    public void PlacingAgainShowsTheCurrentLevelsObjectsAndMovesTheRigBack()
    {
        _host.Session().CurrentLevel = 2;
        Load();
        _host.RunSeconds(0.3f);
        // The rig is moved and the level's object hidden by hand, so both checks below depend on
        // the second placement. That call works at once, without a frame, and has to cope with
        // list entries whose objects the first placement destroyed.
        _rig.Transform.Position = new Vector3(7, 8, 9);
        _placement.LevelItems[2].SetActive(false);
        _placement.SetPlayerPosition(_host.Session().CurrentLevel);
        Assert.Equal(_placement.PlayerPositions[2].Transform.Position, _rig.Transform.Position);
        Assert.True(_placement.LevelItems[2].ActiveSelf);
    }

    [Fact]
    public void AnIndexWithoutAStartPointMovesNothingAndHidesEveryStartPoint()
    {
        // Index 12 lies beyond the ten entries. No start point matches, so they end up hidden, but
        // the level objects are left alive and no truck is shown.
        _host.Session().CurrentLevel = 12;
        Load();
        _host.RunSeconds(0.3f);
        Assert.Equal(Vector3.Zero, _rig.Transform.Position);
        Assert.False(_trucks[0].ActiveSelf);
        for (int i = 0; i < 10; i++)
        {
            Assert.True(_placement.LevelItems[i].IsAlive);
            Assert.False(_placement.PlayerPositions[i].ActiveSelf);
        }
    }

    [Fact]
    public void TheTestOverridePlaysItsOwnLevel()
    {
        _host.Session().CurrentLevel = 0;
        // Testing makes Num win over the session's level, and the number is written back: the
        // session goes from 0 to 6.
        Load((p, _) => { p.Testing = true; p.Num = 6; });
        _host.RunSeconds(0.3f);
        Assert.Equal(6, _host.Session().CurrentLevel);
        Assert.True(_placement.LevelItems[6].IsAlive);
        Assert.False(_placement.LevelItems[0].IsAlive);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void SwitchingKeepsTheSelectedTruckAndDestroysTheFourOthers(int selected)
    {
        _host.Session().SelectedTruck = selected;
        Load();
        // Two frames are enough for the switch, well before the placement at 0.2 s.
        _host.RunFrames(2);
        Assert.Same(_trucks[selected], _switcher.CurrentTruck);
        Assert.Same(_switcher, TruckSwitchManager.In(_host.Scenes.ActiveScene));
        for (int i = 0; i < 5; i++) Assert.Equal(i == selected, _trucks[i].IsAlive);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void TheKeptTruckIsDrivenAndFollowedByTheCameraAndInGameModeByTheMinimap(int gameMode)
    {
        // The flag is stored before Load so that it is already there when the switcher starts.
        _host.Prefs.SetInt(SaveKeys.GameModeFlag, gameMode);
        _host.Session().SelectedTruck = 2;
        Load();
        _host.RunFrames(2);
        var vehicle = _trucks[2].GetBehaviour<VehicleController>();
        Assert.Same(vehicle, VehicleRegistry.Of(_host.Engine).ActivePlayerVehicle);
        Assert.Same(_trucks[2].Transform, _switcher.CarCam!.Target);
        // The flag decides about the minimap alone: with 1 both of its targets are the truck, with
        // 0 both stay null, while the camera and the registry get the truck in either case.
        Assert.Equal(gameMode == 1 ? _trucks[2].Transform : null, _switcher.Target!.Target);
        Assert.Equal(gameMode == 1 ? _trucks[2].Transform : null, _switcher.CompassTarget!.CompassTarget);
    }

    [Fact]
    public void ATruckIndexOutsideTheListDestroysNothingAndKeepsTheAuthoredTruck()
    {
        // Valid indices are 0 to 4. With 7 the truck assigned through wire stays current, nothing
        // is destroyed, and the camera is given no target.
        _host.Session().SelectedTruck = 7;
        Load((_, s) => s.CurrentTruck = _trucks[1]);
        _host.RunFrames(2);
        Assert.Same(_trucks[1], _switcher.CurrentTruck);
        foreach (var t in _trucks) Assert.True(t.IsAlive);
        Assert.Null(_switcher.CarCam!.Target);
    }

    [Fact]
    public void TheTestOverrideSelectsItsOwnTruck()
    {
        Load((_, s) => { s.Testing = true; s.WhichPlayer = 3; });
        _host.RunFrames(2);
        // As with the level override, the choice is written back to the session, so other readers
        // see truck 3 as well.
        Assert.Equal(3, _host.Session().SelectedTruck);
        Assert.Same(_trucks[3], _switcher.CurrentTruck);
    }

    [Fact]
    public void ThePlacedTruckIsShown()
    {
        _host.Session().SelectedTruck = 1;
        Load();
        _host.RunFrames(2);
        // The switch has already kept this truck but not shown it; it becomes active with the
        // placement, so the two managers depend on each other here.
        Assert.False(_trucks[1].ActiveSelf);
        _host.RunSeconds(0.3f);
        Assert.True(_trucks[1].ActiveSelf);
    }

    /// <summary>
    /// The number is the index in AllOutline of the outline that belongs to the button.
    /// </summary>
    public static TheoryData<string, int, SteeringMode> SteeringButtons => new()
    {
        { nameof(TruckSwitchManager.UseBTNnow), 0, SteeringMode.Buttons },
        { nameof(TruckSwitchManager.UseSteeringNow), 1, SteeringMode.Wheel },
        { nameof(TruckSwitchManager.UseTiltNow), 2, SteeringMode.Tilt },
    };

    [Theory]
    [MemberData(nameof(SteeringButtons))]
    public void ASteeringButtonSetsItsModeAndLightsOnlyItsOwnOutline(string button, int lit, SteeringMode mode)
    {
        Load();
        _host.RunFrame();
        // GetMethod finds public methods only, so the handlers must stay public, and the null
        // argument list requires them to take no parameters.
        typeof(TruckSwitchManager).GetMethod(button)!.Invoke(_switcher, null);
        for (int i = 0; i < 3; i++) Assert.Equal(i == lit, _outlines[i].ActiveSelf);
        Assert.Equal(mode, VehicleRegistry.Of(_host.Engine).SteeringMode);
    }

    [Fact]
    public void EveryLevelStartsInButtonSteering()
    {
        Load();
        _host.RunFrame();
        _switcher.UseTiltNow();
        // The second Load uses the same host, so what the tilt button set outside the scene could
        // carry over; the new level must light the button outline all the same.
        Load();
        _host.RunFrame();
        Assert.True(_outlines[0].ActiveSelf);
        Assert.False(_outlines[1].ActiveSelf || _outlines[2].ActiveSelf);
    }
}
