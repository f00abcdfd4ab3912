using System.Text.Json.Nodes;

namespace Fendral.Game.Tests.Core;

/// <summary>Save documents for tests that launch the whole game.</summary>
public static class PlaySave
{
    /// <summary>The save's keys of a player who has seen every feature tutorial (a fragment of the document).</summary>
    public const string Tutorials_Seen =
        "\"IS_TUTORIAL_TYPE_COLLECTION\":0,\"IS_TUTORIAL_TYPE_LEISURE\":0,\"IS_TUTORIAL_TYPE_MISSION\":0,\"IS_TUTORIAL_TYPE_AD\":0,\"IS_TUTORIAL_TYPE_SHOP\":0";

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

    /// <summary>Also marks the feature tutorials seen, unless the save says otherwise, so no tutorial lies over the test's taps.</summary>
    public static void No_Gift(JsonObject doc)
    {
        foreach (var type in new[] { "COLLECTION", "LEISURE", "MISSION", "AD", "SHOP" })
            if (!doc.ContainsKey("IS_TUTORIAL_TYPE_" + type)) doc["IS_TUTORIAL_TYPE_" + type] = 0;
        doc["IS_DAILY_GET"] = 1;
        doc["IS_DAILY_RESERVATION"] = 1;
        doc["DAILY_GET_DATE"] = "12/31/2099 19:00:00";
    }
}
