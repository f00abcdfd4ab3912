/*
 * Checks what UI images and labels turn into when drawn, by reading draw commands instead of
 * pixels. A test puts elements on a canvas from its own UiFixture, sets their properties, then
 * collects commands through f.Images() or f.Draw() and compares rectangles, texture coordinates,
 * turns, runs and colours. After changing a property the tests collect the commands again, since
 * the earlier list describes the earlier state. The tag parser is the exception: it is tested
 * directly through RichText.Parse, with no fixture.
 */
using System.Numerics;

namespace Fendral.Engine.Tests.UI;

public class GraphicsTests
{
    /// <summary>
    /// The NaN row matters because NaN fails every ordered comparison, so Math.Clamp or a pair of
    /// range checks would let it through to the rectangle sizes. It has to be turned into 0
    /// explicitly.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]           // 0 / 0 from an empty level row
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Fill_amount_stays_in_range_and_survives_nan(float set, float expected)
    {
        using var f = new UiFixture();
        var bar = Ui.Panel(f.Canvas, "Exp").Place(Anchor.BottomLeft, 100, 100, 400, 40);
        bar.Type = ImageType.Filled;
        bar.FillAmount = set;
        Assert.Equal(expected, bar.FillAmount);

        var drawn = f.Images();
        // An empty bar must give no command at all, not one of zero width.
        if (expected == 0) { Assert.Empty(drawn); return; }
        var cmd = Assert.Single(drawn);
        // The rectangle and the texture coordinates shrink together, so the picture is cut and not
        // squeezed: at 0.25 the bar is 100 px wide and shows the first quarter of the texture.
        Approx.Equal(new Rect(100, 100, 400 * expected, 40), cmd.Dest);
        Approx.Equal(new Rect(0, 0, expected, 1), cmd.SourceUv);
    }

    /// <summary>A half turn is drawn turned (it was taken for no turn: its matrix has no off-diagonal part).</summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(-90f, -90f)]
    [InlineData(180f, 180f)]
    public void A_turned_image_is_drawn_at_its_turn_about_its_pivot(float turn, float drawn)
    {
        using var f = new UiFixture();
        var img = Ui.Panel(f.Canvas, "Arrow").Place(Anchor.BottomLeft, 100, 100, 80, 120);
        img.RectTransform.Pivot = new Vector2(0.5f, 0f);
        img.Transform.LocalRotation = turn;
        var c = f.Images().Single();
        // A half turn may come back as 180 or -180, which look the same, so only its size is
        // compared. The sign still counts for the quarter turns.
        Assert.Equal(drawn, Math.Abs(drawn) == 180 ? Math.Abs(c.Rotation) : c.Rotation, 3);
        Assert.Equal(new Vector2(0.5f, 0f), c.Pivot);
    }

    [Fact]
    public void Fill_methods_and_origins_cut_the_picture_from_the_right_side()
    {
        using var f = new UiFixture();
        var img = Ui.Panel(f.Canvas, "Gauge").Place(Anchor.BottomLeft, 0, 0, 200, 100);
        img.Type = ImageType.Filled;
        img.FillAmount = 0.25f;

        img.FillOrigin = FillOrigin.Right;
        var c = f.Images().Single();
        // Filling from the right keeps the right edge fixed: 200 * 0.75 = 150 is the new left
        // edge, and the texture is also read from 0.75 onwards.
        Approx.Equal(new Rect(150, 0, 50, 100), c.Dest);
        Approx.Equal(new Rect(0.75f, 0, 0.25f, 1), c.SourceUv);

        img.FillMethod = FillMethod.Vertical;
        // The same image is reused, so the origin must leave Right here. Default fills a vertical
        // image from the bottom, y 0 to 25.
        img.FillOrigin = FillOrigin.Default;
        c = f.Images().Single();
        Approx.Equal(new Rect(0, 0, 200, 25), c.Dest);
        Approx.Equal(new Rect(0, 0, 1, 0.25f), c.SourceUv);
        img.FillOrigin = FillOrigin.Top;
        Approx.Equal(new Rect(0, 75, 200, 25), f.Images().Single().Dest);

        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = FillOrigin.Left;
        img.FillClockwise = false;
        c = f.Images().Single();
        // A radial fill keeps the whole rectangle. The cut travels in the command as an amount, a
        // start angle and a direction.
        Approx.Equal(new Rect(0, 0, 200, 100), c.Dest);
        Assert.Equal(0.25f, c.RadialFill);
        Assert.Equal(270f, c.RadialStart);
        Assert.False(c.RadialClockwise);

        // A simple image ignores the fill amount.
        img.Type = ImageType.Simple;
        Assert.Equal(1f, f.Images().Single().RadialFill);
    }

    [Fact]
    public void Preserve_aspect_and_slicing_shape_the_drawn_rectangles()
    {
        using var f = new UiFixture();
        var sprite = new Sprite("card", BuiltinSprites.White.Texture, new Rect(0, 0, 100, 50), new Vector2(0.5f, 0.5f), 100);
        var img = Ui.Panel(f.Canvas, "Card", sprite: sprite).Place(Anchor.BottomLeft, 0, 0, 200, 200);
        img.PreserveAspect = true;
        Approx.Equal(new Rect(0, 0, 200, 100), f.Images().Single().Dest); // placed by the pivot (bottom left)
        img.PivotAt(0.5f, 0.5f).At(100, 100);
        // The 2:1 sprite fits the 200 px square as 200 x 100. With a centred pivot the spare 100
        // px is split evenly, 50 below and 50 above.
        Approx.Equal(new Rect(0, 50, 200, 100), f.Images().Single().Dest);

        img.PreserveAspect = false;
        img.Type = ImageType.Sliced;
        img.SliceBorder = new Vector4(10, 10, 10, 10);
        var parts = f.Images();
        Assert.Equal(9, parts.Count);
        Approx.Equal(new Rect(0, 0, 10, 10), parts[0].Dest);
        // Borders are in sprite pixels, so the texture share differs by axis: 10 / 100 = 0.1
        // across and 10 / 50 = 0.2 up. The corners stay 10 px on screen while the centre stretches
        // to 200 - 20 = 180.
        Approx.Equal(new Rect(0, 0, 0.1f, 0.2f), parts[0].SourceUv);
        Approx.Equal(new Rect(10, 10, 180, 180), parts[4].Dest);
        Approx.Equal(new Rect(190, 190, 10, 10), parts[8].Dest);
    }

    /// <summary>
    /// A null colour means the run sets none of its own. Closing a nested tag returns to the
    /// enclosing colour, so "d" is red again. A stray closing tag or a bad hex value stays as
    /// visible text, while bold tags are dropped.
    /// </summary>
    public static TheoryData<string, (string text, string? color)[]> TagCases => new()
    {
        { "Gold 100", new (string, string?)[] { ("Gold 100", null) } },
        { "<color=#8FD421>(+5)</color>", new (string, string?)[] { ("(+5)", "#8FD421") } },
        { "120<color=#8FD421>(+15)</color>", new (string, string?)[] { ("120", null), ("(+15)", "#8FD421") } },
        { "a<color=red>b<color=#0000FF>c</color>d</color>e",
            new (string, string?)[] { ("a", null), ("b", "#FF0000"), ("c", "#0000FF"), ("d", "#FF0000"), ("e", null) } },
        { "<color=#FF000080>half", new (string, string?)[] { ("half", "#FF000080") } }, // left open: runs to the end
        { "</color>x", new (string, string?)[] { ("</color>x", null) } },
        { "<color=#GG0000>x</color>", new (string, string?)[] { ("<color=#GG0000>x</color>", null) } },
        { "<b>Level</b> 3", new (string, string?)[] { ("Level 3", null) } },
        { "1 < 2 > 0", new (string, string?)[] { ("1 < 2 > 0", null) } },
    };

    [Theory]
    [MemberData(nameof(TagCases))]
    public void Colour_tags_split_text_into_runs(string text, (string text, string? color)[] expected)
    {
        var runs = RichText.Parse(text);
        // Checked before the loop, which indexes runs by the expected length.
        Assert.Equal(expected.Length, runs.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].text, runs[i].Text);
            Color? want = expected[i].color is { } hex && Color.TryParseHex(hex, out var c) ? c : null;
            Assert.Equal(want, runs[i].Color);
        }
    }

    [Fact]
    public void Labels_draw_their_runs_and_plain_text_shows_tags_as_typed()
    {
        using var f = new UiFixture(1080, 1920);
        var gain = Ui.Label(f.Canvas, "Gain", "120<color=#8FD421>(+15)</color>", 30).Place(Anchor.Center, 0, 0, 300, 60);
        var name = Ui.Label(f.Canvas, "Name", "<color=#FF0000>Kim</color>", 30).Place(Anchor.Center, 0, -100, 300, 60);
        name.PlainText = true;
        gain.Outline = Color.Black;

        var texts = f.Draw().OfType<UiTextCommand>().ToList();
        Assert.Equal(2, texts.Count);
        Assert.Equal(2, texts[0].Runs.Count);
        Assert.Equal(45f, texts[0].FontSizePx); // reference pixels times the canvas scale
        Assert.Equal(Color.Black, texts[0].Outline);
        // The canvas scale is 1.5 here (30 becomes 45), so 300 x 60 becomes 450 x 90, centred on
        // 540, 960: 540 - 225 = 315 and 960 - 45 = 915.
        Approx.Equal(new Rect(315, 915, 450, 90), texts[0].Dest);
        Assert.Equal("120(+15)", gain.DisplayedText);

        var plain = Assert.Single(texts[1].Runs);
        Assert.Equal("<color=#FF0000>Kim</color>", plain.Text);
        Assert.Null(plain.Color);
        Assert.Equal(name.Value, name.DisplayedText);

        Assert.True(gain.PreferredWidth > 0);
        gain.Value = "";
        // Empty text gives no command, so only the name label is left.
        Assert.Single(f.Draw().OfType<UiTextCommand>());
    }

    [Fact]
    public void Draw_commands_come_back_to_front_with_group_alpha_and_only_for_active_elements()
    {
        using var f = new UiFixture();
        var popup = Ui.Panel(f.Canvas, "Popup", new Color(1, 1, 1, 0.8f)).Place(Anchor.Center, 0, 0, 400, 400);
        Ui.Label(popup, "Title", "<color=#FF0000>Hi</color> there", 30, Color.Black);
        Ui.Button(popup, "OK", null, color: new Color(0, 0, 1));
        Ui.Panel(popup, "Hidden", Color.Red).Hidden();
        var top = Ui.Canvas("Top", sortOrder: 1);
        Ui.Panel(top, "Toast", Color.Green);

        var cmds = f.Draw();
        // Popup image, title, button image and toast. The inactive panel adds nothing, nor does
        // the button's null caption.
        Assert.Equal(4, cmds.Count);
        Assert.IsType<UiImageCommand>(cmds[0]);
        Assert.IsType<UiTextCommand>(cmds[1]);
        Assert.Equal(new Color(0, 0, 1), ((UiImageCommand)cmds[2]).Color);
        Assert.Equal(Color.Green, ((UiImageCommand)cmds[3]).Color);

        popup.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        cmds = f.Draw();
        // Group alpha multiplies the element's own: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, ((UiImageCommand)cmds[0]).Color.A, 4);
        var text = (UiTextCommand)cmds[1];
        Assert.Equal(0.5f, text.Color.A, 4);
        // A run with its own colour must fade too, or tagged words would stay solid in a fading
        // popup.
        Assert.Equal(0.5f, text.Runs[0].Color!.Value.A, 4);
        Assert.Equal(Color.Green, ((UiImageCommand)cmds[3]).Color);

        popup.GameObject.GetComponent<CanvasGroup>()!.Alpha = 0;
        // At alpha 0 the popup and its children are skipped instead of drawn transparent, leaving
        // the toast, which is outside the group.
        Assert.Single(f.Draw());
    }
}
