using Heavyway.Game.Objectives;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Minimap;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Level;

/// <summary>
/// Keeps the truck chosen in the garage and removes the four others, makes it the vehicle the
/// player drives, points the driving camera and the minimap at it, and switches the steering
/// mode of the on-screen controls.
/// </summary>
public sealed class TruckSwitchManager : Behaviour
{
    /// <summary>The truck switcher of the level played in <paramref name="scene"/>, or null when it has none.</summary>
    public static TruckSwitchManager? In(Scene? scene) => scene?.GetService<TruckSwitchManager>();

    /// <summary>The truck in play after switching.</summary>
    public SceneObject? CurrentTruck;
    /// <summary>Truck index forced when <see cref="Testing"/> is set.</summary>
    public int WhichPlayer;
    /// <summary>The driving camera, retargeted to the kept truck.</summary>
    [RequiredReference]
    public FollowCamera? CarCam;
    /// <summary>The minimap, centred on the kept truck.</summary>
    public Minimap? Target;
    /// <summary>The minimap whose compass follows the kept truck's heading.</summary>
    public Minimap? CompassTarget;
    /// <summary>Outlines of the steering buttons: 0 buttons, 1 steering wheel, 2 tilt.</summary>
    public List<SceneObject> AllOutline = new();
    [RequiredReference]
    public SceneObject? P1;
    [RequiredReference]
    public SceneObject? P2;
    [RequiredReference]
    public SceneObject? P3;
    [RequiredReference]
    public SceneObject? P4;
    [RequiredReference]
    public SceneObject? P5;
    /// <summary>The bus-door finder: receives the kept vehicle's door controller.</summary>
    public SecondDoorButton? MBusFinder;
    public bool Testing;
    /// <summary>The gas station's bay: receives the kept truck's vehicle controller.</summary>
    public GasStationBay? GasStation;

    private bool GameModeOn => Prefs.GetInt(SaveKeys.GameModeFlag) == 1;

    protected override void OnCreated()
    {
        Object.Scene!.SetService(this);
        if (Testing) GameSession.Of(Engine).SelectedTruck = WhichPlayer;
    }

    protected override void OnStart()
    {
        SwitchManager(GameSession.Of(Engine).SelectedTruck);
        UseBTNnow();
    }

    protected override void OnDestroyed()
    {
        Object.Scene?.RemoveService(this);
    }

    /// <summary>Keeps truck <paramref name="levelNumber"/> (a truck index 0–4); any other value does nothing.</summary>
    public void SwitchManager(int levelNumber)
    {
        switch (levelNumber)
        {
            case 0: Keep(P1, 0); break;
            case 1: Keep(P2, 1); break;
            case 2: Keep(P3, 2); break;
            case 3: Keep(P4, 3); break;
            case 4: Keep(P5, 4); break;
        }
    }

    private void Keep(SceneObject? truck, int index)
    {
        var vehicle = truck?.GetBehaviour<VehicleController>();
        VehicleRegistry.Of(Engine).ActivePlayerVehicle = vehicle;
        CarCam?.SetTarget(vehicle);
        CurrentTruck = truck;
        if (MBusFinder != null && (index < 4 || GameModeOn)) MBusFinder.MGateManager = truck?.GetBehaviour<BusDoors>();
        if (GameModeOn && truck != null)
        {
            if (Target != null) Target.Target = truck.Transform;
            if (CompassTarget != null) CompassTarget.CompassTarget = truck.Transform;
        }
        if (index != 0) Destroy(P1);
        if (index != 1) Destroy(P2);
        if (index != 2) Destroy(P3);
        if (index != 3) Destroy(P4);
        if (index != 4) Destroy(P5);
    }

    /// <summary>Shows the truck in play and hands its controller to the gas station.</summary>
    public void Activatetruck()
    {
        CurrentTruck?.SetActive(true);
        if (GameModeOn && GasStation != null) GasStation.Controller = CurrentTruck?.GetBehaviour<VehicleController>();
    }

    public void UseBTNnow() => SteerWith(SteeringMode.Buttons, 0);
    public void UseSteeringNow() => SteerWith(SteeringMode.Wheel, 1);
    public void UseTiltNow() => SteerWith(SteeringMode.Tilt, 2);

    private void SteerWith(SteeringMode mode, int lit)
    {
        VehicleRegistry.Of(Engine).SteeringMode = mode;
        for (int i = 0; i < AllOutline.Count; i++) AllOutline[i].SetActive(i == lit);
    }
}
