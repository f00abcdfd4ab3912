using System.Collections;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>One row of a tutorial table: what the row shows, and the step it runs.</summary>
public sealed class TutorialData
{
    public int Index { get; set; }
    public string Character_Ani { get; set; } = "";
    public TUTO_TALKBOX TalkBox { get; set; } = TUTO_TALKBOX.NON;
    public string Talk_String { get; set; } = "";
    public bool Is_Tab { get; set; }
    public bool Is_Bottom_UI { get; set; }
    public bool Is_Skip { get; set; }
    public string Invoke { get; set; } = TutorialManager.No_Step;
}

/// <summary>A talk box of the tutorial overlay: the guide's animation, the line, and the tap hint.</summary>
public sealed class TutoTalkBox : Component
{
    public Animator? Ani_Character;
    public Text? text_Talk_String;
    public GameObject? obj_Tap;

    public void Init_TutoTalkBox(string _Ani, string _str, bool _tap)
    {
        if (Ani_Character != null && _Ani.Length > 0) Ani_Character.Play(_Ani);
        if (text_Talk_String != null) text_Talk_String.Value = LangManager.Instance.Get_Text(_str);
        obj_Tap?.SetActive(_tap);
    }
}

/// <summary>
/// The tutorial step engine. Each tutorial is a table of rows; <see cref="Update_Tutorial"/> shows the next row (a
/// talk box, the bottom bar's and the skip button's visibility) and schedules the row's step by its name from a
/// fixed table of steps. The story tutorials (the intro, then the main one) run while <see cref="Is_Ing_Tutorial"/>
/// is set; a feature tutorial plays once when its feature is first reached.
/// The steps live in the partial files beside this one; every wait, shake or routine they start belongs to one run
/// of one tutorial (<see cref="Tuto_Run"/>) and does nothing once that run has ended or been skipped.
/// </summary>
public sealed partial class TutorialManager : Singleton<TutorialManager>
{
    public const string No_Step = "Non";
    /// <summary>The street files of the starting town that the intro's end deletes.</summary>
    public const int Street_Files = 19;

    /// <summary>The intro or the main tutorial is running.</summary>
    public bool Is_Ing_Tutorial;
    /// <summary>The main tutorial is running.</summary>
    public bool Is_Tuto_Main;
    /// <summary>The shop tutorial is running.</summary>
    public bool Is_Tuto_Shop;

    public GameObject? obj_Tutorial;
    public GameObject[] obj_Rayer = Array.Empty<GameObject>();
    public TutoTalkBox?[] TalkBoxList = new TutoTalkBox?[2];
    /// <summary>The HUD's bottom bar and top bar, which tutorial steps and the age check hide.</summary>
    public GameObject? obj_Bottom_UI;
    public GameObject? obj_Top_UI;
    public GameObject? obj_Skip;

    public TutorialData[] Tutorial_Intro_List = Array.Empty<TutorialData>();
    public TutorialData[] TutorialDataList = Array.Empty<TutorialData>();
    public TutorialData[] Tutorial_Collection_List = Array.Empty<TutorialData>();
    public TutorialData[] Tutorial_Fever_List = Array.Empty<TutorialData>();
    public TutorialData[] Tutorial_Income_List = Array.Empty<TutorialData>();
    public TutorialData[] Tutorial_Shop_List = Array.Empty<TutorialData>();
    public TutorialData[] Ing_TutoList = Array.Empty<TutorialData>();

    public int Tuto_Index;
    public TUTO_TYPE Tuto_Type = TUTO_TYPE.NON;
    public TutorialData? _Data;
    /// <summary>The highlight the last step switched on, hidden when the next row starts.</summary>
    public GameObject? _obj;

    /// <summary>Counts the tutorials' starts and ends: work begun in one run is stale in any other.</summary>
    public int Tuto_Run { get; private set; }
    /// <summary>A tutorial is on screen (story or feature).</summary>
    public bool Is_Running { get; private set; }
    /// <summary>The row shown last, counted from 1 (0 before the first).</summary>
    public int Row_Shown => Tuto_Index;

    private readonly Dictionary<string, Action> steps = new(StringComparer.Ordinal);
    /// <summary>Feature tutorials reached while another tutorial ran; each starts when the one before it ends.</summary>
    private readonly List<TUTO_TYPE> waiting = new();
    private long advancedFrame = -1;

    protected override void Awake()
    {
        Load_Tables();
        Register_Main_Steps();
        Register_Feature_Steps();
    }

    /// <summary>Reads the six tables (a missing or unreadable one is empty, with one log line from the loader).</summary>
    public void Load_Tables()
    {
        JsonData.loadObjArray("Tutorial/Tutorial_Intro_Data", out Tutorial_Intro_List, typeof(TUTO_TALKBOX));
        JsonData.loadObjArray("Tutorial/Tutorial_Main_Data", out TutorialDataList, typeof(TUTO_TALKBOX));
        JsonData.loadObjArray("Tutorial/Tutorial_Collection_Data", out Tutorial_Collection_List, typeof(TUTO_TALKBOX));
        JsonData.loadObjArray("Tutorial/Tutorial_Fever_Data", out Tutorial_Fever_List, typeof(TUTO_TALKBOX));
        JsonData.loadObjArray("Tutorial/Tutorial_Income_Data", out Tutorial_Income_List, typeof(TUTO_TALKBOX));
        JsonData.loadObjArray("Tutorial/Tutorial_Shop_Data", out Tutorial_Shop_List, typeof(TUTO_TALKBOX));
    }

    partial void Register_Main_Steps();
    partial void Register_Feature_Steps();
    /// <summary>Undoes what a running step set up (the road ring's tiles, a shake's camera) when its tutorial stops.</summary>
    partial void Stop_Main_Steps();
    partial void Stop_Feature_Steps();

    /// <summary>Adds a step that the tables may name.</summary>
    public void Register_Step(string name, Action step)
    {
        steps[name] = step;
        RegisterCall(name, step);
    }

    public bool Has_Step(string name) => steps.ContainsKey(name);
    public IEnumerable<string> Step_Names => steps.Keys;

    /// <summary>True while a tutorial runs and the row showing is the one that ran step <paramref name="_step"/>.</summary>
    public bool Showing_Step(string _step) => Is_Running && _Data?.Invoke == _step && Tuto_Index > 0;

    /// <summary>True while the run <paramref name="run"/> is still the running tutorial (and, when given, still shows row <paramref name="row"/>).</summary>
    public bool Is_Current(int run, int row = -1) => Is_Running && run == Tuto_Run && (row < 0 || row == Tuto_Index);

    /// <summary>Calls <paramref name="then"/> after <paramref name="seconds"/> of game time, unless the tutorial or its row has moved on.</summary>
    public void Tuto_Wait(float seconds, Action then)
    {
        var run = Tuto_Run;
        var row = Tuto_Index;
        Invoke(() => { if (Is_Current(run, row)) then(); }, seconds);
    }

    /// <summary>Runs a routine of this tutorial; it is stopped when the tutorial ends or is skipped.</summary>
    public Routine Tuto_Routine(IEnumerator routine) => StartCoroutine(routine);

    // ---- starts ----

    /// <summary>Starts the pending story tutorial: the intro tutorial when it is pending, else the main one.</summary>
    public void Init_TutorialManger()
    {
        var gm = GameManager.Instance;
        UIManager.Instance.obj_Top_Block?.SetActive(true);
        Begin_Run();
        Tuto_Index = 0;
        Tuto_Type = TUTO_TYPE.NON;
        obj_Tutorial?.SetActive(true);
        Is_Ing_Tutorial = true;
        Input_Off();
        if (gm.Is_Tuto_Intro)
        {
            Ing_TutoList = Tutorial_Intro_List;
            obj_Top_UI?.SetActive(false);
        }
        else
        {
            Ing_TutoList = TutorialDataList;
            Is_Tuto_Main = true;
            FirebaseHelperSingleton<GameFirebaseHelper>.instance.logEvent("Tutorial_Start");
        }
        World.Log.Info($"Tutorial: the {Name_Of_Running()} tutorial starts");
        if (Ing_TutoList.Length == 0)
        {
            World.Log.Error($"Tutorial: the {Name_Of_Running()} tutorial has no rows; it stops");
            Stop_Damaged();
            return;
        }
        Update_Tutorial();
    }

    /// <summary>
    /// Starts a feature tutorial. One reached while another tutorial runs waits for that one's end; a kind without a
    /// table plays nothing.
    /// </summary>
    public void Init_TutorialManger(TUTO_TYPE _type)
    {
        if (Is_Running || Is_Ing_Tutorial)
        {
            if (!waiting.Contains(_type)) waiting.Add(_type);
            return;
        }
        var list = List_Of(_type);
        if (list == null)
        {
            World.Log.Warning($"Tutorial: no table for the {_type} tutorial");
            return;
        }
        Begin_Run();
        Tuto_Index = 0;
        Tuto_Type = _type;
        obj_Tutorial?.SetActive(true);
        Input_Off();
        Ing_TutoList = list;
        if (_type == TUTO_TYPE.SHOP) Is_Tuto_Shop = true;
        World.Log.Info($"Tutorial: the {_type} tutorial starts");
        Update_Tutorial();
    }

    private TutorialData[]? List_Of(TUTO_TYPE type) => type switch
    {
        TUTO_TYPE.COLLECTION => Tutorial_Collection_List,
        TUTO_TYPE.LEISURE => Tutorial_Fever_List,
        TUTO_TYPE.AD => Tutorial_Income_List,
        TUTO_TYPE.SHOP => Tutorial_Shop_List,
        _ => null,
    };

    private void Begin_Run()
    {
        Stop_Pending();
        Tuto_Run++;
        Is_Running = true;
    }

    private static void Input_Off()
    {
        UIManager.Instance.Is_Possible_BackKey = false;
        CameraScoll.Instance.Is_Scroll_Block = true;
    }

    private static void Input_On()
    {
        UIManager.Instance.Is_Possible_BackKey = true;
        CameraScoll.Instance.Is_Scroll_Block = false;
    }

    // ---- advance ----

    /// <summary>Shows the next row, or ends the tutorial after its last one.</summary>
    public void Update_Tutorial()
    {
        if (!Is_Running) return;
        if (Tuto_Index >= Ing_TutoList.Length)
        {
            End_Tutorial();
            return;
        }
        var data = Ing_TutoList[Tuto_Index];
        if (!Is_Sound(data, out var why))
        {
            World.Log.Error($"Tutorial: row {Tuto_Index} of the {Name_Of_Running()} tutorial {why}; the tutorial stops here");
            Stop_Damaged();
            return;
        }
        _Data = data;
        foreach (var box in TalkBoxList) box?.GameObject.SetActive(false);
        if (data.TalkBox != TUTO_TALKBOX.NON && TalkBoxList[(int)data.TalkBox] is { } talk)
        {
            talk.GameObject.SetActive(true);
            talk.Init_TutoTalkBox(data.Character_Ani, data.Talk_String, data.Is_Tab);
        }
        if (obj_Bottom_UI != null && obj_Bottom_UI.ActiveSelf != data.Is_Bottom_UI) obj_Bottom_UI.SetActive(data.Is_Bottom_UI);
        if (obj_Skip != null && obj_Skip.ActiveSelf != data.Is_Skip) obj_Skip.SetActive(data.Is_Skip);
        if (_obj != null)
        {
            _obj.SetActive(false);
            _obj = null;
        }
        if (data.Invoke != No_Step)
        {
            var run = Tuto_Run;
            var row = Tuto_Index + 1;
            var name = data.Invoke;
            Invoke(() => { if (Is_Current(run, row)) Run_Step(name); }, 0f);
            Layers(false);
        }
        else Layers(true);
        Tuto_Index += 1;
    }

    private void Run_Step(string name)
    {
        if (steps.TryGetValue(name, out var step)) step();
        else World.Log.Error($"Tutorial: no step named '{name}'");
    }

    /// <summary>A tap layer's click: one advance a frame, and only on a row of talk.</summary>
    public void Button_Layer()
    {
        if (!Is_Running || !Layer_Shown()) return;
        var frame = World.Time.FrameCount;
        if (frame == advancedFrame) return;
        advancedFrame = frame;
        Update_Tutorial();
    }

    private bool Layer_Shown()
    {
        foreach (var layer in obj_Rayer)
            if (layer.ActiveSelf) return true;
        return false;
    }

    private void Layers(bool show)
    {
        foreach (var layer in obj_Rayer) layer.SetActive(show);
    }

    private bool Is_Sound(TutorialData data, out string why)
    {
        why = "";
        if (data == null) why = "is empty";
        else if (!Enum.IsDefined(data.TalkBox)) why = $"has the talk box {(int)data.TalkBox}";
        else if (data.TalkBox != TUTO_TALKBOX.NON && string.IsNullOrEmpty(data.Talk_String)) why = "has a talk box without a line";
        else if (data.Invoke == null) why = "names no step";
        else if (data.Invoke != No_Step && !steps.ContainsKey(data.Invoke)) why = $"names the unknown step '{data.Invoke}'";
        return why.Length == 0;
    }

    private string Name_Of_Running() =>
        Tuto_Type != TUTO_TYPE.NON ? Tuto_Type.ToString() : GameManager.Instance.Is_Tuto_Intro ? "intro" : "main";

    /// <summary>A damaged row: the tutorial stops as its skip would, so the game goes on soundly.</summary>
    private void Stop_Damaged()
    {
        if (Tuto_Type != TUTO_TYPE.NON) End_Feature();
        else if (GameManager.Instance.Is_Tuto_Intro) Tuto_Intro_Skip();
        else Tuto_Skip();
    }

    // ---- ends ----

    private void End_Tutorial()
    {
        if (Tuto_Type != TUTO_TYPE.NON) End_Feature();
        else if (GameManager.Instance.Is_Tuto_Intro) Tuto_Intro_Skip();
        else End_Main();
    }

    private void End_Main()
    {
        End_Run();
        var gm = GameManager.Instance;
        if (gm.Is_Tuto_Start)
        {
            // The street step clears the flag; a table without it must not leave the tutorial pending for ever.
            gm.Is_Tuto_Start = false;
            GameDataManager.Instance.StartSavingGameData();
        }
        UIManager.Instance.obj_Top_Block?.SetActive(false);
        obj_Tutorial?.SetActive(false);
        Is_Ing_Tutorial = false;
        Input_On();
        obj_Bottom_UI?.SetActive(true);
        Is_Tuto_Main = false;
        DailyGiftManager.Instance.Init_DailyGiftManager();
        FeverManager.Instance.Init_Fever();
        Middle_UI.Instance.Init_Middle_UI();
        FirebaseHelperSingleton<GameFirebaseHelper>.instance.logEvent("Tutorial_Complete");
        Start_Waiting();
    }

    private void End_Feature()
    {
        var type = Tuto_Type;
        End_Run();
        obj_Tutorial?.SetActive(false);
        Input_On();
        UIManager.Instance.obj_Top_Block?.SetActive(false);
        var pm = PopupManager.Instance;
        switch (type)
        {
            case TUTO_TYPE.COLLECTION: pm.Show_Tuto_UpgradePopup(); break;
            case TUTO_TYPE.LEISURE: pm.Show_Tuto_FeverPopup(); break;
            case TUTO_TYPE.AD: pm.Show_Tuto_AD(); break;
            case TUTO_TYPE.SHOP: Is_Tuto_Shop = false; break;
        }
        Start_Waiting();
    }

    private void End_Run()
    {
        Stop_Pending();
        Tuto_Run++;
        Is_Running = false;
        Tuto_Index = Ing_TutoList.Length;
        if (_obj != null)
        {
            _obj.SetActive(false);
            _obj = null;
        }
        foreach (var box in TalkBoxList) box?.GameObject.SetActive(false);
        Layers(false);
    }

    /// <summary>Stops every wait, timed call and routine of the running tutorial and undoes what its steps set up.</summary>
    private void Stop_Pending()
    {
        CancelInvoke();
        StopAllCoroutines();
        Stop_Main_Steps();
        Stop_Feature_Steps();
    }

    private void Start_Waiting()
    {
        if (waiting.Count == 0) return;
        var next = waiting[0];
        waiting.RemoveAt(0);
        // After the current call returns, so the end's own work (a notice opening) comes first.
        Invoke(() => { if (!Is_Running && !Is_Ing_Tutorial) Init_TutorialManger(next); }, 0f);
    }

    /// <summary>The feature tutorials reached while another ran, in the order they will start.</summary>
    public IReadOnlyList<TUTO_TYPE> Waiting => waiting;

    // ---- skip ----

    /// <summary>The skip button: asks first; the answer ends the tutorial that is running.</summary>
    public void Button_Skip()
    {
        if (!Is_Running) return;
        Action ok = Tuto_Type != TUTO_TYPE.NON ? Tuto_Feature_Skip
            : GameManager.Instance.Is_Tuto_Intro ? Tuto_Intro_Skip
            : Tuto_Skip;
        PopupManager.Instance.Show_TutoSkip_Popup("", ok, null);
    }

    /// <summary>A feature tutorial's skip: that tutorial ends (its flag is already cleared); a running story tutorial is untouched.</summary>
    public void Tuto_Feature_Skip()
    {
        if (!Is_Running || Tuto_Type == TUTO_TYPE.NON) return;
        if (Tuto_Type == TUTO_TYPE.SHOP) GameManager.Instance.Is_Tuto_Type[(int)TUTO_TYPE.SHOP] = false;
        GameDataManager.Instance.StartSavingGameData();
        End_Feature();
    }

    /// <summary>
    /// The intro's end: the starting town's files are deleted, then the flag is cleared and saved, and the scene is
    /// reloaded, so the town is built anew from no files and the main tutorial follows the intro.
    /// </summary>
    public void Tuto_Intro_Skip()
    {
        var gm = GameManager.Instance;
        var world = World.Current;
        if (Is_Running) End_Run();
        for (var j = 0; j < Street_Files; j++) world.Data.Delete($"/userBuildingPosData_0_{j}.txt");
        world.Data.Delete(GameDataManager.LevelFile);
        gm.Is_Tuto_Intro = false;
        GameDataManager.Instance.StartSavingGameData();
        world.LoadScene(GameScene.Name);
    }

    /// <summary>The main tutorial's skip: play goes on from where it is, the tutorial is not shown again.</summary>
    public void Tuto_Skip()
    {
        if (Is_Running) End_Run();
        UIManager.Instance.obj_Top_Block?.SetActive(false);
        Is_Tuto_Main = false;
        obj_Tutorial?.SetActive(false);
        Is_Ing_Tutorial = false;
        Input_On();
        obj_Bottom_UI?.SetActive(true);
        var gm = GameManager.Instance;
        gm.Is_Tuto_Start = false;
        GameDataManager.Instance.StartSavingGameData();
        UIManager.Instance.Update_UIState(UISTATE.BUILD, "");
        DailyGiftManager.Instance.Init_DailyGiftManager();
        FeverManager.Instance.Init_Fever();
        Middle_UI.Instance.Init_Middle_UI();
        FirebaseHelperSingleton<GameFirebaseHelper>.instance.logEvent("Tutorial_Skip");
        Start_Waiting();
    }
}
