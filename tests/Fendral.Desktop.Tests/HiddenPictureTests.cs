using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Fendral.Desktop.Tests;

/// <summary>
/// The window leaves out what cannot show (ground under roads, the town under a popup's window, the clear sides of a
/// lamp post's quad) and draws a popup's
/// dim as a shade of what lies beneath: the full town's frame must look the same as the same frame drawn in full.
/// </summary>
public sealed class HiddenPictureTests
{
    private readonly ITestOutputHelper output;

    public HiddenPictureTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData("hud", 0)]
    [InlineData("popup", 1)]
    public void The_full_town_looks_the_same_with_hidden_pictures_left_out(string ui, int shades)
    {
        if (DesktopRun.WhyNot() is { } why)
        {
            output.WriteLine("Skipped: " + why);
            return;
        }
        var dir = Path.Combine(Path.GetTempPath(), "fendral-hidden-" + Guid.NewGuid().ToString("N"));
        try
        {
            var data = Path.Combine(dir, "data");
            Fendral.Bench.TownBench.PrepareFolder(data);
            var (shot, reference) = (Path.Combine(dir, "shot.png"), Path.Combine(dir, "reference.png"));
            // the screenshot comes after the benchmark's UI is set (it waits for the start-up to end)
            var run = DesktopRun.Run(new[]
            {
                "--data-dir", data, "--window", "720x1280", "--bench", "600", "--bench-ui", ui,
                "--screenshot", shot, "--reference-shot", reference, "--after", (DesktopHost.BenchUiWarmUp + 2).ToString(CultureInfo.InvariantCulture),
            }, TimeSpan.FromSeconds(120));
            output.WriteLine(run.Output);
            Assert.False(run.TimedOut, "the game did not exit after its screenshots");
            Assert.Equal(0, run.ExitCode);

            var log = File.ReadAllText(Path.Combine(data, Program.LogFileName));
            var drawn = Regex.Match(log, @"Overdraw ([\d.]+) screens, (\d+) hidden pictures left out, (\d+) shades folded, opacity known: (\w+)");
            var full = Regex.Match(log, @"Reference overdraw ([\d.]+) screens");
            Assert.True(drawn.Success && full.Success, "the window did not report what it drew");
            output.WriteLine(drawn.Value + "; " + full.Value);
            Assert.Equal("True", drawn.Groups[4].Value);
            Assert.Equal(shades, int.Parse(drawn.Groups[3].Value, CultureInfo.InvariantCulture));
            Assert.True(int.Parse(drawn.Groups[2].Value, CultureInfo.InvariantCulture) > 100, "next to nothing was left out");
            var filled = double.Parse(drawn.Groups[1].Value, CultureInfo.InvariantCulture);
            var fullFill = double.Parse(full.Groups[1].Value, CultureInfo.InvariantCulture);
            // with the HUD about 3.26 against 4.41 screens (0.74), with the popup 2.90 against 6.50
            Assert.True(filled < fullFill * 0.76, $"overdraw {filled} against {fullFill} drawn in full");

            var (w, h, a) = PngReader.Read(File.ReadAllBytes(shot));
            var (w2, h2, b) = PngReader.Read(File.ReadAllBytes(reference));
            Assert.Equal((w, h), (w2, h2));
            Assert.True(new Screenshot(w, h, a).DistinctColors(new Engine.Rect(0, 0, 720, 1280)) > 2000, "the town is not drawn");
            int over8 = 0, worst = 0;
            for (var i = 0; i < a.Length; i += 4)
            {
                var d = Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
                worst = Math.Max(worst, d);
                if (d > 8) over8++;
            }
            output.WriteLine($"pixels more than 8 levels apart: {over8} of {w * h}; largest difference {worst}");
            // a tile left out under a road shows what lies beneath it a little through the road's soft edge: a few
            // hundred pixels along road edges; anything wrongly left out would cost thousands
            Assert.True(over8 <= w * h / 500, $"{over8} pixels differ by more than 8 levels from the frame drawn in full");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
