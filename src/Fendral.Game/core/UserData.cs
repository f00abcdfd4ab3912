/*
 * Moves the game state between GameManager's fields and the JSON document that GameDataManager
 * holds. InitOtherData reads the document key by key through the Flag and Date helpers or
 * GetJsonData, and pulls many out-of-range numbers back into range before storing them. OutPutData
 * goes the other way: it builds a new document from the fields and from FeverManager, puts it in
 * place of the old one, and then has it saved. Kind_Of works apart from both and answers from
 * static tables what type a key holds. Those tables, the load and the save each name the keys on
 * their own, so a new key has to be added in all three places.
 */
using System.Text.Json.Nodes;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>Copies the game-state record's fields to and from the save document.</summary>
public sealed class UserData
{
    /// <summary>
    /// Looked up on each access, not stored here, so the long methods take it into a local once.
    /// </summary>
    private GameManager GM => GameManager.Instance;
    private static GameDataManager GDM => GameDataManager.Instance;

    public void Init() => InitOtherData();

    public void Init_DelayData() { }

    /// <summary>
    /// The member's name is the saved key. Renaming a KeyName member makes the load miss the old
    /// value and use the default, while the next save carries the old entry along as an unknown
    /// key.
    /// </summary>
    private static string Key(KeyName k) => k.ToString();

    /// <summary>The quest slots saved under "QUEST_NUMBER_" and "QUEST_PROGRESS" followed by the slot.</summary>
    public const int QuestSlots = 7;

    /// <summary>How a key's value is stored: an integer, a flag (an integer, true only when 1) or a date text.</summary>
    public enum SaveKind { Int, Flag, Date }

    /// <summary>
    /// Only Kind_Of uses these three lists, by way of plainKeys. A key left out here is still
    /// loaded and saved, but Kind_Of answers null for it.
    /// </summary>
    private static readonly KeyName[] flagKeys =
    {
        KeyName.FIRSTGAME, KeyName.BGM, KeyName.EFFECTSOUND, KeyName.IS_GPGS_LOGIN, KeyName.IS_FEVERTIME,
        KeyName.IS_SHOP_CASH_FREE_POSSIBLE, KeyName.IS_SHOP_CASH_AD_POSSIBLE, KeyName.IS_AUTO_GET, KeyName.IS_AUTO_GET_COOL,
        KeyName.IS_DAILY_GET, KeyName.IS_DAILY_RESERVATION, KeyName.IS_TUTORIAL_INTRO, KeyName.IS_TUTORIAL_START,
        KeyName.NOADS, KeyName.IS_FIRST_TOAST_AD,
    };

    /// <summary>
    /// PLAYER_LEVEL_ and LANG_ are complete keys despite the trailing underscore; nothing is
    /// appended to them. The language is kept as the number of its LANG member.
    /// </summary>
    private static readonly KeyName[] intKeys =
    {
        KeyName.PLAYER_LEVEL_, KeyName.PLAYER_EXP_, KeyName.GOLD, KeyName.CASH, KeyName.PLAYER_STAGE, KeyName.FEVERPOINT,
        KeyName.NORMALBOX, KeyName.RAREBOX, KeyName.LANG_, KeyName.DAILY_INDEX, KeyName.SUBQUEST_INDEX,
        KeyName.SUBQUEST_ING_VALUE, KeyName.RANKING_BUILD,
    };

    /// <summary>
    /// FEVEREND is the one key here that a save may leave out: see the fever branch of OutPutData.
    /// </summary>
    private static readonly KeyName[] dateKeys =
    {
        KeyName.FEVEREND, KeyName.BUILDING_AD_TIME, KeyName.ALL_GET_COOLTIME, KeyName.AUTO_GET_USINGTIME,
        KeyName.AUTO_GET_COOLTIME, KeyName.DAILY_GET_DATE, KeyName.DAILY_RESERVATION_START_DATE, KeyName.DAILY_RESERVATION_END_DATE,
    };

    /// <summary>The street keys: the key name, then the stage, "_" and the street.</summary>
    private static readonly (string prefix, SaveKind kind)[] streetKeys =
    {
        (KeyName.STREET_STATE_.ToString(), SaveKind.Int),
        (KeyName.STREET_OPEN_TIME_.ToString(), SaveKind.Date),
        (KeyName.STREET_AD_COOLTIME_.ToString(), SaveKind.Date),
    };

    /// <summary>
    /// Must stay below the three key lists. Static fields are initialised in textual order, so
    /// above them the builder would loop over null arrays and the type would fail to initialise.
    /// </summary>
    private static readonly Dictionary<string, SaveKind> plainKeys = Build_Plain_Keys();

    private static Dictionary<string, SaveKind> Build_Plain_Keys()
    {
        // Ordinal comparison makes the lookup exact, case included. The indexer is used instead of
        // Add, so a key listed twice takes the later kind and does not throw.
        var keys = new Dictionary<string, SaveKind>(StringComparer.Ordinal);
        foreach (var k in flagKeys) keys[Key(k)] = SaveKind.Flag;
        foreach (var k in intKeys) keys[Key(k)] = SaveKind.Int;
        foreach (var k in dateKeys) keys[Key(k)] = SaveKind.Date;
        // Slots run from 0 to 6. The first name ends in an underscore and the second does not,
        // which gives "QUEST_NUMBER_0" but "QUEST_PROGRESS0".
        for (var i = 0; i < QuestSlots; i++)
        {
            keys[Key(KeyName.QUEST_NUMBER_) + i] = SaveKind.Int;
            keys[Key(KeyName.QUEST_PROGRESS) + i] = SaveKind.Int;
        }
        // The suffix is the enum member's name, not its number, as in "SHOP_AD_TIME_BOX_NORMAL".
        // Reordering the members therefore keeps the saved keys, and renaming one changes its key.
        // The same holds for the tutorial types below.
        for (var i = 0; i < (int)SHOP_ITEM.MAX; i++) keys[Key(KeyName.SHOP_AD_TIME_) + (SHOP_ITEM)i] = SaveKind.Date;
        for (var i = 0; i < (int)TUTO_TYPE.MAX; i++) keys[Key(KeyName.IS_TUTORIAL_TYPE_) + (TUTO_TYPE)i] = SaveKind.Flag;
        return keys;
    }

    /// <summary>
    /// The kind of value a key of the save document holds when this mapper reads or writes it; null for a key it
    /// never touches. Street keys are known for every stage of the game and any street number.
    /// </summary>
    public static SaveKind? Kind_Of(string _key)
    {
        // Fixed keys are matched whole first; only then are the street prefixes tried.
        // "STREET_STATE_0_12" leaves "0_12" after its prefix and is an Int, while "STREET_STATE_0"
        // has no street part and ends as null.
        if (plainKeys.TryGetValue(_key, out var kind)) return kind;
        foreach (var (prefix, streetKind) in streetKeys)
            if (_key.StartsWith(prefix, StringComparison.Ordinal) && Is_Street_Suffix(_key.AsSpan(prefix.Length)))
                return streetKind;
        return null;
    }

    /// <summary>"s_n": a stage of the game and a street number, both decimal without leading zeros.</summary>
    private static bool Is_Street_Suffix(ReadOnlySpan<char> rest)
    {
        // Cuts at the first underscore. A result of -1 means there is none and 0 means the stage
        // is empty, so both are refused. In "1_2_3" the street part becomes "2_3", which Is_Number
        // rejects because of the underscore.
        var cut = rest.IndexOf('_');
        if (cut <= 0) return false;
        var stage = rest[..cut];
        var street = rest[(cut + 1)..];
        return Is_Number(stage, out var s) && s < GameManager.MAX_STAGE && Is_Number(street, out _);
    }

    private static bool Is_Number(ReadOnlySpan<char> text, out int value)
    {
        // On a false result the value is not meaningful: "1a" stops with 1 already in it.
        value = 0;
        // Nine digits give at most 999,999,999, so the sum below cannot overflow an int. "0"
        // passes and "07" does not, which matches how the save writes numbers and leaves one
        // spelling for each.
        if (text.Length == 0 || text.Length > 9 || (text.Length > 1 && text[0] == '0')) return false;
        foreach (var c in text)
        {
            // Compares with the ASCII digits only; char.IsDigit would also let digits of other
            // scripts through and spoil the sum.
            if (c < '0' || c > '9') return false;
            value = value * 10 + (c - '0');
        }
        return true;
    }

    /// <summary>
    /// Only a stored 1 is true; 0, 2 or -1 all read as false. The default is turned into 1 or 0
    /// first, so it goes through the same comparison.
    /// </summary>
    private static bool Flag(KeyName k, bool def) => GDM.GetJsonData(Key(k), def ? 1 : 0) == 1;
    private static bool Flag(string key, bool def) => GDM.GetJsonData(key, def ? 1 : 0) == 1;
    /// <summary>
    /// The default is passed as text, so it is parsed by DateText.Read in the same way as a stored
    /// date.
    /// </summary>
    private static DateTime Date(string key, string def) => DateText.Read(GDM.GetJsonData(key, def));
    private static DateTime Date(KeyName k, string def) => Date(Key(k), def);

    /// <summary>Reads every key into its field, with the defaults of a new game; indexes out of range are clamped.</summary>
    public void InitOtherData()
    {
        var gm = GM;
        // Taken once, so all dates that default to it get the same moment. For the ad boxes this
        // is an end time already reached, so a new game does not start with a cool-down.
        var now = DateText.Write(Engine.Time.Now);
        gm.FirstGame = Flag(KeyName.FIRSTGAME, true);
        gm.Player_Level = Math.Max(1, GDM.GetJsonData(Key(KeyName.PLAYER_LEVEL_), 1));
        gm.Player_Exp = Math.Max(0, GDM.GetJsonData(Key(KeyName.PLAYER_EXP_), 0));
        // A level above the table (an old save, a shorter table) is the top level, which holds no experience.
        var topLevel = PlayerLevelManger.Read_Max_Level();
        // A top level below 1 gives no usable limit, and the saved level is then kept. With a top
        // level of 50, a saved level 60 becomes 50 with 0 experience.
        if (topLevel >= 1 && gm.Player_Level > topLevel)
        {
            Log.Warning($"Saved level {gm.Player_Level} is above the top level; using level {topLevel}");
            gm.Player_Level = topLevel;
            gm.Player_Exp = 0;
        }
        gm.Gold = GDM.GetJsonData(Key(KeyName.GOLD), gm.First_user_Gold);
        gm.Cash = GDM.GetJsonData(Key(KeyName.CASH), gm.First_user_Cash);
        gm.BGM = Flag(KeyName.BGM, true);
        gm.EffectSound = Flag(KeyName.EFFECTSOUND, true);
        var stage = GDM.GetJsonData(Key(KeyName.PLAYER_STAGE), 0);
        // Valid stages are 0 to MAX_STAGE - 1. A stage that is too high goes back to 0, unlike the
        // level, which is lowered to the top one.
        if (stage < 0 || stage >= GameManager.MAX_STAGE)
        {
            Log.Warning($"Saved stage {stage} is out of range; using stage 0");
            stage = 0;
        }
        gm.Player_Stage = stage;
        gm.Is_GPGS_Login = Flag(KeyName.IS_GPGS_LOGIN, false);

        for (var s = 0; s < GameManager.MAX_STAGE; s++)
        {
            // Street_Max must be filled before the load, and the street arrays of each stage need
            // at least that many entries.
            for (var n = 0; n < gm.Street_Max[s]; n++)
            {
                var state = GDM.GetJsonData($"{Key(KeyName.STREET_STATE_)}{s}_{n}", 0);
                // Relies on CLOSE and OPEN being the lowest and highest values of STREETSTATE; a
                // state added outside them would load as closed.
                if (state < (int)STREETSTATE.CLOSE || state > (int)STREETSTATE.OPEN)
                {
                    Log.Warning($"Saved state {state} of street {n} is out of range; the street is closed");
                    state = (int)STREETSTATE.CLOSE;
                }
                gm.Street_State[s][n] = state;
                // The two times are read only for a street that is opening. For other states the
                // fields keep what they held, although the save writes both times for every
                // street.
                if (state == (int)STREETSTATE.OPENING)
                {
                    gm.StreetOpenTime[s][n] = Date($"{Key(KeyName.STREET_OPEN_TIME_)}{s}_{n}", "");
                    gm.StreetAdCoolTime[s][n] = Date($"{Key(KeyName.STREET_AD_COOLTIME_)}{s}_{n}", "");
                }
            }
        }

        gm.IsFeverTime = Flag(KeyName.IS_FEVERTIME, false);
        // Without a running fever EndFeverTime is left as it was.
        if (gm.IsFeverTime) gm.EndFeverTime = Date(KeyName.FEVEREND, "");
        gm.FeverPoint = Math.Max(0, GDM.GetJsonData(Key(KeyName.FEVERPOINT), 0));
        for (var i = 0; i < QuestSlots; i++)
        {
            gm.Player_QuestList[i] = GDM.GetJsonData(Key(KeyName.QUEST_NUMBER_) + i, 0);
            gm.Player_Quest_Progress[i] = GDM.GetJsonData(Key(KeyName.QUEST_PROGRESS) + i, 0);
        }
        gm.Is_Shop_Cash_FREE_Possible = Flag(KeyName.IS_SHOP_CASH_FREE_POSSIBLE, true);
        gm.Is_Shop_Cash_AD_Possible = Flag(KeyName.IS_SHOP_CASH_AD_POSSIBLE, true);
        gm.BuildingAD_Time = Date(KeyName.BUILDING_AD_TIME, now);
        for (var i = 0; i < (int)SHOP_ITEM.MAX; i++)
            gm.ShopAdTimeList[i] = Date(Key(KeyName.SHOP_AD_TIME_) + (SHOP_ITEM)i, now);
        gm.NormalBoxNum = Math.Max(0, GDM.GetJsonData(Key(KeyName.NORMALBOX), 0));
        gm.RareBoxNum = Math.Max(0, GDM.GetJsonData(Key(KeyName.RAREBOX), 0));
        var lang = GDM.GetJsonData(Key(KeyName.LANG_), (int)LANG.English);
        // A cast from int to an enum accepts any number, so the range is checked first; MAX itself
        // is not a language.
        gm.Language = lang >= 0 && lang < (int)LANG.MAX ? (LANG)lang : LANG.English;
        gm.All_Get_CoolTime = Date(KeyName.ALL_GET_COOLTIME, now);
        gm.AD_Auto_Get_UsingTime = Date(KeyName.AUTO_GET_USINGTIME, now);
        gm.AD_Auto_Get_CoolTime = Date(KeyName.AUTO_GET_COOLTIME, now);
        gm.Auto_Get = Flag(KeyName.IS_AUTO_GET, false);
        gm.Auto_Get_Cool = Flag(KeyName.IS_AUTO_GET_COOL, false);
        gm.Date_Reward_Get_Time = Date(KeyName.DAILY_GET_DATE, now);
        gm.Date_Reservation_Start_Time = Date(KeyName.DAILY_RESERVATION_START_DATE, now);
        gm.Date_Reservation_End_Time = Date(KeyName.DAILY_RESERVATION_END_DATE, now);
        gm.Reservation_Index = Math.Max(0, GDM.GetJsonData(Key(KeyName.DAILY_INDEX), 0));
        gm.Is_Daily_Get = Flag(KeyName.IS_DAILY_GET, false);
        gm.Is_Daily_Reservation = Flag(KeyName.IS_DAILY_RESERVATION, false);
        gm.Is_Tuto_Intro = Flag(KeyName.IS_TUTORIAL_INTRO, true);
        gm.Is_Tuto_Start = Flag(KeyName.IS_TUTORIAL_START, true);
        for (var i = 0; i < (int)TUTO_TYPE.MAX; i++)
            gm.Is_Tuto_Type[i] = Flag(Key(KeyName.IS_TUTORIAL_TYPE_) + (TUTO_TYPE)i, true);
        var sub = GDM.GetJsonData(Key(KeyName.SUBQUEST_INDEX), -1);
        // -1 is both the default and the lowest value kept, so 0 remains a real index. A stored -5
        // becomes -1; there is no upper limit here.
        gm.SubQuest_Index = sub < -1 ? -1 : sub;
        gm.SubQuest_Ing_Value = Math.Max(0, GDM.GetJsonData(Key(KeyName.SUBQUEST_ING_VALUE), 0));
        gm.Ranking_Build = Math.Max(0, GDM.GetJsonData(Key(KeyName.RANKING_BUILD), 0));
        gm.Is_NoAds = Flag(KeyName.NOADS, false);
        gm.Is_First_Toast_AD = Flag(KeyName.IS_FIRST_TOAST_AD, true);
    }

    /// <summary>
    /// Writes every key, in the document's fixed order, from the current fields, then the file, then the preferences.
    /// A failure is logged and the remaining steps are skipped; the state in memory is untouched.
    /// </summary>
    public void OutPutData()
    {
        try
        {
            var gm = GM;
            var gdm = GDM;
            // Kept for the fever end and for the unknown keys copied at the end. That copy skips
            // FEVEREND, or an unreadable date dropped by the fever branch would come back. It
            // clones each value because a JSON node can have only one parent.
            var old = gdm._JsonData;
            // Building a separate document means that an exception halfway leaves the current one
            // complete. Entries keep the order in which they are added, so the order of the calls
            // below is the order in the document.
            var doc = new JsonObject();
            void Int(string key, int v) => doc[key] = v;
            void Bool(string key, bool v) => doc[key] = v ? 1 : 0;
            void Dt(string key, DateTime v) => doc[key] = DateText.Write(v);

            Bool(Key(KeyName.FIRSTGAME), gm.FirstGame);
            Int(Key(KeyName.PLAYER_LEVEL_), gm.Player_Level);
            Int(Key(KeyName.PLAYER_EXP_), gm.Player_Exp);
            Int(Key(KeyName.GOLD), gm.Gold);
            Int(Key(KeyName.CASH), gm.Cash);
            Bool(Key(KeyName.BGM), gm.BGM);
            Bool(Key(KeyName.EFFECTSOUND), gm.EffectSound);
            Int(Key(KeyName.PLAYER_STAGE), gm.Player_Stage);
            Bool(Key(KeyName.IS_GPGS_LOGIN), gm.Is_GPGS_Login);
            for (var s = 0; s < GameManager.MAX_STAGE; s++)
            {
                for (var n = 0; n < gm.Street_Max[s]; n++)
                {
                    Int($"{Key(KeyName.STREET_STATE_)}{s}_{n}", gm.Street_State[s][n]);
                    Dt($"{Key(KeyName.STREET_OPEN_TIME_)}{s}_{n}", gm.StreetOpenTime[s][n]);
                    Dt($"{Key(KeyName.STREET_AD_COOLTIME_)}{s}_{n}", gm.StreetAdCoolTime[s][n]);
                }
            }
            // The fever values are loaded into GameManager but saved from FeverManager, so a
            // loaded fever survives the next save only by way of that manager.
            var fever = FeverManager.Instance;
            Bool(Key(KeyName.IS_FEVERTIME), fever.IsFever);
            if (fever.IsFever) Dt(Key(KeyName.FEVEREND), fever.EndFeverTime);
            // Out of fever the last end time is kept as it was, unless it is no date (a default stored by the load).
            else if (old?[Key(KeyName.FEVEREND)] is JsonValue kept && kept.TryGetValue<string>(out var keptText) && DateText.TryRead(keptText, out _))
                doc[Key(KeyName.FEVEREND)] = keptText;
            Int(Key(KeyName.FEVERPOINT), fever.Point);
            for (var i = 0; i < QuestSlots; i++)
            {
                Int(Key(KeyName.QUEST_NUMBER_) + i, gm.Player_QuestList[i]);
                Int(Key(KeyName.QUEST_PROGRESS) + i, gm.Player_Quest_Progress[i]);
            }
            Bool(Key(KeyName.IS_SHOP_CASH_FREE_POSSIBLE), gm.Is_Shop_Cash_FREE_Possible);
            Bool(Key(KeyName.IS_SHOP_CASH_AD_POSSIBLE), gm.Is_Shop_Cash_AD_Possible);
            Dt(Key(KeyName.BUILDING_AD_TIME), gm.BuildingAD_Time);
            for (var i = 0; i < (int)SHOP_ITEM.MAX; i++) Dt(Key(KeyName.SHOP_AD_TIME_) + (SHOP_ITEM)i, gm.ShopAdTimeList[i]);
            Int(Key(KeyName.NORMALBOX), gm.NormalBoxNum);
            Int(Key(KeyName.RAREBOX), gm.RareBoxNum);
            Int(Key(KeyName.LANG_), (int)gm.Language);
            Dt(Key(KeyName.ALL_GET_COOLTIME), gm.All_Get_CoolTime);
            Dt(Key(KeyName.AUTO_GET_USINGTIME), gm.AD_Auto_Get_UsingTime);
            Dt(Key(KeyName.AUTO_GET_COOLTIME), gm.AD_Auto_Get_CoolTime);
            Bool(Key(KeyName.IS_AUTO_GET), gm.Auto_Get);
            Bool(Key(KeyName.IS_AUTO_GET_COOL), gm.Auto_Get_Cool);
            Dt(Key(KeyName.DAILY_GET_DATE), gm.Date_Reward_Get_Time);
            Dt(Key(KeyName.DAILY_RESERVATION_START_DATE), gm.Date_Reservation_Start_Time);
            Dt(Key(KeyName.DAILY_RESERVATION_END_DATE), gm.Date_Reservation_End_Time);
            Int(Key(KeyName.DAILY_INDEX), gm.Reservation_Index);
            Bool(Key(KeyName.IS_DAILY_GET), gm.Is_Daily_Get);
            Bool(Key(KeyName.IS_DAILY_RESERVATION), gm.Is_Daily_Reservation);
            Bool(Key(KeyName.IS_TUTORIAL_INTRO), gm.Is_Tuto_Intro);
            Bool(Key(KeyName.IS_TUTORIAL_START), gm.Is_Tuto_Start);
            for (var i = 0; i < (int)TUTO_TYPE.MAX; i++) Bool(Key(KeyName.IS_TUTORIAL_TYPE_) + (TUTO_TYPE)i, gm.Is_Tuto_Type[i]);
            Int(Key(KeyName.SUBQUEST_INDEX), gm.SubQuest_Index);
            Int(Key(KeyName.SUBQUEST_ING_VALUE), gm.SubQuest_Ing_Value);
            Int(Key(KeyName.RANKING_BUILD), gm.Ranking_Build);
            Bool(Key(KeyName.NOADS), gm.Is_NoAds);
            Bool(Key(KeyName.IS_FIRST_TOAST_AD), gm.Is_First_Toast_AD);

            // Keys this version does not write are kept, after the known ones.
            if (old != null)
                foreach (var (k, v) in old)
                    if (!doc.ContainsKey(k) && k != Key(KeyName.FEVEREND)) doc[k] = v?.DeepClone();

            // Swapped in only once complete, and before the save call, which is given no document
            // of its own. If a later step throws, the new document stays in place.
            gdm._JsonData = doc;
            gdm.SaveJsonDataToClient();
            gm.World.Prefs.Save();
        }
        catch (Exception e)
        {
            // The exception ends here, so the caller gets no sign that the save failed.
            Log.Error("The game could not be saved: " + e.Message);
        }
    }
}
