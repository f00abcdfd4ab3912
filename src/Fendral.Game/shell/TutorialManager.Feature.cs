using System.Collections;
using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The intro tutorial's staged disaster (the warning, the camera shakes and the demolition waves) and the shop
/// tutorial's steps (the free box, the box opening, the collection card and its level-up, the way home), with the
/// handlers of the overlay's copy buttons.
/// </summary>
public sealed partial class TutorialManager
{
    // ---- scene objects (built by TutorialFeatureScene) ----

    /// <summary>The intro's warning banner; a tap anywhere on it goes on.</summary>
    public GameObject? obj_Warring;
    /// <summary>The intro's blocking layer while the town falls.</summary>
    public GameObject? obj_Intro_Rayer;
    /// <summary>The main camera's object, which the shakes move.</summary>
    public GameObject? obj_MainCamera;
    public GameObject? obj_NormalBox_Arrow;
    public GameObject? obj_Box_Open_Arrow;
    public GameObject? obj_Block_Rayer;
    public GameObject? obj_Get_Card_Look;
    public GameObject? obj_Collection_Go_Arrow;
    public GameObject? obj_Card_Arrow;
    public GameObject? obj_Upgrade_Arrow;
    public GameObject? obj_Home_Arrow;
    public GameObject? obj_Building_Info_Look;
    /// <summary>The collection card drawn in the overlay over the real business-0 card.</summary>
    public Collect_Card_obj? Card_obj;

    /// <summary>The camera's local position at the start of the running shake.</summary>
    public Vector3 originPos;

    // ---- the intro's figures ----

    public const float Shake_Amount = 0.2f;
    public const float First_Shake_Time = 2f;
    public const float Second_Shake_Time = 4f;
    public const float Box_Wait_Time = 5f;

    /// <summary>The first wave: one building, then two more a second later.</summary>
    public static readonly (int x, int y)[][] First_Wave =
    {
        new[] { (37, 31) },
        new[] { (45, 39), (41, 34) },
    };
    /// <summary>The waits between the groups of <see cref="First_Wave"/>.</summary>
    public static readonly float[] First_Wave_Gaps = { 1f };

    /// <summary>The second wave: four groups, the last of 26 buildings at once.</summary>
    public static readonly (int x, int y)[][] Second_Wave =
    {
        new[] { (45, 35) },
        new[] { (49, 46) },
        new[] { (49, 41), (45, 31) },
        new[]
        {
            (29, 31), (34, 31), (34, 34), (34, 37), (37, 34), (37, 37), (37, 40), (41, 31), (41, 41), (41, 37),
            (41, 44), (45, 39), (45, 43), (45, 47), (49, 31), (49, 36), (50, 51), (55, 35), (55, 39), (55, 43),
            (55, 47), (55, 51), (59, 40), (59, 45), (59, 35), (46, 51),
        },
    };
    public static readonly float[] Second_Wave_Gaps = { 0.5f, 0.5f, 1f };

    partial void Register_Feature_Steps()
    {
        Register_Step(nameof(Tuto_Warring), Tuto_Warring);
        Register_Step(nameof(CameraShak), CameraShak);
        Register_Step(nameof(Tuto_Broken_Building), Tuto_Broken_Building);
        Register_Step(nameof(Tuto_Get_Box), Tuto_Get_Box);
        Register_Step(nameof(Tuto_NormalBox_Arrow), Tuto_NormalBox_Arrow);
        Register_Step(nameof(Tuto_Box_Open_Arrow), Tuto_Box_Open_Arrow);
        Register_Step(nameof(Tuto_Box_Wait), Tuto_Box_Wait);
        Register_Step(nameof(Tuto_Get_Card_Look), Tuto_Get_Card_Look);
        Register_Step(nameof(Tuto_Collection_Go_Arrow), Tuto_Collection_Go_Arrow);
        Register_Step(nameof(Tuto_Card_Arrow), Tuto_Card_Arrow);
        Register_Step(nameof(Tuto_Upgrade_Arrow), Tuto_Upgrade_Arrow);
        Register_Step(nameof(Tuto_Building_Info_Look), Tuto_Building_Info_Look);
        Register_Step(nameof(Tuto_Home_Arrow), Tuto_Home_Arrow);
    }

    /// <summary>Shows a step's highlight and remembers it, so the next row hides it.</summary>
    private void Highlight(GameObject? _highlight)
    {
        if (_highlight == null) return;
        _highlight.SetActive(true);
        _obj = _highlight;
    }

    /// <summary>A tap on a highlight that only asks to be looked at: goes on, once, while its row shows.</summary>
    public void Step_Tap(string _step)
    {
        if (Showing_Step(_step)) Update_Tutorial();
    }

    /// <summary>The camera a running shake moves, put back when its tutorial stops.</summary>
    private GameObject? _shaken;

    partial void Stop_Feature_Steps()
    {
        if (_shaken is { IsDestroyed: false } camera) camera.Transform.LocalPosition = originPos;
        _shaken = null;
    }

    // ---- the intro ----

    public void Tuto_Warring()
    {
        // The tap on the banner goes on (TutorialFeatureScene binds it to Step_Tap).
        Highlight(obj_Warring);
        SoundManager.Instance.BGMChange((int)BGM_LIST.INTRO);
    }

    /// <summary>
    /// The first quake. The intro's blocking layer holds touches here too, so a tap during the shake cannot reach a
    /// building of the town beneath (its info popup would open under the overlay).
    /// </summary>
    public void CameraShak()
    {
        Highlight(obj_Intro_Rayer);
        Camera_Shake(Shake_Amount, First_Shake_Time);
        Tuto_Routine(Broken_Building_0());
    }

    public void Tuto_Broken_Building()
    {
        Highlight(obj_Intro_Rayer);
        Camera_Shake(Shake_Amount, Second_Shake_Time);
        Tuto_Routine(Broken_Building());
    }

    /// <summary>Keeps the camera's place and shakes it; the shake's end puts it back and goes on.</summary>
    public void Camera_Shake(float amount, float duration)
    {
        obj_MainCamera ??= CameraScoll.Instance.MainCamera?.GameObject;
        if (obj_MainCamera == null)
        {
            Log.Warning("Tutorial: no camera to shake; the step goes on");
            Update_Tutorial();
            return;
        }
        // A shake still running (it cannot be, rows wait for it) keeps the place it saved.
        if (_shaken == null) originPos = obj_MainCamera.Transform.LocalPosition;
        _shaken = obj_MainCamera;
        Tuto_Routine(Shake(amount, duration));
    }

    /// <summary>
    /// Moves the camera to a random point within <paramref name="_amount"/> of its place each frame while the timer
    /// has not passed <paramref name="_duration"/>, then puts it back exactly and goes on. A shake whose tutorial
    /// ended meanwhile still puts the camera back, but advances nothing.
    /// </summary>
    public IEnumerator Shake(float _amount, float _duration)
    {
        var run = Tuto_Run;
        var row = Tuto_Index;
        var camera = obj_MainCamera;
        var origin = originPos;
        var timer = 0f;
        while (timer <= _duration)
        {
            if (camera == null || camera.IsDestroyed) yield break;
            if (!Is_Current(run, row)) break;
            var r = Inside_Unit_Circle();
            camera.Transform.LocalPosition = origin + new Vector3(r.X * _amount, r.Y * _amount, 0);
            timer += World.Time.DeltaTime;
            yield return null;
        }
        if (camera != null && !camera.IsDestroyed) camera.Transform.LocalPosition = origin;
        _shaken = null;
        if (Is_Current(run, row)) Update_Tutorial();
    }

    /// <summary>A uniform random point inside the unit circle, from the world's random source.</summary>
    private Vector2 Inside_Unit_Circle()
    {
        var random = World.Random;
        var angle = random.Range(0f, MathF.PI * 2f);
        var radius = MathF.Sqrt(random.Value);
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    public IEnumerator Broken_Building_0() => Demolish_Wave(First_Wave, First_Wave_Gaps);

    public IEnumerator Broken_Building() => Demolish_Wave(Second_Wave, Second_Wave_Gaps);

    /// <summary>Demolishes each group in one frame, waiting the group's gap before the next.</summary>
    private IEnumerator Demolish_Wave((int x, int y)[][] _groups, float[] _gaps)
    {
        var run = Tuto_Run;
        for (var g = 0; g < _groups.Length; g++)
        {
            if (!Is_Current(run)) yield break;
            foreach (var (x, y) in _groups[g]) Demolish_On(x, y);
            if (g < _gaps.Length) yield return new WaitForSeconds(_gaps[g]);
        }
    }

    /// <summary>Demolishes the building standing on a tile; a tile with none (already fallen) is passed over.</summary>
    private static void Demolish_On(int _x, int _y)
    {
        var tiles = TileManager.Instance;
        if (_x < 0 || _y < 0 || _y >= tiles.TileList.GetLength(0) || _x >= tiles.TileList.GetLength(1)) return;
        var tile = tiles.Get_Tile(_x, _y);
        if (tile?.Building is { IsDestroyed: false } building) building.Demolish();
    }

    // ---- the shop ----

    /// <summary>
    /// The free box: added, then the shop tutorial's flag cleared, and both saved together, so a relaunch finds the
    /// box and does not start the tutorial again. Tap layer 1 goes on while the box flies in.
    /// </summary>
    public void Tuto_Get_Box()
    {
        var gm = GameManager.Instance;
        gm.Increase_Box(true, 1, false);
        gm.Is_Tuto_Type[(int)TUTO_TYPE.SHOP] = false;
        GameDataManager.Instance.StartSavingGameData();
        foreach (var row in ShopManager.Instance.obj_Shop_BoxList) row?.Update_obj();
        if (obj_Rayer.Length > 1 && obj_Rayer[1] != null) obj_Rayer[1]!.SetActive(true);
        // The box flies from the middle of the screen (tap layer 0 covers it) to the shop's box counter.
        var from = ExtrasEffects.Origin(obj_Rayer.Length > 0 ? obj_Rayer[0]?.Transform : null);
        EffectManager.Instance.Start_Effect(EFFECT_TYPE.NORMAL_BOX, from, 1, 1, true);
    }

    public void Tuto_NormalBox_Arrow() => Highlight(obj_NormalBox_Arrow);

    public void Tuto_Box_Open_Arrow() => Highlight(obj_Box_Open_Arrow);

    /// <summary>The box opens behind a blocking layer; five seconds later the cards are shown.</summary>
    public void Tuto_Box_Wait()
    {
        Highlight(obj_Block_Rayer);
        Tuto_Wait(Box_Wait_Time, Update_Tutorial);
    }

    public void Tuto_Get_Card_Look() => Highlight(obj_Get_Card_Look);

    public void Tuto_Collection_Go_Arrow() => Highlight(obj_Collection_Go_Arrow);

    public void Tuto_Card_Arrow()
    {
        Card_obj?.Init_Collect_Card_obj(BUILDING_TYPE.BUSINESS, 0);
        Highlight(obj_Card_Arrow);
    }

    public void Tuto_Upgrade_Arrow() => Highlight(obj_Upgrade_Arrow);

    public void Tuto_Building_Info_Look() => Highlight(obj_Building_Info_Look);

    public void Tuto_Home_Arrow()
    {
        PopupManager.Instance.BuildingInfo_Popup?.Button_Cancel();
        Highlight(obj_Home_Arrow);
    }

    // ---- the overlay's buttons ----

    /// <summary>Opens the owned box from the offer popup (the tutorial's fixed hand), then goes on.</summary>
    public void Button_Box_Open()
    {
        if (!Showing_Step(nameof(Tuto_Box_Open_Arrow))) return;
        var gm = GameManager.Instance;
        var before = gm.NormalBoxNum;
        PopupManager.Instance.BoxOpen_Popup?.Button_Normal_Open();
        if (gm.NormalBoxNum == before)
        {
            Log.Warning("Tutorial: the box did not open; the step waits");
            return;
        }
        Update_Tutorial();
    }

    /// <summary>Leaves the opening popup for the collection, then goes on.</summary>
    public void Button_Go_Upgrade()
    {
        if (!Showing_Step(nameof(Tuto_Collection_Go_Arrow))) return;
        PopupManager.Instance.BoxOpening_Popup?.Button_Go_Collection();
        Update_Tutorial();
    }

    /// <summary>Opens the info popup of the overlay card's kind, then goes on.</summary>
    public void Button_Card()
    {
        if (!Showing_Step(nameof(Tuto_Card_Arrow)) || Card_obj?.Data == null) return;
        PopupManager.Instance.ShowBuildingInfoPopup(Card_obj.Data);
        Update_Tutorial();
    }

    /// <summary>Buys the card level-up in the info popup, then goes on; a level-up that did not happen waits.</summary>
    public void Button_Update()
    {
        if (!Showing_Step(nameof(Tuto_Upgrade_Arrow))) return;
        var info = PopupManager.Instance.BuildingInfo_Popup;
        if (info?.Data == null) return;
        var record = BuildingManager.Instance.Get_BuildingLevelData(info.Data.Type, info.Data.Index);
        var before = record?.Level ?? 0;
        info.Button_Levelup();
        var after = BuildingManager.Instance.Get_BuildingLevelData(info.Data.Type, info.Data.Index)?.Level ?? 0;
        if (after == before)
        {
            Log.Warning("Tutorial: the level-up was not bought; the step waits");
            if (!info.GameObject.ActiveSelf) info.Update_Popup();
            return;
        }
        Update_Tutorial();
    }

    /// <summary>Back to the town, then goes on (the shop tutorial's last row).</summary>
    public void Button_Home()
    {
        if (!Showing_Step(nameof(Tuto_Home_Arrow))) return;
        UIManager.Instance.Update_UIState(UISTATE.BUILD, "");
        Update_Tutorial();
    }
}
