using System.Reflection;

namespace Fendral.Game;

/// <summary>
/// Every text key the game asks <see cref="LangManager.Get_Text"/> for, in one place. Each language table
/// (data/Language/txt_&lt;LANG&gt;.json) holds exactly these keys: the named keys below, the keys built from
/// enumerations (reward kinds, grades, quest lines) and the name and description keys of every business,
/// leisure and decoration kind of the building table.
/// Placeholders: "@" is replaced by the caller with a number, "#" with another localised text.
/// </summary>
public static class TextKeys
{
    // ---- Messages asked for by name ----
    public const string Age_Error = "Age_Error";
    public const string Build_Complete = "Build_Complete";
    public const string Collection_Go = "Collection_Go";
    public const string Data_Load_Fail = "Data_Load_Fail";
    public const string Data_Loading = "Data_Loading";
    public const string Data_Save_Fail = "Data_Save_Fail";
    public const string Data_Save_Success = "Data_Save_Success";
    public const string Data_Saving = "Data_Saving";
    /// <summary>The street speed-up panel's line.</summary>
    public const string Decrease_Time_Desc = "Decrease_Time_Desc";
    public const string Get_Rewards = "Get_Rewards";
    public const string Guest = "Guest";
    public const string Is_Buy_Item = "Is_Buy_Item";
    public const string Is_Go_Shop = "Is_Go_Shop";
    public const string Is_Income_All = "Is_Income_All";
    /// <summary>"@": minutes of auto-collect.</summary>
    public const string Is_Income_Auto = "Is_Income_Auto";
    public const string Is_Street_Open = "Is_Street_Open";
    public const string Is_Trash = "Is_Trash";
    /// <summary>"@": the unlock level.</summary>
    public const string Level_Building = "Level_Building";
    /// <summary>"@": the amount.</summary>
    public const string Message_Get_Cash = "Message_Get_Cash";
    /// <summary>"@": the amount.</summary>
    public const string Message_Get_Gold = "Message_Get_Gold";
    /// <summary>"@": card points still needed.</summary>
    public const string Need_Card_Levelup = "Need_Card_Levelup";
    public const string Not_Enough_Cash = "Not_Enough_Cash";
    public const string Not_Enough_Gold = "Not_Enough_Gold";
    public const string Package_01 = "Package_01";
    public const string Playing = "Playing";
    /// <summary>The income reminder's message.</summary>
    public const string Push = "Push";
    public const string Quest_Alarm = "Quest_Alarm";
    /// <summary>The daily-gift reminder's message and the streak line of the daily-gift popup.</summary>
    public const string Reservation_Get = "Reservation_Get";
    public const string Reservation_None = "Reservation_None";
    public const string Restore_Fail = "Restore_Fail";
    public const string RoadTool_Build = "RoadTool_Build";
    public const string RoadTool_Demolish = "RoadTool_Demolish";
    public const string SubQuest_Change = "SubQuest_Change";
    /// <summary>"@": the number to build.</summary>
    public const string SubQuest_Mission = "SubQuest_Mission";
    /// <summary>"#": a product name.</summary>
    public const string Success_Buy = "Success_Buy";
    public const string Unlock_Box = "Unlock_Box";
    public const string Unlock_Level = "Unlock_Level";
    public const string Upgrade_Go = "Upgrade_Go";

    // ---- Tutorial lines (the Talk_String of the tutorial tables), in the order the tables show them ----
    public const string Tuto_Intro_01 = "Tuto_Intro_01";
    public const string Tuto_Intro_02 = "Tuto_Intro_02";
    public const string Tuto_Intro_03 = "Tuto_Intro_03";
    public const string Tuto_Intro_04 = "Tuto_Intro_04";
    public const string Tuto_Intro_05 = "Tuto_Intro_05";
    public const string Tuto_Intro_06 = "Tuto_Intro_06";
    public const string Tuto_Intro_07 = "Tuto_Intro_07";
    public const string Tuto_Main_01 = "Tuto_Main_01";
    public const string Tuto_Main_02 = "Tuto_Main_02";
    public const string Tuto_Main_03 = "Tuto_Main_03";
    public const string Tuto_Main_04 = "Tuto_Main_04";
    public const string Tuto_Main_05 = "Tuto_Main_05";
    public const string Tuto_Main_06 = "Tuto_Main_06";
    public const string Tuto_Main_07 = "Tuto_Main_07";
    public const string Tuto_Main_08 = "Tuto_Main_08";
    public const string Tuto_Main_09 = "Tuto_Main_09";
    public const string Tuto_Main_10 = "Tuto_Main_10";
    public const string Tuto_Main_11 = "Tuto_Main_11";
    public const string Tuto_Main_12 = "Tuto_Main_12";
    public const string Tuto_Main_13 = "Tuto_Main_13";
    public const string Tuto_Main_14 = "Tuto_Main_14";
    public const string Tuto_Main_15 = "Tuto_Main_15";
    public const string Tuto_Main_16 = "Tuto_Main_16";
    public const string Tuto_Main_17 = "Tuto_Main_17";
    public const string Tuto_Main_18 = "Tuto_Main_18";
    public const string Tuto_Main_19 = "Tuto_Main_19";
    public const string Tuto_Main_20 = "Tuto_Main_20";
    public const string Tuto_Main_21 = "Tuto_Main_21";
    public const string Tuto_Collection_01 = "Tuto_Collection_01";
    public const string Tuto_Collection_02 = "Tuto_Collection_02";
    public const string Tuto_Collection_03 = "Tuto_Collection_03";
    public const string Tuto_Fever_01 = "Tuto_Fever_01";
    public const string Tuto_Fever_02 = "Tuto_Fever_02";
    public const string Tuto_Fever_03 = "Tuto_Fever_03";
    public const string Tuto_Fever_04 = "Tuto_Fever_04";
    public const string Tuto_Income_01 = "Tuto_Income_01";
    public const string Tuto_Income_02 = "Tuto_Income_02";
    public const string Tuto_Income_03 = "Tuto_Income_03";
    public const string Tuto_Shop_01 = "Tuto_Shop_01";
    public const string Tuto_Shop_02 = "Tuto_Shop_02";
    public const string Tuto_Shop_03 = "Tuto_Shop_03";
    public const string Tuto_Shop_04 = "Tuto_Shop_04";
    public const string Tuto_Shop_05 = "Tuto_Shop_05";
    public const string Tuto_Shop_06 = "Tuto_Shop_06";
    public const string Tuto_Shop_07 = "Tuto_Shop_07";
    public const string Tuto_Shop_08 = "Tuto_Shop_08";
    public const string Tuto_Shop_09 = "Tuto_Shop_09";
    public const string Tuto_Shop_10 = "Tuto_Shop_10";
    public const string Tuto_Shop_11 = "Tuto_Shop_11";
    /// <summary>The label on the intro's warning banner.</summary>
    public const string Tuto_Warning = "Tuto_Warning";

    // ---- Scene labels (titles, buttons, tabs), set on labels through Auto_Lang_UI ----
    public const string UI_OK = "UI_OK";
    public const string UI_Cancel = "UI_Cancel";
    public const string UI_Close = "UI_Close";
    public const string UI_Notice = "UI_Notice";
    public const string UI_Go_Shop = "UI_Go_Shop";
    public const string UI_Buy = "UI_Buy";
    public const string UI_Free = "UI_Free";
    public const string UI_Watch_Ad = "UI_Watch_Ad";
    public const string UI_Claim = "UI_Claim";
    public const string UI_Claim_Double = "UI_Claim_Double";
    public const string UI_Open = "UI_Open";
    public const string UI_Open_Again = "UI_Open_Again";
    public const string UI_Skip = "UI_Skip";
    public const string UI_Tap_Next = "UI_Tap_Next";
    public const string UI_Tab_Shop = "UI_Tab_Shop";
    public const string UI_Tab_Collection = "UI_Tab_Collection";
    public const string UI_Tab_Town = "UI_Tab_Town";
    public const string UI_Tab_Mission = "UI_Tab_Mission";
    public const string UI_Tab_Map = "UI_Tab_Map";
    public const string UI_Build = "UI_Build";
    public const string UI_Road = "UI_Road";
    public const string UI_Business = "UI_Business";
    public const string UI_Leisure = "UI_Leisure";
    public const string UI_Decoration = "UI_Decoration";
    public const string UI_Income = "UI_Income";
    public const string UI_Hearts = "UI_Hearts";
    public const string UI_Build_Time = "UI_Build_Time";
    public const string UI_Locked = "UI_Locked";
    public const string UI_New = "UI_New";
    public const string UI_Max = "UI_Max";
    public const string UI_Move = "UI_Move";
    public const string UI_Demolish = "UI_Demolish";
    public const string UI_Road_Build = "UI_Road_Build";
    public const string UI_Road_Remove = "UI_Road_Remove";
    public const string UI_Level_Up = "UI_Level_Up";
    public const string UI_Upgrade_Stages = "UI_Upgrade_Stages";
    public const string UI_Quests = "UI_Quests";
    public const string UI_Help = "UI_Help";
    public const string UI_Accept = "UI_Accept";
    public const string UI_Give_Up = "UI_Give_Up";
    public const string UI_Change = "UI_Change";
    public const string UI_Street_Open = "UI_Street_Open";
    public const string UI_Finish_Now = "UI_Finish_Now";
    public const string UI_Remove_Ads = "UI_Remove_Ads";
    public const string UI_Daily_Gift = "UI_Daily_Gift";
    public const string UI_Today_Gift = "UI_Today_Gift";
    public const string UI_Next_Gift = "UI_Next_Gift";
    public const string UI_Reserve = "UI_Reserve";
    public const string UI_New_Buildings = "UI_New_Buildings";
    public const string UI_No_New_Buildings = "UI_No_New_Buildings";
    public const string UI_Collect_All = "UI_Collect_All";
    public const string UI_Auto_Collect = "UI_Auto_Collect";
    public const string UI_Fever = "UI_Fever";
    public const string UI_Fever_Tap = "UI_Fever_Tap";
    public const string UI_Special_Offer = "UI_Special_Offer";
    public const string UI_Settings = "UI_Settings";
    public const string UI_Music = "UI_Music";
    public const string UI_Sound = "UI_Sound";
    public const string UI_Sign_In = "UI_Sign_In";
    public const string UI_Signed_In = "UI_Signed_In";
    public const string UI_Achievements = "UI_Achievements";
    public const string UI_Leaderboard = "UI_Leaderboard";
    public const string UI_Cloud_Save = "UI_Cloud_Save";
    public const string UI_Cloud_Load = "UI_Cloud_Load";
    public const string UI_Restore = "UI_Restore";
    public const string UI_Privacy = "UI_Privacy";
    public const string UI_Community = "UI_Community";
    public const string UI_Quit_Msg = "UI_Quit_Msg";
    public const string UI_Quit = "UI_Quit";
    public const string UI_Update_Msg = "UI_Update_Msg";
    public const string UI_Update = "UI_Update";
    public const string UI_Review_Msg = "UI_Review_Msg";
    public const string UI_Review = "UI_Review";
    public const string UI_Later = "UI_Later";
    public const string UI_Age_Msg = "UI_Age_Msg";
    public const string UI_Year = "UI_Year";
    public const string UI_Month = "UI_Month";
    public const string UI_Day = "UI_Day";
    public const string UI_Tuto_Skip_Msg = "UI_Tuto_Skip_Msg";
    public const string UI_Loading = "UI_Loading";

    // ---- Popups (the system dialogs and the settings) ----
    public const string UI_Pause_Msg = "UI_Pause_Msg";
    public const string UI_Resume = "UI_Resume";

    // ---- HUD (share "hud"): the hint lines of the tool states and the tab panels still to come ----
    public const string UI_Hud_Place_Msg = "UI_Hud_Place_Msg";
    public const string UI_Hud_Place_Ready_Msg = "UI_Hud_Place_Ready_Msg";
    public const string UI_Hud_Place_Blocked_Msg = "UI_Hud_Place_Blocked_Msg";
    public const string UI_Hud_Move_Ready_Msg = "UI_Hud_Move_Ready_Msg";
    public const string UI_Hud_Road_Ready_Msg = "UI_Hud_Road_Ready_Msg";
    public const string UI_Hud_Road_Remove_Ready_Msg = "UI_Hud_Road_Remove_Ready_Msg";
    public const string UI_Hud_Soon = "UI_Hud_Soon";

    // ---- Card boxes (share "boxes"): the box offer popup's lines ----
    public const string UI_Box_Owned = "UI_Box_Owned";
    public const string UI_Box_Ad_Timer = "UI_Box_Ad_Timer";
    public const string UI_Box_Normal_Msg = "UI_Box_Normal_Msg";
    public const string UI_Box_Rare_Msg = "UI_Box_Rare_Msg";
    // ---- Building cards: the collection and the building info popup ----
    public const string UI_Building_Info = "UI_Building_Info";
    // ---- Main quests (share "quests"): the mission help notice's line ----
    public const string UI_Quest_Help_Msg = "UI_Quest_Help_Msg";
    // ---- Shop and speed-ups (share "shop"): the ad-removal offer's line and the construction speed-up's line ----
    public const string UI_Shop_NoAds_Msg = "UI_Shop_NoAds_Msg";
    public const string UI_Speed_Build_Msg = "UI_Speed_Build_Msg";
    // ---- Fever and the player level-up popup (share "fever") ----
    public const string UI_Levelup_Title = "UI_Levelup_Title";
    public const string UI_Levelup_Reward = "UI_Levelup_Reward";
    public const string UI_Fever_Start_Msg = "UI_Fever_Start_Msg";
    public const string UI_Fever_Help_Msg = "UI_Fever_Help_Msg";
    // ---- Middle bar, floating ad offer, sub-quests, daily gift (share "extras") ----
    public const string UI_SubQuest_Title = "UI_SubQuest_Title";
    public const string UI_Auto_Help_Msg = "UI_Auto_Help_Msg";
    public const string UI_Toast_AD_Msg = "UI_Toast_AD_Msg";

    // ---- Keys built from enumerations and the building table ----

    /// <summary>The name key of a building kind: its type's name, "_" and its index (BUSINESS_3).</summary>
    public static string Building_Name(BUILDING_TYPE _type, int _index) => _type + "_" + _index;

    /// <summary>The description key of a building kind (BUSINESS_3_Info).</summary>
    public static string Building_Info(BUILDING_TYPE _type, int _index) => Building_Name(_type, _index) + "_Info";

    /// <summary>The grade key, "Grade_" followed by the grade 1 to 3.</summary>
    public static string Grade(int _grade) => "Grade_" + _grade;

    public const int Grade_Min = 1;
    public const int Grade_Max = 3;

    /// <summary>The title key of a quest line (QuestTitle_BUILD_LEISURE).</summary>
    public static string QuestTitle(QUEST_TYPE _type) => "QuestTitle_" + _type;

    /// <summary>The mission key of a quest line; "@" is the step's target.</summary>
    public static string QuestName(QUEST_TYPE _type) => "QuestName_" + _type;

    /// <summary>The name key of a reward kind: its value name (GOLD, CASH, EXP, NormalBox, RareBox).</summary>
    public static string Reward(QUEST_REWARD _reward) => _reward.ToString();

    /// <summary>The building types whose kinds carry name and description keys.</summary>
    public static readonly BUILDING_TYPE[] NamedBuildingTypes = { BUILDING_TYPE.BUSINESS, BUILDING_TYPE.LEISURE, BUILDING_TYPE.DECORATION };

    /// <summary>Every key named by a constant of this class.</summary>
    public static IReadOnlyList<string> Named { get; } = typeof(TextKeys)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToArray();

    /// <summary>The keys built from enumerations: reward kinds, grades, quest titles and missions.</summary>
    public static IEnumerable<string> Enum_Keys()
    {
        foreach (var r in Enum.GetValues<QUEST_REWARD>()) yield return Reward(r);
        for (var g = Grade_Min; g <= Grade_Max; g++) yield return Grade(g);
        for (var q = 0; q < (int)QUEST_TYPE.MAX; q++)
        {
            yield return QuestTitle((QUEST_TYPE)q);
            yield return QuestName((QUEST_TYPE)q);
        }
    }

    /// <summary>The name and description keys of the given building kinds (roads and the city hall have none).</summary>
    public static IEnumerable<string> Building_Keys(IEnumerable<(BUILDING_TYPE type, int index)> _kinds)
    {
        foreach (var (type, index) in _kinds)
        {
            if (!NamedBuildingTypes.Contains(type)) continue;
            yield return Building_Name(type, index);
            yield return Building_Info(type, index);
        }
    }

    /// <summary>Every key of the language tables, for the building kinds given.</summary>
    public static ISet<string> All(IEnumerable<(BUILDING_TYPE type, int index)> _kinds)
    {
        var all = new HashSet<string>(Named, StringComparer.Ordinal);
        all.UnionWith(Enum_Keys());
        all.UnionWith(Building_Keys(_kinds));
        return all;
    }
}
