using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// Decorative traffic: a pool of cars driving along the roads. One car more is added every <see cref="SpawnTime"/>
/// seconds while fewer cars are in use than one per <see cref="Road_Per_Car"/> road pieces (rounded up), and never
/// while the road tool is open. Cars are never destroyed; the pool only grows. Nothing of the traffic is saved.
/// </summary>
public sealed class DecoObjManager : Singleton<DecoObjManager>
{
    /// <summary>The car pictures, "Car_0" to "Car_3" by heading.</summary>
    public SpriteAtlas? Atlas;
    /// <summary>The car template.</summary>
    public string Car_obj = TrafficTemplates.CarPrefab;
    /// <summary>Parent of new cars.</summary>
    public Transform? tr_parant;
    /// <summary>The pool: every car ever made, in order of making.</summary>
    public List<Car> CarList = new();
    public List<Car> Using_CarList = new();
    public int Car_Using_Num;
    /// <summary>Seconds between spawn checks.</summary>
    public float SpawnTime = 5f;
    /// <summary>Road pieces per car; values below 1 count as 1.</summary>
    public int Road_Per_Car = 3;
    public float Timer;
    public Dictionary<string, Sprite?> Sprite_Dictionary = new(StringComparer.Ordinal);
    /// <summary>The road count at the last draw of a start road.</summary>
    public int rangValue;

    private int Per_Car => Math.Max(1, Road_Per_Car);

    protected override void Awake() => TrafficTemplates.Register(World);

    private static List<Building_Base> Roads =>
        BuildingManager.Instance.BuildingList.TryGetValue(BUILDING_TYPE.ROAD, out var list) ? list : new List<Building_Base>();

    /// <summary>Either mode of the road tool (drawing or demolishing roads) is open.</summary>
    private static bool Is_Road_Tool_Open
    {
        get
        {
            var tool = BuildToolManager.Instance;
            return tool.IsRoadMode || tool.IsDemolishRoadMode;
        }
    }

    /// <summary>The first cars of a scene: one per <see cref="Road_Per_Car"/> road pieces, rounded down, when there are more pieces than that.</summary>
    public void Init_Car()
    {
        var roads = Roads.Count;
        if (roads <= Per_Car) return;
        var count = roads / Per_Car;
        for (var i = 0; i < count; i++) Add_Car();
    }

    /// <summary>The spawn check, each time <see cref="SpawnTime"/> has been exceeded.</summary>
    protected override void Update()
    {
        Timer += World.Time.DeltaTime;
        if (Timer <= SpawnTime) return;
        var roads = Roads.Count;
        if (Car_Using_Num < (roads + Per_Car - 1) / Per_Car && !Is_Road_Tool_Open) Add_Car();
        Timer = 0;
    }

    /// <summary>Puts one more car on a random road piece: a free car of the pool, or a new one when all are in use.</summary>
    public void Add_Car()
    {
        var roads = Roads;
        if (roads.Count == 0) return;
        Car? car = null;
        if (CarList.Count > Car_Using_Num)
        {
            foreach (var c in CarList)
                if (!c.Is_Using) { car = c; break; }
            if (car == null) return;
        }
        else
        {
            car = World.Templates.Instantiate<Car>(Car_obj, Car_Parent());
            CarList.Add(car);
        }

        rangValue = roads.Count;
        var road = (Building_Road)roads[RandomValue.Range(0, rangValue)];
        // Counted before the trip starts: a car drawn onto a piece with no way out goes straight back and uncounts itself.
        Car_Using_Num += 1;
        car.Init_Car(road);
    }

    private GameObject Car_Parent()
    {
        if (tr_parant?.GameObject is { IsDestroyed: false } p) return p;
        var go = new GameObject("Car_Parent");
        go.Transform.LocalPosition = new System.Numerics.Vector3(0, CityScene.MapOffsetY, 0);
        tr_parant = go.Transform;
        return go;
    }

    /// <summary>
    /// False hides every car (the road tool opens; the cars stay in use). True looks at every car in use again: it
    /// drives on when the road it was driving to is still there and goes back to the pool otherwise.
    /// </summary>
    public void Set_AllObjEnable(bool _value)
    {
        if (!_value)
        {
            foreach (var car in CarList) car.GameObject.SetActive(false);
            return;
        }
        foreach (var car in Using_CarList.ToArray()) car.Check_Possible_Move();
    }

    /// <summary>Passes the income bubbles' switch to the cars in use (their quest markers).</summary>
    public void Set_CreatObj_Enable(bool _value)
    {
        foreach (var car in Using_CarList) car.Set_CreatObj_Enable(_value);
    }

    /// <summary>A car picture by name, cached on first use (a miss is cached too).</summary>
    public Sprite? Get_Sprite(string _name)
    {
        if (Sprite_Dictionary.TryGetValue(_name, out var s)) return s;
        Atlas ??= World.Resources.LoadAtlas(TrafficTemplates.Atlas);
        s = Atlas.GetSprite(_name);
        Sprite_Dictionary[_name] = s;
        return s;
    }
}
