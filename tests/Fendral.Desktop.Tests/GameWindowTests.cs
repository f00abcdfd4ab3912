using Fendral.Engine;
using Xunit.Abstractions;

namespace Fendral.Desktop.Tests;

/// <summary>Starts the real game in a window with a fresh data folder and looks at what the player sees.</summary>
public sealed class GameWindowTests
{
    private readonly ITestOutputHelper output;

    public GameWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// A new player's first launch, played with the mouse and the keyboard: the loading screen, the intro over the
    /// starting town, the age check answered field by field, the intro tutorial skipped, then the second launch of
    /// the story that opens the main tutorial on the first street.
    /// </summary>
    [Fact]
    public void A_new_game_passes_its_loading_screen_and_the_age_check_and_opens_the_main_tutorial_on_the_first_street()
    {
        if (XSession.WhyNot() is { } why)
        {
            output.WriteLine("Skipped: " + why);
            return;
        }
        const int W = 720, H = 1280;
        var dir = Path.Combine(Path.GetTempPath(), "fendral-desktop-game-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        try
        {
            using var x = new XSession(W, H);
            DesktopRun.Remember_Sign_In(data);
            DesktopRun.Daily_Gift_Taken(data);
            x.StartGame("--data-dir", data, "--window", $"{W}x{H}");
            var logFile = Path.Combine(data, Program.LogFileName);
            string Log() => File.Exists(logFile) ? WindowInputTests.ReadShared(logFile) : "";
            Assert.True(WindowInputTests.WaitFor(() => Log().Contains("Intro: the age check opens")), "the age check never opened\n" + x.GameOutput);
            Thread.Sleep(800); // the popup's opening

            // The popup's window is centred: its fields' row and its OK button, in window pixels.
            var top = H / 2 - 280;
            foreach (var (fx, text) in new[] { (W / 2 - 190, "1990"), (W / 2, "5"), (W / 2 + 190, "17") })
            {
                x.Xdotool(x.MoveTo(fx, top + 304).Concat(new[] { "click", "1", "sleep", "0.3" }).ToArray());
                // "type" takes every argument after it as text, so it ends its own command.
                x.Xdotool("type", "--delay", "60", text);
                Thread.Sleep(300);
            }
            x.Xdotool(x.MoveTo(W / 2, top + 452).Concat(new[] { "click", "1" }).ToArray());

            // The intro tutorial starts; its skip button (top right) and the question's OK end it, and the reload's
            // second start-up leads into the main tutorial.
            Assert.True(WindowInputTests.WaitFor(() => Log().Contains("Tutorial: the intro tutorial starts")), "the intro tutorial never started\n" + x.GameOutput);
            Thread.Sleep(800);
            x.Xdotool(x.MoveTo(W - 20 - 115, 118 + 40).Concat(new[] { "click", "1" }).ToArray());
            Thread.Sleep(900);
            x.Xdotool(x.MoveTo(W / 2 + 130, H / 2 - 220 + 320).Concat(new[] { "click", "1" }).ToArray());
            Assert.True(WindowInputTests.WaitFor(() => Count(Log(), "success InitializeKestrane") >= 2), "the game did not start again after the intro tutorial\n" + x.GameOutput);
            Assert.True(WindowInputTests.WaitFor(() => Log().Contains("Tutorial: the main tutorial starts")), "the main tutorial never started\n" + x.GameOutput);
            Assert.DoesNotContain("[error]", Log());
            // Its first row (the reference rectangles are y up): the talk box with the guide over the bottom of the
            // screen, the skip button top right, and the first street's open button (green, at the middle).
            double talk = 0, skip = 0, open = 0;
            var shown = WindowInputTests.WaitFor(() =>
            {
                var (iw, ih, px) = x.Capture();
                var image = new Screenshot(iw, ih, px);
                talk = image.Share(new Rect(260, 270, 400, 140), (r, g, b) => r > 235 && g > 225 && b > 200);
                skip = image.Share(new Rect(500, 1100, 120, 50), (r, g, b) => b > 200 && r < 120);
                open = image.Share(new Rect(380, 646, 36, 36), (r, g, b) => g > r + 40 && g > b + 20);
                return talk > 0.6 && skip > 0.25 && open > 0.5;
            });
            output.WriteLine($"talk box {talk:P0}, skip button {skip:P0}, the street's open button {open:P0}");
            Assert.True(shown, $"the main tutorial's first row does not show (talk box {talk:P0}, skip {skip:P0}, open button {open:P0})\n" + x.GameOutput);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static int Count(string text, string line)
    {
        var n = 0;
        for (var i = text.IndexOf(line, StringComparison.Ordinal); i >= 0; i = text.IndexOf(line, i + line.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void The_second_start_draws_from_the_texture_cache_the_first_one_left_and_looks_the_same()
    {
        if (DesktopRun.WhyNot() is { } why)
        {
            output.WriteLine("Skipped: " + why);
            return;
        }
        var dir = Path.Combine(Path.GetTempPath(), "fendral-desktop-cache-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var cache = Path.Combine(dir, "cache");
            (Screenshot image, string log) Start(string name)
            {
                var data = Path.Combine(dir, name);
                var shot = Path.Combine(dir, name + ".png");
                DesktopRun.Remember_Sign_In(data);
                // the first frame drawn
                var run = DesktopRun.Run(new[] { "--data-dir", data, "--cache-dir", cache, "--screenshot", shot, "--after", "0", "--window", "720x1280" },
                    TimeSpan.FromSeconds(180));
                output.WriteLine(run.Output);
                Assert.False(run.TimedOut, "the game did not exit after its screenshot");
                Assert.Equal(0, run.ExitCode);
                var (w, h, px) = PngReader.Read(File.ReadAllBytes(shot));
                return (new Screenshot(w, h, px), File.ReadAllText(Path.Combine(data, Program.LogFileName)));
            }

            var (cold, coldLog) = Start("cold");
            Assert.Contains("Texture cache not used: no cache yet", coldLog);
            Assert.Contains("Texture cache built", coldLog); // before the first start ended, for the next one
            var (warm, warmLog) = Start("warm");
            Assert.Contains("Texture cache used", warmLog);
            Assert.DoesNotContain("[error]", warmLog);

            // the loading screen, drawn once from pictures made at the start and once from the cache: only the
            // progress bar, a moment further on in one of them, may differ
            var differing = cold.CountDifferent(warm, tolerance: 2);
            output.WriteLine($"pixels differing: {differing}");
            Assert.True(cold.DistinctColors(new Rect(0, 0, 720, 1280)) > 500, "the loading screen is not drawn");
            // it fills the window from the first frame (the loading picture has no black)
            foreach (var (name, image) in new[] { ("without a cache", cold), ("with it", warm) })
            {
                var black = image.Share(new Rect(0, 0, 720, 1280), (r, g, b) => r < 8 && g < 8 && b < 8);
                Assert.True(black < 0.01, $"the first frame {name} leaves {black:P0} of the window black");
            }
            Assert.True(differing < 720 * 1280 / 100, $"{differing} pixels differ between the start without a cache and the one with it");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
