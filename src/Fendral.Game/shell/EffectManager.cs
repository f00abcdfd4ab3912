using System.Numerics;

namespace Fendral.Game;

/// <summary>Reward fly effects towards the HUD counters.</summary>
public sealed class EffectManager : Singleton<EffectManager>
{
    /// <summary>Runs one fly effect of a type from a world position, showing a number with a count of particles.</summary>
    [Placeholder] public void Start_Effect(EFFECT_TYPE _type, Vector2 _position, long _text_num, int _creat_num, bool _Is_Particle) { }
}
