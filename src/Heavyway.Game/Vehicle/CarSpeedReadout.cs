using Heavyway.Game.Comfort;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Vehicle;

/// <summary>The free-drive car's speed on the screen, in the player's unit.</summary>
public sealed class CarSpeedReadout : Behaviour
{
    public FreeDriveCar? Car;
    public Text? Label;

    private readonly SpeedReadout _readout = new();

    protected override void OnFrame() => _readout.Show(Label, Car == null ? 0f : Car.Speed, Prefs);
}
