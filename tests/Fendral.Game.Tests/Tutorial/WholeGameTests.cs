using System.Numerics;
using Fendral.Engine;
using Fendral.Game;
using Fendral.Game.Tests.Core;
using Xunit.Abstractions;

namespace Fendral.Game.Tests.Tutorial;

/// <summary>
/// A new player's first hour, from an empty data folder: the age check, the intro, the main tutorial, and the
/// feature tutorials as their features unlock up to player level 5, played only by taps and drags on what the
/// screen shows, with the save read after each tutorial and the game relaunched on it.
/// </summary>
public sealed class WholeGameTests(ITestOutputHelper output)
{
    private static TutorialManager TM => TutorialManager.Instance;

    /// <summary>The step of the row on the screen ("Non" for talk), or null with no tutorial showing.</summary>
    private static string? Step => TM.obj_Tutorial is { ActiveSelf: true } ? TM._Data?.Invoke : null;

    [Fact]
    public void A_new_player_plays_every_tutorial_from_the_first_second_to_level_5()
    {
        using var r = MainTutorialRoom.New_Player();
        var host = r.Host;
        var start = host.Clock.Now;

        // The age check after the intro, then the intro tutorial over the starting town.
        Launch.Pass_Age_Check(host);
        Assert.True(host.RunUntil(() => TM.Is_Ing_Tutorial && TM._Data != null, 5), "the intro tutorial did not start");
        host.RunFor(0.5f);
        Play_Intro(r);
        var saved = r.Saved();
        Assert.Equal(0, (int)saved["IS_TUTORIAL_INTRO"]!);
        Assert.Equal(1, (int)saved["IS_TUTORIAL_START"]!);
        // The starting town is gone from the save: empty streets, every kind back at its first level.
        for (var j = 0; j < TutorialManager.Street_Files; j++) Assert.Equal("[]", r.Saved_Text($"userBuildingPosData_0_{j}.txt") ?? "[]");
        var levels = System.Text.Json.Nodes.JsonNode.Parse(r.Saved_Text("userBuildingLevelData.txt") ?? "[]")!.AsArray();
        Assert.All(levels, l => Assert.Equal((1, 0), ((int)l!["Level"]!, (int)l["Exp"]!)));

        // The scene comes back on the empty map and the main tutorial starts.
        Assert.True(host.RunUntil(() => TM.Is_Tuto_Main && TM._Data != null && r.Step == "Non", 30), "the main tutorial did not start");
        host.RunFor(0.5f);
        MainTutorialPlayer.Play_All(r);

        // The end of it offers the first daily gift: taken, and the next one reserved.
        var daily = PopupManager.Instance.DailyGift_Popup!;
        Assert.True(daily.GameObject.ActiveSelf, "the main tutorial's end offered no daily gift");
        var gold = r.GM.Gold;
        r.Tap(daily.GameObject.FindDeep("Get")!);
        r.Tap(daily.GameObject.FindDeep("Reserve")!);
        Assert.True(r.GM.Gold > gold);
        r.Assert_No_Tutorial_Left();
        saved = r.Saved();
        Assert.Equal(0, (int)saved["IS_TUTORIAL_START"]!);
        Assert.Equal((int)STREETSTATE.OPEN, (int)saved["STREET_STATE_0_0"]!);
        Assert.Equal(r.GM.Gold, (int)saved["GOLD"]!);
        foreach (var type in Feature_Tutorials) Assert.Equal(1, (int)saved["IS_TUTORIAL_TYPE_" + type]!);

        // Quit and launch again: the town as it was left, no tutorial, and the features still to show.
        using var f = new FeatureRoom(r.Hand_Over());
        Assert_Plain_Town(f);
        Assert.Equal(16, BuildingManager.Instance.BuildingList[BUILDING_TYPE.ROAD].Count);
        Assert.True(BuildingManager.Instance.BuildingList[BUILDING_TYPE.BUSINESS].Single().Is_Buid_Complete);

        // The collection tab's first visit: its talk, then the card level-up help.
        f.Tap(FeatureTutorialTests.CollectionTab);
        Play_Talk(f, PopupManager.Instance.Tuto_UpgradePopup!);
        Assert.Equal(0, (int)f.Saved()["IS_TUTORIAL_TYPE_COLLECTION"]!);
        f.Tap(FeatureTutorialTests.TownTab);

        // The shop tab's first visit: a free box opened and its bakery card levelled up.
        FeatureTutorialTests.Play_Shop(f, null);
        Assert.Equal(2, BuildingManager.Instance.Get_BuildingLevelData(BUILDING_TYPE.BUSINESS, 0)!.Level);
        Assert.Equal(0, (int)f.Saved()["IS_TUTORIAL_TYPE_SHOP"]!);
        f.Launch();
        Assert_Plain_Town(f);
        Assert.Equal(2, BuildingManager.Instance.Get_BuildingLevelData(BUILDING_TYPE.BUSINESS, 0)!.Level);

        // Bakeries built, finished and collected from up to level 3: the fever talk after the level-up's reward.
        Play_Town_To(f, 3);
        output.WriteLine($"level 3 after {(f.Host.Clock.Now - start).TotalMinutes:F0} minutes of play");
        Play_Talk(f, PopupManager.Instance.Tuto_FeverPopup!);
        Assert.Equal(0, (int)f.Saved()["IS_TUTORIAL_TYPE_LEISURE"]!);
        f.Launch();
        Assert_Plain_Town(f);
        Assert.Equal(3, f.GM.Player_Level);

        // And on to level 5: the income talk.
        Play_Town_To(f, 5);
        output.WriteLine($"level 5 after {(f.Host.Clock.Now - start).TotalMinutes:F0} minutes of play, {StreetManager.Instance.StreetList.Count(s => s.State == STREETSTATE.OPEN)} streets open, "
            + $"{BuildingManager.Instance.BuildingList[BUILDING_TYPE.BUSINESS].Count} businesses, {BuildingManager.Instance.BuildingList[BUILDING_TYPE.DECORATION].Count} decorations");
        Play_Talk(f, PopupManager.Instance.Tuto_AD!);
        saved = f.Saved();
        Assert.Equal(5, f.GM.Player_Level);
        foreach (var type in Feature_Tutorials) Assert.Equal(0, (int)saved["IS_TUTORIAL_TYPE_" + type]!);
        Assert.Equal(0, (int)saved["IS_TUTORIAL_INTRO"]!);
        Assert.Equal(0, (int)saved["IS_TUTORIAL_START"]!);
        f.Launch();
        Assert_Plain_Town(f);
        Assert.Equal(5, f.GM.Player_Level);
        Assert.All(Enum.GetValues<TUTO_TYPE>().Where(t => Feature_Tutorials.Contains(t)), t => Assert.False(f.GM.Is_Tuto_Type[(int)t]));
    }

    private static readonly TUTO_TYPE[] Feature_Tutorials = { TUTO_TYPE.COLLECTION, TUTO_TYPE.SHOP, TUTO_TYPE.LEISURE, TUTO_TYPE.AD };

    /// <summary>Plain play: no overlay, no tutorial flag running, the back key working, the town's tab.</summary>
    private static void Assert_Plain_Town(FeatureRoom f)
    {
        Assert.Null(f.Step);
        Assert.False(TM.Is_Ing_Tutorial);
        Assert.False(TM.obj_Tutorial!.ActiveInHierarchy);
        Assert.True(f.UI.Is_Possible_BackKey);
        Assert.Equal(UISTATE.BUILD, f.UI.UI_State);
        Assert.Equal(STREETSTATE.OPEN, StreetManager.Instance.StreetList[0].State);
    }

    /// <summary>A talk tutorial just started: its rows tapped through, then its picture notice closed with OK.</summary>
    private static void Play_Talk(FeatureRoom f, NoticePopup notice)
    {
        Assert.Equal("Non", f.Step);
        for (var rows = 0; f.Step != null; rows++)
        {
            Assert.True(rows < 10, "the talk never ended");
            f.Tap_Middle();
        }
        Assert.True(notice.GameObject.ActiveSelf, notice.GameObject.Name + " did not open");
        f.Tap(notice.GameObject.FindDeep("OK")!);
        Assert.False(notice.GameObject.ActiveSelf);
        Assert.True(f.UI.Is_Possible_BackKey);
    }

    /// <summary>True when a screen point lies in the town between the HUD's bars.</summary>
    private static bool In_Town_View(FeatureRoom f, Vector2 p, float margin = 0) =>
        p.X > 40 + margin && p.X < f.Host.World.Screen.Width - 40 - margin && p.Y > HudScene.TopBarHeight + 120 + margin
        && p.Y < f.Host.World.Screen.Height - HudScene.TabBarHeight - 60 - margin;

    private static Camera Camera => World.Current.Rendering.MainCamera!;

    private static Vector2 Screen_Of(Tile t) => Camera.WorldToScreen(t.Transform.Position + new Vector3(0, 0.25f, 0));

    /// <summary>
    /// Plays the town as a new player does until the level is reached and its reward claimed, with the town zoomed
    /// out to the first streets: constructions finished when their time is up, gold collected as it comes up, quest
    /// steps claimed, bakeries built by the ring while there are fewer than ten, and with the gold left the
    /// decoration that gives the most experience for its price, on free ground; the next street opened when the
    /// open ones are full.
    /// </summary>
    private static void Play_Town_To(FeatureRoom f, int level)
    {
        var host = f.Host;
        var pm = PopupManager.Instance;
        var claim = pm.Levelup_Popup!.GameObject.FindDeep("LevelupGiftPopup")!.Find("Get")!;
        var bakery = BuildingManager.Instance.Get_BuildingData(BUILDING_TYPE.BUSINESS, 0)!;
        // The wheel turned back until the first streets show together.
        for (var turns = 0; turns < 10 && Camera.OrthographicSize < CameraScoll.Instance.Zoom_Max - 0.5f; turns++)
            host.Wheel(-3, Screen_Of(TileManager.Instance.Get_Tile(48, 39)));
        host.RunFor(0.5f);
        var end = host.Clock.Now.AddHours(2);
        while (f.GM.Player_Level < level || pm.Levelup_Popup.GameObject.ActiveSelf)
        {
            Assert.True(host.Clock.Now < end, $"level {level} was not reached in two hours (level {f.GM.Player_Level}, {f.GM.Player_Exp} exp, {f.GM.Gold} gold)");
            if (pm.Levelup_Popup.GameObject.ActiveSelf)
            {
                Assert.True(host.RunUntil(() => claim.ActiveInHierarchy, 10), "the level-up reward was not offered");
                host.RunFor(0.5f);
                f.Tap(claim);
                continue;
            }
            Assert.Null(f.Step);
            // The review request after a few levels: later.
            if (pm.Review_Popup is { GameObject.ActiveSelf: true } review) f.Tap(review.GameObject.FindDeep("Later")!);
            // The floating offer, when a finger caught it: closed.
            if (pm.ToastADPopup is { GameObject.ActiveSelf: true } offer) f.Tap(offer.GameObject.FindDeep("Close")!);
            Assert.Empty(Open_Popups());
            var shops = BuildingManager.Instance.BuildingList[BUILDING_TYPE.BUSINESS].OfType<Building_Business>().ToList();
            foreach (var shop in shops.Where(s => s.Ready_obj?.obj_Comeplete is { ActiveInHierarchy: true }))
                f.Tap(shop.Ready_obj!.obj_Comeplete!);
            foreach (var shop in shops.Where(s => s.IsCreat))
            {
                var bubble = Camera.WorldToScreen(shop.obj_Gold_Img!.Transform.Position + new Vector3(CityTemplates.BubbleTapCentre, 0));
                Assert.True(In_Town_View(f, bubble), shop.Name + "'s gold is out of sight");
                if (Covered(f, bubble)) continue;
                host.Tap(bubble);
                host.RunFor(0.4f);
            }
            if (pm.Levelup_Popup.GameObject.ActiveSelf) continue;
            Claim_Quests(f);
            if (pm.Levelup_Popup.GameObject.ActiveSelf) continue;
            if (shops.Count < 10 && f.GM.Gold >= bakery.Cost_Value + 50) Build(f, bakery, By_Road);
            else if (Best_Decoration(f) is { } deco && !Build(f, deco, _ => true)) Open_Next_Street(f);
            host.RunFor(2f);
        }
    }

    /// <summary>The popups showing now, on the popup canvas and the update notice's own.</summary>
    private static List<string> Open_Popups()
    {
        var pm = PopupManager.Instance;
        var canvases = new[] { pm.Notice_Popup!.GameObject.Parent!, pm.Notice_AppUpdate!.GameObject.Parent! }.Distinct();
        return canvases.SelectMany(c => c.Children).Where(c => c.ActiveSelf && c.Name != "Shield").Select(c => c.Name).ToList();
    }

    /// <summary>With the quest tab's badge up: the tab, every claim the list offers, the panel closed.</summary>
    private static void Claim_Quests(FeatureRoom f)
    {
        var tab = f.Find("HUD_Canvas/Base_UI/Tabs/Tab_" + Array.FindIndex(HudScene.Tabs, t => t.State == UISTATE.SUB_QUEST));
        var pm = PopupManager.Instance;
        if (!tab.Find("Quest_Clear")!.ActiveSelf || pm.Levelup_Popup!.GameObject.ActiveSelf) return;
        f.Tap(tab);
        if (pm.Tuto_Mission!.GameObject.ActiveSelf) f.Tap(pm.Tuto_Mission.GameObject.Find("Window/OK")!);
        if (pm.Levelup_Popup!.GameObject.ActiveSelf) return;
        Assert.Equal(UISTATE.SUB_QUEST, f.UI.UI_State);
        var panel = f.Find("HUD_Canvas/States/UI_SUB_QUEST");
        // Each claim in reach is tapped; one the list holds out of sight is scrolled into it first.
        var ui = (UiEventSystem)f.Host.World.Ui!;
        for (var guard = 0; guard < 20; guard++)
        {
            var claims = panel.GetComponentsInChildren<Button>().Where(b => b.GameObject.Name == "Button_Claim" && b.GameObject.ActiveInHierarchy).ToList();
            if (claims.Count == 0) break;
            var shown = claims.FirstOrDefault(b => ui.HitTest(f.Host.ScreenPointOf(b.GameObject))?.IsUnder(b.GameObject) == true);
            if (shown == null)
            {
                var middle = new Vector2(f.Host.World.Screen.Width / 2f, f.Host.World.Screen.Height / 2f);
                var to = f.Host.ScreenPointOf(claims[0].GameObject);
                f.Host.Drag(middle, middle + new Vector2(0, Math.Clamp(middle.Y - to.Y, -300, 300)), steps: 10);
                f.Host.RunFor(0.5f);
                continue;
            }
            f.Tap(shown.GameObject);
            Assert.True(pm.Notice_Popup!.GameObject.ActiveSelf, "a claim showed no notice");
            f.Tap(pm.Notice_Popup.GameObject.Find("Window/OK")!);
        }
        f.Tap("HUD_Canvas/States/UI_SUB_QUEST/Frame/Button_Close");
        Assert.Equal(UISTATE.BUILD, f.UI.UI_State);
    }

    /// <summary>True when the UI (the floating offer, say) would take a touch at the point before the town.</summary>
    private static bool Covered(FeatureRoom f, Vector2 p) => ((UiEventSystem)f.Host.World.Ui!).HitTest(p) != null;

    /// <summary>True when a finger on the tile's middle touches the tile itself, not a building standing in front of it.</summary>
    private static bool Touches(FeatureRoom f, Tile t) =>
        f.Host.World.Physics.PickScreen(Screen_Of(t))?.GameObject.GetComponent<Tile_Grid>()?.m_Tile == t;

    /// <summary>The unlocked decoration with the most experience for its price that the gold pays for now.</summary>
    private static BuildingData? Best_Decoration(FeatureRoom f)
    {
        var bm = BuildingManager.Instance;
        return BuildToolManager.Instance.BuildToolList.Select(c => c.Building_Data!)
            .Where(d => d.Type == BUILDING_TYPE.DECORATION && d.Cost_Type == COST.GOLD && d.Cost_Value <= f.GM.Gold
                && d.Unlock_Level >= 1 && d.Unlock_Level <= f.GM.Player_Level)
            .OrderByDescending(d => (double)bm.Get_DecoData(d.Index)!.Exp / d.Cost_Value).FirstOrDefault();
    }

    /// <summary>
    /// The build button, the kind's tab and card, its ghost dragged onto free ground of an open street in sight,
    /// OK. False when no such ground is left.
    /// </summary>
    private static bool Build(FeatureRoom f, BuildingData kind, Func<Tile, bool> fits)
    {
        var tool = BuildToolManager.Instance;
        var free = TileManager.Instance.PossibleTileList
            .Where(t => t.IsPossibleBuild && In_Town_View(f, Screen_Of(t), margin: 80) && fits(t))
            .OrderBy(t => (t.Street_Index, t.xy_Pos.x, t.xy_Pos.y)).ToList();
        if (free.Count == 0) return false;
        var count = BuildingManager.Instance.BuildingList[kind.Type].Count;
        f.Tap("HUD_Canvas/States/UI_BUILD/Button_Build");
        // The kind's tab (its button shows while another tab is open).
        if (f.Find("HUD_Canvas/States/UI_BUILD_TOOL/BuildTool_Menu/Sheet/Tab_" + kind.Type + "/Button") is { ActiveInHierarchy: true } tab) f.Tap(tab);
        var card = tool.BuildToolList.Single(c => c.Building_Data!.Type == kind.Type && c.Building_Data.Index == kind.Index);
        f.Tap(card.button_Button!.GameObject);
        var ghost = tool.ExGrid!;
        // Ground a finger can reach: not behind a building drawn in front of it.
        var spot = free.FirstOrDefault(t => Touches(f, t));
        if (spot == null)
        {
            // The placement bar's cancel, then the menu's close.
            f.Tap(f.Host.World.FindObjectOfType<BuildTool_Panel>()!.obj_Place_Panel!.Find("Cancel")!);
            f.Tap("HUD_Canvas/States/UI_BUILD_TOOL/BuildTool_Menu/Sheet/Close");
            Assert.Equal(UISTATE.BUILD, f.UI.UI_State);
            return false;
        }
        // The floating offer drifts over the town: the finger waits for it to pass the ghost.
        Assert.True(f.Host.RunUntil(() => !Covered(f, Screen_Of(ghost.Parant_Tile!)), 20), "the ghost stayed covered");
        f.Host.Drag(Screen_Of(ghost.Parant_Tile!), Screen_Of(spot), steps: 24);
        f.Host.Step();
        Assert.Same(spot, ghost.Parant_Tile);
        f.Tap(ghost.btn_Build_OK!.GameObject);
        Assert.Equal(count + 1, BuildingManager.Instance.BuildingList[kind.Type].Count);
        Assert.Equal(UISTATE.BUILD, f.UI.UI_State);
        return true;
    }

    /// <summary>The first street that can be opened, opened for gold when the gold allows, and completed when done.</summary>
    private static void Open_Next_Street(FeatureRoom f)
    {
        var street = StreetManager.Instance.StreetList.FirstOrDefault(s => s.State is STREETSTATE.OPEN_POSSIBLE or STREETSTATE.OPENING or STREETSTATE.OPEN_COMPLETE);
        Assert.NotNull(street);
        var look = street!.State_obj_List[(int)street.State]!;
        if (street.State == STREETSTATE.OPEN_POSSIBLE && f.GM.Gold >= street.Data!.Open_Cost)
        {
            f.Tap(look.Find("Button_Open")!);
            var popup = PopupManager.Instance.StreetOpen_Popup!;
            f.Tap(popup.GameObject.FindDeep("Open_Gold")!);
            if (popup.GameObject.ActiveSelf) f.Tap(popup.GameObject.FindDeep("Close")!);
            Assert.Equal(STREETSTATE.OPENING, street.State);
        }
        else if (street.State == STREETSTATE.OPEN_COMPLETE)
        {
            f.Tap(look.Find("Button_Complete")!);
            Assert.Equal(STREETSTATE.OPEN, street.State);
        }
    }

    private static bool By_Road(Tile t)
    {
        var tiles = TileManager.Instance;
        var (x, y) = (t.xy_Pos.x, t.xy_Pos.y);
        return new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) }.Any(p => tiles.Get_Tile(p.Item1, p.Item2) is { IsRoad: true });
    }

    /// <summary>Taps through the intro's rows: its talk, the warning banner, the two quakes, the last words.</summary>
    private static void Play_Intro(MainTutorialRoom r)
    {
        var host = r.Host;
        var loads = host.Log.Entries.Count(e => e.Message == "start InitializeKestrane");
        for (var guard = 0; TM.Is_Ing_Tutorial && host.Log.Entries.Count(e => e.Message == "start InitializeKestrane") == loads; guard++)
        {
            Assert.True(guard < 20, "the intro never ended (at " + Step + ")");
            switch (Step)
            {
                case nameof(TutorialManager.Tuto_Warring):
                    r.Tap(host.ScreenPointOf(TM.obj_Warring!));
                    break;
                case nameof(TutorialManager.CameraShak):
                case nameof(TutorialManager.Tuto_Broken_Building):
                    host.RunFor(0.5f);
                    break;
                default:
                    r.Tap_On();
                    break;
            }
        }
        Assert.True(host.RunUntil(() => host.Log.Entries.Count(e => e.Message == "start InitializeKestrane") == loads + 1, 20), "the scene was not loaded again");
    }
}
