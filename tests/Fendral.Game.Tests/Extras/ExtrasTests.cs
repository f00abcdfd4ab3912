/*
 * Plays the middle bar's two collect buttons and the floating ad offer through real taps on a
 * launched game, then checks balances, timers and the saved file. Cool-downs are stored as end
 * times, so the tests move the clock and let the bar refresh before reading its state. The
 * remaining tests call the level lock, the time text and the weighted draw directly. The save text
 * here is also used by other test classes.
 */
using Fendral.Engine;
using Fendral.Game;
using Fendral.Game.Tests.Shell;

namespace Fendral.Game.Tests.Extras;

/// <summary>Collect-all, auto-collect and the floating ad offer, played on the launched game.</summary>
public sealed class MiddleBarTests : IDisposable
{
    /// <summary>A played game at the auto-collect's level, the daily gift already taken and reserved for the day.</summary>
    public const string Save = "{\"IS_TUTORIAL_INTRO\":0,\"IS_TUTORIAL_START\":0,\"FIRSTGAME\":0,\"STREET_STATE_0_0\":4,\"GOLD\":1000,\"PLAYER_LEVEL_\":5," +
                               "\"IS_DAILY_GET\":1,\"IS_DAILY_RESERVATION\":1,\"DAILY_GET_DATE\":\"03/02/2026 19:00:00\"}";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// launched game and Dispose closes it.
    /// </summary>
    private readonly HudRoom room = new(Save);

    public void Dispose() => room.Dispose();

    private HeadlessHost Host => room.Host;
    private Middle_UI Bar => Middle_UI.Instance;

    /// <summary>
    /// Fails if the control is hidden, then runs half a second so that popups and balances have
    /// reacted before the caller looks.
    /// </summary>
    private void Tap(string path)
    {
        var o = room.Find(path);
        Assert.True(o.ActiveInHierarchy, path + " is not on the screen");
        Host.TapObject(o);
        Host.RunFor(0.5f);
    }

    [Fact]
    public void Collect_all_asks_then_collects_once_and_rests_for_its_cool_down()
    {
        Host.RunFor(1.5f);
        Assert.False(Bar.obj_CoolTime_All_Get!.ActiveSelf);
        Tap("HUD_Canvas/Middle_UI/Slot_Left_0/Button_All_Get");
        var choice = PopupManager.Instance.Choice_Popup!;
        Assert.True(choice.GameObject.ActiveSelf);
        Tap("PopupCanvas/Choice_Popup/Window/OK");

        Assert.True(Bar.obj_CoolTime_All_Get.ActiveSelf);
        var end = room.GM.All_Get_CoolTime;
        // The end time must reach the save as soon as the player confirms, in the same text form
        // that DateText writes.
        Assert.Equal(DateText.Write(end), (string)room.Saved()["ALL_GET_COOLTIME"]!);
        // A second answer collects nothing and keeps the cool-down.
        Bar.All_Gold_Get();
        Assert.Equal(end, room.GM.All_Get_CoolTime);
        Host.RunFor(1.1f);
        // About 1.6 seconds have passed since the confirming tap, so a ten-minute cool-down shows
        // 9:58, or 9:59 if the text was last refreshed a little earlier.
        Assert.Contains(Bar.text_All_Get_Time!.Value, new[] { "00:09:58", "00:09:59" });

        // A clock set back a day never leaves the button blocked longer than one cool-down.
        Host.Clock.Now = Host.Clock.Now.AddDays(-1);
        Host.RunFor(1.1f);
        // The text has fixed width with leading zeros, so ordinal order is also time order.
        // Without a cap, the stored end would now lie more than a day ahead.
        Assert.True(string.CompareOrdinal(Bar.text_All_Get_Time.Value, "00:10:00") <= 0, Bar.text_All_Get_Time.Value);
        Host.Wait(TimeSpan.FromMinutes(10));
        Host.RunFor(1.1f);
        Assert.False(Bar.obj_CoolTime_All_Get.ActiveSelf);
        Assert.Equal("00:00:00", Bar.text_All_Get_Time.Value);
    }

    [Fact]
    public void Auto_collect_starts_after_an_ad_and_its_periods_run_on_while_the_game_is_away()
    {
        Host.RunFor(1.5f);
        Tap("HUD_Canvas/Middle_UI/Slot_Left_1/Button_AD");
        var popup = PopupManager.Instance.AutoGetPopup!;
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Contains("10", popup.text_msg!.Value);
        Tap("PopupCanvas/AutoGetPopup/Window/OK");
        // The grant arrives only when the ad has finished, so the test waits for the flag instead
        // of checking right after the tap.
        Assert.True(Host.RunUntil(() => room.GM.Auto_Get, 30), "the ad never granted auto-collect");
        Assert.True(Bar.obj_UsingTime_Auto_Get!.ActiveSelf);
        var saved = room.Saved();
        Assert.Equal(1, (int)saved["IS_AUTO_GET"]!);
        // Works back from the end of the running period to the moment of the grant. Both ends are
        // fixed then: 600 seconds of running, followed by 1800 of rest, so the button is free 2400
        // seconds after the start.
        var start = room.GM.AD_Auto_Get_UsingTime.AddSeconds(-600);
        Assert.Equal(start.AddSeconds(600 + 1800), room.GM.AD_Auto_Get_CoolTime);

        // A second grant while it runs changes nothing.
        var using_End = room.GM.AD_Auto_Get_UsingTime;
        Bar.AD_Auto_Result();
        Assert.Equal(using_End, room.GM.AD_Auto_Get_UsingTime);

        // Away for eleven minutes: running is over, the cool-down runs.
        Host.Wait(TimeSpan.FromMinutes(11));
        Host.RunFor(1.1f);
        Assert.False(room.GM.Auto_Get);
        // Eleven minutes is past the 10-minute run but short of the 40-minute total, so the state
        // must have moved from running to resting.
        Assert.True(room.GM.Auto_Get_Cool);
        Assert.True(Bar.obj_CoolTime_Auto_Get!.ActiveSelf);
        Assert.Equal(1, (int)room.Saved()["IS_AUTO_GET_COOL"]!);

        // Away past the cool-down's end: the button is free at the first refresh.
        Host.Wait(TimeSpan.FromMinutes(30));
        Host.RunFor(1.1f);
        // 41 minutes have now passed since the grant, one more than run and rest together.
        Assert.False(room.GM.Auto_Get_Cool);
        Assert.False(Bar.obj_CoolTime_Auto_Get.ActiveSelf);
        Assert.Equal(0, (int)room.Saved()["IS_AUTO_GET_COOL"]!);
    }

    [Fact]
    public void Below_level_five_the_auto_collect_button_is_locked()
    {
        room.GM.Player_Level = 4;
        // The lock is worked out again here from the level just set.
        Bar.Init_Middle_UI();
        Assert.False(Bar.obj_AD!.ActiveSelf);
        Assert.True(Bar.obj_Lock_AD!.ActiveSelf);
        // Time already past is shown as zero rather than as a negative value; 599 seconds gives 9
        // minutes 59.
        Assert.Equal("00:00:00", Middle_UI.Get_DelTime_String(TimeSpan.FromSeconds(-5)));
        Assert.Equal("00:09:59", Middle_UI.Get_DelTime_String(TimeSpan.FromSeconds(599)));
    }

    [Fact]
    public void The_first_floating_offer_pays_row_zero_after_an_ad_and_the_reward_is_saved()
    {
        var toast = Toast_AD_Manager.Instance;
        Assert.True(Host.RunUntil(() => toast.Is_Creat, Toast_AD_Manager.Instance.Creat_Time + 5), "no offer came");
        Host.RunFor(2f);
        Assert.True(toast.tr_AD_obj!.GameObject.ActiveSelf);
        Assert.NotEqual(toast.Path_List[0].LocalPosition, toast.tr_AD_obj.LocalPosition); // it floats

        Host.TapObject(toast.tr_AD_obj.GameObject);
        Host.RunFor(0.5f);
        var popup = PopupManager.Instance.ToastADPopup!;
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Same(toast.Toast_AD_Data_List[0], popup.Data);
        Assert.Equal("x" + toast.Toast_AD_Data_List[0].Value, popup.text_Reward_Num!.Value);
        // The first-offer flag is already cleared once the popup is open, before any reward is
        // paid.
        Assert.False(room.GM.Is_First_Toast_AD);

        var gold = room.GM.Gold;
        Tap("PopupCanvas/ToastADPopup/Window/Get");
        // The popup closing marks the end of the ad and the payment, so the gold is read after it.
        Assert.True(Host.RunUntil(() => !popup.GameObject.ActiveSelf, 30), "the reward never came");
        Assert.Equal(gold + toast.Toast_AD_Data_List[0].Value, room.GM.Gold);
        var saved = room.Saved();
        Assert.Equal(room.GM.Gold, (int)saved["GOLD"]!);
        Assert.Equal(0, (int)saved["IS_FIRST_TOAST_AD"]!);
        Assert.False(toast.Is_Creat);
        Assert.False(toast.Is_Pause);
    }

    [Fact]
    public void An_offer_left_alone_goes_after_its_stay()
    {
        var toast = Toast_AD_Manager.Instance;
        Assert.True(Host.RunUntil(() => toast.Is_Creat, toast.Creat_Time + 5));
        // Half a second past the stay the offer must still be there; it then has two more seconds
        // to go.
        Host.RunFor(toast.Stay_Time + 0.5f);
        Assert.True(toast.Is_Creat);
        Assert.True(Host.RunUntil(() => !toast.Is_Creat, 2f));
        Assert.False(toast.tr_AD_obj!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Each weight covers a hundred times its value in draws: 50, 30 and 20 give 0 to 4999, 5000 to
    /// 7999 and 8000 to 9999. In the second case the weights end at 6000, and draws from there on
    /// fall back to row 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 50f, 30f, 20f }, new[] { 0, 4999, 5000, 7999, 8000, 9999 }, new[] { 0, 0, 1, 1, 2, 2 })]
    [InlineData(new[] { 40f, 20f }, new[] { 3999, 4000, 5999, 6000, 9999 }, new[] { 0, 1, 1, 0, 0 })]
    public void The_offer_draw_maps_by_weight(float[] weights, int[] draws, int[] rows)
    {
        var table = weights.Select((w, i) => new Toast_AD_Data { Index = i, Rand = w }).ToArray();
        for (var i = 0; i < draws.Length; i++) Assert.Equal(rows[i], Toast_AD_Manager.Pick(table, draws[i]).Index);
    }
}
