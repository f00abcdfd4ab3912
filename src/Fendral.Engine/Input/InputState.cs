using System.Numerics;

namespace Fendral.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended }

public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

public enum Key { Escape, Space, Enter, Back, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12 }

/// <summary>The UI's side of input: it sees presses before world colliders do.</summary>
public interface IUiEventSystem
{
    /// <summary>A press went down at a screen point; true when a UI element took it.</summary>
    bool PointerDown(Vector2 screen);
    void PointerMove(Vector2 screen);
    void PointerUp(Vector2 screen);
    /// <summary>A wheel turn at a screen point; true when a UI element (a scroll view) took it.</summary>
    bool Scroll(Vector2 screen, float amount);
    /// <summary>The UI element that takes presses at a screen point, if any.</summary>
    GameObject? HitTest(Vector2 screen);
    /// <summary>The screen centre of a UI element, or null when it is not on a canvas or not shown.</summary>
    Vector2? ScreenPointOf(GameObject element);
    /// <summary>Everything the UI draws this frame, back to front.</summary>
    void CollectDrawCommands(List<UiDrawCommand> into);
}

/// <summary>
/// Pointer, touch, wheel and key state for the current frame. Hosts feed raw events; the frame start turns them into
/// per-frame state and dispatches presses to the UI first, then to world colliders. Screen points are pixels with y
/// growing upwards from the bottom left.
/// </summary>
public sealed class InputState
{
    private enum Kind { Down, Move, Up, Wheel, KeyDown, KeyUp, SecondTouch, SecondTouchUp }

    private readonly record struct RawEvent(Kind Kind, Vector2 Position, float Amount, Key Key);

    private readonly World world;
    private readonly List<RawEvent> queue = new();
    private readonly object gate = new();
    private RawEvent[] frameEvents = Array.Empty<RawEvent>();
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> downThisFrame = new();
    private readonly HashSet<Key> upThisFrame = new();
    private readonly List<Touch> touches = new();
    private Vector2 primaryPosition;
    private Vector2 primaryFramePosition;
    private bool primaryHeld;
    private Vector2? secondPosition;
    private Vector2 secondFramePosition;
    private bool secondEndedThisFrame;
    private bool uiOwnsPress;
    private GameObject? pressedObject;
    private GameObject? hoverObject;

    internal InputState(World world) => this.world = world;

    // ---- feeding (host side) ----

    public void QueuePointerDown(Vector2 screen) => Enqueue(new RawEvent(Kind.Down, screen, 0, default));
    public void QueuePointerMove(Vector2 screen) => Enqueue(new RawEvent(Kind.Move, screen, 0, default));
    public void QueuePointerUp(Vector2 screen) => Enqueue(new RawEvent(Kind.Up, screen, 0, default));
    /// <summary>Wheel turn in notches; one notch reads 0.1 on the "Mouse ScrollWheel" axis.</summary>
    public void QueueWheel(float notches, Vector2 screen) => Enqueue(new RawEvent(Kind.Wheel, screen, notches * 0.1f, default));
    public void QueueKeyDown(Key key) => Enqueue(new RawEvent(Kind.KeyDown, default, 0, key));
    public void QueueKeyUp(Key key) => Enqueue(new RawEvent(Kind.KeyUp, default, 0, key));
    /// <summary>A second finger down or moved (the desktop pinch puts one here).</summary>
    public void QueueSecondTouch(Vector2 screen) => Enqueue(new RawEvent(Kind.SecondTouch, screen, 0, default));
    public void QueueSecondTouchUp() => Enqueue(new RawEvent(Kind.SecondTouchUp, default, 0, default));

    private void Enqueue(RawEvent e)
    {
        lock (gate) queue.Add(e);
    }

    // ---- polling (game side) ----

    public bool PrimaryDown { get; private set; }
    public bool PrimaryUp { get; private set; }
    public bool PrimaryHeld => primaryHeld;
    public Vector2 PointerPosition => primaryPosition;
    public Vector3 MousePosition => new(primaryPosition, 0);
    public float ScrollWheel { get; private set; }
    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];
    public IReadOnlyList<Touch> Touches => touches;

    public bool GetMouseButtonDown(int button) => button == 0 && PrimaryDown;
    public bool GetMouseButtonUp(int button) => button == 0 && PrimaryUp;
    public bool GetMouseButton(int button) => button == 0 && primaryHeld;
    public bool GetKeyDown(Key key) => downThisFrame.Contains(key);
    public bool GetKeyUp(Key key) => upThisFrame.Contains(key);
    public bool GetKey(Key key) => held.Contains(key);

    /// <summary>Named axes; "Mouse ScrollWheel" is the wheel turn of this frame.</summary>
    public float GetAxis(string name) => name == "Mouse ScrollWheel" ? ScrollWheel : 0f;

    /// <summary>True while the current press is owned by a UI element.</summary>
    public bool IsPressOnUi => uiOwnsPress;

    // ---- frame ----

    internal void BeginFrame()
    {
        lock (gate)
        {
            frameEvents = queue.ToArray();
            queue.Clear();
        }
        PrimaryDown = PrimaryUp = false;
        ScrollWheel = 0;
        downThisFrame.Clear();
        upThisFrame.Clear();
        primaryFramePosition = primaryPosition;
        secondFramePosition = secondPosition ?? default;
        var secondBegan = false;
        var primaryBegan = false;
        var primaryEnded = false;
        secondEndedThisFrame = false;
        foreach (var e in frameEvents)
        {
            switch (e.Kind)
            {
                case Kind.Down:
                    primaryPosition = e.Position;
                    if (!primaryHeld) { PrimaryDown = true; primaryBegan = true; primaryFramePosition = e.Position; }
                    primaryHeld = true;
                    break;
                case Kind.Move:
                    primaryPosition = e.Position;
                    break;
                case Kind.Up:
                    primaryPosition = e.Position;
                    if (primaryHeld) { PrimaryUp = true; primaryEnded = true; }
                    primaryHeld = false;
                    break;
                case Kind.Wheel:
                    ScrollWheel += e.Amount;
                    break;
                case Kind.KeyDown:
                    if (held.Add(e.Key)) downThisFrame.Add(e.Key);
                    break;
                case Kind.KeyUp:
                    if (held.Remove(e.Key)) upThisFrame.Add(e.Key);
                    break;
                case Kind.SecondTouch:
                    if (secondPosition == null) { secondBegan = true; secondFramePosition = e.Position; }
                    secondPosition = e.Position;
                    break;
                case Kind.SecondTouchUp:
                    if (secondPosition != null) secondEndedThisFrame = true;
                    secondPosition = null;
                    break;
            }
        }
        touches.Clear();
        if (primaryHeld || primaryEnded)
        {
            var phase = primaryBegan ? TouchPhase.Began : primaryEnded ? TouchPhase.Ended
                : primaryPosition != primaryFramePosition ? TouchPhase.Moved : TouchPhase.Stationary;
            touches.Add(new Touch(0, primaryPosition, primaryBegan ? Vector2.Zero : primaryPosition - primaryFramePosition, phase));
        }
        if (secondPosition is { } s)
        {
            var phase = secondBegan ? TouchPhase.Began : s != secondFramePosition ? TouchPhase.Moved : TouchPhase.Stationary;
            touches.Add(new Touch(1, s, secondBegan ? Vector2.Zero : s - secondFramePosition, phase));
        }
        else if (secondEndedThisFrame)
        {
            touches.Add(new Touch(1, secondFramePosition, Vector2.Zero, TouchPhase.Ended));
        }
    }

    /// <summary>Sends this frame's pointer events to the UI, then to world colliders.</summary>
    internal void Dispatch()
    {
        foreach (var e in frameEvents)
        {
            switch (e.Kind)
            {
                case Kind.Down: OnDown(e.Position); break;
                case Kind.Move: OnMove(e.Position); break;
                case Kind.Up: OnUp(e.Position); break;
                case Kind.Wheel:
                    if (world.Ui?.Scroll(e.Position, e.Amount) == true) ScrollWheel -= e.Amount;
                    break;
            }
        }
    }

    private void OnDown(Vector2 screen)
    {
        uiOwnsPress = world.Ui?.PointerDown(screen) == true;
        if (uiOwnsPress) return;
        pressedObject = world.Physics.PickScreen(screen)?.GameObject;
        hoverObject = pressedObject;
        if (pressedObject != null) Send(pressedObject, c => c.OnPointerDown());
    }

    private void OnMove(Vector2 screen)
    {
        if (uiOwnsPress)
        {
            world.Ui?.PointerMove(screen);
            return;
        }
        if (!primaryHeld && !PrimaryUp) return;
        var over = world.Physics.PickScreen(screen)?.GameObject;
        if (over == hoverObject) return;
        var old = hoverObject;
        hoverObject = over;
        if (old != null && old.IsAlive) Send(old, c => c.OnPointerExit());
        if (over != null) Send(over, c => c.OnPointerEnter());
    }

    private void OnUp(Vector2 screen)
    {
        if (uiOwnsPress)
        {
            uiOwnsPress = false;
            world.Ui?.PointerUp(screen);
            return;
        }
        var pressed = pressedObject;
        pressedObject = null;
        hoverObject = null;
        if (pressed == null || !pressed.IsAlive) return;
        Send(pressed, c => c.OnPointerUp());
        var over = world.Physics.PickScreen(screen)?.GameObject;
        if (over == pressed && pressed.ActiveInHierarchy) Send(pressed, c => c.OnPointerClick());
    }

    private void Send(GameObject target, Action<Component> handler)
    {
        foreach (var c in target.Components.ToArray())
            if (c.IsActiveAndEnabled) world.Call(c, () => handler(c));
    }
}

/// <summary>Shortcuts to the current world's input.</summary>
public static class Input
{
    private static InputState S => World.Current.Input;
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static Vector3 MousePosition => S.MousePosition;
    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static float GetAxis(string name) => S.GetAxis(name);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
}
