/*
 * Runs ad shows one at a time, from the settings to the final results. AdHelper.initialize starts
 * the SDK, whose event raises a flag; the next Update builds the networks, resets the rotation
 * table and runs the init callback. A show passes through AdImplementor, which checks the
 * connection, to the AdImplementorFormat of that format, which tries the networks in turn. Results
 * come back into the AdShowReceiver, which the coroutine polls until a closing result arrives.
 */
using System.Collections;
using Fendral.Engine;
using Fendral.Game;
using Fendral.Platform;

namespace Kestrane;

/// <summary>
/// The facade of the ad package: starts the mediation SDK, builds the configured networks once it has started and
/// shows one ad at a time, rotating over the networks that serve the format.
/// </summary>
public class AdHelper : KestraneSingleton<AdHelper>
{
    protected readonly List<AdNetwork> m_networks = new();
    protected readonly AdImplementor m_implementor = new();
    protected readonly AdShowReceiver m_showReceiver = new();
    protected Action? m_initCallback;
    /// <summary>
    /// Marks an SDK start that Update has not handled yet. It is false again once the networks are
    /// built, so it does not tell whether ads are ready.
    /// </summary>
    protected bool m_isInitialized;
    protected BaseAdSettings? m_settings;

    private IAdMediation? m_subscribedSdk;

    public int networkCount => m_networks.Count;

    public bool isShowing => m_showReceiver.isShowing;

    public eDevice getDeviceType() => eDevice.Android;

    protected override void OnApplicationQuit() => base.OnApplicationQuit();

    /// <summary>Starts the SDK; <paramref name="callback"/> runs once the networks and their formats are built.</summary>
    public virtual void initialize(BaseAdSettings settings, Action? callback)
    {
        // The children include the format objects of an earlier build. ToList takes a snapshot, so
        // destroying them cannot disturb the loop. Until the rebuild the old networks stay listed,
        // but getFormat treats their destroyed formats as absent.
        foreach (var child in GameObject.Children.ToList()) World.DestroyNow(child);
        m_initCallback = callback;
        m_settings = settings;
        m_isInitialized = false;

        var sdk = GamePlatform.Of(World).Ads;
        // Subscribing once per SDK instance keeps a repeated initialize from adding the handler
        // twice, and doing it before Initialize catches an event raised inside that call.
        if (!ReferenceEquals(m_subscribedSdk, sdk))
        {
            if (m_subscribedSdk != null) m_subscribedSdk.Initialized -= onSdkInitialized;
            sdk.Initialized += onSdkInitialized;
            m_subscribedSdk = sdk;
        }
        sdk.Initialize();
    }

    private void onSdkInitialized() => m_isInitialized = true;

    protected override void Update()
    {
        if (!m_isInitialized) return;
        m_isInitialized = false;
        buildNetworks();
        m_implementor.rebuild();
        m_initCallback?.Invoke();
    }

    private void buildNetworks()
    {
        m_networks.Clear();
        var settings = m_settings;
        if (settings == null) return;
        foreach (var entry in settings.m_ads)
        {
            // Skipped entries take no place in m_networks, so rotation indexes count built
            // networks, not settings entries: with the first of three disabled, index 0 is the
            // second entry.
            if (entry == null || !entry.isEnable) continue;
            var network = AdNetwork.create(entry.type);
            if (network == null) continue;
            var device = entry.findDevice(getDeviceType());
            if (device == null)
            {
                Log.Error("device is null");
                continue;
            }
            network.initialize(GameObject, entry.type, device, settings.isTestId, settings.isTestDevice);
            m_networks.Add(network);
        }
    }

    /// <summary>Shows an ad of the format; the callback runs exactly once with the results.</summary>
    public void show(eAdFormat adFormat, Action<AdResults> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (m_showReceiver.isShowing)
        {
            Log.Info(string.Format("Ads show, isShowing, format {0}", adFormat));
            // A refused show answers at once with empty results, for which isSuccess is false; the
            // running show is untouched.
            callback(new AdResults(adFormat));
            return;
        }
        StartCoroutine(coShow(adFormat, callback));
    }

    private IEnumerator coShow(eAdFormat adFormat, Action<AdResults> callback)
    {
        Log.Info(string.Format("Ads coShow, format {0}", adFormat));
        // Must come before the show below: with no connection or no ready ad the result arrives
        // inside that call, and a later beginShow would wipe it and leave the loop waiting.
        m_showReceiver.beginShow(adFormat);
        m_implementor.show(this, adFormat, result =>
        {
            Log.Info(string.Format("Ads coShow result {0}", result));
            m_showReceiver.setResult(result);
        });
        while (!m_showReceiver.isClosed) yield return null;
        // endShow runs first, as the argument, so isShowing is already false when the callback
        // runs and the callback may start another show.
        callback(m_showReceiver.endShow());
    }

    public void forceRequest(eAdFormat adFormat) => m_implementor.forceRequest(this, adFormat);

    public bool isLoaded(eAdFormat adFormat) => m_networks.Any(n => n.isLoaded(adFormat));

    public AdNetwork? getNetwork(int networkIndex)
    {
        if (networkIndex < 0 || networkIndex >= m_networks.Count)
        {
            Log.Warning(string.Format("Invalid network index {0}", networkIndex));
            return null;
        }
        return m_networks[networkIndex];
    }

    /// <summary>The rotation index of a format, for tools and tests; -1 before the table is built.</summary>
    public int getNetworkIndex(eAdFormat adFormat) => m_implementor.getFormat(adFormat)?.networkIndex ?? -1;

    protected override void OnDestroy()
    {
        if (m_subscribedSdk != null) m_subscribedSdk.Initialized -= onSdkInitialized;
        m_subscribedSdk = null;
        base.OnDestroy();
    }
}

/// <summary>Dispatches a show to the per-format rotation.</summary>
public sealed class AdImplementor
{
    private readonly Dictionary<eAdFormat, AdImplementorFormat> m_formats = new();

    internal void rebuild()
    {
        // Fresh entries start every rotation at index 0, to match the newly built network list.
        m_formats.Clear();
        foreach (var format in Enum.GetValues<eAdFormat>()) m_formats[format] = new AdImplementorFormat();
    }

    internal AdImplementorFormat? getFormat(eAdFormat adFormat) => m_formats.GetValueOrDefault(adFormat);

    public static bool isInternetReachable() =>
        GamePlatform.Current.Device.InternetReachability != InternetReachability.NotReachable;

    public void show(AdHelper? adHelper, eAdFormat adFormat, Action<eAdResult> callback)
    {
        if (adHelper == null)
        {
            Log.Error("adHelper is null");
            callback(eAdResult.Exhausted);
            return;
        }
        if (!isInternetReachable())
        {
            callback(eAdResult.InternetNotRechable);
            return;
        }
        if (m_formats.TryGetValue(adFormat, out var format)) format.show(adHelper, adFormat, callback);
        else callback(eAdResult.Exhausted);
    }

    public void forceRequest(AdHelper adHelper, eAdFormat adFormat)
    {
        if (!isInternetReachable()) return;
        if (m_formats.TryGetValue(adFormat, out var format)) format.forceRequest(adHelper, adFormat);
    }
}

/// <summary>The rotation over the networks of one format.</summary>
public sealed class AdImplementorFormat
{
    private int m_networkIndex;

    public int networkIndex => m_networkIndex;

    public void show(AdHelper adHelper, eAdFormat formatType, Action<eAdResult> callback)
    {
        Action<eAdResult> forwarder = result => callback(result);
        var count = adHelper.networkCount;
        // One pass makes at most one try per network. With three networks and index 2, if network
        // 2 has nothing loaded it is asked to load and the index wraps to 0; network 0 then shows
        // and the index rests at 1, where the next show starts. With no networks the loop is
        // skipped and the show ends as Exhausted.
        for (var attempt = 0; attempt < count; attempt++)
        {
            var network = adHelper.getNetwork(m_networkIndex);
            if (network == null) continue;
            var shown = network.show(formatType, forwarder);
            Log.Info(string.Format("AdImplementorFormat show {0}", shown));
            incNetworkIndex(count);
            if (shown) return;
        }
        callback(eAdResult.Exhausted);
    }

    public void forceRequest(AdHelper adHelper, eAdFormat formatType)
    {
        var count = adHelper.networkCount;
        // Starts with the network that is due next: index 2 of 3 gives the order 2, 0, 1. The
        // rotation index itself does not move.
        for (var i = 0; i < count; i++)
            adHelper.getNetwork((m_networkIndex + i) % count)?.forceRequest(formatType);
    }

    public void incNetworkIndex(int maxNetworkdCount)
    {
        m_networkIndex++;
        if (m_networkIndex >= maxNetworkdCount) m_networkIndex = 0;
    }
}
