namespace Fendral.ContentGen;

/// <summary>
/// The tables of the floating ad offer, the sub-quests and the daily gift. A sub-quest asks for one to three
/// buildings of a kind the player can build at its level and pays back about half their price in gold (cash for
/// the costlier kinds, boxes now and then), so the task is worth taking without making the build free.
/// </summary>
public static class Extras
{
    /// <summary>Rows of the player-level table (levels 0 to 30): the sub-quest level table has one per level.</summary>
    public const int Levels = 31;

    public static void Write(Action<string, string> write)
    {
        write("Table/Toast_AD_Data.json", Json.Table(ToastRows()));
        write("Table/SubQuestLevelData.json", Json.Table(Enumerable.Range(0, Levels).Select(l =>
            new JsonRecord().Add("Level", l).Add("CoolTime", SubQuestCoolTime(l)))));
        write("Table/SubQuestPieceData.json", Json.Table(SubQuestRows()));
        write("Table/DailyGiftData.json", Json.Table(DailyRows()));
    }

    /// <summary>Seconds of play without a sub-quest before the next offer: short at first, five minutes from level 30.</summary>
    public static int SubQuestCoolTime(int level) => Math.Min(300, 60 + 8 * Math.Max(1, level));

    private static JsonRecord Toast(int index, string type, int value, string weight) =>
        new JsonRecord().Add("Index", index).Add("Type", type).Add("Value", value).Add("Rand", new RawNumber(weight)).Add("Is_Ads", true);

    /// <summary>Row 0 is the first offer ever; the weights add up to 100 percent.</summary>
    private static IEnumerable<JsonRecord> ToastRows()
    {
        yield return Toast(0, "GOLD", 500, "35");
        yield return Toast(1, "GOLD", 1500, "25");
        yield return Toast(2, "CASH", 10, "20");
        yield return Toast(3, "NormalBox", 1, "15");
        yield return Toast(4, "RareBox", 1, "5");
    }

    private static IEnumerable<JsonRecord> SubQuestRows()
    {
        var index = 0;
        JsonRecord Row(Kind type, int kind, int need, int minLevel, string reward, int value, int exp) => new JsonRecord()
            .Add("Index", index++)
            .Add("QuestType", type switch { Kind.BUSINESS => "BUILD_BUSINESS", Kind.LEISURE => "BUILD_LEISURE", _ => "BUILD_DECORATION" })
            .Add("BuildType", type.ToString()).Add("BuildIndex", kind).Add("NeedValue", need).Add("Min_Level", Math.Max(1, minLevel))
            .Add("RewardType", reward).Add("RewardValue", value).Add("ExpValue", Math.Max(5, exp));

        var rows = new List<JsonRecord>();
        foreach (var b in Catalog.Businesses.Where(b => b.UnlockLevel > 0 && b.CostType == Currency.GOLD))
        {
            var need = b.Cost <= 300 ? 2 : 1;
            var gold = Math.Max(50, b.Cost * need / 2 / 10 * 10);
            rows.Add(Row(Kind.BUSINESS, b.Index, need, b.UnlockLevel, "GOLD", gold, b.Exp * need / 2));
            if (b.UnlockLevel >= 6)
                rows.Add(Row(Kind.BUSINESS, b.Index, 1, b.UnlockLevel + 1, "CASH", Math.Clamp(b.Cost / 1000, 5, 60), b.Exp / 2));
        }
        foreach (var l in Catalog.Leisures.Where(l => l.UnlockLevel > 0))
            rows.Add(Row(Kind.LEISURE, l.Index, 1, l.UnlockLevel, l.UnlockLevel >= 9 ? "NormalBox" : "GOLD",
                l.UnlockLevel >= 9 ? 1 : Math.Max(100, l.Cost / 2 / 10 * 10), l.Exp / 2));
        foreach (var d in Catalog.Decorations.Where(d => d.UnlockLevel > 0))
        {
            var need = d.Cost <= 500 ? 3 : d.Cost <= 5000 ? 2 : 1;
            var gold = Math.Max(50, d.Cost * need / 2 / 10 * 10);
            rows.Add(Row(Kind.DECORATION, d.Index, need, d.UnlockLevel, d.UnlockLevel >= 16 ? "RareBox" : "GOLD",
                d.UnlockLevel >= 16 ? 1 : gold, d.Exp * need / 2));
        }
        return rows;
    }

    /// <summary>Row 0 greets a fresh start; rows 1 to 7 are the streak, which then begins again at row 1.</summary>
    private static IEnumerable<JsonRecord> DailyRows()
    {
        var rows = new (string Type, int Value)[]
        {
            ("GOLD", 500), ("GOLD", 300), ("CASH", 10), ("GOLD", 800), ("NormalBox", 1), ("CASH", 20), ("GOLD", 2000), ("RareBox", 1),
        };
        return rows.Select((r, i) => new JsonRecord().Add("Index", i).Add("Reward_Type", r.Type).Add("Reward_Value", r.Value));
    }
}

/// <summary>A number written as it stands (a weight with a fraction, for one).</summary>
public sealed record RawNumber(string Text);
