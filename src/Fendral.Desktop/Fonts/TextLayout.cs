namespace Fendral.Desktop.Fonts;

/// <summary>Advances of characters at one font size.</summary>
public interface IGlyphMetrics
{
    /// <summary>Horizontal advance of a character in pixels (0 for combining marks).</summary>
    float Advance(int codepoint);
    float LineHeight { get; }
}

/// <summary>A laid-out line: a range of the text and its width without trailing spaces.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks text into lines: at '\n', and when wrapping at spaces, between CJK characters and between Thai clusters
/// (Thai has no spaces between words), never between a character and the marks that sit on it, nor before closing
/// punctuation. A word longer than the line is broken where it overflows.
/// </summary>
public sealed class TextLayout
{
    private TextLayout(string text, List<TextLine> lines, float lineHeight)
    {
        Text = text;
        Lines = lines;
        LineHeight = lineHeight;
        Width = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
    }

    public string Text { get; }
    public IReadOnlyList<TextLine> Lines { get; }
    public float LineHeight { get; }
    public float Width { get; }
    public float Height => Lines.Count * LineHeight;

    /// <summary>Lays out <paramref name="text"/>; wraps to <paramref name="wrapWidth"/> when it is positive.</summary>
    public static TextLayout Build(string text, IGlyphMetrics metrics, float wrapWidth)
    {
        var lines = new List<TextLine>();
        var lineStart = 0;
        float x = 0;
        var breakAt = -1;       // text index where a break may go (a space, or next to CJK)
        float widthAtBreak = 0; // line width up to that point (trailing spaces excluded)
        var weakAt = -1;        // a break between two Thai clusters: used only when no other break fits
        float widthAtWeak = 0;
        var prevKind = CharKind.None;
        var prevCp = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '\n')
            {
                lines.Add(new TextLine(lineStart, i - lineStart, TrimmedWidth(text, lineStart, i, x, metrics)));
                i++;
                lineStart = i;
                x = 0;
                breakAt = weakAt = -1;
                prevKind = CharKind.None;
                continue;
            }
            // one cluster: a character and any marks that sit on it
            var start = i;
            var cp = CharExtensions.CodePointAt(text, i, out var len);
            var kind = Classify(cp);
            float advance = metrics.Advance(cp);
            i += len;
            while (i < text.Length)
            {
                var next = CharExtensions.CodePointAt(text, i, out var nlen);
                if (!IsMark(next)) break;
                advance += metrics.Advance(next);
                i += nlen;
            }

            if (start > lineStart)
            {
                var strength = BreakStrength(prevKind, prevCp, kind, cp);
                if (strength == 2)
                {
                    breakAt = start;
                    widthAtBreak = TrimmedWidth(text, lineStart, start, x, metrics);
                }
                else if (strength == 1)
                {
                    weakAt = start;
                    widthAtWeak = x;
                }
            }
            if (wrapWidth > 0 && kind != CharKind.Space && x + advance > wrapWidth && start > lineStart)
            {
                int cut;
                float cutWidth;
                if (breakAt > lineStart) { cut = breakAt; cutWidth = widthAtBreak; }
                else if (weakAt > lineStart) { cut = weakAt; cutWidth = widthAtWeak; }
                else { cut = start; cutWidth = x; }
                lines.Add(new TextLine(lineStart, cut - lineStart, cutWidth));
                // skip the spaces the break ate
                var resume = cut;
                while (resume < start && text[resume] == ' ') resume++;
                lineStart = resume;
                x = MeasureRange(text, lineStart, start, metrics);
                breakAt = weakAt = -1;
            }
            x += advance;
            prevKind = kind;
            prevCp = cp;
        }
        lines.Add(new TextLine(lineStart, text.Length - lineStart, TrimmedWidth(text, lineStart, text.Length, x, metrics)));
        return new TextLayout(text, lines, metrics.LineHeight);
    }

    /// <summary>Width of text[from..to) by advances.</summary>
    public static float MeasureRange(string text, int from, int to, IGlyphMetrics metrics)
    {
        float w = 0;
        for (var i = from; i < to;)
        {
            var cp = CharExtensions.CodePointAt(text, i, out var len);
            w += metrics.Advance(cp);
            i += len;
        }
        return w;
    }

    private static float TrimmedWidth(string text, int from, int to, float width, IGlyphMetrics metrics)
    {
        var end = to;
        while (end > from && text[end - 1] == ' ') { end--; width -= metrics.Advance(' '); }
        return Math.Max(0, width);
    }

    private enum CharKind { None, Space, Word, Cjk, Thai, Opening, Closing }

    private static CharKind Classify(int cp)
    {
        if (cp == ' ' || cp == '\t' || cp == 0x3000) return CharKind.Space;
        if ("([{「『（【〈《“‘".Contains((char)Math.Min(cp, 0xFFFF)) && cp <= 0xFFFF) return CharKind.Opening;
        if (cp <= 0xFFFF && ")]}」』）】〉》”’、。，．！？!?,.:;：；ー…・ゃゅょっャュョッぁぃぅぇぉァィゥェォ".Contains((char)cp)) return CharKind.Closing;
        if (cp >= 0x0E00 && cp <= 0x0E7F) return CharKind.Thai;
        if ((cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFF00 && cp <= 0xFFEF) || cp >= 0x20000)
            return CharKind.Cjk;
        return CharKind.Word; // Latin, Hangul (which breaks at spaces), digits, ...
    }

    /// <summary>0: no break before <paramref name="next"/>; 1: a break between Thai clusters; 2: a break.</summary>
    private static int BreakStrength(CharKind prev, int prevCp, CharKind next, int nextCp)
    {
        if (next == CharKind.Space || next == CharKind.Closing || prev == CharKind.Opening) return 0;
        if (prev == CharKind.Space) return 2;
        if (prev == CharKind.Thai && next == CharKind.Thai)
            // a leading vowel stays with its consonant, a following vowel with the syllable before it
            return (prevCp >= 0x0E40 && prevCp <= 0x0E44) || nextCp is 0x0E30 or 0x0E32 or 0x0E33 or 0x0E45 ? 0 : 1;
        if (next is CharKind.Cjk or CharKind.Thai || prev is CharKind.Cjk or CharKind.Thai) return 2;
        return 0;
    }

    /// <summary>Characters drawn on top of the one before them: Thai vowel and tone marks, combining accents, selectors.</summary>
    public static bool IsMark(int cp) =>
        cp == 0x0E31 || (cp >= 0x0E34 && cp <= 0x0E3A) || (cp >= 0x0E47 && cp <= 0x0E4E) ||
        (cp >= 0x0300 && cp <= 0x036F) || (cp >= 0xFE00 && cp <= 0xFE0F) || cp == 0x200D;
}

internal static class CharExtensions
{
    /// <summary>The code point at <paramref name="i"/>; a lone surrogate reads as U+FFFD.</summary>
    public static int CodePointAt(string s, int i, out int length)
    {
        var c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        length = 1;
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }
}
