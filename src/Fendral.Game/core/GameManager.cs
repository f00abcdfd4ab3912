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

    [Placeholder] public void Increase_Gold(int _value, bool _is_Effect) { }
    [Placeholder] public void Increase_Cash(int _value, bool _is_Effect) { }
    [Placeholder] public void Increase_Box(bool _IsNormal, int _value, bool _is_Effect) { }
    [Placeholder] public bool Decrease_Gold(int _value, bool IsShopgoPopup, bool IsOnlyCheck) => false;
    [Placeholder] public bool Decrease_Cash(int _value, bool IsShopgoPopup, bool IsOnlyCheck) => false;
    [Placeholder] public void Increase_Exp(int _value, bool _is_Effect) { }
    [Placeholder] public void Check_Unlock_Tuto() { }
}
