/*
 * Checks how platform settings are loaded from the data folder and how they steer the app update
 * service. The first two tests write a settings file by hand, one through CreateDesktop and one
 * through PlatformSettings.Load, and delete their folder in a finally block. The other two set the
 * values in memory and hand them to a Rig. Update answers come through a queue, so each test that
 * requests one runs the queue before it reads the result.
 */
using Fendral.Engine;

namespace Fendral.Platform.Tests;

public class SettingsAndUpdateTests
{
    [Fact]
    public void TheSettingsFileOfTheDataFolderShapesTheServicesAndMissingMembersKeepTheirDefaults()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fendral-settings-" + Guid.NewGuid().ToString("N"));
        var files = new PlatformFiles(folder);
        Directory.CreateDirectory(files.Folder);
        // The text holds a comment and trailing commas, so loading must accept both. The null
        // product list has to count as missing and not as empty, which is why six products are
        // expected below.
        File.WriteAllText(files.Settings, """
            {
              // a developer's settings: rewarded ads fill nothing, an update is offered
              "ads": { "rewarded": "NoFill" },
              "appUpdate": { "offeredVersionCode": 5 },
              "store": { "products": null },
            }
            """);
        var queue = new MainThreadQueue();
        try
        {
            // No settings are passed, so they come from the file, which must therefore be written
            // before this call. The using declaration also disposes the services before the
            // finally block deletes the folder.
            using var services = PlatformServices.CreateDesktop(new PlatformHost(folder, queue, new Logger { WriteToConsole = false }, new ClockTimeProvider(new ManualClock(Rig.Start))));

            Assert.Equal(AdOutcome.NoFill, services.Settings.Ads.Rewarded);
            // Defaults apply member by member: the file has an "ads" object but says nothing of
            // interstitials, so they still fill.
            Assert.Equal(AdOutcome.Fill, services.Settings.Ads.Interstitial);
            Assert.Equal(6, services.Settings.Store.Products.Count);
            Assert.IsType<AutomaticStandInScreens>(services.Screens);

            AppUpdateInfoResult? result = null;
            Assert.True(services.AppUpdate.TryCreateManager(out var manager, out _));
            manager!.RequestUpdateInfo(r => result = r);
            // The answer is posted to the queue, so the result stays null until the queue has run.
            queue.RunUntilIdle();
            Assert.Equal(new AppUpdateInfo(5, UpdateAvailability.UpdateAvailable), result!.Info);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ADamagedSettingsFileGivesTheDefaultsAndIsKeptAside()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fendral-settings-" + Guid.NewGuid().ToString("N"));
        var files = new PlatformFiles(folder);
        Directory.CreateDirectory(files.Folder);
        // The object breaks off after its first key, so it cannot be parsed.
        File.WriteAllText(files.Settings, "{ \"ads\": ");
        var log = new Logger { WriteToConsole = false };
        try
        {
            var settings = PlatformSettings.Load(files.Settings, log, new ClockTimeProvider(new ManualClock(Rig.Start)));

            Assert.Equal(AdOutcome.Fill, settings.Ads.Rewarded);
            Assert.Null(settings.AppUpdate.OfferedVersionCode);
            // The file name is matched by prefix because the part after "bad-" varies.
            Assert.Single(Directory.GetFiles(files.Folder, "settings.json.bad-*"));
            Assert.Contains(log.Entries, l => l.Level == LogLevel.Warning);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// With no offer, or an offer of 1, the answer carries code 1 and no update; an offer of 3
    /// gives code 3 and an available update. When the request fails, an offer of 3 makes no
    /// difference: the result is unsuccessful and has no Info.
    /// </summary>
    [Theory]
    [InlineData(null, false, true, 1, UpdateAvailability.UpdateNotAvailable)]
    [InlineData(1, false, true, 1, UpdateAvailability.UpdateNotAvailable)]
    [InlineData(3, false, true, 3, UpdateAvailability.UpdateAvailable)]
    [InlineData(3, true, false, null, null)]
    public void TheUpdateCheckAnswersFromTheOfferedVersion(int? offered, bool fails, bool success, int? code, UpdateAvailability? availability)
    {
        var settings = new PlatformSettings();
        settings.AppUpdate.OfferedVersionCode = offered;
        settings.AppUpdate.RequestFails = fails;
        using var rig = new Rig(settings);

        Assert.True(rig.Services.AppUpdate.TryCreateManager(out var manager, out _));
        AppUpdateInfoResult? result = null;
        manager!.RequestUpdateInfo(r => result = r);
        rig.Idle();

        Assert.Equal(success, result!.IsSuccessful);
        // Info is null after a failed request, so the null-conditional access turns both expected
        // values into null.
        Assert.Equal(code, result.Info?.AvailableVersionCode);
        Assert.Equal(availability, result.Info?.UpdateAvailability);
    }

    [Fact]
    public void AnUnavailableUpdateServiceSaysWhy()
    {
        var settings = new PlatformSettings();
        settings.AppUpdate.ManagerUnavailable = true;
        using var rig = new Rig(settings);

        // The failure is told through the return value, a null manager and a non-empty error text,
        // not through an exception.
        Assert.False(rig.Services.AppUpdate.TryCreateManager(out var manager, out var error));
        Assert.Null(manager);
        Assert.False(string.IsNullOrEmpty(error));
    }
}
