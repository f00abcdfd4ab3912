namespace Fendral.Game;

/// <summary>Game-services sign-in, achievements and the leaderboard.</summary>
public sealed class GPGSManager : Singleton<GPGSManager>
{
    /// <summary>Reports the achievement of a player level, when that level has one.</summary>
    [Placeholder] public void UnlockAchievement(int _level) { }

    /// <summary>Reports a score on a leaderboard when signed in.</summary>
    [Placeholder] public void SetScoreToLeaderBoard(int value, string _leaderboard) { }
}

/// <summary>The game-services project's ids of the leaderboard and the achievements.</summary>
[Placeholder]
public static class GPGSIds
{
    public const string leaderboard_build = "leaderboard_build";
}
