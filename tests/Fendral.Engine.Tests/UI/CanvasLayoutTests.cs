/*
 * Checks how a canvas scales to the screen and how anchors, offsets, transforms and layout groups
 * turn into screen rectangles. Sizes and offsets are given in canvas pixels against a 720 x 1280
 * reference, and the expected rectangles are in screen pixels with the origin at the bottom left
 * and Y up. Each test builds elements under a fixture's canvas and reads ScreenRect, which is the
 * canvas rectangle times the scale factor. Changes to the screen or to a transform show in the
 * next read, while the layout groups are forced to run before their sizes are read.
 */
using System.Numerics;

namespace Fendral.Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// Match 0 takes width / 720 and match 1 takes height / 1280. Values between multiply powers of
    /// the two: 1440 x 1280 at 0.5 gives 2^0.5 * 1^0.5 = 1.4142, where a plain average would give
    /// 1.5.
    /// </summary>
    [Theory]
    // width, height, match, expected scale; a 100 x 50 box held 20 px in from the top-right corner
    [InlineData(720, 1280, 0f, 1f)]
    [InlineData(1080, 1920, 0f, 1.5f)]
    [InlineData(1080, 1920, 1f, 1.5f)]
    [InlineData(1080, 2340, 0f, 1.5f)]        // tall phone fitted by width
    [InlineData(1080, 2340, 1f, 1.828125f)]   // the same fitted by height
    [InlineData(1536, 2048, 1f, 1.6f)]        // tablet fitted by height
    [InlineData(1440, 1280, 0.5f, 1.4142135f)] // blend: the geometric mean of 2 and 1
    public void Canvas_scales_the_reference_resolution_to_the_screen(int width, int height, float match, float scale)
    {
        using var f = new UiFixture(width, height);
        f.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(scale, f.Canvas.ScaleFactor, 4);
        Assert.Equal(width / scale, f.Canvas.Size.X, 2);
        Assert.Equal(height / scale, f.Canvas.Size.Y, 2);

        var box = Ui.Panel(f.Canvas, "Box").Place(Anchor.TopRight, -20, -20, 100, 50);
        // The top-right corner is held 20 in from both edges, so the left edge is 20 + 100 = 120
        // from the right and the bottom 20 + 50 = 70 from the top, all times the scale.
        Approx.Equal(new Rect(width - 120 * scale, height - 70 * scale, 100 * scale, 50 * scale), box.RectTransform.ScreenRect);
    }

    [Fact]
    public void Canvas_follows_a_window_resize_and_other_match_modes()
    {
        using var f = new UiFixture();
        var bar = Ui.Panel(f.Canvas, "Bar").Place(Anchor.StretchBottom, 0, 0, 0, 100);
        Approx.Equal(new Rect(0, 0, 720, 100), bar.RectTransform.ScreenRect);

        f.Host.World.Screen.Width = 1440;
        f.Host.World.Screen.Height = 2560;
        // Both sides doubled, so the scale is 2: the bar spans the new width and its height of 100
        // becomes 200.
        Approx.Equal(new Rect(0, 0, 1440, 200), bar.RectTransform.ScreenRect);

        // Width and height now ask for different scales, 1080 / 720 = 1.5 and 1280 / 1280 = 1.
        // Expand takes the smaller so the whole reference area fits; Shrink takes the larger.
        f.Host.World.Screen.Width = 1080;
        f.Host.World.Screen.Height = 1280;
        f.Canvas.ScreenMatchMode = ScreenMatchMode.Expand;
        Assert.Equal(1f, f.Canvas.ScaleFactor, 4);
        f.Canvas.ScreenMatchMode = ScreenMatchMode.Shrink;
        Assert.Equal(1.5f, f.Canvas.ScaleFactor, 4);
        f.Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        f.Canvas.ConstantScaleFactor = 2;
        Assert.Equal(2f, f.Canvas.ScaleFactor, 4);
        // NaN counts as match 0, which gives the width's scale of 1.5 instead of spreading NaN
        // through the layout.
        f.Canvas.MatchWidthOrHeight = float.NaN;
        f.Canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        f.Canvas.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        Assert.Equal(1.5f, f.Canvas.ScaleFactor, 4);
    }

    /// <summary>
    /// Position moves the child's pivot from its anchor point, and size is added to the span
    /// between the anchors, which is zero where they meet. StretchTop with size (-40, 50) is 400 -
    /// 40 = 360 wide and 50 high; its top sits at 790 - 10 = 780, so its bottom is at 730. In the
    /// fourth row the pivot (0, 1) puts the child's top-left corner on the parent's centre (360,
    /// 640).
    /// </summary>
    public static TheoryData<Anchor, Vector2, Vector2, Rect> ChildCases => new()
    {
        // Parent: 400 x 300 in the middle of a 720 x 1280 screen, so its corners are (160, 490) and (560, 790).
        { Anchor.BottomLeft, new(10, 20), new(50, 40), new Rect(170, 510, 50, 40) },
        { Anchor.TopRight, new(-10, -20), new(50, 40), new Rect(500, 730, 50, 40) },
        { Anchor.Center, new(0, 0), new(60, 60), new Rect(330, 610, 60, 60) },
        { new Anchor(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 1)), new(0, 0), new(60, 60), new Rect(360, 580, 60, 60) },
        { Anchor.StretchCenter, new(0, 0), new(100, -20), new Rect(310, 500, 100, 280) },
        { Anchor.StretchTop, new(0, -10), new(-40, 50), new Rect(180, 730, 360, 50) },
        { Anchor.Fill, new(5, 0), new(0, 0), new Rect(165, 490, 400, 300) },
    };

    [Theory]
    [MemberData(nameof(ChildCases))]
    public void Anchors_pivot_position_and_size_place_a_child_inside_its_parent(Anchor anchor, Vector2 position, Vector2 size, Rect expected)
    {
        using var f = new UiFixture();
        var parent = Ui.Panel(f.Canvas, "Parent").Place(Anchor.Center, 0, 0, 400, 300);
        var child = Ui.Panel(parent, "Child").Place(anchor, position.X, position.Y, size.X, size.Y);
        Approx.Equal(expected, child.RectTransform.ScreenRect);
        Assert.Equal(expected.Center, f.Host.ScreenPointOf(child.GameObject));
    }

    [Fact]
    public void Nested_rectangles_stretch_offsets_scale_and_position_offsets_compose()
    {
        using var f = new UiFixture(1080, 1920); // scale 1.5
        var parent = Ui.Panel(f.Canvas, "Parent").Place(Anchor.BottomLeft, 100, 100, 400, 300);
        // The insets run left, bottom, right, top: the width is 400 - 10 - 30 and the height 300 -
        // 20 - 40.
        var inner = Ui.Rect(parent, "Inner").Stretch(10, 20, 30, 40);             // 360 x 240 from (110, 120)
        var leaf = Ui.Panel(inner, "Leaf").Place(Anchor.TopLeft, 0, 0, 60, 30);    // top-left corner of Inner
        Approx.Equal(new Rect(110 * 1.5f, (120 + 240 - 30) * 1.5f, 90, 45), leaf.RectTransform.ScreenRect);

        // The object's transform still applies: scale about the pivot, and its local position as an offset.
        leaf.Transform.LocalScale = new Vector3(2, 2, 1);
        Approx.Equal(new Rect(110 * 1.5f, (120 + 240 - 60) * 1.5f, 180, 90), leaf.RectTransform.ScreenRect);
        leaf.Transform.LocalScale = Vector3.One;
        // Given in canvas pixels and passed on to children: Inner's corner goes from (110, 120) to
        // (130, 110) before the scale of 1.5.
        inner.Transform.LocalPosition = new Vector3(20, -10, 0);
        Approx.Equal(new Rect(130 * 1.5f, (110 + 240 - 30) * 1.5f, 90, 45), leaf.RectTransform.ScreenRect);

        // Round trip between screen and local space.
        var p = leaf.RectTransform.LocalToScreen(new Vector2(12, -7));
        var back = leaf.RectTransform.ScreenToLocal(p);
        Assert.Equal(12, back.X, 3);
        Assert.Equal(-7, back.Y, 3);
    }

    [Fact]
    public void Elements_off_any_canvas_or_hidden_have_no_screen_point()
    {
        using var f = new UiFixture();
        var loose = new GameObject("Loose");
        Assert.Null(f.EventSystem.ScreenPointOf(loose));
        var panel = Ui.Panel(f.Canvas, "Panel");
        Assert.NotNull(f.EventSystem.ScreenPointOf(panel.GameObject));
        panel.GameObject.SetActive(false);
        Assert.Null(f.EventSystem.ScreenPointOf(panel.GameObject));
        // Switched back on so that the disabled canvas is the only cause of the null that follows.
        panel.GameObject.SetActive(true);
        f.Canvas.Enabled = false;
        Assert.Null(f.EventSystem.ScreenPointOf(panel.GameObject));
    }

    [Fact]
    public void Native_size_and_size_fitting_layouts_place_rows()
    {
        using var f = new UiFixture();
        var texture = BuiltinSprites.White.Texture;
        var sprite = new Sprite("icon", texture, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), 200);
        var icon = Ui.Image(f.Canvas, "Icon", sprite);
        Assert.Equal(new Vector2(32, 16), icon.RectTransform.Size); // 100 canvas px per unit / 200 sprite px per unit

        // Created with height 0; the layout sets the height from its visible rows. The list is
        // centred, so its left edge is 360 - 150 = 210.
        var list = Ui.Rect(f.Canvas, "List").Place(Anchor.Top, 0, -100, 300, 0).WithVerticalLayout(spacing: 10, padding: Padding.All(5));
        var rows = Enumerable.Range(0, 3).Select(i => Ui.Panel(list, "Row" + i).Place(Anchor.Center, 0, 0, 50, 40 + i * 10)).ToList();
        Ui.Panel(list, "Hidden").Place(Anchor.Center, 0, 0, 50, 500).Hidden();
        // The rows are placed and the list is sized by the layout pass, so it has to run before
        // the sizes are read.
        Ui.ForceLayout(f.Host.World);

        Assert.Equal(5 + 40 + 10 + 50 + 10 + 60 + 5, list.Size.Y); // the hidden row takes no room
        var top = 1280 - 100f;
        // The layout overrides the row's own width of 50 with the list's inner width, 300 - 2 * 5
        // = 290, but keeps its height of 40.
        Approx.Equal(new Rect(215, top - 5 - 40, 290, 40), rows[0].RectTransform.ScreenRect);
        Approx.Equal(new Rect(215, top - 5 - 40 - 10 - 50, 290, 50), rows[1].RectTransform.ScreenRect);

        var grid = Ui.Rect(f.Canvas, "Grid").Place(Anchor.TopLeft, 0, 0, 330, 0).WithGrid(new Vector2(100, 100), new Vector2(10, 10), columns: 3);
        var cells = Enumerable.Range(0, 7).Select(i => Ui.Panel(grid, "Cell" + i)).ToList();
        Ui.ForceLayout(f.Host.World);
        // Seven cells in three columns need three rows: 3 * 100 + 2 * 10 = 320.
        Assert.Equal(320, grid.Size.Y); // three rows
        // Cell 4 is the second in the second row, so it starts 100 + 10 = 110 from the left and
        // from the top, and its bottom is 210 below the top.
        Approx.Equal(new Rect(110, 1280 - 210, 100, 100), cells[4].RectTransform.ScreenRect);
    }
}
