/*
 * Checks the exact log message of each failing path through sign-in, achievements, scores, and
 * cloud save or load. A row's path name is used twice: to set a fault in the settings before the
 * town is built, and to pick the manager call that runs into it. Messages logged before that call
 * are skipped, so start-up and sign-in cannot satisfy a row.
 */
using Fendral.Engine;
using Fendral.Game;
using Fendral.Platform;

namespace Fendral.Game.Tests.Services;

/// <summary>Every failure of sign-in, reports and cloud save logs its own fixed text.</summary>
public sealed class FailureLogTests
{
    public static TheoryData<string, string[]> Failures() => new()
    {
        { "sign-in", new[] { "GPGS Init Failed! : Sign-in failed" } },
        { "cloud sign-in", new[] { "Fail Login" } },
        { "achievement", new[] { "Callback_UnlockAchievement - 실패." } },
        { "score", new[] { "레벨을 갱신하는 데 실패했습니다." } },
        { "save open", new[] { "Error opening Saved GameInternalError", "실패    0" } },
        { "save commit", new[] { "Error SavingInternalError" } },
        { "load open", new[] { "Error opening Saved GameInternalError" } },
        { "load read", new[] { "Error SavingInternalError" } },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Each_failure_logs_the_text_of_its_path(string path, string[] texts)
    {
        var settings = new PlatformSettings();
        var gs = settings.GameServices;
        // Achievement and score have no case here, because their failure comes from the ids passed
        // in the second switch.
        switch (path)
        {
            case "sign-in" or "cloud sign-in": gs.SignInFails = true; break;
            case "save open" or "load open": gs.FailOpen.Add("userData"); break;
            case "save commit": gs.FailCommit.Add("userData"); break;
            case "load read": gs.FailRead.Add("userData"); break;
        }
        using var town = new ServicesTown(settings);
        town.Start();
        // SignIn asserts that the login arrives, so it would fail the test itself when sign-in is
        // set to fail.
        if (!gs.SignInFails) town.SignIn();
        var before = town.Host.Log.Entries.Count();

        switch (path)
        {
            case "sign-in": GPGSManager.Instance.Start_Login(); break;
            case "cloud sign-in": CloudDataManager.Instance.Login(); break;
            case "achievement": GPGSManager.Instance.UnlockAchievement(""); break;
            case "score": GPGSManager.Instance.SetScoreToLeaderBoard(5, " "); break;
            case "save open" or "save commit": CloudDataManager.Instance.Save_UserData(); break;
            case "load open" or "load read": CloudDataManager.Instance.Load_UserData(); break;
        }
        // The condition is never true, so this runs the full three seconds, well past the
        // half-second wait before sign-in.
        town.Host.RunUntil(() => false, 3f);

        var logged = town.Host.Log.Entries.Skip(before).Select(e => e.Message).ToList();
        // This is a list lookup, so the whole message must match, unlike Logged, which accepts a
        // fragment.
        foreach (var text in texts) Assert.Contains(text, logged);
    }
}
