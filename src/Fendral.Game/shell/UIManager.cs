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

    /// <summary>Sets the whole HUD from the game state without animation and enters the plain town view.</summary>
    [Placeholder] public void Init_UIManager() { }

    /// <summary>The tab buttons' handler: switches to the given state.</summary>
    [Placeholder] public void Button_UI(int _state) { }

    /// <summary>The panels' close buttons: back to the plain town view.</summary>
    [Placeholder] public void Button_Close() { }

    /// <summary>Shows or hides the blocker over the top bar.</summary>
    [Placeholder] public void Set_TopUI_Block(bool _Is_Block) { }

    /// <summary>The back-key stack of cancel buttons; the last one is the top.</summary>
    public readonly List<Engine.Button> Cancel_Button_List = new();

    /// <summary>Pushes a cancel button on the back-key stack (duplicates are allowed).</summary>
    public void Add_Button_Action(Engine.Button _button) => Cancel_Button_List.Add(_button);

    /// <summary>Removes the first occurrence of a cancel button from the back-key stack; absent is no error.</summary>
    public void Remove_Button_Action(Engine.Button _button) => Cancel_Button_List.Remove(_button);

    /// <summary>A number as counters and prices show it: "0", else digit groups of three ("1,234", "-5,000").</summary>
    public static string Get_CommaInt(int data) =>
        data == 0 ? "0" : data.ToString("#,###", System.Globalization.CultureInfo.InvariantCulture);
}
