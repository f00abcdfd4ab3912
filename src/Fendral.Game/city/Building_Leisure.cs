using System.Collections;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// A leisure building: produces hearts for the fever gauge once built, while the gauge can take them. Animated kinds
/// play their flip-book.
/// </summary>
public partial class Building_Leisure : Building_Base
{
    public LeisureData? Leisure_Data;
    public TimeSpan FeverTimer;
    public GameObject? obj_Fever;
    public GameObject? obj_Fever_Img;
    public GameObject? obj_Gold_Decrease;
    public GameObject? obj_Creat_Loading_Main;
    public GameObject? obj_Creat_Loading_Only_Img;

    private LeisureData? Row_At_Kind_Level()
    {
        var level = BM.Get_BuildingLevelData(BUILDING_TYPE.LEISURE, Data.Index)?.Level ?? 1;
        return BM.Get_LeisureData(Data.Index, level);
    }

    public override void Init_Building(Tile _parantTile, BuildingData _data, int _level)
    {
        SoundManager.Instance.SoundStart(SOUNDLIST.SE_Build_Start);
        base.Init_Building(_parantTile, _data, _level);
        Leisure_Data = Row_At_Kind_Level();
        Delete_SaveData();
        Update_SaveData();
        GameObject.SetActive(true);
        Start_Flip_Book();
    }

    public override void Init_LoadBuilding(BuildingSaveData _saveData)
    {
        base.Init_LoadBuilding(_saveData);
        Leisure_Data = Row_At_Kind_Level();
        if (_saveData.Is_Build_Complete)
        {
            Gold_Get_Time = DateText.Read(_saveData.Gold_Get_Time);
            FeverTimer = Gold_Get_Time - Now;
        }
        Start_Flip_Book();
        GameObject.SetActive(true);
    }

    /// <summary>An animated kind plays the frames named after it: LEISURE_3_0, LEISURE_3_1, … for leisure kind 3.</summary>
    private void Start_Flip_Book()
    {
        if (!Data.Is_Animation || Sprite_Ani == null) return;
        Sprite_Ani.Init_Sprite_Anition(Data.Type + "_" + Data.Index.ToString(System.Globalization.CultureInfo.InvariantCulture), Data.Animation_Max);
    }

    public override void Update_BuildingData()
    {
        Leisure_Data = Row_At_Kind_Level();
        Update_Sprite();
    }

    public override void Update_Sprite()
    {
        if (sr_Render != null) sr_Render.Sprite = BM.Get_Sprite(Data);
        base.Update_Sprite();
        IncomeRules.Set_Depth(Depth_Order, obj_Fever, obj_Creat_Loading_Main);
    }

    protected override void On_Tap() => Event_OnMouseClick();

    // ---- the income cycle ----

    /// <summary>
    /// The base step, then the heart timer: it runs like a business's gold timer while the fever gauge can take
    /// hearts; while it cannot (full, or fever running) the timer stands still and a heart bubble that is up is
    /// withdrawn.
    /// </summary>
    protected override void Update()
    {
        base.Update();
        var gm = GameManager.Instance;
        if (!Is_Buid_Complete || gm.Is_Tuto_Intro || !gm.IsGameStart) return;
        if (!FeverManager.Instance.Is_Possible_Get)
        {
            if (IsCreat || obj_Fever is { ActiveSelf: true })
            {
                obj_Fever?.SetActive(false);
                IsCreat = false;
                obj_Creat_Loading_Main?.SetActive(false);
            }
            return;
        }
        OneSecond += Engine.Time.DeltaTime;
        if (OneSecond < 1f) return;
        OneSecond = 0;
        FeverTimer -= TimeSpan.FromSeconds(1);
        if (FeverTimer <= TimeSpan.Zero)
        {
            if (IsCreat) return;
            obj_Gold_Decrease?.SetActive(!Is_Road_Round);
            obj_Fever?.SetActive(true);
            obj_Creat_Loading_Main?.SetActive(false);
            IsCreat = true;
            if (gm.Auto_Get) Button_GetGold(true);
        }
        else if (obj_Creat_Loading_Main is { ActiveSelf: false } loading)
        {
            loading.SetActive(true);
        }
    }

    /// <summary>Starts the next interval: the collection time moves on by the row's seconds, in the record too.</summary>
    public override void Update_Gold_Get_Time()
    {
        Gold_Get_Time = Now.AddSeconds(Leisure_Data?.Second ?? 0);
        if (SaveData != null) SaveData.Gold_Get_Time = DateText.Write(Gold_Get_Time);
        FeverTimer = Gold_Get_Time - Now;
    }

    /// <summary>The hearts one collection gives now: halved, rounded up, without a road next to the building.</summary>
    public int Get_Income_Heart() => IncomeRules.Road_Rule(Leisure_Data?.Income_Heart ?? 0, Is_Road_Round);

    private void Restart_Interval()
    {
        IsCreat = false;
        obj_Fever?.SetActive(false);
        obj_Creat_Loading_Main?.SetActive(true);
        Update_Gold_Get_Time();
    }

    /// <summary>Collects the hearts: a tap on the heart bubble (false) or auto-collect (true). Never advances a tutorial.</summary>
    public void Button_GetGold(bool _is_Auto)
    {
        if (!IsCreat) return;
        var hearts = Get_Income_Heart();
        FeverManager.Instance.GetPoint(hearts);
        if (Is_Plain_Town)
            EffectManager.Instance.Start_Effect(EFFECT_TYPE.FEVER, Transform.Position.ToVector2(), hearts, _is_Auto ? 1 : 10, true);
        Restart_Interval();
        Save_Street();
    }

    /// <summary>One building's share of collect-all: the hearts follow a second later; no gold.</summary>
    public override int Button_All_Building_Get_Gold()
    {
        StartCoroutine(Col_Fever_Point());
        Restart_Interval();
        BM.All_Fever_Sum += Get_Income_Heart();
        return 0;
    }

    /// <summary>Adds the hearts a second after collect-all, by the road state at that moment.</summary>
    private IEnumerator Col_Fever_Point()
    {
        yield return new WaitForSeconds(1f);
        FeverManager.Instance.GetPoint(Get_Income_Heart());
    }

    /// <summary>
    /// Completes the construction: experience with its fly effect, the first interval, the finished look, a fresh
    /// record at the end of the street's list, the game record saved. A building already complete is left as it is.
    /// </summary>
    public override void Button_Build_Complete()
    {
        if (Is_Buid_Complete) return;
        SoundManager.Instance.SoundStart(SOUNDLIST.SE_Build_Finish);
        Delete_SaveData();
        Is_Buid_Complete = true;
        var exp = Leisure_Data?.Income_Exp ?? 0;
        GameManager.Instance.Increase_Exp(exp, false);
        EffectManager.Instance.Start_Effect(EFFECT_TYPE.EXP, Transform.Position.ToVector2(), exp, 10, true);
        Update_Gold_Get_Time();
        Update_Build_Ready();
        Update_SaveData();
        GameDataManager.Instance.StartSavingGameData();
        Ani?.Play("Create");
    }

    /// <summary>The road test, then the no-road marker (shown only while the bubble is up).</summary>
    public override void Update_Road_Round()
    {
        base.Update_Road_Round();
        Set_No_Road(!Is_Road_Round);
    }

    /// <summary>Shows or hides the no-road marker, only while the bubble is up.</summary>
    public void Set_No_Road(bool _value)
    {
        if (IsCreat) obj_Gold_Decrease?.SetActive(_value);
    }

    /// <summary>Time left to the next heart bubble, for the info popup.</summary>
    public string Get_Income_NowSecond() => IncomeRules.Time_Left(FeverTimer);

    /// <summary>Shows or hides the pictures of the bubble and the in-progress marker; timers and bubble state go on.</summary>
    public override void Set_CreatObj_Enable(bool _value)
    {
        obj_Fever_Img?.SetActive(_value);
        obj_Creat_Loading_Only_Img?.SetActive(_value);
    }
}
