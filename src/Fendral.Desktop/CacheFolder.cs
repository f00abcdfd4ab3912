namespace Fendral.Desktop;

/// <summary>
/// The folder of what the game keeps between runs only to start faster (packed texture pages, the start-up's
/// compilation profile): the --cache-dir option, else the per-user cache folder. Everything in it can be thrown away.
/// </summary>
public static class CacheFolder
{
    public const string AppName = "fendral";

    /// <summary>The per-user cache folder: $XDG_CACHE_HOME/fendral, else ~/.cache/fendral (the local app data folder elsewhere).</summary>
    public static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppName);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (!string.IsNullOrEmpty(home)) return Path.Combine(home, ".cache", AppName);
        }
        if (OperatingSystem.IsMacOS())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (!string.IsNullOrEmpty(home)) return Path.Combine(home, "Library", "Caches", AppName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppName, "Cache");
    }

    /// <summary>The folder to use, created; null when it cannot be made (the game then starts without a cache).</summary>
    public static string? Open(string? chosen)
    {
        try
        {
            var path = Path.GetFullPath(chosen ?? DefaultPath());
            Directory.CreateDirectory(path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }
}
