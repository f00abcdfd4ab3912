using System.Numerics;
using Fendral.Engine;
using Fendral.Game;
using Fendral.Game.Tests.Popups;

namespace Fendral.Game.Tests.Shell;

/// <summary>
/// The core loop played through the whole game scene as a player plays it: only taps, drags, long presses and the
/// back key on what the screen shows.
/// </summary>
public sealed class CoreLoopTests : IDisposable
{
    /// <summary>A played game with the first street open and gold for a few buildings.</summary>
    public const string Save = "{\"IS_TUTORIAL_INTRO\":0,\"IS_TUTORIAL_START\":0,\"FIRSTGAME\":0," + Core.PlaySave.Tutorials_Seen + ",\"STREET_STATE_0_0\":4,\"GOLD\":5000}";

    private readonly HudRoom room = new(Save);

    public void Dispose() => room.Dispose();

    private HeadlessHost Host => room.Host;
    private BuildToolManager Tool => BuildToolManager.Instance;
    private PopupManager PM => PopupManager.Instance;
    private Camera Camera => Host.World.Rendering.MainCamera!;

    /// <summary>A separate tap: the control where it is drawn, then a pause longer than the double-tap guard.</summary>
    private void Tap(GameObject control)
    {
        Assert.True(control.ActiveInHierarchy, control.Name + " is not on the screen");
        Host.TapObject(control);
        Host.RunFor(0.5f);
    }

    private void Tap(string path) => Tap(room.Find(path));

    private Vector2 Screen(Tile t) => Camera.WorldToScreen(t.Transform.Position + new Vector3(0, 0.25f, 0));

    private Vector2 Screen(Building_Base b) => Camera.WorldToScreen(b.Transform.Position + new Vector3(0, 0.25f * b.Data.Size, 0));

    /// <summary>True when a screen point lies in the town between the HUD's bars.</summary>
    private bool In_Town_View(Vector2 p) =>
        p.X > 40 && p.X < Host.World.Screen.Width - 40 && p.Y > HudScene.TopBarHeight + 120 && p.Y < Host.World.Screen.Height - HudScene.TabBarHeight - 60;

    /// <summary>The popups showing now, on the popup canvas and the update notice's own.</summary>
    private List<string> Open_Popups()
    {
        var canvases = new[] { PM.Notice_Popup!.GameObject.Parent!, PM.Notice_AppUpdate!.GameObject.Parent! }.Distinct();
        return canvases.SelectMany(c => c.Children).Where(c => c.ActiveSelf && c.Name != "Shield").Select(c => c.Name).ToList();
    }

    private void Escape()
    {
        Host.Key(Key.Escape);
        Host.RunFor(0.5f);
    }

    [Fact]
    public void A_player_builds_completes_and_collects_with_the_mouse_and_sees_the_gold_count_up()
    {
        var gm = room.GM;
        Assert.Equal(UISTATE.BUILD, room.UI.UI_State);

        // The HUD's build button opens the build menu.
        Tap("HUD_Canvas/States/UI_BUILD/Button_Build");
        Assert.Equal(UISTATE.BUILD_TOOL, room.UI.UI_State);
        var bakery = Tool.BuildToolList.Single(c => c.Building_Data!.Type == BUILDING_TYPE.BUSINESS && c.Building_Data.Index == 0);
        Assert.True(bakery.button_Button!.Interactable);
        var price = bakery.Building_Data!.Cost_Value;
        Assert.True(price <= gm.Gold);

        // The card starts placement: the menu goes, the ghost stands under the screen's middle.
        Tap(bakery.button_Button.GameObject);
        var ghost = Tool.ExGrid!;
        Assert.True(ghost.GameObject.ActiveSelf);
        Assert.False(room.UI.obj_UIList[(int)UISTATE.BUILD_TOOL]!.ActiveSelf);

        // Dragged onto free ground of the open street, in sight.
        var anchor = ghost.Parant_Tile!;
        var target = TileManager.Instance.PossibleTileList
            .Where(t => t.Street_Index == 0 && t.IsPossibleBuild && In_Town_View(Screen(t)))
            .OrderBy(t => Vector2.Distance(Screen(t), Screen(anchor))).First(t => t != anchor);
        Host.Drag(Screen(anchor), Screen(target), steps: 12);
        Host.Step();
        Assert.Same(target, ghost.Parant_Tile);
        Assert.True(ghost.Is_Possible_Build);
        var gold = gm.Gold;
        Tap(ghost.btn_Build_OK!.GameObject);
        Assert.Equal(gold - price, gm.Gold);
        var shop = Assert.IsType<Building_Business>(BuildingManager.Instance.BuildingList[BUILDING_TYPE.BUSINESS].Single());
        Assert.Same(target, shop.ParantTile);
        Assert.Equal(UISTATE.BUILD, room.UI.UI_State);

        // The construction runs its time; the finished box takes a tap.
        Assert.True(Host.RunUntil(() => shop.Ready_obj!.obj_Comeplete!.ActiveSelf, shop.Data.Build_Time + 5));
        Tap(shop.Ready_obj!.obj_Comeplete!);
        Assert.True(shop.Is_Buid_Complete);

        // Its first gold comes up in a bubble; a tap on the bubble collects it and the counter counts up to it.
        Assert.True(Host.RunUntil(() => shop.IsCreat, shop.Business_Data!.Second + 5));
        Host.RunFor(3f);
        var before = gm.Gold;
        var shown = room.UI.text_Gold!.Value;
        Assert.Equal(UIManager.Get_CommaInt(before), shown);
        var bubble = Camera.WorldToScreen(shop.obj_Gold_Img!.Transform.Position + new Vector3(CityTemplates.BubbleTapCentre, 0));
        Assert.True(In_Town_View(bubble));
        var seen = room.Watch(room.UI.text_Gold, 4f, () => Host.Tap(bubble));
        Assert.True(gm.Gold > before);
        Assert.False(shop.IsCreat);
        Assert.Equal(UIManager.Get_CommaInt(gm.Gold), seen[^1]);
        Assert.Equal(shown, seen[0]);
        Assert.True(seen.Count > 2, string.Join(" ", seen)); // counted, not jumped
    }

    [Fact]
    public void Every_tab_of_the_bottom_bar_opens_its_panel_and_closes_back_to_the_town()
    {
        for (var i = 0; i < HudScene.Tabs.Length; i++)
        {
            var state = HudScene.Tabs[i].State;
            Tap($"HUD_Canvas/Base_UI/Tabs/Tab_{i}");
            Assert.Equal(state, room.UI.UI_State);
            Assert.True(room.UI.obj_UIList[(int)state]!.ActiveSelf);
            Assert.True(room.UI.obj_Base_List[i]!.ActiveSelf);
            if (state == UISTATE.BUILD) continue;
            // A first visit may put up its notice; the player closes it first.
            foreach (var popup in Open_Popups()) Escape();
            Assert.Empty(Open_Popups());
            Tap($"HUD_Canvas/States/UI_{state}/Frame/Button_Close");
            Assert.Equal(UISTATE.BUILD, room.UI.UI_State);
            Assert.False(room.UI.obj_UIList[(int)state]!.ActiveSelf);
            Assert.True(room.UI.obj_UIList[(int)UISTATE.BUILD]!.ActiveSelf);
        }
        Assert.Empty(Open_Popups());
    }

    [Fact]
    public void A_long_press_lifts_a_building_and_the_fixed_question_demolishes_it()
    {
        // A bench bought and placed through the menu.
        Tap("HUD_Canvas/States/UI_BUILD/Button_Build");
        Tap(room.Find("HUD_Canvas/States/UI_BUILD_TOOL/BuildTool_Menu/Sheet/Tab_" + BUILDING_TYPE.DECORATION + "/Button"));
        var bench = Tool.BuildToolList.First(c => c.Building_Data!.Type == BUILDING_TYPE.DECORATION && c.button_Button!.Interactable);
        Tap(bench.button_Button!.GameObject);
        Assert.True(Tool.ExGrid!.Is_Possible_Build);
        Tap(Tool.ExGrid.btn_Build_OK!.GameObject);
        // A decoration stands complete at once.
        var deco = BuildingManager.Instance.BuildingList[BUILDING_TYPE.DECORATION].Single();
        Assert.True(deco.Is_Buid_Complete);
        Host.RunFor(1f);
        var gold = room.GM.Gold;

        // Held over a second, the building lifts into the ghost with its move controls.
        Host.LongPress(Screen(deco), 1.2f);
        Host.RunFor(0.5f);
        Assert.True((Tool.ExGrid.GameObject.ActiveSelf && !Tool.ExGrid.IsBuildMode && Tool.ExGrid.ChoiceBuilding == deco));
        var controls = Tool.ExGrid.obj_Choice_BuildingUI!.GetComponent<BuildTool_Anchor>()!.Target!.GameObject;
        Tap(controls.Find("Demolish")!);

        var choice = PM.Choice_Popup!;
        Assert.Equal(new[] { choice.GameObject.Name }, Open_Popups());
        Assert.Equal(ExGridSprite.Demolish_Message,
            choice.GameObject.GetComponentsInChildren<Text>(true).First(t => t.GameObject.Name == "Message").Value);
        Tap(PopupRoom.Part(choice, "Window/OK"));

        Assert.Empty(Open_Popups());
        Assert.Empty(BuildingManager.Instance.BuildingList[BUILDING_TYPE.DECORATION]);
        Assert.False(Tool.ExGrid.GameObject.ActiveSelf);
        Assert.Equal(gold, room.GM.Gold);
        Assert.Equal(UISTATE.BUILD, room.UI.UI_State);
    }

    [Fact]
    public void The_gear_opens_the_options_and_Escape_closes_the_latest_popup_or_asks_to_quit()
    {
        Tap("HUD_Canvas/Top_UI/Button_Option");
        Assert.Equal(new[] { PM.Option_Popup!.GameObject.Name }, Open_Popups());
        Escape();
        Assert.Empty(Open_Popups());

        // With nothing open the back key asks to quit; again, it takes the question away.
        Escape();
        Assert.Equal(new[] { PM.GameClose_Popup!.GameObject.Name }, Open_Popups());
        Escape();
        Assert.Empty(Open_Popups());

        // Pressed fast, over and over, it never leaves two popups nor a screen that takes no taps.
        for (var i = 0; i < 12; i++)
        {
            Host.Key(Key.Escape);
            Assert.True(Open_Popups().Count <= 1, string.Join(", ", Open_Popups()));
        }
        Host.RunFor(1f);
        if (Open_Popups().Count == 1) Escape();
        Assert.Empty(Open_Popups());
        Assert.Empty(room.UI.Cancel_Button_List);
        Tap("HUD_Canvas/Top_UI/Button_Option");
        Assert.Equal(new[] { PM.Option_Popup.GameObject.Name }, Open_Popups());
    }
}
