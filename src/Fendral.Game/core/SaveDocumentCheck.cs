using System.Text.Json.Nodes;

namespace Fendral.Game;

/// <summary>Whether a save document can be loaded.</summary>
public static class SaveDocumentCheck
{
    /// <summary>Null when the document is sound, else the reason.</summary>
    public static string? Check(JsonObject? _doc)
    {
        if (_doc == null) return "it is not a JSON object";
        if (!_doc.TryGetPropertyValue(KeyName.IS_TUTORIAL_INTRO.ToString(), out var intro)) return "it has no IS_TUTORIAL_INTRO";
        if (intro is not JsonValue v || !v.TryGetValue<int>(out _)) return "IS_TUTORIAL_INTRO is not an integer";
        return null;
    }
}
