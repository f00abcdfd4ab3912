using System.Runtime.ExceptionServices;

namespace Fendral.Platform;

/// <summary>
/// A main-thread queue driven by hand: each <see cref="RunFrame"/> runs what was posted before it
/// started; anything posted while it runs waits for the next frame. Used by tests and by a host
/// that drains it once per frame. <see cref="Post"/> is safe from any thread.
/// </summary>
public sealed class ManualMainThreadQueue : IMainThreadQueue
{
    private readonly object _gate = new();
    private List<Action> _pending = new();

    /// <summary>Frames run so far.</summary>
    public long Frame { get; private set; }

    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count;
            }
        }
    }

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
        {
            _pending.Add(action);
        }
    }

    /// <summary>
    /// Runs one frame: every action posted before this call, in posting order. An action that
    /// throws does not stop the others; the first exception is rethrown once all have run.
    /// </summary>
    public void RunFrame()
    {
        List<Action> batch;
        lock (_gate)
        {
            batch = _pending;
            _pending = new List<Action>();
        }

        Frame++;
        ExceptionDispatchInfo? first = null;
        foreach (var action in batch)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                first ??= ExceptionDispatchInfo.Capture(e);
            }
        }

        first?.Throw();
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs frames until nothing is pending, at most <paramref name="maxFrames"/>; answers the frames run.</summary>
    public int RunUntilIdle(int maxFrames = 1000)
    {
        var run = 0;
        while (run < maxFrames && PendingCount > 0)
        {
            RunFrame();
            run++;
        }

        return run;
    }
}
