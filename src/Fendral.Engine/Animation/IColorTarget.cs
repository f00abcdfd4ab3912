namespace Fendral.Engine;

/// <summary>
/// Something with a tint that colour and alpha tracks of an <see cref="AnimationClip"/> can drive (UI graphics
/// implement it). Sprite renderers and world text are driven without it.
/// </summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
