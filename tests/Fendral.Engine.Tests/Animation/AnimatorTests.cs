/*
 * Drives Animator and AnimationClip through a headless host and checks what reaches the scene:
 * blended values, fired events, play state and log lines. A typical test creates its host first,
 * builds game objects, gives an Animator its clips, calls Play and then advances with Step, so
 * elapsed time is frame count times FrameTime rather than wall-clock time. Receiver registers the
 * names that events call and lists them as they arrive, while FakeGraphic holds a colour for
 * tracks to write. Failures that do not throw are read back from host.Log.
 */
using System.Numerics;

namespace Fendral.Engine.Tests.Animation;

/// <summary>Takes named operations the way game components do, and records each call.</summary>
internal sealed class Receiver : Component
{
    /// <summary>
    /// Names in the order they arrived, repeats included, so one list shows order, count and
    /// absence. It grows until a test clears it.
    /// </summary>
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Registers a call that records its name first and then runs the optional action, so the
    /// record exists even when that action hides the object or switches the clip. Returns the
    /// receiver so that registrations chain.
    /// </summary>
    public Receiver Handle(string name, Action? then = null)
    {
        RegisterCall(name, () =>
        {
            Calls.Add(name);
            then?.Invoke();
        });
        return this;
    }
}

/// <summary>Stands in for a UI graphic.</summary>
internal sealed class FakeGraphic : Component, IColorTarget
{
    /// <summary>
    /// Starts as opaque white, so a test that must tell an alpha change from a full colour change
    /// sets another colour first.
    /// </summary>
    public Color Color { get; set; } = Color.White;
}

/// <summary>
/// Expected numbers follow from the frame length. With 0.1 s frames, three steps of a 1 s clip land
/// at 0.3 of every track whose keys span the whole clip.
/// </summary>
public class AnimatorTests
{
    /// <summary>
    /// Tests change FrameTime on the returned host when they need one long frame to pass several
    /// marks.
    /// </summary>
    private static HeadlessHost Host(float frame = 0.1f) => new(new HeadlessOptions { FrameTime = frame });

    /// <summary>
    /// Clip time builds up from float frames that do not add up exactly, so blended values are
    /// compared within 0.001.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - 1e-3f, expected + 1e-3f);

    /// <summary>
    /// Compares by distance, so the 0.001 allowance covers the three axes together, and the message
    /// prints both vectors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Keyed_values_blend_between_keys_and_hold_after_the_end()
    {
        using var host = Host();
        var box = new GameObject("Box");
        var sprite = box.AddComponent<SpriteRenderer>();
        // Builds Box/Body/Shine. Track paths start below the animator's object, so this one is
        // "Body/Shine" and an empty path means Box itself.
        var shine = new GameObject("Shine", new GameObject("Body", box));
        var graphic = shine.AddComponent<FakeGraphic>();
        // Opaque red, so the later checks can show alpha moving from 0 while red stays at 1.
        graphic.Color = new Color(1, 0, 0, 1);
        var badge = new GameObject("Badge", box);
        var sizes = new List<float>();
        // The scale and active tracks have their last key at 0.5 s, half-way through the clip,
        // which lets the test see a track hold its value while the others go on.
        var clip = new AnimationClip("Open", 1f)
            .AddPosition("", (0f, Vector3.Zero), (1f, new Vector3(10, -4, 0)))
            .AddScale("", (0f, Vector3.One), (0.5f, new Vector3(2, 2, 1)))
            .AddRotation("", (0f, 0f), (1f, 90f))
            .AddColor("", (0f, Color.White), (1f, new Color(0, 0, 0, 0)))
            .AddAlpha("Body/Shine", (0f, 0f), (1f, 1f))
            .AddActive("Badge", (0f, false), (0.5f, true))
            .AddFloat("", (_, v) => sizes.Add(v), (0f, 5f), (1f, 3f));
        var animator = box.AddComponent<Animator>().AddClip(clip);

        Assert.True(animator.Play("Open"));
        // The start pose is written at once.
        Near(Vector3.Zero, box.Transform.LocalPosition);
        // The key at 0 s says false, so Play alone has switched the badge off before a frame has
        // run.
        Assert.False(badge.ActiveSelf);
        Near(0f, graphic.Color.A);

        host.Step(3); // 0.3 s
        Near(new Vector3(3, -1.2f, 0), box.Transform.LocalPosition);
        // The scale keys are 0.5 s apart, so 0.3 s is 60% of the way from 1 to 2.
        Near(new Vector3(1.6f, 1.6f, 1), box.Transform.LocalScale);
        Near(27f, box.Transform.LocalRotation);
        // White fades to all zeros, so 30% of the way leaves 0.7 in colour and alpha alike.
        Near(0.7f, sprite.Color.R);
        Near(0.7f, sprite.Color.A);
        Near(0.3f, graphic.Color.A);
        Near(1f, graphic.Color.R); // an alpha track leaves the colour itself alone
        // The false key at 0 s holds until the true key at 0.5 s; active values switch and do not
        // blend.
        Assert.False(badge.ActiveSelf);
        // The callback got 5 + (3 - 5) * 0.3 = 4.4 as its latest value.
        Near(4.4f, sizes[^1]);
        Near(0.3f, animator.NormalizedTime);

        host.Step(2); // 0.5 s: the active key is reached
        Assert.True(badge.ActiveSelf);
        Near(new Vector3(2, 2, 1), box.Transform.LocalScale);

        host.Step(10);
        // Fifteen frames make 1.5 s, past the 1 s end, and the pose is that of the last keys, not
        // an extrapolation.
        Near(new Vector3(10, -4, 0), box.Transform.LocalPosition);
        Near(90f, box.Transform.LocalRotation);
        Assert.Equal(Color.Clear, sprite.Color);
        Assert.False(animator.IsPlaying);
        // A finished clip keeps its name as the current state, and its normalized time stops at
        // exactly 1.
        Assert.Equal("Open", animator.CurrentState);
        Assert.Equal(1f, animator.NormalizedTime);

        // After its end a clip no longer writes: code may move the object freely.
        box.Transform.LocalPosition = new Vector3(1, 1, 0);
        host.Step();
        Assert.Equal(new Vector3(1, 1, 0), box.Transform.LocalPosition);
    }

    [Fact]
    public void Events_fire_once_each_at_their_time_and_reach_registered_calls()
    {
        using var host = Host();
        var box = new GameObject("Box");
        // Takes every event of the clip, so its list is the full firing order.
        var receiver = box.AddComponent<Receiver>()
            .Handle("Start").Handle("A").Handle("B").Handle("C").Handle("End");
        // A second component on the same object that knows only "B", to show that an event does
        // not stop at the first taker.
        var other = box.AddComponent<Receiver>().Handle("B");
        // "B" is added before "A" although its time is later, so the order checked below can only
        // come from the event times.
        var clip = new AnimationClip("Box_Open", 1f)
            .AddEvent(0f, "Start")
            .AddEvent(0.45f, "B")
            .AddEvent(0.4f, "A")
            .AddEvent(0.55f, "C")
            .AddEvent(1f, "End");
        var animator = box.AddComponent<Animator>().AddClip(clip);

        animator.Play("Box_Open");
        Assert.Empty(receiver.Calls); // events wait for the frame
        host.Step(); // 0.1
        Assert.Equal(new[] { "Start" }, receiver.Calls);
        host.Step(2); // 0.3
        Assert.Single(receiver.Calls);

        // One long frame passes three marks: all fire, in time order, once.
        host.FrameTime = 0.3f;
        // The clip goes from 0.3 s to 0.6 s in one frame, past 0.4, 0.45 and 0.55.
        host.Step(); // 0.6
        Assert.Equal(new[] { "Start", "A", "B", "C" }, receiver.Calls);
        Assert.Equal(new[] { "B" }, other.Calls); // every component of the object hears the event

        host.FrameTime = 0.1f;
        // Two more seconds run well past the end. "End" sits exactly on the clip's length and must
        // still fire, and only once.
        host.Step(20);
        Assert.Equal(new[] { "Start", "A", "B", "C", "End" }, receiver.Calls);
        // The second receiver has no "Start", "A", "C" or "End", yet nothing is logged: one taker
        // on the object is enough.
        Assert.Equal(0, host.Log.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void Frame_times_that_add_up_to_just_under_a_mark_still_reach_it()
    {
        // Three frames of 0.1f add up to a little less than 0.3f.
        using var host = Host(0.1f);
        var box = new GameObject("Box");
        var receiver = box.AddComponent<Receiver>().Handle("Mark").Handle("End");
        // Both marks fall on frame boundaries, the third and the sixth frame, and the second is
        // also the clip's end. Comparing the summed time strictly with the mark would deliver them
        // a frame late.
        var animator = box.AddComponent<Animator>()
            .AddClip(new AnimationClip("A", 0.6f).AddEvent(0.3f, "Mark").AddEvent(0.6f, "End"));
        animator.Play("A");
        host.Step(3);
        Assert.Equal(new[] { "Mark" }, receiver.Calls);
        host.Step(3);
        Assert.Equal(new[] { "Mark", "End" }, receiver.Calls);
        Assert.False(animator.IsPlaying);
        // Extra frames show that a mark accepted slightly early is not delivered again.
        host.Step(3);
        Assert.Equal(2, receiver.Calls.Count);
    }

    [Fact]
    public void Playing_again_restarts_from_the_beginning_and_replays_its_events()
    {
        using var host = Host();
        var box = new GameObject("Box");
        var receiver = box.AddComponent<Receiver>().Handle("Pop");
        var animator = box.AddComponent<Animator>().AddClip(new AnimationClip("Gold", 0.5f)
            .AddScale("", (0f, Vector3.One), (0.5f, new Vector3(3, 3, 3)))
            .AddEvent(0.2f, "Pop"));

        animator.Play("Gold");
        host.Step(3);
        Assert.Single(receiver.Calls);
        // At 0.3 s of 0.5 s the scale is 1 + 2 * 0.6 = 2.2.
        Near(new Vector3(2.2f, 2.2f, 2.2f), box.Transform.LocalScale);

        animator.Play("Gold"); // mid-way: back to the start
        // Play writes the start pose and resets the time itself, without waiting for a frame.
        Near(Vector3.One, box.Transform.LocalScale);
        Assert.Equal(0f, animator.CurrentTime);
        Assert.True(animator.IsPlaying);
        host.Step(3);
        // "Pop" at 0.2 s was already passed in the first run, so a second record proves the
        // restart also rearmed the events.
        Assert.Equal(2, receiver.Calls.Count);

        // The second run had reached 0.3 s, so five more frames take it past its 0.5 s end.
        host.Step(5); // ended
        Assert.False(animator.IsPlaying);
        animator.Play("Gold"); // after the end: plays again
        Assert.True(animator.IsPlaying);
        host.Step(5);
        Assert.Equal(3, receiver.Calls.Count);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_once_per_turn_even_in_long_frames()
    {
        using var host = Host();
        var box = new GameObject("Box");
        var receiver = box.AddComponent<Receiver>().Handle("Tick").Handle("Zero");
        // An event at 0 s is the delicate case for a loop: the end of one turn and the start of
        // the next are the same moment, and it must count once.
        var animator = box.AddComponent<Animator>().AddClip(new AnimationClip("Idle", 0.5f, loop: true)
            .AddPosition("", (0f, Vector3.Zero), (0.5f, new Vector3(5, 0, 0)))
            .AddEvent(0f, "Zero")
            .AddEvent(0.25f, "Tick"));
        animator.Play("Idle");
        host.RunFor(2f); // four turns of 0.5 s
        Assert.Equal(4, receiver.Calls.Count(c => c == "Tick"));
        // At 0 s and at the start of each later turn; the fifth turn starts exactly at 2 s.
        Assert.Equal(5, receiver.Calls.Count(c => c == "Zero"));
        Assert.True(animator.IsPlaying);

        // Cleared at 2 s, after the "Zero" of that moment was recorded, so the counts below cover
        // only what follows.
        receiver.Calls.Clear();
        host.FrameTime = 1f / 3f;
        // From 2 s to 3 s the ticks fall at 2.25 and 2.75 and the zeros at 2.5 and 3, the last one
        // exactly on the final frame.
        host.Step(3); // 1 s in three long frames: two more turns
        Assert.Equal(2, receiver.Calls.Count(c => c == "Tick"));
        Assert.Equal(2, receiver.Calls.Count(c => c == "Zero"));
    }

    [Fact]
    public void An_event_nobody_takes_writes_one_error_line_each_time_it_fires()
    {
        using var host = Host();
        var box = new GameObject("Building");
        box.AddComponent<Receiver>().Handle("Known");
        var animator = box.AddComponent<Animator>().AddClip(new AnimationClip("Create", 0.5f)
            .AddEvent(0.1f, "Known")
            .AddEvent(0.2f, "Ani_Missing"));
        animator.Play("Create");
        // Ten frames last twice the clip's length, so a repeated report after the end would show
        // in the count.
        host.Step(10);
        Assert.Equal(1, host.Log.Count(e => e.Level == LogLevel.Error && e.Message.Contains("Ani_Missing")));
        Assert.Equal(0, host.Log.Count(e => e.Message.Contains("Known")));
        animator.Play("Create");
        host.Step(10);
        // Playing again adds a second line, so the error is reported per firing and not once per
        // name.
        Assert.Equal(2, host.Log.Count(e => e.Level == LogLevel.Error && e.Message.Contains("Ani_Missing")));
    }

    [Fact]
    public void Unknown_state_logs_and_keeps_the_current_clip()
    {
        using var host = Host();
        var box = new GameObject("Box");
        var animator = box.AddComponent<Animator>().AddClip(new AnimationClip("Loop", 1f, loop: true));
        animator.Play("Loop");
        // A failed Play returns false and leaves the running loop untouched.
        Assert.False(animator.Play("Nope"));
        Assert.Equal("Loop", animator.CurrentState);
        Assert.True(animator.IsPlaying);
        Assert.Equal(1, host.Log.Count(e => e.Level == LogLevel.Error && e.Message.Contains("'Nope'")));
    }

    [Fact]
    public void Showing_the_object_again_restarts_the_default_state()
    {
        using var host = Host();
        Animator animator = null!;
        GameObject panel = null!;
        Receiver receiver = null!;
        // The animator gets its states inside the Construct callback, and the default state is
        // already current once Construct returns.
        host.World.Construct(() =>
        {
            panel = new GameObject("Main");
            receiver = panel.AddComponent<Receiver>().Handle("Ani_Card_Delay");
            animator = panel.AddComponent<Animator>()
                .AddState("Open", new AnimationClip("Open", 1f)
                    .AddScale("", (0f, Vector3.Zero), (1f, Vector3.One))
                    .AddEvent(0.5f, "Ani_Card_Delay"), isDefault: true)
                .AddState("Shake", new AnimationClip("Shake", 1f, loop: true));
        });
        Assert.Equal("Open", animator.CurrentState); // the default plays on the first enable
        host.Step(10);
        Assert.False(animator.IsPlaying);
        Assert.Single(receiver.Calls);

        animator.Play("Shake");
        // Hidden and shown in one go, as a popup re-opens its animated body.
        panel.SetActive(false);
        // Hiding stops the looping clip at once, with no frame in between.
        Assert.False(animator.IsPlaying);
        panel.SetActive(true);
        Assert.Equal("Open", animator.CurrentState);
        Assert.Equal(0f, animator.CurrentTime);
        // The start pose of "Open" is back immediately, so the panel does not show its old scale
        // until the next frame.
        Near(Vector3.Zero, panel.Transform.LocalScale);
        host.Step(10);
        // One "Ani_Card_Delay" from each showing of the panel.
        Assert.Equal(2, receiver.Calls.Count);

        // Disabling and enabling the component restarts it too; a state asked for while off starts instead.
        animator.Enabled = false;
        // Play on a disabled animator only sets what will start: nothing runs until Enabled is
        // true again, and then "Shake" wins over the default.
        animator.Play("Shake");
        Assert.False(animator.IsPlaying);
        animator.Enabled = true;
        Assert.Equal("Shake", animator.CurrentState);
        Assert.True(animator.IsPlaying);

        // A hidden parent counts as hidden.
        var root = new GameObject("Popup");
        panel.SetParent(root);
        // Only the parent is toggled. "Shake" was running, so finding "Open" afterwards shows that
        // the panel's animator restarted.
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal("Open", animator.CurrentState);
    }

    [Fact]
    public void A_handler_that_hides_the_object_or_plays_another_state_ends_the_old_clip()
    {
        using var host = Host();
        var camera = new GameObject("Camera");
        var intro = camera.AddComponent<Receiver>();
        // The first "Never" shares its time with "Clip_Zoom" and comes after it, so it is due in
        // the same frame when the handler changes the clip.
        var animator = camera.AddComponent<Animator>()
            .AddClip(new AnimationClip("Ani_Camera_Move", 1f)
                .AddEvent(0.3f, "Clip_Title_Fade")
                .AddEvent(0.6f, "Clip_Zoom")
                .AddEvent(0.6f, "Never")
                .AddEvent(0.9f, "Never"))
            .AddClip(new AnimationClip("Ani_Camera_Zoom", 0.5f)
                .AddPosition("", (0f, Vector3.Zero), (0.5f, new Vector3(0, 0, -5)))
                .AddEvent(0f, "Zoom_Begins")
                .AddEvent(0.5f, "Clip_End"));
        // Registered after the animator exists because two of the actions use it.
        intro.Handle("Clip_Title_Fade").Handle("Never").Handle("Zoom_Begins")
            .Handle("Clip_Zoom", () => animator.Play("Ani_Camera_Zoom"))
            .Handle("Clip_End", () => animator.Enabled = false);

        animator.Play("Ani_Camera_Move");
        host.FrameTime = 1f / 3f;
        host.Step(2); // 0.67 s: fade and zoom in one run; the rest of the old clip is dropped
        // "Zoom_Begins" is missing here although it sits at 0 s of the new clip: a clip started by
        // an event handler fires its own events from the next frame on.
        Assert.Equal(new[] { "Clip_Title_Fade", "Clip_Zoom" }, intro.Calls);
        Assert.Equal("Ani_Camera_Zoom", animator.CurrentState);
        host.FrameTime = 0.1f;
        host.Step(10);
        Assert.Equal(new[] { "Clip_Title_Fade", "Clip_Zoom", "Zoom_Begins", "Clip_End" }, intro.Calls);
        Assert.False(animator.Enabled);
        // The handler at 0.5 s disables the animator, yet the last key's position was written.
        Near(new Vector3(0, 0, -5), camera.Transform.LocalPosition);

        // A "Delete" clip whose event hides the building: later events of that frame do not fire.
        var building = new GameObject("Building");
        var handlers = building.AddComponent<Receiver>().Handle("After");
        // Both events, at 0.2 s and 0.3 s, fall inside the first frame of a third of a second, so
        // only the hiding can hold back "After".
        handlers.Handle("Ani_obj_Off", () => building.SetActive(false));
        var remove = building.AddComponent<Animator>().AddClip(new AnimationClip("Delete", 0.5f)
            .AddEvent(0.2f, "Ani_obj_Off")
            .AddEvent(0.3f, "After"));
        remove.Play("Delete");
        host.FrameTime = 1f / 3f;
        host.Step(2);
        Assert.Equal(new[] { "Ani_obj_Off" }, handlers.Calls);
        Assert.False(building.ActiveSelf);
    }

    [Fact]
    public void Started_inside_a_frame_the_clip_stands_at_zero_for_that_frame()
    {
        using var host = Host();
        var box = new GameObject("Box");
        var animator = box.AddComponent<Animator>().AddClip(new AnimationClip("Move", 1f)
            .AddPosition("", (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0)))
            .AddEvent(0f, "Begin"));
        var receiver = box.AddComponent<Receiver>().Handle("Begin");
        // Due at 0.05 s, the middle of the first frame, so Play is called while that frame is
        // being processed.
        receiver.Invoke(() => animator.Play("Move"), 0.05f);
        host.Step(); // the timed call runs in this frame
        // The rest of the frame is not credited to the clip, but its event at 0 s fires in this
        // same frame.
        Assert.Equal(0f, animator.CurrentTime);
        Assert.Equal(new[] { "Begin" }, receiver.Calls);
        host.Step(2);
        // Two full frames after the start give 0.2 s, and so 2 of 10 units.
        Near(2f, box.Transform.LocalPosition.X);
        Assert.Single(receiver.Calls);
    }

    [Fact]
    public void Speed_and_unscaled_time()
    {
        using var host = Host();
        // Gives each animator its own clip, so the three differ only in speed and clock.
        AnimationClip Clip() => new AnimationClip("Move", 1f).AddPosition("", (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0)));
        var fast = new GameObject("Fast");
        var fastAnim = fast.AddComponent<Animator>().AddClip(Clip());
        fastAnim.Speed = 2;
        var real = new GameObject("Real");
        var realAnim = real.AddComponent<Animator>().AddClip(Clip());
        realAnim.UnscaledTime = true;
        var game = new GameObject("Game");
        var gameAnim = game.AddComponent<Animator>().AddClip(Clip());
        fastAnim.Play("Move");
        realAnim.Play("Move");
        gameAnim.Play("Move");
        host.Step(2);
        // 0.2 s at double speed is 0.4 of the clip, so 4 of 10 units.
        Near(4f, fast.Transform.LocalPosition.X);
        Near(2f, real.Transform.LocalPosition.X);
        Near(2f, game.Transform.LocalPosition.X);

        host.World.Time.TimeScale = 0;
        host.Step(3);
        // With game time stopped, the unscaled animator still gains 0.3 s and reaches 0.5 s, while
        // the scaled one stays at 0.2 s.
        Near(5f, real.Transform.LocalPosition.X);
        Near(2f, game.Transform.LocalPosition.X);
        // A time scale of 0 pauses the clip without ending it.
        Assert.True(gameAnim.IsPlaying);
    }

    [Fact]
    public void A_track_whose_target_is_missing_warns_once_and_the_others_still_play()
    {
        using var host = Host();
        var box = new GameObject("Box");
        var animator = box.AddComponent<Animator>().AddClip(new AnimationClip("Loop", 1f, loop: true)
            .AddActive("Gone/Child", (0f, true))
            .AddAlpha("", (0f, 0f), (1f, 1f)) // no renderer on the object
            .AddPosition("", (0f, Vector3.Zero), (1f, Vector3.One)));
        animator.Play("Loop");
        host.Step(5);
        Near(new Vector3(0.5f, 0.5f, 0.5f), box.Transform.LocalPosition);
        // Two tracks lack a target, the missing child and the missing renderer. Five frames leave
        // two warnings, so each track warns once and not on every frame.
        Assert.Equal(2, host.Log.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("Animator on 'Box'")));
    }

    [Fact]
    public void Clips_refuse_keys_and_events_outside_their_time()
    {
        var clip = new AnimationClip("A", 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddEvent(1.5f, "Late"));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddEvent(-0.1f, "Early"));
        // NaN fails both "less than" and "greater than" tests, so a plain range check written that
        // way would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddPosition("", (float.NaN, Vector3.Zero)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("B", -1f));
        // A loop of length 0 could not advance through a turn, so the clip drops the flag instead
        // of throwing.
        Assert.False(new AnimationClip("Zero", 0f, loop: true).Loop);
    }

    [Fact]
    public void A_clip_of_length_zero_fires_its_events_once_and_ends()
    {
        using var host = Host();
        var box = new GameObject("Box");
        var receiver = box.AddComponent<Receiver>().Handle("Event_object_Off");
        // Start and end are the same moment here, and the event on it must fire once, not once for
        // each.
        var animator = box.AddComponent<Animator>().AddClip(new AnimationClip("Off", 0f).AddEvent(0f, "Event_object_Off"));
        animator.Play("Off");
        host.Step(5);
        Assert.Single(receiver.Calls);
        Assert.False(animator.IsPlaying);
        // Time divided by length would be 0 / 0 here; a finished clip reports 1 all the same.
        Assert.Equal(1f, animator.NormalizedTime);
    }
}
