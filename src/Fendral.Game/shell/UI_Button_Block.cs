using Fendral.Engine;

namespace Fendral.Game;

/// <summary>Put on a button: after each tap the button stays locked for a moment, so a double tap acts once.</summary>
public sealed class UI_Button_Block : Component
{
    /// <summary>How long a tap locks the button, in seconds.</summary>
    public const float LockTime = 0.2f;

    public Button? button_obj;
    public bool _Is_Click;
    public float _Second;

    protected override void Awake()
    {
        button_obj = GetComponent<Button>();
        button_obj?.OnClick.AddListener(Disable_obj);
    }

    protected override void OnEnable()
    {
        // A lock cut short by hiding the button never leaves it disabled.
        if (button_obj != null) button_obj.Interactable = true;
        _Is_Click = false;
        _Second = 0;
    }

    public void Disable_obj()
    {
        _Is_Click = true;
        if (button_obj != null) button_obj.Interactable = false;
    }

    protected override void Update()
    {
        if (!_Is_Click) return;
        _Second += Time.DeltaTime;
        if (_Second <= LockTime) return;
        if (button_obj != null) button_obj.Interactable = true;
        _Second = 0;
        _Is_Click = false;
    }
}

/// <summary>Put on a touchable object with an event trigger: after each tap its trigger rests for a moment.</summary>
public sealed class Game_Button_Block : Component
{
    /// <summary>How long a tap locks the trigger, in seconds.</summary>
    public const float LockTime = 0.3f;

    public EventTrigger? _Event;
    public readonly EventTrigger.Entry _entry = new(EventTriggerType.PointerClick);
    public bool _Is_Click;
    public float _Second;

    protected override void Start()
    {
        _Event = GetComponent<EventTrigger>();
        if (_Event == null) return;
        _entry.Callback.AddListener(_ => Disable_obj());
        _Event.Triggers.Add(_entry);
    }

    protected override void OnEnable()
    {
        if (_Event != null) _Event.Enabled = true;
        _Is_Click = false;
        _Second = 0;
    }

    public void Disable_obj()
    {
        _Is_Click = true;
        if (_Event != null) _Event.Enabled = false;
    }

    protected override void Update()
    {
        if (!_Is_Click) return;
        _Second += Time.DeltaTime;
        if (_Second <= LockTime) return;
        if (_Event != null) _Event.Enabled = true;
        _Second = 0;
        _Is_Click = false;
    }
}
