using System.Collections;
using System.Globalization;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Objectives;

/// <summary>
/// The level's fuel gauge. The tank burns down while the level runs, raises a short low-fuel
/// alert once 70 % of it is gone, and fills up while the truck stands at a gas station; when it
/// is full the station lets the truck go. The gauge is a display and a timer: an empty tank
/// neither stops the truck nor fails the level. The level flow controller switches the burning
/// off and on with pause, failure, time-out and completion.
/// </summary>
public sealed class FuelManager : Behaviour
{
    public const string FuelPrefix = "Fuel: ";
    /// <summary>The share of the tank left when the low-fuel alert is raised.</summary>
    public const float AlertLevel = 0.3f;
    /// <summary>Seconds the low-fuel alert stays up.</summary>
    public const float AlertSeconds = 2f;

    public float MaxFuel = 100f;
    public float CurrentFuel;
    /// <summary>Burn per second of the <see cref="FuelConsumption"/> sequence.</summary>
    public float ConsumptionRate = 1f;
    /// <summary>Seconds in which a full tank burns empty; also the total burning time of the level.</summary>
    public float TotalTimeToConsumeFuel = 120f;
    /// <summary>Burning time so far; never reset.</summary>
    public float TimeElapsed;
    /// <summary>The tank is burning.</summary>
    public bool IsConsumingFuel = true;
    /// <summary>Seconds in which an empty tank fills up.</summary>
    public float RefuelDuration = 30f;
    /// <summary>The tank is filling.</summary>
    public bool IsRefueling;
    /// <summary>The low-fuel alert has been raised.</summary>
    public bool IsSeventyPercentConsumed;
    /// <summary>The station released when the tank is full.</summary>
    public GasStationBay? GasStation;
    /// <summary>Shows "Fuel: " and the whole amount left.</summary>
    public Text? FuelText;
    /// <summary>Shows how full the tank is while it fills.</summary>
    public Image? FuelFillImage;
    /// <summary>The refuelling panel, shown while the tank fills.</summary>
    public SceneObject? RefuelSlider;
    /// <summary>The low-fuel alert.</summary>
    public SceneObject? ShowAlertpopup;

    private long _shownAmount = long.MinValue;

    protected override void OnStart()
    {
        CurrentFuel = MaxFuel;
        UpdateFuelText();
    }

    protected override void OnFixedStep()
    {
        float dt = Time.DeltaTime;
        if (IsRefueling)
        {
            CurrentFuel = Math.Clamp(CurrentFuel + MaxFuel / RefuelDuration * dt, 0f, MaxFuel);
            UpdateFuelText();
            ShowRefuelBg();
            Log.Write("Code In Refilling");
            UpdateFuelFillImage();
            if (CurrentFuel >= MaxFuel)
            {
                IsConsumingFuel = true;
                GasStation?.Reset();
                HideRefuelBg();
                IsRefueling = false;
            }
        }
        if (!IsConsumingFuel) return;
        CurrentFuel = MathF.Max(0f, CurrentFuel - MaxFuel / TotalTimeToConsumeFuel * dt);
        UpdateFuelText();
        CheckAlert();
        if (CurrentFuel <= 0f)
        {
            IsConsumingFuel = false;
            IsSeventyPercentConsumed = false;
        }
        TimeElapsed += dt;
        if (TimeElapsed >= TotalTimeToConsumeFuel) IsConsumingFuel = false;
    }

    private void CheckAlert()
    {
        if (CurrentFuel > AlertLevel * MaxFuel || IsSeventyPercentConsumed) return;
        IsSeventyPercentConsumed = true;
        ShowAlertpopup?.SetActive(true);
        Invoke(nameof(HideAlert), AlertSeconds);
    }

    /// <summary>Fills the tank over <see cref="RefuelDuration"/> unless it is filling already.</summary>
    public void StartRefuel()
    {
        if (IsRefueling) return;
        IsRefueling = true;
        StartSequence(RefuelTimer());
    }

    /// <summary>Burns the tank at <see cref="ConsumptionRate"/> once per frame until it is empty or the burning time is over.</summary>
    public IEnumerator FuelConsumption()
    {
        while (IsConsumingFuel)
        {
            Log.Write(IsConsumingFuel ? "isConsumingFuel==True" : "isConsumingFuel==False");
            CurrentFuel = MathF.Max(0f, CurrentFuel - ConsumptionRate * Time.DeltaTime);
            UpdateFuelText();
            CheckAlert();
            if (CurrentFuel <= 0f)
            {
                IsConsumingFuel = false;
                IsSeventyPercentConsumed = false;
                yield break;
            }
            TimeElapsed += Time.DeltaTime;
            if (TimeElapsed >= TotalTimeToConsumeFuel)
            {
                Log.Write("Code In timeElapsed >= totalTimeToConsumeFuel ==");
                IsConsumingFuel = false;
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Waits as long as a full refill takes, then burns again.</summary>
    public IEnumerator RefuelTimer()
    {
        yield return new WaitSeconds(RefuelDuration);
        IsSeventyPercentConsumed = false;
        StartSequence(FuelConsumption());
        IsRefueling = false;
    }

    // The label changes only when the whole amount does, so its text is rebuilt only then.
    public void UpdateFuelText()
    {
        long amount = (long)Math.Round(CurrentFuel, MidpointRounding.AwayFromZero);
        if (amount == _shownAmount) return;
        _shownAmount = amount;
        if (FuelText != null) FuelText.Value = FuelPrefix + amount.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateFuelFillImage()
    {
        if (FuelFillImage != null) FuelFillImage.FillAmount = MaxFuel > 0f ? CurrentFuel / MaxFuel : 0f;
    }

    public void ShowRefuelBg() => RefuelSlider?.SetActive(true);

    public void HideRefuelBg() => RefuelSlider?.SetActive(false);

    public void HideAlert() => ShowAlertpopup?.SetActive(false);
}
