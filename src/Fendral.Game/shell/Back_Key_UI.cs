using Fendral.Engine;

namespace Fendral.Game;

/// <summary>Put on a popup's cancel button: while the popup shows, the back key presses that button.</summary>
public sealed class Back_Key_UI : Component
{
    /// <summary>The cancel button; when unset, the button on the same object.</summary>
    public Button? _Cancel_Button;

    protected override void OnEnable()
    {
        _Cancel_Button ??= GetComponent<Button>();
        if (_Cancel_Button != null) UIManager.Instance.Add_Button_Action(_Cancel_Button);
    }

    protected override void OnDisable()
    {
        if (_Cancel_Button != null && UIManager.HasInstance) UIManager.Instance?.Remove_Button_Action(_Cancel_Button);
    }
}
