using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The build menu's panel (the panel of screen state BUILD_TOOL): a sheet over the lower part of the screen with a
/// title, a close button (the back key presses it), three type tabs (business, leisure, decoration) with their "new"
/// dots, and under each tab a scrolling list that the build tool fills with cards. The card template
/// (<see cref="CardPrefab"/>) shows the kind's picture on its grade frame, level, name, description, figures,
/// build time and the price button, or the lock seal with its level while the kind is locked.
/// </summary>
public static class BuildMenuScene
{
    public const string CardPrefab = "Prefab/BuildTool_obj";
    public const string Atlas = "UI_BuildMenu";

    // The sheet, in canvas pixels (720 wide).
    public const float SheetHeight = 860;
    public const float TitleWidth = 300;
    public const float TitleHeight = 72;
    public const float TitleFont = 34;
    public const float CloseSize = 76;
    public const float TabTop = 52;
    public const float TabHeight = 92;
    public const float TabGap = 8;
    public const float TabSide = 20;
    public const float TabFont = 26;
    public const float ListTop = TabTop + TabHeight;
    public const float ListSide = 18;
    public const float ListBottom = 22;
    public const float CardSpacing = 12;

    // A card.
    public const float CardHeight = 214;
    public const float FrameSize = 176;
    public const float FrameLeft = 14;
    public const float MiddleLeft = FrameLeft + FrameSize + 14;
    public const float RightWidth = 184;
    public const float MiddleWidth = 268;
    public const float NameFont = 28;
    public const float InfoFont = 19;
    public const float FigureFont = 21;
    public const float FigureIcon = 30;
    public const float PriceFont = 28;
    public const float LockFont = 20;

    public static readonly Color Ink = Color.FromBytes(0x4A, 0x33, 0x28);
    public static readonly Color SoftInk = Color.FromBytes(0x7A, 0x6A, 0x60);
    public static readonly Color TabInk = Color.FromBytes(0x6B, 0x3F, 0x1E);
    public static readonly Color Outline = Color.FromBytes(0x3B, 0x2F, 0x4A);

    // Nine-slice borders of the sheet's pictures (left, bottom, right, top, in sprite pixels).
    private static readonly Vector4 SheetBorder = new(40, 40, 40, 40);
    private static readonly Vector4 CardBorder = new(30, 30, 30, 30);
    private static readonly Vector4 TabBorder = new(28, 28, 28, 28);
    private static readonly Vector4 ButtonBorder = new(30, 30, 30, 30);
    private static readonly Vector4 FigureBorder = new(18, 18, 18, 18);

    /// <summary>The tab keys and icons by building type.</summary>
    private static readonly string[] TabKeys = { TextKeys.UI_Business, TextKeys.UI_Leisure, TextKeys.UI_Decoration };
    private static readonly string[] TabIcons = { "Tab_Business", "Tab_Leisure", "Tab_Decoration" };

    /// <summary>
    /// A picture of the menu by name: the UI manager's sprite when it has one, else this menu's own atlas, else the
    /// shared UI atlas's currency icons ("GOLD_A" is the gold coin, "CASH" the cash gem).
    /// </summary>
    public static Sprite? Menu_Sprite(string _name)
    {
        if (UIManager.HasInstance && UIManager.Instance.Get_Sprite(_name) is { } shared) return shared;
        var resources = World.Current.Resources;
        if (resources.LoadAtlas(Atlas).GetSprite(_name) is { } own) return own;
        var ui = resources.LoadAtlas("UI");
        return _name switch
        {
            "GOLD_A" or "GOLD" => ui.GetSprite("Icon_Gold"),
            "CASH" => ui.GetSprite("Icon_Cash"),
            _ => null,
        };
    }

    private static Sprite? Own(string name) => World.Current.Resources.LoadAtlas(Atlas).GetSprite(name);
    private static Sprite? Shared(string name) => World.Current.Resources.LoadAtlas("UI").GetSprite(name);

    /// <summary>Registers the card template with a world (once).</summary>
    public static void Register(World world)
    {
        if (!world.Templates.Contains(CardPrefab)) world.Templates.Register(CardPrefab, Build_Card);
    }

    /// <summary>Builds the menu panel under <paramref name="parent"/> (a rectangle of the HUD canvas) and returns its root.</summary>
    public static GameObject Build(Transform parent)
    {
        var world = World.Current;
        Register(world);
        GameObject root = null!;
        world.Construct(() =>
        {
            var rt = Ui.Rect(parent.GameObject, "BuildTool_Menu");
            rt.Stretch();
            root = rt.GameObject;
            var panel = root.AddComponent<BuildMenu_Panel>();

            // A clear veil over the town above the sheet: a tap there does not reach the town behind the menu.
            Ui.Panel(rt, "Veil", Color.Clear);

            var sheet = Ui.Panel(rt, "Sheet", Color.White, Own("Menu_Back")).Place(Anchor.StretchBottom, 0, -24, 0, SheetHeight + 24);
            Sliced(sheet, SheetBorder);

            var title = Ui.Image(sheet, "Title", Own("Title_Plate"), Color.White).Place(Anchor.Top, 0, TitleHeight / 2, TitleWidth, TitleHeight);
            Sliced(title, new Vector4(30, 30, 30, 30));
            var titleText = Ui.Label(title, "Text", "", TitleFont, Color.White);
            titleText.Outline = Outline;
            titleText.Bold = true;
            Localised(titleText, TextKeys.UI_Build);

            var close = Ui.Button(sheet, "Close", null, () => BuildToolManager.Instance.Button_Cancel_BuildTool(), Own("Button_Close"))
                .Place(Anchor.TopRight, -12, CloseSize / 2 - 6, CloseSize, CloseSize);
            close.GameObject.AddComponent<Back_Key_UI>()._Cancel_Button = close;

            var tabWidth = (720 - 2 * TabSide - 2 * TabGap) / 3f;
            for (var i = 0; i < 3; i++)
            {
                var type = i;
                var x = TabSide + i * (tabWidth + TabGap);
                var tab = Ui.Rect(sheet, "Tab_" + (BUILDING_TYPE)i);
                tab.Set(Anchor.TopLeft, new Vector2(x, -TabTop), new Vector2(tabWidth, TabHeight));

                var on = Ui.Image(tab, "Selected", Own("Tab_On"), Color.White).Stretch();
                Sliced(on, TabBorder);
                Tab_Face(on, i, Color.FromBytes(0xE8, 0x6A, 0x1E));

                var button = Ui.Button(tab, "Button", null, () => BuildToolManager.Instance.Button_ChangeToggle(type), Own("Tab_Off"))
                    .Stretch(0, 0, 0, 0);
                Sliced((Image)button.TargetGraphic!, TabBorder);
                Tab_Face(button, i, TabInk);
                panel.obj_Toggle_Button[i] = button.GameObject;

                var dot = Ui.Image(tab, "New", Own("Dot_New"), Color.White).Place(Anchor.TopRight, 6, 8, 34, 34);
                dot.GameObject.SetActive(false);
                panel.obj_Toggle_New[i] = dot.GameObject;

                var scroll = Ui.ScrollView(sheet, "List_" + (BUILDING_TYPE)i);
                scroll.Place(Anchor.Fill, 0, 0, 0, 0).Stretch(ListSide, ListBottom, ListSide, ListTop);
                scroll.MovementType = MovementType.Clamped;
                scroll.Content!.WithVerticalLayout(CardSpacing, new Padding(0, 0, 8, 8));
                scroll.GameObject.AddComponent<Build_Toggle_Enable>().Index = i;
                panel.obj_PanelList[i] = scroll.GameObject;
                panel.tr_ContentsList[i] = scroll.Content!.Transform;
            }

            // The business tab shows first; the others wait behind their buttons.
            for (var i = 0; i < 3; i++)
            {
                panel.obj_PanelList[i]!.SetActive(i == 0);
                panel.obj_Toggle_Button[i]!.SetActive(i != 0);
            }
        });
        return root;
    }

    private static void Tab_Face(UiParent tab, int type, Color ink)
    {
        Ui.Image(tab, "Icon", Own(TabIcons[type]), Color.White).Place(Anchor.Left, 10, 2, 48, 48);
        var label = Ui.Label(tab, "Text", "", TabFont, ink, TextAlignment.MiddleLeft).Stretch(62, 4, 6, 4);
        label.Bold = true;
        Localised(label, TabKeys[type]);
    }

    private static void Sliced(Image image, Vector4 border)
    {
        image.Type = ImageType.Sliced;
        image.SliceBorder = border;
    }

    private static void Localised(Text label, string key) => label.GameObject.AddComponent<Auto_Lang_UI>().Key = key;

    // ---- the card ----

    private static void Build_Card(GameObject root)
    {
        root.Layer = GameObject.UiLayer;
        var rt = root.AddComponent<RectTransform>();
        rt.Set(Anchor.TopLeft, Vector2.Zero, new Vector2(680, CardHeight));
        root.AddComponent<LayoutElement>().PreferredHeight = CardHeight;
        var back = root.AddComponent<Image>();
        back.Sprite = Own("Card_Back");
        Sliced(back, CardBorder);
        var card = root.AddComponent<BuildTool_obj>();
        card.img_Main_Back = back;

        // The picture on its grade frame; a tap on it opens the kind's change popup.
        var frame = Ui.Button(root, "Frame", null, card.Button_Building_ChangePopup, Own("Grade_1"))
            .Place(Anchor.Left, FrameLeft, 0, FrameSize, FrameSize);
        frame.Transition = SelectionTransition.None;
        card.image_Grade_Back = (Image)frame.TargetGraphic!;
        card.img_Back = card.image_Grade_Back;
        var picture = Ui.Image(frame, "Building", null, Color.White).Place(Anchor.Bottom, 0, 16, 120, 120);
        picture.PreserveAspect = true;
        card.Img_Building = picture;

        var level = Ui.Rect(frame, "Level");
        level.Set(Anchor.TopLeft, new Vector2(-6, 6), new Vector2(54, 54));
        var badge = Ui.Image(level, "Back", Own("Level_Badge"), Color.White).Stretch();
        card.img_Level_Back = badge;
        var levelText = Ui.Label(level, "Text", "1", 26, Color.White);
        levelText.Outline = Outline;
        levelText.Bold = true;
        card.text_Level = levelText;
        card.obj_Level = level.GameObject;

        var isNew = Ui.Image(root, "New", Own("Badge_New"), Color.White).Place(Anchor.TopLeft, FrameLeft + FrameSize - 96, 10, 104, 46);
        var newText = Ui.Label(isNew, "Text", "", 22, Color.White).Stretch(4, 6, 4, 2);
        newText.Bold = true;
        newText.Outline = Color.FromBytes(0xA3, 0x1F, 0x2C);
        Localised(newText, TextKeys.UI_New);
        isNew.GameObject.SetActive(false);
        card.obj_New = isNew.GameObject;

        // The middle: name, description and the figure block of the card's type.
        var middle = Ui.Rect(root, "Middle");
        middle.Set(Anchor.StretchLeft, new Vector2(MiddleLeft, 0), new Vector2(MiddleWidth, -24));
        card.text_Name = Name_Label(middle, "Name");
        card.text_DecoName = Name_Label(middle, "DecoName");
        var info = Ui.Label(middle, "Info", "", InfoFont, SoftInk, TextAlignment.UpperLeft).Place(Anchor.StretchTop, 0, -40, 0, 52);
        card.text_Building_Info = info;

        var business = Figures(middle, "Business");
        card.text_Business_Income = Figure(business, "Income", Shared("Icon_Gold"), 0, 0);
        card.text_Business_Income_Heart = Figure(business, "Heart", Shared("Icon_Heart"), 1, 0);
        card.text_Business_Exp = Figure(business, "Exp", Shared("Icon_Exp"), 0, 1);
        card.text_Business_Time = Figure(business, "Time", Own("Icon_Clock"), 1, 1);
        var leisure = Figures(middle, "Leisure");
        card.text_Leisure_Heart = Figure(leisure, "Heart", Shared("Icon_Heart"), 0, 0);
        card.text_Leisure_Exp = Figure(leisure, "Exp", Shared("Icon_Exp"), 1, 0);
        card.text_Leisure_Time = Figure(leisure, "Time", Own("Icon_Clock"), 0, 1);
        var deco = Figures(middle, "Deco", 46);
        card.text_Deco_Exp = Figure(deco, "Exp", Shared("Icon_Exp"), 0, 0);
        card.obj_Middle_Lsit = new[] { business, leisure, deco };

        // The right: build time and the price button, or the lock while the kind is locked.
        var right = Ui.Rect(root, "Right");
        right.Set(Anchor.StretchRight, new Vector2(-12, 0), new Vector2(RightWidth, -24));
        var timeRow = Ui.Rect(right, "BuildTime");
        timeRow.Set(Anchor.StretchTop, new Vector2(0, -6), new Vector2(0, 40));
        Ui.Label(timeRow, "Caption", "", 18, SoftInk, TextAlignment.UpperCenter).Place(Anchor.StretchTop, 0, 0, 0, 22).GameObject
            .AddComponent<Auto_Lang_UI>().Key = TextKeys.UI_Build_Time;
        Ui.Image(timeRow, "Icon", Own("Icon_Hammer"), Color.White).Place(Anchor.Bottom, -40, -28, 30, 30);
        card.text_Build_Time = Ui.Label(timeRow, "Text", "", 24, Ink, TextAlignment.MiddleLeft).Place(Anchor.Bottom, 24, -28, 100, 30);

        var buy = Ui.Button(right, "Buy", null, card.Button_ChoiceBuilding, Own("Button_Green")).Place(Anchor.Bottom, 0, 6, RightWidth, 84);
        Sliced((Image)buy.TargetGraphic!, ButtonBorder);
        card.img_Cost = Ui.Image(buy, "Cost_Icon", null, Color.White).Place(Anchor.Left, 14, 2, 40, 40);
        card.img_Cost.PreserveAspect = true;
        var cost = Ui.Label(buy, "Cost", "", PriceFont, Color.White, TextAlignment.MiddleCenter).Stretch(56, 8, 10, 4);
        cost.Outline = Color.FromBytes(0x2E, 0x6B, 0x2F);
        cost.Bold = true;
        card.text_Cost = cost;
        card.button_Button = buy;
        card.obj_Right_obj = right.GameObject;

        var block = Ui.Button(root, "Block", null, card.Button_Lock_Building, Own("Lock_Veil"));
        block.Transition = SelectionTransition.None;
        block.Place(Anchor.StretchRight, -8, 0, RightWidth + 8, -16);
        Sliced((Image)block.TargetGraphic!, new Vector4(20, 20, 20, 20));
        var seal = Ui.Image(block, "Seal", Own("Lock_Seal"), Color.White).Place(Anchor.Top, 0, -8, 96, 96);
        var lv = Ui.Label(seal, "Level", "", 22, Color.White).Place(Anchor.Bottom, 0, 4, 96, 30);
        lv.Outline = Outline;
        lv.Bold = true;
        card.text_Unlock_Incon_Level = lv;
        card.text_Unlock_Level = Ui.Label(block, "Text", "", LockFont, Color.White, TextAlignment.MiddleCenter).Place(Anchor.StretchBottom, 0, 8, -12, 80);
        card.text_Unlock_Level.Outline = Outline;
        block.GameObject.SetActive(false);
        card.obj_Block = block.GameObject;
    }

    private static Text Name_Label(RectTransform middle, string name)
    {
        var label = Ui.Label(middle, name, "", NameFont, Ink, TextAlignment.MiddleLeft).Place(Anchor.StretchTop, 0, 0, 0, 38);
        label.Bold = true;
        label.Wrap = false;
        return label;
    }

    private static GameObject Figures(RectTransform middle, string name, float height = 86)
    {
        var block = Ui.Image(middle, name, Own("Figure_Back"), Color.White).Place(Anchor.StretchBottom, 0, 0, 0, height);
        Sliced(block, FigureBorder);
        block.GameObject.SetActive(false);
        return block.GameObject;
    }

    /// <summary>One figure: an icon and its value, in a cell of the block's two-by-two grid (row 0 on top).</summary>
    private static Text Figure(GameObject block, string name, Sprite? icon, int column, int row)
    {
        var cell = Ui.Rect(block, name);
        cell.Set(Anchor.TopLeft, new Vector2(6 + column * (MiddleWidth / 2), -4 - row * 40), new Vector2(MiddleWidth / 2 - 8, 38));
        var picture = Ui.Image(cell, "Icon", icon, Color.White).Place(Anchor.Left, 0, 0, FigureIcon, FigureIcon);
        picture.PreserveAspect = true;
        var value = Ui.Label(cell, "Text", "", FigureFont, Ink, TextAlignment.MiddleLeft).Stretch(FigureIcon + 6, 0, 0, 0);
        value.Bold = true;
        value.Wrap = false;
        return value;
    }
}

/// <summary>The menu panel's scene references, handed to the build tool when it first needs them.</summary>
public sealed class BuildMenu_Panel : Component
{
    public GameObject?[] obj_Toggle_Button = new GameObject?[3];
    public GameObject?[] obj_PanelList = new GameObject?[3];
    public Transform?[] tr_ContentsList = new Transform?[3];
    public GameObject?[] obj_Toggle_New = new GameObject?[3];
}
