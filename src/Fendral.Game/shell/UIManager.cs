namespace Fendral.Game;

/// <summary>The heads-up display and keeper of the screen state.</summary>
public sealed class UIManager : Singleton<UIManager>
{
    public UISTATE UI_State = UISTATE.BUILD;

    /// <summary>Switches the screen state (panels, tab bar, top-bar blocker), with an optional message.</summary>
    [Placeholder] public void Update_UIState(UISTATE _state, string _text) { }

    /// <summary>A UI sprite by name (enum names such as "GOLD" and "CASH" name the currency icons); null when there is none.</summary>
    [Placeholder] public Engine.Sprite? Get_Sprite(string _name) => null;

    /// <summary>Redraws the gold, cash, level and experience counters of the top bar from the game state.</summary>
    [Placeholder] public void Update_TopUI() { }
}
