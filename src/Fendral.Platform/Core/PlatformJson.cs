using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Fendral.Engine;

namespace Fendral.Platform;

/// <summary>JSON options shared by the settings file and every state file of the stand-ins.</summary>
public static class PlatformJson
{
    public static readonly JsonSerializerOptions Options = Create(indented: true);

    /// <summary>The same, on one line: for JSON-lines files.</summary>
    public static readonly JsonSerializerOptions Compact = Create(indented: false);

    private static JsonSerializerOptions Create(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            WriteIndented = indented,
            DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        };
        options.Converters.Add(new JsonStringEnumConverter());
        return options;
    }
}

/// <summary>
/// A JSON state file of a stand-in service: read once at start, written whole (atomically) after
/// every change. A file that cannot be read is kept aside under a new name and logged, never
/// overwritten silently.
/// </summary>
public sealed class JsonStateFile<T>
    where T : class
{
    private readonly Logger _log;
    private readonly TimeProvider _time;

    public JsonStateFile(string path, Logger log, TimeProvider time)
    {
        Path = path;
        _log = log;
        _time = time;
    }

    public string Path { get; }

    /// <summary>The stored state, or none when there is no file or it could not be read.</summary>
    public T? Load()
    {
        AtomicFile.RemoveStaleTemporaries(Path);
        if (!File.Exists(Path))
        {
            return null;
        }

        try
        {
            var state = JsonSerializer.Deserialize<T>(File.ReadAllText(Path), PlatformJson.Options);
            if (state is not null)
            {
                return state;
            }
        }
        catch (JsonException)
        {
        }
        catch (NotSupportedException)
        {
        }

        AtomicFile.KeepAside(Path, _time.GetLocalNow().DateTime, _log);
        return null;
    }

    /// <summary>Writes the state; answers false (after a warning) when the write failed.</summary>
    public bool Save(T state)
    {
        try
        {
            AtomicFile.WriteAllText(Path, JsonSerializer.Serialize(state, PlatformJson.Options));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not write {System.IO.Path.GetFileName(Path)}: {e.Message}");
            return false;
        }
    }
}
