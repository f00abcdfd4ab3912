using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The HUD's part of the game scene: its canvas, the UI manager with its scene references, the top bar (level badge
/// with the experience bar and the player's name, the gold and cash counters), the blocker over the top bar, the
/// middle bar's empty slots, the fourteen state panels, the bottom tab bar with its highlights, and, only behind the
/// developer switch, the test panel. Laid out for 720 x 1280; elements hang from the screen's edges, so a taller or
/// wider screen keeps them inside it.
/// </summary>
public static class HudScene
{
    /// <summary>Above the build tool's canvas (-5), below the popups and the fly effects.</summary>
    public const int CanvasOrder = 10;
    public const string Atlas = "UI_Hud";

    // Sizes in canvas pixels.
    public const float TopBarHeight = 104;
    public const float TabBarHeight = 150;
    /// <summary>A tab panel's frame starts this far below the screen's top edge.</summary>
    public const float PanelTop = TopBarHeight + 50;
    public const float TabWidth = 144;
    public const float CounterWidth = 200;
    /// <summary>Cash balances stay short; the gold counter takes the wider plate.</summary>
    public const float CashWidth = 168;
    public const float NameWidth = 150;
    public const float OptionButton = 72;
    public const float CounterHeight = 64;
    public const float HintHeight = 76;
    public const float RoundButton = 124;
    public const float LabelFont = 26;
    public const float CounterFont = 30;
    /// <summary>The bounce of a counter's icon when a fly-effect particle arrives.</summary>
    public const float BounceTime = 0.25f;
    public const float BounceScale = 1.3f;

    public static readonly Color Ink = new(0.23f, 0.18f, 0.29f);
    public static readonly Color Shadow = new(0.1f, 0.1f, 0.15f);
    public static readonly Color BlockTint = new(0.05f, 0.08f, 0.15f, 0.45f);

    /// <summary>The tab bar's tabs, in tab order: the state each opens, its icon and its label.</summary>
    public static readonly (UISTATE State, string Icon, string Key)[] Tabs =
    {
        (UISTATE.SHOP, "Tab_Shop", TextKeys.UI_Tab_Shop),
        (UISTATE.COLLECT, "Tab_Collection", TextKeys.UI_Tab_Collection),
        (UISTATE.BUILD, "Tab_Town", TextKeys.UI_Tab_Town),
        (UISTATE.SUB_QUEST, "Tab_Mission", TextKeys.UI_Tab_Mission),
        (UISTATE.MAP, "Tab_Map", TextKeys.UI_Tab_Map),
    };

    /// <summary>The hint line of the states that show one (the road tool's line is set by the tool).</summary>
    public static readonly Dictionary<UISTATE, string> Hints = new()
    {
        [UISTATE.BUILD_START] = TextKeys.UI_Hud_Place_Msg,
        [UISTATE.BUILD_SELECT] = TextKeys.UI_Hud_Place_Ready_Msg,
        [UISTATE.ROAD_SELECT] = TextKeys.UI_Hud_Road_Ready_Msg,
        [UISTATE.DEMOLISH_SELECT] = TextKeys.UI_Hud_Road_Remove_Ready_Msg,
        [UISTATE.MOVING_SELECT] = TextKeys.UI_Hud_Move_Ready_Msg,
        [UISTATE.MOVING_IMPOSSIBLE] = TextKeys.UI_Hud_Place_Blocked_Msg,
        [UISTATE.FEVER_TAP] = TextKeys.UI_Fever_Tap,
    };

    /// <summary>The tab panels of features still to come: a title, a line and a close button.</summary>
    public static readonly Dictionary<UISTATE, string> TabPanels = new()
    {
        [UISTATE.SUB_QUEST] = TextKeys.UI_Tab_Mission,
        [UISTATE.SHOP] = TextKeys.UI_Tab_Shop,
        [UISTATE.COLLECT] = TextKeys.UI_Tab_Collection,
        [UISTATE.MAP] = TextKeys.UI_Tab_Map,
    };

    /// <summary>The number of the middle bar's slots, down each side of the screen.</summary>
    public const int MiddleSlots = 4;

    /// <summary>Builds the HUD canvas and the UI manager; returns the manager.</summary>
    public static UIManager Build(World world)
    {
        var atlas = UiAtlas(world);
        Sprite? S(string name) => atlas.GetSprite(name);

        var canvas = Ui.Canvas("HUD_Canvas", CanvasOrder, 1f);
        canvas.GameObject.AddComponent<Auto_UI_Size>()._Canvas = canvas;

        var ui = new GameObject("UIManager").AddComponent<UIManager>();
        ui.Atlas_UI = atlas;

        // The middle bar's buttons lie over the town only: the state panels (the tab screens) cover them.
        Middle_Bar(canvas);
        // State panels next, so the bars draw above them.
        var states = Ui.Rect(canvas, "States");
        for (var i = 0; i < UIManager.StateCount; i++)
        {
            var state = (UISTATE)i;
            var panel = Ui.Rect(states, "UI_" + state);
            ui.obj_UIList[i] = panel.GameObject;
            if (Hints.TryGetValue(state, out var key)) Hint(panel, S, key);
            if (TabPanels.TryGetValue(state, out var title)) Tab_Panel(panel, S, title, ui);
        }
        Build_Panel(ui.obj_UIList[(int)UISTATE.BUILD]!, S);
        ui.Text_RoadBuild_Ment = Hint(ui.obj_UIList[(int)UISTATE.BUILD_ROAD_TOOL]!, S, null);
        // The build menu's panel is the BUILD_TOOL state's.
        BuildMenuScene.Build(ui.obj_UIList[(int)UISTATE.BUILD_TOOL]!.Transform);
        CollectionScene.Build_Panel(ui.obj_UIList[(int)UISTATE.COLLECT]!);

        Top_Bar(canvas, S, ui);
        Tab_Bar(canvas, S, ui);
        QuestScene.Build(ui.obj_UIList[(int)UISTATE.SUB_QUEST]!, ui);

        if (TestPlugin.Is_Developer()) Test_Panel(canvas);
        foreach (var panel in ui.obj_UIList) panel?.SetActive(false);
        return ui;
    }

    /// <summary>
    /// The UI atlas that <see cref="UIManager.Get_Sprite"/> reads: every picture of the UI folders (UI, UI_Hud and the
    /// other screens' folders), and the currency and reward icons under their enum names (GOLD, CASH, EXP, NormalBox,
    /// RareBox).
    /// </summary>
    public static SpriteAtlas UiAtlas(World world)
    {
        var all = new SpriteAtlas("UI_All");
        var root = Path.Combine(world.Resources.Root, "Sprite");
        var folders = Directory.Exists(root)
            ? Directory.GetDirectories(root).Select(Path.GetFileName).Where(n => n != null && n.StartsWith("UI", StringComparison.Ordinal))
                .OrderBy(n => n == "UI" ? 0 : 1).ThenBy(n => n, StringComparer.Ordinal).ToList()
            : new List<string?>();
        foreach (var folder in folders)
        {
            var atlas = world.Resources.LoadAtlas(folder!);
            foreach (var name in atlas.Names)
                if (all.GetSprite(name) == null && atlas.GetSprite(name) is { } s) all.Add(s);
        }
        foreach (var (alias, icon) in IconAliases)
            if (all.GetSprite(alias) == null && all.GetSprite(icon) is { } s)
                all.Add(new Sprite(alias, s.Texture, s.Rect, s.Pivot, s.PixelsPerUnit));
        return all;
    }

    public static readonly (string Alias, string Icon)[] IconAliases =
    {
        (nameof(COST.GOLD), "Icon_Gold"), (nameof(COST.CASH), "Icon_Cash"), (nameof(QUEST_REWARD.EXP), "Icon_Exp"),
        (nameof(QUEST_REWARD.NormalBox), "Icon_Box_Normal"), (nameof(QUEST_REWARD.RareBox), "Icon_Box_Rare"),
    };

    // ---- pieces ----

    private static Image Sliced(UiParent parent, string name, Sprite? sprite, float border, Color? color = null, bool blocks = false)
    {
        var image = Ui.Image(parent, name, sprite, color, blocks);
        image.Type = ImageType.Sliced;
        image.SliceBorder = new Vector4(border, border, border, border);
        return image;
    }

    /// <summary>A localised label: its text comes from the language table by key.</summary>
    public static Text Lang_Label(UiParent parent, string name, string key, float size, Color color, TextAlignment align = TextAlignment.MiddleCenter, bool wrap = false)
    {
        var label = Ui.Label(parent, name, "", size, color, align);
        label.Wrap = wrap;
        label.GameObject.AddComponent<Auto_Lang_UI>().Key = key;
        return label;
    }

    /// <summary>A hint banner under the top bar; a null key leaves the line to code (the road tool's).</summary>
    private static Text Hint(UiParent panel, Func<string, Sprite?> S, string? key)
    {
        var plate = Sliced(panel, "Hint", S("Hud_Plate"), 40).Place(Anchor.Top, 0, -(TopBarHeight + 14), 660, HintHeight);
        var label = key == null ? Ui.Label(plate, "Text", "", LabelFont, Color.White) : Lang_Label(plate, "Text", key, LabelFont, Color.White, wrap: true);
        label.Wrap = true;
        label.Outline = Shadow;
        label.Stretch(20, 6, 20, 6);
        return label;
    }

    /// <summary>The plain town's own controls: the road and build buttons above the tab bar.</summary>
    private static void Build_Panel(GameObject panel, Func<string, Sprite?> S)
    {
        // Stacked at the right edge, clear of the town's middle where the player drags.
        void Round(string name, string icon, string key, float y, Action click)
        {
            var button = Ui.Button(panel, name, null, () => click(), S(icon)).Place(Anchor.BottomRight, -24, y, RoundButton, RoundButton);
            button.Transition = SelectionTransition.ColorTint;
            button.GameObject.AddComponent<UI_Button_Block>();
            var label = Lang_Label(button, "Text", key, LabelFont, Color.White);
            label.Outline = Shadow;
            label.Place(Anchor.Bottom, 0, -30, RoundButton + 36, 36);
        }
        Round("Button_Build", "Hud_Button_Build", TextKeys.UI_Build, TabBarHeight + 40, () => BuildToolManager.Instance.Button_Build());
        Round("Button_Road", "Hud_Button_Road", TextKeys.UI_Road, TabBarHeight + 40 + RoundButton + 48, () => BuildToolManager.Instance.Button_RoadTool());
    }

    /// <summary>A tab's panel for a feature still to come: its title, a line and the close button.</summary>
    private static void Tab_Panel(UiParent panel, Func<string, Sprite?> S, string titleKey, UIManager ui)
    {
        // The title ribbon and the close button sit on the frame's top edge, so the frame starts low enough to keep
        // them clear of the top bar, and the close button stays inside the screen's right edge.
        var frame = Sliced(panel, "Frame", S("Hud_Panel"), 44, blocks: true).Stretch(24, TabBarHeight + 20, 24, PanelTop);
        var title = Sliced(frame, "Title", S("Hud_Title"), 40).Place(Anchor.Top, 0, 0, 420, 80).PivotAt(0.5f, 0.5f);
        var label = Lang_Label(title, "Text", titleKey, 34, Color.White);
        label.Outline = Shadow;
        label.Stretch(16, 4, 16, 4);
        if (titleKey == TextKeys.UI_Tab_Shop) ShopScene.Build(frame);
        else Lang_Label(frame, "Message", TextKeys.UI_Hud_Soon, 30, Ink, wrap: true).Place(Anchor.Center, 0, 0, 560, 200);
        var close = Ui.Button(frame, "Button_Close", null, ui.Button_Close, S("Hud_Button_Close")).Place(Anchor.TopRight, -30, 0, 84, 84).PivotAt(0.5f, 0.5f);
        close.GameObject.AddComponent<UI_Button_Block>();
        close.GameObject.AddComponent<Back_Key_UI>()._Cancel_Button = close;
    }

    /// <summary>Empty anchors down both sides for the middle bar's features (collect-all, auto-collect, fever, quests).</summary>
    private static void Middle_Bar(Canvas canvas)
    {
        var bar = Ui.Rect(canvas, "Middle_UI").Stretch(0, TabBarHeight, 0, TopBarHeight);
        for (var i = 0; i < MiddleSlots; i++)
        {
            Ui.Rect(bar, "Slot_Left_" + i).Place(Anchor.TopLeft, 16, -(96 + 120 * i), 108, 108);
            Ui.Rect(bar, "Slot_Right_" + i).Place(Anchor.TopRight, -16, -(96 + 120 * i), 108, 108);
        }
    }

    private static void Top_Bar(Canvas canvas, Func<string, Sprite?> S, UIManager ui)
    {
        var bar = Ui.Rect(canvas, "Top_UI").Place(Anchor.StretchTop, 0, 0, 0, TopBarHeight);

        // Level badge, name and experience bar.
        var badge = Ui.Image(bar, "Level", S("Hud_Level")).Place(Anchor.TopLeft, 12, -8, 92, 92);
        ui.text_Player_Level = Ui.Label(badge, "Text", "1", 36, Color.White);
        ui.text_Player_Level.Outline = Shadow;
        ui.text_Player_Level.Wrap = false;
        ui.Ani_EXP = Bounce(badge.GameObject, "Ani_Exp");
        var name = Sliced(bar, "Name_Back", S("Hud_Plate"), 40).Place(Anchor.TopLeft, 96, -14, NameWidth, 40);
        ui.text_User_Nmae = Ui.Label(name, "Text", "", 22, Color.White, TextAlignment.MiddleLeft, plainText: true);
        ui.text_User_Nmae.Wrap = false;
        ui.text_User_Nmae.Stretch(18, 2, 8, 2);
        var expBack = Sliced(bar, "Exp_Back", S("Hud_Exp_Back"), 18).Place(Anchor.TopLeft, 100, -60, NameWidth - 4, 26);
        var fill = Ui.Image(expBack, "Exp_Fill", S("Hud_Exp_Fill")).Stretch(6, 5, 6, 5);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        ui.Image_Player_Exp = fill;
        badge.GameObject.SetAsLastSibling();

        // The counters.
        (Text label, Animator ani) Counter(string name, string icon, float x, float width)
        {
            var plate = Sliced(bar, name, S("Hud_Plate"), 40).Place(Anchor.TopRight, x, -20, width, CounterHeight);
            var ic = Ui.Image(plate, "Icon", S(icon)).Place(Anchor.Left, -6, 0, 64, 64);
            var label = Ui.Label(plate, "Text", "0", CounterFont, Color.White, TextAlignment.MiddleRight);
            label.Wrap = false;
            label.Outline = Shadow;
            label.Stretch(54, 2, 14, 2);
            return (label, Bounce(ic.GameObject, "Ani_" + name));
        }
        // The settings button at the right end; the counters to its left.
        var option = Ui.Button(bar, "Button_Option", null, () => PopupManager.Instance.Show_Option_Popup(), S("Hud_Button_Option"))
            .Place(Anchor.TopRight, -8, -16, OptionButton, OptionButton);
        option.Transition = SelectionTransition.ColorTint;
        option.GameObject.AddComponent<UI_Button_Block>();
        var cashX = -(8 + OptionButton + 10);
        (ui.text_Gold, var gold) = Counter("Gold", "Icon_Gold", cashX - CashWidth - 10, CounterWidth);
        (ui.text_Cash, var cash) = Counter("Cash", "Icon_Cash", cashX, CashWidth);
        ui.Ani_Gold = gold;
        ui.Ani_Cash = cash;

        // The blocker: over the whole top bar, taking its presses while a tool runs.
        var block = Ui.Image(canvas, "Top_Block", null, BlockTint, raycastTarget: true).Place(Anchor.StretchTop, 0, 0, 0, TopBarHeight);
        block.GameObject.SetActive(false);
        ui.obj_Top_Block = block.GameObject;
    }

    private static Animator Bounce(GameObject target, string clipName)
    {
        var clip = new AnimationClip(clipName, BounceTime)
            .AddScale("", (0f, Vector3.One), (BounceTime * 0.4f, new Vector3(BounceScale, BounceScale, 1)), (BounceTime, Vector3.One));
        var animator = target.AddComponent<Animator>();
        animator.AddClip(clip, isDefault: true);
        return animator;
    }

    private static void Tab_Bar(Canvas canvas, Func<string, Sprite?> S, UIManager ui)
    {
        var bar = Sliced(canvas, "Base_UI", S("Hud_TabBar"), 44, blocks: true).Place(Anchor.StretchBottom, 0, 0, 0, TabBarHeight);
        ui.obj_Base = bar.GameObject;
        var row = Ui.Rect(bar, "Tabs").Place(Anchor.Bottom, 0, 0, TabWidth * Tabs.Length, TabBarHeight);
        for (var i = 0; i < Tabs.Length; i++)
        {
            var (state, icon, key) = Tabs[i];
            var x = TabWidth * (i + 0.5f);
            var highlight = Sliced(row, "Highlight_" + i, S("Tab_Highlight"), 40).Place(Anchor.BottomLeft, x, 12, TabWidth - 10, TabBarHeight - 22).PivotAt(0.5f, 0);
            highlight.GameObject.SetActive(i == ui.Base_Index);
            ui.obj_Base_List[i] = highlight.GameObject;
            var s = (int)state;
            var button = Ui.Button(row, "Tab_" + i, null, () => ui.Button_UI(s), null, Color.Clear).Place(Anchor.BottomLeft, x, 0, TabWidth, TabBarHeight).PivotAt(0.5f, 0);
            button.Transition = SelectionTransition.None;
            button.GameObject.AddComponent<UI_Button_Block>();
            Ui.Image(button, "Icon", S(icon)).Place(Anchor.Top, 0, -18, 84, 84);
            var label = Lang_Label(button, "Text", key, 22, Ink);
            label.Place(Anchor.Bottom, 0, 14, TabWidth - 8, 34);
        }
    }

    /// <summary>The developer test panel: a small toggle and a list of the test handlers.</summary>
    private static void Test_Panel(Canvas canvas)
    {
        var root = Ui.Rect(canvas, "TestPlugin");
        var plugin = root.GameObject.AddComponent<TestPlugin>();
        plugin._Start = root.GameObject.Transform;
        var list = Ui.Panel(root, "Buttons", new Color(0, 0, 0, 0.8f)).Place(Anchor.Left, 12, 0, 300, 760).PivotAt(0, 0.5f);
        list.WithVerticalLayout(6, new Padding(8, 8, 8, 8), fitHeight: false);
        var handlers = new (string, Action)[]
        {
            ("Effect", plugin.Button_Effect), ("Language", plugin.Button_Change_Lang), ("Achievements", plugin.Button_Achive),
            ("Leaderboard", plugin.Button_Ranking), ("Score +1", plugin.Button_Raking_recode), ("Interstitial", plugin.Button_Intial),
            ("Rewarded", plugin.Button_Video), ("Keep save", plugin.Button_CloudSave), ("Apply kept save", plugin.Button_CloudLoad),
            ("Test town", plugin.Button_UserDataChange), ("Reload", plugin.Button_MapChange),
        };
        foreach (var (text, action) in handlers)
            Ui.Button(list, text, text, action, null, new Color(0.9f, 0.9f, 0.95f), 24).SetSize(284, 56);
        list.GameObject.SetActive(false);
        Ui.Button(root, "Dev", "DEV", () => list.GameObject.SetActive(!list.GameObject.ActiveSelf), null, new Color(1f, 0.4f, 0.4f), 22)
            .Place(Anchor.TopLeft, 12, -(TopBarHeight + 110), 80, 48);
    }
}
