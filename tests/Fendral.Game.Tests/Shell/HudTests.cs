/*
 * Drives the HUD of the game on a headless host and checks what the player would see: counters,
 * panels, tabs, layout, the back key, tap locks and the developer panel. Tests that need the
 * running game build their own HudRoom, which returns once play has begun, and dispose it at the
 * end; number, canvas-fit and developer-switch checks call static methods directly. A typical test
 * writes state straight into GameManager, has UIManager redraw, then acts through a method call, a
 * tap or a key. Time is moved by the test through Step, RunFor and Watch, so the pauses between
 * actions are part of what is tested.
 */
using System.Numerics;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Shell;

public sealed class CounterTests
{
    /// <summary>
    /// The step is the gain divided by 20 in whole numbers, and the label moves by at least 1. For
    /// 100 to 1,119 the step is 1019 / 20 = 50, so twenty steps reach 1,100 and a last, shorter one
    /// lands on 1,119. For a gain of 5 the division gives 0 and the label goes up by ones.
    /// </summary>
    [Theory]
    [InlineData(100, 105, "100 101 102 103 104 105")]
    [InlineData(100, 1119, "100 150 200 250 300 350 400 450 500 550 600 650 700 750 800 850 900 950 1,000 1,050 1,100 1,119")]
    public void A_gain_counts_up_in_twenty_steps_to_the_balance(int from, int to, string shown)
    {
        using var room = new HudRoom();
        room.GM.Gold = from;
        // Gold was set without going through Increase_Gold, so the label has to be brought to 100
        // here; Watch records that value first, before it makes the change.
        room.UI.Init_UIManager();
        var seen = room.Watch(room.UI.text_Gold!, 3f, () => room.GM.Increase_Gold(to - from, false));
        Assert.Equal(shown.Split(' '), seen);
        // Gold_Count keeps the total and the undivided-remainder step as computed, so a gain of 5
        // leaves (5, 0) although the label moved by ones.
        Assert.Equal((to - from, (to - from) / 20), room.UI.Gold_Count);
    }

    [Fact]
    public void A_loss_counts_down_at_once_and_holds()
    {
        using var room = new HudRoom();
        room.GM.Cash = 500;
        room.UI.Init_UIManager();
        // Watch goes on for a full second after the change, so a label that moved again after 497
        // would add an entry and fail the exact comparison.
        var seen = room.Watch(room.UI.text_Cash!, 1f, () => Assert.True(room.GM.Decrease_Cash(3, false, false)));
        Assert.Equal(new[] { "500", "499", "498", "497" }, seen);
    }

    [Fact]
    public void A_second_change_restarts_the_count_from_the_first_target()
    {
        using var room = new HudRoom();
        room.GM.Gold = 100;
        room.UI.Init_UIManager();
        room.GM.Increase_Gold(1000, false);
        // Half a second in, a gain has not yet moved the label, so the second gain arrives before
        // the first count shows a step.
        room.Host.RunFor(0.5f);
        Assert.Equal("100", room.UI.text_Gold!.Value);
        var seen = room.Watch(room.UI.text_Gold!, 3f, () => room.GM.Increase_Gold(19, false));
        // Entry 0 is the label before the second gain. Entry 1 is the first target, 100 + 1000,
        // shown without the steps between; from there 19 more lead to 1,119.
        Assert.Equal("1,100", seen[1]);
        Assert.Equal("1,119", seen[^1]);
        Assert.DoesNotContain(seen, s => s is "150" or "200");
    }

    /// <summary>
    /// The smallest int is included because its positive counterpart does not fit in an int, so
    /// formatting by negating first would fail on it.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(12345, "12,345")]
    [InlineData(-2500, "-2,500")]
    [InlineData(int.MinValue, "-2,147,483,648")]
    public void Numbers_show_digit_groups(int value, string shown) => Assert.Equal(shown, UIManager.Get_CommaInt(value));

    [Fact]
    public void The_experience_bar_follows_the_level_table_and_is_full_at_the_top_level()
    {
        using var room = new HudRoom();
        var levels = PlayerLevelManger.Instance;
        room.GM.Player_Level = 2;
        room.GM.Player_Exp = 0;
        room.UI.Init_UIManager();
        // The experience needed is read from the table at the index equal to the player's level,
        // here 2.
        var need = levels.PlayerLevelDataList[2].Exp_Max;
        room.GM.Player_Exp = need / 2;
        room.UI.Update_TopUI();
        room.Host.RunFor(2f);
        // The halving drops a remainder, so the expected share is built from the same halved
        // number: a need of 15 would give 7 / 15, not one half.
        Assert.Equal((float)(need / 2) / need, room.UI.Image_Player_Exp!.FillAmount, 3);
        Assert.Equal("2", room.UI.text_Player_Level!.Value);

        room.GM.Player_Level = levels.Get_Max_Level();
        room.UI.Update_TopUI();
        // At the top level the bar is full straight after the update, with no frames run;
        // experience above zero must not pull it back down later.
        Assert.Equal(1f, room.UI.Image_Player_Exp.FillAmount);
        room.GM.Player_Exp = 1;
        room.UI.Update_TopUI();
        room.Host.RunFor(2f);
        Assert.Equal(1f, room.UI.Image_Player_Exp.FillAmount);
    }
}

public sealed class ScreenStateTests
{
    [Fact]
    public void Every_state_shows_its_panel_its_tab_bar_highlight_and_blocker()
    {
        using var room = new HudRoom();
        var ui = room.UI;
        // State numbers double as indexes into obj_UIList, so a new state needs its panel at the
        // matching place. Going through the states in one room also proves that the previous panel
        // is hidden.
        for (var s = 0; s < UIManager.StateCount; s++)
        {
            var state = (UISTATE)s;
            ui.Update_UIState(state, "road line");
            for (var p = 0; p < UIManager.StateCount; p++) Assert.Equal(p == s, ui.obj_UIList[p]!.ActiveSelf);
            // States without a tab map to -1. They hide the tab bar and raise the top blocker,
            // except BUILD_TOOL, which hides the bar but leaves the top bar open to taps.
            var tab = state switch { UISTATE.SHOP => 0, UISTATE.COLLECT => 1, UISTATE.BUILD => 2, UISTATE.SUB_QUEST => 3, UISTATE.MAP => 4, _ => -1 };
            Assert.Equal(tab >= 0, ui.obj_Base!.ActiveSelf);
            Assert.Equal(tab < 0 && state != UISTATE.BUILD_TOOL, ui.obj_Top_Block!.ActiveSelf);
            if (tab >= 0)
                for (var t = 0; t < UIManager.TabCount; t++) Assert.Equal(t == tab, ui.obj_Base_List[t]!.ActiveSelf);
        }
        ui.Update_UIState(UISTATE.BUILD_ROAD_TOOL, "Drag a road");
        Assert.Equal("Drag a road", ui.Text_RoadBuild_Ment!.Value);
        // NON is not a state to switch to: the call leaves the current state as it was.
        ui.Update_UIState(UISTATE.NON, "");
        Assert.Equal(UISTATE.BUILD_ROAD_TOOL, ui.UI_State);
        ui.Set_TopUI_Block(false);
        Assert.False(ui.obj_Top_Block!.ActiveSelf);
    }

    [Fact]
    public void The_player_opens_and_closes_every_tab_and_the_back_key_closes_a_tab_panel()
    {
        using var room = new HudRoom();
        var ui = room.UI;
        Assert.Equal(UISTATE.BUILD, ui.UI_State);
        var tabs = new[] { UISTATE.SHOP, UISTATE.COLLECT, UISTATE.BUILD, UISTATE.SUB_QUEST, UISTATE.MAP };
        for (var i = 0; i < tabs.Length; i++)
        {
            // The pause keeps successive taps apart, longer than the 0.25 seconds after which a
            // button with UI_Button_Block takes taps again.
            room.Host.RunFor(0.3f);
            room.Tap("HUD_Canvas/Base_UI/Tabs/Tab_" + i);
            Assert.Equal(tabs[i], ui.UI_State);
            Assert.True(ui.obj_Base_List[i]!.ActiveSelf);
            // BUILD is the state the other tabs close back to, so there is nothing to close here.
            if (tabs[i] == UISTATE.BUILD) continue;
            room.Host.RunFor(0.3f);
            room.Tap($"HUD_Canvas/States/UI_{tabs[i]}/Frame/Button_Close");
            Assert.Equal(UISTATE.BUILD, ui.UI_State);
        }
        room.Tap("HUD_Canvas/Base_UI/Tabs/Tab_4");
        // A single entry also shows that the panels closed in the loop left no cancel button
        // behind.
        Assert.Single(ui.Cancel_Button_List);
        room.Host.Key(Key.Escape);
        Assert.Equal(UISTATE.BUILD, ui.UI_State);
        Assert.Empty(ui.Cancel_Button_List);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1600, 700)]
    [InlineData(420, 1350)]
    [InlineData(240, 400)]
    [InlineData(1400, 1400)]
    public void After_a_resize_the_HUD_stays_inside_the_window_and_taps_land_on_what_is_drawn(int width, int height)
    {
        using var room = new HudRoom();
        room.Host.World.Screen.Width = width;
        room.Host.World.Screen.Height = height;
        // The room is launched at 720 x 1280 and resized while running, so the layout gets two
        // frames to follow the new size.
        room.Host.Step(2);
        var screen = new Rect(0, 0, width, height);
        // Half a pixel of slack absorbs rounding in the scaled layout.
        bool Inside(Rect r) => r.X >= screen.X - 0.5f && r.Y >= screen.Y - 0.5f && r.XMax <= screen.XMax + 0.5f && r.YMax <= screen.YMax + 0.5f;
        Rect R(string path) => room.Find(path).GetComponent<RectTransform>()!.ScreenRect;
        foreach (var part in new[] { "Top_UI/Level", "Top_UI/Name_Back", "Top_UI/Gold", "Top_UI/Cash", "Top_UI/Button_Option", "Base_UI/Tabs/Tab_0", "Base_UI/Tabs/Tab_4",
                     "States/UI_BUILD/Button_Build", "States/UI_BUILD/Button_Road" })
            Assert.True(Inside(R("HUD_Canvas/" + part)), $"{part} {R("HUD_Canvas/" + part)} leaves the {width} x {height} window");
        // Screen Y grows upwards, so the smallest Y among the bar's parts is its lower edge, and a
        // panel clear of the bar has its YMax at or below it.
        var topBarBottom = new[] { "Level", "Name_Back", "Exp_Back", "Gold", "Cash" }.Min(n => R("HUD_Canvas/Top_UI/" + n).Y);

        foreach (var (state, tab) in new[] { (UISTATE.SHOP, 0), (UISTATE.SUB_QUEST, 3) })
        {
            room.Host.RunFor(0.35f);
            room.Tap("HUD_Canvas/Base_UI/Tabs/Tab_" + tab);
            Assert.Equal(state, room.UI.UI_State);
            // The panel's title and close button are inside the window and clear of the top bar.
            foreach (var part in new[] { "Frame/Title", "Frame/Button_Close" })
            {
                var r = R($"HUD_Canvas/States/UI_{state}/{part}");
                Assert.True(Inside(r) && r.YMax <= topBarBottom + 0.5f, $"{state} {part} {r}: outside the window or over the top bar (its bottom at {topBarBottom})");
            }
            room.Host.RunFor(0.35f);
            room.Tap($"HUD_Canvas/States/UI_{state}/Frame/Button_Close");
            Assert.Equal(UISTATE.BUILD, room.UI.UI_State);
        }

        // The gear opens the options popup.
        room.Host.RunFor(0.35f);
        room.Tap("HUD_Canvas/Top_UI/Button_Option");
        room.Host.RunFor(0.5f);
        Assert.True(PopupManager.Instance.Option_Popup!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tool_state_blocks_taps_on_the_top_bar()
    {
        using var room = new HudRoom();
        room.UI.Update_UIState(UISTATE.MOVING_SELECT, "");
        room.Host.Step();
        // The hit test asks what lies topmost at the gold counter's own position; getting the
        // blocker back means the counter is covered.
        var point = room.Host.ScreenPointOf(room.Find("HUD_Canvas/Top_UI/Gold"));
        Assert.Same(room.UI.obj_Top_Block, ((UiEventSystem)room.Host.World.Ui!).HitTest(point));
    }

    [Fact]
    public void First_visits_start_the_mission_notice_once_and_the_collection_flag_clears()
    {
        using var room = new HudRoom();
        var flags = room.GM.Is_Tuto_Type;
        flags[(int)TUTO_TYPE.MISSION] = true;
        flags[(int)TUTO_TYPE.COLLECTION] = true;
        flags[(int)TUTO_TYPE.SHOP] = true;
        room.UI.Button_UI((int)UISTATE.SUB_QUEST);
        Assert.False(flags[(int)TUTO_TYPE.MISSION]);
        // The flag is read back from the save file right after the visit, so clearing it must also
        // write the save; 0 stands for cleared.
        Assert.Equal(0, (int)room.Saved()["IS_TUTORIAL_TYPE_MISSION"]!);

        room.UI.Button_UI((int)UISTATE.SHOP);
        Assert.True(flags[(int)TUTO_TYPE.SHOP]); // cleared by a step of the shop tutorial, not by the visit

        TutorialManager.Instance.Is_Tuto_Shop = true;
        room.UI.Button_UI((int)UISTATE.COLLECT);
        Assert.False(flags[(int)TUTO_TYPE.COLLECTION]);
        Assert.Equal(0, (int)room.Saved()["IS_TUTORIAL_TYPE_COLLECTION"]!);
    }
}

public sealed class HudPartsTests
{
    [Fact]
    public void Sprites_come_by_name_and_a_missing_name_is_asked_for_once()
    {
        using var room = new HudRoom();
        var ui = room.UI;
        Assert.NotNull(ui.Get_Sprite("GOLD"));
        Assert.NotNull(ui.Get_Sprite("CASH"));
        Assert.NotNull(ui.Get_Sprite("Tab_Shop"));
        Assert.Same(ui.Get_Sprite("NormalBox"), ui.Get_Sprite("NormalBox"));
        Assert.Null(ui.Get_Sprite("Nothing_Here"));
        // A sprite with the missing name now exists in the atlas, yet the lookup still gives null:
        // a miss is remembered, so sprites must be in place before their name is first asked for.
        ui.Atlas_UI!.Add(new Sprite("Nothing_Here", ui.Get_Sprite("GOLD")!.Texture, new Rect(0, 0, 1, 1), Vector2.Zero, 100));
        Assert.Null(ui.Get_Sprite("Nothing_Here"));
        // Names are matched by case: GOLD is found, gold is not.
        Assert.Null(ui.Get_Sprite("gold"));
    }

    [Fact]
    public void The_player_name_is_the_guest_text_until_signed_in_and_is_shown_as_plain_text()
    {
        using var room = new HudRoom();
        var label = room.UI.text_User_Nmae!;
        if (!GPGSManager.Instance.Is_login())
            Assert.Equal(LangManager.Instance.Get_Text(TextKeys.Guest), label.Value);
        // Checked whether or not the player is signed in, since the label must not treat a name as
        // markup.
        Assert.True(label.PlainText);
    }

    [Fact]
    public void The_back_key_presses_the_latest_cancel_button_and_waits_while_switched_off()
    {
        using var room = new HudRoom();
        var pressed = new List<string>();
        Button Popup(string name)
        {
            var o = new GameObject(name);
            var b = o.AddComponent<Button>();
            b.OnClick.AddListener(() => { pressed.Add(name); o.SetActive(false); });
            o.AddComponent<Back_Key_UI>()._Cancel_Button = b;
            return b;
        }
        var first = Popup("First");
        room.Host.Step();
        var second = Popup("Second");
        // The back key still presses this button further down, so being non-interactable does not
        // keep a cancel button off the list or from being pressed.
        second.Interactable = false;
        room.Host.Step();
        Assert.Equal(new[] { first, second }, room.UI.Cancel_Button_List);
        room.UI.Is_Possible_BackKey = false;
        room.Host.Key(Key.Escape);
        Assert.Empty(pressed);
        room.UI.Is_Possible_BackKey = true;
        // Pressing Second hides its object, which takes it off the list, so the next key press
        // reaches First.
        room.Host.Key(Key.Escape);
        room.Host.Key(Key.Escape);
        Assert.Equal(new[] { "Second", "First" }, pressed);
        Assert.Empty(room.UI.Cancel_Button_List);
        room.Host.Key(Key.Escape); // the quit popup's turn: nothing on the stack is pressed
        Assert.Equal(2, pressed.Count);
        _ = first;
    }

    [Fact]
    public void A_second_tap_within_the_lock_is_ignored_on_buttons_and_on_touchable_objects()
    {
        using var room = new HudRoom();
        var canvas = Ui.Canvas("Test_Canvas", 99);
        var clicks = 0;
        var button = Ui.Button(canvas, "B", "B", () => clicks++).Place(Anchor.Center, 0, 0, 200, 100);
        button.GameObject.AddComponent<UI_Button_Block>();
        var touches = 0;
        var touch = Ui.Image(canvas, "T", null, Color.White, raycastTarget: true).Place(Anchor.Center, 0, 300, 200, 100);
        touch.GameObject.AddComponent<EventTrigger>().Add(EventTriggerType.PointerClick, () => touches++);
        touch.GameObject.AddComponent<Game_Button_Block>();
        room.Host.Step();

        room.Host.TapObject(button.GameObject);
        room.Host.TapObject(button.GameObject);
        Assert.Equal(1, clicks);
        room.Host.RunFor(0.25f);
        room.Host.TapObject(button.GameObject);
        Assert.Equal(2, clicks);

        room.Host.TapObject(touch.GameObject);
        // A touchable object is still locked after 0.2 seconds, so the tap that follows is not
        // counted; 0.35 seconds after that ignored tap it answers again.
        room.Host.RunFor(0.2f);
        room.Host.TapObject(touch.GameObject);
        Assert.Equal(1, touches);
        room.Host.RunFor(0.35f);
        room.Host.TapObject(touch.GameObject);
        Assert.Equal(2, touches);

        // Hidden mid-lock and shown again: the button is usable at once.
        room.Host.TapObject(button.GameObject);
        button.GameObject.SetActive(false);
        button.GameObject.SetActive(true);
        Assert.True(button.Interactable);
    }

    /// <summary>
    /// The limit is 9 / 16 = 0.5625 and belongs to the upper side: 1080 / 1920 equals it and gives
    /// 1, while 1080 / 2340, about 0.46, gives 0 and fits the width.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1536, 2048, 1f)]
    [InlineData(720, 1280, 1f)]
    public void The_canvas_fits_the_width_only_on_screens_narrower_than_nine_by_sixteen(int w, int h, float match) =>
        Assert.Equal(match, Auto_UI_Size.Match_For(w, h));

    [Fact]
    public void Show_helpers_report_a_change_only_when_they_made_one()
    {
        using var room = new HudRoom();
        var o = new GameObject("O");
        // A new object is already active, so showing it changes nothing and reports false; a null
        // object also reports false instead of throwing.
        Assert.False(UIExtension.SetActiveSelf(o, true));
        Assert.True(UIExtension.SetActiveSelf(o, false));
        Assert.False(UIExtension.GetActiveSelf(o));
        Assert.False(UIExtension.SetActiveSelf((GameObject?)null, true));
        Assert.False(UIExtension.GetActiveSelf((Component?)null));
        // Passes if the call returns without throwing on null arguments.
        UIExtension.SetBuildingIconImage(null, null, true, 2f);
    }

    [Fact]
    public void The_test_panel_exists_only_behind_the_developer_switch()
    {
        Assert.False(TestPlugin.Is_Developer(_ => null));
        Assert.False(TestPlugin.Is_Developer(_ => "0"));
        Assert.True(TestPlugin.Is_Developer(_ => "1"));
        // With the switch on, the panel is expected to exist, so the absence check below applies
        // only when it is off. Inactive objects are searched too, so a merely hidden panel would
        // fail it.
        if (TestPlugin.Is_Developer()) return; // a developer's own run
        using var room = new HudRoom();
        Assert.Null(room.Host.World.FindObjectOfType<TestPlugin>(includeInactive: true));
    }

    [Fact]
    public void The_test_panels_kept_save_is_written_before_the_reload()
    {
        using var room = new HudRoom();
        var plugin = new GameObject("Plugin").AddComponent<TestPlugin>();
        plugin.Button_CloudLoad(); // nothing kept yet: nothing changes
        room.GM.Gold = 4321;
        plugin.Button_CloudSave();
        room.GM.Gold = 1;
        plugin.Button_CloudLoad();
        // Gold was set to 1 after the save was kept, so 4321 in the file can only come from the
        // kept copy. No frame is run in between: the load itself must write the file.
        Assert.Equal(4321, (int)room.Saved()["GOLD"]!);
    }
}
