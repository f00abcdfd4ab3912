using Fendral.Game;
using Fendral.Game.Tests.BuildTool;
using Fendral.Platform;

namespace Fendral.Game.Tests.Services;

public sealed class GameServicesTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sign_in_waits_half_a_second_then_marks_the_player_or_only_logs_the_error(bool accepted)
    {
        var settings = new PlatformSettings { GameServices = { PlayerName = "<b>Ana</b>", SignInFails = !accepted } };
        using var town = new ServicesTown(settings);
        town.Start();
        var gpgs = GPGSManager.Instance;
        // Asking for the achievements while signed out is what starts the sign-in here; the test
        // makes no login call of its own.
        gpgs.ShowAchievements();
        // The two runs lie on either side of the half-second wait: nothing at 0.4 seconds, the
        // answer by 1.4.
        town.Host.RunFor(0.4f);
        Assert.False(gpgs.Is_login());
        town.Host.RunFor(1f);

        Assert.Equal(accepted, gpgs.Is_login());
        Assert.Equal(accepted, gpgs._IsLogin);
        Assert.Equal(accepted, town.GM.Is_GPGS_Login);
        // The name comes back exactly as the platform gave it, to be drawn as plain text.
        Assert.Equal(accepted ? "<b>Ana</b>" : null, gpgs.GetNameGPGS());
        Assert.Equal(!accepted, town.Logged("GPGS Init Failed! : Sign-in failed"));
        Assert.Equal(accepted, File.ReadAllText(town.Town.DataFile("userData.txt")).Contains("\"IS_GPGS_LOGIN\":1"));
    }

    [Fact]
    public void Achievements_are_reported_for_levels_5_to_25_only_while_signed_in()
    {
        using var town = new ServicesTown();
        town.Start();
        var gpgs = GPGSManager.Instance;
        // A report made while signed out is dropped, so level 5 is reported again in the loop
        // after sign-in.
        gpgs.UnlockAchievement(5);
        town.Host.Step(5);
        Assert.Empty(town.Platform.GameServices.Achievements);

        town.SignIn();
        for (var level = 2; level <= 30; level++) gpgs.UnlockAchievement(level);
        town.Host.Step(5);
        var unlocked = town.Platform.GameServices.Achievements.Where(a => a.Unlocked).Select(a => a.Id).OrderBy(s => s);
        // Of levels 2 to 30 only 5, 10, 15, 20 and 25 unlock anything; 30 is a multiple of five
        // but has no achievement. Both sides are sorted by id, so the order of reports does not
        // matter.
        Assert.Equal(new[]
        {
            GPGSIds.achievement_achieve_level_10, GPGSIds.achievement_achieve_level_15, GPGSIds.achievement_achieve_level_20,
            GPGSIds.achievement_achieve_level_25, GPGSIds.achievement_achieve_level_5,
        }.OrderBy(s => s), unlocked);
    }

    [Fact]
    public void Placing_a_building_while_signed_in_reports_the_build_count_to_the_leaderboard()
    {
        using var town = new BuildTown();
        town.Start(gold: 100_000);
        // The services are taken from the world, so the score is read from the same instance the
        // game reports to.
        var platform = (PlatformServices)GamePlatform.Of(town.Host.World);
        GPGSManager.Instance.Start_Login();
        Assert.True(town.Host.RunUntil(() => GPGSManager.Instance.Is_login(), 10));

        town.Look_At(44, 35);
        town.Choose(BUILDING_TYPE.DECORATION, 9);
        town.Press_Button(town.Ghost.btn_Build_OK!.GameObject);
        town.Host.Step(5);

        Assert.Equal(1, town.GM.Ranking_Build);
        Assert.Equal(1, platform.GameServices.BestScore(GPGSIds.leaderboard_build));
    }
}
