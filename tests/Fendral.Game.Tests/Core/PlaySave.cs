using System.Text.Json.Nodes;

namespace Fendral.Game.Tests.Core;

/// <summary>Save documents for tests that launch the whole game.</summary>
public static class PlaySave
{
    /// <summary>
    /// The save with today's daily gift taken and the next one reserved far ahead, so no gift popup opens when play
    /// begins and lies over what the test taps.
    /// </summary>
    public static string No_Gift(string save)
    {
        var doc = (JsonObject)JsonNode.Parse(save)!;
        No_Gift(doc);
        return doc.ToJsonString();
    }

    public static void No_Gift(JsonObject doc)
    {
        doc["IS_DAILY_GET"] = 1;
        doc["IS_DAILY_RESERVATION"] = 1;
        doc["DAILY_GET_DATE"] = "12/31/2099 19:00:00";
    }
}
