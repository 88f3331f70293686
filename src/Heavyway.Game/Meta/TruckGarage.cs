using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Meta;

/// <summary>
/// The garage: pages through the trucks, shows each one's name, price and rating bars, sells a
/// locked truck for the cash in the wallet and starts the level with an owned one. A truck is
/// owned when the saved flag under its name is 1; the first truck always is.
/// </summary>
public sealed class TruckGarage : Behaviour
{
    /// <summary>Frames between two refreshes of the wallet and the ownership flags.</summary>
    public const int RefreshFrames = 10;

    public SceneObject? OutOfCash;
    /// <summary>The truck display, hidden while <see cref="OutOfCash"/> is open.</summary>
    public SceneObject? TruckHolder;
    /// <summary>Starts the level.</summary>
    public SceneObject? Loading;
    /// <summary>Goes back to the menu.</summary>
    public SceneObject? Backloading;
    public Text? PlayerCash;
    public Text? PriceText;
    public Text? NameLabel;
    public SceneObject? BuyBTN;
    public SceneObject? PlayBTN;
    public SceneObject? PriceTextHolder;
    public Slider? SpeedSlider, PowerSlider, HandlingSlider;
    /// <summary>The trucks in the order of the level scene's trucks.</summary>
    public List<GarageTruck> Cars = new();
    /// <summary>The truck shown; its authored value is the truck shown first.</summary>
    public int Index;
    public int CurrentCarPrice;
    /// <summary>The wallet as the last purchase read or wrote it.</summary>
    public int I;

    // Labels are rewritten only when their number changes.
    private int _shownCash = int.MinValue;
    private int _shownPrice = int.MinValue;

    protected override void OnCreated()
    {
        Time.TimeScale = 1f;
        if (Cars.Count > 0) Prefs.SetInt(Cars[0].Name, 1);
        // The first vehicle on offer is always owned too, so every level can be played from the start.
        int first = Step(-1, 1);
        if (first > 0) Prefs.SetInt(Cars[first].Name, 1);
        if (Index < 0 || Index >= Cars.Count || !Cars[Index].Offered) Index = first < 0 ? 0 : first;
        ShowCash();
        OutOfCash?.SetActive(false);
        CheckforCarLock();
    }

    protected override void OnStart() => ChangeDescription(Index);

    protected override void OnFrame()
    {
        if (Time.FrameCount % RefreshFrames == 0) Done();
    }

    private void CheckforCarLock()
    {
        for (int k = 0; k < Cars.Count; k++) Cars[k].IsLocked = Prefs.GetInt(Cars[k].Name) == 0;
    }

    /// <summary>Shows truck <paramref name="number"/> and hides every other one.</summary>
    public void ChangeDescription(int number)
    {
        for (int k = 0; k < Cars.Count; k++)
        {
            var car = Cars[k];
            if (k != number)
            {
                car.CarObject?.SetActive(false);
                continue;
            }
            car.CarObject?.SetActive(true);
            CurrentCarPrice = car.Price;
            if (PriceText != null && _shownPrice != car.Price)
            {
                _shownPrice = car.Price;
                PriceText.Value = Money.Format(car.Price);
            }
            if (NameLabel != null) NameLabel.Value = car.Name;
            SpeedSlider?.SetValueWithoutNotify(car.Speed / 100f);
            PowerSlider?.SetValueWithoutNotify(car.Power / 100f);
            HandlingSlider?.SetValueWithoutNotify(car.Handling / 100f);
            PlayBTN?.SetActive(!car.IsLocked);
            BuyBTN?.SetActive(car.IsLocked);
            PriceTextHolder?.SetActive(car.IsLocked);
        }
    }

    public void Done()
    {
        CheckforCarLock();
        ShowCash();
        ChangeDescription(Index);
    }

    public void MoveRight()
    {
        Index = Step(Index, 1);
        ChangeDescription(Index);
    }

    public void MoveLeft()
    {
        Index = Step(Index, -1);
        ChangeDescription(Index);
    }

    /// <summary>The next vehicle on offer from <paramref name="from"/> in <paramref name="direction"/>, wrapping at both ends; <paramref name="from"/> itself when no other is offered.</summary>
    private int Step(int from, int direction)
    {
        int count = Cars.Count;
        if (count == 0) return -1;
        int k = from;
        for (int n = 0; n < count; n++)
        {
            k = direction > 0 ? (k >= count - 1 ? 0 : k + 1) : (k <= 0 ? count - 1 : k - 1);
            if (Cars[k].Offered) return k;
        }
        return from < 0 ? -1 : from;
    }

    public void BuyVehicle()
    {
        I = CashWallet.Read(Prefs);
        if (I < CurrentCarPrice)
        {
            ShowOutOfCash();
            return;
        }
        CashWallet.Add(Prefs, -CurrentCarPrice);
        I = CashWallet.Read(Prefs);
        if (Index >= 0 && Index < Cars.Count) Prefs.SetInt(Cars[Index].Name, 1);
        Done();
    }

    private void ShowOutOfCash()
    {
        TruckHolder?.SetActive(false);
        OutOfCash?.SetActive(true);
    }

    public void BackToSelection()
    {
        TruckHolder?.SetActive(true);
        OutOfCash?.SetActive(false);
    }

    public void PlayGame()
    {
        GameSession.Of(Engine).SelectedTruck = Index;
        Loading?.SetActive(true);
    }

    public void BackToMain() => Backloading?.SetActive(true);

    private void ShowCash()
    {
        int cash = CashWallet.Read(Prefs);
        if (PlayerCash == null || cash == _shownCash) return;
        _shownCash = cash;
        PlayerCash.Value = Money.Format(cash);
    }
}
