using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The building cards' scene content: the collection screen inside the COLLECT state's panel (three type tabs, each
/// with a scrolling list of rows of three cards, and the help button), the row and card templates, the building info
/// popup with its per-type layouts and state panels, the business-change popup and the picture help about card
/// level-ups.
/// </summary>
public static class CollectionScene
{
    public const string RowPrefab = "Prefab/Three_Card_obj";
    public const string CardPrefab = "Prefab/Collect_Card_obj";
    public const string Atlas = "UI_Card";

    // A card, in canvas pixels.
    public const float CardWidth = 196;
    public const float CardHeight = 272;
    public const float CardGap = 12;
    public const float RowGap = 14;
    /// <summary>
    /// The picture's box is this wide but 20 pixels less high, so 150 by 130; Card_Face also places
    /// the name line from it.
    /// </summary>
    public const float PictureBox = 150;
    public const float NameFont = 24;
    public const float SmallFont = 20;
    /// <summary>How much larger the glow of a card whose level-up can be bought is than the card.</summary>
    public const float GlowMargin = 14;
    /// <summary>
    /// Seconds for one full fade out and back of the glow.
    /// </summary>
    public const float GlowPulse = 1.2f;

    // The collection screen inside the tab panel's frame.
    public const float TabTop = 56;
    public const float TabHeight = 84;
    public const float TabSide = 22;
    public const float TabGap = 8;
    public const float TabFont = 24;
    /// <summary>
    /// 56 + 84 + 8 = 148 pixels from the top of the frame, so the lists begin 8 pixels under the
    /// tabs.
    /// </summary>
    public const float ListTop = TabTop + TabHeight + 8;
    public const float HelpSize = 64;

    // The info popup.
    public const float InfoHeight = 850;
    public const float InfoCardTop = 118;
    /// <summary>
    /// The info popup's card starts at 30 and is 196 wide, so it ends at 226 and leaves 22 pixels
    /// before the figures.
    /// </summary>
    public const float FigureLeft = 248;
    public const float FigureWidth = 320;
    /// <summary>
    /// The step from one figure row to the next; a row's cell is 8 pixels shorter, which makes the
    /// gap between rows.
    /// </summary>
    public const float FigureRow = 52;
    public const float FigureFont = 26;
    public const float InfoFont = 24;
    public const float StagePicture = 150;
    /// <summary>
    /// Top of the area for the state panels; with a popup height of 850 it leaves them 200 pixels.
    /// </summary>
    public const float StateTop = 650;

    /// <summary>The tabs' positions from the left: business, leisure, decoration (tab numbers 0, 2, 1).</summary>
    public static readonly int[] TabOrder = { 0, 2, 1 };
    /// <summary>The building type listed under each tab number.</summary>
    public static readonly BUILDING_TYPE[] TabType = { BUILDING_TYPE.BUSINESS, BUILDING_TYPE.DECORATION, BUILDING_TYPE.LEISURE };
    /// <summary>
    /// Indexed by tab number, like TabType and TabIcons, not by position on screen. All three must
    /// keep the same order, or a tab shows one type's name or icon above another type's list.
    /// </summary>
    private static readonly string[] TabKeys = { TextKeys.UI_Business, TextKeys.UI_Decoration, TextKeys.UI_Leisure };
    private static readonly string[] TabIcons = { "Tab_Business", "Tab_Decoration", "Tab_Leisure" };

    public static readonly Color Ink = Color.FromBytes(0x4A, 0x33, 0x28);
    public static readonly Color SoftInk = Color.FromBytes(0x7A, 0x6A, 0x60);
    public static readonly Color Outline = Color.FromBytes(0x3B, 0x2F, 0x4A);
    public static readonly Color BadgeTint = Color.FromBytes(0x6A, 0x4F, 0xC8);

    /// <summary>A picture of these screens: the card atlas, then the build menu's, then the shared UI atlas.</summary>
    public static Sprite? Sprite_Of(string name)
    {
        // The first atlas that has the name wins, so a sprite in UI_Card hides one of the same
        // name in the later atlases. A name found in none of them gives null, which callers pass
        // on as the image's sprite.
        var r = World.Current.Resources;
        return r.LoadAtlas(Atlas).GetSprite(name) ?? r.LoadAtlas(BuildMenuScene.Atlas).GetSprite(name)
            ?? r.LoadAtlas(PopupScene.Atlas).GetSprite(name) ?? r.LoadAtlas("UI").GetSprite(name);
    }

    /// <summary>Registers the row and card templates with a world (once).</summary>
    public static void Register(World world)
    {
        // The template stores the builder method, not a finished object. The Contains checks let
        // Build_Panel call this each time without registering a path twice.
        if (!world.Templates.Contains(RowPrefab)) world.Templates.Register(RowPrefab, Build_Row);
        if (!world.Templates.Contains(CardPrefab)) world.Templates.Register(CardPrefab, Build_Card);
    }

    // ---- the collection screen ----

    /// <summary>
    /// Fills the COLLECT state's panel (its frame, title and close button come from the HUD) with the collection in
    /// place of the frame's placeholder line; returns the collection.
    /// </summary>
    public static CollectionManager Build_Panel(GameObject statePanel)
    {
        Register(World.Current);
        // The panel must already have a child named Frame, as First throws when there is none.
        var frame = statePanel.Children.First(c => c.Name == "Frame");
        // ToList takes a copy first, because destroying a child while walking the live child list
        // would change the list under the loop.
        foreach (var message in frame.Children.Where(c => c.Name == "Message").ToList()) World.Current.DestroyNow(message);

        // Added before the tabs are made because their tap handlers call this instance; its list
        // and marker slots are filled in the second loop below.
        var collection = frame.AddComponent<CollectionManager>();
        var body = Ui.Rect(frame, "Collection").Stretch(0, 0, 0, 0);
        // 720 - 48 - 44 = 628 pixels for the tabs; less two gaps of 8, each tab is 612 / 3 = 204
        // wide.
        var width = 720 - 48 - 2 * TabSide;
        var tabWidth = (width - 2 * TabGap) / 3f;
        var tabs = Ui.Rect(body, "Tabs").Stretch(0, 0, 0, 0);
        for (var tab = 0; tab < 3; tab++)
        {
            // The tap handler needs its own copy: a for loop has one shared variable, so capturing
            // tab itself would make each button call Button_Toggle(3) once the loop has ended.
            var i = tab;
            // Turns the tab number into a place on screen. Tab 1 (decoration) is at index 2 of
            // TabOrder, so x = 22 + 2 * 212 = 446; tab 2 (leisure) is at index 1, so x = 234.
            var x = TabSide + Array.IndexOf(TabOrder, tab) * (tabWidth + TabGap);
            var button = Ui.Button(tabs, "Tab_" + TabType[tab], null, () => collection.Button_Toggle(i), Sprite_Of("Tab_Off"));
            // No tint on the button itself, since the marker built in the next loop shows which
            // tab is selected.
            button.Transition = SelectionTransition.None;
            button.Place(Anchor.TopLeft, x, -TabTop, tabWidth, TabHeight);
            Sliced((Image)button.TargetGraphic!, 28);
            Tab_Face(button, tab, BuildMenuScene.TabInk);
        }

        for (var tab = 0; tab < 3; tab++)
        {
            // The marker: the selected tab's bright face and, under it, the tab's list.
            var marker = Ui.Rect(body, "Toggle_On_" + TabType[tab]).Stretch(0, 0, 0, 0);
            // Same formula as for the buttons, so the bright face lies exactly over the dull one.
            // The markers are added to the body after the Tabs group so that they draw on top of
            // it.
            var x = TabSide + Array.IndexOf(TabOrder, tab) * (tabWidth + TabGap);
            var on = Ui.Image(marker, "Selected", Sprite_Of("Tab_On")).Place(Anchor.TopLeft, x, -TabTop, tabWidth, TabHeight);
            Sliced(on, 28);
            Tab_Face(on, tab, Color.FromBytes(0xE8, 0x6A, 0x1E));

            var scroll = Ui.ScrollView(marker, "List_" + TabType[tab]);
            scroll.Place(Anchor.Fill, 0, 0, 0, 0).Stretch(16, 24, 16, ListTop);
            scroll.MovementType = MovementType.Clamped;
            // The layout stacks the rows by their preferred height, which Build_Row sets, with
            // RowGap between them.
            scroll.Content!.WithVerticalLayout(RowGap, new Padding(0, 0, 8, 12));
            // Two different keys here: the list is stored under its building type's value, the
            // marker under its tab number. Mixing them up would fill or show the wrong list.
            collection.tr_BuildingTypeList[(int)TabType[tab]] = scroll.Content!.Transform;
            collection.obj_Toggle_On_List[tab] = marker.GameObject;
            // Face and list share one marker, so switching it shows or hides both; only tab 0,
            // business, starts visible.
            marker.GameObject.SetActive(tab == 0);
        }

        // Hangs from the frame, not from a marker, so it stays visible whichever tab is selected.
        var help = Ui.Button(frame, "Button_Help", null, collection.Button_Help, Sprite_Of("Card_Help")).Place(Anchor.TopLeft, 26, 0, HelpSize, HelpSize).PivotAt(0.5f, 0.5f);
        help.GameObject.AddComponent<UI_Button_Block>();
        return collection;
    }

    /// <summary>
    /// Draws the icon and name of one tab. It runs twice per tab with the same offsets, on the
    /// button and on the marker's bright face, so only the ink colour changes when a tab is
    /// selected.
    /// </summary>
    private static void Tab_Face(UiParent tab, int tabIndex, Color ink)
    {
        Ui.Image(tab, "Icon", Sprite_Of(TabIcons[tabIndex])).Place(Anchor.Left, 8, 2, 44, 44);
        var label = Ui.Label(tab, "Text", "", TabFont, ink, TextAlignment.MiddleLeft).Stretch(56, 4, 6, 4);
        label.Bold = true;
        label.Wrap = false;
        Localised(label, TabKeys[tabIndex]);
    }

    private static void Build_Row(GameObject root)
    {
        root.Layer = GameObject.UiLayer;
        var rt = root.AddComponent<RectTransform>();
        rt.Set(Anchor.TopLeft, Vector2.Zero, new Vector2(3 * CardWidth + 2 * CardGap, CardHeight));
        // The list's vertical layout reads this height; the row is 3 * 196 + 2 * 12 = 612 wide.
        root.AddComponent<LayoutElement>().PreferredHeight = CardHeight;
        var row = root.AddComponent<Three_Card_obj>();
        var cards = Ui.Rect(root, "Cards").Place(Anchor.Top, 0, 0, 3 * CardWidth + 2 * CardGap, CardHeight).PivotAt(0.5f, 1f);
        var group = cards.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = CardGap;
        // A row with fewer than three cards fills from the left instead of being centred.
        group.ChildAlignment = TextAlignment.UpperLeft;
        // Cards must be put under this transform, not under the row's root, for the horizontal
        // layout to place them.
        row.tr_Parant = cards.Transform;
    }

    /// <summary>A card's face, also used at the top of the info popup (where it takes no tap).</summary>
    private static void Build_Card(GameObject root)
    {
        root.Layer = GameObject.UiLayer;
        var rt = root.AddComponent<RectTransform>();
        rt.Set(Anchor.TopLeft, Vector2.Zero, new Vector2(CardWidth, CardHeight));
        // Gives the row's horizontal layout the card's size to work with, matching the rectangle
        // set above.
        var element = root.AddComponent<LayoutElement>();
        element.PreferredWidth = CardWidth;
        element.PreferredHeight = CardHeight;
        var card = root.AddComponent<Collect_Card_obj>();
        Card_Face(root, card, interactive: true);
    }

    /// <summary>The parts of a card under <paramref name="root"/> (a rectangle of the card's size).</summary>
    /// <summary>A white one-line bold label with the cards' outline.</summary>
    private static Text Outlined(UiParent parent, string name, string text, float size)
    {
        var label = Ui.Label(parent, name, text, size, Color.White);
        label.Outline = Outline;
        label.Bold = true;
        label.Wrap = false;
        return label;
    }

    internal static void Card_Face(GameObject root, Collect_Card_obj card, bool interactive)
    {
        var glow = Ui.Image(root, "Levelup_Effect", Sprite_Of("Card_Glow")).Place(Anchor.Center, 0, 0, CardWidth + 2 * GlowMargin, CardHeight + 2 * GlowMargin);
        var pulse = new AnimationClip("Glow", GlowPulse, loop: true)
            .AddAlpha("", (0f, 1f), (GlowPulse / 2, 0.35f), (GlowPulse, 1f));
        glow.GameObject.AddComponent<Animator>().AddClip(pulse, isDefault: true);
        glow.GameObject.SetActive(false);
        card.obj_Levelup_Effect = glow.GameObject;

        Image back;
        if (interactive)
        {
            var button = Ui.Button(root, "Back", null, card.Button_ShowInfo, Sprite_Of("CardBack_1"));
            button.Transition = SelectionTransition.ColorTint;
            back = (Image)button.TargetGraphic!;
        }
        else back = Ui.Image(root, "Back", Sprite_Of("CardBack_1"));
        back.RectTransform.Stretch();
        card.img_Back = back;

        var picture = Ui.Image(back, "Building", null).Place(Anchor.Top, 0, -34, PictureBox, PictureBox - 20);
        picture.PreserveAspect = true;
        card.img_Building = picture;
        card.img_Icon = Ui.Image(back, "Icon", Sprite_Of("Type_BUSINESS")).Place(Anchor.TopLeft, 8, -8, 42, 42);

        var name = Ui.Label(back, "Name", "", NameFont, Ink).Place(Anchor.Top, 0, -(34 + PictureBox - 14), CardWidth - 16, 34);
        name.Bold = true;
        name.Wrap = false;
        card.text_Name = name;

        // The card points: the level badge and the bar with its figures.
        var exp = Ui.Rect(back, "Exp").Place(Anchor.StretchBottom, 0, 12, -16, 44);
        var bar = Ui.Image(exp, "Bar_Back", Sprite_Of("Card_Bar_Back")).Stretch(36, 4, 4, 4);
        Sliced(bar, 16);
        var fill = Ui.Image(bar, "Bar_Fill", Sprite_Of("Card_Bar_Fill")).Stretch(4, 4, 4, 4);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        card.img_Exo_Bar = fill;
        card.text_Exp = Outlined(bar, "Text", "", SmallFont).Stretch(8, 0, 8, 0);
        var badge = Ui.Image(exp, "Level", Sprite_Of("Level_Badge")).Place(Anchor.Left, -4, 0, 48, 48);
        badge.Color = BadgeTint;
        card.text_Level = Outlined(badge, "Text", "1", 22);
        card.obj_Exp = exp.GameObject;

        var max = Ui.Image(back, "Max", Sprite_Of("Card_Max")).Place(Anchor.Bottom, 0, 10, 120, 48);
        Localised(Outlined(max, "Text", "", 24).Stretch(4, 2, 4, 2), TextKeys.UI_Max);
        max.GameObject.SetActive(false);
        card.obj_Max = max.GameObject;

        // The lock: a veil over the card with the seal and the unlock level; a tap tells the kind is locked.
        Image veil;
        if (interactive)
        {
            var lockButton = Ui.Button(back, "Rock", null, card.Button_Lock_obj, Sprite_Of("Card_Lock_Veil"));
            lockButton.Transition = SelectionTransition.None;
            veil = (Image)lockButton.TargetGraphic!;
        }
        else veil = Ui.Image(back, "Rock", Sprite_Of("Card_Lock_Veil"));
        veil.RectTransform.Stretch();
        Sliced(veil, 24);
        Ui.Image(veil, "Seal", Sprite_Of("Lock_Seal")).Place(Anchor.Center, 0, 16, 96, 96);
        // the unlock level sits on a plate of its own over the card points' bar, which would show through the veil
        // and mix its figures with the level's: the plate is the bar's own opaque back
        var plate = Ui.Image(veil, "Plate", Sprite_Of("Card_Bar_Back")).Place(Anchor.StretchBottom, 0, 12, -16, 44);
        Sliced(plate, 16);
        var rock = Ui.Label(plate, "Level", "", SmallFont, Color.White).Stretch();
        rock.Outline = Outline;
        rock.Bold = true;
        card.text_Rock_Level = rock;
        veil.GameObject.SetActive(false);
        card.obj_Rock = veil.GameObject;
    }

    // ---- the popups ----

    /// <summary>Builds the info popup, the business-change popup and the upgrade help, and hands them to the registry.</summary>
    internal static void Build_Popups(PopupScene.Builder b, PopupManager pm)
    {
        pm.BuildingInfo_Popup = Info_Popup(b);
        pm.ChangePopup = Change_Popup(b);

        // The picture help about card level-ups: fixed content and a close button.
        var (popup, window) = b.Popup("Tuto_UpgradePopup", 760);
        var help = popup.AddComponent<NoticePopup>();
        b.Title(window, TextKeys.UI_Help);
        Ui.Image(window, "Picture", Sprite_Of("Card_Upgrade_Help")).Place(Anchor.Top, 0, -110, 540, 480);
        b.Back(b.Button(window, "OK", "Btn_Green", TextKeys.UI_OK, help.Button_ObjectOff, 0, 670));
        pm.Tuto_UpgradePopup = help;
    }

    /// <summary>
    /// Builds one layout per building type, with the tip, the four state panels and the level-up
    /// effect shared between them. All of these are left inactive, so BuildingInfoPopup has to
    /// switch on the layout and the panel it needs.
    /// </summary>
    private static BuildingInfoPopup Info_Popup(PopupScene.Builder b)
    {
        var (popup, window) = b.Popup("BuildingInfo_Popup", InfoHeight, 660);
        var info = popup.AddComponent<BuildingInfoPopup>();
        b.Title(window, TextKeys.UI_Building_Info);
        b.Back(b.Close(window, info.Button_Cancel));

        var heart = Sprite_Of("Icon_Heart");
        var clock = Sprite_Of("Icon_Clock");
        for (var t = 0; t < 3; t++)
        {
            // The loop number is also the enum value, so the popup's per-type arrays are indexed
            // by building type, not by tab order.
            var type = (BUILDING_TYPE)t;
            var layout = Ui.Rect(window, "Type_" + type).Stretch(0, 0, 0, 0);
            info.obj_Type_Obj_List[t] = layout.GameObject;

            var cardRoot = Ui.Rect(layout, "Card").Place(Anchor.TopLeft, 30, -InfoCardTop, CardWidth, CardHeight);
            var card = cardRoot.GameObject.AddComponent<Collect_Card_obj>();
            Card_Face(cardRoot.GameObject, card, interactive: false);
            info.Card[t] = card;

            var figures = Ui.Rect(layout, "Figures").Place(Anchor.TopLeft, FigureLeft, -InfoCardTop, FigureWidth + 60, CardHeight);
            // Decorations get no grade line and no figures, so their slots in text_Grade,
            // text_Gold and text_Timer are not set here; code that writes to them must allow for
            // that.
            if (type != BUILDING_TYPE.DECORATION)
            {
                var grade = Ui.Label(figures, "Grade", "", 30, Ink, TextAlignment.MiddleLeft).Place(Anchor.TopLeft, 0, 0, FigureWidth, 44);
                grade.Bold = true;
                grade.Outline = Outline;
                grade.Wrap = false;
                info.text_Grade[t] = grade;
            }
            // Row 0 is the grade line's place, so figures count from 1; business uses rows 1 to 3
            // and leisure rows 1 and 2.
            var row = 1;
            if (type == BUILDING_TYPE.BUSINESS)
            {
                info.text_Gold[t] = Figure(figures, "Gold", Sprite_Of("Icon_Gold"), row++);
                info.text_Bussi_Fever = Figure(figures, "Heart", heart, row++);
                info.text_Timer[t] = Figure(figures, "Timer", clock, row++);
            }
            else if (type == BUILDING_TYPE.LEISURE)
            {
                // For leisure the text_Gold slot holds the heart figure, not gold.
                info.text_Gold[t] = Figure(figures, "Heart", heart, row++);
                info.text_Timer[t] = Figure(figures, "Timer", clock, row++);
            }

            var text = Ui.Label(layout, "Info", "", InfoFont, SoftInk, TextAlignment.UpperLeft).Place(Anchor.Top, 0, -(InfoCardTop + CardHeight + 24), 580, 90);
            text.Wrap = true;
            info.text_Info[t] = text;

            if (type == BUILDING_TYPE.BUSINESS) Business_Stages(b, info, layout, figures);
            layout.GameObject.SetActive(false);
        }

        // The tip that card points come from boxes: a box, an arrow and a card.
        var tip = Ui.Rect(window, "NeedMore_Tip").Place(Anchor.Top, 0, -(InfoCardTop + CardHeight + 120), 300, 60);
        Ui.Image(tip, "Box", Sprite_Of("Icon_Box_Normal")).Place(Anchor.Left, 40, 0, 56, 56);
        Ui.Image(tip, "Arrow", Sprite_Of("Card_Arrow")).Place(Anchor.Center, 0, 0, 64, 40);
        Ui.Image(tip, "Card", Sprite_Of("Card_Mini")).Place(Anchor.Right, -40, 0, 44, 56);
        // The tip hangs from the window and serves each type. It starts at 118 + 272 + 120 = 510,
        // just under the info text, which runs from 414 to 504.
        tip.GameObject.SetActive(false);
        info.obj_NeedMore__Tip = tip.GameObject;

        // The state panels along the bottom.
        var choice = Ui.Rect(window, "State_BUILDING_CHOICE").Stretch(0, 0, 0, 0);
        b.Button(Plate(choice), "Demolish", "Btn_Red", TextKeys.UI_Demolish, info.Button_Demolish, -150, StateTop + 80, 260);
        // The way to the kind's card: its label is "Upgrade" or "Collection" by type, set by the popup.
        var go = Ui.Button(choice, "Go_Collection", null, info.Button_Go_Collection, b.Sprite("Btn_Blue"));
        PopupScene.Sliced(go.GetComponent<Image>()!);
        // Lines up with Demolish: centres at -150 and 150 with widths of 260 leave 40 pixels
        // between them. The vertical offset is negated here because Place counts upwards, while
        // the builder's Button takes a distance down.
        go.Place(Anchor.Top, 150, -(StateTop + 80), 260, PopupScene.ButtonHeight).PivotAt(0.5f, 0.5f);
        var goLabel = Ui.Label(go, "Text", "", PopupScene.ButtonFont, PopupScene.ButtonText);
        goLabel.Outline = PopupScene.ButtonOutline;
        goLabel.Bold = true;
        goLabel.Wrap = false;
        goLabel.Stretch(14, 8, 14, 4);
        info.text_Collection_Go = goLabel;

        var more = Ui.Rect(window, "State_NOT_YET_UPGRADE").Stretch(0, 0, 0, 0);
        var need = Ui.Label(more, "Need", "", 28, Ink).Place(Anchor.Top, 0, -(StateTop - 6), 560, 50);
        need.Bold = true;
        info.text_NeedMoreCard = need;
        b.Button(Plate(more), "Go_Shop", "Btn_Blue", TextKeys.UI_Go_Shop, info.Button_Go_Shop, 0, StateTop + 100, 320);

        var upgrade = Ui.Rect(window, "State_UPGRADE").Stretch(0, 0, 0, 0);
        var buy = b.Button(Plate(upgrade), "Levelup", "Btn_Green", TextKeys.UI_Level_Up, info.Button_Levelup, 0, StateTop + 60, 360);
        // Finds the label the builder made for this button; the button must have a Text below it,
        // or the next line fails on null.
        var buyLabel = buy.GameObject.GetComponentInChildren<Text>()!;
        buyLabel.RectTransform.Stretch(14, 8, 14, 4);
        // Runs from 778 to 828 pixels down, which still fits inside the popup's height of 850.
        var price = Ui.Rect(upgrade, "Price").Place(Anchor.Top, 0, -(StateTop + 128), 300, 50);
        Ui.Image(price, "Icon", Sprite_Of("Icon_Gold")).Place(Anchor.Left, 50, 0, 44, 44);
        var cost = Ui.Label(price, "Cost", "", 30, Ink, TextAlignment.MiddleLeft).Stretch(104, 0, 0, 0);
        cost.Bold = true;
        cost.Wrap = false;
        info.text_LevelupCost = cost;

        var top = Ui.Rect(window, "State_MAX_LEVEL").Stretch(0, 0, 0, 0);
        var maxPlate = Ui.Image(top, "Max", Sprite_Of("Card_Max")).Place(Anchor.Top, 0, -(StateTop + 30), 220, 90);
        var maxText = Ui.Label(maxPlate, "Text", "", 40, Color.White).Stretch(6, 4, 6, 4);
        maxText.Bold = true;
        maxText.Outline = Outline;
        Localised(maxText, TextKeys.UI_Max);

        info.obj_StateList[(int)INFO_STATE.BUILDING_CHOICE] = choice.GameObject;
        info.obj_StateList[(int)INFO_STATE.NOT_YET_UPGRADE] = more.GameObject;
        info.obj_StateList[(int)INFO_STATE.UPGRADE] = upgrade.GameObject;
        info.obj_StateList[(int)INFO_STATE.MAX_LEVEL] = top.GameObject;
        // Also checks the list: a slot left null, for instance after adding a state without its
        // panel, throws here while the popup is being built.
        foreach (var panel in info.obj_StateList) panel!.SetActive(false);

        // The level-up effect: a burst of light behind the card.
        var effect = Ui.Image(window, "LevelUp_Effect", Sprite_Of("Card_Burst")).Place(Anchor.TopLeft, 30 + CardWidth / 2, -(InfoCardTop + CardHeight / 2), 320, 320).PivotAt(0.5f, 0.5f);
        // Plays once: it grows from 0.4 to 1.1 in 0.3 seconds, settles to 1, and fades from 0.5 to
        // 0.8 seconds, ending fully transparent.
        var burst = new AnimationClip("Burst", 0.8f)
            .AddScale("", (0f, new Vector3(0.4f, 0.4f, 1)), (0.3f, new Vector3(1.1f, 1.1f, 1)), (0.8f, Vector3.One))
            .AddAlpha("", (0f, 1f), (0.5f, 1f), (0.8f, 0f));
        effect.GameObject.AddComponent<Animator>().AddClip(burst, isDefault: true);
        effect.GameObject.SetActive(false);
        // The effect was added last and would cover the card; as first child it draws behind the
        // layouts.
        effect.GameObject.SetSiblingIndex(0);
        info.obj_LevelUp_Effect = effect.GameObject;
        return info;
    }

    /// <summary>A popup's state panel as the window the builder's buttons hang from (its size is the window's).</summary>
    private static Image Plate(RectTransform panel)
    {
        // Reuses an image already on the panel, so a second call for the same panel does not add
        // another.
        var image = panel.GameObject.GetComponent<Image>() ?? panel.GameObject.AddComponent<Image>();
        image.Color = Color.Clear;
        // State panels cover the whole window, so an image that caught taps would block the
        // buttons beneath it, such as the business change button.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>One figure row: an icon and its value, <paramref name="row"/> rows below the grade line.</summary>
    private static Text Figure(RectTransform parent, string name, Sprite? icon, int row)
    {
        // Row 1 starts at 10 + 52 = 62 and is 44 high, ending at 106; row 2 starts at 114.
        var cell = Ui.Image(parent, name, Sprite_Of("Figure_Back")).Place(Anchor.TopLeft, 0, -(10 + row * FigureRow), FigureWidth, FigureRow - 8);
        Sliced(cell, 18);
        Ui.Image(cell, "Icon", icon).Place(Anchor.Left, 6, 0, 36, 36).PreserveAspect = true;
        var value = Ui.Label(cell, "Text", "", FigureFont, Ink, TextAlignment.MiddleLeft).Stretch(50, 0, 8, 0);
        value.Bold = true;
        value.Wrap = false;
        return value;
    }

    /// <summary>A business's figures and upgrade stages take the same place; the change button flips between them.</summary>
    private static void Business_Stages(PopupScene.Builder b, BuildingInfoPopup info, RectTransform layout, RectTransform figures)
    {
        var stages = Ui.Rect(layout, "Stages").Place(Anchor.TopLeft, FigureLeft - 10, -InfoCardTop, 3 * 120, CardHeight);
        var (images, labels) = Stage_Row(stages, 120, StagePicture * 0.7f);
        // The same limit as the picture size given to Stage_Row, 150 * 0.7 = 105; change both
        // together or the pictures will not match their slots.
        info.Stage_Max = StagePicture * 0.7f;
        info.img_LevelBuilding = images;
        info.text_Up_Level = labels;
        // The stages overlap the figures, so they start hidden and the popup opens on the figures.
        stages.GameObject.SetActive(false);

        // Belongs to the layout rather than to either side, so it stays visible when they swap. It
        // fills the 64 pixels above them, from 54 to 118.
        var change = Ui.Button(layout, "Button_Change", null, info.Button_Business_Change, b.Sprite("Btn_Blue"))
            .Place(Anchor.TopRight, -20, -(InfoCardTop - 64), 250, 64);
        Sliced((Image)change.TargetGraphic!, 24);
        var label = Ui.Label(change, "Text", "", 20, Color.White).Stretch(10, 4, 10, 4);
        label.Bold = true;
        label.Outline = PopupScene.ButtonOutline;
        Localised(label, TextKeys.UI_Upgrade_Stages);
        // Figures come first and stages second, and only the first starts active; keep this order
        // in step with the code that flips them.
        info.obj_ChangeList = new[] { figures.GameObject, stages.GameObject };
    }

    /// <summary>Three stage pictures side by side, each above its level label.</summary>
    private static (Image?[] images, Text?[] labels) Stage_Row(RectTransform parent, float cell, float picture)
    {
        var images = new Image?[3];
        var labels = new Text?[3];
        for (var i = 0; i < 3; i++)
        {
            // Slots start every cell pixels and are 8 narrower, which leaves the gap: with a cell
            // of 180 they start at 0, 180 and 360 and are 172 wide.
            var slot = Ui.Image(parent, "Stage_" + (i + 1), Sprite_Of("Figure_Back")).Place(Anchor.TopLeft, i * cell, -10, cell - 8, picture + 60);
            Sliced(slot, 18);
            // The pivot at the bottom centre keeps a picture standing on the same line, just above
            // the label, when its size changes.
            var image = Ui.Image(slot, "Building", null).Place(Anchor.Bottom, 0, 44, picture, picture).PivotAt(0.5f, 0f);
            images[i] = image;
            var lv = Ui.Label(slot, "Level", "", 24, Ink).Place(Anchor.Bottom, 0, 4, cell - 12, 36);
            lv.Bold = true;
            lv.Wrap = false;
            labels[i] = lv;
        }
        return (images, labels);
    }

    /// <summary>
    /// Shows the same three stages as the info popup but larger, with cells of 180 and pictures of
    /// 150, and hands the popup component the pictures, labels and size limit.
    /// </summary>
    private static BusinessChangePopup Change_Popup(PopupScene.Builder b)
    {
        var (popup, window) = b.Popup("ChangePopup", 520);
        var change = popup.AddComponent<BusinessChangePopup>();
        // The longest translations of this title need a smaller face than the other titles.
        b.Title(window, TextKeys.UI_Upgrade_Stages).FontSize = 28;
        b.Back(b.Close(window, change.Button_Cancel));
        var row = Ui.Rect(window, "Stages").Place(Anchor.Top, 0, -110, 3 * 180, 360).PivotAt(0.5f, 1f);
        var (images, labels) = Stage_Row(row, 180, StagePicture);
        change.img_LevelBuilding = images;
        change.Stage_Max = StagePicture;
        change.text_Up_Level = labels;
        return change;
    }

    /// <summary>Shrinks a picture (keeping its shape) so that its longer side is at most <paramref name="max"/>.</summary>
    public static void Fit_Picture(Image? image, float max)
    {
        if (image == null || image.IsDestroyed) return;
        var rt = image.RectTransform;
        // SizeDelta equals the real size only when the anchors are not stretched, so use this on
        // pictures placed at a single anchor point.
        var size = rt.SizeDelta;
        var longest = MathF.Max(size.X, size.Y);
        // A 300 by 200 picture with max 150 is scaled by 0.5 to 150 by 100. Smaller pictures are
        // left alone and never enlarged, so a picture shrunk earlier needs its size reset before a
        // new sprite is fitted.
        if (longest > max && longest > 0) rt.SizeDelta = size * (max / longest);
    }

    /// <summary>
    /// Uses one border width for all four sides, so corners keep their shape while the middle
    /// stretches to the size of the part.
    /// </summary>
    private static void Sliced(Image image, float border)
    {
        image.Type = ImageType.Sliced;
        image.SliceBorder = new Vector4(border, border, border, border);
    }

    /// <summary>
    /// The key is assigned after AddComponent returns, so Auto_Lang_UI cannot rely on it while it
    /// is being added.
    /// </summary>
    private static void Localised(Text label, string key) => label.GameObject.AddComponent<Auto_Lang_UI>().Key = key;
}
