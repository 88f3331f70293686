using System.Globalization;
using Heavyway.Platform.Core;
using Heavyway.Platform.Input;
using Heavyway.Platform.Minimap;
using Heavyway.Platform.Ui;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Content;

/// <summary>
/// Runs the test track: keys 1 to 3 hand the controls to the tractor, the rigid truck or the bus,
/// the camera and the minimap follow the one driven, the others are parked on their handbrakes,
/// and the HUD shows the speed and gear (rebuilt only when they change).
/// </summary>
public sealed class TestTrackDirector : Behaviour
{
    private static readonly Key[] SelectKeys = [Key.Alpha1, Key.Alpha2, Key.Alpha3];

    private readonly Comfort.SpeedReadout _speed = new();
    private int _shownGear = int.MinValue;

    public List<VehicleController> Vehicles = new();
    public List<string> VehicleNames = new();
    public List<float> CameraHeights = new();
    public List<float> CameraDistances = new();
    public FollowCamera? Camera;
    public Minimap? Map;
    public TestTrackCoupler? Coupler;
    public Text? SpeedLabel;
    public Text? GearLabel;
    public Text? VehicleLabel;

    public int Current { get; private set; } = -1;

    protected override void OnStart() => Select(0);

    protected override void OnFrame()
    {
        for (int i = 0; i < SelectKeys.Length && i < Vehicles.Count; i++)
            if (Input.GetKeyDown(SelectKeys[i])) Select(i);
        if (Current < 0) return;
        var v = Vehicles[Current];
        _speed.Show(SpeedLabel, v.Speed, Prefs);
        if (v.Gear != _shownGear && GearLabel != null)
        {
            _shownGear = v.Gear;
            GearLabel.Value = v.GearLabel;
        }
    }

    /// <summary>Hands the controls to vehicle <paramref name="index"/>; the one driven before is parked.</summary>
    public void Select(int index)
    {
        if (index < 0 || index >= Vehicles.Count || index == Current) return;
        if (Current >= 0) Park(Vehicles[Current]);
        Current = index;
        var v = Vehicles[index];
        v.HandbrakeInput = 0f;
        v.SetAsPlayerVehicle();
        if (Camera != null)
        {
            Camera.SetTarget(v);
            bool rig = index == 0 && Coupler is { IsCoupled: true };
            Camera.Height = rig ? Coupler!.RigHeight : index < CameraHeights.Count ? CameraHeights[index] : Camera.Height;
            Camera.Distance = rig ? Coupler!.RigDistance : index < CameraDistances.Count ? CameraDistances[index] : Camera.Distance;
        }
        if (Map != null) Map.Target = v.Transform;
        if (VehicleLabel != null && index < VehicleNames.Count) VehicleLabel.Value = (index + 1).ToString(CultureInfo.InvariantCulture) + "  " + VehicleNames[index];
        _shownGear = int.MinValue;
    }

    private static void Park(VehicleController v)
    {
        v.ThrottleInput = v.BrakeInput = v.SteerInput = 0f;
        v.HandbrakeInput = 1f;
    }
}
