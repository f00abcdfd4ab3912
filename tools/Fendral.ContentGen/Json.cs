using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Fendral.ContentGen;

/// <summary>An ordered list of JSON members: the field order of a record is the order they are added.</summary>
public sealed class JsonRecord
{
    private readonly List<(string Name, object? Value)> _members = new();

    public JsonRecord Add(string name, object? value)
    {
        _members.Add((name, value));
        return this;
    }

    public string ToCompact()
    {
        var sb = new StringBuilder();
        sb.Append('{');
        for (int i = 0; i < _members.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(JsonSerializer.Serialize(_members[i].Name));
            sb.Append(':');
            Json.AppendValue(sb, _members[i].Value);
        }
        sb.Append('}');
        return sb.ToString();
    }
}

/// <summary>Writers for the two array layouts the game reads: tables (one record per line) and save files (compact).</summary>
public static class Json
{
    /// <summary>A data table: a JSON array with one compact record per line, easy to read and to diff.</summary>
    public static string Table(IEnumerable<JsonRecord> rows)
    {
        var lines = rows.Select(r => r.ToCompact()).ToList();
        if (lines.Count == 0) return "[]\n";
        return "[\n" + string.Join(",\n", lines) + "\n]\n";
    }

    /// <summary>The form in which the game itself writes its list files: one compact array, no white space.</summary>
    public static string Compact(IEnumerable<JsonRecord> rows) =>
        "[" + string.Join(",", rows.Select(r => r.ToCompact())) + "]";

    internal static void AppendValue(StringBuilder sb, object? value)
    {
        switch (value)
        {
            case null: sb.Append("null"); break;
            case bool b: sb.Append(b ? "true" : "false"); break;
            case int i: sb.Append(i.ToString(CultureInfo.InvariantCulture)); break;
            case long l: sb.Append(l.ToString(CultureInfo.InvariantCulture)); break;
            case string s: sb.Append(JsonSerializer.Serialize(s)); break;
            case RawNumber n: sb.Append(n.Text); break;
            case IEnumerable<int> list:
                sb.Append('[');
                sb.Append(string.Join(",", list.Select(v => v.ToString(CultureInfo.InvariantCulture))));
                sb.Append(']');
                break;
            default: throw new ArgumentException($"unsupported JSON value {value.GetType()}");
        }
    }
}
