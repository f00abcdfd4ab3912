using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Fendral.Desktop;

/// <summary>
/// How long the steps of the start-up take, from the process start (as the system recorded it) to the first frame
/// shown. Each mark gives the time since the one before to a step; a step marked twice adds both parts. Steps that run
/// beside the chain on another thread are recorded with their own length.
/// </summary>
public static class StartupSteps
{
    private static readonly DateTime ProcessStart = ReadProcessStart();
    private static readonly List<(string Step, double Ms)> steps = new();
    private static double last;

    private static DateTime ReadProcessStart()
    {
        try { return Process.GetCurrentProcess().StartTime.ToUniversalTime(); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.UtcNow;
        }
    }

    /// <summary>Milliseconds since the process started.</summary>
    public static double SinceStart => (DateTime.UtcNow - ProcessStart).TotalMilliseconds;

    /// <summary>The time since the last mark (or the process start) belongs to <paramref name="step"/>.</summary>
    public static void Mark(string step)
    {
        var now = SinceStart;
        lock (steps)
        {
            var i = steps.FindIndex(s => s.Step == step);
            if (i >= 0) steps[i] = (step, steps[i].Ms + now - last);
            else steps.Add((step, now - last));
            last = now;
        }
    }

    /// <summary>
    /// A step that ran beside the others (on another thread): shown with its own length, outside the chain of marks.
    /// </summary>
    public static void Record(string step, double ms)
    {
        lock (steps) side.Add((step, ms));
    }

    private static readonly List<(string Step, double Ms)> side = new();

    /// <summary>One line: "start-up: runtime 81.2 ms, world 9.0 ms, ..., first frame 540.3 ms".</summary>
    public static string Report()
    {
        var line = new StringBuilder("start-up:");
        lock (steps)
        {
            foreach (var (step, ms) in steps) line.Append(CultureInfo.InvariantCulture, $" {step} {ms:F1} ms,");
            foreach (var (step, ms) in side) line.Append(CultureInfo.InvariantCulture, $" {step} {ms:F1} ms,");
            line.Append(CultureInfo.InvariantCulture, $" first frame {last:F1} ms");
        }
        return line.ToString();
    }
}
