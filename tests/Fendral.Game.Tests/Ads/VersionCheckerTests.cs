/*
 * Checks AndroidVersionChecker first on page text alone, then as a complete check against a local
 * HTTP listener that plays the store. The page address is static, so the full check sets it and
 * resets it in a finally block. The request runs in real time while its answer is picked up by
 * stepping the room, and SpinFor joins the two.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Fendral.Engine;
using Kestrane;

namespace Fendral.Game.Tests.Ads;

public sealed class VersionCheckerTests
{
    [Fact]
    public void The_store_version_is_read_from_the_current_version_block()
    {
        // The version sits in the inner of two nested htlgb spans. The second block, with 9.9.9,
        // shows that the first one on the page counts.
        var page = "<div>Updated</div><div class=\"BgcNfc\">Current Version</div><span class=\"htlgb\"><div class=\"IQ1z0d\"><span class=\"htlgb\">1.2.3</span></div></span>"
            + "<div>Current Version</div><span class=\"htlgb\"><span class=\"htlgb\">9.9.9</span></span>";

        Assert.Equal("1.2.3", AndroidVersionChecker.readStoreVersion(page));
    }

    [Theory]
    [InlineData("")]
    [InlineData("no version here")]
    [InlineData("Current Version htlgb")]
    [InlineData("Current Version htlgb\"> htlgb\"1.0")]
    public void A_page_without_a_readable_version_is_a_format_error_not_a_crash(string page)
    {
        Assert.Throws<FormatException>(() => AndroidVersionChecker.readStoreVersion(page));
    }

    [Fact]
    public void The_check_reads_the_store_page_and_reports_a_newer_version()
    {
        var port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        string? query = null;
        // The task answers a single request, and the listener is already started, so the check can
        // connect as soon as it runs.
        _ = Task.Run(async () =>
        {
            var context = await listener.GetContextAsync();
            query = context.Request.Url!.Query;
            var body = Encoding.UTF8.GetBytes("<div>Current Version</div><span class=\"htlgb\"><span class=\"htlgb\">2.0.0</span></span>");
            context.Response.ContentType = "text/html";
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        });

        using var room = new AdRoom();
        AndroidVersionChecker.StorePageAddress = $"http://127.0.0.1:{port}/details";
        try
        {
            (bool isNew, string? version)? answer = null;
            new AndroidVersionChecker().check(new GameObject("Checker").AddComponent<Probe>(), 3, 30f, (isNew, version) => answer = (isNew, version));
            Assert.True(SpinFor(() => answer != null, room), "the store page was never answered");

            Assert.Equal((true, "2.0.0"), answer);
            Assert.Equal("?id=com.fendral.city&hl=en", query);
            // The version text itself is the preference key.
            Assert.Equal(1, room.Host.World.Prefs.GetInt("2.0.0"));
        }
        finally
        {
            AndroidVersionChecker.StorePageAddress = "";
        }
    }

    private static bool SpinFor(Func<bool> done, AdRoom room)
    {
        // The limit is wall-clock time, since stepping the host does not speed up the network.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!done() && DateTime.UtcNow < until)
        {
            Thread.Sleep(10);
            room.Host.Step();
        }
        return done();
    }

    private static int FreePort()
    {
        // Port 0 makes the system choose a free port; the probe has to stop before the listener
        // can bind to it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private sealed class Probe : Component { }
}
