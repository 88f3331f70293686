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
public sealed class GasstationPark : Behaviour, ITriggerListener
{
    /// <summary>The accepted angle between truck and bay lies strictly between these, in degrees.</summary>
    public float minimumParkingOffset;
    public float maximumParkingOffset = 30f;
    /// <summary>The truck must be slower than this, km/h.</summary>
    public float busSpeed = 5f;
    /// <summary>The vehicle whose parking is judged; the truck switcher hands over the truck in play.</summary>
    public VehicleController? controller;
    /// <summary>The truck has been accepted; refuelling is under way.</summary>
    public bool park;
    public FuelManager? fuelManager;
    /// <summary>The pump sign over the bay, hidden while the rig fuels.</summary>
    [RequiredReference]
    public SceneObject? Sign;

    private bool _waitingForEmptyZone;
    private float _lastStay = float.NegativeInfinity;

    protected override void OnStart() => fuelManager = FindFirstBehaviour<FuelManager>();

    protected override void OnFixedStep()
    {
        // No stay event came in the last step: the zone is empty and the bay serves again.
        if (_waitingForEmptyZone && Time.FixedTime - _lastStay > Time.FixedDeltaTime * 1.5f) _waitingForEmptyZone = false;
    }

    public void OnTriggerStay(Collider other)
    {
        _lastStay = Time.FixedTime;
        if (controller == null || _waitingForEmptyZone) return;
        float angle = ParkingZone.Angle(controller.Transform.Forward, Transform.Forward);
        bool slow = controller.Speed < busSpeed;
        bool linedUp = angle > minimumParkingOffset && angle < maximumParkingOffset;
        if (linedUp && slow && !park)
        {
            ParkingZone.HideWrongWay(Object.Scene);
            park = true;
            controller.CanControl = false;
            controller.HandbrakeInput = 1f;
            if (fuelManager != null)
            {
                fuelManager.isRefueling = true;
                fuelManager.isConsumingFuel = false;
            }
            GameSession.Of(Engine).Hold(ClockHold.Refuelling);
            ShowMarking(false);
            return;
        }
        Log.Write("WRONG WAY2222");
        if ((angle < minimumParkingOffset || angle > maximumParkingOffset) && slow) ParkingZone.ShowWrongWay(Object.Scene, Log);
        else if (linedUp) ParkingZone.HideWrongWay(Object.Scene);
    }

    // The warning is about standing here the wrong way: it goes with the vehicle.
    public void OnTriggerExit(Collider other) => ParkingZone.HideWrongWay(Object.Scene);

    /// <summary>Lets the truck go and gets the bay ready for the next visit.</summary>
    public void Reset()
    {
        park = false;
        _waitingForEmptyZone = true;
        if (fuelManager != null) fuelManager.isRefueling = false;
        if (controller != null)
        {
            controller.CanControl = true;
            controller.HandbrakeInput = 0f;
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
