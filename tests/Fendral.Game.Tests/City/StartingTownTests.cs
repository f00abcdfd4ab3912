/*
 * Starts the town on its own data, with no save written beforehand, and checks the result as a
 * whole: the number of buildings of each type, the tiles they occupy, their drawing order and the
 * shapes of the roads. The expected depth and road shape are worked out again here from positions
 * and sizes, and the drawing order is also compared pair by pair using InFront.
 */
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.City;

public sealed class StartingTownTests : IDisposable
{
    private readonly Town town = new();

    public void Dispose() => town.Dispose();

    /// <summary>
    /// Treats each span as start up to, but not including, start + size, so spans that only touch
    /// do not overlap: 0 with size 2 against 2 with size 1 gives 2 &lt; 2, which is false.
    /// </summary>
    private static bool Overlap(int a0, int aSize, int b0, int bSize) => a0 < b0 + bSize && b0 < a0 + aSize;

    /// <summary>A is in front of B: nearer the viewer along one axis while the two overlap along the other.</summary>
    private static bool InFront(Building_Base a, Building_Base b)
    {
        var (pa, sa) = (a.ParantTile!.xy_Pos, a.Data.Size);
        var (pb, sb) = (b.ParantTile!.xy_Pos, b.Data.Size);
        // Smaller coordinates are nearer the viewer. A size 2 building at (44, 35) is in front of
        // one at (44, 37): they share columns and 35 + 2 <= 37.
        return (Overlap(pa.x, sa, pb.x, sb) && pa.y + sa <= pb.y) || (Overlap(pa.y, sa, pb.y, sb) && pa.x + sa <= pb.x);
    }

    [Fact]
    public void The_starting_town_is_placed_from_its_files_with_isometric_depth()
    {
        town.Start();
        var bm = town.BM;
        var records = Enumerable.Range(0, 19).SelectMany(town.ReadStreet).ToList();
        // Equals the sum of the counts below, 150 + 24 + 126 + 374 + 1, so each saved record
        // became a building and none was skipped.
        Assert.Equal(675, records.Count);
        Assert.Equal(150, bm.BuildingList[BUILDING_TYPE.BUSINESS].Count);
        Assert.Equal(24, bm.BuildingList[BUILDING_TYPE.LEISURE].Count);
        Assert.Equal(126, bm.BuildingList[BUILDING_TYPE.DECORATION].Count);
        Assert.Equal(374, bm.BuildingList[BUILDING_TYPE.ROAD].Count);
        Assert.Single(bm.BuildingList[BUILDING_TYPE.CITYHALL]);

        // Roads are left out because a tile keeps its road in Road, not in Building; they get
        // their own checks further down.
        var standing = bm.BuildingList.Where(p => p.Key != BUILDING_TYPE.ROAD).SelectMany(p => p.Value).ToList();
        var roads = bm.BuildingList[BUILDING_TYPE.ROAD];
        foreach (var b in standing)
        {
            var p = b.ParantTile!.xy_Pos;
            var s = b.Data.Size;
            Assert.Same(b, b.ParantTile.Building);
            // A larger building sorts lower than a small one on the same tile: at (44, 35) size 1
            // gives 6 and size 2 gives 5.
            Assert.Equal(85 - p.x - p.y - s + 1, b.sr_Render!.SortingOrder);
            Assert.Equal(CityLayers.Object, b.sr_Render.SortingLayerName);
            for (var y = p.y; y < p.y + s; y++)
                for (var x = p.x; x < p.x + s; x++)
                    Assert.False(town.TileAt(x, y).IsPossibleBuild);
        }

        // No building is drawn over one that stands in front of it; roads are drawn under the buildings they lie behind.
        foreach (var a in standing)
            foreach (var b in standing)
                if (InFront(a, b)) Assert.True(a.sr_Render!.SortingOrder > b.sr_Render!.SortingOrder, $"{a.Name} at {a.ParantTile!.xy_Pos} vs {b.ParantTile!.xy_Pos}");
        foreach (var r in roads)
            foreach (var b in standing)
                if (InFront(b, r)) Assert.True(r.sr_Render!.SortingOrder < b.sr_Render!.SortingOrder);

        // The ground draws behind everything standing on it.
        var tile = town.TileAt(44, 35);
        Assert.True(SortingLayers.IndexOf(tile.sr_Tile!.SortingLayerName) < SortingLayers.IndexOf(CityLayers.Object));
        Assert.True(SortingLayers.IndexOf(CityLayers.Building) < SortingLayers.IndexOf(CityLayers.Object));

        // Every road piece takes the shape its neighbours give.
        var roadCells = roads.Select(r => r.ParantTile!.xy_Pos).ToHashSet();
        foreach (Building_Road r in roads)
        {
            var p = r.ParantTile!.xy_Pos;
            // The numbers of the neighbours that are roads are strung together in rising order:
            // roads at x + 1 and x - 1 give "23", so shape 23, and a piece with no neighbours
            // gives 0.
            var digits = string.Concat(new[] { (1, p.x, p.y + 1), (2, p.x + 1, p.y), (3, p.x - 1, p.y), (4, p.x, p.y - 1) }
                .Where(n => roadCells.Contains(new Pos(n.Item2, n.Item3))).Select(n => n.Item1));
            Assert.Equal(digits.Length == 0 ? 0 : int.Parse(digits), r.Index_Road);
            Assert.True(r.ParantTile.IsRoad);
            Assert.Same(r, r.ParantTile.Road);
        }

        // A business next to a road knows it after start-up.
        Assert.Contains(bm.BuildingList[BUILDING_TYPE.BUSINESS], b => b.Is_Road_Round);
    }
}
