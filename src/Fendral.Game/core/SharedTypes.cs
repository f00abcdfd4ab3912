/*
 * Defines the number codes and the tile coordinate shared by the game's managers, tables and save
 * code. The enumerations work in several ways: some values index arrays, with MAX giving the
 * length, some names are looked up as quoted words in table texts, and the KeyName names are the
 * keys of the save JSON. Renaming or renumbering a member can therefore change how stored text is
 * read, even when everything still compiles.
 */
namespace Fendral.Game;

public enum BUILDING_TYPE { NON = -1, BUSINESS = 0, LEISURE = 1, DECORATION = 2, ROAD = 3, CITYHALL = 4, END = 5 }

public enum COST { GOLD = 0, CASH = 1 }

/// <summary>
/// PlayerLevelData passes this type to JsonData.ReplaceEnumJson, which turns a quoted "NormalBox"
/// in the table into 3 before parsing. The match is case-sensitive, so names here and in the table
/// must agree exactly.
/// </summary>
public enum QUEST_REWARD { GOLD = 0, CASH = 1, EXP = 2, NormalBox = 3, RareBox = 4 }

public enum QUEST_TYPE { BUILD_BUSINESS = 0, BUILD_LEISURE = 1, BUILD_DECORATION = 2, EXPANSION = 3, BOX = 4, LEVELUP = 5, BOOST = 6, MAX = 7 }

/// <summary>
/// MAX sizes GameManager.ShopAdTimeList, giving slots 0 to 3; a new item needs its number below
/// MAX.
/// </summary>
public enum SHOP_ITEM { BOX_NORMAL = 0, BOX_RARE = 1, CASH = 2, GOLD = 3, MAX = 4 }

public enum SHOP_GO_TYPE { GOLD = 0, CASH = 1, MAX = 2 }

public enum SHOP_COST { GOLD = 0, CASH = 1, AD = 2, MONEY = 3 }

/// <summary>
/// GOLD is 2 here but 0 in COST and 3 in SHOP_ITEM, so numbers must not be carried from one
/// enumeration to another.
/// </summary>
public enum BOX_ITEM { BUSINESS = 0, LEISURE = 1, GOLD = 2, CASH = 3 }

/// <summary>
/// MAX sizes GameManager.Is_Tuto_Type, giving flags 0 to 4. NON is -1 and must not be used as an
/// index.
/// </summary>
public enum TUTO_TYPE { NON = -1, COLLECTION = 0, LEISURE = 1, MISSION = 2, AD = 3, SHOP = 4, MAX = 5 }

public enum TUTO_TALKBOX { UP = 0, DOWN = 1, NON = 2 }

public enum STREETSTATE { CLOSE = 0, OPEN_POSSIBLE = 1, OPENING = 2, OPEN_COMPLETE = 3, OPEN = 4 }

public enum EFFECT_TYPE { GOLD = 0, CASH = 1, EXP = 2, NORMAL_BOX = 3, RARE_BOX = 4, FEVER = 5, MAX = 6 }

public enum BGM_LIST { MAIN = 0, INTRO = 1, LEVELUP = 2 }

public enum LANG
{
    Chinese = 0, English = 1, French = 2, German = 3, Indonesian = 4, Japanese = 5, Korean = 6, Portuguese = 7,
    Russian = 8, Spanish = 9, Thai = 10, Turkish = 11, Vietnamese = 12, ChineseTraditional = 13, MAX = 14,
}

public enum SOUNDLIST
{
    NON = -1, SE_Build_Start = 0, SE_Build_Road = 1, SE_Build_Deco = 2, SE_Build_Up = 3, SE_Build_Move = 4,
    SE_Build_Trash = 5, SE_Build_Finish = 6, SE_Expansion_Start = 7, SE_Expansion_Finish = 8, SE_Finish_Alarm = 9,
    SE_Fever_Max = 10, SE_Fever_Use = 11, SE_Item_Get = 12, SE_Item_Buy = 13, SE_Box_Get = 14, SE_Box_Open = 15,
    SE_Card_List = 16, SE_Box_Finish = 17, SE_Card_Levelup = 18, SE_Popup_Open = 19, SE_Popup_Close = 20,
    SE_Instant_Alarm = 21, SE_Button_Shop = 22, SE_Button_Tab = 23, SE_Tutorial_Siren = 24, Intro_BGM = 25,
    SE_Tutorial_ShipMove = 26, SE_Exp_Get = 27, SE_Building_Open = 28, SE_Levelup = 29, MAX = 30,
}

/// <summary>The save-document keys; their names, some with an index appended, key the save JSON.</summary>
public enum KeyName
{
    FIRSTGAME = 0, INGSTREET = 1, PLAYER_LEVEL_ = 2, PLAYER_EXP_ = 3, GOLD = 4, CASH = 5, STREET_STATE_ = 6,
    STREET_OPEN_TIME_ = 7, BUILD_REMAIN_NUM = 8, BUILDING_POS = 9, BUILDING_STREET_ = 10, BUILDING_ALLNUM = 11,
    BUILDING_MANAGER_ = 12, BUILDING_CARD_ = 13, DECO_CARD_ = 14, IS_FEVERTIME = 15, FEVERPOINT = 16, FEVEREND = 17,
    MANAGER_CARD_ = 18, QUEST_NUMBER_ = 19, QUEST_PROGRESS = 20, LAST_QUEST_INDEX_ = 21, SHOP_AD_TIME_ = 22,
    IS_SHOP_CASH_AD_POSSIBLE = 23, IS_SHOP_CASH_FREE_POSSIBLE = 24, BUILDING_AD_TIME = 25, NORMALBOX = 26,
    RAREBOX = 27, LANG_ = 28, BGM = 29, EFFECTSOUND = 30, PLAYER_STAGE = 31, ALL_GET_COOLTIME = 32,
    /// <summary>
    /// SaveDocumentCheck refuses a document without the IS_TUTORIAL_INTRO key, so renaming that
    /// member would make existing saves fail the check.
    /// </summary>
    AUTO_GET_USINGTIME = 33, AUTO_GET_COOLTIME = 34, IS_AUTO_GET = 35, IS_AUTO_GET_COOL = 36, IS_TUTORIAL_INTRO = 37,
    IS_TUTORIAL_START = 38, IS_TUTORIAL_TYPE_ = 39, IS_CONTENTS_CHECK = 40, IS_CONTENTS_LIMIT = 41,
    DAILY_GET_DATE = 42, DAILY_RESERVATION_START_DATE = 43, DAILY_RESERVATION_END_DATE = 44, DAILY_INDEX = 45,
    IS_DAILY_GET = 46, IS_DAILY_RESERVATION = 47, SUBQUEST_INDEX = 48, SUBQUEST_ING_VALUE = 49, RANKING_BUILD = 50,
    NOADS = 51, IS_FIRST_TOAST_AD = 52, IS_GPGS_LOGIN = 53, STREET_AD_COOLTIME_ = 54,
}

/// <summary>A tile coordinate on the 85 x 85 grid.</summary>
public struct Pos : IEquatable<Pos>
{
    public int x;
    public int y;

    /// <summary>
    /// Coordinates are stored without a range check, so the caller must keep them on the grid.
    /// </summary>
    public Pos(int _x, int _y)
    {
        x = _x;
        y = _y;
    }

    public bool Equals(Pos other) => x == other.x && y == other.y;
    public override bool Equals(object? obj) => obj is Pos p && Equals(p);
    /// <summary>
    /// HashCode.Combine is seeded per process, so this value must not be saved or compared between
    /// runs.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(x, y);
    public static bool operator ==(Pos a, Pos b) => a.Equals(b);
    public static bool operator !=(Pos a, Pos b) => !a.Equals(b);
    public override string ToString() => $"({x}, {y})";
}
