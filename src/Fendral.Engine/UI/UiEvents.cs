using System.Numerics;

namespace Fendral.Engine;

/// <summary>
/// A list of listeners that a UI element calls (a button's click, a toggle's change). Listeners run in the order
/// they were added; one added or removed while the event runs takes effect from the next run. A listener that
/// throws is logged (or rethrown, by the world's error policy) and the others still run.
/// </summary>
public class UiEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>Removes the first registration of this listener; absent is no error.</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        if (listeners.Count == 0) return;
        foreach (var l in listeners.ToArray()) UiEventRunner.Run(l);
    }
}

/// <summary>A list of listeners taking one value (see <see cref="UiEvent"/>).</summary>
public class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        if (listeners.Count == 0) return;
        foreach (var l in listeners.ToArray()) UiEventRunner.Run(() => l(value));
    }
}

internal static class UiEventRunner
{
    public static void Run(Action a)
    {
        var world = World.CurrentOrNull;
        if (world == null) a();
        else world.Guard("UI listener", a);
    }
}

/// <summary>What a UI handler learns about the pointer: positions are screen pixels, y up from the bottom left.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous event of this press.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Wheel turn in notches (positive away from the user).</summary>
    public float ScrollDelta { get; internal set; }
    /// <summary>The UI element under the pointer (the graphic that took the hit).</summary>
    public GameObject? PointerCurrent { get; internal set; }
    /// <summary>The element that took the press (its press or click handler).</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The element that receives the drag (a scroll view), once known.</summary>
    public GameObject? PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>False once the press turned into a drag: releasing then clicks nothing.</summary>
    public bool EligibleForClick { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
/// <summary>A press went down on something that may be dragged (a scroll view stops its glide here).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

public enum UiEventKind { PointerDown, PointerUp, PointerClick, PointerEnter, PointerExit, InitializePotentialDrag, BeginDrag, Drag, EndDrag, Scroll }

/// <summary>A handler that takes only some of the events its interfaces name (an event trigger without that entry).</summary>
public interface IUiEventFilter
{
    bool Handles(UiEventKind kind);
}
