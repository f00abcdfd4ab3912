using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The middle bar's buttons (collect-all, auto-collect with its lock and help, the ad-removal offer) and the
/// sub-quest icon down the bar's left column, the floating ad offer over the town, and their popups (the
/// auto-collect offer, the floating offer's reward, the auto-collect help notice).
/// </summary>
public static class MiddleBarScene
{
    public const string Atlas = "UI_Middle";
    public const float ButtonSize = 108;
    public const float LabelFont = 16;
    public const float LabelHeight = 40;
    public const float TimeFont = 19;
    /// <summary>The floating offer's size and its path, points relative to the middle of the town view.</summary>
    public const float ToastSize = 128;
    public static readonly Vector2[] ToastPath =
    {
        new(-190, 330), new(170, 210), new(-150, 20), new(190, -170), new(-170, -300),
    };
    public const int Toast_Creat_Time = 120;
    public const int Toast_Stay_Time = 30;

    public static readonly Color Ink = new(0.23f, 0.18f, 0.29f);
    public static readonly Color CoverTint = new(0.08f, 0.1f, 0.2f, 0.72f);

    /// <summary>The bar's slot of each button, from the top of the left column.</summary>
    public const string Slot_All_Get = "Slot_Left_0";
    public const string Slot_Auto_Get = "Slot_Left_1";
    public const string Slot_SubQuest = "Slot_Left_2";
    public const string Slot_NoAds = "Slot_Left_3";

    /// <summary>Builds the bar's buttons, the sub-quest icon and the floating offer on the HUD, with their managers.</summary>
    public static void Build(World world, UIManager hud)
    {
        Sprite? S(string name) => hud.Atlas_UI?.GetSprite(name);
        var canvas = hud.obj_Base?.Parent;
        var bar = canvas?.Find("Middle_UI");
        if (bar == null)
        {
            Log.Warning("MiddleBarScene: the HUD has no middle bar");
            return;
        }
        GameObject Slot(string name) => bar.Find(name) ?? Ui.Rect(bar, name).GameObject;

        var middle = bar.AddComponent<Middle_UI>();

        // Collect-all.
        {
            var button = Round(Slot(Slot_All_Get), "Button_All_Get", S("Middle_All_Get"), TextKeys.UI_Collect_All, middle.Button_All_GoldGet, S("Middle_Label"));
            (middle.obj_CoolTime_All_Get, middle.text_All_Get_Time) = Cover(button, "CoolTime", S);
        }

        // Auto-collect: the button with its running and cool-down covers, its lock below the unlock level, its help.
        {
            var slot = Slot(Slot_Auto_Get);
            var button = Round(slot, "Button_AD", S("Middle_Auto_Get"), TextKeys.UI_Auto_Collect, middle.Button_AD_Auto_Gold, S("Middle_Label"));
            middle.obj_AD = button.GameObject;
            (middle.obj_UsingTime_Auto_Get, middle.text_Auto_Using_Time) = Cover(button, "UsingTime", S, running: true);
            (middle.obj_CoolTime_Auto_Get, middle.text_Auto_Cool_Time) = Cover(button, "CoolTime", S);
            var help = Ui.Button(button, "Button_Help", null, middle.Button_Help, S("Middle_Help")).Place(Anchor.TopRight, 10, 10, 44, 44);
            help.GameObject.AddComponent<UI_Button_Block>();
            var locked = Ui.Image(slot, "Lock_AD", S("Middle_Lock"), raycastTarget: true).Place(Anchor.Fill, 0, 0, 0, 0);
            var level = Ui.Label(locked, "Level", "Lv." + GameManager.UNLOCK_AD_LEVEL, LabelFont + 4, Color.White);
            level.Outline = HudScene.Shadow;
            level.Place(Anchor.Bottom, 0, 4, ButtonSize, 28);
            middle.obj_Lock_AD = locked.GameObject;
            middle.obj_CoolTime_All_Get?.SetActive(true);
            button.GameObject.SetActive(false);
        }

        // The ad-removal offer.
        {
            var button = Round(Slot(Slot_NoAds), "Button_NoAds", S("Middle_NoAds"), TextKeys.UI_Remove_Ads, middle.Button_NoAds, S("Middle_Label"));
            middle.obj_NoAds = button.GameObject;
            button.GameObject.SetActive(false);
        }

        // The sub-quest icon: shown while a sub-quest is held; its label counts the offer down or names the state.
        {
            var managerObject = new GameObject("SubQuestManager");
            var sub = managerObject.AddComponent<SubQuestManager>();
            var icon = Ui.Button(Slot(Slot_SubQuest), "SubQuest_Icon", null, () => PopupManager.Instance.Show_SubQuestPopup(), S("SubQuest_Icon"))
                .Place(Anchor.Fill, 0, 0, 0, 0);
            icon.Transition = SelectionTransition.ColorTint;
            icon.GameObject.AddComponent<UI_Button_Block>();
            var newMark = Ui.Image(icon, "Creat_Effect", S("SubQuest_New")).Place(Anchor.TopRight, 14, 14, 56, 56);
            var done = Ui.Image(icon, "Complete_Effect", S("SubQuest_Done")).Place(Anchor.TopRight, 12, 12, 50, 50);
            var plate = Label_Plate(icon, "Timer_Back", S("Middle_Label"));
            var timer = Ui.Label(plate, "Text", "", LabelFont, Color.White);
            timer.Outline = HudScene.Shadow;
            timer.Wrap = false;
            timer.Stretch(4, 0, 4, 0);
            sub.obj_Parent = icon.GameObject;
            sub.obj_Creat_Effect = newMark.GameObject;
            sub.obj_Complete_Effect = done.GameObject;
            sub.text_Receive_Timer = timer;
            newMark.GameObject.SetActive(false);
            done.GameObject.SetActive(false);
            icon.GameObject.SetActive(false);
        }

        Build_Toast(canvas!, S);
        new GameObject("DailyGiftManager").AddComponent<DailyGiftManager>();
    }

    /// <summary>A round button filling its slot, with its name on a strip across its foot.</summary>
    private static Button Round(GameObject slot, string name, Sprite? sprite, string key, Action click, Sprite? label_Sprite)
    {
        var button = Ui.Button(slot, name, null, click, sprite).Place(Anchor.Fill, 0, 0, 0, 0);
        button.Transition = SelectionTransition.ColorTint;
        button.GameObject.AddComponent<UI_Button_Block>();
        var plate = Label_Plate(button, "Name_Back", label_Sprite);
        var label = HudScene.Lang_Label(plate, "Text", key, LabelFont, Color.White);
        label.Outline = HudScene.Shadow;
        // Long names take two lines.
        label.Wrap = true;
        label.Stretch(2, 0, 2, 0);
        return button;
    }

    /// <summary>The dark strip across a button's foot that carries its name or its state.</summary>
    private static Image Label_Plate(Button button, string name, Sprite? sprite)
    {
        var plate = Ui.Image(button, name, sprite).Place(Anchor.Bottom, 0, -8, ButtonSize + 20, LabelHeight);
        plate.Type = ImageType.Sliced;
        plate.SliceBorder = new Vector4(14, 14, 14, 14);
        return plate;
    }

    /// <summary>A cover over a button that blocks it while a period runs, with the time left; built hidden.</summary>
    private static (GameObject, Text) Cover(Button button, string name, Func<string, Sprite?> S, bool running = false)
    {
        var cover = Ui.Image(button, name, S(running ? "Middle_Cover_Running" : "Middle_Cover"), raycastTarget: true).Place(Anchor.Fill, 0, 0, 0, 0);
        var time = Ui.Label(cover, "Text", "00:00:00", TimeFont, Color.White);
        time.Outline = HudScene.Shadow;
        time.Wrap = false;
        time.Bold = true;
        time.Place(Anchor.Center, 0, 4, ButtonSize + 8, 30);
        cover.GameObject.SetActive(false);
        return (cover.GameObject, time);
    }

    /// <summary>The floating offer: a balloon over the town view that runs along its path; a tap opens its popup.</summary>
    private static void Build_Toast(GameObject canvas, Func<string, Sprite?> S)
    {
        var area = Ui.Rect(canvas, "Toast_AD").Stretch(0, HudScene.TabBarHeight, 0, HudScene.TopBarHeight);
        // Below the bars: the bars and buttons drawn after it take presses first.
        area.GameObject.SetSiblingIndex(1);
        var manager = area.GameObject.AddComponent<Toast_AD_Manager>();
        manager.Creat_Time = Toast_Creat_Time;
        manager.Stay_Time = Toast_Stay_Time;
        for (var i = 0; i < ToastPath.Length; i++)
        {
            var point = Ui.Rect(area, "Path_" + i).Place(Anchor.Center, 0, 0, 4, 4);
            point.Transform.LocalPosition = new Vector3(ToastPath[i], 0);
            manager.Path_List.Add(point.Transform);
        }
        var offer = Ui.Button(area, "Toast_obj", null, manager.Button_Toast_obj, S("Middle_Toast")).Place(Anchor.Center, 0, 0, ToastSize, ToastSize);
        offer.Transition = SelectionTransition.ColorTint;
        offer.GameObject.AddComponent<UI_Button_Block>();
        var stay = Ui.Label(offer, "StayTime", "", 24, Color.White);
        stay.Outline = HudScene.Shadow;
        stay.Bold = true;
        stay.Place(Anchor.Bottom, 0, -10, 60, 34);
        manager.tr_AD_obj = offer.Transform;
        manager.text_StayTime = stay;
        offer.GameObject.SetActive(false);
    }

    /// <summary>
    /// The popups of the bar, the floating offer, the sub-quests and the daily gift, on the popup canvas (its
    /// double-tap pad stays its last child), with the pictures of the HUD's atlas.
    /// </summary>
    public static void Build_Popups(PopupManager pm, UIManager hud)
    {
        var canvas = pm.Notice_Popup?.GameObject.Parent;
        var guard = canvas?.GetComponent<Popup_Guard>();
        if (canvas == null || guard == null || canvas.GetComponent<Canvas>() is not { } popupCanvas)
        {
            Log.Warning("MiddleBarScene: no popup canvas");
            return;
        }
        var atlas = hud.Atlas_UI;
        Sprite? S(string name) => atlas?.GetSprite(name);
        var b = new PopupScene.Builder(popupCanvas, guard, S);

        // The auto-collect offer: the message, the ad (or its twin) and cancel.
        {
            var (popup, window) = b.Popup("AutoGetPopup", 520);
            var auto = popup.AddComponent<Auto_Get_Popup>();
            b.Title(window, TextKeys.UI_Auto_Collect);
            Ui.Image(window, "Picture", S("Middle_Auto_Get")).Place(Anchor.Top, 0, -70, 120, 120);
            auto.text_msg = b.Message(window, "", 200, 150);
            b.Button(window, "OK", "Btn_Blue", TextKeys.UI_Watch_Ad, auto.OnClick_OKButton, 130, 410, 230);
            auto.obj_NoAds_Button = b.Button(window, "NoAds", "Btn_Green", TextKeys.UI_Free, auto.Button_NoAds, 130, 410, 230).GameObject;
            b.Back(b.Button(window, "Cancel", "Btn_Grey", TextKeys.UI_Cancel, auto.OnClick_CancelButton, -130, 410, 230));
            pm.AutoGetPopup = auto;
        }

        // The floating offer's reward: its icon and amount, the ad button and the close button.
        {
            var (popup, window) = b.Popup("ToastADPopup", 560);
            var toast = popup.AddComponent<Toast_AD_Popup>();
            b.Title(window, TextKeys.UI_Special_Offer);
            var plate = Ui.Image(window, "Plate", b.Sprite("Popup_Plate"));
            PopupScene.Sliced(plate);
            plate.Place(Anchor.Top, 0, -90, 300, 210);
            toast.img_Reward = Ui.Image(plate, "Reward", null).Place(Anchor.Center, 0, 20, 120, 120);
            toast.text_Reward_Num = Ui.Label(plate, "Num", "", 38, Ink);
            toast.text_Reward_Num.Bold = true;
            toast.text_Reward_Num.Place(Anchor.Bottom, 0, 8, 280, 50);
            b.Localised(b.Message(window, "", 320, 90), TextKeys.UI_Toast_AD_Msg);
            b.Button(window, "Get", "Btn_Blue", TextKeys.UI_Watch_Ad, toast.Button_Get_Reward, 0, 470, 300);
            b.Back(b.Close(window, toast.Button_Close));
            pm.ToastADPopup = toast;
        }

        // The auto-collect help: a picture and a line.
        {
            var (popup, window) = b.Popup("Tuto_AD", 600);
            var notice = popup.AddComponent<NoticePopup>();
            b.Title(window, TextKeys.UI_Auto_Collect);
            Ui.Image(window, "Picture", S("Middle_Tuto_AD")).Place(Anchor.Top, 0, -80, 420, 240);
            b.Localised(b.Message(window, "", 340, 130), TextKeys.UI_Auto_Help_Msg);
            b.Back(b.Button(window, "OK", "Btn_Green", TextKeys.UI_OK, notice.Button_ObjectOff, 0, 520));
            pm.Tuto_AD = notice;
        }

        SubQuestScene.Build(b, pm, S);
        DailyGiftScene.Build(b, pm, S);
        guard.rt_Shield?.GameObject.SetAsLastSibling();
    }
}
