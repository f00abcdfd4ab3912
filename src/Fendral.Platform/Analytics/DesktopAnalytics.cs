/*
 * Records analytics events on the local disk and keeps those of the current run in memory. Both
 * LogEvent overloads end in Send, which checks the name, stamps the time, adds the event to the
 * list and writes the log. The constructor first reads what earlier runs left, so new lines follow
 * the old ones. From then on the byte array in memory stands for the file, and each write is built
 * from it without reading the disk again.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Fendral.Engine;

namespace Fendral.Platform;

/// <summary>
/// Desktop analytics: each event becomes one JSON line in "analytics.jsonl". The file is
/// rewritten whole through a temporary file for every event (so a kill never leaves a torn line)
/// and rolled over to "analytics.1.jsonl" when it grows past the configured size.
/// </summary>
public sealed partial class DesktopAnalytics : IAnalytics
{
    public const int MaxParameterValueLength = 100;

    private readonly MainThreadQueue _mainThread;
    private readonly Logger _log;
    private readonly AnalyticsSettings _settings;
    private readonly TimeProvider _time;
    private readonly string _path;
    private readonly List<AnalyticsEvent> _sent = new();
    /// <summary>
    /// The whole lines of the current log file; replaced after a successful write, and emptied on
    /// rollover.
    /// </summary>
    private byte[] _content;

    public DesktopAnalytics(MainThreadQueue mainThread, Logger log, AnalyticsSettings settings, PlatformFiles files, TimeProvider time)
    {
        _mainThread = mainThread ?? throw new ArgumentNullException(nameof(mainThread));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _path = files.Analytics;
        AtomicFile.RemoveStaleTemporaries(_path);
        _content = ReadExisting(_path);
    }

    public string FilePath => _path;

    /// <summary>The events sent in this run, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Sent => _sent.ToArray();

    /// <summary>Event and parameter names: a letter, then letters, digits or "_", 40 at most; no reserved prefix.</summary>
    public static bool IsValidName(string? name) =>
        name is not null
        && NamePattern().IsMatch(name)
        && !name.StartsWith("firebase_", StringComparison.Ordinal)
        && !name.StartsWith("google_", StringComparison.Ordinal)
        && !name.StartsWith("ga_", StringComparison.Ordinal);

    /// <summary>
    /// The status is read at the call, and the callback receives that value some frames later.
    /// </summary>
    public void CheckAndFixDependencies(Action<DependencyStatus> onChecked)
    {
        ArgumentNullException.ThrowIfNull(onChecked);
        var status = _settings.DependencyStatus;
        _mainThread.PostAfterFrames(_settings.CheckFrames, () => onChecked(status));
    }

    public void LogEvent(string name) => Send(name, new Dictionary<string, string>());

    /// <summary>
    /// A bad parameter name costs the event its parameter, not the event itself; a null value is
    /// sent as empty text, and a long one is cut to the limit.
    /// </summary>
    public void LogEvent(string name, string parameterName, string parameterValue)
    {
        if (!IsValidName(parameterName))
        {
            _log.Warning($"Analytics: event {name} sent without its parameter, whose name is not allowed");
            Send(name, new Dictionary<string, string>());
            return;
        }

        var value = parameterValue ?? "";
        if (value.Length > MaxParameterValueLength)
        {
            value = value[..MaxParameterValueLength];
        }

        Send(name, new Dictionary<string, string> { [parameterName] = value });
    }

    private void Send(string name, Dictionary<string, string> parameters)
    {
        // A refused event reaches neither the file nor the list of sent events.
        if (!IsValidName(name))
        {
            _log.Warning($"Analytics: dropped an event whose name is not allowed: '{name}'");
            return;
        }

        var sent = new AnalyticsEvent(_time.GetUtcNow(), name, parameters);
        // Listed before the write, so an event stays in Sent even if the disk refuses it.
        _sent.Add(sent);
        var line = JsonSerializer.Serialize(
            new { timeUtc = sent.TimeUtc, name = sent.Name, parameters = sent.Parameters },
            PlatformJson.Compact) + "\n";
        var bytes = Encoding.UTF8.GetBytes(line);
        try
        {
            // Rolls over before the line that would pass the limit, which is at least 1024 bytes.
            // With a limit of 2048, 1948 bytes plus a line of 100 still fit, while 1949 do not. An
            // empty log takes a line of any size, so an oversized one cannot cause endless
            // rolling.
            if (_content.Length > 0 && _content.Length + bytes.Length > Math.Max(1024, _settings.MaxFileBytes))
            {
                AtomicFile.WriteAllBytes(RolledPath, _content);
                _content = Array.Empty<byte>();
            }

            var next = new byte[_content.Length + bytes.Length];
            _content.CopyTo(next, 0);
            bytes.CopyTo(next, _content.Length);
            AtomicFile.WriteAllBytes(_path, next);
            // Reached after the write succeeded; on a failure the array lacks the new line, and
            // the next event is appended without it.
            _content = next;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Analytics: could not write {Path.GetFileName(_path)}: {e.Message}");
        }
    }

    public string RolledPath => Path.Combine(Path.GetDirectoryName(_path)!, "analytics.1.jsonl");

    private static byte[] ReadExisting(string path)
    {
        if (!File.Exists(path))
        {
            return Array.Empty<byte>();
        }

        var bytes = File.ReadAllBytes(path);

        // Keep whole lines only: a file from elsewhere might end without its line break.
        var end = Array.LastIndexOf(bytes, (byte)'\n') + 1;
        // For "a", a line break and "b", the last break is at 1, so two bytes are kept. Without
        // any break the search gives -1, end is 0 and nothing is kept.
        return end == bytes.Length ? bytes : bytes[..end];
    }

    /// <summary>
    /// One letter plus up to 39 further characters makes the limit of 40.
    /// </summary>
    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]{0,39}$")]
    private static partial Regex NamePattern();
}
