using System.Text;

namespace Fendral.Engine;

public enum InputContentType
{
    Standard,
    /// <summary>Digits, with a minus sign only in front.</summary>
    IntegerNumber,
    /// <summary>Digits and one decimal point, with a minus sign only in front.</summary>
    DecimalNumber,
}

/// <summary>
/// A one-line text field. A tap focuses it; the host then sends typed characters through the event system
/// (<see cref="UiEventSystem.TypeCharacter"/>), which this field checks against its <see cref="ContentType"/>.
/// Enter, a press elsewhere, or hiding the field ends the edit and runs <see cref="OnEndEdit"/>. The typed text is
/// shown literally (tags are not interpreted).
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string text = "";
    private Text? textComponent;
    private bool focusedState;

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>The label that shows the typed text.</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            if (value != null) value.PlainText = true;
            Refresh();
        }
    }

    /// <summary>Shown while the field is empty (a hint such as "YYYY").</summary>
    public Graphic? Placeholder { get; set; }

    public bool IsFocused => focusedState;

    /// <summary>The text; what does not fit the content type or the limit is dropped. Setting it notifies listeners.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    private void SetText(string? value, bool notify)
    {
        var sb = new StringBuilder();
        foreach (var ch in value ?? "")
            if (Accepts(sb, ch)) sb.Append(ch);
        var clean = sb.ToString();
        if (clean == text) { Refresh(); return; }
        text = clean;
        Refresh();
        if (notify) OnValueChanged.Invoke(text);
    }

    /// <summary>Whether <paramref name="ch"/> may follow the text so far.</summary>
    private bool Accepts(StringBuilder sofar, char ch)
    {
        if (CharacterLimit > 0 && sofar.Length >= CharacterLimit) return false;
        if (char.IsControl(ch)) return false;
        switch (ContentType)
        {
            case InputContentType.IntegerNumber:
                return ch is >= '0' and <= '9' || (ch == '-' && sofar.Length == 0);
            case InputContentType.DecimalNumber:
                if (ch is >= '0' and <= '9') return true;
                if (ch == '-') return sofar.Length == 0;
                return ch == '.' && sofar.ToString().IndexOf('.') < 0;
            default:
                return true;
        }
    }

    internal void Append(string typed)
    {
        var sb = new StringBuilder(text);
        foreach (var ch in typed)
            if (Accepts(sb, ch)) sb.Append(ch);
        SetText(sb.ToString(), notify: true);
    }

    internal void DeleteBack()
    {
        if (text.Length == 0) return;
        var cut = char.IsLowSurrogate(text[^1]) && text.Length > 1 ? 2 : 1;
        SetText(text[..^cut], notify: true);
    }

    /// <summary>Focuses the field (when an event system is installed and the field is interactable).</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        (World.Ui as UiEventSystem)?.Focus(this);
    }

    public void DeactivateInputField() => (World.Ui as UiEventSystem)?.Unfocus(this);

    internal void FocusGained()
    {
        focusedState = true;
        Refresh();
    }

    internal void FocusLost()
    {
        if (!focusedState) return;
        focusedState = false;
        Refresh();
        OnEndEdit.Invoke(text);
    }

    public void OnPointerClick(PointerEventData e) => ActivateInputField();

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    private void Refresh()
    {
        if (textComponent != null)
        {
            textComponent.Value = text;
            textComponent.DisplaySuffix = focusedState ? "|" : "";
        }
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
    }
}
