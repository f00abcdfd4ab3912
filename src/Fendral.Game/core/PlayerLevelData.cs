namespace Fendral.Game;

/// <summary>One player level: a row of the table "Table/PlayerLevelData"; the row at index n describes level n.</summary>
public sealed class PlayerLevelData
{
    public int Level;
    /// <summary>Kind of the reward paid by the level-up popup for reaching this level.</summary>
    public QUEST_REWARD Reward_Type;
    public int Reward_Value;
    /// <summary>Experience needed to leave this level for the next.</summary>
    public int Exp_Max;
    /// <summary>Gold per tap during fever.</summary>
    public int Tap_Gold;
    /// <summary>Seconds between two heart bubbles; -1 for none at this level.</summary>
    public int Heart_Cool;
    public int Heart_Min;
    public int Heart_Max;

    /// <summary>The enumeration whose value names the table text holds.</summary>
    public static Type GetClassEnumes() => typeof(QUEST_REWARD);
}
