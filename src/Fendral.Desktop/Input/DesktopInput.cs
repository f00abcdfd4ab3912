using Fendral.Engine;
using Microsoft.Xna.Framework.Input;
using EngineKey = Fendral.Engine.Key;
using NVector2 = System.Numerics.Vector2;

namespace Fendral.Desktop.Input;

/// <summary>
/// The mouse after one of its events, in window pixels (y down): where it is, whether the left and the Back (X1)
/// buttons are held, and the wheel notches turned by this event (away from the player is positive).
/// </summary>
public readonly record struct PointerSample(int X, int Y, bool Left, bool Back, float Wheel = 0);

/// <summary>
/// The mouse and keyboard as the engine's touch input. The left button is one finger; the wheel zooms (in notches);
/// Ctrl + left drag is a two-finger pinch whose second finger mirrors the pointer about the press point; Escape and
/// the Back mouse button are the back key. Points are turned from window pixels (y down) into engine screen pixels
/// (y up from the bottom left).
/// </summary>
public sealed class DesktopInput
{
    private static readonly (Keys From, EngineKey To)[] KeyMap =
    {
        (Keys.Space, EngineKey.Space), (Keys.Enter, EngineKey.Enter),
        (Keys.F1, EngineKey.F1), (Keys.F2, EngineKey.F2), (Keys.F3, EngineKey.F3), (Keys.F4, EngineKey.F4),
        (Keys.F5, EngineKey.F5), (Keys.F6, EngineKey.F6), (Keys.F7, EngineKey.F7), (Keys.F8, EngineKey.F8),
        (Keys.F9, EngineKey.F9), (Keys.F10, EngineKey.F10), (Keys.F11, EngineKey.F11), (Keys.F12, EngineKey.F12),
    };

    private readonly InputState input;
    private readonly bool[] keyHeld = new bool[KeyMap.Length];
    private bool pressed;
    private bool pinching;
    private NVector2 pressPoint;
    private NVector2 lastPoint;
    private int lastWheel;
    private bool wheelKnown;
    private bool backHeld;
    private int quickBackPresses;
    private int lastX, lastY;
    private bool leftHeld, xButtonHeld;
    private readonly PointerSample[] single = new PointerSample[1];
    private readonly List<PointerSample> carried = new();

    public DesktopInput(InputState input) => this.input = input;

    /// <summary>The mirrored second finger of a Ctrl-drag pinch.</summary>
    public static NVector2 MirrorAbout(NVector2 point, NVector2 center) => center * 2 - point;

    /// <summary>Window pixels (y down) to engine screen pixels (y up).</summary>
    public static NVector2 ToScreen(int x, int y, int height) => new(x, height - y);

    /// <summary>
    /// Reads the devices from their state this frame and queues what changed. <paramref name="active"/> is false while
    /// the window lacks focus. Used where the window's own events cannot be had: a state read once a frame misses a
    /// press and release that fall in one frame.
    /// </summary>
    public void Poll(MouseState mouse, KeyboardState keys, int width, int height, bool active)
    {
        if (!wheelKnown) { lastWheel = mouse.ScrollWheelValue; wheelKnown = true; }
        var wheel = mouse.ScrollWheelValue - lastWheel;
        lastWheel = mouse.ScrollWheelValue;
        single[0] = new PointerSample(mouse.X, mouse.Y, mouse.LeftButton == ButtonState.Pressed,
            mouse.XButton1 == ButtonState.Pressed, wheel / 120f);
        Update(single, keys, width, height, active);
    }

    /// <summary>
    /// Queues the window's mouse events since the last frame, in order, and the keys' state. The left button goes
    /// down or up at most once a frame: a second change (the release of a quick click, or the next press of a double
    /// click) and what follows it wait for the next frame, so that a press is held for at least one frame and each
    /// frame sees a press or a release, as with a finger.
    /// </summary>
    public void Update(IReadOnlyList<PointerSample> samples, KeyboardState keys, int width, int height, bool active, int escapePresses = 0)
    {
        var ctrl = keys.IsKeyDown(Keys.LeftControl) || keys.IsKeyDown(Keys.RightControl);
        var escape = keys.IsKeyDown(Keys.Escape);
        quickBackPresses += escapePresses;
        if (carried.Count > 0)
        {
            carried.AddRange(samples);
            samples = carried.ToArray();
            carried.Clear();
        }
        var edge = false;
        for (var i = 0; i < samples.Count; i++)
        {
            var s = samples[i];
            if (edge && s.Left != pressed)
            {
                for (var j = i; j < samples.Count; j++) carried.Add(samples[j]);
                break;
            }
            var was = pressed;
            Feed(s, ctrl, escape, width, height, active);
            edge |= pressed != was;
        }
        if (samples.Count == 0) Feed(new PointerSample(lastX, lastY, leftHeld, xButtonHeld, 0), ctrl, escape, width, height, active);
        // Escape presses that came and went between two reads of the keyboard: one back key a frame.
        if (escape || backHeld || !active) quickBackPresses = 0;
        else if (quickBackPresses > 0)
        {
            quickBackPresses--;
            input.QueueKeyDown(EngineKey.Escape);
            input.QueueKeyUp(EngineKey.Escape);
        }
        for (var i = 0; i < KeyMap.Length; i++)
        {
            var down = active && keys.IsKeyDown(KeyMap[i].From);
            if (down == keyHeld[i]) continue;
            keyHeld[i] = down;
            if (down) input.QueueKeyDown(KeyMap[i].To);
            else input.QueueKeyUp(KeyMap[i].To);
        }
    }

    private void Feed(PointerSample s, bool ctrl, bool escape, int width, int height, bool active)
    {
        lastX = s.X;
        lastY = s.Y;
        leftHeld = s.Left;
        xButtonHeld = s.Back;
        var point = ToScreen(s.X, s.Y, height);
        var inside = s.X >= 0 && s.Y >= 0 && s.X < width && s.Y < height;
        FeedPointer(point, s.Left && (active || pressed), inside && active, ctrl);
        if (s.Wheel != 0 && inside && active) input.QueueWheel(s.Wheel, point);

        var back = active && (escape || s.Back);
        if (back != backHeld)
        {
            backHeld = back;
            if (back) input.QueueKeyDown(EngineKey.Escape);
            else input.QueueKeyUp(EngineKey.Escape);
        }
    }

    /// <summary>
    /// One step of the pointer: <paramref name="held"/> is the left button, <paramref name="canPress"/> whether a new
    /// press may start here (inside the focused window), <paramref name="ctrl"/> whether a new press is a pinch.
    /// </summary>
    public void FeedPointer(NVector2 point, bool held, bool canPress, bool ctrl)
    {
        if (!pressed)
        {
            if (held && canPress)
            {
                pressed = true;
                pinching = ctrl;
                pressPoint = point;
                input.QueuePointerDown(point);
                if (pinching) input.QueueSecondTouch(MirrorAbout(point, pressPoint));
            }
            else if (canPress && point != lastPoint)
            {
                input.QueuePointerMove(point); // hover
            }
        }
        else if (held)
        {
            if (point != lastPoint)
            {
                input.QueuePointerMove(point);
                if (pinching) input.QueueSecondTouch(MirrorAbout(point, pressPoint));
            }
        }
        else
        {
            if (pinching) input.QueueSecondTouchUp();
            input.QueuePointerUp(point);
            pressed = pinching = false;
        }
        lastPoint = point;
    }

    /// <summary>Lets go of everything held (the window lost focus).</summary>
    public void ReleaseAll()
    {
        carried.Clear();
        leftHeld = xButtonHeld = false; // until the window's next event says otherwise
        if (pressed) FeedPointer(lastPoint, false, false, false);
        if (backHeld) { backHeld = false; input.QueueKeyUp(EngineKey.Escape); }
        for (var i = 0; i < KeyMap.Length; i++)
            if (keyHeld[i]) { keyHeld[i] = false; input.QueueKeyUp(KeyMap[i].To); }
    }
}
