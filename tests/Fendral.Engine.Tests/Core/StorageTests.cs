/*
 * Tests how a DataFolder keeps saves whole on a real disk, and what preferences and resources
 * build on it. A commit goes through named steps: begin, journal, one apply per changed file,
 * applied. The CommitStep hook sees each name, and throwing from it stands for a crash or a
 * failing disk at that point. Opening a second DataFolder on the same path plays the next launch,
 * since it knows only what reached the disk. Other tests damage files behind the folder's back and
 * check that a good copy is restored or the damaged file is set aside.
 */
namespace Fendral.Engine.Tests.Core;

public class StorageTests
{
    /// <summary>
    /// Names without the backup copies, sorted because Directory.GetFiles promises no order.
    /// </summary>
    private static string[] DataFiles(string dir) =>
        Directory.GetFiles(dir).Select(Path.GetFileName).Where(n => !n!.EndsWith(DataFolder.BackupSuffix)).OrderBy(n => n).ToArray()!;

    /// <summary>
    /// The journal is the turning point. Killed at begin, nothing of the new save is on disk and
    /// the old files stand. From the journal step on, the next opening can finish the job: stopped
    /// at apply:b.txt, it still yields a2, b2, no gone.txt and n2.
    /// </summary>
    [Theory]
    [InlineData("begin", false)]
    [InlineData("journal", true)]
    [InlineData("apply:a.txt", true)]
    [InlineData("apply:b.txt", true)]
    [InlineData("applied", true)]
    public void A_save_killed_at_any_step_is_found_whole_or_not_at_all_at_the_next_launch(string step, bool newSaveSurvives)
    {
        using var host = new HeadlessHost();
        var data = host.World.Data;
        data.BeginBatch();
        data.WriteText("a.txt", "a1");
        data.WriteText("b.txt", "b1");
        data.WriteText("gone.txt", "g1");
        data.EndBatch();

        // The hook's IOException does not escape from EndBatch; the folder holds it back, so the
        // test can go on to the next launch.
        data.CommitStep = s => { if (s == step) throw new IOException("killed"); };
        data.BeginBatch();
        // The leading slash names the same file as a.txt, which was saved without one.
        data.WriteText("/a.txt", "a2");
        data.WriteText("b.txt", "b2");
        data.Delete("gone.txt");
        data.WriteText("new.txt", "n2");
        data.EndBatch();

        // The next launch opens the folder afresh.
        var next = new DataFolder(host.DataPath, new Logger { WriteToConsole = false });
        var expected = newSaveSurvives ? new[] { "a2", "b2", null, "n2" } : new[] { "a1", "b1", "g1", null };
        // ReadText gives null for a file that does not exist, so null stands for a deleted
        // gone.txt in one case and for a new.txt that was never saved in the other.
        Assert.Equal(expected, new[] { next.ReadText("a.txt"), next.ReadText("b.txt"), next.ReadText("gone.txt"), next.ReadText("new.txt") });
        Assert.DoesNotContain(Directory.GetFiles(host.DataPath), f => f.EndsWith(".tmp") || f.EndsWith(DataFolder.JournalName));
    }

    [Fact]
    public void A_batch_commits_once_at_its_end_and_writes_only_the_files_that_changed()
    {
        using var host = new HeadlessHost();
        var data = host.World.Data;
        data.BeginBatch();
        data.WriteText("a.txt", "one");
        data.WriteText("a.txt", "two");
        data.WriteText("b.txt", "same");
        // Inside a batch the disk is untouched, while ReadText and Exists already answer from the
        // pending changes.
        Assert.False(File.Exists(Path.Combine(host.DataPath, "a.txt")));
        Assert.Equal("two", data.ReadText("a.txt"));
        Assert.True(data.Exists("b.txt"));
        data.EndBatch();
        // Three writes, two of them to the same name, make a single commit that holds the last
        // text.
        Assert.Equal(1, data.Commits);
        Assert.Equal("two", File.ReadAllText(Path.Combine(host.DataPath, "a.txt")));

        var steps = new List<string>();
        data.CommitStep = steps.Add;
        data.BeginBatch();
        data.WriteText("a.txt", "three");
        data.WriteText("b.txt", "same");
        data.EndBatch();
        // b.txt was written with the text it already had, so no apply step appears for it.
        Assert.Equal(new[] { "begin", "journal", "apply:a.txt", "applied" }, steps);

        steps.Clear();
        // Outside a batch a write commits by itself, but unchanged text starts no commit at all,
        // so the count stays at 2.
        data.WriteText("b.txt", "same");
        Assert.Empty(steps);
        Assert.Equal(2, data.Commits);

        // The replaced file is kept as the previous good copy.
        Assert.Equal("two", data.ReadBackup("a.txt"));
        Assert.Equal(new[] { "a.txt", "b.txt" }, DataFiles(host.DataPath));
    }

    [Fact]
    public void A_failing_disk_keeps_the_old_files_logs_one_line_and_the_next_save_writes_everything()
    {
        using var host = new HeadlessHost();
        var data = host.World.Data;
        data.WriteText("a.txt", "a1");
        // Failing at begin stops a commit before its journal exists, so the files on disk stay
        // exactly as they were.
        data.CommitStep = s => { if (s == "begin") throw new IOException("No space left on device"); };

        host.World.RunFrame(0.016f);
        data.BeginBatch();
        data.WriteText("a.txt", "a2");
        data.WriteText("b.txt", "b2");
        data.EndBatch();
        // Written while the batch is still held back, this replaces the pending a2; readers see a3
        // although the disk has a1.
        data.WriteText("a.txt", "a3");
        host.Step(3);

        Assert.Equal("a1", File.ReadAllText(Path.Combine(host.DataPath, "a.txt")));
        Assert.False(File.Exists(Path.Combine(host.DataPath, "b.txt")));
        Assert.True(data.HasUncommittedChanges);
        Assert.Equal("a3", data.ReadText("a.txt"));
        // The batch and the later write were both held back and three frames have passed, yet the
        // failure is logged once.
        Assert.Equal(1, host.Log.Count(e => e.Level == LogLevel.Error && e.Message.Contains("No space left on device")));

        data.CommitStep = null;
        host.Step(1);
        Assert.True(data.HasUncommittedChanges); // nothing new to save yet: no retry every frame
        // A new write is what sets off the next try. It carries the held-back a3 and b2 along with
        // c4, and its success is logged as well.
        data.WriteText("c.txt", "c4");
        Assert.False(data.HasUncommittedChanges);
        Assert.Equal(new[] { "a3", "b2", "c4" },
            new[] { "a.txt", "b.txt", "c.txt" }.Select(n => File.ReadAllText(Path.Combine(host.DataPath, n))));
        Assert.True(host.Log.Contains("Saving works again"));
    }

    [Fact]
    public void Changes_a_failing_disk_held_back_get_a_last_try_at_shutdown()
    {
        // The test names the folder itself so that it can look inside after the host has been
        // disposed.
        var dir = Path.Combine(Path.GetTempPath(), "fendral-shutdown-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(new HeadlessOptions { DataFolder = dir }))
            {
                host.World.Data.CommitStep = s => { if (s == "begin") throw new IOException("No space left on device"); };
                host.World.Data.WriteText("a.txt", "a1");
                // The disk works again from here, but no write or frame follows, so only the
                // host's disposal can save a1.
                host.World.Data.CommitStep = null;
            }
            Assert.Equal("a1", File.ReadAllText(Path.Combine(dir, "a.txt")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_damaged_or_unreadable_file_is_kept_aside_and_its_previous_good_copy_loaded()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Start = new DateTime(2026, 3, 2, 10, 0, 0) });
        var data = host.World.Data;
        // Parse throws on broken text, so this check never returns false; ReadChecked has to take
        // an exception from it as a sign of damage.
        static bool IsJson(string t) { System.Text.Json.JsonDocument.Parse(t).Dispose(); return true; }
        data.WriteText("doc.txt", "{\"v\":1}");
        // The second write turns version 1 into the backup copy.
        data.WriteText("doc.txt", "{\"v\":2}");
        // Writing past the DataFolder damages the file and leaves its backup alone.
        File.WriteAllText(Path.Combine(host.DataPath, "doc.txt"), "{\"v\":");

        var read = data.ReadChecked("doc.txt", IsJson);
        // Restored means that the backup's text is returned and also written back in place, while
        // the damaged text is handed over and kept in a file named after the clock's time, here
        // 2026-03-02 10:00:00.
        Assert.Equal(DataReadStatus.Restored, read.Status);
        Assert.Equal("{\"v\":1}", read.Text);
        Assert.Equal("{\"v\":", read.DamagedText);
        Assert.Equal("{\"v\":1}", File.ReadAllText(Path.Combine(host.DataPath, "doc.txt")));
        Assert.Equal("{\"v\":", File.ReadAllText(Path.Combine(host.DataPath, "doc.txt.bad-20260302-100000")));

        // A sound file written before copies were kept gets one when it is read, so its later damage can be mended.
        File.WriteAllText(Path.Combine(host.DataPath, "old.txt"), "{\"v\":7}");
        // This read succeeds and leaves a backup behind, which is what mends the damage done on
        // the next line.
        Assert.Equal(DataReadStatus.Read, data.ReadChecked("old.txt", IsJson).Status);
        File.WriteAllText(Path.Combine(host.DataPath, "old.txt"), "{\"v");
        Assert.Equal("{\"v\":7}", data.ReadChecked("old.txt", IsJson).Text);

        // No good copy: kept aside, reported damaged, nothing written in its place.
        data.WriteText("lone.txt", "x");
        // File.Delete does nothing when the file is absent, so there is no backup from here on
        // whether or not the first write made one.
        File.Delete(Path.Combine(host.DataPath, "lone.txt" + DataFolder.BackupSuffix));
        File.WriteAllText(Path.Combine(host.DataPath, "lone.txt"), "");
        Assert.Equal(DataReadStatus.Damaged, data.ReadChecked("lone.txt", IsJson).Status);
        Assert.False(File.Exists(Path.Combine(host.DataPath, "lone.txt")));

        // A name that cannot be read as a file at all (here a folder) is reported, not thrown.
        Directory.CreateDirectory(Path.Combine(host.DataPath, "dir.txt"));
        Assert.Null(data.ReadText("dir.txt"));
        // A name that exists but cannot be read counts as Damaged; Missing is kept for a name with
        // nothing behind it.
        Assert.Equal(DataReadStatus.Damaged, data.ReadChecked("dir.txt", IsJson).Status);
        Assert.Equal(DataReadStatus.Missing, data.ReadChecked("none.txt", IsJson).Status);
    }

    [Fact]
    public void A_damaged_journal_is_not_applied()
    {
        using var host = new HeadlessHost();
        host.World.Data.WriteText("a.txt", "a1");
        // These bytes do not form a valid journal. Opening the folder must report that, remove the
        // file and leave a.txt alone, or the same journal would be met again at each launch.
        File.WriteAllBytes(Path.Combine(host.DataPath, DataFolder.JournalName), new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31, 32, 33, 34, 35, 36, 37, 38, 39, 40 });
        var log = new Logger { WriteToConsole = false };
        var next = new DataFolder(host.DataPath, log);
        Assert.Equal("a1", next.ReadText("a.txt"));
        Assert.True(log.Contains("journal is damaged"));
        Assert.False(File.Exists(Path.Combine(host.DataPath, DataFolder.JournalName)));
    }

    [Fact]
    public void The_preference_store_saves_with_the_frame_and_keeps_its_old_file_when_the_save_fails()
    {
        using var host = new HeadlessHost();
        var prefs = host.World.Prefs;
        prefs.SetInt("Sound", 1);
        prefs.Save();
        prefs.SetInt("Sound", 0);
        host.World.Data.CommitStep = s => { if (s == "begin") throw new IOException("read-only file system"); };
        prefs.Save();
        host.World.Data.CommitStep = null;
        // The failed save never reached the disk, and a fresh DataFolder sees nothing else, so the
        // earlier value of 1 is read instead of 0.
        Assert.Equal(1, new PreferenceStore(new DataFolder(host.DataPath, host.Log)).GetInt("Sound"));
    }

    [Fact]
    public void KeepAside_MovesAnUnreadableFileOutOfTheWay_WithoutOverwritingAnEarlierOne()
    {
        using var host = new HeadlessHost();
        var data = host.World.Data;
        // KeepAside builds the name from the time it is given. Passing the same time twice makes
        // the two names collide, and the second file must then get another name instead of
        // replacing the first.
        var when = new DateTime(2026, 12, 26, 10, 15, 0);
        data.WriteText("userData.txt", "{broken");

        var first = data.KeepAside("userData.txt", when);

        Assert.NotNull(first);
        Assert.Equal("userData.txt.bad-20261226-101500", Path.GetFileName(first));
        Assert.Equal("{broken", File.ReadAllText(first!));
        Assert.False(data.Exists("userData.txt"));

        data.WriteText("userData.txt", "{also broken");
        var second = data.KeepAside("userData.txt", when);
        Assert.NotEqual(first, second);
        Assert.Equal("{broken", File.ReadAllText(first!));
        Assert.Equal("{also broken", File.ReadAllText(second!));

        // Nothing to move gives null and no warning, which is why the log below holds just the two
        // from the real moves.
        Assert.Null(data.KeepAside("missing.txt", when));
        Assert.Equal(2, host.Log.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("userData.txt")));
    }

    [Fact]
    public void PreferenceStore_RoundTripsThroughSaveAndANewStore()
    {
        using var host = new HeadlessHost();
        var prefs = host.World.Prefs;
        prefs.SetInt("AppUpdate com.fendral.city_VersionCode42", 1);
        prefs.SetInt("BGM", 0);
        prefs.SetInt("Offset", -15);
        // SetInt changes only the store in memory; a second store over the same folder finds the
        // key after Save.
        Assert.False(new PreferenceStore(new DataFolder(host.DataPath, host.Log)).HasKey("BGM")); // not flushed yet

        prefs.Save();
        var again = new PreferenceStore(new DataFolder(host.DataPath, host.Log));

        Assert.True(again.HasKey("AppUpdate com.fendral.city_VersionCode42"));
        Assert.Equal(1, again.GetInt("AppUpdate com.fendral.city_VersionCode42"));
        // A stored 0 must win over the default of 5, so zero is not taken for a missing value.
        Assert.Equal(0, again.GetInt("BGM", 5));
        Assert.Equal(-15, again.GetInt("Offset"));
        Assert.False(again.HasKey("Missing"));
        Assert.Equal(7, again.GetInt("Missing", 7));

        again.DeleteKey("BGM");
        // A deletion has to be saved like any other change before a new store can notice it.
        again.Save();
        Assert.False(new PreferenceStore(new DataFolder(host.DataPath, host.Log)).HasKey("BGM"));
    }

    [Fact]
    public void AnUnreadablePreferenceFile_IsKeptAsideUnderTheWorldsClock_AndTheStoreStartsEmpty()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Start = new DateTime(2026, 3, 2, 10, 0, 0) });
        // The broken file is in place before the test first touches Prefs. The GetInt below then
        // finds no readable value and falls back to its default of 5.
        host.World.Data.WriteText("prefs.json", "{\"BGM\": ");

        Assert.Equal(5, host.World.Prefs.GetInt("BGM", 5));

        Assert.True(File.Exists(Path.Combine(host.DataPath, "prefs.json.bad-20260302-100000")));
        // With the broken file moved aside the store can still be used, and its next save writes a
        // sound prefs.json.
        host.World.Prefs.SetInt("BGM", 1);
        host.World.Prefs.Save();
        Assert.Equal(1, new PreferenceStore(new DataFolder(host.DataPath, host.Log)).GetInt("BGM"));
    }

    [Fact]
    public void Resources_FindTextByPath_AndNeverOutsideTheDataRoot()
    {
        var dir = Path.Combine(Path.GetTempPath(), "fendral-res-" + Guid.NewGuid().ToString("N"));
        var root = Path.Combine(dir, "data");
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Table"));
            File.WriteAllText(Path.Combine(root, "Table", "BuildingData.json"), "[{\"Index\":1}]");
            File.WriteAllText(Path.Combine(root, "Table", "Notes.txt"), "plain");
            // This file lies one level above the resource root, where the lookups at the end of
            // the test try to reach it.
            File.WriteAllText(Path.Combine(dir, "secret.json"), "outside");
            using var host = new HeadlessHost(new HeadlessOptions { ResourceRoot = root });
            var res = host.World.Resources;

            // Paths are given without an extension; the lookup finds both the .json and the .txt
            // file.
            Assert.Equal("[{\"Index\":1}]", res.LoadText("Table/BuildingData"));
            Assert.Equal("plain", res.LoadText("Table/Notes"));
            Assert.True(res.Exists("Table/BuildingData"));
            Assert.Null(res.LoadText("Table/Missing"));
            Assert.False(res.Exists("Table/Missing"));

            Assert.Null(res.LoadText("../secret"));
            // Path.Combine drops its first part when the second is an absolute path, so joining
            // this name to the root would not keep it inside. It has to be refused like the one
            // that climbs up with two dots.
            Assert.Null(res.LoadText(Path.Combine(dir, "secret")));
            Assert.False(res.Exists(Path.Combine(dir, "secret")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
