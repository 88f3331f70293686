using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Game.State;
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Animation;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Tests.Objectives;

/// <summary>
/// The level's own bus (the player rig fitted by the bus line: doors, seats, routes, boarding
/// camera) floating above the ground with gravity off, driven by velocity alone. Stops lie along
/// +z; passengers wait beside the bus's door side.
/// </summary>
internal sealed class BusFixture
{
    public const float Height = 1.5f;
    /// <summary>The door side of the bus is +x; passengers stand there.</summary>
    public const float DoorSide = BusModel.Width * 0.5f;

    public SceneObject Bus = null!, Seats = null!, BoardingCamera = null!, DriveCamera = null!, DoorButton = null!;
    public Rigidbody Body = null!;
    public VehicleController Vehicle = null!;
    public BusDoors Doors = null!;
    public Animator FrontDoor = null!, RearDoor = null!;
    public BusWalkRoutes Routes = null!;
    public GameManager Game = null!;
    public Text WrongWay = null!;
    public Image DoorImage = null!;
    public readonly Sprite OpenPicture = new(new Texture(2, 2), "open");
    public readonly Sprite ClosedPicture = new(new Texture(2, 2), "closed");
    public readonly List<BusStop> Stops = new();

    /// <summary>The seat a boarder numbered <paramref name="n"/> takes: one of the seats passengers sit in.</summary>
    public static int Seat(int n) => BusLine.PassengerSeats[n];

    public static BusFixture Build(Scene s, Vector3 busAt, float busYaw = 0f)
    {
        var f = new BusFixture();
        f.Game = s.CreateObject("GameManager").AddBehaviour<GameManager>();
        f.WrongWay = s.CreateObject("Wrong way").AddBehaviour<Text>();
        f.WrongWay.Object.SetActive(false);
        f.Game.WrongWayText = f.WrongWay;
        f.Game.LevelCompleteMenu = s.CreateObject("Complete");
        f.Game.LevelCompleteMenu.SetActive(false);
        f.DriveCamera = s.CreateObject("Drive camera");
        f.DoorButton = s.CreateObject("Door button");
        f.DoorButton.SetActive(false);
        f.DoorImage = f.DoorButton.AddBehaviour<Image>();

        f.Vehicle = PlayerRigs.Bus(s, s.CreateObject("Holder").Transform);
        f.Vehicle.AutoHold = false;
        f.Bus = f.Vehicle.Object;
        f.Bus.Transform.SetPositionAndRotation(busAt, MathConventions.Euler(0, busYaw, 0));
        f.Body = f.Bus.GetBehaviour<Rigidbody>()!;
        f.Body.UseGravity = false;
        f.Doors = BusLine.FitBus(s, f.Bus, f.DriveCamera, f.DoorButton, f.DoorImage, f.OpenPicture, f.ClosedPicture);
        f.FrontDoor = f.Doors.FrontGateAnim!;
        f.RearDoor = f.Doors.BackGateAnim!;
        f.Routes = f.Bus.GetBehaviour<BusWalkRoutes>()!;
        var parts = f.Bus.GetBehaviour<PlayerVehicleParts>()!;
        f.Seats = parts.Seats!.Object;
        f.BoardingCamera = parts.BoardingCamera!;

        var switcher = s.CreateObject("Switcher").AddBehaviour<TruckSwitchManager>();
        switcher.P1 = f.Bus;
        return f;
    }

    /// <summary>A stop zone lying along +z at <paramref name="at"/>, with its sign as child 0.</summary>
    public BusStop Stop(Scene s, string name, Vector3 at, float yaw = 0f)
    {
        var o = s.CreateObject(name);
        o.Transform.Position = at;
        o.Transform.Rotation = MathConventions.Euler(0, yaw, 0);
        var zone = o.AddBehaviour<BoxCollider>();
        zone.Size = new Vector3(4f, 3f, 14f);
        zone.IsTrigger = true;
        o.AddBehaviour<MeshRenderer>();
        var sign = s.CreateObject(name + " sign", o.Transform);
        var stop = o.AddBehaviour<BusStop>();
        stop.Sign = sign;
        stop.MinimumParkingOffset = -1f;
        stop.MaximumParkingOffset = 30f;
        stop.BusSpeed = 5f;
        stop.DriveCamera = DriveCamera;
        stop.GateButton = DoorButton;
        Stops.Add(stop);
        return stop;
    }

    /// <summary>A passenger waiting on the kerb beside a stop, facing the bus.</summary>
    public PassengerWalker Passenger(Scene s, string name, Vector3 at, BusStop? pick, BusStop? drop, int seat)
    {
        var o = s.CreateObject(name);
        o.Tag = PassengerWalker.PickTag;
        o.Transform.Position = at;
        o.Transform.Rotation = MathConventions.Euler(0, -90f, 0);
        var box = o.AddBehaviour<BoxCollider>();
        box.Size = new Vector3(0.3f, 1.7f, 0.3f);
        box.Center = new Vector3(0f, 0.85f, 0f);
        box.IsTrigger = true;
        o.AddBehaviour<Rigidbody>().IsKinematic = true;
        var man = o.AddBehaviour<PassengerWalker>();
        man.MoveSpeed = 1.5f;
        man.MySeatIndex = seat;
        man.MyPickPoint = pick;
        man.MyDropPoint = drop;
        pick?.AllMyPassengers.Add(man);
        if (pick != null) pick.MyPassenger++;
        if (drop != null)
        {
            drop.DropMyPassenger.Add(o);
            drop.MyDropPassenger++;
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
