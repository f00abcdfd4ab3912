using Fendral.Engine;
using Xunit.Abstractions;

namespace Fendral.Desktop.Tests;

/// <summary>Starts the real game in a window with a fresh data folder and looks at what the player sees.</summary>
public sealed class GameWindowTests
{
    private readonly ITestOutputHelper output;

    public GameWindowTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void A_new_game_copies_the_starting_town_and_shows_it()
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
            var run = DesktopRun.Run(new[] { "--data-dir", data, "--screenshot", shot, "--after", "2", "--window", $"{w}x{h}" },
                TimeSpan.FromSeconds(120));
            output.WriteLine(run.Output);
            Assert.False(run.TimedOut, "the game did not exit after its screenshot");
            Assert.Equal(0, run.ExitCode);
            var log = File.ReadAllText(Path.Combine(data, Program.LogFileName));
            Assert.DoesNotContain("[error]", log);
            Assert.True(File.Exists(Path.Combine(data, "userBuildingLevelData.txt")));
            for (var i = 0; i < 19; i++) Assert.True(File.Exists(Path.Combine(data, $"userBuildingPosData_0_{i}.txt")));

            var (iw, ih, px) = PngReader.Read(File.ReadAllBytes(shot));
            var image = new Screenshot(iw, ih, px);
            var distinct = image.DistinctColors(new Rect(0, 0, 720, 1280));
            output.WriteLine($"distinct colours: {distinct}");
            Assert.True(distinct > 2000, $"only {distinct} distinct colours: the town is not drawn");
            // The view rests on the town, not on the sea or the meadow around it.
            var sea = image.Share(new Rect(160, 320, 400, 640), (r, g, b) => b > r + 60 && b > g + 10);
            var meadow = image.Share(new Rect(160, 320, 400, 640), (r, g, b) => g > r + 40 && g > b + 40);
            output.WriteLine($"centre: sea {sea:P0}, meadow {meadow:P0}");
            Assert.True(sea < 0.2 && meadow < 0.6, "the centre of the screen does not show the town");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
