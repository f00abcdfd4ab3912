/*
 * Schedules notifications that survive a restart. Schedule stores a due time and arms one timer
 * per id; the timer posts Due to the main-thread queue, which removes the entry, saves and shows
 * it. _pending is the working state, and the file is rewritten from it after each change. The
 * constructor arms the stored notifications again, so a new instance carries on where the last one
 * stopped.
 */
using Fendral.Engine;

namespace Fendral.Platform;

/// <summary>
/// Desktop local notifications: kept in "notifications.json" so they outlive the game, timed with
/// the injected clock, and shown through the desktop's notifier when they come due while the game
/// runs. Ones that came due while the game was closed are dropped at start, as the phone would
/// have shown them by then.
/// </summary>
public sealed class DesktopLocalNotifications : ILocalNotifications, IDisposable
{
    // Timers cannot wait longer than this in one go; longer delays are re-armed when it passes.
    private static readonly TimeSpan LongestTimer = TimeSpan.FromMilliseconds(uint.MaxValue - 1);

    private readonly MainThreadQueue _mainThread;
    private readonly Logger _log;
    private readonly NotificationSettings _settings;
    private readonly TimeProvider _time;
    private readonly ISystemNotifier _notifier;
    private readonly JsonStateFile<NotificationFile> _file;
    private readonly Dictionary<int, Entry> _pending = new();
    private readonly List<ScheduledNotification> _delivered = new();
    private long _sequence;
    private bool _disposed;

    public DesktopLocalNotifications(MainThreadQueue mainThread, Logger log, NotificationSettings settings, PlatformFiles files, ISystemNotifier notifier, TimeProvider time)
    {
        _mainThread = mainThread ?? throw new ArgumentNullException(nameof(mainThread));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _notifier = notifier ?? throw new ArgumentNullException(nameof(notifier));
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _file = new JsonStateFile<NotificationFile>(files.Notifications, log, _time);
        var now = _time.GetUtcNow();
        var stored = _file.Load()?.Pending ?? new List<ScheduledNotification>();
        var dropped = 0;
        foreach (var notification in stored.Where(n => n is not null))
        {
            // One due at exactly this moment is dropped too, so only those still ahead are armed.
            if (notification.DueUtc <= now)
            {
                dropped++;
                continue;
            }

            Arm(notification);
        }

        if (dropped > 0)
        {
            _log.Info($"Notifications: {dropped} came due while the game was closed");
            Save();
        }
    }

    public IReadOnlyList<ScheduledNotification> Pending =>
        _pending.Values.Select(e => e.Notification).OrderBy(n => n.Id).ToArray();

    /// <summary>Notifications that came due while the game ran, oldest first.</summary>
    public IReadOnlyList<ScheduledNotification> Delivered => _delivered.ToArray();

    public void Schedule(LocalNotificationRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        ObjectDisposedException.ThrowIf(_disposed, this);
        // A negative delay counts as zero, so the notification comes due straight away and not in
        // the past.
        var delay = request.Delay < TimeSpan.Zero ? TimeSpan.Zero : request.Delay;
        var notification = new ScheduledNotification(
            request.Id,
            _time.GetUtcNow() + delay,
            request.Title ?? "",
            request.Message ?? "",
            request.SmallIconColor,
            request.SmallIconKind,
            request.Silent);
        // An id has at most one pending notification. The old one goes first so that its timer is
        // disposed; Arm alone would only overwrite the entry.
        Remove(request.Id);
        Arm(notification);
        Save();
        _log.Info($"Notifications: {request.Id} scheduled in {delay:g}");
    }

    public void Cancel(int id)
    {
        if (Remove(id))
        {
            Save();
            _log.Info($"Notifications: {id} cancelled");
        }
    }

    public void CancelAll()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        // Loops over a copy of the keys, because Remove changes the dictionary.
        foreach (var id in _pending.Keys.ToArray())
        {
            Remove(id);
        }

        Save();
    }

    public void Dispose()
    {
        // Entries are neither cleared nor saved here: they stay in the file for the next start.
        // The flag makes Due calls that are already queued do nothing.
        _disposed = true;
        foreach (var entry in _pending.Values)
        {
            entry.Timer.Dispose();
        }
    }

    private void Arm(ScheduledNotification notification)
    {
        // Disposing a timer cannot take back a Due that is already queued; the token tells it
        // apart. If id 7 is armed with token 1 and then again with token 2, a late Due(7, 1) finds
        // token 2 and returns.
        var token = ++_sequence;
        var wait = notification.DueUtc - _time.GetUtcNow();
        // Fires once, and possibly on a pool thread, so it only posts; _pending is then touched
        // from the queue.
        var timer = _time.CreateTimer(
            _ => _mainThread.Post(() => Due(notification.Id, token)),
            null,
            Clamp(wait),
            Timeout.InfiniteTimeSpan);
        _pending[notification.Id] = new Entry(notification, token, timer);
    }

    private void Due(int id, long token)
    {
        if (_disposed || !_pending.TryGetValue(id, out var entry) || entry.Token != token)
        {
            return;
        }

        // The timer can fire before the due time when the wait was cut to LongestTimer, about 49.7
        // days. A delay of 60 days waits that long first, then re-arms for the remaining 10.3.
        var left = entry.Notification.DueUtc - _time.GetUtcNow();
        if (left > TimeSpan.Zero)
        {
            entry.Timer.Change(Clamp(left), Timeout.InfiniteTimeSpan);
            return;
        }

        // Removed and saved before showing, so the next start does not count it as missed.
        Remove(id);
        Save();
        var notification = entry.Notification;
        // Recorded whether or not the desktop shows it; with ShowOnDesktop off, the notifier is
        // not called.
        _delivered.Add(notification);
        var shown = _settings.ShowOnDesktop && _notifier.Show(notification.Title, notification.Message, notification.Silent);
        _log.Info($"Notifications: {id} due, \"{notification.Title}\"{(shown ? "" : " (no desktop notifier)")}");
    }

    private bool Remove(int id)
    {
        if (!_pending.Remove(id, out var entry))
        {
            return false;
        }

        entry.Timer.Dispose();
        return true;
    }

    private void Save() => _file.Save(new NotificationFile { Pending = Pending.ToList() });

    /// <summary>
    /// CreateTimer rejects waits outside its range. A due time already past gives a negative wait,
    /// which becomes zero.
    /// </summary>
    private static TimeSpan Clamp(TimeSpan wait) =>
        wait < TimeSpan.Zero ? TimeSpan.Zero : wait > LongestTimer ? LongestTimer : wait;

    private sealed record Entry(ScheduledNotification Notification, long Token, ITimer Timer);

    internal sealed class NotificationFile
    {
        public List<ScheduledNotification> Pending { get; set; } = new();
    }
}
