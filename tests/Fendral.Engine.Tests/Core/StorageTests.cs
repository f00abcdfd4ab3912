namespace Fendral.Engine.Tests.Core;

public class StorageTests
{
    [Fact]
    public void AWriteInterruptedAfterTheTemporaryFile_LeavesTheOldFileWhole_AndTheNextWriteSucceeds()
    {
        using var host = new HeadlessHost();
        var data = host.World.Data;
        data.WriteText("/userData.txt", "{\"Gold\":100}");
        data.BeforeReplace = tmp =>
        {
            Assert.Equal("{\"Gold\":250}", File.ReadAllText(tmp));
            throw new IOException("power cut");
        };

        Assert.Throws<IOException>(() => data.WriteText("/userData.txt", "{\"Gold\":250}"));
        Assert.Equal("{\"Gold\":100}", data.ReadText("userData.txt"));

        data.BeforeReplace = null;
        data.WriteText("/userData.txt", "{\"Gold\":300}");
        Assert.Equal("{\"Gold\":300}", data.ReadText("/userData.txt"));
        Assert.Equal(new[] { "userData.txt" }, Directory.GetFiles(host.DataPath).Select(Path.GetFileName));

        // The preference store writes the same way.
        var prefs = host.World.Prefs;
        prefs.SetInt("Sound", 1);
        prefs.Save();
        prefs.SetInt("Sound", 0);
        data.BeforeReplace = _ => throw new IOException("power cut");
        Assert.Throws<IOException>(prefs.Save);
        data.BeforeReplace = null;
        Assert.Equal(1, new PreferenceStore(new DataFolder(host.DataPath, host.Log)).GetInt("Sound"));
    }

    [Fact]
    public void KeepAside_MovesAnUnreadableFileOutOfTheWay_WithoutOverwritingAnEarlierOne()
    {
        using var host = new HeadlessHost();
        var data = host.World.Data;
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
        Assert.False(new PreferenceStore(new DataFolder(host.DataPath, host.Log)).HasKey("BGM")); // not flushed yet

        prefs.Save();
        var again = new PreferenceStore(new DataFolder(host.DataPath, host.Log));

        Assert.True(again.HasKey("AppUpdate com.fendral.city_VersionCode42"));
        Assert.Equal(1, again.GetInt("AppUpdate com.fendral.city_VersionCode42"));
        Assert.Equal(0, again.GetInt("BGM", 5));
        Assert.Equal(-15, again.GetInt("Offset"));
        Assert.False(again.HasKey("Missing"));
        Assert.Equal(7, again.GetInt("Missing", 7));

        again.DeleteKey("BGM");
        again.Save();
        Assert.False(new PreferenceStore(new DataFolder(host.DataPath, host.Log)).HasKey("BGM"));
    }

    [Fact]
    public void AnUnreadablePreferenceFile_IsKeptAsideUnderTheWorldsClock_AndTheStoreStartsEmpty()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Start = new DateTime(2026, 3, 2, 10, 0, 0) });
        host.World.Data.WriteText("prefs.json", "{\"BGM\": ");

        Assert.Equal(5, host.World.Prefs.GetInt("BGM", 5));

        Assert.True(File.Exists(Path.Combine(host.DataPath, "prefs.json.bad-20260302-100000")));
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
            File.WriteAllText(Path.Combine(dir, "secret.json"), "outside");
            using var host = new HeadlessHost(new HeadlessOptions { ResourceRoot = root });
            var res = host.World.Resources;

            Assert.Equal("[{\"Index\":1}]", res.LoadText("Table/BuildingData"));
            Assert.Equal("plain", res.LoadText("Table/Notes"));
            Assert.True(res.Exists("Table/BuildingData"));
            Assert.Null(res.LoadText("Table/Missing"));
            Assert.False(res.Exists("Table/Missing"));

            Assert.Null(res.LoadText("../secret"));
            Assert.Null(res.LoadText(Path.Combine(dir, "secret")));
            Assert.False(res.Exists(Path.Combine(dir, "secret")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
