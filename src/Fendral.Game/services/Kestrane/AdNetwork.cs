/*
 * Turns one enabled settings entry into a set of format components and routes calls for a format
 * to the right one. AdNetwork.create picks the subclass for a network type; initialize then
 * chooses the test or production ids and calls the subclass's initFormat, which names a component
 * class per format through createFormat. Later calls look the component up by format, and a format
 * that was never created, or whose component is destroyed, counts as not loaded.
 */
using Fendral.Engine;

namespace Kestrane;

/// <summary>One built ad network, holding one format component per format it serves.</summary>
public abstract class AdNetwork
{
    protected string? m_appId;
    protected eAdNetwork m_type;
    protected bool m_isTestDevice;
    protected readonly Dictionary<eAdFormat, AdFormat> m_formats = new();

    public eAdNetwork type => m_type;

    public static AdNetwork? create(eAdNetwork networkType)
    {
        switch (networkType)
        {
            case eAdNetwork.AdMob: return new AdMob();
            case eAdNetwork.OstraAds: return new AdOstraAds();
            case eAdNetwork.AdColony: return new AdColony();
            case eAdNetwork.AppLovin: return new AdAppLovin();
            case eAdNetwork.Facebook: return new AdFacebook();
            case eAdNetwork.OneAdMax: return new AdOneAdMax();
            default:
                Log.Error(string.Format("Failed create AdNetwork, {0}", networkType));
                return null;
        }
    }

    public void initialize(GameObject parent, eAdNetwork networkType, BaseAdSettings.AdDevice device, bool isTestId, bool isTestDevice)
    {
        // The fields are set before initFormat because createFormat passes them on to each format.
        // A missing id record is replaced by an empty one, whose null ids produce no formats.
        m_appId = device.appId;
        m_type = networkType;
        m_isTestDevice = isTestDevice;
        initFormat(parent, (isTestId ? device.test : device.production) ?? new BaseAdSettings.AdFormat());
    }

    protected abstract void initFormat(GameObject parent, BaseAdSettings.AdFormat ids);

    protected void createFormat<T>(GameObject parent, eAdFormat formatType, string? formatId) where T : AdFormat, new()
    {
        // A format skipped here stays unregistered, so show returns false for it and the rotation
        // goes on. The first component registered for a format wins.
        if (string.IsNullOrEmpty(formatId) || m_formats.ContainsKey(formatType)) return;
        var go = new GameObject(typeof(T).Name, parent);
        var format = go.AddComponent<T>();
        format.initialize(m_appId, formatId, m_isTestDevice);
        m_formats[formatType] = format;
    }

    /// <summary>The live format component registered for the format, or none.</summary>
    public AdFormat? getFormat(eAdFormat formatType) =>
        m_formats.TryGetValue(formatType, out var f) && !f.IsDestroyed ? f : null;

    /// <summary>True when an ad of the format was started.</summary>
    public bool show(eAdFormat formatType, Action<eAdResult>? callback)
    {
        if (callback == null) Log.Error("callback is null");
        var format = getFormat(formatType);
        if (format == null) return false;
        // False tells the rotation to try the next network, and no result will follow for this
        // try. A format with nothing loaded is asked to load on the way, so a later show may find
        // an ad; the request flag refuses the ask while an earlier request holds it.
        if (format.isLoaded()) return format.show(callback);
        format.request();
        return false;
    }

    public bool isLoaded(eAdFormat formatType) => getFormat(formatType)?.isLoaded() ?? false;

    public void forceRequest(eAdFormat formatType) => getFormat(formatType)?.forceRequest();
}

public sealed class AdMob : AdNetwork
{
    protected override void initFormat(GameObject parent, BaseAdSettings.AdFormat ids)
    {
        // Each format is created only when its id is set, so an entry with just a rewardId yields
        // one component.
        createFormat<AdMobBanner>(parent, eAdFormat.Banner, ids.bannerId);
        createFormat<AdMobInterstitial>(parent, eAdFormat.Interstitial, ids.interstitialId);
        createFormat<AdMobReward>(parent, eAdFormat.Reward, ids.rewardId);
        createFormat<AdMobNative>(parent, eAdFormat.Native, ids.nativeId);
    }
}

public sealed class AdOstraAds : AdNetwork
{
    protected override void initFormat(GameObject parent, BaseAdSettings.AdFormat ids)
    {
        createFormat<AdOstraAdsInterstitial>(parent, eAdFormat.Interstitial, ids.interstitialId);
        createFormat<AdOstraAdsReward>(parent, eAdFormat.Reward, ids.rewardId);
    }
}

public sealed class AdColony : AdNetwork
{
    protected override void initFormat(GameObject parent, BaseAdSettings.AdFormat ids)
    {
        createFormat<AdColonyInterstitial>(parent, eAdFormat.Interstitial, ids.interstitialId);
        createFormat<AdColonyReward>(parent, eAdFormat.Reward, ids.rewardId);
    }
}

public sealed class AdAppLovin : AdNetwork
{
    protected override void initFormat(GameObject parent, BaseAdSettings.AdFormat ids)
    {
        // Only the rewarded id is used; banner, interstitial and native ids of this entry are
        // ignored. This is also the one component built by these networks that can report a loaded
        // ad, since the others keep the base isLoaded.
        createFormat<AdAppLovinReward>(parent, eAdFormat.Reward, ids.rewardId);
    }
}

public sealed class AdFacebook : AdNetwork
{
    protected override void initFormat(GameObject parent, BaseAdSettings.AdFormat ids)
    {
        createFormat<AdFacebookInterstitial>(parent, eAdFormat.Interstitial, ids.interstitialId);
        createFormat<AdFacebookReward>(parent, eAdFormat.Reward, ids.rewardId);
    }
}

public sealed class AdOneAdMax : AdNetwork
{
    protected override void initFormat(GameObject parent, BaseAdSettings.AdFormat ids)
    {
        createFormat<AdOneAdMaxReward>(parent, eAdFormat.Reward, ids.rewardId);
    }
}
