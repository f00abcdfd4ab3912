/*
 * Plays the part of an online game service on one machine. Three state files are loaded once in
 * the constructor; afterwards the copies in memory are the working state, and each change writes
 * its whole file again. Calls follow an order: Activate, then SignIn, and only then are progress
 * and scores accepted. Callbacks go through the main-thread queue, so results reach the game
 * there. Saved games are handed to DesktopSavedGames, which asks this class whether the player is
 * signed in.
 */
using Fendral.Engine;

namespace Fendral.Platform;

/// <summary>
/// Desktop game services: the local user signs in through the stand-in prompt (remembered for
/// later runs), achievements and leaderboard scores are kept in files, and saved games live in
/// the local cloud folder.
/// </summary>
public sealed class DesktopGameServices : IGameServices
{
    private readonly MainThreadQueue _mainThread;
    private readonly Logger _log;
    private readonly IStandInScreens _screens;
    private readonly GameServicesSettings _settings;
    private readonly TimeProvider _time;
    private readonly JsonStateFile<AccountFile> _accountFile;
    private readonly JsonStateFile<AchievementFile> _achievementFile;
    private readonly JsonStateFile<LeaderboardFile> _leaderboardFile;
    private readonly AccountFile _account;
    private readonly AchievementFile _achievements;
    private readonly LeaderboardFile _leaderboards;
    private readonly DesktopSavedGames _savedGames;
    /// <summary>
    /// Not null exactly while a sign-in is under way. It holds the callbacks that FinishSignIn will
    /// answer together.
    /// </summary>
    private List<Action<bool, string?>>? _signInWaiting;

    public DesktopGameServices(MainThreadQueue mainThread, Logger log, IStandInScreens screens, GameServicesSettings settings, PlatformFiles files, TimeProvider time)
    {
        _mainThread = mainThread ?? throw new ArgumentNullException(nameof(mainThread));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _screens = screens ?? throw new ArgumentNullException(nameof(screens));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _accountFile = new JsonStateFile<AccountFile>(files.Account, log, _time);
        _achievementFile = new JsonStateFile<AchievementFile>(files.Achievements, log, _time);
        _leaderboardFile = new JsonStateFile<LeaderboardFile>(files.Leaderboards, log, _time);
        _account = _accountFile.Load() ?? new AccountFile();
        _achievements = _achievementFile.Load() ?? new AchievementFile();
        // A loaded object can carry a null list in spite of the initialiser, and the methods below
        // use the list without checking it.
        _achievements.Achievements ??= new();
        _leaderboards = _leaderboardFile.Load() ?? new LeaderboardFile();
        _leaderboards.Boards ??= new();
        // The lambda reads IsSignedIn at the time of each check, so a later sign-in or sign-out
        // counts for saved games without further wiring.
        _savedGames = new DesktopSavedGames(mainThread, log, settings, files, () => IsSignedIn, _time);
    }

    public bool DebugLogEnabled { get; set; }

    public bool IsActivated { get; private set; }

    public bool IsSignedIn { get; private set; }

    public string? UserName => IsSignedIn ? PlayerName : null;

    /// <summary>
    /// The id is built from the current player name, so another PlayerName setting gives another
    /// id. The achievement and leaderboard records store no user, so they stay the same whichever
    /// name is set.
    /// </summary>
    public string? UserId => IsSignedIn ? "local:" + PlayerName : null;

    public ISavedGames SavedGames => _savedGames;

    public DesktopSavedGames DesktopSavedGames => _savedGames;

    /// <summary>
    /// Each read builds a new array, so a caller's list does not change with later progress.
    /// Whether an entry is unlocked follows from UnlockedUtc being set, not from its progress.
    /// </summary>
    public IReadOnlyList<AchievementEntry> Achievements =>
        _achievements.Achievements.Select(a => new AchievementEntry(a.Id, a.Progress, a.UnlockedUtc is not null, a.UnlockedUtc)).ToArray();

    private string PlayerName
    {
        get
        {
            // Falls back from the setting to the operating system's user name, and then to
            // "Player", so the name is not blank.
            var name = string.IsNullOrWhiteSpace(_settings.PlayerName) ? Environment.UserName : _settings.PlayerName;
            return string.IsNullOrWhiteSpace(name) ? "Player" : name.Trim();
        }
    }

    public void Activate()
    {
        IsActivated = true;
        Debug("activated");
    }

    /// <summary>
    /// Null means that no score was ever stored for this board, which differs from a best score of
    /// 0.
    /// </summary>
    public long? BestScore(string leaderboardId) => _leaderboards.Boards.FirstOrDefault(b => b.Id == leaderboardId)?.Best;

    /// <summary>Signs out and forgets the remembered sign-in.</summary>
    public void SignOut()
    {
        // Activation, achievements and scores are kept. Clearing Remembered makes the next SignIn
        // show the prompt again.
        IsSignedIn = false;
        _account.Remembered = false;
        _accountFile.Save(_account);
    }

    public void SignIn(Action<bool, string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!IsActivated)
        {
            Answer(() => callback(false, "Game services are not activated"));
            return;
        }

        if (IsSignedIn)
        {
            Answer(() => callback(true, null));
            return;
        }

        if (_signInWaiting is not null)
        {
            // One sign-in at a time: a second request hears the answer of the one under way.
            _signInWaiting.Add(callback);
            return;
        }

        // Tested only after the signed-in and waiting cases, so the setting does not break a
        // session that already exists. The list is still null here, so the next call starts
        // afresh.
        if (_settings.SignInFails)
        {
            var error = _settings.SignInError;
            _log.Warning("Game services: sign-in failed (settings)");
            Answer(() => callback(false, error));
            return;
        }

        // Set before the answer is requested, so that SignIn calls made in the meantime join this
        // list and do not open a second prompt.
        _signInWaiting = new List<Action<bool, string?>> { callback };
        if (_account.Remembered && !_settings.AlwaysPrompt)
        {
            Answer(() => FinishSignIn(true));
            return;
        }

        // The prompt's answer is posted to the main-thread queue because FinishSignIn changes
        // state and runs game callbacks.
        _screens.ShowSignInPrompt(PlayerName, Once.Wrap<bool>(accepted => _mainThread.Post(() => FinishSignIn(accepted))));
    }

    public void ReportAchievementProgress(string achievementId, double progress, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // NaN has to be refused here: Math.Clamp and Math.Max would both pass it on, and the
        // stored progress would become NaN for good.
        if (!IsActivated || !IsSignedIn || string.IsNullOrWhiteSpace(achievementId) || double.IsNaN(progress))
        {
            Answer(() => callback(false));
            return;
        }

        var clamped = Math.Clamp(progress, 0, 100);
        var entry = _achievements.Achievements.FirstOrDefault(a => a.Id == achievementId);
        if (entry is null)
        {
            entry = new AchievementRecord { Id = achievementId };
            _achievements.Achievements.Add(entry);
        }

        // Progress only rises: after 40, a report of 25 leaves 40. A report of 130 is clamped to
        // 100 and unlocks.
        entry.Progress = Math.Max(entry.Progress, clamped);
        // The null test keeps the first unlock time when 100 is reported again.
        if (entry.Progress >= 100 && entry.UnlockedUtc is null)
        {
            entry.UnlockedUtc = _time.GetUtcNow();
            _log.Info($"Game services: achievement {achievementId} unlocked");
        }

        // The callback's result is whether the file was saved. The change stays in memory either
        // way and is part of the next save.
        var saved = _achievementFile.Save(_achievements);
        Answer(() => callback(saved));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!IsActivated || !IsSignedIn || string.IsNullOrWhiteSpace(leaderboardId))
        {
            Answer(() => callback(false));
            return;
        }

        var board = _leaderboards.Boards.FirstOrDefault(b => b.Id == leaderboardId);
        if (board is null)
        {
            // Best starts at the score itself and not at the default 0. Otherwise a first score of
            // -5 would lose to 0 in the Math.Max below.
            board = new LeaderboardRecord { Id = leaderboardId, Best = score };
            _leaderboards.Boards.Add(board);
        }

        board.Best = Math.Max(board.Best, score);
        // Last follows every accepted score: 500 and then 300 leaves Best at 500 and Last at 300.
        board.Last = score;
        board.SubmittedUtc = _time.GetUtcNow();
        Debug($"score {score} on {leaderboardId}");
        var saved = _leaderboardFile.Save(_leaderboards);
        Answer(() => callback(saved));
    }

    public void ShowAchievementsUI()
    {
        if (!IsSignedIn)
        {
            _log.Warning("Game services: the achievements screen needs a signed-in player");
            return;
        }

        _screens.ShowAchievements(Achievements, () => { });
    }

    public void ShowLeaderboardUI(string? leaderboardId = null)
    {
        if (!IsSignedIn)
        {
            _log.Warning("Game services: the leaderboard screen needs a signed-in player");
            return;
        }

        // A null id lists every board that has a score. An id without a record gives an empty
        // list, and the screen is still shown.
        var entries = _leaderboards.Boards
            .Where(b => leaderboardId is null || b.Id == leaderboardId)
            .Select(b => new LeaderboardEntry(b.Id, 1, PlayerName, b.Best))
            .ToArray();
        _screens.ShowLeaderboard(leaderboardId, entries, () => { });
    }

    private void FinishSignIn(bool accepted)
    {
        var waiting = _signInWaiting ?? new List<Action<bool, string?>>();
        // Cleared before the callbacks run. A callback that calls SignIn again then starts a new
        // request and does not add to the list being walked, which would make the loop throw.
        // IsSignedIn is also set first, so callbacks see the new state.
        _signInWaiting = null;
        IsSignedIn = accepted;
        if (accepted)
        {
            _account.Remembered = true;
            _accountFile.Save(_account);
            _log.Info("Game services: signed in as the local player");
        }
        else
        {
            _log.Info("Game services: sign-in cancelled");
        }

        foreach (var callback in waiting)
        {
            callback(accepted, accepted ? null : "The player cancelled the sign-in");
        }
    }

    private void Debug(string message)
    {
        if (DebugLogEnabled)
        {
            _log.Info("Game services: " + message);
        }
    }

    /// <summary>
    /// Delays an answer by the AnswerFrames setting. Methods here use it instead of calling back
    /// directly, to keep the interface's promise of an answer in a later frame.
    /// </summary>
    private void Answer(Action action) => _mainThread.PostAfterFrames(_settings.AnswerFrames, action);

    /// <summary>
    /// Only the fact of the sign-in is stored, not the name, which PlayerName works out on each
    /// read.
    /// </summary>
    internal sealed class AccountFile
    {
        public bool Remembered { get; set; }
    }

    internal sealed class AchievementRecord
    {
        public string Id { get; set; } = "";
        public double Progress { get; set; }
        public DateTimeOffset? UnlockedUtc { get; set; }
    }

    internal sealed class AchievementFile
    {
        public List<AchievementRecord> Achievements { get; set; } = new();
    }

    internal sealed class LeaderboardRecord
    {
        public string Id { get; set; } = "";
        public long Best { get; set; }
        public long Last { get; set; }
        public DateTimeOffset SubmittedUtc { get; set; }
    }

    internal sealed class LeaderboardFile
    {
        public List<LeaderboardRecord> Boards { get; set; } = new();
    }
}
