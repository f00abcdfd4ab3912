using System.Globalization;
using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// One street of the town: a rectangle of tiles that begins closed, becomes openable, is bought, counts its opening
/// time down, waits to be confirmed and is then open ground. Shows its state with its own art and countdown, sets the
/// types of its tiles, and writes its state into the game-state record.
/// </summary>
public sealed class Street : Component
{
    /// <summary>A street six columns wide (End_x - Start_x is 5) uses the small art; any other width the large art.</summary>
    public const int SMALL_WIDTH_SPAN = 5;
    /// <summary>Tiles of a street whose opening is under way or finished draw on the lowest layer with this order.</summary>
    public const int OPENING_TILE_ORDER = -10;
    /// <summary>A type number that no street changes.</summary>
    public const int FIXED_TILE = 1;
    public const string PARTICLE_SMALL = "Particle_off_small";
    public const string PARTICLE_BIG = "Particle_off_big";

    /// <summary>The base art of the street.</summary>
    public SpriteRenderer? sr_Expansion;
    /// <summary>Plays the particle animation of a completed opening; disabled until then.</summary>
    public Animator? AniMator;
    public int Index;
    public StreetData? Data;
    public Transform? tr_This;
    public STREETSTATE State;
    /// <summary>One look per state, indexed by the state number.</summary>
    public GameObject?[] State_obj_List = Array.Empty<GameObject?>();
    /// <summary>The opening countdown.</summary>
    public WorldText? text_Time;
    /// <summary>Opening time left as shown.</summary>
    public TimeSpan DelTime;
    /// <summary>When the opening completes.</summary>
    public DateTime CompleteTime;
    /// <summary>Parts shown for a small street.</summary>
    public GameObject?[] obj_6 = Array.Empty<GameObject?>();
    /// <summary>Parts shown for a large street (as many as <see cref="obj_6"/>).</summary>
    public GameObject?[] obj_12 = Array.Empty<GameObject?>();
    public bool is_obj_6;
    /// <summary>The street's touch area.</summary>
    public PolygonCollider? touchCollider;
    /// <summary>Half the width and height of one tile in the street's art, used for the touch area.</summary>
    public float tileHalfWidth;
    public float tileHalfHeight;
    /// <summary>Accumulator of the countdown.</summary>
    public float OneSecond;
    /// <summary>The completion has not run yet.</summary>
    public bool _Is_First = true;

    private static GameManager GM => GameManager.Instance;
    private static TileManager TM => TileManager.Instance;
    private static int Stage => GameManager.Instance.Player_Stage;
    private static DateTime Now => Engine.Time.Now;

    protected override void Awake()
    {
        tr_This ??= Transform;
        RegisterCall(nameof(Particle_End), Particle_End);
        if (touchCollider == null)
            Log.Error("PolygonCollider2D가 붙어 있지 않습니다. Street 오브젝트에 반드시 추가하고, touchCollider 필드에 할당해주세요.");
        Update_TileHalfSize();
        _Is_First = true;
    }

    /// <summary>The street's size in tiles: from its row when it has one, else one by one.</summary>
    private (int w, int h) Size_In_Tiles() =>
        Data == null ? (1, 1) : (Math.Max(1, Data.End_x - Data.Start_x + 1), Math.Max(1, Data.End_y - Data.Start_y + 1));

    /// <summary>Half a tile of the street's art, from the base art's bounds and the street's size in tiles.</summary>
    private void Update_TileHalfSize()
    {
        var (w, h) = Size_In_Tiles();
        var bounds = sr_Expansion?.WorldBounds ?? default;
        tileHalfWidth = bounds.Width / w * 0.5f * 0.83f;
        tileHalfHeight = bounds.Height / h * 0.5f * 0.43f;
    }

    /// <summary>Sets the street up from its row, its saved state and completion time.</summary>
    public void Init_Street(StreetData _data, STREETSTATE _stat, DateTime _completeTime, int _index)
    {
        Data = _data;
        Index = _index;
        var tm = TM;
        if (tm.Get_Tile_Or_Null(Data.Start_x + (Data.End_x - Data.Start_x) / 2, Data.Start_y + (Data.End_y - Data.Start_y) / 2) is { } middle)
            (tr_This ?? Transform).LocalPosition = middle.Transform.LocalPosition;
        State = _stat;
        CompleteTime = _completeTime;
        if (sr_Expansion != null) sr_Expansion.SortingOrder = Tile.Depth(Data.Start_x, Data.Start_y);
        Update_Street();

        is_obj_6 = Data.End_x - Data.Start_x == SMALL_WIDTH_SPAN;
        for (var i = 0; i < Math.Max(obj_6.Length, obj_12.Length); i++)
        {
            if (i < obj_6.Length) obj_6[i]?.SetActive(is_obj_6);
            if (i < obj_12.Length) obj_12[i]?.SetActive(!is_obj_6);
        }

        // The creation step ran before the street had its row; the tile size of its art is taken again now.
        Update_TileHalfSize();
        Update_TouchColliderShape();
        _Is_First = true;
    }

    /// <summary>A diamond around the street's middle, as wide and high as the street's tiles in its art.</summary>
    public void Update_TouchColliderShape()
    {
        if (touchCollider == null) return;
        var (w, h) = Size_In_Tiles();
        var W = tileHalfWidth * w;
        var H = tileHalfHeight * h;
        touchCollider.PathCount = 1;
        touchCollider.SetPath(0, new[] { new Vector2(0, H), new Vector2(W, 0), new Vector2(0, -H), new Vector2(-W, 0) });
    }

    /// <summary>Visits the tiles of the rectangle, columns outside and rows inside (cells outside the grid are passed over).</summary>
    private void For_Tiles_By_Column(Action<Tile> visit)
    {
        if (Data == null) return;
        for (var x = Data.Start_x; x <= Data.End_x; x++)
            for (var y = Data.Start_y; y <= Data.End_y; y++)
                if (TM.Get_Tile_Or_Null(x, y) is { } t) visit(t);
    }

    /// <summary>Shows the state and sets the tiles of the rectangle. Called whenever the state changes.</summary>
    public void Update_Street()
    {
        if (Data == null) return;
        var self = (tr_This ?? Transform).GameObject;
        if (GM.Is_Tuto_Intro)
        {
            // The whole map looks open during the intro; sorting and the free-tile list stay as they are.
            self.SetActive(false);
            For_Tiles_By_Column(t =>
            {
                t.SetTile_Index(TileManager.OPEN_TILE);
                t.Street_Index = Index;
            });
            return;
        }

        if (State == STREETSTATE.OPEN)
        {
            Show_Open(self);
            return;
        }
        for (var i = 0; i < State_obj_List.Length; i++)
            State_obj_List[i]?.SetActive(State != STREETSTATE.CLOSE && i == (int)State);

        if (State == STREETSTATE.OPENING)
        {
            DelTime = CompleteTime - Now;
            For_Tiles_By_Column(t =>
            {
                if (t.Index == FIXED_TILE) return;
                t.SetTile_Index(TileManager.OPENING_TILE);
                Set_Tile_Layer(t, CityLayers.Default, OPENING_TILE_ORDER);
            });
            Update_Timer();
        }

        if (State == STREETSTATE.OPEN_COMPLETE)
        {
            text_Time?.GameObject.SetActive(false);
            For_Tiles_By_Column(t =>
            {
                if (t.Index == FIXED_TILE) return;
                t.SetTile_Index(TileManager.OPEN_COMPLETE_TILE);
                t.Street_Index = Index;
                Set_Tile_Layer(t, CityLayers.Default, OPENING_TILE_ORDER);
            });
        }
    }

    private void Show_Open(GameObject self)
    {
        self.SetActive(false);
        For_Tiles_By_Column(t => t.Street_Index = Index);
    }

    private static void Set_Tile_Layer(Tile t, string layer, int order)
    {
        if (t.sr_Tile == null) return;
        t.sr_Tile.SortingLayerName = layer;
        t.sr_Tile.SortingOrder = order;
    }

    /// <summary>The countdown: one step each time more than a second of frame time has gathered (the excess is dropped).</summary>
    protected override void Update()
    {
        if (State != STREETSTATE.OPENING) return;
        OneSecond += Engine.Time.DeltaTime;
        if (OneSecond > 1f)
        {
            OneSecond = 0;
            DelTime -= TimeSpan.FromSeconds(1);
            Update_Timer();
        }
    }

    /// <summary>Shows the time left as hours:minutes:seconds; at zero the street waits to be confirmed.</summary>
    public void Update_Timer()
    {
        var shown = DelTime > TimeSpan.Zero ? DelTime : TimeSpan.Zero;
        if (text_Time != null)
            text_Time.Text = string.Format(CultureInfo.InvariantCulture, "{0:D1}:{1:D2}:{2:D2}", shown.Hours, shown.Minutes, shown.Seconds);
        if (DelTime > TimeSpan.Zero) return;
        // The saved state stays OPENING until the street is confirmed; the next start finds the time up again.
        State = STREETSTATE.OPEN_COMPLETE;
        Update_Street();
        SoundManager.Instance.SoundStart(SOUNDLIST.SE_Finish_Alarm);
    }

    /// <summary>Starts the opening (the price, if any, was paid by the caller).</summary>
    public void StreetOpen_Gold()
    {
        if (Data == null) return;
        var gm = GM;
        var stage = Stage;
        CompleteTime = Now.AddSeconds(Data.Open_Time);
        gm.StreetOpenTime[stage][Index] = CompleteTime;
        gm.StreetAdCoolTime[stage][Index] = Now;
        State = STREETSTATE.OPENING;
        gm.Street_State[stage][Index] = (int)STREETSTATE.OPENING;
        Update_Street();
        GameDataManager.Instance.StartSavingGameData();
        SoundManager.Instance.SoundStart(SOUNDLIST.SE_Expansion_Start);
    }

    /// <summary>Completes the opening: the tiles become open ground and the linked streets openable. Runs once.</summary>
    public void Button_Complete()
    {
        if (!_Is_First) return;
        _Is_First = false;
        State = STREETSTATE.OPEN_COMPLETE;
        Update_Street();
        Enable_Street(false);
        Enable_Link_Street();
        QuestManager.Instance.Check_Quest(QUEST_TYPE.EXPANSION);
        SoundManager.Instance.SoundStart(SOUNDLIST.SE_Expansion_Finish);
        if (AniMator != null)
        {
            AniMator.Enabled = true;
            AniMator.Play(is_obj_6 ? PARTICLE_SMALL : PARTICLE_BIG);
        }
        var tutorial = TutorialManager.Instance;
        if (tutorial.Is_Main_Step(nameof(TutorialManager.Tuto_Expansion_Complete))) tutorial.Update_Tutorial();
    }

    /// <summary>Turns the street's tiles into open ground, free for building, and sets the state OPEN.</summary>
    public void Enable_Street(bool _is_Complete_Button)
    {
        if (Data == null) return;
        var tm = TM;
        for (var y = Data.Start_y; y <= Data.End_y; y++)
        {
            for (var x = Data.Start_x; x <= Data.End_x; x++)
            {
                if (tm.Get_Tile_Or_Null(x, y) is not { } t || t.Index == FIXED_TILE) continue;
                t.SetTile_Index(TileManager.OPEN_TILE);
                if (t.sr_Tile != null) t.sr_Tile.SortingLayerName = CityLayers.Building;
                t.Init_Depth();
                // The free list holds each tile once.
                if (t.IsPossibleBuild && !tm.PossibleTileList.Contains(t)) tm.PossibleTileList.Add(t);
            }
        }
        State = STREETSTATE.OPEN;
        GM.Street_State[Stage][Index] = (int)STREETSTATE.OPEN;
        if (_is_Complete_Button) Update_Street();
    }

    /// <summary>Makes the closed streets linked to this one openable; saves unless the list ends with -1.</summary>
    public void Enable_Link_Street()
    {
        if (Data == null) return;
        var streets = StreetManager.Instance.StreetList;
        var states = GM.Street_State[Stage];
        foreach (var link in Data.OpenData)
        {
            if (link == -1) return;
            if (link < 0 || link >= streets.Count) continue;
            var street = streets[link];
            if (street.State != STREETSTATE.CLOSE) continue;
            street.State = STREETSTATE.OPEN_POSSIBLE;
            street.Update_Street();
            states[link] = (int)STREETSTATE.OPEN_POSSIBLE;
        }
        GameDataManager.Instance.StartSavingGameData();
    }

    /// <summary>
    /// Moves the saved completion time 1,800 seconds earlier and takes it as the countdown's end (no save: the caller
    /// saves). Only an opening under way is cut.
    /// </summary>
    public void ReduceStreetOpenTime()
    {
        if (State != STREETSTATE.OPENING) return;
        var times = GM.StreetOpenTime[Stage];
        times[Index] = times[Index].AddSeconds(-StreetManager.ReduceBuildTime);
        CompleteTime = times[Index];
        DelTime = CompleteTime - Now;
    }

    /// <summary>The street's speed-up ad rests for 300 seconds from now; saves the game record.</summary>
    public void UpdateAdCoolTime()
    {
        GM.StreetAdCoolTime[Stage][Index] = Now.AddSeconds(StreetManager.BuildAdCoolTime);
        GameDataManager.Instance.StartSavingGameData();
    }

    // ---- touch handlers ----

    /// <summary>
    /// The OPEN_POSSIBLE look's button: during a story tutorial it advances the street-opening row (and does nothing
    /// at any other row), else it opens the street popup on its prices.
    /// </summary>
    public void Button_Open()
    {
        SoundManager.Instance.SoundStart(SOUNDLIST.SE_Popup_Open);
        var tutorial = TutorialManager.Instance;
        if (tutorial.Is_Ing_Tutorial)
        {
            if (tutorial.Is_Main_Step(nameof(TutorialManager.Tuto_Expansion_Arrow))) tutorial.Update_Tutorial();
            return;
        }
        PopupManager.Instance.ShowStreetOpenPopup(this, GM.StreetAdCoolTime[Stage][Index]);
    }

    /// <summary>The OPENING look's button: opens the street popup on its speed-up panel (also during a tutorial).</summary>
    public void Button_Openning()
    {
        SoundManager.Instance.SoundStart(SOUNDLIST.SE_Popup_Open);
        PopupManager.Instance.ShowStreetOpenningPopup(this, GM.StreetAdCoolTime[Stage][Index]);
    }

    /// <summary>A tap on a look's button or on the street's touch area; a drag of the camera taps nothing.</summary>
    public void Event_Touch(STREETSTATE _look)
    {
        if (CameraScoll.Instance.IsScroll || _look != State) return;
        switch (State)
        {
            case STREETSTATE.OPEN_POSSIBLE: Button_Open(); break;
            case STREETSTATE.OPENING: Button_Openning(); break;
            case STREETSTATE.OPEN_COMPLETE: Button_Complete(); break;
        }
    }

    /// <summary>A tap on the street's touch area does what the button of the street's current look does.</summary>
    public void Event_Touch_Area() => Event_Touch(State);

    /// <summary>The end of the particle animation: the street, open now, is hidden.</summary>
    public void Particle_End()
    {
        if (State == STREETSTATE.OPEN) Update_Street();
    }
}
