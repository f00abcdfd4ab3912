using System.Numerics;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Effects;

/// <summary>Reward fly effects: the pool, the labels, the bursts homing in on the HUD counters.</summary>
public sealed class FlyEffectTests : IDisposable
{
    /// <summary>
    /// The test framework creates the class anew for each test case, so every case starts with an
    /// empty pool and zero bounces.
    /// </summary>
    private readonly EffectRoom r = new();

    public void Dispose() => r.Dispose();

    [Fact]
    public void A_gold_burst_leaves_the_gain_lands_on_the_gold_counter_and_frees_its_object()
    {
        var gain = new Vector2(3.5f, 2.25f);
        // The arguments are the kind, the place in world units, the number on the label, the
        // particle count and whether a burst flies.
        r.Effects.Start_Effect(EFFECT_TYPE.GOLD, gain, 120, 10, true);

        var e = r.Pool[0];
        var burst = EffectRoom.Burst(e);
        Assert.True(e.GameObject.ActiveSelf);
        Assert.Equal(10, burst.ParticleCount);
        Assert.True(burst.ScreenSpace);
        // The gain is in world units but the burst's origin is in canvas reference pixels, so the
        // point is converted before comparing.
        var start = r.CanvasPoint(gain);
        Assert.Equal(start.X, burst.Origin.X, 2);
        Assert.Equal(start.Y, burst.Origin.Y, 2);
        Assert.Equal((EFFECT_COLOR.Y, "+ 120"), EffectRoom.Label(e));

        var hits = 0;
        // Subscribed before the first step, so no arrival can be missed.
        e.OnCollisionEnter += () => hits++;
        var target = r.Target(EFFECT_TYPE.GOLD);
        var nearest = float.MaxValue;
        var seconds = 0f;
        while (burst.IsPlaying && seconds < 10)
        {
            r.Host.Step();
            seconds += r.Host.FrameTime;
            // Particle positions are relative to the burst's origin, which is added back to
            // compare them with the target.
            foreach (var p in burst.LiveParticles)
                nearest = Math.Min(nearest, Vector2.Distance((p.Position + burst.Origin).ToVector2(), target));
        }

        // Every particle ended on the counter, well before its lifetime ran out.
        Assert.False(burst.IsPlaying);
        Assert.True(seconds < burst.StartLifetime.Min, $"took {seconds} s");
        Assert.True(nearest < ParticleMoveTarget2.GlideDistance * ParticleMoveTarget2.PixelsPerUnit);
        // The collision event comes once per run, although ten particles arrive; the counter's
        // bounce may start several times.
        Assert.Equal(1, hits);
        Assert.InRange(r.Bounces[EFFECT_TYPE.GOLD].Count, 1, 10);
        Assert.Equal(0, r.Bounces[EFFECT_TYPE.CASH].Count);
        // The object may still be active in the frame its burst stops, so one more step passes
        // before the check.
        r.Host.Step();
        Assert.False(e.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_pool_grows_five_at_a_time_and_reuses_free_objects_without_disturbing_running_ones()
    {
        r.Effects.Start_Effect(EFFECT_TYPE.CASH, Vector2.Zero, 1, 10, true);
        Assert.Equal(5, r.Pool.Count);
        Assert.Equal(1, r.Pool.Count(e => e.GameObject.ActiveSelf));
        Assert.True(r.Pool[0].GameObject.ActiveSelf);

        // Labels 2 to 5 fill slots 1 to 4. The sixth start finds no free object, so the pool grows
        // from 5 to 10 and slot 5 is taken.
        for (var i = 2; i <= 6; i++) r.Effects.Start_Effect(EFFECT_TYPE.EXP, Vector2.Zero, i, 10, true);
        Assert.Equal(10, r.Pool.Count);
        Assert.Equal(5, r.Effects._index);
        Assert.All(r.Pool.Take(6), e => Assert.True(e.GameObject.ActiveSelf));
        Assert.All(r.Pool.Skip(6), e => Assert.False(e.GameObject.ActiveSelf));
        // Slot 0 must still hold its first run: a start that reset a busy object would change its
        // type, label or particles.
        Assert.Equal(EFFECT_TYPE.CASH, r.Pool[0].Type);
        Assert.Equal("+ 1", EffectRoom.Label(r.Pool[0])!.Value.text);
        Assert.Equal(10, EffectRoom.Burst(r.Pool[0]).ParticleCount);
        Assert.Equal("+ 5", EffectRoom.Label(r.Pool[4])!.Value.text);

        Assert.True(r.Host.RunUntil(() => r.Pool.All(e => !e.GameObject.ActiveSelf), 10));
        r.Effects.Start_Effect(EFFECT_TYPE.GOLD, Vector2.Zero, 7, 10, true);
        Assert.Equal(10, r.Pool.Count);
        // With all objects free again, the search ends at slot 0 and the pool does not grow.
        Assert.Equal(0, r.Effects._index);
    }

    public static TheoryData<EFFECT_TYPE, EFFECT_COLOR, EFFECT_TYPE?> Kinds => new()
    {
        // type, label slot, counter that bounces
        { EFFECT_TYPE.GOLD, EFFECT_COLOR.Y, EFFECT_TYPE.GOLD },
        { EFFECT_TYPE.CASH, EFFECT_COLOR.B, EFFECT_TYPE.CASH },
        { EFFECT_TYPE.EXP, EFFECT_COLOR.B, EFFECT_TYPE.EXP },
        { EFFECT_TYPE.NORMAL_BOX, EFFECT_COLOR.Y, null },
        { EFFECT_TYPE.RARE_BOX, EFFECT_COLOR.Y, null },
        { EFFECT_TYPE.FEVER, EFFECT_COLOR.R, EFFECT_TYPE.FEVER },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_shows_its_label_colour_and_flies_to_its_own_counter(EFFECT_TYPE type, EFFECT_COLOR slot, EFFECT_TYPE? counter)
    {
        // A long number shows that the label is written without digit grouping.
        r.Effects.Start_Effect(type, new Vector2(-1, -2), 1234567, 3, true);
        var e = r.Pool[0];
        Assert.Equal((slot, "+ 1234567"), EffectRoom.Label(e));
        Assert.Same(r.Effects.Tr_Target[(int)type], e.m_DesPos);
        Assert.Equal(EffectScene.Icons[(int)type], EffectRoom.Burst(e).Sprite!.Name);
        Assert.Equal(3, EffectRoom.Burst(e).ParticleCount);

        Assert.True(r.Host.RunUntil(() => !e.GameObject.ActiveSelf, 3.5f));
        // For the boxes the expected counter is null, which equals no kind, so all four bounces
        // must stay at zero.
        foreach (var (kind, bounce) in r.Bounces)
            if (kind == counter) Assert.InRange(bounce.Count, 1, 3);
            else Assert.Equal(0, bounce.Count);
    }

    [Fact]
    public void A_label_only_run_shows_its_number_and_ends_with_its_label_animation()
    {
        // With the last argument false the particle count of 10 has no effect, and the burst's
        // object is switched off.
        r.Effects.Start_Effect(EFFECT_TYPE.CASH, Vector2.Zero, 3, 10, false);
        var e = r.Pool[0];
        Assert.Equal((EFFECT_COLOR.B, "+ 3"), EffectRoom.Label(e));
        Assert.False(EffectRoom.Burst(e).GameObject.ActiveSelf);

        // The two waits add up to 0.8 and then 1.2 label times, so the object is checked on either
        // side of the animation's end.
        r.Host.RunFor(EffectScene.LabelTime * 0.8f);
        Assert.True(e.GameObject.ActiveSelf);
        r.Host.RunFor(EffectScene.LabelTime * 0.4f);
        Assert.False(e.GameObject.ActiveSelf);

        // The same object then runs a burst again, with its particle system switched back on.
        r.Effects.Start_Effect(EFFECT_TYPE.GOLD, Vector2.Zero, 4, 10, true);
        Assert.Same(e, r.Pool[r.Effects._index]);
        Assert.Equal(10, EffectRoom.Burst(e).ParticleCount);
    }

    [Fact]
    public void Young_particles_fly_freely_far_ones_are_pulled_and_near_ones_glide_straight_in()
    {
        r.Effects.Start_Effect(EFFECT_TYPE.GOLD, Vector2.Zero, 1, 3, true);
        var e = r.Pool[0];
        var burst = EffectRoom.Burst(e);
        var origin = burst.Origin;
        var target = e.m_DesPos!.Position;
        const float unit = ParticleMoveTarget2.PixelsPerUnit;
        var down = new Vector3(0, -1, 0);
        // Builds a particle from a canvas position, made relative to the burst's origin. Its age
        // is the start lifetime less the remaining one: age 1 leaves 4 of 5 seconds.
        Particle At(Vector3 world, Vector3 velocity, float age) => new()
        {
            Position = world - origin, Velocity = velocity, AngularVelocity = 90,
            StartLifetime = 5, RemainingLifetime = 5 - age, Size = 10,
        };
        // Young and far share the same place, 5 units below the target, and differ in age, which
        // decides whether the pull applies. Near is as old as far but only 2 units away, inside
        // the glide distance.
        var young = At(target + down * 5 * unit, new Vector3(50, 0, 0), 0.1f);
        var far = At(target + down * 5 * unit, Vector3.Zero, 1);
        var near = At(target + down * 2 * unit, new Vector3(30, 0, 0), 1);
        burst.SetParticles(new[] { young, far, near }, 3);
        // Without gravity, a change of velocity can come only from the homing.
        burst.Gravity = Vector3.Zero;

        r.Host.Step();
        var dt = r.Host.FrameTime;
        var live = burst.LiveParticles.ToArray();
        Assert.Equal(new Vector3(50, 0, 0), live[0].Velocity);
        // The far particle starts at rest below the target, so one frame of pull at 10 units per
        // second squared gives it an upward speed of 10 * unit * dt.
        Assert.Equal(10 * unit * dt, live[1].Velocity.Y, 3);
        Assert.Equal(0, live[1].Velocity.X, 3);
        // Gliding replaces free flight: speed and spin are cleared and the position is moved
        // directly.
        Assert.Equal(Vector3.Zero, live[2].Velocity);
        Assert.Equal(0, live[2].AngularVelocity);
        var nearNow = live[2].Position + origin;
        // The frame's own step moved it sideways by its velocity first; the glide then took 20 units a second off.
        var afterStep = target + down * 2 * unit + new Vector3(30 * dt, 0, 0);
        Assert.Equal(Vector3.Distance(afterStep, target) - 20 * unit * dt, Vector3.Distance(nearNow, target), 2);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(720, 1600)]
    [InlineData(1080, 1920)]
    public void The_top_bar_counters_stay_under_the_top_edge_on_any_screen_and_the_bursts_still_land(int width, int height)
    {
        using var room = new EffectRoom(width, height);
        var canvas = room.Effects.Tr_Parent!.GameObject.GetComponentInParent<Canvas>()!;
        // Gold hangs 44 pixels below the canvas top, so its height follows the canvas size, while
        // the box target keeps 64 pixels from the bottom.
        Assert.Equal(canvas.Size.Y - 44, room.Target(EFFECT_TYPE.GOLD).Y, 2);
        Assert.Equal(64, room.Target(EFFECT_TYPE.RARE_BOX).Y, 2);

        room.Effects.Start_Effect(EFFECT_TYPE.GOLD, Vector2.Zero, 5, 10, true);
        var hits = 0;
        room.Pool[0].OnCollisionEnter += () => hits++;
        var burst = EffectRoom.Burst(room.Pool[0]);
        // The limit lies half a second before the shortest lifetime, so a burst that merely
        // expires cannot pass.
        Assert.True(room.Host.RunUntil(() => !burst.IsPlaying, burst.StartLifetime.Min - 0.5f));
        Assert.Equal(1, hits);
    }

    [Theory]
    [InlineData(720, 1280, 3.5f, 2.25f)]
    [InlineData(1080, 1920, -1f, 4f)]
    [InlineData(720, 1600, 2f, 1f)]
    public void The_number_label_shows_on_screen_at_the_place_of_the_gain(int width, int height, float x, float y)
    {
        using var room = new EffectRoom(width, height);
        var gain = new Vector2(x, y);
        room.Effects.Start_Effect(EFFECT_TYPE.CASH, gain, 40, 10, true);
        var label = room.Pool[0].text_Color_List[(int)EFFECT_COLOR.B]!;

        // Both sides are in screen pixels here. The burst's origin is in reference pixels and
        // needs the canvas scale factor before it can be compared.
        var onScreen = room.Camera.WorldToScreen(new Vector3(gain, 0));
        var rect = label.GameObject.GetRectTransform().ScreenRect;
        Assert.Equal(onScreen.X, rect.Center.X, 1);
        Assert.Equal(onScreen.Y, rect.Center.Y, 1);
        // The burst starts at the same place.
        var origin = EffectRoom.Burst(room.Pool[0]).Origin.ToVector2() * room.Effects.Tr_Parent!.GameObject.GetComponentInParent<Canvas>()!.ScaleFactor;
        Assert.Equal(onScreen.X, origin.X, 1);
        Assert.Equal(onScreen.Y, origin.Y, 1);
    }

    [Fact]
    public void No_effect_type_and_an_unset_manager_show_nothing()
    {
        // MAX and -1 lie on either side of the valid kinds; both are refused before the pool
        // grows, so it stays empty.
        r.Effects.Start_Effect(EFFECT_TYPE.MAX, Vector2.Zero, 1, 10, true);
        r.Effects.Start_Effect((EFFECT_TYPE)(-1), Vector2.Zero, 1, 10, true);
        Assert.Empty(r.Pool);

        // This manager is added directly, without the set-up of EffectScene.Build, and a start on
        // it must return without creating objects.
        var bare = new GameObject("Bare").AddComponent<EffectManager>();
        bare.Start_Effect(EFFECT_TYPE.GOLD, Vector2.Zero, 1, 10, true);
        Assert.Empty(bare.Effect_List);
    }
}
