namespace Fendral.Platform;

/// <summary>
/// The game's main thread as the platform services see it. Every answer a service gives
/// (an SDK event, a callback, a completion) goes through <see cref="Post"/>, so it never runs
/// inside the call that asked for it.
/// </summary>
public interface IMainThreadQueue
{
    /// <summary>
    /// Runs <paramref name="action"/> on the main thread in a later frame: never inside this call,
    /// and never in the frame that is currently draining the queue. May be called from any thread.
    /// </summary>
    void Post(Action action);
}

public static class MainThreadQueueExtensions
{
    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="frames"/> frames (at least one):
    /// each frame hands the action on to the next until the count is used up.
    /// </summary>
    public static void PostAfterFrames(this IMainThreadQueue queue, int frames, Action action)
    {
        ArgumentNullException.ThrowIfNull(queue);
        ArgumentNullException.ThrowIfNull(action);
        if (frames <= 1)
        {
            queue.Post(action);
            return;
        }

        queue.Post(() => queue.PostAfterFrames(frames - 1, action));
    }
}
