/*
 * Tests local notifications by moving the rig's clock and idling, since due ones are shown while
 * the rig idles and not when the clock moves. Pending entries are stored and picked up by a
 * restarted rig, and shown ones are read from a recording notifier. The last test drives the
 * desktop notifier alone, with a recording launcher in place of real processes.
 */
using Fendral.Engine;

namespace Fendral.Platform.Tests;

public class NotificationTests
{
    private static readonly PlatformColor Green = new(0, 0.5f, 0, 1);

    private static LocalNotificationRequest Request(int id, TimeSpan delay, string message, int kind = 0) =>
        new(id, delay, "Fendral", message, Green, kind, Silent: false);

    [Fact]
    public void SchedulingUnderAnIdReplacesThePendingOneAndOnlyTheNewOneFires()
    {
        using var rig = new Rig();
        var notifications = rig.Services.Notifications;
        var start = rig.Time.GetUtcNow();

        notifications.Schedule(Request(1, TimeSpan.FromHours(1), "first"));
        notifications.Schedule(Request(0, TimeSpan.FromHours(5), "daily"));
        // Takes the place of "first" under the same id. In the list below id 0 comes first
        // although it is due later, so the order is not by due time.
        notifications.Schedule(Request(1, TimeSpan.FromHours(2), "second", kind: 1));

        Assert.Equal(
            new[] { (0, start.AddHours(5), "daily"), (1, start.AddHours(2), "second") },
            notifications.Pending.Select(n => (n.Id, n.DueUtc, n.Message)));

        // At 1.5 hours "first" would have been due but "second" is not, so silence proves the
        // replacement. One more hour makes 2.5, past the new time of 2 hours.
        rig.Clock.Advance(TimeSpan.FromHours(1.5));
        rig.Idle();
        Assert.Empty(rig.Notifier.Shown);

        rig.Clock.Advance(TimeSpan.FromHours(1));
        rig.Idle();
        Assert.Equal(new[] { ("Fendral", "second", false) }, rig.Notifier.Shown);
        Assert.Equal(new[] { 0 }, notifications.Pending.Select(n => n.Id));
        Assert.Equal(1, Assert.Single(notifications.Delivered).SmallIconKind);
    }

    [Fact]
    public void CancelRemovesOnlyThatId()
    {
        using var rig = new Rig();
        var notifications = rig.Services.Notifications;
        notifications.Schedule(Request(0, TimeSpan.FromHours(5), "daily"));
        notifications.Schedule(Request(1, TimeSpan.FromHours(1), "income"));

        notifications.Cancel(1);
        // Cancelling an unknown id does nothing and must not throw.
        notifications.Cancel(42);
        rig.Clock.Advance(TimeSpan.FromHours(6));
        rig.Idle();

        Assert.Equal(new[] { ("Fendral", "daily", false) }, rig.Notifier.Shown);
        Assert.Empty(notifications.Pending);
    }

    [Fact]
    public void PendingNotificationsOutliveTheGameAndOnesDueWhileClosedAreDropped()
    {
        using var rig = new Rig();
        rig.Services.Notifications.Schedule(Request(0, TimeSpan.FromHours(5), "daily"));
        rig.Services.Notifications.Schedule(Request(1, TimeSpan.FromHours(1), "income"));
        rig.Services.Dispose();

        // With the game closed for two hours, "income" has passed its time and is dropped at the
        // next start without being shown. "daily" is still pending, colour included.
        rig.Clock.Advance(TimeSpan.FromHours(2));
        using var next = rig.Restart();

        Assert.Equal(new[] { (0, "daily", Green) }, next.Services.Notifications.Pending.Select(n => (n.Id, n.Message, n.SmallIconColor)));
        Assert.Empty(next.Notifier.Shown);
        // This brings the total to exactly five hours, so an entry fires at its due moment, not
        // only after it. The disposed run must stay silent.
        rig.Clock.Advance(TimeSpan.FromHours(3));
        next.Idle();
        Assert.Equal(new[] { ("Fendral", "daily", false) }, next.Notifier.Shown);
        Assert.Empty(rig.Notifier.Shown);
    }

    [Fact]
    public void TheDesktopNotifierPassesTitleAndMessageAsArgumentsWithMarkupEscaped()
    {
        var launcher = new RecordingLauncher();
        var notifier = new DesktopSystemNotifier(launcher);

        var shown = notifier.Show("Fendral", "Gold <b>waiting</b> & \"more\"; $(rm -rf ~)", silent: true);

        // On other systems Show reports false, and there is no command to check.
        if (!OperatingSystem.IsLinux())
        {
            Assert.False(shown);
            return;
        }

        Assert.True(shown);
        var (program, arguments) = Assert.Single(launcher.Started);
        Assert.Equal("/usr/bin/notify-send", program);
        // The "--" ends the options, so a title or message that begins with a dash is not read as
        // one. Angle brackets and the ampersand are escaped because the message may be shown as
        // markup; quotes and shell characters pass unchanged, as they travel in a plain argument.
        Assert.Equal(
            new[] { "--app-name=Fendral", "--urgency=low", "--", "Fendral", "Gold &lt;b&gt;waiting&lt;/b&gt; &amp; \"more\"; $(rm -rf ~)" },
            arguments);
    }
}
