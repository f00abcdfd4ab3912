using System.Globalization;
using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>What the shop's rows share: their row of the price table, texts, the cool-down clock and the fly effect.</summary>
public static class ShopOffer
{
    /// <summary>The row of the price table at a position; none (and a log line) when the table has no such row.</summary>
    public static ShopData? Row(int _index)
    {
        var rows = ShopManager.Instance.ShopDataList;
        if (_index >= 0 && _index < rows.Length) return rows[_index];
        Log.Error($"Shop: the price table has no row {_index}");
        return null;
    }

    public static string Text(string _key) => LangManager.Instance.Get_Text(_key);

    /// <summary>A reward kind's name, "x" and the amount with thousands separators ("Gold x10,000").</summary>
    public static string Name(string _key, int _amount) => Text(_key) + "x" + UIManager.Get_CommaInt(_amount);

    /// <summary>The amount range of an ad offer as its label shows it ("100~200").</summary>
    public static string Range(ShopData _data) =>
        _data.Item_Value.ToString(CultureInfo.InvariantCulture) + "~" + _data.Max_Value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A "got @" message with the amount in place of every "@".</summary>
    public static string Message(string _key, int _amount) => Text(_key).Replace("@", UIManager.Get_CommaInt(_amount));

    /// <summary>
    /// The time left of a cool-down as "mm:ss" (the minutes and seconds parts; hours are not shown), counted up to
    /// whole seconds so that a 600 s cool-down reads 10:00 as it starts and 09:59 a second later; never below 00:00.
    /// </summary>
    public static string Timer(TimeSpan _left)
    {
        var seconds = _left > TimeSpan.Zero ? Math.Ceiling(_left.TotalSeconds) : 0;
        var shown = TimeSpan.FromSeconds(Math.Min(seconds, TimeSpan.MaxValue.TotalSeconds - 1));
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", shown.Minutes, shown.Seconds);
    }

    /// <summary>
    /// A saved cool-down end held to at most <paramref name="_seconds"/> ahead of now: a clock set back after the
    /// offer was taken would otherwise leave it waiting for hours or days. True when the end was moved.
    /// </summary>
    public static bool Hold_CoolTime(ref DateTime _end, int _seconds)
    {
        var latest = Engine.Time.Now.AddSeconds(Math.Max(0, _seconds));
        if (_end <= latest) return false;
        _end = latest;
        return true;
    }

    /// <summary>A uniform amount from the row's smallest amount up to, not including, its upper bound.</summary>
    public static int Draw(ShopData _data) => RandomValue.Range(_data.Item_Value, Math.Max(_data.Item_Value + 1, _data.Max_Value));

    /// <summary>The world point under a UI element's centre, where a fly effect starts so that it leaves the element.</summary>
    public static Vector2 World_Point(Component _from)
    {
        var camera = Camera.Main;
        var rt = _from.GetComponent<RectTransform>();
        if (camera == null || rt == null) return _from.Transform.Position.ToVector2();
        return camera.ScreenToWorld(rt.ScreenCenter);
    }

    public static void Effect(Component _from, EFFECT_TYPE _type, int _amount) =>
        EffectManager.Instance.Start_Effect(_type, World_Point(_from), _amount, 10, true);

    public static void Save() => GameDataManager.Instance.StartSavingGameData();

    public static void Event(string _name) => GameFirebaseHelper.instance.logGameEvent(_name);
}

/// <summary>A gold pack: gold for cash, after a question.</summary>
public sealed class Shop_Gold_obj : Component
{
    public ShopData? Data;
    public int Index;
    public Text? text_Cost_Value;
    public Text? text_Name;
    public Text? text_Item_Num;
    public string message = "";

    protected override void Awake()
    {
        Data = ShopOffer.Row(Index);
        if (Data == null) return;
        if (text_Cost_Value != null) text_Cost_Value.Value = UIManager.Get_CommaInt(Data.Cost_Value);
        if (text_Name != null) text_Name.Value = ShopOffer.Name(nameof(COST.GOLD), Data.Item_Value);
        if (text_Item_Num != null) text_Item_Num.Value = Data.Item_Value.ToString(CultureInfo.InvariantCulture);
    }

    public void Button_Buy() =>
        PopupManager.Instance.ShowChoicePopup(ShopOffer.Text(TextKeys.Is_Buy_Item), Result, null);

    /// <summary>Pays the cash price (a short balance shows the wallet's notice and ends here) and adds the gold.</summary>
    public void Result()
    {
        if (Data == null) return;
        var gm = GameManager.Instance;
        if (!gm.Decrease_Cash(Data.Cost_Value, false, false)) return;
        gm.Increase_Gold(Data.Item_Value, false);
        message = ShopOffer.Message(TextKeys.Message_Get_Gold, Data.Item_Value);
        PopupManager.Instance.ShowNoticePopup(message, null);
        ShopOffer.Save();
        ShopOffer.Effect(this, EFFECT_TYPE.GOLD, Data.Item_Value);
    }
}

/// <summary>A cash pack sold by the store: product number <see cref="Index"/> − 2.</summary>
public sealed class Shop_Cash_obj : Component
{
    public ShopData? Data;
    public int Index;
    public Text? text_Name;
    public Text? text_Cost_Value;
    public Text? text_Item_Num;
    public string message = "";

    public int Product => Index - ShopManager.Cash_Pack_Row_Offset;

    protected override void Awake()
    {
        Data = ShopOffer.Row(Index);
        if (Data == null) return;
        if (text_Name != null) text_Name.Value = ShopOffer.Name(nameof(COST.CASH), Data.Item_Value);
        if (text_Item_Num != null) text_Item_Num.Value = Data.Item_Value.ToString(CultureInfo.InvariantCulture);
        Update_Price();
    }

    /// <summary>The store's price shows once the store has started (the panel may open before it has).</summary>
    protected override void OnEnable() => Update_Price();

    private void Update_Price()
    {
        if (text_Cost_Value == null) return;
        var prices = InAppManager.sPrices;
        text_Cost_Value.Value = Product >= 0 && Product < prices.Length ? prices[Product] ?? "" : "";
    }

    /// <summary>The store runs the purchase and pays through <see cref="Result"/> only when it goes through.</summary>
    public void Button_Buy() => InAppManager.Instance.DoPurchase(Product, Result);

    public void Result()
    {
        if (Data == null) return;
        GameManager.Instance.Increase_Cash(Data.Item_Value, false);
        message = ShopOffer.Message(TextKeys.Message_Get_Cash, Data.Item_Value);
        PopupManager.Instance.ShowNoticePopup(message, null);
        ShopOffer.Save();
        ShopOffer.Effect(this, EFFECT_TYPE.CASH, Data.Item_Value);
    }
}

/// <summary>Gold for a rewarded ad, then a cool-down of the row's <c>Cost_Value</c> seconds.</summary>
public sealed class Shop_GoldAD_obj : Component
{
    public ShopData? Data;
    public int Index;
    public TimeSpan AD_DelTime;
    public DateTime AD_CompleteTime;
    public Text? text_Ad_Timer;
    public Text? text_Name;
    /// <summary>Element 0: the look in which the offer can be taken.</summary>
    public GameObject?[] obj_StateList = Array.Empty<GameObject?>();
    public Text? text_Item_Num;
    public GameObject? obj_Buy_AD;
    public GameObject? obj_Buy_NoAds;
    public float OneSecond;
    public int rand;
    public string message = "";

    private static DateTime[] Times => GameManager.Instance.ShopAdTimeList;
    private const int Slot = (int)SHOP_ITEM.GOLD;

    protected override void Awake()
    {
        Data = ShopOffer.Row(Index);
        AD_CompleteTime = Times[Slot];
        if (Data == null) return;
        if (text_Name != null) text_Name.Value = ShopOffer.Name(nameof(COST.GOLD), Data.Item_Value);
        if (text_Item_Num != null) text_Item_Num.Value = ShopOffer.Range(Data);
    }

    protected override void OnEnable()
    {
        if (Data != null && ShopOffer.Hold_CoolTime(ref Times[Slot], Data.Cost_Value)) ShopOffer.Save();
        AD_CompleteTime = Times[Slot];
        OneSecond = 0;
        Update_Timer();
        DrawADBtn();
    }

    public void DrawADBtn()
    {
        var noAds = GameManager.Instance.Is_NoAds;
        UIExtension.SetActiveSelf(obj_Buy_AD, !noAds);
        UIExtension.SetActiveSelf(obj_Buy_NoAds, noAds);
    }

    public bool Is_Available => AD_CompleteTime - Engine.Time.Now <= TimeSpan.Zero;

    public void Update_Timer()
    {
        AD_DelTime = AD_CompleteTime - Engine.Time.Now;
        if (text_Ad_Timer != null) text_Ad_Timer.Value = ShopOffer.Timer(AD_DelTime);
        if (obj_StateList.Length > 0) UIExtension.SetActiveSelf(obj_StateList[0], AD_DelTime <= TimeSpan.Zero);
    }

    protected override void Update()
    {
        OneSecond += Engine.Time.DeltaTime;
        if (OneSecond > 1f)
        {
            OneSecond = 0;
            Update_Timer();
        }
    }

    public void Button_AD()
    {
        if (!Is_Available) return;
        GameAdHelper.getInstance()?.showReward(ok =>
        {
            if (ok) AD_Result();
        });
    }

    public void Button_NoAds() => AD_Result();

    /// <summary>Starts the cool-down and pays; a claim while the cool-down runs (a second tap, a late answer) pays nothing.</summary>
    public void AD_Result()
    {
        if (Data == null || !Is_Available) return;
        Times[Slot] = Engine.Time.Now.AddSeconds(Data.Cost_Value);
        AD_CompleteTime = Times[Slot];
        // The countdown's seconds start with the cool-down.
        OneSecond = 0;
        Update_Timer();
        if (obj_StateList.Length > 0) UIExtension.SetActiveSelf(obj_StateList[0], false);
        Result();
        ShopOffer.Event("Ads_Gold");
    }

    public void Result()
    {
        if (Data == null) return;
        rand = ShopOffer.Draw(Data);
        GameManager.Instance.Increase_Gold(rand, false);
        message = ShopOffer.Message(TextKeys.Message_Get_Gold, rand);
        PopupManager.Instance.ShowNoticePopup(message, null);
        ShopOffer.Save();
        ShopOffer.Effect(this, EFFECT_TYPE.GOLD, rand);
    }
}

/// <summary>Cash free once, then for rewarded ads, each claim followed by a cool-down of the row's <c>Cost_Value</c> seconds.</summary>
public sealed class Shop_CashAD_obj : Component
{
    public ShopData? Data;
    public int Index;
    public Text? text_Name;
    public TimeSpan Free_DelTime;
    public DateTime Free_CompleteTime;
    public Text?[] text_Item_Num = Array.Empty<Text?>();
    public Text? text_Free_Timer;
    /// <summary>Element 0: the free-claim look; element 1: the ad look.</summary>
    public GameObject?[] obj_StateList = new GameObject?[2];
    public GameObject? obj_Buy_AD;
    public GameObject? obj_Buy_NoAds;
    public float OneSecond;
    public int rand;
    public string message = "";

    private static GameManager GM => GameManager.Instance;
    private static DateTime[] Times => GameManager.Instance.ShopAdTimeList;
    private const int Slot = (int)SHOP_ITEM.CASH;

    private GameObject? Free_Look => obj_StateList.Length > 0 ? obj_StateList[0] : null;
    private GameObject? Ad_Look => obj_StateList.Length > 1 ? obj_StateList[1] : null;

    protected override void Awake()
    {
        Data = ShopOffer.Row(Index);
        Free_CompleteTime = Times[Slot];
        if (Data == null) return;
        if (text_Name != null) text_Name.Value = ShopOffer.Name(nameof(COST.CASH), Data.Item_Value);
        foreach (var label in text_Item_Num)
            if (label != null) label.Value = ShopOffer.Range(Data);
    }

    protected override void OnEnable()
    {
        if (Data != null && ShopOffer.Hold_CoolTime(ref Times[Slot], Data.Cost_Value)) ShopOffer.Save();
        Free_CompleteTime = Times[Slot];
        OneSecond = 0;
        Update_Timer();
        if (Free_CompleteTime - Engine.Time.Now <= TimeSpan.Zero)
        {
            UIExtension.SetActiveSelf(Ad_Look, true);
            UIExtension.SetActiveSelf(Free_Look, GM.Is_Shop_Cash_FREE_Possible);
        }
        else
        {
            UIExtension.SetActiveSelf(Free_Look, false);
            UIExtension.SetActiveSelf(Ad_Look, GM.Is_Shop_Cash_AD_Possible);
        }
        DrawADBtn();
    }

    public void DrawADBtn()
    {
        var noAds = GM.Is_NoAds;
        UIExtension.SetActiveSelf(obj_Buy_AD, !noAds);
        UIExtension.SetActiveSelf(obj_Buy_NoAds, noAds);
    }

    public void Update_Timer()
    {
        Free_DelTime = Free_CompleteTime - Engine.Time.Now;
        if (text_Free_Timer != null) text_Free_Timer.Value = ShopOffer.Timer(Free_DelTime);
        if (Free_DelTime > TimeSpan.Zero) return;
        UIExtension.SetActiveSelf(Ad_Look, true);
        if (GM.Is_Shop_Cash_FREE_Possible) UIExtension.SetActiveSelf(Free_Look, true);
        if (!GM.Is_Shop_Cash_AD_Possible)
        {
            GM.Is_Shop_Cash_AD_Possible = true;
            ShopOffer.Save();
        }
    }

    protected override void Update()
    {
        OneSecond += Engine.Time.DeltaTime;
        if (OneSecond > 1f)
        {
            OneSecond = 0;
            Update_Timer();
        }
    }

    /// <summary>The one free claim: only while it is still to be taken and no cool-down runs.</summary>
    public void Button_Free()
    {
        if (Data == null || !GM.Is_Shop_Cash_FREE_Possible || Free_CompleteTime - Engine.Time.Now > TimeSpan.Zero) return;
        Times[Slot] = Engine.Time.Now.AddSeconds(Data.Cost_Value);
        Free_CompleteTime = Times[Slot];
        OneSecond = 0;
        UIExtension.SetActiveSelf(Free_Look, false);
        GM.Is_Shop_Cash_FREE_Possible = false;
        ShopOffer.Save();
        Result();
    }

    public void Button_AD()
    {
        if (!GM.Is_Shop_Cash_AD_Possible) return;
        GameAdHelper.getInstance()?.showReward(ok =>
        {
            if (ok) AD_Result();
        });
    }

    public void Button_NoAds() => AD_Result();

    /// <summary>An ad claim: only while one is available, so a second tap or a late answer pays nothing.</summary>
    public void AD_Result()
    {
        if (Data == null || !GM.Is_Shop_Cash_AD_Possible) return;
        Times[Slot] = Engine.Time.Now.AddSeconds(Data.Cost_Value);
        Free_CompleteTime = Times[Slot];
        GM.Is_Shop_Cash_AD_Possible = false;
        OneSecond = 0;
        Update_Timer();
        UIExtension.SetActiveSelf(Ad_Look, false);
        Result();
        ShopOffer.Event("Ads_Cash");
    }

    public void Result()
    {
        if (Data == null) return;
        rand = ShopOffer.Draw(Data);
        GM.Increase_Cash(rand, false);
        message = ShopOffer.Message(TextKeys.Message_Get_Cash, rand);
        PopupManager.Instance.ShowNoticePopup(message, null);
        ShopOffer.Save();
        ShopOffer.Effect(this, EFFECT_TYPE.CASH, rand);
    }
}

/// <summary>The shop's row of the ad-removal pack: opens its offer; its button is hidden once the pack is owned.</summary>
public sealed class Shop_NoAds_Button : Component
{
    public GameObject? obj_Button;

    protected override void OnEnable() => Update_obj();

    public void Update_obj() => UIExtension.SetActiveSelf(obj_Button, !GameManager.Instance.Is_NoAds);

    public void Button_Open() => PopupManager.Instance.Show_NoAds_Popup();
}
