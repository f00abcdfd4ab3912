using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Shop;

/// <summary>Finishing a construction and a street opening early, for cash and for an ad.</summary>
[Collection("Analytics adapter")]
public sealed class SpeedUpTests
{
    [Theory]
    // seconds left, whole time, full price → price
    [InlineData(1800, 3600, 30, 15)]
    [InlineData(1799, 3600, 30, 14)]
    [InlineData(3600, 3600, 30, 30)]
    [InlineData(0, 3600, 30, 0)]
    [InlineData(-40, 3600, 30, 0)]       // the countdown passed zero while the popup stood open: never a refund
    [InlineData(7200, 3600, 30, 30)]     // more left than the whole time (a clock set back): never above the full price
    [InlineData(5, 0, 30, 30)]           // no whole time: nothing to divide by
    [InlineData(0, 0, 30, 0)]
    [InlineData(100, 3600, -5, 0)]
    public void The_finish_price_is_the_share_of_time_left_of_the_full_price_truncated(double left, int total, int cash, int price) =>
        Assert.Equal(price, SpeedUp.Cash_Price(TimeSpan.FromSeconds(left), total, cash));

    private const int Kind = 10;

    private static Building_Base Build(ShopGame game)
    {
        var data = BuildingManager.Instance.Get_BuildingData(BUILDING_TYPE.BUSINESS, Kind)!;
        var tile = TileManager.Instance.PossibleTileList.First(t => t.Street_Index == 0 && t.xy_Pos.x == 43 && t.xy_Pos.y == 34);
        return BuildingManager.Instance.AddBuilding(tile, data);
    }

    private static Building_Base Placed(ShopGame game) => BuildingManager.Instance.BuildingList[BUILDING_TYPE.BUSINESS].Single();

    [Fact]
    public void A_construction_ad_cuts_half_an_hour_that_holds_after_a_relaunch_and_the_rest_is_finished_for_its_price()
    {
        using var game = new ShopGame();
        var b = Build(game);
        var popup = game.PM.BuildingOpen_Popup!;
        game.Host.RunFor(2f);
        b.Ready_obj!.Event_Building_RightNow();
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.True(popup.AdPanel!.ActiveSelf);
        Assert.Equal(SpeedUp.Cash_Price(b.Ready_obj.DelTime, b.Data.Build_Time, b.Data.Complete_Cash).ToString(), popup.text_OpeningCash!.Value);

        var end = b.Build_Complete_Time;
        game.Ad_Ready();
        game.Tap(popup.obj_Opening_AD!);
        Assert.True(game.Host.RunUntil(() => b.Build_Complete_Time != end, 15f), "the ad took nothing off");
        Assert.Equal(end.AddSeconds(-1800), b.Build_Complete_Time);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(1, game.Events("Ads_Build"));

        // Straight after, the building's ad rests: the timer shows at once; a second claim takes nothing more off.
        b.Ready_obj.Event_Building_RightNow();
        Assert.False(popup.AdPanel.ActiveSelf);
        Assert.Equal("04:59", popup.text_Ad_Timer!.Value);
        popup.AD_Result();
        Assert.Equal(end.AddSeconds(-1800), b.Build_Complete_Time);

        // The cut is in the building's record: a relaunch keeps it, and every building's ad is free again.
        game.Relaunch(TimeSpan.FromSeconds(10));
        b = Placed(game);
        // The record keeps whole seconds.
        Assert.InRange((b.Build_Complete_Time - end.AddSeconds(-1800)).Duration(), TimeSpan.Zero, TimeSpan.FromSeconds(1));
        b.Ready_obj!.Event_Building_RightNow();
        popup = game.PM.BuildingOpen_Popup!;
        Assert.True(popup.AdPanel!.ActiveSelf);

        // Finished for cash at the tap's price; the popup closes.
        var cash = game.GM.Cash;
        var price = popup.Get_CashNum();
        Assert.InRange(price, 1, b.Data.Complete_Cash / 2);
        game.Tap(popup.GameObject.Find("Window/Cash_Opening")!);
        Assert.True(b.Is_Buid_Complete);
        Assert.Equal(cash - price, game.GM.Cash);
        Assert.False(popup.GameObject.ActiveSelf);
        // A finished building is not finished (and paid for) again.
        popup.Button_Cash_Opening();
        Assert.Equal(cash - price, game.GM.Cash);
    }

    [Fact]
    public void Finishing_with_too_little_cash_offers_the_shop_and_closes_the_popup()
    {
        using var game = new ShopGame();
        var b = Build(game);
        game.GM.Cash = 0;
        b.Ready_obj!.Event_Building_RightNow();
        game.Tap(game.PM.BuildingOpen_Popup!.GameObject.Find("Window/Cash_Opening")!);
        Assert.False(b.Is_Buid_Complete);
        Assert.True(game.PM.ShopGo_Popup!.GameObject.ActiveSelf);
        Assert.False(game.PM.BuildingOpen_Popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_street_opened_for_cash_is_cut_by_an_ad_only_while_it_opens_and_both_hold_after_a_relaunch()
    {
        const int s = 6;
        using var game = new ShopGame(ShopGame.Save.Replace("}", ",\"STREET_STATE_0_" + s + "\":1}"));
        var street = StreetManager.Instance.StreetList[s];
        var popup = game.PM.StreetOpen_Popup!;

        // An ad before the opening has started does nothing.
        game.PM.ShowStreetOpenPopup(street, game.GM.StreetAdCoolTime[0][s]);
        popup.AD_Result();
        Assert.Equal(STREETSTATE.OPEN_POSSIBLE, street.State);

        game.PM.ShowStreetOpenPopup(street, game.GM.StreetAdCoolTime[0][s]);
        Assert.True(popup.obj_StreetOpen!.ActiveSelf);
        Assert.False(popup.obj_StreetOpening!.ActiveSelf);
        var cash = game.GM.Cash;
        game.Tap(popup.GameObject.Find("Window/StreetOpen/Open_Cash")!);
        Assert.Equal(STREETSTATE.OPENING, street.State);
        Assert.Equal(cash - street.Data!.Open_Cash, game.GM.Cash);
        Assert.Equal(1, game.Events("Street_Open_0_" + s));
        Assert.False(popup.GameObject.ActiveSelf);
        // A second tap on the (closed) open button neither pays nor restarts the opening.
        popup.Button_OpenCash();
        Assert.Equal(cash - street.Data.Open_Cash, game.GM.Cash);

        var end = game.GM.StreetOpenTime[0][s];
        street.Button_Openning();
        Assert.True(popup.obj_StreetOpening.ActiveSelf);
        Assert.True(popup.AdPanel!.ActiveSelf);
        game.Tap(popup.GameObject.Find("Window/StreetOpening/AdPanel/Opening_AD")!);
        game.Ad_Ready();
        if (game.GM.StreetOpenTime[0][s] == end)
        {
            street.Button_Openning();
            game.Tap(popup.GameObject.Find("Window/StreetOpening/AdPanel/Opening_AD")!);
        }
        Assert.True(game.Host.RunUntil(() => game.GM.StreetOpenTime[0][s] != end, 15f), "the ad took nothing off");
        Assert.InRange((game.GM.StreetOpenTime[0][s] - end.AddSeconds(-1800)).Duration(), TimeSpan.Zero, TimeSpan.FromSeconds(1));
        Assert.Equal(1, game.Events("Ads_Expansion"));

        // The cut and the five-minute rest were saved.
        var cut = game.GM.StreetOpenTime[0][s];
        game.Relaunch(TimeSpan.FromSeconds(5));
        Assert.InRange((game.GM.StreetOpenTime[0][s] - cut).Duration(), TimeSpan.Zero, TimeSpan.FromSeconds(1));
        street = StreetManager.Instance.StreetList[s];
        street.Button_Openning();
        popup = game.PM.StreetOpen_Popup!;
        Assert.False(popup.AdPanel!.ActiveSelf);
        Assert.StartsWith("04:", popup.text_Ad_Timer!.Value);
    }
}
