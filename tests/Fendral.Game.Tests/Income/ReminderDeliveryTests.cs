/*
 * Runs a town on a headless host and checks that the income reminder waits for the world's clock.
 * The platform is installed with a notifier that records instead of showing, and a street is
 * written before the game starts, so opening it schedules the reminder. Moving the clock delivers
 * nothing by itself; the next frame does.
 */
using Fendral.Engine;
using Fendral.Game;
using Fendral.Game.Tests.City;
using Fendral.Platform;

namespace Fendral.Game.Tests.Income;

/// <summary>The stand-ins run on the world's clock: a reminder scheduled by the game shows when that clock reaches it.</summary>
public sealed class ReminderDeliveryTests
{
    private sealed class RecordingNotifier : ISystemNotifier
    {
        public readonly List<string> Shown = new();

        public bool Show(string title, string message, bool silent)
        {
            Shown.Add(title + ": " + message);
            return true;
        }
    }

    [Fact]
    public void The_income_reminder_shows_at_the_first_frame_after_the_clock_passes_it()
    {
        using var town = new Town();
        var world = town.Host.World;
        var notifier = new RecordingNotifier();
        using var platform = PlatformServices.CreateDesktop(
            GamePlatform.ForWorld(world) with
            {
                DataFolder = Path.Combine(town.Host.DataPath, "platform-test"),
                Log = new Logger { WriteToConsole = false },
                Notifier = notifier,
            },
            new PlatformSettings());
        GamePlatform.Install(world, platform);
        town.Played();
        // The gold time lies 5 minutes ahead, and the reminder is expected 60 minutes after that,
        // hence the 65 below.
        town.WriteStreet(0, Town.Record(BUILDING_TYPE.BUSINESS, 0, 44, 35, gold: DateText.Write(town.Host.Clock.Now.AddMinutes(5))));
        town.Start();
        town.OpenStreet(0);
        GameManager.Instance.IsGameStart = true;

        var reminder = Assert.Single(platform.Notifications.Pending, n => n.Id == BuildingManager.PUSH_ID);
        Assert.Equal(world.TimeProvider.GetUtcNow().AddMinutes(65), reminder.DueUtc, TimeSpan.FromSeconds(5));

        // Minute 64 is one short of the due time, so even a frame shows nothing.
        town.Host.Wait(TimeSpan.FromMinutes(64));
        town.Host.Step();
        Assert.Empty(notifier.Shown);

        // Now at minute 66, past due, yet the list stays empty until Step runs a frame.
        town.Host.Wait(TimeSpan.FromMinutes(2));
        Assert.Empty(notifier.Shown);
        town.Host.Step();
        Assert.Equal(new[] { "Fendral: " + LangManager.Instance.Get_Text("Push") }, notifier.Shown);
        Assert.DoesNotContain(platform.Notifications.Pending, n => n.Id == BuildingManager.PUSH_ID);
    }
}
