using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The sea around the map: blocks of the water tile's art laid on the map's own tile lattice, behind every tile, far
/// enough out that the camera at any zoom and pan limit (and on a wide window) shows sea, never the clear colour or
/// the map's diagonal edge. Blocks wholly under the map are left out.
/// </summary>
public static class Backdrop
{
    public const string Atlas = "Backdrop";
    public const string SeaSprite = "Backdrop_Sea";
    /// <summary>A block's size in world units (4 x 4 tile periods).</summary>
    public const float BlockWidth = 4f, BlockHeight = 2f;
    /// <summary>How far the sea reaches, in world units, around the map's centre.</summary>
    public const float ReachX = 84f, ReachUp = 64f, ReachDown = 72f;
    /// <summary>Behind every tile (the lowest tiles draw in the default layer at order -10).</summary>
    public const int SortingOrder = -30000;

    /// <summary>The world point of the map's middle.</summary>
    public static Vector2 MapCentre => CityScene.TileWorldPosition(TileManager.X_SIZEMAX / 2, TileManager.Y_SIZEMAX / 2);

    public static GameObject Build(World world, GameObject? parent = null)
    {
        var root = new GameObject("Backdrop", parent);
        var sprite = world.Resources.LoadAtlas(Atlas).GetSprite(SeaSprite);
        if (sprite == null)
        {
            world.Log.Warning("The map's sea backdrop picture is missing");
            return root;
        }
        // Block corners on the tile lattice: the map's tile (0, 0) lies at (0, MapOffsetY).
        var origin = CityScene.TileWorldPosition(0, 0);
        var centre = MapCentre;
        var i0 = (int)MathF.Floor((centre.X - ReachX - origin.X) / BlockWidth);
        var i1 = (int)MathF.Ceiling((centre.X + ReachX - origin.X) / BlockWidth);
        var j0 = (int)MathF.Floor((centre.Y - ReachDown - origin.Y) / BlockHeight);
        var j1 = (int)MathF.Ceiling((centre.Y + ReachUp - origin.Y) / BlockHeight);
        for (var j = j0; j <= j1; j++)
            for (var i = i0; i <= i1; i++)
            {
                var x = origin.X + i * BlockWidth;
                var y = origin.Y + j * BlockHeight;
                if (Under_Map(x, y) && Under_Map(x + BlockWidth, y) && Under_Map(x, y + BlockHeight) && Under_Map(x + BlockWidth, y + BlockHeight))
                    continue;
                var block = new GameObject("Sea", root);
                block.Transform.LocalPosition = new Vector3(x, y, 0);
                var sr = block.AddComponent<SpriteRenderer>();
                sr.Sprite = sprite;
                sr.SortingLayerName = CityLayers.Default;
                sr.SortingOrder = SortingOrder;
            }
        return root;
    }

    /// <summary>Whether a world point lies on the map's tiles (one tile in from its edge).</summary>
    public static bool Under_Map(float x, float y)
    {
        // Invert the tile projection: x = 0.5 (tx - ty), y - offset = 0.25 (tx + ty).
        var v = (y - CityScene.MapOffsetY) * 2f;
        var tx = v + x;
        var ty = v - x;
        return tx >= 1 && ty >= 1 && tx <= TileManager.X_SIZEMAX - 1 && ty <= TileManager.Y_SIZEMAX - 1;
    }
}
