using System.Text.Json;
using Fendral.Engine;

namespace Fendral.Platform;

/// <summary>
/// How the desktop stand-ins behave. Read from "platform/settings.json" in the data folder; a
/// missing file or missing members give the defaults below. The services read these values at
/// the moment they act, so a test or a developer tool can change them while the game runs.
/// </summary>
public sealed class PlatformSettings
{
    public AdSettings Ads { get; set; } = new();
    public StoreSettings Store { get; set; } = new();
    public GameServicesSettings GameServices { get; set; } = new();
    public AnalyticsSettings Analytics { get; set; } = new();
    public NotificationSettings Notifications { get; set; } = new();
    public AppUpdateSettings AppUpdate { get; set; } = new();
    public DeviceSettings Device { get; set; } = new();
    public AutomaticScreenSettings AutomaticScreens { get; set; } = new();

    /// <summary>
    /// Reads the settings file. A missing file gives the defaults; a file that cannot be read is
    /// kept aside (renamed) and logged, and the defaults are used.
    /// </summary>
    public static PlatformSettings Load(string path, Logger log, TimeProvider time)
    {
        var loaded = new JsonStateFile<PlatformSettings>(path, log, time).Load();
        return (loaded ?? new PlatformSettings()).Normalised();
    }

    public void Save(string path) => AtomicFile.WriteAllText(path, JsonSerializer.Serialize(this, PlatformJson.Options));

    /// <summary>Replaces members that a settings file set to null by their defaults.</summary>
    private PlatformSettings Normalised()
    {
        Ads ??= new();
        Store ??= new();
        Store.Products ??= StoreSettings.DefaultProducts();
        GameServices ??= new();
        GameServices.FailOpen ??= new();
        GameServices.FailRead ??= new();
        GameServices.FailCommit ??= new();
        Analytics ??= new();
        Notifications ??= new();
        AppUpdate ??= new();
        Device ??= new();
        Device.AllowedUrlSchemes ??= DeviceSettings.DefaultSchemes();
        AutomaticScreens ??= new();
        return this;
    }
}

/// <summary>What a load of an ad unit of one kind brings.</summary>
public enum AdOutcome
{
    /// <summary>The load fills; the ad shows and can be closed.</summary>
    Fill,

    /// <summary>The load answers that no ad is available.</summary>
    NoFill,

    /// <summary>The load fails with a network error.</summary>
    LoadError,

    /// <summary>The load fills, but showing the ad fails.</summary>
    DisplayError,
}

public sealed class AdSettings
{
    public AdOutcome Rewarded { get; set; } = AdOutcome.Fill;
    public AdOutcome Interstitial { get; set; } = AdOutcome.Fill;

    /// <summary>Frames from the start-up call to the initialised event.</summary>
    public int InitializeFrames { get; set; } = 1;

    /// <summary>Frames from a load to its answer.</summary>
    public int LoadFrames { get; set; } = 2;

    public AdOutcome OutcomeFor(AdKind kind) => kind == AdKind.Rewarded ? Rewarded : Interstitial;
}

public sealed class StoreProductSettings
{
    public string Id { get; set; } = "";
    public string Title { get; set; } = "";
    public decimal Price { get; set; }

    /// <summary>False: the store lists the product as not available for purchase.</summary>
    public bool Available { get; set; } = true;
}

public sealed class StoreSettings
{
    public string CurrencyCode { get; set; } = "USD";
    public string CurrencySymbol { get; set; } = "$";

    /// <summary>The desktop store's catalogue: products the game registers but this list lacks are unavailable.</summary>
    public List<StoreProductSettings> Products { get; set; } = DefaultProducts();

    /// <summary>True: start-up answers that purchasing is unavailable.</summary>
    public bool InitializationFails { get; set; }

    /// <summary>When set, a purchase the player confirms fails with this reason instead of going through.</summary>
    public PurchaseFailureReason? PurchaseFailure { get; set; }

    /// <summary>Frames from a store call to its answer.</summary>
    public int AnswerFrames { get; set; } = 1;

    public static List<StoreProductSettings> DefaultProducts() => new()
    {
        new() { Id = "no_ads", Title = "Remove Ads", Price = 4.99m },
        new() { Id = "diamond00", Title = "Cash Pack 1", Price = 0.99m },
        new() { Id = "diamond01", Title = "Cash Pack 2", Price = 4.99m },
        new() { Id = "diamond02", Title = "Cash Pack 3", Price = 9.99m },
        new() { Id = "diamond03", Title = "Cash Pack 4", Price = 19.99m },
        new() { Id = "diamond04", Title = "Cash Pack 5", Price = 49.99m },
    };
}

public sealed class GameServicesSettings
{
    /// <summary>The signed-in player's name; none: the desktop user's name.</summary>
    public string? PlayerName { get; set; }

    /// <summary>False: a sign-in that is remembered from an earlier run signs in without the prompt.</summary>
    public bool AlwaysPrompt { get; set; }

    /// <summary>True: every sign-in fails with <see cref="SignInError"/>.</summary>
    public bool SignInFails { get; set; }

    public string SignInError { get; set; } = "Sign-in failed";

    /// <summary>Saved-game names whose open, read or commit fails with <see cref="FailureStatus"/>.</summary>
    public List<string> FailOpen { get; set; } = new();
    public List<string> FailRead { get; set; } = new();
    public List<string> FailCommit { get; set; } = new();

    public SavedGameRequestStatus FailureStatus { get; set; } = SavedGameRequestStatus.InternalError;

    /// <summary>Frames from a game-services call to its answer.</summary>
    public int AnswerFrames { get; set; } = 1;
}

public sealed class AnalyticsSettings
{
    /// <summary>What the dependency check answers.</summary>
    public DependencyStatus DependencyStatus { get; set; } = DependencyStatus.Available;

    public int CheckFrames { get; set; } = 1;

    /// <summary>The event file is rolled over to "analytics.1.jsonl" past this size.</summary>
    public int MaxFileBytes { get; set; } = 256 * 1024;
}

public sealed class NotificationSettings
{
    /// <summary>Shows due notifications through the desktop's notification service where there is one.</summary>
    public bool ShowOnDesktop { get; set; } = true;
}

public sealed class AppUpdateSettings
{
    /// <summary>The version code the store offers; none (the default): no update is offered.</summary>
    public int? OfferedVersionCode { get; set; }

    /// <summary>True: the update manager cannot be created.</summary>
    public bool ManagerUnavailable { get; set; }

    /// <summary>True: the request for update information fails.</summary>
    public bool RequestFails { get; set; }

    public int AnswerFrames { get; set; } = 1;
}

public sealed class DeviceSettings
{
    public string AppVersion { get; set; } = "1.0.0";
    public int VersionCode { get; set; } = 1;
    public string PackageIdentifier { get; set; } = "com.fendral.city";

    /// <summary>Every stand-in service is local, so the internet counts as reachable unless this is turned off.</summary>
    public bool InternetReachable { get; set; } = true;

    /// <summary>The language name to report (for example "Korean"); none: the system's language.</summary>
    public string? SystemLanguage { get; set; }

    /// <summary>URL schemes that may be handed to the system's opener.</summary>
    public List<string> AllowedUrlSchemes { get; set; } = DefaultSchemes();

    public static List<string> DefaultSchemes() => new() { "https", "http" };
}

public sealed class AutomaticScreenSettings
{
    /// <summary>Frames before an automatic stand-in screen answers.</summary>
    public int AnswerFrames { get; set; } = 2;

    /// <summary>The purchase dialog's answer: buy (true) or cancel.</summary>
    public bool BuyPurchases { get; set; } = true;

    /// <summary>The sign-in prompt's answer.</summary>
    public bool AcceptSignIn { get; set; } = true;

    /// <summary>Whether the player taps a shown ad before closing it.</summary>
    public bool ClickAds { get; set; }

    /// <summary>True: screens stay open until <see cref="AutomaticStandInScreens.AnswerHeld"/> is called.</summary>
    public bool HoldOpen { get; set; }
}
