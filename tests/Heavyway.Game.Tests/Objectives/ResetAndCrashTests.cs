/*
 * Checks where the reset button sends the truck, and what happens when the trailer's load is hit.
 * Load puts the start, the initial point and the checkpoint at different places, so a position
 * assert shows which one a reset used. Before coupling, or with no trailer, a reset goes to the
 * level's start; once coupled, it goes to the last checkpoint or the initial point. The crash
 * tests first couple the trailer with BackOntoTrailer, then throw a block at the load and watch
 * its tag, its parent and the failed menu.
 */
using System.Numerics;
using Heavyway.Game.Level;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Tests.Objectives;

public class ResetAndCrashTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private RigFixture _rig = null!;
    private TruckReset _reset = null!;
    private ResetButton _button = null!;
    private SceneObject _start = null!, _initialPoint = null!, _checkpoint = null!, _levelItems = null!;
    private GameManager _gm = null!;

    public void Dispose()
    {
        _host.Dispose();
    }

    private void Load(bool withTrailer = true)
    {
        // Level 0 matches the single start position and the single level item added below, and is
        // set before the scene loads.
        _host.Session().CurrentLevel = 0;
        _host.LoadFixture(s =>
        {
            _gm = s.CreateObject("GameManager").AddBehaviour<GameManager>();
            _gm.LevelFailedMenu = s.CreateObject("Failed");
            _rig = RigFixture.Build(s, new Vector3(0, RigFixture.Height, 0), withTrailer);
            var switcher = s.CreateObject("Switcher").AddBehaviour<TruckSwitchManager>();
            switcher.P1 = _rig.Truck;
            var placement = s.CreateObject("Placement").AddBehaviour<PlayerPositionManager>();
            placement.PlayerHolder = _rig.Rig;
            _start = s.CreateObject("Start0");
            placement.PlayerPositions.Add(_start);
            _levelItems = s.CreateObject("Level0");
            placement.LevelItems.Add(_levelItems);

            // The name matters: nothing here links the load to this button, yet a fallen load must
            // hide it.
            var resetButton = s.CreateObject(FallingLoad.ResetButtonName);
            _button = resetButton.AddBehaviour<ResetButton>();
            _reset = s.CreateObject("Reset").AddBehaviour<TruckReset>();
            _reset.CheckpointGetter = _button;
            _initialPoint = s.CreateObject("Initial point");
            _initialPoint.Transform.Position = new Vector3(0, RigFixture.Height, 5f);
            _reset.CurrentCheckPoint = _initialPoint.Transform;

            _checkpoint = s.CreateObject("Checkpoint");
            _checkpoint.Transform.Position = new Vector3(0, RigFixture.Height, 30f);
            // The turn gives the heading test a rotation to check. It also swings the 10-unit side
            // of the volume along the road, so the trigger covers Z 25 to 35 and is 2 wide, which
            // a truck driving at X 0 still crosses.
            _checkpoint.Transform.Rotation = MathConventions.Euler(0, 90f, 0);
            var volume = _checkpoint.AddBehaviour<BoxCollider>();
            volume.Size = new Vector3(10f, 6f, 2f);
            volume.IsTrigger = true;
            _checkpoint.AddBehaviour<RouteCheckpoint>().MReset = _reset;
        });
        // Just past the half second the button needs before it knows its TruckReset.
        _host.RunSeconds(0.6f);
    }

    private void DriveThroughCheckpoint()
    {
        // The velocity is set again at each check so that nothing slows the truck. At Z 40 its
        // rear is at 37, beyond the trigger's end at 35.
        _host.RunUntil(() =>
        {
            _rig.TruckBody.Velocity = new Vector3(0, 0, 12f);
            return _rig.Truck.Transform.Position.Z > 40f;
        }, 10f);
        _rig.TruckBody.Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Uses a small scene of its own, since Load would already have run past the half second being
    /// measured.
    /// </summary>
    [Fact]
    public void TheResetButtonDoesNothingUntilHalfASecondAfterTheStart()
    {
        _host.LoadFixture(s =>
        {
            _button = s.CreateObject(FallingLoad.ResetButtonName).AddBehaviour<ResetButton>();
            _reset = s.CreateObject("Reset").AddBehaviour<TruckReset>();
            _reset.CheckpointGetter = _button;
        });
        _host.RunSeconds(0.45f);
        Assert.Null(_button.ResetPlayer);
        _host.RunSeconds(0.1f);
        Assert.Same(_reset, _button.ResetPlayer);
    }

    [Fact]
    public void BeforeCouplingTheResetReturnsTheTruckToTheStartEvenAfterACheckpoint()
    {
        Load();
        Assert.Same(_rig.Truck, _reset.CurrentPlayer);
        DriveThroughCheckpoint();
        // The checkpoint was recorded, so the return to the start below is a choice made because
        // the trailer is not coupled, and not a missed trigger.
        Assert.Same(_checkpoint.Transform, _reset.CurrentCheckPoint);
        _rig.TruckBody.Velocity = new Vector3(3, 0, 5);
        _button.ResetMe();
        // The rig is compared here, not the truck, because the rig is what PlayerPositionManager
        // was given as its holder.
        Assert.Equal(_start.Transform.Position, _rig.Rig.Transform.Position);
        Assert.Equal(Vector3.Zero, _rig.TruckBody.Velocity);
        Assert.True(_levelItems.ActiveSelf);
    }

    [Fact]
    public void InALevelWithoutATrailerTheResetReturnsTheTruckToTheStart()
    {
        Load(withTrailer: false);
        DriveThroughCheckpoint();
        _button.ResetMe();
        Assert.Equal(_start.Transform.Position, _rig.Rig.Transform.Position);
    }

    /// <summary>
    /// Here the truck itself is placed. The quaternion check allows about half a degree, and the
    /// trailer must have come along to the truck's trailer point, with the body left free to move.
    /// </summary>
    [Fact]
    public void AfterCouplingTheResetPutsTheRigOnTheLastCheckpointWithItsHeading()
    {
        Load();
        _rig.BackOntoTrailer(_host);
        DriveThroughCheckpoint();
        _rig.TruckBody.Velocity = new Vector3(0, 0, 6);
        _button.ResetMe();
        Assert.Equal(_checkpoint.Transform.Position, _rig.Truck.Transform.Position);
        Assert.True(Quaternion.Dot(_checkpoint.Transform.Rotation, _rig.Truck.Transform.Rotation) > 0.99999f);
        Assert.Equal(Vector3.Zero, _rig.TruckBody.Velocity);
        Assert.False(_rig.TruckBody.IsKinematic);
        Assert.True(Vector3.Distance(_rig.TrailerPoint.Transform.Position, _rig.Trailer.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void AfterCouplingAndBeforeAnyCheckpointTheResetUsesTheInitialPoint()
    {
        Load();
        _rig.BackOntoTrailer(_host);
        _button.ResetMe();
        Assert.Equal(_initialPoint.Transform.Position, _rig.Truck.Transform.Position);
    }

    /// <summary>A block flung sideways into the load at its height, passing over the deck.</summary>
    private Rigidbody Throw(string tag)
    {
        var block = _host.Scenes.ActiveScene!.CreateObject("Block " + tag);
        block.Tag = tag;
        var cargo = _rig.Cargo.Transform.Position;
        // The block starts 6 units to the side. Less the half widths of 1.2 and 0.5, it has 4.3
        // units to cross, about 0.7 seconds at speed 6. Its underside is half a unit above the
        // deck, so it meets the load first.
        block.Transform.Position = new Vector3(cargo.X + 6f, cargo.Y + 0.5f, cargo.Z);
        block.AddBehaviour<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        var body = block.AddBehaviour<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 50f;
        body.Velocity = new Vector3(-6f, 0, 0);
        return body;
    }

    private void HitLoad(string tag)
    {
        var block = Throw(tag);
        // The truck is held still at each frame so that the hit does not push the rig away. The
        // block is then removed, so a later throw starts with the space empty.
        for (int i = 0; i < 75; i++)
        {
            _rig.TruckBody.Velocity = Vector3.Zero;
            _host.RunFrame();
        }
        Destroy(block.Object);
    }

    private void Destroy(SceneObject o)
    {
        _host.Scenes.Destroy(o);
        // One frame is run so that the removal has taken effect before the test goes on.
        _host.RunFrame();
    }

    [Fact]
    public void ALoadThatHitsTheEnvironmentFallsOffHidesTheResetButtonAndFailsTheLevelThreeSecondsLater()
    {
        Load();
        _rig.BackOntoTrailer(_host);
        var resetButton = _button.Object;
        Throw("env");
        Assert.True(_host.RunUntil(() => _rig.Cargo.CompareTag(FallingLoad.FallenTag), 3f));
        // Taken as soon as the tag changes. The range below fails a menu that comes early and
        // allows a few frames of lateness.
        float fellAt = _host.Time.Time;
        Assert.Null(_rig.Cargo.Transform.Parent);
        Assert.NotNull(_rig.Cargo.GetBehaviour<Rigidbody>());
        Assert.False(resetButton.ActiveSelf);
        Assert.False(_gm.LevelFailedMenu!.ActiveSelf);
        _host.RunUntil(() => _gm.LevelFailedMenu!.ActiveSelf, 5f);
        Assert.InRange(_host.Time.Time - fellAt, 2.95f, 3.1f);
    }

    [Fact]
    public void ALoadThatHitsTheEnvironmentAgainFailsTheLevelOnce()
    {
        Load();
        _rig.BackOntoTrailer(_host);
        HitLoad("env");
        Assert.True(_rig.Cargo.CompareTag(FallingLoad.FallenTag));
        _host.RunSeconds(3f);
        Assert.True(_gm.LevelFailedMenu!.ActiveSelf);
        // The time scale and the menu are put back by hand, so a second failure would show as a
        // change in either. The eight seconds that follow are well beyond the three-second delay.
        _host.Time.TimeScale = 1f;
        _gm.LevelFailedMenu.SetActive(false);
        HitLoad("env");
        _host.RunSeconds(4f);
        _host.RunSeconds(4f);
        Assert.Equal(1f, _host.Time.TimeScale);
        Assert.False(_gm.LevelFailedMenu.ActiveSelf);
    }

    /// <summary>
    /// The same throw with another tag: the load keeps its tag and its parent, and four seconds
    /// pass the point where a failure would have come.
    /// </summary>
    [Fact]
    public void ALoadThatHitsSomethingNotTaggedAsEnvironmentStaysOn()
    {
        Load();
        _rig.BackOntoTrailer(_host);
        HitLoad("Untagged");
        _host.RunSeconds(4f);
        Assert.True(_rig.Cargo.CompareTag(FallingLoad.LoadedTag));
        Assert.NotNull(_rig.Cargo.Transform.Parent);
        Assert.False(_gm.LevelFailedMenu!.ActiveSelf);
    }
}
