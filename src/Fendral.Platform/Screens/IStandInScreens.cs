namespace Fendral.Platform;

/// <summary>
/// The screens that the real SDKs draw over the game (a full-screen ad, the store's purchase
/// sheet, the sign-in prompt, the achievements and leaderboard pages, the mediation debugger).
/// The desktop services call these on the main thread; each screen answers exactly once, on the
/// main thread, in a later frame. In the window they are drawn with the game's UI; in headless
/// tests <see cref="AutomaticStandInScreens"/> answers by itself.
/// </summary>
public interface IStandInScreens
{
    /// <summary>A full-screen stand-in ad for <paramref name="ad"/>'s unit, with a close button.</summary>
    void ShowAd(StandInAd ad, Action onClicked, Action onClosed);

    /// <summary>The purchase dialog: <paramref name="onAnswer"/> gets true for buy, false for cancel.</summary>
    void ShowPurchaseDialog(StandInPurchase purchase, Action<bool> onAnswer);

    /// <summary>The sign-in prompt for the local player: true when the player signs in.</summary>
    void ShowSignInPrompt(string playerName, Action<bool> onAnswer);

    void ShowAchievements(IReadOnlyList<AchievementEntry> achievements, Action onClosed);

    void ShowLeaderboard(string? boardId, IReadOnlyList<LeaderboardEntry> entries, Action onClosed);

    void ShowMediationDebugger(MediationDebugInfo info, Action onClosed);
}

public sealed record StandInAd(AdKind Kind, string UnitId);

public sealed record StandInPurchase(string ProductId, string Title, string PriceText);

public sealed record AchievementEntry(string Id, double Progress, bool Unlocked, DateTimeOffset? UnlockedUtc);

public sealed record LeaderboardEntry(string BoardId, int Rank, string PlayerName, long Score);

public sealed record AdUnitStatus(AdKind Kind, string UnitId, bool Loading, bool Ready, bool Showing);

public sealed record MediationDebugInfo(
    bool Initialized,
    AdOutcome RewardedOutcome,
    AdOutcome InterstitialOutcome,
    IReadOnlyList<AdUnitStatus> Units);

public enum StandInScreenKind
{
    Ad,
    Purchase,
    SignIn,
    Achievements,
    Leaderboard,
    MediationDebugger,
}

/// <summary>One screen that was opened, and what it was about (a unit id, a product id, ...).</summary>
public sealed record StandInScreenShown(StandInScreenKind Kind, string Subject);
