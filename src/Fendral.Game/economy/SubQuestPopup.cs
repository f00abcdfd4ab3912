using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The sub-quest popup: the held sub-quest, its progress and its claim.</summary>
public sealed class SubQuestPopup : Component
{
    /// <summary>Opens on a sub-quest.</summary>
    [Placeholder] public void Init_SubQuestPopup(SubQuestPieceData _quest) { }
}
