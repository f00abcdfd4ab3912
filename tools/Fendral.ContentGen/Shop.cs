namespace Fendral.ContentGen;

/// <summary>
/// The shop's price table, rows by position: 0 the normal box (gold), 1 the rare box (cash), 2 gold for an ad,
/// 3 to 7 the store's cash packs (product = position - 2, so diamond00 to diamond04), 8 cash free once then for
/// ads, 9 to 11 the gold packs bought with cash. For an ad row the price is the cool-down in seconds, the amount the
/// smallest one and Max_Value the upper bound (never drawn).
/// </summary>
public static class Shop
{
    /// <summary>What a row sells, as the number the game's SHOP_ITEM gives it (its names clash with SHOP_COST's).</summary>
    public enum Item { BOX_NORMAL = 0, BOX_RARE = 1, CASH = 2, GOLD = 3 }

    public sealed record Row(string Cost, int CostValue, Item Item, int Value, int Max = 0);

    public static readonly Row[] Rows =
    {
        new("GOLD", 5000, Item.BOX_NORMAL, 1),
        new("CASH", 60, Item.BOX_RARE, 1),
        new("AD", 600, Item.GOLD, 1000, 3001),
        new("MONEY", 0, Item.CASH, 100),
        new("MONEY", 0, Item.CASH, 550),
        new("MONEY", 0, Item.CASH, 1200),
        new("MONEY", 0, Item.CASH, 2500),
        new("MONEY", 0, Item.CASH, 6500),
        new("AD", 1800, Item.CASH, 5, 21),
        new("CASH", 50, Item.GOLD, 10000),
        new("CASH", 220, Item.GOLD, 50000),
        new("CASH", 800, Item.GOLD, 200000),
    };

    public static IEnumerable<JsonRecord> Table() => Rows.Select(r => new JsonRecord()
        .Add("Cost_Type", r.Cost).Add("Cost_Value", r.CostValue).Add("Item_Type", (int)r.Item)
        .Add("Item_Value", r.Value).Add("Max_Value", r.Max));
}
