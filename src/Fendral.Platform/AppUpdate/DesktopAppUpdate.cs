/*
 * Answers update checks from the settings alone, with one object acting both as the service and as
 * the manager it hands out. A caller gets the manager from TryCreateManager and then calls
 * RequestUpdateInfo, which settles the whole answer at once and leaves only its delivery to the
 * main-thread queue. Different settings produce a refused manager, a failed request, or a
 * successful answer with or without an update.
 */
using Fendral.Engine;

namespace Fendral.Platform;

/// <summary>
/// Desktop update check: the store "offers" the version code of the settings (none by default);
/// an offered code above the app's own version code is an available update.
/// </summary>
public sealed class DesktopAppUpdate : IAppUpdate, IAppUpdateManager
{
    private readonly MainThreadQueue _mainThread;
    private readonly Logger _log;
    private readonly AppUpdateSettings _settings;
    private readonly DeviceSettings _device;

    public DesktopAppUpdate(MainThreadQueue mainThread, Logger log, AppUpdateSettings settings, DeviceSettings device)
    {
        _mainThread = mainThread ?? throw new ArgumentNullException(nameof(mainThread));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _device = device ?? throw new ArgumentNullException(nameof(device));
    }

    public bool TryCreateManager(out IAppUpdateManager? manager, out string? error)
    {
        if (_settings.ManagerUnavailable)
        {
            manager = null;
            error = "The update service is not available (settings)";
            return false;
        }

        manager = this;
        error = null;
        return true;
    }

    public void RequestUpdateInfo(Action<AppUpdateInfoResult> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        AppUpdateInfoResult result;
        if (_settings.RequestFails)
        {
            result = new AppUpdateInfoResult(false, null, "The update request failed (settings)");
        }
        else if (_settings.OfferedVersionCode is { } offered)
        {
            // The comparison is strict: with an own version code of 5, an offer of 6 is an update,
            // while 5 or 4 still succeeds but reports none available.
            var availability = offered > _device.VersionCode ? UpdateAvailability.UpdateAvailable : UpdateAvailability.UpdateNotAvailable;
            result = new AppUpdateInfoResult(true, new AppUpdateInfo(offered, availability), null);
        }
        else
        {
            // Without a configured offer the request still succeeds, reporting the app's own
            // version code as the one on offer.
            result = new AppUpdateInfoResult(true, new AppUpdateInfo(_device.VersionCode, UpdateAvailability.UpdateNotAvailable), null);
        }

        _log.Info($"App update: {(result.Info?.ToString() ?? "request failed")}");
        _mainThread.PostAfterFrames(_settings.AnswerFrames, () => onComplete(result));
    }
}
