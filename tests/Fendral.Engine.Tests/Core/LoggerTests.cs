/*
 * Checks the logger's file output on disk: when a line becomes readable, how its time stamp is
 * written, and what a failing disk means for the caller. The first test runs the logger inside a
 * headless host, whose frames and disposal push lines out; the others build a Logger directly and
 * call Flush themselves. Logs go to a folder with a fresh GUID in its name, deleted in a finally
 * block once the file has been read back.
 */
using System.Globalization;

namespace Fendral.Engine.Tests.Core;

public class LoggerTests
{
    private static string ReadShared(string path)
    {
        // The logger still holds the file open for writing, so this handle has to share ReadWrite;
        // a reader that shares only Read can be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static string TempLog() => Path.Combine(Path.GetTempPath(), "fendral-log-" + Guid.NewGuid().ToString("N"), "fendral.log");

    [Fact]
    public void LinesReachTheFileWithinASecondOfPlay_WarningsAtOnce_TheRestAtShutdown_WithoutClosingTheLog()
    {
        var path = TempLog();
        try
        {
            using (var host = new HeadlessHost())
            {
                host.Log.Clock = host.Clock;
                host.Log.OpenFile(path);

                host.Log.Info("town loaded");
                host.Wait(TimeSpan.FromSeconds(1));
                host.Step();
                Assert.Contains("town loaded", ReadShared(path));

                host.Log.Warning("receipts unreadable");
                Assert.Contains("[warning] receipts unreadable", ReadShared(path));

                // No step or wait follows, so only disposing the host can bring this line into the
                // file.
                host.Log.Info("last words");
            }
            Assert.Contains("last words", ReadShared(path));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Theory]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    [InlineData("en-US")]
    public void TimeStampsReadTheSameUnderEveryCulture(string culture)
    {
        var path = TempLog();
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            // The 89 ms must come out padded as .089. Under th-TH the default calendar is
            // Buddhist, so a culture-bound format would write 2568 for 2025.
            var log = new Logger { WriteToConsole = false, Clock = new ManualClock(new DateTime(2025, 3, 4, 5, 6, 7, 89)) };
            log.OpenFile(path);
            log.Info("started");
            log.Flush();

            Assert.Equal("2025-03-04 05:06:07.089 started", ReadShared(path).TrimEnd());
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void A_log_file_on_a_full_disk_never_stops_the_game()
    {
        if (!File.Exists("/dev/full")) return; // the full device exists on Linux only
        var log = new Logger { WriteToConsole = false };
        log.OpenFile("/dev/full");
        // Warnings are written at once, so these three meet the full disk one by one, while the
        // Info line meets it at Flush at the latest. All four must still be in Entries.
        for (var i = 0; i < 3; i++) log.Warning("disk is full " + i);
        log.Info("still running");
        log.Flush();
        Assert.Equal(4, log.Entries.Count);
    }
}
