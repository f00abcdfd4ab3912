/*
 * Builds the desktop platform services over a folder, queue and clock that a test controls, with
 * recording doubles for the launcher, the notifier and the store listener. A test constructs a
 * Rig, calls a service, then calls Idle so that due timers and queued callbacks run, and last
 * reads what the doubles recorded. Restart builds a second Rig over the same folder and clock,
 * which lets a test see what the first run saved. The rig that created the folder deletes it on
 * Dispose, so it must be disposed after any rig restarted from it.
 */
using System.Globalization;
using Fendral.Engine;

namespace Fendral.Platform.Tests;

/// <summary>
/// The desktop services over a temporary data folder, a hand-driven main thread, a hand-driven
/// clock (in UTC, so local and UTC times read alike), and a launcher and notifier that only record.
/// </summary>
internal sealed class Rig : IDisposable
{
    /// <summary>
    /// True when no folder was passed in. A rig made by Restart gets the folder as an argument, so
    /// it leaves deletion to the rig that created it.
    /// </summary>
    private readonly bool _ownsFolder;

    public static readonly DateTime Start = new(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Restart passes no culture, so a second run uses "en-US" whatever the first was given.
    /// </summary>
    public Rig(PlatformSettings? settings = null, string? dataFolder = null, string culture = "en-US", ManualClock? clock = null)
    {
        Clock = clock ?? new ManualClock(Start);
        Time = new ClockTimeProvider(Clock, TimeZoneInfo.Utc);
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "fendral-platform-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Settings = settings ?? new PlatformSettings();
        // Queue can be used here because property initialisers run before the constructor body;
        // Settings has to be assigned first, since the screens take their answers from it.
        Screens = new AutomaticStandInScreens(Queue, Settings.AutomaticScreens);
        Services = PlatformServices.CreateDesktop(
            new PlatformHost(DataFolder, Queue, Log, Time)
            {
                Screens = Screens,
                Launcher = Launcher,
                Notifier = Notifier,
                Culture = () => CultureInfo.GetCultureInfo(culture),
            },
            Settings);
    }

    public string DataFolder { get; }
    public PlatformSettings Settings { get; }
    public MainThreadQueue Queue { get; } = new();
    public Logger Log { get; } = new() { WriteToConsole = false };
    public ManualClock Clock { get; }
    public ClockTimeProvider Time { get; }
    public RecordingLauncher Launcher { get; } = new();
    public RecordingNotifier Notifier { get; } = new();
    public AutomaticStandInScreens Screens { get; }
    public PlatformServices Services { get; }
    public PlatformFiles Files => Services.Files;

    /// <summary>A second run of the game over the same data folder, on the same clock.</summary>
    public Rig Restart(PlatformSettings? settings = null) => new(settings ?? Settings, DataFolder, clock: Clock);

    /// <summary>Runs frames as a game would (timers that came due, then posted work) until nothing is left to do.</summary>
    public void Idle()
    {
        // The limit ends the loop when work keeps posting more work; after 1000 frames the method
        // returns even if some is still queued.
        for (var frame = 0; frame < 1000; frame++)
        {
            // Due timers run before the count is read, so work they post is still picked up. In
            // the other order the loop could stop with a due timer not yet run.
            Time.Tick();
            if (Queue.PendingCount == 0) return;
            Queue.RunFrame();
        }
    }

    public void SignIn()
    {
        Services.GameServices.Activate();
        // Starts as null so that a callback that did not arrive fails the assertion just as a
        // refused sign-in does.
        bool? result = null;
        Services.GameServices.SignIn((ok, _) => result = ok);
        Idle();
        Assert.True(result);
    }

    public void Dispose()
    {
        // The services are shut down before the folder they work in is deleted.
        Services.Dispose();
        if (_ownsFolder)
        {
            // A file still in use must not fail a test that has passed, so an IOException is
            // dropped; other exception types still surface.
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}

internal sealed class RecordingLauncher : IProcessLauncher
{
    public List<(string Program, string[] Arguments)> Started { get; } = new();

    public bool TryStart(string program, IReadOnlyList<string> arguments, out string? error)
    {
        // The arguments are copied, so a caller that reuses its list cannot change the record.
        Started.Add((program, arguments.ToArray()));
        error = null;
        return true;
    }

    /// <summary>
    /// Reports each program as installed without looking at the disk.
    /// </summary>
    public string? Find(string program) => "/usr/bin/" + program;
}

internal sealed class RecordingNotifier : ISystemNotifier
{
    public List<(string Title, string Message, bool Silent)> Shown { get; } = new();

    public bool Show(string title, string message, bool silent)
    {
        Shown.Add((title, message, silent));
        return true;
    }
}

/// <summary>A store listener that records what the store told it.</summary>
internal sealed class RecordingStoreListener : IStoreListener
{
    /// <summary>
    /// Handed back by ProcessPurchase. Set it to Pending before the delivery runs to leave a
    /// purchase unconfirmed.
    /// </summary>
    public PurchaseProcessingResult Answer { get; set; } = PurchaseProcessingResult.Complete;
    public IStoreController? Controller { get; private set; }
    /// <summary>
    /// One line per callback in order of arrival, such as "purchase no_ads", so a test can check
    /// the order between different kinds of callback.
    /// </summary>
    public List<string> Calls { get; } = new();
    public List<StorePurchase> Purchases { get; } = new();
    public List<PurchaseFailure> Failures { get; } = new();

    public void OnInitialized(IStoreController controller)
    {
        Controller = controller;
        Calls.Add("initialized");
    }

    public void OnInitializeFailed(StoreInitializationFailure reason, string message) => Calls.Add("initialize failed " + reason);

    public PurchaseProcessingResult ProcessPurchase(StorePurchase purchase)
    {
        Purchases.Add(purchase);
        Calls.Add("purchase " + purchase.Product.Id);
        return Answer;
    }

    public void OnPurchaseFailed(PurchaseFailure failure)
    {
        Failures.Add(failure);
        Calls.Add("failed " + failure.ProductId + " " + failure.Reason);
    }

    /// <summary>
    /// The order matters: the store is expected to list its products in the order registered here.
    /// </summary>
    public static IReadOnlyList<ProductDefinition> GameCatalogue { get; } =
        new[] { "no_ads", "diamond00", "diamond01", "diamond02", "diamond03", "diamond04" }
            .Select(id => new ProductDefinition(id, ProductKind.Consumable))
            .ToArray();
}
