using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Menus;

/// <summary>
/// The on-screen gear lever: a two-position scroll bar with a picture for each position. Its
/// buttons change only what is shown; it also follows the gearbox of the vehicle being driven, so
/// it reads R whenever the vehicle is in reverse and D once it drives forward again.
/// </summary>
public sealed class GearLever : Behaviour
{
    /// <summary>The lever.</summary>
    public Scrollbar? GearSlider;
    /// <summary>Entry 0 is shown in the up position, entry 1 in the down position.</summary>
    public List<Image> Picture = new();

    // The direction last shown from the gearbox: forward at the start, like the lever.
    private int _direction = 1;

    protected override void OnStart() => GearUp();

    protected override void OnFrame()
    {
        var vehicle = VehicleRegistry.Of(Engine).ActivePlayerVehicle;
        if (vehicle == null) return;
        int direction = Math.Sign(vehicle.Gear);
        if (direction == 0 || direction == _direction) return;
        _direction = direction;
        if (direction < 0) GearDown();
        else GearUp();
    }

    public void GearUp() => Set(0f, 0);

    public void GearDown() => Set(1f, 1);

    private void Set(float value, int shown)
    {
        if (GearSlider != null) GearSlider.Value = value;
        for (int i = 0; i < Picture.Count && i < 2; i++) Picture[i].Object.SetActive(i == shown);
    }
}
