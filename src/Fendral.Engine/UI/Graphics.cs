using System.Numerics;
using System.Text;

namespace Fendral.Engine;

/// <summary>What a graphic needs to know when it draws: its placement and what the elements above it impose.</summary>
internal readonly record struct UiDrawContext(UiLayoutInfo Layout, Rect? Clip, float Alpha, bool GroupInteractable);

/// <summary>Something a canvas draws: an image or a text. It takes presses when <see cref="RaycastTarget"/> is set.</summary>
public abstract class Graphic : UiBehaviour, IColorTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the element takes presses (and so blocks what lies beneath it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The selectable whose state tints this graphic (a button's target image).</summary>
    internal Selectable? TintOwner { get; set; }

    /// <summary>An alpha applied on top of the colour by the element that owns this graphic (a toggle's mark).</summary>
    internal float RendererAlpha { get; set; } = 1f;

    /// <summary>The colour the graphic is drawn with now: its colour times its owner's tint.</summary>
    public Color DrawnColor => Color * (TintOwner?.CurrentTint(CanvasGroup.AllowsInteraction(GameObject)) ?? Color.White);

    internal Color EffectiveColor(in UiDrawContext ctx)
    {
        var c = Color;
        if (TintOwner != null) c *= TintOwner.CurrentTint(ctx.GroupInteractable);
        return c with { A = c.A * ctx.Alpha * RendererAlpha };
    }

    internal abstract void Emit(in UiDrawContext ctx, List<UiDrawCommand> into);

    internal static bool Visible(Rect bounds, Rect? clip) =>
        bounds.Width > 0 && bounds.Height > 0 && (clip is not { } c || (c.Width > 0 && c.Height > 0 && c.Overlaps(bounds)));
}

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// Where a fill starts. <see cref="Default"/> is the left for a horizontal fill, the bottom for a vertical one and the
/// top for a radial one.
/// </summary>
public enum FillOrigin { Default, Left, Right, Bottom, Top }

/// <summary>A sprite (or a plain tinted rectangle) stretched over the element, optionally filled or sliced.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private float ppuMultiplier = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>The shown share for a filled image, kept in 0..1 (NaN counts as 0).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = MathUtil.Clamp01(value);
    }

    /// <summary>Shrinks the drawn picture to the sprite's shape inside the rectangle (placed by the pivot).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Borders of a sliced image in sprite pixels: left, bottom, right, top. The corners keep their size.</summary>
    public Vector4 SliceBorder { get; set; }

    public bool FillCenter { get; set; } = true;

    public float PixelsPerUnitMultiplier
    {
        get => ppuMultiplier;
        set => ppuMultiplier = float.IsFinite(value) && value > 0 ? value : ppuMultiplier;
    }

    /// <summary>Canvas pixels per sprite pixel at native size.</summary>
    private float PixelScale
    {
        get
        {
            var refPpu = GameObject.GetComponentInParent<Canvas>()?.RootCanvas.ReferencePixelsPerUnit ?? 100f;
            return Sprite == null ? 1f : refPpu / Sprite.PixelsPerUnit;
        }
    }

    /// <summary>The size the sprite has at native size in canvas pixels (zero without a sprite).</summary>
    public Vector2 NativeSize => Sprite == null ? Vector2.Zero : new Vector2(Sprite.Rect.Width, Sprite.Rect.Height) * PixelScale;

    /// <summary>Sizes the element to the sprite's pixels (anchors are gathered to one point first).</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = NativeSize;
    }

    internal override void Emit(in UiDrawContext ctx, List<UiDrawCommand> into)
    {
        var info = ctx.Layout;
        var rect = info.LocalRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var color = EffectiveColor(ctx);
        if (color.A <= 0) return;
        if (!Visible(info.Bounds(rect), ctx.Clip)) return;
        var rotation = info.IsRotated ? info.Rotation : 0f;

        if (Type == ImageType.Sliced && Sprite != null && SliceBorder != Vector4.Zero)
        {
            EmitSliced(info, rect, color, rotation, ctx.Clip, into);
            return;
        }

        if (PreserveAspect && Sprite != null && Sprite.Rect.Width > 0 && Sprite.Rect.Height > 0)
            rect = FitAspect(rect, Sprite.Rect.Width / Sprite.Rect.Height, info.Pivot);

        var uv = new Rect(0, 0, 1, 1);
        float radial = 1, radialStart = 0;
        if (Type == ImageType.Filled)
        {
            var amount = fillAmount;
            if (amount <= 0) return;
            switch (FillMethod)
            {
                case FillMethod.Horizontal:
                {
                    var w = rect.Width * amount;
                    if (FillOrigin == FillOrigin.Right)
                    {
                        rect = rect with { X = rect.XMax - w, Width = w };
                        uv = new Rect(1 - amount, 0, amount, 1);
                    }
                    else
                    {
                        rect = rect with { Width = w };
                        uv = new Rect(0, 0, amount, 1);
                    }
                    break;
                }
                case FillMethod.Vertical:
                {
                    var h = rect.Height * amount;
                    if (FillOrigin == FillOrigin.Top)
                    {
                        rect = rect with { Y = rect.YMax - h, Height = h };
                        uv = new Rect(0, 1 - amount, 1, amount);
                    }
                    else
                    {
                        rect = rect with { Height = h };
                        uv = new Rect(0, 0, 1, amount);
                    }
                    break;
                }
                case FillMethod.Radial360:
                    radial = amount;
                    radialStart = FillOrigin switch
                    {
                        FillOrigin.Right => 90,
                        FillOrigin.Bottom => 180,
                        FillOrigin.Left => 270,
                        _ => 0,
                    };
                    break;
            }
        }
        var (dest, pivot) = info.ScreenPart(rect);
        if (dest.Width <= 0 || dest.Height <= 0) return;
        into.Add(Command(0, Sprite, dest, uv, color, rotation, pivot, radial, ctx.Clip, radialStart, FillClockwise));
    }

    // the commands handed out last time, by part (one, or nine for a sliced image): handed out again while the same
    private readonly UiImageCommand?[] lastCommands = new UiImageCommand?[9];

    private UiImageCommand Command(int part, Sprite? sprite, Rect dest, Rect uv, Color color, float rotation, Vector2 pivot,
        float radial, Rect? clip, float radialStart, bool clockwise)
    {
        var last = lastCommands[part];
        if (last != null && ReferenceEquals(last.Sprite, sprite) && last.Dest == dest && last.SourceUv == uv && last.Color == color
            && last.Rotation == rotation && last.Pivot == pivot && last.RadialFill == radial && last.Clip == clip
            && last.RadialStart == radialStart && last.RadialClockwise == clockwise)
            return last;
        var made = new UiImageCommand(sprite, dest, uv, color, rotation, pivot, radial, clip)
        {
            RadialStart = radialStart,
            RadialClockwise = clockwise,
        };
        lastCommands[part] = made;
        return made;
    }

    private void EmitSliced(in UiLayoutInfo info, Rect rect, Color color, float rotation, Rect? clip, List<UiDrawCommand> into)
    {
        var sprite = Sprite!;
        var sw = Math.Max(1, sprite.Rect.Width);
        var sh = Math.Max(1, sprite.Rect.Height);
        var scale = PixelScale / ppuMultiplier;
        float l = SliceBorder.X * scale, b = SliceBorder.Y * scale, r = SliceBorder.Z * scale, t = SliceBorder.W * scale;
        if (l + r > rect.Width && l + r > 0) { var k = rect.Width / (l + r); l *= k; r *= k; }
        if (b + t > rect.Height && b + t > 0) { var k = rect.Height / (b + t); b *= k; t *= k; }
        Span<float> xs = stackalloc float[] { rect.X, rect.X + l, rect.XMax - r, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + b, rect.YMax - t, rect.YMax };
        Span<float> us = stackalloc float[] { 0, SliceBorder.X / sw, 1 - SliceBorder.Z / sw, 1 };
        Span<float> vs = stackalloc float[] { 0, SliceBorder.Y / sh, 1 - SliceBorder.W / sh, 1 };
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter) continue;
                var part = new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                if (part.Width <= 0 || part.Height <= 0) continue;
                var uv = new Rect(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]);
                var (dest, pivot) = info.ScreenPart(part);
                into.Add(Command(row * 3 + col, sprite, dest, uv, color, rotation, pivot, 1f, clip, 0, true));
            }
        }
    }

    private static Rect FitAspect(Rect rect, float spriteAspect, Vector2 pivot)
    {
        var rectAspect = rect.Width / rect.Height;
        if (spriteAspect > rectAspect)
        {
            var h = rect.Width / spriteAspect;
            return rect with { Y = rect.Y + (rect.Height - h) * pivot.Y, Height = h };
        }
        var w = rect.Height * spriteAspect;
        return rect with { X = rect.X + (rect.Width - w) * pivot.X, Width = w };
    }
}

/// <summary>
/// A text label. Unless <see cref="PlainText"/> is set, <c>&lt;color=#RRGGBB&gt;</c>..<c>&lt;/color&gt;</c> tags (also
/// #RRGGBBAA and the usual colour names) colour parts of it, and <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>,
/// <c>&lt;size=..&gt;</c> tags are taken out; anything else that looks like a tag is shown as it stands.
/// Text the player or a service supplies (a player name) should be shown with <see cref="PlainText"/> set.
/// </summary>
public sealed class Text : Graphic
{
    private static readonly EstimatingTextMeasurer FallbackMeasurer = new();
    private string text = "";
    private bool plainText;
    private IReadOnlyList<TextRun>? runs;
    private string? displayed;
    private float fontSize = 32;

    public Text() => Color = Color.Black;

    public string Value
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            runs = null;
            displayed = null;
        }
    }

    /// <summary>Font size in canvas (reference) pixels.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = float.IsFinite(value) && value > 0 ? value : fontSize;
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;
    public bool Wrap { get; set; } = true;
    public bool Bold { get; set; }
    public Color? Outline { get; set; }

    /// <summary>Show tags literally (for names and other text that the player or a service supplied).</summary>
    public bool PlainText
    {
        get => plainText;
        set
        {
            if (plainText == value) return;
            plainText = value;
            runs = null;
            displayed = null;
        }
    }

    /// <summary>Drawn after the text without being part of it (an input field's caret).</summary>
    internal string DisplaySuffix { get; set; } = "";

    /// <summary>The text split into coloured runs (a run without a colour takes the label's colour).</summary>
    public IReadOnlyList<TextRun> Runs => runs ??= plainText ? PlainRuns(text) : RichText.Parse(text);

    /// <summary>The text as it reads on screen, without tags.</summary>
    public string DisplayedText => displayed ??= string.Concat(Runs.Select(r => r.Text));

    /// <summary>The width of the text on one line, in canvas pixels.</summary>
    public float PreferredWidth
    {
        get
        {
            var m = Measurer;
            var shown = DisplayedText;
            if (!ReferenceEquals(widthText, shown) || widthSize != fontSize || !ReferenceEquals(widthMeasurer, m))
                (widthText, widthSize, widthMeasurer, width) = (shown, fontSize, m, m.Measure(shown, fontSize).X);
            return width;
        }
    }

    /// <summary>The height of the text, wrapped to the element's width when wrapping is on, in canvas pixels.</summary>
    public float PreferredHeight
    {
        get
        {
            var m = Measurer;
            var shown = DisplayedText;
            var box = Wrap && UiGeometry.TryCompute(GameObject, out var info) && info.Size.X > 0 ? info.Size.X : 0;
            if (!ReferenceEquals(heightText, shown) || heightSize != fontSize || heightBox != box || !ReferenceEquals(heightMeasurer, m))
            {
                var laid = box > 0 ? WrapLines(shown, box) : shown;
                (heightText, heightSize, heightBox, heightMeasurer, height) = (shown, fontSize, box, m, m.Measure(laid, fontSize).Y);
            }
            return height;
        }
    }

    // the last measurements, kept until the text, its size, its box or the measurer changes
    private string? widthText, heightText;
    private float widthSize, heightSize, heightBox, width, height;
    private ITextMeasurer? widthMeasurer, heightMeasurer;

    private ITextMeasurer Measurer => (World.Ui as UiEventSystem)?.TextMeasurer ?? FallbackMeasurer;

    private string WrapLines(string s, float width)
    {
        var m = Measurer;
        var sb = new StringBuilder();
        foreach (var line in s.Split('\n'))
        {
            if (sb.Length > 0) sb.Append('\n');
            var current = "";
            foreach (var word in line.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && m.Measure(candidate, fontSize).X > width)
                {
                    sb.Append(current).Append('\n');
                    current = word;
                }
                else current = candidate;
            }
            sb.Append(current);
        }
        return sb.ToString();
    }

    private static IReadOnlyList<TextRun> PlainRuns(string s) => s.Length == 0 ? Array.Empty<TextRun>() : new[] { new TextRun(s, null) };

    // what the last frames made from the runs, kept while their inputs stay the same
    private IReadOnlyList<TextRun>? suffixSource;
    private string? suffixOf;
    private IReadOnlyList<TextRun>? suffixed;
    private IReadOnlyList<TextRun>? fadeSource;
    private float fadeOf;
    private IReadOnlyList<TextRun>? faded;
    private UiTextCommand? lastCommand;

    internal override void Emit(in UiDrawContext ctx, List<UiDrawCommand> into)
    {
        var shownRuns = Runs;
        if (DisplaySuffix.Length > 0) shownRuns = WithSuffix(shownRuns);
        if (shownRuns.Count == 0) return;
        var info = ctx.Layout;
        var bounds = info.ScreenBounds;
        if (!Visible(bounds, ctx.Clip)) return;
        var color = EffectiveColor(ctx);
        if (color.A <= 0) return;
        var fade = color.A / Math.Max(1e-6f, Color.A);
        if (Math.Abs(fade - 1f) > 1e-6f && HasColoredRun(shownRuns)) shownRuns = Faded(shownRuns, fade);
        var outline = Outline is { } o ? o with { A = o.A * ctx.Alpha * RendererAlpha } : (Color?)null;
        var size = fontSize * info.Scale.Y;
        var last = lastCommand;
        if (last != null && ReferenceEquals(last.Runs, shownRuns) && last.Dest == bounds && last.FontSizePx == size && last.Color == color
            && last.Alignment == Alignment && last.Wrap == Wrap && last.Bold == Bold && last.Outline == outline && last.Clip == ctx.Clip)
        {
            into.Add(last);
            return;
        }
        lastCommand = new UiTextCommand(shownRuns, bounds, size, color, Alignment, Wrap, Bold, outline, ctx.Clip);
        into.Add(lastCommand);
    }

    private static bool HasColoredRun(IReadOnlyList<TextRun> runs)
    {
        for (var i = 0; i < runs.Count; i++)
            if (runs[i].Color != null) return true;
        return false;
    }

    private IReadOnlyList<TextRun> WithSuffix(IReadOnlyList<TextRun> source)
    {
        if (suffixed != null && ReferenceEquals(suffixSource, source) && suffixOf == DisplaySuffix) return suffixed;
        var list = new TextRun[source.Count + 1];
        for (var i = 0; i < source.Count; i++) list[i] = source[i];
        list[^1] = new TextRun(DisplaySuffix, null);
        (suffixSource, suffixOf, suffixed) = (source, DisplaySuffix, list);
        return list;
    }

    /// <summary>The runs with their own colours faded as the label's colour is (a run without one takes the label's).</summary>
    private IReadOnlyList<TextRun> Faded(IReadOnlyList<TextRun> source, float fade)
    {
        if (faded != null && ReferenceEquals(fadeSource, source) && fadeOf == fade) return faded;
        var list = new TextRun[source.Count];
        for (var i = 0; i < source.Count; i++)
        {
            var r = source[i];
            list[i] = r.Color is { } c ? r with { Color = c with { A = c.A * fade } } : r;
        }
        (fadeSource, fadeOf, faded) = (source, fade, list);
        return list;
    }
}

/// <summary>Parses colour tags into runs.</summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Color.FromBytes(0, 255, 255), ["black"] = Color.Black, ["blue"] = Color.FromBytes(0, 0, 255),
        ["brown"] = Color.FromBytes(165, 42, 42), ["cyan"] = Color.FromBytes(0, 255, 255),
        ["darkblue"] = Color.FromBytes(0, 0, 160), ["fuchsia"] = Color.FromBytes(255, 0, 255),
        ["green"] = Color.FromBytes(0, 128, 0), ["grey"] = Color.FromBytes(128, 128, 128),
        ["gray"] = Color.FromBytes(128, 128, 128), ["lightblue"] = Color.FromBytes(173, 216, 230),
        ["lime"] = Color.FromBytes(0, 255, 0), ["magenta"] = Color.FromBytes(255, 0, 255),
        ["maroon"] = Color.FromBytes(128, 0, 0), ["navy"] = Color.FromBytes(0, 0, 128),
        ["olive"] = Color.FromBytes(128, 128, 0), ["orange"] = Color.FromBytes(255, 165, 0),
        ["purple"] = Color.FromBytes(128, 0, 128), ["red"] = Color.FromBytes(255, 0, 0),
        ["silver"] = Color.FromBytes(192, 192, 192), ["teal"] = Color.FromBytes(0, 128, 128),
        ["white"] = Color.White, ["yellow"] = Color.FromBytes(255, 255, 0),
    };

    /// <summary>
    /// Splits text into runs by its colour tags. Tags nest; a colour left open runs to the end; a closing tag with
    /// nothing open, a colour that does not parse and unknown tags are kept as text.
    /// </summary>
    public static IReadOnlyList<TextRun> Parse(string text)
    {
        if (string.IsNullOrEmpty(text)) return Array.Empty<TextRun>();
        if (text.IndexOf('<') < 0) return new[] { new TextRun(text, null) };
        var result = new List<TextRun>();
        var colors = new Stack<Color>();
        var sb = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '<')
            {
                var end = text.IndexOf('>', i + 1);
                if (end > i)
                {
                    var tag = text.Substring(i + 1, end - i - 1);
                    if (TryTag(tag, colors, sb, result))
                    {
                        i = end + 1;
                        continue;
                    }
                }
            }
            sb.Append(ch);
            i++;
        }
        Flush(sb, colors, result);
        return result;
    }

    /// <summary>The text without its tags.</summary>
    public static string Strip(string text) => string.Concat(Parse(text).Select(r => r.Text));

    private static bool TryTag(string tag, Stack<Color> colors, StringBuilder sb, List<TextRun> result)
    {
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim().Trim('"', '\'');
            Color c;
            if (value.StartsWith('#')) { if (!Color.TryParseHex(value, out c)) return false; }
            else if (!Named.TryGetValue(value, out c)) return false;
            Flush(sb, colors, result);
            colors.Push(c);
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count == 0) return false;
            Flush(sb, colors, result);
            colors.Pop();
            return true;
        }
        var lower = tag.ToLowerInvariant();
        if (lower is "b" or "/b" or "i" or "/i" or "/size") return true;
        if (lower.StartsWith("size=") && float.TryParse(lower[5..], System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out _)) return true;
        return false;
    }

    private static void Flush(StringBuilder sb, Stack<Color> colors, List<TextRun> result)
    {
        if (sb.Length == 0) return;
        result.Add(new TextRun(sb.ToString(), colors.Count > 0 ? colors.Peek() : null));
        sb.Clear();
    }
}
