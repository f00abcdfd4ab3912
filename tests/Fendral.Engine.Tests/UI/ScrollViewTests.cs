using System.Numerics;

namespace Fendral.Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>
    /// A 400 x 450 vertical list in the middle of the screen (screen rect 160, 415 to 560, 865) holding ten 100 px
    /// rows: 1000 px of content, 550 px of it hidden. Row i spans 865 - 100 i downwards at the start.
    /// </summary>
    private sealed class ListFixture : IDisposable
    {
        public ListFixture()
        {
            F = new UiFixture();
            Scroll = Ui.ScrollView(F.Canvas, "List").Place(Anchor.Center, 0, 0, 400, 450);
            Scroll.Content!.WithVerticalLayout();
            for (var i = 0; i < 10; i++)
            {
                var index = i;
                var row = Ui.Button(Scroll.Content!, "Row" + i, "Row " + i, () => Clicks.Add(index)).SetSize(400, 100);
                Rows.Add(row);
            }
            Scroll.MovementType = MovementType.Clamped;
            Scroll.Inertia = false;
        }

        public UiFixture F { get; }
        public ScrollRect Scroll { get; }
        public List<Button> Rows { get; } = new();
        public List<int> Clicks { get; } = new();
        public HeadlessHost Host => F.Host;

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void The_viewport_clips_drawing_and_presses_of_the_rows_below_it()
    {
        using var l = new ListFixture();
        var viewport = new Rect(160, 415, 400, 450);

        var images = l.F.Images().Where(i => i.Dest.Width == 400 && i.Dest.Height == 100).ToList();
        Assert.Equal(5, images.Count); // rows 0 to 4 touch the viewport; rows 5 to 9 are not drawn at all
        Assert.All(images, i => Approx.Equal(viewport, i.Clip!.Value));
        Assert.All(l.F.Draw().OfType<UiTextCommand>(), t => Approx.Equal(viewport, t.Clip!.Value));

        // Row 4 spans 365 to 465: its visible part takes a tap, its clipped part does not.
        l.Host.Tap(new Vector2(360, 440));
        Assert.Equal(new[] { 4 }, l.Clicks);
        l.Host.Tap(new Vector2(360, 390));
        Assert.Equal(new[] { 4 }, l.Clicks);
        Assert.Null(l.F.EventSystem.HitTest(new Vector2(360, 315))); // row 5's centre, below the view
    }

    [Fact]
    public void Dragging_scrolls_and_cancels_the_press_on_a_row_but_a_small_wobble_still_clicks()
    {
        using var l = new ListFixture();
        Assert.Equal(1f, l.Scroll.VerticalNormalizedPosition, 4); // y = 1 at the top

        var row1 = l.Rows[1];
        var start = l.F.Center(row1);
        l.Host.Press(start);
        l.Host.Step();
        Assert.True(row1.IsPressed);
        for (var i = 1; i <= 10; i++)
        {
            l.Host.Move(start + new Vector2(0, 20 * i));
            l.Host.Step();
        }
        Assert.False(row1.IsPressed); // the press became a scroll and let go of the row
        l.Host.Release(start + new Vector2(0, 200));
        l.Host.Step();

        Assert.Empty(l.Clicks);
        // The content followed the finger from the point where the drag began (one move past the threshold).
        Assert.Equal(1 - 180f / 550f, l.Scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(0f, l.Scroll.HorizontalNormalizedPosition);

        var wobble = l.F.Center(l.Rows[3]);
        l.Host.Drag(wobble, wobble + new Vector2(3, 4), steps: 2);
        Assert.Equal(new[] { 3 }, l.Clicks);
    }

    [Fact]
    public void Normalized_position_and_the_wheel_move_the_content_within_its_ends()
    {
        using var l = new ListFixture();
        var changes = new List<Vector2>();
        l.Scroll.OnValueChanged.AddListener(changes.Add);

        l.Scroll.NormalizedPosition = new Vector2(0.3f, 0f); // bottom: the last row sits on the viewport's bottom edge
        Assert.Equal(0f, l.Scroll.VerticalNormalizedPosition, 4);
        Approx.Equal(new Rect(160, 415, 400, 100), l.Rows[9].RectTransform.ScreenRect);
        l.Host.Step();
        Assert.Single(changes);

        l.Scroll.VerticalNormalizedPosition = 0.5f;
        Approx.Equal(new Rect(160, 865 - 100 + 275, 400, 100), l.Rows[0].RectTransform.ScreenRect);

        l.Scroll.VerticalNormalizedPosition = float.NaN; // ignored
        Assert.Equal(0.5f, l.Scroll.VerticalNormalizedPosition, 4);

        l.Scroll.VerticalNormalizedPosition = 1f;
        l.Host.Wheel(-1, new Vector2(360, 640)); // one notch towards the user scrolls down by 60 px
        Assert.Equal(1 - 60f / 550f, l.Scroll.VerticalNormalizedPosition, 3);
        l.Host.Wheel(3, new Vector2(360, 640)); // past the top: held at the end
        Assert.Equal(1f, l.Scroll.VerticalNormalizedPosition, 4);

        // The wheel over the list is taken by it; elsewhere it is left to the game (the camera zoom).
        Assert.True(l.F.EventSystem.Scroll(new Vector2(360, 640), -0.1f));
        Assert.False(l.F.EventSystem.Scroll(new Vector2(360, 100), -0.1f));
    }

    [Fact]
    public void A_flick_glides_on_and_stops_at_the_end_and_an_elastic_pull_springs_back()
    {
        using var l = new ListFixture();
        l.Scroll.Inertia = true;
        var start = l.F.Center(l.Rows[2]);
        l.Host.Drag(start, start + new Vector2(0, 300), steps: 3); // a flick of 100 px a frame
        var released = l.Scroll.VerticalNormalizedPosition;
        l.Host.Step(5);
        Assert.True(l.Scroll.VerticalNormalizedPosition < released - 0.05f);
        l.Host.RunFor(5);
        Assert.Equal(0f, l.Scroll.VerticalNormalizedPosition, 3); // stopped at the bottom end, not past it
        Assert.Equal(Vector2.Zero, l.Scroll.Velocity);

        l.Scroll.MovementType = MovementType.Elastic;
        l.Scroll.Inertia = false;
        l.Scroll.VerticalNormalizedPosition = 1f;
        var top = l.F.Center(l.Rows[0]);
        l.Host.Drag(top, top - new Vector2(0, 200), steps: 4, release: false); // pull down past the top
        Assert.True(l.Scroll.VerticalNormalizedPosition > 1.01f);
        Assert.True(l.Scroll.VerticalNormalizedPosition < 1 + 190f / 550f); // the pull is damped
        l.Host.Release(top - new Vector2(0, 200));
        l.Host.RunFor(1);
        Assert.Equal(1f, l.Scroll.VerticalNormalizedPosition, 3);
    }
}
