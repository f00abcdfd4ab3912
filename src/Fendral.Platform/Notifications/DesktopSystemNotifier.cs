namespace Fendral.Platform;

/// <summary>
/// Shows notifications through the desktop's "notify-send" where it exists (Linux desktops);
/// elsewhere it answers false and the caller logs the notification instead. Title and message
/// are passed as separate arguments, never through a shell; markup in the message is escaped.
/// </summary>
public sealed class DesktopSystemNotifier : ISystemNotifier
{
    private const string Program = "notify-send";

    private readonly IProcessLauncher _launcher;
    private readonly string _appName;
    private string? _program;
    private bool _looked;

    public DesktopSystemNotifier(IProcessLauncher launcher, string appName = "Fendral")
    {
        _launcher = launcher ?? throw new ArgumentNullException(nameof(launcher));
        _appName = appName;
    }

    public bool Show(string title, string message, bool silent)
    {
        if (!_looked)
        {
            _looked = true;
            _program = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? _launcher.Find(Program) : null;
        }

        if (_program is null)
        {
            return false;
        }

        var arguments = new List<string>
        {
            "--app-name=" + _appName,
            "--urgency=" + (silent ? "low" : "normal"),
            "--",
            title,
            EscapeMarkup(message),
        };
        return _launcher.TryStart(_program, arguments, out _);
    }

    internal static string EscapeMarkup(string text) =>
        text.Replace("&", "&amp;", StringComparison.Ordinal)
            .Replace("<", "&lt;", StringComparison.Ordinal)
            .Replace(">", "&gt;", StringComparison.Ordinal);
}
