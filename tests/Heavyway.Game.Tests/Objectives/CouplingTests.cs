/*
 * Tests how a truck picks up a trailer and which trailer a scene publishes through
 * TrailerCoupler.In. Load builds the truck and trailer with a follow camera and runs one frame;
 * the tests then push bodies by velocity until they meet and read the joint, socket, camera and
 * boundary. The publishing tests build their own scenes instead, because they need several
 * trailers or none.
 */
using System.Numerics;
using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Tests.Objectives;

public class CouplingTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private RigFixture _rig = null!;
    private FollowCamera _camera = null!;

    public void Dispose()
    {
        _host.Dispose();
    }

    private void Load(Action<Scene>? more = null)
    {
        _host.LoadFixture(s =>
        {
            _rig = RigFixture.Build(s, new Vector3(0, RigFixture.Height, 0));
            var switcher = s.CreateObject("Switcher").AddBehaviour<TruckSwitchManager>();
            switcher.P1 = _rig.Truck;
            _camera = s.CreateObject("Camera").AddBehaviour<FollowCamera>();
            _rig.Attached.MCamera = _camera;
            // The camera has to take over these two values on coupling, which the snapping test
            // compares.
            _rig.Attached.Height = 6.5f;
            _rig.Attached.Distance = 21f;
            more?.Invoke(s);
        });
        _host.RunFrame();
    }

    [Fact]
    public void BackingTheCouplingIntoTheTrailerSnapsItOntoTheTrailerPointAndJoinsTheBodies()
    {
        Load();
        Assert.Same(_rig.Joint, TrailerCoupler.In(_host.Scenes.ActiveScene));
        Assert.False(_rig.Joint.Attached);
        bool snapped = false;
        // The pose is measured in the same check that first sees the joint attached, before
        // further physics steps can shift the two bodies. Until then the reversing speed of 2 m/s
        // is renewed on each check.
        _host.RunUntil(() =>
        {
            if (!_rig.Joint.Attached) { _rig.TruckBody.Velocity = new Vector3(0, 0, -2f); return false; }
            var point = _rig.TrailerPoint.Transform;
            // The limits allow 1 mm of distance and, with a dot product of 0.99999, about half a
            // degree of rotation.
            snapped = Vector3.Distance(point.Position, _rig.Trailer.Transform.Position) < 1e-3f
                && Quaternion.Dot(point.Rotation, _rig.Trailer.Transform.Rotation) > 0.99999f;
            return true;
        }, 10f);
        Assert.True(snapped);
        Assert.Same(_rig.TruckBody, _rig.Socket.ConnectedBody);
        Assert.True(_rig.Attached.Attached);
        Assert.Equal((_rig.Attached.Height, _rig.Attached.Distance), (_camera.Height, _camera.Distance));
        Assert.True(TrailerCoupler.In(_host.Scenes.ActiveScene)!.Attached);
        Assert.False(_rig.Boundary.ActiveSelf);
        // The arrow is checked a frame later, so that its removal has taken effect.
        _host.RunFrame();
        Assert.False(_rig.Arrow.IsAlive);
    }

    [Fact]
    public void TheCoupledTrailerFollowsTheTruck()
    {
        Load();
        _rig.BackOntoTrailer(_host);
        // The truck is pulled at 3 m/s for 100 frames, or 2 s; the trailer must have gained most
        // of that speed while the socket stays within 0.1 of its anchor.
        for (int i = 0; i < 100; i++)
        {
            _rig.TruckBody.Velocity = new Vector3(0, 0, 3f);
            _host.RunFrame();
        }
        Assert.True(_rig.TrailerBody.Velocity.Z > 2f);
        Assert.True(_rig.Socket.SocketError < 0.1f);
    }

    [Fact]
    public void AnythingElseEnteringTheTrailerLeavesItUncoupled()
    {
        Load(s =>
        {
            var pole = s.CreateObject("Pole");
            pole.Tag = "Untagged";
            pole.Transform.Position = new Vector3(6, RigFixture.Height, -9f);
            pole.AddBehaviour<BoxCollider>().Size = new Vector3(0.3f, 3f, 0.3f);
            var body = pole.AddBehaviour<Rigidbody>();
            body.UseGravity = false;
        });
        var pole = _host.Scenes.Find("Pole")!.GetBehaviour<Rigidbody>()!;
        // The untagged pole sweeps from x = 6 to x = -6; 12 m at 3 m/s takes 4 s, inside the 5 s
        // limit.
        _host.RunUntil(() =>
        {
            pole.Velocity = new Vector3(-3f, 0, 0);
            return pole.Position.X < -6f;
        }, 5f);
        Assert.False(_rig.Joint.Attached);
        Assert.True(_rig.Boundary.ActiveSelf);
        Assert.Null(_rig.Socket.ConnectedBody);
    }

    /// <summary>
    /// Both trailers are created in either case, each under its own level's items. Running levels 0
    /// and 1 shows that the level decides, and not which trailer was created first or last.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void OnlyTheTrailerOfTheLevelPlayedStaysPublished(int level)
    {
        _host.Session().CurrentLevel = level;
        TrailerCoupler[] joints = new TrailerCoupler[2];
        _host.LoadFixture(s =>
        {
            var placement = s.CreateObject("Placement").AddBehaviour<PlayerPositionManager>();
            for (int i = 0; i < 2; i++)
            {
                placement.PlayerPositions.Add(s.CreateObject("Start" + i));
                var items = s.CreateObject("Level" + i);
                placement.LevelItems.Add(items);
                joints[i] = s.CreateObject("Trailer", items.Transform).AddBehaviour<TrailerCoupler>();
            }
        });
        _host.RunSeconds(0.3f);
        Assert.Same(joints[level], TrailerCoupler.In(_host.Scenes.ActiveScene));
    }

    [Fact]
    public void ALevelWithoutATrailerPublishesNone()
    {
        _host.LoadFixture(s => RigFixture.Build(s, Vector3.Zero, withTrailer: false));
        _host.RunFrame();
        Assert.Null(TrailerCoupler.In(_host.Scenes.ActiveScene));
    }
}
