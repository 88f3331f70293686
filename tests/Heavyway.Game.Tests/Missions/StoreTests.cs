/*
 * Drives the vehicle store through its button handlers and checks what the player sees together
 * with what is saved. Each test builds its own StoreFixture, seeding coins or owned slots through
 * preferences before the scene starts, then browses with next and previous to reach a slot. A
 * purchase takes two steps: PurchaseBtnClick opens the confirmation or the not-enough panel, and
 * only PurchaseYes takes the coins and unlocks the slot. Equipping is a separate step that needs
 * an owned slot.
 */
using Heavyway.Game.State;

namespace Heavyway.Game.Tests.Missions;

public sealed class StoreTests
{
    [Fact]
    public void AFreshInstallOwnsAndEquipsTheFirstSlotWithNoCoins()
    {
        using var f = new StoreFixture();

        // Read straight after startup with nothing seeded, so the values come from the store's and
        // wallet's own first-run setup.
        Assert.Equal(1, f.Prefs.GetInt(SaveKeys.RepeatOnce));
        Assert.Equal(1, f.Prefs.GetInt(SaveKeys.WeaponKey(0)));
        Assert.Equal(0, f.Prefs.GetInt(SaveKeys.SelectedWeaponIndex));
        Assert.Equal(0f, f.Wallet.TotalScore);
        Assert.Equal("Selected", f.Price.Value);
        Assert.False(f.Buy.ActiveSelf);
        Assert.True(f.Equip.ActiveSelf);
        Assert.True(f.Models[0].ActiveSelf);
        Assert.False(f.Models[1].ActiveSelf);
        Assert.False(f.Infos[1].ActiveSelf);
    }

    [Fact]
    public void ALockedSlotShowsItsPriceItsLockAndTheBuyButton()
    {
        using var f = new StoreFixture();
        f.Store.NextWeaponBtnClick();

        Assert.Equal(1, f.Store.CurrentWeaponindex);
        Assert.Equal("500", f.Price.Value);
        Assert.True(f.LockedTitles[1].ActiveSelf);
        Assert.True(f.Buy.ActiveSelf);
        Assert.False(f.Equip.ActiveSelf);
        // Browsing alone saves the viewed slot under WeaponIndex; the equipped one has its own
        // key, SelectedWeaponIndex.
        Assert.Equal(1, f.Prefs.GetInt(SaveKeys.WeaponIndex));
    }

    /// <summary>
    /// Slot 1 costs 500, so 500 coins are just enough and leave 0, 499 falls one short and stays
    /// untouched, and 1500 leaves 1000.
    /// </summary>
    [Theory]
    // coins, bought, coins after, confirmation shown, not-enough panel shown
    [InlineData(500f, true, 0f, true, false)]
    [InlineData(499f, false, 499f, false, true)]
    [InlineData(1500f, true, 1000f, true, false)]
    public void BuyingNeedsThePriceInTheWalletAndNoMore(float coins, bool bought, float after, bool confirmed, bool shortShown)
    {
        using var f = new StoreFixture(h => h.Prefs.SetFloat(SaveKeys.TotalScore, coins));
        f.Store.NextWeaponBtnClick();

        f.Store.PurchaseBtnClick();
        Assert.Equal(confirmed, f.Confirm.ActiveSelf);
        Assert.Equal(shortShown, f.ShortPanel.ActiveSelf);
        // PurchaseYes is pressed only when the confirmation is open, since a shortage never
        // reaches that step.
        if (confirmed) f.Store.PurchaseYes();

        Assert.Equal(after, f.Prefs.GetFloat(SaveKeys.TotalScore));
        Assert.Equal(bought ? 1 : 0, f.Prefs.GetInt(SaveKeys.WeaponKey(1)));
        Assert.Equal(bought ? 1 : 0, f.Prefs.GetInt(SaveKeys.UnlockedWeaponIndex));
        // A refused vehicle leaves the Coins mark saved, which names the cause of the shortage for
        // the not-enough panel.
        Assert.Equal(shortShown ? 1 : 0, f.Prefs.GetInt(SaveKeys.Coins));
        // The not-enough panel freezes game time, while a completed purchase leaves it running at
        // 1.
        Assert.Equal(shortShown ? 0f : 1f, f.Host.Time.TimeScale);
        Assert.False(f.Confirm.ActiveSelf && bought);
        // An owned slot that is not equipped shows "$" in place of its price.
        Assert.Equal(bought ? "$" : "500", f.Price.Value);
        Assert.Equal(!bought, f.Buy.ActiveSelf);
        if (shortShown) Assert.Same(f.Icons[2], f.Icon.Sprite);
    }

    [Fact]
    public void CancellingTheConfirmationBuysNothing()
    {
        // 900 coins would cover the 500 of slot 1, so only the cancel can explain why nothing is
        // bought.
        using var f = new StoreFixture(h => h.Prefs.SetFloat(SaveKeys.TotalScore, 900f));
        f.Store.NextWeaponBtnClick();
        f.Store.PurchaseBtnClick();
        f.Store.PurchaseCancel();
        Assert.False(f.Confirm.ActiveSelf);
        Assert.Equal(900f, f.Prefs.GetFloat(SaveKeys.TotalScore));
        Assert.Equal(0, f.Prefs.GetInt(SaveKeys.WeaponKey(1)));
    }

    [Fact]
    public void ABoughtVehicleAndTheLoweredBalanceAreThereAfterARestart()
    {
        // Both fixtures use this one store, which stands for the save that outlives a run. The
        // first is disposed before the second starts, so only saved values carry over.
        var prefs = new Heavyway.Platform.Services.MemoryPreferenceStore();
        prefs.SetFloat(SaveKeys.TotalScore, 1000f);
        using (var first = new StoreFixture(store: prefs))
        {
            // Two steps reach slot 2, priced 800, so 1000 coins leave 200.
            first.Store.NextWeaponBtnClick();
            first.Store.NextWeaponBtnClick();
            first.Store.PurchaseBtnClick();
            first.Store.PurchaseYes();
        }
        using var second = new StoreFixture(store: prefs);
        Assert.Equal(200f, second.Wallet.TotalScore);
        Assert.False(second.Store.AllWeapons[2].Locked);
        // Slot 1 was browsed past but not bought, so it must still be locked.
        Assert.True(second.Store.AllWeapons[1].Locked);
        // A new visit shows the scene's price again on slots still locked.
        Assert.Equal(800f, second.Store.AllWeapons[2].Price);
    }

    [Fact]
    public void EquippingAnOwnedSlotSavesItMarksOnlyItAndMovesOn()
    {
        // A saved 1 under the slot's weapon key makes it owned at startup without any purchase.
        using var f = new StoreFixture(h => h.Prefs.SetInt(SaveKeys.WeaponKey(2), 1));
        f.Store.NextWeaponBtnClick();
        f.Store.NextWeaponBtnClick();
        Assert.Equal("$", f.Price.Value);

        f.Store.EquipButtonClick();

        Assert.Equal(2, f.Prefs.GetInt(SaveKeys.SelectedWeaponIndex));
        Assert.Equal(2, f.Store.CurrentSelected);
        // Slot 0 is the default selection, so both flags are checked to show that the selection
        // moved and was not merely added.
        Assert.True(f.Store.AllWeapons[2].Selected);
        Assert.False(f.Store.AllWeapons[0].Selected);
        Assert.False(f.StorePanelObject.ActiveSelf);
        Assert.True(f.Next.ActiveSelf);
    }

    [Fact]
    public void EquippingALockedSlotDoesNothing()
    {
        using var f = new StoreFixture();
        f.Store.NextWeaponBtnClick();
        f.Store.EquipButtonClick();
        // The saved selection stays at the default slot 0, and the store panel stays open because
        // the move to the next panel happens only after a successful equip.
        Assert.Equal(0, f.Prefs.GetInt(SaveKeys.SelectedWeaponIndex));
        Assert.True(f.StorePanelObject.ActiveSelf);
        Assert.False(f.Next.ActiveSelf);
    }

    [Fact]
    public void BrowsingStopsAtBothEndsAndShowsTheEndSlotAgain()
    {
        using var f = new StoreFixture();
        f.Store.PreviousWeaponBtnClick();
        Assert.Equal(0, f.Store.CurrentWeaponindex);
        Assert.True(f.Models[0].ActiveSelf);
        // Three presses reach the last slot, index 3; the other three must neither wrap round to 0
        // nor run past the list.
        for (int i = 0; i < 6; i++) f.Store.NextWeaponBtnClick();
        Assert.Equal(3, f.Store.CurrentWeaponindex);
        Assert.True(f.Models[3].ActiveSelf);
        Assert.Equal("1200", f.Price.Value);
    }

    [Fact]
    public void BackShowsThePreviousPanel()
    {
        using var f = new StoreFixture();
        f.Store.BackBtnClick();
        Assert.False(f.StorePanelObject.ActiveSelf);
        Assert.True(f.Previous.ActiveSelf);
    }

    [Fact]
    public void ShowingTheStoreAgainTakesAVehicleHandedOutMeanwhile()
    {
        using var f = new StoreFixture();
        // The keys change while the store is hidden, so the new selection can only be picked up
        // when the panel is activated again. No frame is run afterwards, so the refresh must
        // happen within SetActive.
        f.StorePanelObject.SetActive(false);
        f.Prefs.SetInt(SaveKeys.WeaponKey(3), 1);
        f.Prefs.SetInt(SaveKeys.SelectedWeaponIndex, 3);
        f.StorePanelObject.SetActive(true);
        Assert.Equal(3, f.Store.CurrentWeaponindex);
        Assert.Equal("Selected", f.Price.Value);
    }
}
