/*
 * Compares the version text on the store's web page with the running app's and reports any
 * difference through a callback. The entry method answers at once when no address is set or the
 * network is unreachable; otherwise a coroutine downloads the page on a worker task and waits
 * frame by frame. The text is then cut out of the HTML, and a counter stored per store version
 * stops the comparison once that version has been looked at often enough.
 */
using System.Collections;
using Fendral.Engine;
using Fendral.Game;

namespace Kestrane;

/// <summary>
/// Reads the app's version from the store's public web page and compares it with the running one. The game does
/// not use it; it is kept for builds that check the store page instead of the in-app update service.
/// </summary>
public sealed class AndroidVersionChecker
{
    /// <summary>The app's details page on the store's public web site (configuration; empty: no check is made).</summary>
    public static string StorePageAddress { get; set; } = "";

    /// <summary>
    /// The callback's string depends on the flag: with true it is the store version, with false it
    /// is null or the message of a failed page read.
    /// </summary>
    public void check(Component component, int maxCheckCount, float timeOut, Action<bool, string?> callback)
    {
        if (string.IsNullOrEmpty(StorePageAddress) || !AndroidAppUpdateHelper.isInternetReachable())
        {
            callback(false, null);
            return;
        }
        component.StartCoroutine(coCheck(component.World, maxCheckCount, timeOut, callback));
    }

    private static IEnumerator coCheck(World world, int maxCheckCount, float timeOut, Action<bool, string?> callback)
    {
        var device = GamePlatform.Of(world).Device;
        var url = StorePageAddress + "?id=" + Uri.EscapeDataString(device.PackageIdentifier) + "&hl=en";
        world.Log.Info(string.Format("android client version check httpUrl {0}", url));

        // Whole seconds, at least one; the client and its request are released however the check ends.
        var limit = TimeSpan.FromSeconds(Math.Max(1, (int)timeOut));
        using var client = new HttpClient { Timeout = limit };
        using var timeout = new CancellationTokenSource(limit);
        var token = timeout.Token;
        // Runs on a worker so the game loop keeps going; the coroutine only polls for completion,
        // so the callback is called from the coroutine, not the worker.
        var request = Task.Run(() => client.GetStringAsync(url, token), token);
        while (!request.IsCompleted) yield return null;

        if (!request.IsCompletedSuccessfully)
        {
            // A cancelled task carries no exception, so null here means the time limit ran out.
            var error = request.Exception?.GetBaseException().Message ?? "timed out";
            world.Log.Info(string.Format("client version check error : {0}", error));
            callback(false, null);
            yield break;
        }

        bool isNew;
        string? storeVersion;
        try
        {
            storeVersion = readStoreVersion(request.Result);
            world.Log.Info(string.Format("play store version {0}", storeVersion));
            if (isCheckedEnough(world, storeVersion, maxCheckCount))
            {
                isNew = false;
            }
            else
            {
                world.Log.Info(string.Format("client version curVersion {0}", device.AppVersion));
                // Plain text inequality, not ordering: a store version older than the running one
                // also counts as new.
                isNew = storeVersion.Trim() != device.AppVersion;
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException)
        {
            callback(false, e.Message);
            yield break;
        }
        // Called outside the try, so an exception thrown by the callback is not mistaken for a
        // page error and answered twice.
        if (isNew) callback(true, storeVersion);
        else callback(false, null);
    }

    /// <summary>The version text shown in the page's "Current Version" block.</summary>
    public static string readStoreVersion(string page)
    {
        const string section = "Current Version";
        const string marker = "htlgb";
        var start = page.IndexOf(section, StringComparison.Ordinal);
        if (start < 0) throw new FormatException("No \"Current Version\" on the store page");
        var next = page.IndexOf(section, start + section.Length, StringComparison.Ordinal);
        var block = next < 0 ? page[start..] : page[start..next];

        var first = block.IndexOf(marker, StringComparison.Ordinal);
        if (first < 0) throw new FormatException("No version block on the store page");
        // The value must begin within 100 characters of the first marker. For htlgb"><div
        // class="htlgb">1.2.3</div> the second marker and its closing quote are skipped, leaving
        // >1.2.3</div>, and the text between > and < is 1.2.3.
        var after = block.Substring(first + marker.Length, Math.Min(100, block.Length - first - marker.Length));
        var second = after.IndexOf(marker, StringComparison.Ordinal);
        if (second < 0) throw new FormatException("No version value on the store page");
        var valueStart = Math.Min(after.Length, second + marker.Length + 1);
        var value = after[valueStart..];
        var open = value.IndexOf('>');
        var close = value.IndexOf('<');
        if (open < 0 || close <= open) throw new FormatException("No version text on the store page");
        return value.Substring(open + 1, close - open - 1);
    }

    private static bool isCheckedEnough(World world, string storeVersion, int maxCheckCount)
    {
        // With a limit of 2, a stored count of 2 ends the comparisons for that version. The key
        // test lets a version without a count through once, even with a limit of 0.
        if (world.Prefs.HasKey(storeVersion) && world.Prefs.GetInt(storeVersion) >= maxCheckCount) return true;
        world.Prefs.SetInt(storeVersion, world.Prefs.GetInt(storeVersion) + 1);
        return false;
    }
}
