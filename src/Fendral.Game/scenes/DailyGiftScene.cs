using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The daily gift popup: the streak line over two panels, today's gift with its claim buttons and the next gift
/// with its reserve button. It has no close button: it closes by reserving.
/// </summary>
public static class DailyGiftScene
{
    public const float WindowHeight = 780;
    public static readonly Color Ink = new(0.23f, 0.18f, 0.29f);

    internal static void Build(PopupScene.Builder b, PopupManager pm, Func<string, Sprite?> S)
    {
        var (popup, window) = b.Popup("DailyGift_Popup", WindowHeight);
        var daily = popup.AddComponent<DailyGiftPopup>();
        // A wider ribbon: the title is long in some languages.
        b.Title(window, TextKeys.UI_Daily_Gift).GameObject.Parent!.GetRectTransform().SizeDelta = new System.Numerics.Vector2(520, 84);
        daily.text_Today_Ment = b.Message(window, "", 80, 90);

        (GameObject panel, Image icon, Text num) Panel(string name, string titleKey, string picture)
        {
            var panel = Ui.Rect(window, name).Stretch(0, 0, 0, 0);
            var plate = Ui.Image(panel, "Plate", S(picture)).Place(Anchor.Top, 0, -180, 380, 330);
            var title = Ui.Label(plate, "Title", "", 32, Ink);
            title.Bold = true;
            title.Place(Anchor.Top, 0, -14, 340, 46);
            b.Localised(title, titleKey);
            var icon = Ui.Image(plate, "Reward", null).Place(Anchor.Center, 0, -6, 130, 130);
            var num = Ui.Label(plate, "Num", "", 40, Ink);
            num.Bold = true;
            num.Place(Anchor.Bottom, 0, 14, 300, 54);
            return (panel.GameObject, icon, num);
        }

        // Today's gift: claim once, or twice after an ad (or its twin).
        var (today, todayIcon, todayNum) = Panel("TodayGift", TextKeys.UI_Today_Gift, "Daily_Plate");
        var get = b.Button(window, "Get", "Btn_Green", TextKeys.UI_Claim, daily.Button_Get_Reward, -140, 640, 250);
        get.GameObject.SetParent(today);
        var getAd = b.Button(window, "Get_AD", "Btn_Blue", TextKeys.UI_Claim_Double, daily.Button_AD_Reward, 140, 640, 250);
        getAd.GameObject.SetParent(today);
        var getFree = b.Button(window, "Get_NoAds", "Btn_Green", TextKeys.UI_Claim_Double, daily.Button_NoAds, 140, 640, 250);
        getFree.GameObject.SetParent(today);

        // The next gift: reserve it (and close).
        var (next, nextIcon, nextNum) = Panel("NextGift", TextKeys.UI_Next_Gift, "Daily_Reserve");
        var reserve = b.Button(window, "Reserve", "Btn_Green", TextKeys.UI_Reserve, daily.Button_Next_Apply, 0, 640, 300);
        reserve.GameObject.SetParent(next);

        daily.obj_TodayGift = today;
        daily.obj_NextGift = next;
        daily.img_Today_Reward = todayIcon;
        daily.img_Next_Reward = nextIcon;
        daily.text_Today_Reward_Num = todayNum;
        daily.text_Next_Reward_Num = nextNum;
        daily.tr_Get_Button = get.Transform;
        daily.tr_Get_AD_Button = getAd.Transform;
        daily.obj_NoAds_Button = getFree.GameObject;
        pm.DailyGift_Popup = daily;
    }
}
