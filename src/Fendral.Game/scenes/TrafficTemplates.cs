using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The traffic of the town: the car template "Prefab/Car" (its picture on the buildings' layer, sorted by the tile
/// it drives on, and a hidden quest marker) and the traffic manager with the cars' parent.
/// </summary>
public static class TrafficTemplates
{
    public const string CarPrefab = "Prefab/Car";
    /// <summary>The car pictures: "Car_" followed by the heading 0 to 3.</summary>
    public const string Atlas = "Car";

    /// <summary>The quest marker would float this far above the car.</summary>
    public static readonly Vector3 QuestMarkerOffset = new(0, 0.35f, 0);

    /// <summary>Registers the car template (once per world).</summary>
    public static void Register(World world)
    {
        CityLayers.Define();
        if (world.Templates.Contains(CarPrefab)) return;
        world.Templates.Register(CarPrefab, Build_Car);
    }

    private static void Build_Car(GameObject root)
    {
        var car = root.AddComponent<Car>();
        car.this_trans = root.Transform;
        var picture = new GameObject("Sprite", root);
        car.trans_Child = picture.Transform;
        car.sp_render = picture.AddComponent<SpriteRenderer>();
        car.sp_render.SortingLayerName = CityLayers.Object;
        var quest = new GameObject("Quest", root);
        quest.Transform.LocalPosition = QuestMarkerOffset;
        quest.SetActive(false);
        car.obj_Quest = quest;
    }

    /// <summary>Builds the traffic manager (under <paramref name="parent"/>, or as a scene root) and the cars' parent, placed like the map's.</summary>
    public static void Build(GameObject? parent = null)
    {
        var world = World.Current;
        Register(world);
        world.Construct(() =>
        {
            var cars = new GameObject("Car_Parent", parent);
            cars.Transform.LocalPosition = new Vector3(0, CityScene.MapOffsetY, 0);
            var manager = new GameObject("DecoObjManager", parent).AddComponent<DecoObjManager>();
            manager.tr_parant = cars.Transform;
            manager.Atlas = world.Resources.LoadAtlas(Atlas);
            manager.Car_obj = CarPrefab;
        });
    }
}
