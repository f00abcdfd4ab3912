namespace Fendral.ContentGen;

/// <summary>
/// The card boxes: the card tables of the normal and rare box for player levels up to 5, 6 to 12 and 13 onward, and
/// the card-count tables of every business and leisure kind. A card's row key is its type x 1000 + a number x 100:
/// building cards use the kind's index (business 0 is 0, leisure 4 is 1400), gold and cash cards count up from 1
/// (2100 is the first gold card). The shop tutorial deals the normal Lv5 rows 0, 1400 and 2100: a bakery card for
/// the card level-up it asks for, a box-only kind that the card unlocks, and gold.
/// </summary>
public static class Boxes
{
    public enum Item { BUSINESS = 0, LEISURE = 1, GOLD = 2, CASH = 3 }

    public sealed record Card(Item Type, int Value, int Grade, double Weight)
    {
        public int Number { get; init; }
        public int Index => (int)Type * 1000 + (Type is Item.GOLD or Item.CASH ? Number : Value) * 100;
    }

    /// <summary>The highest player level of the first two tiers.</summary>
    public const int TierLv5 = 5, TierLv12 = 12;

    static int GradeOf(Item type, int index) => type == Item.BUSINESS
        ? Catalog.Businesses[index].Grade
        : Catalog.Leisures[index].Grade;

    /// <summary>A building card weighs less the higher its grade.</summary>
    static Card Building(Item type, int index, double weight) => new(type, index, GradeOf(type, index), weight);

    static IEnumerable<Card> Money(Item type, params (int Amount, int Grade, double Weight)[] cards) =>
        cards.Select((c, i) => new Card(type, c.Amount, c.Grade, c.Weight) { Number = i + 1 });

    static IEnumerable<Card> Kinds(Item type, IEnumerable<int> indexes, Func<int, double> weight) =>
        indexes.Select(i => Building(type, i, weight(GradeOf(type, i))));

    static double Normal(int grade) => grade switch { 1 => 16, 2 => 8, _ => 3 };
    static double Rare(int grade) => grade switch { 1 => 8, 2 => 10, _ => 6 };

    static readonly int[] BusinessLv5 = { 0, 1, 2, 3 };
    static readonly int[] LeisureLv5 = { 0, 1, 4 };
    static readonly int[] BusinessLv12 = { 0, 1, 2, 3, 4, 5, 6, 7, 8 };
    static readonly int[] LeisureLv12 = { 0, 1, 2, 4 };
    static IEnumerable<int> AllBusiness => Catalog.Businesses.Select(b => b.Index);
    static IEnumerable<int> AllLeisure => Catalog.Leisures.Select(l => l.Index);

    public static List<Card> NormalLv5() => Kinds(Item.BUSINESS, BusinessLv5, Normal)
        .Concat(Kinds(Item.LEISURE, LeisureLv5, Normal))
        .Concat(Money(Item.GOLD, (300, 1, 10), (800, 2, 4)))
        .Concat(Money(Item.CASH, (5, 2, 2)))
        .ToList();

    public static List<Card> NormalLv12() => Kinds(Item.BUSINESS, BusinessLv12, Normal)
        .Concat(Kinds(Item.LEISURE, LeisureLv12, Normal))
        .Concat(Money(Item.GOLD, (1500, 1, 10), (4000, 2, 4)))
        .Concat(Money(Item.CASH, (8, 2, 2)))
        .ToList();

    public static List<Card> NormalAll() => Kinds(Item.BUSINESS, AllBusiness, Normal)
        .Concat(Kinds(Item.LEISURE, AllLeisure, Normal))
        .Concat(Money(Item.GOLD, (8000, 1, 10), (20000, 2, 4)))
        .Concat(Money(Item.CASH, (10, 2, 2)))
        .ToList();

    public static List<Card> RareLv5() => Kinds(Item.BUSINESS, BusinessLv5, Rare)
        .Concat(Kinds(Item.LEISURE, LeisureLv5, Rare))
        .Concat(Money(Item.GOLD, (1500, 2, 6)))
        .Concat(Money(Item.CASH, (15, 3, 3)))
        .ToList();

    public static List<Card> RareLv12() => Kinds(Item.BUSINESS, BusinessLv12, Rare)
        .Concat(Kinds(Item.LEISURE, LeisureLv12, Rare))
        .Concat(Money(Item.GOLD, (8000, 2, 6)))
        .Concat(Money(Item.CASH, (20, 3, 3)))
        .ToList();

    public static List<Card> RareAll() => Kinds(Item.BUSINESS, AllBusiness, Rare)
        .Concat(Kinds(Item.LEISURE, AllLeisure, Rare))
        .Concat(Money(Item.GOLD, (40000, 2, 6)))
        .Concat(Money(Item.CASH, (30, 3, 3)))
        .ToList();

    public sealed record Count(int Index, int Value, double Weight);

    /// <summary>Card points a building card draws, by the kind's grade: fewer for better kinds; a rare box about
    /// doubles them. Grade-1 kinds draw at least 2 from a normal box, enough for their first card level-up.</summary>
    static readonly Dictionary<int, (int Value, double Weight)[]> NormalCounts = new()
    {
        [1] = new[] { (2, 50.0), (3, 35.0), (4, 15.0) },
        [2] = new[] { (1, 50.0), (2, 35.0), (3, 15.0) },
        [3] = new[] { (1, 70.0), (2, 30.0) },
    };

    static readonly Dictionary<int, (int Value, double Weight)[]> RareCounts = new()
    {
        [1] = new[] { (5, 50.0), (7, 35.0), (10, 15.0) },
        [2] = new[] { (3, 50.0), (5, 35.0), (7, 15.0) },
        [3] = new[] { (2, 50.0), (3, 35.0), (5, 15.0) },
    };

    public static List<Count> Counts(Item type, bool rare)
    {
        var kinds = type == Item.BUSINESS ? AllBusiness : AllLeisure;
        var table = rare ? RareCounts : NormalCounts;
        return kinds.SelectMany(i => table[GradeOf(type, i)].Select(c => new Count(i, c.Value, c.Weight))).ToList();
    }

    public static IEnumerable<JsonRecord> Rows(IEnumerable<Card> cards) => cards.Select(c => new JsonRecord()
        .Add("Index", c.Index).Add("Type", c.Type.ToString()).Add("Grade", c.Grade).Add("Value", c.Value)
        .Add("Rand", (int)Math.Round(c.Weight)));

    public static IEnumerable<JsonRecord> Rows(IEnumerable<Count> counts) => counts.Select(c => new JsonRecord()
        .Add("Index", c.Index).Add("Value", c.Value).Add("Rand", (int)Math.Round(c.Weight)));

    /// <summary>Writes the six box tables and the four card-count tables.</summary>
    public static void Write(Action<string, string> write)
    {
        write("Table/NormalBoxData_Lv5.json", Json.Table(Rows(NormalLv5())));
        write("Table/NormalBoxData_Lv12.json", Json.Table(Rows(NormalLv12())));
        write("Table/NormalBoxData_All.json", Json.Table(Rows(NormalAll())));
        write("Table/RareBoxData_Lv5.json", Json.Table(Rows(RareLv5())));
        write("Table/RareBoxData_Lv12.json", Json.Table(Rows(RareLv12())));
        write("Table/RareBoxData_All.json", Json.Table(Rows(RareAll())));
        write("Table/Business_Rand_Data.json", Json.Table(Rows(Counts(Item.BUSINESS, false))));
        write("Table/Leisure_Rand_Data.json", Json.Table(Rows(Counts(Item.LEISURE, false))));
        write("Table/Rare_Business_Rand_Data.json", Json.Table(Rows(Counts(Item.BUSINESS, true))));
        write("Table/Rare_Leisure_Rand_Data.json", Json.Table(Rows(Counts(Item.LEISURE, true))));
    }
}
