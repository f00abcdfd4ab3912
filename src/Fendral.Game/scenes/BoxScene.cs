/*
 * Constructs the two card box popups in code and fills the reference fields of their components,
 * so that the popups can later change texts, pictures and visibility without searching the tree.
 * Build is the entry: it makes one sprite lookup, passes it to Offer and Opening, and stores their
 * results on the popup manager. Opening in turn calls Card for each face and assembles the clip
 * whose events drive the sound, the reveal and the back key. The badge needs the HUD to exist, so
 * Build leaves the same lookup on a Box_Badge_Setup component, whose Start calls Badge later.
 */
using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The card boxes' part of the popup layer: the box offer popup, the box opening popup with its six card faces and
/// its animated box, and the box badge on the shop's tab. Also builds a shop box row for the shop's panel.
/// </summary>
public static class BoxScene
{
    public const string Atlas = "UI_Box";

    // Sizes in canvas pixels.
    public const float OfferHeight = 800;
    /// <summary>
    /// Three cards and two gaps take 3 * 196 + 2 * 14 = 616 pixels, which leaves 32 at each side of
    /// the window. A wider card or gap has to fit in that margin.
    /// </summary>
    public const float OpeningWidth = 680;
    /// <summary>
    /// Has to hold both card rows, which end 864 pixels below the top, and the button row centred
    /// at 950.
    /// </summary>
    public const float OpeningHeight = 1080;
    public const float CardWidth = 196;
    public const float CardHeight = 270;
    public const float CardGap = 14;
    public const float BoxSize = 190;
    /// <summary>The box animation: it pops in, shakes, sounds, then the reveal starts and the back key comes back.</summary>
    public const float Box_Sound_Time = 0.35f;
    /// <summary>
    /// Falls where the scale track returns to one and just after the shake ends at 0.56, so the
    /// cards start on a box at rest. Move it together with the clip's keys.
    /// </summary>
    public const float Box_Reveal_Time = 0.6f;
    /// <summary>
    /// Also the length of the clip, so it must not drop below the last scale key at 0.6 or the
    /// other two event times.
    /// </summary>
    public const float Box_BackKey_Time = 1.0f;

    public static readonly Color Ink = PopupScene.Ink;
    public static readonly Color Shadow = new(0.1f, 0.1f, 0.15f);

    /// <summary>Builds both popups, assigns them to the registry and puts the box badge on the shop's tab.</summary>
    internal static void Build(PopupScene.Builder b, PopupManager pm, World world)
    {
        var atlas = world.Resources.LoadAtlas(Atlas);
        // The currency icons live under their enum names in the whole UI atlas.
        var ui = HudScene.UiAtlas(world);
        // The first hit wins: the box atlas, then the popup builder's pictures, then the UI atlas.
        // A picture added to the box atlas under a name used in the others therefore hides theirs.
        // The result is null when none has the name.
        Sprite? S(string name) => atlas.GetSprite(name) ?? b.Sprite(name) ?? ui.GetSprite(name);
        pm.BoxOpen_Popup = Offer(b, S);
        pm.BoxOpening_Popup = Opening(b, S);
        // The HUD's tab bar is looked up once the scene stands.
        pm.GameObject.AddComponent<Box_Badge_Setup>().Sprite = S;
    }

    /// <summary>
    /// Wrapping is off, so a long text stays on one line and the width given by the caller does not
    /// break it. The outline takes the Shadow colour.
    /// </summary>
    private static Text Label(UiParent parent, string name, string text, float size, Color color, bool outline = false)
    {
        var label = Ui.Label(parent, name, text, size, color);
        label.Wrap = false;
        if (outline) label.Outline = Shadow;
        return label;
    }

    private static Text Lang(PopupScene.Builder b, UiParent parent, string name, string key, float size, Color color, bool outline = false)
    {
        // The text starts empty because Localised binds the label to its language key; the literal
        // text would only be a placeholder.
        var label = Label(parent, name, "", size, color, outline);
        return b.Localised(label, key);
    }

    /// <summary>A pill button with an icon and a number on it (a price), its centre at (x, -top) of the parent's top.</summary>
    private static (Button button, Image icon, Text value) Price_Button(PopupScene.Builder b, Func<string, Sprite?> S, UiParent parent, string name, string sprite,
        string icon, Action onClick, float x, float top, float width)
    {
        // The button gets no caption of its own, as the icon and the number are added below as its
        // children.
        var button = Ui.Button(parent, name, null, onClick, b.Sprite(sprite));
        PopupScene.Sliced(button.GetComponent<Image>()!);
        // The caller gives top as a positive distance downwards, and it is negated here because y
        // grows upwards. The pivot is moved to the middle so that x and top name the button's
        // centre.
        button.Place(Anchor.Top, x, -top, width, PopupScene.ButtonHeight).PivotAt(0.5f, 0.5f);
        var ic = Ui.Image(button, "Icon", S(icon)).Place(Anchor.Left, 18, 4, 56, 56).PivotAt(0, 0.5f);
        var value = Label(button, "Text", "0", PopupScene.ButtonFont, Color.White, true);
        value.Bold = true;
        // The icon covers 18 to 74 from the left, so the number starts at 78 and keeps 18 free on
        // the right: 78 + 18 = 96. A 260 wide button leaves 164 for the number, a 200 wide one
        // 104.
        value.Place(Anchor.Left, 78, 2, width - 96, 60).PivotAt(0, 0.5f);
        return (button, ic, value);
    }

    // ---- offer popup ----

    private static BoxOpenPopup Offer(PopupScene.Builder b, Func<string, Sprite?> S)
    {
        var (popup, window) = b.Popup("BoxOpen_Popup", OfferHeight);
        var offer = popup.AddComponent<BoxOpenPopup>();
        b.Back(b.Close(window, offer.Button_Cancel));

        // What both kinds share: the count of owned boxes under the picture.
        var owned = Ui.Rect(window, "Owned").Place(Anchor.Top, 0, -360, 400, 50).PivotAt(0.5f, 0.5f);
        b.Localised(Label(owned, "Title", "", 28, Ink), TextKeys.UI_Box_Owned).Place(Anchor.Left, 0, 0, 260, 50).PivotAt(0, 0.5f);
        offer.text_RemainNum = Label(owned, "Value", "0", 34, Ink);
        offer.text_RemainNum.Bold = true;
        offer.text_RemainNum.Place(Anchor.Right, 0, 0, 130, 50).PivotAt(1, 0.5f);

        // Builds one kind's complete set of controls and writes that kind's fields on the offer
        // component. Both looks stretch over the same window and use the same positions, so they
        // are meant to be shown one at a time through the returned root.
        GameObject Look(bool normal)
        {
            var look = Ui.Rect(window, normal ? "Normal" : "Rare").Stretch();
            var ribbon = Ui.Image(look, "Title", b.Sprite("Popup_Ribbon"));
            PopupScene.Sliced(ribbon);
            ribbon.Place(Anchor.Top, 0, 30, 400, 84);
            var title = Lang(b, ribbon, "Text", normal ? nameof(QUEST_REWARD.NormalBox) : nameof(QUEST_REWARD.RareBox), PopupScene.TitleFont, Color.White, true);
            title.Bold = true;
            title.Stretch(24, 8, 24, 8);
            Ui.Image(look, "Glow", S("Box_Glow")).Place(Anchor.Top, 0, -205, 300, 300).PivotAt(0.5f, 0.5f);
            Ui.Image(look, "Box", S(normal ? "Box_Normal" : "Box_Rare")).Place(Anchor.Top, 0, -210, 220, 220).PivotAt(0.5f, 0.5f);
            var message = b.Message(window, "", 400, 90);
            // The builder creates the message on the window; moving it under the look makes it
            // show and hide with its kind. The buttons below are moved for the same reason.
            message.GameObject.SetParent(look.GameObject);
            b.Localised(message, normal ? TextKeys.UI_Box_Normal_Msg : TextKeys.UI_Box_Rare_Msg);
            message.FontSize = 26;

            var open = b.Button(window, "Button_Open", "Btn_Green", TextKeys.UI_Open, normal ? offer.Button_Normal_Open : offer.Button_Rare_Open, -150, 545, 260);
            open.GameObject.SetParent(look.GameObject);
            // Sits beside the open button: at 260 wide, centres of -150 and 150 leave a 40 pixel
            // gap. Gold pays for a normal box and cash for a rare one, and the icon must agree
            // with the handler chosen here.
            var (pay, _, cost) = Price_Button(b, S, look, "Button_Pay", "Btn_Blue", normal ? "GOLD" : "CASH",
                normal ? offer.Button_Normal_Pay : offer.Button_Rare_Pay, 150, 545, 260);
            // The next ad box: the countdown, then the ad button (and its twin for owners of the ad-removal pack).
            var timerRow = Ui.Rect(look, "Timer").Place(Anchor.Top, 0, -650, 520, 44).PivotAt(0.5f, 0.5f);
            b.Localised(Label(timerRow, "Title", "", 24, Ink), TextKeys.UI_Box_Ad_Timer).Place(Anchor.Left, 0, 0, 380, 44).PivotAt(0, 0.5f);
            var timer = Label(timerRow, "Value", "0:00:00", 28, Ink);
            timer.Bold = true;
            timer.Place(Anchor.Right, 0, 0, 140, 44).PivotAt(1, 0.5f);
            var ad = b.Button(window, "Button_AD", "Btn_Green", TextKeys.UI_Watch_Ad, normal ? offer.Button_Normal_AD : offer.Button_Rare_AD, -150, 725, 260);
            ad.GameObject.SetParent(look.GameObject);
            var noAds = b.Button(window, "Button_NoAds", "Btn_Red", TextKeys.UI_Free, normal ? offer.Button_Normal_NoAds : offer.Button_Rare_NoAds, 150, 725, 260);
            noAds.GameObject.SetParent(look.GameObject);
            if (normal)
            {
                offer.obj_Button_Normal_Open = open.GameObject;
                offer.text_Normal_Cost = cost;
                offer.text_Normal_Timer = timer;
                offer.obj_Normal_AD = ad.GameObject;
                offer.obj_Normal_NoAds = noAds.GameObject;
            }
            else
            {
                offer.obj_Button_Rare_Open = open.GameObject;
                offer.text_Rare_Cost = cost;
                offer.text_Rare_Timer = timer;
                offer.obj_Rare_AD = ad.GameObject;
                offer.obj_Rare_NoAds = noAds.GameObject;
            }
            // No field keeps the pay button, since its handler was bound when it was made; only
            // its cost text changes later.
            _ = pay;
            return look.GameObject;
        }
        offer.obj_Noraml = Look(true);
        offer.obj_Rare = Look(false);
        // The owned count was created before the looks and would lie beneath them, so it is moved
        // to the end. Close follows, which puts it above everything else in the window.
        owned.GameObject.SetAsLastSibling();
        window.GameObject.Find("Close")?.SetAsLastSibling();
        return offer;
    }

    // ---- opening popup ----

    private static BoxOpeningPopup Opening(PopupScene.Builder b, Func<string, Sprite?> S)
    {
        var (popup, window) = b.Popup("BoxOpening_Popup", OpeningHeight, OpeningWidth);
        var opening = popup.AddComponent<BoxOpeningPopup>();

        // The popup's own wallet bar.
        Text Counter(string name, string icon, float x)
        {
            var plate = Ui.Image(window, name, b.Sprite("Popup_Plate"));
            PopupScene.Sliced(plate);
            plate.Place(Anchor.Top, x, -46, 250, 60).PivotAt(0.5f, 0.5f);
            Ui.Image(plate, "Icon", S(icon)).Place(Anchor.Left, -10, 0, 64, 64).PivotAt(0, 0.5f);
            var value = Label(plate, "Text", "0", 28, Ink);
            value.Bold = true;
            value.Place(Anchor.Right, -14, 0, 170, 56).PivotAt(1, 0.5f);
            return value;
        }
        // Each plate is 250 wide, so centres at -140 and 140 leave 30 pixels between the two.
        opening.text_Player_Gold = Counter("Gold", "GOLD", -140);
        opening.text_Player_Cash = Counter("Cash", "CASH", 140);

        // The animated box above the cards, with the normal and the rare box's look.
        var box = Ui.Rect(window, "Box_3D").Place(Anchor.Top, 0, -190, BoxSize, BoxSize).PivotAt(0.5f, 0.5f);
        // Index 0 is the normal look and 1 the rare one, in the names, the pictures and
        // obj_Box_Effect alike; code that picks an effect relies on that order.
        for (var k = 0; k < 2; k++)
        {
            var look = Ui.Rect(box, k == 0 ? "Effect_Normal" : "Effect_Rare").Stretch();
            Ui.Image(look, "Glow", S("Box_Glow")).Place(Anchor.Center, 0, 0, BoxSize * 1.5f, BoxSize * 1.5f);
            Ui.Image(look, "Box", S(k == 0 ? "Box_Normal" : "Box_Rare")).Stretch();
            opening.obj_Box_Effect[k] = look.GameObject;
        }
        // Both components sit on the object that carries the Animator because the clip's events
        // call their methods by name.
        box.GameObject.AddComponent<Box_Ani>();
        box.GameObject.AddComponent<BoxOpen_Ani>();
        // The box grows past full size by 0.18, settles at 0.28, then tilts to either side until
        // 0.56 while it is squashed at 0.5. The sound at 0.35 comes right after the first tilt
        // peaks at 0.34. Each track ends on its neutral value, so the box is left upright and at
        // full size.
        var clip = new AnimationClip("Box_Open", Box_BackKey_Time)
            .AddScale("", (0f, new Vector3(0.3f, 0.3f, 1)), (0.18f, new Vector3(1.15f, 1.15f, 1)), (0.28f, Vector3.One),
                (0.5f, new Vector3(1.08f, 0.92f, 1)), (0.6f, Vector3.One))
            .AddRotation("", (0.28f, 0f), (0.34f, -8f), (0.42f, 8f), (0.5f, -5f), (0.56f, 0f))
            .AddEvent(Box_Sound_Time, nameof(Box_Ani.Ani_Box_Sound))
            .AddEvent(Box_Reveal_Time, nameof(BoxOpen_Ani.Ani_Card_Delay))
            .AddEvent(Box_BackKey_Time, nameof(BoxOpen_Ani.Ani_BackKey_On));
        box.GameObject.AddComponent<Animator>().AddClip(clip, isDefault: true);
        opening.obj_3D_Box = box.GameObject;

        // The body: the six card faces in two rows of three, and the buttons.
        var main = Ui.Rect(window, "Main").Stretch();
        opening.obj_Main = main.GameObject;
        // Makes enough faces for the rare box. OpenBox_obj_List must have at least this many
        // slots, and a count above six would add a third row that runs into the buttons.
        for (var i = 0; i < ShopManager.RareBox_Card_Num; i++)
        {
            // The column, 0 to 2, becomes -1, 0 or 1 steps of 210 pixels from the middle.
            var x = (i % 3 - 1) * (CardWidth + CardGap);
            // The row comes from whole-number division, so i / 3 must stay integer. Card 4 gives x
            // = 0 and top = 310 + 135 + 1 * 284 = 729, while card 0 gives x = -210 and top = 445.
            var top = 310 + CardHeight / 2 + i / 3 * (CardHeight + CardGap);
            opening.OpenBox_obj_List[i] = Card(b, S, main, "Card_" + i, x, top);
        }

        const float buttons = 950;
        var retry = b.Button(window, "Button_Retry", "Btn_Green", TextKeys.UI_Open_Again, opening.Button_Retry, -215, buttons, 200);
        retry.GameObject.SetParent(main.GameObject);
        var remain = Ui.Image(retry, "Remain", S("Box_Badge")).Place(Anchor.TopRight, 10, 14, 52, 52).PivotAt(0.5f, 0.5f);
        opening.text_Remain_Num = Label(remain, "Text", "0", 24, Color.White, true);
        opening.text_Remain_Num.Stretch();
        opening.obj_Button_Retry = retry.GameObject;
        // Shares its place and size with the free retry button above, so the popup keeps both
        // objects and can switch between them.
        var (costRetry, costIcon, costNum) = Price_Button(b, S, main, "Button_Cost_Retry", "Btn_Green", "GOLD", opening.Button_Cost_Retry, -215, buttons, 200);
        opening.obj_Button_Cost_Retry = costRetry.GameObject;
        opening.img_Cost = costIcon;
        opening.text_Cost_Num = costNum;
        var collection = b.Button(window, "Button_Collection", "Btn_Blue", TextKeys.Collection_Go, opening.Button_Go_Collection, 0, buttons, 200);
        collection.GameObject.SetParent(main.GameObject);
        var close = b.Button(window, "Button_Close", "Btn_Grey", TextKeys.UI_Close, opening.Button_Cancel, 215, buttons, 200);
        close.GameObject.SetParent(main.GameObject);
        b.Back(close);
        return opening;
    }

    /// <summary>One card face: its back by grade, the building or the gold or cash picture, and what it gave.</summary>
    private static OpenBox_obj Card(PopupScene.Builder b, Func<string, Sprite?> S, UiParent parent, string name, float x, float top)
    {
        var back = Ui.Image(parent, name, S("CardBack_1")).Place(Anchor.Top, x, -top, CardWidth, CardHeight).PivotAt(0.5f, 0.5f);
        // The component lives on the card's back, so hiding that object hides the whole face.
        var face = back.GameObject.AddComponent<OpenBox_obj>();
        face.img_Back = back;
        face.text_Name = Label(back, "Name", "", 22, Color.White, true);
        face.text_Name.Bold = true;
        face.text_Name.Place(Anchor.Top, 0, -30, CardWidth - 20, 34).PivotAt(0.5f, 0.5f);
        // Belongs to the back and not to the Building or GoldCash group, so the same picture
        // serves both kinds of card.
        face.img_Building = Ui.Image(back, "Picture", null).Place(Anchor.Center, 0, 6, 140, 120);

        var building = Ui.Rect(back, "Building").Stretch();
        face.obj_Building = building.GameObject;
        face.img_Icon = Ui.Image(building, "Icon", S("Type_BUSINESS")).Place(Anchor.TopLeft, 2, -44, 50, 50).PivotAt(0, 1);
        face.text_Level = Label(face.img_Icon, "Level", "1", 22, Color.White, true);
        face.text_Level.Bold = true;
        face.text_Level.Place(Anchor.Bottom, 0, -8, 50, 26);
        face.text_Building_Num = Label(building, "Count", "X0", 30, Color.White, true);
        face.text_Building_Num.Bold = true;
        face.text_Building_Num.Place(Anchor.Bottom, 0, 66, CardWidth - 20, 38).PivotAt(0.5f, 0.5f);
        var exp = Ui.Rect(building, "Exp").Place(Anchor.Bottom, 0, 30, CardWidth - 28, 30).PivotAt(0.5f, 0.5f);
        face.obj_Exp = exp.GameObject;
        var bar = Ui.Image(exp, "Back", S("Card_Bar_Back"));
        bar.Stretch();
        PopupScene.Sliced(bar);
        // Set after Sliced so that this narrower border is the one that stays.
        bar.SliceBorder = new Vector4(12, 12, 12, 12);
        face.img_Exo_Bar = Ui.Image(bar, "Fill", S("Card_Bar_Fill")).Stretch(4, 4, 4, 4);
        // A filled image is cut off by its fill amount, so progress shows without resizing the
        // bar.
        face.img_Exo_Bar.Type = ImageType.Filled;
        face.img_Exo_Bar.FillMethod = FillMethod.Horizontal;
        face.text_Exp = Label(exp, "Text", "0/0", 20, Color.White, true);
        face.text_Exp.Stretch();
        // Lies over the experience bar's position, as the alternative to it for a card at its
        // highest level.
        var max = Ui.Image(building, "Max", S("Card_Max")).Place(Anchor.Bottom, 0, 30, 110, 36).PivotAt(0.5f, 0.5f);
        b.Localised(Label(max, "Text", "", 22, Color.White, true), TextKeys.UI_Max).Stretch();
        face.obj_Max = max.GameObject;

        var money = Ui.Rect(back, "GoldCash").Stretch();
        face.obj_GoldCash = money.GameObject;
        face.text_Value = Label(money, "Value", "0", 32, Color.White, true);
        face.text_Value.Bold = true;
        face.text_Value.Place(Anchor.Bottom, 0, 46, CardWidth - 20, 44).PivotAt(0.5f, 0.5f);

        var fresh = Ui.Image(back, "New", S("Card_New")).Place(Anchor.TopRight, 10, 18, 116, 44).PivotAt(0.5f, 0.5f);
        fresh.Type = ImageType.Sliced;
        fresh.SliceBorder = new Vector4(20, 20, 20, 20);
        b.Localised(Label(fresh, "Text", "", 22, Color.White, true), TextKeys.UI_New).Stretch();
        face.obj_New = fresh.GameObject;
        // Faces start hidden, since what they hold so far is placeholder content.
        back.GameObject.SetActive(false);
        return face;
    }

    // ---- badge and shop rows ----

    /// <summary>The box badge on the shop's tab, shown while a box waits to be opened; the shop panel refreshes it when it hides.</summary>
    internal static void Badge(World world, Func<string, Sprite?> S)
    {
        var tab = world.Find("HUD_Canvas/Base_UI/Tabs/Tab_0");
        // Without the tab there is no badge, and neither the alarm reference nor the panel's
        // refresh component is set.
        if (tab == null) return;
        var badge = Ui.Image(tab, "Box_Alarm", S("Box_Badge")).Place(Anchor.TopRight, -26, -10, 40, 40).PivotAt(0.5f, 0.5f);
        Label(badge, "Text", "!", 26, Color.White, true).Stretch();
        badge.GameObject.SetActive(false);
        var shop = ShopManager.Instance;
        // The reference must be in place before the update call, which decides whether the badge,
        // hidden until now, is shown.
        shop._obj_Box_Alarm = badge.GameObject;
        shop.Update_Box_Alarm();
        // The search includes inactive objects. If the UI manager or the shop panel is absent, the
        // badge still exists but does not get this refresh.
        world.FindObjectOfType<UIManager>(true)?.obj_UIList[(int)UISTATE.SHOP]?.AddComponent<Shop_Button_Auto>();
    }

}

/// <summary>Puts the box badge on the shop's tab when the game scene has started.</summary>
public sealed class Box_Badge_Setup : Component
{
    /// <summary>
    /// Set by Build right after the component is added and before Start runs; left null, Start does
    /// nothing.
    /// </summary>
    internal Func<string, Sprite?>? Sprite;

    protected override void Start()
    {
        if (Sprite != null) BoxScene.Badge(World, Sprite);
    }
}
