/*
 * Runs work spread over frames for components: routines, which are enumerators resumed step by
 * step, and timed calls, which are actions with a due time. Component's StartCoroutine and Invoke
 * methods hand work to RoutineRunner and TimedCallRunner, and each runner's Tick then moves it on.
 * Both note the frame in which a wait or call began and let nothing continue in that same frame.
 * Both also loop over a copy of their list, so running code may start, stop or cancel work. A
 * routine ends when its owner's object becomes inactive, while a timed call is dropped only when
 * cancelled or its owner is destroyed.
 */
using System.Collections;

namespace Fendral.Engine;

/// <summary>Something a routine can wait for.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits the given seconds of game time (scaled by the time scale).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Waits the given seconds of real time.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Waits until the condition holds (checked once a frame).</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Waits while the condition holds (checked once a frame).</summary>
public sealed class WaitWhile : YieldInstruction
{
    public WaitWhile(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>A running routine, owned by a component. Yielding one from another routine waits for it to finish.</summary>
public sealed class Routine
{
    /// <summary>
    /// The innermost body is on top; those below it wait for it to end.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal Routine(Component owner) => Owner = owner;

    public Component Owner { get; }
    public bool IsDone { get; internal set; }

    internal object? Waiting;
    /// <summary>
    /// The frame of the last yield, compared with the current frame in IsWaiting.
    /// </summary>
    internal long WaitFrame;
    /// <summary>
    /// Game time or real time, depending on the kind of wait; not read for other waits.
    /// </summary>
    internal double Deadline;
}

/// <summary>Resumes routines once a frame, after the frame steps.</summary>
public sealed class RoutineRunner
{
    private readonly World world;
    private readonly List<Routine> running = new();

    internal RoutineRunner(World world) => this.world = world;

    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            world.Log.Warning($"Routine not started: '{owner.GameObject.Name}' is not active");
            // Returned as done rather than null, so a routine that yields it goes on in the next
            // frame instead of waiting forever.
            r.IsDone = true;
            return r;
        }
        r.Stack.Push(body);
        // Listed before it advances, because a body that ends without waiting is removed from the
        // list inside Advance.
        running.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        // Marked done as well as removed: a Tick in progress holds a copy of the list and skips it
        // by this flag, and routines waiting for this one are released.
        r.IsDone = true;
        r.Stack.Clear();
        running.Remove(r);
    }

    internal void StopAll(Component owner)
    {
        // Copied with ToList because Stop removes from the list being searched.
        foreach (var r in running.Where(r => r.Owner == owner).ToList()) Stop(r);
    }

    internal void StopAllUnder(GameObject o)
    {
        foreach (var r in running.Where(r => r.Owner.GameObject.IsUnder(o)).ToList()) Stop(r);
    }

    internal void Tick()
    {
        if (running.Count == 0) return;
        foreach (var r in running.ToArray())
        {
            if (r.IsDone) continue;
            if (!r.Owner.GameObject.ActiveInHierarchy || r.Owner.IsDestroyed) { Stop(r); continue; }
            if (IsWaiting(r)) continue;
            Advance(r);
        }
    }

    private bool IsWaiting(Routine r)
    {
        // Comes before the conditions, so a routine that yields null in frame 10 resumes in frame
        // 11 at the earliest, and a wait of zero seconds does the same.
        if (world.Time.FrameCount <= r.WaitFrame) return true;
        switch (r.Waiting)
        {
            case null: return false;
            case WaitForSeconds:
                return world.Time.GameTime < r.Deadline;
            case WaitForSecondsRealtime:
                return world.Time.RealTime < r.Deadline;
            case WaitUntil u:
                return !u.Condition();
            case WaitWhile w:
                return w.Condition();
            case Routine other:
                return !other.IsDone;
            default:
                // Any other yielded object, such as a number, costs one frame like null.
                return false;
        }
    }

    private void Advance(Routine r)
    {
        // Loops so that entering a nested body, or returning from one, takes no frame; only a
        // yielded value that is not an enumerator ends the step.
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            // Under any other error policy the exception passes on to the caller, which is Tick or
            // the code starting the routine.
            try { moved = top.MoveNext(); }
            catch (Exception e) when (world.ErrorPolicy == CallbackErrorPolicy.Log)
            {
                world.Log.Error($"Routine of {r.Owner}: {e}");
                Stop(r);
                return;
            }
            // The body may have stopped its own routine during MoveNext. The stack is then empty,
            // and the Pop below would throw.
            if (r.IsDone) return;
            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                r.Stack.Push(nested);
                continue;
            }
            r.Waiting = yielded;
            r.WaitFrame = world.Time.FrameCount;
            // Fixed once at the yield: WaitForSeconds(2) at game time 5 gives 7, and the first
            // Tick at 7 or later resumes it.
            r.Deadline = yielded switch
            {
                WaitForSeconds s => world.Time.GameTime + s.Seconds,
                WaitForSecondsRealtime s => world.Time.RealTime + s.Seconds,
                _ => 0,
            };
            return;
        }
        r.IsDone = true;
        running.Remove(r);
    }
}

/// <summary>An operation scheduled after a delay of game time, once or repeating.</summary>
public sealed class TimedCall
{
    internal TimedCall(Component owner, string? name, Action action, double due, float repeat, long frame)
    {
        Owner = owner;
        Name = name;
        Action = action;
        Due = due;
        Repeat = repeat;
        Frame = frame;
    }

    public Component Owner { get; }
    public string? Name { get; }
    internal Action Action { get; }
    internal double Due;
    /// <summary>
    /// Seconds between calls; zero or less means the call runs once.
    /// </summary>
    internal float Repeat;
    internal long Frame;
    public bool IsCancelled { get; private set; }
    public bool IsPending => !IsCancelled;
    /// <summary>
    /// Only sets the flag; the runner drops the entry from its list later.
    /// </summary>
    public void Cancel() => IsCancelled = true;
}

/// <summary>Runs due timed calls once a frame, after the routines.</summary>
public sealed class TimedCallRunner
{
    private readonly World world;
    private readonly List<TimedCall> calls = new();

    internal TimedCallRunner(World world) => this.world = world;

    public IReadOnlyList<TimedCall> Pending => calls.Where(c => c.IsPending).ToList();

    internal TimedCall Schedule(Component owner, string? name, Action action, float delay, float repeat)
    {
        // A negative delay counts as zero. The frame is stored so that even a zero delay waits for
        // a later frame.
        var call = new TimedCall(owner, name, action, world.Time.GameTime + Math.Max(0, delay), repeat, world.Time.FrameCount);
        calls.Add(call);
        return call;
    }

    /// <summary>
    /// A null name matches every call of the owner, named or not.
    /// </summary>
    internal bool IsPending(Component owner, string? name) =>
        calls.Any(c => c.IsPending && c.Owner == owner && (name == null || c.Name == name));

    internal void Cancel(Component owner, string? name)
    {
        foreach (var c in calls)
            if (c.Owner == owner && (name == null || c.Name == name)) c.Cancel();
        calls.RemoveAll(c => c.IsCancelled);
    }

    internal void Tick()
    {
        if (calls.Count == 0) return;
        var now = world.Time.GameTime;
        foreach (var c in calls.ToArray())
        {
            if (c.IsCancelled || c.Owner.IsDestroyed) { c.Cancel(); continue; }
            if (c.Frame >= world.Time.FrameCount || now < c.Due) continue;
            // Updated before the action runs, so the action can cancel its own repeat. Counting
            // from the due time avoids drift, with one call per Tick: due 1.0, repeat 0.5 and now
            // 2.2 fires and sets 1.5, and the next frame fires again and sets 2.0.
            if (c.Repeat > 0) c.Due += c.Repeat;
            else c.Cancel();
            world.Call(c.Owner, c.Action);
        }
        calls.RemoveAll(c => c.IsCancelled);
    }
}
