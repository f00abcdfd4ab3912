using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The popup layer of the game scene: a canvas above the HUD holding every system dialog, each built hidden, the
/// registry that opens them, and the guard that takes the second tap of a double tap.
/// </summary>
public static class PopupScene
{
    public const string Atlas = "UI_Popup";
    /// <summary>Above the HUD, below the loading screen and the fly effects.</summary>
    public const int CanvasOrder = 20;
    /// <summary>The update notice opens while the loading screen still shows, so it has a canvas above that one.</summary>
    public const int NoticeCanvasOrder = LoadingScene.CanvasOrder + 5;

    // Configuration values: the store's pages of the game and the maker's pages.
    public const string Store_Web_Url = "https://play.google.com/store/apps/details?id=com.fendral.city";
    public const string Store_App_Link = "https://play.google.com/store/apps/details?id=";
    public const string Privacy_Url = "https://www.example.com/fendral/privacy";
    public const string Facebook_Url = "https://www.facebook.com/fendral.city";

    /// <summary>The environment variable that turns the developer switch on ("1"): the ad SDK's debugging button.</summary>
    public const string Developer_Variable = "FENDRAL_DEVELOPER";
    public static bool Developer_Switch => Environment.GetEnvironmentVariable(Developer_Variable) == "1";

    // Look and sizes, in canvas pixels.
    public static readonly Color Dim = new(0.05f, 0.05f, 0.12f, 0.6f);
    public static readonly Color Ink = new(0.23f, 0.18f, 0.29f);
    public static readonly Color ButtonText = Color.White;
    public static readonly Color ButtonOutline = new(0.23f, 0.18f, 0.29f, 0.9f);
    public const float WindowWidth = 620;
    public const float TitleFont = 38;
    public const float MessageFont = 32;
    public const float ButtonFont = 30;
    public const float ButtonHeight = 96;
    public const float SliceBorder = 44;
    public const float ShieldSize = 110;

    /// <summary>Builds the popup canvas with every dialog and the registry.</summary>
    public static PopupManager Build(World world)
    {
        var atlas = world.Resources.LoadAtlas(Atlas);
        Sprite? S(string name) => atlas.GetSprite(name);

        var canvas = Ui.Canvas("PopupCanvas", CanvasOrder);
        var guard = canvas.GameObject.AddComponent<Popup_Guard>();

        var root = new GameObject("PopupManager");
        var pm = root.AddComponent<PopupManager>();
        pm.Store_App_Link = Store_App_Link;
        // The wallet's fly effects start at the registry: the middle of the screen.
        var pin = root.AddComponent<EffectTargetPin>();
        pin.Canvas = canvas;
        pin.Position = new Vector2(360, 640);
        pin.FromTop = true;
        pin.Place();

        var b = new Builder(canvas, guard, S);
        // The feature popups lie below the system dialogs, which open over them: a notice, a question, the cloud's
        // busy message, the go-to-shop offer when a price cannot be paid.
        CollectionScene.Build_Popups(b, pm);
        pm.Option_Popup = OptionScene.Build(b);
        pm.AgeCheck_Popup = IntroScene.Build_AgeCheck(b);
        BoxScene.Build(b, pm, world);
        pm.Tuto_Mission = QuestScene.Build_Tuto_Mission(b);
        SpeedUpScene.Build(b, pm);
        FeverScene.Build_Popups(b, pm, world);
        LevelupScene.Build(b, pm);

        // Notice: a message and OK.
        {
            var (popup, window) = b.Popup("Notice_Popup", 440);
            var notice = popup.AddComponent<NoticePopup>();
            b.Title(window, TextKeys.UI_Notice);
            notice.text_msg = b.Message(window, "", 120, 150);
            b.Back(b.Button(window, "OK", "Btn_Green", TextKeys.UI_OK, notice.Button_ObjectOff, 0, 320));
            pm.Notice_Popup = notice;
        }

        // Choice: a message, OK and Cancel.
        pm.Choice_Popup = Choice(b, "Choice_Popup");

        // Go to the shop: the currency that ran short, the message, the shop and cancel.
        {
            var (popup, window) = b.Popup("ShopGo_Popup", 640);
            var shopGo = popup.AddComponent<ShopGoPopup>();
            b.Title(window, TextKeys.UI_Go_Shop);
            for (var i = 0; i < (int)SHOP_GO_TYPE.MAX; i++)
            {
                var type = (SHOP_GO_TYPE)i;
                var panel = Ui.Button(window, "Middle_" + type, null, shopGo.Button_Go_Shop, S("Popup_Plate"));
                Sliced(panel.GetComponent<Image>()!);
                panel.Place(Anchor.Top, 0, -100, 300, 210);
                Ui.Image(panel, "Picture", S(type == SHOP_GO_TYPE.GOLD ? "Shop_Gold" : "Shop_Cash")).At(0, 22);
                b.Localised(Ui.Label(panel, "Name", "", 30, Ink), type == SHOP_GO_TYPE.GOLD ? "GOLD" : "CASH")
                    .Place(Anchor.Bottom, 0, 10, 280, 44);
                shopGo.obj_Middle_List[i] = panel.GameObject;
            }
            shopGo.text_msg = b.Message(window, "", 320, 150);
            b.Button(window, "OK", "Btn_Blue", TextKeys.UI_Go_Shop, shopGo.OnClick_OKButton, 130, 522, 230);
            b.Back(b.Button(window, "Cancel", "Btn_Grey", TextKeys.UI_Cancel, shopGo.OnClick_CancelButton, -130, 522, 230));
            pm.ShopGo_Popup = shopGo;
        }

        // Quit.
        {
            var (popup, window) = b.Popup("GameClose_Popup", 500);
            var close = popup.AddComponent<GameClosePopup>();
            b.Title(window, TextKeys.UI_Quit);
            Ui.Image(window, "Picture", S("Icon_Quit")).Place(Anchor.Top, 0, -100, 136, 128);
            b.Localised(b.Message(window, "", 230, 110), TextKeys.UI_Quit_Msg);
            b.Button(window, "Quit", "Btn_Red", TextKeys.UI_Quit, close.Button_Game_Close, 130, 400, 230);
            b.Back(b.Button(window, "Cancel", "Btn_Grey", TextKeys.UI_Cancel, close.Button_Cancel, -130, 400, 230));
            pm.GameClose_Popup = close;
        }

        // Review request.
        {
            var (popup, window) = b.Popup("Review_Popup", 500);
            var review = popup.AddComponent<ReviewPopup>();
            review.Store_Web_Url = Store_Web_Url;
            b.Title(window, TextKeys.UI_Review);
            Ui.Image(window, "Picture", S("Review_Stars")).Place(Anchor.Top, 0, -110, 280, 120);
            b.Localised(b.Message(window, "", 230, 110), TextKeys.UI_Review_Msg);
            b.Button(window, "Rate", "Btn_Green", TextKeys.UI_Review, review.Button_Go_Review, 130, 400, 230);
            b.Back(b.Button(window, "Later", "Btn_Grey", TextKeys.UI_Later, review.Button_Cancel, -130, 400, 230));
            pm.Review_Popup = review;
        }

        // Update notice: update (the store's web page) or close (the store app's page, after closing).
        {
            var noticeCanvas = Ui.Canvas("PopupCanvas_Notice", NoticeCanvasOrder);
            var top = new Builder(noticeCanvas, noticeCanvas.GameObject.AddComponent<Popup_Guard>(), S);
            var (popup, window) = top.Popup("Notice_AppUpdate", 560);
            var update = popup.AddComponent<NoticeAppUpdate>();
            update.Store_Web_Url = Store_Web_Url;
            top.Title(window, TextKeys.UI_Update);
            Ui.Image(window, "Picture", S("Update_Mark")).Place(Anchor.Top, 0, -100, 160, 160);
            top.Localised(top.Message(window, "", 270, 130), TextKeys.UI_Update_Msg);
            top.Button(window, "Update", "Btn_Green", TextKeys.UI_Update, update.Button_Go_Update, 0, 452, 300);
            top.Back(top.Close(window, update.Button_ObjectOff));
            pm.Notice_AppUpdate = update;

            // The tutorial's skip question opens over the tutorial's overlay.
            pm.TutoSkipPopup = Choice(top, "TutoSkipPopup");
            top.Localised(pm.TutoSkipPopup.text_msg!, TextKeys.UI_Tuto_Skip_Msg);
        }

        // Cloud save and load under way: a message, no buttons (the cloud manager closes it).
        {
            var (popup, window) = b.Popup("CloudPopup", 360);
            var cloud = popup.AddComponent<NoticePopup>();
            Ui.Image(window, "Picture", S("Icon_Cloud")).Place(Anchor.Top, 0, -40, 136, 128);
            cloud.text_msg = b.Message(window, "", 180, 130);
            pm.CloudPopup = cloud;
        }

        // Pause notice: a fixed picture and text, and a button to play on.
        {
            var (popup, window) = b.Popup("PauePopup", 500);
            var pause = popup.AddComponent<NoticePopup>();
            Ui.Image(window, "Picture", S("Pause_Mark")).Place(Anchor.Top, 0, -50, 160, 160);
            b.Localised(b.Message(window, "", 230, 110), TextKeys.UI_Pause_Msg);
            b.Back(b.Button(window, "Resume", "Btn_Green", TextKeys.UI_Resume, pause.Button_ObjectOff, 0, 400, 300));
            pm.PauePopup = pause;
        }


        // The double-tap pad: last, so it lies over every popup.
        var shield = Ui.Image(canvas, "Shield", null, Color.Clear, raycastTarget: true).Place(Anchor.Center, 0, 0, ShieldSize, ShieldSize);
        shield.GameObject.SetActive(false);
        guard.rt_Shield = shield.RectTransform;
        return pm;
    }

    private static ChoicePopup Choice(Builder b, string name)
    {
        var (popup, window) = b.Popup(name, 440);
        var choice = popup.AddComponent<ChoicePopup>();
        b.Title(window, TextKeys.UI_Notice);
        choice.text_msg = b.Message(window, "", 120, 150);
        b.Button(window, "OK", "Btn_Green", TextKeys.UI_OK, choice.OnClick_OKButton, 130, 320, 230);
        b.Back(b.Button(window, "Cancel", "Btn_Grey", TextKeys.UI_Cancel, choice.OnClick_CancelButton, -130, 320, 230));
        return choice;
    }

    internal static void Sliced(Image image)
    {
        image.Type = ImageType.Sliced;
        image.SliceBorder = new Vector4(SliceBorder, SliceBorder, SliceBorder, SliceBorder);
    }

    /// <summary>The pieces every popup is made of.</summary>
    internal sealed class Builder
    {
        private readonly Canvas canvas;
        private readonly Popup_Guard guard;
        public readonly Func<string, Sprite?> Sprite;

        public Builder(Canvas canvas, Popup_Guard guard, Func<string, Sprite?> sprite)
        {
            this.canvas = canvas;
            this.guard = guard;
            Sprite = sprite;
        }

        /// <summary>A hidden popup: a dim backdrop that takes every press, and a centred window of the given height.</summary>
        public (GameObject popup, Image window) Popup(string name, float height, float width = WindowWidth)
        {
            var back = Ui.Panel(canvas, name, Dim);
            var popup = back.GameObject;
            var window = Ui.Panel(popup, "Window", Color.White, Sprite("Popup_Frame"));
            Sliced(window);
            window.Place(Anchor.Center, 0, 0, width, height);
            var open = popup.AddComponent<Popup_Window>();
            open.tr_Window = window.Transform;
            open._Guard = guard;
            popup.AddComponent<Auto_Start_Sound>().Sound_Type = SOUNDLIST.SE_Popup_Open;
            popup.SetActive(false);
            return (popup, window);
        }

        /// <summary>The ribbon across the window's top edge with a localised title.</summary>
        public Text Title(Image window, string key)
        {
            var ribbon = Ui.Image(window, "Title", Sprite("Popup_Ribbon"));
            Sliced(ribbon);
            ribbon.Place(Anchor.Top, 0, 30, 400, 84);
            var label = Ui.Label(ribbon, "Text", "", TitleFont, Color.White);
            label.Outline = ButtonOutline;
            label.Bold = true;
            label.Stretch(24, 8, 24, 8);
            return Localised(label, key);
        }

        /// <summary>A wrapped message, <paramref name="top"/> pixels below the window's top edge.</summary>
        public Text Message(Image window, string text, float top, float height)
        {
            var label = Ui.Label(window, "Message", text, MessageFont, Ink);
            label.Wrap = true;
            label.Place(Anchor.Top, 0, -top, WindowWidthOf(window) - 80, height);
            return label;
        }

        /// <summary>A pill button with a localised label, its centre <paramref name="top"/> pixels below the window's top edge.</summary>
        public Button Button(Image window, string name, string sprite, string key, Action onClick, float x, float top, float width = 300)
        {
            var button = Ui.Button(window, name, null, onClick, Sprite(sprite));
            Sliced(button.GetComponent<Image>()!);
            button.Place(Anchor.Top, x, -top, width, ButtonHeight).PivotAt(0.5f, 0.5f);
            var label = Ui.Label(button, "Text", "", ButtonFont, ButtonText);
            label.Outline = ButtonOutline;
            label.Bold = true;
            label.Stretch(14, 8, 14, 4);
            Localised(label, key);
            return button;
        }

        /// <summary>The round close button at the window's top right corner.</summary>
        public Button Close(Image window, Action onClick)
        {
            var button = Ui.Button(window, "Close", null, onClick, Sprite("Btn_Close"));
            button.Place(Anchor.TopRight, 4, 4, 76, 76).PivotAt(0.5f, 0.5f);
            return button;
        }

        /// <summary>Makes a button the popup's answer to the back key (and gives it the closing sound).</summary>
        public Button Back(Button button)
        {
            var key = button.GameObject.AddComponent<Back_Key_UI>();
            key._Cancel_Button = button;
            button.GameObject.AddComponent<Button_Sound>().Sound_Key = SOUNDLIST.SE_Popup_Close;
            return button;
        }

        public Text Localised(Text label, string key)
        {
            label.GameObject.AddComponent<Auto_Lang_UI>().Key = key;
            return label;
        }

        private static float WindowWidthOf(Image window) => window.RectTransform.SizeDelta.X;
    }
}

/// <summary>The settings popup's layout: the two sound switches, the service buttons, the links and the version.</summary>
public static class OptionScene
{
    public const float WindowHeight = 860;
    public const float SwitchWidth = 260;
    public const float SwitchHeight = 150;
    public const float TileWidth = 288;
    public const float TileHeight = 100;
    public const float TileFont = 22;
    public const float TileIcon = 64;
    public const float RowGap = 116;
    public const float FirstRow = 340;

    internal static OptionPopup Build(PopupScene.Builder b)
    {
        var (popup, window) = b.Popup("Option_Popup", WindowHeight, 620);
        var option = popup.AddComponent<OptionPopup>();
        option.Privacy_Url = PopupScene.Privacy_Url;
        option.Facebook_Url = PopupScene.Facebook_Url;
        option.Is_Developer = PopupScene.Developer_Switch;
        b.Title(window, TextKeys.UI_Settings);
        b.Back(b.Close(window, option.Button_Cancel));

        option.obj_BGM_Off = Switch(b, window, "BGM", "Icon_Music", TextKeys.UI_Music, option.Button_BGM, -145);
        option.obj_SFX_Off = Switch(b, window, "SFX", "Icon_Sound", TextKeys.UI_Sound, option.Button_EffectSound, 145);

        // Sign-in: the button while signed out, a plain marker while signed in, in one place.
        option.obj_Login = Tile(b, window, "Login", "Icon_Sign_In", TextKeys.UI_Sign_In, option.Button_Login, 0, 0).GameObject;
        var logout = Tile(b, window, "Logout", "Icon_Sign_In", TextKeys.UI_Signed_In, null, 0, 0);
        logout.GetComponent<Image>()!.Color = new Color(0.85f, 0.92f, 0.85f);
        option.obj_Logout = logout.GameObject;
        Tile(b, window, "Achive", "Icon_Trophy", TextKeys.UI_Achievements, option.Button_Achive, 1, 0);
        Tile(b, window, "Ranking", "Icon_Ranking", TextKeys.UI_Leaderboard, option.Button_Ranking, 0, 1);
        Tile(b, window, "CloudSave", "Icon_Cloud_Save", TextKeys.UI_Cloud_Save, option.Button_CloudSave, 1, 1);
        Tile(b, window, "CloudLoad", "Icon_Cloud_Load", TextKeys.UI_Cloud_Load, option.Button_CloudLoad, 0, 2);
        Tile(b, window, "RePurchase", "Icon_Restore", TextKeys.UI_Restore, option.Button_RePurchase, 1, 2);
        Tile(b, window, "Privacy", "Icon_Privacy", TextKeys.UI_Privacy, option.Button_Privacy, 0, 3);
        Tile(b, window, "Facebook", "Icon_Community", TextKeys.UI_Community, option.Button_Facebook, 1, 3);

        option.text_ver = Ui.Label(window, "Version", "", 24, PopupScene.Ink);
        option.text_ver.Place(Anchor.Bottom, 0, 36, 400, 40);

        if (option.Is_Developer)
        {
            // Developer builds only: the ad SDK's debugging screen.
            var debug = Ui.Button(window, "DebugMax", "Ad debugger", option.onDebugMax, b.Sprite("Btn_Grey"), fontSize: 22);
            PopupScene.Sliced(debug.GetComponent<Image>()!);
            debug.Place(Anchor.BottomRight, -30, 24, 190, 64);
        }
        return option;
    }

    /// <summary>A sound switch: its symbol with the "off" mark over it while the sound is off, and its name.</summary>
    private static GameObject Switch(PopupScene.Builder b, Image window, string name, string icon, string key, Action onClick, float x)
    {
        var button = Ui.Button(window, name, null, onClick, b.Sprite("Popup_Plate"));
        PopupScene.Sliced(button.GetComponent<Image>()!);
        button.Place(Anchor.Top, x, -190, SwitchWidth, SwitchHeight).PivotAt(0.5f, 0.5f);
        Ui.Image(button, "Icon", b.Sprite(icon)).Place(Anchor.Top, 0, -8, 96, 96);
        var off = Ui.Image(button, "Off", b.Sprite("Icon_Off")).Place(Anchor.Top, 0, -8, 96, 96);
        var label = Ui.Label(button, "Text", "", 28, PopupScene.Ink);
        label.Place(Anchor.Bottom, 0, 6, SwitchWidth - 20, 44);
        b.Localised(label, key);
        return off.GameObject;
    }

    /// <summary>A service button in the two-column grid: a symbol and its name.</summary>
    private static Image Tile(PopupScene.Builder b, Image window, string name, string icon, string key, Action? onClick, int column, int row)
    {
        Image plate;
        if (onClick != null)
        {
            var button = Ui.Button(window, name, null, onClick, b.Sprite("Popup_Plate"));
            plate = button.GetComponent<Image>()!;
        }
        else plate = Ui.Image(window, name, b.Sprite("Popup_Plate"));
        PopupScene.Sliced(plate);
        var x = (column == 0 ? -1 : 1) * (TileWidth / 2 + 5);
        plate.Place(Anchor.Top, x, -(FirstRow + row * RowGap), TileWidth, TileHeight).PivotAt(0.5f, 0.5f);
        Ui.Image(plate, "Icon", b.Sprite(icon)).Place(Anchor.Left, 8, 0, TileIcon, TileIcon).PivotAt(0, 0.5f);
        var label = Ui.Label(plate, "Text", "", TileFont, PopupScene.Ink);
        label.Wrap = true;
        label.Place(Anchor.Left, TileIcon + 12, 0, TileWidth - TileIcon - 18, TileHeight - 6).PivotAt(0, 0.5f);
        b.Localised(label, key);
        return plate;
    }
}

