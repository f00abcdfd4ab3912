using Fendral.Desktop.Rendering;
using Fendral.Engine;
using FontStashSharp;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Fendral.Desktop.Fonts;

/// <summary>
/// Text drawing with the fallback chain: lays text out (with wrapping), measures it for the UI, and draws runs in
/// their colours with an optional outline and a drawn-twice bold. Sizes are rounded to whole pixels so glyphs are
/// rasterised once per size; layouts are cached by text, size and wrap width.
/// </summary>
public sealed class FontRenderer : ITextMeasurer, IDisposable
{
    private const int MaxCachedLayouts = 2048;
    private readonly FontSystem? fonts;
    private readonly Dictionary<int, SizeMetrics> metrics = new();
    private readonly Dictionary<(string, int, int), TextLayout> layouts = new();

    public FontRenderer(FontLibrary library)
    {
        Library = library;
        var data = library.FaceData.ToList();
        if (data.Count == 0) return;
        fonts = new FontSystem(new FontSystemSettings
        {
            TextureWidth = 2048,
            TextureHeight = 2048,
            PremultiplyAlpha = true,
            FontResolutionFactor = 1,
            FontLoader = new EmSizedFontLoader(),
        })
        {
            UseKernings = false, // keeps drawn positions equal to the measured advances
        };
        foreach (var d in data) fonts.AddFont(d);
    }

    public FontLibrary Library { get; }
    public bool HasFonts => fonts != null;

    /// <summary>Font sizes are whole pixels, from 4 to 256.</summary>
    public static int Quantize(float sizePx) => (int)Math.Clamp(MathF.Round(sizePx), 4, 256);

    private sealed class SizeMetrics : IGlyphMetrics
    {
        private readonly Dictionary<int, float> advances = new();
        private readonly DynamicSpriteFont font;

        public SizeMetrics(DynamicSpriteFont font)
        {
            this.font = font;
            LineHeight = font.LineHeight;
        }

        public DynamicSpriteFont Font => font;
        public float LineHeight { get; }

        public float Advance(int codepoint)
        {
            if (advances.TryGetValue(codepoint, out var a)) return a;
            var glyphs = font.GetGlyphs(char.ConvertFromUtf32(codepoint), XnaVector2.Zero, XnaVector2.Zero);
            a = glyphs.Count > 0 ? glyphs[0].XAdvance : 0;
            advances[codepoint] = a;
            return a;
        }
    }

    private SizeMetrics? MetricsFor(int size)
    {
        if (fonts == null) return null;
        if (!metrics.TryGetValue(size, out var m))
        {
            m = new SizeMetrics(fonts.GetFont(size));
            metrics[size] = m;
        }
        return m;
    }

    /// <summary>The layout of a text at a size; wrapped to <paramref name="wrapWidth"/> pixels when positive.</summary>
    public TextLayout? Layout(string text, float sizePx, float wrapWidth)
    {
        var size = Quantize(sizePx);
        var m = MetricsFor(size);
        if (m == null) return null;
        // lay out at the rounded size; the wrap width is scaled to match it
        var scale = size / Math.Max(0.01f, sizePx);
        var wrap = wrapWidth > 0 ? (int)MathF.Floor(wrapWidth * scale) : 0;
        var key = (text, size, wrap);
        if (layouts.TryGetValue(key, out var layout)) return layout;
        if (layouts.Count >= MaxCachedLayouts) layouts.Clear();
        layout = TextLayout.Build(text, m, wrap);
        layouts[key] = layout;
        return layout;
    }

    /// <summary>The size of a text at a font size, in pixels (the UI lays out with this).</summary>
    public System.Numerics.Vector2 Measure(string text, float fontSizePx)
    {
        if (string.IsNullOrEmpty(text)) return new System.Numerics.Vector2(0, LineHeight(fontSizePx));
        var layout = Layout(text, fontSizePx, 0);
        if (layout == null) return new EstimatingTextMeasurer().Measure(text, fontSizePx);
        var k = fontSizePx / Quantize(fontSizePx);
        return new System.Numerics.Vector2(layout.Width * k, layout.Height * k);
    }

    public float LineHeight(float fontSizePx)
    {
        var m = MetricsFor(Quantize(fontSizePx));
        return m == null ? fontSizePx * 1.2f : m.LineHeight * fontSizePx / Quantize(fontSizePx);
    }

    /// <summary>A stretch of the text in one colour.</summary>
    public readonly record struct ColorSpan(int Start, int Length, XnaColor Color);

    /// <summary>
    /// Draws a laid-out text into a box (screen pixels, y down) with the given alignment. <paramref name="spans"/>
    /// colour parts of the text; the rest is drawn in <paramref name="color"/>. Colours are premultiplied.
    /// </summary>
    public void Draw(QuadBatch batch, TextLayout layout, float sizePx, float boxX, float boxY, float boxW, float boxH,
        TextAlignment alignment, XnaColor color, ReadOnlySpan<ColorSpan> spans, XnaColor? outline, bool bold)
    {
        var size = Quantize(sizePx);
        var m = MetricsFor(size);
        if (m == null) return;
        var k = sizePx / size;
        var (h, v) = Split(alignment);
        var total = layout.Height * k;
        var y = v switch { 0 => boxY, 1 => boxY + (boxH - total) / 2, _ => boxY + boxH - total };
        var scale = new XnaVector2(k, k);
        var outlineWidth = Math.Max(1f, sizePx / 14f);
        for (var li = 0; li < layout.Lines.Count; li++)
        {
            var line = layout.Lines[li];
            var w = line.Width * k;
            var x = h switch { 0 => boxX, 1 => boxX + (boxW - w) / 2, _ => boxX + boxW - w };
            var lineY = y + li * layout.LineHeight * k;
            DrawLine(batch, m, layout.Text, line, x, lineY, scale, color, spans, outline, bold ? Math.Max(1f, sizePx / 24f) : 0, outlineWidth);
        }
    }

    /// <summary>One line, stretch by stretch of colour; <paramref name="boldOffset"/> above 0 draws each stretch twice that far apart.</summary>
    private static void DrawLine(QuadBatch batch, SizeMetrics m, string text, TextLine line, float x, float y, XnaVector2 scale,
        XnaColor color, ReadOnlySpan<ColorSpan> spans, XnaColor? outline, float boldOffset, float outlineWidth)
    {
        var end = line.Start + line.Length;
        var at = line.Start;
        var penX = x;
        while (at < end)
        {
            // the next stretch of one colour inside this line
            var c = color;
            var stop = end;
            foreach (var s in spans)
            {
                if (s.Start <= at && at < s.Start + s.Length) { c = s.Color; stop = Math.Min(stop, s.Start + s.Length); break; }
                if (s.Start > at) stop = Math.Min(stop, s.Start);
            }
            var segment = new StringSegment(text, at, stop - at);
            if (outline is { } o)
            {
                var d = outlineWidth;
                for (var dx = -1; dx <= 1; dx++)
                for (var dy = -1; dy <= 1; dy++)
                {
                    if (dx == 0 && dy == 0) continue;
                    var n = dx != 0 && dy != 0 ? 0.7071f : 1f;
                    DrawSegment(batch, m.Font, segment, new XnaVector2(penX + dx * d * n, y + dy * d * n), o, scale);
                    if (boldOffset > 0) DrawSegment(batch, m.Font, segment, new XnaVector2(penX + dx * d * n + boldOffset, y + dy * d * n), o, scale);
                }
            }
            DrawSegment(batch, m.Font, segment, new XnaVector2(penX, y), c, scale);
            if (boldOffset > 0) DrawSegment(batch, m.Font, segment, new XnaVector2(penX + boldOffset, y), c, scale);
            penX += TextLayout.MeasureRange(text, at, stop, m) * scale.X;
            at = stop;
        }
    }

    private static void DrawSegment(QuadBatch batch, DynamicSpriteFont font, StringSegment segment, XnaVector2 position, XnaColor color, XnaVector2 scale) =>
        font.DrawText(batch, segment, position, color, 0f, XnaVector2.Zero, scale);

    /// <summary>Draws one line of text rotated about a point (world text).</summary>
    public void DrawRotated(QuadBatch batch, string text, float sizePx, XnaVector2 anchor, XnaVector2 originPx, float rotationRadians,
        XnaColor color, XnaColor? outline, bool bold)
    {
        var size = Quantize(sizePx);
        var m = MetricsFor(size);
        if (m == null) return;
        var k = sizePx / size;
        var scale = new XnaVector2(k, k);
        var origin = originPx / k; // DrawText's origin is in unscaled pixels
        if (outline is { } o)
        {
            var d = Math.Max(1f, sizePx / 14f);
            for (var dx = -1; dx <= 1; dx++)
            for (var dy = -1; dy <= 1; dy++)
                if (dx != 0 || dy != 0)
                    m.Font.DrawText(batch, text, anchor + new XnaVector2(dx * d, dy * d), o, rotationRadians, origin, scale);
        }
        m.Font.DrawText(batch, text, anchor, color, rotationRadians, origin, scale);
        if (bold) m.Font.DrawText(batch, text, anchor + new XnaVector2(Math.Max(1f, sizePx / 24f), 0), color, rotationRadians, origin, scale);
    }

    /// <summary>Horizontal (0 left, 1 centre, 2 right) and vertical (0 top, 1 middle, 2 bottom) parts of an alignment.</summary>
    public static (int h, int v) Split(TextAlignment a) => a switch
    {
        TextAlignment.UpperLeft => (0, 0),
        TextAlignment.UpperCenter => (1, 0),
        TextAlignment.UpperRight => (2, 0),
        TextAlignment.MiddleLeft => (0, 1),
        TextAlignment.MiddleCenter => (1, 1),
        TextAlignment.MiddleRight => (2, 1),
        TextAlignment.LowerLeft => (0, 2),
        TextAlignment.LowerCenter => (1, 2),
        _ => (2, 2),
    };

    public void Dispose() => fonts?.Dispose();
}
