using System.Collections;
using System.Globalization;
using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The fever gauge and fever mode. Hearts fill the gauge up to 100; a tap on the full gauge starts fever: business
/// gold doubles, the town dims, taps on the town pay the level's tap gold and the gauge drains 5 points a second
/// until it is empty. The save reads its live values.
/// </summary>
public sealed class FeverManager : Singleton<FeverManager>
{
    public const int MAXPOINT = 100;
    /// <summary>Points the gauge loses at each drain step.</summary>
    public const int DRAIN_POINT = 5;
    /// <summary>The town's ground colour while fever runs: alpha 100 / 255.</summary>
    public static readonly Color Map_Fever_Color = new(1f, 1f, 1f, 0.39215687f);

    public Camera? Main_Camera;
    /// <summary>Town decorations hidden while fever runs.</summary>
    public GameObject? obj_Add_object;
    /// <summary>Where the scene puts <see cref="obj_Add_object"/> when it is built after the gauge (found at start).</summary>
    public string Add_object_Path = "";
    /// <summary>The town's ground picture, dimmed while fever runs.</summary>
    public SpriteRenderer? sr_Map;
    public Image? Img_Fill;
    /// <summary>Seconds added to the start of a fever for <see cref="EndFeverTime"/> (kept in the save, never used to time it).</summary>
    public int FEVERTIME = 300;
    public int Point;
    public float OneSec;
    public bool IsFever;
    /// <summary>The business gold multiplier: 1, or <see cref="FEVER_VALUE"/> while fever runs.</summary>
    public float Fever_Value = 1f;
    public float FEVER_VALUE = 2f;
    public DateTime EndFeverTime;
    /// <summary>The gauge block, hidden while the gauge is locked.</summary>
    public GameObject? obj_All;
    public GameObject? obj_Lock;
    /// <summary>The full-gauge marker, shown in place of the number when the gauge is full and while fever runs.</summary>
    public GameObject? obj_ING;
    public Text? text_Gaige;
    public GameObject? obj_Fever_Effect;
    /// <summary>Leisure buildings may produce hearts (false while the gauge is full or fever runs).</summary>
    public bool Is_Possible_Get = true;

    /// <summary>Seconds between a heart gain and the gauge's redraw, so the gauge moves when the hearts arrive.</summary>
    public const float GAUGE_DELAY = 1.5f;

    private bool _Is_Init;

    /// <summary>
    /// Until the fever set-up takes over, the live values are the loaded ones, so a save made early in the launch
    /// (the language check, for one) writes back what was loaded instead of an empty gauge.
    /// </summary>
    protected override void Awake()
    {
        if (!GameManager.HasInstance) return;
        var gm = GameManager.Instance;
        IsFever = gm.IsFeverTime;
        Point = gm.FeverPoint;
        EndFeverTime = gm.EndFeverTime;
    }

    protected override void Start()
    {
        if (obj_Add_object == null && Add_object_Path != "") obj_Add_object = World.Find(Add_object_Path);
    }

    private static void Save() => GameDataManager.Instance.StartSavingGameData();

    /// <summary>Adds hearts to the gauge; a gauge that reaches 100 stops leisure production.</summary>
    public void GetPoint(int _point)
    {
        SoundManager.Instance.SoundStart(SOUNDLIST.SE_Item_Get);
        Point = (int)Math.Clamp((long)Point + _point, int.MinValue, int.MaxValue);
        if (Point >= MAXPOINT)
        {
            Point = MAXPOINT;
            SoundManager.Instance.SoundStart(SOUNDLIST.SE_Fever_Max);
            Is_Possible_Get = false;
        }
        if (GameObject.ActiveInHierarchy) StartCoroutine(Col_Update_Gauge());
        else Update_Gauge();
        Save();
    }

    private IEnumerator Col_Update_Gauge()
    {
        yield return new WaitForSeconds(GAUGE_DELAY);
        Update_Gauge();
    }

    /// <summary>Redraws the fill and the number; a full gauge shows its marker in place of the number.</summary>
    public void Update_Gauge()
    {
        if (Img_Fill != null) Img_Fill.FillAmount = Point / (float)MAXPOINT;
        if (text_Gaige != null) text_Gaige.Value = Point.ToString(CultureInfo.InvariantCulture) + "/" + MAXPOINT.ToString(CultureInfo.InvariantCulture);
        if (Point == MAXPOINT)
        {
            obj_ING?.SetActive(true);
            text_Gaige?.GameObject.SetActive(false);
        }
    }

    /// <summary>Shows the gauge or its lock by the player level (the first leisure kind's unlock level).</summary>
    public void Update_obj()
    {
        var leisure = BuildingManager.Instance.Get_BuildingData(BUILDING_TYPE.LEISURE, 0);
        var unlock = leisure?.Unlock_Level ?? GameManager.UNLOCK_FEVER_LEVEL;
        if (GameManager.Instance.Player_Level < unlock)
        {
            obj_All?.SetActive(false);
            obj_Lock?.SetActive(true);
        }
        else
        {
            obj_All?.SetActive(true);
            obj_Lock?.SetActive(false);
            Update_Gauge();
        }
    }

    /// <summary>
    /// Sets the gauge up. The first call takes the values loaded at launch and drops a fever that was running when
    /// the game was saved; a later call (the end of the main tutorial) keeps the live gauge, so hearts gained since
    /// the launch stay.
    /// </summary>
    public void Init_Fever()
    {
        var gm = GameManager.Instance;
        if (!_Is_Init)
        {
            _Is_Init = true;
            IsFever = gm.IsFeverTime;
            Point = gm.FeverPoint;
            EndFeverTime = gm.EndFeverTime;
            if (IsFever)
            {
                Point = 0;
                IsFever = false;
            }
            Point = Math.Clamp(Point, 0, MAXPOINT);
        }
        Update_obj();
        if (!IsFever)
        {
            obj_Fever_Effect?.SetActive(false);
            obj_ING?.SetActive(false);
            text_Gaige?.GameObject.SetActive(true);
        }
        if (Point == MAXPOINT)
        {
            obj_ING?.SetActive(true);
            text_Gaige?.GameObject.SetActive(false);
        }
        Update_Gauge();
        if (gm.Is_Tuto_Intro || gm.Is_Tuto_Start) obj_Lock?.SetActive(false);
    }

    /// <summary>The tap on the gauge: a full gauge starts fever, any other shows the fever help.</summary>
    public void Button_FullGage()
    {
        if (Point < MAXPOINT)
        {
            PopupManager.Instance.Show_Tuto_FeverPopup();
            return;
        }
        // A second tap before the first drain step must not start the running fever again (nor count it twice).
        if (IsFever) return;
        SoundManager.Instance.SoundStart(SOUNDLIST.SE_Fever_Use);
        Is_Possible_Get = false;
        Fever_Value = FEVER_VALUE;
        IsFever = true;
        OneSec = 0;
        EndFeverTime = Engine.Time.Now.AddSeconds(FEVERTIME);
        Save();
        QuestManager.Instance.Check_Quest(QUEST_TYPE.BOOST);
        obj_ING?.SetActive(true);
        text_Gaige?.GameObject.SetActive(false);
        PopupManager.Instance.Show_Fever_StartPopup();
        obj_Fever_Effect?.SetActive(true);
        BuildingManager.Instance.Set_CreatObj_Enable(false);
        Set_Map_Fever(true);
        UIManager.Instance.Update_UIState(UISTATE.FEVER_TAP, "");
        obj_Add_object?.SetActive(false);
    }

    /// <summary>
    /// A tap on the town while fever runs: pays the level's tap gold with a gold fly effect from the tapped spot, and
    /// saves it at once (so tap gold is never lost to a close of the app).
    /// </summary>
    public void Button_Tap_Fever() => Button_Tap_Fever(World.Input.PointerPosition);

    public void Button_Tap_Fever(Vector2 _screen)
    {
        if (!IsFever) return;
        var row = PlayerLevelManger.Instance.Get_PlayerData();
        if (row == null)
        {
            Log.Warning("Button_Tap_Fever: no player-level row for level " + GameManager.Instance.Player_Level);
            return;
        }
        var camera = Main_Camera ?? Camera.Main;
        var world = camera != null ? camera.ScreenToWorld(_screen) : _screen;
        GameManager.Instance.Increase_Gold(row.Tap_Gold, false);
        EffectManager.Instance.Start_Effect(EFFECT_TYPE.GOLD, world, row.Tap_Gold, 1, true);
        Save();
    }

    /// <summary>The drain: once a second (when the sum passes one second) the running fever loses 5 points.</summary>
    protected override void Update()
    {
        if (!IsFever) return;
        OneSec += Engine.Time.DeltaTime;
        if (OneSec > 1f)
        {
            Point -= DRAIN_POINT;
            OneSec = 0;
        }
        if (Point <= 0) End_Fever();
        Update_Gauge();
    }

    private void End_Fever()
    {
        if (BuildingManager.Instance.BuildingList.TryGetValue(BUILDING_TYPE.LEISURE, out var leisure))
            foreach (var b in leisure) b.Update_Gold_Get_Time();
        Point = 0;
        obj_Fever_Effect?.SetActive(false);
        IsFever = false;
        Is_Possible_Get = true;
        Fever_Value = 1f;
        Save();
        obj_ING?.SetActive(false);
        text_Gaige?.GameObject.SetActive(true);
        BuildingManager.Instance.Set_CreatObj_Enable(true);
        Set_Map_Fever(false);
        UIManager.Instance.Update_UIState(UISTATE.BUILD, "");
        obj_Add_object?.SetActive(true);
    }

    /// <summary>The town's fever look: the ground picture dimmed (its sheet shows only while dimmed).</summary>
    private void Set_Map_Fever(bool _on)
    {
        if (sr_Map == null) return;
        sr_Map.Color = _on ? Map_Fever_Color : Color.White;
        sr_Map.GameObject.SetActive(_on);
    }
}
