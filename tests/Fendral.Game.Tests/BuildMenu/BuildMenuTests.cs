/*
 * Plays the build menu in a headless town, from the cards made at start-up to a finished shop that
 * pays its first gold. MenuTown loads the scene and makes the cards in Start, so a test that reads
 * cards or managers calls it first, and calls Open_Menu before it taps a control on the panel.
 * Taps go through the host's input, while some tests call a card's handler directly to reach the
 * checks behind the button. Results are read from the managers, the state of the controls, the
 * played sounds and the level file.
 */
using System.Numerics;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.BuildMenu;

public sealed class BuildMenuTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a town.
    /// The scene itself is loaded only by Start.
    /// </summary>
    private readonly MenuTown town = new();

    public void Dispose() => town.Dispose();

    /// <summary>
    /// Looks the expected wording up by key, so the tests do not depend on how a text is phrased.
    /// LangManager enters the scene when the town is loaded, so this is for use after Start.
    /// </summary>
    private string Text(string key) => LangManager.Instance.Get_Text(key);

    [Fact]
    public void The_menu_holds_one_card_per_business_leisure_and_decoration_row_each_tab_in_table_order()
    {
        town.Start();
        var rows = town.BM.BuildingDataList;
        // The loop number is both the tab's place in tr_ContentsList and the number of its
        // BUILDING_TYPE.
        for (var t = 0; t < 3; t++)
        {
            var content = town.Tool.tr_ContentsList[t]!.GameObject;
            var shown = content.Children.Select(c => c.GetComponent<BuildTool_obj>()!.Building_Data!).ToList();
            var expected = rows.Where(r => (int)r.Type == t).ToList();
            // Two empty lists would compare equal, so an empty tab has to fail here first. Where
            // keeps the table's order, which makes the next comparison check order as well as
            // content.
            Assert.NotEmpty(expected);
            Assert.Equal(expected, shown);
        }
        Assert.DoesNotContain(town.Tool.BuildToolList, c => c.Building_Data!.Type is BUILDING_TYPE.ROAD or BUILDING_TYPE.CITYHALL);
        // The lists were already matched tab by tab, so the total rules out extra cards that are
        // kept in BuildToolList but stand under none of the three tabs.
        Assert.Equal(rows.Count(r => (int)r.Type <= 2), town.Tool.BuildToolList.Count);
        // Each card keeps its row number.
        Assert.All(town.Tool.BuildToolList, c => Assert.Same(rows[c.order_index], c.Building_Data));

        // A second start-up call makes no second set.
        town.Tool.Init_BuildToolmanager();
        Assert.Equal(rows.Count(r => (int)r.Type <= 2), town.Tool.BuildToolList.Count);
    }

    /// <summary>
    /// 3,725 s is 3,600 + 120 + 5. 90,000 s is one day (86,400 s) plus 3,600 s, and the day is
    /// dropped, so it reads as one hour.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(90_000, "01:00:00")]
    [InlineData(30, "00:00:30")]
    [InlineData(0, "00:00:00")]
    public void An_interval_shows_hours_minutes_and_seconds_without_days(int seconds, string shown) =>
        Assert.Equal(shown, BuildTool_obj.Interval_Text(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void Cards_show_their_kind_figures_price_and_lock()
    {
        town.Start();
        town.Open_Menu();

        // An unlocked business at level 1: its figures, build time and gold price.
        var bakery = town.Card(BUILDING_TYPE.BUSINESS, 0);
        var row = town.BM.Get_BusinessData(0, 1)!;
        Assert.Equal(Text("BUSINESS_0"), bakery.text_Name!.Value);
        Assert.True(bakery.text_Name.GameObject.ActiveSelf);
        Assert.False(bakery.text_DecoName!.GameObject.ActiveSelf);
        Assert.Equal(Text("BUSINESS_0_Info"), bakery.text_Building_Info!.Value);
        // Income and interval are expected through the game's own formatters, so these lines check
        // that the right figure is shown. The literal strings after them pin the form of build
        // time, price and level.
        Assert.Equal(UIManager.Get_CommaInt(row.Income_Gold), bakery.text_Business_Income!.Value);
        Assert.Equal(BuildTool_obj.Interval_Text(TimeSpan.FromSeconds(row.Second)), bakery.text_Business_Time!.Value);
        Assert.Equal("10s", bakery.text_Build_Time!.Value);
        Assert.Equal("100", bakery.text_Cost!.Value);
        Assert.Equal("1", bakery.text_Level!.Value);
        // Middle block 0 belongs to a business and block 2 to a decoration, as the tree card
        // further down shows.
        Assert.True(bakery.obj_Middle_Lsit[0]!.ActiveSelf);
        Assert.False(bakery.obj_Middle_Lsit[1]!.ActiveSelf);
        Assert.True(bakery.obj_Right_obj!.ActiveSelf);
        Assert.False(bakery.obj_Block!.ActiveSelf);
        Assert.True(bakery.button_Button!.Interactable);
        Assert.NotNull(bakery.Img_Building!.Sprite);
        Assert.NotNull(bakery.img_Cost!.Sprite);
        Assert.Equal(new Color(0x43 / 255f, 0xA7 / 255f, 0xDE / 255f), bakery.img_Level_Back!.Color);

        // Prices of five and six digits carry separators; a cash kind shows the cash icon.
        Assert.Equal("220,000", town.Card(BUILDING_TYPE.BUSINESS, 10).text_Cost!.Value);
        // The build time stays in plain seconds even for a whole hour, unlike the production
        // interval with its hours and minutes.
        Assert.Equal("3600s", town.Card(BUILDING_TYPE.BUSINESS, 10).text_Build_Time!.Value);
        Assert.NotSame(bakery.img_Cost.Sprite, town.Card(BUILDING_TYPE.BUSINESS, 11).img_Cost!.Sprite);

        // A decoration shows its name in the other label and no level.
        var tree = town.Card(BUILDING_TYPE.DECORATION, 0);
        Assert.Equal(Text("DECORATION_0"), tree.text_DecoName!.Value);
        Assert.False(tree.text_Name!.GameObject.ActiveSelf);
        Assert.False(tree.obj_Level!.ActiveSelf);
        Assert.True(tree.obj_Middle_Lsit[2]!.ActiveSelf);
        Assert.Equal(UIManager.Get_CommaInt(town.BM.Get_DecoData(0)!.Exp), tree.text_Deco_Exp!.Value);

        // Locked at level 7, and locked to boxes only.
        var lv7 = town.Card(BUILDING_TYPE.DECORATION, 6);
        Assert.Equal("LV.7", lv7.text_Unlock_Incon_Level!.Value);
        // The text holds an @ where the level goes; for this card it becomes 7.
        Assert.Equal(Text("Level_Building").Replace("@", "7"), lv7.text_Unlock_Level!.Value);
        Assert.DoesNotContain("@", lv7.text_Unlock_Level.Value);
        Assert.True(lv7.obj_Block!.ActiveSelf);
        Assert.False(lv7.obj_Right_obj!.ActiveSelf);
        Assert.False(lv7.button_Button!.Interactable);
        var boxOnly = town.Card(BUILDING_TYPE.BUSINESS, 8);
        Assert.Equal(Text("Unlock_Box"), boxOnly.text_Unlock_Level!.Value);
        Assert.True(boxOnly.obj_Block!.ActiveSelf);
    }

    [Fact]
    public void A_locked_card_cannot_be_chosen()
    {
        town.Start();
        town.Open_Menu();
        // The tap lands on the cover over the card and the direct call skips the button, so both
        // the input path and the handler itself have to refuse the locked card.
        town.Tap(town.Card(BUILDING_TYPE.BUSINESS, 2).obj_Block!);
        town.Card(BUILDING_TYPE.BUSINESS, 2).Button_ChoiceBuilding();
        Assert.Null(town.Tool.Choice_Building);
        Assert.False(town.Ghost.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_new_player_builds_from_the_menu_and_collects_the_first_gold()
    {
        town.Start(gold: 500);
        town.Open_Menu();
        Assert.True(town.Menu.ActiveInHierarchy);

        town.Choose(BUILDING_TYPE.BUSINESS, 0);
        Assert.Same(town.BM.Get_BuildingData(BUILDING_TYPE.BUSINESS, 0), town.Tool.Choice_Building);
        Assert.True(town.Ghost.GameObject.ActiveSelf);
        Assert.Equal(500, town.GM.Gold); // nothing is paid before OK
        Assert.DoesNotContain("Sound/SE_Item_Buy", town.Sounds);

        // Drag the ghost one tile along, then confirm.
        town.Drag((44, 36), (45, 36));
        // The drag began on (44, 36), where Start had centred the camera, so a slide of one tile
        // leaves the ghost at (45, 36).
        Assert.Equal(new Pos(45, 36), town.Ghost.Parant_Tile!.xy_Pos);
        town.Host.Step();
        town.Host.TapObject(town.Ghost.btn_Build_OK!.GameObject);
        town.Host.Step();

        // The price of 100 comes off the 500 only now, at OK.
        Assert.Equal(400, town.GM.Gold);
        Assert.Contains("Sound/SE_Item_Buy", town.Sounds);
        var shop = (Building_Business)town.BM.BuildingList[BUILDING_TYPE.BUSINESS].Single();
        Assert.Equal(new Pos(45, 36), shop.ParantTile!.xy_Pos);

        // The construction ends; a tap completes it, and after the interval the gold bubble pays.
        Assert.True(town.Host.RunUntil(() => shop.Ready_obj!.obj_Comeplete!.ActiveSelf, 20f));
        // Screen_On also moves the camera over the shop, so a frame has to run before the point it
        // returns is tapped.
        var onShop = town.Screen_On(shop);
        town.Host.Step();
        town.Host.Tap(onShop);
        Assert.True(shop.Is_Buid_Complete);
        // The time limit is the level 1 interval plus five seconds of slack.
        Assert.True(town.Host.RunUntil(() => shop.IsCreat, town.BM.Get_BusinessData(0, 1)!.Second + 5f));
        var before = town.GM.Gold;
        // The bubble is tapped at an offset from its object's position, not at the position
        // itself. The camera is centred on that point and a frame is run before the point is
        // turned into screen coordinates.
        var p = shop.obj_Gold_Img!.Transform.Position + new Vector3(CityTemplates.BubbleTapCentre, 0);
        town.Camera.Transform.Position = new Vector3(p.X, p.Y, -500);
        town.Host.Step();
        town.Host.Tap(town.Camera.WorldToScreen(p));
        Assert.True(town.GM.Gold > before);
    }

    [Theory]
    [InlineData(COST.GOLD, "Not_Enough_Gold")]
    [InlineData(COST.CASH, "Not_Enough_Cash")]
    public void A_short_balance_asks_to_go_to_the_shop_takes_nothing_and_keeps_the_menu_open(COST currency, string key)
    {
        // 50 gold is below the 100 that business 0 costs, and a purse without cash falls short for
        // business 11, which is priced in cash.
        town.Start(gold: 50, cash: 0);
        town.Open_Menu();
        var card = currency == COST.GOLD ? town.Card(BUILDING_TYPE.BUSINESS, 0) : town.Card(BUILDING_TYPE.BUSINESS, 11);
        // Unlocking the card by hand leaves the purse as the only reason for a refusal; a locked
        // card would be turned away whatever the balance.
        card.Building_Player_Data!.IsUnlock = true;
        card.Building_Player_Data.IsNew = true;
        card.Update_BuilTool_obj();
        // Read before the press, so the comparison at the end shows that the refusal changed
        // nothing in the saved level records.
        var saved = File.ReadAllText(town.DataFile(GameDataManager.LevelFile));

        card.Button_ChoiceBuilding();
        town.Host.Step();

        Assert.Equal(Text(key) + "\n" + Text("Is_Go_Shop"), town.GM._lang);
        Assert.Null(town.Tool.Choice_Building);
        Assert.False(town.Ghost.GameObject.ActiveSelf);
        Assert.Equal((50, 0), (town.GM.Gold, town.GM.Cash));
        Assert.DoesNotContain("Sound/SE_Item_Buy", town.Sounds);
        // The new mark stays: the kind was not taken.
        Assert.True(card.Building_Player_Data.IsNew);
        Assert.Equal(saved, File.ReadAllText(town.DataFile(GameDataManager.LevelFile)));
    }

    [Fact]
    public void A_kind_unlocked_by_a_level_up_is_marked_new_until_chosen_even_when_the_placement_is_cancelled()
    {
        town.Start();
        // Decoration 6 is the card that reads LV.7 while locked, so this level is just enough to
        // open it.
        town.GM.Player_Level = 7;
        town.BM.Check_Levelup_Unlock_Building();
        // The level-up popup's list switches the tab's badge on.
        town.Tool.Update_Toggle_new(BUILDING_TYPE.DECORATION, true);

        town.Open_Menu();
        Assert.True(town.Tool.obj_Toggle_New[2]!.ActiveSelf);

        // Looking at the decoration tab clears its badge; its cards refresh as they show, the new one marked.
        town.Tap_Tab(BUILDING_TYPE.DECORATION);
        Assert.False(town.Tool.obj_Toggle_New[2]!.ActiveSelf);
        var card = town.Card(BUILDING_TYPE.DECORATION, 6);
        // The two marks fall at different moments: the tab's when the tab is looked at, the card's
        // when the kind is chosen.
        Assert.True(card.obj_New!.ActiveSelf);
        Assert.True(card.obj_Right_obj!.ActiveSelf);

        town.Choose(BUILDING_TYPE.DECORATION, 6);
        Assert.NotNull(town.Tool.Choice_Building);
        town.Cancel_Placement();

        Assert.False(card.obj_New.ActiveSelf);
        // The mark has to be gone from the saved record as well as from the card. Building_Type 2
        // is DECORATION.
        Assert.False(town.Level_File().Single(r => r.Building_Type == 2 && r.Index == 6).IsNew);
    }

    [Fact]
    public void Tabs_switch_lists_keep_the_last_one_and_play_the_popup_sound()
    {
        town.Start();
        town.Open_Menu();
        Assert.True(town.Tool.obj_PanelList[0]!.ActiveInHierarchy);
        // The selected tab hides its own button, so the expected button states further down are
        // the exact opposite of the panel states.
        Assert.False(town.Tab(BUILDING_TYPE.BUSINESS, "Button").ActiveSelf);

        town.Tap_Tab(BUILDING_TYPE.LEISURE);
        Assert.Equal(new[] { false, true, false }, town.Tool.obj_PanelList.Select(p => p!.ActiveSelf));
        Assert.Equal(new[] { true, false, true }, town.Tool.obj_Toggle_Button.Select(p => p!.ActiveSelf));
        Assert.Contains("Sound/SE_Popup_Open", town.Sounds);

        // Closed and opened again, the menu still shows the leisure list.
        town.Tap(town.Menu.Find("Sheet/Close")!);
        // MenuTown.Tap hides the panel only once a card is chosen, so after a press on Close the
        // test hides it itself, as the screen state would.
        town.Menu.SetActive(false);
        town.Open_Menu();
        Assert.True(town.Tool.obj_PanelList[1]!.ActiveInHierarchy);
        // While the menu shows, the back key presses its close button.
        var close = town.Menu.Find("Sheet/Close")!.GetComponent<Button>()!;
        // The last entry in the list is the one the back key presses. Hiding the menu has to take
        // it out again, or the key would press a button that is no longer on screen.
        Assert.Same(close, UIManager.Instance.Cancel_Button_List[^1]);
        town.Menu.SetActive(false);
        Assert.DoesNotContain(close, UIManager.Instance.Cancel_Button_List);
    }
}
