using Fendral.Engine;

namespace Fendral.Platform;

/// <summary>
/// Stand-in screens for headless runs: each screen "stays open" for a set number of frames and
/// then answers as <see cref="AutomaticScreenSettings"/> says (buy or cancel, sign in or not, tap
/// the ad or not). With <see cref="AutomaticScreenSettings.HoldOpen"/> the screens stay open until
/// <see cref="AnswerHeld"/>. Every opening is recorded in <see cref="Shown"/>.
/// </summary>
public sealed class AutomaticStandInScreens : IStandInScreens
{
    private readonly MainThreadQueue _mainThread;
    private readonly List<StandInScreenShown> _shown = new();
    private readonly List<Action> _held = new();

    public AutomaticStandInScreens(MainThreadQueue mainThread, AutomaticScreenSettings? settings = null)
    {
        _mainThread = mainThread ?? throw new ArgumentNullException(nameof(mainThread));
        Settings = settings ?? new AutomaticScreenSettings();
    }

    public AutomaticScreenSettings Settings { get; }

    public IReadOnlyList<StandInScreenShown> Shown => _shown.ToArray();

    /// <summary>Screens opened and not yet answered.</summary>
    public int OpenCount { get; private set; }

    public void ShowAd(StandInAd ad, Action onClicked, Action onClosed)
    {
        Open(StandInScreenKind.Ad, ad.UnitId, () =>
        {
            if (Settings.ClickAds)
            {
                onClicked();
            }

            onClosed();
        });
    }

    public void ShowPurchaseDialog(StandInPurchase purchase, Action<bool> onAnswer) =>
        Open(StandInScreenKind.Purchase, purchase.ProductId, () => onAnswer(Settings.BuyPurchases));

    public void ShowSignInPrompt(string playerName, Action<bool> onAnswer) =>
        Open(StandInScreenKind.SignIn, playerName, () => onAnswer(Settings.AcceptSignIn));

    public void ShowAchievements(IReadOnlyList<AchievementEntry> achievements, Action onClosed) =>
        Open(StandInScreenKind.Achievements, achievements.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), onClosed);

    public void ShowLeaderboard(string? boardId, IReadOnlyList<LeaderboardEntry> entries, Action onClosed) =>
        Open(StandInScreenKind.Leaderboard, boardId ?? "", onClosed);

    public void ShowMediationDebugger(MediationDebugInfo info, Action onClosed) =>
        Open(StandInScreenKind.MediationDebugger, info.Initialized ? "initialised" : "not initialised", onClosed);

    /// <summary>Answers every screen held open, now.</summary>
    public void AnswerHeld()
    {
        var held = _held.ToArray();
        _held.Clear();
        foreach (var answer in held)
        {
            answer();
        }
    }

    private void Open(StandInScreenKind kind, string subject, Action answer)
    {
        _shown.Add(new StandInScreenShown(kind, subject));
        OpenCount++;
        void Close()
        {
            OpenCount--;
            answer();
        }

        if (Settings.HoldOpen)
        {
            _held.Add(Close);
            return;
        }

        _mainThread.PostAfterFrames(Math.Max(1, Settings.AnswerFrames), Close);
    }
}
