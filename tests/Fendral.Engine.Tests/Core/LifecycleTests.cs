/*
 * Checks when components get their awake, enable, start and disable steps, for scenes, templates,
 * World.Construct and objects made directly. Probes write to a shared log whose order is compared
 * with the expected one. Things built in one batch get their awakes first, then their enables,
 * once building is over; a component added outside a batch gets both inside AddComponent. Start
 * waits for a frame, so the tests call Step before they look for it. Logs are cleared between
 * phases, so a comparison covers just the latest change.
 */
using System.Collections;

namespace Fendral.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneLoad_RunsEveryCreationStepBeforeAnyEnableStep_ThenStartsInTheFirstFrame()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // Stays separate from the log because it holds values, not steps: what the first enable
        // could read from the last object built.
        var seenByEnable = new List<int>();
        Probe? late = null;
        host.World.RegisterScene("Town", _ =>
        {
            var hud = new GameObject("HUD");
            // The first component's enable step reads a value that a later object's creation step sets.
            hud.AddComponent(new Probe { Journal = log, Id = "hud", WhenEnabled = _ => seenByEnable.Add(late!.Value) });
            new GameObject("Label", hud).AddComponent(new Probe { Journal = log, Id = "label" });
            late = new GameObject("Wallet").AddComponent(new Probe { Journal = log, Id = "wallet", WhenAwake = p => p.Value = 7 });
        });

        host.LoadScene("Town");

        Assert.Equal(new[] { "hud.awake", "label.awake", "wallet.awake", "hud.enable", "label.enable", "wallet.enable" }, log);
        Assert.Equal(new[] { 7 }, seenByEnable);

        // Two frames, so that a start step repeated in the second would show. Skip(6) below passes
        // over the three awakes and three enables.
        host.Step(2);
        Assert.Equal(new[] { "hud.start", "label.start", "wallet.start" }, log.Skip(6));
    }

    [Fact]
    public void TemplateInstantiation_BuildsTheWholeTreeThenRunsCreationStepsThenEnableSteps()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var templates = host.World.Templates;
        templates.Register("Prefab/Badge", root => root.AddComponent(new Probe { Journal = log, Id = "badge" }));
        templates.Register("Prefab/Card", root =>
        {
            root.AddComponent(new Probe { Journal = log, Id = "card" });
            new GameObject("Face", root).AddComponent(new Probe { Journal = log, Id = "face" });
            // A template instantiated inside another's build joins the outer batch: badge.awake
            // comes after face.awake, and no enable runs until all three awakes are done.
            templates.Instantiate("Prefab/Badge", root);
        });
        var panel = new GameObject("Panel");

        var card = templates.Instantiate("Prefab/Card", panel);

        // The object is named after the last part of the template's path.
        Assert.Equal("Card", card.Name);
        Assert.Same(panel, card.Parent);
        Assert.Equal(new[] { "Face", "Badge" }, card.Children.Select(c => c.Name));
        Assert.Equal(new[] { "card.awake", "face.awake", "badge.awake", "card.enable", "face.enable", "badge.enable" }, log);
        Assert.True(card.ActiveInHierarchy);

        log.Clear();
        // Runs the registered builder again, so the same six steps must come from a fresh tree
        // without a parent.
        templates.Instantiate("Prefab/Card"); // a scene root this time
        Assert.Equal(new[] { "card.awake", "face.awake", "badge.awake", "card.enable", "face.enable", "badge.enable" }, log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ExplicitExecutionOrder_RunsTheChosenComponentsStepsFirst(bool viaTemplate)
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        void Build(GameObject? under)
        {
            new GameObject("Shop", under).AddComponent(new Probe { Journal = log, Id = "shop" });
            var deep = new GameObject("Deep", new GameObject("Holder", under));
            // Built second and one level deeper than the others, so it can come first only through
            // its order of -100. Shop and town share order 0 and keep the order in which they were
            // built.
            deep.AddComponent(new Probe { Journal = log, Id = "state", Order = -100 });
            new GameObject("Town", under).AddComponent(new Probe { Journal = log, Id = "town" });
        }
        if (viaTemplate)
        {
            host.World.Templates.Register("Prefab/Game", root => Build(root));
            host.World.Templates.Instantiate("Prefab/Game", new GameObject("Root"));
        }
        else
        {
            host.World.RegisterScene("Main", _ => Build(null));
            host.LoadScene("Main");
        }
        host.Step();

        Assert.Equal(new[]
        {
            "state.awake", "shop.awake", "town.awake",
            "state.enable", "shop.enable", "town.enable",
            "state.start", "shop.start", "town.start",
        }, log);
    }

    [Fact]
    public void HidingAParent_DisablesOnlyChildrenThatChangeState_StopsTheirRoutines_AndShowingEnablesAgain()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        Probe panel = null!, row = null!, muted = null!;
        GameObject hidden = null!;
        // Construct treats the whole callback as one batch. The hidden object is switched off
        // before the batch ends, so even its awake is held back until it is first shown.
        host.World.Construct(() =>
        {
            var root = new GameObject("Panel");
            panel = root.AddComponent(new Probe { Journal = log, Id = "panel" });
            row = new GameObject("Row", root).AddComponent(new Probe { Journal = log, Id = "row" });
            hidden = new GameObject("Hidden", root);
            hidden.AddComponent(new Probe { Journal = log, Id = "hidden" });
            hidden.SetActive(false);
            // Switched off before it is attached: created with its object, never enabled.
            muted = new GameObject("Muted", root).AddComponent(new Probe { Journal = log, Id = "muted", Enabled = false });
        });
        Assert.Equal(new[] { "panel.awake", "row.awake", "muted.awake", "panel.enable", "row.enable" }, log);

        var ticks = 0;
        // The first pass runs inside StartCoroutine, so ticks is 1 before any frame, and three
        // steps bring it to 4.
        var routine = row.StartCoroutine(Count());
        IEnumerator Count()
        {
            // Never ends by itself, so IsDone can turn true below only because hiding the parent
            // stopped it.
            while (true) { ticks++; yield return null; }
        }
        host.Step(3);
        Assert.Equal(4, ticks);
        var updatesBefore = row.Updates;

        log.Clear();
        // Row keeps its own active flag and goes off through its parent. Hidden and muted were not
        // enabled before, so neither gets a disable step.
        panel.GameObject.SetActive(false);
        Assert.Equal(new[] { "panel.disable", "row.disable" }, log);
        Assert.True(routine.IsDone);
        Assert.False(row.IsActiveAndEnabled);

        host.Step(3);
        Assert.Equal(4, ticks);
        Assert.Equal(updatesBefore, row.Updates);

        log.Clear();
        // Enables just what the parent alone had kept off: hidden is still inactive itself, and
        // muted is still switched off as a component.
        panel.GameObject.SetActive(true);
        Assert.Equal(new[] { "panel.enable", "row.enable" }, log);
        host.Step(2);
        Assert.Equal(4, ticks); // a stopped routine does not come back
        Assert.Equal(updatesBefore + 2, row.Updates);
        Assert.Equal(1, row.Starts);

        // First time shown: its creation step, then its enable step.
        log.Clear();
        hidden.SetActive(true);
        Assert.Equal(new[] { "hidden.awake", "hidden.enable" }, log);

        // Hiding and showing back to back: every disable, then every enable, and no second creation step.
        log.Clear();
        // SetActive runs the disable and enable steps before it returns, so no Step is needed.
        // Hidden now takes part because it was shown above.
        panel.GameObject.SetActive(false);
        panel.GameObject.SetActive(true);
        Assert.Equal(new[] { "panel.disable", "row.disable", "hidden.disable", "panel.enable", "row.enable", "hidden.enable" }, log);
        Assert.False(muted.IsActiveAndEnabled);
    }

    [Fact]
    public void Start_RunsOnceBeforeTheFirstFrameStep_AfterTheCreatingCodeHasReturned()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var holder = new GameObject("Holder");

        // Created by test code: start waits for the frame and sees what the creator set afterwards.
        var seen = -1;
        var direct = holder.AddComponent(new Probe { Journal = log, Id = "direct", RecordFrames = true, WhenStarted = p => seen = p.Value });
        // Set after awake and enable have already run inside AddComponent; the start step can see
        // 42 only because it waits for the frame.
        direct.Value = 42;
        Assert.Equal(new[] { "direct.awake", "direct.enable" }, log);
        host.Step(3);
        Assert.Equal(42, seen);
        Assert.Equal(new[] { "direct.start", "direct.update", "direct.late" }, log.Skip(2).Take(3));
        Assert.Equal(1, direct.Starts);

        // Created inside another component's frame step: started in the next frame, before its own first frame step.
        log.Clear();
        var childSeen = -1;
        var made = false;
        direct.RecordFrames = false;
        direct.WhenUpdate = p =>
        {
            // The hook runs in both frames below; without this guard the second would add another
            // child and spoil the journal.
            if (made) return;
            made = true;
            var child = p.GameObject.AddComponent(new Probe
            {
                Journal = log, Id = "child", RecordFrames = true, WhenStarted = c => childSeen = c.Value,
            });
            child.Value = 9;
            log.Add("creator.returned");
        };
        // The first frame creates the child, whose awake and enable run before the creator goes
        // on. Its start, update and late steps all fall in the second frame, so it gets no late
        // step in the frame that made it.
        host.Step(2);
        Assert.Equal(9, childSeen);
        Assert.Equal(new[] { "child.awake", "child.enable", "creator.returned", "child.start", "child.update", "child.late" }, log);

        // Hidden before its first frame: no start until shown, then exactly one.
        log.Clear();
        var shy = new GameObject("Shy");
        var shyProbe = shy.AddComponent(new Probe { Journal = log, Id = "shy" });
        // Hidden before a frame has run, so the start stays pending through the next two. The
        // later hide and show must not bring a second one, since start belongs to the component's
        // life and not to its enabling.
        shy.SetActive(false);
        host.Step(2);
        // Counts starts instead of comparing the journal, because the child made above still
        // writes its frame steps into the same log.
        Assert.Equal(0, shyProbe.Starts);
        shy.SetActive(true);
        host.Step(2);
        shy.SetActive(false);
        shy.SetActive(true);
        host.Step(2);
        Assert.Equal(1, shyProbe.Starts);
    }

    [Fact]
    public void Start_RunsBeforeTheFirstPressReachesTheComponent()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        Probe building = null!;
        host.World.RegisterScene("Town", _ =>
        {
            Scene.AddCamera();
            building = Scene.Box(log, "building", System.Numerics.Vector2.Zero);
        });
        host.LoadScene("Town");
        log.Clear();

        // Pressed before the scene has run a frame, so start and press fall due in the same one,
        // and the start has to come first.
        host.Press(host.ScreenPointOf(building.GameObject));
        host.Step();

        Assert.Equal(new[] { "building.start", "building.down" }, log);
    }
}
