using System.Globalization;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Missions;

/// <summary>
/// The vehicle store: one slot per vehicle, each a model on its stand with an information panel.
/// Slots are owned when their "Weapon_" key is 1; an owned slot is equipped with the Equip button,
/// which saves its index in "SlectedWeaponIndex" and moves on to the next panel.
/// </summary>
public sealed class Store : Behaviour
{
    public const string SelectedCaption = "Selected";
    public const string OwnedCaption = "$";

    /// <summary>The vehicle store of <paramref name="scene"/>, or null when it has none.</summary>
    public static Store? In(Scene? scene) => scene?.GetService<Store>();

    private bool _shownOnce;

    public List<StoreVehicle> AllWeapons = new();
    public List<SceneObject?> AllWeapon3DMesh = new();
    public List<SceneObject?> WeaponInfo = new();
    public int CurrentWeaponindex;
    public int UnlockedweaponsIndex;
    public int CurrentSelected;
    public SceneObject? ConfirmPurchasepanel;
    public Text? WeaponPrice;
    public SceneObject? BuyButton;
    public SceneObject? EquippedButton;
    public SceneObject? Currentpanel;
    public SceneObject? PrevPanel;
    public SceneObject? NextPanel;

    protected override void OnCreated() => Object.Scene!.SetService(this);

    protected override void OnDestroyed()
    {
        Object.Scene?.RemoveService(this);
    }

    protected override void OnStart()
    {
        CurrentSelected = Prefs.GetInt(SaveKeys.SelectedWeaponIndex);
        UnlockedweaponsIndex = Prefs.GetInt(SaveKeys.UnlockedWeaponIndex);
        if (Prefs.GetInt(SaveKeys.RepeatOnce) == 0)
        {
            Prefs.SetInt(SaveKeys.RepeatOnce, 1);
            Prefs.SetInt(SaveKeys.WeaponKey(0), 1);
        }
        RefreshLocks();
        ShowWeapon(CurrentSelected);
        _shownOnce = true;
    }

    // The mission menu shows the store again after another level was chosen, and a level may have
    // handed out a vehicle meanwhile: each showing takes the locks and the selection afresh.
    protected override void OnEnabled()
    {
        if (!_shownOnce) return;
        CurrentSelected = Prefs.GetInt(SaveKeys.SelectedWeaponIndex);
        RefreshLocks();
        ShowWeapon(CurrentSelected);
    }

    protected override void OnFrame() => UnlockedweaponsIndex = Prefs.GetInt(SaveKeys.UnlockedWeaponIndex);

    /// <summary>Takes each slot's lock from its key: 0 locked, 1 owned, anything else as the scene set it.</summary>
    public void RefreshLocks()
    {
        for (int i = 0; i < AllWeapons.Count; i++)
        {
            int flag = Prefs.GetInt(SaveKeys.WeaponKey(i));
            var w = AllWeapons[i];
            if (flag == 0) w.Locked = true;
            else if (flag == 1) w.Locked = false;
            AllWeapons[i] = w;
        }
    }

    /// <summary>Shows slot <paramref name="k"/>'s model and panel and hides the others.</summary>
    public void ShowWeapon(int k)
    {
        for (int i = 0; i < AllWeapon3DMesh.Count; i++)
        {
            AllWeapon3DMesh[i]?.SetActive(i == k);
            if (i < WeaponInfo.Count) WeaponInfo[i]?.SetActive(i == k);
        }
        UpdateWeaponInfo(k);
        CurrentWeaponindex = k;
    }

    /// <summary>The caption and the buttons of slot <paramref name="k"/>.</summary>
    public void UpdateWeaponInfo(int k)
    {
        Prefs.SetInt(SaveKeys.WeaponIndex, k);
        if (k < 0 || k >= AllWeapons.Count) return;
        var w = AllWeapons[k];
        if (w.Locked)
        {
            w.LockedTitle?.SetActive(true);
            BuyButton?.SetActive(true);
            EquippedButton?.SetActive(false);
            SetPrice(w.Price.ToString(CultureInfo.InvariantCulture));
            return;
        }
        w.LockedTitle?.SetActive(false);
        BuyButton?.SetActive(false);
        EquippedButton?.SetActive(true);
        if (AllWeapons.IndexOf(w) == CurrentSelected)
        {
            w.Selected = true;
            AllWeapons[k] = w;
            SetPrice(SelectedCaption);
        }
        else SetPrice(OwnedCaption);
    }

    private void SetPrice(string caption)
    {
        if (WeaponPrice != null) WeaponPrice.Value = caption;
    }

    public void NextWeaponBtnClick()
    {
        if (CurrentWeaponindex < AllWeapons.Count - 1) CurrentWeaponindex++;
        ShowWeapon(CurrentWeaponindex);
    }

    public void PreviousWeaponBtnClick()
    {
        if (CurrentWeaponindex > 0) CurrentWeaponindex--;
        ShowWeapon(CurrentWeaponindex);
    }

    /// <summary>Sets the slot on display without refreshing what is shown.</summary>
    public void WeaponIndex(int index) => CurrentWeaponindex = index;

    public void PurchaseBtnClick()
    {
        var wallet = StoreController.In(Object.Scene);
        if (wallet == null || CurrentWeaponindex < 0 || CurrentWeaponindex >= AllWeapons.Count) return;
        if (wallet.TotalScore - AllWeapons[CurrentWeaponindex].Price >= 0f)
        {
            ConfirmPurchasepanel?.SetActive(true);
            return;
        }
        InsufficientFundsPanel.In(Object.Scene)?.ShowLacking(SaveKeys.Coins);
    }

    public void PurchaseCancel() => ConfirmPurchasepanel?.SetActive(false);

    public void PurchaseYes()
    {
        if (CurrentWeaponindex < 0 || CurrentWeaponindex >= AllWeapons.Count) return;
        var w = AllWeapons[CurrentWeaponindex];
        // The balance may have changed since the confirmation opened: no coins, no truck.
        var wallet = StoreController.In(Object.Scene);
        if (wallet == null || !wallet.ConsumeCoins(w.Price))
        {
            ConfirmPurchasepanel?.SetActive(false);
            InsufficientFundsPanel.In(Object.Scene)?.ShowLacking(SaveKeys.Coins);
            return;
        }
        w.Locked = false;
        w.Price = 0f;
        AllWeapons[CurrentWeaponindex] = w;
        Prefs.SetInt(SaveKeys.WeaponKey(w.Indexofweapon), 1);
        if (UnlockedweaponsIndex < AllWeapons.Count - 1)
        {
            UnlockedweaponsIndex++;
            Prefs.SetInt(SaveKeys.UnlockedWeaponIndex, UnlockedweaponsIndex);
            RefreshLocks();
        }
        ConfirmPurchasepanel?.SetActive(false);
        UpdateWeaponInfo(CurrentWeaponindex);
    }

    public void EquipButtonClick()
    {
        int shown = CurrentWeaponindex;
        if (shown < 0 || shown >= AllWeapons.Count || AllWeapons[shown].Locked) return;
        for (int i = 0; i < AllWeapons.Count; i++)
        {
            var w = AllWeapons[i];
            if (AllWeapons.IndexOf(w) != shown && w.Selected)
            {
                w.Selected = false;
                AllWeapons[i] = w;
                continue;
            }
            var s = AllWeapons[shown];
            s.Selected = true;
            AllWeapons[shown] = s;
            CurrentSelected = shown;
            Prefs.SetInt(SaveKeys.SelectedWeaponIndex, CurrentSelected);
            Currentpanel?.SetActive(false);
            NextPanel?.SetActive(true);
        }
    }

    public void BackBtnClick()
    {
        Currentpanel?.SetActive(false);
        PrevPanel?.SetActive(true);
    }
}
