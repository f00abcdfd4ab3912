using System.Numerics;

namespace Fendral.Engine;

/// <summary>A run of text in one colour (the result of parsing colour tags).</summary>
public readonly record struct TextRun(string Text, Color? Color);

/// <summary>What the UI asks the host to draw, back to front. Rectangles are screen pixels, y up from the bottom left.</summary>
public abstract record UiDrawCommand(Rect? Clip);

/// <summary>
/// A sprite (or a plain tinted rectangle when <see cref="Sprite"/> is null) stretched over <see cref="Dest"/>.
/// <see cref="SourceUv"/> is the part of the sprite to show in 0..1 (y up), after a horizontal or vertical fill;
/// <see cref="RadialFill"/> below 1 shows only that share of a clockwise sweep from the top.
/// <see cref="Rotation"/> is in degrees, counter-clockwise, about <see cref="Pivot"/>, which is given in 0..1 of
/// <see cref="Dest"/> (it may lie outside 0..1 for a part of a larger element, such as a slice or a fill).
/// </summary>
public sealed record UiImageCommand(
    Sprite? Sprite, Rect Dest, Rect SourceUv, Color Color, float Rotation, Vector2 Pivot, float RadialFill, Rect? Clip)
    : UiDrawCommand(Clip)
{
    /// <summary>Where a radial sweep starts, in degrees clockwise from the top (0 top, 90 right, 180 bottom, 270 left).</summary>
    public float RadialStart { get; init; }

    /// <summary>Direction of a radial sweep; false sweeps counter-clockwise.</summary>
    public bool RadialClockwise { get; init; } = true;
}

/// <summary>Text laid out by the host inside <see cref="Dest"/>.</summary>
public sealed record UiTextCommand(
    IReadOnlyList<TextRun> Runs, Rect Dest, float FontSizePx, Color Color, TextAlignment Alignment, bool Wrap,
    bool Bold, Color? Outline, Rect? Clip)
    : UiDrawCommand(Clip);

/// <summary>Measures text for layout (the desktop host measures with its fonts; headless estimates).</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSizePx);
}

/// <summary>An estimate good enough for headless layout: 0.55 em a character, CJK and Thai characters a full em.</summary>
public sealed class EstimatingTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSizePx)
    {
        float width = 0, best = 0;
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n') { best = Math.Max(best, width); width = 0; lines++; continue; }
            width += (ch >= 0x0E00 && ch < 0x0E80) || ch >= 0x1100 ? fontSizePx : fontSizePx * 0.55f;
        }
        return new Vector2(Math.Max(best, width), lines * fontSizePx * 1.2f);
    }
}
