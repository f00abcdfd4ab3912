using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The town's sorting layers, back to front. Within a layer the sorting order decides: a tile at (x, y) has the
/// order 85 - x - y, a building of size S standing on it 85 - x - y - S + 1, a road piece two below that.
/// Ground (tiles) always draws behind everything that stands on it, because it lies on lower layers.
/// </summary>
public static class CityLayers
{
    /// <summary>Tiles of a street whose opening is under way (order -10), and anything without a layer.</summary>
    public const string Default = "Default";
    /// <summary>Ground outside the opened streets.</summary>
    public const string Tile = "Tile";
    /// <summary>The art of streets not opened yet.</summary>
    public const string Street = "Street";
    /// <summary>Ground of opened streets.</summary>
    public const string Building = "Building";
    /// <summary>Build-mode grid marks on free tiles.</summary>
    public const string Grid = "Grid";
    /// <summary>Buildings, road pieces, the mayor, completion boxes.</summary>
    public const string Object = "Object";
    /// <summary>Countdown texts and markers above buildings.</summary>
    public const string Overlay = "Overlay";

    public static readonly string[] Order = { Default, Tile, Street, Building, Grid, Object, Overlay };

    public static void Define() => SortingLayers.Define(Order);
}
