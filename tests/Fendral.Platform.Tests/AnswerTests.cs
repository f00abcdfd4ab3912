/*
 * Runs one theory over named service calls and counts the callbacks or events that answer them. A
 * case first runs its preparation to the end, then starts the call, checks that the count is still
 * zero, lets the rig idle and checks that it is exactly one. The different answer shapes
 * (delegates, events and the store listener) all feed the same counter, so one pair of assertions
 * covers them all.
 */
namespace Fendral.Platform.Tests;

/// <summary>Every service answers in a later frame, never inside the call, and every start-up wait is answered once.</summary>
public class AnswerTests
{
    /// <summary>
    /// These names are keys into the switch in the test. A new one needs an arm there, or the test
    /// throws ArgumentOutOfRangeException, and also a case in the preparation switch if the call
    /// depends on earlier work.
    /// </summary>
    public static TheoryData<string> Calls => new()
    {
        "ads initialise",
        "ads initialise again",
        "store initialise",
        "store initialise failing",
        "sign-in accepted",
        "sign-in declined",
        "sign-in failing",
        "sign-in before activation",
        "analytics check",
        "analytics check failing",
        "update request, none offered",
        "update request, offered",
        "update request failing",
        "ad load",
        "ad show without a ready ad",
        "purchase",
        "achievement while signed out",
        "saved game open while signed out",
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void AnswersComeInALaterFrameExactlyOnce(string call)
    {
        // The test keeps this object because several cases change it after the rig is built; the
        // services must see those later changes for the failing and declined cases to take effect.
        var settings = new PlatformSettings();
        using var rig = new Rig(settings);
        var services = rig.Services;
        var answers = 0;
        void Answered() => answers++;
        var listener = new CountingListener(Answered);

        // What the call needs beforehand runs first, to the end.
        switch (call)
        {
            case "ads initialise again":
            case "ad load":
            case "ad show without a ready ad":
                services.Ads.Initialize();
                rig.Idle();
                break;
            case "purchase":
                services.Store.Initialize(RecordingStoreListener.GameCatalogue, listener);
                rig.Idle();
                // Store initialisation has already answered through the same listener, so its
                // count is cleared; otherwise the purchase would end at 2.
                answers = 0;
                break;
        }

        // Subscribed after the preparation, so the first initialisation of "ads initialise again"
        // is not counted and only the repeated one is. The name check keeps the event from adding
        // to the count of other calls.
        services.Ads.Initialized += () =>
        {
            if (call.StartsWith("ads initialise", StringComparison.Ordinal))
            {
                Answered();
            }
        };
        // An ad call answers through one of these two events: a load is expected to raise Loaded,
        // and a show with nothing ready to raise DisplayFailed. Both feed the counter, so a call
        // that raised both would fail with 2.
        services.Ads.Rewarded.Loaded += _ => Answered();
        services.Ads.Rewarded.DisplayFailed += _ => Answered();

        // The switch only picks an action; nothing runs until start is called below, after the
        // preparation and subscriptions are in place.
        Action start = call switch
        {
            "ads initialise" or "ads initialise again" => () => services.Ads.Initialize(),
            "store initialise" => () => services.Store.Initialize(RecordingStoreListener.GameCatalogue, listener),
            "store initialise failing" => () =>
            {
                settings.Store.InitializationFails = true;
                services.Store.Initialize(RecordingStoreListener.GameCatalogue, listener);
            },
            "sign-in accepted" => () => ActivatedSignIn(services, Answered),
            "sign-in declined" => () =>
            {
                settings.AutomaticScreens.AcceptSignIn = false;
                ActivatedSignIn(services, Answered);
            },
            "sign-in failing" => () =>
            {
                settings.GameServices.SignInFails = true;
                ActivatedSignIn(services, Answered);
            },
            "sign-in before activation" => () => services.GameServices.SignIn((_, _) => Answered()),
            "analytics check" => () => services.Analytics.CheckAndFixDependencies(_ => Answered()),
            "analytics check failing" => () =>
            {
                settings.Analytics.DependencyStatus = DependencyStatus.UnavailableOther;
                services.Analytics.CheckAndFixDependencies(_ => Answered());
            },
            "update request, none offered" => () => RequestUpdate(services, Answered),
            "update request, offered" => () =>
            {
                settings.AppUpdate.OfferedVersionCode = 7;
                RequestUpdate(services, Answered);
            },
            "update request failing" => () =>
            {
                settings.AppUpdate.RequestFails = true;
                RequestUpdate(services, Answered);
            },
            "ad load" => () => services.Ads.Rewarded.Load("reward-unit"),
            "ad show without a ready ad" => () => services.Ads.Rewarded.Show("reward-unit"),
            "purchase" => () => services.Store.InitiatePurchase("diamond00", "payload"),
            "achievement while signed out" => () =>
            {
                // Activated but never signed in, so the report meets a signed-out player rather
                // than an inactive service.
                services.GameServices.Activate();
                services.GameServices.ReportAchievementProgress("level_5", 100, _ => Answered());
            },
            "saved game open while signed out" => () => services.SavedGames().OpenWithAutomaticConflictResolution(
                "userData", SavedGameDataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLongestPlaytime, (_, _) => Answered()),
            _ => throw new ArgumentOutOfRangeException(nameof(call)),
        };

        start();
        // A callback made inside the call would already show here. The later check for exactly 1
        // catches both a lost answer and a duplicate.
        Assert.Equal(0, answers);
        rig.Idle();
        Assert.Equal(1, answers);
    }

    private static void ActivatedSignIn(PlatformServices services, Action answered)
    {
        services.GameServices.Activate();
        services.GameServices.SignIn((_, _) => answered());
    }

    private static void RequestUpdate(PlatformServices services, Action answered)
    {
        // Creating the manager gives its result at once, so it is asserted directly; only the
        // information request is counted as an answer.
        Assert.True(services.AppUpdate.TryCreateManager(out var manager, out _));
        manager!.RequestUpdateInfo(_ => answered());
    }

    /// <summary>
    /// Counts success and failure callbacks alike, so a store that reported both for one request
    /// would reach 2 and fail the test.
    /// </summary>
    private sealed class CountingListener : IStoreListener
    {
        private readonly Action _answered;

        public CountingListener(Action answered) => _answered = answered;

        public void OnInitialized(IStoreController controller) => _answered();
        public void OnInitializeFailed(StoreInitializationFailure reason, string message) => _answered();

        public PurchaseProcessingResult ProcessPurchase(StorePurchase purchase)
        {
            _answered();
            return PurchaseProcessingResult.Complete;
        }

        public void OnPurchaseFailed(PurchaseFailure failure) => _answered();
    }
}

/// <summary>
/// Shortens the path to the saved games for the tests in this namespace; GameServicesTests uses it
/// as well.
/// </summary>
internal static class ServicesExtensions
{
    public static ISavedGames SavedGames(this PlatformServices services) => services.GameServices.SavedGames;
}
