namespace Fendral.Game;

/// <summary>The popup registry and the system dialogs.</summary>
public sealed class PopupManager : Singleton<PopupManager>
{
    /// <summary>Opens the building info popup for a placed building.</summary>
    [Placeholder] public void ShowBuildingInfoPopup(Building_Base _base) { }

    /// <summary>Opens the construction speed-up popup for a building under construction.</summary>
    [Placeholder] public void Show_BuildingOpenPopup(Building_Base _building) { }

    [Placeholder] public void ShowMainQuestPopup(bool _isStart) { }
}
