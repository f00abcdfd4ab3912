/*
 * Builds three popup windows entirely in code and wires each one to its component. Every builder
 * follows the same path: open a window through the popup builder, add the component, then create
 * the widgets, storing the labels and objects the component needs in its fields and binding its
 * methods to the buttons. The component has to exist before the buttons, because their click
 * handlers are bound to that instance. The two speed-up windows share the price button and the ad
 * part, which sit side by side on one line. Prices start empty here, and which of the overlapping
 * panels shows is not decided here.
 */
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The popups of the construction and street speed-ups and of the ad-removal pack, on the popup canvas: each built
/// hidden and handed to the popup registry.
/// </summary>
public static class SpeedUpScene
{
    /// <summary>
    /// With the button line at 500, this leaves 100 below the buttons' centres; the ad-removal
    /// window keeps the same 100 by computing 680 - 100 = 580.
    /// </summary>
    public const float WindowHeight = 600;
    public const float NoAdsHeight = 680;
    /// <summary>The centre line of the two answer buttons, below the window's top edge.</summary>
    public const float ButtonsTop = 500;
    public const float ButtonWidth = 250;
    /// <summary>
    /// Distance of each button's centre from the window's middle. At a width of 250 the right one
    /// spans 15 to 265 and the left one mirrors it, leaving a gap of 30; a wider button needs a
    /// larger value here.
    /// </summary>
    public const float ButtonX = 140;
    /// <summary>
    /// Text insets are derived from this size too, so labels move along when the icon grows.
    /// </summary>
    public const float IconSize = 56;
    public const float PriceFont = 32;

    internal static void Build(PopupScene.Builder b, PopupManager pm)
    {
        pm.BuildingOpen_Popup = Building(b);
        pm.StreetOpen_Popup = Street(b);
        pm.NoAds_Popup_ = NoAds(b);
    }

    /// <summary>
    /// Tries the popup builder's pictures first, then the shop's lookup through its list of
    /// atlases; the result is null when neither has the name.
    /// </summary>
    private static Sprite? S(PopupScene.Builder b, string name) => b.Sprite(name) ?? ShopScene.Sprite(name);

    private static BuildingOpenPopup Building(PopupScene.Builder b)
    {
        var (popup, window) = b.Popup("BuildingOpen_Popup", WindowHeight);
        var speed = popup.AddComponent<BuildingOpenPopup>();
        b.Title(window, TextKeys.UI_Finish_Now);
        Ui.Image(window, "Picture", S(b, "Speed_Build")).Place(Anchor.Top, 0, -96, 180, 150);
        b.Localised(b.Message(window, "", 260, 150), TextKeys.UI_Speed_Build_Msg);
        // The cash price takes the left half of the button line, since the ad part is fixed to the
        // right half.
        speed.text_OpeningCash = Price(b, window, "Cash_Opening", "Icon_Cash", speed.Button_Cash_Opening, -ButtonX);
        (speed.AdPanel, speed.obj_Opening_AD, speed.obj_Opening_NoAds, speed.text_Ad_Timer) =
            Ad_Part(b, window, speed.Button_AD_Opening, speed.Button_Opening_NoAds);
        b.Back(b.Close(window, speed.Button_Close));
        return speed;
    }

    private static StreetOpenPopup Street(PopupScene.Builder b)
    {
        var (popup, window) = b.Popup("StreetOpen_Popup", WindowHeight);
        var street = popup.AddComponent<StreetOpenPopup>();
        b.Title(window, TextKeys.UI_Street_Open);
        Ui.Image(window, "Picture", S(b, "Speed_Street")).Place(Anchor.Top, 0, -96, 180, 150);
        // Unlike the building's message, this one gets no text key; the empty label goes to the
        // component instead.
        street.text_MainText = b.Message(window, "", 260, 150);

        // The open-cost panel: the gold price and the cash price.
        var open = Ui.Rect(window, "StreetOpen").Stretch();
        // The stretched panel covers the window, so offsets measured from its top match those
        // measured from the window's. Both panels use the same two button places and are meant to
        // be shown in turn.
        street.text_OpenGold = Price(b, open, "Open_Gold", "Icon_Gold", street.Button_OpenGold, -ButtonX);
        street.text_OpenCash = Price(b, open, "Open_Cash", "Icon_Cash", street.Button_OpenCash, ButtonX);
        street.obj_StreetOpen = open.GameObject;

        // The speed-up panel: finish for cash, or the ad (or its rest).
        var opening = Ui.Rect(window, "StreetOpening").Stretch();
        street.text_OpeningCash = Price(b, opening, "Cash_Opening", "Icon_Cash", street.Button_Cash_Opening, -ButtonX);
        (street.AdPanel, street.obj_Opening_AD, street.obj_Opening_NoAds, street.text_Ad_Timer) =
            Ad_Part(b, opening, street.Button_AD_Opening, street.Button_Opening_NoAds);
        street.obj_StreetOpening = opening.GameObject;

        b.Back(b.Close(window, street.Button_Close));
        return street;
    }

    private static NoAds_Popup NoAds(PopupScene.Builder b)
    {
        var (popup, window) = b.Popup("NoAds_Popup", NoAdsHeight);
        var noAds = popup.AddComponent<NoAds_Popup>();
        b.Title(window, TextKeys.UI_Remove_Ads);
        Ui.Image(window, "Picture", S(b, "Shop_NoAds")).Place(Anchor.Top, 0, -90, 200, 150);

        // What comes with the pack: the gold and the cash, where their fly effects start.
        RectTransform Gift(string name, string icon, int amount, float x)
        {
            var plate = Ui.Image(window, name, S(b, "Popup_Plate"));
            PopupScene.Sliced(plate);
            plate.Place(Anchor.Top, x, -290, 240, 84).PivotAt(0.5f, 0.5f);
            Ui.Image(plate, "Icon", S(b, icon)).Place(Anchor.Left, 10, 0, IconSize, IconSize).PivotAt(0, 0.5f);
            var label = Ui.Label(plate, "Text", "+" + UIManager.Get_CommaInt(amount), PriceFont, PopupScene.Ink);
            label.Bold = true;
            label.Stretch(IconSize + 14, 4, 10, 4);
            return plate.RectTransform;
        }
        // Plates 240 wide centred at -130 and 130 leave 20 between them. The returned transforms
        // are kept as the effects' starting points.
        noAds.Gold = Gift("Gold", "Icon_Gold", ShopManager.NoAds_Gold, -130);
        noAds.Cash = Gift("Cash", "Icon_Cash", ShopManager.NoAds_Cash, 130);

        b.Localised(b.Message(window, "", 350, 150), TextKeys.UI_Shop_NoAds_Msg);
        var buy = Ui.Button(window, "OK", null, noAds.OnClick_OKButton, S(b, "Btn_Green"));
        PopupScene.Sliced(buy.GetComponent<Image>()!);
        buy.Place(Anchor.Top, 130, -(NoAdsHeight - 100), 230, PopupScene.ButtonHeight).PivotAt(0.5f, 0.5f);
        noAds.text_Price = Button_Text(buy, 14);
        // Cancel is the button handed to Back here, where the speed-ups hand over their close
        // button. It shares the buy button's line: 580 is passed as a positive distance here and
        // as a negative offset to Place above.
        b.Back(b.Button(window, "Cancel", "Btn_Grey", TextKeys.UI_Cancel, noAds.OnClick_CancelButton, -130, NoAdsHeight - 100, 230));
        return noAds;
    }

    // ---- pieces ----

    private static Text Button_Text(UiParent button, float left)
    {
        // The caller chooses the left inset to clear its icon: a price icon starts at 14 and is 56
        // wide, so it ends at 70 and the text begins at 74.
        var label = Ui.Label(button, "Text", "", PriceFont, PopupScene.ButtonText);
        label.Outline = PopupScene.ButtonOutline;
        label.Bold = true;
        label.Stretch(left, 8, 14, 4);
        return label;
    }

    /// <summary>A price button: the currency's icon and the price, its centre <see cref="ButtonsTop"/> below the window's top.</summary>
    private static Text Price(PopupScene.Builder b, UiParent parent, string name, string icon, Action onClick, float x)
    {
        // The parent must be the window or a panel stretched over it, or the button line shifts.
        var button = Ui.Button(parent, name, null, onClick, S(b, "Btn_Green"));
        PopupScene.Sliced(button.GetComponent<Image>()!);
        button.Place(Anchor.Top, x, -ButtonsTop, ButtonWidth, PopupScene.ButtonHeight).PivotAt(0.5f, 0.5f);
        Ui.Image(button, "Icon", S(b, icon)).Place(Anchor.Left, 14, 2, IconSize, IconSize).PivotAt(0, 0.5f);
        return Button_Text(button, IconSize + 18);
    }

    /// <summary>The ad's part of a speed-up: the panel with the ad button and its twin, and the rest's timer in its place.</summary>
    private static (GameObject panel, GameObject ad, GameObject twin, Text timer) Ad_Part(PopupScene.Builder b, UiParent parent, Action ad, Action twin)
    {
        // The plate is built before the panel and beside it, not inside it, so the panel's buttons
        // cover it and hiding the panel uncovers the timer.
        var plate = Ui.Image(parent, "Ad_Timer", S(b, "Btn_Grey"));
        PopupScene.Sliced(plate);
        plate.Place(Anchor.Top, ButtonX, -ButtonsTop, ButtonWidth, PopupScene.ButtonHeight).PivotAt(0.5f, 0.5f);
        Ui.Image(plate, "Icon", S(b, "Icon_Hourglass")).Place(Anchor.Left, 14, 2, IconSize, IconSize).PivotAt(0, 0.5f);
        var timer = Button_Text(plate, IconSize + 18);
        timer.Value = "05:00";

        var panel = Ui.Rect(parent, "AdPanel").Stretch();
        // Both pills fill the same rectangle as the timer plate, so switching between them moves
        // nothing. A null icon drops the picture and lowers the text's left inset from 70 to 14.
        Button Pill(string name, string sprite, Action onClick, string key, string? icon)
        {
            var button = Ui.Button(panel, name, null, onClick, S(b, sprite));
            PopupScene.Sliced(button.GetComponent<Image>()!);
            button.Place(Anchor.Top, ButtonX, -ButtonsTop, ButtonWidth, PopupScene.ButtonHeight).PivotAt(0.5f, 0.5f);
            if (icon != null) Ui.Image(button, "Icon", S(b, icon)).Place(Anchor.Left, 14, 2, IconSize - 6, IconSize - 6).PivotAt(0, 0.5f);
            var label = Button_Text(button, icon != null ? IconSize + 14 : 14);
            // Replaces the price font set by Button_Text, as these buttons carry translated words
            // that may need to wrap.
            label.FontSize = PopupScene.ButtonFont;
            label.Wrap = true;
            b.Localised(label, key);
            return button;
        }
        var adButton = Pill("Opening_AD", "Btn_Blue", ad, TextKeys.UI_Watch_Ad, "Icon_Ad");
        var twinButton = Pill("Opening_NoAds", "Btn_Green", twin, TextKeys.UI_Free, null);
        return (panel.GameObject, adButton.GameObject, twinButton.GameObject, timer);
    }
}
