/*
 * Presents the desktop to the game as a device, reading most of its values from the settings on
 * each access. Full-screen changes and quit requests update a property at once and then post an
 * event to the main-thread queue, so the host reacts after the call has returned. Links are
 * checked against the allowed schemes, recorded, and passed to the launcher with the opener
 * program of the current system.
 */
using System.Globalization;
using Fendral.Engine;

namespace Fendral.Platform;

/// <summary>
/// The desktop as the game's device: version and package identifier from the settings, the
/// system's language (or the one the settings name), links opened with the system's opener, and
/// full-screen and quit handed to the host window through events.
/// </summary>
public sealed class DesktopDeviceRuntime : IDeviceRuntime
{
    private readonly MainThreadQueue _mainThread;
    private readonly Logger _log;
    private readonly DeviceSettings _settings;
    private readonly IProcessLauncher _launcher;
    private readonly Func<CultureInfo> _culture;
    private readonly List<string> _opened = new();
    private bool _fullScreen;

    public DesktopDeviceRuntime(MainThreadQueue mainThread, Logger log, DeviceSettings settings, IProcessLauncher launcher, Func<CultureInfo>? culture = null)
    {
        _mainThread = mainThread ?? throw new ArgumentNullException(nameof(mainThread));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _launcher = launcher ?? throw new ArgumentNullException(nameof(launcher));
        // Kept as a function and called on each read, so a change of the current UI culture shows
        // up without a new object.
        _culture = culture ?? (() => CultureInfo.CurrentUICulture);
    }

    public string AppVersion => _settings.AppVersion;

    public int VersionCode => _settings.VersionCode;

    public string PackageIdentifier => _settings.PackageIdentifier;

    public InternetReachability InternetReachability =>
        _settings.InternetReachable ? InternetReachability.ViaLocalAreaNetwork : InternetReachability.NotReachable;

    /// <summary>
    /// A language named in the settings wins, trimmed but otherwise passed on unchecked; a null or
    /// blank one falls back to the culture.
    /// </summary>
    public string SystemLanguage =>
        string.IsNullOrWhiteSpace(_settings.SystemLanguage) ? SystemLanguageNames.FromCulture(_culture()) : _settings.SystemLanguage.Trim();

    public int SleepTimeout { get; set; } = DeviceSleep.SystemSetting;

    public bool FullScreen
    {
        get => _fullScreen;
        set
        {
            // Setting the current value again posts no event, so a host that writes the value back
            // from its handler does not start a loop.
            if (_fullScreen == value)
            {
                return;
            }

            _fullScreen = value;
            // The event carries the value of this particular set. Switching on and off before the
            // queue runs posts two events, true and false, while the property already reads false.
            _mainThread.Post(() => FullScreenChanged?.Invoke(value));
        }
    }

    public bool IsQuitRequested { get; private set; }

    /// <summary>Every address handed to the system's opener, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => _opened.ToArray();

    public event Action<bool>? FullScreenChanged;

    public event Action? QuitRequested;

    public bool OpenUrl(string url)
    {
        // A null, relative or malformed address fails to parse and is refused like a disallowed
        // scheme; the scheme comparison ignores case.
        if (!Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var uri)
            || !_settings.AllowedUrlSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            _log.Warning("Device: refused to open a link that is not an allowed absolute address");
            return false;
        }

        // The parsed, escaped form is used from here on, so a space in the path is passed on as
        // %20.
        var address = uri.AbsoluteUri;
        var (program, arguments) = Opener(address);
        // Recorded before the start is tried, so an address whose opener fails to start is listed
        // too.
        _opened.Add(address);
        if (!_launcher.TryStart(program, arguments, out _))
        {
            _log.Warning($"Device: could not open {address} with {program}");
            return false;
        }

        _log.Info($"Device: opened {address}");
        return true;
    }

    public void Quit()
    {
        IsQuitRequested = true;
        _log.Info("Device: quit requested");
        // Each call posts another event, so handlers must cope with more than one.
        _mainThread.Post(() => QuitRequested?.Invoke());
    }

    /// <summary>The system's opener for an address: the address is always one argument of its own.</summary>
    internal static (string Program, IReadOnlyList<string> Arguments) Opener(string address)
    {
        // Windows and macOS have their own openers; every other system gets xdg-open, which has to
        // be installed for links to open.
        if (OperatingSystem.IsWindows())
        {
            return ("rundll32", new[] { "url.dll,FileProtocolHandler", address });
        }

        if (OperatingSystem.IsMacOS())
        {
            return ("open", new[] { address });
        }

        return ("xdg-open", new[] { address });
    }
}
