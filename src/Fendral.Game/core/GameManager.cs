using System.Globalization;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The single game-state record: every saved value of the game is a public field here, read and written directly by
/// the other managers. Its creation step runs before every other component's and loads the save.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    /// <summary>Creation steps of the game-state record run before any other component's in a scene.</summary>
    public override int ExecutionOrder => -10_000;

    public bool FirstGame = true;
    public int Player_Level = 1;
    public int Player_Exp = 0;
    public int Gold = 0;
    public int Cash = 5000;
    public bool IsFeverTime = false;
    public int FeverPoint = 0;
    public DateTime EndFeverTime = DateTime.MinValue;
    public DateTime[] ShopAdTimeList = new DateTime[(int)SHOP_ITEM.MAX];
    public DateTime BuildingAD_Time = DateTime.MinValue;
    public bool Is_Shop_Cash_AD_Possible = true;
    public bool Is_Shop_Cash_FREE_Possible = true;
    public bool BGM = false;
    public bool EffectSound = false;
    public LANG Language = LANG.Korean;
    public int NormalBoxNum = 0;
    public int RareBoxNum = 0;
    public int Player_Stage = 0;
    public int Ranking_Build = 0;
    public bool Is_First_Toast_AD = false;
    public bool IsGameStart = false;
    public const int MAX_STAGE = 1;
    public float _test = 1.0f;
    public bool Auto_Get = false;
    public bool Auto_Get_Cool = false;
    public DateTime All_Get_CoolTime = DateTime.MinValue;
    public DateTime AD_Auto_Get_CoolTime = DateTime.MinValue;
    public DateTime AD_Auto_Get_UsingTime = DateTime.MinValue;
    public DateTime Date_Reward_Get_Time = DateTime.MinValue;
    public DateTime Date_Reservation_Start_Time = DateTime.MinValue;
    public DateTime Date_Reservation_End_Time = DateTime.MinValue;
    public int Reservation_Index = 0;
    public bool Is_Daily_Get = false;
    public bool Is_Daily_Reservation = false;
    public bool Is_Tuto_Intro = false;
    public bool Is_Tuto_Start = false;
    public bool[] Is_Tuto_Type = Array.Empty<bool>();
    public Dictionary<int, int[]> Street_State = new();
    public Dictionary<int, DateTime[]> StreetOpenTime = new();
    public Dictionary<int, DateTime[]> StreetAdCoolTime = new();
    public int[] Street_Max = { 19 };
    public int[] Player_QuestList = new int[7];
    public int[] Player_Quest_Progress = new int[7];
    public bool Is_Contents_Check = false;
    public bool Is_Contents_Limit = false;
    public int SubQuest_Index = 0;
    public int SubQuest_Ing_Value = 0;
    public bool Is_NoAds = false;
    public bool Is_GPGS_Login = false;

    // Values set on the scene object (see the game scene's builder).
    public int First_user_Gold;
    public int First_user_Cash;
    public int All_Get_CoolTime_Editor;
    public int AD_Auto_Get_CoolTime_Editor;
    public int AD_Auto_Get_Using_Time_Editor;
    public bool Intro_Skip;

    public const int UNLOCK_AD_LEVEL = 5;
    public const int UNLOCK_FEVER_LEVEL = 3;
    public const int REVIEW_LEVEL = 4;
    public string? _lang;

    protected override void Awake()
    {
        Is_Tuto_Type = new bool[(int)TUTO_TYPE.MAX];
        Street_Max[0] = 19;
        Street_State[0] = new int[Street_Max[0]];
        StreetOpenTime[0] = new DateTime[Street_Max[0]];
        StreetAdCoolTime[0] = new DateTime[Street_Max[0]];
        GameDataManager.Instance.InitClientData();
    }

    protected override void Update() => Engine.Time.TimeScale = _test;

    /// <summary>Parses a whole number (culture-independent, white space and a sign allowed); 0 and a log line on failure.</summary>
    public static int toInt32(string? _text)
    {
        if (int.TryParse(_text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                CultureInfo.InvariantCulture, out var v))
            return v;
        Log.Error(string.Format("int.TryParse error {0}", _text));
        return 0;
    }

    // ---- wallet and experience ----
    // None of these operations saves: the caller saves right after its change.

    /// <summary>Fly effects of the wallet start at the popup registry's scene object, with 10 particles.</summary>
    private static void Wallet_Effect(EFFECT_TYPE _type, int _value) =>
        EffectManager.Instance.Start_Effect(_type, PopupManager.Instance.Transform.Position.ToVector2(), _value, 10, true);

    /// <summary>A balance after a change, held inside the range of int instead of wrapping round.</summary>
    private static int Sum(int _balance, long _change) =>
        (int)Math.Clamp(_balance + _change, int.MinValue, int.MaxValue);

    public void Increase_Gold(int _value, bool _is_Effect)
    {
        Gold = Sum(Gold, _value);
        UIManager.Instance.Update_TopUI();
        SoundManager.Instance.SoundStart(SOUNDLIST.SE_Item_Get);
        PopupManager.Instance.BoxOpening_Popup?.Update_TopUI();
        if (_is_Effect) Wallet_Effect(EFFECT_TYPE.GOLD, _value);
    }

    public void Increase_Cash(int _value, bool _is_Effect)
    {
        Cash = Sum(Cash, _value);
        UIManager.Instance.Update_TopUI();
        SoundManager.Instance.SoundStart(SOUNDLIST.SE_Item_Get);
        if (_is_Effect) Wallet_Effect(EFFECT_TYPE.CASH, _value);
    }

    /// <summary>Adds normal boxes when <paramref name="_IsNormal"/>, else rare boxes.</summary>
    public void Increase_Box(bool _IsNormal, int _value, bool _is_Effect)
    {
        if (_IsNormal) NormalBoxNum = Sum(NormalBoxNum, _value);
        else RareBoxNum = Sum(RareBoxNum, _value);
        if (_is_Effect) Wallet_Effect(_IsNormal ? EFFECT_TYPE.NORMAL_BOX : EFFECT_TYPE.RARE_BOX, _value);
        ShopManager.Instance.Update_Box_Alarm();
        SoundManager.Instance.SoundStart(SOUNDLIST.SE_Box_Get);
    }

    /// <summary>
    /// Pays gold when there is enough (only checks with <paramref name="IsOnlyCheck"/>); true when it sufficed. A
    /// shortage changes nothing and shows the go-to-shop popup or, without <paramref name="IsShopgoPopup"/>, a notice.
    /// </summary>
    public bool Decrease_Gold(int _value, bool IsShopgoPopup, bool IsOnlyCheck)
    {
        if (Gold < _value)
        {
            Show_Shortage("Not_Enough_Gold", SHOP_GO_TYPE.GOLD, IsShopgoPopup);
            return false;
        }
        if (!IsOnlyCheck)
        {
            Gold = Sum(Gold, -(long)_value);
            UIManager.Instance.Update_TopUI();
            SoundManager.Instance.SoundStart(SOUNDLIST.SE_Item_Buy);
        }
        return true;
    }

    /// <summary>As <see cref="Decrease_Gold"/>, on cash.</summary>
    public bool Decrease_Cash(int _value, bool IsShopgoPopup, bool IsOnlyCheck)
    {
        if (Cash < _value)
        {
            Show_Shortage("Not_Enough_Cash", SHOP_GO_TYPE.CASH, IsShopgoPopup);
            return false;
        }
        if (!IsOnlyCheck)
        {
            Cash = Sum(Cash, -(long)_value);
            UIManager.Instance.Update_TopUI();
            SoundManager.Instance.SoundStart(SOUNDLIST.SE_Item_Buy);
        }
        return true;
    }

    private void Show_Shortage(string _key, SHOP_GO_TYPE _type, bool _shopGo)
    {
        var lang = LangManager.Instance;
        if (_shopGo)
        {
            _lang = lang.Get_Text(_key) + "\n" + lang.Get_Text("Is_Go_Shop");
            PopupManager.Instance.Show_ShopGo_Popup(_lang, _type);
        }
        else
        {
            PopupManager.Instance.ShowNoticePopup(lang.Get_Text(_key), null);
        }
    }

    /// <summary>
    /// Adds experience and, when the level's need is met, raises the level by one (the rest carries over; a rest
    /// that already exceeds the next need waits for the next call). Nothing happens at the top level.
    /// </summary>
    public void Increase_Exp(int _value, bool _is_Effect)
    {
        var levels = PlayerLevelManger.Instance;
        var top = levels.Get_Max_Level();
        // A level beyond the table (an old save, a shorter table) counts as the top level.
        if (Player_Level >= top) return;
        if (_is_Effect) Wallet_Effect(EFFECT_TYPE.EXP, _value);
        Player_Exp = Sum(Player_Exp, _value);
        var row = levels.Get_PlayerData()!;
        if (Player_Exp >= row.Exp_Max)
        {
            Player_Level += 1;
            Player_Exp -= row.Exp_Max;
            levels.Levelup(Player_Level);
            FeverManager.Instance.Update_obj();
            SubQuestManager.Instance.Update_Sub_QuestPossibleList();
            GPGSManager.Instance.UnlockAchievement(Player_Level);
            Fever_Toast.Instance.Update_Fever_Toast();
            if (Player_Level == top) Player_Exp = 0;
        }
        SoundManager.Instance.SoundStart(SOUNDLIST.SE_Exp_Get);
        UIManager.Instance.Update_TopUI();
    }

    /// <summary>Starts the feature tutorials and the review request of a newly reached level (after its reward).</summary>
    public void Check_Unlock_Tuto()
    {
        if (Player_Level == UNLOCK_AD_LEVEL && Is_Tuto_Type[(int)TUTO_TYPE.AD])
        {
            Is_Tuto_Type[(int)TUTO_TYPE.AD] = false;
            GameDataManager.Instance.StartSavingGameData();
            Middle_UI.Instance.Enable_AD();
            TutorialManager.Instance.Init_TutorialManger(TUTO_TYPE.AD);
        }
        if (Player_Level == UNLOCK_FEVER_LEVEL && Is_Tuto_Type[(int)TUTO_TYPE.LEISURE])
        {
            Is_Tuto_Type[(int)TUTO_TYPE.LEISURE] = false;
            GameDataManager.Instance.StartSavingGameData();
            TutorialManager.Instance.Init_TutorialManger(TUTO_TYPE.LEISURE);
        }
        if (Player_Level == REVIEW_LEVEL) PopupManager.Instance.Show_ReviewPopup();
    }
}
