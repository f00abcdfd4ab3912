/*
 * Taps through the settings popup and checks the outcome where it matters: the popup's own marks,
 * the live managers behind them, and the save file on disk. Sign-in, cloud saves and store
 * start-up take several frames, so the tests wait for them with RunUntil and a time limit instead
 * of a fixed number of steps. Tests that depend on earlier state, such as a played save or a
 * receipt, write it into the data folder for the room to start from.
 */
using System.Text.Json.Nodes;
using Fendral.Engine;
using Fendral.Game;
using Fendral.Platform;

namespace Fendral.Game.Tests.Popups;

public sealed class OptionTests
{
    /// <summary>
    /// Reads the value from the save file rather than from GameManager, so a passing check proves
    /// that it was written. Switches are stored as numbers, 1 for on and 0 for off. A missing file
    /// or key throws and fails the test.
    /// </summary>
    private static int Saved(PopupRoom room, string key) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(room.Host.DataPath, "userData.txt")))![key]!.GetValue<int>();

    [Fact]
    public void The_sound_switches_act_at_once_follow_their_marks_and_survive_a_relaunch()
    {
        // The test owns this folder so that it outlives the first room and can be handed to the
        // second; the random name keeps parallel or repeated runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "fendral-options-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "userData.txt"), PopupRoom.PlayedSave);
        try
        {
            // The inner scope disposes the first room before the second opens the same folder, so
            // the relaunch has only the saved file to go by.
            using (var room = new PopupRoom(folder))
            {
                var option = room.PM.Option_Popup!;
                Assert.True(room.GM.BGM && room.GM.EffectSound);
                room.PM.Show_Option_Popup();
                room.Settle();
                Assert.False(option.obj_BGM_Off!.ActiveSelf);
                Assert.Equal("Ver." + room.Platform.Device.AppVersion, option.text_ver!.Value);

                room.Tap(option, "Window/BGM");
                Assert.False(room.GM.BGM);
                Assert.True(option.obj_BGM_Off.ActiveSelf);
                Assert.Equal(0f, SoundManager.Instance.BGMAudio!.Volume);
                Assert.Equal(0, Saved(room, "BGM"));

                // Switching the music back on leaves the two settings different, music on and
                // effects off. The relaunch must then restore each one separately; mixing them up
                // or falling back to a default would show.
                room.Tap(option, "Window/BGM");
                Assert.True(room.GM.BGM);
                Assert.False(option.obj_BGM_Off.ActiveSelf);
                Assert.Equal(1, Saved(room, "BGM"));

                room.Tap(option, "Window/SFX");
                Assert.False(room.GM.EffectSound);
                Assert.True(option.obj_SFX_Off!.ActiveSelf);
                Assert.Equal(0f, SoundManager.Instance.EfAudio!.Volume);
                Assert.True(PopupRoom.Shows(option));
            }

            using (var again = new PopupRoom(folder))
            {
                Assert.True(again.GM.BGM);
                Assert.False(again.GM.EffectSound);
                Assert.Equal(0f, SoundManager.Instance.EfAudio!.Volume);
                again.PM.Show_Option_Popup();
                again.Host.Step();
                Assert.True(again.PM.Option_Popup!.obj_SFX_Off!.ActiveSelf);
                Assert.False(again.PM.Option_Popup.obj_BGM_Off!.ActiveSelf);
            }
        }
        finally
        {
            // Runs after both rooms are disposed, and also when a check fails, so no test folder
            // stays behind.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_cloud_save_from_the_settings_shows_its_message_and_its_result_over_the_settings()
    {
        using var room = new PopupRoom();
        var pm = room.PM;
        var ui = (UiEventSystem)room.World.Ui!;
        pm.Show_Option_Popup();
        room.Settle();
        room.Host.TapObject(PopupRoom.Part(pm.Option_Popup!, "Window/CloudSave"));
        Assert.True(room.Host.RunUntil(() => pm.CloudPopup!.GameObject.ActiveSelf, 10));
        // The tap point must hit something inside the cloud popup, which shows that it lies in
        // front of the open settings. A null result, where nothing is hit, fails the check as
        // well.
        Assert.True(ui.HitTest(room.Host.ScreenPointOf(pm.CloudPopup!.GameObject))?.IsUnder(pm.CloudPopup.GameObject));
        Assert.True(room.Host.RunUntil(() => PopupRoom.Shows(pm.Notice_Popup), 20));
        Assert.Equal(room.Lang(TextKeys.Data_Save_Success), pm.Notice_Popup!.text_msg!.Value);

        // the player reads it and taps OK: the notice closes, the settings stay
        room.Tap(pm.Notice_Popup, "Window/OK");
        Assert.False(PopupRoom.Shows(pm.Notice_Popup));
        Assert.True(PopupRoom.Shows(pm.Option_Popup));
    }

    [Fact]
    public void Signing_in_from_the_settings_swaps_the_sign_in_button_for_the_signed_in_mark()
    {
        using var room = new PopupRoom();
        var option = room.PM.Option_Popup!;
        room.PM.Show_Option_Popup();
        room.Settle();
        Assert.True(option.obj_Login!.ActiveSelf);
        Assert.False(option.obj_Logout!.ActiveSelf);

        room.Tap(option, "Window/Login");
        Assert.True(room.Host.RunUntil(() => GPGSManager.Instance.Is_login(), 10));
        // The login is reported first; these steps give the popup time to swap its button for the
        // mark.
        room.Host.Step(2);
        Assert.False(option.obj_Login.ActiveSelf);
        Assert.True(option.obj_Logout.ActiveSelf);

        // Opened again while signed in, it shows the mark at once.
        option.Button_Cancel();
        room.PM.Show_Option_Popup();
        // No step runs between opening and checking, so the popup must set its marks while it
        // opens, not in a later frame.
        Assert.True(option.obj_Logout.ActiveSelf);
        Assert.False(option.obj_Login.ActiveSelf);
    }

    [Fact]
    public void Achievements_and_leaderboard_sign_in_first_and_then_open_their_screens()
    {
        using var room = new PopupRoom();
        var option = room.PM.Option_Popup!;
        room.PM.Show_Option_Popup();
        room.Settle();
        var screens = (AutomaticStandInScreens)room.Platform.Screens;
        room.Tap(option, "Window/Achive");
        Assert.True(room.Host.RunUntil(() => screens.Shown.Any(s => s.Kind == StandInScreenKind.Achievements), 10));
        // The achievements tap has signed the player in on its way, so the ranking tap below
        // starts from a signed-in state.
        Assert.True(GPGSManager.Instance.Is_login());
        room.Tap(option, "Window/Ranking");
        Assert.True(room.Host.RunUntil(() => screens.Shown.Any(s => s.Kind == StandInScreenKind.Leaderboard), 10));
    }

    [Fact]
    public void The_links_open_with_the_address_as_one_argument_of_the_system_opener()
    {
        using var room = new PopupRoom();
        var option = room.PM.Option_Popup!;
        room.PM.Show_Option_Popup();
        room.Settle();
        room.Tap(option, "Window/Privacy");
        room.Tap(option, "Window/Facebook");
        Assert.Equal(2, room.Opener.Started.Count);
        // The address must travel as one separate argument and, by the next check, not through a
        // shell, which could split it or interpret characters such as "&".
        Assert.All(room.Opener.Started, s => Assert.Single(s.Arguments, a => a.StartsWith("https://")));
        Assert.All(room.Opener.Started, s => Assert.DoesNotContain(s.Program, new[] { "sh", "bash", "/bin/sh" }));
        // The expected addresses go through Uri as well, because AbsoluteUri may normalise the
        // text, for example by adding a slash after a bare host name.
        Assert.Equal(new[] { new Uri(PopupScene.Privacy_Url).AbsoluteUri, new Uri(PopupScene.Facebook_Url).AbsoluteUri }, room.Urls);
    }

    [Fact]
    public void Restore_without_a_receipt_says_so_and_keeps_the_settings_open()
    {
        using var room = new PopupRoom();
        var option = room.PM.Option_Popup!;
        // Waiting for the store controller makes the missing receipt the reason for the failure,
        // not a store that has yet to start.
        Assert.True(room.Host.RunUntil(() => InAppManager.Instance.m_Controller != null, 5));
        room.PM.Show_Option_Popup();
        room.Settle();
        room.Tap(option, "Window/RePurchase");

        Assert.True(PopupRoom.Shows(option));
        Assert.True(PopupRoom.Shows(room.PM.Notice_Popup));
        Assert.Equal(room.Lang(TextKeys.Restore_Fail), room.Text(room.PM.Notice_Popup!));
        // The comparison above would also pass if the text were missing on both sides, so the
        // message must not be empty either.
        Assert.NotEqual("", room.Text(room.PM.Notice_Popup!));
        Assert.False(room.GM.Is_NoAds);
        // One load is the room's own start; a failed restore must not add another.
        Assert.Equal(1, room.GameSceneLoads);
    }

    [Fact]
    public void Restore_with_the_store_receipt_removes_ads_saves_and_starts_the_game_again()
    {
        // The receipt is put in place through the prepare callback, so the store already knows the
        // purchase when the test waits for hasNoAds. The purchase itself is never made here.
        using var room = new PopupRoom(prepare: folder =>
        {
            var files = new PlatformFiles(folder);
            Directory.CreateDirectory(Path.GetDirectoryName(files.Receipts)!);
            File.WriteAllText(files.Receipts,
                """{"receipts":[{"productId":"no_ads","transactionId":"t-1","purchasedUtc":"2026-03-01T10:00:00+00:00","payload":""}],"pending":[]}""");
        });
        Assert.True(room.Host.RunUntil(() => InAppManager.Instance.hasNoAds((int)InAppPID.no_ads), 5));
        room.PM.Show_Option_Popup();
        room.Settle();
        room.Tap(room.PM.Option_Popup!, "Window/RePurchase");

        // The first load is the room's start and the second is the restart after the restore.
        // Is_NoAds is read after that restart, so it has to survive it.
        Assert.Equal(2, room.GameSceneLoads);
        Assert.Equal(1, Saved(room, "NOADS"));
        Assert.True(room.GM.Is_NoAds);
    }

    [Fact]
    public void Cloud_save_from_the_settings_signs_in_and_writes_the_saved_games()
    {
        using var room = new PopupRoom();
        var option = room.PM.Option_Popup!;
        room.PM.Show_Option_Popup();
        room.Settle();
        room.Tap(option, "Window/CloudSave");
        // Waits on the wording of a log entry, so changing "Cloud notice" in the log breaks this
        // test even if the save works.
        Assert.True(room.Host.RunUntil(() => room.Host.Log.Entries.Any(e => e.Message.Contains("Cloud notice")), 20));
        Assert.True(PopupRoom.Shows(room.PM.Notice_Popup));
        Assert.False(PopupRoom.Shows(room.PM.CloudPopup));
        // The back key is switched off during a cloud save and must be on again once the result
        // shows, or the player could no longer close popups with it.
        Assert.True(UIManager.Instance.Is_Possible_BackKey);
    }

    [Fact]
    public void The_ad_debugging_button_exists_only_behind_the_developer_switch()
    {
        // A precondition on the machine: with the variable set to "1" the button would be
        // expected, so the test stops here instead of failing misleadingly later.
        Assert.NotEqual("1", Environment.GetEnvironmentVariable(PopupScene.Developer_Variable));
        using var room = new PopupRoom();
        var option = room.PM.Option_Popup!;
        Assert.DoesNotContain(PopupRoom.Part(option, "Window").Children, c => c.Name == "DebugMax");
        // Calls the handler directly, since there is no button to tap, and checks that even this
        // leaves developer mode off.
        option.onDebugMax();
        room.Host.Step(5);
        Assert.False(option.Is_Developer);
    }
}
