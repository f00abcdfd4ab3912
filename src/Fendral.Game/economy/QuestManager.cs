namespace Fendral.Game;

/// <summary>The main quest lines.</summary>
public sealed class QuestManager : Singleton<QuestManager>
{
    /// <summary>Counts one action of a quest line.</summary>
    [Placeholder] public void Check_Quest(QUEST_TYPE _questType) { }

    /// <summary>Refreshes the quest claim badges.</summary>
    [Placeholder] public void Update_Clear_Obj() { }
}
