/*
 * Covers what the device service passes to the host: web addresses, the system language, and quit
 * and full-screen requests. Addresses are followed into a recording launcher, so the tests see the
 * program and arguments without starting a browser. Language names are checked directly on
 * SystemLanguageNames, then once more through a rig built with a culture.
 */
using System.Globalization;
using Fendral.Engine;

namespace Fendral.Platform.Tests;

public class DeviceTests
{
    [Fact]
    public void AUrlReachesTheSystemOpenerAsOneArgument()
    {
        using var rig = new Rig();
        // Holds a space, quotes, a semicolon and command substitutions, which a shell would split
        // or act on. The address must arrive as a single argument in the escaped form of
        // AbsoluteUri.
        const string url = "https://example.com/page?q=a b&c=\"d\";$(touch x)`id`";

        Assert.True(rig.Services.Device.OpenUrl(url));

        var (program, arguments) = Assert.Single(rig.Launcher.Started);
        var address = arguments.Last();
        Assert.Equal(new Uri(url).AbsoluteUri, address);
        // The address is last on both platforms, but Windows has one argument before it.
        Assert.Equal(OperatingSystem.IsWindows() ? 2 : 1, arguments.Length);
        Assert.DoesNotContain(program, new[] { "sh", "bash", "cmd", "cmd.exe", "/bin/sh" });
        Assert.Equal(new[] { address }, rig.Services.Device.OpenedUrls);
    }

    /// <summary>
    /// Parsing as an absolute address is not enough: file, javascript and market all have a scheme,
    /// yet they must be refused with a warning and nothing started.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("/relative/path")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=com.fendral.city")]
    [InlineData("-e https://example.com")]
    public void AddressesThatAreNotAllowedWebLinksAreRefused(string url)
    {
        using var rig = new Rig();

        Assert.False(rig.Services.Device.OpenUrl(url));

        Assert.Empty(rig.Launcher.Started);
        Assert.Contains(rig.Log.Entries, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// For Chinese, the script or region decides: TW and Hant give traditional, CN and Hans
    /// simplified, and a bare "zh" stays plain Chinese. The underscore form with an encoding suffix
    /// must work too, and an unlisted or empty culture gives "Unknown".
    /// </summary>
    [Theory]
    [InlineData("ko-KR", "Korean")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("en-GB", "English")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("id-ID", "Indonesian")]
    [InlineData("th-TH", "Thai")]
    [InlineData("vi-VN", "Vietnamese")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-Hant-HK", "ChineseTraditional")]
    [InlineData("zh_TW.UTF-8", "ChineseTraditional")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh", "Chinese")]
    [InlineData("sw-KE", "Unknown")]
    [InlineData("", "Unknown")]
    public void SystemLanguagesAreNamedAsTheEngineNamesThem(string culture, string expected)
    {
        Assert.Equal(expected, SystemLanguageNames.FromCultureName(culture));
    }

    [Fact]
    public void TheDeviceReportsItsSettingsAndHandsQuitAndFullScreenToTheHostLater()
    {
        var settings = new PlatformSettings();
        settings.Device.InternetReachable = false;
        using var rig = new Rig(settings, culture: "ko-KR");
        var device = rig.Services.Device;
        var events = new List<string>();
        device.QuitRequested += () => events.Add("quit");
        device.FullScreenChanged += on => events.Add("full screen " + on);

        Assert.Equal(("1.0.0", 1, "com.fendral.city"), (device.AppVersion, device.VersionCode, device.PackageIdentifier));
        Assert.Equal(InternetReachability.NotReachable, device.InternetReachability);
        Assert.Equal("Korean", device.SystemLanguage);
        // A language in the settings wins over the rig's culture and is read at the time of
        // asking, so no restart is needed.
        settings.Device.SystemLanguage = "Thai";
        Assert.Equal("Thai", device.SystemLanguage);

        device.FullScreen = true;
        // Repeating the current value must not raise a second event; the expected list holds a
        // single full-screen entry, followed by quit in call order.
        device.FullScreen = true;
        device.Quit();
        Assert.Empty(events);
        rig.Idle();
        Assert.Equal(new[] { "full screen True", "quit" }, events);
    }
}
