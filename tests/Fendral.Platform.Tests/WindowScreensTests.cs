using System.Numerics;
using Fendral.Engine;

namespace Fendral.Platform.Tests;

public class WindowScreensTests
{
    /// <summary>A headless game with UI input, a game button and a world collider beneath the stand-in screens.</summary>
    private sealed class Game : IDisposable
    {
        /// <summary>
        /// The delay applies to the ad's close button; zero lets a test close the ad after a frame
        /// or two. With installUi false the world starts without UI input, and the screens have to
        /// cope with that.
        /// </summary>
        public Game(float adDelay = 3f, bool installUi = true)
        {
            Host = new HeadlessHost();
            if (installUi)
            {
                UiEventSystem.Install(Host.World);
            }

            Screens = new WindowStandInScreens(Host.World, new WindowScreenSettings { AdCloseDelaySeconds = adDelay });
        }

        public HeadlessHost Host { get; }
        public WindowStandInScreens Screens { get; }
        public List<string> Answers { get; } = new();
        public int GameButtonClicks { get; private set; }
        public WorldTarget? Target { get; private set; }
        public GameObject? GameButton { get; private set; }

        /// <summary>The game's own UI (a button along the bottom) and a world object at the screen's centre.</summary>
        public void BuildGameScene()
        {
            var canvas = Ui.Canvas("GameCanvas", sortOrder: 100);
            GameButton = Ui.Button(canvas, "GameButton", "Go", () => GameButtonClicks++).Place(Anchor.Bottom, 0, 0, 720, 70).GameObject;
            new GameObject("Camera").AddComponent<Camera>().OrthographicSize = 5f;
            var target = new GameObject("WorldTarget");
            target.AddComponent<PolygonCollider>().Points = PolygonCollider.Box(4, 4);
            Target = target.AddComponent<WorldTarget>();
        }

        /// <summary>
        /// Throws with the missing name, both when no screen is open and when the object is absent,
        /// so a failing test says what it looked for.
        /// </summary>
        public GameObject Find(string name) =>
            Screens.TopScreen?.FindDeep(name) ?? throw new InvalidOperationException($"No '{name}' on the top screen.");

        /// <summary>
        /// Takes the object's own text if it has one, otherwise a text among its children, so a
        /// test can name either a label or the element around it.
        /// </summary>
        public string TextOf(string name) => Find(name).GetComponent<Text>()?.DisplayedText
            ?? Find(name).GetComponentInChildren<Text>()!.DisplayedText;

        public void Tap(string name) => Host.TapObject(Find(name));

        /// <summary>Every object of the top screen with this name, in tree order.</summary>
        public List<GameObject> All(string name)
        {
            var found = new List<GameObject>();
            // Adds a match before walking into its children, so results follow tree order. It goes
            // on below a match as well, and the starting object itself is not compared.
            void Walk(GameObject o)
            {
                foreach (var child in o.Children)
                {
                    if (child.Name == name)
                    {
                        found.Add(child);
                    }

                    Walk(child);
                }
            }

            // Needs an open screen; with none, the walk fails on a null object.
            Walk(Screens.TopScreen!);
            return found;
        }

        /// <summary>Opens a screen of the kind; its answers are written to <see cref="Answers"/>.</summary>
        public void Open(StandInScreenKind kind)
        {
            // Each button has its own word, so the order and number of Answers show what was
            // pressed. A kind with no case opens nothing.
            switch (kind)
            {
                case StandInScreenKind.Ad:
                    Screens.ShowAd(new StandInAd(AdKind.Rewarded, "unit-R"), () => Answers.Add("clicked"), () => Answers.Add("closed"));
                    break;
                case StandInScreenKind.Purchase:
                    Screens.ShowPurchaseDialog(new StandInPurchase("diamond00", "Cash Pack 1", "$0.99"), buy => Answers.Add(buy ? "buy" : "cancel"));
                    break;
                case StandInScreenKind.SignIn:
                    Screens.ShowSignInPrompt("Mira", ok => Answers.Add(ok ? "signed in" : "cancel"));
                    break;
                case StandInScreenKind.Achievements:
                    Screens.ShowAchievements(Array.Empty<AchievementEntry>(), () => Answers.Add("closed"));
                    break;
                case StandInScreenKind.Leaderboard:
                    Screens.ShowLeaderboard("best", Array.Empty<LeaderboardEntry>(), () => Answers.Add("closed"));
                    break;
                case StandInScreenKind.MediationDebugger:
                    Screens.ShowMediationDebugger(new MediationDebugInfo(true, AdOutcome.Fill, AdOutcome.Fill, Array.Empty<AdUnitStatus>()),
                        () => Answers.Add("closed"));
                    break;
            }
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Counts the presses that get through to the world, which shows whether a screen let one pass.
    /// </summary>
    private sealed class WorldTarget : Component
    {
        public int Presses { get; private set; }

        protected override void OnPointerDown() => Presses++;
    }

    [Theory]
    [InlineData(StandInScreenKind.Purchase, "Buy", "buy")]
    [InlineData(StandInScreenKind.Purchase, "Cancel", "cancel")]
    [InlineData(StandInScreenKind.SignIn, "SignIn", "signed in")]
    [InlineData(StandInScreenKind.SignIn, "Cancel", "cancel")]
    [InlineData(StandInScreenKind.Achievements, "Close", "closed")]
    [InlineData(StandInScreenKind.Leaderboard, "Close", "closed")]
    [InlineData(StandInScreenKind.MediationDebugger, "Close", "closed")]
    public void EachButtonAnswersOnceInTheFrameAfterTheTapAndTakesTheScreenAway(StandInScreenKind kind, string button, string answer)
    {
        using var game = new Game();
        game.Open(kind);
        // Thirty frames without a tap must bring no answer, so a screen cannot close by itself.
        game.Host.Step(30);
        Assert.Empty(game.Answers);
        var root = game.Screens.TopScreen!;
        // Measured while the button exists, because the screen is destroyed before the second tap
        // needs the position.
        var spot = game.Host.ScreenPointOf(game.Find(button));

        game.Host.TapObject(game.Find(button));
        // The tap does not run the callback; the next frame does, and by then the screen has been
        // removed.
        Assert.Empty(game.Answers);
        game.Host.Step();
        Assert.Equal(new[] { answer }, game.Answers);

        // The screen is gone: a second tap on the same spot answers nothing more.
        Assert.True(root.IsDestroyed);
        // The screen must leave the list of open screens as well as the world.
        Assert.Equal(0, game.Screens.OpenCount);
        game.Host.Tap(spot);
        game.Host.Step(5);
        Assert.Equal(new[] { answer }, game.Answers);
    }

    [Theory]
    [InlineData(StandInScreenKind.Ad, "Close")]
    [InlineData(StandInScreenKind.Purchase, "Cancel")]
    [InlineData(StandInScreenKind.SignIn, "Cancel")]
    [InlineData(StandInScreenKind.Achievements, "Close")]
    [InlineData(StandInScreenKind.Leaderboard, "Close")]
    [InlineData(StandInScreenKind.MediationDebugger, "Close")]
    public void WhileAScreenIsOpenNoPressReachesTheGameBeneathIt(StandInScreenKind kind, string closeButton)
    {
        // Without a delay the ad's Close button is ready within the two steps below, so the ad can
        // share this test with the other kinds.
        using var game = new Game(adDelay: 0);
        game.BuildGameScene();
        var buttonSpot = game.Host.ScreenPointOf(game.GameButton!);
        // The centre of a window 720 wide and 1280 high, where the world target lies.
        var worldSpot = new Vector2(360, 640);
        game.Open(kind);
        game.Host.Step(2);

        // Besides the button and the target, two spots lie 5 units in from opposite corners of the
        // window, so presses near its edges are tried as well.
        foreach (var spot in new[] { buttonSpot, worldSpot, new Vector2(5, 5), new Vector2(715, 1275) })
        {
            game.Host.Tap(spot);
        }

        // A drag across the window must not reach the game either, so it comes before the counts
        // are read.
        game.Host.Drag(new Vector2(100, 300), new Vector2(600, 900));
        Assert.Equal(0, game.GameButtonClicks);
        Assert.Equal(0, game.Target!.Presses);

        game.Tap(closeButton);
        game.Host.Step();
        // The same two spots now count one press each. This proves that the zeros above came from
        // the screen and not from taps that missed their targets.
        game.Host.Tap(buttonSpot);
        game.Host.Tap(worldSpot);
        Assert.Equal(1, game.GameButtonClicks);
        Assert.Equal(1, game.Target.Presses);
    }

    [Fact]
    public void TheAdCloseButtonAppearsOnlyAfterItsCountdownEvenWithTheGamePaused()
    {
        using var game = new Game(adDelay: 3f);
        game.Open(StandInScreenKind.Ad);
        // Stops game time, so the countdown can finish only if it runs on time that ignores the
        // scale.
        game.Host.World.Time.TimeScale = 0;
        game.Host.Step();
        var close = game.Find("Close");
        var countdown = game.Find("Countdown");
        Assert.False(close.ActiveInHierarchy);
        Assert.Equal("Close in 3", game.TextOf("Countdown"));

        // Where the close button will be, a tap now closes nothing.
        game.Host.Tap(game.Host.ScreenPointOf(countdown));
        game.Host.RunFor(1.5f);
        // About 1.5 of the 3 seconds are left and the text says 2, so the remaining time is
        // rounded up to whole seconds.
        Assert.Equal("Close in 2", game.TextOf("Countdown"));
        Assert.False(close.ActiveInHierarchy);
        Assert.Empty(game.Answers);

        // Together with the first wait and the earlier step this passes 3 seconds, and Close takes
        // the place of the countdown.
        game.Host.RunFor(1.5f);
        Assert.True(close.ActiveInHierarchy);
        Assert.False(countdown.ActiveInHierarchy);
        game.Host.TapObject(close);
        Assert.Empty(game.Answers);
        game.Host.Step();
        Assert.Equal(new[] { "closed" }, game.Answers);
        Assert.Null(game.Screens.TopScreen);
    }

    /// <summary>
    /// An ad reports at most one click however often it is tapped, and a click does not close it.
    /// </summary>
    [Fact]
    public void TappingTheAdCardReportsOneClickAndLeavesTheAdOpen()
    {
        using var game = new Game(adDelay: 1f);
        game.Open(StandInScreenKind.Ad);
        game.Host.Step();

        game.Tap("Card");
        Assert.Empty(game.Answers);
        game.Host.Step();
        Assert.Equal(new[] { "clicked" }, game.Answers);
        // LearnMore is another object that could report a click, but the ad has already reported
        // one, so the list stays as it was.
        game.Tap("LearnMore");
        game.Host.Step(3);
        Assert.Equal(new[] { "clicked" }, game.Answers);
        Assert.NotNull(game.Screens.TopScreen);

        // The close button is inactive until the delay of 1 second has run out.
        game.Host.RunFor(1f);
        game.Tap("Close");
        game.Host.Step();
        Assert.Equal(new[] { "clicked", "closed" }, game.Answers);
    }

    [Fact]
    public void ScreensShowWhatTheyWereGivenAndSuppliedNamesAsPlainText()
    {
        using var game = new Game();
        // The unit id contains markup characters. They must be displayed as they stand, because a
        // name supplied from outside must not style the text.
        game.Screens.ShowAd(new StandInAd(AdKind.Interstitial, "inter-<b>7</b>"), () => { }, () => { });
        Assert.Equal("Advertisement", game.TextOf("Tag"));
        Assert.Equal("Interstitial", game.TextOf("Kind"));
        Assert.Equal("inter-<b>7</b>", game.TextOf("UnitId"));

        // Opened over the ad without closing it. TextOf reads the top screen, so the values below
        // are those of the dialog.
        game.Open(StandInScreenKind.Purchase);
        Assert.Equal("Cash Pack 1", game.TextOf("Title"));
        Assert.Equal("$0.99", game.TextOf("Price"));

        game.Screens.ShowSignInPrompt("<color=#FF0000>Mira</color>", _ => { });
        Assert.Equal("<color=#FF0000>Mira</color>", game.TextOf("PlayerName"));
        // Each screen was stacked on the one before and none was answered, so all three remain
        // open.
        Assert.Equal(3, game.Screens.OpenCount);
    }

    [Fact]
    public void ListsShowTheirEntriesOrANoteWhenEmpty()
    {
        using var game = new Game();
        var unlocked = new DateTimeOffset(2026, 3, 2, 9, 0, 0, TimeSpan.Zero);
        // The three entries cover a finished, a partial and an invalid progress value: 100 gives
        // "100%", 45.7 is cut to "45%" and not rounded up to 46, and NaN gives "0%".
        game.Screens.ShowAchievements(
            new[]
            {
                new AchievementEntry("first_road", 100, true, unlocked),
                new AchievementEntry("ten_shops", 45.7, false, null),
                new AchievementEntry("broken", double.NaN, false, null),
            },
            () => { });
        var rows = game.All("Achievement");
        Assert.Equal(3, rows.Count);
        // The subtitle counts the entries marked as unlocked, here the first of three.
        Assert.Equal("1 of 3 unlocked", game.TextOf("Subtitle"));
        Assert.Equal(new[] { "100%", "45%", "0%" }, rows.Select(r => r.Find("Percent")!.GetComponent<Text>()!.Value));
        Assert.Equal("Unlocked 2026-03-02", rows[0].Find("Status")!.GetComponent<Text>()!.Value);

        // A null board id is accepted. The entry for "a" with 1,234,567 comes out before the one
        // for "b" with 5, the reverse of the order given; these values would fit sorting by board
        // as well as by score. Scores are shown with thousands separators.
        game.Screens.ShowLeaderboard(null,
            new[] { new LeaderboardEntry("b", 1, "Mira", 5), new LeaderboardEntry("a", 1, "Mira", 1234567) }, () => { });
        var scores = game.All("Score").Select(o => o.GetComponent<Text>()!.Value);
        Assert.Equal(new[] { "1,234,567", "5" }, scores);

        // The two units differ in their flags: false, true, false reads "Ready" and true, false,
        // false reads "Loading". The rows keep the order in which the units were given.
        game.Screens.ShowMediationDebugger(
            new MediationDebugInfo(false, AdOutcome.NoFill, AdOutcome.Fill,
                new[] { new AdUnitStatus(AdKind.Rewarded, "r-1", false, true, false), new AdUnitStatus(AdKind.Interstitial, "i-1", true, false, false) }),
            () => { });
        Assert.Equal("SDK not initialised", game.TextOf("Subtitle"));
        Assert.Equal("Rewarded loads: no fill", game.TextOf("Rewarded"));
        var states = game.All("State").Select(o => o.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(new[] { "Ready", "Loading" }, states);

        // Opens the leaderboard with no entries, so a note must stand where the rows would be.
        game.Open(StandInScreenKind.Leaderboard);
        Assert.Equal("No scores yet.", game.TextOf("Empty"));
    }

    [Fact]
    public void AScreenOverAnotherTakesThePressesAndEachAnswersForItself()
    {
        using var game = new Game(adDelay: 0);
        game.Open(StandInScreenKind.Ad);
        game.Open(StandInScreenKind.Purchase);
        game.Host.Step();
        // Screens are listed from the oldest to the newest, so the first one is the ad.
        var ad = game.Screens.OpenScreens[0];
        // A later screen gets a higher sort order, and this is what puts it in front.
        Assert.True(ad.GetComponent<Canvas>()!.SortOrder < game.Screens.TopScreen!.GetComponent<Canvas>()!.SortOrder);

        // The dialog's Buy button lies over the ad's card: the tap buys and clicks nothing on the ad.
        Assert.True(ad.FindDeep("Card")!.GetRectTransform().ContainsScreenPoint(game.Host.ScreenPointOf(game.Find("Buy"))));
        // The position was just shown to lie within the ad's card too, so a "clicked" in Answers
        // would mean that the tap had gone through the dialog.
        game.Tap("Buy");
        game.Host.Step();
        Assert.Equal(new[] { "buy" }, game.Answers);
        // Closing the dialog brings back the same ad object, still open and able to give its own
        // answer.
        Assert.Same(ad, game.Screens.TopScreen);

        game.Tap("Close");
        game.Host.Step();
        Assert.Equal(new[] { "buy", "closed" }, game.Answers);
    }

    [Fact]
    public void AnOpenScreenOutlivesASceneLoadAndAWorldWithoutUiGetsOne()
    {
        // Starts without UI input, so opening a screen has to add it or no tap could arrive.
        using var game = new Game(installUi: false);
        // The scene installs UI input of its own, although opening the screen has already provided
        // it. The tap after the load must still work.
        game.Host.World.RegisterScene("City", w =>
        {
            UiEventSystem.Install(w);
            Ui.Canvas("CityCanvas");
        });
        game.Open(StandInScreenKind.SignIn);
        Assert.NotNull(game.Host.World.Ui);

        game.Host.LoadScene("City");
        game.Host.Step();
        // Shows that the new scene was really loaded, so the tap that follows tests a screen that
        // lived through the change.
        Assert.NotNull(game.Host.World.Find("CityCanvas"));
        game.Tap("SignIn");
        game.Host.Step();
        Assert.Equal(new[] { "signed in" }, game.Answers);
    }

    [Fact]
    public void TheDesktopServicesDriveTheWindowScreens()
    {
        using var game = new Game(adDelay: 2f);
        var settings = new PlatformSettings();
        // The services use the game's own main-thread queue and time provider, so stepping the
        // host also drives their timers and callbacks. No Rig or Idle is needed.
        using var services = PlatformServices.CreateDesktop(
            new PlatformHost(game.Host.DataPath, game.Host.World.MainThread, new Logger { WriteToConsole = false }, game.Host.World.TimeProvider) { Screens = game.Screens },
            settings);
        var events = new List<string>();
        var ads = services.Ads;
        // Handlers are attached before the ads are initialised, so that no event is missed.
        ads.Rewarded.Clicked += e => events.Add("clicked " + e.UnitId);
        ads.Rewarded.RewardReceived += e => events.Add("reward " + e.UnitId);
        ads.Rewarded.Hidden += e => events.Add("hidden " + e.UnitId);
        ads.Initialize();
        // Waits for a condition within a limit instead of counting frames, so the test does not
        // depend on how many frames the service takes. Running out of time gives false and fails
        // the assertion.
        Assert.True(game.Host.RunUntil(() => ads.IsInitialized, 1f));
        ads.Rewarded.Load("unit-R");
        Assert.True(game.Host.RunUntil(() => ads.Rewarded.IsReady("unit-R"), 1f));

        ads.Rewarded.Show("unit-R");
        Assert.True(game.Host.RunUntil(() => game.Screens.OpenCount == 1, 1f));
        Assert.Equal("unit-R", game.TextOf("UnitId"));
        game.Tap("Card");
        // Lets the close delay of 2 seconds pass, since Close cannot be tapped before that.
        game.Host.RunFor(2f);
        game.Tap("Close");
        Assert.True(game.Host.RunUntil(() => events.Contains("hidden unit-R"), 1f));
        // The order is part of the check: the reward must be reported before the ad is reported
        // hidden, so a game has it by the time it resumes.
        Assert.Equal(new[] { "clicked unit-R", "reward unit-R", "hidden unit-R" }, events);

        var listener = new RecordingStoreListener();
        services.Store.Initialize(RecordingStoreListener.GameCatalogue, listener);
        Assert.True(game.Host.RunUntil(() => listener.Controller is not null, 1f));
        listener.Controller!.InitiatePurchase("diamond01", "");
        // The ad has been closed, so a count of one now means that the purchase dialog is open.
        Assert.True(game.Host.RunUntil(() => game.Screens.OpenCount == 1, 1f));
        // The test supplies no price; it comes from the default store settings and has to reach
        // the dialog through the store.
        Assert.Equal("$4.99", game.TextOf("Price"));
        game.Tap("Buy");
        Assert.True(game.Host.RunUntil(() => listener.Purchases.Count == 1, 1f));
        Assert.Equal("diamond01", listener.Purchases[0].Product.Id);
    }
}
