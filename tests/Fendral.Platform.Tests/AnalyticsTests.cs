/*
 * Checks the analytics log by sending events through a Rig, which supplies the services, a clock
 * the test moves and a folder for files. Accepted events land both in the in-memory Sent list and
 * in a JSON-lines file. The tests read that file back through Lines, and a restarted rig appends
 * to the same file.
 */
using System.Text.Json;
using Fendral.Engine;

namespace Fendral.Platform.Tests;

public class AnalyticsTests
{
    /// <summary>
    /// Parse throws on a torn line, so reading the file also proves its lines are whole. Clone
    /// detaches the element from its document's buffer.
    /// </summary>
    private static List<JsonElement> Lines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void EventsAreAppendedAsJsonLinesAcrossRuns()
    {
        using var rig = new Rig();
        var analytics = rig.Services.Analytics;

        // Sent before the dependency check has answered: still recorded.
        analytics.LogEvent("Tutorial_Start");
        analytics.CheckAndFixDependencies(_ => { });
        analytics.LogEvent("Street_Open_0_12");
        analytics.LogEvent("Ads_Daily", "source", "popup");

        using (var next = rig.Restart())
        {
            rig.Clock.Advance(TimeSpan.FromMinutes(1));
            next.Services.Analytics.LogEvent("BUSINESS_12");
        }

        var lines = Lines(rig.Files.Analytics);
        Assert.Equal(
            new[] { "Tutorial_Start", "Street_Open_0_12", "Ads_Daily", "BUSINESS_12" },
            lines.Select(l => l.GetProperty("name").GetString()));
        Assert.Equal("popup", lines[2].GetProperty("parameters").GetProperty("source").GetString());
        Assert.Empty(lines[0].GetProperty("parameters").EnumerateObject());
        // The clock moved one minute after this event was logged, hence now minus one minute.
        Assert.Equal(rig.Time.GetUtcNow().AddMinutes(-1), lines[0].GetProperty("timeUtc").GetDateTimeOffset());
        // Sent covers one run only: the fourth line in the file came from the restarted run.
        Assert.Equal(3, analytics.Sent.Count);
    }

    /// <summary>
    /// The cases are an empty name, a leading digit, a space, a reserved prefix and a name of 43
    /// characters. A refused name does not even create the file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("9_lives")]
    [InlineData("has space")]
    [InlineData("firebase_reserved")]
    [InlineData("A_name_that_is_longer_than_forty_characters")]
    public void EventsWithNamesTheSdkRefusesAreDroppedWithAWarning(string name)
    {
        using var rig = new Rig();
        rig.Services.Analytics.LogEvent(name);

        Assert.Empty(rig.Services.Analytics.Sent);
        Assert.False(File.Exists(rig.Files.Analytics));
        Assert.Contains(rig.Log.Entries, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void AFullFileRollsOverWithoutLosingWholeLines()
    {
        var settings = new PlatformSettings();
        settings.Analytics.MaxFileBytes = 2048;
        using var rig = new Rig(settings);
        for (var i = 0; i < 60; i++)
        {
            rig.Services.Analytics.LogEvent("Event_" + i);
        }

        var rolled = Lines(Path.Combine(rig.Files.Folder, "analytics.1.jsonl"));
        var current = Lines(rig.Files.Analytics);
        Assert.True(new FileInfo(rig.Files.Analytics).Length <= 2048);
        Assert.Equal("Event_59", current.Last().GetProperty("name").GetString());
        // The two files must join without a gap: if the current one holds 10 events, they are 50
        // to 59, so the rolled one must end at Event_49.
        Assert.Equal(
            rolled.Last().GetProperty("name").GetString(),
            "Event_" + (59 - current.Count));
    }
}
