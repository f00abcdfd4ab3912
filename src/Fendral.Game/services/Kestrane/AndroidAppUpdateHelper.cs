using System.Collections;
using Fendral.Engine;
using Fendral.Game;
using Fendral.Platform;

namespace Kestrane;

/// <summary>Asks the store's in-app update service whether a version not announced before is offered.</summary>
public sealed class AndroidAppUpdateHelper
{
    public const string PreferenceKeyFormat = "AppUpdate {0}_VersionCode{1}";

    public static bool isInternetReachable() =>
        GamePlatform.Current.Device.InternetReachability != InternetReachability.NotReachable;

    /// <summary>Answers true exactly when an update is available for a version code not seen before.</summary>
    public void check(Component component, Action<bool> callback)
    {
        if (!isInternetReachable())
        {
            callback(false);
            return;
        }
        component.StartCoroutine(coCheck(component.World, callback));
    }

    private IEnumerator coCheck(World world, Action<bool> callback)
    {
        var platform = GamePlatform.Of(world);
        IAppUpdateManager? manager;
        string? error;
        bool created;
        try
        {
            created = platform.AppUpdate.TryCreateManager(out manager, out error);
        }
        catch (Exception e)
        {
            created = false;
            manager = null;
            error = e.Message;
        }
        if (!created || manager == null)
        {
            world.Log.Warning("AppUpdateManager 생성 실패: " + error);
            callback(false);
            yield break;
        }

        AppUpdateInfoResult? answer = null;
        manager.RequestUpdateInfo(r => answer = r);
        while (answer == null) yield return null;

        world.Log.Info(string.Format("AppUpdate Info Operation IsSuccessful {0}", answer.IsSuccessful));
        if (answer.IsSuccessful && answer.Info != null)
        {
            var info = answer.Info;
            world.Log.Info(string.Format("AppUpdate Info Result {0}", info));
            if (!isAlreadyCheck(world, info.AvailableVersionCode))
            {
                world.Log.Info(string.Format("AppUpdate UpdateAvailable : {0}", (int)info.UpdateAvailability));
                callback(info.UpdateAvailability == UpdateAvailability.UpdateAvailable);
                yield break;
            }
        }
        else if (answer.IsSuccessful)
        {
            world.Log.Info("AppUpdate Info Result is null");
        }
        callback(false);
    }

    /// <summary>
    /// Whether the version code was reported before; a new one is marked as seen and the mark is written to
    /// storage at once, so a version is announced only once even when the app is closed from the notice.
    /// </summary>
    private static bool isAlreadyCheck(World world, int versionCode)
    {
        var key = string.Format(PreferenceKeyFormat, GamePlatform.Of(world).Device.PackageIdentifier, versionCode);
        if (world.Prefs.HasKey(key))
        {
            world.Log.Info(string.Format("AppUpdate isAlreadyChecked versionCode {0}", versionCode));
            return true;
        }
        world.Prefs.SetInt(key, 1);
        world.Prefs.Save();
        return false;
    }
}
