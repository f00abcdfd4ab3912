using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The box offer popup: one box kind, normal or rare, with the boxes owned, a button to open an owned one, a button to
/// buy one (normal for gold, rare for cash, at rows 0 and 1 of the shop's price table) and a rewarded-ad button that
/// gives one box every 3 hours (normal) or 12 hours (rare).
/// </summary>
public sealed class BoxOpenPopup : Component
{
    /// <summary>The cool-downs of the ad boxes.</summary>
    public static readonly TimeSpan Normal_AD_CoolTime = TimeSpan.FromHours(3);
    public static readonly TimeSpan Rare_AD_CoolTime = TimeSpan.FromHours(12);
    /// <summary>Price-table rows of the two boxes.</summary>
    public const int Normal_Price_Row = 0;
    public const int Rare_Price_Row = 1;

    public GameObject? obj_Noraml;
    public GameObject? obj_Rare;
    public GameObject? obj_Normal_AD;
    public GameObject? obj_Rare_AD;
    public GameObject? obj_Normal_NoAds;
    public GameObject? obj_Rare_NoAds;
    public GameObject? obj_Button_Normal_Open;
    public GameObject? obj_Button_Rare_Open;
    public Text? text_RemainNum;
    public Text? text_Normal_Cost;
    public Text? text_Rare_Cost;
    public Text? text_Normal_Timer;
    public Text? text_Rare_Timer;
    public TimeSpan Normal_AD_DelTime;
    public TimeSpan Rare_AD_DelTime;
    public DateTime Normal_AD_CompleteTime;
    public DateTime Rare_AD_CompleteTime;
    public bool IsNormal = true;
    public float OneSecond;

    private static GameManager GM => GameManager.Instance;
    private DateTime Now => World.Clock.Now;

    /// <summary>The price of a box from the shop's price table; 0 and a log line when the row is missing.</summary>
    public static int Get_Price(bool _isNormal)
    {
        var rows = ShopManager.Instance.ShopDataList;
        var row = _isNormal ? Normal_Price_Row : Rare_Price_Row;
        if (row < rows.Length && rows[row] != null) return Math.Max(0, rows[row].Cost_Value);
        Log.Error($"Box price: the shop's price table has no row {row}");
        return 0;
    }

    /// <summary>Opens on the normal or the rare box.</summary>
    public void Init_BoxOpenPopup(bool _IsNormal)
    {
        obj_Normal_AD?.SetActive(false);
        obj_Normal_NoAds?.SetActive(false);
        obj_Rare_AD?.SetActive(false);
        obj_Rare_NoAds?.SetActive(false);
        Normal_AD_CompleteTime = GM.ShopAdTimeList[(int)SHOP_ITEM.BOX_NORMAL];
        Rare_AD_CompleteTime = GM.ShopAdTimeList[(int)SHOP_ITEM.BOX_RARE];
        IsNormal = _IsNormal;
        OneSecond = 0f;
        Update_Timer();
        Update_Popup();
        GameObject.SetActive(true);
    }

    /// <summary>Shows the look, the count, the open button or the price of the kind shown.</summary>
    public void Update_Popup()
    {
        obj_Noraml?.SetActive(IsNormal);
        obj_Rare?.SetActive(!IsNormal);
        var owned = IsNormal ? GM.NormalBoxNum : GM.RareBoxNum;
        if (text_RemainNum != null) text_RemainNum.Value = UIManager.Get_CommaInt(owned);
        var open = IsNormal ? obj_Button_Normal_Open : obj_Button_Rare_Open;
        var cost = IsNormal ? text_Normal_Cost : text_Rare_Cost;
        open?.SetActive(owned > 0);
        // The price stays on the buy button beside the open button.
        if (cost != null) cost.Value = UIManager.Get_CommaInt(Get_Price(IsNormal));
    }

    /// <summary>
    /// Counts down the ad box of the kind shown ("h:mm:ss", never below zero) and shows its ad button, with its twin
    /// for owners of the ad-removal pack, once the cool-down has passed.
    /// </summary>
    public void Update_Timer()
    {
        var cool = IsNormal ? Normal_AD_CoolTime : Rare_AD_CoolTime;
        var item = IsNormal ? SHOP_ITEM.BOX_NORMAL : SHOP_ITEM.BOX_RARE;
        var end = IsNormal ? Normal_AD_CompleteTime : Rare_AD_CompleteTime;
        var now = Now;
        // A clock set back leaves the end further away than a whole cool-down: it counts from now again.
        if (end - now > cool)
        {
            end = now + cool;
            GM.ShopAdTimeList[(int)item] = end;
            if (IsNormal) Normal_AD_CompleteTime = end; else Rare_AD_CompleteTime = end;
            GameDataManager.Instance.StartSavingGameData();
        }
        var remaining = end - now;
        if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
        if (IsNormal) Normal_AD_DelTime = remaining; else Rare_AD_DelTime = remaining;
        var label = IsNormal ? text_Normal_Timer : text_Rare_Timer;
        if (label != null) label.Value = Timer_Text(remaining);
        if (remaining <= TimeSpan.Zero)
        {
            var ad = IsNormal ? obj_Normal_AD : obj_Rare_AD;
            if (ad != null && !ad.ActiveSelf)
            {
                ad.SetActive(true);
                if (GM.Is_NoAds) (IsNormal ? obj_Normal_NoAds : obj_Rare_NoAds)?.SetActive(true);
            }
        }
    }

    /// <summary>A remaining time as the timer label shows it: hours, minutes and seconds ("2:59:59"), zero at the least.</summary>
    public static string Timer_Text(TimeSpan _remaining)
    {
        if (_remaining < TimeSpan.Zero) _remaining = TimeSpan.Zero;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D1}:{1:D2}:{2:D2}",
            (int)_remaining.TotalHours, _remaining.Minutes, _remaining.Seconds);
    }

    protected override void Update()
    {
        OneSecond += World.Time.DeltaTime;
        if (OneSecond > 1f)
        {
            OneSecond = 0f;
            Update_Timer();
        }
    }

    // ---- buttons ----

    /// <summary>True while the popup is on screen: a tap that reaches it after it closed in the same frame does nothing.</summary>
    private bool Showing => GameObject.ActiveSelf;

    public void Button_Normal_Open() => Open_Owned(true);
    public void Button_Rare_Open() => Open_Owned(false);

    private void Open_Owned(bool _isNormal)
    {
        if (!Showing) return;
        if (_isNormal)
        {
            if (GM.NormalBoxNum <= 0) return;
            GM.NormalBoxNum -= 1;
        }
        else
        {
            if (GM.RareBoxNum <= 0) return;
            GM.RareBoxNum -= 1;
        }
        // The opening popup saves the count.
        PopupManager.Instance.ShowBoxOpeningPopup(_isNormal);
        GameObject.SetActive(false);
    }

    public void Button_Normal_Pay() => Pay(true);
    public void Button_Rare_Pay() => Pay(false);

    private void Pay(bool _isNormal)
    {
        if (!Showing) return;
        var price = Get_Price(_isNormal);
        var paid = _isNormal ? GM.Decrease_Gold(price, false, false) : GM.Decrease_Cash(price, false, false);
        if (!paid) return;
        PopupManager.Instance.ShowBoxOpeningPopup(_isNormal);
        GameObject.SetActive(false);
        FirebaseHelperSingleton<GameFirebaseHelper>.instance.logEvent(_isNormal ? "Open_NormalBox" : "Open_RareBox");
    }

    public void Button_Normal_AD() => Ad(true);
    public void Button_Rare_AD() => Ad(false);

    private void Ad(bool _isNormal)
    {
        if (!Showing || !Ad_Ready(_isNormal)) return;
        var ads = GameAdHelper.getInstance();
        if (ads == null)
        {
            Log.Warning("Box ad: no ad helper in the scene");
            return;
        }
        ads.showReward(ok =>
        {
            if (!ok) return;
            if (_isNormal) Normal_AD_Reward(); else Rare_AD_Reward();
        });
    }

    /// <summary>True once the ad box of a kind is available again.</summary>
    private bool Ad_Ready(bool _isNormal) =>
        Now >= GM.ShopAdTimeList[(int)(_isNormal ? SHOP_ITEM.BOX_NORMAL : SHOP_ITEM.BOX_RARE)];

    public void Normal_AD_Reward() => Ad_Reward(true, true);
    public void Rare_AD_Reward() => Ad_Reward(false, true);
    public void Button_Normal_NoAds() => Ad_Reward(true, false);
    public void Button_Rare_NoAds() => Ad_Reward(false, false);

    /// <summary>
    /// Opens an ad box and starts its cool-down. An ad box whose cool-down is already running (a second answer or tap
    /// for the same box) gives nothing.
    /// </summary>
    private void Ad_Reward(bool _isNormal, bool _byAd)
    {
        if (!_byAd && !Showing) return;
        if (!Ad_Ready(_isNormal))
        {
            Log.Warning("Box ad: the " + (_isNormal ? "normal" : "rare") + " ad box was already taken");
            return;
        }
        var end = Now + (_isNormal ? Normal_AD_CoolTime : Rare_AD_CoolTime);
        GM.ShopAdTimeList[(int)(_isNormal ? SHOP_ITEM.BOX_NORMAL : SHOP_ITEM.BOX_RARE)] = end;
        if (_isNormal) Normal_AD_CompleteTime = end; else Rare_AD_CompleteTime = end;
        PopupManager.Instance.ShowBoxOpeningPopup(_isNormal);
        GameObject.SetActive(false);
        GameDataManager.Instance.StartSavingGameData();
        if (_byAd) FirebaseHelperSingleton<GameFirebaseHelper>.instance.logEvent(_isNormal ? "Ads_NormalBox" : "Ads_RareBox");
    }

    public void Button_Cancel() => GameObject.SetActive(false);
}
