using System.Numerics;
using Fendral.Engine;
using Fendral.Game;
using static Fendral.Game.Tests.Tutorial.MainTutorialPlayer;

namespace Fendral.Game.Tests.Tutorial;

/// <summary>The main tutorial played on the headless host by taps and drags through its overlay.</summary>
public sealed class MainTutorialTests
{
    /// <summary>Corners and edges of the screen away from every target, where a stray finger lands.</summary>
    private static readonly Vector2[] Stray = { new(30, 30), new(690, 1250), new(30, 1250), new(690, 30), new(360, 200) };

    [Fact]
    public void A_new_player_opens_the_street_builds_finishes_lays_the_ring_and_collects_and_the_save_keeps_the_town()
    {
        using var r = new MainTutorialRoom();
        var gm = r.GM;
        Assert.Equal(0, r.Row);
        Assert.True(r.TM.obj_Tutorial!.ActiveInHierarchy);
        Assert.Equal(STREETSTATE.OPEN_POSSIBLE, r.Street0.State);
        var gold = gm.Gold;
        var cash = gm.Cash;

        // Opening street 0 costs nothing, and the main tutorial is saved as done from that moment.
        Play_To(r, nameof(TutorialManager.Tuto_Wait_Expansion));
        Assert.Equal(STREETSTATE.OPENING, r.Street0.State);
        Assert.Equal((gold, cash), (gm.Gold, gm.Cash));
        Assert.False(gm.Is_Tuto_Start);
        Assert.Equal(0, (int)r.Saved()["IS_TUTORIAL_START"]!);

        // The first business goes on the tutorial's tile for its price, and is finished at once for nothing.
        Play_To(r, nameof(TutorialManager.Tuto_Building_Arrow));
        var shop = r.Shop!;
        var price = shop.Data.Cost_Value;
        Assert.Equal(gold - price, gm.Gold);
        Assert.Same(r.Tile(TutorialManager.First_Building_Tile.x, TutorialManager.First_Building_Tile.y), shop.ParantTile);
        Assert.False(shop.Is_Buid_Complete);
        Play_To(r, nameof(TutorialManager.Tuto_Look_Build));
        Assert.True(shop.Is_Buid_Complete);
        Assert.Equal((gold - price, cash), (gm.Gold, gm.Cash));
        Assert.Equal(1, gm.Player_Level);

        // The ring: sixteen roads, paid for.
        Play_To(r, nameof(TutorialManager.Tuto_Gold_Get));
        var road = BuildingManager.Instance.Get_BuildingData(BUILDING_TYPE.ROAD, 0)!.Cost_Value;
        Assert.Equal(gold - price - 16 * road, gm.Gold);
        var roads = BuildingManager.Instance.BuildingList[BUILDING_TYPE.ROAD].Select(b => (b.ParantTile!.xy_Pos.x, b.ParantTile.xy_Pos.y));
        Assert.Equal(TutorialManager.Road_Ring.OrderBy(p => p), roads.OrderBy(p => p));
        Assert.True(shop.Is_Road_Round);
        r.Assert_Buildable_Tiles_Right();

        // The first gold, and the end.
        var before = gm.Gold;
        Play_All(r);
        Assert.True(gm.Gold > before);
        var end = gm.Gold;
        r.Assert_No_Tutorial_Left();
        Assert.Equal(1, gm.Player_Level);
        Assert.Equal(UISTATE.BUILD, UIManager.Instance.UI_State);

        // What the save holds, read back by a relaunch: no tutorial again, the town as it was left.
        r.Host.RunFor(1f);
        var saved = r.Saved();
        Assert.Equal(0, (int)saved["IS_TUTORIAL_START"]!);
        Assert.Equal((int)STREETSTATE.OPEN, (int)saved["STREET_STATE_0_0"]!);
        Assert.Equal(end, (int)saved["GOLD"]!);
        r.Relaunch(waitForTutorial: false);
        r.Host.RunFor(1f);
        r.Assert_No_Tutorial_Left();
        Assert.Equal(STREETSTATE.OPEN, r.Street0.State);
        Assert.Equal(end, r.GM.Gold);
        Assert.True(r.Shop is { Is_Buid_Complete: true });
        Assert.Equal(r.Tile(TutorialManager.First_Building_Tile.x, TutorialManager.First_Building_Tile.y), r.Shop!.ParantTile);
        Assert.Equal(16, BuildingManager.Instance.BuildingList[BUILDING_TYPE.ROAD].Count);
        Assert.True(r.Shop.Is_Road_Round);
        r.Assert_Buildable_Tiles_Right();
    }

    [Fact]
    public void Taps_off_the_target_and_the_back_key_change_nothing_at_any_row()
    {
        using var r = new MainTutorialRoom();
        var popups = PopupManager.Instance;
        while (r.TM.Is_Tuto_Main)
        {
            var row = r.Row;
            var step = r.Step;
            var state = (r.GM.Gold, r.GM.Cash, r.Street0.State, UIManager.Instance.UI_State, BuildingManager.Instance.BuildingList.Sum(l => l.Value.Count));
            // Only rows waiting for a particular touch are poked: a row of talk takes a tap anywhere.
            if (Target(r, step) != null)
            {
                foreach (var p in Stray)
                {
                    r.Tap(p);
                    Assert.Equal((row, step), (r.Row, r.Step));
                }
            }
            r.Host.Key(Key.Escape);
            r.Host.RunFor(0.5f);
            Assert.Equal((row, step), (r.Row, r.Step));
            Assert.False(popups.GameClose_Popup!.GameObject.ActiveSelf, $"the back key asked to quit at row {row}");
            Assert.False(popups.TutoSkipPopup!.GameObject.ActiveSelf);
            Assert.Equal(state, (r.GM.Gold, r.GM.Cash, r.Street0.State, UIManager.Instance.UI_State, BuildingManager.Instance.BuildingList.Sum(l => l.Value.Count)));
            if (r.TM._obj != null) Assert.True(r.TM._obj.ActiveInHierarchy, $"the highlight of row {row} went away");
            Play_Row(r);
        }
        r.Assert_No_Tutorial_Left();
    }

    public static IEnumerable<object[]> Rows() => Enumerable.Range(0, 21).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_relaunch_inside_any_row_comes_back_to_a_sound_town(int row)
    {
        using var r = new MainTutorialRoom();
        while (r.Row < row) Play_Row(r);
        r.Host.RunFor(0.3f);
        var opened = !r.GM.Is_Tuto_Start;
        r.Relaunch();
        r.Host.RunFor(0.5f);

        if (!opened)
        {
            // Before street 0 was opened the tutorial starts again from its first row, on the street as it was.
            Assert.True(r.TM.Is_Tuto_Main);
            Assert.Equal(0, r.Row);
            Assert.Equal(STREETSTATE.OPEN_POSSIBLE, r.Street0.State);
            Assert.True(r.TM.obj_Tutorial!.ActiveInHierarchy);
            return;
        }
        // After it, the tutorial is not shown again: plain play on the town the tutorial built so far.
        r.Assert_No_Tutorial_Left();
        Assert.NotEqual(STREETSTATE.OPEN_POSSIBLE, r.Street0.State);
        Assert.All(new[] { r.TM.obj_Build_Ok, r.TM.obj_Road_Popup, r.TM.obj_Expansion_Ok, r.TM.obj_Building_RightNow_2 },
            o => Assert.False(o!.ActiveInHierarchy));
        Assert.False(BuildToolManager.Instance.ExGrid!.GameObject.ActiveSelf, "a placement ghost came back");
        Assert.Equal(UISTATE.BUILD, UIManager.Instance.UI_State);
        if (r.Street0.State == STREETSTATE.OPEN) r.Assert_Buildable_Tiles_Right();
        // The town goes on: the street completes, a shop placed in the tutorial finishes by its own time.
        if (r.Street0.State != STREETSTATE.OPEN)
        {
            Assert.True(r.Host.RunUntil(() => r.Street0.State == STREETSTATE.OPEN_COMPLETE, 10));
            r.Tap(r.Host.ScreenPointOf(r.Street0.State_obj_List[(int)STREETSTATE.OPEN_COMPLETE]!.Find("Button_Complete")!));
            Assert.Equal(STREETSTATE.OPEN, r.Street0.State);
            r.Assert_Buildable_Tiles_Right();
        }
        if (r.Shop is { } shop) Assert.True(r.Host.RunUntil(() => shop.Is_Buid_Complete || shop.Ready_obj!.obj_Comeplete!.ActiveSelf, 20));
    }

    [Fact]
    public void During_the_ring_step_only_the_ring_takes_a_road_and_the_road_advances_only_when_built()
    {
        using var r = new MainTutorialRoom();
        Play_To(r, nameof(TutorialManager.Tuto_Non_Rayer));
        var tm = TileManager.Instance;
        Assert.True(r.TM.Is_Road_Restricted);
        Assert.Equal(TutorialManager.Road_Ring.Select(p => r.Tile(p.x, p.y)).OrderBy(t => t.xy_Pos.x).ThenBy(t => t.xy_Pos.y),
            tm.PossibleTileList.OrderBy(t => t.xy_Pos.x).ThenBy(t => t.xy_Pos.y));

        // The first ring tile touched starts the road; a drag from it off the ring lays nothing more.
        r.Tap(Target(r, nameof(TutorialManager.Tuto_Non_Rayer))!.Value);
        r.Reach(nameof(TutorialManager.Tuto_Road_Popup));
        Draw_Ring(r, new[] { (43, 34), (42, 34), (42, 35), (42, 36), (41, 36) });
        var grid = BuildToolManager.Instance.ExRoadGrid!;
        Assert.Equal(0, grid.Last_Road_index);
        Assert.Equal(nameof(TutorialManager.Tuto_Road_Popup), r.Step);
        Assert.All(new[] { (44, 35), (45, 36), (46, 37), (42, 36), (45, 33) }, p => Assert.False(r.Tile(p.Item1, p.Item2).IsPossibleBuild));

        // Half the ring, then the finger lifts: the row waits, and the chain's own OK takes no touch.
        Draw_Ring(r, Ring_Walk.Take(8));
        Assert.Equal(7, grid.Last_Road_index);
        Assert.Equal(nameof(TutorialManager.Tuto_Road_Popup), r.Step);
        var gold = r.GM.Gold;
        r.Tap(r.Host.ScreenPointOf(TutorialManager.Chain_Controls!.Find("OK")!));
        Assert.Equal(gold, r.GM.Gold);
        Assert.Empty(BuildingManager.Instance.BuildingList[BUILDING_TYPE.ROAD]);

        // On from the chain's end round the rest: the row goes on to OK.
        Draw_Ring(r, Ring_Walk.Skip(7));
        r.Reach(nameof(TutorialManager.Tuto_Road_Ok));

        // Too little gold: OK builds nothing, the row stays, and the tiles stay restricted for another try.
        r.GM.Gold = 20;
        r.Tap(Target(r, nameof(TutorialManager.Tuto_Road_Ok))!.Value);
        Assert.Equal(nameof(TutorialManager.Tuto_Road_Ok), r.Step);
        Assert.Empty(BuildingManager.Instance.BuildingList[BUILDING_TYPE.ROAD]);
        Assert.True(r.TM.Is_Road_Restricted);
    }

    /// <summary>The rows that offer the skip button, from the table.</summary>
    public static IEnumerable<object[]> Skip_Rows()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "Tutorial", "Tutorial_Main_Data.json")));
        return doc.RootElement.EnumerateArray().Where(r => r.GetProperty("Is_Skip").GetBoolean())
            .Select(r => new object[] { r.GetProperty("Index").GetInt32() }).ToList();
    }

    [Theory]
    [MemberData(nameof(Skip_Rows))]
    public void A_skip_wherever_it_is_offered_leaves_plain_play_with_every_tile_given_back(int row)
    {
        using var r = new MainTutorialRoom();
        while (r.Row < row) Play_Row(r);
        r.Host.Step(3);
        // In the ring's drawing a half-drawn road is under the finger's work when the player gives up.
        if (r.Step == nameof(TutorialManager.Tuto_Road_Popup)) Draw_Ring(r, Ring_Walk.Take(5));
        Assert.True(r.TM.obj_Skip!.ActiveInHierarchy);
        r.Tap(r.TM.obj_Skip);
        var skip = PopupManager.Instance.TutoSkipPopup!;
        Assert.True(skip.GameObject.ActiveSelf);
        r.Tap(skip.GameObject.Find("Window/OK")!);

        r.Assert_No_Tutorial_Left();
        Assert.False(r.GM.Is_Tuto_Start);
        Assert.Empty(BuildingManager.Instance.BuildingList[BUILDING_TYPE.ROAD]);
        Assert.All(TutorialManager.Road_Ring, p => Assert.False(r.Tile(p.x, p.y).IsRoad));
        Assert.False(BuildToolManager.Instance.ExGrid!.GameObject.ActiveSelf);
        Assert.Null(BuildToolManager.Instance.Choice_Building);
        Assert.Equal(UISTATE.BUILD, UIManager.Instance.UI_State);
        if (r.Street0.State == STREETSTATE.OPEN) r.Assert_Buildable_Tiles_Right();
        // The restore is safe to run again.
        var count = TileManager.Instance.PossibleTileList.Count;
        r.TM.Restore_Road_Step();
        Assert.Equal(count, TileManager.Instance.PossibleTileList.Count);
    }

    [Fact]
    public void The_town_handlers_advance_only_their_own_row()
    {
        using var r = new MainTutorialRoom();
        Play_To(r, nameof(TutorialManager.Tuto_Look_Build));
        var shop = r.Shop!;
        Assert.True(r.Host.RunUntil(() => shop.IsCreat, 10));
        // The handlers the player cannot reach here, called as a touch that slipped through would call them.
        var row = r.Row;
        shop.Button_GetGold();
        shop.Ready_obj!.Event_Building_RightNow();
        r.Street0.Button_Open();
        r.Host.Step(2);
        Assert.Equal(row, r.Row);
    }
}
