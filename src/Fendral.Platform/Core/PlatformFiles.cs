/*
 * Derives the path of each state file from one data folder, so the layout on disk is decided in a
 * single place. It only composes paths: nothing here creates a folder or checks that a file
 * exists.
 */
namespace Fendral.Platform;

/// <summary>Where the stand-ins keep their state, below the app's data folder.</summary>
public sealed class PlatformFiles
{
    public const string FolderName = "platform";

    public PlatformFiles(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        // Made absolute once, so a later change of the working directory does not move the files.
        DataFolder = Path.GetFullPath(dataFolder);
        Folder = Path.Combine(DataFolder, FolderName);
    }

    public string DataFolder { get; }

    /// <summary>The stand-ins' own folder, "platform" inside the data folder.</summary>
    public string Folder { get; }

    public string Settings => Path.Combine(Folder, "settings.json");
    public string Receipts => Path.Combine(Folder, "store-receipts.json");
    public string Account => Path.Combine(Folder, "game-services-account.json");
    public string Achievements => Path.Combine(Folder, "achievements.json");
    public string Leaderboards => Path.Combine(Folder, "leaderboards.json");
    public string CloudFolder => Path.Combine(Folder, "cloud");
    public string Analytics => Path.Combine(Folder, "analytics.jsonl");
    public string Notifications => Path.Combine(Folder, "notifications.json");
}
