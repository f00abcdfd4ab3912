/*
 * Plays out an ad SDK's asynchronous answers on the desktop through the main-thread queue.
 * Initialize must have completed before units can load or show; then Load marks a unit ready, Show
 * uses that ad up, and the close callback from the screens frees the display slot. Both formats
 * are instances of one nested class that share the owner's settings, log, queue and Showing slot,
 * so a rewarded ad on screen also keeps an interstitial from showing. Events go out from queued
 * actions, so a caller gets its answer after its own call has returned.
 */
using Fendral.Engine;

namespace Fendral.Platform;

/// <summary>
/// Desktop ad mediation: loads fill (or fail, or fill nothing, as the settings say) after a few
/// frames; a shown ad opens the stand-in full-screen ad, and closing it raises the hidden event.
/// One ad is on screen at a time.
/// </summary>
public sealed class DesktopAdMediation : IAdMediation
{
    /// <summary>
    /// Reported as the paying network in the RevenuePaid event, where the revenue is 0.
    /// </summary>
    private const string NetworkName = "DesktopStandIn";

    private readonly MainThreadQueue _mainThread;
    private readonly Logger _log;
    private readonly IStandInScreens _screens;
    private readonly AdSettings _settings;
    private readonly DesktopAdUnits _rewarded;
    private readonly DesktopAdUnits _interstitial;

    public DesktopAdMediation(MainThreadQueue mainThread, Logger log, IStandInScreens screens, AdSettings settings)
    {
        _mainThread = mainThread ?? throw new ArgumentNullException(nameof(mainThread));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _screens = screens ?? throw new ArgumentNullException(nameof(screens));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _rewarded = new DesktopAdUnits(this, AdKind.Rewarded);
        _interstitial = new DesktopAdUnits(this, AdKind.Interstitial);
    }

    public bool IsInitialized { get; private set; }

    /// <summary>The unit whose ad is on screen, or none.</summary>
    public AdUnitEvent? Showing { get; private set; }

    public event Action? Initialized;

    public IRewardedAdUnits Rewarded => _rewarded;

    /// <summary>
    /// Typed as plain ad units, which keeps the revenue and reward events out of the callers' view;
    /// they are not raised for this kind.
    /// </summary>
    public IAdUnits Interstitial => _interstitial;

    /// <summary>
    /// Each call queues its own completion, so a second call raises Initialized again.
    /// </summary>
    public void Initialize()
    {
        _log.Info("Ads: starting the mediation stand-in");
        _mainThread.PostAfterFrames(_settings.InitializeFrames, () =>
        {
            // Set before the event, so a handler of Initialized can load units straight away.
            IsInitialized = true;
            _log.Info("Ads: mediation initialised");
            Initialized?.Invoke();
        });
    }

    public void ShowMediationDebugger()
    {
        // ToArray takes a snapshot: Statuses walks the live dictionaries lazily, and a unit added
        // during such a walk would make it throw.
        var units = _rewarded.Statuses().Concat(_interstitial.Statuses()).ToArray();
        _screens.ShowMediationDebugger(
            new MediationDebugInfo(IsInitialized, _settings.Rewarded, _settings.Interstitial, units),
            () => { });
    }

    /// <summary>
    /// Progress of one ad unit. A finished load clears Loading before it may set Ready, so the two
    /// are not true together. Ready drops as soon as Show takes the ad, so a new load may run while
    /// Showing is still true.
    /// </summary>
    private sealed class UnitState
    {
        public bool Loading;
        public bool Ready;
        public bool Showing;
    }

    private sealed class DesktopAdUnits : IRewardedAdUnits
    {
        private readonly DesktopAdMediation _owner;
        /// <summary>
        /// Keyed by exact unit id: ids that differ in case are two units.
        /// </summary>
        private readonly Dictionary<string, UnitState> _units = new(StringComparer.Ordinal);

        public DesktopAdUnits(DesktopAdMediation owner, AdKind kind)
        {
            _owner = owner;
            Kind = kind;
        }

        public AdKind Kind { get; }

        public event Action<AdUnitEvent>? Loaded;
        public event Action<AdErrorEvent>? LoadFailed;
        public event Action<AdUnitEvent>? Displayed;
        public event Action<AdErrorEvent>? DisplayFailed;
        public event Action<AdUnitEvent>? Clicked;
        public event Action<AdUnitEvent>? Hidden;
        public event Action<AdRevenueEvent>? RevenuePaid;
        public event Action<AdRewardEvent>? RewardReceived;

        public IEnumerable<AdUnitStatus> Statuses() =>
            _units.Select(u => new AdUnitStatus(Kind, u.Key, u.Value.Loading, u.Value.Ready, u.Value.Showing));

        /// <summary>
        /// Looks the unit up without creating it, so asking about an unknown id answers false and
        /// adds no entry to the debugger's list.
        /// </summary>
        public bool IsReady(string unitId)
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(unitId);
            return _owner.IsInitialized && _units.TryGetValue(unitId, out var unit) && unit.Ready;
        }

        /// <summary>
        /// Ends in one Loaded or LoadFailed event, except while a load is under way: then the event
        /// of that load answers both calls.
        /// </summary>
        public void Load(string unitId)
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(unitId);
            var unit = Unit(unitId);
            if (!_owner.IsInitialized)
            {
                Post(() => LoadFailed?.Invoke(Error(unitId, AdErrorCode.NotInitialized, "The ad SDK has not started")));
                return;
            }

            if (unit.Ready)
            {
                // An ad is already waiting: the load answers with it.
                Post(() => Loaded?.Invoke(new AdUnitEvent(Kind, unitId)));
                return;
            }

            if (unit.Loading)
            {
                _owner._log.Info($"Ads: {Kind} {unitId} is already loading");
                return;
            }

            unit.Loading = true;
            _owner._mainThread.PostAfterFrames(_owner._settings.LoadFrames, () =>
            {
                unit.Loading = false;
                // The outcome is read when the wait ends, so the setting at that time decides, not
                // the one at the call.
                switch (_owner._settings.OutcomeFor(Kind))
                {
                    case AdOutcome.NoFill:
                        _owner._log.Info($"Ads: {Kind} {unitId} has no fill");
                        LoadFailed?.Invoke(Error(unitId, AdErrorCode.NoFill, "No ad to show"));
                        break;
                    case AdOutcome.LoadError:
                        _owner._log.Info($"Ads: {Kind} {unitId} failed to load");
                        LoadFailed?.Invoke(Error(unitId, AdErrorCode.NetworkError, "The ad failed to load"));
                        break;
                    // DisplayError lands here too: such an ad loads normally and fails later, in
                    // Show.
                    default:
                        unit.Ready = true;
                        Loaded?.Invoke(new AdUnitEvent(Kind, unitId));
                        break;
                }
            });
        }

        /// <summary>
        /// Checks in order that the SDK has started, the screen is free and an ad is ready. A
        /// refusal because another ad is showing leaves this unit's ready ad in place for a later
        /// call.
        /// </summary>
        public void Show(string unitId, string? placement = null, string? customData = null)
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(unitId);
            var unit = Unit(unitId);
            if (!_owner.IsInitialized)
            {
                FailDisplay(unitId, AdErrorCode.NotInitialized, "The ad SDK has not started");
                return;
            }

            if (_owner.Showing is not null)
            {
                FailDisplay(unitId, AdErrorCode.AlreadyShowing, "Another ad is on screen");
                return;
            }

            if (!unit.Ready)
            {
                FailDisplay(unitId, AdErrorCode.AdNotReady, "No ad is ready for this unit");
                return;
            }

            // The ad is spent before the outcome is checked, so a failed display also needs a new
            // Load.
            unit.Ready = false;
            if (_owner._settings.OutcomeFor(Kind) == AdOutcome.DisplayError)
            {
                FailDisplay(unitId, AdErrorCode.DisplayFailed, "The ad could not be shown");
                return;
            }

            var shown = new AdUnitEvent(Kind, unitId);
            unit.Showing = true;
            // The slot is taken here and not in the queued action, so a second Show made before
            // Displayed is refused with AlreadyShowing.
            _owner.Showing = shown;
            _owner._log.Info($"Ads: showing {Kind} {unitId}");
            Post(() =>
            {
                Displayed?.Invoke(shown);
                if (Kind == AdKind.Rewarded)
                {
                    RevenuePaid?.Invoke(new AdRevenueEvent(Kind, unitId, NetworkName, 0));
                }

                // The screen opens after the Displayed handlers have run. The close callback is
                // wrapped to act once: a repeated close would raise the reward again and could
                // clear the slot of a later ad.
                _owner._screens.ShowAd(
                    new StandInAd(Kind, unitId),
                    () => Post(() => Clicked?.Invoke(shown)),
                    Once.Wrap(() => Post(() =>
                    {
                        // State is cleared before the events, so a handler of RewardReceived or
                        // Hidden can already show the next ad. Closing a rewarded ad earns the
                        // reward however long it was open.
                        unit.Showing = false;
                        _owner.Showing = null;
                        if (Kind == AdKind.Rewarded)
                        {
                            RewardReceived?.Invoke(new AdRewardEvent(Kind, unitId, "reward", 1));
                        }

                        Hidden?.Invoke(shown);
                    })));
            });
        }

        private void FailDisplay(string unitId, AdErrorCode code, string message)
        {
            _owner._log.Info($"Ads: {Kind} {unitId} display failed: {code}");
            Post(() => DisplayFailed?.Invoke(Error(unitId, code, message)));
        }

        private AdErrorEvent Error(string unitId, AdErrorCode code, string message) => new(Kind, unitId, code, message);

        /// <summary>
        /// Creates the entry on first use, so ids need no registration; Load and Show call this
        /// before their checks, so a refused unit is listed as well.
        /// </summary>
        private UnitState Unit(string unitId)
        {
            if (!_units.TryGetValue(unitId, out var unit))
            {
                unit = new UnitState();
                _units[unitId] = unit;
            }

            return unit;
        }

        private void Post(Action action) => _owner._mainThread.Post(action);
    }
}
