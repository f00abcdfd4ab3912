/*
 * Checks when the local reminder to collect income is scheduled, replaced and dropped.
 * Push_Alarm_Building_Get is called directly in the first two tests, while the last lets play
 * reach it by itself. The platform clock stands still while the game clock runs, so ReminderDelay
 * gives the delay asked for at the latest scheduling.
 */
using Fendral.Engine;
using Fendral.Game;
using Fendral.Platform;

namespace Fendral.Game.Tests.Income;

public sealed class IncomeReminderTests : IDisposable
{
    private readonly IncomeTown t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void The_reminder_comes_an_hour_after_the_latest_collection_and_replaces_the_pending_one()
    {
        t.Start(
            t.Finished(BUILDING_TYPE.BUSINESS, 0, 44, 35, secondsFromNow: 100),
            t.Finished(BUILDING_TYPE.BUSINESS, 0, 46, 35, secondsFromNow: 300),
            t.Finished(BUILDING_TYPE.BUSINESS, 0, 48, 35, secondsFromNow: -500));
        // Start-up scheduled it once the saved town stood.
        var reminder = t.Reminder;
        Assert.Equal("Fendral", reminder.Title);
        Assert.Equal(LangManager.Instance.Get_Text("Push"), reminder.Message);
        Assert.Equal(new PlatformColor(0f, 0.5f, 0f, 1f), reminder.SmallIconColor);
        Assert.Equal(1, reminder.SmallIconKind);
        Assert.False(reminder.Silent);

        // The shop at (46, 35) was given the furthest time, 300 seconds ahead, so the delay is
        // what remains of that plus an hour.
        var latest = t.At<Building_Business>(46, 35).Gold_Get_Time;
        t.BM.Push_Alarm_Building_Get();
        Assert.Equal(latest - t.Now + TimeSpan.FromHours(1), t.ReminderDelay);

        // Every collection time in the past: an hour from now, in place of the pending one.
        t.Host.Wait(TimeSpan.FromMinutes(10));
        t.BM.Push_Alarm_Building_Get();
        Assert.Equal(TimeSpan.FromHours(1), t.ReminderDelay);
        Assert.Single(t.Platform.Notifications.Pending);
    }

    [Fact]
    public void With_no_business_left_there_is_no_reminder()
    {
        t.Start(t.Finished(BUILDING_TYPE.DECORATION, 0, 40, 35));
        Assert.Empty(t.Reminders);

        var shop = t.Town.Add<Building_Business>(BUILDING_TYPE.BUSINESS, 0, 44, 35);
        t.BM.Push_Alarm_Building_Get();
        Assert.Single(t.Reminders);
        shop.Demolish();
        t.BM.Push_Alarm_Building_Get();
        Assert.Empty(t.Reminders);
    }

    [Fact]
    public void Play_reschedules_the_reminder_every_601_counted_seconds_but_not_during_a_tutorial()
    {
        // Two hours ahead keeps the collection time in the future for the whole run, so the
        // expected delay is the remainder plus an hour.
        t.Start(t.Finished(BUILDING_TYPE.BUSINESS, 0, 44, 35, secondsFromNow: 7200));
        t.Host.FrameTime = 0.25f; // a second is counted once the sum passes it: every 5 frames, 1.25 s
        // Removes the reminder scheduled at start-up, so one found later can only come from play.
        t.Platform.Notifications.Cancel(BuildingManager.PUSH_ID);
        // At 1.25 s a count, 740 s makes 592 counts, still short of 601. That number is reached at
        // about 751 s, inside the 20 s allowed next.
        t.Host.RunFor(740);
        Assert.Empty(t.Reminders);
        Assert.True(t.Host.RunUntil(() => t.Reminders.Count == 1, 20f));
        Assert.Equal(t.At<Building_Business>(44, 35).Gold_Get_Time - t.Now + TimeSpan.FromHours(1), t.ReminderDelay);

        t.Platform.Notifications.Cancel(BuildingManager.PUSH_ID);
        TutorialManager.Instance.Is_Ing_Tutorial = true;
        // 800 s makes 640 counts, more than enough for a reschedule if the tutorial didn't hold it
        // back.
        t.Host.RunFor(800);
        Assert.Empty(t.Reminders);
    }
}
