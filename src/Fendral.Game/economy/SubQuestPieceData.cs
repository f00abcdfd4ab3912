namespace Fendral.Game;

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
