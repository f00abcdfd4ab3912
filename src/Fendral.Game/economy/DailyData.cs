namespace Fendral.Game;

/// <summary>One row of the daily gift table.</summary>
public sealed class DailyData
{
    public int Index;
    public QUEST_REWARD Reward_Type;
    public int Reward_Value;
}
