namespace Fendral.Game;

/// <summary>The state of the held sub-quest.</summary>
public enum SUBQUEST_STATE
{
    NO = -1,
    CREAT = 0,
    ING = 1,
    COMPLETE = 2,
}

/// <summary>One sub-quest of the table; a new record is the empty one (<see cref="Index"/> -1).</summary>
public sealed class SubQuestPieceData
{
    public int Index = -1;
    public QUEST_TYPE QuestType;
    public BUILDING_TYPE BuildType;
    public int BuildIndex;
    public int NeedValue;
    public int Min_Level;
    public QUEST_REWARD RewardType;
    public int RewardValue;
    public int ExpValue;
}

/// <summary>One row per player level: seconds of play without a sub-quest before the next offer.</summary>
public sealed class SubQuestLevelData
{
    public int Level;
    public int CoolTime;
}
