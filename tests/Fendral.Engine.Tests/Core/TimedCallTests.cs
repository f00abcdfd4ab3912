/*
 * Checks method calls that a component schedules by name, one-shot and repeating, against a
 * headless host whose game time the test advances itself. Each test schedules calls on a Caller,
 * runs the host for some seconds, then reads the caller's Shown and Ticks counters and the world's
 * pending list. The counters carry over from stage to stage, so the stages hold only in the order
 * written.
 */
namespace Fendral.Engine.Tests.Core;

public class TimedCallTests
{
    [Fact]
    public void ATimedCallByAnUnknownName_WritesExactlyOneLogLine_InTheOwnersWorld()
    {
        using var host = new HeadlessHost();
        var caller = new GameObject("Tutorial").AddComponent(new Caller());
        using var other = new HeadlessHost(); // another world is now current on this thread

        Assert.Null(caller.Invoke("Show_Arrow", 0.5f));
        Assert.Null(caller.InvokeRepeating("Blink_Arrow", 0.5f, 0.5f));
        // Three seconds leave room for at least five repeats of Blink_Arrow, so a single log line
        // shows that the failure is not reported again per repeat.
        host.RunFor(3f);

        Assert.Equal(1, host.Log.Count(e => e.Message.Contains("'Show_Arrow'")));
        Assert.Equal(1, host.Log.Count(e => e.Message.Contains("'Blink_Arrow'")));
        Assert.Empty(other.Log.Entries);
        Assert.Empty(host.World.TimedCalls.Pending);
        Assert.Equal(0, caller.Shown + caller.Ticks);
    }

    [Fact]
    public void RepeatingAndCancelledTimedCalls()
    {
        using var host = new HeadlessHost();
        var caller = new GameObject("Clock").AddComponent(new Caller());

        caller.InvokeRepeating("Tick", 1f, 0.5f);
        caller.Invoke("Show", 1f);
        // Cancelled through its returned handle: Shown stays 1 at 2.75 s although this call was
        // due at 2 s.
        caller.Invoke("Show", 2f)!.Cancel();
        host.RunFor(0.95f);
        Assert.Equal(0, caller.Ticks);

        host.RunFor(0.3f); // 1.25 s
        Assert.Equal(1, caller.Ticks);
        Assert.Equal(1, caller.Shown);

        host.RunFor(1.5f); // 2.75 s: ticks at 1.0, 1.5, 2.0, 2.5
        Assert.Equal(4, caller.Ticks);
        Assert.Equal(1, caller.Shown);
        Assert.True(caller.IsInvoking("Tick"));
        Assert.False(caller.IsInvoking("Show"));

        caller.CancelInvoke("Tick");
        host.RunFor(2f);
        Assert.Equal(4, caller.Ticks);
        Assert.False(caller.IsInvoking());

        // Game time drives them: at half speed a one-second call needs two seconds.
        host.World.Time.TimeScale = 0.5f;
        caller.Invoke("Show", 1f);
        // 1.9 s at half speed is 0.95 s of game time, just short; 0.2 s more makes 1.05 s.
        host.RunFor(1.9f);
        Assert.Equal(1, caller.Shown);
        host.RunFor(0.2f);
        Assert.Equal(2, caller.Shown);

        // A destroyed owner's calls go with it.
        caller.InvokeRepeating("Tick", 0.5f, 0.1f);
        host.World.Destroy(caller.GameObject);
        host.RunFor(1f);
        Assert.Equal(4, caller.Ticks);
        Assert.Empty(host.World.TimedCalls.Pending);
    }
}
