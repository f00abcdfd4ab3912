using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// On a popup's root: each time the popup shows, its window grows from a little smaller to its full size; each time
/// it shows or hides in answer to a tap, the popup layer's guard swallows a second tap on the same spot, so a double
/// tap does one thing (the second tap neither presses the popup's button under it nor falls through to what the
/// closed popup uncovered).
/// </summary>
public sealed class Popup_Window : Component
{
    /// <summary>The part that grows (the window); none: nothing grows.</summary>
    public Transform? tr_Window;
    public Popup_Guard? _Guard;
    public float Open_Seconds = 0.15f;
    public float Open_Scale = 0.85f;

    private float _time = -1f;

    protected override void OnEnable()
    {
        _Guard?.Cover();
        _time = 0f;
        Set_Scale(Open_Scale);
    }

    protected override void OnDisable()
    {
        _Guard?.Cover();
        _time = -1f;
        Set_Scale(1f);
    }

    protected override void Update()
    {
        if (_time < 0f) return;
        _time += World.Time.UnscaledDeltaTime;
        var t = Open_Seconds <= 0f ? 1f : Math.Clamp(_time / Open_Seconds, 0f, 1f);
        // Ease out: quick at first, settling at full size.
        var k = 1f - (1f - t) * (1f - t);
        Set_Scale(Open_Scale + (1f - Open_Scale) * k);
        if (t >= 1f) _time = -1f;
    }

    /// <summary>True while the window is still growing.</summary>
    public bool Is_Opening => _time >= 0f;

    private void Set_Scale(float s)
    {
        if (tr_Window != null) tr_Window.LocalScale = new Vector3(s, s, 1f);
    }
}

/// <summary>
/// On the popup canvas: a small invisible pad, put for a moment on the spot of the tap that opened or closed a popup,
/// that takes the second tap of a double tap there. Keys (the back key) put no pad.
/// </summary>
public sealed class Popup_Guard : Component
{
    /// <summary>The pad: a transparent image that takes presses, the popup canvas's last child.</summary>
    public RectTransform? rt_Shield;
    /// <summary>How long the pad stays: the longest gap between the two taps of a double tap.</summary>
    public float Shield_Seconds = 0.3f;

    private float _left;

    /// <summary>Puts the pad on the spot of this frame's tap, when there is one.</summary>
    public void Cover()
    {
        if (rt_Shield == null) return;
        var input = World.Input;
        if (!input.PrimaryDown && !input.PrimaryUp) return;
        var parent = rt_Shield.GameObject.Parent?.GetRectTransform();
        if (parent == null) return;
        var local = parent.ScreenToLocal(input.PointerPosition);
        if (!float.IsFinite(local.X) || !float.IsFinite(local.Y)) return;
        // The parent's pivot is its centre; the pad is anchored at the centre too.
        var size = parent.Size;
        var pivot = parent.Pivot;
        rt_Shield.AnchoredPosition = local + (pivot - new Vector2(0.5f, 0.5f)) * size;
        rt_Shield.GameObject.SetActive(true);
        rt_Shield.GameObject.SetAsLastSibling();
        _left = Shield_Seconds;
    }

    /// <summary>True while the pad is down.</summary>
    public bool Is_Covering => rt_Shield != null && rt_Shield.GameObject.ActiveSelf;

    protected override void Update()
    {
        if (!Is_Covering) return;
        _left -= World.Time.UnscaledDeltaTime;
        if (_left <= 0f) rt_Shield!.GameObject.SetActive(false);
    }
}
