using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// Reward fly effects towards the HUD counters. Keeps a pool of effect objects built from one template under
/// <see cref="Tr_Parent"/>, grown five at a time; an object is free while it is switched off.
/// </summary>
public sealed class EffectManager : Singleton<EffectManager>
{
    /// <summary>How many effect objects the pool grows by when none is free.</summary>
    public const int Grow_Count = 5;

    /// <summary>The template the effect objects are built from.</summary>
    public string Effect_Particle = EffectScene.EffectTemplate;
    /// <summary>The targets (the HUD counters), indexed by <see cref="EFFECT_TYPE"/>; positions in reference pixels.</summary>
    public Transform?[] Tr_Target = new Transform?[(int)EFFECT_TYPE.MAX];
    /// <summary>The particle look of each type.</summary>
    public EffectMaterial?[] Texture_Type = new EffectMaterial?[(int)EFFECT_TYPE.MAX];
    /// <summary>Parent of the pooled effect objects, on the effect canvas.</summary>
    public Transform? Tr_Parent;
    public readonly List<ParticleMoveTarget2> Effect_List = new();
    public bool _New_Creat = true;
    public int _index;
    public EFFECT_COLOR Color;

    /// <summary>The label colour slot of a type.</summary>
    public static EFFECT_COLOR ColorOf(EFFECT_TYPE _type) => _type switch
    {
        EFFECT_TYPE.CASH or EFFECT_TYPE.EXP => EFFECT_COLOR.B,
        EFFECT_TYPE.FEVER => EFFECT_COLOR.R,
        _ => EFFECT_COLOR.Y,
    };

    /// <summary>Runs one fly effect of a type from a world position, showing a number with a count of particles.</summary>
    public void Start_Effect(EFFECT_TYPE _type, Vector2 _position, long _text_num, int _creat_num, bool _Is_Particle)
    {
        if (_type < EFFECT_TYPE.GOLD || _type >= EFFECT_TYPE.MAX)
        {
            Log.Warning($"Start_Effect: {_type} is no effect type");
            return;
        }
        // A manager made on demand, outside a scene with the effect canvas, has nothing to show.
        if (Tr_Parent == null || !World.Templates.Contains(Effect_Particle)) return;

        _index = 0;
        _New_Creat = true;
        Color = ColorOf(_type);

        for (var i = 0; i < Effect_List.Count; i++)
        {
            if (Effect_List[i].GameObject.ActiveSelf) continue;
            _New_Creat = false;
            _index = i;
            break;
        }
        if (_New_Creat)
        {
            _index = Effect_List.Count;
            for (var i = 0; i < Grow_Count; i++)
            {
                var effect = World.Templates.Instantiate<ParticleMoveTarget2>(Effect_Particle, Tr_Parent.GameObject);
                effect.GameObject.SetActive(false);
                Effect_List.Add(effect);
            }
        }

        var target = Tr_Target[(int)_type];
        var point = ToEffectPoint(_position);
        Effect_List[_index].StartEffect(_type, _creat_num, _text_num, new Vector3(point, target?.Position.Z ?? 0), target,
            Texture_Type[(int)_type], Color, _Is_Particle);
    }

    /// <summary>A world position as reference pixels of the effect canvas, through the main camera.</summary>
    public Vector2 ToEffectPoint(Vector2 _world)
    {
        var camera = Camera.Main;
        if (camera == null) return _world;
        var screen = camera.WorldToScreen(new Vector3(_world, 0));
        var canvas = Tr_Parent?.GameObject.GetComponentInParent<Canvas>();
        var scale = canvas?.ScaleFactor ?? 1f;
        return scale > 0 ? screen / scale : screen;
    }
}
