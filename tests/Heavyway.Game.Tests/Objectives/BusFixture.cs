using System.Numerics;
using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Game.State;
using Heavyway.Platform.Animation;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Tests.Objectives;

/// <summary>
/// A bus without wheels floating above the ground, driven by velocity alone, laid out as the
/// level's bus is: child 0 holds the seat row (its child 0) and the route points, child 5 is the
/// boarding camera, the doors are two animators, the routes are triggers along the bus. Stops lie
/// along +z; passengers wait beside the bus's door side.
/// </summary>
internal sealed class BusFixture
{
    public const float Height = 1.5f;
    /// <summary>The door side of the bus is +x; passengers stand there.</summary>
    public const float DoorSide = 1.3f;

    public SceneObject Bus = null!, Seats = null!, BoardingCamera = null!, DriveCamera = null!, DoorButton = null!;
    public Rigidbody Body = null!;
    public VehicleController Vehicle = null!;
    public gateManager Doors = null!;
    public Animator FrontDoor = null!, RearDoor = null!;
    public myWayPoints Routes = null!;
    public GameManager Game = null!;
    public Text WrongWay = null!;
    public Image DoorImage = null!;
    public readonly Sprite OpenPicture = new(new Texture(2, 2), "open");
    public readonly Sprite ClosedPicture = new(new Texture(2, 2), "closed");
    public readonly List<parkManager> Stops = new();

    public static BusFixture Build(Scene s, Vector3 busAt, float busYaw = 0f)
    {
        var f = new BusFixture();
        f.Game = s.CreateObject("GameManager").AddBehaviour<GameManager>();
        f.WrongWay = s.CreateObject("Wrong way").AddBehaviour<Text>();
        f.WrongWay.Object.SetActive(false);
        f.Game.Wrong_Way_text = f.WrongWay;
        f.Game.levelCompleteMenu = s.CreateObject("Complete");
        f.Game.levelCompleteMenu.SetActive(false);
        f.DriveCamera = s.CreateObject("Drive camera");
        f.DoorButton = s.CreateObject("Door button");
        f.DoorButton.SetActive(false);
        f.DoorImage = f.DoorButton.AddBehaviour<Image>();

        f.Bus = s.CreateObject("p5");
        f.Bus.Tag = iAmCheckPoint.PlayerTag;
        f.Bus.Transform.Position = busAt;
        f.Bus.Transform.Rotation = MathConventions.Euler(0, busYaw, 0);
        f.Bus.AddBehaviour<BoxCollider>().Size = new Vector3(2.5f, 3f, 11f);
        f.Body = f.Bus.AddBehaviour<Rigidbody>();
        f.Body.Mass = 11000f;
        f.Body.UseGravity = false;
        f.Vehicle = f.Bus.AddBehaviour<VehicleController>();
        f.Vehicle.AutoHold = false;
        f.Routes = f.Bus.AddBehaviour<myWayPoints>();

        var interior = s.CreateObject("Interior", f.Bus.Transform);
        f.Seats = s.CreateObject("Seats", interior.Transform);
        for (int i = 0; i < 5; i++)
        {
            var seat = Trigger(s, "Seat " + i, f.Seats.Transform, new Vector3(-0.75f, 0f, 3.4f - 0.9f * i), 0.2f);
            seat.AddBehaviour<pleaseSit>();
        }
        f.FrontDoor = Door(s, "Front door", f.Bus.Transform);
        f.RearDoor = Door(s, "Rear door", f.Bus.Transform);
        s.CreateObject("Mirror", f.Bus.Transform);
        s.CreateObject("Lamp", f.Bus.Transform);
        f.BoardingCamera = s.CreateObject("Boarding camera", f.Bus.Transform);
        f.BoardingCamera.SetActive(false);
        var parts = f.Bus.AddBehaviour<PlayerVehicleParts>();
        parts.Model = interior;
        parts.Seats = f.Seats.Transform;
        parts.BoardingCamera = f.BoardingCamera;

        // In at the front door: a point on the kerb, one inside; out at the back: the aisle, the kerb, away.
        var board0 = Trigger(s, "Board 0", interior.Transform, new Vector3(2.2f, 0f, 4f), 0.3f);
        board0.AddBehaviour<indexChanger>().index = 0;
        var board1 = Trigger(s, "Board 1", interior.Transform, new Vector3(0.7f, 0f, 4f), 0.3f);
        board1.AddBehaviour<indexChanger>().index = 1;
        f.Routes.allWayPoints.Add(board0.Transform);
        f.Routes.allWayPoints.Add(board1.Transform);
        var out0 = Trigger(s, "Out 0", interior.Transform, new Vector3(0.7f, 0f, -3f), 0.3f);
        var d0 = out0.AddBehaviour<dropIndexChanger>();
        d0.index = 0;
        var out1 = Trigger(s, "Out 1", interior.Transform, new Vector3(2.2f, 0f, -3f), 0.3f);
        var d1 = out1.AddBehaviour<indexChanger>();
        d1.index = 1;
        d1.myTag = manController.DropTag;
        d1.thisIsDroper = true;
        var out2 = Trigger(s, "Out 2", interior.Transform, new Vector3(4.2f, 0f, -3f), 0.3f);
        out2.AddBehaviour<destroyMan>();
        f.Routes.dropWayPoints.Add(out0.Transform);
        f.Routes.dropWayPoints.Add(out1.Transform);
        f.Routes.dropWayPoints.Add(out2.Transform);

        f.Doors = f.Bus.AddBehaviour<gateManager>();
        f.Doors.driveCamera = f.DriveCamera;
        f.Doors.gateButton = f.DoorButton;
        f.Doors.frontGateAnim = f.FrontDoor;
        f.Doors.backGateAnim = f.RearDoor;
        f.Doors.gateImage = f.DoorImage;
        f.Doors.sprte.Add(f.OpenPicture);
        f.Doors.sprte.Add(f.ClosedPicture);

        var switcher = s.CreateObject("Switcher").AddBehaviour<TruckSwitchManager>();
        switcher.p1 = f.Bus;
        return f;
    }

    private static SceneObject Trigger(Scene s, string name, Transform parent, Vector3 local, float size)
    {
        var o = s.CreateObject(name, parent);
        o.Transform.LocalPosition = local;
        var box = o.AddBehaviour<BoxCollider>();
        box.Size = new Vector3(size, 1.6f, size);
        box.Center = new Vector3(0f, 0.8f, 0f);
        box.IsTrigger = true;
        return o;
    }

    private static Animator Door(Scene s, string name, Transform bus)
    {
        var machine = new AnimatorController(name);
        machine.AddBool("open");
        machine.AddBool("close");
        var shut = machine.AddState("shut");
        var open = machine.AddState("open");
        shut.AddTransition(open).When("open");
        open.AddTransition(shut).When("close");
        var animator = s.CreateObject(name, bus).AddBehaviour<Animator>();
        animator.Controller = machine;
        return animator;
    }

    /// <summary>A stop zone lying along +z at <paramref name="at"/>, with its sign as child 0.</summary>
    public parkManager Stop(Scene s, string name, Vector3 at, float yaw = 0f)
    {
        var o = s.CreateObject(name);
        o.Transform.Position = at;
        o.Transform.Rotation = MathConventions.Euler(0, yaw, 0);
        var zone = o.AddBehaviour<BoxCollider>();
        zone.Size = new Vector3(4f, 3f, 14f);
        zone.IsTrigger = true;
        o.AddBehaviour<MeshRenderer>();
        var sign = s.CreateObject(name + " sign", o.Transform);
        var stop = o.AddBehaviour<parkManager>();
        stop.Sign = sign;
        stop.minimumParkingOffset = -1f;
        stop.maximumParkingOffset = 30f;
        stop.busSpeed = 5f;
        stop.driveCamera = DriveCamera;
        stop.gateButton = DoorButton;
        Stops.Add(stop);
        return stop;
    }

    /// <summary>A passenger waiting on the kerb beside a stop, facing the bus.</summary>
    public manController Passenger(Scene s, string name, Vector3 at, parkManager? pick, parkManager? drop, int seat)
    {
        var o = s.CreateObject(name);
        o.Tag = manController.PickTag;
        o.Transform.Position = at;
        o.Transform.Rotation = MathConventions.Euler(0, -90f, 0);
        var box = o.AddBehaviour<BoxCollider>();
        box.Size = new Vector3(0.3f, 1.7f, 0.3f);
        box.Center = new Vector3(0f, 0.85f, 0f);
        box.IsTrigger = true;
        o.AddBehaviour<Rigidbody>().IsKinematic = true;
        var man = o.AddBehaviour<manController>();
        man.moveSpeed = 1.5f;
        man.mySeatIndex = seat;
        man.myPickPoint = pick;
        man.myDropPoint = drop;
        pick?.myallPassanger.Add(man);
        if (pick != null) pick.myPassanger++;
        if (drop != null)
        {
            drop.dropMyPassangerPlz.Add(o);
            drop.myDropPassanger++;
        }
        return man;
    }

    /// <summary>Holds the bus at this velocity until the condition holds.</summary>
    public bool DriveUntil(HeadlessHost host, Vector3 velocity, Func<bool> done, float seconds = 10f) =>
        host.RunUntil(() =>
        {
            if (done()) return true;
            Body.Velocity = velocity;
            return false;
        }, seconds);

    public static void PlayMode(HeadlessHost host) => host.Prefs.SetInt(SaveKeys.GameModeFlag, 1);
}
