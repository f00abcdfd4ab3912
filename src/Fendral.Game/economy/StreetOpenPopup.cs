using System.Globalization;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The street popup. Its open-cost panel, for a street that can be opened, starts the opening for gold or for cash;
/// its speed-up panel, while the opening runs, finishes it for cash (priced by the share of the opening time left)
/// or takes 30 minutes off for an ad, after which the street's ad rests for 5 minutes.
/// </summary>
public sealed class StreetOpenPopup : SpeedUpPopup
{
    public Text? text_OpenGold;
    public Text? text_OpenCash;
    public Text? text_OpeningCash;
    public Text? text_MainText;
    public GameObject? obj_StreetOpen;
    public GameObject? obj_StreetOpening;
    public Street? Choice_Street;

    /// <summary>Opens on the open-cost panel.</summary>
    public void Init_StreetOpen(Street _street, DateTime AdCoolTime)
    {
        Choice_Street = _street;
        ShowAdTime = AdCoolTime - Now;
        UIExtension.SetActiveSelf(obj_StreetOpen, true);
        UIExtension.SetActiveSelf(obj_StreetOpening, false);
        if (text_OpenGold != null) text_OpenGold.Value = (_street.Data?.Open_Cost ?? 0).ToString(CultureInfo.InvariantCulture);
        if (text_OpenCash != null) text_OpenCash.Value = (_street.Data?.Open_Cash ?? 0).ToString(CultureInfo.InvariantCulture);
        if (text_MainText != null) text_MainText.Value = LangManager.Instance.Get_Text(TextKeys.Is_Street_Open);
        Show();
    }

    /// <summary>Opens on the speed-up panel.</summary>
    public void Init_StreetOpening(Street _street, DateTime AdCoolTime)
    {
        Choice_Street = _street;
        ShowAdTime = AdCoolTime - Now;
        UIExtension.SetActiveSelf(obj_StreetOpen, false);
        UIExtension.SetActiveSelf(obj_StreetOpening, true);
        if (text_OpeningCash != null) text_OpeningCash.Value = Get_CashNum().ToString(CultureInfo.InvariantCulture);
        if (text_MainText != null) text_MainText.Value = LangManager.Instance.Get_Text(TextKeys.Decrease_Time_Desc);
        Show();
    }

    private void Show()
    {
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
        GameObject.SetActive(true);
    }

    /// <summary>The price of finishing the opening now.</summary>
    public int Get_CashNum()
    {
        var s = Choice_Street;
        if (s?.Data == null || s.State is not (STREETSTATE.OPENING or STREETSTATE.OPEN_COMPLETE)) return 0;
        return SpeedUp.Cash_Price(s.DelTime, s.Data.Open_Time, s.Data.Complete_Cash);
    }

    /// <summary>Starts the opening for its gold price; the popup closes either way.</summary>
    public void Button_OpenGold() => Open(gold: true);

    /// <summary>Starts the opening for its cash price; the popup closes either way.</summary>
    public void Button_OpenCash() => Open(gold: false);

    /// <summary>Only a street that can be opened is paid for and opened, so a second tap never pays twice.</summary>
    private void Open(bool gold)
    {
        var s = Choice_Street;
        if (s?.Data != null && s.State == STREETSTATE.OPEN_POSSIBLE)
        {
            var gm = GameManager.Instance;
            var paid = gold ? gm.Decrease_Gold(s.Data.Open_Cost, true, false) : gm.Decrease_Cash(s.Data.Open_Cash, true, false);
            if (paid)
            {
                s.StreetOpen_Gold();
                GameFirebaseHelper.instance.logGameEvent(string.Format(CultureInfo.InvariantCulture, "Street_Open_{0}_{1}", gm.Player_Stage, s.Data.index));
            }
        }
        GameObject.SetActive(false);
    }

    /// <summary>Completes the opening for its price at the tap; the popup closes either way.</summary>
    public void Button_Cash_Opening()
    {
        var s = Choice_Street;
        if (s != null && s._Is_First && s.State is (STREETSTATE.OPENING or STREETSTATE.OPEN_COMPLETE)
            && GameManager.Instance.Decrease_Cash(Get_CashNum(), true, false))
            s.Button_Complete();
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Takes 30 minutes off the opening and rests the street's ad (both saved). Only while the opening runs and the
    /// street's ad is not resting: a street that has finished or not started is not touched, and a second claim
    /// takes nothing more off.
    /// </summary>
    public override void AD_Result()
    {
        var s = Choice_Street;
        var gm = GameManager.Instance;
        if (s == null || s.State != STREETSTATE.OPENING || gm.StreetAdCoolTime[gm.Player_Stage][s.Index] > Now)
        {
            GameObject.SetActive(false);
            return;
        }
        s.ReduceStreetOpenTime();
        s.UpdateAdCoolTime();
        GameObject.SetActive(false);
        GameFirebaseHelper.instance.logGameEvent("Ads_Expansion");
    }
}
