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
    public SceneObject? currentTruck;
    /// <summary>Truck index forced when <see cref="testing"/> is set.</summary>
    public int whichPlayer;
    /// <summary>The driving camera, retargeted to the kept truck.</summary>
    [RequiredReference]
    public FollowCamera? CarCam;
    /// <summary>The minimap, centred on the kept truck.</summary>
    public Minimap? target;
    /// <summary>The minimap whose compass follows the kept truck's heading.</summary>
    public Minimap? compassTaget;
    /// <summary>Outlines of the steering buttons: 0 buttons, 1 steering wheel, 2 tilt.</summary>
    public List<SceneObject> allOutLIne = new();
    [RequiredReference]
    public SceneObject? p1;
    [RequiredReference]
    public SceneObject? p2;
    [RequiredReference]
    public SceneObject? p3;
    [RequiredReference]
    public SceneObject? p4;
    [RequiredReference]
    public SceneObject? p5;
    /// <summary>The bus-door finder: receives the kept vehicle's door controller.</summary>
    public busFinderIncomplete? mBusFinder;
    public bool testing;
    /// <summary>The gas station's bay: receives the kept truck's vehicle controller.</summary>
    public GasstationPark? gasstationPark;

    private bool GameModeOn => Prefs.GetInt(SaveKeys.GameModeFlag) == 1;

    protected override void OnCreated()
    {
        Object.Scene!.SetService(this);
        if (testing) GameSession.Of(Engine).SelectedTruck = whichPlayer;
    }

    protected override void OnStart()
    {
        switchManager(GameSession.Of(Engine).SelectedTruck);
        useBTNnow();
    }

    protected override void OnDestroyed()
    {
        Object.Scene?.RemoveService(this);
    }

    /// <summary>Keeps truck <paramref name="levelNumber"/> (a truck index 0–4); any other value does nothing.</summary>
    public void switchManager(int levelNumber)
    {
        switch (levelNumber)
        {
            case 0: nowInP1(); break;
            case 1: nowInP2(); break;
            case 2: nowInP3(); break;
            case 3: nowInP4(); break;
            case 4: nowInP5(); break;
        }
    }

    private void nowInP1() => keep(p1, 0);
    private void nowInP2() => keep(p2, 1);
    private void nowInP3() => keep(p3, 2);
    private void nowInP4() => keep(p4, 3);
    private void nowInP5() => keep(p5, 4);

    private void keep(SceneObject? truck, int index)
    {
        var vehicle = truck?.GetBehaviour<VehicleController>();
        VehicleRegistry.Of(Engine).ActivePlayerVehicle = vehicle;
        CarCam?.SetTarget(vehicle);
        currentTruck = truck;
        if (mBusFinder != null && (index < 4 || GameModeOn)) mBusFinder.mGateManager = truck?.GetBehaviour<gateManager>();
        if (GameModeOn && truck != null)
        {
            if (target != null) target.Target = truck.Transform;
            if (compassTaget != null) compassTaget.CompassTarget = truck.Transform;
        }
        if (index != 0) Destroy(p1);
        if (index != 1) Destroy(p2);
        if (index != 2) Destroy(p3);
        if (index != 3) Destroy(p4);
        if (index != 4) Destroy(p5);
    }

    /// <summary>Shows the truck in play and hands its controller to the gas station.</summary>
    public void activatetruck()
    {
        currentTruck?.SetActive(true);
        if (GameModeOn && gasstationPark != null) gasstationPark.controller = currentTruck?.GetBehaviour<VehicleController>();
    }

    public void useBTNnow() => steerWith(SteeringMode.Buttons, 0);
    public void useStreeingNow() => steerWith(SteeringMode.Wheel, 1);
    public void useTiltNow() => steerWith(SteeringMode.Tilt, 2);

    private void steerWith(SteeringMode mode, int lit)
    {
        VehicleRegistry.Of(Engine).SteeringMode = mode;
        for (int i = 0; i < allOutLIne.Count; i++) allOutLIne[i].SetActive(i == lit);
    }
}
