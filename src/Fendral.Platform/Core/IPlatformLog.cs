/*
 * Gives the platform services a small log interface with three levels and two implementations: one
 * that collects the lines in memory and one that drops them. In the collecting log, the three
 * level methods meet in one private method, and a single lock guards the list for writers and
 * readers alike.
 */
namespace Fendral.Platform;

/// <summary>Where the platform services write their log lines. Nothing secret is ever passed here.</summary>
public interface IPlatformLog
{
    void Info(string message);
    void Warning(string message);
    void Error(string message);
}

public enum PlatformLogLevel
{
    Info,
    Warning,
    Error,
}

public sealed record PlatformLogLine(PlatformLogLevel Level, string Message);

/// <summary>Keeps every line in memory, for tests and the headless host.</summary>
public sealed class MemoryPlatformLog : IPlatformLog
{
    private readonly object _gate = new();
    private readonly List<PlatformLogLine> _lines = new();

    public IReadOnlyList<PlatformLogLine> Lines
    {
        get
        {
            lock (_gate)
            {
                // Returns a copy, so a caller can enumerate it while other threads go on logging;
                // lines added later do not appear in it.
                return _lines.ToArray();
            }
        }
    }

    /// <summary>
    /// Case-sensitive, and searches one snapshot of the messages without regard to level.
    /// </summary>
    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Info(string message) => Add(PlatformLogLevel.Info, message);
    public void Warning(string message) => Add(PlatformLogLevel.Warning, message);
    public void Error(string message) => Add(PlatformLogLevel.Error, message);

    private void Add(PlatformLogLevel level, string message)
    {
        lock (_gate)
        {
            _lines.Add(new PlatformLogLine(level, message));
        }
    }
}

public sealed class NullPlatformLog : IPlatformLog
{
    public static readonly NullPlatformLog Instance = new();

    public void Info(string message)
    {
    }

    public void Warning(string message)
    {
    }

    public void Error(string message)
    {
    }
}
