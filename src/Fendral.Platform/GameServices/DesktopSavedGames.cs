/*
 * Keeps each saved game as a JSON file and imitates a cloud service that answers later. A caller
 * opens a name, gets metadata with a handle, and passes that metadata to read or commit. Sign-in,
 * name and handle are checked at the call, while the file work waits in the main-thread queue.
 * _openHandles holds the handle of the latest open for each name, so an older open stops working,
 * and a commit closes the game. Opening also reduces conflicting versions to one.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Fendral.Engine;

namespace Fendral.Platform;

/// <summary>
/// Saved games in a local "cloud" folder: one JSON file per name holding its versions (normally
/// one; more when another device saved in between). Opening resolves the versions to one, a commit
/// replaces the file atomically. Names are checked before they become file names.
/// </summary>
public sealed partial class DesktopSavedGames : ISavedGames
{
    private readonly MainThreadQueue _mainThread;
    private readonly Logger _log;
    private readonly GameServicesSettings _settings;
    private readonly TimeProvider _time;
    private readonly Func<bool> _isSignedIn;
    private readonly Dictionary<string, long> _openHandles = new(StringComparer.Ordinal);
    /// <summary>
    /// Starts at 1 because Metadata treats handle 0 as a closed saved game.
    /// </summary>
    private long _nextHandle = 1;

    public DesktopSavedGames(MainThreadQueue mainThread, Logger log, GameServicesSettings settings, PlatformFiles files, Func<bool> isSignedIn, TimeProvider time)
    {
        _mainThread = mainThread ?? throw new ArgumentNullException(nameof(mainThread));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _isSignedIn = isSignedIn ?? throw new ArgumentNullException(nameof(isSignedIn));
        _time = time ?? throw new ArgumentNullException(nameof(time));
        Folder = files.CloudFolder;
    }

    public string Folder { get; }

    /// <summary>Saved-game names: 1 to 100 letters, digits and "-._~", not made of dots only.</summary>
    public static bool IsValidName(string? name) =>
        name is not null && NamePattern().IsMatch(name) && name.Trim('.').Length > 0;

    public void OpenWithAutomaticConflictResolution(
        string name,
        SavedGameDataSource source,
        ConflictResolutionStrategy strategy,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var status = Check(name, _settings.FailOpen);
        if (status != SavedGameRequestStatus.Success)
        {
            Answer(() => callback(status, null));
            return;
        }

        // A name without a file still opens with Success: there is no winner, and the metadata is
        // empty. Opening creates no file; the first commit does.
        Answer(() =>
        {
            if (!TryLoad(name, out var file))
            {
                callback(SavedGameRequestStatus.InternalError, null);
                return;
            }

            var winner = Resolve(name, file, strategy);
            var handle = _nextHandle++;
            // Replaces the handle of an earlier open. If the first open got 1 and the second 2,
            // metadata carrying 1 is from now on refused with BadInputError.
            _openHandles[name] = handle;
            callback(SavedGameRequestStatus.Success, Metadata(name, winner, handle));
        });
    }

    public void ReadBinaryData(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]?> callback)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(callback);
        var status = CheckOpen(game, _settings.FailRead);
        if (status != SavedGameRequestStatus.Success)
        {
            Answer(() => callback(status, null));
            return;
        }

        Answer(() =>
        {
            if (!TryLoad(game.Name, out var file))
            {
                callback(SavedGameRequestStatus.InternalError, null);
                return;
            }

            // A saved game without versions reads as an empty array with Success, so null data
            // means that the request failed.
            var data = file.Versions.FirstOrDefault()?.Data ?? Array.Empty<byte>();
            callback(SavedGameRequestStatus.Success, data.ToArray());
        });
    }

    public void CommitUpdate(
        SavedGameMetadata game,
        SavedGameMetadataUpdate update,
        byte[] data,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(update);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(callback);
        var status = CheckOpen(game, _settings.FailCommit);
        if (status != SavedGameRequestStatus.Success)
        {
            Answer(() => callback(status, null));
            return;
        }

        // Copied now because the write runs later, and the caller may reuse its buffer before
        // then.
        var bytes = data.ToArray();
        // The game closes at the call and not after the write, so a second commit with the same
        // metadata is refused at once. After a failed write the caller must open the game again.
        _openHandles.Remove(game.Name);
        Answer(() =>
        {
            // The result is not needed: when the file is damaged, existing is an empty SavedFile,
            // and the commit goes on as for a new game.
            TryLoad(game.Name, out var existing);
            var previous = existing.Versions.FirstOrDefault();
            // Null in the update keeps the old value: with two hours stored and PlayedTime null,
            // the new version also has two hours. Without an earlier version the defaults are an
            // empty text and zero time.
            var version = new SavedVersion
            {
                Description = update.Description ?? previous?.Description ?? "",
                TotalTimePlayed = update.PlayedTime ?? previous?.TotalTimePlayed ?? TimeSpan.Zero,
                LastModifiedUtc = _time.GetUtcNow(),
                Data = bytes,
            };
            try
            {
                // The new file holds this version alone, so other versions still in the old file
                // are dropped.
                Write(game.Name, new SavedFile { Versions = new() { version } });
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Cloud: could not write {game.Name}: {e.Message}");
                callback(SavedGameRequestStatus.InternalError, null);
                return;
            }

            // Handle 0 marks the returned metadata as closed; another read or commit needs a new
            // open.
            callback(SavedGameRequestStatus.Success, Metadata(game.Name, version, 0));
        });
    }

    /// <summary>
    /// Adds a version of a saved game as if another device had saved it, so that the next open
    /// has a conflict to resolve (for tests and developer tools).
    /// </summary>
    public void AddConflictingVersion(string name, byte[] data, TimeSpan totalTimePlayed, DateTimeOffset lastModifiedUtc, string description = "")
    {
        // Unlike the requests above, this works at once, needs no sign-in and reports a bad name
        // by throwing.
        if (!IsValidName(name))
        {
            throw new ArgumentException("Not a valid saved-game name.", nameof(name));
        }

        TryLoad(name, out var file);
        file.Versions.Add(new SavedVersion
        {
            Description = description,
            TotalTimePlayed = totalTimePlayed,
            LastModifiedUtc = lastModifiedUtc,
            Data = data.ToArray(),
        });
        Write(name, file);
    }

    /// <summary>
    /// Does not check the name itself; the methods here validate it first.
    /// </summary>
    public string PathOf(string name) => Path.Combine(Folder, name + ".json");

    private SavedVersion? Resolve(string name, SavedFile file, ConflictResolutionStrategy strategy)
    {
        // With one version or none there is nothing to decide, and the file is not rewritten.
        if (file.Versions.Count <= 1)
        {
            return file.Versions.FirstOrDefault();
        }

        // The other value breaks ties. Take A with three hours saved on Monday and B with two
        // hours saved on Tuesday: UseLongestPlaytime keeps A, UseMostRecentlySaved keeps B. If
        // both values are equal, the version earlier in the file wins, as the sort is stable.
        var ordered = strategy == ConflictResolutionStrategy.UseMostRecentlySaved
            ? file.Versions.OrderByDescending(v => v.LastModifiedUtc).ThenByDescending(v => v.TotalTimePlayed)
            : file.Versions.OrderByDescending(v => v.TotalTimePlayed).ThenByDescending(v => v.LastModifiedUtc);
        var winner = ordered.First();
        _log.Info($"Cloud: {name} had {file.Versions.Count} versions; kept the one by {strategy}");
        try
        {
            Write(name, new SavedFile { Versions = new() { winner } });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The open still succeeds with the winner. The file keeps its conflicting versions, so
            // the next open resolves them again.
            _log.Warning($"Cloud: could not store the resolved {name}: {e.Message}");
        }

        return winner;
    }

    private SavedGameRequestStatus Check(string name, List<string> failing)
    {
        if (!_isSignedIn())
        {
            return SavedGameRequestStatus.AuthenticationError;
        }

        if (!IsValidName(name))
        {
            _log.Warning("Cloud: refused a saved-game name that is not allowed");
            return SavedGameRequestStatus.BadInputError;
        }

        // Settings can make chosen names fail; the comparison is exact, including case. Sign-in
        // and name errors come first and hide such a failure.
        return failing.Contains(name) ? _settings.FailureStatus : SavedGameRequestStatus.Success;
    }

    private SavedGameRequestStatus CheckOpen(SavedGameMetadata game, List<string> failing)
    {
        var status = Check(game.Name, failing);
        // Metadata is accepted only if it came from an open, the name has not been committed
        // since, and no later open replaced its handle.
        if (status == SavedGameRequestStatus.Success
            && (!game.IsOpen || !_openHandles.TryGetValue(game.Name, out var handle) || handle != game.Handle))
        {
            return SavedGameRequestStatus.BadInputError;
        }

        return status;
    }

    /// <summary>
    /// True with an empty file means that nothing is stored yet; false means that the content is
    /// damaged. The out value is never null, which callers that ignore the result rely on.
    /// </summary>
    private bool TryLoad(string name, out SavedFile file)
    {
        var path = PathOf(name);
        file = new SavedFile();
        AtomicFile.RemoveStaleTemporaries(path);
        if (!File.Exists(path))
        {
            return true;
        }

        try
        {
            var read = JsonSerializer.Deserialize<SavedFile>(File.ReadAllText(path), PlatformJson.Options);
            // Valid JSON can still be unusable: the text "null", a null list or a null entry all
            // count as damaged.
            if (read?.Versions is not null && read.Versions.All(v => v is not null))
            {
                foreach (var version in read.Versions)
                {
                    // JSON null overrides the initialisers, and Metadata reads Data.Length without
                    // a check.
                    version.Data ??= Array.Empty<byte>();
                    version.Description ??= "";
                }

                file = read;
                return true;
            }
        }
        catch (JsonException)
        {
        }

        // A damaged cloud file is kept aside: the request fails rather than handing out nothing.
        AtomicFile.KeepAside(path, _time.GetLocalNow().DateTime, _log);
        return false;
    }

    private void Write(string name, SavedFile file) =>
        AtomicFile.WriteAllText(PathOf(name), JsonSerializer.Serialize(file, PlatformJson.Options));

    private static SavedGameMetadata Metadata(string name, SavedVersion? version, long handle) =>
        new(name, version?.Description ?? "", version?.TotalTimePlayed ?? TimeSpan.Zero, version?.LastModifiedUtc, version?.Data.Length ?? 0, handle != 0)
        {
            Handle = handle,
        };

    private void Answer(Action action) => _mainThread.PostAfterFrames(_settings.AnswerFrames, action);

    /// <summary>
    /// The class has no slash or backslash, so a name cannot lead into another folder. Names made
    /// of dots pass the pattern, which is why IsValidName also trims dots: ".." leaves nothing and
    /// is refused, while "a.b" is accepted.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9._~-]{1,100}$")]
    private static partial Regex NamePattern();

    internal sealed class SavedFile
    {
        public List<SavedVersion> Versions { get; set; } = new();
    }

    internal sealed class SavedVersion
    {
        public string Description { get; set; } = "";
        public TimeSpan TotalTimePlayed { get; set; }
        public DateTimeOffset LastModifiedUtc { get; set; }
        public byte[] Data { get; set; } = Array.Empty<byte>();
    }
}
