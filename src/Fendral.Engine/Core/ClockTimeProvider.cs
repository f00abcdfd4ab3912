using System.Runtime.ExceptionServices;

namespace Fendral.Engine;

/// <summary>
/// A <see cref="TimeProvider"/> over an <see cref="IClock"/>, for code written against .NET's time abstraction (the
/// platform services). The clock's <see cref="IClock.Now"/> is the local time in <see cref="LocalTimeZone"/>, so
/// <see cref="GetLocalNow"/> is that time and <see cref="GetUtcNow"/> the same instant in UTC. Timers made here come
/// due against the clock and fire on the thread that calls <see cref="Tick"/>: a world ticks its provider at the start
/// of every frame, so a clock moved hours ahead fires what came due at the next frame.
/// </summary>
public sealed class ClockTimeProvider : TimeProvider
{
    private readonly Func<IClock> clock;
    private readonly TimeZoneInfo zone;
    private readonly object gate = new();
    private readonly List<ClockTimer> timers = new();
    private long sequence;

    /// <param name="clock">Asked for the clock on every read, so a world whose clock is swapped is followed.</param>
    /// <param name="localZone">The zone the clock's local time is in; none: the system's.</param>
    public ClockTimeProvider(Func<IClock> clock, TimeZoneInfo? localZone = null)
    {
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        zone = localZone ?? TimeZoneInfo.Local;
    }

    public ClockTimeProvider(IClock clock, TimeZoneInfo? localZone = null)
        : this(Constant(clock ?? throw new ArgumentNullException(nameof(clock))), localZone)
    {
    }

    private static Func<IClock> Constant(IClock c) => () => c;

    public override TimeZoneInfo LocalTimeZone => zone;

    public override DateTimeOffset GetUtcNow() => ToUtc(clock().Now);

    /// <summary>Timestamps count the clock's own ticks, so elapsed times follow it too.</summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => GetUtcNow().UtcTicks;

    /// <summary>The instant a local time of <see cref="LocalTimeZone"/> names (a UTC-kind time is taken as it is).</summary>
    public DateTimeOffset ToUtc(DateTime local)
    {
        if (local.Kind == DateTimeKind.Utc) return new DateTimeOffset(local, TimeSpan.Zero);
        // The system clock's local times know which side of a daylight-saving fall-back they lie on.
        if (local.Kind == DateTimeKind.Local && ReferenceEquals(zone, TimeZoneInfo.Local)) return new DateTimeOffset(local.ToUniversalTime(), TimeSpan.Zero);
        var plain = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        // A time skipped by a daylight-saving change has no instant; it is read with the zone's standard offset.
        var offset = zone.IsInvalidTime(plain) ? zone.BaseUtcOffset : zone.GetUtcOffset(plain);
        return new DateTimeOffset(plain, offset).ToUniversalTime();
    }

    /// <summary>Timers that are armed now.</summary>
    public int ActiveTimerCount
    {
        get { lock (gate) return timers.Count(t => t.Due is not null); }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new ClockTimer(this, callback, state);
        lock (gate)
        {
            timer.Sequence = sequence++;
            timers.Add(timer);
        }
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>
    /// Fires, in the order they came due, the timers due by the clock's time now, each once; a repeating one is
    /// armed again one period after now (a long jump does not replay every period it skipped). A callback that throws
    /// does not stop the others: each exception goes to <paramref name="onError"/>, or, without one, the first is
    /// rethrown once all have fired. Answers how many fired.
    /// </summary>
    private bool AnyDue(DateTimeOffset now)
    {
        for (var i = 0; i < timers.Count; i++)
            if (timers[i].Due is { } d && d <= now) return true;
        return false;
    }

    public int Tick(Action<Exception>? onError = null)
    {
        List<ClockTimer> due;
        var now = GetUtcNow();
        lock (gate)
        {
            if (!AnyDue(now)) return 0; // most frames: nothing to fire, nothing allocated
            due = timers.Where(t => t.Due is { } d && d <= now).OrderBy(t => t.Due).ThenBy(t => t.Sequence).ToList();
            foreach (var t in due) t.Due = t.Period > TimeSpan.Zero ? now + t.Period : null;
        }
        ExceptionDispatchInfo? first = null;
        foreach (var t in due)
        {
            try { t.Fire(); }
            catch (Exception e)
            {
                if (onError != null) onError(e);
                else first ??= ExceptionDispatchInfo.Capture(e);
            }
        }
        first?.Throw();
        return due.Count;
    }

    private sealed class ClockTimer : ITimer
    {
        private readonly ClockTimeProvider owner;
        private readonly TimerCallback callback;
        private readonly object? state;

        public ClockTimer(ClockTimeProvider owner, TimerCallback callback, object? state)
        {
            this.owner = owner;
            this.callback = callback;
            this.state = state;
        }

        public long Sequence { get; set; }
        public DateTimeOffset? Due { get; set; }
        public TimeSpan Period { get; private set; }

        public void Fire() => callback(state);

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            var now = owner.GetUtcNow();
            lock (owner.gate)
            {
                if (!owner.timers.Contains(this)) return false;
                Period = period == Timeout.InfiniteTimeSpan || period < TimeSpan.Zero ? TimeSpan.Zero : period;
                Due = dueTime == Timeout.InfiniteTimeSpan ? null : now + (dueTime < TimeSpan.Zero ? TimeSpan.Zero : dueTime);
                return true;
            }
        }

        public void Dispose()
        {
            lock (owner.gate) owner.timers.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
