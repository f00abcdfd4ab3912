using System.Collections;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// A business: earns gold at fixed intervals once built. Its picture follows the kind's card level (picture variant
/// of the level's business row); the picture is refreshed only once that row is known.
/// </summary>
public partial class Building_Business : Building_Base
{
    /// <summary>The fever gauge's capacity: a full gauge takes no hearts from a business.</summary>
    public const int MAX_FEVER_POINT = 100;
    /// <summary>Seconds that completing a business during a tutorial takes off its first interval.</summary>
    public const int TUTORIAL_HEAD_START = 60;

    public BusinessData? Business_Data;
    public TimeSpan GoldTimer;
    public GameObject? obj_Gold;
    public GameObject? obj_Gold_Img;
    public GameObject? obj_Gold_Decrease;
    public GameObject? obj_Creat_Loading_Main;
    public GameObject? obj_Creat_Loading_Only_Img;

    private BusinessData? Row_At_Kind_Level()
    {
        var level = BM.Get_BuildingLevelData(BUILDING_TYPE.BUSINESS, Data.Index)?.Level ?? 1;
        return BM.Get_BusinessData(Data.Index, level);
    }

    public override void Init_Building(Tile _parantTile, BuildingData _data, int _level)
    {
        SoundManager.Instance.SoundStart(SOUNDLIST.SE_Build_Start);
        base.Init_Building(_parantTile, _data, _level);
        Update_Build_Ready();
        Business_Data = Row_At_Kind_Level();
        Update_Sprite();
        Delete_SaveData();
        Update_SaveData();
        GameObject.SetActive(true);
    }

    public override void Init_LoadBuilding(BuildingSaveData _saveData)
    {
        base.Init_LoadBuilding(_saveData);
        Update_Build_Ready();
        Business_Data = Row_At_Kind_Level();
        if (_saveData.Is_Build_Complete)
        {
            Gold_Get_Time = DateText.Read(_saveData.Gold_Get_Time);
            GoldTimer = Gold_Get_Time - Now;
        }
        Update_Sprite();
        GameObject.SetActive(true);
    }

    /// <summary>Re-reads the row at the kind's new level, then the picture.</summary>
    public override void Update_BuildingData()
    {
        Business_Data = Row_At_Kind_Level();
        Update_Sprite();
    }

    /// <summary>The picture of the level's variant (once the row is known), then depth and touch area.</summary>
    public override void Update_Sprite()
    {
        if (sr_Render != null && Business_Data != null) sr_Render.Sprite = BM.Get_Sprite(Data, Business_Data.Sprite_Index);
        base.Update_Sprite();
        IncomeRules.Set_Depth(Depth_Order, obj_Gold, obj_Creat_Loading_Main);
    }

    protected override void On_Tap() => Event_OnMouseClick();

    // ---- the income cycle ----

    /// <summary>
    /// The base step, then the gold timer: once built and while play runs (outside the intro), one second comes off
    /// the time left per whole second of game time; at zero the gold bubble comes up (once) and, with auto-collect
    /// on, is collected at once.
    /// </summary>
    protected override void Update()
    {
        base.Update();
        var gm = GameManager.Instance;
        if (!Is_Buid_Complete || gm.Is_Tuto_Intro || !gm.IsGameStart) return;
        OneSecond += Engine.Time.DeltaTime;
        if (OneSecond < 1f) return;
        OneSecond = 0;
        GoldTimer -= TimeSpan.FromSeconds(1);
        if (GoldTimer <= TimeSpan.Zero)
        {
            if (IsCreat) return;
            obj_Gold_Decrease?.SetActive(!Is_Road_Round);
            obj_Gold?.SetActive(true);
            obj_Creat_Loading_Main?.SetActive(false);
            IsCreat = true;
            if (gm.Auto_Get) Auto_Get_Mode();
        }
        else if (obj_Creat_Loading_Main is { ActiveSelf: false } loading)
        {
            loading.SetActive(true);
        }
    }

    /// <summary>Starts the next interval: the collection time moves on by the row's seconds, in the record too.</summary>
    public override void Update_Gold_Get_Time()
    {
        Gold_Get_Time = Now.AddSeconds(Business_Data?.Second ?? 0);
        if (SaveData != null) SaveData.Gold_Get_Time = DateText.Write(Gold_Get_Time);
        GoldTimer = Gold_Get_Time - Now;
    }

    /// <summary>The gold of one collection before the no-road rule: the row's gold times the fever multiplier.</summary>
    public int Get_Icome_Gold()
    {
        if (Business_Data == null) return 0;
        return (int)(Business_Data.Income_Gold * FeverManager.Instance.Fever_Value);
    }

    /// <summary>The gold one collection pays now: halved, rounded up, without a road next to the building.</summary>
    private int Pay_Gold()
    {
        var gold = IncomeRules.Road_Rule(Get_Icome_Gold(), Is_Road_Round);
        GameManager.Instance.Increase_Gold(gold, false);
        return gold;
    }

    private int Income_Heart => Business_Data?.Income_Heart ?? 0;

    /// <summary>Hides the bubble, shows the in-progress marker and starts the next interval.</summary>
    private void Restart_Interval()
    {
        IsCreat = false;
        obj_Gold?.SetActive(false);
        obj_Creat_Loading_Main?.SetActive(true);
        Update_Gold_Get_Time();
    }

    /// <summary>A tap on the gold bubble: pays the gold, the hearts follow a second later, and the next interval starts.</summary>
    public void Button_GetGold()
    {
        if (!IsCreat) return;
        var tutorial = TutorialManager.Instance;
        if (tutorial.Is_Main_Step(nameof(TutorialManager.Tuto_Gold_Get))) tutorial.Update_Tutorial();
        var gold = Pay_Gold();
        if (Is_Plain_Town) EffectManager.Instance.Start_Effect(EFFECT_TYPE.GOLD, Transform.Position.ToVector2(), gold, 10, true);
        StartCoroutine(Col_Fever_Point(true));
        GameDataManager.Instance.StartSavingGameData();
        Restart_Interval();
        Save_Street();
    }

    /// <summary>Collects by itself the moment the bubble comes up while auto-collect is on.</summary>
    public void Auto_Get_Mode()
    {
        if (!IsCreat) return;
        var gold = Pay_Gold();
        Restart_Interval();
        StartCoroutine(Col_Fever_Point(true));
        if (Is_Plain_Town) EffectManager.Instance.Start_Effect(EFFECT_TYPE.GOLD, Transform.Position.ToVector2(), gold, 1, true);
        GameDataManager.Instance.StartSavingGameData();
        Save_Street();
    }

    /// <summary>One building's share of collect-all: pays the gold and counts the hearts; returns the gold paid.</summary>
    public override int Button_All_Building_Get_Gold()
    {
        var gold = Pay_Gold();
        Restart_Interval();
        BM.All_Fever_Sum += Income_Heart;
        StartCoroutine(Col_Fever_Point(false));
        return gold;
    }

    /// <summary>
    /// A second after a collection, the business's hearts go to the fever gauge unless it is full then (with a heart
    /// fly effect when asked for and the town is on screen).
    /// </summary>
    private IEnumerator Col_Fever_Point(bool _is_Effect)
    {
        yield return new WaitForSeconds(1f);
        var fever = FeverManager.Instance;
        if (fever.Point == MAX_FEVER_POINT) yield break;
        var heart = Income_Heart;
        fever.GetPoint(heart);
        if (Is_Plain_Town && _is_Effect) EffectManager.Instance.Start_Effect(EFFECT_TYPE.FEVER, Transform.Position.ToVector2(), heart, heart, true);
    }

    /// <summary>
    /// Completes the construction: experience with its fly effect, the first interval, the finished look, a fresh
    /// record at the end of the street's list, the game record saved. During a tutorial the first gold comes a minute
    /// sooner. A building already complete is left as it is (no second experience).
    /// </summary>
    public override void Button_Build_Complete()
    {
        if (Is_Buid_Complete) return;
        SoundManager.Instance.SoundStart(SOUNDLIST.SE_Build_Finish);
        Delete_SaveData();
        Is_Buid_Complete = true;
        var exp = Business_Data?.Income_Exp ?? 0;
        GameManager.Instance.Increase_Exp(exp, false);
        EffectManager.Instance.Start_Effect(EFFECT_TYPE.EXP, Transform.Position.ToVector2(), exp, 10, true);
        Update_Gold_Get_Time();
        Update_Build_Ready();
        Update_SaveData();
        GameDataManager.Instance.StartSavingGameData();
        if (TutorialManager.Instance.Is_Ing_Tutorial) StartCoroutine(Col_Tutorial_Head_Start());
        Ani?.Play("Create");
    }

    private IEnumerator Col_Tutorial_Head_Start()
    {
        yield return new WaitForSeconds(1f);
        GoldTimer -= TimeSpan.FromSeconds(TUTORIAL_HEAD_START);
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

    /// <summary>Time left to the next gold bubble, for the info popup.</summary>
    public string Get_Income_NowSecond() => IncomeRules.Time_Left(GoldTimer);

    /// <summary>Shows or hides the pictures of the bubble and the in-progress marker; timers and bubble state go on.</summary>
    public override void Set_CreatObj_Enable(bool _value)
    {
        obj_Gold_Img?.SetActive(_value);
        obj_Creat_Loading_Only_Img?.SetActive(_value);
    }
}
