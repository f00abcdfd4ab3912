/*
 * Checks how the desktop ad services load and show ads, report failures, start up and feed the
 * mediation debugger. Started builds a Rig, attaches one EventLog to both ad kinds and initialises
 * the ads. Loads and shows only queue their work, and the events arrive during Rig.Idle, so each
 * step is followed by Idle before its results are read. The log turns events into lines in the
 * order they were raised, so one comparison covers kind, unit, error code and order.
 */
namespace Fendral.Platform.Tests;

public class AdTests
{
    /// <summary>
    /// One log takes the events of both ad kinds, so their order relative to each other can be
    /// checked too.
    /// </summary>
    private sealed class EventLog
    {
        public List<string> Lines { get; } = new();

        public void Watch(IAdUnits units)
        {
            units.Loaded += e => Lines.Add($"loaded {e.Kind} {e.UnitId}");
            units.LoadFailed += e => Lines.Add($"load failed {e.Kind} {e.UnitId} {e.Code}");
            units.Displayed += e => Lines.Add($"displayed {e.Kind} {e.UnitId}");
            units.DisplayFailed += e => Lines.Add($"display failed {e.Kind} {e.UnitId} {e.Code}");
            units.Clicked += e => Lines.Add($"clicked {e.Kind} {e.UnitId}");
            units.Hidden += e => Lines.Add($"hidden {e.Kind} {e.UnitId}");
            // Revenue and reward events exist only on rewarded units, so an interstitial is
            // watched through the six events above.
            if (units is IRewardedAdUnits rewarded)
            {
                rewarded.RevenuePaid += e => Lines.Add($"revenue {e.Kind} {e.UnitId}");
                rewarded.RewardReceived += e => Lines.Add($"reward {e.Kind} {e.UnitId}");
            }
        }
    }

    /// <summary>
    /// Listeners are attached before start-up so that no event is missed. The caller must dispose
    /// the returned rig, and can keep changing the settings object it passed in to steer later ads.
    /// </summary>
    private static (Rig Rig, EventLog Events) Started(PlatformSettings? settings = null)
    {
        var rig = new Rig(settings);
        var events = new EventLog();
        events.Watch(rig.Services.Ads.Rewarded);
        events.Watch(rig.Services.Ads.Interstitial);
        rig.Services.Ads.Initialize();
        rig.Idle();
        Assert.True(rig.Services.Ads.IsInitialized);
        return (rig, events);
    }

    [Fact]
    public void RewardedAdLoadsShowsAndClosesWithItsUnitIdOnEveryEvent()
    {
        var (rig, events) = Started();
        using var _ = rig;
        var ads = rig.Services.Ads;
        // Without this setting the automatic screen closes the ad unclicked and the "clicked" line
        // below would be missing.
        rig.Settings.AutomaticScreens.ClickAds = true;

        ads.Rewarded.Load("unit-A");
        ads.Rewarded.Load("unit-B");
        Assert.False(ads.Rewarded.IsReady("unit-A"));
        rig.Idle();
        Assert.True(ads.Rewarded.IsReady("unit-A"));
        Assert.Equal(new[] { "loaded Rewarded unit-A", "loaded Rewarded unit-B" }, events.Lines);

        events.Lines.Clear();
        ads.Rewarded.Show("unit-B");
        // Show returns before anything is raised; the events wait for the next Idle.
        Assert.Empty(events.Lines);
        rig.Idle();

        // The order matters to listeners: revenue follows the display at once, and the reward
        // comes before the ad is reported hidden.
        Assert.Equal(
            new[]
            {
                "displayed Rewarded unit-B",
                "revenue Rewarded unit-B",
                "clicked Rewarded unit-B",
                "reward Rewarded unit-B",
                "hidden Rewarded unit-B",
            },
            events.Lines);
        Assert.Equal(new StandInScreenShown(StandInScreenKind.Ad, "unit-B"), Assert.Single(rig.Screens.Shown));

        // A shown ad is used up; the other unit's ad is still waiting.
        Assert.False(ads.Rewarded.IsReady("unit-B"));
        Assert.True(ads.Rewarded.IsReady("unit-A"));
    }

    [Fact]
    public void InterstitialRaisesItsSixEventsOnly()
    {
        var (rig, events) = Started();
        using var _ = rig;
        rig.Services.Ads.Interstitial.Load("inter-1");
        rig.Idle();
        rig.Services.Ads.Interstitial.Show("inter-1");
        rig.Idle();

        // A normal run without a click or an error raises just these three, with no revenue or
        // reward among them.
        Assert.Equal(new[] { "loaded Interstitial inter-1", "displayed Interstitial inter-1", "hidden Interstitial inter-1" }, events.Lines);
    }

    [Fact]
    public void DisplayFailureIsReportedAndLaterAdsStillShow()
    {
        var settings = new PlatformSettings();
        // This outcome lets the load succeed and fails only the show, so the ad gets as far as
        // ready before the error.
        settings.Ads.Rewarded = AdOutcome.DisplayError;
        var (rig, events) = Started(settings);
        using var _ = rig;
        var rewarded = rig.Services.Ads.Rewarded;

        rewarded.Load("unit-A");
        rig.Idle();
        rewarded.Show("unit-A");
        rig.Idle();

        Assert.Equal(new[] { "loaded Rewarded unit-A", "display failed Rewarded unit-A DisplayFailed" }, events.Lines);
        // The failure must come before any screen opens and must leave nothing marked as showing,
        // or the next show would be refused.
        Assert.Empty(rig.Screens.Shown);
        Assert.Null(rig.Services.Ads.Showing);

        // The settings are read again for later ads, so changing the outcome here takes effect
        // without a new rig.
        settings.Ads.Rewarded = AdOutcome.Fill;
        events.Lines.Clear();
        rewarded.Load("unit-A");
        rig.Idle();
        rewarded.Show("unit-A");
        rig.Idle();
        Assert.Contains("hidden Rewarded unit-A", events.Lines);
    }

    /// <summary>
    /// Both outcomes end in the same event and differ in the code: NoFill keeps its name, while
    /// LoadError is reported as NetworkError.
    /// </summary>
    [Theory]
    [InlineData(AdOutcome.NoFill, "load failed Rewarded unit-A NoFill")]
    [InlineData(AdOutcome.LoadError, "load failed Rewarded unit-A NetworkError")]
    public void LoadsCanBeMadeToFail(AdOutcome outcome, string expected)
    {
        var settings = new PlatformSettings();
        settings.Ads.Rewarded = outcome;
        var (rig, events) = Started(settings);
        using var _ = rig;

        rig.Services.Ads.Rewarded.Load("unit-A");
        rig.Idle();

        Assert.Equal(new[] { expected }, events.Lines);
        Assert.False(rig.Services.Ads.Rewarded.IsReady("unit-A"));

        // A failed load does not block the next one.
        settings.Ads.Rewarded = AdOutcome.Fill;
        rig.Services.Ads.Rewarded.Load("unit-A");
        rig.Idle();
        Assert.True(rig.Services.Ads.Rewarded.IsReady("unit-A"));
    }

    [Fact]
    public void ShowsThatCannotStartAreAnsweredWithTheReason()
    {
        var settings = new PlatformSettings();
        // Holding screens open keeps the rewarded ad on display until AnswerHeld, which is what
        // lets the interstitial run into it.
        settings.AutomaticScreens.HoldOpen = true;
        var (rig, events) = Started(settings);
        using var _ = rig;
        var ads = rig.Services.Ads;

        // No load came before this show, so it is answered with AdNotReady through the event, not
        // with an exception.
        ads.Rewarded.Show("never-loaded");
        ads.Rewarded.Load("unit-A");
        ads.Interstitial.Load("inter-1");
        rig.Idle();
        ads.Rewarded.Show("unit-A");
        rig.Idle();
        ads.Interstitial.Show("inter-1");
        rig.Idle();
        Assert.Equal(1, rig.Screens.OpenCount);

        rig.Screens.AnswerHeld();
        rig.Idle();

        // The reward and hidden lines come after the refused interstitial because the held ad is
        // closed only by AnswerHeld.
        Assert.Equal(
            new[]
            {
                "display failed Rewarded never-loaded AdNotReady",
                "loaded Rewarded unit-A",
                "loaded Interstitial inter-1",
                "displayed Rewarded unit-A",
                "revenue Rewarded unit-A",
                "display failed Interstitial inter-1 AlreadyShowing",
                "reward Rewarded unit-A",
                "hidden Rewarded unit-A",
            },
            events.Lines);

        // The ad refused while another was on screen is still there to show.
        Assert.True(ads.Interstitial.IsReady("inter-1"));
    }

    [Fact]
    public void BeforeStartUpLoadsFailAndEveryInitialiseIsReported()
    {
        // Started would initialise the ads, so this test builds its rig directly.
        using var rig = new Rig();
        var ads = rig.Services.Ads;
        var failures = new List<AdErrorEvent>();
        var reports = 0;
        ads.Rewarded.LoadFailed += failures.Add;
        ads.Initialized += () => reports++;

        ads.Rewarded.Load("unit-A");
        rig.Idle();
        Assert.Equal(AdErrorCode.NotInitialized, Assert.Single(failures).Code);

        ads.Initialize();
        rig.Idle();
        // A repeated Initialize must report as well, so that a caller who waits for the event is
        // not left waiting.
        ads.Initialize();
        rig.Idle();
        Assert.Equal(2, reports);
    }

    [Fact]
    public void MediationDebuggerShowsTheUnitsSeen()
    {
        var (rig, _) = Started();
        using var __ = rig;
        MediationDebugInfo? shown = null;
        var screens = new CapturingScreens(info => shown = info);
        // A second mediation is built by hand so that it can use the capturing screens. It shares
        // the rig's queue, so rig.Idle drives it, but it needs its own Initialize.
        var ads = new DesktopAdMediation(rig.Queue, rig.Log, screens, rig.Settings.Ads);
        ads.Initialize();
        rig.Idle();
        ads.Rewarded.Load("unit-A");
        rig.Idle();

        // No Idle follows, because the debugger information reaches the screens during the call
        // itself.
        ads.ShowMediationDebugger();

        Assert.NotNull(shown);
        Assert.True(shown!.Initialized);
        Assert.Equal(new AdUnitStatus(AdKind.Rewarded, "unit-A", false, true, false), Assert.Single(shown.Units));
    }

    /// <summary>
    /// Keeps the debugger information for the test. The ad, list and dialog screens close or
    /// decline at once, so nothing waits for a user.
    /// </summary>
    private sealed class CapturingScreens : IStandInScreens
    {
        private readonly Action<MediationDebugInfo> _debugger;

        public CapturingScreens(Action<MediationDebugInfo> debugger) => _debugger = debugger;

        public void ShowAd(StandInAd ad, Action onClicked, Action onClosed) => onClosed();
        public void ShowPurchaseDialog(StandInPurchase purchase, Action<bool> onAnswer) => onAnswer(false);
        public void ShowSignInPrompt(string playerName, Action<bool> onAnswer) => onAnswer(false);
        public void ShowAchievements(IReadOnlyList<AchievementEntry> achievements, Action onClosed) => onClosed();
        public void ShowLeaderboard(string? boardId, IReadOnlyList<LeaderboardEntry> entries, Action onClosed) => onClosed();
        public void ShowMediationDebugger(MediationDebugInfo info, Action onClosed) => _debugger(info);
    }
}
