/*
 * Drives the daily gift through launch, claim, reservation and return by moving the host's clock
 * and running the manager's check again. Claiming pays today's row, and reserving stores the next
 * row's index with a 24-hour window that starts at 19:00. A later check compares the clock with
 * that window and either offers the reserved row, offers nothing, or restarts at row 0. Two
 * further tests check the turn-over time and the row order directly.
 */
using Fendral.Engine;
using Fendral.Game;
using Fendral.Game.Tests.Shell;
using Fendral.Platform;

namespace Fendral.Game.Tests.Extras;

/// <summary>The daily gift played from a first launch: claim, reserve, come back a day later; the 19:00 turn-over and the reminder.</summary>
public sealed class DailyGiftTests
{
    private static DailyGiftManager Daily => DailyGiftManager.Instance;

    /// <summary>
    /// Requires the object to be active before tapping, so a hidden control fails with its path;
    /// the half second afterwards lets the tap's result show before the next assertion.
    /// </summary>
    private static void Tap(HudRoom room, string path)
    {
        var o = room.Find(path);
        Assert.True(o.ActiveInHierarchy, path + " is not on the screen");
        room.Host.TapObject(o);
        room.Host.RunFor(0.5f);
    }

    /// <summary>
    /// Filters by the gift's own id, so notifications with other ids do not affect the count.
    /// </summary>
    private static IReadOnlyList<ScheduledNotification> Reminders(HudRoom room) =>
        GamePlatform.Of(room.Host.World).Notifications.Pending.Where(n => n.Id == DailyGiftManager.PUSH_ID).ToList();

    [Fact]
    public void A_new_player_claims_row_zero_once_reserves_and_finds_the_next_gift_a_day_later()
    {
        // Leaves the gift unclaimed at launch, which is why the popup is already open on the next
        // lines.
        using var room = new HudRoom(takeDailyGift: false);
        var popup = PopupManager.Instance.DailyGift_Popup!;
        Assert.True(popup.GameObject.ActiveSelf, "the first check offers the gift");
        Assert.True(popup.obj_TodayGift!.ActiveSelf);
        Assert.False(room.UI.Is_Possible_BackKey);
        var first = Daily.DailyGiftList[0];
        Assert.Equal("x" + first.Reward_Value, popup.text_Today_Reward_Num!.Value);
        Assert.Equal(LangManager.Instance.Get_Text("Reservation_None"), popup.text_Today_Ment!.Value);

        var gold = room.GM.Gold;
        Tap(room, "PopupCanvas/DailyGift_Popup/Window/TodayGift/Get");
        Assert.Equal(gold + first.Reward_Value, room.GM.Gold);
        // A second claim (the same frame, or an ad answering late) pays nothing.
        popup.Button_Get_Reward();
        popup.Button_NoAds();
        Assert.Equal(gold + first.Reward_Value, room.GM.Gold);
        Assert.True(popup.obj_NextGift!.ActiveSelf);
        Assert.Equal(1, (int)room.Saved()["IS_DAILY_GET"]!);

        Tap(room, "PopupCanvas/DailyGift_Popup/Window/NextGift/Reserve");
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.True(room.UI.Is_Possible_BackKey);
        Assert.Equal(1, room.GM.Reservation_Index);
        var today = room.Host.Clock.Now.Date;
        Assert.Equal(today.AddHours(19), room.GM.Date_Reservation_Start_Time);
        // The window lasts one day from the 19:00 start. Reserving at 10:00, for example, opens it
        // nine hours later, and 10:00 the next day falls inside it.
        Assert.Equal(today.AddDays(1).AddHours(19), room.GM.Date_Reservation_End_Time);
        Assert.Equal(today.AddHours(19), room.GM.Date_Reward_Get_Time);

        // Another check the same day offers nothing and leaves one reminder.
        Daily.Init_DailyGiftManager();
        Assert.False(popup.GameObject.ActiveSelf);
        var reminder = Assert.Single(Reminders(room));
        Assert.Equal(LangManager.Instance.Get_Text("Reservation_Get"), reminder.Message);

        // A day later the streak's next row waits.
        room.Host.Wait(TimeSpan.FromDays(1));
        Daily.Init_DailyGiftManager();
        Assert.True(popup.GameObject.ActiveSelf);
        // Reservation index 1 becomes today's row, and the row after it is shown as the next gift.
        Assert.Same(Daily.DailyGiftList[1], popup.Today_Data);
        Assert.Same(Daily.DailyGiftList[2], popup.Next_Data);
        Assert.Single(Reminders(room));
    }

    [Fact]
    public void A_missed_window_or_a_clock_set_back_restarts_without_paying_twice()
    {
        using var room = new HudRoom(takeDailyGift: false);
        var popup = PopupManager.Instance.DailyGift_Popup!;
        popup.Button_Get_Reward();
        popup.Button_Next_Apply();
        var gold = room.GM.Gold;

        // Set back three days: the gift is not due now, and waits no longer than one gift day.
        room.Host.Clock.Now = room.Host.Clock.Now.AddDays(-3);
        Daily.Init_DailyGiftManager();
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(gold, room.GM.Gold);
        // The stored due time has to be pulled back with the clock. If the clock now reads 10:00,
        // the gift may be due no later than 19:00 that same day, not three days on.
        Assert.True(room.GM.Date_Reward_Get_Time <= DailyGiftManager.Next_TurnOver(room.Host.Clock.Now));

        // Back at exactly the window's end: missed, the streak starts again at row 0.
        room.Host.Clock.Now = room.GM.Date_Reservation_End_Time;
        Daily.Init_DailyGiftManager();
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Same(Daily.DailyGiftList[0], popup.Today_Data);
        Assert.Equal(0, room.GM.Reservation_Index);
    }

    /// <summary>
    /// The turn-over instant belongs to the new gift day: 18:59 leads to 19:00 the same day, while
    /// 19:00 exactly leads to 19:00 tomorrow. The last row crosses a year's end.
    /// </summary>
    [Theory]
    [InlineData("2026-03-02 18:59:00", "2026-03-02 19:00:00")]
    [InlineData("2026-03-02 19:00:00", "2026-03-03 19:00:00")]
    [InlineData("2026-03-02 20:00:00", "2026-03-03 19:00:00")]
    [InlineData("2026-12-31 23:59:59", "2027-01-01 19:00:00")]
    public void Gift_days_turn_over_at_seven_in_the_evening(string now, string next) =>
        Assert.Equal(DateTime.Parse(next, System.Globalization.CultureInfo.InvariantCulture),
            DailyGiftManager.Next_TurnOver(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void The_streak_wraps_to_row_one_never_to_row_zero()
    {
        using var room = new HudRoom(MiddleBarTests.Save);
        var last = Daily.DailyGiftList.Length - 1;
        // Row 0 is used for a first or restarted streak, so the last row leads to row 1. With
        // seven rows, index 5 leads to 6 and index 6 leads to 1.
        Assert.Equal(1, Daily.Next_Index(last));
        Assert.Equal(1, Daily.Next_Index(0));
        Assert.Equal(last, Daily.Next_Index(last - 1));
    }
}
