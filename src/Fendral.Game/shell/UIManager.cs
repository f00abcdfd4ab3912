namespace Fendral.Game;

/// <summary>The heads-up display and keeper of the screen state.</summary>
public sealed class UIManager : Singleton<UIManager>
{
    public UISTATE UI_State = UISTATE.BUILD;

    /// <summary>The bounce of the gold counter, played by each arriving fly-effect particle.</summary>
    [Placeholder] public Engine.Animator? Ani_Gold { get; set; }
    /// <summary>The bounce of the cash counter.</summary>
    [Placeholder] public Engine.Animator? Ani_Cash { get; set; }
    /// <summary>The bounce of the experience counter.</summary>
    [Placeholder] public Engine.Animator? Ani_EXP { get; set; }
    /// <summary>The bounce of the fever gauge.</summary>
    [Placeholder] public Engine.Animator? Ani_Fever { get; set; }

    /// <summary>Switches the screen state (panels, tab bar, top-bar blocker), with an optional message.</summary>
    [Placeholder] public void Update_UIState(UISTATE _state, string _text) { }

    /// <summary>A UI sprite by name (enum names such as "GOLD" and "CASH" name the currency icons); null when there is none.</summary>
    [Placeholder] public Engine.Sprite? Get_Sprite(string _name) => null;

    /// <summary>Redraws the gold, cash, level and experience counters of the top bar from the game state.</summary>
    [Placeholder] public void Update_TopUI() { }

    /// <summary>While cleared, the back key is ignored (a cloud save or load is under way).</summary>
    [Placeholder] public bool Is_Possible_BackKey { get; set; } = true;

    /// <summary>Redraws the player's name label (the game-services name, or the guest text).</summary>
    [Placeholder] public void Update_User_Name() { }
}
