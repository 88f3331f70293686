using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Meta;

/// <summary>
/// The garage: pages through the trucks, shows each one's name, price and rating bars, sells a
/// locked truck for the cash in the wallet and starts the level with an owned one. A truck is
/// owned when the saved flag under its name is 1; the first truck always is.
/// </summary>
public sealed class vehicleLockManager : Behaviour
{
    /// <summary>Frames between two refreshes of the wallet and the ownership flags.</summary>
    public const int RefreshFrames = 10;

    public SceneObject? outOfCash;
    /// <summary>The truck display, hidden while <see cref="outOfCash"/> is open.</summary>
    public SceneObject? truckHolder;
    /// <summary>Starts the level.</summary>
    public SceneObject? loading;
    /// <summary>Goes back to the menu.</summary>
    public SceneObject? backloading;
    public Text? plyerCash;
    public Text? priceText;
    public Text? name;
    public SceneObject? buyBTN;
    public SceneObject? playBTN;
    public SceneObject? priceTextHolder;
    public Slider? speedSlider, powerSlider, handlingSlider;
    /// <summary>The trucks in the order of the level scene's trucks.</summary>
    public List<Vehicle> cars = new();
    /// <summary>The truck shown; its authored value is the truck shown first.</summary>
    public int index;
    public int currentCarPrice;
    /// <summary>The wallet as the last purchase read or wrote it.</summary>
    public int i;

    // Labels are rewritten only when their number changes.
    private int _shownCash = int.MinValue;
    private int _shownPrice = int.MinValue;

    protected override void OnCreated()
    {
        Time.TimeScale = 1f;
        if (cars.Count > 0) Prefs.SetInt(cars[0].Name, 1);
        // The first vehicle on offer is always owned too, so every level can be played from the start.
        int first = Step(-1, 1);
        if (first > 0) Prefs.SetInt(cars[first].Name, 1);
        if (index < 0 || index >= cars.Count || !cars[index].offered) index = first < 0 ? 0 : first;
        ShowCash();
        outOfCash?.SetActive(false);
        checkforCarLock();
    }

    protected override void OnStart() => changeDiscription(index);

    protected override void OnFrame()
    {
        if (Time.FrameCount % RefreshFrames == 0) done();
    }

    private void checkforCarLock()
    {
        for (int k = 0; k < cars.Count; k++) cars[k].isLocked = Prefs.GetInt(cars[k].Name) == 0;
    }

    /// <summary>Shows truck <paramref name="number"/> and hides every other one.</summary>
    public void changeDiscription(int number)
    {
        for (int k = 0; k < cars.Count; k++)
        {
            var car = cars[k];
            if (k != number)
            {
                car.CarObject?.SetActive(false);
                continue;
            }
            car.CarObject?.SetActive(true);
            currentCarPrice = car.price;
            if (priceText != null && _shownPrice != car.price)
            {
                _shownPrice = car.price;
                priceText.Value = Money.Format(car.price);
            }
            if (name != null) name.Value = car.Name;
            speedSlider?.SetValueWithoutNotify(car.speed / 100f);
            powerSlider?.SetValueWithoutNotify(car.power / 100f);
            handlingSlider?.SetValueWithoutNotify(car.handeling / 100f);
            playBTN?.SetActive(!car.isLocked);
            buyBTN?.SetActive(car.isLocked);
            priceTextHolder?.SetActive(car.isLocked);
        }
    }

    public void done()
    {
        checkforCarLock();
        ShowCash();
        changeDiscription(index);
    }

    public void moveRight()
    {
        index = Step(index, 1);
        changeDiscription(index);
    }

    public void moveLeft()
    {
        index = Step(index, -1);
        changeDiscription(index);
    }

    /// <summary>The next vehicle on offer from <paramref name="from"/> in <paramref name="direction"/>, wrapping at both ends; <paramref name="from"/> itself when no other is offered.</summary>
    private int Step(int from, int direction)
    {
        int count = cars.Count;
        if (count == 0) return -1;
        int k = from;
        for (int n = 0; n < count; n++)
        {
            k = direction > 0 ? (k >= count - 1 ? 0 : k + 1) : (k <= 0 ? count - 1 : k - 1);
            if (cars[k].offered) return k;
        }
        return from < 0 ? -1 : from;
    }

    public void buyVehicle()
    {
        i = CashWallet.Read(Prefs);
        if (i < currentCarPrice)
        {
            ShowOutOfCash();
            return;
        }
        CashWallet.Add(Prefs, -currentCarPrice);
        i = CashWallet.Read(Prefs);
        if (index >= 0 && index < cars.Count) Prefs.SetInt(cars[index].Name, 1);
        done();
    }

    private void ShowOutOfCash()
    {
        truckHolder?.SetActive(false);
        outOfCash?.SetActive(true);
    }

    public void backToSelection()
    {
        truckHolder?.SetActive(true);
        outOfCash?.SetActive(false);
    }

    public void playGame()
    {
        GameSession.Of(Engine).SelectedTruck = index;
        loading?.SetActive(true);
    }

    public void backToMain() => backloading?.SetActive(true);

    private void ShowCash()
    {
        int cash = CashWallet.Read(Prefs);
        if (plyerCash == null || cash == _shownCash) return;
        _shownCash = cash;
        plyerCash.Value = Money.Format(cash);
    }
}
