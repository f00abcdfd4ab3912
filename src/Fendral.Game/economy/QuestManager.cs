using System.Globalization;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The state of one entry of the mission panel.</summary>
public enum STATE { ING = 0, COMPLETE = 1, ALLCOMPLETE = 2 }

/// <summary>One step of a quest line: a row of "Table/QuestPieceData".</summary>
public sealed class QuestPieceData
{
    /// <summary>Line x 100 + step number; -1 in the default record, which marks a finished line.</summary>
    public int Index = -1;
    /// <summary>The kind of action counted; equal to the line.</summary>
    public QUEST_TYPE QuestType = QUEST_TYPE.BOOST;
    /// <summary>The line's running total at which the step is reached.</summary>
    public int NeedValue = 9999999;
    /// <summary>The Index of the step's reward row.</summary>
    public int Reward_Index;
}

/// <summary>One reward of a quest step: a row of "Table/QuestRewardData".</summary>
public sealed class QuestRewardData
{
    public int Index;
    public QUEST_REWARD RewardType;
    /// <summary>Gold, cash, experience points or number of boxes.</summary>
    public int RewardValue;
}

/// <summary>
/// The main quest lines: one line per kind of counted action, each a chain of steps with a cumulative target and a
/// reward. The counters and step numbers live in the game state; this manager holds the tables, counts actions,
/// decides the claim badges and pays claimed steps.
/// </summary>
public sealed class QuestManager : Singleton<QuestManager>
{
    public const int LineCount = (int)QUEST_TYPE.MAX;

    public QuestPieceData[] QuestPiceDataList = Array.Empty<QuestPieceData>();
    public QuestRewardData[] QuestRewarDatadList = Array.Empty<QuestRewardData>();
    /// <summary>The claim badges (the mission tab's); shown or hidden together.</summary>
    public GameObject?[] obj_Quest_Clear = Array.Empty<GameObject?>();
    /// <summary>The last badge decision.</summary>
    public bool _isClear;

    protected override void Awake() => Load_Tables();

    /// <summary>
    /// Reads both tables. A step whose reward row is missing or unpayable (an unknown kind, a negative amount) ends
    /// its line there: that step and the later ones of the line are dropped, with one log line, so the panel never
    /// shows a step it cannot pay.
    /// </summary>
    public void Load_Tables()
    {
        JsonData.loadObjArray("Table/QuestPieceData", out QuestPieceData[] pieces, typeof(BUILDING_TYPE), typeof(QUEST_TYPE));
        JsonData.loadObjArray("Table/QuestRewardData", out QuestRewarDatadList, typeof(QUEST_REWARD));
        QuestRewarDatadList = QuestRewarDatadList.Where(r => r != null).ToArray();
        var kept = new List<QuestPieceData>();
        var endOf = new Dictionary<int, int>();
        foreach (var piece in pieces.Where(p => p != null).OrderBy(p => p.Index))
        {
            var line = piece.Index / 100;
            if (piece.Index < 0 || line >= LineCount)
            {
                Log.Warning($"QuestPieceData: row {piece.Index} belongs to no quest line");
                continue;
            }
            if (endOf.TryGetValue(line, out var end) && piece.Index % 100 > end) continue;
            var reward = Get_QuestReward(piece.Reward_Index);
            if (!Enum.IsDefined(piece.QuestType) || piece.QuestType == QUEST_TYPE.MAX)
            {
                Log.Warning($"QuestPieceData: step {piece.Index} counts no known action; quest line {line} ends there");
                endOf[line] = piece.Index % 100;
                continue;
            }
            if (reward == null || !Enum.IsDefined(reward.RewardType) || reward.RewardValue < 0)
            {
                Log.Warning($"QuestPieceData: step {piece.Index} has no payable reward row {piece.Reward_Index}; quest line {line} ends there");
                endOf[line] = piece.Index % 100;
                continue;
            }
            kept.Add(piece);
        }
        QuestPiceDataList = kept.ToArray();
    }

    /// <summary>Prepares the badges (the same as <see cref="Update_Clear_Obj"/>).</summary>
    public void Init_QuestManger() => Update_Clear_Obj();

    /// <summary>Counts one action of a quest line (finished lines keep counting), saves and refreshes the badges.</summary>
    public void Check_Quest(QUEST_TYPE _questType)
    {
        var t = (int)_questType;
        var progress = GameManager.Instance.Player_Quest_Progress;
        if (t < 0 || t >= progress.Length)
        {
            Log.Warning($"Check_Quest: {_questType} is no quest line");
            return;
        }
        if (progress[t] < int.MaxValue) progress[t] += 1;
        GameDataManager.Instance.StartSavingGameData();
        Update_Clear_Obj();
    }

    /// <summary>The current step of a line; a fresh default record (a finished line) when the table has none.</summary>
    public QuestPieceData Get_QuestPiece(int _Quest_Type)
    {
        var steps = GameManager.Instance.Player_QuestList;
        // A step number outside 0..99 (a damaged save) would name another line's row: the line counts as finished.
        if (_Quest_Type < 0 || _Quest_Type >= steps.Length || steps[_Quest_Type] < 0 || steps[_Quest_Type] >= 100) return new QuestPieceData();
        var index = _Quest_Type * 100 + steps[_Quest_Type];
        foreach (var piece in QuestPiceDataList)
            if (piece.Index == index) return piece;
        return new QuestPieceData();
    }

    /// <summary>The reward row of that Index, or null.</summary>
    public QuestRewardData? Get_QuestReward(int _index)
    {
        foreach (var reward in QuestRewarDatadList)
            if (reward.Index == _index) return reward;
        return null;
    }

    /// <summary>True when some line's current step is reached and not yet claimed.</summary>
    public bool Is_Claimable(int _line)
    {
        var progress = GameManager.Instance.Player_Quest_Progress;
        return _line >= 0 && _line < progress.Length && progress[_line] >= Get_QuestPiece(_line).NeedValue;
    }

    /// <summary>Recomputes the badge decision and shows or hides every badge.</summary>
    public void Update_Clear_Obj()
    {
        _isClear = false;
        for (var t = 0; t < LineCount; t++)
            if (Is_Claimable(t)) _isClear = true;
        Set_Clear_Obj(_isClear);
    }

    /// <summary>Shows or hides every badge without recomputing.</summary>
    public void Set_Clear_Obj(bool _isOn)
    {
        foreach (var badge in obj_Quest_Clear) badge?.SetActive(_isOn);
    }

    /// <summary>Pays a claimed step of line <paramref name="_index"/>, moves the line to its next step and saves.</summary>
    public void Reward(QuestRewardData _reward, int _index)
    {
        var gm = GameManager.Instance;
        if (_index < 0 || _index >= gm.Player_QuestList.Length) return;
        switch (_reward.RewardType)
        {
            case QUEST_REWARD.GOLD: gm.Increase_Gold(_reward.RewardValue, false); break;
            case QUEST_REWARD.CASH: gm.Increase_Cash(_reward.RewardValue, false); break;
            case QUEST_REWARD.EXP: gm.Increase_Exp(_reward.RewardValue, false); break;
            case QUEST_REWARD.NormalBox: gm.Increase_Box(true, _reward.RewardValue, false); break;
            case QUEST_REWARD.RareBox: gm.Increase_Box(false, _reward.RewardValue, false); break;
        }
        PopupManager.Instance.ShowNoticePopup(LangManager.Instance.Get_Text(TextKeys.Get_Rewards), null);
        gm.Player_QuestList[_index] += 1;
        GameDataManager.Instance.StartSavingGameData();
        QuestUI.Find()?.Update_All_obj();
    }

    /// <summary>The analytics event of a claimed step (Quest_Reward_EXPANSION_302).</summary>
    public static string Reward_Event(QuestPieceData _quest) =>
        "Quest_Reward_" + _quest.QuestType + "_" + _quest.Index.ToString(CultureInfo.InvariantCulture);
}
