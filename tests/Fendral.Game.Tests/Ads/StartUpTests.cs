/*
 * Runs the start-up chain behind InitializeKestrane.create in a headless room and checks what it
 * waits for, what it stores and when it calls back. RunChain covers the tests that need only the
 * outcome; those that look at the state in between call create themselves and step the host by
 * hand. The analytics flag outlasts a room, so a test either reads it first or runs a complete
 * chain before relying on it.
 */
using System.Text.Json;
using Fendral.Engine;
using Fendral.Game;
using Fendral.Platform;
using Kestrane;

namespace Fendral.Game.Tests.Ads;

/// <summary>The start-up chain shares the process-wide analytics adapter, so these run one after another.</summary>
[Collection("Analytics adapter")]
public sealed class StartUpTests
{
    /// <summary>
    /// The key ends in the version code, so it matches only the offers of version 5 made below.
    /// </summary>
    private const string UpdateKey = "AppUpdate com.fendral.city_VersionCode5";

    /// <summary>
    /// False means that the callback did not come within the limit. The update test expects exactly
    /// that, so the wait is not asserted here.
    /// </summary>
    private static bool RunChain(AdRoom room, float seconds = 10f)
    {
        var done = false;
        var parent = new GameObject("LoadingPopup");
        InitializeKestrane.create(parent, () => done = true);
        room.Host.RunUntil(() => done, seconds);
        return done;
    }

    [Fact]
    public void The_chain_waits_for_the_ad_start_and_the_analytics_check_then_calls_back()
    {
        // Each wait takes 20 frames, so the looks at frames 15 and 30 fall before and after the
        // end of the ad start. The failing dependency status shows that the chain completes
        // without analytics.
        var settings = new PlatformSettings
        {
            Ads = new() { InitializeFrames = 20 },
            Analytics = new() { CheckFrames = 20, DependencyStatus = DependencyStatus.UnavailableOther },
        };
        using var room = new AdRoom(settings);
        // The adapter is process-wide: only the first start-up of the process waits for its check.
        var first = !GameFirebaseHelper.instance.isInitialized;
        var done = false;
        InitializeKestrane.create(new GameObject("LoadingPopup"), () => done = true);

        room.Host.Step(15);
        Assert.Equal(0, room.Ads.networkCount);
        Assert.NotEqual(DeviceSleep.NeverSleep, room.Platform.Device.SleepTimeout);
        room.Host.Step(15);
        Assert.Equal(1, room.Ads.networkCount);
        Assert.Equal(DeviceSleep.NeverSleep, room.Platform.Device.SleepTimeout);
        if (first) Assert.False(done, "the chain went on before the analytics check answered");

        Assert.True(room.Host.RunUntil(() => done, 5f));
        Assert.True(GameFirebaseHelper.instance.isInitialized);
        // With the flag already set, the chain can call back before the check answers, so the log
        // line gets a wait of its own.
        Assert.True(room.Host.RunUntil(() => room.Logged("Could not resolve all Firebase dependencies: UnavailableOther") == 1, 5f));
        Assert.True(room.Logged("AppUpdate Info Operation IsSuccessful True") >= 1, "the update check did not run");
    }

    [Fact]
    public void The_analytics_flag_is_set_once_and_a_later_start_up_neither_clears_it_nor_waits_for_its_check()
    {
        using (var room = new AdRoom(new PlatformSettings()))
            Assert.True(RunChain(room));
        Assert.True(GameFirebaseHelper.instance.isInitialized);

        // A second start-up (the scene reloaded) whose check answers slowly.
        using var again = new AdRoom(new PlatformSettings { Analytics = new() { CheckFrames = 200 } });
        var done = false;
        InitializeKestrane.create(new GameObject("LoadingPopup"), () => done = true);
        var cleared = false;
        // Sixty steps stay well short of the 200 check frames, so a callback inside the loop
        // cannot have waited for the check. The flag is sampled after each step, as a brief
        // clearing would not show at the end.
        for (var i = 0; i < 60 && !done; i++)
        {
            again.Host.Step();
            cleared |= !GameFirebaseHelper.instance.isInitialized;
        }
        Assert.False(cleared, "the start-up cleared the analytics flag");
        Assert.True(done, "the second start-up waited for the analytics check");
        Assert.Equal(0, again.Logged("Success firebase dependencies"));
        again.Host.Step(200);
        Assert.Equal(1, again.Logged("Success firebase dependencies: Available"));
        Assert.True(GameFirebaseHelper.instance.isInitialized);
    }

    [Fact]
    public void An_offered_update_is_announced_once_and_the_mark_is_on_disk_at_once()
    {
        // Both rooms get the same folder, so the preferences written by the first are there for
        // the second.
        var folder = Path.Combine(Path.GetTempPath(), "fendral-ads-" + Guid.NewGuid().ToString("N"));
        try
        {
            PlatformSettings Offer() => new() { AppUpdate = new() { OfferedVersionCode = 5 } };
            using (var room = new AdRoom(Offer(), folder))
            {
                Assert.False(RunChain(room, 5f), "the start-up went on past an announced update");
                Assert.Equal(1, room.Logged("AppUpdate UpdateAvailable : 2"));
                // The file is read while the first room is still open, so the mark cannot depend
                // on a save at shutdown.
                var onDisk = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(folder, "prefs.json")))!;
                Assert.Equal(1, onDisk[UpdateKey]);
            }

            using (var next = new AdRoom(Offer(), folder))
            {
                Assert.True(RunChain(next), "the same version was announced again");
                Assert.Equal(1, next.Logged("AppUpdate isAlreadyChecked versionCode 5"));
            }
        }
        finally
        {
            // A leftover temporary folder is tolerated, as an exception here would hide the result
            // of the test.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void Without_internet_nothing_is_stored_and_the_chain_completes()
    {
        var settings = new PlatformSettings { AppUpdate = new() { OfferedVersionCode = 5 } };
        // The update is on offer all the same, so the missing key comes from the lost connection.
        settings.Device.InternetReachable = false;
        using var room = new AdRoom(settings);

        Assert.True(RunChain(room));
        Assert.False(room.Host.World.Prefs.HasKey(UpdateKey));
    }

    /// <summary>
    /// The first case has no update manager at all; in the second the manager exists but its
    /// request fails.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_failing_update_service_lets_the_start_up_go_on(bool managerUnavailable, bool requestFails)
    {
        var settings = new PlatformSettings
        {
            AppUpdate = new() { OfferedVersionCode = 5, ManagerUnavailable = managerUnavailable, RequestFails = requestFails },
        };
        using var room = new AdRoom(settings);

        Assert.True(RunChain(room));
        Assert.False(room.Host.World.Prefs.HasKey(UpdateKey));
    }
}

/// <summary>
/// The name must equal the one in the Collection attribute. Test classes under it do not run in
/// parallel with each other.
/// </summary>
[CollectionDefinition("Analytics adapter")]
public sealed class AnalyticsAdapterCollection { }
