/*
 * Keeps a current time and a list of timers, both guarded by one lock, and runs timer callbacks
 * only from within Advance. Creating a timer registers it and then arms it through Change; Advance
 * repeatedly picks the earliest due timer, steps the clock to it, rearms or disarms it, and fires
 * it until none is due up to the target. Disposing a timer takes it off the list.
 */
namespace Fendral.Platform;

/// <summary>
/// A clock that moves only when told: <see cref="Advance"/> moves it on and fires, in time order,
/// the timers that came due on the way (on the calling thread). For tests and the headless host,
/// which jump hours ahead.
/// </summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private readonly object _gate = new();
    private readonly List<ManualTimer> _timers = new();
    private readonly TimeZoneInfo _zone;
    private DateTimeOffset _now;
    /// <summary>
    /// Creation order of the timers, which decides who fires first when two are due at the same
    /// moment.
    /// </summary>
    private long _sequence;

    public ManualTimeProvider(DateTimeOffset start, TimeZoneInfo? localZone = null)
    {
        _now = start.ToUniversalTime();
        _zone = localZone ?? TimeZoneInfo.Utc;
    }

    public ManualTimeProvider()
        : this(new DateTimeOffset(2025, 1, 1, 12, 0, 0, TimeSpan.Zero))
    {
    }

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override DateTimeOffset GetUtcNow()
    {
        lock (_gate)
        {
            return _now;
        }
    }

    /// <summary>
    /// Timestamps are the clock's own ticks, matching the frequency above, so elapsed times
    /// measured through this provider follow Advance exactly.
    /// </summary>
    public override long GetTimestamp() => GetUtcNow().UtcTicks;

    public int ActiveTimerCount
    {
        get
        {
            lock (_gate)
            {
                return _timers.Count(t => t.Due is not null);
            }
        }
    }

    public void Advance(TimeSpan by)
    {
        if (by < TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(by), "The clock does not go back.");
        }

        DateTimeOffset target;
        lock (_gate)
        {
            target = _now + by;
        }

        while (true)
        {
            ManualTimer? next;
            lock (_gate)
            {
                // The search starts afresh on every pass because a callback may have added,
                // changed or disposed timers. One that a callback arms within the remaining span
                // still fires in this same call.
                next = _timers
                    .Where(t => t.Due is not null && t.Due <= target)
                    .OrderBy(t => t.Due)
                    .ThenBy(t => t.Sequence)
                    .FirstOrDefault();
                if (next is null)
                {
                    _now = target;
                    return;
                }

                // The clock stops at each due time, so a callback reads the moment its timer was
                // due and not the final target.
                if (next.Due > _now)
                {
                    _now = next.Due!.Value;
                }

                // Rearmed before firing, so a Change or Dispose inside the callback has the last
                // word. With a 10-minute period first due at 12:10, advancing 30 minutes from
                // 12:00 fires at 12:10, 12:20 and 12:30; a zero period leaves the timer disarmed
                // after one shot.
                next.Due = next.Period > TimeSpan.Zero ? _now + next.Period : null;
            }

            // Called outside the lock, so other threads can use the clock while the callback runs.
            next.Fire();
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new ManualTimer(this, callback, state);
        lock (_gate)
        {
            timer.Sequence = _sequence++;
            // Must come before Change, which refuses a timer that is not in the list.
            _timers.Add(timer);
        }

        timer.Change(dueTime, period);
        return timer;
    }

    private sealed class ManualTimer : ITimer
    {
        private readonly ManualTimeProvider _owner;
        private readonly TimerCallback _callback;
        private readonly object? _state;

        public ManualTimer(ManualTimeProvider owner, TimerCallback callback, object? state)
        {
            _owner = owner;
            _callback = callback;
            _state = state;
        }

        public long Sequence { get; set; }
        public DateTimeOffset? Due { get; set; }
        public TimeSpan Period { get; private set; }

        public void Fire() => _callback(_state);

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (_owner._gate)
            {
                if (!_owner._timers.Contains(this))
                {
                    return false;
                }

                Period = period == Timeout.InfiniteTimeSpan ? TimeSpan.Zero : period;
                // A zero or negative due time means due now, yet nothing fires here: the callback
                // waits for the next Advance, for which a span of zero is enough.
                Due = dueTime == Timeout.InfiniteTimeSpan ? null : _owner._now + (dueTime < TimeSpan.Zero ? TimeSpan.Zero : dueTime);
                return true;
            }
        }

        public void Dispose()
        {
            lock (_owner._gate)
            {
                _owner._timers.Remove(this);
            }
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
