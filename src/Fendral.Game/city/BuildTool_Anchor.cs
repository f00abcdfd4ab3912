using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// Ties a group of screen controls to a point in the town: while this object is shown the group is shown and kept
/// over the point as the camera moves; hiding the object hides the group. While the ghost or a chain is dragged the
/// group lets touches through, so the finger's way across the tiles is never caught by it.
/// </summary>
public sealed class BuildTool_Anchor : Component
{
    /// <summary>The controls, anchored at the lower left of a canvas that fills the screen.</summary>
    public RectTransform? Target;
    /// <summary>The town point the controls keep to; this object's own place when not set.</summary>
    public Transform? Point;
    /// <summary>Shift from the point, in canvas pixels.</summary>
    public Vector2 ScreenOffset;
    public bool Pass_Touches_While_Dragging = true;

    private CanvasGroup? group;

    protected override void OnEnable()
    {
        if (Target is not { IsDestroyed: false }) return;
        Target.GameObject.SetActive(true);
        Follow();
    }

    protected override void OnDisable()
    {
        if (Target is { IsDestroyed: false }) Target.GameObject.SetActive(false);
    }

    protected override void LateUpdate() => Follow();

    /// <summary>Moves the controls over the point and sets whether they take touches now.</summary>
    public void Follow()
    {
        if (Target is not { IsDestroyed: false }) return;
        if (Pass_Touches_While_Dragging)
        {
            group ??= Target.GameObject.GetComponent<CanvasGroup>() ?? Target.GameObject.AddComponent<CanvasGroup>();
            group.BlocksRaycasts = !BuildToolManager.Instance.IsDragExGrid;
        }
        var cam = Camera.Main;
        if (cam == null) return;
        var scale = Target.GameObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        Target.AnchoredPosition = cam.WorldToScreen((Point ?? Transform).Position) / scale + ScreenOffset;
    }
}

/// <summary>
/// Shows the build tool's screen panels by what the tool is doing: the placement bar (cancel) while a kind is being
/// placed, the road tool's bar (its message, the two mode toggles and the leave button) while the road tool is open.
/// </summary>
public sealed class BuildTool_Panel : Component
{
    public GameObject? obj_Place_Panel;
    public GameObject? obj_Road_Panel;
    public Text? text_Road_Message;

    protected override void LateUpdate() => Refresh();

    public void Refresh()
    {
        var tool = BuildToolManager.Instance;
        var road = tool.Is_Road_Tool_Open;
        obj_Place_Panel?.SetActive(!road && tool.Choice_Building != null);
        obj_Road_Panel?.SetActive(road);
        if (road && text_Road_Message != null)
            text_Road_Message.Value = LangManager.Instance.Get_Text(tool.IsDemolishRoadMode ? "RoadTool_Demolish" : "RoadTool_Build");
    }
}
