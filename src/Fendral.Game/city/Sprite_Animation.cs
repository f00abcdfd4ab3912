using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The flip-book player of animated leisure kinds.</summary>
[Placeholder]
public sealed class Sprite_Animation : Component
{
    public SpriteRenderer? sr_Sprite;
    public float Frame_Speed = 0.2f;

    [Placeholder] public void Init_Sprite_Anition(string _name, int _maxNum) { }
}
