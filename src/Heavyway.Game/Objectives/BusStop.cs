using Heavyway.Game.Level;
using Heavyway.Game.State;
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Core;
using Heavyway.Platform.Minimap;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Objectives;

/// <summary>
/// One bus stop. A bus standing in the marked zone, facing the right way and slow enough, is
/// locked with its engine silenced and the clock stopped, and the driver gets the boarding view
/// and the door button. The stop knows who boards and who leaves here and brings the door button
/// back once all of them are done.
/// </summary>
public sealed class BusStop : Behaviour, ITriggerListener
{
    /// <summary>Seconds after the stop starts at which it takes the bus's boarding camera.</summary>
    public const float CameraDelay = 1f;

    /// <summary>The last stop: closing the doors here completes the level.</summary>
    public bool CompleteCheckPoint;
    public SceneObject? ActionCamera;
    /// <summary>The driving camera, hidden while the bus stands at the stop.</summary>
    public SceneObject? DriveCamera;
    /// <summary>The accepted angle between bus and stop lies strictly between these, in degrees.</summary>
    public float MinimumParkingOffset;
    public float MaximumParkingOffset = 30f;
    /// <summary>The bus must be slower than this, km/h.</summary>
    public float BusSpeed = 5f;
    [RequiredReference]
    public SceneObject? GateButton;
    /// <summary>The vehicle controller last seen in the zone.</summary>
    public VehicleController? Controller;
    /// <summary>The passengers waiting here; they start walking when the doors open.</summary>
    public List<PassengerWalker> AllMyPassengers = new();
    /// <summary>Passengers still to board here.</summary>
    public int MyPassenger;
    /// <summary>Passengers who leave the bus here.</summary>
    public int MyDropPassenger;
    /// <summary>Passengers counted off here so far.</summary>
    public int Drops;
    public List<SceneObject> DropMyPassenger = new();
    /// <summary>The bus has been accepted here; the test is not repeated.</summary>
    public bool Park;
    /// <summary>The leaving passengers have been sent off.</summary>
    public bool Leaveall;
    /// <summary>Shown when this stop is done: normally the next stop.</summary>
    public SceneObject? ActiveNext;
    public MinimapMarker? MiniMapItem;
    /// <summary>The sign floating over the stop, hidden once the bus is accepted.</summary>
    [RequiredReference]
    public SceneObject? Sign;

    private bool GameModeOn => Prefs.GetInt(SaveKeys.GameModeFlag) == 1;

    protected override void OnStart()
    {
        Invoke(nameof(GetActionCamera), CameraDelay);
        int mode = Prefs.GetInt(SaveKeys.GameModeFlag);
        if (mode == 1) MiniMapItem = GetBehaviour<MinimapMarker>();
        Log.Write("GameMode=====" + mode);
    }

    /// <summary>Takes the bus's boarding camera and hands it to the doors.</summary>
    public void GetActionCamera()
    {
        var bus = TruckSwitchManager.In(Object.Scene)?.CurrentTruck;
        var camera = bus?.GetBehaviour<PlayerVehicleParts>()?.BoardingCamera;
        if (camera == null) return;
        ActionCamera = camera;
        if (BusDoors.In(Object.Scene) is { } gate) gate.ActionCamera = ActionCamera;
    }

    public void OnTriggerStay(Collider other)
    {
        Controller = other.Object.GetBehaviour<VehicleController>();
        if (Controller == null) return;
        float angle = ParkingZone.Angle(Controller.Transform.Forward, Transform.Forward);
        bool slow = Controller.Speed < BusSpeed;
        bool linedUp = angle > MinimumParkingOffset && angle < MaximumParkingOffset;
        if (linedUp && slow && !Park) Accept(Controller);
        else
        {
            Log.Write("WRONG WAY2222");
            if ((angle < MinimumParkingOffset || angle > MaximumParkingOffset) && slow) ParkingZone.ShowWrongWay(Object.Scene, Log);
            else if (linedUp) ParkingZone.HideWrongWay(Object.Scene);
        }
        if (GameModeOn && BusDoors.In(Object.Scene) is { Open: true } && !Leaveall)
        {
            foreach (var p in DropMyPassenger)
            {
                var man = p != null && p.IsAlive ? p.GetBehaviour<PassengerWalker>() : null;
                if (man != null) man.MyState = PassengerState.Walk;
            }
            Leaveall = true;
        }
    }

    private void Accept(VehicleController bus)
    {
        ParkingZone.HideWrongWay(Object.Scene);
        Park = true;
        bus.CanControl = false;
        // Locked means standing: the handbrake holds the bus while the passengers walk.
        bus.HandbrakeInput = 1f;
        bus.MinEngineSoundPitch = bus.MaxEngineSoundPitch = 0f;
        bus.MinEngineSoundVolume = bus.MaxEngineSoundVolume = 0f;
        GameSession.Of(Engine).Hold(ClockHold.BusStop);
        Log.Write("rIGHT WAY");
        if (!GameModeOn)
        {
            ActiveNext?.SetActive(true);
            return;
        }
        DriveCamera?.SetActive(false);
        ActionCamera?.SetActive(true);
        var mesh = GetBehaviour<MeshRenderer>();
        if (mesh != null) mesh.Enabled = false;
        Sign?.SetActive(false);
        if (BusDoors.In(Object.Scene) is { } gate) gate.CurrentPoint = this;
        GateButton?.SetActive(true);
        MiniMapItem?.Hide();
    }

    public void OnTriggerExit(Collider other) => ParkingZone.HideWrongWay(Object.Scene);

    /// <summary>The doors opened here: everyone waiting starts walking.</summary>
    public void MoveAllPassengers()
    {
        foreach (var man in AllMyPassengers)
            if (man != null && man.IsAlive) man.MyState = PassengerState.Walk;
    }

    /// <summary>Brings the door button back once everyone has boarded and everyone leaving has been counted off.</summary>
    public void ActiveBus()
    {
        if (GameModeOn && MyPassenger == 0 && Drops == MyDropPassenger) GateButton?.SetActive(true);
    }
}
