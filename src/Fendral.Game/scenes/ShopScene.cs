using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The shop's content inside the SHOP state's frame: a scrolling list of sections of offer cards. The special offers
/// (gold for an ad, cash free once then for ads, the ad-removal pack), the two boxes, the cash packs of the store
/// and the gold packs bought with cash. Each card reads its row of the price table by the position set here.
/// </summary>
public static class ShopScene
{
    public const string Atlas = "UI_Shop";

    // Rows of the price table, by position.
    public const int Row_Box_Normal = 0;
    public const int Row_Box_Rare = 1;
    public const int Row_Gold_AD = 2;
    public static readonly int[] Rows_Cash = { 3, 4, 5, 6, 7 };
    public const int Row_Cash_AD = 8;
    public static readonly int[] Rows_Gold = { 9, 10, 11 };

    // Sizes in canvas pixels.
    public const float CardWidth = 196;
    public const float CardHeight = 262;
    public const float CardGap = 12;
    public const float HeaderHeight = 50;
    public const float NameFont = 22;
    public const float AmountFont = 26;
    public const float ButtonFont = 22;
    public const float ButtonWidth = 172;
    public const float ButtonHeight = 66;
    public const float PictureHeight = 96;

    public static readonly Color Ink = new(0.23f, 0.18f, 0.29f);
    public static readonly Color Outline = new(0.23f, 0.18f, 0.29f, 0.9f);

    /// <summary>A picture of the shop: its own atlas first, then the popups', the shared UI's and the HUD's.</summary>
    public static Sprite? Sprite(string name)
    {
        var resources = World.Current.Resources;
        foreach (var atlas in new[] { Atlas, PopupScene.Atlas, "UI", HudScene.Atlas })
            if (resources.LoadAtlas(atlas).GetSprite(name) is { } s) return s;
        return null;
    }

    /// <summary>Fills the SHOP panel's frame (the frame keeps its title and close button).</summary>
    public static void Build(Image frame)
    {
        var scroll = Ui.ScrollView(frame, "Shop_List");
        scroll.Place(Anchor.Fill, 0, 0, 0, 0).Stretch(20, 22, 20, 52);
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        var content = scroll.Content!;
        content.WithVerticalLayout(8, new Padding(4, 4, 6, 12));

        Header(content, "Special", TextKeys.UI_Special_Offer);
        var special = Grid(content, "Special_Cards");
        Gold_AD_Card(special);
        Cash_AD_Card(special);
        NoAds_Card(special);
        Box_Card(special, Row_Box_Normal, nameof(QUEST_REWARD.NormalBox), "Shop_Box_Normal", "Icon_Gold");
        Box_Card(special, Row_Box_Rare, nameof(QUEST_REWARD.RareBox), "Shop_Box_Rare", "Icon_Cash");

        Header(content, "Cash", nameof(COST.CASH));
        var cash = Grid(content, "Cash_Cards");
        for (var i = 0; i < Rows_Cash.Length; i++) Cash_Card(cash, Rows_Cash[i], "Shop_Cash_" + (i + 1));

        Header(content, "Gold", nameof(COST.GOLD));
        var gold = Grid(content, "Gold_Cards");
        for (var i = 0; i < Rows_Gold.Length; i++) Gold_Card(gold, Rows_Gold[i], "Shop_Gold_" + (i + 1));
    }

    // ---- pieces ----

    private static void Header(RectTransform content, string name, string key)
    {
        var plate = Ui.Image(content, "Header_" + name, Sprite("Hud_Title"));
        Sliced(plate, 40);
        plate.GameObject.AddComponent<LayoutElement>().PreferredHeight = HeaderHeight;
        var label = Localised(Ui.Label(plate, "Text", "", 28, Color.White), key);
        label.Outline = Outline;
        label.Bold = true;
        label.Stretch(20, 2, 20, 2);
    }

    private static RectTransform Grid(RectTransform content, string name)
    {
        var grid = Ui.Rect(content, name);
        grid.WithGrid(new Vector2(CardWidth, CardHeight), new Vector2(CardGap, CardGap), 3, new Padding(8, 8, 4, 4));
        return grid;
    }

    /// <summary>A card: the plate, the name at the top, the picture and the amount; the buttons go at the bottom.</summary>
    private static (GameObject card, Text name, Text amount) Card(RectTransform grid, string name, string picture)
    {
        var plate = Ui.Image(grid, name, Sprite("Popup_Plate"));
        Sliced(plate, 40);
        var title = Ui.Label(plate, "Name", "", NameFont, Ink);
        title.Bold = true;
        title.Wrap = true;
        title.Place(Anchor.Top, 0, -8, CardWidth - 16, 52);
        var image = Ui.Image(plate, "Picture", Sprite(picture)).Place(Anchor.Top, 0, -54, CardWidth - 30, PictureHeight);
        image.PreserveAspect = true;
        var amount = Ui.Label(plate, "Amount", "", AmountFont, Ink);
        amount.Bold = true;
        amount.Place(Anchor.Bottom, 0, ButtonHeight + 14, CardWidth - 16, 34);
        return (plate.GameObject, title, amount);
    }

    private static Button Card_Button(UiParent parent, string name, string sprite, Action onClick)
    {
        var button = Ui.Button(parent, name, null, onClick, Sprite(sprite));
        Sliced(button.GetComponent<Image>()!, 30);
        button.Place(Anchor.Bottom, 0, 10, ButtonWidth, ButtonHeight);
        return button;
    }

    private static Text Button_Label(Button button, string? key, float left = 10)
    {
        var label = Ui.Label(button, "Text", "", ButtonFont, Color.White);
        label.Outline = Outline;
        label.Bold = true;
        label.Wrap = true;
        label.Stretch(left, 8, 10, 6);
        return key == null ? label : Localised(label, key);
    }

    /// <summary>A price button: a currency icon and the price.</summary>
    private static Text Price_Button(UiParent parent, string name, string icon, Action onClick)
    {
        var button = Card_Button(parent, name, "Btn_Green", onClick);
        Ui.Image(button, "Icon", Sprite(icon)).Place(Anchor.Left, 8, 2, 46, 46).PivotAt(0, 0.5f);
        return Button_Label(button, null, 52);
    }

    /// <summary>The watch-an-ad button and its twin for owners of the ad-removal pack.</summary>
    private static (GameObject ad, GameObject twin) Ad_Buttons(UiParent parent, Action ad, Action twin)
    {
        var adButton = Card_Button(parent, "Buy_AD", "Btn_Blue", ad);
        Ui.Image(adButton, "Icon", Sprite("Icon_Ad")).Place(Anchor.Left, 8, 2, 40, 40).PivotAt(0, 0.5f);
        Button_Label(adButton, TextKeys.UI_Watch_Ad, 48);
        var twinButton = Card_Button(parent, "Buy_NoAds", "Btn_Green", twin);
        Button_Label(twinButton, TextKeys.UI_Free);
        return (adButton.GameObject, twinButton.GameObject);
    }

    /// <summary>The cool-down line under an ad offer's buttons: an hourglass and the time left.</summary>
    private static Text Timer(GameObject card)
    {
        var back = Ui.Image(card, "Timer", Sprite("Btn_Grey"));
        Sliced(back, 30);
        back.Place(Anchor.Bottom, 0, 10, ButtonWidth, ButtonHeight);
        Ui.Image(back, "Icon", Sprite("Icon_Hourglass")).Place(Anchor.Left, 8, 2, 44, 44).PivotAt(0, 0.5f);
        var label = Ui.Label(back, "Text", "00:00", 28, Color.White);
        label.Outline = Outline;
        label.Bold = true;
        label.Stretch(50, 6, 10, 6);
        return label;
    }

    private static void Gold_AD_Card(RectTransform grid)
    {
        var (card, name, amount) = Card(grid, "Gold_AD", "Shop_Ad_Gold");
        var offer = card.AddComponent<Shop_GoldAD_obj>();
        offer.Index = Row_Gold_AD;
        offer.text_Name = name;
        offer.text_Item_Num = amount;
        offer.text_Ad_Timer = Timer(card);
        var ready = Ui.Rect(card, "Ready").Stretch();
        (offer.obj_Buy_AD, offer.obj_Buy_NoAds) = Ad_Buttons(ready, offer.Button_AD, offer.Button_NoAds);
        offer.obj_StateList = new GameObject?[] { ready.GameObject };
    }

    private static void Cash_AD_Card(RectTransform grid)
    {
        var (card, name, amount) = Card(grid, "Cash_AD", "Shop_Ad_Cash");
        var offer = card.AddComponent<Shop_CashAD_obj>();
        offer.Index = Row_Cash_AD;
        offer.text_Name = name;
        offer.text_Item_Num = new Text?[] { amount };
        offer.text_Free_Timer = Timer(card);
        // The ad look first, the free look over it: while both show, the free claim is the one under the finger.
        var adLook = Ui.Rect(card, "Ad").Stretch();
        (offer.obj_Buy_AD, offer.obj_Buy_NoAds) = Ad_Buttons(adLook, offer.Button_AD, offer.Button_NoAds);
        var freeLook = Ui.Rect(card, "Free").Stretch();
        Button_Label(Card_Button(freeLook, "Buy_Free", "Btn_Green", offer.Button_Free), TextKeys.UI_Free);
        offer.obj_StateList = new GameObject?[] { freeLook.GameObject, adLook.GameObject };
    }

    private static void NoAds_Card(RectTransform grid)
    {
        var holder = Ui.Rect(grid, "NoAds");
        var row = holder.GameObject.AddComponent<Shop_NoAds_Button>();
        var (card, name, amount) = Card(holder, "Card", "Shop_NoAds");
        card.GetComponent<RectTransform>()!.Stretch();
        Localised(name, TextKeys.UI_Remove_Ads);
        amount.GameObject.SetActive(false);
        Button_Label(Card_Button(card, "Buy", "Btn_Red", row.Button_Open), TextKeys.UI_Buy);
        row.obj_Button = card;
    }

    /// <summary>A box card: its price while none of its kind is owned, an open button with the count otherwise.</summary>
    private static void Box_Card(RectTransform grid, int index, string key, string picture, string currency)
    {
        var (card, name, amount) = Card(grid, index == Row_Box_Normal ? "Box_Normal" : "Box_Rare", picture);
        Localised(name, key);
        amount.GameObject.SetActive(false);
        var box = card.AddComponent<Shop_Box_obj>();
        box.Index = index;
        box.text_Cost_Value = Price_Button(card, "Buy", currency, box.Button_Buy);
        box.obj_CostOpen = box.text_Cost_Value.GameObject.Parent;
        var open = Card_Button(card, "Open", "Btn_Blue", box.Button_Buy);
        var label = Button_Label(open, TextKeys.UI_Open);
        label.Stretch(10, 8, 70, 6);
        box.text_BoxNum = Ui.Label(open, "Count", "0", ButtonFont, Color.White, TextAlignment.MiddleRight);
        box.text_BoxNum.Outline = Outline;
        box.text_BoxNum.Bold = true;
        box.text_BoxNum.Place(Anchor.Right, -12, 0, 60, ButtonHeight - 12).PivotAt(1, 0.5f);
        box.obj_Open = open.GameObject;
        var shop = ShopManager.Instance;
        // The manager outlives the scene: the rows of an earlier load are gone.
        shop.obj_Shop_BoxList = shop.obj_Shop_BoxList.Where(r => r is { IsDestroyed: false }).Append(box).ToArray();
    }

    private static void Cash_Card(RectTransform grid, int index, string picture)
    {
        var (card, name, amount) = Card(grid, "Cash_" + index, picture);
        var pack = card.AddComponent<Shop_Cash_obj>();
        pack.Index = index;
        pack.text_Name = name;
        pack.text_Item_Num = amount;
        var button = Card_Button(card, "Buy", "Btn_Green", pack.Button_Buy);
        pack.text_Cost_Value = Button_Label(button, null);
    }

    private static void Gold_Card(RectTransform grid, int index, string picture)
    {
        var (card, name, amount) = Card(grid, "Gold_" + index, picture);
        var pack = card.AddComponent<Shop_Gold_obj>();
        pack.Index = index;
        pack.text_Name = name;
        pack.text_Item_Num = amount;
        pack.text_Cost_Value = Price_Button(card, "Buy", "Icon_Cash", pack.Button_Buy);
    }

    private static void Sliced(Image image, float border)
    {
        image.Type = ImageType.Sliced;
        image.SliceBorder = new Vector4(border, border, border, border);
    }

    private static Text Localised(Text label, string key)
    {
        label.GameObject.AddComponent<Auto_Lang_UI>().Key = key;
        return label;
    }
}
