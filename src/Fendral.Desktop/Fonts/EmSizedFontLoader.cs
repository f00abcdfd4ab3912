using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Fendral.Desktop.Fonts;

/// <summary>
/// Loads faces with FontStashSharp's own rasteriser but sizes them by the em: the rasteriser takes a size as the
/// pixel height from ascent to descent, which draws faces with tall line metrics small next to their neighbours in a
/// fallback chain (a Thai line beside a Korean one). Each face is asked for the size that makes its em the size asked.
/// </summary>
public sealed class EmSizedFontLoader : IFontLoader
{
    private readonly StbTrueTypeSharpLoader inner = new(new StbTrueTypeSharpSettings());

    public IFontSource Load(byte[] data) => new Source(inner.Load(data), SfntFace.ReadPixelHeightPerEm(data));

    private sealed class Source : IFontSource
    {
        private readonly IFontSource inner;
        private readonly float factor;

        public Source(IFontSource inner, float factor)
        {
            this.inner = inner;
            this.factor = factor;
        }

        public int? GetGlyphId(int codepoint) => inner.GetGlyphId(codepoint);

        public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight) =>
            inner.GetMetricsForSize(fontSize * factor, out ascent, out descent, out lineHeight);

        public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1) =>
            inner.GetGlyphMetrics(glyphId, fontSize * factor, out advance, out x0, out y0, out x1, out y1);

        public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride) =>
            inner.RasterizeGlyphBitmap(glyphId, fontSize * factor, buffer, startIndex, outWidth, outHeight, outStride);

        public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
            inner.GetGlyphKernAdvance(previousGlyphId, glyphId, fontSize * factor);

        public void Dispose() => (inner as IDisposable)?.Dispose();
    }
}
