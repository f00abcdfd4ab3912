/*
 * Checks that state files are replaced whole or not at all. AtomicFile is first made to fail in
 * the middle of a write, then the services are driven until they have saved their files while a
 * watcher records renames. The last test plants a leftover temporary file and restarts the rig
 * over the same folder to see it removed.
 */
using Fendral.Engine;
namespace Fendral.Platform.Tests;

public class FileTests
{
    [Fact]
    public void AWriteThatFailsHalfWayLeavesTheOldFileWholeAndNoTemporaryBehind()
    {
        using var rig = new Rig();
        var path = Path.Combine(rig.Files.Folder, "state.json");
        AtomicFile.WriteAllText(path, "{\"version\":1}");

        var failure = Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            // Some bytes are written before the exception, so a direct write to the target would
            // have left broken JSON there.
            stream.Write("{\"version\":2, \"half"u8);
            throw new IOException("disk gone");
        }));

        Assert.Equal("disk gone", failure.Message);
        Assert.Equal("{\"version\":1}", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(rig.Files.Folder));
    }

    [Fact]
    public void EveryStateFileIsWrittenThroughATemporaryFileRenamedOverTheOld()
    {
        using var rig = new Rig();
        var renamedInto = new List<string>();
        // The watcher's constructor throws if the folder does not exist yet.
        Directory.CreateDirectory(rig.Files.Folder);
        using var watcher = new FileSystemWatcher(rig.Files.Folder) { IncludeSubdirectories = true, EnableRaisingEvents = true };
        var seenNames = new List<string>();
        watcher.Renamed += (_, e) =>
        {
            // Rename events arrive on another thread, so both lists are guarded by the lock on
            // renamedInto.
            lock (renamedInto)
            {
                renamedInto.Add(Path.GetFileName(e.FullPath));
                seenNames.Add(Path.GetFileName(e.OldFullPath));
            }
        };

        // Signing in comes first because a score reported while signed out is refused and would
        // leave no leaderboard file.
        rig.SignIn();
        rig.Services.GameServices.ReportScore(5, "build", _ => { });
        rig.Services.Analytics.LogEvent("Tutorial_Start");
        rig.Services.Notifications.Schedule(new LocalNotificationRequest(1, TimeSpan.FromHours(1), "Fendral", "Push", default, 1, false));
        var listener = new RecordingStoreListener();
        rig.Services.Store.Initialize(RecordingStoreListener.GameCatalogue, listener);
        // The controller reaches the listener only when initialisation is answered, so the rig
        // must idle before the purchase.
        rig.Idle();
        listener.Controller!.InitiatePurchase("no_ads", "payload");
        rig.Idle();

        var expected = new[] { "game-services-account.json", "leaderboards.json", "analytics.jsonl", "notifications.json", "store-receipts.json" };
        // The watcher reports with a delay, so the test polls for up to five seconds. It sleeps
        // outside the lock to let the handler add names; if time runs out, the assertions below
        // name the missing file.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (DateTime.UtcNow < deadline)
        {
            lock (renamedInto)
            {
                if (expected.All(renamedInto.Contains))
                {
                    break;
                }
            }

            Thread.Sleep(20);
        }

        lock (renamedInto)
        {
            Assert.All(expected, name => Assert.Contains(name, renamedInto));
            Assert.All(seenNames, old => Assert.EndsWith(".tmp", old));
        }

        Assert.Empty(Directory.GetFiles(rig.Files.Folder, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void TemporariesLeftByAnInterruptedWriteAreClearedAtTheNextStart()
    {
        using var rig = new Rig();
        Directory.CreateDirectory(rig.Files.Folder);
        var stale = rig.Files.Receipts + ".0123456789abcdef.tmp";
        File.WriteAllText(stale, "{\"receipts\":[{\"prod");

        using var next = rig.Restart();

        Assert.False(File.Exists(stale));
        // The leftover must be deleted, not promoted: its JSON is cut off, so it must not turn up
        // as the receipts file.
        Assert.False(File.Exists(rig.Files.Receipts));
    }
}
