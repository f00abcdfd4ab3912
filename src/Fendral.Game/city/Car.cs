using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// One decorative car. It starts on a road piece, picks a random way at every road tile it reaches, never turns back
/// unless the road ends, drives through the lane points of each piece (one per heading) and goes back to the traffic
/// manager's pool when it runs out of road. Headings are the tile grid's neighbour slots: 0 (x, y + 1), 1 (x + 1, y),
/// 2 (x - 1, y), 3 (x, y - 1); opposite slots add up to 3.
/// </summary>
public sealed class Car : Component
{
    /// <summary>A car whose lane point is nearer than this (squared distance) has arrived.</summary>
    public const float Arrive_Distance = 0.001f;
    /// <summary>Below this distance the car no longer has a direction to drive in.</summary>
    public const float Still_Distance = 0.00001f;
    /// <summary>The middle of a road piece above its origin (the piece's lowest corner).</summary>
    public static readonly Vector3 Road_Middle = new(0, 0.25f, 0);

    /// <summary>The road tile the car came from.</summary>
    public Tile? Prev_Road;
    /// <summary>The road tile the car is leaving.</summary>
    public Tile? NowRoad;
    /// <summary>The road tile the car is driving to.</summary>
    public Tile? Next_Road;
    /// <summary>Not used: cars never carry a quest.</summary>
    public object? Quest;
    public bool Is_Have_Quest;
    /// <summary>A marker above the car, shown only while it carries a quest (never).</summary>
    public GameObject? obj_Quest;
    public Transform? this_trans;
    /// <summary>Not used.</summary>
    public Transform? trans_Child;
    /// <summary>The heading: a neighbour slot 0 to 3.</summary>
    public int Rotation;
    /// <summary>World units per second.</summary>
    public float Speed = 1f;
    public SpriteRenderer? sp_render;
    public bool Is_Using;
    /// <summary>Index in <see cref="Possible_List"/> of the chosen way.</summary>
    public int Target;
    /// <summary>The ways open at the tile reached.</summary>
    public List<int> Possible_List = new();
    /// <summary>The car is in the first half of a two-stage (left) turn.</summary>
    public bool _Is_Else_Rotation;
    /// <summary>Not used.</summary>
    public Vector2 Up = Vector2.Zero;
    public Vector2 Down = new(0, -0.25f);
    /// <summary>Working value: the unit direction of travel.</summary>
    public Vector3 Distance;
    /// <summary>Squared distance to the lane point, measured before each move.</summary>
    public float Destynation_Distance = 1f;

    /// <summary>The picture names of the four headings, made once (a car turns a few times a second).</summary>
    private static readonly string[] Heading_Sprites = { "Car_0", "Car_1", "Car_2", "Car_3" };

    private static DecoObjManager Manager => DecoObjManager.Instance;

    private Transform Trans => this_trans ?? Transform;

    protected override void Awake() => this_trans ??= Transform;

    /// <summary>Starts a trip on a road piece: the car stands on its middle and heads for a random neighbouring road.</summary>
    public void Init_Car(Building_Road _road)
    {
        var manager = Manager;
        if (!manager.Using_CarList.Contains(this)) manager.Using_CarList.Add(this);
        GameObject.SetActive(true);

        NowRoad = _road.ParantTile;
        Prev_Road = null;
        _Is_Else_Rotation = false;
        if (NowRoad != null) Set_Order(NowRoad);
        Trans.Position = _road.Transform.Position + Road_Middle;
        if (NowRoad == null || NowRoad.PossibleList.Count == 0)
        {
            Close_obj();
            return;
        }

        Target = RandomValue.Range(0, NowRoad.PossibleList.Count);
        var way = NowRoad.PossibleList[Target];
        Update_Rotation(way);
        Next_Road = NowRoad.Get_NodeRoad(way);
        Is_Using = true;
    }

    /// <summary>Drives towards the next road's lane point for the heading; arrival picks the next way.</summary>
    protected override void Update()
    {
        if (!Is_Using) return;
        if (Lane_Point() is not { } lane)
        {
            // The road ahead is gone (or has no lane points): the car leaves the streets.
            Close_obj();
            return;
        }
        var position = Trans.Position;
        var v = lane.Position - position;
        var length = v.Length();
        Destynation_Distance = length * length;
        Distance = length > Still_Distance ? v / length : Vector3.Zero;
        // The step never passes the lane point, so a long frame cannot carry the car back and forth over it.
        var step = Math.Min(Speed * World.Time.DeltaTime, length);
        Trans.Position = position + Distance * step;
        if (Destynation_Distance < Arrive_Distance) Update_Next_Road();
    }

    /// <summary>The lane point for the current heading on the road driven to; none when that road is gone.</summary>
    private Transform? Lane_Point()
    {
        if (Next_Road is not { IsRoad: true, Road: { } road }) return null;
        var lanes = road.Car_Position;
        return Rotation >= 0 && Rotation < lanes.Length ? lanes[Rotation] : null;
    }

    private static bool Is_Road(Tile? tile) => tile is { IsRoad: true, Road: not null };

    /// <summary>Arrival at a lane point: the way on from <see cref="Next_Road"/> is chosen and the heading follows.</summary>
    public void Update_Next_Road()
    {
        if (!Is_Road(Next_Road))
        {
            Close_obj();
            return;
        }
        var next = Next_Road!;
        Prev_Road = NowRoad;
        Set_Order(next);

        Possible_List.Clear();
        Possible_List.AddRange(next.PossibleList);
        if (Possible_List.Count == 0)
        {
            Close_obj();
            return;
        }
        if (Possible_List.Count > 1)
        {
            for (var i = 0; i < Possible_List.Count; i++)
                if (Prev_Road != null && ReferenceEquals(next.Get_NodeRoad(Possible_List[i]), Prev_Road))
                {
                    Possible_List.RemoveAt(i);
                    break;
                }
        }

        if (!_Is_Else_Rotation || Target < 0 || Target >= Possible_List.Count)
            Target = RandomValue.Range(0, Possible_List.Count);
        var d = Possible_List[Target];
        var r = Rotation;

        // A left turn first swings onto the lane of the new heading on this same piece, then drives on.
        _Is_Else_Rotation = (r, d) is (0, 2) or (3, 1) or (2, 3) or (1, 0);
        if (_Is_Else_Rotation) Rotation = d;

        // The road ended: the car turns on the spot onto the lane going back.
        if (Rotation + d == 3 && next.Road!.Car_Position is { } lanes && d < lanes.Length)
            Trans.Position = lanes[d].Position;

        if (_Is_Else_Rotation) return;

        Update_Rotation(d);
        NowRoad = next;
        Next_Road = next.Get_NodeRoad(d);
    }

    /// <summary>Sets the heading and shows its picture.</summary>
    public void Update_Rotation(int _rotation)
    {
        Rotation = _rotation;
        if (sp_render != null)
            sp_render.Sprite = Manager.Get_Sprite(_rotation >= 0 && _rotation < Heading_Sprites.Length
                ? Heading_Sprites[_rotation]
                : "Car_" + _rotation.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>After the road tool: the car drives on when the road it drives to is still there, else goes back to the pool.</summary>
    public void Check_Possible_Move()
    {
        if (Is_Road(Next_Road) && Lane_Point() != null) GameObject.SetActive(true);
        else Close_obj();
    }

    /// <summary>Back to the pool: hidden and no longer counted.</summary>
    public void Close_obj()
    {
        GameObject.SetActive(false);
        Is_Using = false;
        var manager = Manager;
        if (manager.Using_CarList.Remove(this)) manager.Car_Using_Num -= 1;
    }

    /// <summary>Shows or hides the quest marker; only a car that carries a quest has one to show.</summary>
    public void Set_CreatObj_Enable(bool _value)
    {
        if (Is_Have_Quest) obj_Quest?.SetActive(_value);
    }

    private void Set_Order(Tile tile)
    {
        if (sp_render != null) sp_render.SortingOrder = tile.sr_Tile?.SortingOrder ?? tile.Depth_Order;
    }
}
