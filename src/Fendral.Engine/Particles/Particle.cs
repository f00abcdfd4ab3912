using System.Numerics;

namespace Fendral.Engine;

/// <summary>
/// One live particle. <see cref="Position"/> is relative to the particle system's position (not turned or scaled by
/// its transform); a particle whose <see cref="RemainingLifetime"/> reaches zero dies.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    /// <summary>Units per second.</summary>
    public Vector3 Velocity;
    /// <summary>Degrees about z, counter-clockwise.</summary>
    public float Rotation;
    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;
    /// <summary>Drawn size across (world units, or reference pixels for a screen-space system).</summary>
    public float Size;
    public Color Color;
    /// <summary>Seconds left to live.</summary>
    public float RemainingLifetime;
    /// <summary>The lifetime it was born with.</summary>
    public float StartLifetime;

    /// <summary>Seconds since birth.</summary>
    public readonly float Age => StartLifetime - RemainingLifetime;
}

/// <summary>A value picked uniformly between two bounds for each new particle; a plain number fixes it.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Pick(IRandomSource random) => Min == Max ? Min : random.Range(Math.Min(Min, Max), Math.Max(Min, Max));
}

/// <summary>Where new particles appear around the system's position.</summary>
public enum EmitterShape
{
    /// <summary>All at the system's position.</summary>
    Point,
    /// <summary>Spread evenly over a disc of <see cref="ParticleSystem.ShapeRadius"/>.</summary>
    Circle,
}
