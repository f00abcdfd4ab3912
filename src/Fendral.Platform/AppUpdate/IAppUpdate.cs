namespace Fendral.Platform;

/// <summary>How the store reports an update; the values are those of the store's update service.</summary>
public enum UpdateAvailability
{
    Unknown = 0,
    UpdateNotAvailable = 1,
    UpdateAvailable = 2,
    DeveloperTriggeredUpdateInProgress = 3,
}

public sealed record AppUpdateInfo(int AvailableVersionCode, UpdateAvailability UpdateAvailability)
{
    public override string ToString() =>
        $"AppUpdateInfo(availableVersionCode={AvailableVersionCode}, updateAvailability={(int)UpdateAvailability} {UpdateAvailability})";
}

/// <summary>The answer to an update-information request: success, and the information when there is some.</summary>
public sealed record AppUpdateInfoResult(bool IsSuccessful, AppUpdateInfo? Info, string? Error);

/// <summary>The in-app update service.</summary>
public interface IAppUpdate
{
    /// <summary>Creates the update manager; answers false with the reason when the service cannot be had.</summary>
    bool TryCreateManager(out IAppUpdateManager? manager, out string? error);
}

public interface IAppUpdateManager
{
    /// <summary>Asks the store what it offers; always answers, on the main thread in a later frame.</summary>
    void RequestUpdateInfo(Action<AppUpdateInfoResult> onComplete);
}
