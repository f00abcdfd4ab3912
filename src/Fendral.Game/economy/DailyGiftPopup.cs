/*
 * Shows the daily gift in two steps: the claim panel, then the reservation panel, which stays up
 * until the player reserves. DailyGiftManager picks the rows, pays the gift and saves the dates;
 * this popup only displays them and passes taps on. Init_DailyGiftPopup must run first, as it
 * fills the panels and blocks the back key.
 */
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The daily gift popup: today's gift to claim, or the reservation of the next. It closes only by reserving.</summary>
public sealed class DailyGiftPopup : Component
{
    public GameObject? obj_TodayGift;
    public GameObject? obj_NextGift;
    public Image? img_Today_Reward;
    public Image? img_Next_Reward;
    public Text? text_Today_Reward_Num;
    public Text? text_Next_Reward_Num;
    public DailyData? Today_Data;
    public DailyData? Next_Data;
    public Text? text_Today_Ment;
    public Transform? tr_Get_Button;
    public Transform? tr_Get_AD_Button;
    public GameObject? obj_NoAds_Button;

    /// <summary>Opens in claim mode, or in reservation mode when <paramref name="_is_Resevation"/> is set.</summary>
    public void Init_DailyGiftPopup(DailyData _Today, DailyData _Next, bool _is_Resevation)
    {
        Today_Data = _Today;
        Next_Data = _Next;
        var ui = UIManager.Instance;
        if (img_Today_Reward != null) img_Today_Reward.Sprite = ui.Get_Sprite(_Today.Reward_Type.ToString());
        if (img_Next_Reward != null) img_Next_Reward.Sprite = ui.Get_Sprite(_Next.Reward_Type.ToString());
        if (text_Today_Reward_Num != null) text_Today_Reward_Num.Value = "x" + _Today.Reward_Value;
        if (text_Next_Reward_Num != null) text_Next_Reward_Num.Value = "x" + _Next.Reward_Value;
        Panels(!_is_Resevation);
        var gm = GameManager.Instance;
        // The manager clears Is_Daily_Reservation only after this call, so a player returning
        // inside the reserved window still gets the Reservation_Get text.
        if (text_Today_Ment != null)
            text_Today_Ment.Value = LangManager.Instance.Get_Text(gm.Is_Daily_Reservation ? "Reservation_Get" : "Reservation_None");
        obj_NoAds_Button?.SetActive(gm.Is_NoAds);
        GameObject.SetActive(true);
        ui.Is_Possible_BackKey = false;
    }

    private void Panels(bool _today)
    {
        obj_TodayGift?.SetActive(_today);
        obj_NextGift?.SetActive(!_today);
    }

    public void Button_Get_Reward()
    {
        // A paid claim leaves the gift taken but unreserved; if the game closes here, the
        // manager's next check that gift day reopens the popup in reservation mode.
        if (DailyGiftManager.Instance.Get_Reward()) Panels(false);
    }

    public void Button_AD_Reward()
    {
        var ads = GameAdHelper.getInstance();
        if (ads == null) return;
        ads.showReward(ok =>
        {
            if (ok) AD_Reward();
        });
    }

    public void Button_NoAds() => AD_Reward();

    private void AD_Reward()
    {
        // The ad may answer after a plain claim; the manager then returns false, so nothing is
        // paid or logged.
        if (!DailyGiftManager.Instance.Get_AD_Reward()) return;
        Panels(false);
        GameFirebaseHelper.instance.logGameEvent("Ads_Daily");
    }

    /// <summary>Reserves the next gift and closes.</summary>
    public void Button_Next_Apply()
    {
        // The reservation follows a claim; a second tap after closing reserves nothing more.
        if (!GameObject.ActiveSelf) return;
        // Each call moves the streak one row on, wrapping to 1: with 7 rows, 5 becomes 6, then 1.
        DailyGiftManager.Instance.Set_Reservation_Time();
        Panels(false);
        GameObject.SetActive(false);
        UIManager.Instance.Is_Possible_BackKey = true;
    }
}
