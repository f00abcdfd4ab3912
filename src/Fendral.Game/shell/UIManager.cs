using System.Collections;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The heads-up display and keeper of the screen state: which state panel, tab bar, tab highlight and top-bar
/// blocker show; the gold and cash counters with their counting, the level, the experience bar and the player's
/// name; the UI sprite cache; and the back key with its stack of cancel buttons.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    /// <summary>The number of state panels (<see cref="UISTATE.BUILD"/> to <see cref="UISTATE.FEVER_TAP"/>).</summary>
    public const int StateCount = 14;
    /// <summary>The bottom tabs: 0 shop, 1 collection, 2 town, 3 sub-quest, 4 map.</summary>
    public const int TabCount = 5;

    // Counting: a gain waits before it counts, then both count in twenty steps.
    public const float GainDelay = 1.5f;
    public const int CountSteps = 20;
    public const float StepWait = 0.01f;
    /// <summary>The experience bar follows a change after this wait.</summary>
    public const float ExpDelay = 1.6f;

    public Text? text_Gold;
    public Text? text_Cash;
    public Text? text_Player_Level;
    public Image? Image_Player_Exp;
    public SpriteAtlas? Atlas_UI;
    public GameObject?[] obj_UIList = new GameObject?[StateCount];
    public GameObject? obj_Base;
    public GameObject?[] obj_Base_List = new GameObject?[TabCount];
    public int Base_Index = 2;
    public UISTATE UI_State = UISTATE.BUILD;
    public Text? Text_RoadBuild_Ment;
    /// <summary>While cleared, the back key is ignored (an uninterruptible sequence runs).</summary>
    public bool Is_Possible_BackKey = true;
    /// <summary>The back-key stack of cancel buttons; the last one is the top.</summary>
    public readonly List<Button> Cancel_Button_List = new();
    public GameObject? obj_Top_Block;

    /// <summary>The bounce of the gold counter, played by each arriving fly-effect particle.</summary>
    public Animator? Ani_Gold { get; set; }
    /// <summary>The bounce of the cash counter.</summary>
    public Animator? Ani_Cash { get; set; }
    /// <summary>The bounce of the experience counter.</summary>
    public Animator? Ani_EXP { get; set; }
    /// <summary>The bounce of the fever gauge.</summary>
    public Animator? Ani_Fever { get; set; }

    public Text? text_User_Nmae;

    /// <summary>The values the counters last took as their targets.</summary>
    public int Gold_Num, Cash_Num, Exp_Num;
    private Routine? Col_Gold, Col_Cash;
    private int Del_Gold, One_Time_Gold;
    private int _Del_Gold, _One_Time_Gold;
    private float Exp_Max, Now_Exp;
    private readonly Dictionary<string, Sprite?> _Sprite_Dictionary = new(StringComparer.Ordinal);
    private bool initialised;

    /// <summary>The difference and step of the latest gold count.</summary>
    public (int difference, int step) Gold_Count => (Del_Gold, One_Time_Gold);
    /// <summary>The difference and step of the latest cash count.</summary>
    public (int difference, int step) Cash_Count => (_Del_Gold, _One_Time_Gold);

    protected override void Start()
    {
        // Every panel starts hidden; a start-up that already entered a state keeps its panel.
        for (var i = 0; i < obj_UIList.Length; i++)
            if (!initialised || i != (int)UI_State) obj_UIList[i]?.SetActive(false);
    }

    protected override void Update()
    {
        if (!Is_Possible_BackKey) return;
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetKeyDown(Key.Back)) return;
        if (Cancel_Button_List.Count > 0) Cancel_Button_List[^1].Invoke();
        else PopupManager.Instance.Show_GameClose_Popup();
    }

    /// <summary>Sets the whole HUD from the game state without animation and enters the plain town view.</summary>
    public void Init_UIManager()
    {
        var gm = GameManager.Instance;
        initialised = true;
        Gold_Num = gm.Gold;
        Cash_Num = gm.Cash;
        Exp_Num = gm.Player_Exp;
        Update_TopUI();
        Update_UIState(UISTATE.BUILD, "");
        Set_Label(text_Gold, gm.Gold);
        Set_Label(text_Cash, gm.Cash);
        if (Image_Player_Exp != null)
        {
            if (gm.Player_Level == PlayerLevelManger.Instance.Get_Max_Level()) Image_Player_Exp.FillAmount = 1f;
            else Image_Player_Exp.FillAmount = gm.Player_Exp / Level_Exp_Max(gm.Player_Level);
        }
        Update_User_Name();
    }

    /// <summary>Refreshes the counters, the level and the experience bar after a change of the game state.</summary>
    public void Update_TopUI()
    {
        var gm = GameManager.Instance;
        if (Gold_Num != gm.Gold)
        {
            if (Col_Gold != null) StopCoroutine(Col_Gold);
            Col_Gold = StartCoroutine(Count(Gold_Num, gold: true));
            Gold_Num = gm.Gold;
        }
        if (Cash_Num != gm.Cash)
        {
            if (Col_Cash != null) StopCoroutine(Col_Cash);
            Col_Cash = StartCoroutine(Count(Cash_Num, gold: false));
            Cash_Num = gm.Cash;
        }

        if (text_Player_Level != null) text_Player_Level.Value = gm.Player_Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (gm.Player_Level == PlayerLevelManger.Instance.Get_Max_Level())
        {
            if (Image_Player_Exp != null) Image_Player_Exp.FillAmount = 1f;
            return;
        }
        if (Exp_Num != gm.Player_Exp)
        {
            StartCoroutine(Col_Exp());
            Exp_Num = gm.Player_Exp;
        }
    }

    /// <summary>A count of one counter from <paramref name="_from"/> to the balance.</summary>
    private IEnumerator Count(int _from, bool gold)
    {
        var label = gold ? text_Gold : text_Cash;
        int Balance() => gold ? GameManager.Instance.Gold : GameManager.Instance.Cash;
        var target = Balance();
        Set_Label(label, _from);
        var difference = target - _from;
        var step = difference / CountSteps;
        if (gold) (Del_Gold, One_Time_Gold) = (difference, step);
        else (_Del_Gold, _One_Time_Gold) = (difference, step);
        if (target > _from)
        {
            yield return new WaitForSeconds(GainDelay);
            if (step == 0) step = 1;
        }
        else if (step == 0) step = -1;

        // Long arithmetic: a step added to a value near the integer limits never wraps.
        long shown = _from;
        for (var i = 0; i < CountSteps; i++)
        {
            shown += step;
            if (step > 0 && shown > target) shown = target;
            if (step < 0 && shown < target) shown = target;
            Set_Label(label, (int)shown);
            yield return new WaitForSeconds(StepWait);
        }
        Set_Label(label, Balance());
        if (gold) Col_Gold = null;
        else Col_Cash = null;
    }

    private IEnumerator Col_Exp()
    {
        var gm = GameManager.Instance;
        Exp_Max = Level_Exp_Max(gm.Player_Level);
        Now_Exp = gm.Player_Exp;
        yield return new WaitForSeconds(ExpDelay);
        if (Image_Player_Exp != null) Image_Player_Exp.FillAmount = Now_Exp / Exp_Max;
    }

    /// <summary>The experience need of a level's row (the image's fill is safe against a zero need).</summary>
    private static float Level_Exp_Max(int _level)
    {
        var table = PlayerLevelManger.Instance.PlayerLevelDataList;
        return _level >= 0 && _level < table.Length ? table[_level].Exp_Max : 0f;
    }

    private static void Set_Label(Text? label, int value)
    {
        if (label != null) label.Value = Get_CommaInt(value);
    }

    /// <summary>Switches the screen state (panels, tab bar, top-bar blocker); <paramref name="_text"/> is the road tool's line.</summary>
    public void Update_UIState(UISTATE _state, string _text)
    {
        var index = (int)_state;
        if (index < 0 || index >= StateCount)
        {
            Log.Warning("Update_UIState: no panel for state " + _state);
            return;
        }
        Panel((int)UI_State)?.SetActive(false);
        UI_State = _state;
        Panel(index)?.SetActive(true);
        if (_state == UISTATE.BUILD_ROAD_TOOL && Text_RoadBuild_Ment != null) Text_RoadBuild_Ment.Value = _text ?? "";
        obj_Top_Block?.SetActive(false);

        var tab = Tab_Of(_state);
        if (tab >= 0)
        {
            obj_Base?.SetActive(true);
            Update_BaseUI(tab);
        }
        else
        {
            obj_Base?.SetActive(false);
            if (_state != UISTATE.BUILD_TOOL) obj_Top_Block?.SetActive(true);
        }
        First_Visit(_state);
    }

    /// <summary>The highlighted tab of a state that shows the tab bar; -1 for the others.</summary>
    public static int Tab_Of(UISTATE _state) => _state switch
    {
        UISTATE.SHOP => 0,
        UISTATE.COLLECT => 1,
        UISTATE.BUILD => 2,
        UISTATE.SUB_QUEST => 3,
        UISTATE.MAP => 4,
        _ => -1,
    };

    private GameObject? Panel(int index) => index >= 0 && index < obj_UIList.Length ? obj_UIList[index] : null;

    /// <summary>The feature tutorials that start on the first visit of a tab.</summary>
    private void First_Visit(UISTATE _state)
    {
        var flags = GameManager.Instance.Is_Tuto_Type;
        bool Flag(TUTO_TYPE t) => (int)t < flags.Length && flags[(int)t];
        switch (_state)
        {
            case UISTATE.SUB_QUEST:
                if (Flag(TUTO_TYPE.MISSION))
                {
                    PopupManager.Instance.Show_Tuto_Mission();
                    flags[(int)TUTO_TYPE.MISSION] = false;
                    GameDataManager.Instance.StartSavingGameData();
                }
                break;
            case UISTATE.SHOP:
                if (Flag(TUTO_TYPE.SHOP)) TutorialManager.Instance.Init_TutorialManger(TUTO_TYPE.SHOP);
                break;
            case UISTATE.COLLECT:
                if (TutorialManager.Instance.Is_Tuto_Shop && Flag(TUTO_TYPE.COLLECTION))
                {
                    flags[(int)TUTO_TYPE.COLLECTION] = false;
                    GameDataManager.Instance.StartSavingGameData();
                }
                if (Flag(TUTO_TYPE.COLLECTION))
                {
                    flags[(int)TUTO_TYPE.COLLECTION] = false;
                    GameDataManager.Instance.StartSavingGameData();
                    TutorialManager.Instance.Init_TutorialManger(TUTO_TYPE.COLLECTION);
                }
                break;
        }
    }

    /// <summary>The tab buttons' handler: switches to the given state.</summary>
    public void Button_UI(int _state) => Update_UIState((UISTATE)_state, "");

    /// <summary>The panels' close buttons: back to the plain town view.</summary>
    public void Button_Close() => Update_UIState(UISTATE.BUILD, "");

    /// <summary>Shows or hides the blocker over the top bar.</summary>
    public void Set_TopUI_Block(bool _Is_Block) => obj_Top_Block?.SetActive(_Is_Block);

    /// <summary>Moves the tab highlight to <paramref name="_index"/>.</summary>
    public void Update_BaseUI(int _index)
    {
        if (Base_Index >= 0 && Base_Index < obj_Base_List.Length) obj_Base_List[Base_Index]?.SetActive(false);
        if (_index >= 0 && _index < obj_Base_List.Length) obj_Base_List[_index]?.SetActive(true);
        Base_Index = _index;
    }

    /// <summary>Redraws the player's name label: the game-services name when signed in, else the guest text.</summary>
    public void Update_User_Name()
    {
        if (text_User_Nmae == null) return;
        var gpgs = GPGSManager.Instance;
        text_User_Nmae.PlainText = true;
        text_User_Nmae.Value = gpgs.Is_login() ? gpgs.GetNameGPGS() ?? "" : LangManager.Instance.Get_Text(TextKeys.Guest);
    }

    /// <summary>A UI sprite by name (enum names such as "GOLD" and "CASH" name the currency icons); null when there is none.</summary>
    public Sprite? Get_Sprite(string _name)
    {
        if (_name == null) return null;
        if (_Sprite_Dictionary.TryGetValue(_name, out var cached)) return cached;
        var sprite = Atlas_UI?.GetSprite(_name);
        _Sprite_Dictionary[_name] = sprite;
        return sprite;
    }

    /// <summary>Pushes a cancel button on the back-key stack (duplicates are allowed).</summary>
    public void Add_Button_Action(Button _button) => Cancel_Button_List.Add(_button);

    /// <summary>Removes the first occurrence of a cancel button from the back-key stack; absent is no error.</summary>
    public void Remove_Button_Action(Button _button) => Cancel_Button_List.Remove(_button);

    /// <summary>A number as counters and prices show it: "0", else digit groups of three ("1,234", "-5,000").</summary>
    public static string Get_CommaInt(int data) =>
        data == 0 ? "0" : data.ToString("#,###", System.Globalization.CultureInfo.InvariantCulture);
}
