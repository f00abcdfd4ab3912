using System.Globalization;

namespace Fendral.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// Plain formatted log lines to the console, an optional file, and a list tests can read. The file is written as
/// the game goes: at once on every warning and error, at least once a second otherwise (<see cref="FlushIfDue"/>,
/// which the world's frame loop calls), and on <see cref="Flush"/> at shutdown, so a killed game loses at most the
/// last second.
/// </summary>
public sealed class Logger
{
    /// <summary>The file's time stamps, the same under every culture.</summary>
    public const string TimestampFormat = "yyyy-MM-dd HH:mm:ss.fff";

    private readonly List<LogEntry> entries = new();
    private readonly object gate = new();
    private StreamWriter? file;
    private bool unflushed;
    private DateTime lastFlush;

    public bool WriteToConsole { get; set; } = true;
    public int MaxKeptEntries { get; set; } = 10_000;

    /// <summary>Stamps the file's lines and times its flushes.</summary>
    public IClock Clock { get; set; } = new SystemClock();

    /// <summary>The longest an info line waits in memory before it reaches the file.</summary>
    public TimeSpan FlushInterval { get; set; } = TimeSpan.FromSeconds(1);

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (gate) return entries.ToArray(); }
    }

    public void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = false };
            unflushed = false;
            lastFlush = Clock.Now;
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (entries.Count >= MaxKeptEntries) entries.RemoveRange(0, MaxKeptEntries / 2);
            entries.Add(new LogEntry(level, message));
            var line = level switch
            {
                LogLevel.Warning => "[warning] " + message,
                LogLevel.Error => "[error] " + message,
                _ => message,
            };
            if (WriteToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            if (file != null)
            {
                var now = Clock.Now;
                try
                {
                    file.WriteLine(now.ToString(TimestampFormat, CultureInfo.InvariantCulture) + " " + line);
                    unflushed = true;
                    if (level != LogLevel.Info || IsDue(now)) FlushFile(now);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    LoseFile(e);
                }
            }
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes what waits in memory to the file now.</summary>
    public void Flush()
    {
        lock (gate) FlushFile(Clock.Now);
    }

    /// <summary>Flushes the file when lines wait and <see cref="FlushInterval"/> has passed since the last flush.</summary>
    public void FlushIfDue()
    {
        lock (gate)
        {
            if (file == null || !unflushed) return;
            var now = Clock.Now;
            if (IsDue(now)) FlushFile(now);
        }
    }

    // A clock set back counts as due, so a flush is never put off for longer than the interval.
    private bool IsDue(DateTime now) => now - lastFlush >= FlushInterval || now < lastFlush;

    private void FlushFile(DateTime now)
    {
        if (file == null) return;
        try
        {
            file.Flush();
            unflushed = false;
            lastFlush = now;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LoseFile(e);
        }
    }

    /// <summary>A log file that cannot be written (disk full) never stops the game: its lines go to the console only.</summary>
    private void LoseFile(Exception e)
    {
        var broken = file;
        file = null;
        unflushed = false;
        try { broken?.Dispose(); }
        catch (Exception) { }
        Console.Error.WriteLine("[error] The log file cannot be written (" + e.Message + "); log lines go to the console only");
    }

    public int Count(Func<LogEntry, bool> predicate)
    {
        lock (gate) return entries.Count(predicate);
    }

    public bool Contains(string fragment) => Count(e => e.Message.Contains(fragment, StringComparison.Ordinal)) > 0;

    public void Clear()
    {
        lock (gate) entries.Clear();
    }
}

/// <summary>Shortcuts to the current world's log (the console when no world runs).</summary>
public static class Log
{
    private static readonly Logger fallback = new();

    private static Logger Target => World.CurrentOrNull?.Log ?? fallback;

    public static void Info(string message) => Target.Info(message);
    public static void Warning(string message) => Target.Warning(message);
    public static void Error(string message) => Target.Error(message);
}
