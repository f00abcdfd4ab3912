using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The ad offer that floats over the town: every <see cref="Creat_Time"/> seconds in the plain town view it comes
/// out and runs back and forth along its path for <see cref="Stay_Time"/> counts; a tap opens its reward popup.
/// Nothing of it is saved but whether the first offer is still to come.
/// </summary>
public sealed class Toast_AD_Manager : Singleton<Toast_AD_Manager>
{
    /// <summary>Units a second along the path.</summary>
    public const float Speed = 100f;
    /// <summary>A path point nearer than this counts as reached.</summary>
    public const float Reach = 10f;
    /// <summary>The draw's range: a row's weight in percent times 100.</summary>
    public const int Draw_Range = 10000;

    public List<Transform> Path_List = new();
    public Toast_AD_Data[] Toast_AD_Data_List = Array.Empty<Toast_AD_Data>();
    public Transform? tr_AD_obj;
    public Text? text_StayTime;
    public int Creat_Time = 120;
    public int Stay_Time = 30;
    public bool Is_Creat;
    public bool Is_Pause;
    public float _Second;
    public int _DelTime;
    public int _Path_Index;
    public bool _Is_Up;
    public float Rand;

    protected override void Awake()
    {
        JsonData.loadObjArray("Table/Toast_AD_Data", out Toast_AD_Data_List, typeof(QUEST_REWARD));
    }

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm.Is_Tuto_Intro || gm.Is_Tuto_Start) return;
        if (!Is_Creat)
        {
            _Second += Engine.Time.DeltaTime;
            if (!(_Second > 1f)) return;
            _Second = 0;
            _DelTime += 1;
            if (_DelTime >= Creat_Time && UIManager.Instance.UI_State == UISTATE.BUILD)
            {
                _DelTime = 0;
                Creat_AD();
            }
            return;
        }
        if (Is_Pause)
        {
            _DelTime = 0;
            return;
        }
        _Second += Engine.Time.DeltaTime;
        if (_Second > 1f)
        {
            _Second = 0;
            _DelTime -= 1;
            Show_Stay();
            if (_DelTime < 0)
            {
                _DelTime = 0;
                tr_AD_obj?.GameObject.SetActive(false);
                Is_Creat = false;
                return;
            }
        }
        Move();
    }

    private void Show_Stay()
    {
        if (text_StayTime != null) text_StayTime.Value = _DelTime.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Brings an offer out at the first point of its path.</summary>
    public void Creat_AD()
    {
        if (tr_AD_obj == null || Path_List.Count < 2 || Toast_AD_Data_List.Length == 0) return;
        tr_AD_obj.LocalPosition = Path_List[0].LocalPosition;
        tr_AD_obj.GameObject.SetActive(true);
        _DelTime = Stay_Time;
        Is_Creat = true;
        _Is_Up = true;
        _Path_Index = 0;
        Show_Stay();
    }

    /// <summary>One frame along the path: towards the next point, turning round at either end.</summary>
    private void Move()
    {
        if (tr_AD_obj == null || Path_List.Count < 2) return;
        var target = _Is_Up ? _Path_Index + 1 : _Path_Index - 1;
        target = Math.Clamp(target, 0, Path_List.Count - 1);
        var at = tr_AD_obj.LocalPosition;
        var goal = Path_List[target].LocalPosition;
        if (Vector3.Distance(at, goal) < Reach)
        {
            _Path_Index = target;
            if (_Is_Up && _Path_Index == Path_List.Count - 1) _Is_Up = false;
            else if (!_Is_Up && _Path_Index == 0) _Is_Up = true;
            return;
        }
        var along = goal - Path_List[_Path_Index].LocalPosition;
        if (along.LengthSquared() <= 0) return;
        tr_AD_obj.LocalPosition = at + Vector3.Normalize(along) * Engine.Time.DeltaTime * Speed;
    }

    /// <summary>A row by weight: a draw of 0 to 9999 walks the rows' weights (percent times 100); row 0 when they fall short.</summary>
    public Toast_AD_Data? Get_Random_Data()
    {
        if (Toast_AD_Data_List.Length == 0) return null;
        Rand = RandomValue.Range(0, Draw_Range);
        return Pick(Toast_AD_Data_List, Rand);
    }

    /// <summary>The row a draw lands on.</summary>
    public static Toast_AD_Data Pick(Toast_AD_Data[] _rows, float _draw)
    {
        foreach (var row in _rows)
        {
            var weight = row.Rand * 100f;
            if (_draw < weight) return row;
            _draw -= weight;
        }
        return _rows[0];
    }

    /// <summary>The tap on the floating offer: it stops and its popup opens.</summary>
    public void Button_Toast_obj()
    {
        if (!Is_Creat || Is_Pause) return;
        Is_Pause = true;
        PopupManager.Instance.Show_ToastADPopup();
        tr_AD_obj?.GameObject.SetActive(false);
    }

    /// <summary>The popup has closed: the next offer comes a full wait later.</summary>
    public void Off_obj()
    {
        Is_Creat = false;
        Is_Pause = false;
        _DelTime = 0;
    }
}
