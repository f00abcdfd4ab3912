using System.Collections;
using System.Globalization;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The speed-up ad's two times, in seconds: its rest after use and the time one ad takes off.</summary>
public enum BudingADCoolTime
{
    BuildAdCoolTime = 300,
    ReduceBuildTime = 1800,
}

/// <summary>The finish-now price and the ad timer that the construction and the street speed-up popups share.</summary>
public static class SpeedUp
{
    /// <summary>
    /// The cash price of finishing now: the seconds left over the whole time, times the full price, truncated. Never
    /// negative and never more than the full price (a countdown past zero costs nothing, one longer than the whole
    /// time costs the full price); with no whole time there is nothing to divide: the full price while time is
    /// left, else nothing.
    /// </summary>
    public static int Cash_Price(TimeSpan _left, int _total_Seconds, int _complete_Cash)
    {
        var cash = Math.Max(0, _complete_Cash);
        var left = _left.TotalSeconds;
        if (left <= 0) return 0;
        if (_total_Seconds <= 0) return cash;
        left = Math.Min(left, _total_Seconds);
        return (int)(left / _total_Seconds * cash);
    }

    /// <summary>
    /// The ad timer's text: the minutes and seconds of the time left, counted up to whole seconds (the time the
    /// popup was opened at runs a fraction of a second behind the clock, so five minutes less one second reads 04:59).
    /// </summary>
    public static string Timer(TimeSpan _left) => ShopOffer.Timer(_left);
}

/// <summary>
/// What the construction and the street speed-up popups share: the ad buttons (the ad, or its twin for owners of
/// the ad-removal pack) and the ad's rest, counted down once a second while the popup is open.
/// </summary>
public abstract class SpeedUpPopup : Component
{
    public Text? text_Ad_Timer;
    public GameObject? AdPanel;
    public GameObject? obj_Opening_AD;
    public GameObject? obj_Opening_NoAds;
    public TimeSpan ShowAdTime;
    public const int PERSECOND = 60;

    private Routine? _timer;

    protected static DateTime Now => Engine.Time.Now;

    protected override void OnEnable()
    {
        var noAds = GameManager.Instance.Is_NoAds;
        UIExtension.SetActiveSelf(obj_Opening_AD, !noAds);
        UIExtension.SetActiveSelf(obj_Opening_NoAds, noAds);
        _timer = StartCoroutine(Col_Timer());
    }

    protected override void OnDisable()
    {
        if (_timer != null) StopCoroutine(_timer);
        _timer = null;
    }

    private IEnumerator Col_Timer()
    {
        while (true)
        {
            Update_Timer();
            yield return new WaitForSeconds(1f);
        }
    }

    public void Update_Timer()
    {
        ShowAdTime -= TimeSpan.FromSeconds(1);
        var ready = ShowAdTime <= TimeSpan.Zero;
        UIExtension.SetActiveSelf(AdPanel, ready);
        UIExtension.SetActiveSelf(text_Ad_Timer, !ready);
        if (!ready && text_Ad_Timer != null) text_Ad_Timer.Value = SpeedUp.Timer(ShowAdTime);
    }

    /// <summary>The rewarded ad; its reward is the time cut.</summary>
    public void Button_AD_Opening()
    {
        GameAdHelper.getInstance()?.showReward(ok =>
        {
            if (ok) AD_Result();
        });
    }

    /// <summary>Owners of the ad-removal pack take the cut without the ad.</summary>
    public void Button_Opening_NoAds() => AD_Result();

    public void Button_Close() => GameObject.SetActive(false);

    /// <summary>Takes the ad's time off, once.</summary>
    public abstract void AD_Result();
}

/// <summary>
/// The construction speed-up popup: finish now for cash (priced by the share of the construction time left) or take
/// 30 minutes off for an ad, after which the building's ad rests for 5 minutes.
/// </summary>
public sealed class BuildingOpenPopup : SpeedUpPopup
{
    public Text? text_OpeningCash;
    public Building_Base? Choice_Building;

    /// <summary>Opens for a building under construction; during a story tutorial it only keeps the building.</summary>
    public void Init_BuildingOpenPopup(Building_Base _building)
    {
        Choice_Building = _building;
        ShowAdTime = _building.ShowAdTime - Now;
        if (text_OpeningCash != null) text_OpeningCash.Value = Get_CashNum().ToString(CultureInfo.InvariantCulture);
        if (TutorialManager.Instance.Is_Ing_Tutorial) return;
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
        GameObject.SetActive(true);
    }

    /// <summary>The finishing price now.</summary>
    public int Get_CashNum()
    {
        var b = Choice_Building;
        if (b == null || b.Is_Buid_Complete) return 0;
        var left = b.Ready_obj?.DelTime ?? b.Build_Complete_Time - Now;
        return SpeedUp.Cash_Price(left, b.Data.Build_Time, b.Data.Complete_Cash);
    }

    /// <summary>The building still under construction, or none (it was finished or removed while the popup stood open).</summary>
    private Building_Base? Building_Under_Construction =>
        Choice_Building is { Is_Buid_Complete: false } b && !b.IsDestroyed && b.GameObject.ActiveInHierarchy ? b : null;

    /// <summary>Finishes the construction for its price at the tap; the popup closes either way.</summary>
    public void Button_Cash_Opening()
    {
        if (Building_Under_Construction is { } b && GameManager.Instance.Decrease_Cash(Get_CashNum(), true, false))
            b.Button_Build_Complete();
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Takes 30 minutes off the construction and saves the new end in the building's record; the building's ad then
    /// rests. Only while the building is under construction and its ad is not resting, so a second claim (a double
    /// tap, a late answer) takes nothing more off.
    /// </summary>
    public override void AD_Result()
    {
        var b = Building_Under_Construction;
        if (b == null || b.ShowAdTime > Now)
        {
            GameObject.SetActive(false);
            return;
        }
        b.Build_Complete_Time = b.Build_Complete_Time.AddSeconds(-(int)BudingADCoolTime.ReduceBuildTime);
        // The overlay's countdown takes the new end; it shows it (or the finished look) at its next whole second.
        if (b.Ready_obj != null) b.Ready_obj.DelTime = b.Build_Complete_Time - Now;
        if (b.SaveData != null && b.ParantTile != null)
        {
            b.SaveData.Build_Complete_Time = DateText.Write(b.Build_Complete_Time);
            BuildingManager.Instance.Start_Save_BuildingPos(b.ParantTile.Street_Index);
        }
        b.UpdateShowAdTime();
        GameObject.SetActive(false);
        GameFirebaseHelper.instance.logGameEvent("Ads_Build");
    }
}
