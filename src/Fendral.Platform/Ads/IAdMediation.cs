namespace Fendral.Platform;

public enum AdKind
{
    Rewarded,
    Interstitial,
}

public enum AdErrorCode
{
    /// <summary>The mediation SDK has not reported that it started.</summary>
    NotInitialized,

    /// <summary>No ad was available for the unit.</summary>
    NoFill,

    /// <summary>The load failed on the way.</summary>
    NetworkError,

    /// <summary>Show was asked for a unit without a ready ad.</summary>
    AdNotReady,

    /// <summary>Show was asked while another ad was on screen.</summary>
    AlreadyShowing,

    /// <summary>A ready ad could not be put on screen.</summary>
    DisplayFailed,
}

/// <summary>An event about one ad unit; every event names the unit it concerns.</summary>
public sealed record AdUnitEvent(AdKind Kind, string UnitId);

public sealed record AdErrorEvent(AdKind Kind, string UnitId, AdErrorCode Code, string Message);

public sealed record AdRevenueEvent(AdKind Kind, string UnitId, string NetworkName, double Revenue);

public sealed record AdRewardEvent(AdKind Kind, string UnitId, string Label, int Amount);

/// <summary>
/// The ad units of one format. Calls come on the main thread; every event is raised on the main
/// thread in a later frame, never inside the call that caused it.
/// </summary>
public interface IAdUnits
{
    AdKind Kind { get; }

    /// <summary>Starts loading an ad for the unit; answers with <see cref="Loaded"/> or <see cref="LoadFailed"/>.</summary>
    void Load(string unitId);

    /// <summary>Whether an ad for the unit has loaded and has not been shown yet.</summary>
    bool IsReady(string unitId);

    /// <summary>
    /// Shows the unit's loaded ad: <see cref="Displayed"/>, then <see cref="Hidden"/> when the player
    /// closes it; or <see cref="DisplayFailed"/> when it cannot be shown. A shown ad is used up.
    /// </summary>
    void Show(string unitId, string? placement = null, string? customData = null);

    event Action<AdUnitEvent>? Loaded;
    event Action<AdErrorEvent>? LoadFailed;
    event Action<AdUnitEvent>? Displayed;
    event Action<AdErrorEvent>? DisplayFailed;
    event Action<AdUnitEvent>? Clicked;
    event Action<AdUnitEvent>? Hidden;
}

/// <summary>Rewarded units add the revenue and reward events, both raised before <see cref="IAdUnits.Hidden"/>.</summary>
public interface IRewardedAdUnits : IAdUnits
{
    event Action<AdRevenueEvent>? RevenuePaid;
    event Action<AdRewardEvent>? RewardReceived;
}

/// <summary>The ad mediation SDK.</summary>
public interface IAdMediation
{
    /// <summary>True from the first <see cref="Initialized"/> event on.</summary>
    bool IsInitialized { get; }

    /// <summary>Raised in a later frame after every <see cref="Initialize"/>, also when the SDK had already started.</summary>
    event Action? Initialized;

    /// <summary>Starts the SDK (without a list of ad units).</summary>
    void Initialize();

    IRewardedAdUnits Rewarded { get; }

    IAdUnits Interstitial { get; }

    /// <summary>Opens the mediation debugging screen.</summary>
    void ShowMediationDebugger();
}
