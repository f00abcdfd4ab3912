/*
 * Plays the card boxes from the choice of a table by player level to the draw, the payment and the
 * reveal. ShopManager draws the rows and applies them as money or building points, BoxOpenPopup
 * offers a box for a price, an ad or an owned one, and BoxOpeningPopup holds the hand and shows
 * its faces. Tests fix the outcome by replacing the table lists on ShopManager or the random
 * source of the world. The offer popup is shown and stepped one frame before its controls are
 * used.
 */
using Fendral.Engine;
using Fendral.Game;
using Fendral.Game.Tests.Shell;

namespace Fendral.Game.Tests.Boxes;

/// <summary>A random source that answers the floats it was given, in turn, and then the top of each range.</summary>
public sealed class FixedFloats : IRandomSource
{
    private readonly Queue<float> values;
    public FixedFloats(params float[] v) => values = new Queue<float>(v);
    public int Range(int minInclusive, int maxExclusive) => minInclusive;
    /// <summary>
    /// When the queue is empty the top of the range comes back, so a test has to script only the
    /// draws it cares about.
    /// </summary>
    public float Range(float min, float max) => values.Count > 0 ? values.Dequeue() : max;
    public float Value => 0f;
}

/// <summary>The card box draw and the box popups, played on the whole game scene.</summary>
public sealed class BoxTests : IDisposable
{
    /// <summary>
    /// The tests build on these amounts: 20000 gold covers the 5000 of a normal box, and 100 cash
    /// is the balance the ad-removal test expects to find untouched.
    /// </summary>
    private const string Save = "{\"IS_TUTORIAL_INTRO\":0,\"IS_TUTORIAL_START\":0,\"FIRSTGAME\":0,\"GOLD\":20000,\"CASH\":100}";

    /// <summary>
    /// The test framework builds a new instance for each test case, so each one gets its own room
    /// and save.
    /// </summary>
    private readonly HudRoom room = new(Save);

    public void Dispose() => room.Dispose();

    private HeadlessHost Host => room.Host;
    private GameManager GM => room.GM;
    private ShopManager Shop => ShopManager.Instance;
    private PopupManager PM => PopupManager.Instance;
    private BoxOpenPopup Offer => PM.BoxOpen_Popup!;
    private BoxOpeningPopup Opening => PM.BoxOpening_Popup!;

    /// <summary>
    /// For gold and cash rows the value is the amount; for building rows it is the index of the
    /// building that receives the points.
    /// </summary>
    private static BoxData Card(int index, BOX_ITEM type, int value, float weight) =>
        new() { Index = index, Type = type, Grade = 1, Value = value, Rand = weight };

    /// <summary>
    /// The half second afterwards lets the popups react before the next look, which also means that
    /// two calls can never fall in the same frame.
    /// </summary>
    private void Tap(GameObject control)
    {
        Assert.True(control.ActiveInHierarchy, control.Name + " is not on the screen");
        Host.TapObject(control);
        Host.RunFor(0.5f);
    }

    /// <summary>
    /// The normal and the rare offer have separate button trees that use the same names, so the
    /// tree has to follow IsNormal.
    /// </summary>
    private void Tap_Offer(string name) => Tap((Offer.IsNormal ? Offer.obj_Noraml! : Offer.obj_Rare!).Find(name)!);

    private GameObject Opening_Button(string name) => Opening.obj_Main!.Find(name)!;

    private int Points(BUILDING_TYPE type, int index) => BuildingManager.Instance.Get_BuildingLevelData(type, index)!.Exp;

    /// <summary>
    /// The levels sit on both sides of each border: up to 5, from 6 to 12, and from 13 on. The rare
    /// tables are cut at the same levels.
    /// </summary>
    [Theory]
    [InlineData(1, "Normal_Lv5")]
    [InlineData(5, "Normal_Lv5")]
    [InlineData(6, "Normal_Lv12")]
    [InlineData(12, "Normal_Lv12")]
    [InlineData(13, "Normal_All")]
    [InlineData(30, "Normal_All")]
    public void The_player_level_picks_the_box_table(int level, string table)
    {
        var expected = table switch
        {
            "Normal_Lv5" => Shop.Normal_Lv5_BoxDataList,
            "Normal_Lv12" => Shop.Normal_Lv12_BoxDataList,
            _ => Shop.Normal_All_BoxDataList,
        };
        // The very list object is expected, which is why replacing a list on the shop changes what
        // later draws see.
        Assert.Same(expected, Shop.Get_BoxTable(true, level));
        var rare = table.Replace("Normal", "Rare");
        Assert.Same(rare switch
        {
            "Rare_Lv5" => Shop.Rare_Lv5_BoxDataList,
            "Rare_Lv12" => Shop.Rare_Lv12_BoxDataList,
            _ => Shop.Rare_All_BoxDataList,
        }, Shop.Get_BoxTable(false, level));
    }

    [Theory]
    // Weights 1, 1, 2: running sums 1, 2, 4. A draw on a sum picks the row whose range ends there.
    [InlineData(1.0f, 0)]
    [InlineData(1.5f, 1)]
    [InlineData(4.0f, 2)]
    [InlineData(0.0f, 0)]
    public void A_hand_draws_each_row_by_its_weight(float r, int first)
    {
        // The player level of the test save falls in the lowest band, so this is the list that
        // gets drawn. With these weights a draw of 1.5 passes the first sum, 1, and stops at the
        // second, 2.
        Shop.Normal_Lv5_BoxDataList = new List<BoxData>
        {
            Card(2100, BOX_ITEM.GOLD, 10, 1), Card(2200, BOX_ITEM.GOLD, 20, 1), Card(2300, BOX_ITEM.GOLD, 30, 2),
        };
        Host.World.Random = new FixedFloats(r);
        // The hand starts with a stale card; a count of 3 afterwards shows that the draw empties
        // the list before it deals.
        var hand = new List<BoxData> { Card(9, BOX_ITEM.GOLD, 1, 1) };
        Shop.Init_RandomBox(true, hand);
        Assert.Equal(3, hand.Count);
        Assert.Equal(new[] { 2100, 2200, 2300 }[first], hand[0].Index);
        Assert.Equal(3, hand.Select(c => c.Index).Distinct().Count());
    }

    [Fact]
    public void A_weightless_row_is_drawn_only_on_its_exact_sum()
    {
        // The running sums are 1, 1 and 2, so the middle row has a range of no width. The draws
        // fall on both sides of 1 and on the top, 2.
        var rows = new List<BoxData> { Card(2100, BOX_ITEM.GOLD, 10, 1), Card(2200, BOX_ITEM.GOLD, 20, 0), Card(2300, BOX_ITEM.GOLD, 30, 1) };
        Shop.Normal_Lv5_BoxDataList = rows;
        // A full hand of three would deal the whole table, weightless row included, so the hand is
        // cut to the first draw.
        Shop.Choice_Max = 1;
        foreach (var r in new[] { 0.5f, 0.999f, 1.001f, 1.5f, 2f })
        {
            Host.World.Random = new FixedFloats(r);
            var hand = new List<BoxData>();
            Shop.Init_RandomBox(true, hand);
            Assert.NotEqual(2200, hand[0].Index);
        }
    }

    [Theory]
    [InlineData(true, 6, 3)]
    [InlineData(false, 6, 6)]
    [InlineData(false, 4, 4)]
    [InlineData(true, 2, 2)]
    [InlineData(true, 0, 0)]
    public void A_normal_box_deals_three_distinct_cards_and_a_rare_one_six_or_the_whole_table(bool normal, int rows, int hand)
    {
        // The hand is the smaller of the box size and the row count: a rare box over 4 rows deals
        // 4, and an empty table deals an empty hand without an error.
        var table = Enumerable.Range(1, rows).Select(i => Card(2000 + i * 100, BOX_ITEM.GOLD, i, i)).ToList();
        if (normal) Shop.Normal_Lv5_BoxDataList = table; else Shop.Rare_Lv5_BoxDataList = table;
        var drawn = new List<BoxData>();
        Shop.Init_RandomBox(normal, drawn);
        Assert.Equal(hand, drawn.Count);
        Assert.Equal(hand, drawn.Distinct().Count());
    }

    [Fact]
    public void Card_counts_draw_by_weight_with_the_inclusive_top_on_the_last_row_and_follow_the_box_kind()
    {
        // Only rows of the asked building index count. For index 0 the weights 0.5 and 0.5 add up
        // to 1; the row of index 1 with weight 5 must not enter that sum.
        Shop.Business_Rand_DataList = new List<Building_Rand_Data>
        {
            new() { Index = 0, Value = 2, Rand = 0.5f }, new() { Index = 1, Value = 99, Rand = 5f }, new() { Index = 0, Value = 4, Rand = 0.5f },
        };
        Shop.Rare_Business_Rand_DataList = new List<Building_Rand_Data> { new() { Index = 0, Value = 7, Rand = 1f } };
        // A draw of 0.2 falls in the first half and gives 2. A draw of exactly 0.5 already belongs
        // to the next row, unlike in the hand draw, where a draw on a sum picks the row ending
        // there. The top, 1.0, still gives the last row, 4.
        Host.World.Random = new FixedFloats(0.2f, 0.5f, 1.0f);
        Assert.Equal(2, Shop.Get_Building_Rand_Value(BUILDING_TYPE.BUSINESS, 0));
        Assert.Equal(4, Shop.Get_Building_Rand_Value(BUILDING_TYPE.BUSINESS, 0));
        Assert.Equal(4, Shop.Get_Building_Rand_Value(BUILDING_TYPE.BUSINESS, 0));
        // The count table follows the kind held by the opening popup, not an argument. The
        // scripted floats are used up, so this draw returns the top and lands on the only row.
        Opening.IsNormal = false;
        Assert.Equal(7, Shop.Get_Building_Rand_Value(BUILDING_TYPE.BUSINESS, 0));
    }

    [Fact]
    public void A_building_card_with_no_count_rows_adds_no_points_and_logs()
    {
        // The only row weighs nothing, so the sum is 0 and the lookup answers -1. Box_Result has
        // to turn that into 0, or the building would lose a point.
        Shop.Business_Rand_DataList = new List<Building_Rand_Data> { new() { Index = 0, Value = 3, Rand = 0f } };
        var before = Points(BUILDING_TYPE.BUSINESS, 0);
        // The count is taken first so that only lines logged from here on are searched.
        var lines = Host.Log.Entries.Count;
        Assert.Equal(-1, Shop.Get_Building_Rand_Value(BUILDING_TYPE.BUSINESS, 0));
        Assert.Equal(0, Shop.Box_Result(Card(0, BOX_ITEM.BUSINESS, 0, 1)));
        Assert.Equal(before, Points(BUILDING_TYPE.BUSINESS, 0));
        Assert.Contains(Host.Log.Entries.Skip(lines), e => e.Message.Contains("총 확률이 0입니다. Type: BUSINESS, Index: 0"));
    }

    [Fact]
    public void A_box_is_bought_opened_revealed_one_by_one_and_paid()
    {
        PM.ShowBoxOpenPopup(true);
        Host.Step();
        Assert.Equal(UIManager.Get_CommaInt(5000), Offer.text_Normal_Cost!.Value);
        Assert.False(Offer.obj_Button_Normal_Open!.ActiveSelf);
        // Points are noted for each building in the count table before paying, because the cards
        // are applied as soon as the box opens.
        var points = Shop.Business_Rand_DataList.Select(r => r.Index).Distinct()
            .ToDictionary(i => i, i => Points(BUILDING_TYPE.BUSINESS, i));
        var gold = GM.Gold;

        Tap_Offer("Button_Pay");
        Assert.False(Offer.GameObject.ActiveSelf);
        Assert.True(Opening.GameObject.ActiveSelf);
        Assert.Equal(3, Opening.ChoiceBoxList.Count);
        Assert.False(UIManager.Instance.Is_Possible_BackKey);

        // The cards are applied at once: gold cards raise the popup's own counter, building cards add points.
        var goldCards = Opening.ChoiceBoxList.Where(c => c.Type == BOX_ITEM.GOLD).Sum(c => c.Value);
        // The price goes out and the gold cards come in during the same tap: from 20000, gold
        // cards worth 300 would leave 15300.
        Assert.Equal(gold - 5000 + goldCards, GM.Gold);
        Assert.Equal(UIManager.Get_CommaInt(GM.Gold), Opening.text_Player_Gold!.Value);
        // One building can be on several cards of a hand, so the drawn counts are summed per
        // building before the points are compared.
        var added = Opening.OpenBox_obj_List.Take(3).Where(f => f!.Data!.Type == BOX_ITEM.BUSINESS)
            .GroupBy(f => f!.Data!.Value).ToDictionary(g => g.Key, g => g.Sum(f => f!._building_Num));
        foreach (var (index, n) in added) Assert.Equal(points[index] + n, Points(BUILDING_TYPE.BUSINESS, index));

        // The faces show one by one, 0.2 s apart, after the box animation's event; the back key comes back.
        var shownAt = new double?[3];
        // Each face gets the game time of the first frame in which it is seen active; the cap of
        // 200 frames ends the loop if one never shows.
        for (var t = 0; t < 200 && shownAt.Any(s => s == null); t++)
        {
            Host.Step();
            for (var i = 0; i < 3; i++)
                if (shownAt[i] == null && Opening.OpenBox_obj_List[i]!.GameObject.ActiveSelf) shownAt[i] = Host.World.Time.GameTime;
        }
        Assert.All(shownAt, s => Assert.NotNull(s));
        // A face can only be noticed on a step, so the upper bound allows one frame more than the
        // 0.2 s gap with its margin.
        Assert.InRange(shownAt[1]!.Value - shownAt[0]!.Value, 0.18, 0.22 + Host.FrameTime);
        Assert.InRange(shownAt[2]!.Value - shownAt[1]!.Value, 0.18, 0.22 + Host.FrameTime);
        Assert.All(Opening.OpenBox_obj_List.Skip(3), f => Assert.False(f!.GameObject.ActiveSelf));
        Host.RunFor(1.5f);
        Assert.True(UIManager.Instance.Is_Possible_BackKey);

        // Saved: the gold and the card points survive a relaunch.
        var saved = room.Saved();
        Assert.Equal(GM.Gold, (int)saved["GOLD"]!);
        var levels = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(Host.DataPath, "userBuildingLevelData.txt")))!.AsArray();
        // Building types are stored as numbers, and 0 is the one whose points are read here as
        // BUSINESS.
        foreach (var (index, _) in added)
            Assert.Contains(levels, r => (int)r!["Building_Type"]! == 0 && (int)r["Index"]! == index && (int)r["Exp"]! == Points(BUILDING_TYPE.BUSINESS, index));

        // Buying another from the opening popup: the price again, a new hand.
        Tap(Opening_Button("Button_Cost_Retry"));
        Assert.Equal(UIManager.Get_CommaInt(5000), Opening.text_Cost_Num!.Value);
        Tap(Opening_Button("Button_Close"));
        Assert.False(Opening.GameObject.ActiveSelf);
        // The 3D box is switched separately from the popup object, so it is checked on its own.
        Assert.False(Opening.obj_3D_Box!.ActiveSelf);
    }

    [Fact]
    public void Too_little_money_shows_the_notice_and_takes_nothing()
    {
        GM.Gold = 100;
        GM.Cash = 5;
        foreach (var normal in new[] { true, false })
        {
            PM.ShowBoxOpenPopup(normal);
            Host.Step();
            Tap_Offer("Button_Pay");
            Assert.False(Opening.GameObject.ActiveSelf);
            Assert.True(PM.Notice_Popup!.GameObject.ActiveSelf);
            Assert.Equal(LangManager.Instance.Get_Text(normal ? "Not_Enough_Gold" : "Not_Enough_Cash"), PM.Notice_Popup.text_msg!.Value);
            // Both popups are closed again so that the second pass does not find the notice left
            // over from the first.
            PM.Notice_Popup.Button_ObjectOff();
            Offer.Button_Cancel();
        }
        Assert.Equal((100, 5), (GM.Gold, GM.Cash));
    }

    [Fact]
    public void Owned_boxes_open_one_at_a_time_and_a_double_tap_opens_one()
    {
        GM.Increase_Box(true, 2, false);
        Assert.True(Shop._obj_Box_Alarm!.ActiveSelf);
        PM.ShowBoxOpenPopup(true);
        Host.Step();
        Assert.Equal("2", Offer.text_RemainNum!.Value);
        // Two taps of the same frame on the open button.
        Offer.Button_Normal_Open();
        Offer.Button_Normal_Open();
        // The two calls take one box, 2 to 1. They go straight to the handler because Tap would
        // let half a second pass between them.
        Assert.Equal(1, GM.NormalBoxNum);
        Assert.True(Opening.obj_Button_Retry!.ActiveSelf);
        Assert.Equal("1", Opening.text_Remain_Num!.Value);
        // The reveal needs time to finish before a retry is accepted again.
        Host.RunFor(2f);
        Opening.Button_Retry();
        Opening.Button_Retry();
        Assert.Equal(0, GM.NormalBoxNum);
        // With the last box gone, the free retry gives way to the paid one, which for a normal box
        // costs gold.
        Assert.True(Opening.obj_Button_Cost_Retry!.ActiveSelf);
        Assert.Same(UIManager.Instance.Get_Sprite("GOLD"), Opening.img_Cost!.Sprite);
        Assert.Equal(0, (int)room.Saved()["NORMALBOX"]!);
        // Nothing more to open: the retry does nothing.
        Opening.Button_Retry();
        Assert.Equal(0, GM.NormalBoxNum);
        Assert.False(Shop._obj_Box_Alarm!.ActiveSelf);
    }

    [Fact]
    public void A_new_opening_stops_the_previous_reveal_and_only_this_openings_gold_flies()
    {
        // A rare box of six gold cards, then a normal one of a single card.
        Shop.Rare_Lv5_BoxDataList = Enumerable.Range(1, 6).Select(i => Card(2000 + i * 100, BOX_ITEM.GOLD, 100 * i, 1)).ToList();
        Shop.Normal_Lv5_BoxDataList = new List<BoxData> { Card(2100, BOX_ITEM.GOLD, 7, 1) };
        GM.Increase_Box(false, 1, false);
        GM.Increase_Box(true, 1, false);
        PM.ShowBoxOpenPopup(false);
        Host.Step();
        Offer.Button_Rare_Open();
        // This stops in the middle of the reveal: at least one of the six faces is up, but not
        // all, so there is something left to cancel.
        Host.RunFor(0.9f);
        var shown = Opening.OpenBox_obj_List.Count(f => f!.GameObject.ActiveSelf);
        Assert.InRange(shown, 1, 5);

        var effects = EffectManager.Instance;
        var flying = () => effects.Effect_List.Count(e => e.GameObject.ActiveSelf);
        // No effect is in the air yet, so whatever flies later belongs to the second opening.
        Assert.Equal(0, flying());
        PM.ShowBoxOpeningPopup(true);
        Assert.All(Opening.OpenBox_obj_List, f => Assert.False(f!.GameObject.ActiveSelf));
        var most = 0;
        // Effects switch off again after their flight, so the peak over four seconds is kept
        // instead of a count at the end.
        for (var i = 0; i < 4 / Host.FrameTime; i++)
        {
            Host.Step();
            most = Math.Max(most, flying());
        }
        Assert.Single(Opening.OpenBox_obj_List, f => f!.GameObject.ActiveSelf);
        // One fly effect: the single gold card of this opening, none of the six faces of the rare box.
        Assert.Equal(1, most);
    }

    [Fact]
    public void The_shop_tutorial_deals_its_fixed_hand_and_keeps_the_back_key_off()
    {
        // The flag is set before the box is opened, since the hand is dealt at that moment. The
        // expected indexes hold whatever the tables and the random source would give.
        TutorialManager.Instance.Is_Tuto_Shop = true;
        GM.Increase_Box(true, 1, false);
        PM.ShowBoxOpenPopup(true);
        Host.Step();
        Offer.Button_Normal_Open();
        Assert.Equal(new[] { 0, 1400, 2100 }, Opening.ChoiceBoxList.Select(c => c.Index));
        Assert.Equal(BOX_ITEM.BUSINESS, Opening.ChoiceBoxList[0].Type);
        Assert.True(Opening.OpenBox_obj_List[0]!._building_Num >= 2, "the tutorial's bakery card pays for a card level-up");
        // Three seconds is longer than an ordinary three-card reveal needs to give the back key
        // back, so it is the tutorial that keeps it off.
        Host.RunFor(3f);
        Assert.False(UIManager.Instance.Is_Possible_BackKey);
    }

    [Fact]
    public void A_box_only_kind_is_unlocked_by_its_first_card_with_the_new_mark_once()
    {
        var record = BuildingManager.Instance.Get_BuildingLevelData(BUILDING_TYPE.LEISURE, 4)!;
        record.IsUnlock = false;
        // Both cards point to the same building. Whichever is applied first unlocks it, and the
        // other finds it unlocked, so only one face carries the mark.
        Shop.Normal_Lv5_BoxDataList = new List<BoxData> { Card(1400, BOX_ITEM.LEISURE, 4, 1), Card(1401, BOX_ITEM.LEISURE, 4, 1) };
        PM.ShowBoxOpeningPopup(true);
        Assert.True(record.IsUnlock && record.IsNew);
        Assert.Equal(1, Opening.OpenBox_obj_List.Take(2).Count(f => f!.obj_New!.ActiveSelf));
        Assert.Contains("\"IsUnlock\":true", File.ReadAllText(Path.Combine(Host.DataPath, "userBuildingLevelData.txt")).Replace(" ", ""));
    }

    [Fact]
    public void An_ad_box_starts_a_three_hour_cool_down_whose_label_counts_down_and_never_goes_negative()
    {
        PM.ShowBoxOpenPopup(true);
        Host.Step();
        Assert.True(Offer.obj_Normal_AD!.ActiveSelf);
        Assert.False(Offer.obj_Normal_NoAds!.ActiveSelf);
        // The time is taken before the tap, which itself runs half a second; the two-second
        // tolerance below absorbs that.
        var start = Host.Clock.Now;
        Tap_Offer("Button_AD");
        Host.RunUntil(() => Opening.GameObject.ActiveSelf, 5);
        Assert.True(Opening.GameObject.ActiveSelf);
        Assert.Equal(start.AddHours(3), GM.ShopAdTimeList[(int)SHOP_ITEM.BOX_NORMAL], TimeSpan.FromSeconds(2));
        // A second answer for the same box gives nothing.
        var boxes = Opening.ChoiceBoxList.ToList();
        // The cool-down is already running, so the repeated reward must leave the hand as it was.
        // The copy is needed to notice a list refilled in place.
        Offer.Normal_AD_Reward();
        Assert.Equal(boxes, Opening.ChoiceBoxList);
        Opening.Button_Cancel();

        // A frame time that does not divide a second: the label steps once the sum passes a second.
        Host.FrameTime = 0.3f;
        PM.ShowBoxOpenPopup(true);
        Host.Step();
        Assert.False(Offer.obj_Normal_AD.ActiveSelf);
        // The clock jumps to one second before the end instead of running three hours. At 0.3 s a
        // frame the sum passes a second on the fourth frame, at 1.2.
        Host.Clock.Now = GM.ShopAdTimeList[(int)SHOP_ITEM.BOX_NORMAL].AddSeconds(-1);
        // Watching for three seconds goes well past the end, where an unclamped label would turn
        // negative.
        var seen = room.Watch(Offer.text_Normal_Timer!, 3f);
        Assert.Contains("0:00:00", seen);
        Assert.DoesNotContain(seen, s => s.StartsWith("-"));
        Assert.True(Offer.obj_Normal_AD.ActiveSelf);
        Assert.Equal("2:59:59", BoxOpenPopup.Timer_Text(TimeSpan.FromHours(3) - TimeSpan.FromSeconds(1)));
        // Hours are written without a leading zero, so the text grows from 2:59:59 to 11:59:59; a
        // span below zero reads as zero.
        Assert.Equal("11:59:59", BoxOpenPopup.Timer_Text(TimeSpan.FromHours(12) - TimeSpan.FromSeconds(1)));
        Assert.Equal("0:00:00", BoxOpenPopup.Timer_Text(TimeSpan.FromMinutes(-5)));
    }

    [Fact]
    public void With_the_ad_removal_pack_the_twin_grants_a_rare_box_without_an_ad_and_the_same_cool_down()
    {
        GM.Is_NoAds = true;
        PM.ShowBoxOpenPopup(false);
        Host.Step();
        Assert.True(Offer.obj_Rare_AD!.ActiveSelf);
        // The twin is shown along with the ad object, not in place of it, so both are active while
        // the box is available.
        Assert.True(Offer.obj_Rare_NoAds!.ActiveSelf);
        var start = Host.Clock.Now;
        Tap_Offer("Button_NoAds");
        Assert.True(Opening.GameObject.ActiveSelf);
        Assert.Equal(6, Opening.ChoiceBoxList.Count);
        Assert.Equal(start.AddHours(12), GM.ShopAdTimeList[(int)SHOP_ITEM.BOX_RARE], TimeSpan.FromSeconds(2));
        // Cash cards in the hand raise the balance, so they are subtracted first: a hand worth 10
        // leaves 110, and 110 less 10 is the starting 100, which shows that no price was taken.
        Assert.Equal(100, GM.Cash - Opening.ChoiceBoxList.Where(c => c.Type == BOX_ITEM.CASH).Sum(c => c.Value));
    }
}
