/*
 * Plays the card side of the game on the fully launched game: the collection's rows, the states of
 * a card, the info popup and the buying of a level. A test writes the save it needs through the
 * room's constructor, opens the collection or a popup, taps controls and then compares texts,
 * gold, card records and pictures. Cards exist only once the collection has been opened, so
 * opening it comes before any card lookup. Each test owns its room and disposes of it, because the
 * managers are reached through shared instances.
 */
using Fendral.Engine;
using Fendral.Game;
using Fendral.Game.Tests.City;

namespace Fendral.Game.Tests.Cards;

/// <summary>The collection, the building info popup and the card level-up, played with taps on the launched game.</summary>
public sealed class CardTests
{
    private const BUILDING_TYPE B = BUILDING_TYPE.BUSINESS, L = BUILDING_TYPE.LEISURE, D = BUILDING_TYPE.DECORATION;

    /// <summary>
    /// Fills in just enough for the layout, which sorts by type and shows the index; the other
    /// values are the same for all rows.
    /// </summary>
    private static BuildingData Row(BUILDING_TYPE type, int index) => new() { Type = type, Index = index, Size = 1, Grade = 1, Unlock_Level = 1 };

    [Fact]
    public void The_collection_lays_each_type_out_in_rows_of_up_to_three_and_stops_at_the_first_road()
    {
        using var room = new CardRoom(gold: 0);
        // Seven businesses, four leisure kinds and five decorations, then a road and a business after it.
        room.BM.BuildingDataList = Enumerable.Range(0, 7).Select(i => Row(B, i))
            .Concat(Enumerable.Range(0, 4).Select(i => Row(L, i)))
            .Concat(Enumerable.Range(0, 5).Select(i => Row(D, i)))
            .Append(Row(BUILDING_TYPE.ROAD, 0)).Append(Row(B, 7)).ToArray();
        // The replaced table has to be in place before this first visit, because the rows are
        // built then and kept afterwards.
        room.Open_Collection();
        Assert.Equal(UISTATE.COLLECT, UIManager.Instance.UI_State);

        // Seven businesses give rows of 3, 3 and 1, four leisure kinds 3 and 1, five decorations 3
        // and 2: seven rows in all. Business 7 comes after the road and must be missing.
        var rows = room.Collection.Rows.Select(r => (r.Cards[0].Data!.Type, r.Cards.Select(c => c.Data!.Index).ToArray())).ToList();
        Assert.Equal(new (BUILDING_TYPE, int[])[]
        {
            (B, new[] { 0, 1, 2 }), (B, new[] { 3, 4, 5 }), (B, new[] { 6 }),
            (L, new[] { 0, 1, 2 }), (L, new[] { 3 }),
            (D, new[] { 0, 1, 2 }), (D, new[] { 3, 4 }),
        }, rows);
        // Each row sits in its type's list; the business tab shows first, and a second visit builds nothing new.
        Assert.All(room.Collection.Rows, r => Assert.Same(room.Collection.tr_BuildingTypeList[(int)r.Cards[0].Data!.Type], r.Transform.Parent));
        Assert.True(room.Collection.obj_Toggle_On_List[0]!.ActiveSelf);
        room.Tap(room.Host.World.Find("HUD_Canvas/Base_UI/Tabs/Tab_2")!);
        room.Open_Collection();
        Assert.Equal(7, room.Collection.Rows.Count);
    }

    [Fact]
    public void A_card_shows_its_points_its_glow_when_a_level_up_is_ready_its_lock_and_max()
    {
        // Each record stands for one state: points still short, points enough, top level, and
        // locked.
        using var room = new CardRoom(gold: 0, cards: new[]
        {
            CardRoom.Card(B, 0, level: 4, exp: 5),   // needs 8 at level 4
            CardRoom.Card(B, 1, level: 1, exp: 9),
            CardRoom.Card(L, 0, level: 15, exp: 3),
            CardRoom.Card(B, 8, level: 1, exp: 0, unlocked: false),
        });
        room.Open_Collection();
        var bakery = room.CardOf(B, 0);
        Assert.Equal("5/8", bakery.text_Exp!.Value);
        Assert.Equal("4", bakery.text_Level!.Value);
        Assert.Equal(5 / 8f, bakery.img_Exo_Bar!.FillAmount, 3);
        Assert.False(bakery.obj_Levelup_Effect!.ActiveSelf);
        // Level 1 with 9 points has reached its need, so this card glows while the bakery with 5
        // of 8 doesn't.
        Assert.True(room.CardOf(B, 1).obj_Levelup_Effect!.ActiveSelf);

        var top = room.CardOf(L, 0);
        Assert.True(top.obj_Max!.ActiveSelf);
        Assert.False(top.obj_Exp!.ActiveSelf);
        // No record was given for this decoration; it shows as complete because decorations have
        // no levels to buy.
        Assert.True(room.CardOf(D, 0).obj_Max!.ActiveSelf);

        // A locked kind: the lock with its label, a notice on a tap, and no info popup.
        var locked = room.CardOf(B, 8);
        Assert.True(locked.obj_Rock!.ActiveSelf);
        Assert.False(locked.obj_Levelup_Effect!.ActiveSelf);
        Assert.Equal(LangManager.Instance.Get_Text(TextKeys.Unlock_Box), locked.text_Rock_Level!.Value);
        room.Tap(locked.obj_Rock);
        Assert.True(room.Shows(room.PM.Notice_Popup));
        Assert.Equal(LangManager.Instance.Get_Text(TextKeys.Unlock_Level), room.PM.Notice_Popup!.text_msg!.Value);
        Assert.False(room.Shows(room.Info));
        room.Tap(room.PM.Notice_Popup, "Window/OK");

        // Points added while the screen is away show when it comes back.
        room.Tap(room.Host.World.Find("HUD_Canvas/Base_UI/Tabs/Tab_2")!);
        // Adds exactly the missing points, 5 + 3 = 8, which shows that reaching the need is enough
        // and it needn't be passed.
        room.BM.ExpUp_Building(B, 0, 3);
        room.Open_Collection();
        // The card object fetched before leaving is read again here, so the second visit must
        // refresh the existing card and not replace it.
        Assert.Equal("8/8", bakery.text_Exp.Value);
        Assert.True(bakery.obj_Levelup_Effect.ActiveSelf);
    }

    [Fact]
    public void A_kind_with_enough_points_is_levelled_up_from_its_info_popup_and_its_buildings_change_picture()
    {
        // The saved files are copied here so that a second game can be launched on what the first
        // one left behind.
        var folder = Directory.CreateTempSubdirectory("fendral-cards-").FullName;
        var cards = new[] { CardRoom.Card(B, 0, level: 5, exp: 15) };
        var street = new[] { Town.Record(B, 0, 44, 35) };
        int goldAfter;
        // The block disposes of the first game before the second starts; both are reached through
        // the same shared manager instances.
        using (var room = new CardRoom(gold: 1000, cards: cards, street0: street))
        {
            var shop = room.BM.BuildingList[B].Single();
            // Picture stages begin at levels 1, 6 and 11, so level 5 still shows the first one,
            // and the purchase below crosses into the second.
            Assert.Equal("BUSINESS_0_1", shop.sr_Render!.Sprite!.Name);
            room.Open_Collection();
            room.Tap_Card(B, 0);

            // Level 5 of the bakery needs 12 points and 150 gold; level 6 pays 3 more gold.
            Assert.True(room.Shows(room.Info));
            Assert.Equal(INFO_STATE.UPGRADE, room.Info.State);
            Assert.Equal("State_UPGRADE", room.Shown_State()!.Name);
            Assert.Equal("150", room.Info.text_LevelupCost!.Value);
            Assert.Equal("17<color=#8FD421>(+3)</color>", room.Info.text_Gold[0]!.Value);
            Assert.Equal(new[] { "LV.1", "LV.6", "LV.11" }, room.Info.text_Up_Level.Select(t => t!.Value));

            // A double tap on the button in one frame buys one level.
            var buy = CardRoom.Part(room.Info.GameObject, "Window/State_UPGRADE/Levelup").GetComponent<Button>()!;
            // Both calls come before the next frame, so the second must be refused by the state
            // the first one left and can't rely on a redraw.
            buy.Invoke();
            buy.Invoke();
            room.Host.Step();

            // One level was paid for: 1,000 - 150 = 850.
            Assert.Equal(850, room.GM.Gold);
            var record = room.BM.Get_BuildingLevelData(B, 0)!;
            // The 12 points needed are taken off and the rest is carried over: 15 - 12 = 3.
            Assert.Equal((6, 3), (record.Level, record.Exp));
            Assert.Equal("BUSINESS_0_2", shop.sr_Render.Sprite!.Name);
            // The popup now shows the kind's card at its new level: 3 of 16 points.
            Assert.Equal(INFO_STATE.NOT_YET_UPGRADE, room.Info.State);
            // The text asks for the points still missing, 16 - 3 = 13, put in the place of the @
            // sign.
            Assert.Equal(LangManager.Instance.Get_Text(TextKeys.Need_Card_Levelup).Replace("@", "13"), room.Info.text_NeedMoreCard!.Value);
            Assert.True(room.Info.obj_LevelUp_Effect!.ActiveSelf);
            Assert.Equal("3/16", room.Info.Card[0]!.text_Exp!.Value);

            // The button pressed directly (as the tutorial does) outside the level-up state buys nothing.
            room.Info.Button_Levelup();
            Assert.Equal(850, room.GM.Gold);
            Assert.Equal(6, record.Level);

            Assert.Equal(850, (int)room.Saved_Game()["GOLD"]!);
            Assert.Equal(6, room.Saved_Cards().Single(r => r.Building_Type == 0 && r.Index == 0).Level);
            goldAfter = room.GM.Gold;
            // Copied while the first host is still alive and after the last purchase, so the files
            // hold the final state.
            CopyAll(room.Host.DataPath, folder);
        }
        // Relaunched: the level and the gold paid for it stay, and the building shows its new picture.
        using (var again = new CardRoom(gold: 0, dataFolder: folder))
        {
            // The zero passed to the room has no effect when a data folder is given, as no save is
            // written then; the 850 gold must come from the copied file.
            Assert.Equal(goldAfter, again.GM.Gold);
            Assert.Equal(6, again.BM.Get_BuildingLevelData(B, 0)!.Level);
            Assert.Equal("BUSINESS_0_2", again.BM.BuildingList[B].Single().sr_Render!.Sprite!.Name);
        }
    }

    /// <summary>
    /// Copies a folder tree with its relative paths. Each target folder is created before the copy,
    /// since File.Copy doesn't create it, and files already there are overwritten. Folders without
    /// files are not carried over.
    /// </summary>
    private static void CopyAll(string from, string to)
    {
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target, true);
        }
    }

    [Fact]
    public void Too_little_gold_closes_the_popup_opens_the_shop_question_and_takes_nothing()
    {
        // The 12 points are exactly enough, so the level-up button is offered and only the 100
        // gold, against a price of 150, stops the purchase.
        using var room = new CardRoom(gold: 100, cards: new[] { CardRoom.Card(B, 0, level: 5, exp: 12) });
        room.Open_Collection();
        room.Tap_Card(B, 0);
        room.Tap(room.Info, "Window/State_UPGRADE/Levelup");

        Assert.False(room.Shows(room.Info));
        Assert.True(room.Shows(room.PM.ShopGo_Popup));
        Assert.Equal(100, room.GM.Gold);
        // Level and points are checked together, since points taken without a level gained would
        // be a loss to the player.
        Assert.Equal((5, 12), (room.BM.Get_BuildingLevelData(B, 0)!.Level, room.BM.Get_BuildingLevelData(B, 0)!.Exp));
    }

    [Fact]
    public void A_level_14_leisure_kind_shows_the_hearts_it_gains_and_after_buying_the_top_level()
    {
        using var room = new CardRoom(gold: 20000, cards: new[] { CardRoom.Card(L, 0, level: 14, exp: 130) });
        room.Open_Collection();
        room.Tap_Card(L, 0);
        // Price and income are read from the game's own table, so the test still holds when the
        // balance values change.
        var l14 = room.BM.Get_LeisureData(0, 14)!;
        var l15 = room.BM.Get_LeisureData(0, 15)!;
        Assert.Equal(INFO_STATE.UPGRADE, room.Info.State);
        Assert.Equal(UIManager.Get_CommaInt(l14.Level_Gold), room.Info.text_LevelupCost!.Value);
        // The gain in brackets is the next level's income minus the present one, not the next
        // level's full income.
        Assert.Equal($"{l14.Income_Heart}<color=#8FD421>(+{l15.Income_Heart - l14.Income_Heart})</color>", room.Info.text_Gold[1]!.Value);
        Assert.Equal(l14.Second.ToString(), room.Info.text_Timer[1]!.Value);
        Assert.True(room.Info.obj_NeedMore__Tip!.ActiveSelf);

        room.Tap(room.Info, "Window/State_UPGRADE/Levelup");
        // Level 15 has no level after it, so the popup must switch from the upgrade state to the
        // top state without being reopened.
        Assert.Equal(INFO_STATE.MAX_LEVEL, room.Info.State);
        Assert.Equal("State_MAX_LEVEL", room.Shown_State()!.Name);
        Assert.Equal(20000 - l14.Level_Gold, room.GM.Gold);
        Assert.Equal(l15.Income_Heart.ToString(), room.Info.text_Gold[1]!.Value);
        // The collection opened the leisure tab for it.
        Assert.True(room.Collection.obj_Toggle_On_List[2]!.ActiveSelf);
    }

    [Fact]
    public void A_placed_building_shows_its_countdown_every_frame_and_is_demolished_through_the_choice_popup()
    {
        // A frame time that does not divide a second.
        using var room = new CardRoom(gold: 0, street0: new[]
        {
            Town.Record(B, 0, 44, 35),
            Town.Record(D, 0, 40, 33),
        }, frameTime: 0.07f);
        var shop = room.BM.BuildingList[B].Single();
        var deco = room.BM.BuildingList[D].Single();
        var business = (Building_Business)shop;
        // Twenty seconds is well above the 4.2 seconds that the loop lasts, so the timer can't run
        // out and restart in between.
        business.GoldTimer = TimeSpan.FromSeconds(20);
        room.PM.ShowBuildingInfoPopup(shop);
        room.Host.Step();
        Assert.Equal(INFO_STATE.BUILDING_CHOICE, room.Info.State);
        Assert.Equal(room.Info.text_Collection_Go!.Value, LangManager.Instance.Get_Text(TextKeys.Upgrade_Go));
        var seen = new HashSet<string>();
        for (var i = 0; i < 60; i++)
        {
            room.Host.Step();
            // Popup and building are compared in the same frame, so a text refreshed only now and
            // then would differ as soon as the second changes.
            Assert.Equal(business.Get_Income_NowSecond(), room.Info.text_Timer[0]!.Value);
            seen.Add(room.Info.text_Timer[0]!.Value);
        }
        // Sixty frames of 0.07 seconds make 4.2 seconds, so at least four different texts must
        // have been seen; a frozen countdown would give one.
        Assert.True(seen.Count >= 4, string.Join(", ", seen));
        room.Tap(room.Info, "Window/Close");

        // A decoration seen from the town offers demolition; from the collection it shows the top level.
        room.PM.ShowBuildingInfoPopup(deco);
        // The popup was opened from code, so the pause that follows a tap in the room has to be
        // added by hand before the next tap.
        room.Host.RunFor(0.5f);
        Assert.Equal(INFO_STATE.BUILDING_CHOICE, room.Info.State);
        Assert.Equal(LangManager.Instance.Get_Text(TextKeys.Collection_Go), room.Info.text_Collection_Go.Value);
        room.Tap(room.Info, "Window/State_BUILDING_CHOICE/Demolish");
        Assert.True(room.Shows(room.PM.Choice_Popup));
        Assert.Equal(LangManager.Instance.Get_Text(TextKeys.Is_Trash), room.PM.Choice_Popup!.text_msg!.Value);
        room.Tap(room.PM.Choice_Popup, "Window/OK");
        Assert.False(room.Shows(room.Info));
        Assert.Empty(room.BM.BuildingList[D]);
        // A second reader on the same data folder looks at the street file itself, so the removal
        // is proved on disk and not only in memory.
        Assert.DoesNotContain(new Town(room.Host.DataPath).ReadStreet(0), r => r.Type == (int)D);

        room.Open_Collection();
        // The last decoration of this kind was just demolished, yet its card can still be opened,
        // as cards belong to kinds and not to placed buildings.
        room.Tap_Card(D, 0);
        Assert.Equal(INFO_STATE.MAX_LEVEL, room.Info.State);
        Assert.False(room.Info.obj_NeedMore__Tip!.ActiveSelf);
        room.Tap(room.Info, "Window/Close");

        // The go-to-card button of a business opens the collection at its tab.
        room.Tap(room.Host.World.Find("HUD_Canvas/Base_UI/Tabs/Tab_2")!);
        room.PM.ShowBuildingInfoPopup(shop);
        room.Host.RunFor(0.5f);
        room.Tap(room.Info, "Window/State_BUILDING_CHOICE/Go_Collection");
        // The collection was closed on purpose beforehand, so its being open now is the button's
        // doing.
        Assert.Equal(UISTATE.COLLECT, UIManager.Instance.UI_State);
        Assert.True(room.Collection.obj_Toggle_On_List[0]!.ActiveSelf);
    }

    [Fact]
    public void The_change_popup_shows_each_stage_with_the_level_it_starts_at_and_the_help_opens_from_the_collection()
    {
        using var room = new CardRoom(gold: 0);
        room.PM.Show_ChangePopup(room.BM.Get_BuildingData(B, 0)!);
        room.Host.Step();
        var change = room.PM.ChangePopup!;
        Assert.True(room.Shows(change));
        Assert.Equal(new[] { "LV.1", "LV.6", "LV.11" }, change.text_Up_Level.Select(t => t!.Value));
        // The suffix of the picture's name is the stage, in the same order as the starting levels
        // above.
        Assert.Equal(new[] { "BUSINESS_0_1", "BUSINESS_0_2", "BUSINESS_0_3" }, change.img_LevelBuilding.Select(i => i!.Sprite!.Name));
        room.Tap(change, "Window/Close");
        Assert.False(room.Shows(change));

        room.Open_Collection();
        room.Tap(room.Host.World.Find("HUD_Canvas/States/UI_COLLECT/Frame/Button_Help")!);
        Assert.True(room.Shows(room.PM.Tuto_UpgradePopup));
    }
}
