using System.Globalization;
using Fendral.Engine;
using static Fendral.Platform.WindowScreenParts;
using S = Fendral.Platform.WindowScreenStyle;

namespace Fendral.Platform;

/// <summary>How the window stand-in screens behave.</summary>
public sealed class WindowScreenSettings
{
    /// <summary>Seconds (real time) a stand-in ad shows before its close button appears.</summary>
    public float AdCloseDelaySeconds { get; set; } = 5f;

    /// <summary>
    /// The canvas sort order of the first open screen (each further screen lies one above): high, so the
    /// screens draw over the game's UI and take its presses.
    /// </summary>
    public int SortOrder { get; set; } = 30000;
}

/// <summary>
/// The stand-in screens drawn in the window with the engine's UI: each open screen is its own top-most canvas
/// (kept across scene loads) whose full-screen backdrop takes every press while it is open. A screen answers
/// exactly once, through the callbacks it was given, at the start of the frame after the player's choice
/// (posted to the world), never inside the call that opened it. A screen opened while another is open lies above it.
/// Objects the player presses, by name: "Card" and "Close" (the ad; "Close" shows once the countdown ends),
/// "Buy" and "Cancel" (the purchase dialog), "SignIn" and "Cancel" (the sign-in prompt), "Close" (the lists).
/// </summary>
public sealed class WindowStandInScreens : IStandInScreens
{
    private readonly World _world;
    /// <summary>
    /// Bottom screen first. Open appends and Close removes, so the last entry is the top screen,
    /// and the count sets the next canvas's sort order.
    /// </summary>
    private readonly List<OpenScreen> _open = new();

    public WindowStandInScreens(World world, WindowScreenSettings? settings = null)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        Settings = settings ?? new WindowScreenSettings();
    }

    /// <summary>
    /// Read while a screen is being opened, so a changed value counts for later screens and leaves
    /// those already open as they are.
    /// </summary>
    public WindowScreenSettings Settings { get; }

    /// <summary>The root objects of the open screens, bottom first.</summary>
    public IReadOnlyList<GameObject> OpenScreens => _open.Select(s => s.Root).ToArray();

    /// <summary>The screen that is open on top, if any.</summary>
    public GameObject? TopScreen => _open.Count == 0 ? null : _open[^1].Root;

    public int OpenCount => _open.Count;

    /// <summary>
    /// A press on the card posts onClicked at most once and leaves the ad open; only the Close
    /// button ends it and posts onClosed. An ad can therefore report a click and then a close, or a
    /// close alone.
    /// </summary>
    public void ShowAd(StandInAd ad, Action onClicked, Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(ad);
        ArgumentNullException.ThrowIfNull(onClicked);
        ArgumentNullException.ThrowIfNull(onClosed);
        Open(StandInScreenKind.Ad, S.AdBackdrop, (screen, root) =>
        {
            // Belongs to this one ad: the press handler below captures it, so the next ad starts
            // unclicked.
            var clicked = false;
            var card = Card(root, "Card", S.AdCard, 600, 860, 10);
            card.GameObject.AddComponent<Button>().OnClick.AddListener(() =>
            {
                // Repeated presses count as one click. The Closed test also drops a press that
                // arrives after the close button in the same frame, which would otherwise post
                // onClicked behind onClosed.
                if (clicked || screen.Closed)
                {
                    return;
                }

                clicked = true;
                _world.Post(onClicked);
            });

            var tag = WindowRoundedShape.Build(card, "Tag", S.AdTag, 20);
            tag.Place(Anchor.Top, 0, -40, 300, 60);
            TextLabel(tag, "Text", "Advertisement", S.Small, S.Ink, bold: true);

            TextLabel(card, "Headline", "Stand-in ad", 56, S.AdText, bold: true).Band(128, 72);
            TextLabel(card, "Kind", ad.Kind == AdKind.Rewarded ? "Rewarded video" : "Interstitial", S.Heading, S.AdSubtle).Band(204, 48);

            var art = WindowRoundedShape.Build(card, "Art", S.AdArt, 22);
            art.Band(280, 260);
            TextLabel(art, "Text", "The ad network's creative plays here.", S.Body, S.AdText).Stretch(32, 0, 32, 0);

            TextLabel(card, "UnitCaption", "Ad unit", S.Small, S.AdSubtle).Band(572, 32);
            TextLabel(card, "UnitId", ad.UnitId, S.Body, S.AdText, bold: true).Band(606, 80);

            var cta = WindowRoundedShape.Build(card, "LearnMore", Color.White, 24);
            cta.Place(Anchor.Bottom, 0, 44, 380, S.ButtonHeight);
            TextLabel(cta, "Text", "Learn more", S.ButtonText, S.AdCard, bold: true);

            // Sits in the same top right corner as the close button built below. The two share
            // that place in turn, so move them together.
            var pending = WindowRoundedShape.Build(root, "Countdown", S.Pill, 20, takesPresses: false);
            pending.Place(Anchor.TopRight, -32, -32, 230, 76);
            // A negative setting counts as no delay: -3 gives 0, and the deadline is then the
            // moment of opening.
            var delay = Math.Max(0, Settings.AdCloseDelaySeconds);
            var countdownText = TextLabel(pending, "Text", WindowAdCountdown.Caption(delay), S.Small, S.AdText, bold: true);

            var close = RoundButton(root, "Close", "Close", Color.White, S.Ink, () => Close(screen, onClosed));
            close.Place(Anchor.TopRight, -32, -32, 200, 76);
            // Hidden from the start, so the ad cannot be closed until the countdown shows the
            // button.
            close.GameObject.SetActive(false);

            TextLabel(root, "Footer", "Desktop stand-in: no ad network is contacted.", S.Small, S.AdSubtle.WithAlpha(0.7f))
                .Place(Anchor.Bottom, 0, 36, 660, 40);

            var countdown = root.AddComponent<WindowAdCountdown>();
            // An absolute point in real time, fixed now: opened at 12 s with a delay of 5 s, the
            // ad can be closed from 17 s on.
            countdown.Deadline = _world.Time.RealTime + delay;
            countdown.Label = countdownText;
            countdown.Pending = pending.GameObject;
            countdown.Close = close.GameObject;
        });
    }

    /// <summary>
    /// Answers true for Buy and false for Cancel. The dialog only reports the choice; recording the
    /// purchase is up to the caller.
    /// </summary>
    public void ShowPurchaseDialog(StandInPurchase purchase, Action<bool> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        ArgumentNullException.ThrowIfNull(onAnswer);
        Open(StandInScreenKind.Purchase, S.DialogBackdrop, (screen, root) =>
        {
            var card = Card(root, "Dialog", S.Card, 600, 560);
            TextLabel(card, "Caption", "Confirm purchase", S.Small, S.Muted).Band(40, 36);
            // A blank title would leave the player with nothing to identify the purchase by, so
            // the product id takes its place.
            var title = string.IsNullOrWhiteSpace(purchase.Title) ? purchase.ProductId : purchase.Title;
            TextLabel(card, "Title", title, S.Title, S.Ink, bold: true).Band(88, 110);
            TextLabel(card, "Price", purchase.PriceText, 52, S.Primary, bold: true).Band(206, 72);
            TextLabel(card, "Note", "Desktop stand-in store: nothing is charged.", S.Small, S.Muted).Band(290, 64);
            AnswerButtons(card, screen, "Buy", "Buy", ok => onAnswer(ok));
        });
    }

    public void ShowSignInPrompt(string playerName, Action<bool> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        // The name must end up with at least one character, because the avatar below reads
        // name[0]. Trimming also keeps a leading space from becoming the initial: "  anna " turns
        // into "anna" and shows "A", while a null or blank name becomes "Player".
        var name = string.IsNullOrWhiteSpace(playerName) ? "Player" : playerName.Trim();
        Open(StandInScreenKind.SignIn, S.DialogBackdrop, (screen, root) =>
        {
            var card = Card(root, "Dialog", S.Card, 600, 600);
            TextLabel(card, "Caption", "Game services", S.Small, S.Muted).Band(40, 36);
            TextLabel(card, "Title", "Sign in", S.Title, S.Ink, bold: true).Band(84, 60);
            var avatar = WindowRoundedShape.Build(card, "Avatar", S.Primary, 56, takesPresses: false);
            avatar.Place(Anchor.Top, 0, -164, 112, 112);
            // The invariant culture keeps the initial the same on every machine; under Turkish
            // rules "i" would become a dotted capital.
            TextLabel(avatar, "Initial", char.ToUpper(name[0], CultureInfo.InvariantCulture).ToString(), 56, S.OnPrimary, bold: true);
            TextLabel(card, "PlayerName", name, S.Heading, S.Ink, bold: true).Band(292, 56);
            TextLabel(card, "Note", "Signs in as the local user of this computer.", S.Small, S.Muted).Band(356, 64);
            AnswerButtons(card, screen, "SignIn", "Sign in", ok => onAnswer(ok));
        });
    }

    /// <summary>
    /// The rows are built once from the list as it is now, so later progress shows only when the
    /// screen is opened again.
    /// </summary>
    public void ShowAchievements(IReadOnlyList<AchievementEntry> achievements, Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(achievements);
        ArgumentNullException.ThrowIfNull(onClosed);
        Open(StandInScreenKind.Achievements, S.DialogBackdrop, (screen, root) =>
        {
            var unlocked = achievements.Count(a => a.Unlocked);
            var content = ListCard(root, screen, "Achievements",
                $"{unlocked.ToString(CultureInfo.InvariantCulture)} of {achievements.Count.ToString(CultureInfo.InvariantCulture)} unlocked",
                onClosed);
            if (achievements.Count == 0)
            {
                // The note hangs on the object around the content instead of among the rows, which
                // relies on ScrollList having given the content a parent.
                EmptyNote(content.GameObject.Parent!, "No achievements yet.");
                return;
            }

            foreach (var a in achievements)
            {
                // Unlocked wins over the stored progress: an unlocked entry with progress 40 still
                // shows 100% and a full bar.
                var percent = Percent(a.Unlocked ? 100 : a.Progress);
                var row = ListRow(content, "Achievement", 128, a.Unlocked ? S.RowHighlight : S.Row);
                TextLabel(row, "Name", a.Id, S.Body, S.Ink, TextAlignment.MiddleLeft, bold: true).InsetTop(24, 164, 14, 44);
                // The date is the UTC day, which can differ from the player's local one. The test
                // uses the rounded-down percent, so a locked entry at 0.5 counts as 0 and reads
                // "Locked", in step with the 0% beside it.
                var status = a.Unlocked
                    ? a.UnlockedUtc is { } when ? "Unlocked " + when.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : "Unlocked"
                    : percent > 0 ? "In progress" : "Locked";
                TextLabel(row, "Status", status, S.Small, S.Muted, TextAlignment.MiddleLeft).InsetTop(24, 164, 58, 32);
                TextLabel(row, "Percent", percent.ToString(CultureInfo.InvariantCulture) + "%", S.Heading,
                        a.Unlocked ? S.Primary : S.Ink, TextAlignment.MiddleRight, bold: true)
                    .Place(Anchor.TopRight, -24, -14, 130, 76);
                var bar = Ui.Panel(row, "Bar", S.ProgressBack);
                // Neither the bar nor its fill takes presses, so they leave them to the row
                // behind.
                bar.RaycastTarget = false;
                bar.Place(Anchor.StretchBottom, 0, 18, -48, 12);
                var fill = Ui.Panel(bar, "Fill", a.Unlocked ? S.Primary : S.AdCard);
                fill.RaycastTarget = false;
                fill.Type = ImageType.Filled;
                fill.FillMethod = FillMethod.Horizontal;
                // The fill runs from 0 to 1, so 45% becomes 0.45. The divisor has to be a float:
                // with whole numbers anything below 100 would give 0.
                fill.FillAmount = percent / 100f;
            }
        });
    }

    /// <summary>
    /// A null or empty boardId means all boards. It only chooses the subtitle and the row layout
    /// and filters nothing, so the caller passes just the entries that belong to the board.
    /// </summary>
    public void ShowLeaderboard(string? boardId, IReadOnlyList<LeaderboardEntry> entries, Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(entries);
        ArgumentNullException.ThrowIfNull(onClosed);
        Open(StandInScreenKind.Leaderboard, S.DialogBackdrop, (screen, root) =>
        {
            var content = ListCard(root, screen, "Leaderboard", string.IsNullOrEmpty(boardId) ? "All leaderboards" : boardId, onClosed);
            if (entries.Count == 0)
            {
                EmptyNote(content.GameObject.Parent!, "No scores yet.");
                return;
            }

            // Groups the rows by board, then by rank: b#1, a#2, a#1 come out as a#1, a#2, b#1.
            // Ordinal comparison gives the same order whatever the machine's culture, and entries
            // of equal rank keep the order they came in.
            foreach (var e in entries.OrderBy(e => e.BoardId, StringComparer.Ordinal).ThenBy(e => e.Rank))
            {
                // With all boards shown, a row carries a second line for the board that reaches
                // down to 60 + 36 = 96, which fits in 112 but not in 92.
                var row = ListRow(content, "Entry", string.IsNullOrEmpty(boardId) ? 112 : 92, S.Row);
                // Only rank 1 gets the accent colour, so ranks are expected to count from 1.
                var rank = WindowRoundedShape.Build(row, "Rank", e.Rank == 1 ? S.AdTag : S.Secondary, 16, takesPresses: false);
                rank.Place(Anchor.Left, 20, 0, 84, 56);
                TextLabel(rank, "Text", "#" + e.Rank.ToString(CultureInfo.InvariantCulture), S.Small, S.Ink, bold: true);
                if (string.IsNullOrEmpty(boardId))
                {
                    TextLabel(row, "Name", e.PlayerName, S.Body, S.Ink, TextAlignment.MiddleLeft, bold: true).InsetTop(124, 264, 14, 44);
                    TextLabel(row, "Board", e.BoardId, S.Small, S.Muted, TextAlignment.MiddleLeft).InsetTop(124, 264, 60, 36);
                }
                else
                {
                    TextLabel(row, "Name", e.PlayerName, S.Body, S.Ink, TextAlignment.MiddleLeft, bold: true).InsetMiddle(124, 264, 60);
                }

                // Groups the thousands with commas and drops decimals: 12345 shows as 12,345.
                TextLabel(row, "Score", e.Score.ToString("N0", CultureInfo.InvariantCulture), S.Heading, S.Ink, TextAlignment.MiddleRight, bold: true)
                    .Place(Anchor.Right, -24, 0, 220, 60);
            }
        });
    }

    /// <summary>
    /// Shows the state handed in at the time of opening; nothing here refreshes it while the screen
    /// is up.
    /// </summary>
    public void ShowMediationDebugger(MediationDebugInfo info, Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(onClosed);
        Open(StandInScreenKind.MediationDebugger, S.DialogBackdrop, (screen, root) =>
        {
            // Takes the overload that hands back the subtitle label, because its colour has to
            // follow the initialised state.
            var content = ListCard(root, screen, "Mediation debugger",
                info.Initialized ? "SDK initialised" : "SDK not initialised", onClosed, out var status);
            status.Color = info.Initialized ? S.Primary : S.Warning;

            var network = ListRow(content, "Network", 144, S.RowHighlight);
            TextLabel(network, "Name", "Desktop stand-in network", S.Body, S.Ink, TextAlignment.MiddleLeft, bold: true)
                .InsetTop(24, 24, 14, 44);
            TextLabel(network, "Rewarded", "Rewarded loads: " + Outcome(info.RewardedOutcome), S.Small, S.Muted, TextAlignment.MiddleLeft)
                .InsetTop(24, 24, 60, 32);
            TextLabel(network, "Interstitial", "Interstitial loads: " + Outcome(info.InterstitialOutcome), S.Small, S.Muted, TextAlignment.MiddleLeft)
                .InsetTop(24, 24, 96, 32);

            // The network row already stands in the list, so the notice becomes one more row below
            // it instead of an EmptyNote over an empty list.
            if (info.Units.Count == 0)
            {
                var none = ListRow(content, "NoUnits", 92, S.Row);
                TextLabel(none, "Text", "No ad units have been loaded yet.", S.Body, S.Muted);
                return;
            }

            foreach (var unit in info.Units)
            {
                var row = ListRow(content, "Unit", 104, S.Row);
                TextLabel(row, "Kind", unit.Kind == AdKind.Rewarded ? "Rewarded" : "Interstitial", S.Small, S.Muted, TextAlignment.MiddleLeft)
                    .InsetTop(24, 200, 12, 32);
                TextLabel(row, "UnitId", unit.UnitId, S.Body, S.Ink, TextAlignment.MiddleLeft, bold: true)
                    .InsetTop(24, 200, 46, 44);
                var (text, color) = State(unit);
                var pill = WindowRoundedShape.Build(row, "State", color, 18, takesPresses: false);
                pill.Place(Anchor.Right, -20, 0, 160, 56);
                TextLabel(pill, "Text", text, S.Small, S.OnPrimary, bold: true);
            }
        });
    }

    // ---- building ----

    private sealed class OpenScreen
    {
        public OpenScreen(StandInScreenKind kind) => Kind = kind;

        public StandInScreenKind Kind { get; }
        /// <summary>
        /// Null until Open has made the canvas. Open sets it before the content is built, so the
        /// button handlers can count on it.
        /// </summary>
        public GameObject Root { get; set; } = null!;
        /// <summary>
        /// Goes from false to true once, in Close, and is never reset; a screen object is not used
        /// again.
        /// </summary>
        public bool Closed { get; set; }
    }

    /// <summary>
    /// Returns with the screen built and on top. The build callback runs before the screen joins
    /// _open, so the open count does not include it yet at that point.
    /// </summary>
    private void Open(StandInScreenKind kind, Color backdrop, Action<OpenScreen, GameObject> build)
    {
        // The Ui calls below name no world, so the one this object serves has to be current before
        // anything is built. It stays current afterwards.
        if (!ReferenceEquals(World.CurrentOrNull, _world))
        {
            _world.MakeCurrent();
        }

        if (_world.Ui is null)
        {
            // Without a UI event system nothing could press the screen's buttons and it would never answer.
            UiEventSystem.Install(_world);
        }

        var screen = new OpenScreen(kind);
        _world.Construct(() =>
        {
            // With no screen open the order is 30000 under the default setting; with one open it
            // is 30001, which puts the new canvas above the other.
            var canvas = Ui.Canvas("StandInScreen." + kind, Settings.SortOrder + _open.Count);
            canvas.ScreenMatchMode = ScreenMatchMode.Expand;
            var root = canvas.GameObject;
            screen.Root = root;
            // The backdrop takes every press that reaches the screen: nothing underneath gets one while it is open.
            Ui.Panel(root, "Blocker", backdrop);
            // The content follows the blocker so that it lies in front of it and its buttons can
            // be pressed.
            build(screen, root);
        });
        // A scene load that took the screen away would leave its caller waiting for an answer that
        // never comes.
        _world.DontDestroyOnLoad(screen.Root);
        _open.Add(screen);
    }

    /// <summary>A tall card with a title, a subtitle, a scrolling list and a close button; returns the list's content.</summary>
    private RectTransform ListCard(GameObject root, OpenScreen screen, string title, string subtitle, Action onClosed) =>
        ListCard(root, screen, title, subtitle, onClosed, out _);

    private RectTransform ListCard(GameObject root, OpenScreen screen, string title, string subtitle, Action onClosed, out Text subtitleText)
    {
        var card = Card(root, "Panel", S.Card, 640, 1100);
        TextLabel(card, "Title", title, S.Title, S.Ink, bold: true).Band(40, 56);
        subtitleText = TextLabel(card, "Subtitle", subtitle, S.Small, S.Muted).Band(104, 36);
        var divider = Ui.Panel(card, "Divider", S.Divider);
        divider.RaycastTarget = false;
        divider.Band(156, 2);
        // Leaves room for the fixed parts of the card. Below, that is the close button's offset of
        // 40, its height and a gap of 24; above, the divider ends at 156 + 2 = 158 and 16 more
        // give 174. Move the button or the divider and these numbers have to follow.
        var area = Ui.Rect(card, "ListArea").Stretch(S.Margin - 8, 40 + S.ButtonHeight + 24, S.Margin - 8, 174);
        var content = ScrollList(area, "List");
        RoundButton(card, "Close", "Close", S.Secondary, S.Ink, () => Close(screen, onClosed)).Place(Anchor.Bottom, 0, 40, 300, S.ButtonHeight);
        return content;
    }

    /// <summary>Cancel on the left, the confirming button on the right, along the card's bottom edge.</summary>
    private void AnswerButtons(WindowRoundedShape card, OpenScreen screen, string okName, string okLabel, Action<bool> answer)
    {
        // Both dialogs use a card 600 wide, so two buttons of 246 leave 108 for the margins and
        // the gap; a margin above 54 would make them overlap. The answer is wrapped so that Close
        // can post it instead of running it inside the press.
        RoundButton(card, "Cancel", "Cancel", S.Secondary, S.Ink, () => Close(screen, () => answer(false)))
            .Place(Anchor.BottomLeft, S.Margin, S.Margin, 246, S.ButtonHeight);
        RoundButton(card, okName, okLabel, S.Primary, S.OnPrimary, () => Close(screen, () => answer(true)))
            .Place(Anchor.BottomRight, -S.Margin, S.Margin, 246, S.ButtonHeight);
    }

    /// <summary>Takes the screen away and posts its answer to the next frame; a screen answers only once.</summary>
    private void Close(OpenScreen screen, Action answer)
    {
        // Two buttons pressed in one frame, such as Buy and Cancel, both get here; the first
        // decides and the second is ignored.
        if (screen.Closed)
        {
            return;
        }

        screen.Closed = true;
        // Leaves the list at once, so OpenCount and TopScreen are already right when the posted
        // answer runs and perhaps opens another screen.
        _open.Remove(screen);
        // Something else may have destroyed the root already. The answer is still posted below, so
        // the caller is not left waiting.
        if (screen.Root.IsAlive)
        {
            // Hides the screen and ends its presses now, whenever the destruction takes effect.
            screen.Root.SetActive(false);
            _world.Destroy(screen.Root);
        }

        _world.Post(answer);
    }

    /// <summary>
    /// Rounds down so that an unfinished 99.9 reads 99 and not 100. Values outside the range are
    /// pulled in, 120 to 100 and -5 to 0. NaN is caught first because Clamp would let it through
    /// and its cast to int has no dependable result.
    /// </summary>
    private static int Percent(double progress) =>
        double.IsNaN(progress) ? 0 : (int)Math.Floor(Math.Clamp(progress, 0, 100));

    /// <summary>
    /// A value without a wording here appears under its enum name, so a new outcome still shows
    /// something readable.
    /// </summary>
    private static string Outcome(AdOutcome outcome) => outcome switch
    {
        AdOutcome.Fill => "fill",
        AdOutcome.NoFill => "no fill",
        AdOutcome.LoadError => "load error",
        AdOutcome.DisplayError => "display error",
        _ => outcome.ToString(),
    };

    /// <summary>
    /// The first flag that holds wins: a unit that is showing while also ready reads "Showing", and
    /// "Idle" means none of the three is set.
    /// </summary>
    private static (string Text, Color Color) State(AdUnitStatus unit) =>
        unit.Showing ? ("Showing", S.AdCard)
        : unit.Ready ? ("Ready", S.Primary)
        : unit.Loading ? ("Loading", S.Warning)
        : ("Idle", S.Muted);
}
