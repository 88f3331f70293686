using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Objectives;

/// <summary>The bar beside the fuel label: as full as the tank, turning red once the low-fuel level is reached.</summary>
public sealed class FuelGauge : Behaviour
{
    public FuelManager? fuel;
    public Image? bar;
    public Color full = new(0.25f, 0.75f, 0.4f, 1f);
    public Color low = new(0.9f, 0.25f, 0.2f, 1f);

    protected override void OnFrame()
    {
        if (fuel == null || bar == null || fuel.maxFuel <= 0f) return;
        float share = Math.Clamp(fuel.currentFuel / fuel.maxFuel, 0f, 1f);
        bar.FillAmount = share;
        bar.Color = share <= FuelManager.AlertLevel ? low : full;
    }
}
