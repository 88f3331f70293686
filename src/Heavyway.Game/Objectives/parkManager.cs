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
public sealed class parkManager : Behaviour, ITriggerListener
{
    /// <summary>Seconds after the stop starts at which it takes the bus's boarding camera.</summary>
    public const float CameraDelay = 1f;

    /// <summary>The last stop: closing the doors here completes the level.</summary>
    public bool completeCheckPoint;
    public SceneObject? actionCamera;
    /// <summary>The driving camera, hidden while the bus stands at the stop.</summary>
    public SceneObject? driveCamera;
    /// <summary>The accepted angle between bus and stop lies strictly between these, in degrees.</summary>
    public float minimumParkingOffset;
    public float maximumParkingOffset = 30f;
    /// <summary>The bus must be slower than this, km/h.</summary>
    public float busSpeed = 5f;
    [RequiredReference]
    public SceneObject? gateButton;
    /// <summary>The vehicle controller last seen in the zone.</summary>
    public VehicleController? controller;
    /// <summary>The passengers waiting here; they start walking when the doors open.</summary>
    public List<manController> myallPassanger = new();
    /// <summary>Passengers still to board here.</summary>
    public int myPassanger;
    /// <summary>Passengers who leave the bus here.</summary>
    public int myDropPassanger;
    /// <summary>Passengers counted off here so far.</summary>
    public int drops;
    public List<SceneObject> dropMyPassangerPlz = new();
    /// <summary>The bus has been accepted here; the test is not repeated.</summary>
    public bool park;
    /// <summary>The leaving passengers have been sent off.</summary>
    public bool leaveall;
    /// <summary>Shown when this stop is done: normally the next stop.</summary>
    public SceneObject? activeNext;
    public MinimapMarker? miniMapItem;
    /// <summary>The sign floating over the stop, hidden once the bus is accepted.</summary>
    [RequiredReference]
    public SceneObject? Sign;

    private bool GameModeOn => Prefs.GetInt(SaveKeys.GameModeFlag) == 1;

    protected override void OnStart()
    {
        Invoke(nameof(getActionCaamera), CameraDelay);
        int mode = Prefs.GetInt(SaveKeys.GameModeFlag);
        if (mode == 1) miniMapItem = GetBehaviour<MinimapMarker>();
        Log.Write("GameMode=====" + mode);
    }

    /// <summary>Takes the bus's boarding camera and hands it to the doors.</summary>
    public void getActionCaamera()
    {
        var bus = TruckSwitchManager.In(Object.Scene)?.currentTruck;
        var camera = bus?.GetBehaviour<PlayerVehicleParts>()?.BoardingCamera;
        if (camera == null) return;
        actionCamera = camera;
        if (gateManager.In(Object.Scene) is { } gate) gate.actionCamera = actionCamera;
    }

    public void OnTriggerStay(Collider other)
    {
        controller = other.Object.GetBehaviour<VehicleController>();
        if (controller == null) return;
        float angle = ParkingZone.Angle(controller.Transform.Forward, Transform.Forward);
        bool slow = controller.Speed < busSpeed;
        bool linedUp = angle > minimumParkingOffset && angle < maximumParkingOffset;
        if (linedUp && slow && !park) Accept(controller);
        else
        {
            Log.Write("WRONG WAY2222");
            if ((angle < minimumParkingOffset || angle > maximumParkingOffset) && slow) ParkingZone.ShowWrongWay(Object.Scene, Log);
            else if (linedUp) ParkingZone.HideWrongWay(Object.Scene);
        }
        if (GameModeOn && gateManager.In(Object.Scene) is { open: true } && !leaveall)
        {
            foreach (var p in dropMyPassangerPlz)
            {
                var man = p != null && p.IsAlive ? p.GetBehaviour<manController>() : null;
                if (man != null) man.myState = state.walk;
            }
            leaveall = true;
        }
    }

    private void Accept(VehicleController bus)
    {
        ParkingZone.HideWrongWay(Object.Scene);
        park = true;
        bus.CanControl = false;
        // Locked means standing: the handbrake holds the bus while the passengers walk.
        bus.HandbrakeInput = 1f;
        bus.MinEngineSoundPitch = bus.MaxEngineSoundPitch = 0f;
        bus.MinEngineSoundVolume = bus.MaxEngineSoundVolume = 0f;
        GameSession.Of(Engine).Hold(ClockHold.BusStop);
        Log.Write("rIGHT WAY");
        if (!GameModeOn)
        {
            activeNext?.SetActive(true);
            return;
        }
        driveCamera?.SetActive(false);
        actionCamera?.SetActive(true);
        var mesh = GetBehaviour<MeshRenderer>();
        if (mesh != null) mesh.Enabled = false;
        Sign?.SetActive(false);
        if (gateManager.In(Object.Scene) is { } gate) gate.currentPoint = this;
        gateButton?.SetActive(true);
        miniMapItem?.Hide();
    }

    public void OnTriggerExit(Collider other) => ParkingZone.HideWrongWay(Object.Scene);

    /// <summary>The doors opened here: everyone waiting starts walking.</summary>
    public void moveAllPassangers()
    {
        foreach (var man in myallPassanger)
            if (man != null && man.IsAlive) man.myState = state.walk;
    }

    /// <summary>Brings the door button back once everyone has boarded and everyone leaving has been counted off.</summary>
    public void activeBus()
    {
        if (GameModeOn && myPassanger == 0 && drops == myDropPassanger) gateButton?.SetActive(true);
    }
}
