using System.Numerics;
using System.Text.Json;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.City;

/// <summary>
/// A headless town: the game-state record, a camera that does not scroll by itself, and the tile grid and building
/// registry with the real data. Files can be put into the data folder before the scene loads.
/// </summary>
public sealed class Town : IDisposable
{
    public const string PlayedSave = "{\"IS_TUTORIAL_INTRO\":0,\"IS_TUTORIAL_START\":0,\"FIRSTGAME\":0}";

    public readonly HeadlessHost Host;
    public Camera Camera = null!;

    /// <param name="dataFolder">An existing data folder to launch on (a relaunch); none: a fresh one.</param>
    public Town(string? dataFolder = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { ResourceRoot = Path.Combine(AppContext.BaseDirectory, "data"), DataFolder = dataFolder });
        Host.World.RegisterScene("Town", _ =>
        {
            new GameObject("GameManager").AddComponent<GameManager>();
            Camera = new GameObject("Main Camera").AddComponent<Camera>();
            var scroll = new GameObject("CameraScoll").AddComponent<CameraScoll>();
            scroll.MainCamera = Camera;
            scroll.Is_Scroll_Block = true;
            CityScene.Build();
        });
    }

    public void Dispose() => Host.Dispose();

    public string DataFile(string name) => Path.Combine(Host.DataPath, name.TrimStart('/'));

    public void Write(string name, string text) => File.WriteAllText(DataFile(name), text);

    /// <summary>A save of a player who has finished both tutorials.</summary>
    public void Played() => Write("userData.txt", PlayedSave);

    public static string StreetFile(int street) => $"userBuildingPosData_0_{street}.txt";

    public void WriteStreet(int street, params BuildingSaveData[] records) =>
        Write(StreetFile(street), JsonSerializer.Serialize(records, new JsonSerializerOptions { IncludeFields = true }));

    public List<BuildingSaveData> ReadStreet(int street) =>
        JsonSerializer.Deserialize<List<BuildingSaveData>>(File.ReadAllText(DataFile(StreetFile(street))), new JsonSerializerOptions { IncludeFields = true })!;

    /// <summary>Loads the scene and runs its first frame (the grid is built and the position files are read).</summary>
    public void Load()
    {
        Host.LoadScene("Town");
        Host.Step();
    }

    /// <summary>Loads the scene and places the saved buildings, as the start-up sequence does.</summary>
    public void Start()
    {
        Load();
        BM.Init_BuildingManager();
    }

    public BuildingManager BM => BuildingManager.Instance;
    public TileManager TM => TileManager.Instance;
    public Tile TileAt(int x, int y) => TM.Get_Tile(x, y);

    /// <summary>What an opened street does to its tiles: open ground of its street, free for building.</summary>
    public void OpenStreet(int street)
    {
        var d = StreetManager.Instance.StreetDataList[0][street];
        for (var y = d.Start_y; y <= d.End_y; y++)
            for (var x = d.Start_x; x <= d.End_x; x++)
            {
                var t = TileAt(x, y);
                t.Street_Index = street;
                if (t.Index == 1) continue;
                t.SetTile_Index(TileManager.OPEN_TILE);
                t.sr_Tile!.SortingLayerName = CityLayers.Building;
                t.Init_Depth();
                if (t.IsPossibleBuild) TM.PossibleTileList.Add(t);
            }
    }

    public BuildingData Kind(BUILDING_TYPE type, int index) => BM.Get_BuildingData(type, index)!;

    public T Add<T>(BUILDING_TYPE type, int index, int x, int y) where T : Building_Base =>
        (T)BM.AddBuilding(TileAt(x, y), Kind(type, index));

    public static BuildingSaveData Record(BUILDING_TYPE type, int index, int x, int y, bool complete = true,
        string build = "03/01/2026 09:00:00", string gold = "03/01/2026 09:00:00") => new()
    {
        xPos = x, yPos = y, Type = (int)type, Index = index, Is_Build_Complete = complete,
        Build_Complete_Time = build, Gold_Get_Time = gold, ShopAdTime = build,
    };

    /// <summary>The screen point over the middle of a building's footprint, with the camera centred on it.</summary>
    public Vector2 ScreenPointOn(Building_Base b)
    {
        var p = b.Transform.Position;
        var target = new Vector3(p.X, p.Y + 0.25f * b.Data.Size, 0);
        Camera.Transform.Position = new Vector3(target.X, target.Y, -500);
        return Camera.WorldToScreen(target);
    }

    public int Warnings(string fragment) => Host.Log.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(fragment));
    public int Errors(string fragment) => Host.Log.Count(e => e.Level == LogLevel.Error && e.Message.Contains(fragment));
}
