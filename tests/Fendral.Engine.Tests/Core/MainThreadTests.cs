/*
 * Covers work that must run on the main thread at the start of a frame, and the world state around
 * it. MainThreadQueue is tested alone first, then through World.Post and through timers made by
 * the world's time provider, which come due by the world's clock but fire only when a frame runs.
 * Waiting moves the clock and stepping runs frames, so the order of Wait and Step decides what a
 * test sees. The last tests check that services belong to one world and can be collected with it.
 */
using System.Runtime.CompilerServices;

namespace Fendral.Engine.Tests.Core;

public class MainThreadTests
{
    [Fact]
    public void AFrameRunsWhatWasPostedBeforeIt_InOrder_WorkPostedMeanwhileWaits_AThrowingActionDoesNotStopTheOthers()
    {
        var queue = new MainThreadQueue();
        var ran = new List<string>();
        // Posts a, a throwing b, and c, which itself posts d. The first frame must run a and c,
        // leave d waiting, and let b's exception out only after c has run.
        queue.Post(() => ran.Add("a"));
        queue.Post(() => throw new InvalidOperationException("b failed"));
        queue.Post(() =>
        {
            ran.Add("c");
            queue.Post(() => ran.Add("d"));
        });

        var thrown = Assert.Throws<InvalidOperationException>(() => queue.RunFrame());
        Assert.Equal("b failed", thrown.Message);
        Assert.Equal(new[] { "a", "c" }, ran);
        Assert.Equal(1, queue.PendingCount);

        var errors = new List<Exception>();
        // With a handler passed in, exceptions would go to it instead of being thrown. Frame is 2
        // afterwards, so the frame that threw was counted too.
        queue.RunFrame(errors.Add);
        Assert.Equal(new[] { "a", "c", "d" }, ran);
        Assert.Empty(errors);
        Assert.Equal(2, queue.Frame);
    }

    /// <summary>
    /// A delay of 0 behaves like 1, because the earliest chance to run is the next frame. With 4,
    /// RunUntilIdle runs three frames that leave the action waiting and returns 4 after the one
    /// that runs it.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    public void PostAfterFramesRunsInTheNthFrame(int frames, int expectedFrame)
    {
        var queue = new MainThreadQueue();
        long ranIn = 0;
        queue.PostAfterFrames(frames, () => ranIn = queue.Frame);

        Assert.Equal(expectedFrame, queue.RunUntilIdle());
        Assert.Equal(expectedFrame, ranIn);
    }

    [Fact]
    public void PostsFromManyThreadsAreAllRunOnTheThreadThatRunsTheFrame()
    {
        var queue = new MainThreadQueue();
        var main = Environment.CurrentManagedThreadId;
        var ran = 0;
        var offThread = 0;
        // Eight threads post at once, but the callbacks change the two counters without a lock.
        // The exact total of 4000 therefore relies on RunFrame running them one after another on
        // the calling thread.
        Parallel.For(0, 4000, new ParallelOptions { MaxDegreeOfParallelism = 8 }, _ => queue.Post(() =>
        {
            ran++;
            if (Environment.CurrentManagedThreadId != main) offThread++;
        }));

        queue.RunFrame();

        Assert.Equal(4000, ran);
        Assert.Equal(0, offThread);
    }

    [Fact]
    public void TheWorldDrainsItsQueueAtTheStartOfEachFrameAndLogsPostedWorkThatThrows()
    {
        // The Log policy turns an exception from posted work into an error entry, so Step returns
        // normally and the entry can be inspected.
        using var host = new HeadlessHost(new HeadlessOptions { ErrorPolicy = CallbackErrorPolicy.Log });
        var ran = new List<string>();
        host.World.Post(() => throw new InvalidOperationException("broken answer"));
        // World.Post and World.MainThread.Post feed the same queue. The inner post is made while
        // that queue is being drained, so it has to wait for the second Step.
        host.World.MainThread.Post(() =>
        {
            ran.Add("first");
            host.World.Post(() => ran.Add("next frame"));
        });

        host.Step();
        Assert.Equal(new[] { "first" }, ran);
        var error = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("posted work: System.InvalidOperationException: broken answer", error.Message);

        host.Step();
        Assert.Equal(new[] { "first", "next frame" }, ran);
    }

    /// <summary>
    /// A custom zone with a fixed +9 offset and no daylight saving keeps the results independent of
    /// the zones installed on the machine.
    /// </summary>
    private static readonly TimeZoneInfo Tokyo = TimeZoneInfo.CreateCustomTimeZone("test+9", TimeSpan.FromHours(9), "test+9", "test+9");

    [Fact]
    public void TheTimeProviderReadsTheClockAsLocalTimeInItsZone()
    {
        // This DateTime has no kind, so it is taken as local time in the given zone: 10:00 at +9
        // is 01:00 UTC.
        var clock = new ManualClock(new DateTime(2026, 3, 2, 10, 0, 0));
        var time = new ClockTimeProvider(clock, Tokyo);

        Assert.Equal(new DateTimeOffset(2026, 3, 2, 1, 0, 0, TimeSpan.Zero), time.GetUtcNow());
        Assert.Equal(new DateTimeOffset(2026, 3, 2, 10, 0, 0, TimeSpan.FromHours(9)), time.GetLocalNow());
        Assert.Same(Tokyo, time.LocalTimeZone);

        // 10:00 on the 2nd plus 30 hours is 16:00 on the 3rd.
        clock.Advance(TimeSpan.FromHours(30));
        Assert.Equal(new DateTime(2026, 3, 3, 16, 0, 0), time.GetLocalNow().DateTime);
        // Time stamps count in TimeSpan ticks, so adding TicksPerHour to one must measure as
        // exactly one hour.
        Assert.Equal(TimeSpan.FromHours(1), time.GetElapsedTime(time.GetTimestamp(), time.GetTimestamp() + TimeSpan.TicksPerHour));

        // A time marked as UTC must not be shifted by the zone: 10:00 stays 10:00 UTC instead of
        // becoming 01:00.
        clock.Now = new DateTime(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc);
        Assert.Equal(new DateTimeOffset(2026, 3, 2, 10, 0, 0, TimeSpan.Zero), time.GetUtcNow());
    }

    [Fact]
    public void AWorldFollowsAClockSwappedInLater()
    {
        using var host = new HeadlessHost();
        var later = new ManualClock(host.Clock.Now.AddDays(3));
        host.World.Clock = later;

        // The provider has to answer from the clock the world holds now, three days ahead of the
        // one the host started with.
        Assert.Equal(later.Now, host.World.TimeProvider.GetLocalNow().DateTime);
    }

    [Fact]
    public void TimersComeDueAgainstTheWorldClockAndFireOnTheMainThreadAtTheNextFrame()
    {
        using var host = new HeadlessHost();
        var time = host.World.TimeProvider;
        var main = Environment.CurrentManagedThreadId;
        var fired = new List<string>();
        // Records the timer's name and whether the callback ran on the test's own thread, so one
        // string checks both order and thread.
        void Note(object? name) => fired.Add($"{name} thread={Environment.CurrentManagedThreadId == main}");
        using var once = time.CreateTimer(Note, "once", TimeSpan.FromHours(2), Timeout.InfiniteTimeSpan);
        using var hourly = time.CreateTimer(Note, "hourly", TimeSpan.FromHours(1), TimeSpan.FromHours(1));
        var cancelled = time.CreateTimer(Note, "cancelled", TimeSpan.FromHours(1), Timeout.InfiniteTimeSpan);
        cancelled.Dispose();

        // Sixty frames alone bring the clock nowhere near the first due time of one hour.
        host.Step(60);
        Assert.Empty(fired);

        // The clock passes both due times here, but no frame has run yet, so nothing may fire
        // before the Step below.
        host.Wait(TimeSpan.FromHours(5));
        Assert.Empty(fired);
        host.Step();
        // In the order they came due; the hourly timer fires once for the five hours skipped, not five times.
        Assert.Equal(new[] { "hourly thread=True", "once thread=True" }, fired);

        // The skipped hours leave no backlog: sixty more frames add nothing, and one more hour
        // gives exactly one further hourly call.
        host.Step(60);
        Assert.Equal(2, fired.Count);
        host.Wait(TimeSpan.FromHours(1));
        host.Step();
        Assert.Equal("hourly thread=True", fired[^1]);
        Assert.Equal(3, fired.Count);

        // An infinite due time disarms the timer without disposing it, so Change still returns
        // true. On the disposed timer it returns false and must not bring it back. A day later the
        // count is still 3.
        Assert.True(hourly.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan));
        Assert.False(cancelled.Change(TimeSpan.Zero, Timeout.InfiniteTimeSpan));
        host.Wait(TimeSpan.FromDays(1));
        host.Step();
        Assert.Equal(3, fired.Count);
    }

    [Fact]
    public void ATimerThatThrowsIsLoggedAndTheOthersStillFire()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ErrorPolicy = CallbackErrorPolicy.Log });
        var time = host.World.TimeProvider;
        var fired = 0;
        // Due a minute before the other timer, so it throws first when both come due in the same
        // frame; the second must fire all the same.
        using var broken = time.CreateTimer(_ => throw new InvalidOperationException("timer broke"), null, TimeSpan.FromMinutes(1), Timeout.InfiniteTimeSpan);
        using var fine = time.CreateTimer(_ => fired++, null, TimeSpan.FromMinutes(2), Timeout.InfiniteTimeSpan);

        host.Wait(TimeSpan.FromMinutes(3));
        host.Step();

        Assert.Equal(1, fired);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("timer broke", StringComparison.Ordinal));
    }

    private sealed class Settings { public int Value; }

    /// <summary>
    /// A type nested in a generic class is a different type for each T, so PerType&lt;int&gt;.State
    /// and PerType&lt;string&gt;.State get separate entries although they share one declaration.
    /// </summary>
    private static class PerType<T>
    {
        public sealed class State { public string Name = typeof(T).Name; }
        public static State Of(World w) => w.Services.GetOrAdd(_ => new State());
    }

    [Fact]
    public void ServicesAreKeptPerWorldAndPerType_GenericStateKeysByItsClosedType()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        // Counts how often the factory runs. Two calls on the first world and one on the second
        // must give 2, since the repeated call finds the stored instance.
        var made = 0;
        Settings Make(World _) { made++; return new Settings { Value = made }; }

        var a = first.World.Services.GetOrAdd(Make);
        Assert.Same(a, first.World.Services.GetOrAdd(Make));
        var b = second.World.Services.GetOrAdd(Make);
        Assert.NotSame(a, b);
        Assert.Equal(2, made);

        Assert.Equal("Int32", PerType<int>.Of(first.World).Name);
        Assert.Equal("String", PerType<string>.Of(first.World).Name);
        Assert.NotSame(PerType<int>.Of(first.World), PerType<int>.Of(second.World));

        // Set replaces the instance GetOrAdd stored earlier, and after Remove the type counts as
        // absent again.
        var replacement = new Settings { Value = 42 };
        first.World.Services.Set(replacement);
        Assert.True(first.World.Services.TryGet<Settings>(out var got));
        Assert.Same(replacement, got);
        Assert.True(first.World.Services.Remove<Settings>());
        Assert.False(first.World.Services.TryGet<Settings>(out _));
    }

    [Fact]
    public void ServicesDieWithTheirWorld()
    {
        var kept = KeepInAWorldThenDropIt();
        using var next = new HeadlessHost(); // the thread's current world is now another one

        // The second collection frees what was released only when the finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(kept.IsAlive);
    }

    /// <summary>
    /// The world and its settings must be reachable only from a stack frame that has already
    /// returned. If this were inlined, the caller could keep hidden references to them and the weak
    /// reference might stay alive through the collections.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference KeepInAWorldThenDropIt()
    {
        var world = new World(new WorldOptions { Logger = new Logger { WriteToConsole = false }, DataFolder = Path.GetTempPath() });
        return new WeakReference(world.Services.GetOrAdd(_ => new Settings()));
    }
}
