using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The heart bubble that floats up over the town now and then: it comes every <see cref="Creat_Time"/> whole seconds
/// while the town is on screen and the gauge can take hearts, rises for <see cref="Stay_Time"/> + 1 seconds and pays
/// the level's hearts when tapped.
/// </summary>
public sealed class Fever_Toast : Singleton<Fever_Toast>
{
    /// <summary>Until start-up sets the level's interval, a bubble comes every 120 seconds.</summary>
    public const int DEFAULT_CREAT_TIME = 120;
    /// <summary>Canvas units a second the bubble rises, in its parent's space.</summary>
    public const float RISE_SPEED = 100f;
    public const int HEART_PARTICLES = 10;

    /// <summary>The possible start points of the bubble.</summary>
    public List<Transform> Path_List = new();
    /// <summary>The heart bubble (its object is shown and hidden).</summary>
    public Transform? tr_AD_obj;
    /// <summary>Seconds between bubbles; -1 switches the bubble off.</summary>
    public int Creat_Time = DEFAULT_CREAT_TIME;
    public int Stay_Time = 20;
    public bool Is_Creat;
    /// <summary>While set, a shown bubble stands still and its stay count is held at 0 (nothing sets it).</summary>
    public bool Is_Pause;
    public float _Second;
    public int _DelTime;
    public int _Path_Index;
    public bool _Is_Up;
    public int random_Position;

    /// <summary>Takes the interval of the current player level (-1: no bubbles at this level).</summary>
    public void Update_Fever_Toast()
    {
        var row = PlayerLevelManger.Instance.Get_PlayerData();
        if (row == null)
        {
            Log.Warning("Update_Fever_Toast: no player-level row for level " + GameManager.Instance.Player_Level);
            return;
        }
        Creat_Time = row.Heart_Cool;
    }

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm.Is_Tuto_Intro || gm.Is_Tuto_Start) return;
        var dt = Engine.Time.DeltaTime;
        if (Is_Creat)
        {
            if (Is_Pause)
            {
                _DelTime = 0;
                return;
            }
            _Second += dt;
            if (_Second > 1f)
            {
                _Second = 0;
                _DelTime -= 1;
                if (_DelTime < 0)
                {
                    _DelTime = 0;
                    Hide();
                    return;
                }
            }
            if (tr_AD_obj != null) tr_AD_obj.LocalPosition += new System.Numerics.Vector3(0, 1, 0) * dt * RISE_SPEED;
            return;
        }
        if (Creat_Time == -1) return;
        _Second += dt;
        if (!(_Second > 1f)) return;
        _Second = 0;
        _DelTime += 1;
        if (_DelTime >= Creat_Time && UIManager.Instance.UI_State == UISTATE.BUILD
            && FeverManager.Instance.Point != FeverManager.MAXPOINT && !Toast_AD_Manager.Instance.Is_Creat)
        {
            _DelTime = 0;
            Creat_AD();
        }
    }

    /// <summary>Shows a bubble at a start point drawn at random.</summary>
    public void Creat_AD()
    {
        if (tr_AD_obj == null) return;
        if (Path_List.Count == 0)
        {
            Log.Warning("Creat_AD: the heart bubble has no start point");
            return;
        }
        tr_AD_obj.GameObject.SetActive(true);
        random_Position = World.Random.Range(0, Path_List.Count);
        tr_AD_obj.LocalPosition = Path_List[random_Position].LocalPosition;
        Is_Creat = true;
        _Is_Up = true;
        _DelTime = Stay_Time;
        _Path_Index = 0;
    }

    /// <summary>The tap on the bubble: the level's hearts go to the gauge with a heart fly effect from the bubble.</summary>
    public void Button_Toast_obj()
    {
        // A second tap in the same frame (or on a bubble already gone) pays nothing.
        if (!Is_Creat) return;
        var row = PlayerLevelManger.Instance.Get_PlayerData();
        var hearts = row == null ? 0 : World.Random.Range(row.Heart_Min, Math.Max(row.Heart_Min, row.Heart_Max));
        if (row == null) Log.Warning("Button_Toast_obj: no player-level row for level " + GameManager.Instance.Player_Level);
        var from = Bubble_World_Position();
        _DelTime = 0;
        Hide();
        FeverManager.Instance.GetPoint(hearts);
        EffectManager.Instance.Start_Effect(EFFECT_TYPE.FEVER, from, hearts, HEART_PARTICLES, true);
    }

    private void Hide()
    {
        tr_AD_obj?.GameObject.SetActive(false);
        Is_Creat = false;
    }

    /// <summary>The bubble's place in the town's world (a UI bubble through the camera).</summary>
    private System.Numerics.Vector2 Bubble_World_Position()
    {
        if (tr_AD_obj == null) return default;
        var rt = tr_AD_obj.GameObject.GetComponent<RectTransform>();
        var camera = Camera.Main;
        if (rt == null || camera == null) return tr_AD_obj.Position.ToVector2();
        return camera.ScreenToWorld(rt.ScreenCenter);
    }
}
