using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Traffic;

/// <summary>
/// Random numbers for a test: the queued integers are handed out first (reduced into the asked range), then a seeded
/// source takes over.
/// </summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<int> queued = new();
    private readonly SystemRandomSource rest = new(77);

    public void Queue(params int[] values)
    {
        foreach (var v in values) queued.Enqueue(v);
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        if (queued.Count == 0) return rest.Range(minInclusive, maxExclusive);
        return minInclusive + queued.Dequeue() % (maxExclusive - minInclusive);
    }

    public float Range(float min, float max) => rest.Range(min, max);
    public float Value => rest.Value;
}

/// <summary>
/// A headless town of a player who has finished the tutorials, with no roads until the test lays them: the game
/// state, a camera that does not scroll by itself, and the town's managers with the real data (traffic included).
/// </summary>
public sealed class TrafficTown : IDisposable
{
    public const string PlayedSave = "{\"IS_TUTORIAL_INTRO\":0,\"IS_TUTORIAL_START\":0,\"FIRSTGAME\":0}";

    public readonly HeadlessHost Host = new(new HeadlessOptions { ResourceRoot = Path.Combine(AppContext.BaseDirectory, "data") });
    public readonly ScriptedRandom Random = new();

    public TrafficTown()
    {
        Host.World.Random = Random;
        Host.World.RegisterScene("Town", _ =>
        {
            new GameObject("GameManager").AddComponent<GameManager>();
            var camera = new GameObject("Main Camera").AddComponent<Camera>();
            var scroll = new GameObject("CameraScoll").AddComponent<CameraScoll>();
            scroll.MainCamera = camera;
            scroll.Is_Scroll_Block = true;
            CityScene.Build();
        });
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Loads the town and places what is saved (nothing): the start-up up to the first cars.</summary>
    public void Start()
    {
        File.WriteAllText(Path.Combine(Host.DataPath, "userData.txt"), PlayedSave);
        Host.LoadScene("Town");
        Host.Step();
        BM.Init_BuildingManager();
    }

    public BuildingManager BM => BuildingManager.Instance;
    public DecoObjManager Deco => DecoObjManager.Instance;
    public BuildToolManager Tool => BuildToolManager.Instance;
    public Tile TileAt(int x, int y) => TileManager.Instance.Get_Tile(x, y);

    public Building_Road Road(int x, int y) =>
        (Building_Road)BM.AddBuilding(TileAt(x, y), BM.Get_BuildingData(BUILDING_TYPE.ROAD, 0)!);

    /// <summary>Lays a road piece on each cell.</summary>
    public List<Building_Road> Roads(params (int x, int y)[] cells) => cells.Select(c => Road(c.x, c.y)).ToList();

    /// <summary>A straight road along the columns from (x0, y) to (x1, y).</summary>
    public List<Building_Road> Row(int x0, int x1, int y) => Enumerable.Range(x0, x1 - x0 + 1).Select(x => Road(x, y)).ToList();

    /// <summary>What the road tool does to take a piece away: the tile lets go of it, it is demolished, the rest reshape.</summary>
    public void Demolish(Building_Road road)
    {
        road.ParantTile!.Road = null;
        road.ParantTile.IsRoad = false;
        road.Demolish();
        foreach (var r in BM.BuildingList[BUILDING_TYPE.ROAD].ToArray()) r.Update_Else();
    }

    /// <summary>Entering the road tool in one of its modes: the cars are hidden.</summary>
    public void OpenRoadTool(bool demolishing = false)
    {
        if (demolishing) Tool.IsDemolishRoadMode = true;
        else Tool.IsRoadMode = true;
        Deco.Set_AllObjEnable(false);
    }

    /// <summary>Leaving the road tool: the cars are tested against the roads as they are now.</summary>
    public void CloseRoadTool()
    {
        Tool.IsRoadMode = false;
        Tool.IsDemolishRoadMode = false;
        Deco.Set_AllObjEnable(true);
    }

    /// <summary>Puts one car on the road piece at <paramref name="index"/> of the road list, heading along way number <paramref name="way"/>.</summary>
    public Car CarOn(int index, int way = 0)
    {
        Random.Queue(index, way);
        var before = Deco.Using_CarList.ToList();
        Deco.Add_Car();
        return Deco.Using_CarList.Except(before).Single();
    }

    /// <summary>Cars in use that are shown and driving.</summary>
    public List<Car> Driving => Deco.Using_CarList.Where(c => c.GameObject.ActiveInHierarchy).ToList();

    /// <summary>Runs frames until the car has reached a new road tile (its <see cref="Car.NowRoad"/> changes).</summary>
    public Tile RunToNextTile(Car car, float maxSeconds = 5f)
    {
        var from = car.NowRoad;
        Assert.True(Host.RunUntil(() => car.NowRoad != from || !car.Is_Using, maxSeconds), "the car did not reach another tile");
        Assert.True(car.Is_Using, "the car left the roads");
        return car.NowRoad!;
    }
}
