using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// A building on the map. Places itself on its tile, keeps its position record in its street's list and file, shows
/// its picture with the right depth and touch area, counts its construction down under an overlay, turns a press of
/// more than a second into move mode, and demolishes.
/// </summary>
public abstract partial class Building_Base : Component
{
    /// <summary>Seconds a press must last to lift the building for moving.</summary>
    public const float LONG_TOUCH_SECONDS = 1f;

    public Sprite_Animation? Sprite_Ani;
    /// <summary>Plays "Create" and "Delete".</summary>
    public Animator? Ani;
    public BuildingData Data = null!;
    public Tile? ParantTile;
    public SpriteRenderer? sr_Render;
    public BuildingSaveData? SaveData;
    /// <summary>The visible body, hidden while the building is lifted for moving.</summary>
    public GameObject? obj_Render;
    public PolygonCollider? Col;
    /// <summary>An attachment point raised with the picture's height.</summary>
    public Transform? tr_Re_Loading;
    public DateTime Gold_Get_Time;
    public bool Is_Buid_Complete;
    public DateTime Build_Complete_Time;
    public DateTime ShowAdTime;
    /// <summary>The finished look, hidden while under construction.</summary>
    public GameObject? obj_All;
    public bool IsCreat;
    public GameObject?[] obj_Size_Creat_Effect = Array.Empty<GameObject?>();
    public GameObject?[] obj_Size_Delete_Effect = Array.Empty<GameObject?>();
    public Building_Ready? Ready_obj;
    public Transform? parant_Ready;
    /// <summary>Plays "Building_Touch_Animation" when the building is pressed.</summary>
    public Animator? Ani_Touch;
    public float TouchCount;
    public bool IsTouchStay;
    public bool Is_Road_Round;
    public float OneSecond;
    public Vector2[] _vector = new Vector2[4];

    protected static BuildingManager BM => BuildingManager.Instance;
    protected static TileManager TM => TileManager.Instance;
    protected static DateTime Now => Engine.Time.Now;
    protected int Size => Math.Max(1, Data.Size);

    /// <summary>The drawing order of the building's picture: its tile's order - size + 1.</summary>
    public int Depth_Order => ParantTile == null ? 0 : ParantTile.Depth_Order - Size + 1;

    protected override void Awake()
    {
        RegisterCall(nameof(Ani_Create_Effect), Ani_Create_Effect);
        RegisterCall(nameof(Ani_Delete_Effect), Ani_Delete_Effect);
        RegisterCall(nameof(Ani_obj_Off), Ani_obj_Off);
        RegisterCall(nameof(Move_Effect), Move_Effect);
    }

    // ---- per-frame step ----

    /// <summary>Press timing, then the construction countdown (one step per whole second of frame time).</summary>
    protected override void Update()
    {
        var dt = Engine.Time.DeltaTime;
        if (IsTouchStay)
        {
            TouchCount += dt;
            if (CameraScoll.Instance.IsScroll) IsTouchStay = false;
            // A second finger turns the press into a pinch of the camera: it lifts nothing and is no tap.
            if (Input.TouchCount > 1)
            {
                IsTouchStay = false;
                _pressPinched = true;
            }
            if (TouchCount > LONG_TOUCH_SECONDS)
            {
                Button_Building_Long_Touch();
                IsTouchStay = false;
            }
        }
        if (Is_Buid_Complete || TutorialManager.Instance.Is_Ing_Tutorial) return;
        OneSecond += dt;
        if (OneSecond > 1f)
        {
            OneSecond = 0;
            if (Ready_obj != null)
            {
                Ready_obj.DelTime -= TimeSpan.FromSeconds(1);
                Ready_obj.Update_Timer();
            }
        }
    }

    // ---- virtual operations, in slot order ----

    public virtual void Update_Gold_Get_Time() { }

    public virtual int Button_All_Building_Get_Gold() => 0;

    /// <summary>Completes the construction: the record moves to the end of its street's list.</summary>
    public virtual void Button_Build_Complete()
    {
        Delete_SaveData();
        Is_Buid_Complete = true;
        Update_Build_Ready();
        Update_SaveData();
        Ani?.Play("Create");
    }

    /// <summary>Set-up of a newly placed building (the level argument is not read).</summary>
    public virtual void Init_Building(Tile _parantTile, BuildingData _data, int _level)
    {
        Data = _data;
        Build_Complete_Time = Now.AddSeconds(_data.Build_Time);
        ShowAdTime = Now;
        Is_Buid_Complete = _data.Type == BUILDING_TYPE.DECORATION;
        Set_ParantTile(_parantTile, false);
        Update_Sprite();
        Update_Road_Round();
        Update_Build_Ready();
        _parantTile.Building = this;
    }

    /// <summary>Set-up of a building from its saved record; the record object becomes the building's own.</summary>
    public virtual void Init_LoadBuilding(BuildingSaveData _saveData)
    {
        Data = BM.Get_BuildingData((BUILDING_TYPE)_saveData.Type, _saveData.Index)
               ?? throw new InvalidOperationException($"No building kind {(BUILDING_TYPE)_saveData.Type} {_saveData.Index}");
        Is_Buid_Complete = _saveData.Is_Build_Complete;
        Build_Complete_Time = DateText.Read(_saveData.Build_Complete_Time);
        Gold_Get_Time = DateText.Read(_saveData.Gold_Get_Time);
        ShowAdTime = Now;
        var tile = TM.TileList[_saveData.yPos, _saveData.xPos];
        Set_ParantTile(tile, true);
        Update_Sprite();
        Update_Road_Round();
        Update_Build_Ready();
        SaveData = _saveData;
        foreach (var o in obj_Size_Creat_Effect) o?.SetActive(false);
        foreach (var o in obj_Size_Delete_Effect) o?.SetActive(false);
        tile.Building = this;
    }

    /// <summary>Under construction: the overlay with the time left. Finished: the finished look.</summary>
    public virtual void Update_Build_Ready()
    {
        if (!Is_Buid_Complete)
        {
            if (Ready_obj == null)
            {
                var parent = parant_Ready?.GameObject ?? GameObject;
                var name = CityTemplates.Ready_Prefab(Size);
                Ready_obj = World.Templates.Instantiate(name, parent).GetComponent<Building_Ready>()
                            ?? throw new InvalidOperationException($"Template {name} has no construction overlay");
                Ready_obj.Init_Building_Ready(this);
            }
            Ready_obj.GameObject.SetActive(true);
            obj_All?.SetActive(false);
            Ready_obj.DelTime = Build_Complete_Time - Now;
            Ready_obj.Update_Depth();
            Ready_obj.Update_Timer();
        }
        else
        {
            obj_All?.SetActive(true);
            Ready_obj?.GameObject.SetActive(false);
        }
    }

    public virtual void Update_BuildingData() { }

    /// <summary>Removes the record from its street's list and writes that street's file.</summary>
    public virtual void Delete_SaveData()
    {
        if (ParantTile == null || SaveData == null) return;
        var street = ParantTile.Street_Index;
        var list = BM.Get_Street_List(street);
        var i = list.FindIndex(r => ReferenceEquals(r, SaveData));
        if (i >= 0) list.RemoveAt(i);
        else Remove_From_Other_Street(street);
        BM.Start_Save_BuildingPos(street);
    }

    /// <summary>
    /// A record that is not in its tile's street list stands in another street's list of the stage; it is taken out
    /// there too, so a building's record never stays behind twice.
    /// </summary>
    private void Remove_From_Other_Street(int street)
    {
        var stage = GameManager.Instance.Player_Stage;
        if (!BM.BuildingPos_Map.TryGetValue(stage, out var streets)) return;
        foreach (var (k, list) in streets)
        {
            if (k == street) continue;
            var i = list.FindIndex(r => ReferenceEquals(r, SaveData));
            if (i < 0) continue;
            list.RemoveAt(i);
            BM.Start_Save_BuildingPos(k);
            return;
        }
    }

    /// <summary>Makes a new record from the building, appends it to its street's list and writes that file.</summary>
    public virtual void Update_SaveData()
    {
        if (ParantTile == null) return;
        SaveData = new BuildingSaveData(this);
        BM.Get_Street_List(ParantTile.Street_Index).Add(SaveData);
        BM.Start_Save_BuildingPos(ParantTile.Street_Index);
    }

    /// <summary>Depth, attachment height and touch area of the current picture.</summary>
    public virtual void Update_Sprite()
    {
        if (sr_Render == null) return;
        sr_Render.GameObject.SetActive(true);
        if (tr_Re_Loading != null && sr_Render.Sprite is { } sprite)
            tr_Re_Loading.LocalPosition = new Vector3(0, (sprite.Rect.Height - 100f) / 100f * 0.5f, 0);
        sr_Render.SortingOrder = Depth_Order;
        Ready_obj?.Update_Depth();
        if (Col != null)
        {
            float s = Size;
            _vector[0] = new Vector2(0, 0);
            _vector[1] = new Vector2(-0.5f * s, 0.25f * s);
            _vector[2] = new Vector2(0, 0.5f * s);
            _vector[3] = new Vector2(0.5f * s, 0.25f * s);
            Col.SetPath(0, _vector);
        }
    }

    public virtual void Update_Else() { }

    /// <summary>Whether a road stands in the footprint's border.</summary>
    public virtual void Update_Road_Round()
    {
        if (ParantTile != null) Is_Road_Round = TM.Check_RoadTile(ParantTile.xy_Pos, Size);
    }

    /// <summary>Lifts the building into move mode.</summary>
    public virtual void Button_Building_Long_Touch()
    {
        var tool = BuildToolManager.Instance;
        if (tool.ExGrid is { Is_Long_Touch: true }) return;
        // No building is lifted while the road tool is open: the move would leave the tool's modes behind.
        if (tool.Is_Road_Tool_Open) return;
        if (ParantTile == null) return;
        SoundManager.Instance.SoundStart(SOUNDLIST.SE_Build_Up);
        TM.Set_TileBuildPossble(ParantTile.xy_Pos, Size, true);
        obj_Render?.SetActive(false);
        tool.IsMovingMode = true;
        tool.IsMovingFirst = true;
        tool.IsStartPosition = false;
        TM.Set_TileGrideEnable(true, false);
        tool.ExGrid?.Init_ExGrid(ParantTile, Data, false, 0, this, true);
        UIManager.Instance.Update_UIState(UISTATE.MOVING_SELECT, "");
    }

    /// <summary>Moves the building onto a tile: its record leaves the old street, the footprint is occupied, a new record is written unless loading.</summary>
    public virtual void Set_ParantTile(Tile _tile, bool _load)
    {
        if (ParantTile != null) Delete_SaveData();
        ParantTile = _tile;
        TM.Set_TileBuildPossble(_tile.xy_Pos, Size, false);
        Transform.LocalPosition = _tile.Transform.LocalPosition;
        if (!_load) Update_SaveData();
        Update_Sprite();
    }

    public virtual void Set_CreatObj_Enable(bool _value) { }

    public virtual void Set_Grid(bool _value) { }

    // ---- other operations ----

    /// <summary>Removes the building: record, footprint, registry; then the removal animation hides it.</summary>
    public void Demolish()
    {
        SoundManager.Instance.SoundStart(SOUNDLIST.SE_Build_Trash);
        Delete_SaveData();
        if (ParantTile != null) TM.Set_TileBuildPossble(ParantTile.xy_Pos, Size, true);
        if (BM.BuildingList.TryGetValue(Data.Type, out var list)) list.Remove(this);
        if (ParantTile != null && ParantTile.Building == this) ParantTile.Building = null;
        if (this is Building_Road || Ani == null || !Ani.HasState("Delete")) GameObject.SetActive(false);
        else Ani.Play("Delete");
    }

    /// <summary>The construction speed-up ad becomes available again in five minutes.</summary>
    public void UpdateShowAdTime() => ShowAdTime = Now.AddSeconds(300);

    /// <summary>The current press was ended by a second finger.</summary>
    private bool _pressPinched;

    public void Event_OnMouseDown()
    {
        TouchCount = 0;
        IsTouchStay = true;
        _pressPinched = false;
        Ani_Touch?.Play("Building_Touch_Animation");
    }

    public void Event_OnMouseUp() => IsTouchStay = false;

    /// <summary>Opens the construction speed-up popup for this building.</summary>
    public void Event_OnMouseClick_Ready() => PopupManager.Instance.Show_BuildingOpenPopup(this);

    /// <summary>A tap on a finished building (the kinds that open a popup replace it).</summary>
    protected virtual void On_Tap() { }

    /// <summary>A tap (a press shorter than a second that did not scroll the camera) opens the info popup.</summary>
    public void Event_OnMouseClick()
    {
        if (TouchCount >= LONG_TOUCH_SECONDS || _pressPinched) return;
        IsTouchStay = false;
        if (!CameraScoll.Instance.IsScroll) PopupManager.Instance.ShowBuildingInfoPopup(this);
    }

    /// <summary>The screen shows the plain town (where fly effects run).</summary>
    protected static bool Is_Plain_Town => UIManager.Instance.UI_State == UISTATE.BUILD;

    /// <summary>Writes the position file of the street this building stands in.</summary>
    protected void Save_Street()
    {
        if (ParantTile != null) BM.Start_Save_BuildingPos(ParantTile.Street_Index);
    }

    protected override void OnPointerDown() => Event_OnMouseDown();

    protected override void OnPointerUp() => Event_OnMouseUp();

    protected override void OnPointerClick()
    {
        if (_pressPinched) return;
        if (Is_Buid_Complete) On_Tap();
        else if (TouchCount < LONG_TOUCH_SECONDS && !CameraScoll.Instance.IsScroll) Event_OnMouseClick_Ready();
    }

    // ---- animation events ----

    public void Ani_Create_Effect() => Show_Effect(obj_Size_Creat_Effect);

    public void Ani_Delete_Effect() => Show_Effect(obj_Size_Delete_Effect);

    private void Show_Effect(GameObject?[] effects)
    {
        var i = Size - 1;
        if (i >= 0 && i < effects.Length) effects[i]?.SetActive(true);
    }

    public void Ani_obj_Off() => GameObject.SetActive(false);

    public void Move_Effect() { }
}
