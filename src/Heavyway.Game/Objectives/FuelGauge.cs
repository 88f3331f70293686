using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Objectives;

/// <summary>The bar beside the fuel label: as full as the tank, turning red once the low-fuel level is reached.</summary>
public sealed class FuelGauge : Behaviour
{
    public FuelManager? Fuel;
    public Image? Bar;
    public Color Full = new(0.25f, 0.75f, 0.4f, 1f);
    public Color Low = new(0.9f, 0.25f, 0.2f, 1f);

    protected override void OnFrame()
    {
        if (Fuel == null || Bar == null || Fuel.MaxFuel <= 0f) return;
        float share = Math.Clamp(Fuel.CurrentFuel / Fuel.MaxFuel, 0f, 1f);
        Bar.FillAmount = share;
        Bar.Color = share <= FuelManager.AlertLevel ? Low : Full;
    }
}
