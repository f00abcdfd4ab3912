/*
 * Exercises sign-in, saved games, achievements and scores against a rig whose files survive a
 * restart. The helpers Open, Commit and Read turn the callback calls into plain ones by starting
 * the request, idling the rig and returning the captured answer. Saved games need a signed-in
 * player, and an opened game serves until its commit, after which it must be opened again. Tests
 * that care about persistence call Restart and look at the same data from the new run.
 */
using System.Text;

namespace Fendral.Platform.Tests;

public class GameServicesTests
{
    /// <summary>
    /// Asserts the status itself, so callers need not. When a failure status is expected the
    /// returned metadata may be null, and such callers ignore the result.
    /// </summary>
    private static SavedGameMetadata Open(Rig rig, string name, SavedGameRequestStatus expected = SavedGameRequestStatus.Success)
    {
        // Starts as null, so an answer that never comes fails the comparison instead of passing as
        // some default status.
        SavedGameRequestStatus? status = null;
        SavedGameMetadata? game = null;
        rig.Services.SavedGames().OpenWithAutomaticConflictResolution(
            name, SavedGameDataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLongestPlaytime, (s, g) => (status, game) = (s, g));
        rig.Idle();
        Assert.Equal(expected, status);
        return game!;
    }

    private static SavedGameRequestStatus Commit(Rig rig, SavedGameMetadata game, string text, SavedGameMetadataUpdate? update = null)
    {
        SavedGameRequestStatus? status = null;
        rig.Services.SavedGames().CommitUpdate(game, update ?? SavedGameMetadataUpdate.Empty, Encoding.UTF8.GetBytes(text), (s, _) => status = s);
        rig.Idle();
        // Throws if the commit was not answered while the rig idled.
        return status!.Value;
    }

    private static (SavedGameRequestStatus Status, string? Text) Read(Rig rig, SavedGameMetadata game)
    {
        SavedGameRequestStatus? status = null;
        byte[]? bytes = null;
        rig.Services.SavedGames().ReadBinaryData(game, (s, b) => (status, bytes) = (s, b));
        rig.Idle();
        // Keeps null apart from empty: no data gives a null text, while a saved game with zero
        // bytes gives "".
        return (status!.Value, bytes is null ? null : Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void SavedGamesRoundTripThroughTheCloudFolderAcrossRuns()
    {
        using var rig = new Rig();
        rig.SignIn();
        var texts = new Dictionary<string, string>
        {
            ["userData"] = "{\"GOLD\":1200,\"NAME\":\"도시 🏙\"}",
            ["userBuildingLevelData"] = "[{\"Level\":3}]",
            ["userBuildingPosData_0"] = "[]@[]@[{\"x\":40}]",
        };
        foreach (var (name, text) in texts)
        {
            var opened = Open(rig, name);
            Assert.True(opened.IsOpen);
            Assert.Equal(0, opened.DataLength);
            // A name opened for the first time is a valid empty game: reading it succeeds with no
            // bytes rather than failing as missing.
            Assert.Equal((SavedGameRequestStatus.Success, ""), Read(rig, opened));
            Assert.Equal(SavedGameRequestStatus.Success, Commit(rig, opened, text));
        }

        using var next = rig.Restart();
        next.SignIn();
        foreach (var (name, text) in texts)
        {
            var game = Open(next, name);
            // DataLength counts bytes, not characters. The name in the first text has 5 UTF-16
            // units but takes 11 bytes: 6 for the two Korean letters, 1 for the space and 4 for
            // the emoji.
            Assert.Equal(Encoding.UTF8.GetByteCount(text), game.DataLength);
            Assert.Equal((SavedGameRequestStatus.Success, text), Read(next, game));
        }

        Assert.Equal(3, Directory.GetFiles(rig.Files.CloudFolder, "*.json").Length);
    }

    [Fact]
    public void CommitKeepsMetadataAnEmptyUpdateDoesNotChangeAndClosesTheGame()
    {
        using var rig = new Rig();
        rig.SignIn();
        var first = Open(rig, "userData");
        Assert.Equal(SavedGameRequestStatus.Success, Commit(rig, first, "one", new SavedGameMetadataUpdate("town", TimeSpan.FromMinutes(30))));

        // A commit closes the saved game: reading or committing through the old metadata is refused.
        Assert.Equal(SavedGameRequestStatus.BadInputError, Read(rig, first).Status);
        // The refused commit must also leave the stored data alone; the next open still finds the
        // metadata of the first commit.
        Assert.Equal(SavedGameRequestStatus.BadInputError, Commit(rig, first, "again"));

        var second = Open(rig, "userData");
        Assert.Equal(("town", TimeSpan.FromMinutes(30)), (second.Description, second.TotalTimePlayed));
        // Commit passes SavedGameMetadataUpdate.Empty here, so the data changes to "two" while the
        // description and the 30 minutes must carry over.
        Assert.Equal(SavedGameRequestStatus.Success, Commit(rig, second, "two"));
        var third = Open(rig, "userData");
        Assert.Equal(("town", TimeSpan.FromMinutes(30)), (third.Description, third.TotalTimePlayed));
        Assert.Equal("two", Read(rig, third).Text);
    }

    [Theory]
    [InlineData(ConflictResolutionStrategy.UseLongestPlaytime, "long")]
    [InlineData(ConflictResolutionStrategy.UseMostRecentlySaved, "recent")]
    public void ConflictingVersionsAreResolvedWhenOpened(ConflictResolutionStrategy strategy, string winner)
    {
        using var rig = new Rig();
        rig.SignIn();
        var cloud = rig.Services.GameServices.DesktopSavedGames;
        var day = new DateTimeOffset(2025, 3, 1, 0, 0, 0, TimeSpan.Zero);
        // The two versions disagree on purpose: "long" has 9 hours of play but is a day older,
        // while "recent" has 2 hours and the later save. Each strategy therefore picks a different
        // winner.
        cloud.AddConflictingVersion("userData", Encoding.UTF8.GetBytes("long"), TimeSpan.FromHours(9), day);
        cloud.AddConflictingVersion("userData", Encoding.UTF8.GetBytes("recent"), TimeSpan.FromHours(2), day.AddDays(1));

        SavedGameMetadata? game = null;
        cloud.OpenWithAutomaticConflictResolution("userData", SavedGameDataSource.ReadCacheOrNetwork, strategy, (_, g) => game = g);
        rig.Idle();

        Assert.Equal(winner, Read(rig, game!).Text);
        using var next = rig.Restart();
        next.SignIn();
        // Open uses UseLongestPlaytime. In the "recent" case that would bring back "long" if the
        // conflict were still stored, so this shows that opening settled it for good.
        Assert.Equal(winner, Read(next, Open(next, "userData")).Text);
    }

    [Fact]
    public void RequestsThatCannotBeServedAnswerWithTheirStatus()
    {
        using var rig = new Rig();
        // Tried before signing in, so authentication is what fails; the same name opens normally
        // further down.
        Open(rig, "userData", SavedGameRequestStatus.AuthenticationError);

        rig.SignIn();
        // Names that would leave the folder or contain a separator, an empty name and one of 101
        // characters are refused as bad input, and the checks below make sure that nothing was
        // created for them.
        foreach (var name in new[] { "../outside", "", "a/b", "..", new string('x', 101) })
        {
            Open(rig, name, SavedGameRequestStatus.BadInputError);
        }

        Assert.False(File.Exists(Path.Combine(rig.Files.Folder, "outside.json")));
        // The cloud folder may be missing or empty; the test accepts either.
        Assert.False(Directory.Exists(rig.Files.CloudFolder) && Directory.EnumerateFileSystemEntries(rig.Files.CloudFolder).Any());

        // The failures are set by name and by operation: "userData" must still open although its
        // read fails, and "userBuildingPosData_0" must still open although its commit fails.
        rig.Settings.GameServices.FailOpen.Add("userBuildingLevelData");
        rig.Settings.GameServices.FailRead.Add("userData");
        rig.Settings.GameServices.FailCommit.Add("userBuildingPosData_0");
        Open(rig, "userBuildingLevelData", SavedGameRequestStatus.InternalError);
        Assert.Equal(SavedGameRequestStatus.InternalError, Read(rig, Open(rig, "userData")).Status);
        Assert.Equal(SavedGameRequestStatus.InternalError, Commit(rig, Open(rig, "userBuildingPosData_0"), "x"));
    }

    [Fact]
    public void ADamagedCloudFileFailsTheOpenAndIsKept()
    {
        using var rig = new Rig();
        rig.SignIn();
        // Nothing has been committed yet, so the folder is made by hand before the damaged file is
        // planted.
        Directory.CreateDirectory(rig.Files.CloudFolder);
        var path = rig.Services.GameServices.DesktopSavedGames.PathOf("userData");
        File.WriteAllText(path, "garbage");

        Open(rig, "userData", SavedGameRequestStatus.InternalError);

        // The damaged file is set aside under a new name instead of being overwritten by an empty
        // game, so the player's bytes are not silently lost.
        Assert.Single(Directory.GetFiles(rig.Files.CloudFolder, "userData.json.bad-*"));
    }

    [Fact]
    public void SignInPromptsOnceThenIsRememberedAndNamesThePlayer()
    {
        var settings = new PlatformSettings();
        settings.GameServices.PlayerName = "<b>Mayor</b>";
        using var rig = new Rig(settings);
        var services = rig.Services.GameServices;
        Assert.Null(services.UserName);

        services.Activate();
        var answers = new List<(bool, string?)>();
        services.SignIn((ok, error) => answers.Add((ok, error)));
        // Requested while the first sign-in is still unanswered: both callbacks must be answered
        // with success, yet only one screen may appear.
        services.SignIn((ok, error) => answers.Add((ok, error)));
        rig.Idle();

        Assert.Equal(new[] { (true, (string?)null), (true, null) }, answers);
        // The name comes back exactly as configured, markup included, so code that displays it
        // must do its own escaping.
        Assert.Equal("<b>Mayor</b>", services.UserName);
        Assert.Single(rig.Screens.Shown, s => s.Kind == StandInScreenKind.SignIn);

        using var next = rig.Restart();
        next.SignIn();
        // The account was stored by the first run, so the second signs in without a prompt.
        Assert.DoesNotContain(next.Screens.Shown, s => s.Kind == StandInScreenKind.SignIn);
    }

    [Fact]
    public void DeclinedOrFailedSignInsAnswerFalseWithATextAndLeaveThePlayerSignedOut()
    {
        var settings = new PlatformSettings();
        settings.AutomaticScreens.AcceptSignIn = false;
        using var rig = new Rig(settings);
        var services = rig.Services.GameServices;
        services.Activate();
        var answers = new List<(bool Ok, string? Error)>();

        services.SignIn((ok, error) => answers.Add((ok, error)));
        rig.Idle();
        // AcceptSignIn is still false, so this also shows that a configured failure, with its own
        // error text, takes the place of a declined screen.
        settings.GameServices.SignInFails = true;
        settings.GameServices.SignInError = "no account";
        services.SignIn((ok, error) => answers.Add((ok, error)));
        rig.Idle();

        Assert.All(answers, a => Assert.False(a.Ok));
        Assert.False(string.IsNullOrEmpty(answers[0].Error));
        Assert.Equal("no account", answers[1].Error);
        Assert.False(services.IsSignedIn);
        Assert.Null(services.UserName);
    }

    [Fact]
    public void AchievementsAndBestScoresAreKeptWhileSignedIn()
    {
        using var rig = new Rig();
        var services = rig.Services.GameServices;
        var answers = new List<bool>();
        services.Activate();
        // The service is active but the player is signed out: both reports are answered with false
        // rather than dropped.
        services.ReportAchievementProgress("level_5", 100, answers.Add);
        services.ReportScore(3, "build", answers.Add);
        rig.Idle();
        Assert.Equal(new[] { false, false }, answers);

        rig.SignIn();
        answers.Clear();
        services.ReportAchievementProgress("level_5", 100, answers.Add);
        services.ReportAchievementProgress("level_10", 40, answers.Add);
        // Progress that is not a number is refused, and after the restart no "level_15" entry may
        // exist.
        services.ReportAchievementProgress("level_15", double.NaN, answers.Add);
        services.ReportScore(3, "build", answers.Add);
        // A lower score is still a successful report, but the best stays at 3.
        services.ReportScore(1, "build", answers.Add);
        rig.Idle();
        Assert.Equal(new[] { true, true, false, true, true }, answers);

        using var next = rig.Restart();
        // Read before signing in, so the stored progress is available at start. An achievement
        // unlocks at 100; 40 is kept but stays locked.
        Assert.Equal(
            new[] { ("level_5", true), ("level_10", false) },
            next.Services.GameServices.Achievements.Select(a => (a.Id, a.Unlocked)));
        Assert.Equal(3, next.Services.GameServices.BestScore("build"));

        next.SignIn();
        next.Services.GameServices.ShowAchievementsUI();
        next.Services.GameServices.ShowLeaderboardUI("build");
        // The "2" matches the two stored achievements. The exact list also rules out a sign-in
        // screen in this run.
        Assert.Equal(
            new[] { new StandInScreenShown(StandInScreenKind.Achievements, "2"), new StandInScreenShown(StandInScreenKind.Leaderboard, "build") },
            next.Screens.Shown);
    }
}
