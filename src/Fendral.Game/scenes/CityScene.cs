using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The town's part of the game scene: the tile grid, the building registry and the streets with their parents.</summary>
public static class CityScene
{
    /// <summary>
    /// The map's parents sit this far below the world origin, so the town lies inside the camera's pan limits
    /// (which keep the view between about y -20 and 10); the camera's opening pose looks at the sea above the town.
    /// </summary>
    public const float MapOffsetY = -26.5f;

    /// <summary>The world position of a tile's origin.</summary>
    public static System.Numerics.Vector2 TileWorldPosition(int x, int y) => new(0.5f * x - 0.5f * y, 0.25f * x + 0.25f * y + MapOffsetY);

    /// <summary>Builds the town's managers (under <paramref name="parent"/>, or as scene roots) with their scene values.</summary>
    public static void Build(GameObject? parent = null)
    {
        var world = World.Current;
        CityTemplates.Register(world);
        world.Construct(() =>
        {
            var tiles = new GameObject("Tile_Parent", parent);
            var buildings = new GameObject("Building_Parent", parent);
            tiles.Transform.LocalPosition = new System.Numerics.Vector3(0, MapOffsetY, 0);
            buildings.Transform.LocalPosition = new System.Numerics.Vector3(0, MapOffsetY, 0);

            var tm = new GameObject("TileManager", parent).AddComponent<TileManager>();
            tm.tr_TileParent = tiles.Transform;
            tm.atlas_Tile = world.Resources.LoadAtlas("Tile");
            tm.TilePrefab = CityTemplates.TilePrefab;

            var bm = new GameObject("BuildingManager", parent).AddComponent<BuildingManager>();
            bm.tr_Building_parant = buildings.Transform;
            bm.atlas_Building = world.Resources.LoadAtlas("Building");
            bm.Building_pref = (string[])CityTemplates.BuildingPrefabs.Clone();

            // The streets: created at start-up under their own parent, placed like the tiles' parent.
            StreetTemplates.Register(world);
            var streets = new GameObject("Street_Parent", parent);
            streets.Transform.LocalPosition = new System.Numerics.Vector3(0, MapOffsetY, 0);
            var sm = new GameObject("StreetManager", parent).AddComponent<StreetManager>();
            sm.tr_StreetParant = streets.Transform;
            sm.obj_Street = StreetTemplates.StreetPrefab;
        });

        TrafficTemplates.Build(parent);
        BuildToolScene.Build(parent);
    }
}
