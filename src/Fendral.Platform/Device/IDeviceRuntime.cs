namespace Fendral.Platform;

public enum InternetReachability
{
    NotReachable,
    ViaCarrierDataNetwork,
    ViaLocalAreaNetwork,
}

/// <summary>The operating system around the game.</summary>
public interface IDeviceRuntime
{
    /// <summary>The app's version text ("1.0.0").</summary>
    string AppVersion { get; }

    int VersionCode { get; }

    string PackageIdentifier { get; }

    InternetReachability InternetReachability { get; }

    /// <summary>The system's language, named as the engine names languages ("Korean", "ChineseTraditional", "Unknown").</summary>
    string SystemLanguage { get; }

    /// <summary>Full-screen mode; the host window follows <see cref="FullScreenChanged"/>.</summary>
    bool FullScreen { get; set; }

    /// <summary>Raised in a later frame after <see cref="FullScreen"/> changed.</summary>
    event Action<bool>? FullScreenChanged;

    /// <summary>The screen's sleep time-out in seconds; <see cref="NeverSleep"/> keeps the screen awake.</summary>
    int SleepTimeout { get; set; }

    /// <summary>
    /// Opens a web address with the system's opener, the address passed as one argument and never
    /// through a shell. Answers false for an address that is not absolute or whose scheme is not allowed.
    /// </summary>
    bool OpenUrl(string url);

    /// <summary>Asks the host to end the app; <see cref="QuitRequested"/> is raised in a later frame.</summary>
    void Quit();

    event Action? QuitRequested;
}

public static class DeviceSleep
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}
