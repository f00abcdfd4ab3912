namespace Fendral.Game;

/// <summary>Game-services sign-in, achievements and the leaderboard.</summary>
public sealed class GPGSManager : Singleton<GPGSManager>
{
    /// <summary>Reports the achievement of a player level, when that level has one.</summary>
    [Placeholder] public void UnlockAchievement(int _level) { }
}
