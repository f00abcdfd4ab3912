using Fendral.Engine;
using Xunit.Abstractions;

namespace Fendral.Desktop.Tests;

/// <summary>Starts the real game in a window with a fresh data folder and looks at what the player sees.</summary>
public sealed class GameWindowTests
{
    private readonly ITestOutputHelper output;

    public GameWindowTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void A_new_game_passes_its_loading_screen_and_shows_the_town()
    {
        if (DesktopRun.WhyNot() is { } why)
        {
            output.WriteLine("Skipped: " + why);
            return;
        }
        var dir = Path.Combine(Path.GetTempPath(), "fendral-desktop-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var shot = Path.Combine(dir, "town.png");
            var data = Path.Combine(dir, "data");
            var (w, h) = DesktopRun.HasDisplay ? (450, 800) : (720, 1280);
            DesktopRun.Remember_Sign_In(data);
            var run = DesktopRun.Run(new[] { "--data-dir", data, "--screenshot", shot, "--after", "14", "--window", $"{w}x{h}" },
                TimeSpan.FromSeconds(120));
            output.WriteLine(run.Output);
            Assert.False(run.TimedOut, "the game did not exit after its screenshot");
            Assert.Equal(0, run.ExitCode);
            var log = File.ReadAllText(Path.Combine(data, Program.LogFileName));
            Assert.DoesNotContain("[error]", log);
            Assert.Contains("success InitializeKestrane", log);

            var (iw, ih, px) = PngReader.Read(File.ReadAllBytes(shot));
            var image = new Screenshot(iw, ih, px);
            var distinct = image.DistinctColors(new Rect(0, 0, 720, 1280));
            output.WriteLine($"distinct colours: {distinct}");
            Assert.True(distinct > 2000, $"only {distinct} distinct colours: the town is not drawn");
            // The view rests on the first street, whose free opening the new game has started (its ground is sand).
            var street = image.Share(new Rect(280, 560, 160, 160), (r, g, b) => r > 200 && g > 160 && r > b + 50);
            output.WriteLine($"centre: street ground {street:P0}");
            Assert.True(street > 0.5, "the centre of the screen does not show the first street");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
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
                var run = DesktopRun.Run(new[] { "--data-dir", data, "--cache-dir", cache, "--screenshot", shot, "--after", "0.5", "--window", "720x1280" },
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
            Assert.True(differing < 720 * 1280 / 100, $"{differing} pixels differ between the start without a cache and the one with it");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
