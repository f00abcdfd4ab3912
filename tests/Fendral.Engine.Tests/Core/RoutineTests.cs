/*
 * Exercises coroutines started on a component of a headless host and advanced by its frames. The
 * tests cover waits in scaled and unscaled time, waits on conditions and on other routines, and
 * the end of a routine when its object is destroyed. Most checks step to just before a wait should
 * end and then just past it, so both an early and a late return would be caught.
 */
using System.Collections;

namespace Fendral.Engine.Tests.Core;

public class RoutineTests
{
    [Fact]
    public void GameTimeWaitsFollowTheTimeScale_RealTimeWaitsIgnoreIt()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("Timer").AddComponent(new Probe());
        bool game = false, real = false;

        // At half speed, 1.5 s of game time takes 3 s of real time. The checks fall at 1.45, 1.55,
        // 2.9 and 3.05 s of real time: the real-time wait ends before the second, the game-time
        // wait between the last two.
        host.World.Time.TimeScale = 0.5f;
        owner.StartCoroutine(Scene.Then(new WaitForSeconds(1.5f), () => game = true));
        owner.StartCoroutine(Scene.Then(new WaitForSecondsRealtime(1.5f), () => real = true));

        host.RunFor(1.45f);
        Assert.False(real);
        host.RunFor(0.1f);
        Assert.True(real);
        Assert.False(game);
        host.RunFor(1.35f); // 2.9 s of real time, 1.45 s of game time
        Assert.False(game);
        host.RunFor(0.15f);
        Assert.True(game);

        // Paused game time: only the real-time wait comes back.
        game = real = false;
        host.World.Time.TimeScale = 0f;
        owner.StartCoroutine(Scene.Then(new WaitForSeconds(0.1f), () => game = true));
        owner.StartCoroutine(Scene.Then(new WaitForSecondsRealtime(1f), () => real = true));
        host.RunFor(1.1f);
        Assert.True(real);
        Assert.False(game);
    }

    [Fact]
    public void RealTimeWaits_CountTheWholeOfALongFrame()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.5f });
        var owner = new GameObject("Timer").AddComponent(new Probe());
        bool game = false, real = false;
        owner.StartCoroutine(Scene.Then(new WaitForSecondsRealtime(2f), () => real = true));
        owner.StartCoroutine(Scene.Then(new WaitForSeconds(2f), () => game = true));

        // Four frames of 0.5 s make up the 2 s. The real-time wait counts them in full, while each
        // adds no more than MaximumDeltaTime to game time, which leaves the other wait unfinished.
        host.RunFor(2f); // four stalled frames

        Assert.True(real);
        Assert.Equal(2.0, host.World.Time.RealTime, 3);
        // Game time takes at most the longest accepted step from each stalled frame.
        Assert.False(game);
        Assert.Equal(4 * host.World.Time.MaximumDeltaTime, host.World.Time.GameTime, 3);
    }

    [Fact]
    public void WaitUntil_AndWaitingForAnotherRoutine_ResumeOnlyWhenDone()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("Tutorial").AddComponent(new Probe());
        var seq = new List<string>();
        var flag = false;

        IEnumerator Child()
        {
            seq.Add("child-begin");
            yield return new WaitForSeconds(0.5f);
            seq.Add("child-end");
        }
        IEnumerator Nested()
        {
            yield return null;
            seq.Add("nested");
        }
        IEnumerator Main()
        {
            seq.Add("begin");
            yield return new WaitUntil(() => flag);
            seq.Add("flag-seen");
            // Main waits on the handle of a routine that was started separately.
            yield return owner.StartCoroutine(Child());
            seq.Add("after-child");
            // A bare enumerator works as well: it runs to its end before Main goes on, without a
            // StartCoroutine call.
            yield return Nested();
            seq.Add("done");
        }

        var main = owner.StartCoroutine(Main());
        host.RunFor(1f);
        Assert.Equal(new[] { "begin" }, seq);

        flag = true;
        // One frame is enough to see the flag and start the child, because Main does not pause
        // between the two and StartCoroutine runs the child up to its first yield.
        host.Step();
        Assert.Equal(new[] { "begin", "flag-seen", "child-begin" }, seq);
        host.RunFor(0.4f);
        Assert.Equal(3, seq.Count);

        Assert.True(host.RunUntil(() => main.IsDone, 1f));
        Assert.Equal(new[] { "begin", "flag-seen", "child-begin", "child-end", "after-child", "nested", "done" }, seq);
        // Main and the child it started must both be gone from the registry once they have
        // finished.
        Assert.Equal(0, host.World.Routines.Count);
    }

    [Fact]
    public void Routines_StopWhenTheirObjectIsDestroyed()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("Car").AddComponent(new Probe());
        var ticks = 0;
        IEnumerator Drive()
        {
            // This loop never ends by itself, so IsDone can become true only because the owner was
            // destroyed.
            while (true) { ticks++; yield return null; }
        }
        var routine = owner.StartCoroutine(Drive());
        host.Step(2);

        host.World.Destroy(owner.GameObject);
        host.Step();
        // Read after the frame that carries out the destruction, so a last tick within that frame
        // would not count as a failure.
        var atDestroy = ticks;
        host.Step(3);

        Assert.True(routine.IsDone);
        Assert.Equal(atDestroy, ticks);
        Assert.Equal(0, host.World.Routines.Count);
    }
}
