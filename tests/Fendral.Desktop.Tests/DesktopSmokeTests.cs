/*
 * Starts the built game as a child process on the fixture scene and judges it from outside, by its
 * exit code, its log file and the PNG it saves. Both tests take the same path: check that a window
 * can be opened, run the game against a fresh temporary folder, read back what it left there, then
 * delete the folder. Where to look in the picture, and for which panel colour, comes from
 * FixtureScene's own constants, so the checks follow the scene when those change.
 */
using Fendral.Desktop.Fixtures;
using Fendral.Desktop.Fonts;
using Fendral.Engine;
using Xunit.Abstractions;

namespace Fendral.Desktop.Tests;

/// <summary>Runs the executable on the fixture scene, takes a screenshot and checks what it shows.</summary>
public sealed class DesktopSmokeTests
{
    private readonly ITestOutputHelper output;

    public DesktopSmokeTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Screenshot_shows_the_grid_particles_the_dialog_and_text_in_every_script_with_a_font()
    {
        // Without a display or xvfb-run the test returns early and so counts as passed; only the
        // output line tells that nothing was checked.
        if (DesktopRun.WhyNot() is { } why)
        {
            output.WriteLine("Skipped: " + why);
            return;
        }
        var dir = Path.Combine(Path.GetTempPath(), "fendral-desktop-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var data = Path.Combine(dir, "data");
            // on a real display keep the window small enough to fit; Xvfb gets a screen of exactly the window
            var (w, h) = DesktopRun.HasDisplay ? (450, 800) : (720, 1280);
            var run = DesktopRun.Run(new[] { "--scene", "fixture", "--data-dir", data, "--screenshot", shot, "--after", "1.5", "--window", $"{w}x{h}" },
                TimeSpan.FromSeconds(120));
            output.WriteLine(run.Output);
            // Checked before the exit code, because a timed-out run is killed and reported as -1,
            // which alone would not tell a hang from a crash.
            Assert.False(run.TimedOut, "the game did not exit after its screenshot");
            Assert.Equal(0, run.ExitCode);
            var log = File.ReadAllText(Path.Combine(data, Program.LogFileName));
            Assert.Contains($"Data folder: {data}", log);
            Assert.DoesNotContain("[error]", log);

            var (iw, ih, px) = PngReader.Read(File.ReadAllBytes(shot));
            Assert.Equal((w, h), (iw, ih));
            var image = new Screenshot(iw, ih, px);

            var distinct = image.DistinctColors(new Rect(0, 0, 720, 1280));
            output.WriteLine($"distinct colours: {distinct}");
            Assert.True(distinct > 1000, $"only {distinct} distinct colours: the scene is not drawn");

            // the grid: green tiles above and below the dialog
            Assert.True(image.Share(new Rect(0, 950, 720, 330), (r, g, b) => g > r + 20 && g > b + 20) > 0.3, "no grid above the dialog");
            // The panel spans y 380 to 940 and its shadow reaches down to 372, so bands ending at
            // 370 and starting at 950 see neither. Grey roads and the blue background fail the
            // green test.
            Assert.True(image.Share(new Rect(0, 0, 720, 370), (r, g, b) => g > r + 20 && g > b + 20) > 0.3, "no grid below the dialog");

            // screen-space sparkles over the top right corner
            var sparkles = image.Count(new Rect(520, 1060, 200, 220), (r, g, b) => r > 230 && g is > 185 and < 240 && b < 105);
            output.WriteLine($"sparkle pixels: {sparkles}");
            Assert.True(sparkles > 30, "no screen-space particles drawn");

            // the dialog's panel, and text on it
            var panel = FixtureScene.PanelColor;
            var panelShare = image.Share(FixtureScene.Panel, (r, g, b) => Near(r, panel.R) && Near(g, panel.G) && Near(b, panel.B));
            Assert.True(panelShare > 0.3, $"the dialog panel is missing ({panelShare:P0} of its area has its colour)");
            var lib = FontLibrary.Discover(null, new Logger { WriteToConsole = false });
            var rows = new (string Script, Rect Row, int Sample)[]
            {
                ("Korean", FixtureScene.KoreanRow, '정'), ("Japanese", FixtureScene.JapaneseRow, 'に'),
                ("Chinese", FixtureScene.ChineseRow, '确'), ("Thai", FixtureScene.ThaiRow, 'ค'),
            };
            foreach (var (script, row, sample) in rows)
            {
                var lit = image.Count(row, (r, g, b) => r > 200 && g > 200 && b > 200);
                output.WriteLine($"{script}: {lit} text pixels");
                if (!lib.Covers(sample))
                {
                    output.WriteLine($"  no {script} font installed here: not checked");
                    continue;
                }
                // The threshold shrinks with the picture's area: at 450 pixels wide the scale is
                // 0.625, so about 117 lit pixels are enough instead of 300.
                var scale = iw / 720f;
                Assert.True(lit > 300 * scale * scale, $"the {script} line shows only {lit} text pixels");
            }
        }
        finally
        {
            // A failed delete is swallowed so that it cannot replace the test's own result.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void Without_a_sound_device_the_game_runs_silent_and_says_so_once()
    {
        if (DesktopRun.WhyNot() is { } why)
        {
            output.WriteLine("Skipped: " + why);
            return;
        }
        var dir = Path.Combine(Path.GetTempPath(), "fendral-desktop-silent-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Run applies this dictionary after StartInfo has set ALSOFT_DRIVERS to "null", so the
            // unknown driver name wins. The folder is not created here; the game has to make it.
            var run = DesktopRun.Run(new[] { "--scene", "fixture", "--data-dir", dir, "--screenshot", Path.Combine(dir, "s.png"), "--after", "0.5", "--window", "360x640" },
                TimeSpan.FromSeconds(120), 360, 640, new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "no-such-driver" });
            output.WriteLine(run.Output);
            Assert.Equal(0, run.ExitCode);
            var log = File.ReadAllLines(Path.Combine(dir, Program.LogFileName));
            Assert.Single(log, l => l.Contains("running silent"));
            Assert.True(File.Exists(Path.Combine(dir, "s.png")));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Scales a 0..1 colour channel to bytes before comparing: the panel's blue of 0.22 becomes
    /// 56.1, so 45 to 68 pass.
    /// </summary>
    private static bool Near(byte v, float target) => Math.Abs(v - target * 255) < 12;
}
