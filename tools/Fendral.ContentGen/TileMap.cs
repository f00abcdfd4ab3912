/*
 * Builds the ground map as a square grid of tile numbers and writes it out as text. Build marks
 * each street cell as closed ground and sorts the rest into bands by their distance to the nearest
 * street, with waves and per-cell noise bending the borders. ToText turns the finished grid into
 * tab-separated rows.
 */
using System.Text;

namespace Fendral.ContentGen;

public sealed record TileType(int Index, bool IsPermit, string Meaning);

/// <summary>Tile types and the stage map: the streets' ground in the middle, a green belt with woods,
/// a sandy shore and the sea at the edges.</summary>
public static class TileMap
{
    public const int Water = 1;      // the game never changes a type-1 tile, inside a street either
    public const int Grass = 2;
    public const int Shore = 3;
    public const int Shallows = 4;
    public const int Woods = 5;
    public const int ClosedGround = 900;
    public const int OpenGround = 901;
    public const int OpeningGround = 1000;
    public const int OpenCompleteGround = 1001;

    /// <summary>
    /// Build writes only the first six of these; the numbers for opened, opening and finished
    /// ground never appear in its map.
    /// </summary>
    public static readonly TileType[] Types =
    {
        new(Water, false, "sea"),
        new(Grass, false, "meadow"),
        new(Shore, false, "sandy shore"),
        new(Shallows, false, "shallow water"),
        new(Woods, false, "meadow with flowers"),
        new(ClosedGround, false, "ground of a street not yet opened"),
        new(OpenGround, true, "ground of an opened street"),
        new(OpeningGround, false, "ground of a street being opened"),
        new(OpenCompleteGround, false, "ground of a street whose opening has finished"),
    };

    /// <summary>The map indexed [y, x].</summary>
    public static int[,] Build()
    {
        int n = Streets.Grid;
        var map = new int[n, n];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            if (Streets.StreetAt(x, y) >= 0)
            {
                map[y, x] = ClosedGround;
                continue;
            }
            double d = DistanceToTown(x, y);
            double wobble = 2.2 * Math.Sin(x * 0.31 + y * 0.17) + 1.6 * Math.Cos(y * 0.27 - x * 0.11)
                            + 0.8 * (Hash(x, y) - 0.5);
            // The wobble stays within 4.2 either way, so the green belt ends 4.8 to 13.2 tiles
            // out. The tests below run from the town outward and rely on that order: with an edge
            // of 9, a distance of 10 gives shore, 12 shallows and 12.5 sea.
            double edge = 9.0 + wobble;
            if (d <= 1.5) map[y, x] = Grass;
            else if (d < edge) map[y, x] = d > 3 && Hash(x * 7 + 3, y * 5 + 1) < 0.28 ? Woods : Grass;
            else if (d < edge + 2.0) map[y, x] = Shore;
            else if (d < edge + 3.5) map[y, x] = Shallows;
            else map[y, x] = Water;
        }
        return map;
    }

    public static string ToText(int[,] map)
    {
        var sb = new StringBuilder();
        for (int y = 0; y < map.GetLength(0); y++)
        {
            for (int x = 0; x < map.GetLength(1); x++)
            {
                // The tab goes before each cell but the first, so no row ends in an empty column.
                if (x > 0) sb.Append('\t');
                sb.Append(map[y, x]);
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    private static double DistanceToTown(int x, int y)
    {
        double best = double.MaxValue;
        foreach (var s in Streets.All)
        {
            // Zero when x lies within the street's columns, else the tiles to its nearer side: for
            // columns 24 to 29, x = 20 gives 4.
            int dx = Math.Max(0, Math.Max(s.Area.X0 - x, x - s.Area.X1));
            int dy = Math.Max(0, Math.Max(s.Area.Y0 - y, y - s.Area.Y1));
            best = Math.Min(best, Math.Sqrt(dx * dx + dy * dy));
        }
        return best;
    }

    /// <summary>A fixed pseudo-random value in 0..1 per cell, so the map is the same on every run.</summary>
    private static double Hash(int x, int y)
    {
        unchecked
        {
            // The products may overflow int and must wrap, hence the unchecked block.
            uint h = (uint)(x * 374761393 + y * 668265263);
            h = (h ^ (h >> 13)) * 1274126177;
            h ^= h >> 16;
            // Keeps 24 bits and divides by 2^24, so 1 is never reached.
            return (h & 0xFFFFFF) / (double)0x1000000;
        }
    }
}
