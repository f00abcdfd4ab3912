namespace Fendral.Platform;

/// <summary>A local notification to show after a delay, with the app's icon.</summary>
public sealed record LocalNotificationRequest(
    int Id,
    TimeSpan Delay,
    string Title,
    string Message,
    PlatformColor SmallIconColor,
    int SmallIconKind,
    bool Silent);

/// <summary>A notification waiting to be shown.</summary>
public sealed record ScheduledNotification(
    int Id,
    DateTimeOffset DueUtc,
    string Title,
    string Message,
    PlatformColor SmallIconColor,
    int SmallIconKind,
    bool Silent);

/// <summary>Local notifications, scheduled and cancelled by a caller-given id.</summary>
public interface ILocalNotifications
{
    /// <summary>Schedules the notification; one still pending under the same id is replaced.</summary>
    void Schedule(LocalNotificationRequest request);

    /// <summary>Cancels the pending notification with this id; an unknown id changes nothing.</summary>
    void Cancel(int id);

    void CancelAll();

    /// <summary>The pending notifications, by id.</summary>
    IReadOnlyList<ScheduledNotification> Pending { get; }
}

/// <summary>Where a due notification is shown on the desktop.</summary>
public interface ISystemNotifier
{
    /// <summary>Shows the notification; answers false when the system offers no way to.</summary>
    bool Show(string title, string message, bool silent);
}
