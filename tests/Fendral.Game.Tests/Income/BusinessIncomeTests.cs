/*
 * Runs the income cycle of business buildings in a headless town: construction, interval, bubble,
 * tap, payment and the saved time of the next collection. Most tests place a finished shop in the
 * save, call Start, wait with RunUntil for IsCreat and then tap the bubble's picture. Records have
 * to be passed to Start, since it writes the street before loading the town. Expected gold is
 * usually 5 and not 10, because a shop without a road beside it pays half.
 */
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Income;

public sealed class BusinessIncomeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no town, gold or saved file
    /// is shared between them.
    /// </summary>
    private readonly IncomeTown t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Measures on the host's game clock, which moves with the simulated frames, so the result
    /// doesn't depend on how long the test really takes.
    /// </summary>
    private double SecondsSince(DateTime start) => (t.Now - start).TotalSeconds;

    [Fact]
    public void A_built_business_earns_gold_each_interval_and_a_tap_on_its_bubble_collects_it()
    {
        t.Start();
        // Business kind 0 at card level 1: built in 10 s, then 10 gold, 1 heart and 8 experience, every 30 s.
        var shop = t.Town.Add<Building_Business>(BUILDING_TYPE.BUSINESS, 0, 44, 35);
        // Read before completion, so that the 8 points can be told apart from experience held
        // earlier.
        var exp = t.GM.Player_Exp;
        t.Complete(shop);
        Assert.Equal("Create", shop.Ani!.CurrentState);
        Assert.Equal(exp + 8, t.GM.Player_Exp);
        Assert.Equal(exp + 8, (int)t.SavedGame()["PLAYER_EXP_"]!);
        var completed = t.Now;
        var saved = t.SavedRecordAt(44, 35);
        Assert.True(saved.Is_Build_Complete);
        Assert.Equal(DateText.Write(completed.AddSeconds(30)), saved.Gold_Get_Time);

        // While the interval runs the in-progress marker shows; the bubble comes up when it ends, not before.
        Assert.True(t.Host.RunUntil(() => shop.obj_Creat_Loading_Main!.ActiveSelf, 1.5f));
        // The marker appears when the first second is counted, which leaves 30 - 1 = 29 seconds.
        Assert.Equal("00:00:29", shop.Get_Income_NowSecond());
        Assert.True(t.Host.RunUntil(() => shop.IsCreat, 31f));
        // The timer goes down in whole counted seconds, so the bubble may come up to a second
        // either side of 30.
        Assert.InRange(SecondsSince(completed), 29, 31);
        Assert.True(shop.obj_Gold!.ActiveSelf);
        Assert.False(shop.obj_Creat_Loading_Main!.ActiveSelf);
        Assert.True(shop.obj_Gold_Decrease!.ActiveInHierarchy); // no road next to it
        Assert.Equal("00:00:00", shop.Get_Income_NowSecond());

        // Waiting longer piles nothing up: one bubble, nothing paid until the tap.
        var gold = t.GM.Gold;
        t.Play(45);
        Assert.Equal(gold, t.GM.Gold);
        t.TapBubble(shop.obj_Gold_Img!);
        Assert.Equal(gold + 5, t.GM.Gold); // half of 10 without a road
        Assert.Equal(gold + 5, (int)t.SavedGame()["GOLD"]!);
        Assert.False(shop.IsCreat);
        Assert.False(shop.obj_Gold.ActiveSelf);
        Assert.True(shop.obj_Creat_Loading_Main.ActiveSelf);
        // The new interval runs from the tap, not from the moment the bubble came up; the 45
        // seconds of waiting earn nothing.
        Assert.Equal(DateText.Write(t.Now.AddSeconds(30)), t.SavedRecordAt(44, 35).Gold_Get_Time);
        // The building and the street list must hold the same record object, so a time changed
        // through one is seen through the other.
        Assert.Same(shop.SaveData, t.BM.Get_Street_List(0).Single());

        // A second tap on the hidden bubble's place pays nothing more.
        t.TapBubble(shop.obj_Gold_Img!);
        Assert.Equal(gold + 5, t.GM.Gold);
    }

    /// <summary>
    /// The multiplier is applied before the halving, and only the final result is rounded up. With
    /// 7 gold and no road, 7 x 1 / 2 = 3.5 pays 4, while 7 x 2 / 2 pays 7; halving and rounding
    /// first would give 4 x 2 = 8.
    /// </summary>
    [Theory]
    [InlineData(7, true, 1f, 7)]
    [InlineData(7, false, 1f, 4)]
    [InlineData(7, true, 2f, 14)]
    [InlineData(7, false, 2f, 7)]
    [InlineData(0, true, 2f, 0)]
    [InlineData(0, false, 1f, 0)]
    public void A_tap_pays_the_gold_times_the_fever_multiplier_halved_up_without_a_road(int incomeGold, bool road, float fever, int paid)
    {
        t.Start(t.Finished(BUILDING_TYPE.BUSINESS, 0, 44, 35));
        if (road) t.Road(45, 35);
        var shop = t.At<Building_Business>(44, 35);
        // Replaces the row the shop took from the tables, so the case's own gold amount is what
        // gets paid.
        shop.Business_Data = new BusinessData { Index = 0, Level = 1, Income_Gold = incomeGold, Income_Heart = 1, Second = 30, Sprite_Index = 1 };
        FeverManager.Instance.Fever_Value = fever;
        // Finished puts the collection time 60 seconds in the past by default, so the bubble is
        // due at the first counted second.
        Assert.True(t.Host.RunUntil(() => shop.IsCreat, 1.5f));
        Assert.Equal(!road, shop.obj_Gold_Decrease!.ActiveSelf);
        var gold = t.GM.Gold;
        t.TapBubble(shop.obj_Gold_Img!);
        Assert.Equal(gold + paid, t.GM.Gold);
    }

    [Fact]
    public void A_road_laid_while_the_bubble_is_up_takes_the_marker_away_and_the_full_gold_is_paid()
    {
        t.Start(t.Finished(BUILDING_TYPE.BUSINESS, 0, 44, 35));
        var shop = t.At<Building_Business>(44, 35);
        Assert.True(t.Host.RunUntil(() => shop.IsCreat, 1.5f));
        Assert.True(shop.obj_Gold_Decrease!.ActiveSelf);
        // Road also calls Update_Building_Road_Round, after which the marker has to be off
        // although the bubble was already up. The tap then pays 10 instead of 5, so the road
        // counts as it stands at the tap.
        t.Road(44, 36);
        Assert.False(shop.obj_Gold_Decrease.ActiveSelf);
        var gold = t.GM.Gold;
        t.TapBubble(shop.obj_Gold_Img!);
        Assert.Equal(gold + 10, t.GM.Gold);
    }

    [Fact]
    public void With_auto_collect_on_a_business_pays_the_moment_its_bubble_comes_up_and_saves_its_next_time()
    {
        t.Start(t.Finished(BUILDING_TYPE.BUSINESS, 0, 44, 35, secondsFromNow: 3));
        t.GM.Auto_Get = true;
        var shop = t.At<Building_Business>(44, 35);
        var gold = t.GM.Gold;
        // Waits for the gold to change rather than for IsCreat, because the bubble is raised and
        // collected without staying up for the test to see.
        Assert.True(t.Host.RunUntil(() => t.GM.Gold != gold, 5f));
        Assert.Equal(gold + 5, t.GM.Gold);
        Assert.False(shop.IsCreat);
        Assert.False(shop.obj_Gold!.ActiveSelf);
        Assert.True(shop.obj_Creat_Loading_Main!.ActiveSelf);
        Assert.Equal(DateText.Write(t.Now.AddSeconds(30)), t.SavedRecordAt(44, 35).Gold_Get_Time);
        Assert.Equal(gold + 5, (int)t.SavedGame()["GOLD"]!);
    }

    [Fact]
    public void Bubbles_wait_for_play_to_begin_and_a_passed_collection_time_gives_one_bubble_at_the_first_second()
    {
        t.Start(t.Finished(BUILDING_TYPE.BUSINESS, 0, 44, 35, secondsFromNow: -3600));
        var shop = t.At<Building_Business>(44, 35);
        // Start leaves the game running, so it is stopped here before any time is played; even an
        // overdue bubble must then wait.
        t.GM.IsGameStart = false;
        t.Play(3);
        Assert.False(shop.IsCreat);

        t.GM.IsGameStart = true;
        var start = t.Now;
        Assert.True(t.Host.RunUntil(() => shop.IsCreat, 1.5f));
        Assert.InRange(SecondsSince(start), 0.9, 1.1);
        var gold = t.GM.Gold;
        t.TapBubble(shop.obj_Gold_Img!);
        Assert.Equal(gold + 5, t.GM.Gold);
        // An hour holds 120 intervals of 30 seconds. Had they been stored up, another bubble would
        // follow within these two seconds.
        t.Play(2);
        Assert.False(shop.IsCreat); // the hour away was worth one bubble only
    }

    [Fact]
    public void Hidden_bubble_pictures_take_no_taps_while_the_cycle_goes_on()
    {
        t.Start(t.Finished(BUILDING_TYPE.BUSINESS, 0, 44, 35));
        var shop = t.At<Building_Business>(44, 35);
        t.BM.Set_CreatObj_Enable(false); // the build grid or fever hides them
        Assert.True(t.Host.RunUntil(() => shop.IsCreat, 1.5f));
        Assert.True(shop.obj_Gold!.ActiveSelf);
        // The bubble itself is active and IsCreat is set; only its picture is hidden, and that is
        // what keeps the tap from paying.
        Assert.False(shop.obj_Gold_Img!.ActiveInHierarchy);
        var gold = t.GM.Gold;
        t.TapBubble(shop.obj_Gold_Img);
        Assert.Equal(gold, t.GM.Gold);

        t.BM.Set_CreatObj_Enable(true);
        t.TapBubble(shop.obj_Gold_Img);
        Assert.Equal(gold + 5, t.GM.Gold);
    }

    [Fact]
    public void Completing_a_business_during_a_tutorial_brings_its_first_bubble_a_minute_sooner()
    {
        t.Start();
        var shop = t.Town.Add<Building_Business>(BUILDING_TYPE.BUSINESS, 2, 44, 35); // 120 s interval
        // Complete isn't used here because it waits and taps in one go, and the tutorial flag has
        // to be set between the two.
        Assert.True(t.Host.RunUntil(() => shop.Ready_obj!.obj_Comeplete!.ActiveSelf, 70f));
        TutorialManager.Instance.Is_Ing_Tutorial = true;
        t.Host.Tap(t.Town.ScreenPointOn(shop));
        Assert.True(shop.Is_Buid_Complete);
        var completed = t.Now;
        Assert.True(t.Host.RunUntil(() => shop.IsCreat, 70f));
        // 120 seconds less the minute leaves 60, with a little room for whole-second counting.
        Assert.InRange(SecondsSince(completed), 58, 61);
        // The saved time is the true one: a reload would wait the full interval.
        Assert.Equal(DateText.Write(completed.AddSeconds(120)), t.SavedRecordAt(44, 35).Gold_Get_Time);
    }

    [Fact]
    public void A_business_shows_the_picture_of_its_kinds_card_level_when_placed_loaded_and_levelled()
    {
        // Written before Start so that the town loads with kind 0 already at card level 6.
        t.Town.Write("userBuildingLevelData.txt",
            "[{\"Building_Type\":0,\"Index\":0,\"Level\":6,\"Exp\":0,\"IsUnlock\":true,\"IsNew\":false,\"IsLevelup\":false,\"IsChangeImge\":false}]");
        t.Start(t.Finished(BUILDING_TYPE.BUSINESS, 0, 44, 35));
        var loaded = t.At<Building_Business>(44, 35);
        Assert.Equal(6, loaded.Business_Data!.Level);
        // The name ends in the picture variant, not the level: level 6 shows variant 2.
        Assert.Equal("BUSINESS_0_2", loaded.sr_Render!.Sprite!.Name);

        var placed = t.Town.Add<Building_Business>(BUILDING_TYPE.BUSINESS, 0, 47, 35);
        Assert.Equal(6, placed.Business_Data!.Level);
        Assert.Equal("BUSINESS_0_2", placed.sr_Render!.Sprite!.Name);

        var record = t.BM.Get_BuildingLevelData(BUILDING_TYPE.BUSINESS, 0)!;
        record.Level = 10;
        // The changed record is handed over through _LevelData, so it is set before
        // Update_LastBuilding. Both the loaded and the newly placed shop must then change picture.
        t.BM._LevelData = record;
        t.BM.Update_LastBuilding();
        // Looked up in the business data, so the expected name follows the table's variant for
        // level 10.
        var variant = t.BM.Get_BusinessData(0, 10)!.Sprite_Index;
        Assert.Equal($"BUSINESS_0_{variant}", loaded.sr_Render.Sprite!.Name);
        Assert.Equal($"BUSINESS_0_{variant}", placed.sr_Render.Sprite!.Name);
    }
}
