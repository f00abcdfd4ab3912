using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fendral.Game;

/// <summary>
/// Tells whether a save document can be loaded as it stands: it is an object holding "IS_TUTORIAL_INTRO", and every
/// key the mapper reads holds a value of its kind (integers and flags a JSON integer, dates a text in the date form).
/// Keys the mapper never touches are not looked at. One pass over the keys, nothing allocated for a sound document.
/// </summary>
public static class SaveDocumentCheck
{
    /// <summary>Null when the document is sound, else a short reason fit for a log line.</summary>
    public static string? Check(JsonObject? _doc)
    {
        if (_doc == null) return "no document";
        if (!_doc.ContainsKey(nameof(KeyName.IS_TUTORIAL_INTRO))) return "no IS_TUTORIAL_INTRO key";
        foreach (var (key, value) in _doc)
        {
            var kind = UserData.Kind_Of(key);
            if (kind == null) continue;
            if (kind == UserData.SaveKind.Date)
            {
                if (!Is_Date(value)) return $"key {key} holds {Describe(value)}, not a date";
            }
            else if (!Is_Integer(value))
                return $"key {key} holds {Describe(value)}, not an integer";
        }
        return null;
    }

    private static bool Is_Date(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.TryGetValue<string>(out var text) && DateText.TryRead(text, out _);

    private static bool Is_Integer(JsonNode? node)
    {
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) return false;
        // A parsed document: the number's own text, which must have no fraction and no exponent.
        if (v.TryGetValue<JsonElement>(out var element)) return Is_Integer_Text(element.GetRawText());
        // A document built in memory holds the values the mapper put there.
        return v.TryGetValue<int>(out _) || v.TryGetValue<long>(out _) || v.TryGetValue<short>(out _)
               || v.TryGetValue<byte>(out _) || v.TryGetValue<uint>(out _) || v.TryGetValue<ulong>(out _);
    }

    private static bool Is_Integer_Text(string text)
    {
        var i = text.Length > 0 && text[0] == '-' ? 1 : 0;
        if (i == text.Length) return false;
        for (; i < text.Length; i++)
            if (text[i] < '0' || text[i] > '9') return false;
        return true;
    }

    private static string Describe(JsonNode? node)
    {
        if (node == null) return "null";
        var text = node.ToJsonString();
        return text.Length <= 40 ? text : text[..40] + "...";
    }
}
