namespace Fendral.Engine;

public enum EventTriggerType { PointerDown, PointerUp, PointerClick, PointerEnter, PointerExit, BeginDrag, Drag, EndDrag, Scroll }

/// <summary>
/// Runs listeners for chosen pointer events. It works on UI elements (the UI event system calls it) and on world
/// objects with a collider (the world's pointer calls reach it); disabling it silences every entry. Only the events
/// it has entries for are taken, so a trigger that lists just a click does not steal a drag from a scroll view.
/// </summary>
public sealed class EventTrigger : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IUiEventFilter
{
    public sealed class Entry
    {
        public Entry(EventTriggerType eventId) => EventId = eventId;

        public EventTriggerType EventId { get; set; }
        public UiEvent<PointerEventData> Callback { get; } = new();
    }

    public List<Entry> Triggers { get; } = new();

    /// <summary>Adds an entry for the event with one listener and returns the entry.</summary>
    public Entry Add(EventTriggerType eventId, Action<PointerEventData> listener)
    {
        var entry = new Entry(eventId);
        entry.Callback.AddListener(listener);
        Triggers.Add(entry);
        return entry;
    }

    public Entry Add(EventTriggerType eventId, Action listener) => Add(eventId, _ => listener());

    public bool Handles(UiEventKind kind)
    {
        var id = ToTrigger(kind);
        if (id == null) return false;
        foreach (var e in Triggers)
            if (e.EventId == id) return true;
        return false;
    }

    private static EventTriggerType? ToTrigger(UiEventKind kind) => kind switch
    {
        UiEventKind.PointerDown => EventTriggerType.PointerDown,
        UiEventKind.PointerUp => EventTriggerType.PointerUp,
        UiEventKind.PointerClick => EventTriggerType.PointerClick,
        UiEventKind.PointerEnter => EventTriggerType.PointerEnter,
        UiEventKind.PointerExit => EventTriggerType.PointerExit,
        UiEventKind.BeginDrag => EventTriggerType.BeginDrag,
        UiEventKind.Drag => EventTriggerType.Drag,
        UiEventKind.EndDrag => EventTriggerType.EndDrag,
        UiEventKind.Scroll => EventTriggerType.Scroll,
        _ => null,
    };

    private void Fire(EventTriggerType id, PointerEventData e)
    {
        if (!IsActiveAndEnabled) return;
        foreach (var entry in Triggers.ToArray())
            if (entry.EventId == id) entry.Callback.Invoke(e);
    }

    public void OnPointerDown(PointerEventData e) => Fire(EventTriggerType.PointerDown, e);
    public void OnPointerUp(PointerEventData e) => Fire(EventTriggerType.PointerUp, e);
    public void OnPointerClick(PointerEventData e) => Fire(EventTriggerType.PointerClick, e);
    public void OnPointerEnter(PointerEventData e) => Fire(EventTriggerType.PointerEnter, e);
    public void OnPointerExit(PointerEventData e) => Fire(EventTriggerType.PointerExit, e);
    public void OnBeginDrag(PointerEventData e) => Fire(EventTriggerType.BeginDrag, e);
    public void OnDrag(PointerEventData e) => Fire(EventTriggerType.Drag, e);
    public void OnEndDrag(PointerEventData e) => Fire(EventTriggerType.EndDrag, e);
    public void OnScroll(PointerEventData e) => Fire(EventTriggerType.Scroll, e);

    // World objects: the world's pointer calls arrive without event data.
    private PointerEventData WorldData()
    {
        var p = World.Input.PointerPosition;
        return new PointerEventData { Position = p, PressPosition = p, PointerCurrent = GameObject, PointerPress = GameObject, EligibleForClick = true };
    }

    protected internal override void OnPointerDown() => Fire(EventTriggerType.PointerDown, WorldData());
    protected internal override void OnPointerUp() => Fire(EventTriggerType.PointerUp, WorldData());
    protected internal override void OnPointerClick() => Fire(EventTriggerType.PointerClick, WorldData());
    protected internal override void OnPointerEnter() => Fire(EventTriggerType.PointerEnter, WorldData());
    protected internal override void OnPointerExit() => Fire(EventTriggerType.PointerExit, WorldData());
}
