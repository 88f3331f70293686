using Heavyway.Game.Level;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Objectives;

/// <summary>
/// A gas station's bay. The player's truck standing in it, facing the right way and slowly enough,
/// is locked with the clock stopped while the tank fills; the fuel gauge lets it go when the tank
/// is full. After a release the bay waits for the zone to empty before it serves again, so a
/// truck still standing in it is not locked a second time on its way out.
/// </summary>
public sealed class GasStationBay : Behaviour, ITriggerListener
{
    /// <summary>The accepted angle between truck and bay lies strictly between these, in degrees.</summary>
    public float MinimumParkingOffset;
    public float MaximumParkingOffset = 30f;
    /// <summary>The truck must be slower than this, km/h.</summary>
    public float BusSpeed = 5f;
    /// <summary>The vehicle whose parking is judged; the truck switcher hands over the truck in play.</summary>
    public VehicleController? Controller;
    /// <summary>The truck has been accepted; refuelling is under way.</summary>
    public bool Park;
    public FuelManager? FuelManager;
    /// <summary>The pump sign over the bay, hidden while the rig fuels.</summary>
    [RequiredReference]
    public SceneObject? Sign;

    private bool _waitingForEmptyZone;
    private float _lastStay = float.NegativeInfinity;

    protected override void OnStart() => FuelManager = FindFirstBehaviour<FuelManager>();

    protected override void OnFixedStep()
    {
        // No stay event came in the last step: the zone is empty and the bay serves again.
        if (_waitingForEmptyZone && Time.FixedTime - _lastStay > Time.FixedDeltaTime * 1.5f) _waitingForEmptyZone = false;
    }

    public void OnTriggerStay(Collider other)
    {
        _lastStay = Time.FixedTime;
        if (Controller == null || _waitingForEmptyZone) return;
        float angle = ParkingZone.Angle(Controller.Transform.Forward, Transform.Forward);
        bool slow = Controller.Speed < BusSpeed;
        bool linedUp = angle > MinimumParkingOffset && angle < MaximumParkingOffset;
        if (linedUp && slow && !Park)
        {
            ParkingZone.HideWrongWay(Object.Scene);
            Park = true;
            Controller.CanControl = false;
            Controller.HandbrakeInput = 1f;
            if (FuelManager != null)
            {
                FuelManager.IsRefueling = true;
                FuelManager.IsConsumingFuel = false;
            }
            GameSession.Of(Engine).Hold(ClockHold.Refuelling);
            ShowMarking(false);
            return;
        }
        Log.Write("WRONG WAY2222");
        if ((angle < MinimumParkingOffset || angle > MaximumParkingOffset) && slow) ParkingZone.ShowWrongWay(Object.Scene, Log);
        else if (linedUp) ParkingZone.HideWrongWay(Object.Scene);
    }

    // The warning is about standing here the wrong way: it goes with the vehicle.
    public void OnTriggerExit(Collider other) => ParkingZone.HideWrongWay(Object.Scene);

    /// <summary>Lets the truck go and gets the bay ready for the next visit.</summary>
    public void Reset()
    {
        Park = false;
        _waitingForEmptyZone = true;
        if (FuelManager != null) FuelManager.IsRefueling = false;
        if (Controller != null)
        {
            Controller.CanControl = true;
            Controller.HandbrakeInput = 0f;
        }
        GameSession.Of(Engine).Release(ClockHold.Refuelling);
        ShowMarking(true);
    }

    private void ShowMarking(bool shown)
    {
        var mesh = GetBehaviour<MeshRenderer>();
        if (mesh != null) mesh.Enabled = shown;
        Sign?.SetActive(shown);
    }
}
