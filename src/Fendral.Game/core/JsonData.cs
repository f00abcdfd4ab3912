using System.Globalization;
using System.Text;
using System.Text.Json;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// Loaders of the data tables and the saved lists: JSON arrays of plain records read and written by field name, with
/// enumeration names in table texts replaced by their numbers first.
/// </summary>
public static class JsonData
{
    public sealed class WrapperArray<T>
    {
        public T[] array = Array.Empty<T>();
    }

    public sealed class WrapperList<T>
    {
        public List<T> array = new();
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict,
    };

    private static Engine.Resources Res => World.Current.Resources;

    /// <summary>Replaces every quoted enumeration name of the given types by its number, types in order.</summary>
    public static string ReplaceEnumJson(string _text, params Type?[] _enums)
    {
        var sb = new StringBuilder(_text);
        foreach (var type in _enums)
        {
            if (type == null || !type.IsEnum) continue;
            foreach (var name in Enum.GetNames(type))
            {
                string number;
                try
                {
                    number = Convert.ToInt64(Enum.Parse(type, name), CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
                }
                catch (Exception e) when (e is InvalidCastException or OverflowException or ArgumentException)
                {
                    Log.Error(e.Message);
                    continue;
                }
                sb.Replace("\"" + name + "\"", number);
            }
        }
        return sb.ToString();
    }

    /// <summary>Reads a table resource as an array. A missing or malformed table is logged and gives an empty array.</summary>
    public static void loadObjArray<T>(string _path, out T[] _array, Type? _enums = null, Type? _enums_Second = null, Type? _enums_Third = null)
    {
        _array = Array.Empty<T>();
        var text = Res.LoadText(_path);
        if (text == null)
        {
            Log.Error($"Table {_path} is missing");
            return;
        }
        try
        {
            var wrapped = "{\"array\":" + ReplaceEnumJson(text, _enums, _enums_Second, _enums_Third) + "}";
            _array = JsonSerializer.Deserialize<WrapperArray<T>>(wrapped, Options)?.array ?? Array.Empty<T>();
        }
        catch (JsonException e)
        {
            Log.Error($"Table {_path} cannot be read: {e.Message}");
        }
    }

    /// <summary>Reads a table resource as a list; any failure gives an empty list.</summary>
    public static void loadResourceList<T>(string _path, out List<T> _list, Type? _enums = null)
    {
        _list = ParseList<T>(Res.LoadText(_path), _enums);
    }

    /// <summary>Reads a file of the data folder as a list; no file or unreadable text gives an empty list.</summary>
    public static void loadObjList<T>(string _filePath, out List<T> _list, Type? _enums = null)
    {
        string? text = null;
        try { text = World.Current.Data.ReadText(_filePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
        _list = ParseList<T>(text, _enums);
    }

    /// <summary>Reads a cloud text as a list; any failure gives an empty list.</summary>
    public static void loadObjList_Cloud<T>(string? _text, out List<T> _list, Type? _enums = null)
    {
        _list = ParseList<T>(_text, null);
    }

    /// <summary>True when the text is a JSON array of records of the type (what the game's list files hold).</summary>
    public static bool IsJsonList<T>(string _text) => _text.AsSpan().TrimStart().StartsWith("[") && TryParseList<T>(_text, out _);

    /// <summary>True when the text is a JSON array of records of T (null is not one); used to check saved and cloud texts.</summary>
    public static bool TryParseList<T>(string? _text, out List<T> _list)
    {
        _list = new List<T>();
        if (string.IsNullOrWhiteSpace(_text)) return false;
        try
        {
            // A JSON null where the list belongs is no list.
            if (JsonSerializer.Deserialize<WrapperList<T>>("{\"array\":" + _text + "}", Options)?.array is not { } list) return false;
            _list = list;
            return true;
        }
        catch (JsonException) { return false; }
    }

    private static List<T> ParseList<T>(string? text, Type? enums)
    {
        if (string.IsNullOrWhiteSpace(text)) return new List<T>();
        try
        {
            var replaced = enums == null ? text : ReplaceEnumJson(text, enums);
            return JsonSerializer.Deserialize<WrapperList<T>>("{\"array\":" + replaced + "}", Options)?.array ?? new List<T>();
        }
        catch (JsonException)
        {
            return new List<T>();
        }
    }

    /// <summary>Writes a list to a file of the data folder as one compact JSON array, replacing the file.</summary>
    public static void SaveObjList<T>(string _filePath, List<T> _list) => World.Current.Data.WriteText(_filePath, Get_JsonString(_list));

    public static string Get_JsonString<T>(List<T> _list) => JsonSerializer.Serialize(_list, Options);
}

public static class MyUtilities
{
    /// <summary>
    /// Reads a tab-separated grid of whole numbers: lines split at CR and LF with empty lines dropped, cells that do
    /// not parse give -1, missing cells stay 0, cells past <paramref name="_columns"/> are ignored.
    /// </summary>
    public static int[,] ParseFile(string _name, int _columns, bool _fromResource)
    {
        var text = _fromResource ? World.Current.Resources.LoadText("Fix/" + _name) : File.ReadAllText(_name);
        if (text == null) throw new FileNotFoundException($"Tile map Fix/{_name} is missing.");
        return ParseText(text, _columns);
    }

    public static int[,] ParseText(string _text, int _columns)
    {
        var lines = _text.Split(new[] { '\r', '\n' }, StringSplitOptions.RemoveEmptyEntries);
        var grid = new int[lines.Length, _columns];
        for (var i = 0; i < lines.Length; i++)
        {
            var cells = lines[i].Split('\t');
            for (var j = 0; j < cells.Length && j < _columns; j++)
                grid[i, j] = int.TryParse(cells[j], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : -1;
        }
        return grid;
    }
}
