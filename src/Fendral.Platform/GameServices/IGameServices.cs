namespace Fendral.Platform;

/// <summary>
/// The game-services SDK: sign-in of the local player, achievements, a leaderboard and saved
/// games. Calls come on the main thread; every callback runs on the main thread in a later frame.
/// </summary>
public interface IGameServices
{
    /// <summary>Extra log lines from the SDK.</summary>
    bool DebugLogEnabled { get; set; }

    bool IsActivated { get; }

    /// <summary>Makes the SDK the game's social platform; nothing else works before it.</summary>
    void Activate();

    bool IsSignedIn { get; }

    /// <summary>The signed-in player's name, or none while signed out.</summary>
    string? UserName { get; }

    string? UserId { get; }

    /// <summary>Signs the local player in; the callback gets success and, on failure, the error text.</summary>
    void SignIn(Action<bool, string?> callback);

    /// <summary>Reports progress (0 to 100 percent) of an achievement; 100 unlocks it.</summary>
    void ReportAchievementProgress(string achievementId, double progress, Action<bool> callback);

    /// <summary>Reports a score to a leaderboard; the board keeps the player's best.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> callback);

    void ShowAchievementsUI();

    void ShowLeaderboardUI(string? leaderboardId = null);

    ISavedGames SavedGames { get; }
}

public enum SavedGameRequestStatus
{
    Success,
    TimeoutError,
    InternalError,
    AuthenticationError,
    BadInputError,
}

public enum SavedGameDataSource
{
    ReadCacheOrNetwork,
    ReadNetworkOnly,
}

/// <summary>Which version wins when a saved game has conflicting versions.</summary>
public enum ConflictResolutionStrategy
{
    UseLongestPlaytime,
    UseMostRecentlySaved,
}

/// <summary>A saved game as opened, read or committed. Only the latest open of a name can be read or committed.</summary>
public sealed record SavedGameMetadata(
    string Name,
    string Description,
    TimeSpan TotalTimePlayed,
    DateTimeOffset? LastModifiedUtc,
    int DataLength,
    bool IsOpen)
{
    internal long Handle { get; init; }
}

/// <summary>The metadata changes a commit makes; a null member keeps what the saved game had.</summary>
public sealed record SavedGameMetadataUpdate(string? Description = null, TimeSpan? PlayedTime = null, byte[]? CoverImage = null)
{
    public static readonly SavedGameMetadataUpdate Empty = new();
}

/// <summary>Saved games opened by name, read and committed as bytes.</summary>
public interface ISavedGames
{
    /// <summary>
    /// Opens (or creates) the saved game named <paramref name="name"/>; conflicting versions are
    /// resolved by <paramref name="strategy"/> before it answers.
    /// </summary>
    void OpenWithAutomaticConflictResolution(
        string name,
        SavedGameDataSource source,
        ConflictResolutionStrategy strategy,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback);

    /// <summary>Reads an opened saved game whole; a new saved game reads as no bytes.</summary>
    void ReadBinaryData(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]?> callback);

    /// <summary>Writes new bytes and the metadata update; the saved game is closed by the commit.</summary>
    void CommitUpdate(
        SavedGameMetadata game,
        SavedGameMetadataUpdate update,
        byte[] data,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback);
}
