/*
 * Drives the window's mouse and keyboard input, its command line and window size, and the fixture
 * scene, with no window open. The input tests build mouse, keyboard or pointer samples, hand them
 * to DesktopInput, and then step the headless host, since the tests read touches, keys and axes
 * from the world's InputState only after that step. The other tests need no such order: option
 * parsing and the window size are checked by return value alone. The fixture scene is installed in
 * its own host, tapped, and judged by the labels and draw commands it yields.
 */
using Fendral.Desktop.Fixtures;
using Fendral.Desktop.Input;
using Fendral.Engine;
using Microsoft.Xna.Framework.Input;
using EngineKey = Fendral.Engine.Key;
using NVector2 = System.Numerics.Vector2;

namespace Fendral.Desktop.Tests;

/// <summary>The mouse and keyboard as the engine's touches and keys, fed through a headless world.</summary>
public sealed class DesktopInputTests : IDisposable
{
    private const int W = 720, H = 1280;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test starts with a fresh
    /// world, no touches and the wheel at 0.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly DesktopInput input;
    /// <summary>
    /// MouseState carries a running wheel total, not a change, so the last total is kept here and
    /// sent again until a test sets another.
    /// </summary>
    private int wheel;

    public DesktopInputTests() => input = new DesktopInput(host.World.Input);

    public void Dispose() => host.Dispose();

    private InputState State => host.World.Input;

    /// <summary>
    /// Plays one frame from a polled device state: the poll comes first, then the step that lets
    /// the world take it in. Coordinates are window pixels with y counted down from the top. A
    /// negative wheelTo leaves the wheel where it was.
    /// </summary>
    private void Frame(int x, int y, bool left = false, bool ctrl = false, bool escape = false, bool back = false, int wheelTo = -1, bool active = true)
    {
        if (wheelTo >= 0) wheel = wheelTo;
        // The last two button arguments are the side buttons; the first of them stands for back.
        var mouse = new MouseState(x, y, wheel, left ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released,
            ButtonState.Released, back ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released);
        var keys = new List<Keys>();
        if (ctrl) keys.Add(Keys.LeftControl);
        if (escape) keys.Add(Keys.Escape);
        input.Poll(mouse, new KeyboardState(keys.ToArray()), W, H, active);
        host.Step();
    }

    /// <summary>
    /// Covers key presses counted from events, which a look at the held keys once a frame would
    /// miss.
    /// </summary>
    [Fact]
    public void Escape_presses_shorter_than_a_frame_each_reach_the_game_once()
    {
        // Runs one frame with the given number of press events and tells whether Escape went down
        // in it. Array elements are evaluated left to right, so each array below is a run of
        // successive frames.
        bool BackThisFrame(int presses, bool held = false)
        {
            input.Update(Array.Empty<PointerSample>(), new KeyboardState(held ? new[] { Keys.Escape } : Array.Empty<Keys>()), W, H, true, presses);
            host.Step();
            return State.GetKeyDown(EngineKey.Escape);
        }

        // Two quick presses between two frames: one back key in each of the next two frames.
        Assert.Equal(new[] { true, true, false }, new[] { BackThisFrame(2), BackThisFrame(0), BackThisFrame(0) });
        // A press long enough to be seen held counts once, not again for its event.
        Assert.Equal(new[] { true, false, false }, new[] { BackThisFrame(1, held: true), BackThisFrame(0, held: true), BackThisFrame(0) });
    }

    [Fact]
    public void The_left_button_is_one_finger_with_y_counted_up_from_the_bottom()
    {
        Frame(100, 200, left: true);
        var t = Assert.Single(State.Touches);
        // y is flipped against the window height: 200 from the top becomes 1280 - 200 = 1080.
        Assert.Equal((TouchPhase.Began, new NVector2(100, H - 200)), (t.Phase, t.Position));
        Frame(130, 180, left: true);
        t = Assert.Single(State.Touches);
        // The pointer went from 200 up to 180 in window pixels, so the engine sees +20 in y.
        Assert.Equal((TouchPhase.Moved, new NVector2(30, 20)), (t.Phase, t.DeltaPosition));
        Frame(130, 180);
        Assert.Equal(TouchPhase.Ended, Assert.Single(State.Touches).Phase);
        Assert.True(State.PrimaryUp);
        // The ended touch lasts one frame; the next one has none.
        Frame(130, 180);
        Assert.Empty(State.Touches);
    }

    [Fact]
    public void Ctrl_drag_is_a_pinch_whose_second_finger_mirrors_the_pointer_about_the_press()
    {
        Frame(360, 640, left: true, ctrl: true);
        Assert.Equal(2, State.TouchCount);
        Frame(410, 600, left: true, ctrl: true);
        var a = State.GetTouch(0).Position;
        var b = State.GetTouch(1).Position;
        Assert.Equal(new NVector2(410, H - 600), a);
        // The press was at (360, 640), so the mirror of (410, 600) is (2 * 360 - 410, 2 * 640 -
        // 600) = (310, 680) in window pixels.
        Assert.Equal(new NVector2(310, H - 680), b);
        Assert.Equal(new NVector2(360, H - 640), (a + b) / 2);
        Frame(410, 600, left: false); // letting go ends both fingers
        Assert.All(State.Touches, t => Assert.Equal(TouchPhase.Ended, t.Phase));
        Frame(410, 600);
        Assert.Equal(0, State.TouchCount);
    }

    [Fact]
    public void The_wheel_zooms_in_notches_and_escape_or_the_back_button_is_the_back_key()
    {
        // Sets the starting wheel total, so the next frame's 240 counts as a change of 240: two
        // notches of 120, at 0.1 each.
        Frame(10, 10);
        Frame(10, 10, wheelTo: 240);
        Assert.Equal(0.2f, State.GetAxis("Mouse ScrollWheel"), 3);
        Frame(10, 10);
        Assert.Equal(0f, State.GetAxis("Mouse ScrollWheel"));

        Frame(10, 10, escape: true);
        Assert.True(State.GetKeyDown(EngineKey.Escape));
        Frame(10, 10, escape: true);
        Assert.False(State.GetKeyDown(EngineKey.Escape));
        Frame(10, 10);
        Frame(10, 10, back: true);
        Assert.True(State.GetKeyDown(EngineKey.Escape));
    }

    /// <summary>
    /// Plays one frame from a list of pointer events instead of a polled state. With no samples it
    /// only lets a frame pass, which brings out events still held back.
    /// </summary>
    private void Events(params PointerSample[] samples)
    {
        input.Update(samples, new KeyboardState(), W, H, true);
        host.Step();
    }

    /// <summary>
    /// The wheel here is a change in notches, unlike the running total that Frame passes.
    /// </summary>
    private static PointerSample At(int x, int y, bool left = false, float wheel = 0) => new(x, y, left, false, wheel);

    [Fact]
    public void Clicks_whose_press_and_release_arrive_in_one_frame_are_spread_over_frames()
    {
        // a double click that came in while one frame ran: each frame sees one press or one release, in order
        Events(At(100, 200), At(100, 200, left: true), At(100, 200), At(100, 200, left: true), At(100, 200), At(140, 200));
        var seen = new List<(bool down, bool up, bool held)>();
        for (var i = 0; i < 5; i++)
        {
            // State is read before the next step, so the first entry belongs to the frame that
            // received all six samples.
            seen.Add((State.PrimaryDown, State.PrimaryUp, State.PrimaryHeld));
            Events();
        }
        Assert.Equal(new[] { (true, false, true), (false, true, false), (true, false, true), (false, true, false), (false, false, false) }, seen);
        Assert.Equal(new NVector2(140, H - 200), State.PointerPosition); // what followed the last release came after it
    }

    [Fact]
    public void A_drag_follows_every_event_and_goes_on_outside_the_window_until_the_release()
    {
        Events(At(300, 600), At(300, 600, left: true));
        Assert.True(State.PrimaryDown);
        Events(At(310, 600, left: true), At(330, 590, left: true), At(360, 580, left: true));
        var t = Assert.Single(State.Touches);
        // Moves with the button held are merged into one frame: from (300, 600) to (360, 580)
        // gives (60, 20).
        Assert.Equal((TouchPhase.Moved, new NVector2(60, 20)), (t.Phase, t.DeltaPosition));
        Events(At(-40, 1400, left: true)); // dragged past the window's edge
        Assert.Equal((TouchPhase.Moved, new NVector2(-40, H - 1400)), (State.GetTouch(0).Phase, State.GetTouch(0).Position));
        Events(At(-40, 1400));
        Assert.True(State.PrimaryUp);
        Events(At(-60, 1400, wheel: 1)); // outside and released: neither hover nor zoom
        Assert.Equal((0, 0f), (State.TouchCount, State.GetAxis("Mouse ScrollWheel")));
        Events(At(200, 200, wheel: -2));
        Assert.Equal(-0.2f, State.GetAxis("Mouse ScrollWheel"), 3);
    }

    [Fact]
    public void A_window_without_focus_starts_no_press_and_losing_focus_lets_go()
    {
        Frame(100, 100, left: true, active: false);
        Assert.Equal(0, State.TouchCount);
        // A released frame with focus comes first, so the next one is a plain new press.
        Frame(100, 100);
        Frame(100, 100, left: true);
        Assert.True(State.PrimaryHeld);
        input.ReleaseAll();
        host.Step();
        Assert.False(State.PrimaryHeld);
    }
}

/// <summary>
/// Parse returns the options or an error message, with the other one null; both outcomes are
/// checked here, along with the size of the window.
/// </summary>
public sealed class DesktopOptionsTests
{
    [Fact]
    public void The_command_line_reads_every_option()
    {
        var (o, error) = DesktopOptions.Parse(new[] { "--data-dir", "/tmp/x", "--screenshot", "s.png", "--after", "2.5", "--bench", "3", "--window", "360x640" });
        Assert.Null(error);
        Assert.Equal(("/tmp/x", "s.png", 2.5, (double?)3, ((int, int)?)(360, 640)), (o!.DataDir, o.ScreenshotPath, o.ScreenshotAfter, o.BenchSeconds, o.WindowSize));
        // Without --after the screenshot is taken at 2 seconds.
        Assert.Equal(2.0, DesktopOptions.Parse(new[] { "--screenshot", "s.png" }).options!.ScreenshotAfter);
        Assert.Equal("popup", DesktopOptions.Parse(new[] { "--bench", "3", "--bench-ui", "popup" }).options!.BenchUi);
        Assert.Equal("hud", DesktopOptions.Parse(new[] { "--bench", "3", "--bench-ui", "hud" }).options!.BenchUi);
        // The first command line left these options out, so its result also shows their defaults.
        Assert.Null(o.BenchUi);
        var startup = DesktopOptions.Parse(new[] { "--cache-dir", "/tmp/c", "--startup-times" }).options!;
        Assert.Equal(("/tmp/c", true), (startup.CacheDir, startup.StartupTimes));
        Assert.Equal(((string?)null, false), (o.CacheDir, o.StartupTimes));
        Assert.True(DesktopOptions.Parse(new[] { "--draw-outlines" }).options!.DrawOutlines);
        Assert.False(o.DrawOutlines);
    }

    /// <summary>
    /// Covers a missing value, text that is no number, and values that parse as numbers yet are
    /// refused, such as NaN, -1 and 1e9. "0x100" is a window of zero width.
    /// </summary>
    [Theory]
    [InlineData("--after")]
    [InlineData("--after", "soon")]
    [InlineData("--after", "-1")]
    [InlineData("--after", "NaN")]
    [InlineData("--bench", "1e9")]
    [InlineData("--window", "720")]
    [InlineData("--window", "0x100")]
    [InlineData("--bench-ui", "some")]
    [InlineData("--frobnicate")]
    public void Bad_arguments_are_refused_with_a_message(params string[] args)
    {
        var (o, error) = DesktopOptions.Parse(args);
        Assert.Null(o);
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// The width is 9/16 of the height: 1080 * 0.85 = 918, and 918 * 9 / 16 = 516.4 gives 516. At
    /// 1440 the height is 1224 and 688.5 gives 688.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 516, 918)]
    [InlineData(2560, 1440, 688, 1224)]
    [InlineData(720, 1280, 612, 1088)]
    public void The_window_is_portrait_at_85_percent_of_the_display_height(int dw, int dh, int w, int h) =>
        Assert.Equal((w, h), DesktopHost.FitToDisplay(dw, dh));
}

/// <summary>The fixture scene played on the headless host, as the benchmark and the executable use it.</summary>
public sealed class FixtureSceneTests
{
    [Fact]
    public void The_fixture_builds_its_grid_and_dialog_and_its_buttons_answer_taps()
    {
        using var host = new HeadlessHost();
        FixtureScene.Install(host.World);
        host.Step(3);
        // A lower bound, so the scene may hold other renderers besides the grid and the props.
        Assert.True(host.World.Rendering.Count >= FixtureScene.GridSize * FixtureScene.GridSize + FixtureScene.PropCount);
        var cam = host.World.Rendering.MainCamera!;
        Assert.Equal(FixtureScene.CameraSize, cam.OrthographicSize);

        var ok = host.World.Find("Canvas/Panel/OK")!;
        host.TapObject(ok);
        Assert.Equal("확인 (1)", ok.Find("Text")!.GetComponent<Text>()!.Value);
        var commands = new List<UiDrawCommand>();
        host.World.Ui!.CollectDrawCommands(commands);
        // One text can be split into several runs, so they are joined before comparing whole
        // lines.
        var texts = commands.OfType<UiTextCommand>().Select(t => string.Concat(t.Runs.Select(r => r.Text))).ToList();
        Assert.Contains(FixtureScene.KoreanLine, texts);
        Assert.Contains(FixtureScene.ThaiLine, texts);
        // At least one image must be drawn only partly filled around its centre.
        Assert.Contains(commands.OfType<UiImageCommand>(), i => i.RadialFill < 1);

        host.TapObject(host.World.Find("Canvas/Panel/Cancel")!);
        // Emptied so that only what is drawn after the Cancel tap is searched; the Korean line
        // must be gone with the dialog.
        commands.Clear();
        host.World.Ui!.CollectDrawCommands(commands);
        Assert.DoesNotContain(commands.OfType<UiTextCommand>(), t => t.Runs.Any(r => r.Text == FixtureScene.KoreanLine));
    }
}
