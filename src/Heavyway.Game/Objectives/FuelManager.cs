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

    public float maxFuel = 100f;
    public float currentFuel;
    /// <summary>Burn per second of the <see cref="FuelConsumption"/> sequence.</summary>
    public float consumptionRate = 1f;
    /// <summary>Seconds in which a full tank burns empty; also the total burning time of the level.</summary>
    public float totalTimeToConsumeFuel = 120f;
    /// <summary>Burning time so far; never reset.</summary>
    public float timeElapsed;
    /// <summary>The tank is burning.</summary>
    public bool isConsumingFuel = true;
    /// <summary>Seconds in which an empty tank fills up.</summary>
    public float refuelDuration = 30f;
    /// <summary>The tank is filling.</summary>
    public bool isRefueling;
    /// <summary>The low-fuel alert has been raised.</summary>
    public bool isSeventyPercentConsumed;
    /// <summary>The station released when the tank is full.</summary>
    public GasstationPark? gasstationPark;
    /// <summary>Shows "Fuel: " and the whole amount left.</summary>
    public Text? fuelText;
    /// <summary>Shows how full the tank is while it fills.</summary>
    public Image? fuelFillImage;
    /// <summary>The refuelling panel, shown while the tank fills.</summary>
    public SceneObject? RefuleSlider;
    /// <summary>The low-fuel alert.</summary>
    public SceneObject? ShowAlertpopup;

    private long _shownAmount = long.MinValue;

    protected override void OnStart()
    {
        currentFuel = maxFuel;
        UpdateFuelText();
    }

    protected override void OnFixedStep()
    {
        float dt = Time.DeltaTime;
        if (isRefueling)
        {
            currentFuel = Math.Clamp(currentFuel + maxFuel / refuelDuration * dt, 0f, maxFuel);
            UpdateFuelText();
            ShowRefuleBg();
            Log.Write("Code In Refilling");
            UpdateFuelFillImage();
            if (currentFuel >= maxFuel)
            {
                isConsumingFuel = true;
                gasstationPark?.Reset();
                HideRefuleBg();
                isRefueling = false;
            }
        }
        if (!isConsumingFuel) return;
        currentFuel = MathF.Max(0f, currentFuel - maxFuel / totalTimeToConsumeFuel * dt);
        UpdateFuelText();
        CheckAlert();
        if (currentFuel <= 0f)
        {
            isConsumingFuel = false;
            isSeventyPercentConsumed = false;
        }
        timeElapsed += dt;
        if (timeElapsed >= totalTimeToConsumeFuel) isConsumingFuel = false;
    }

    private void CheckAlert()
    {
        if (currentFuel > AlertLevel * maxFuel || isSeventyPercentConsumed) return;
        isSeventyPercentConsumed = true;
        ShowAlertpopup?.SetActive(true);
        Invoke(nameof(HideAlert), AlertSeconds);
    }

    /// <summary>Fills the tank over <see cref="refuelDuration"/> unless it is filling already.</summary>
    public void StartRefuel()
    {
        if (isRefueling) return;
        isRefueling = true;
        StartSequence(RefuelTimer());
    }

    /// <summary>Burns the tank at <see cref="consumptionRate"/> once per frame until it is empty or the burning time is over.</summary>
    public IEnumerator FuelConsumption()
    {
        while (isConsumingFuel)
        {
            Log.Write(isConsumingFuel ? "isConsumingFuel==True" : "isConsumingFuel==False");
            currentFuel = MathF.Max(0f, currentFuel - consumptionRate * Time.DeltaTime);
            UpdateFuelText();
            CheckAlert();
            if (currentFuel <= 0f)
            {
                isConsumingFuel = false;
                isSeventyPercentConsumed = false;
                yield break;
            }
            timeElapsed += Time.DeltaTime;
            if (timeElapsed >= totalTimeToConsumeFuel)
            {
                Log.Write("Code In timeElapsed >= totalTimeToConsumeFuel ==");
                isConsumingFuel = false;
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Waits as long as a full refill takes, then burns again.</summary>
    public IEnumerator RefuelTimer()
    {
        yield return new WaitSeconds(refuelDuration);
        isSeventyPercentConsumed = false;
        StartSequence(FuelConsumption());
        isRefueling = false;
    }

    // The label changes only when the whole amount does, so its text is rebuilt only then.
    public void UpdateFuelText()
    {
        long amount = (long)Math.Round(currentFuel, MidpointRounding.AwayFromZero);
        if (amount == _shownAmount) return;
        _shownAmount = amount;
        if (fuelText != null) fuelText.Value = FuelPrefix + amount.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateFuelFillImage()
    {
        if (fuelFillImage != null) fuelFillImage.FillAmount = maxFuel > 0f ? currentFuel / maxFuel : 0f;
    }

    public void ShowRefuleBg() => RefuleSlider?.SetActive(true);

    public void HideRefuleBg() => RefuleSlider?.SetActive(false);

    public void HideAlert() => ShowAlertpopup?.SetActive(false);
}
