/*
 * Exercises InAppManager against the desktop store, both for purchases the player asks for and for
 * those the store delivers unasked. DoPurchase raises mIsTryPurchase and holds the pause popup
 * until a result comes, and its callback pays only for a bought pack. For unasked deliveries, a
 * KilledGame listener takes a purchase and leaves it pending; Make then builds new services on the
 * same folder, and the store hands the purchase to the real manager. Those tests check the save
 * file, the pending list and what a repeated delivery pays.
 */
using Fendral.Game;
using Fendral.Platform;

namespace Fendral.Game.Tests.Services;

/// <summary>The store's price list is one per process: these run apart from the shop's tests, which read it.</summary>
[Collection("Analytics adapter")]
public sealed class InAppTests
{
    /// <summary>
    /// Returns once the store has handed over its controller. It cannot serve a test where
    /// initialization fails, because Run would reach its time limit and fail the assertion.
    /// </summary>
    private static InAppManager StartStore(ServicesTown town)
    {
        town.Start();
        var iap = InAppManager.Instance;
        town.Run(() => iap.m_Controller != null);
        return iap;
    }

    [Fact]
    public void A_bought_pack_pays_out_once_and_a_cancelled_one_not_at_all()
    {
        var settings = new PlatformSettings();
        // An unavailable product keeps its place in sPrices with an empty price, so the indices of
        // the packs after it do not shift.
        settings.Store.Products[2].Available = false;
        using var town = new ServicesTown(settings);
        var iap = StartStore(town);
        Assert.Equal("$4.99", InAppManager.sPrices[0]);
        Assert.Equal("", InAppManager.sPrices[2]);
        Assert.Equal("USD", InAppManager.sCurrencyCode);

        var paid = 0;
        iap.DoPurchase(1, () => paid++);
        // The pause is held within the call itself, before any frame runs, so play cannot go on
        // behind the purchase screen.
        Assert.True(PopupManager.Instance.Is_Pause_No_Timing);
        town.Run(() => !iap.mIsTryPurchase);
        Assert.Equal(1, paid);
        Assert.False(PopupManager.Instance.Is_Pause_No_Timing);
        // A callback left in place could be run again by a later result and pay twice.
        Assert.Null(iap.ActionCallbackPurchaseRslt);
        Assert.Empty(town.Platform.Store.PendingPurchases);

        // The player turns the purchase screen down.
        town.Platform.Screens.Automatic().BuyPurchases = false;
        iap.DoPurchase(3, () => paid++);
        town.Run(() => !iap.mIsTryPurchase);
        // A payout arriving after the request flag fell would still be caught by these extra
        // frames.
        town.Host.Step(10);
        Assert.Equal(1, paid);
        Assert.True(town.Logged("Reult :Cancel"));
        Assert.False(PopupManager.Instance.Is_Pause_No_Timing);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void An_index_outside_the_catalogue_ends_at_once_without_pay(int index)
    {
        using var town = new ServicesTown();
        var iap = StartStore(town);
        var paid = 0;
        iap.DoPurchase(index, () => paid++);
        // No frame is stepped between the call and these two checks: a refused index must let go
        // of the request flag and the pause before DoPurchase returns.
        Assert.False(iap.mIsTryPurchase);
        Assert.False(PopupManager.Instance.Is_Pause_No_Timing);
        town.Host.Step(10);
        Assert.Equal(0, paid);
        Assert.True(town.Logged("Reult :NoPID"));
    }

    [Fact]
    public void Before_the_store_has_started_a_purchase_ends_NoInitialized_and_no_pack_is_owned()
    {
        using var town = new ServicesTown(new PlatformSettings { Store = { InitializationFails = true } });
        // StartStore is not used, as the controller it waits for never arrives when initialization
        // fails.
        town.Start();
        var iap = InAppManager.Instance;
        town.Host.Step(5);
        var paid = 0;
        iap.DoPurchase(0, () => paid++);
        town.Host.Step(5);
        Assert.Equal(0, paid);
        Assert.True(town.Logged("Reult :NoInitialized"));
        Assert.False(town.Logged("mProducts.Length"));
        Assert.False(iap.hasNoAds(0));
    }

    [Fact]
    public void When_the_store_never_answers_the_panel_hides_after_five_seconds_and_the_pause_popup_stays_held()
    {
        using var town = new ServicesTown(new PlatformSettings { AutomaticScreens = { HoldOpen = true } });
        var iap = StartStore(town);
        // The test supplies the panel, hidden at first. IsPurchasing follows the panel, whereas
        // mIsTryPurchase follows the request, and the two part ways below.
        iap.m_messagePanel = new Fendral.Engine.GameObject("Purchasing");
        iap.m_messagePanel.SetActive(false);
        var paid = 0;
        iap.DoPurchase(0, () => paid++);
        Assert.True(iap.IsPurchasing());
        // 4.5 seconds and then one more, 5.5 in all, bracket the five-second limit from both
        // sides.
        town.Host.RunFor(4.5f);
        Assert.True(iap.IsPurchasing());
        town.Host.RunFor(1f);
        Assert.False(iap.IsPurchasing());
        // Only the panel is let go. No result has come, so the request stays open, the pause stays
        // held and nothing is paid.
        Assert.True(iap.mIsTryPurchase);
        Assert.True(PopupManager.Instance.Is_Pause_No_Timing);
        Assert.Equal(0, paid);
    }

    /// <summary>
    /// The ad-removal pack is bought, the game is killed before it hears of it; at the next start the store delivers
    /// it with no request behind it: it is paid out by its id and saved, then confirmed, and the receipt marks an owner.
    /// </summary>
    [Fact]
    public void A_purchase_delivered_with_no_request_is_paid_by_id_and_saved_before_it_is_confirmed()
    {
        using var town = new ServicesTown();
        town.Start();
        var first = town.Platform;
        var killed = new KilledGame();
        first.Store.Initialize(new[] { new ProductDefinition("no_ads", ProductKind.Consumable) }, killed);
        town.Run(() => first.Store.IsInitialized);
        first.Store.InitiatePurchase("no_ads", InAppManager.PurchasePayload);
        town.Run(() => killed.Delivered);
        Assert.Single(first.Store.PendingPurchases);
        // The pending purchase is kept in the platform folder, not in this object. The first set
        // is closed here before another opens on the same folder.
        first.Dispose();

        var second = town.Make(new PlatformSettings());
        // Balances are set before any frame runs, so the delivery adds to known amounts.
        town.GM.Cash = 4321;
        town.GM.Gold = 100;
        var iap = InAppManager.Instance;
        Assert.False(iap.hasNoAds(0));
        town.Run(() => second.Store.IsInitialized);
        town.Host.Step(2);
        Assert.True(town.Logged("no request behind it: no_ads"));
        var saved = File.ReadAllText(town.Town.DataFile("userData.txt"));
        // The pack adds 1250 cash and 26000 gold: 4321 + 1250 = 5571 and 100 + 26000 = 26100.
        Assert.Contains("\"CASH\":5571", saved);
        Assert.Contains("\"GOLD\":26100", saved);
        Assert.Contains("\"NOADS\":1", saved);
        Assert.True(town.GM.Is_NoAds);
        // An empty list means the purchase was confirmed; left pending, it would be delivered
        // again at the next start.
        Assert.Empty(second.Store.PendingPurchases);
        Assert.True(iap.hasNoAds(0));
        Assert.False(iap.hasNoAds(1));
        Assert.False(iap.mIsTryPurchase);
    }

    /// <summary>
    /// A cash pack bought and never confirmed is paid once by its id at the next start; delivered again (a kill after
    /// the save, before the store heard of it), even after a relaunch that reloads the save, it pays nothing more.
    /// </summary>
    [Theory]
    [InlineData("diamond00", 100)]
    [InlineData("diamond02", 1200)]
    [InlineData("diamond04", 6500)]
    public void A_cash_pack_delivered_with_no_request_pays_its_cash_exactly_once_even_across_a_relaunch(string id, int cash)
    {
        using var town = new ServicesTown();
        town.Start();
        var first = town.Platform;
        var killed = new KilledGame();
        first.Store.Initialize(new[] { new ProductDefinition(id, ProductKind.Consumable) }, killed);
        town.Run(() => first.Store.IsInitialized);
        first.Store.InitiatePurchase(id, InAppManager.PurchasePayload);
        town.Run(() => killed.Delivered);
        first.Dispose();

        town.Make(new PlatformSettings());
        town.GM.Cash = 10;
        var iap = InAppManager.Instance;
        town.Run(() => town.Platform.Store.IsInitialized);
        town.Host.Step(2);
        // For diamond00 this is 10 + 100 = 110, and for diamond02 10 + 1200 = 1210.
        Assert.Equal(10 + cash, town.GM.Cash);
        Assert.Contains($"\"CASH\":{10 + cash}", File.ReadAllText(town.Town.DataFile("userData.txt")));
        Assert.Empty(town.Platform.Store.PendingPurchases);
        Assert.False(town.GM.Is_NoAds);

        // Handing over the same purchase object plays the second delivery. The answer must be
        // Complete even though nothing is paid, since Pending would keep the store delivering it.
        Assert.Equal(PurchaseProcessingResult.Complete, iap.ProcessPurchase(killed.Purchase!));
        Assert.Equal(10 + cash, town.GM.Cash);

        town.Town.Start(); // a relaunch: the scene reloads the save from its file
        Assert.Equal(10 + cash, GameManager.Instance.Cash);
        // The manager and the balance now come from a fresh start, so refusing to pay again must
        // rest on what was saved, not on memory.
        Assert.Equal(PurchaseProcessingResult.Complete, InAppManager.Instance.ProcessPurchase(killed.Purchase!));
        Assert.Equal(10 + cash, GameManager.Instance.Cash);
        Assert.Contains($"\"CASH\":{10 + cash}", File.ReadAllText(town.Town.DataFile("userData.txt")));
    }

    /// <summary>
    /// Stands for a game that dies before it can pay. It notes that the purchase arrived and keeps
    /// the object, which the cash-pack test delivers again by hand.
    /// </summary>
    private sealed class KilledGame : IStoreListener
    {
        public bool Delivered;
        public StorePurchase? Purchase;
        public void OnInitialized(IStoreController controller) { }
        public void OnInitializeFailed(StoreInitializationFailure reason, string message) { }
        public PurchaseProcessingResult ProcessPurchase(StorePurchase purchase)
        {
            Delivered = true;
            Purchase = purchase;
            // Pending leaves the purchase unconfirmed, which is what makes the store deliver it to
            // the next listener.
            return PurchaseProcessingResult.Pending;
        }
        public void OnPurchaseFailed(PurchaseFailure failure) { }
    }
}

internal static class ScreensExtensions
{
    /// <summary>
    /// Works only when the screens are the self-answering kind; for another implementation the cast
    /// throws. Tests change the returned settings in the middle of a run to alter the next answer.
    /// </summary>
    public static AutomaticScreenSettings Automatic(this IStandInScreens screens) =>
        ((AutomaticStandInScreens)screens).Settings;
}
