using System.Runtime.ExceptionServices;

namespace Fendral.Engine;

/// <summary>
/// Work handed to the main thread. <see cref="Post"/> may be called from any thread; each <see cref="RunFrame"/>
/// runs, in posting order, what was posted before it started, and anything posted while it runs waits for the next
/// frame, so posted work never runs inside the call that posted it. A world owns one and drains it at the start of
/// each frame; code without a world (platform tests) makes one and runs its frames by hand.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object gate = new();
    private List<Action> pending = new();
    private List<Action>? spare = new();

    /// <summary>Frames run so far.</summary>
    public long Frame { get; private set; }

    public int PendingCount
    {
        get { lock (gate) return pending.Count; }
    }

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate) pending.Add(action);
    }

    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="frames"/> frames (at least one): each frame hands it on to
    /// the next until the count is used up.
    /// </summary>
    public void PostAfterFrames(int frames, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (frames <= 1)
        {
            Post(action);
            return;
        }
        Post(() => PostAfterFrames(frames - 1, action));
    }

    /// <summary>
    /// Runs one frame: every action posted before this call, in posting order. An action that throws does not stop
    /// the others: each exception goes to <paramref name="onError"/>, or, without one, the first is rethrown once all
    /// have run.
    /// </summary>
    public void RunFrame(Action<Exception>? onError = null)
    {
        List<Action> batch;
        lock (gate)
        {
            // the two lists take turns; a frame run from inside a posted action gets a list of its own
            batch = pending;
            pending = spare ?? new List<Action>();
            spare = null;
        }
        Frame++;
        ExceptionDispatchInfo? first = null;
        foreach (var action in batch)
        {
            try { action(); }
            catch (Exception e)
            {
                if (onError != null) onError(e);
                else first ??= ExceptionDispatchInfo.Capture(e);
            }
        }
        batch.Clear();
        lock (gate) spare = batch;
        first?.Throw();
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++) RunFrame();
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
