namespace Fendral.ContentGen;

public enum Kind { BUSINESS = 0, LEISURE = 1, DECORATION = 2, ROAD = 3, CITYHALL = 4 }

public enum Currency { GOLD = 0, CASH = 1 }

/// <summary>A business kind at card level 1; higher levels are derived in <see cref="Economy"/>.</summary>
public sealed record BusinessKind(
    int Index, string Name, int Size, int UnlockLevel, int Grade, Currency CostType, int Cost, int BuildTime,
    int Gold, int Second, int Heart, int Exp);

/// <summary>A leisure kind at card level 1.</summary>
public sealed record LeisureKind(
    int Index, string Name, int Size, int UnlockLevel, int Grade, Currency CostType, int Cost, int BuildTime,
    int Heart, int Second, int Exp, int AnimationFrames);

public sealed record DecoKind(int Index, string Name, int Size, int UnlockLevel, int Grade, int Cost, int Exp);

/// <summary>
/// The fixed list of building kinds (indexes, names, sizes and unlock levels are shared with the art) and
/// their level-1 economy. Gold per minute and tile grows from kind to kind (20 for the bakery, 75 for the
/// boutique, 140 for the hotel) while the time a kind takes to pay for itself grows too (5 minutes for the
/// bakery, 3 hours for the hotel): cheap kinds fill a young town, and a crowded town is worth rebuilding
/// with better ones. Longer intervals and bigger payouts suit players who check in less often.
/// </summary>
public static class Catalog
{
    public const int MaxCardLevel = 15;
    public const int RoadPrice = 10;
    public const int CityHallSize = 3;

    public static readonly BusinessKind[] Businesses =
    {
        new(0, "Bakery", 1, 1, 1, Currency.GOLD, 100, 10, 10, 30, 1, 8),
        new(1, "Flower Shop", 1, 2, 1, Currency.GOLD, 250, 30, 25, 60, 1, 18),
        new(2, "Cafe", 2, 3, 1, Currency.GOLD, 1800, 60, 240, 120, 2, 100),
        new(3, "Grocery", 2, 4, 1, Currency.GOLD, 3000, 120, 450, 180, 2, 170),
        new(4, "Bookstore", 2, 6, 2, Currency.GOLD, 5500, 300, 950, 300, 3, 300),
        new(5, "Burger Diner", 2, 8, 2, Currency.GOLD, 9000, 600, 1900, 480, 3, 480),
        new(6, "Boutique", 2, 10, 2, Currency.GOLD, 15000, 900, 3600, 720, 4, 780),
        new(7, "Pharmacy", 2, 12, 2, Currency.GOLD, 24000, 1200, 6600, 1080, 4, 1200),
        new(8, "Toy Shop", 2, -1, 2, Currency.GOLD, 12000, 900, 3200, 600, 4, 650),
        new(9, "Bank", 3, 15, 3, Currency.GOLD, 110000, 1800, 30000, 1800, 5, 5000),
        new(10, "Hotel", 3, 20, 3, Currency.GOLD, 220000, 3600, 75000, 3600, 6, 9500),
        new(11, "Department Store", 4, -1, 3, Currency.CASH, 250, 2700, 80000, 2400, 6, 6000),
    };

    public static readonly LeisureKind[] Leisures =
    {
        new(0, "Playground", 2, 3, 1, Currency.GOLD, 500, 60, 4, 60, 45, 0),
        new(1, "Fountain Park", 2, 5, 1, Currency.GOLD, 1500, 180, 6, 90, 120, 0),
        new(2, "Arcade", 2, 9, 2, Currency.GOLD, 8000, 600, 9, 120, 500, 0),
        new(3, "Cinema", 3, 13, 2, Currency.GOLD, 40000, 1800, 15, 180, 2000, 0),
        new(4, "Bowling Alley", 3, -1, 3, Currency.GOLD, 20000, 1200, 13, 150, 1200, 0),
        new(5, "Ferris Wheel", 4, 18, 3, Currency.GOLD, 200000, 3600, 24, 240, 9000, 8),
    };

    public static readonly DecoKind[] Decorations =
    {
        new(0, "Oak Tree", 1, 1, 1, 50, 5),
        new(1, "Flower Bed", 1, 1, 1, 80, 8),
        new(2, "Bench", 1, 2, 1, 150, 14),
        new(3, "Street Lamp", 1, 2, 1, 250, 22),
        new(4, "Hedge", 1, 4, 1, 450, 38),
        new(5, "Palm Tree", 1, 5, 2, 800, 64),
        new(6, "Statue", 1, 7, 2, 1800, 130),
        new(7, "Bush Trio", 1, 9, 2, 4000, 260),
        new(8, "Clock Tower", 1, 11, 2, 9000, 540),
        new(9, "Pond", 2, 14, 3, 25000, 1400),
        new(10, "Gazebo", 2, 16, 3, 60000, 3000),
        new(11, "Windmill", 2, 20, 3, 150000, 7000),
    };

    public static int SizeOf(Kind type, int index) => type switch
    {
        Kind.BUSINESS => Businesses[index].Size,
        Kind.LEISURE => Leisures[index].Size,
        Kind.DECORATION => Decorations[index].Size,
        Kind.ROAD => 1,
        Kind.CITYHALL => CityHallSize,
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };
}
