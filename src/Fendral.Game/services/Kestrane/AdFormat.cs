/*
 * Holds the state of a single ad unit id and decides when it may be loaded, shown and loaded
 * again. AdFormat keeps the id, the request flag and the show callback; the empty subclasses
 * inherit its answer that nothing is loaded. The two AppLovin classes pair that base with a
 * MediationUnit, which listens to the SDK's events for the id. Their initialize stores the id,
 * subscribes and requests; from then on a load failure, close or display failure reports to the
 * callback, clears the flag and requests again.
 */
using Fendral.Engine;
using Fendral.Game;
using Fendral.Platform;

namespace Kestrane;

/// <summary>One ad format of one network, on a scene object of its own under the facade.</summary>
public abstract class AdFormat : Component
{
    protected string? m_id;
    /// <summary>
    /// Raised by request and lowered by clearRequest. A successful load does not lower it, so it
    /// stays up while an ad is waiting or on screen, and request returns false all that time.
    /// </summary>
    protected bool m_isRequesting;
    protected bool m_isTestDevice;

    /// <summary>Where the current or last show reports its results.</summary>
    protected Action<eAdResult>? m_callback;

    public string? id => m_id;
    public bool isTestDevice => m_isTestDevice;
    public bool isRequesting => m_isRequesting;

    public virtual void initialize(string? appId, string formatId, bool isTestDevice)
    {
        m_id = formatId;
        m_isTestDevice = isTestDevice;
        Log.Info(string.Format("AdFormat initialize appId {0}, formatId {1}, isTestDevice {2}", appId, formatId, isTestDevice));
    }

    public virtual bool show(Action<eAdResult>? callback)
    {
        if (callback == null) Log.Error("callback is null");
        m_callback = callback;
        return true;
    }

    public virtual void hide() { }

    /// <summary>
    /// True means the caller has claimed the flag and a subclass must now start the load; false
    /// means an earlier request still holds it and no load may be started.
    /// </summary>
    public virtual bool request()
    {
        if (m_isRequesting)
        {
            Log.Warning("Already requesting");
            return false;
        }
        m_isRequesting = true;
        return true;
    }

    public virtual bool isLoaded() => false;

    public void clearRequest()
    {
        Log.Info("Admob log clearRequest");
        m_isRequesting = false;
    }

    /// <summary>
    /// Clearing first gets past the guard in request even when a load is outstanding. The call is
    /// virtual, so an AppLovin format also sends a new load to the SDK.
    /// </summary>
    public void forceRequest()
    {
        clearRequest();
        request();
    }
}

public abstract class AdBanner : AdFormat { }
public abstract class AdInterstitial : AdFormat { }
public abstract class AdReward : AdFormat { }
public abstract class AdNative : AdFormat { }

// Networks without an SDK behind them: their formats never load.
public sealed class AdMobBanner : AdBanner { }
public sealed class AdMobInterstitial : AdInterstitial { }
public sealed class AdMobReward : AdReward { }
public sealed class AdMobNative : AdNative { }
public sealed class AdOstraAdsInterstitial : AdInterstitial { }
public sealed class AdOstraAdsReward : AdReward { }
public sealed class AdColonyInterstitial : AdInterstitial { }
public sealed class AdColonyReward : AdReward { }
public sealed class AdFacebookInterstitial : AdInterstitial { }
public sealed class AdFacebookReward : AdReward { }
public sealed class AdOneAdMaxReward : AdReward { }

/// <summary>
/// The mediation SDK's ad units of one kind behind a format: loads at once, reloads after every close or display
/// failure, and retries failed loads after 2, 4, 8, ... up to 64 seconds.
/// </summary>
internal sealed class MediationUnit
{
    private readonly AdFormat owner;
    private readonly IAdUnits units;
    private readonly Action request;
    private readonly Action clearRequest;
    private readonly Action<eAdResult> report;
    public int retryAttempt;

    public MediationUnit(AdFormat owner, IAdUnits units, Action request, Action clearRequest, Action<eAdResult> report)
    {
        this.owner = owner;
        this.units = units;
        this.request = request;
        this.clearRequest = clearRequest;
        this.report = report;
    }

    private bool Mine(string unitId) => string.Equals(unitId, owner.id, StringComparison.Ordinal);

    public void Subscribe()
    {
        units.Loaded += OnLoaded;
        units.LoadFailed += OnLoadFailed;
        units.Displayed += OnNothing;
        units.Clicked += OnNothing;
        units.Hidden += OnHidden;
        units.DisplayFailed += OnDisplayFailed;
    }

    public void Unsubscribe()
    {
        units.Loaded -= OnLoaded;
        units.LoadFailed -= OnLoadFailed;
        units.Displayed -= OnNothing;
        units.Clicked -= OnNothing;
        units.Hidden -= OnHidden;
        units.DisplayFailed -= OnDisplayFailed;
    }

    private void OnNothing(AdUnitEvent e) { }

    private void OnLoaded(AdUnitEvent e)
    {
        if (!Mine(e.UnitId)) return;
        retryAttempt = 0;
    }

    private void OnLoadFailed(AdErrorEvent e)
    {
        if (!Mine(e.UnitId)) return;
        // Fail ranks above Closed in eAdResult, so the receiver records it without ending a show
        // in progress.
        report(eAdResult.Fail);
        // The flag has to be down before the delayed request runs, or the guard in
        // AdFormat.request would turn the retry away. If another request gets in during the wait,
        // that guard drops the retry instead.
        clearRequest();
        retryAttempt++;
        // The first failure waits 2^1 = 2 seconds, the third 8; from the sixth on Math.Min holds
        // the exponent at 6, so the wait stays at 64.
        var delay = MathF.Pow(2f, Math.Min(6, retryAttempt));
        owner.Invoke(request, delay);
    }

    private void OnHidden(AdUnitEvent e)
    {
        if (!Mine(e.UnitId)) return;
        // Closed ends the show and is the result that makes isSuccess true. The next load follows
        // without a delay, after the flag is cleared so that the guard lets it through.
        report(eAdResult.Closed);
        clearRequest();
        request();
    }

    private void OnDisplayFailed(AdErrorEvent e)
    {
        if (!Mine(e.UnitId)) return;
        // The ad never reached the screen: end the show without success, so the facade is free for the next one.
        report(eAdResult.Exhausted);
        clearRequest();
        request();
    }

    public void Load() => units.Load(owner.id!);
    public bool IsReady() => owner.id != null && units.IsReady(owner.id);
    public void Show() => units.Show(owner.id!);
}

/// <summary>The mediation SDK's rewarded format.</summary>
public sealed class AdAppLovinReward : AdReward
{
    private MediationUnit? m_unit;

    /// <summary>Load failures since the last successful load.</summary>
    public int m_retryAttempt => m_unit?.retryAttempt ?? 0;

    /// <summary>
    /// The order matters: the base call sets the id that Load and the event filter read, the unit
    /// must exist before request or the flag would go up with no load started, and subscribing
    /// first keeps the answer to that load from being missed.
    /// </summary>
    public override void initialize(string? appId, string formatId, bool isTestDevice)
    {
        base.initialize(appId, formatId, isTestDevice);
        var rewarded = GamePlatform.Of(World).Ads.Rewarded;
        // The lambda reads m_callback when a result arrives, so results go to the latest show's
        // callback, and nowhere before the first show.
        m_unit = new MediationUnit(this, rewarded, () => request(), clearRequest, r => m_callback?.Invoke(r));
        m_unit.Subscribe();
        rewarded.RevenuePaid += OnRevenuePaid;
        rewarded.RewardReceived += OnRewardReceived;
        request();
    }

    private void OnRevenuePaid(AdRevenueEvent e) { }

    // A show counts through the closed event; the SDK's own reward grants nothing.
    private void OnRewardReceived(AdRewardEvent e) { }

    public override bool request()
    {
        var asked = base.request();
        if (asked) m_unit?.Load();
        return asked;
    }

    public override bool isLoaded() => m_unit?.IsReady() ?? false;

    public override bool show(Action<eAdResult>? callback)
    {
        var loaded = isLoaded();
        // Leaving before base.show keeps the previous callback in place and lets the rotation try
        // another network.
        if (!loaded) return false;
        base.show(callback);
        m_unit!.Show();
        return true;
    }

    protected override void OnDestroy()
    {
        m_unit?.Unsubscribe();
        var rewarded = GamePlatform.Of(World).Ads.Rewarded;
        rewarded.RevenuePaid -= OnRevenuePaid;
        rewarded.RewardReceived -= OnRewardReceived;
    }
}

/// <summary>The mediation SDK's interstitial format. No network builds it.</summary>
public sealed class AdAppLovinInterstitial : AdInterstitial
{
    private MediationUnit? m_unit;

    public int m_retryAttempt => m_unit?.retryAttempt ?? 0;

    /// <summary>
    /// Needs the same order as AdAppLovinReward.initialize, but binds to the interstitial units and
    /// has no revenue or reward handlers.
    /// </summary>
    public override void initialize(string? appId, string formatId, bool isTestDevice)
    {
        base.initialize(appId, formatId, isTestDevice);
        m_unit = new MediationUnit(this, GamePlatform.Of(World).Ads.Interstitial, () => request(), clearRequest, r => m_callback?.Invoke(r));
        m_unit.Subscribe();
        request();
    }

    public override bool request()
    {
        var asked = base.request();
        if (asked) m_unit?.Load();
        return asked;
    }

    public override bool isLoaded() => m_unit?.IsReady() ?? false;

    public override bool show(Action<eAdResult>? callback)
    {
        var loaded = isLoaded();
        if (!loaded) return false;
        base.show(callback);
        m_unit!.Show();
        return true;
    }

    protected override void OnDestroy() => m_unit?.Unsubscribe();
}
