namespace Fendral.ContentGen;

public readonly record struct Rect(int X0, int Y0, int X1, int Y1)
{
    public int Width => X1 - X0 + 1;
    public int Height => Y1 - Y0 + 1;
    public bool Contains(int x, int y) => x >= X0 && x <= X1 && y >= Y0 && y <= Y1;
    public bool Contains(Rect r) => Contains(r.X0, r.Y0) && Contains(r.X1, r.Y1);
    public bool Overlaps(Rect r) => r.X0 <= X1 && r.X1 >= X0 && r.Y0 <= Y1 && r.Y1 >= Y0;

    /// <summary>True when the two rectangles share a stretch of edge (not just a corner).</summary>
    public bool Touches(Rect r)
    {
        bool xOverlap = r.X0 <= X1 && r.X1 >= X0;
        bool yOverlap = r.Y0 <= Y1 && r.Y1 >= Y0;
        return (xOverlap && (r.Y0 == Y1 + 1 || r.Y1 == Y0 - 1)) || (yOverlap && (r.X0 == X1 + 1 || r.X1 == X0 - 1));
    }
}

public sealed record Street(int Index, Rect Area, int OpenCost, int OpenCash, int OpenTime, int CompleteCash,
    List<int> OpenData);

/// <summary>The town's streets: six-tile (small art) and twelve-tile (large art) squares around street 0.</summary>
public static class Streets
{
    public const int Grid = 85;

    /// <summary>The main tutorial's road ring, the border of the square 43..47 x 34..38.</summary>
    public static readonly Rect TutorialRing = new(43, 34, 47, 38);

    /// <summary>The tile under the screen centre at the camera's starting pose.</summary>
    public static readonly (int X, int Y) StartCentre = (42, 35);

    private static Rect Small(int x0, int y0) => new(x0, y0, x0 + 5, y0 + 5);
    private static Rect Large(int x0, int y0) => new(x0, y0, x0 + 11, y0 + 11);

    // Street areas in opening order: outward from street 0 in the middle of the town.
    private static readonly Rect[] Areas =
    {
        Small(42, 33), // 0: the tutorial street
        Small(48, 33), // 1
        Small(42, 39), // 2
        Small(42, 27), // 3
        Small(48, 39), // 4
        Small(48, 27), // 5
        Large(30, 27), // 6
        Small(42, 45), // 7
        Small(48, 45), // 8
        Large(54, 33), // 9
        Large(30, 39), // 10
        Small(42, 51), // 11
        Small(48, 51), // 12
        Large(54, 45), // 13
        Small(24, 33), // 14
        Small(24, 27), // 15
        Small(24, 39), // 16
        Small(24, 45), // 17
        Small(36, 51), // 18
    };

    // Gold price, cash price and opening time in seconds of each street.
    private static readonly (int Gold, int Cash, int Seconds)[] Prices =
    {
        (50, 5, 3),
        (300, 10, 60),
        (600, 15, 120),
        (1000, 20, 300),
        (1800, 30, 600),
        (3000, 40, 900),
        (6000, 80, 1800),
        (8000, 60, 1800),
        (12000, 80, 2700),
        (20000, 150, 3600),
        (30000, 200, 5400),
        (40000, 150, 7200),
        (55000, 180, 9000),
        (80000, 300, 14400),
        (100000, 250, 14400),
        (130000, 300, 18000),
        (170000, 350, 21600),
        (220000, 400, 28800),
        (280000, 450, 36000),
    };

    /// <summary>Cash price of finishing a wait at once: one cash per started five minutes.</summary>
    public static int FinishNowCash(int seconds) => Math.Max(1, (seconds + 299) / 300);

    public static IReadOnlyList<Street> All { get; } = Build();

    private static List<Street> Build()
    {
        var list = new List<Street>();
        for (int i = 0; i < Areas.Length; i++)
        {
            // A street opens the neighbours that come after it, so the town grows outward from street 0.
            var links = Enumerable.Range(0, Areas.Length)
                .Where(j => j > i && Areas[i].Touches(Areas[j]))
                .ToList();
            var p = Prices[i];
            list.Add(new Street(i, Areas[i], p.Gold, p.Cash, p.Seconds, FinishNowCash(p.Seconds), links));
        }
        return list;
    }

    public static int StreetAt(int x, int y)
    {
        foreach (var s in All)
            if (s.Area.Contains(x, y)) return s.Index;
        return -1;
    }
}
