namespace Fendral.ContentGen;

public sealed record Placed(Kind Type, int Index, int X, int Y)
{
    public int Size => Catalog.SizeOf(Type, Type == Kind.ROAD ? 0 : Index);
    public Rect Footprint => new(X, Y, X + Size - 1, Y + Size - 1);
}

/// <summary>
/// The thriving town that the intro flies over and then wrecks: a grid of roads, a building on every tile
/// that the intro's demolition waves name, the city hall, and the rest of every street filled with shops,
/// parks and decorations.
/// </summary>
public static class StartingTown
{
    /// <summary>Date text of every saved time in the starting town (month/day/year, 24-hour clock).</summary>
    public const string BuiltAt = "01/01/2025 09:00:00";
    public const string ZeroDate = "01/01/0001 00:00:00";

    /// <summary>Tiles on which the intro demolishes a building, in both waves.</summary>
    public static readonly (int X, int Y)[] DemolitionTiles =
    {
        (37, 31), (45, 39), (41, 34),
        (45, 35), (49, 46), (49, 41), (45, 31),
        (29, 31), (34, 31), (34, 34), (34, 37), (37, 34), (37, 37), (37, 40), (41, 31), (41, 41), (41, 37),
        (41, 44), (45, 39), (45, 43), (45, 47), (49, 31), (49, 36), (50, 51), (55, 35), (55, 39), (55, 43),
        (55, 47), (55, 51), (59, 40), (59, 45), (59, 35), (46, 51),
    };

    // The buildings standing on the demolition tiles.
    private static readonly Placed[] Landmarks =
    {
        new(Kind.BUSINESS, 1, 29, 31),
        new(Kind.BUSINESS, 2, 34, 31), new(Kind.BUSINESS, 3, 34, 34), new(Kind.LEISURE, 0, 34, 37),
        new(Kind.BUSINESS, 4, 37, 31), new(Kind.BUSINESS, 5, 37, 34), new(Kind.BUSINESS, 6, 37, 37),
        new(Kind.BUSINESS, 0, 41, 31), new(Kind.BUSINESS, 1, 41, 34), new(Kind.DECORATION, 6, 41, 37),
        new(Kind.BUSINESS, 7, 37, 40), new(Kind.BUSINESS, 0, 41, 41), new(Kind.DECORATION, 8, 41, 44),
        new(Kind.BUSINESS, 8, 45, 31),
        new(Kind.BUSINESS, 9, 45, 35),
        new(Kind.LEISURE, 3, 45, 39), new(Kind.LEISURE, 1, 45, 43),
        new(Kind.BUSINESS, 10, 45, 47),
        new(Kind.DECORATION, 9, 46, 51),
        new(Kind.LEISURE, 2, 49, 31),
        new(Kind.LEISURE, 4, 49, 36),
        new(Kind.BUSINESS, 11, 49, 41),
        new(Kind.LEISURE, 5, 49, 46),
        new(Kind.BUSINESS, 11, 50, 51),
        new(Kind.BUSINESS, 9, 55, 35), new(Kind.BUSINESS, 10, 55, 39), new(Kind.DECORATION, 10, 55, 43),
        new(Kind.LEISURE, 5, 59, 35), new(Kind.BUSINESS, 11, 59, 40),
        new(Kind.LEISURE, 3, 55, 47), new(Kind.LEISURE, 4, 55, 51), new(Kind.BUSINESS, 11, 59, 45),
        new(Kind.CITYHALL, 0, 30, 34),
    };

    // Road lines: (fixed coordinate, from, to). Horizontal lines fix y, vertical lines fix x.
    private static readonly (int Y, int X0, int X1)[] RoadRows =
    {
        (30, 24, 53), (33, 24, 65), (45, 24, 58), (50, 24, 65), (55, 36, 65),
    };

    private static readonly (int X, int Y0, int Y1)[] RoadColumns =
    {
        (27, 27, 50), (33, 27, 50), (36, 27, 55), (40, 27, 50), (44, 27, 56), (48, 27, 56),
        (54, 33, 56), (58, 33, 56), (63, 33, 56),
    };

    // Filler kinds, tried in turn on free tiles beside a road; decorations take about two fifths of the
    // free tiles and every tile where no shop fits.
    private static readonly (Kind Type, int Index)[] IncomeRotation =
    {
        (Kind.BUSINESS, 2), (Kind.BUSINESS, 0), (Kind.LEISURE, 0), (Kind.BUSINESS, 3), (Kind.BUSINESS, 1),
        (Kind.BUSINESS, 4), (Kind.BUSINESS, 5), (Kind.LEISURE, 1), (Kind.BUSINESS, 6), (Kind.BUSINESS, 9),
        (Kind.BUSINESS, 7), (Kind.LEISURE, 2), (Kind.BUSINESS, 8), (Kind.LEISURE, 3), (Kind.BUSINESS, 10),
        (Kind.LEISURE, 4), (Kind.BUSINESS, 11), (Kind.LEISURE, 5),
    };

    private static readonly int[] DecoRotation = { 0, 1, 5, 2, 7, 0, 4, 1, 9, 3, 6, 0, 10, 1, 8, 5, 11, 0, 4, 2, 7, 1 };

    /// <summary>Card level of each kind in the starting town, chosen so the three picture stages all show.</summary>
    public static int ShowcaseLevel(Kind type, int index) => type switch
    {
        Kind.BUSINESS => new[] { 11, 8, 12, 6, 3, 9, 13, 4, 7, 14, 10, 15 }[index],
        Kind.LEISURE => new[] { 6, 11, 4, 12, 8, 15 }[index],
        _ => 1,
    };

    public static List<Placed> Build()
    {
        var occupied = new Dictionary<(int, int), Placed>();
        var all = new List<Placed>();

        void Put(Placed p)
        {
            var f = p.Footprint;
            int street = Streets.StreetAt(f.X0, f.Y0);
            if (street < 0 || !Streets.All[street].Area.Contains(f))
                throw new InvalidOperationException($"{p} is not inside one street");
            for (int y = f.Y0; y <= f.Y1; y++)
            for (int x = f.X0; x <= f.X1; x++)
                if (!occupied.TryAdd((x, y), p))
                    throw new InvalidOperationException($"{p} overlaps {occupied[(x, y)]}");
            all.Add(p);
        }

        var roads = new HashSet<(int, int)>();
        foreach (var (y, x0, x1) in RoadRows)
            for (int x = x0; x <= x1; x++) roads.Add((x, y));
        foreach (var (x, y0, y1) in RoadColumns)
            for (int y = y0; y <= y1; y++) roads.Add((x, y));

        foreach (var p in Landmarks) Put(p);
        foreach (var (x, y) in roads.OrderBy(r => r.Item2).ThenBy(r => r.Item1))
            Put(new Placed(Kind.ROAD, RoadShape(roads, x, y), x, y));

        bool BesideRoad(Rect f)
        {
            for (int y = f.Y0 - 1; y <= f.Y1 + 1; y++)
            for (int x = f.X0 - 1; x <= f.X1 + 1; x++)
                if (roads.Contains((x, y))) return true;
            return false;
        }

        bool Free(Rect f, Rect area)
        {
            if (!area.Contains(f)) return false;
            for (int y = f.Y0; y <= f.Y1; y++)
            for (int x = f.X0; x <= f.X1; x++)
                if (occupied.ContainsKey((x, y))) return false;
            return true;
        }

        int turn = 0, decoTurn = 0;
        foreach (var street in Streets.All)
        {
            var area = street.Area;
            for (int y = area.Y0; y <= area.Y1; y++)
            for (int x = area.X0; x <= area.X1; x++)
            {
                if (occupied.ContainsKey((x, y))) continue;
                if (Noise(x, y) < 0.12) continue; // a little open ground here and there
                Placed? chosen = null;
                bool garden = Noise(x * 3 + 1, y * 5 + 2) < 0.4;
                for (int k = 0; k < IncomeRotation.Length && chosen == null && !garden; k++)
                {
                    var (type, index) = IncomeRotation[(turn + k) % IncomeRotation.Length];
                    var p = new Placed(type, index, x, y);
                    if (!Free(p.Footprint, area)) continue;
                    if (!BesideRoad(p.Footprint)) continue;
                    chosen = p;
                    turn = (turn + k + 1) % IncomeRotation.Length;
                }
                for (int k = 0; k < DecoRotation.Length && chosen == null; k++)
                {
                    var p = new Placed(Kind.DECORATION, DecoRotation[(decoTurn + k) % DecoRotation.Length], x, y);
                    if (!Free(p.Footprint, area)) continue;
                    chosen = p;
                    decoTurn = (decoTurn + k + 1) % DecoRotation.Length;
                }
                if (chosen != null) Put(chosen);
            }
        }

        Validate(all, roads);
        return all;
    }

    /// <summary>The shape number of a road piece: the digits 1 to 4 of the neighbours (x, y+1), (x+1, y),
    /// (x-1, y) and (x, y-1) that also carry a road, in that order; 0 for a lone piece.</summary>
    public static int RoadShape(HashSet<(int, int)> roads, int x, int y)
    {
        int shape = 0;
        if (roads.Contains((x, y + 1))) shape = shape * 10 + 1;
        if (roads.Contains((x + 1, y))) shape = shape * 10 + 2;
        if (roads.Contains((x - 1, y))) shape = shape * 10 + 3;
        if (roads.Contains((x, y - 1))) shape = shape * 10 + 4;
        return shape;
    }

    private static void Validate(List<Placed> all, HashSet<(int, int)> roads)
    {
        foreach (var (x, y) in DemolitionTiles)
            if (!all.Any(p => p.Type != Kind.ROAD && p.X == x && p.Y == y))
                throw new InvalidOperationException($"no building anchored on demolition tile ({x}, {y})");
        if (all.Count(p => p.Type == Kind.CITYHALL) != 1)
            throw new InvalidOperationException("the starting town needs exactly one city hall");

        foreach (var p in all.Where(p => p.Type is Kind.BUSINESS or Kind.LEISURE))
        {
            var f = p.Footprint;
            bool beside = false;
            for (int y = f.Y0 - 1; y <= f.Y1 + 1 && !beside; y++)
            for (int x = f.X0 - 1; x <= f.X1 + 1 && !beside; x++)
                beside = roads.Contains((x, y));
            if (!beside) throw new InvalidOperationException($"{p} has no road beside it");
        }

        // One connected road network.
        var start = roads.First();
        var seen = new HashSet<(int, int)> { start };
        var queue = new Queue<(int, int)>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            foreach (var n in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
                if (roads.Contains(n) && seen.Add(n)) queue.Enqueue(n);
        }
        if (seen.Count != roads.Count) throw new InvalidOperationException("the roads are not one network");
    }

    private static double Noise(int x, int y)
    {
        unchecked
        {
            uint h = (uint)(x * 73856093 ^ y * 19349663);
            h = (h ^ (h >> 15)) * 2246822519;
            h ^= h >> 13;
            return (h & 0xFFFF) / 65536.0;
        }
    }
}
