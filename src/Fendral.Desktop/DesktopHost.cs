using System.Diagnostics;
using Fendral.Desktop.Audio;
using Fendral.Desktop.Input;
using Fendral.Desktop.Rendering;
using Fendral.Desktop.Fonts;
using Fendral.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Fendral.Desktop;

/// <summary>
/// The desktop window: runs a world's frame loop in a portrait window (720 x 1280 reference pixels scaled to fit the
/// display), draws it, feeds it the mouse and keyboard and plays its sound. It can take a screenshot after a while
/// and exit, or measure frames per second.
/// </summary>
public class DesktopHost : Microsoft.Xna.Framework.Game
{
    public const int ReferenceWidth = 720;
    public const int ReferenceHeight = 1280;
    /// <summary>The share of the display's height the window takes by default.</summary>
    public const float DisplayShare = 0.85f;

    private readonly World world;
    private readonly DesktopOptions options;
    /// <summary>The command line the host was started with.</summary>
    public DesktopOptions Options { get; }
    private readonly GraphicsDeviceManager graphics;
    private readonly Stopwatch clock = new();
    private DesktopInput? input;
    private SdlPointerEvents? pointerEvents;
    private readonly List<PointerSample> pointerSamples = new();
    private QuadBatch? batch;
    private TextureLoader? textures;
    private FontRenderer? fonts;
    private SceneRenderer? renderer;
    private CeilingFrame? ceiling;
    private MonoGameAudioBackend? audio;
    private bool resizePending;
    private bool screenshotTaken;
    private long benchFrames;
    private double benchStart = -1;
    private bool pausedByFocus;
    private readonly Stopwatch phase = new();
    private double updateSeconds, drawSeconds, presentSeconds;
    private long benchAllocated;
    private long updateAllocated;
    private long benchSorts;
    private double benchFilled;
    private long benchHidden;
    private long benchPlacements;
    private int startupFrame; // 0 until the first update, 1 until the first frame is shown, then 2

    public DesktopHost(World world, DesktopOptions? options = null)
    {
        this.world = world;
        this.options = options ?? new DesktopOptions();
        Options = this.options;
        var bench = this.options.BenchSeconds != null;
        graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = !bench,
            PreferredBackBufferWidth = ReferenceWidth / 2,
            PreferredBackBufferHeight = ReferenceHeight / 2,
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredDepthStencilFormat = DepthFormat.None, // 2D only: nothing to clear or test
            PreferMultiSampling = false,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Fendral";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += (_, _) => resizePending = true;
        Window.TextInput += (_, e) =>
        {
            var ch = e.Character;
            world.Post(() => TextInput?.Invoke(ch));
        };
        TextInput = ch => (world.Ui as UiEventSystem)?.TypeCharacter(ch);
        Activated += (_, _) => SetFocus(true);
        Deactivated += (_, _) => SetFocus(false);
    }

    public World World => world;

    /// <summary>The texture page cache being opened, handed to the texture loader when the window is up; null for none.</summary>
    public Task<TexturePageCache>? TextureCache { get; set; }

    /// <summary>The fonts being found and read on a worker (fc-match runs a process per script); null finds them when the window is up.</summary>
    public Task<FontRenderer>? FontsLoading { get; set; }

    /// <summary>The folder whose sprites the cache holds.</summary>
    public string SpriteRoot { get; set; } = "";

    /// <summary>How long the exit waits for the texture cache to be built for the next start.</summary>
    public static readonly TimeSpan CacheBuildWait = TimeSpan.FromSeconds(60);

    /// <summary>Seconds a benchmark with a UI mode waits before it counts frames.</summary>
    public const double BenchUiWarmUp = 6.0;

    /// <summary>Runs once, half a second before a benchmark starts counting (sets up its UI mode).</summary>
    public Action? BenchPrepare { get; set; }

    /// <summary>
    /// Typed characters (backspace is '\b', Enter '\r'), delivered at the start of a frame. By default they go to the
    /// UI's focused text field.
    /// </summary>
    public Action<char>? TextInput { get; set; }

    /// <summary>The real fonts' text measurer, once the window is up.</summary>
    public ITextMeasurer? TextMeasurer => fonts;

    /// <summary>The font chain in use.</summary>
    public FontLibrary? Fonts => fonts?.Library;

    public SceneRenderer? Renderer => renderer;

    /// <summary>0, or 1 when the screenshot could not be written.</summary>
    public int ExitCode { get; private set; }

    /// <summary>The window size for a display: 720 x 1280 scaled to <see cref="DisplayShare"/> of its height (and fitting its width).</summary>
    public static (int width, int height) FitToDisplay(int displayWidth, int displayHeight)
    {
        var scale = Math.Min(displayHeight * DisplayShare / ReferenceHeight, displayWidth * 0.95f / ReferenceWidth);
        if (scale <= 0) return (ReferenceWidth / 2, ReferenceHeight / 2);
        return (Math.Max(90, (int)MathF.Round(ReferenceWidth * scale)), Math.Max(160, (int)MathF.Round(ReferenceHeight * scale)));
    }

    /// <summary>The scene being built on a worker while the window comes up; the host waits for it before it uses the world.</summary>
    public Task? SceneBuilding { get; set; }

    /// <summary>Waits for the scene's construction (its failure is thrown here, on the window's thread).</summary>
    private void AwaitScene()
    {
        if (SceneBuilding is not { } building) return;
        SceneBuilding = null;
        StartupSteps.Mark("window and GL");
        building.GetAwaiter().GetResult();
        StartupSteps.Mark("scene wait");
        world.MakeCurrent();
    }

    protected override void Initialize()
    {
        var (w, h) = options.WindowSize ?? FitToDisplay(GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Width,
            GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Height);
        graphics.PreferredBackBufferWidth = w;
        graphics.PreferredBackBufferHeight = h;
        graphics.ApplyChanges();
        // GL takes a resized window's surface at the next swap: one black frame shown now, or the first frame of the
        // game would be drawn into the surface of the window's first size and show only a strip of itself
        GraphicsDevice.Clear(XnaColor.Black);
        GraphicsDevice.Present();
        if (SceneBuilding != null) PrepareDrawing();
        AwaitScene();
        input = new DesktopInput(world.Input);
        var (events, whyNot) = SdlPointerEvents.TryStart(Window.Handle);
        pointerEvents = events;
        if (events == null) world.Log.Warning($"Mouse read from its state once a frame: {whyNot}");
        audio = new MonoGameAudioBackend(world.Log);
        world.Audio.Backend = audio;
        base.Initialize();
    }

    /// <summary>
    /// While the scene is built on its worker, the GL work of the first frame that needs no world: the texture pages
    /// uploaded from the cache (until the scene is ready) and a quad drawn and cleared, so that GL has made its shaders.
    /// Touches no world (the log takes lines from any thread).
    /// </summary>
    private void PrepareDrawing()
    {
        StartupSteps.Mark("window and GL");
        batch = new QuadBatch(GraphicsDevice);
        textures = new TextureLoader(GraphicsDevice, world.Log, TextureCache?.Result, SpriteRoot);
        textures.UploadCachedPages(() => SceneBuilding is { IsCompleted: false });
        var white = textures.White;
        batch.Begin();
        batch.AddQuad(white.Texture, new(0, 0), new(1, 0), new(0, 1), new(1, 1), white.Map(0, 0), white.Map(1, 1), XnaColor.White);
        batch.End();
        GraphicsDevice.Clear(XnaColor.Black);
        StartupSteps.Mark("drawing ahead");
    }

    protected override void LoadContent()
    {
        batch ??= new QuadBatch(GraphicsDevice);
        var pageCache = TextureCache?.Result;
        if (pageCache != null)
            world.Log.Info(pageCache.IsValid ? $"Texture cache used: {pageCache.Folder}" : $"Texture cache not used: {pageCache.WhyNot}");
        textures ??= new TextureLoader(GraphicsDevice, world.Log, pageCache, SpriteRoot);
        FontRenderer? found = null;
        try { found = FontsLoading?.Result; }
        catch (AggregateException e) { world.Log.Warning($"Fonts could not be read ahead: {e.InnerException?.Message}"); }
        fonts = found ?? new FontRenderer(FontLibrary.Discover(world.Data.Path, world.Log));
        renderer = new SceneRenderer(GraphicsDevice, textures, fonts, batch);
        if (options.DrawAll) renderer.SkipHidden = renderer.FoldShades = renderer.BatchUi = false;
        if (options.DrawHidden) renderer.SkipHidden = false;
        if (options.DrawOutlines) renderer.DrawOutlines = true;
        if (options.ScreenshotPath != null) batch.MeasureFill = true;
        ConnectMeasurer();
        UpdateScreenSize();
        world.Log.Info($"Window {world.Screen.Width} x {world.Screen.Height}");
        StartupSteps.Mark("window and GL");
    }

    /// <summary>Hands the real fonts' measurer to the UI (again after a scene installs a new event system).</summary>
    private void ConnectMeasurer()
    {
        if (fonts != null && fonts.HasFonts && world.Ui is UiEventSystem ui && !ReferenceEquals(ui.TextMeasurer, fonts))
            ui.TextMeasurer = fonts;
    }

    private void SetFocus(bool focused)
    {
        // focus lost and minimised both arrive here; the world hears pause on loss and resume on return
        if (focused == !pausedByFocus) return;
        pausedByFocus = !focused;
        world.MakeCurrent();
        if (!focused) input?.ReleaseAll();
        world.Log.Info(focused ? "Window focused: resuming" : "Window lost focus: pausing");
        world.SetApplicationPaused(!focused);
    }

    private void UpdateScreenSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        world.Screen.Width = pp.BackBufferWidth;
        world.Screen.Height = pp.BackBufferHeight;
    }

    protected override void Update(GameTime gameTime)
    {
        if (!clock.IsRunning) clock.Start();
        if (resizePending)
        {
            resizePending = false;
            var b = Window.ClientBounds;
            if (b.Width > 0 && b.Height > 0 && (b.Width != graphics.PreferredBackBufferWidth || b.Height != graphics.PreferredBackBufferHeight))
            {
                graphics.PreferredBackBufferWidth = b.Width;
                graphics.PreferredBackBufferHeight = b.Height;
                graphics.ApplyChanges();
            }
        }
        UpdateScreenSize();
        world.MakeCurrent();
        if (pointerEvents != null)
        {
            pointerEvents.Drain(pointerSamples);
            input!.Update(pointerSamples, Keyboard.GetState(), world.Screen.Width, world.Screen.Height, IsActive, pointerEvents.DrainEscapePresses());
            pointerSamples.Clear();
        }
        else input!.Poll(Mouse.GetState(), Keyboard.GetState(), world.Screen.Width, world.Screen.Height, IsActive);
        ConnectMeasurer();
        phase.Restart();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        if (ceiling == null) world.RunFrame((float)gameTime.ElapsedGameTime.TotalSeconds);
        if (benchStart >= 0)
        {
            updateSeconds += phase.Elapsed.TotalSeconds;
            updateAllocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        }
        ConnectMeasurer();
        if (world.IsQuitting) Exit();
        base.Update(gameTime);
        if (startupFrame == 0)
        {
            startupFrame = 1;
            StartupSteps.Mark("first update");
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        phase.Restart();
        if (ceiling != null) ceiling.Draw(GraphicsDevice);
        else renderer!.Draw(world);
        if (benchStart >= 0) drawSeconds += phase.Elapsed.TotalSeconds;
        var elapsed = clock.Elapsed.TotalSeconds;
        if (options.ScreenshotPath != null && !screenshotTaken && elapsed >= options.ScreenshotAfter)
        {
            screenshotTaken = true;
            var screen = Math.Max(1.0, (double)world.Screen.Width * world.Screen.Height);
            var filled = renderer!.Batch.FilledPixels;
            TakeScreenshot(options.ScreenshotPath);
            world.Log.Info(FormattableString.Invariant(
                $"Overdraw {filled / screen:F2} screens, {renderer.HiddenLastFrame} hidden pictures left out, {renderer.FoldedLastFrame} shades folded, opacity known: {renderer.OpacitySettled}"));
            if (options.ReferenceShotPath is { } reference)
            {
                // the same world state drawn again on the plain path
                var (skip, fold, reorder) = (renderer.SkipHidden, renderer.FoldShades, renderer.BatchUi);
                renderer.SkipHidden = renderer.FoldShades = renderer.BatchUi = false;
                renderer.Draw(world);
                (renderer.SkipHidden, renderer.FoldShades, renderer.BatchUi) = (skip, fold, reorder);
                TakeScreenshot(reference);
                world.Log.Info(FormattableString.Invariant($"Reference overdraw {renderer.Batch.FilledPixels / screen:F2} screens"));
            }
            Exit();
        }
        if (options.BenchSeconds is { } seconds)
        {
            // With a UI mode the start-up (loading screen, sign-in prompt) has to be over before the UI is set.
            var warmUp = options.BenchUi != null ? BenchUiWarmUp : 1.0;
            if (BenchPrepare is { } prepare && elapsed >= warmUp - 0.5)
            {
                BenchPrepare = null;
                world.MakeCurrent();
                prepare();
            }
            if (benchStart < 0) WatchCamera(elapsed);
            // the count starts once the camera has stood still a moment (the town's intro glides and zooms first)
            if (elapsed >= warmUp && (benchStart >= 0 || elapsed - cameraStill >= BenchCameraStill || elapsed >= warmUp + BenchCameraWait))
            {
                if (benchStart < 0)
                {
                    if (options.BenchCeiling)
                    {
                        ceiling = CeilingFrame.Capture(renderer!, world, GraphicsDevice);
                        Console.WriteLine($"ceiling: {ceiling.Count} quads kept");
                    }
                    benchStart = elapsed;
                    Console.WriteLine(FormattableString.Invariant($"counting from {elapsed:F1} s (the camera still since {cameraStill:F1} s)"));
                    benchAllocated = GC.GetAllocatedBytesForCurrentThread();
                    renderer!.WorldTicks = 0;
                    renderer.HideTicks = 0;
                    renderer.Walks = 0;
                    renderer.UiTicks = renderer.UiCollectTicks = renderer.UiHideTicks = renderer.UiTextTicks = renderer.UiAllocated = 0;
                    renderer.Batch.FlushTicks = 0;
                    renderer.Batch.MeasureFill = true;
                    benchSorts = world.Rendering.Sorts;
                    benchPlacements = world.Rendering.Placements;
                }
                else
                {
                    benchFrames++;
                    benchFilled += renderer!.Batch.FilledPixels;
                    benchHidden += renderer.HiddenLastFrame;
                }
                if (elapsed - benchStart >= seconds)
                {
                    var fps = benchFrames / (elapsed - benchStart);
                    Console.WriteLine(FormattableString.Invariant($"fps: {fps:F1}"));
                    var n = Math.Max(1, benchFrames);
                    Console.WriteLine(FormattableString.Invariant(
                        $"frame loop: {updateSeconds * 1000 / n:F3} ms, drawing (submission): {drawSeconds * 1000 / n:F3} ms, allocated: {(GC.GetAllocatedBytesForCurrentThread() - benchAllocated) / n} bytes a frame ({updateAllocated / n} in the frame loop)"));
                    Console.WriteLine(FormattableString.Invariant(
                        $"drawing split: world pass {Ms(renderer.WorldTicks) / n:F3} ms (of which finding hidden pictures {Ms(renderer.HideTicks) / n:F3} ms), UI pass {Ms(renderer.UiTicks) / n:F3} ms (of which collecting the draw commands {Ms(renderer.UiCollectTicks) / n:F3} ms, finding hidden ones {Ms(renderer.UiHideTicks) / n:F3} ms, text {Ms(renderer.UiTextTicks) / n:F3} ms; {renderer.UiAllocated / n} bytes allocated), GL calls {Ms(renderer.Batch.FlushTicks) / n:F3} ms; present (GL finishing the frame and showing it): {presentSeconds * 1000 / n:F3} ms"));
                    Console.WriteLine(FormattableString.Invariant(
                        $"frames: {benchFrames} window: {world.Screen.Width}x{world.Screen.Height} drawn: {renderer.DrawnLastFrame} culled: {renderer.CulledLastFrame} draw calls: {renderer.Batch.DrawCalls} (UI {renderer.UiDrawCallsLastFrame}) quads: {renderer.Batch.Quads} draw order sorts: {world.Rendering.Sorts - benchSorts} placements: {world.Rendering.Placements - benchPlacements}"));
                    var screen = Math.Max(1.0, (double)world.Screen.Width * world.Screen.Height);
                    Console.WriteLine(FormattableString.Invariant(
                        $"overdraw: {benchFilled / n / screen:F2} screens (pixels filled / screen pixels); hidden pictures left out: {(double)benchHidden / n:F0} a frame ({renderer.Walks} front-to-back walks of the world in {benchFrames} frames, the others kept); full-screen shades folded: {renderer.FoldedLastFrame}"));
                    Exit();
                }
            }
        }
        base.Draw(gameTime);
    }

    /// <summary>Seconds the camera must stand still before a benchmark with a UI mode counts frames.</summary>
    public const double BenchCameraStill = 0.5;

    /// <summary>Seconds after the warm-up a benchmark counts frames even if the camera keeps moving.</summary>
    public const double BenchCameraWait = 15;

    private double cameraStill;
    private (System.Numerics.Vector3, float)? cameraSeen;

    /// <summary>Notes when the main camera last moved or zoomed.</summary>
    private void WatchCamera(double elapsed)
    {
        var cam = world.Rendering.MainCamera;
        (System.Numerics.Vector3, float)? now = cam != null ? (cam.Transform.Position, cam.OrthographicSize) : null;
        if (now != cameraSeen) cameraStill = elapsed;
        cameraSeen = now;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    protected override void EndDraw()
    {
        phase.Restart();
        base.EndDraw(); // presents: software GL rasterises the frame's batches here
        if (benchStart >= 0) presentSeconds += phase.Elapsed.TotalSeconds;
        if (startupFrame == 1)
        {
            startupFrame = 2;
            StartupSteps.Mark("first draw");
            if (options.StartupTimes)
            {
                Console.WriteLine(StartupSteps.Report());
                Console.WriteLine($"start-up collections: gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}, paused {GC.GetTotalPauseDuration().TotalMilliseconds:F1} ms, allocated {GC.GetTotalAllocatedBytes() / 1048576} MB");
                Exit();
            }
        }
    }

    /// <summary>Writes the back buffer as a PNG (opaque).</summary>
    public void TakeScreenshot(string path)
    {
        try
        {
            var pp = GraphicsDevice.PresentationParameters;
            var w = pp.BackBufferWidth;
            var h = pp.BackBufferHeight;
            var pixels = new XnaColor[w * h];
            GraphicsDevice.GetBackBufferData(pixels);
            for (var i = 0; i < pixels.Length; i++) pixels[i].A = 255;
            using var tex = new Texture2D(GraphicsDevice, w, h);
            tex.SetData(pixels);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var f = File.Create(path)) tex.SaveAsPng(f, w, h);
            world.Log.Info($"Screenshot {w} x {h} written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            world.Log.Error($"Screenshot {path} could not be written: {e.Message}");
            ExitCode = 1;
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        world.MakeCurrent();
        world.Shutdown();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        ceiling?.Dispose();
        // a cache for the next start, laid out in the order this run (and those before it) first drew the pictures
        if (textures is { CacheWanted: true } && TextureCache is { IsCompletedSuccessfully: true } opened)
        {
            var order = textures.AskedOrder.ToList();
            var build = Task.Run(() => TexturePageCache.Build(opened.Result.Folder, SpriteRoot, world.Log, order));
            if (!build.Wait(CacheBuildWait)) world.Log.Warning("Texture cache: the build did not finish before the exit");
        }
        fonts?.Dispose();
        textures?.Dispose();
        batch?.Dispose();
        audio?.Dispose();
        pointerEvents?.Dispose();
        pointerEvents = null;
        base.UnloadContent();
    }
}
