using System.Globalization;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The panel the building info popup shows.</summary>
public enum INFO_STATE
{
    /// <summary>Opened from a placed building: demolish, or go to the kind's card.</summary>
    BUILDING_CHOICE = 0,
    /// <summary>More card points are needed for the next level.</summary>
    NOT_YET_UPGRADE = 1,
    /// <summary>The level-up can be bought.</summary>
    UPGRADE = 2,
    /// <summary>Level 15, or a decoration seen from the collection.</summary>
    MAX_LEVEL = 3,
    MAX = 4,
}

/// <summary>
/// The building info popup: one kind, opened from its collection card or from a tap on a placed building. It shows
/// the kind's card, grade, income figures and description, and then, by state, the card points still needed, the
/// price of the level-up (which it sells), the top-level mark, or, for a placed building, demolition and the way to
/// the kind's card.
/// </summary>
public sealed class BuildingInfoPopup : Component
{
    /// <summary>The colour of the gain a level-up brings, appended to the income figure.</summary>
    public const string Gain_Color = "#8FD421";

    public GameObject?[] obj_Type_Obj_List = new GameObject?[3];
    public Collect_Card_obj?[] Card = new Collect_Card_obj?[3];
    public Text?[] text_Grade = new Text?[3];
    public Text?[] text_Timer = new Text?[3];
    public Text?[] text_Gold = new Text?[3];
    public Text? text_Bussi_Fever;
    public Text?[] text_Info = new Text?[3];
    /// <summary>A business's upgrade-stage pictures; entry i shows picture stage <see cref="First_Stage"/> + i.</summary>
    public Image?[] img_LevelBuilding = Array.Empty<Image?>();
    public Text?[] text_Up_Level = Array.Empty<Text?>();
    public GameObject?[] obj_ChangeList = Array.Empty<GameObject?>();
    public GameObject? obj_LevelUp_Effect;
    public INFO_STATE State;
    public GameObject?[] obj_StateList = new GameObject?[(int)INFO_STATE.MAX];
    public GameObject? obj_NeedMore__Tip;
    public Text? text_NeedMoreCard;
    public Text? text_LevelupCost;
    public Building_Base? B_Base;
    public BuildingData? Data;
    public BuildingSaveLevelData? LevelData;
    public CollectionManager? Collection;
    public Text? text_Collection_Go;
    public BusinessData? _Business, _Next_Business;
    public LeisureData? _Leisure, _Next_Leisure;
    public string _str = "";
    public bool Is_Building;

    /// <summary>The picture stage of the first entry of <see cref="img_LevelBuilding"/> (the business table's first <c>Sprite_Index</c>).</summary>
    public int First_Stage = 1;
    /// <summary>The largest side of a stage picture, in canvas pixels.</summary>
    public float Stage_Max = CollectionScene.StagePicture;

    /// <summary>The frame of the last level-up bought: a second press in the same frame buys nothing.</summary>
    private long _levelupFrame = -1;

    private static string Text_Of(string _key) => LangManager.Instance.Get_Text(_key);
    private static string Digits(int _value) => _value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Opens for a kind's card (a collection card, the tutorial).</summary>
    public void Init_BuildngInfoPopup(BuildingData _Data)
    {
        Data = _Data;
        B_Base = null;
        Is_Building = false;
        Update_Popup();
    }

    /// <summary>Opens for a placed business, leisure building or decoration.</summary>
    public void Init_BuildngInfoPopup(Building_Base _base)
    {
        Data = _base.Data;
        B_Base = _base;
        Is_Building = true;
        Update_Popup();
    }

    /// <summary>After the frame's steps, so the countdown shows the building's time of this frame.</summary>
    protected override void LateUpdate()
    {
        if (!Is_Building || Data == null) return;
        var type = (int)Data.Type;
        if (type < 0 || type >= text_Timer.Length || text_Timer[type] == null) return;
        switch (B_Base)
        {
            case Building_Business business: text_Timer[type]!.Value = business.Get_Income_NowSecond(); break;
            case Building_Leisure leisure: text_Timer[type]!.Value = leisure.Get_Income_NowSecond(); break;
        }
    }

    /// <summary>Fills the popup for <see cref="Data"/> and shows it with the panel of its state.</summary>
    public void Update_Popup()
    {
        if (Data == null) return;
        var bm = BuildingManager.Instance;
        var type = (int)Data.Type;
        if (type < 0 || type > (int)BUILDING_TYPE.DECORATION)
        {
            Log.Warning($"The info popup has no layout for {Data.Type}");
            return;
        }
        Collection ??= World.FindObjectOfType<CollectionManager>(includeInactive: true);

        LevelData = bm.Get_BuildingLevelData(Data.Type, Data.Index);
        Card[type]?.Init_Collect_Card_obj(Data.Type, Data.Index);
        obj_LevelUp_Effect?.SetActive(false);
        for (var i = 0; i < obj_Type_Obj_List.Length; i++) obj_Type_Obj_List[i]?.SetActive(i == type);

        if (Data.Type is BUILDING_TYPE.BUSINESS or BUILDING_TYPE.LEISURE)
        {
            if (text_Grade[type] is { } grade)
            {
                if (Grade_Color(Data.Grade) is { } color) grade.Color = color;
                grade.Value = Text_Of(TextKeys.Grade(Data.Grade));
            }
            Set(text_Collection_Go, Text_Of(TextKeys.Upgrade_Go));
        }
        else Set(text_Collection_Go, Text_Of(TextKeys.Collection_Go));

        foreach (var panel in obj_StateList) panel?.SetActive(false);

        var level = LevelData?.Level ?? 1;
        var exp = LevelData?.Exp ?? 0;
        switch (Data.Type)
        {
            case BUILDING_TYPE.DECORATION:
                obj_NeedMore__Tip?.SetActive(false);
                Set(text_Info[2], Text_Of(TextKeys.Building_Info(Data.Type, Data.Index)));
                State = Is_Building ? INFO_STATE.BUILDING_CHOICE : INFO_STATE.MAX_LEVEL;
                break;

            case BUILDING_TYPE.LEISURE:
                obj_NeedMore__Tip?.SetActive(true);
                _Leisure = bm.Get_LeisureData(Data.Index, level);
                if (_Leisure == null)
                {
                    Log.Warning($"No leisure row for kind {Data.Index} at level {level}; the info popup stays closed");
                    return;
                }
                if (Is_Building)
                {
                    State = INFO_STATE.BUILDING_CHOICE;
                    Set(text_Timer[1], Building_Timer());
                }
                else
                {
                    State = Card_State(_Leisure.Level, exp, _Leisure.Level_Exp, _Leisure.Level_Gold);
                    Set(text_Timer[1], Digits(_Leisure.Second));
                }
                Set(text_Gold[1], Digits(_Leisure.Income_Heart));
                if (State == INFO_STATE.UPGRADE && _Leisure.Level < BuildingManager.MAXLEVEL)
                {
                    _Next_Leisure = bm.Get_LeisureData(Data.Index, _Leisure.Level + 1);
                    if (_Next_Leisure != null) Append_Gain(text_Gold[1], _Next_Leisure.Income_Heart - _Leisure.Income_Heart);
                }
                Set(text_Info[1], Text_Of(TextKeys.Building_Info(Data.Type, Data.Index)));
                break;

            case BUILDING_TYPE.BUSINESS:
                _Business = bm.Get_BusinessData(Data.Index, level);
                if (_Business == null)
                {
                    Log.Warning($"No business row for kind {Data.Index} at level {level}; the info popup stays closed");
                    return;
                }
                if (Is_Building)
                {
                    State = INFO_STATE.BUILDING_CHOICE;
                    Set(text_Timer[0], Building_Timer());
                }
                else
                {
                    State = Card_State(_Business.Level, exp, _Business.Level_Exp, _Business.Level_Gold);
                    Set(text_Timer[0], Digits(_Business.Second));
                }
                // The tip shows exactly while more card points are needed.
                obj_NeedMore__Tip?.SetActive(State == INFO_STATE.NOT_YET_UPGRADE);
                Set(text_Gold[0], Digits(_Business.Income_Gold));
                Set(text_Bussi_Fever, Digits(_Business.Income_Heart));
                var scale = bm.GetBuildingUIScale(Data.Type, Data.Index) * 0.8f;
                for (var i = 0; i < img_LevelBuilding.Length; i++)
                {
                    var stage = First_Stage + i;
                    UIExtension.SetBuildingIconImage(img_LevelBuilding[i], bm.Get_UI_Sprite(Data, stage), true, scale);
                    CollectionScene.Fit_Picture(img_LevelBuilding[i], Stage_Max);
                    if (i < text_Up_Level.Length) Set(text_Up_Level[i], "LV." + Digits(bm.Get_BusinessUpgradeLevel(Data.Index, stage)));
                }
                if (State == INFO_STATE.UPGRADE && _Business.Level < BuildingManager.MAXLEVEL)
                {
                    _Next_Business = bm.Get_BusinessData(Data.Index, _Business.Level + 1);
                    if (_Next_Business != null) Append_Gain(text_Gold[0], _Next_Business.Income_Gold - _Business.Income_Gold);
                }
                Set(text_Info[0], Text_Of(TextKeys.Building_Info(Data.Type, Data.Index)));
                break;
        }

        var s = (int)State;
        if (s >= 0 && s < obj_StateList.Length) obj_StateList[s]?.SetActive(true);
        GameObject.SetActive(true);
    }

    /// <summary>The panel of a kind seen as a card: top level, more points needed, or a level-up for sale.</summary>
    private INFO_STATE Card_State(int _level, int _exp, int _levelExp, int _levelGold)
    {
        if (_level == BuildingManager.MAXLEVEL) return INFO_STATE.MAX_LEVEL;
        if (_exp < _levelExp)
        {
            _str = Text_Of(TextKeys.Need_Card_Levelup).Replace("@", Digits(_levelExp - _exp), StringComparison.Ordinal);
            Set(text_NeedMoreCard, _str);
            return INFO_STATE.NOT_YET_UPGRADE;
        }
        Set(text_LevelupCost, UIManager.Get_CommaInt(_levelGold));
        return INFO_STATE.UPGRADE;
    }

    private string Building_Timer() => B_Base switch
    {
        Building_Business business => business.Get_Income_NowSecond(),
        Building_Leisure leisure => leisure.Get_Income_NowSecond(),
        _ => "",
    };

    private static void Append_Gain(Text? _label, int _gain)
    {
        if (_label != null) _label.Value += "<color=" + Gain_Color + ">(+" + Digits(_gain) + ")</color>";
    }

    /// <summary>The grade label's colour: grade 3 purple, 2 gold, 1 blue; none for any other grade.</summary>
    public static Color? Grade_Color(int _grade) => _grade switch
    {
        3 => Color.FromBytes(0xE4, 0x55, 0xF5),
        2 => Color.FromBytes(0xFB, 0xC6, 0x40),
        1 => Color.FromBytes(0x45, 0x9C, 0xED),
        _ => null,
    };

    private static void Set(Text? _label, string _value)
    {
        if (_label != null) _label.Value = _value;
    }

    // ---- buttons ----

    /// <summary>
    /// Buys the kind's next level for the current level's gold, only while the level-up is offered (the tutorial
    /// presses this button directly, so the state is checked here too). Short of gold, the popup closes and the
    /// wallet opens the go-to-shop popup.
    /// </summary>
    public void Button_Levelup()
    {
        if (State != INFO_STATE.UPGRADE || Data == null || !GameObject.ActiveSelf) return;
        if (Data.Type is not (BUILDING_TYPE.BUSINESS or BUILDING_TYPE.LEISURE)) return;
        if (_levelupFrame == World.Time.FrameCount) return;
        var price = Data.Type == BUILDING_TYPE.LEISURE ? _Leisure?.Level_Gold : _Business?.Level_Gold;
        if (price == null) return;
        if (!GameManager.Instance.Decrease_Gold(price.Value, true, false))
        {
            GameObject.SetActive(false);
            return;
        }
        _levelupFrame = World.Time.FrameCount;
        BuildingManager.Instance.Levelup_Building(Data.Type, Data.Index);
        // The gold paid is kept with the level it bought (the level file was just written in the same frame).
        GameDataManager.Instance.StartSavingGameData();
        Collection?.Button_Toggle(Data.Type == BUILDING_TYPE.BUSINESS ? 0 : 2);
        Is_Building = false;
        B_Base = null;
        Update_Popup();
        obj_LevelUp_Effect?.SetActive(false);
        obj_LevelUp_Effect?.SetActive(true);
    }

    /// <summary>Flips every object of <see cref="obj_ChangeList"/> between shown and hidden.</summary>
    public void Button_Business_Change()
    {
        foreach (var o in obj_ChangeList)
            o?.SetActive(!o.ActiveSelf);
    }

    /// <summary>Closes the popup and shows the collection at the kind's tab.</summary>
    public void Button_Go_Collection()
    {
        GameObject.SetActive(false);
        UIManager.Instance.Update_UIState(UISTATE.COLLECT, "");
        Collection ??= World.FindObjectOfType<CollectionManager>(includeInactive: true);
        Collection?.Button_Toggle(Data?.Type switch
        {
            BUILDING_TYPE.BUSINESS => 0,
            BUILDING_TYPE.LEISURE => 2,
            _ => 1,
        });
    }

    /// <summary>Closes the popup and shows the shop.</summary>
    public void Button_Go_Shop()
    {
        GameObject.SetActive(false);
        UIManager.Instance.Update_UIState(UISTATE.SHOP, "");
    }

    /// <summary>Asks whether to demolish the placed building; demolition is free.</summary>
    public void Button_Demolish()
    {
        if (State != INFO_STATE.BUILDING_CHOICE || B_Base == null) return;
        PopupManager.Instance.ShowChoicePopup(Text_Of(TextKeys.Is_Trash), Demolish, null);
    }

    /// <summary>Demolishes the placed building the popup was opened for, once, and closes the popup.</summary>
    public void Demolish()
    {
        var building = B_Base;
        B_Base = null;
        Is_Building = false;
        // A building already taken off the registry (demolished meanwhile) is not demolished twice.
        if (building != null && !building.IsDestroyed
            && BuildingManager.Instance.BuildingList.TryGetValue(building.Data.Type, out var list) && list.Contains(building))
            building.Demolish();
        GameObject.SetActive(false);
    }

    public void Button_Cancel() => GameObject.SetActive(false);
}
