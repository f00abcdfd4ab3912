/*
 * Plays the shop's offers on a whole ShopGame: a test finds a card by its panel and name, taps it,
 * runs the host until the wallet moves, then compares wallet, save, notices and analytics events.
 * Amounts for the ad offers and gold packs come from their rows in ShopDataList, so those checks
 * follow the shop data, while the cash packs and the ad removal pack have theirs written out here.
 * After a relaunch the cards and offers are looked up again, because the earlier ones belong to
 * the game that was closed. Handlers are also called directly, to show that a claim is refused by
 * the offer itself and not just by a hidden button.
 */
using Fendral.Engine;
using Fendral.Game;
using Fendral.Platform;

namespace Fendral.Game.Tests.Shop;

/// <summary>The shop played through its tab: packs for cash and through the store, the ad offers and their cool-downs.</summary>
[Collection("Analytics adapter")]
public sealed class ShopTests
{
    /// <summary>
    /// The exclamation mark only quiets the compiler: if the card lacks the component, the test
    /// stops at the first use of the result.
    /// </summary>
    private static T Offer<T>(GameObject card) where T : class => card.GetComponent<T>()!;

    [Fact]
    public void Gold_for_an_ad_pays_once_in_range_then_counts_its_cool_down_down_across_a_relaunch_and_a_clock_set_back()
    {
        using var game = new ShopGame();
        var card = game.Card("Special_Cards", "Gold_AD");
        var offer = Offer<Shop_GoldAD_obj>(card);
        var row = ShopManager.Instance.ShopDataList[ShopScene.Row_Gold_AD];
        // The card shows the bounds of the row as they stand, though the upper one is never paid,
        // as the range check after the ad shows.
        Assert.Equal($"{row.Item_Value}~{row.Max_Value}", offer.text_Item_Num!.Value);
        Assert.True(offer.obj_StateList[0]!.ActiveSelf);

        game.Ad_Ready();
        // Read before the tap, because the wait below ends at the first change from this value.
        var gold = game.GM.Gold;
        game.Tap(card.Find("Ready/Buy_AD")!);
        Assert.True(game.Host.RunUntil(() => game.GM.Gold != gold, 15f), "the ad paid nothing");
        var paid = game.GM.Gold - gold;
        // Assert.InRange includes both ends, so the 1 taken off makes Max_Value exclusive: a row
        // of 100 and 200 would allow 100 to 199.
        Assert.InRange(paid, row.Item_Value, row.Max_Value - 1);
        Assert.Equal(paid, offer.rand);
        Assert.Equal(1, game.Events("Ads_Gold"));
        Assert.Contains(UIManager.Get_CommaInt(paid), game.Message(game.PM.Notice_Popup!));
        Assert.Equal(game.GM.Gold, (int)game.Saved()["GOLD"]!);
        game.PM.Notice_Popup!.Button_ObjectOff();

        // The taken offer shows its cool-down: 10:00 less a second, a second later; a late second claim pays nothing.
        Assert.False(offer.obj_StateList[0]!.ActiveSelf);
        // ShopAdTimeList holds the moment the cool-down ends, and Cost_Value of an ad row is its
        // length in seconds, so subtracting one from the other gives the moment of the claim.
        var taken = game.GM.ShopAdTimeList[(int)SHOP_ITEM.GOLD].AddSeconds(-row.Cost_Value);
        // Stops just past a whole second: of 600 seconds about 598.98 are left, which the timer
        // shows as 09:59. Stopping exactly on the second would leave the text to rounding.
        game.Host.RunUntil(() => game.Host.Clock.Now >= taken.AddSeconds(1.02), 3f);
        game.Host.Step(2);
        Assert.Equal("09:59", offer.text_Ad_Timer!.Value);
        // The button is hidden by now, so the result handler is called directly, as an ad that
        // ends late would do.
        offer.AD_Result();
        Assert.Equal(gold + paid, game.GM.Gold);

        // Closed for five minutes: the cool-down ran on meanwhile.
        game.Relaunch(TimeSpan.FromMinutes(5));
        card = game.Card("Special_Cards", "Gold_AD");
        offer = Offer<Shop_GoldAD_obj>(card);
        Assert.False(offer.obj_StateList[0]!.ActiveSelf);
        // Five of the ten minutes went by while closed and a few seconds before that, so a little
        // under 05:00 is left; the exact seconds depend on the frames run.
        Assert.StartsWith("04:", offer.text_Ad_Timer!.Value);

        // The clock set back a day: the offer waits at most its own cool-down, never a day, and never pays twice.
        game.Relaunch(TimeSpan.FromDays(-1));
        card = game.Card("Special_Cards", "Gold_AD");
        offer = Offer<Shop_GoldAD_obj>(card);
        Assert.Equal("10:00", offer.text_Ad_Timer!.Value);
        Assert.False(offer.obj_StateList[0]!.ActiveSelf);
        // Two seconds beyond the whole cool-down, enough for the offer to reopen and for the timer
        // to stop at 00:00 instead of going below it.
        game.Host.RunFor(row.Cost_Value + 2);
        Assert.True(offer.obj_StateList[0]!.ActiveSelf);
        Assert.Equal("00:00", offer.text_Ad_Timer.Value);
    }

    [Fact]
    public void Cash_is_free_once_then_for_an_ad_and_each_claim_pays_only_once()
    {
        using var game = new ShopGame();
        var card = game.Card("Special_Cards", "Cash_AD");
        var offer = Offer<Shop_CashAD_obj>(card);
        var row = ShopManager.Instance.ShopDataList[ShopScene.Row_Cash_AD];
        // State 0 is the free look and state 1 the ad look; a new game has both on, and each is
        // switched off by its own claim.
        Assert.True(offer.obj_StateList[0]!.ActiveSelf && offer.obj_StateList[1]!.ActiveSelf);

        var cash = game.GM.Cash;
        game.Tap(card.Find("Free/Buy_Free")!);
        var free = game.GM.Cash - cash;
        Assert.InRange(free, row.Item_Value, row.Max_Value - 1);
        Assert.False(game.GM.Is_Shop_Cash_FREE_Possible);
        Assert.Equal(0, (int)game.Saved()["IS_SHOP_CASH_FREE_POSSIBLE"]!);
        // Called without a tap, as the free button is gone; the wallet must stay at the one free
        // payment.
        offer.Button_Free();
        Assert.Equal(cash + free, game.GM.Cash);
        game.PM.Notice_Popup!.Button_ObjectOff();

        // The ad look stayed: an ad claim follows at once and restarts the cool-down; a second one pays nothing.
        Assert.False(offer.obj_StateList[0]!.ActiveSelf);
        Assert.True(offer.obj_Buy_AD!.ActiveInHierarchy);
        game.Ad_Ready();
        game.Tap(offer.obj_Buy_AD);
        // Waits for a change from the balance after the free claim; comparing with the first
        // balance would end the wait at once.
        Assert.True(game.Host.RunUntil(() => game.GM.Cash != cash + free, 15f));
        var total = game.GM.Cash;
        Assert.False(game.GM.Is_Shop_Cash_AD_Possible);
        Assert.False(offer.obj_StateList[1]!.ActiveSelf);
        offer.AD_Result();
        Assert.Equal(total, game.GM.Cash);
        Assert.Equal(1, game.Events("Ads_Cash"));

        // After the cool-down the ad look comes back (and is saved); the free claim never does.
        game.Host.RunFor(row.Cost_Value + 2);
        Assert.True(game.GM.Is_Shop_Cash_AD_Possible);
        // The flag is saved when the cool-down ends in the running game, without a relaunch or
        // another claim.
        Assert.Equal(1, (int)game.Saved()["IS_SHOP_CASH_AD_POSSIBLE"]!);
        Assert.True(offer.obj_StateList[1]!.ActiveSelf);
        Assert.False(offer.obj_StateList[0]!.ActiveSelf);
    }

    [Fact]
    public void A_gold_pack_asks_first_and_pays_only_with_the_cash_for_it()
    {
        using var game = new ShopGame();
        // The same row number picks the data here and names the card below, so both must follow
        // Rows_Gold.
        var row = ShopManager.Instance.ShopDataList[ShopScene.Rows_Gold[0]];
        var card = game.Card("Gold_Cards", "Gold_" + ShopScene.Rows_Gold[0]);
        Assert.Equal(UIManager.Get_CommaInt(row.Cost_Value), Offer<Shop_Gold_obj>(card).text_Cost_Value!.Value);
        var (gold, cash) = (game.GM.Gold, game.GM.Cash);

        game.Tap(card.Find("Buy")!);
        // The first tap only opens the question; gold and cash move on its OK button.
        Assert.True(game.PM.Choice_Popup!.GameObject.ActiveSelf);
        game.Tap(game.PM.Choice_Popup.GameObject.Find("Window/OK")!);
        Assert.Equal((gold + row.Item_Value, cash - row.Cost_Value), (game.GM.Gold, game.GM.Cash));
        Assert.Equal(game.GM.Cash, (int)game.Saved()["CASH"]!);
        game.PM.Notice_Popup!.Button_ObjectOff();

        // Too little cash: the wallet's notice, and nothing changes hands.
        game.GM.Cash = row.Cost_Value - 1;
        game.Tap(card.Find("Buy")!);
        game.Tap(game.PM.Choice_Popup.GameObject.Find("Window/OK")!);
        Assert.Equal(gold + row.Item_Value, game.GM.Gold);
        Assert.Equal(row.Cost_Value - 1, game.GM.Cash);
        Assert.Equal(LangManager.Instance.Get_Text(TextKeys.Not_Enough_Cash), game.Message(game.PM.Notice_Popup));
    }

    /// <summary>
    /// Two rows pay 0 for different reasons: in one the player turns the purchase screen down, in
    /// the other the player agrees and the store reports a failure.
    /// </summary>
    public static TheoryData<string, PurchaseFailureReason?, bool, int> Purchases => new()
    {
        // card (row), failure the store reports, player buys?, cash paid
        { "Cash_3", null, true, 100 },
        { "Cash_7", null, true, 6500 },
        { "Cash_3", null, false, 0 },
        { "Cash_3", PurchaseFailureReason.PaymentDeclined, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_cash_pack_pays_its_cash_only_when_the_store_purchase_goes_through(string card, PurchaseFailureReason? failure, bool buy, int paid)
    {
        using var game = new ShopGame(settings: new PlatformSettings { Store = { PurchaseFailure = failure }, AutomaticScreens = { BuyPurchases = buy } });
        var pack = Offer<Shop_Cash_obj>(game.Card("Cash_Cards", card));
        // The store answers its start with the prices a frame or more later.
        Assert.True(game.Host.RunUntil(() => pack.text_Cost_Value!.Value != "", 10f), "the pack never showed its price");
        Assert.Matches(@"^\$\d+\.\d\d$", pack.text_Cost_Value!.Value);
        var cash = game.GM.Cash;

        game.Tap(pack.GameObject.Find("Buy")!);
        // The flag drops when the attempt is over, whether it succeeded or not, so one wait serves
        // every row. The extra frames after it give a late or repeated payout time to show up.
        Assert.True(game.Host.RunUntil(() => !InAppManager.Instance.mIsTryPurchase, 10f));
        game.Host.Step(10);
        // On a mismatch the message carries the store's log lines, since the amounts alone would
        // not tell at which step the purchase stopped.
        Assert.True(cash + paid == game.GM.Cash, string.Join("\n", game.Host.Log.Entries.Select(e => e.Message).Where(m => m.Contains("InApp") || m.Contains("Store") || m.Contains("Reult"))));
        Assert.Equal(cash + paid, (int)game.Saved()["CASH"]!);
        Assert.Equal(paid > 0, game.PM.Notice_Popup!.GameObject.ActiveSelf);

        // Nothing more at the next launch: the purchase was confirmed and is on record.
        game.Relaunch(TimeSpan.FromMinutes(1));
        game.Host.Step(10);
        Assert.Equal(cash + paid, game.GM.Cash);
    }

    [Fact]
    public void The_ad_removal_pack_adds_its_gold_and_cash_hides_its_offer_and_keeps_all_after_a_relaunch()
    {
        using var game = new ShopGame();
        var (gold, cash) = (game.GM.Gold, game.GM.Cash);
        var card = game.Card("Special_Cards", "NoAds");
        game.Tap(card.Find("Card/Buy")!);
        var popup = game.PM.NoAds_Popup_!;
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(InAppManager.sPrices[0], popup.text_Price!.Value);

        game.Tap(popup.GameObject.Find("Window/OK")!);
        Assert.True(game.Host.RunUntil(() => game.GM.Is_NoAds, 10f));
        game.Host.Step(5);
        // The pack's contents are fixed numbers here, so a change to what the pack grants needs a
        // change to this line.
        Assert.Equal((gold + 26000, cash + 1250), (game.GM.Gold, game.GM.Cash));
        Assert.False(popup.GameObject.ActiveSelf);
        // Only the inner Card object is hidden; the outer one stays and can still be found after
        // the relaunch.
        Assert.False(card.Find("Card")!.ActiveSelf);
        var thanks = LangManager.Instance.Get_Text(TextKeys.Success_Buy).Replace("#", LangManager.Instance.Get_Text(TextKeys.Package_01));
        Assert.Equal(thanks, game.Message(game.PM.Notice_Popup!));
        game.PM.Notice_Popup!.Button_ObjectOff();

        // Opened again, the ad offers show their twins, which grant without an ad; a second claim in the same frame pays once.
        game.Tap("HUD_Canvas/States/UI_SHOP/Frame/Button_Close");
        var offer = Offer<Shop_GoldAD_obj>(game.Card("Special_Cards", "Gold_AD"));
        Assert.True(offer.obj_Buy_NoAds!.ActiveInHierarchy, $"{UIManager.Instance.UI_State} {offer.obj_Buy_NoAds.ActiveSelf} {offer.obj_StateList[0]!.ActiveSelf} {offer.GameObject.ActiveInHierarchy}");
        Assert.False(offer.obj_Buy_AD!.ActiveSelf);
        var before = game.GM.Gold;
        // No frame runs between the two calls, so the refusal cannot wait for the next update; a
        // second payment would lift the gold above the single amount in rand.
        offer.Button_NoAds();
        offer.Button_NoAds();
        Assert.Equal(before + offer.rand, game.GM.Gold);
        Assert.Equal(1, game.Events("Ads_Gold"));
        // Taken after the extra claim, so the relaunch must bring back this balance without
        // granting the pack's gold and cash again.
        var after = (game.GM.Gold, game.GM.Cash);

        game.Relaunch(TimeSpan.FromMinutes(1));
        game.Host.Step(10);
        Assert.True(game.GM.Is_NoAds);
        Assert.Equal(after, (game.GM.Gold, game.GM.Cash));
        Assert.False(game.Card("Special_Cards", "NoAds").Find("Card")!.ActiveSelf);
    }
}
