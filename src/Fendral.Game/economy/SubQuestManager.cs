namespace Fendral.Game;

/// <summary>Timed sub-quests.</summary>
public sealed class SubQuestManager : Singleton<SubQuestManager>
{
    /// <summary>The held sub-quest; the empty record when there is none.</summary>
    public SubQuestPieceData Ing_Quest = new();

    /// <summary>While cleared, no sub-quest is offered (the level-up popup is open).</summary>
    [Placeholder] public bool Is_Possible_Creat_Quest { get; set; } = true;

    /// <summary>Reports a building placed in the town.</summary>
    [Placeholder] public void Check_Quest(BUILDING_TYPE _type, int _buildingIndex) { }

    /// <summary>Recomputes which sub-quests the player level allows.</summary>
    [Placeholder] public void Update_Sub_QuestPossibleList() { }

    /// <summary>Restores the running sub-quest.</summary>
    [Placeholder] public void Init_SubQuestManger() { }
}
