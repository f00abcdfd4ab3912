namespace Fendral.Game;

/// <summary>The screen state; values 0 to 13 index the state panels.</summary>
public enum UISTATE
{
    NON = -1, BUILD = 0, BUILD_TOOL = 1, BUILD_START = 2, BUILD_SELECT = 3, BUILD_ROAD_TOOL = 4, ROAD_SELECT = 5,
    DEMOLISH_SELECT = 6, MOVING_SELECT = 7, SUB_QUEST = 8, SHOP = 9, COLLECT = 10, MOVING_IMPOSSIBLE = 11, MAP = 12,
    FEVER_TAP = 13,
}
