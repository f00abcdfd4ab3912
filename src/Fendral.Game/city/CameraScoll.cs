/*
 * Each frame Update first settles a released press and the two-finger blocker, then, unless
 * Is_Scroll_Block is set, runs the pan and after it the zoom. A press that does not land on UI
 * sets IsPossibleMove, and Scrool then moves the camera with the pointer until a release or a
 * pinch clears that flag. Pan and zoom both finish in Update_Carmera_Move_Max, which derives the
 * four limits from the Const_ fields and the current orthographic size, so code that changes the
 * size has to call it afterwards.
 */
using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// Moves the town's orthographic camera: a one-finger drag pans, a pinch or the wheel zooms, and the pan limits
/// follow the zoom so the view stays over the town. Tells the town whether the current press became a scroll.
/// </summary>
public sealed class CameraScoll : Singleton<CameraScoll>
{
    public const float StartSize = 8.29f;
    public static readonly Vector3 StartPosition = new(3.3f, 19.6f, -500f);

    public Camera? MainCamera;
    /// <summary>
    /// Set at the press and moved up to the current pointer by each pan step, so it measures
    /// movement between steps, not the whole drag.
    /// </summary>
    public Vector3 MouseStart;
    public List<Transform> Street_Position_List = new();
    public GameObject? obj_Two_Touch_Block;
    public bool IsCameraMove = false;
    public bool IsScroll = false;
    public bool Is_Scroll_Block = false;
    public float ScroolSpeed = 0.001f;
    public float Zoom_Speed = 4f;
    public float Zoom_Max = 12f;
    public float Zoom_Min = 5f;
    /// <summary>
    /// Bases of the pan limits. The fields without Const_ are results that Update_Carmera_Move_Max
    /// overwrites, so a change made there does not last.
    /// </summary>
    public float Const_Left_Max = -23.5f;
    public float Const_Right_Max = 23.5f;
    public float Const_Up_Max = 13f;
    public float Const_Down_Max = -13f;
    public float Left_Max = -23.5f;
    public float Right_Max = 23.5f;
    public float Up_Max = 13f;
    public float Down_Max = -13f;
    public int ChoiceStreet_index;
    public bool IsPossibleMove = false;
    public Vector2 Distance;
    /// <summary>
    /// Pointer movement that a single pan step must exceed to turn the press into a scroll.
    /// </summary>
    public float Scroll_Block = 15f;
    public bool _is_TwoTuch_On = false;
    public float orthoZoomSpeed = 0.003f;
    public const float ZoomMin = 3.09f;
    public const float ZoomMax = 12.4f;
    public GameObject? target;
    public float x_Value = 0.9787f;
    public float Up_Value = 0.97f;
    public float Down_Value = 1.065f;
    public float y_Value_Add = 0.008f;
    public Vector3 _Camera_Now_Position;
    public Vector3 _vector;
    public Vector3 _Now_vector;

    protected override void Start()
    {
        MainCamera ??= Camera.Main ?? GetComponent<Camera>();
        if (MainCamera == null) return;
        MainCamera.OrthographicSize = StartSize;
        MainCamera.Transform.Position = StartPosition;
    }

    protected override void Update()
    {
        MainCamera ??= Camera.Main;
        if (MainCamera == null) return;
        // Stands before the Is_Scroll_Block return, so a release during a block still ends the
        // press and the road tool's drag.
        if (Input.GetMouseButtonUp(0))
        {
            obj_Two_Touch_Block?.SetActive(false);
            IsScroll = false;
            IsPossibleMove = false;
            var tool = BuildToolManager.Instance;
            tool.IsDragExGrid = false;
            if (tool.IsRoadMode) tool.ExRoadGrid?.Enable_Angle_Col(true);
            if (tool.IsDemolishRoadMode) tool.ExRoadGrid?.Enable_Demolish_Angle_Col(true);
        }
        if (Input.TouchCount > 1)
        {
            obj_Two_Touch_Block?.SetActive(true);
            _is_TwoTuch_On = true;
        }
        else if (_is_TwoTuch_On)
        {
            obj_Two_Touch_Block?.SetActive(false);
            _is_TwoTuch_On = false;
        }
        if (Is_Scroll_Block) return;
        Scrool_Start();
        Zoom();
    }

    /// <summary>Picks what lies under the pointer: a UI element first, else the front-most town collider.</summary>
    private void CastRay()
    {
        target = World.Physics.PickScreen(Input.MousePosition.ToVector2())?.GameObject;
    }

    private bool TargetIsUi => target != null && target.Layer == GameObject.UiLayer;

    public void Scrool_Start()
    {
        // A road-tool drag uses the same pointer movement; the camera holds still until the
        // release clears IsDragExGrid.
        if (BuildToolManager.Instance.IsDragExGrid) return;
        if (Input.GetMouseButtonDown(0))
        {
            CastRay();
            if (TargetIsUi) return;
            IsPossibleMove = true;
            MouseStart = Input.MousePosition;
        }
        Scrool();
    }

    public void Scrool()
    {
        if (!IsPossibleMove || Input.TouchCount > 1 || MainCamera == null) return;
        // Start minus current moves the camera against the pointer, so the ground follows the
        // finger. Scaled by size: 100 units of pointer travel shift it 0.829 at size 8.29 and 1.2
        // at size 12.
        var d = MouseStart - Input.MousePosition;
        if (new Vector2(d.X, d.Y).Length() > Scroll_Block) IsScroll = true;
        var pos = MainCamera.Transform.Position;
        var size = MainCamera.OrthographicSize;
        // Math.Clamp throws when its minimum exceeds its maximum, hence the ordering of each pair.
        var x = Math.Clamp(pos.X + d.X * ScroolSpeed * size, Math.Min(Left_Max, Right_Max), Math.Max(Left_Max, Right_Max));
        var y = Math.Clamp(pos.Y + d.Y * ScroolSpeed * size, Math.Min(Down_Max, Up_Max), Math.Max(Down_Max, Up_Max));
        MainCamera.Transform.Position = new Vector3(x, y, pos.Z);
        MouseStart = Input.MousePosition;
        Update_Carmera_Move_Max();
    }

    private void Zoom()
    {
        if (MainCamera == null) return;
        // While the button is held the target is picked anew each frame, and UI under the pointer
        // stops wheel and pinch alike.
        if (Input.GetMouseButton(0) || Input.GetMouseButtonDown(0))
        {
            CastRay();
            if (TargetIsUi) return;
        }
        var a = Input.GetAxis("Mouse ScrollWheel");
        if (a != 0)
        {
            // A positive axis zooms in: 0.1 gives a step of 0.4, taking size 8 to 7.6.
            var step = a * Zoom_Speed;
            var size = MainCamera.OrthographicSize;
            if ((step > 0 && size > Zoom_Min) || (step < 0 && size < Zoom_Max)) MainCamera.OrthographicSize = size - step;
            Update_Carmera_Move_Max();
        }
        if (Input.TouchCount >= 2)
        {
            // The finger left after a pinch cannot pan until a new press.
            IsPossibleMove = false;
            var t0 = Input.GetTouch(0);
            var t1 = Input.GetTouch(1);
            // Position minus delta is where each finger was before. Spreading from 200 to 300 at
            // size 8 gives 8 - 100 * 0.003 * 8 = 5.6.
            var before = ((t0.Position - t0.DeltaPosition) - (t1.Position - t1.DeltaPosition)).Length();
            var now = (t0.Position - t1.Position).Length();
            var size = MainCamera.OrthographicSize;
            size += (before - now) * orthoZoomSpeed * size;
            MainCamera.OrthographicSize = Math.Clamp(size, Zoom_Min, Zoom_Max);
            Update_Carmera_Move_Max();
        }
    }

    /// <summary>Recomputes the pan limits for the current size and clamps the camera into them.</summary>
    public void Update_Carmera_Move_Max()
    {
        MainCamera ??= Camera.Main;
        if (MainCamera == null) return;
        double s = MainCamera.OrthographicSize;
        // The sides close in as the view grows: about 21.6 either way at size 5, 18.5 at size 12.
        Left_Max = (float)(Const_Left_Max * Math.Pow(x_Value, s - 1));
        Right_Max = (float)(Const_Right_Max * Math.Pow(x_Value, s - 1));
        Up_Max = (float)(Const_Up_Max * Math.Pow(Up_Value, s - 1));
        // Down_Value is above 1, so the lower limit moves outwards instead, from about -16.2 at
        // size 5 to -24.7 at size 12.
        Down_Max = (float)(Const_Down_Max * (Math.Pow(Down_Value, s - 1) - y_Value_Add * s));
        var p = MainCamera.Transform.Position;
        var x = p.X;
        if (x > Right_Max) x = Right_Max;
        if (x < Left_Max) x = Left_Max;
        var y = p.Y;
        if (y > Up_Max) y = Up_Max;
        if (y < Down_Max) y = Down_Max;
        MainCamera.Transform.Position = new Vector3(x, y, p.Z);
    }
}
