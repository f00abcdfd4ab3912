using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The town's part of the game scene: the tile grid and the building registry with their parents.</summary>
public static class CityScene
{
    /// <summary>Builds the town's managers (under <paramref name="parent"/>, or as scene roots) with their scene values.</summary>
    public static void Build(GameObject? parent = null)
    {
        var world = World.Current;
        CityTemplates.Register(world);
        world.Construct(() =>
        {
            var tiles = new GameObject("Tile_Parent", parent);
            var buildings = new GameObject("Building_Parent", parent);

            var tm = new GameObject("TileManager", parent).AddComponent<TileManager>();
            tm.tr_TileParent = tiles.Transform;
            tm.atlas_Tile = world.Resources.LoadAtlas("Tile");
            tm.TilePrefab = CityTemplates.TilePrefab;

            var bm = new GameObject("BuildingManager", parent).AddComponent<BuildingManager>();
            bm.tr_Building_parant = buildings.Transform;
            bm.atlas_Building = world.Resources.LoadAtlas("Building");
            bm.Building_pref = (string[])CityTemplates.BuildingPrefabs.Clone();
        });
    }
}
