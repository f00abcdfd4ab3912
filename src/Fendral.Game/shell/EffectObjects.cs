using System.Globalization;
using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The colour slot of a fly effect's number label.</summary>
public enum EFFECT_COLOR { Y = 0, B = 1, R = 2 }

/// <summary>The look of one effect type's particles: a sprite (a plain square when null) tinted by a colour.</summary>
public sealed record EffectMaterial(Sprite? Sprite, Color Color);

/// <summary>
/// One pooled fly effect: a "+ N" label at the place of the gain and a burst of particles that homes in on a HUD
/// counter. Positions are UI reference pixels (y up from the bottom left); distances and speeds below are in effect
/// units of <see cref="PixelsPerUnit"/> pixels. The object switches itself off when its burst has ended, which
/// returns it to the pool.
/// </summary>
public sealed class ParticleMoveTarget2 : Component
{
    /// <summary>Reference pixels per effect unit (the canvas's pixels per world unit).</summary>
    public const float PixelsPerUnit = 100f;
    /// <summary>Beyond this distance a particle is pulled towards the target; within it, it glides straight in.</summary>
    public const float GlideDistance = 3f;
    /// <summary>Units per second of the straight glide.</summary>
    public const float GlideSpeed = 20f;
    /// <summary>A particle nearer than this has arrived.</summary>
    public const float ArriveDistance = 0.15f;
    private const float SameSpot = 0.00001f;

    public ParticleSystem? m_ParticleSystem;
    /// <summary>The system drawing the particles, whose look is set per run.</summary>
    public ParticleSystem? ParticleRender;
    public Particle[]? m_Particles;
    /// <summary>Raised once per run, when its first particle arrives.</summary>
    public event Action? OnCollisionEnter;
    /// <summary>Seconds of particle age before homing starts.</summary>
    public float homingDelay = 0.2f;
    /// <summary>Pull towards the target, in units per second squared.</summary>
    public float homingSpeed = 10f;
    public bool m_CollistionStart;
    public Transform? m_DesPos;
    /// <summary>The number labels, one per <see cref="EFFECT_COLOR"/>.</summary>
    public Text?[] text_Color_List = new Text?[3];
    public bool Is_Particle;
    public EFFECT_TYPE Type;

    protected override void Awake() => RegisterCall(nameof(Event_object_Off), Event_object_Off);

    /// <summary>Starts this object's run: the label showing <paramref name="count"/> and, with particles, the burst.</summary>
    public void StartEffect(EFFECT_TYPE _type, int particleCount, long count, Vector3 curPos, Transform? _tr,
        EffectMaterial? _material, EFFECT_COLOR _color, bool _is_Particle)
    {
        Type = _type;
        GameObject.SetActive(true);
        Is_Particle = _is_Particle;
        m_ParticleSystem ??= GameObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        ParticleRender ??= m_ParticleSystem;
        m_ParticleSystem?.GameObject.SetActive(_is_Particle);

        // Placed before the burst so that the new particles are born at the gain.
        MoveTo(curPos);
        m_DesPos = _tr;

        if (_is_Particle && m_ParticleSystem != null)
        {
            if (ParticleRender != null && _material != null)
            {
                ParticleRender.Sprite = _material.Sprite;
                ParticleRender.StartColor = _material.Color;
            }
            m_Particles = null;
            var n = Math.Max(0, particleCount);
            m_ParticleSystem.MaxParticles = n;
            m_ParticleSystem.BurstCount = n;
            GameObject.SetActive(false);
            GameObject.SetActive(true);
            m_CollistionStart = false;
            m_ParticleSystem.Play();
        }
        else
        {
            // Restarts the label animation of a label-only run.
            GameObject.SetActive(false);
            GameObject.SetActive(true);
        }

        foreach (var label in text_Color_List) label?.GameObject.SetActive(false);
        var shown = (int)_color >= 0 && (int)_color < text_Color_List.Length ? text_Color_List[(int)_color] : null;
        if (shown != null)
        {
            shown.Value = "+ " + count.ToString(CultureInfo.InvariantCulture);
            shown.GameObject.SetActive(true);
        }
    }

    /// <summary>Animation event at the end of the label animation: a run without particles ends here.</summary>
    public void Event_object_Off()
    {
        if (!Is_Particle) GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (!Is_Particle) return;
        m_ParticleSystem ??= GameObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        var ps = m_ParticleSystem;
        if (ps == null) return;
        if (m_Particles == null || m_Particles.Length < ps.MaxParticles) m_Particles = new Particle[ps.MaxParticles];
        var n = ps.GetParticles(m_Particles);
        if (m_DesPos != null && n > 0)
        {
            Home(ps, n, m_DesPos.Position, World.Time.DeltaTime);
            ps.SetParticles(m_Particles, n);
        }
        if (!ps.IsPlaying) GameObject.SetActive(false);
    }

    private void Home(ParticleSystem ps, int n, Vector3 target, float dt)
    {
        var origin = ps.Origin;
        for (var i = 0; i < n; i++)
        {
            ref var p = ref m_Particles![i];
            if (p.Age < homingDelay) continue;
            var position = p.Position + origin;
            var distance = Vector3.Distance(position, target) / PixelsPerUnit;
            var direction = distance <= SameSpot ? Vector3.Zero : Vector3.Normalize(target - position);
            if (distance > GlideDistance)
            {
                p.Velocity += direction * homingSpeed * PixelsPerUnit * dt;
                continue;
            }
            p.AngularVelocity = 0;
            p.Velocity = Vector3.Zero;
            var step = GlideSpeed * dt;
            position = step >= distance ? target : position + direction * step * PixelsPerUnit;
            p.Position = position - origin;
            if (Vector3.Distance(position, target) / PixelsPerUnit < ArriveDistance) Arrive(ref p);
        }
    }

    private void Arrive(ref Particle p)
    {
        p.RemainingLifetime = 0;
        PlayCounter(Type);
        if (OnCollisionEnter != null && !m_CollistionStart)
        {
            m_CollistionStart = true;
            OnCollisionEnter();
        }
    }

    /// <summary>The HUD counter of a type plays its animation; boxes have none.</summary>
    private static void PlayCounter(EFFECT_TYPE type)
    {
        var ui = UIManager.Instance;
        var animator = type switch
        {
            EFFECT_TYPE.GOLD => ui.Ani_Gold,
            EFFECT_TYPE.CASH => ui.Ani_Cash,
            EFFECT_TYPE.EXP => ui.Ani_EXP,
            EFFECT_TYPE.FEVER => ui.Ani_Fever,
            _ => null,
        };
        if (animator?.DefaultState is { } state) animator.Play(state);
    }

    /// <summary>
    /// Puts the object at a point of the effect canvas (reference pixels from its lower left corner). The layout adds
    /// the rectangle's anchored position to the transform's, so the point is set once, on the transform (which the
    /// burst's origin also reads), and the anchored position stays at the anchor.
    /// </summary>
    private void MoveTo(Vector3 position)
    {
        if (GameObject.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = Vector2.Zero;
        Transform.Position = position;
    }
}
