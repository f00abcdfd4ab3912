using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;

namespace Fendral.Desktop.Tests;

/// <summary>
/// A private virtual display with the game running on it, driven as a player drives it: xdotool moves, presses and
/// releases the pointer, and xwd reads the window's pixels at any moment. Its own Xvfb, so no real display's pointer
/// is ever taken over.
/// </summary>
internal sealed class XSession : IDisposable
{
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(60);
    private readonly Process xvfb;
    private Process? game;
    private readonly StringBuilder gameOutput = new();

    public string Display { get; }
    public string WindowId { get; private set; } = "";

    /// <summary>Why a session cannot run here (a missing tool), or null.</summary>
    public static string? WhyNot()
    {
        foreach (var (tool, package) in new[] { ("Xvfb", "xvfb"), ("xdotool", "xdotool"), ("xwd", "x11-apps") })
            if (DesktopRun.FindOnPath(tool) == null)
                return $"{tool} is not installed (Debian package {package}; tools/scripts/setup.sh installs it)";
        return null;
    }

    public XSession(int width, int height)
    {
        // -displayfd picks a free display and writes its number once the server accepts clients
        var psi = new ProcessStartInfo(DesktopRun.FindOnPath("Xvfb")!)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        xvfb = Process.Start(psi)!;
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(ToolTimeout) || !int.TryParse(line.Result, out var number))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not start");
        }
        Display = ":" + number;
    }

    /// <summary>Starts the game with the arguments and waits until its window is mapped.</summary>
    public void StartGame(params string[] args)
    {
        var psi = DesktopRun.StartInfo(args);
        psi.Environment["DISPLAY"] = Display;
        game = Process.Start(psi)!;
        game.OutputDataReceived += (_, e) => { lock (gameOutput) gameOutput.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { lock (gameOutput) gameOutput.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        WindowId = Tool("xdotool", "search", "--sync", "--onlyvisible", "--name", "^Fendral$").Split('\n')[0].Trim();
    }

    public string GameOutput
    {
        get { lock (gameOutput) return gameOutput.ToString(); }
    }

    /// <summary>Runs xdotool with the arguments (several commands may be chained, as xdotool allows).</summary>
    public void Xdotool(params string[] args) => Tool("xdotool", args);

    /// <summary>Moves the pointer to a point of the game's window (window pixels, y down).</summary>
    public string[] MoveTo(int x, int y) => new[] { "mousemove", "--window", WindowId, x.ToString(), y.ToString() };

    /// <summary>The window's pixels now, as RGBA rows from the top.</summary>
    public (int width, int height, byte[] rgba) Capture()
    {
        var psi = ToolInfo("xwd", "-silent", "-id", WindowId);
        using var p = Process.Start(psi)!;
        using var bytes = new MemoryStream();
        var copy = p.StandardOutput.BaseStream.CopyToAsync(bytes);
        var err = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(ToolTimeout)) { p.Kill(); throw new TimeoutException("xwd did not finish"); }
        copy.Wait();
        if (p.ExitCode != 0) throw new InvalidOperationException("xwd failed: " + err.Result);
        return ReadXwd(bytes.ToArray());
    }

    private ProcessStartInfo ToolInfo(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(DesktopRun.FindOnPath(tool)!)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        return psi;
    }

    private string Tool(string tool, params string[] args)
    {
        using var p = Process.Start(ToolInfo(tool, args))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(ToolTimeout))
        {
            p.Kill();
            throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish\n{GameOutput}");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed: {stderr.Result}\n{GameOutput}");
        return stdout.Result;
    }

    /// <summary>Reads an X window dump (ZPixmap, 24 or 32 bits a pixel, any byte order) into RGBA.</summary>
    internal static (int width, int height, byte[] rgba) ReadXwd(byte[] file)
    {
        uint H(int field) => BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(field * 4));
        var headerSize = (int)H(0);
        if (H(1) != 7 || H(2) != 2) throw new InvalidDataException("not a ZPixmap X window dump");
        var (w, h) = ((int)H(4), (int)H(5));
        var lsbFirst = H(7) == 0;
        var bpp = (int)H(11);
        var stride = (int)H(12);
        var (rm, gm, bm) = (H(14), H(15), H(16));
        if (bpp != 32 && bpp != 24) throw new InvalidDataException($"{bpp} bits a pixel");
        var at = headerSize + (int)H(19) * 12;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var o = at + y * stride + x * (bpp / 8);
            uint v = 0;
            for (var k = 0; k < bpp / 8; k++)
                v |= (uint)file[o + k] << (lsbFirst ? 8 * k : 8 * (bpp / 8 - 1 - k));
            var i = (y * w + x) * 4;
            rgba[i] = Channel(v, rm);
            rgba[i + 1] = Channel(v, gm);
            rgba[i + 2] = Channel(v, bm);
            rgba[i + 3] = 255;
        }
        return (w, h, rgba);
    }

    private static byte Channel(uint v, uint mask)
    {
        if (mask == 0) return 0;
        var shift = System.Numerics.BitOperations.TrailingZeroCount(mask);
        var max = mask >> shift;
        return (byte)(((v & mask) >> shift) * 255 / max);
    }

    public void Dispose()
    {
        foreach (var p in new[] { game, xvfb })
        {
            if (p == null) continue;
            try
            {
                if (!p.HasExited) { p.Kill(entireProcessTree: true); p.WaitForExit(10_000); }
            }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
    }
}
