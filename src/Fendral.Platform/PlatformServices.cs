using Fendral.Engine;

namespace Fendral.Platform;

/// <summary>Every platform service the game talks to.</summary>
public interface IPlatformServices
{
    IAdMediation Ads { get; }
    IInAppStore Store { get; }
    IGameServices GameServices { get; }
    IAnalytics Analytics { get; }
    ILocalNotifications Notifications { get; }
    IAppUpdate AppUpdate { get; }
    IDeviceRuntime Device { get; }
}

/// <summary>
/// What the desktop stand-ins need from their host: the data folder, the main thread their answers are posted to,
/// the log, and the clock (a game hands over its world's, so the stand-ins and the game keep one time).
/// </summary>
public sealed record PlatformHost(string DataFolder, MainThreadQueue MainThread, Logger Log, TimeProvider Time)
{
    /// <summary>The stand-in screens; none: <see cref="AutomaticStandInScreens"/>.</summary>
    public IStandInScreens? Screens { get; init; }

    /// <summary>Starts the system's opener and notifier; none: real processes.</summary>
    public IProcessLauncher? Launcher { get; init; }

    /// <summary>Shows due notifications; none: the desktop's notifier through <see cref="Launcher"/>.</summary>
    public ISystemNotifier? Notifier { get; init; }

    /// <summary>The culture whose language the device reports; none: the current UI culture.</summary>
    public Func<System.Globalization.CultureInfo>? Culture { get; init; }
}

/// <summary>
/// The desktop implementations of every platform service, made from one settings object
/// (by default read from "platform/settings.json" in the data folder).
/// </summary>
public sealed class PlatformServices : IPlatformServices, IDisposable
{
    private PlatformServices(PlatformHost host, PlatformSettings settings)
    {
        ArgumentNullException.ThrowIfNull(host);
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        Files = new PlatformFiles(host.DataFolder);
        var queue = host.MainThread ?? throw new ArgumentException("A main-thread queue is required.", nameof(host));
        var log = host.Log ?? throw new ArgumentException("A log is required.", nameof(host));
        var time = host.Time ?? throw new ArgumentException("A clock is required.", nameof(host));
        var launcher = host.Launcher ?? SystemProcessLauncher.Instance;
        Screens = host.Screens ?? new AutomaticStandInScreens(queue, settings.AutomaticScreens);
        Ads = new DesktopAdMediation(queue, log, Screens, settings.Ads);
        Store = new DesktopInAppStore(queue, log, Screens, settings.Store, Files, time);
        GameServices = new DesktopGameServices(queue, log, Screens, settings.GameServices, Files, time);
        Analytics = new DesktopAnalytics(queue, log, settings.Analytics, Files, time);
        Notifications = new DesktopLocalNotifications(queue, log, settings.Notifications, Files, host.Notifier ?? new DesktopSystemNotifier(launcher), time);
        AppUpdate = new DesktopAppUpdate(queue, log, settings.AppUpdate, settings.Device);
        Device = new DesktopDeviceRuntime(queue, log, settings.Device, launcher, host.Culture);
    }

    public PlatformSettings Settings { get; }
    public PlatformFiles Files { get; }
    public IStandInScreens Screens { get; }
    public DesktopAdMediation Ads { get; }
    public DesktopInAppStore Store { get; }
    public DesktopGameServices GameServices { get; }
    public DesktopAnalytics Analytics { get; }
    public DesktopLocalNotifications Notifications { get; }
    public DesktopAppUpdate AppUpdate { get; }
    public DesktopDeviceRuntime Device { get; }

    IAdMediation IPlatformServices.Ads => Ads;
    IInAppStore IPlatformServices.Store => Store;
    IGameServices IPlatformServices.GameServices => GameServices;
    IAnalytics IPlatformServices.Analytics => Analytics;
    ILocalNotifications IPlatformServices.Notifications => Notifications;
    IAppUpdate IPlatformServices.AppUpdate => AppUpdate;
    IDeviceRuntime IPlatformServices.Device => Device;

    /// <summary>Reads the settings file of the data folder (defaults when there is none) and builds every service.</summary>
    public static PlatformServices CreateDesktop(PlatformHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var settings = PlatformSettings.Load(new PlatformFiles(host.DataFolder).Settings, host.Log, host.Time);
        return new PlatformServices(host, settings);
    }

    /// <summary>Builds every service from the given settings; the settings file is not read.</summary>
    public static PlatformServices CreateDesktop(PlatformHost host, PlatformSettings settings) => new(host, settings);

    public void Dispose() => Notifications.Dispose();
}
