using System.Numerics;

namespace Fendral.Engine;

public sealed class HeadlessOptions
{
    public DateTime Start { get; set; } = new(2026, 3, 2, 10, 0, 0);
    public float FrameTime { get; set; } = 1f / 60f;
    public string? ResourceRoot { get; set; }
    /// <summary>A data folder to use; a fresh temporary folder (deleted on dispose) when null.</summary>
    public string? DataFolder { get; set; }
    public int? Seed { get; set; } = 1234;
    public CallbackErrorPolicy ErrorPolicy { get; set; } = CallbackErrorPolicy.Rethrow;
    public int ScreenWidth { get; set; } = 720;
    public int ScreenHeight { get; set; } = 1280;
}

/// <summary>
/// Runs a world with no window: steps frames with a chosen frame time, moves the clock, injects input and exposes
/// what was logged and played. Screen points are pixels with y up from the bottom left.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? ownedFolder;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        FrameTime = options.FrameTime;
        var data = options.DataFolder;
        if (data == null)
        {
            data = Path.Combine(Path.GetTempPath(), "fendral-test-" + Guid.NewGuid().ToString("N"));
            ownedFolder = data;
        }
        Clock = new ManualClock(options.Start);
        Audio = new RecordingAudioBackend();
        Log = new Logger { WriteToConsole = false };
        World = new World(new WorldOptions
        {
            Logger = Log,
            Clock = Clock,
            Random = new SystemRandomSource(options.Seed),
            ResourceRoot = options.ResourceRoot,
            DataFolder = data,
            AudioBackend = Audio,
            ErrorPolicy = options.ErrorPolicy,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
        });
    }

    public World World { get; }
    public ManualClock Clock { get; }
    public RecordingAudioBackend Audio { get; }
    public Logger Log { get; }
    public float FrameTime { get; set; }
    public string DataPath => World.Data.Path;

    /// <summary>Runs frames; each moves the clock by the frame time too.</summary>
    public void Step(int frames = 1)
    {
        World.MakeCurrent();
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(FrameTime);
            World.RunFrame(FrameTime);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameTime - 1e-4);
        Step(Math.Max(1, frames));
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        var frames = (int)Math.Ceiling(maxSeconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Jumps the local clock ahead without running frames (the app was away).</summary>
    public void Wait(TimeSpan span) => Clock.Advance(span);

    public void LoadScene(string name)
    {
        World.MakeCurrent();
        World.LoadSceneNow(name);
    }

    // ---- input ----

    public void Press(Vector2 screen) => World.Input.QueuePointerDown(screen);
    public void Move(Vector2 screen) => World.Input.QueuePointerMove(screen);
    public void Release(Vector2 screen) => World.Input.QueuePointerUp(screen);

    public void Tap(Vector2 screen)
    {
        Press(screen);
        Step();
        Release(screen);
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in steps (one a frame) to <paramref name="to"/>, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        Press(from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            Move(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        if (!release) return;
        Release(to);
        Step();
    }

    /// <summary>Holds a press at one point for the given seconds, then releases.</summary>
    public void LongPress(Vector2 screen, float seconds)
    {
        Press(screen);
        Step();
        RunFor(seconds);
        Release(screen);
        Step();
    }

    public void Wheel(float notches, Vector2? at = null)
    {
        World.Input.QueueWheel(notches, at ?? new Vector2(World.Screen.Width / 2f, World.Screen.Height / 2f));
        Step();
    }

    /// <summary>Two fingers around <paramref name="center"/> moving from one distance apart to another.</summary>
    public void Pinch(Vector2 center, float fromDistance, float toDistance, int steps = 10)
    {
        var half = new Vector2(fromDistance / 2, 0);
        Press(center - half);
        World.Input.QueueSecondTouch(center + half);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            var d = fromDistance + (toDistance - fromDistance) * i / steps;
            half = new Vector2(d / 2, 0);
            Move(center - half);
            World.Input.QueueSecondTouch(center + half);
            Step();
        }
        World.Input.QueueSecondTouchUp();
        Release(center - half);
        Step();
    }

    /// <summary>Types text into the focused field, a character a frame, as the window's keyboard would.</summary>
    public void Type(string text)
    {
        foreach (var ch in text)
        {
            (World.Ui as UiEventSystem)?.TypeCharacter(ch);
            Step();
        }
    }

    public void Key(Key key)
    {
        World.Input.QueueKeyDown(key);
        Step();
        World.Input.QueueKeyUp(key);
        Step();
    }

    /// <summary>The screen point of an object: a UI element's centre, or a world object's position through the camera.</summary>
    public Vector2 ScreenPointOf(GameObject o)
    {
        if (World.Ui?.ScreenPointOf(o) is { } ui) return ui;
        var cam = World.Rendering.MainCamera ?? throw new InvalidOperationException("No camera to find the object with.");
        return cam.WorldToScreen(o.Transform.Position);
    }

    public void TapObject(GameObject o) => Tap(ScreenPointOf(o));

    public void Dispose()
    {
        World.MakeCurrent();
        World.Shutdown();
        if (ownedFolder != null)
        {
            try { Directory.Delete(ownedFolder, recursive: true); }
            catch (IOException) { }
        }
    }
}
