/*
 * Checks the list of draw commands that the UI event system collects. One test collects an
 * unchanged screen again and again and expects no allocation and equal commands; the other changes
 * elements and expects the next collections to show it. Both build the same Screen on a UiFixture
 * and step the host twice before they read commands. The second test also builds a fresh screen
 * that starts in the changed state and compares the two draws as text through Describe.
 */
using System.Numerics;

namespace Fendral.Engine.Tests.UI;

public class SteadyDrawTests
{
    /// <summary>A screen with most of what the UI draws: slices, fills, faded colour tags, a mask, layout, a focused field.</summary>
    private sealed class Screen
    {
        public readonly Image Gauge, Frame;
        public readonly Text Gain, Note;
        public readonly CanvasGroup Fade;
        public readonly InputField Field;

        public Screen(UiFixture f)
        {
            // The sprite's name is how the second test picks the frame's command out of the drawn
            // list.
            var sprite = new Sprite("frame", BuiltinSprites.White.Texture, new Rect(0, 0, 100, 50), new Vector2(0.5f, 0.5f), 100);
            Frame = Ui.Panel(f.Canvas, "Frame", sprite: sprite).Place(Anchor.Center, 0, 0, 400, 300);
            Frame.Type = ImageType.Sliced;
            Frame.SliceBorder = new Vector4(10, 10, 10, 10);
            Frame.GameObject.AddComponent<Mask>();
            Gauge = Ui.Panel(Frame, "Gauge").Place(Anchor.BottomLeft, 10, 10, 80, 80);
            Gauge.Type = ImageType.Filled;
            // A radial fill of 0.3 gives the image command with RadialFill below 1 that the first
            // test looks for.
            Gauge.FillMethod = FillMethod.Radial360;
            Gauge.FillAmount = 0.3f;
            // The group sits on the frame, so its alpha also fades the label inside it, including
            // the run coloured by the tag.
            Fade = Frame.GameObject.AddComponent<CanvasGroup>();
            Fade.Alpha = 0.5f;
            Gain = Ui.Label(Frame, "Gain", "120<color=#8FD421>(+15)</color>", 30).Place(Anchor.Top, 0, -10, 300, 40);
            var list = Ui.Rect(f.Canvas, "List").Place(Anchor.TopLeft, 0, 0, 300, 10).WithVerticalLayout(spacing: 4);
            Note = Ui.Label(list, "Note", "a line long enough to wrap across the list's width twice over", 24);
            // The fitter makes the note as tall as its wrapped text, so a shorter text pulls up
            // the row that follows it in the list.
            Note.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            Ui.Panel(list, "Row").Place(Anchor.TopLeft, 0, 0, 300, 40);
            Field = Ui.InputField(f.Canvas, "Name", placeholder: "name");
            Field.Text = "Kim";
            // Focus brings the caret, which the first test finds as a last text run of "|".
            Field.ActivateInputField();
        }
    }

    [Fact]
    public void A_steady_screen_collects_its_draw_commands_without_allocating()
    {
        using var f = new UiFixture();
        var screen = new Screen(f);
        f.Host.Step(2);
        var into = new List<UiDrawCommand>();
        for (var i = 0; i < 3; i++) { into.Clear(); f.EventSystem.CollectDrawCommands(into); } // lists and caches grow
        // A copy is needed because the list itself is cleared and refilled in the measured loop.
        var first = into.ToList();
        Assert.Contains(first, c => c is UiTextCommand t && t.Runs[^1].Text == "|");
        Assert.Contains(first, c => c is UiImageCommand { RadialFill: < 1 });

        // Everything this thread allocates between the two readings counts, so asserts, lambdas
        // and new lists must stay out of the loop.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            into.Clear();
            f.EventSystem.CollectDrawCommands(into);
            f.EventSystem.HitTest(new Vector2(360, 640));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last of the ten passes must still match the commands copied before the measurement,
        // item by item.
        Assert.Equal(first, into);
    }

    [Fact]
    public void What_changes_is_drawn_at_once_and_what_stays_is_drawn_as_before()
    {
        using var f = new UiFixture();
        var screen = new Screen(f);
        f.Host.Step(2);
        // Draw returns a new list each time, so this one keeps the old state for comparison.
        var before = f.Draw();

        screen.Gauge.FillAmount = 0.6f;
        screen.Fade.Alpha = 1f;
        screen.Gain.Value = "130<color=#8FD421>(+15)</color>";
        screen.Frame.RectTransform.AnchoredPosition = new Vector2(20, 0);
        screen.Note.Value = "short";
        f.Draw(); // layout settles over a pass: the note's new height, then the list's
        var after = f.Draw();

        Assert.Contains(after, c => c is UiImageCommand { RadialFill: 0.6f });
        // The colour tag splits the label into runs: "130" is the first and "(+15)" the second.
        var gain = after.OfType<UiTextCommand>().Single(t => t.Runs[0].Text == "130");
        Assert.Equal(1f, gain.Runs[1].Color!.Value.A);          // the tag's colour no longer faded
        Assert.Equal(1f, gain.Color.A);
        var frame = after.OfType<UiImageCommand>().First(c => c.Sprite?.Name == "frame");
        // The frame keeps its size and anchor, so an anchored position of 20 instead of 0 moves
        // its left edge by exactly 20.
        Assert.Equal(before.OfType<UiImageCommand>().First(c => c.Sprite?.Name == "frame").Dest.X + 20, frame.Dest.X, 3);
        // the list shrank to the shorter note: the row below it moved up
        static UiImageCommand Row(List<UiDrawCommand> drawn) => drawn.OfType<UiImageCommand>().Single(c => c.Dest.X == 0 && c.Dest.Width == 300);
        var (rowBefore, rowAfter) = (Row(before), Row(after));
        // Screen y grows upwards, so a larger Y means a higher row.
        Assert.True(rowAfter.Dest.Y > rowBefore.Dest.Y);
        // a fresh screen built in the changed state draws the same
        using var g = new UiFixture();
        var fresh = new Screen(g);
        // These values are set before the first step, so this screen is never laid out or drawn in
        // the old state.
        fresh.Gauge.FillAmount = 0.6f;
        fresh.Fade.Alpha = 1f;
        fresh.Gain.Value = "130<color=#8FD421>(+15)</color>";
        fresh.Frame.RectTransform.AnchoredPosition = new Vector2(20, 0);
        fresh.Note.Value = "short";
        g.Host.Step(2);
        g.Draw();
        Assert.Equal(Describe(g.Draw()), Describe(after));
    }

    /// <summary>
    /// Writes each command as a line of its values, because the two screens own separate sprites
    /// and run lists. The sprite is named and the runs are joined, so equal content gives equal
    /// lines.
    /// </summary>
    private static List<string> Describe(List<UiDrawCommand> commands) => commands.Select(c => c switch
    {
        UiImageCommand i => $"image {i.Sprite?.Name} {i.Dest} {i.SourceUv} {i.Color} {i.RadialFill} {i.Clip}",
        UiTextCommand t => $"text {string.Join("|", t.Runs)} {t.Dest} {t.FontSizePx} {t.Color} {t.Clip}",
        _ => "?",
    }).ToList();
}
