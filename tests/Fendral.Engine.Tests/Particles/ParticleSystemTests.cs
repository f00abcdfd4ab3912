/*
 * Checks how a particle system emits, moves, ends and restarts its particles, and how code may
 * edit them through a caller's buffer. The tests step a headless host by fixed frames and compare
 * counts, positions and velocities with values worked out by hand. Edits go one way round:
 * GetParticles fills the buffer, the code changes it, and SetParticles writes it back and drops
 * whatever has no lifetime left. The Homing component makes that round trip once a frame, and one
 * test runs it until its object switches itself off.
 */
using System.Numerics;

namespace Fendral.Engine.Tests.Particles;

/// <summary>
/// Pulls the particles of a system on the same object to a target after each frame's steps, the way a reward's fly
/// effect homes its burst onto a counter, and switches its object off once the burst has ended.
/// </summary>
internal sealed class Homing : Component
{
    /// <summary>
    /// Kept between frames so that a new array is needed only when the system's maximum outgrows
    /// it.
    /// </summary>
    private Particle[] buffer = Array.Empty<Particle>();
    public Vector3 Target;
    public int Arrivals;

    protected internal override void LateUpdate()
    {
        // Needs a ParticleSystem on the same object; without one the next line fails on null.
        var system = GetComponent<ParticleSystem>()!;
        // Sized by the maximum, not the live count, because GetParticles fills only as much as the
        // buffer holds and the particles left out would be lost on write-back.
        if (buffer.Length < system.MaxParticles) buffer = new Particle[system.MaxParticles];
        var n = system.GetParticles(buffer);
        var dt = World.Time.DeltaTime;
        for (var i = 0; i < n; i++)
        {
            // Taken by reference so the edits land in the buffer; a plain local would change a
            // copy and SetParticles would write back the old values.
            ref var p = ref buffer[i];
            // Particle positions are relative to the system while Target is in world space, so the
            // origin is added before measuring. The two spaces differ by a shift only, so a
            // world-space move can be added straight to the relative position below.
            var at = p.Position + system.Origin;
            var step = Vector3.Distance(at, Target);
            // Speed is 20 units per second, capped by the distance left so a particle cannot
            // overshoot. At 0.1 s a frame it moves 2 units, or 0.5 if only 0.5 remains.
            var move = Math.Min(step, 20 * dt);
            // Normalizing a zero-length vector gives NaN, so a particle already on the target is
            // left where it is.
            if (step > 1e-5f) p.Position += Vector3.Normalize(Target - at) * move;
            // Otherwise the system's next step would also carry the particle along its own
            // velocity and pull it off course.
            p.Velocity = Vector3.Zero;
            if (Vector3.Distance(p.Position + system.Origin, Target) < 0.15f)
            {
                // Zero lifetime makes the SetParticles call below remove the particle, so it is
                // not there next frame to be counted as a second arrival.
                p.RemainingLifetime = 0;
                Arrivals++;
            }
        }
        system.SetParticles(buffer, n);
        // Must follow SetParticles: writing back the last ended particles is what turns IsPlaying
        // false, so the object goes off in that same frame.
        if (!system.IsPlaying) GameObject.SetActive(false);
    }
}

public class ParticleSystemTests
{
    /// <summary>
    /// One Step is 0.1 s of game time; the expected positions, angles and ages below rest on that.
    /// </summary>
    private static HeadlessHost Host() => new(new HeadlessOptions { FrameTime = 0.1f });

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_burst_emits_its_count_up_to_the_maximum()
    {
        using var host = Host();
        ParticleSystem burst = null!;
        // The burst settings are made inside Construct, and the burst is out when it returns with
        // no call to Play. The system added further down, outside Construct and with default
        // settings, starts empty.
        host.World.Construct(() =>
        {
            burst = new GameObject("Effect").AddComponent<ParticleSystem>();
            burst.BurstCount = 10;
            burst.MaxParticles = 12;
        });
        Assert.True(burst.IsPlaying);
        Assert.Equal(10, burst.ParticleCount);
        burst.Play(); // already playing: no second burst
        Assert.Equal(10, burst.ParticleCount);
        burst.Emit(5); // only two more fit
        Assert.Equal(12, burst.ParticleCount);
        Assert.Contains(burst, host.World.Rendering.Sorted);

        var manual = new GameObject("Manual").AddComponent<ParticleSystem>();
        Assert.Equal(0, manual.ParticleCount);
        // Emit alone also sets an idle system playing.
        manual.Emit(7);
        Assert.Equal(7, manual.ParticleCount);
        Assert.True(manual.IsPlaying);
        // A negative count is ignored; it neither removes particles nor throws.
        manual.Emit(-3);
        Assert.Equal(7, manual.ParticleCount);
    }

    [Fact]
    public void Particles_fly_fall_spin_and_move_with_their_system()
    {
        using var host = Host();
        var go = new GameObject("Effect");
        go.Transform.Position = new Vector3(5, 5, 0);
        var system = go.AddComponent<ParticleSystem>();
        system.Direction = 0;
        system.Spread = 0;
        system.StartSpeed = 2;
        system.StartSize = 0.5f;
        system.StartAngularVelocity = 90;
        system.StartLifetime = 10;
        system.StartColor = Color.Red;
        system.Gravity = new Vector3(0, -10, 0);
        system.Emit(1);
        host.Step();
        var buffer = new Particle[4];
        Assert.Equal(1, system.GetParticles(buffer));
        // Gravity is applied to the velocity before the position moves: (2, 0) becomes (2, -1)
        // after 0.1 s at -10, and the position then gains a tenth of that, (0.2, -0.1). Moving
        // first would leave Y at 0.
        Near(new Vector3(2, -1, 0), buffer[0].Velocity);
        Near(new Vector3(0.2f, -0.1f, 0), buffer[0].Position);
        // 90 degrees per second for 0.1 s is 9 degrees.
        Assert.InRange(buffer[0].Rotation, 8.99f, 9.01f);
        Assert.InRange(buffer[0].Age, 0.099f, 0.101f);
        Assert.Equal(Color.Red, buffer[0].Color);

        // Positions are relative to the system: moving the object carries them along.
        go.Transform.Position = new Vector3(-5, 0, 0);
        var bounds = system.WorldBounds;
        // The object's new X of -5 plus the particle's own 0.2 gives -4.8; the width is the
        // particle's size of 0.5.
        Assert.InRange(bounds.Center.X, -4.81f, -4.79f);
        Assert.InRange(bounds.Width, 0.49f, 0.51f);
    }

    [Fact]
    public void Edits_written_back_to_the_live_buffer_stick()
    {
        using var host = Host();
        var system = new GameObject("Effect").AddComponent<ParticleSystem>();
        system.StartLifetime = 5;
        system.Emit(3);
        var buffer = new Particle[system.MaxParticles];
        var n = system.GetParticles(buffer);
        Assert.Equal(3, n);
        buffer[0].Position = new Vector3(1, 2, 0);
        buffer[0].Velocity = new Vector3(10, 0, 0);
        buffer[0].AngularVelocity = 0;
        buffer[1].RemainingLifetime = 0; // ended by code: gone at once
        buffer[2].Velocity = Vector3.Zero;
        buffer[2].Position = new Vector3(-3, 0, 0);
        // Removal keeps the order of the others, so the particle from buffer[2] is read back as
        // after[1] below.
        system.SetParticles(buffer, n);
        Assert.Equal(2, system.ParticleCount);

        host.Step();
        var after = new Particle[8];
        Assert.Equal(2, system.GetParticles(after));
        // X goes from 1 to 2 in one 0.1 s step at the written speed of 10, which shows the edited
        // velocity is used as well as the edited position.
        Near(new Vector3(2, 2, 0), after[0].Position);
        Near(new Vector3(-3, 0, 0), after[1].Position);

        // A buffer shorter than the live count takes what fits; a count past the buffer is cut to it.
        var small = new Particle[1];
        Assert.Equal(1, system.GetParticles(small));
        // The count is cut to the buffer's one entry, and what was written replaces the whole live
        // set, so the second particle is gone.
        system.SetParticles(small, 99);
        Assert.Equal(1, system.ParticleCount);
        Assert.Throws<ArgumentNullException>(() => system.GetParticles(null!));
    }

    [Fact]
    public void Playing_turns_false_when_the_last_particle_dies()
    {
        using var host = Host();
        var system = new GameObject("Effect").AddComponent<ParticleSystem>();
        system.StartLifetime = new FloatRange(0.3f, 0.6f);
        system.Emit(20);
        // Two steps are 0.2 s, below the shortest lifetime of 0.3 s, so no particle has died yet.
        // The next 0.5 s passes the longest, 0.6 s.
        host.Step(2);
        Assert.True(system.IsPlaying);
        host.RunFor(0.5f);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);

        // Stopped early, the particles still fly out their lives; a clearing stop removes them.
        system.Emit(4);
        system.Stop();
        // IsPlaying is false while four particles are still alive, so after a plain Stop it does
        // not tell whether the system is empty.
        Assert.False(system.IsPlaying);
        Assert.Equal(4, system.ParticleCount);
        host.Step();
        Assert.Equal(4, system.ParticleCount);
        system.Stop(clear: true);
        Assert.Equal(0, system.ParticleCount);

        // Writing back no particles ends it at once.
        system.Emit(2);
        system.SetParticles(new Particle[2], 0);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Switching_the_object_off_and_on_restarts_the_burst_with_a_new_maximum()
    {
        using var host = Host();
        var go = new GameObject("ParticleMoveTarget2");
        var system = go.AddComponent<ParticleSystem>();
        system.BurstCount = 1000;
        system.MaxParticles = 10;
        // BurstCount and MaxParticles were set after the component was added, so the burst is
        // started again to use them; 1000 is cut to 10.
        system.Restart();
        Assert.Equal(10, system.ParticleCount);
        host.Step();

        system.MaxParticles = 3;
        // Switching off clears the live particles at once, without a step.
        go.SetActive(false);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
        go.SetActive(true);
        // The count is 3 whether or not switching on has already started the burst, because Play
        // on a playing system adds no second one.
        system.Play();
        Assert.Equal(3, system.ParticleCount);
        Assert.True(system.IsPlaying);

        // A hidden system emits nothing.
        go.SetActive(false);
        system.Emit(5);
        system.Play();
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void A_burst_homed_onto_a_target_by_code_ends_and_frees_its_object()
    {
        using var host = Host();
        ParticleSystem system = null!;
        Homing homing = null!;
        GameObject effect = null!;
        host.World.Construct(() =>
        {
            effect = new GameObject("Effect");
            effect.Transform.Position = new Vector3(2, 0, 0);
            system = effect.AddComponent<ParticleSystem>();
            system.BurstCount = 10;
            // Far longer than the 3 s allowed below, so particles can end only by reaching the
            // target, not by age.
            system.StartLifetime = 30;
            system.Shape = EmitterShape.Circle;
            system.ShapeRadius = 0.5f;
            homing = effect.AddComponent<Homing>();
            homing.Target = new Vector3(2, 6, 0);
        });
        Assert.Equal(10, system.ParticleCount);
        // Particles start at most 6.5 units from the target and cover 2 a frame, so a few frames
        // are enough.
        Assert.True(host.RunUntil(() => !effect.ActiveSelf, maxSeconds: 3));
        Assert.Equal(10, homing.Arrivals);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Emission_follows_the_shape_and_the_direction_fan()
    {
        using var host = Host();
        var system = new GameObject("Effect").AddComponent<ParticleSystem>();
        system.Shape = EmitterShape.Circle;
        system.ShapeRadius = 2;
        system.Direction = 90;
        system.Spread = 60;
        system.StartSpeed = new FloatRange(1, 3);
        system.Emit(200);
        var buffer = new Particle[200];
        // The returned count need not be checked: an entry left unfilled would have zero speed and
        // fail the range check in the loop.
        system.GetParticles(buffer);
        foreach (var p in buffer)
        {
            Assert.True(new Vector2(p.Position.X, p.Position.Y).Length() <= 2.0001f);
            var speed = p.Velocity.Length();
            Assert.InRange(speed, 0.999f, 3.001f);
            var angle = MathF.Atan2(p.Velocity.Y, p.Velocity.X) * 180 / MathF.PI;
            // Spread is the full width of the fan, half to each side of Direction: 90 ± 30 gives
            // 60 to 120 degrees. Direction 0 points along +X.
            Assert.InRange(angle, 59.9f, 120.1f);
        }
        Assert.True(system.WorldBounds.Width > 2, "200 particles spread over the disc");
    }
}
