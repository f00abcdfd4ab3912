using Fendral.Engine;
using Fendral.Game;
using Fendral.Platform;

namespace Fendral.Desktop;

/// <summary>The executable: reads the command line, builds the world with its data folder and log, and runs the window.</summary>
public static class Program
{
    /// <summary>Builds the game's scene into a new world; when null, <see cref="GameEntry"/> decides.</summary>
    public static Action<World>? SceneSetup { get; set; }

    /// <summary>What runs at start; replace it (or fill <see cref="SceneSetup"/>) to start the game.</summary>
    public static GameEntry Entry { get; set; } = new();

    public const string LogFileName = "fendral.log";

    public static int Main(string[] args)
    {
        StartupSteps.Mark("runtime");
        var (options, error) = DesktopOptions.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        var cache = CacheFolder.Open(options.CacheDir);
        if (cache != null)
        {
            // The methods the last start-up compiled are compiled again on other cores ahead of their first call.
            System.Runtime.ProfileOptimization.SetProfileRoot(cache);
            System.Runtime.ProfileOptimization.StartProfile("startup.jitprofile");
        }
        var dataDir = Path.GetFullPath(options.DataDir ?? DataFolder.DefaultPath());
        var log = new Logger();
        try
        {
            Directory.CreateDirectory(dataDir);
            log.OpenFile(Path.Combine(dataDir, LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The data folder {dataDir} cannot be used: {e.Message}");
            return 1;
        }
        log.Info($"Data folder: {dataDir}");
        // read and checked on a worker while the window and the scene are made
        var spriteRoot = Path.Combine(AppContext.BaseDirectory, "data", "Sprite");
        var fonts = Task.Run(() => new Fonts.FontRenderer(Fonts.FontLibrary.Discover(dataDir, log)));
        var pageCache = cache != null
            ? Rendering.TexturePageCache.OpenInBackground(Rendering.TexturePageCache.FolderFor(cache, spriteRoot), spriteRoot, log)
            : null;
        var world = new World(new WorldOptions
        {
            Logger = log,
            ResourceRoot = Path.Combine(AppContext.BaseDirectory, "data"),
            DataFolder = dataDir,
            ErrorPolicy = CallbackErrorPolicy.Log,
            ScreenWidth = DesktopHost.ReferenceWidth,
            ScreenHeight = DesktopHost.ReferenceHeight,
        });
        StartupSteps.Mark("world");
        try
        {
            using var host = Entry.CreateHost(world, options);
            host.TextureCache = pageCache;
            host.FontsLoading = fonts;
            host.SpriteRoot = spriteRoot;
            StartupSteps.Mark("window and GL");
            // The scene is built on a worker while this thread brings up the window and GL; the host waits for it
            // before it first touches the world, and from then on the world runs on this thread alone.
            host.SceneBuilding = SceneBuilder.Start(() =>
            {
                world.MakeCurrent();
                Entry.Setup(world, host);
            });
            host.Run();
            return host.ExitCode;
        }
        finally
        {
            log.Flush();
        }
    }
}

/// <summary>
/// Starts the game in a world, with the windowed stand-ins of the platform services; "--scene fixture" shows the
/// host's test scene instead. <see cref="Program.SceneSetup"/> replaces both.
/// </summary>
public class GameEntry
{
    public virtual DesktopHost CreateHost(World world, DesktopOptions options) => new(world, options);

    public virtual void Setup(World world, DesktopHost host)
    {
        if (Program.SceneSetup is { } setup)
        {
            setup(world);
            return;
        }
        if (host.Options.Scene == "fixture")
        {
            Fixtures.FixtureScene.Install(world);
            return;
        }
        var screens = new WindowStandInScreens(world);
        var platform = PlatformServices.CreateDesktop(
            GamePlatform.ForWorld(world) with { Screens = screens });
        GamePlatform.Install(world, platform);
        platform.Device.QuitRequested += host.Exit;
        GameScene.Start(world);
        if (host.Options.BenchUi is { } mode) host.BenchPrepare = () => SetBenchUi(world, screens, mode);
    }

    /// <summary>
    /// The benchmark's UI: the stand-in screens are answered "cancel" and closed, then "none" hides every canvas
    /// (the town alone), "hud" leaves the HUD as it is and "popup" opens the options popup over the HUD.
    /// </summary>
    public static void SetBenchUi(World world, WindowStandInScreens screens, string mode)
    {
        foreach (var screen in screens.OpenScreens.Reverse())
            foreach (var button in screen.GetComponentsInChildren<Engine.Button>(includeInactive: true))
                if (button.GameObject.Name is "Cancel" or "Close") button.Invoke();
        if (mode == "hud") return;
        if (mode == "popup")
        {
            PopupManager.Instance.Show_Option_Popup();
            return;
        }
        world.Post(() =>
        {
            foreach (var canvas in world.FindObjectsOfType<Canvas>(includeInactive: true)) canvas.GameObject.SetActive(false);
        });
    }
}

/// <summary>Runs a scene's construction on its own thread (with a main thread's stack size) and reports how long it took.</summary>
public static class SceneBuilder
{
    public const int StackSize = 8 * 1024 * 1024;

    public static Task Start(Action build)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            var started = StartupSteps.SinceStart;
            try
            {
                build();
                StartupSteps.Record("scene", StartupSteps.SinceStart - started);
                done.SetResult();
            }
            catch (Exception e) { done.SetException(e); }
        }, StackSize) { Name = "Scene construction", IsBackground = true };
        thread.Start();
        return done.Task;
    }
}
