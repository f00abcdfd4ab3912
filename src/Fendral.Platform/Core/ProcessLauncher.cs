using System.ComponentModel;
using System.Diagnostics;

namespace Fendral.Platform;

/// <summary>
/// Starts another program with its arguments passed one by one, never through a shell, so no
/// argument can be read as a command.
/// </summary>
public interface IProcessLauncher
{
    /// <summary>Starts <paramref name="program"/> without waiting for it; answers whether it started.</summary>
    bool TryStart(string program, IReadOnlyList<string> arguments, out string? error);

    /// <summary>The full path of <paramref name="program"/> on the search path, or none.</summary>
    string? Find(string program);
}

public sealed class SystemProcessLauncher : IProcessLauncher
{
    public static readonly SystemProcessLauncher Instance = new();

    public bool TryStart(string program, IReadOnlyList<string> arguments, out string? error)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start);
            error = process is null ? "the program did not start" : null;
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            error = e.Message;
            return false;
        }
    }

    public string? Find(string program)
    {
        if (Path.IsPathRooted(program))
        {
            return File.Exists(program) ? program : null;
        }

        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var extensions = OperatingSystem.IsWindows() ? new[] { ".exe", ".com", "" } : new[] { "" };
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var extension in extensions)
            {
                var candidate = Path.Combine(folder, program + extension);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        return null;
    }
}
