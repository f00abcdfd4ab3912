/*
 * Checks the order of work within one frame, around a scene change and during teardown, by driving
 * a HeadlessHost and comparing lists of steps. Probes in a test write to one shared log, so the
 * order across objects can be read as plain list order. Set-up steps land in that log too, so the
 * journal tests run a frame and clear it before the input or request under test. Destruction and
 * scene changes asked for inside a frame take effect at its end, so the asserts come after the
 * Step that completes them.
 */
using System.Collections;
using System.Numerics;

namespace Fendral.Engine.Tests.Core;

public class FrameTests
{
    /// <summary>
    /// Has no behaviour because the tests only search for it by type.
    /// </summary>
    private sealed class Manager : Component { }

    /// <summary>
    /// Records at its own disable and destroy steps whether teardown is on and whether a Manager
    /// can still be found. The list belongs to the component, so a test holding the reference can
    /// read it after destruction.
    /// </summary>
    private sealed class Asker : Component
    {
        public readonly List<string> Seen = new();

        protected internal override void OnDisable() =>
            Seen.Add($"disable tearingDown={World.IsTearingDown} manager={World.FindObjectOfType<Manager>() != null}");

        protected internal override void OnDestroy() =>
            Seen.Add($"destroy tearingDown={World.IsTearingDown} manager={World.FindObjectOfType<Manager>() != null}");
    }

    [Fact]
    public void OneFrame_RunsInputThenFrameStepsThenRoutinesThenTimedCallsThenLateStepsThenDestroys()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        Scene.AddCamera();
        var button = Scene.Box(log, "btn", Vector2.Zero);
        var victim = new GameObject("Victim").AddComponent(new Probe { Journal = log, Id = "victim" });
        // Runs the start steps now; otherwise they would appear in the journal of the frame under
        // test.
        host.Step();
        log.Clear();

        button.RecordFrames = true;
        // Destroy is called during the update, yet the victim's disable and destroy are expected
        // after btn.late, so the request must wait for the end of the frame.
        button.WhenUpdate = p => p.World.Destroy(victim.GameObject);
        // StartCoroutine runs the routine to its first yield at once, so "routine" is logged when
        // it resumes in the next frame, not here.
        button.StartCoroutine(Scene.Then(null, () => log.Add("routine")));
        button.Invoke(() => log.Add("timed"), 0f);
        host.Press(host.ScreenPointOf(button.GameObject));
        host.Step();

        Assert.Equal(new[] { "btn.down", "btn.update", "routine", "timed", "btn.late", "victim.disable", "victim.destroy" }, log);
        Assert.True(victim.GameObject.IsDestroyed);
    }

    [Fact]
    public void SceneLoadAskedForInAClickHandler_HappensAfterTheFrame_DisablesAllThenDestroysAll_KeepsKeptObjects()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        Probe keeper = null!;
        host.World.RegisterScene("Town", w =>
        {
            Scene.AddCamera();
            var button = Scene.Box(log, "btn", Vector2.Zero);
            button.WhenClick = p => p.World.LoadScene("Shop");
            new GameObject("Other").AddComponent(new Probe { Journal = log, Id = "other", RecordFrames = true });
            keeper = new GameObject("Keeper").AddComponent(new Probe { Journal = log, Id = "keeper" });
            w.DontDestroyOnLoad(keeper.GameObject);
        });
        host.World.RegisterScene("Shop", _ => new GameObject("ShopRoot").AddComponent(new Probe { Journal = log, Id = "shop" }));
        host.LoadScene("Town");
        var point = host.ScreenPointOf(host.World.Find("btn")!);
        host.Press(point);
        host.Step();
        // Copies the roots before the change, so the old objects can still be checked once the new
        // scene has replaced them.
        var oldObjects = host.World.Roots.ToList();
        log.Clear();

        // The click handler asks for "Shop" in the middle of this frame. The frame then finishes
        // in "Town", and one Step covers both the click and the change.
        host.Release(point);
        host.Step();

        Assert.Equal(new[]
        {
            "btn.up", "btn.click",
            "other.update", "other.late",            // the rest of the frame still runs in the old scene
            "btn.disable", "other.disable",          // every disable ...
            "btn.destroy", "other.destroy",          // ... then every destroy
            "shop.awake", "shop.enable",
        }, log);
        Assert.Equal("Shop", host.World.ActiveSceneName);
        Assert.All(oldObjects.Where(o => o != keeper.GameObject), o => Assert.True(o.IsDestroyed));
        Assert.True(keeper.IsActiveAndEnabled);
        Assert.Same(keeper.GameObject, host.World.Find("Keeper"));
        Assert.Null(host.World.Find("btn"));

        // The new scene's objects were created at the end of the previous frame, so their start
        // step comes in this one. The keeper lives through the change and must not start twice.
        host.Step();
        Assert.Equal("shop.start", log.Last());
        Assert.Equal(1, keeper.Starts);
    }

    [Fact]
    public void FindObjectOfType_DoesNotFindDestroyedObjectsOrComponents()
    {
        using var host = new HeadlessHost();
        var managers = new GameObject("Managers");
        managers.AddComponent<Manager>();
        var other = new GameObject("Other").AddComponent<Manager>();
        host.Step();

        // One request removes a whole object, the other just a component, whose object stays
        // usable for the GetComponent check below.
        host.World.Destroy(managers);
        host.World.Destroy(other);
        host.Step();

        Assert.Null(host.World.FindObjectOfType<Manager>());
        Assert.Null(host.World.FindObjectOfType<Manager>(includeInactive: true));
        Assert.Empty(host.World.FindObjectsOfType<Manager>(includeInactive: true));
        Assert.Null(other.GameObject.GetComponent<Manager>());

        // A hidden one is only found when asked for inactive objects.
        var hidden = new GameObject("Hidden");
        var kept = hidden.AddComponent<Manager>();
        hidden.SetActive(false);
        Assert.Null(host.World.FindObjectOfType<Manager>());
        Assert.Same(kept, host.World.FindObjectOfType<Manager>(includeInactive: true));
    }

    [Fact]
    public void DuringTeardown_CodeCanTell_AndAManagerAlreadyDestroyedIsNotFound()
    {
        using var host = new HeadlessHost();
        Asker asker = null!;
        host.World.RegisterScene("Town", _ =>
        {
            // Managers is built before Asker and so destroyed before it. All disables run ahead of
            // the destroys, so Asker finds the manager in the first step but not in the second.
            new GameObject("Managers").AddComponent<Manager>();
            asker = new GameObject("Asker").AddComponent<Asker>();
        });
        host.World.RegisterScene("Next", _ => { });
        host.LoadScene("Town");
        host.Step();
        Assert.False(host.World.IsTearingDown);

        host.LoadScene("Next");

        Assert.Equal(new[] { "disable tearingDown=True manager=True", "destroy tearingDown=True manager=False" }, asker.Seen);
        Assert.False(host.World.IsTearingDown);
        Assert.Null(host.World.FindObjectOfType<Manager>());
    }
}
