/*
 * Checks text line breaking and the point list of a radial fill against numbers small enough to
 * work out by hand. The text tests pass TextLayout.Build a fake metrics object, so expected widths
 * follow from counting characters and no font is loaded. The fan tests give RadialFan.Build a 100
 * x 100 square and a buffer, then compare the points it wrote. Both tables carry a description as
 * first column, which is used only in the failure message.
 */
using Fendral.Desktop.Fonts;
using Fendral.Desktop.Rendering;
using Fendral.Engine;
using NVector2 = System.Numerics.Vector2;

namespace Fendral.Desktop.Tests;

public sealed class TextLayoutTests
{
    /// <summary>Every character 10 px wide, marks none, lines 12 px high.</summary>
    private sealed class Fixed : IGlyphMetrics
    {
        /// <summary>
        /// Marks must advance by zero, or the Thai cases change: "กัก" is three code points but 20
        /// px, so it fits a 25 px line.
        /// </summary>
        public float Advance(int codepoint) => TextLayout.IsMark(codepoint) ? 0 : 10;
        public float LineHeight => 12;
    }

    /// <summary>
    /// A wrap of 0 means no wrapping. At 75, "aaa bbb" takes 70 px and "ccc" no longer fits. In the
    /// Japanese case four characters fill 40 px, but "。" may not start a line, so "ト" moves down
    /// with it.
    /// </summary>
    public static TheoryData<string, string, float, string[]> Cases => new()
    {
        { "words wrap at spaces", "aaa bbb ccc", 75, new[] { "aaa bbb", "ccc" } },
        { "a word longer than the line breaks where it overflows", "aaaaaaaaaa", 45, new[] { "aaaa", "aaaa", "aa" } },
        { "no wrap keeps one line", "aaa bbb ccc", 0, new[] { "aaa bbb ccc" } },
        { "a newline always breaks", "ab\ncd", 0, new[] { "ab", "cd" } },
        { "Hangul wraps at spaces, not inside words", "가나다 라마바", 45, new[] { "가나다", "라마바" } },
        { "Japanese breaks between characters, never before closing punctuation", "日本語のテキスト。", 40, new[] { "日本語の", "テキス", "ト。" } },
        { "Chinese breaks between characters", "确定要拆除吗", 30, new[] { "确定要", "拆除吗" } },
        { "a Thai mark stays on its consonant", "กักกักกัก", 25, new[] { "กัก", "กัก", "กัก" } },
        { "a Thai leading vowel stays with its consonant", "เกเกเก", 30, new[] { "เก", "เก", "เก" } },
        { "Thai breaks at a space before it breaks inside a word", "กกก กกกก", 55, new[] { "กกก", "กกกก" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines_break_where_the_script_allows(string what, string text, float wrap, string[] expected)
    {
        var layout = TextLayout.Build(text, new Fixed(), wrap);
        // A line's range may still hold the space it broke at, so trailing spaces are trimmed
        // before comparing.
        var lines = layout.Lines.Select(l => text.Substring(l.Start, l.Length).TrimEnd(' ')).ToArray();
        Assert.True(expected.SequenceEqual(lines), $"{what}: got [{string.Join(" | ", lines)}]");
        // A single character wider than the wrap width cannot be split, so a line of length one is
        // exempt.
        foreach (var l in layout.Lines)
            Assert.True(wrap <= 0 || l.Width <= wrap || l.Length == 1, $"{what}: a line is wider than the wrap width");
    }

    [Fact]
    public void Widths_leave_out_trailing_spaces_and_marks_and_height_counts_lines()
    {
        var m = new Fixed();
        var layout = TextLayout.Build("ab   \nกั", m, 0);
        // The three spaces before the newline add nothing to "ab", and the mark adds nothing to
        // its consonant.
        Assert.Equal(new[] { 20f, 10f }, layout.Lines.Select(l => l.Width));
        // Two lines of 12 px each.
        Assert.Equal(24, layout.Height);
        Assert.Equal(20, layout.Width);
    }
}

public sealed class RadialFanTests
{
    private static readonly Rect Square = new(0, 0, 100, 100);

    /// <summary>
    /// Fill is a fraction of a full turn: 0.25 from the top ends at the middle of a side, with the
    /// corner in between as its own point. At 0.125 the end falls exactly on the corner, which must
    /// appear once, not twice.
    /// </summary>
    public static TheoryData<string, float, bool, float, float[]> Cases => new()
    {
        // start (degrees clockwise from the top), clockwise, fill -> points after the centre (x, y pairs, y up)
        { "a quarter clockwise from the top passes the top-right corner", 0, true, 0.25f, new float[] { 50, 100, 100, 100, 100, 50 } },
        { "a quarter counter-clockwise passes the top-left corner", 0, false, 0.25f, new float[] { 50, 100, 0, 100, 0, 50 } },
        { "half from the right, clockwise, passes the bottom corners", 90, true, 0.5f, new float[] { 100, 50, 100, 0, 0, 0, 0, 50 } },
        { "an eighth reaches the corner", 0, true, 0.125f, new float[] { 50, 100, 100, 100 } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_fan_sweeps_from_its_start_in_its_direction(string what, float start, bool clockwise, float fill, float[] expected)
    {
        var points = new NVector2[RadialFan.MaxPoints];
        var n = RadialFan.Build(Square, start, clockwise, fill, points);
        Assert.Equal(new NVector2(50, 50), points[0]);
        // The returned count includes the centre, hence n - 1. Rounding to two decimals absorbs
        // floating-point error before the exact comparison.
        var got = points.Skip(1).Take(n - 1).SelectMany(p => new[] { MathF.Round(p.X, 2), MathF.Round(p.Y, 2) }).ToArray();
        Assert.True(expected.SequenceEqual(got), $"{what}: got [{string.Join(", ", got)}]");
    }

    /// <summary>
    /// NaN needs its own case because ordered comparisons with it are false, so a plain "fill &lt;=
    /// 0" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void An_empty_or_bad_fill_draws_nothing(float fill) =>
        Assert.Equal(0, RadialFan.Build(Square, 0, true, fill, new NVector2[RadialFan.MaxPoints]));
}
