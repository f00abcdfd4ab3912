using System.Diagnostics;
using Fendral.Desktop.Fixtures;
using Fendral.Engine;
using Xunit.Abstractions;

namespace Fendral.Desktop.Tests;

/// <summary>
/// The real window driven with xdotool on a virtual display, as a player uses the mouse: a drag pans the town, a
/// click presses a button. What the window shows is read back with xwd.
/// </summary>
public sealed class WindowInputTests
{
    private const int W = 720, H = 1280;
    /// <summary>How long a condition is waited for before the test gives up (a hung game, not a slow one).</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly ITestOutputHelper output;

    public WindowInputTests(ITestOutputHelper output) => this.output = output;

    private bool Skip()
    {
        if (XSession.WhyNot() is not { } why) return false;
        output.WriteLine("Skipped: " + why);
        return true;
    }

    [Fact]
    public void Dragging_the_mouse_over_the_town_pans_it_with_the_pointer()
    {
        if (Skip()) return;
        var dir = Path.Combine(Path.GetTempPath(), "fendral-window-drag-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var x = new XSession(W + 80, H + 120);
            DesktopRun.Played_Starting_Town(Path.Combine(dir, "data"));
            x.StartGame("--data-dir", Path.Combine(dir, "data"), "--window", $"{W}x{H}");

            var log = Path.Combine(dir, "data", "fendral.log");
            Assert.True(WaitFor(() => File.Exists(log) && ReadShared(log).Contains("success InitializeKestrane") && ReadShared(log).Contains("Intro: play begins")),
                "the loading screen never closed or the intro never ended\n" + x.GameOutput);
            // past the loading screen, the town is drawn and the view holds still (the picture matches itself unshifted)
            var before = x.Capture();
            var settled = WaitFor(() =>
            {
                var now = x.Capture();
                var still = new Screenshot(now.width, now.height, now.rgba).DistinctColors(new(0, 0, W, H)) > 2000
                            && Shift(before, now).shift == (0, 0);
                before = now;
                return still;
            });
            Assert.True(settled, "the town never came to rest on screen\n" + x.GameOutput);

            // press on the meadow (no building to long-press), move up and left in steps, let go
            var drag = new List<string>();
            drag.AddRange(x.MoveTo(560, 1000));
            drag.AddRange(new[] { "mousedown", "1" });
            for (var i = 1; i <= 8; i++)
            {
                drag.AddRange(x.MoveTo(560 - 20 * i, 1000 - 15 * i));
                drag.AddRange(new[] { "sleep", "0.05" });
            }
            drag.AddRange(new[] { "mouseup", "1" });
            x.Xdotool(drag.ToArray());

            // the town follows the finger: the picture moves up and to the left
            ((int dx, int dy) shift, double gain) found = default;
            var moved = WaitFor(() =>
            {
                found = Shift(before, x.Capture());
                // cars keep driving and the HUD holds still, so the shifted match is clearly, not perfectly, better
                return found.shift.dx <= -40 && found.shift.dy <= -30 && found.gain > 1.3;
            });
            output.WriteLine($"picture shift after a drag of (-160, -120): {found.shift}, match {found.gain:F1} times closer than unshifted");
            Assert.True(moved, $"the town did not follow the drag (best match at {found.shift}, {found.gain:F2} times closer than unshifted)\n" + x.GameOutput);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void A_quick_click_presses_a_button()
    {
        if (Skip()) return;
        var dir = Path.Combine(Path.GetTempPath(), "fendral-window-click-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var x = new XSession(W, H);
            x.StartGame("--scene", "fixture", "--data-dir", Path.Combine(dir, "data"), "--window", $"{W}x{H}");
            Assert.True(WaitFor(() => PanelShare(x) > 0.3), "the dialog never showed\n" + x.GameOutput);

            // press and release at once on Cancel, which closes the dialog
            var cancel = FixtureScene.CancelButton;
            var (cx, cy) = ((int)(cancel.X + cancel.Width / 2), (int)(H - cancel.Y - cancel.Height / 2));
            x.Xdotool(x.MoveTo(cx, cy).Concat(new[] { "click", "1" }).ToArray());
            Assert.True(WaitFor(() => PanelShare(x) < 0.05), "the click did not reach the Cancel button\n" + x.GameOutput);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static double PanelShare(XSession x)
    {
        var (w, h, rgba) = x.Capture();
        var c = FixtureScene.PanelColor;
        static bool Near(byte v, float target) => Math.Abs(v - target * 255) < 12;
        return new Screenshot(w, h, rgba).Share(FixtureScene.Panel, (r, g, b) => Near(r, c.R) && Near(g, c.G) && Near(b, c.B));
    }

    internal static string ReadShared(string path)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(f).ReadToEnd();
    }

    internal static bool WaitFor(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }

    /// <summary>
    /// How far the picture <paramref name="b"/> is moved from <paramref name="a"/>, in pixels (y down), found as the
    /// shift that best lays the centre of one on the other; <c>gain</c> is how many times closer that match is than
    /// the unshifted one (cars and smoke move on their own, so neither is ever exact).
    /// </summary>
    /// <summary>The part of the window (pixels, y down) where only the town shows.</summary>
    private static readonly (int X, int Y, int Width, int Height) TownArea = (150, 150, 420, 640);

    private static ((int dx, int dy) shift, double gain) Shift((int width, int height, byte[] rgba) a, (int width, int height, byte[] rgba) b)
    {
        const int cell = 4, reach = 40; // compare 4 x 4 averages, up to 160 pixels each way
        var ga = Grey(a, cell);
        var gb = Grey(b, cell);
        var (w, h) = (a.width / cell, a.height / cell);
        // Only the town between the HUD's columns and bars: the HUD holds still whatever the town does.
        var (x0, x1) = (Math.Max(reach, TownArea.X / cell), Math.Min(w - reach, (TownArea.X + TownArea.Width) / cell));
        var (y0, y1) = (Math.Max(reach, TownArea.Y / cell), Math.Min(h - reach, (TownArea.Y + TownArea.Height) / cell));
        double Diff(int dx, int dy)
        {
            long sum = 0;
            for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                sum += Math.Abs(gb[y * w + x] - ga[(y - dy) * w + x - dx]);
            return sum / (double)((x1 - x0) * (y1 - y0));
        }
        var best = (dx: 0, dy: 0);
        var bestDiff = double.MaxValue;
        for (var dy = -reach; dy <= reach; dy++)
        for (var dx = -reach; dx <= reach; dx++)
        {
            var d = Diff(dx, dy);
            if (d < bestDiff) (bestDiff, best) = (d, (dx, dy));
        }
        var still = Diff(0, 0);
        return ((best.dx * cell, best.dy * cell), still / Math.Max(bestDiff, 1e-9));
    }

    private static int[] Grey((int width, int height, byte[] rgba) image, int cell)
    {
        var (w, h) = (image.width / cell, image.height / cell);
        var grey = new int[w * h];
        for (var y = 0; y < h * cell; y++)
        for (var x = 0; x < w * cell; x++)
        {
            var i = (y * image.width + x) * 4;
            grey[y / cell * w + x / cell] += image.rgba[i] + image.rgba[i + 1] + image.rgba[i + 2];
        }
        return grey;
    }
}
