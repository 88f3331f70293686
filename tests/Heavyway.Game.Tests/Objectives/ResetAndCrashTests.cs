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
    private resetPlayer _reset = null!;
    private checkPointgeter _button = null!;
    private SceneObject _start = null!, _initialPoint = null!, _checkpoint = null!, _levelItems = null!;
    private GameManager _gm = null!;

    public void Dispose()
    {
        _host.Dispose();
    }

    private void Load(bool withTrailer = true)
    {
        _host.Session().CurrentLevel = 0;
        _host.LoadFixture(s =>
        {
            _gm = s.CreateObject("GameManager").AddBehaviour<GameManager>();
            _gm.levelFailedMenu = s.CreateObject("Failed");
            _rig = RigFixture.Build(s, new Vector3(0, RigFixture.Height, 0), withTrailer);
            var switcher = s.CreateObject("Switcher").AddBehaviour<TruckSwitchManager>();
            switcher.p1 = _rig.Truck;
            var placement = s.CreateObject("Placement").AddBehaviour<PlayerPositionManager>();
            placement.playerHolder = _rig.Rig;
            _start = s.CreateObject("Start0");
            placement.playerPositions.Add(_start);
            _levelItems = s.CreateObject("Level0");
            placement.levelItems.Add(_levelItems);

            var resetButton = s.CreateObject(iamDown.ResetButtonName);
            _button = resetButton.AddBehaviour<checkPointgeter>();
            _reset = s.CreateObject("Reset").AddBehaviour<resetPlayer>();
            _reset.checkpointergetter = _button;
            _initialPoint = s.CreateObject("Initial point");
            _initialPoint.Transform.Position = new Vector3(0, RigFixture.Height, 5f);
            _reset.currentCheckPoint = _initialPoint.Transform;

            _checkpoint = s.CreateObject("Checkpoint");
            _checkpoint.Transform.Position = new Vector3(0, RigFixture.Height, 30f);
            _checkpoint.Transform.Rotation = MathConventions.Euler(0, 90f, 0);
            var volume = _checkpoint.AddBehaviour<BoxCollider>();
            volume.Size = new Vector3(10f, 6f, 2f);
            volume.IsTrigger = true;
            _checkpoint.AddBehaviour<iAmCheckPoint>().mReset = _reset;
        });
        _host.RunSeconds(0.6f);
    }

    private void DriveThroughCheckpoint()
    {
        _host.RunUntil(() =>
        {
            _rig.TruckBody.Velocity = new Vector3(0, 0, 12f);
            return _rig.Truck.Transform.Position.Z > 40f;
        }, 10f);
        _rig.TruckBody.Velocity = Vector3.Zero;
    }

    [Fact]
    public void the_reset_button_does_nothing_until_half_a_second_after_the_start()
    {
        _host.LoadFixture(s =>
        {
            _button = s.CreateObject(iamDown.ResetButtonName).AddBehaviour<checkPointgeter>();
            _reset = s.CreateObject("Reset").AddBehaviour<resetPlayer>();
            _reset.checkpointergetter = _button;
        });
        _host.RunSeconds(0.45f);
        Assert.Null(_button.resetPlayr);
        _host.RunSeconds(0.1f);
        Assert.Same(_reset, _button.resetPlayr);
    }

    [Fact]
    public void before_coupling_the_reset_returns_the_truck_to_the_start_even_after_a_checkpoint()
    {
        Load();
        Assert.Same(_rig.Truck, _reset.currentPlayer);
        DriveThroughCheckpoint();
        Assert.Same(_checkpoint.Transform, _reset.currentCheckPoint);
        _rig.TruckBody.Velocity = new Vector3(3, 0, 5);
        _button.resetMe();
        Assert.Equal(_start.Transform.Position, _rig.Rig.Transform.Position);
        Assert.Equal(Vector3.Zero, _rig.TruckBody.Velocity);
        Assert.True(_levelItems.ActiveSelf);
    }

    [Fact]
    public void in_a_level_without_a_trailer_the_reset_returns_the_truck_to_the_start()
    {
        Load(withTrailer: false);
        DriveThroughCheckpoint();
        _button.resetMe();
        Assert.Equal(_start.Transform.Position, _rig.Rig.Transform.Position);
    }

    [Fact]
    public void after_coupling_the_reset_puts_the_rig_on_the_last_checkpoint_with_its_heading()
    {
        Load();
        _rig.BackOntoTrailer(_host);
        DriveThroughCheckpoint();
        _rig.TruckBody.Velocity = new Vector3(0, 0, 6);
        _button.resetMe();
        Assert.Equal(_checkpoint.Transform.Position, _rig.Truck.Transform.Position);
        Assert.True(Quaternion.Dot(_checkpoint.Transform.Rotation, _rig.Truck.Transform.Rotation) > 0.99999f);
        Assert.Equal(Vector3.Zero, _rig.TruckBody.Velocity);
        Assert.False(_rig.TruckBody.IsKinematic);
        Assert.True(Vector3.Distance(_rig.TrailerPoint.Transform.Position, _rig.Trailer.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void after_coupling_and_before_any_checkpoint_the_reset_uses_the_initial_point()
    {
        Load();
        _rig.BackOntoTrailer(_host);
        _button.resetMe();
        Assert.Equal(_initialPoint.Transform.Position, _rig.Truck.Transform.Position);
    }

    /// <summary>A block flung sideways into the load at its height, passing over the deck.</summary>
    private Rigidbody Throw(string tag)
    {
        var block = _host.Scenes.ActiveScene!.CreateObject("Block " + tag);
        block.Tag = tag;
        var cargo = _rig.Cargo.Transform.Position;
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
        _host.RunFrame();
    }

    [Fact]
    public void a_load_that_hits_the_environment_falls_off_hides_the_reset_button_and_fails_the_level_three_seconds_later()
    {
        Load();
        _rig.BackOntoTrailer(_host);
        var resetButton = _button.Object;
        Throw("env");
        Assert.True(_host.RunUntil(() => _rig.Cargo.CompareTag(iamDown.FallenTag), 3f));
        float fellAt = _host.Time.Time;
        Assert.Null(_rig.Cargo.Transform.Parent);
        Assert.NotNull(_rig.Cargo.GetBehaviour<Rigidbody>());
        Assert.False(resetButton.ActiveSelf);
        Assert.False(_gm.levelFailedMenu!.ActiveSelf);
        _host.RunUntil(() => _gm.levelFailedMenu!.ActiveSelf, 5f);
        Assert.InRange(_host.Time.Time - fellAt, 2.95f, 3.1f);
    }

    [Fact]
    public void a_load_that_hits_the_environment_again_fails_the_level_once()
    {
        Load();
        _rig.BackOntoTrailer(_host);
        HitLoad("env");
        Assert.True(_rig.Cargo.CompareTag(iamDown.FallenTag));
        _host.RunSeconds(3f);
        Assert.True(_gm.levelFailedMenu!.ActiveSelf);
        _host.Time.TimeScale = 1f;
        _gm.levelFailedMenu.SetActive(false);
        HitLoad("env");
        _host.RunSeconds(4f);
        _host.RunSeconds(4f);
        Assert.Equal(1f, _host.Time.TimeScale);
        Assert.False(_gm.levelFailedMenu.ActiveSelf);
    }

    [Fact]
    public void a_load_that_hits_something_not_tagged_as_environment_stays_on()
    {
        Load();
        _rig.BackOntoTrailer(_host);
        HitLoad("Untagged");
        _host.RunSeconds(4f);
        Assert.True(_rig.Cargo.CompareTag(iamDown.LoadedTag));
        Assert.NotNull(_rig.Cargo.Transform.Parent);
        Assert.False(_gm.levelFailedMenu!.ActiveSelf);
    }
}
