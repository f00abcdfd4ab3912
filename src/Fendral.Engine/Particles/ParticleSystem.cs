using System.Numerics;

namespace Fendral.Engine;

/// <summary>
/// Bursts of sprite particles that fly, fall and spin, with a live-particle buffer that code can read and write.
/// <para>
/// Particles live relative to the system's position: they move with the object. Each frame step moves them by the
/// frame time (gravity into velocity, velocity into position, spin into rotation) and drops those whose life ran
/// out. <see cref="IsPlaying"/> turns true when playing starts or particles are emitted, and false when the last
/// particle has died (or on <see cref="Stop"/>). Hiding the object or disabling the component clears the particles;
/// with <see cref="PlayOnEnable"/> showing it again starts afresh with the burst.
/// </para>
/// <para>
/// The host draws each live particle centred on <see cref="Origin"/> + <see cref="Particle.Position"/>, turned by its
/// rotation, <see cref="Particle.Size"/> across, with <see cref="Sprite"/> tinted by the particle's colour (a plain
/// square when no sprite is set). A <see cref="ScreenSpace"/> system counts its position and its particles in UI
/// reference pixels (y up from the bottom left) and is drawn over the UI, not culled by the camera.
/// </para>
/// </summary>
public sealed class ParticleSystem : Renderer, IRenderable
{
    private Particle[] live = Array.Empty<Particle>();
    private int count;
    private int maxParticles = 1000;

    // ---- look and drawing ----

    public Sprite? Sprite { get; set; }

    /// <summary>Positions and sizes are UI reference pixels and the host draws the particles over the UI.</summary>
    public bool ScreenSpace { get; set; }

    // ---- start values of new particles ----

    public Color StartColor { get; set; } = Color.White;
    public FloatRange StartSize { get; set; } = 0.2f;
    /// <summary>Seconds a new particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = 1f;
    /// <summary>Units per second along the emission direction.</summary>
    public FloatRange StartSpeed { get; set; } = 1f;
    public FloatRange StartRotation { get; set; } = 0f;
    public FloatRange StartAngularVelocity { get; set; } = 0f;

    /// <summary>Acceleration of every particle, in units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    // ---- emission ----

    public EmitterShape Shape { get; set; } = EmitterShape.Point;
    public float ShapeRadius { get; set; }

    /// <summary>Middle of the emission directions, degrees counter-clockwise from +x (90 is up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Width of the fan of directions in degrees around <see cref="Direction"/> (360 is all round).</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Particles emitted each time playing starts.</summary>
    public int BurstCount { get; set; }

    /// <summary>Starts playing (with the burst) whenever the component is enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>The most particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set => maxParticles = Math.Max(0, value);
    }

    /// <summary>Moves on real time instead of game time.</summary>
    public bool UnscaledTime { get; set; }

    // ---- state ----

    public bool IsPlaying { get; private set; }
    public int ParticleCount => count;

    /// <summary>The point particle positions are relative to: the object's position.</summary>
    public Vector3 Origin => Transform.Position;

    /// <summary>The live particles, for drawing (a copy is not made; do not keep it past the frame).</summary>
    public ReadOnlySpan<Particle> LiveParticles => live.AsSpan(0, count);

    /// <summary>Bounds of the live particles (each with its size); an empty rectangle at the origin when there are none.</summary>
    public Rect WorldBounds
    {
        get
        {
            var o = GameObject == null ? Vector3.Zero : Origin;
            if (count == 0) return new Rect(o.X, o.Y, 0, 0);
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (var i = 0; i < count; i++)
            {
                ref readonly var p = ref live[i];
                var h = Math.Abs(p.Size) / 2;
                x0 = Math.Min(x0, p.Position.X - h);
                y0 = Math.Min(y0, p.Position.Y - h);
                x1 = Math.Max(x1, p.Position.X + h);
                y1 = Math.Max(y1, p.Position.Y + h);
            }
            return new Rect(o.X + x0, o.Y + y0, x1 - x0, y1 - y0);
        }
    }

    // ---- control ----

    /// <summary>Starts playing and emits the burst; nothing when already playing or not active.</summary>
    public void Play()
    {
        if (IsPlaying || !IsActiveAndEnabled) return;
        IsPlaying = true;
        Emit(BurstCount);
    }

    /// <summary>Clears the particles and plays afresh.</summary>
    public void Restart()
    {
        Clear();
        IsPlaying = false;
        Play();
    }

    /// <summary>Stops playing; the live particles fly on until they die, or vanish at once when <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits up to <paramref name="emitCount"/> particles at once (no more than <see cref="MaxParticles"/> live); nothing while not active.</summary>
    public void Emit(int emitCount)
    {
        if (!IsActiveAndEnabled) return;
        var n = Math.Min(emitCount, maxParticles - count);
        if (n <= 0) return;
        EnsureCapacity(count + n);
        var random = World.Random;
        for (var i = 0; i < n; i++) live[count++] = NewParticle(random);
        IsPlaying = true;
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/> (as many as fit) and returns how many it copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var n = Math.Min(count, buffer.Length);
        Array.Copy(live, buffer, n);
        return n;
    }

    /// <summary>
    /// Replaces the live particles with the first <paramref name="particleCount"/> of <paramref name="buffer"/> (at
    /// most <see cref="MaxParticles"/>). Those with no lifetime left die now; when none is left the system stops.
    /// </summary>
    public void SetParticles(Particle[] buffer, int particleCount)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var n = Math.Clamp(particleCount, 0, Math.Min(buffer.Length, maxParticles));
        EnsureCapacity(n);
        count = 0;
        for (var i = 0; i < n; i++)
            if (buffer[i].RemainingLifetime > 0) live[count++] = buffer[i];
        if (count == 0) IsPlaying = false;
    }

    /// <summary>Moves the live particles on by <paramref name="deltaSeconds"/> and drops the dead.</summary>
    public void Simulate(float deltaSeconds)
    {
        if (!(deltaSeconds > 0)) deltaSeconds = 0;
        var gravity = Gravity;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var p = live[i];
            p.RemainingLifetime -= deltaSeconds;
            if (!(p.RemainingLifetime > 0)) continue;
            p.Velocity += gravity * deltaSeconds;
            p.Position += p.Velocity * deltaSeconds;
            p.Rotation += p.AngularVelocity * deltaSeconds;
            live[kept++] = p;
        }
        count = kept;
        if (count == 0) IsPlaying = false;
    }

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        count = 0;
        IsPlaying = false;
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        count = 0;
        IsPlaying = false;
    }

    protected internal override void Update()
    {
        if (count == 0)
        {
            IsPlaying = false;
            return;
        }
        Simulate(UnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime);
    }

    private Particle NewParticle(IRandomSource random)
    {
        var position = Vector3.Zero;
        if (Shape == EmitterShape.Circle && ShapeRadius > 0)
        {
            var r = ShapeRadius * MathF.Sqrt(random.Value);
            var a = random.Range(0f, MathF.Tau);
            position = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0);
        }
        var spread = Math.Clamp(float.IsNaN(Spread) ? 0 : Spread, 0, 360);
        var degrees = Direction + (spread > 0 ? random.Range(-spread / 2, spread / 2) : 0);
        var radians = degrees * MathF.PI / 180f;
        var speed = StartSpeed.Pick(random);
        var lifetime = StartLifetime.Pick(random);
        return new Particle
        {
            Position = position,
            Velocity = new Vector3(MathF.Cos(radians) * speed, MathF.Sin(radians) * speed, 0),
            Rotation = StartRotation.Pick(random),
            AngularVelocity = StartAngularVelocity.Pick(random),
            Size = StartSize.Pick(random),
            Color = StartColor,
            RemainingLifetime = lifetime,
            StartLifetime = lifetime,
        };
    }

    private void EnsureCapacity(int needed)
    {
        if (live.Length >= needed) return;
        var size = Math.Max(needed, Math.Min(Math.Max(16, live.Length * 2), Math.Max(needed, maxParticles)));
        Array.Resize(ref live, size);
    }
}
