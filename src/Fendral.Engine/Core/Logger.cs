namespace Fendral.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Plain formatted log lines to the console, an optional file, and a list tests can read.</summary>
public sealed class Logger
{
    private readonly List<LogEntry> entries = new();
    private readonly object gate = new();
    private StreamWriter? file;

    public bool WriteToConsole { get; set; } = true;
    public int MaxKeptEntries { get; set; } = 10_000;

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
                file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
                if (level != LogLevel.Info) file.Flush();
            }
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Flush()
    {
        lock (gate) file?.Flush();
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
