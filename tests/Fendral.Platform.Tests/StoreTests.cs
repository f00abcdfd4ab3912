/*
 * Tests the desktop store from registration to receipts on disk, with a RecordingStoreListener
 * noting each callback. Most tests go through Initialised, start a purchase on the controller, run
 * Idle so that the dialog's answer and the store's callbacks arrive, and then compare the calls.
 * Automatic screens answer the purchase dialog as the settings tell them. Tests of saved state
 * call Restart, which opens a new store over the same data folder.
 */
using System.Text.Json;
using Fendral.Engine;

namespace Fendral.Platform.Tests;

public class StoreTests
{
    /// <summary>
    /// Asserts that "initialized" was the single callback, so a purchase delivered again at
    /// start-up would fail here. The list is then cleared, leaving a test to see just the calls it
    /// causes.
    /// </summary>
    private static RecordingStoreListener Initialised(Rig rig)
    {
        var listener = new RecordingStoreListener();
        rig.Services.Store.Initialize(RecordingStoreListener.GameCatalogue, listener);
        rig.Idle();
        Assert.Equal("initialized", Assert.Single(listener.Calls));
        listener.Calls.Clear();
        return listener;
    }

    [Fact]
    public void ListsTheSixProductsInRegistrationOrderWithPrices()
    {
        var settings = new PlatformSettings();
        // Changed before the rig is built, because the services are created from these settings.
        // The product stays in the list but loses its price, hence the empty fifth string below.
        settings.Store.Products.Single(p => p.Id == "diamond03").Available = false;
        using var rig = new Rig(settings);
        var controller = Initialised(rig).Controller!;

        Assert.Equal(new[] { "no_ads", "diamond00", "diamond01", "diamond02", "diamond03", "diamond04" }, controller.Products.Select(p => p.Id));
        Assert.Equal(new[] { "$4.99", "$0.99", "$4.99", "$9.99", "", "$49.99" }, controller.Products.Select(p => p.LocalizedPriceString));
        Assert.All(controller.Products, p => Assert.Equal("USD", p.IsoCurrencyCode));
        Assert.False(controller.FindProduct("diamond03")!.AvailableToPurchase);
        Assert.All(controller.Products, p => Assert.False(p.HasReceipt));
    }

    [Fact]
    public void BuyingDeliversThePurchaseAndKeepsItsReceiptAcrossRuns()
    {
        using var rig = new Rig();
        var listener = Initialised(rig);
        var controller = listener.Controller!;

        controller.InitiatePurchase("no_ads", "developer-payload");
        // InitiatePurchase returns before the listener hears anything; the outcome arrives when
        // the queue runs.
        Assert.Empty(listener.Calls);
        rig.Idle();

        Assert.Equal(new[] { "purchase no_ads" }, listener.Calls);
        var purchase = listener.Purchases.Single();
        Assert.True(purchase.Product.HasReceipt);
        // The receipt is JSON, and its transactionId must agree with the purchase it belongs to.
        Assert.Equal(purchase.TransactionId, JsonDocument.Parse(purchase.Receipt).RootElement.GetProperty("transactionId").GetString());
        Assert.Equal(new StandInScreenShown(StandInScreenKind.Purchase, "no_ads"), Assert.Single(rig.Screens.Shown));
        Assert.Empty(rig.Services.Store.PendingPurchases);
        // The payload belongs to the caller and must not leak into the log.
        Assert.DoesNotContain(rig.Log.Entries, l => l.Message.Contains("developer-payload", StringComparison.Ordinal));

        // Declared after the first rig, so it is disposed first, while the shared folder still
        // exists.
        using var next = rig.Restart();
        var again = Initialised(next);
        Assert.True(again.Controller!.FindProduct("no_ads")!.HasReceipt);
        Assert.False(again.Controller.FindProduct("diamond00")!.HasReceipt);
        // A confirmed purchase comes back as a receipt on the product and is not delivered a
        // second time.
        Assert.Empty(again.Purchases);
    }

    [Fact]
    public void CancellingReportsUserCancelledAndKeepsNoReceipt()
    {
        var settings = new PlatformSettings();
        // Makes the automatic screens answer the purchase dialog with a refusal.
        settings.AutomaticScreens.BuyPurchases = false;
        using var rig = new Rig(settings);
        var listener = Initialised(rig);

        listener.Controller!.InitiatePurchase("diamond02", "payload");
        rig.Idle();

        var failure = Assert.Single(listener.Failures);
        Assert.Equal(("diamond02", PurchaseFailureReason.UserCancelled), (failure.ProductId, failure.Reason));
        Assert.Empty(listener.Purchases);
        Assert.False(listener.Controller.FindProduct("diamond02")!.HasReceipt);
        // A cancelled purchase leaves no receipt file at all, not even an empty one.
        Assert.False(File.Exists(rig.Files.Receipts));
    }

    [Fact]
    public void PurchasesThatCannotStartAreAnsweredLater()
    {
        var settings = new PlatformSettings();
        settings.Store.Products.Single(p => p.Id == "diamond04").Available = false;
        // Keeps the dialog for diamond00 unanswered, so the request for diamond01 meets a purchase
        // still in progress.
        settings.AutomaticScreens.HoldOpen = true;
        using var rig = new Rig(settings);
        var listener = Initialised(rig);
        var controller = listener.Controller!;

        controller.InitiatePurchase("diamond04", "p");
        controller.InitiatePurchase("no_such_product", "p");
        controller.InitiatePurchase("diamond00", "p");
        controller.InitiatePurchase("diamond01", "p");
        Assert.Empty(listener.Calls);
        rig.Idle();

        // The refusals arrive in the order of the requests. Nothing is reported for diamond00,
        // whose dialog is still open.
        Assert.Equal(
            new[] { "failed diamond04 ProductUnavailable", "failed no_such_product ProductUnavailable", "failed diamond01 ExistingPurchasePending" },
            listener.Calls);
        // Answers the dialog that was held, which lets the diamond00 purchase finish in the frames
        // that follow.
        rig.Screens.AnswerHeld();
        rig.Idle();
        Assert.Equal("purchase diamond00", listener.Calls.Last());
    }

    [Fact]
    public void AnUnconfirmedPurchaseIsDeliveredAgainAtTheNextStart()
    {
        using var rig = new Rig();
        var listener = Initialised(rig);
        // Must be set before the queue runs, because the store reads this answer when it delivers
        // the purchase.
        listener.Answer = PurchaseProcessingResult.Pending;
        listener.Controller!.InitiatePurchase("diamond01", "payload");
        rig.Idle();
        Assert.Single(rig.Services.Store.PendingPurchases);

        // The game was killed before it confirmed: the purchase comes back, with no request behind it.
        using var next = rig.Restart();
        // Initialised cannot be used here: it accepts one callback, and this start brings two. The
        // new listener answers Complete by default, which settles the purchase.
        var again = new RecordingStoreListener();
        next.Services.Store.Initialize(RecordingStoreListener.GameCatalogue, again);
        next.Idle();
        Assert.Equal(new[] { "initialized", "purchase diamond01" }, again.Calls);
        // The same transaction id shows that this is the earlier purchase again and not a new one.
        Assert.Equal(listener.Purchases.Single().TransactionId, again.Purchases.Single().TransactionId);

        // A third run shows that the confirmation was saved; Initialised would also fail if the
        // purchase came back.
        using var third = next.Restart();
        var settled = Initialised(third);
        Assert.Empty(settled.Purchases);
    }

    [Fact]
    public void AScreenThatAnswersAtOnceStillLeavesTheCallbackForALaterFrame()
    {
        using var rig = new Rig();
        var screens = new InstantScreens();
        // A second store is built by hand to use other screens. It shares the rig's queue, so
        // rig.Idle drives it too.
        var store = new DesktopInAppStore(rig.Queue, rig.Log, screens, rig.Settings.Store, rig.Files, rig.Time);
        var listener = new RecordingStoreListener();
        store.Initialize(RecordingStoreListener.GameCatalogue, listener);
        rig.Idle();

        store.InitiatePurchase("diamond00", "payload");
        // The dialog has already said yes inside InitiatePurchase, yet the listener has heard
        // nothing new. A game can thus rely on its callback not running within its own call.
        Assert.Equal(new[] { "initialized" }, listener.Calls);
        rig.Idle();
        Assert.Equal(new[] { "initialized", "purchase diamond00" }, listener.Calls);
    }

    [Fact]
    public void ADamagedReceiptFileIsKeptAsideAndTheStoreStartsFresh()
    {
        using var rig = new Rig();
        Directory.CreateDirectory(rig.Files.Folder);
        // Written before the restart so that the new run finds the damaged file when its store
        // starts.
        File.WriteAllText(rig.Files.Receipts, "{ not json");
        using var next = rig.Restart();

        var listener = Initialised(next);

        Assert.False(listener.Controller!.FindProduct("no_ads")!.HasReceipt);
        Assert.Single(Directory.GetFiles(rig.Files.Folder, "store-receipts.json.bad-*"));
        Assert.Contains(next.Log.Entries, l => l.Level == LogLevel.Warning && l.Message.Contains("store-receipts.json", StringComparison.Ordinal));
    }

    /// <summary>
    /// Answers each request before the method returns: ads and lists close at once, dialogs are
    /// accepted, and no ad click is reported.
    /// </summary>
    private sealed class InstantScreens : IStandInScreens
    {
        public void ShowAd(StandInAd ad, Action onClicked, Action onClosed) => onClosed();
        public void ShowPurchaseDialog(StandInPurchase purchase, Action<bool> onAnswer) => onAnswer(true);
        public void ShowSignInPrompt(string playerName, Action<bool> onAnswer) => onAnswer(true);
        public void ShowAchievements(IReadOnlyList<AchievementEntry> achievements, Action onClosed) => onClosed();
        public void ShowLeaderboard(string? boardId, IReadOnlyList<LeaderboardEntry> entries, Action onClosed) => onClosed();
        public void ShowMediationDebugger(MediationDebugInfo info, Action onClosed) => onClosed();
    }
}
