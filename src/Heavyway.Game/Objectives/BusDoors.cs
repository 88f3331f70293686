using Heavyway.Game.Level;
using Heavyway.Game.State;
using Heavyway.Platform.Animation;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Objectives;

/// <summary>
/// The bus's two doors and the door button. Opening at a stop lets the waiting passengers walk;
/// closing restarts the clock and the engine sound, and two seconds later the driving view comes
/// back and the bus is released towards the next stop, or the last stop completes the level.
/// </summary>
public sealed class BusDoors : Behaviour
{
    /// <summary>The bus door controller of the level played in <paramref name="scene"/>, or null when it has none.</summary>
    public static BusDoors? In(Scene? scene) => scene?.GetService<BusDoors>();

    /// <summary>Seconds from closing the doors to the release.</summary>
    public const float ReleaseDelay = 2f;
    /// <summary>Seconds from the release at the last stop to the completion.</summary>
    public const float CompleteDelay = 3f;
    /// <summary>The engine sound closing the doors gives back: volume and pitch at idle and at the top of the revs.</summary>
    public const float EngineMinVolume = 0.05f, EngineMaxVolume = 0.2f, EngineMinPitch = 0.5f, EngineMaxPitch = 1.5f;

    /// <summary>The stop the bus was last accepted at.</summary>
    public BusStop? CurrentPoint;
    [RequiredReference]
    public SceneObject? DriveCamera;
    /// <summary>The boarding camera, handed over by the stops.</summary>
    public SceneObject? ActionCamera;
    /// <summary>The on-screen door button.</summary>
    [RequiredReference]
    public SceneObject? GateButton;
    [RequiredReference]
    public Animator? BackGateAnim;
    [RequiredReference]
    public Animator? FrontGateAnim;
    /// <summary>The doors are open.</summary>
    public bool Open;
    /// <summary>The button's picture: 0 after opening, 1 after closing.</summary>
    public List<Sprite> Sprte = new();
    [RequiredReference]
    public Image? GateImage;

    protected override void OnCreated()
    {
        if (In(Object.Scene) is { IsAlive: true } kept && kept != this)
        {
            Destroy(Object);
            return;
        }
        Object.Scene!.SetService(this);
    }

    protected override void OnDestroyed()
    {
        Object.Scene?.RemoveService(this);
    }

    /// <summary>The door button: opens the doors, or closes them.</summary>
    public void Press()
    {
        if (Open)
        {
            Open = false;
            CloseGate();
            ShowPicture(1);
        }
        else
        {
            Open = true;
            OpenGate();
            ShowPicture(0);
        }
    }

    private void ShowPicture(int index)
    {
        if (GateImage != null && index < Sprte.Count) GateImage.Sprite = Sprte[index];
    }

    public void OpenGate()
    {
        SetDoor(BackGateAnim, true);
        SetDoor(FrontGateAnim, true);
        CurrentPoint?.MoveAllPassengers();
        GateButton?.SetActive(false);
    }

    public void CloseGate()
    {
        GameSession.Of(Engine).Release(ClockHold.BusStop);
        // The last stop served is the route done: from here the clock cannot run out on the driver.
        if (CurrentPoint is { CompleteCheckPoint: true }) GameManager.In(Object.Scene)?.ObjectiveReached();
        SetDoor(BackGateAnim, false);
        SetDoor(FrontGateAnim, false);
        PressForBusControl();
        GateButton?.SetActive(false);
        var bus = VehicleRegistry.Of(Engine).ActivePlayerVehicle;
        if (bus == null) return;
        bus.MinEngineSoundVolume = EngineMinVolume;
        bus.MaxEngineSoundVolume = EngineMaxVolume;
        bus.MinEngineSoundPitch = EngineMinPitch;
        bus.MaxEngineSoundPitch = EngineMaxPitch;
    }

    private static void SetDoor(Animator? door, bool opening)
    {
        if (door == null) return;
        door.SetBool("open", opening);
        door.SetBool("close", !opening);
    }

    /// <summary>Releases the bus two seconds from now.</summary>
    public void PressForBusControl() => Invoke(nameof(ActiveBusNow), ReleaseDelay);

    public void ActiveBusNow()
    {
        DriveCamera?.SetActive(true);
        ActionCamera?.SetActive(false);
        var stop = CurrentPoint;
        if (stop == null) return;
        if (stop.CompleteCheckPoint)
        {
            Destroy(stop.Object);
            Invoke(nameof(LevelComplete), CompleteDelay);
            return;
        }
        var truck = TruckSwitchManager.In(Object.Scene)?.CurrentTruck;
        var bus = truck?.GetBehaviour<VehicleController>();
        if (bus != null)
        {
            bus.CanControl = true;
            bus.HandbrakeInput = 0f;
        }
        // The served stop's marker leaves the minimap with it.
        if (stop.MiniMapItem?.Item is { } item) Destroy(item);
        stop.ActiveNext?.SetActive(true);
        Destroy(stop.Object);
    }

    public void LevelComplete() => GameManager.In(Object.Scene)?.LevelComplete();
}
