using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The build tool's part of the game scene: the tool's manager, the placement ghost with its price label and move
/// controls, the road tool with its piece pool, price labels and arrows, the build overlay, and the screen bars of
/// placing and of the road tool. Controls that belong to a place in the town (labels, OK buttons, arrows) are screen
/// controls kept over that place; pictures the art does not have are drawn with tinted shapes.
/// </summary>
public static class BuildToolScene
{
    /// <summary>Below the HUD and the popups.</summary>
    public const int CanvasOrder = -5;

    // Colours.
    public static readonly Color LayerTint = new(0.05f, 0.1f, 0.2f, 0.15f);
    public static readonly Color LabelBack = new(0.08f, 0.1f, 0.14f, 0.85f);
    public static readonly Color BarBack = new(0.08f, 0.1f, 0.14f, 0.9f);
    public static readonly Color OkColor = new(0.3f, 0.72f, 0.35f);
    public static readonly Color CancelColor = new(0.55f, 0.57f, 0.62f);
    public static readonly Color DemolishColor = new(0.85f, 0.3f, 0.28f);
    public static readonly Color ToggleColor = new(0.3f, 0.36f, 0.45f);
    public static readonly Color MarkerColor = new(1f, 0.82f, 0.25f);
    public static readonly Color ArrowColor = new(1f, 0.9f, 0.35f);
    public static readonly Color GoldTint = new(1f, 0.8f, 0.2f);

    // Sizes, in canvas pixels (a tile is about 77 wide at the camera's opening zoom).
    public const float ControlSize = 56;
    public const float LabelHeight = 64;
    public const float Gap = 8;
    /// <summary>The ghost's labels hang this far below its footprint.</summary>
    public const float BelowPoint = 10;
    /// <summary>The road tool's labels hang lower, clear of the arrows round the chain's end.</summary>
    public const float RoadBelowPoint = 40;
    public const float ArrowSize = 44;
    public const float PriceFont = 28;
    public const float PlaceBarHeight = 140;
    public const float RoadBarHeight = 190;

    // In the town: sorting orders and sizes in world units.
    public const int GroundOrder = 100;
    public const int GhostOrder = 900;
    public const float GhostArrowScale = 0.3f;

    /// <summary>Builds the tool's objects (under <paramref name="parent"/>, or as scene roots).</summary>
    public static void Build(GameObject? parent = null)
    {
        var world = World.Current;
        CityTemplates.Register(world);
        world.Construct(() =>
        {
            var tool = new GameObject("BuildToolManager", parent).AddComponent<BuildToolManager>();
            // Placed like the tiles' parent, so the ghost and the pieces take the tiles' local positions.
            var root = new GameObject("BuildTool", parent);
            root.Transform.LocalPosition = new Vector3(0, CityScene.MapOffsetY, 0);
            var canvas = Ui.Canvas("BuildTool_UI", CanvasOrder, 0, parent);

            var layer = Ui.Image(canvas, "BuildLayer", null, LayerTint).Stretch();
            layer.GameObject.SetActive(false);
            tool.obj_BuildLayer = layer.GameObject;

            tool.ExGrid = Build_Ghost(root, canvas, tool);
            tool.ExRoadGrid = Build_Road_Tool(root, canvas, tool);
            Build_Bars(canvas, tool);
        });
    }

    private static Sprite? Tile_Sprite(string name) => World.Current.Resources.LoadAtlas("Tile").GetSprite(name);

    // ---- the ghost ----

    private static ExGridSprite Build_Ghost(GameObject root, Canvas canvas, BuildToolManager tool)
    {
        var go = new GameObject("ExGrid", root);
        go.SetActive(false);
        var ghost = go.AddComponent<ExGridSprite>();
        ghost.tr_Trans = go.Transform;
        ghost.Collider = go.AddComponent<PolygonCollider>();

        var ground = new GameObject("Ground", go);
        ghost.sr_Ground = ground.AddComponent<SpriteRenderer>();
        ghost.spr_Ground_Free = Tile_Sprite(CityTemplates.GridSprite);
        ghost.spr_Ground_Taken = Tile_Sprite("Grid_Red");
        ghost.sr_Ground.Sprite = ghost.spr_Ground_Free;
        ghost.sr_Ground.SortingLayerName = CityLayers.Grid;
        ghost.sr_Ground.SortingOrder = GroundOrder;

        var picture = new GameObject("Sprite", go);
        ghost.sr_Render = picture.AddComponent<SpriteRenderer>();
        ghost.sr_Render.SortingLayerName = CityLayers.Overlay;
        ghost.sr_Render.SortingOrder = GhostOrder;

        for (var i = 0; i < 4; i++)
        {
            var arrow = new GameObject("Arrow_" + i, go);
            arrow.Transform.LocalScale = new Vector3(GhostArrowScale, GhostArrowScale, 1);
            var sr = arrow.AddComponent<SpriteRenderer>();
            sr.Sprite = Tile_Sprite(CityTemplates.GridSprite);
            sr.Color = ArrowColor;
            sr.SortingLayerName = CityLayers.Overlay;
            sr.SortingOrder = GhostOrder + 1;
            ghost.tr_Arrow_List[i] = arrow.Transform;
        }

        // Placing: the price with the OK control.
        var price = Anchored_Group(canvas, "BuildOK_UI", 2 * ControlSize + 3 * Gap + 60, LabelHeight);
        Ui.Image(price, "Back", null, LabelBack).Stretch();
        // the kind's currency picture replaces the coin when a kind is shown (Show_Price)
        ghost.sr_Cost_Type = Coin(price, GoldTint, BuildMenuScene.Menu_Sprite(nameof(COST.GOLD)));
        ghost.text_CostValue_Shadow = Price_Label(price, "Cost_Shadow", Color.Black, new Vector2(2, -2));
        ghost.text_CostValue = Price_Label(price, "Cost", Color.White, Vector2.Zero);
        ghost.btn_Build_OK = Icon_Button(price, "OK", OkColor, tool.Button_BuildOK, Check);
        ghost.btn_Build_OK.Place(Anchor.Right, -Gap / 2, 0, ControlSize, ControlSize).PivotAt(1, 0.5f);
        ghost.obj_BuildOK_UI = Anchor_Object(go, "BuildOK_UI", price, BelowPoint);
        // The ghost's labels hang below the footprint's lowest corner, clear of the cells the finger grabs.
        ghost.obj_BuildOK_UI.GetComponent<BuildTool_Anchor>()!.Point = go.Transform;

        // Moving: OK, cancel, demolish.
        var move = Anchored_Group(canvas, "Choice_BuildingUI", 3 * ControlSize + 4 * Gap, ControlSize + 2 * Gap);
        Ui.Image(move, "Back", null, LabelBack).Stretch();
        ghost.btn_Move_OK = Icon_Button(move, "OK", OkColor, ghost.Button_Ok, Check);
        Row(ghost.btn_Move_OK, 0);
        Row(Icon_Button(move, "Cancel", CancelColor, ghost.Button_Cancel, Cross), 1);
        Row(Icon_Button(move, "Demolish", DemolishColor, ghost.Button_Demolish, Trash), 2);
        ghost.obj_Choice_BuildingUI = Anchor_Object(go, "Choice_BuildingUI", move, BelowPoint);
        ghost.obj_Choice_BuildingUI.GetComponent<BuildTool_Anchor>()!.Point = go.Transform;
        return ghost;
    }

    private static void Row(Button b, int slot) =>
        b.Place(Anchor.Left, Gap + slot * (ControlSize + Gap), 0, ControlSize, ControlSize).PivotAt(0, 0.5f);

    // ---- the road tool ----

    private static ExRoadGrid Build_Road_Tool(GameObject root, Canvas canvas, BuildToolManager tool)
    {
        var go = new GameObject("ExRoadGrid", root);
        go.SetActive(false);
        var grid = go.AddComponent<ExRoadGrid>();
        grid.obj_Road = CityTemplates.RoadPrefab;
        // The pool lives beside the tool, so hiding the tool never hides a piece that still stands on a tile.
        grid.tr_Parant = new GameObject("ExRoad_Parent", root).Transform;

        var build = Anchored_Group(canvas, "Road_Build_UI", 3 * ControlSize + 4 * Gap + 60, LabelHeight);
        Ui.Image(build, "Back", null, LabelBack).Stretch();
        // roads are paid in gold, built or taken away
        var gold = BuildMenuScene.Menu_Sprite(nameof(COST.GOLD));
        Coin(build, GoldTint, gold);
        grid.text_CostValue = Price_Label(build, "Cost", Color.White, Vector2.Zero);
        Icon_Button(build, "Cancel", CancelColor, grid.Button_Build_Cancel, Cross)
            .Place(Anchor.Right, -Gap / 2, 0, ControlSize, ControlSize).PivotAt(1, 0.5f);
        Icon_Button(build, "OK", OkColor, grid.Button_Build_Ok, Check)
            .Place(Anchor.Right, -Gap * 1.5f - ControlSize, 0, ControlSize, ControlSize).PivotAt(1, 0.5f);
        grid.tr_BuilUI = Anchor_Object(go, "BuilUI", build, RoadBelowPoint).Transform;

        var demolish = Anchored_Group(canvas, "Road_Demolish_UI", 3 * ControlSize + 4 * Gap + 60, LabelHeight);
        Ui.Image(demolish, "Back", null, LabelBack).Stretch();
        Coin(demolish, GoldTint, gold);
        grid.text_Demol_Cost_Shadow = Price_Label(demolish, "Cost_Shadow", Color.Black, new Vector2(2, -2));
        grid.text_Demol_Cost = Price_Label(demolish, "Cost", Color.White, Vector2.Zero);
        Icon_Button(demolish, "Cancel", CancelColor, tool.Button_Cancel_DemolishRoadMode, Cross)
            .Place(Anchor.Right, -Gap / 2, 0, ControlSize, ControlSize).PivotAt(1, 0.5f);
        Icon_Button(demolish, "OK", DemolishColor, tool.Button_Demolish_Ok, Trash)
            .Place(Anchor.Right, -Gap * 1.5f - ControlSize, 0, ControlSize, ControlSize).PivotAt(1, 0.5f);
        grid.tr_Demolish_UI = Anchor_Object(go, "Demolish_UI", demolish, RoadBelowPoint).Transform;

        for (var i = 0; i < 4; i++)
        {
            var slot = i;
            var (buildArrow, buildPicture) = Arrow(canvas, go, "Angle_" + i, () => grid.Event_Click_Angle_Road_Build(slot));
            grid.obj_Angle_List[i] = buildArrow;
            grid.col_Angle_List[i] = buildPicture;
            grid.sr_Angle_List[i] = buildPicture;
            var (demolishArrow, demolishPicture) = Arrow(canvas, go, "Angle_Demolish_" + i, () => grid.Event_Demolish_Angle(slot));
            grid.obj_Angle_Demolish_List[i] = demolishArrow;
            grid.col_Angle_Demolish_List[i] = demolishPicture;
            grid.sr_Angle_Demolish_List[i] = demolishPicture;
        }
        return grid;
    }

    /// <summary>An arrow over a neighbour cell: a diamond that is its own touch area and takes the tint.</summary>
    private static (GameObject anchor, Image picture) Arrow(Canvas canvas, GameObject tool, string name, Action click)
    {
        var rt = Ui.Rect(canvas, name);
        rt.Set(Anchor.BottomLeft, Vector2.Zero, new Vector2(ArrowSize, ArrowSize));
        rt.Pivot = new Vector2(0.5f, 0.5f);
        var button = Ui.Button(rt, "Arrow", null, click, null, Color.White);
        button.Place(Anchor.Center, 0, 0, ArrowSize * 0.75f, ArrowSize * 0.75f);
        button.Transform.LocalRotation = 45;
        rt.GameObject.SetActive(false);
        var anchor = new GameObject(name, tool);
        anchor.SetActive(false);
        var a = anchor.AddComponent<BuildTool_Anchor>();
        a.Target = rt;
        a.Pass_Touches_While_Dragging = false;
        return (anchor, (Image)button.TargetGraphic!);
    }

    // ---- the screen bars ----

    private static void Build_Bars(Canvas canvas, BuildToolManager tool)
    {
        var bars = Ui.Rect(canvas, "BuildTool_Bars");
        var panel = bars.GameObject.AddComponent<BuildTool_Panel>();

        var place = Ui.Panel(bars, "Place_Panel", BarBack).Place(Anchor.StretchBottom, 0, 0, 0, PlaceBarHeight);
        Icon_Button(place, "Cancel", CancelColor, tool.Button_Cancel_Build_Page, Cross).Place(Anchor.Center, 0, 0, 180, 90);
        place.GameObject.SetActive(false);
        panel.obj_Place_Panel = place.GameObject;

        var road = Ui.Panel(bars, "Road_Panel", BarBack).Place(Anchor.StretchBottom, 0, 0, 0, RoadBarHeight);
        panel.text_Road_Message = Ui.Label(road, "Message", "", 26, Color.White).Place(Anchor.StretchTop, 0, -4, -40, 66);
        var buildToggle = Toggle_Button(road, "Build_Toggle", -200, Tile_Sprite(CityTemplates.RoadGridSprite), tool.Button_BuilRoadMode);
        var demolishToggle = Toggle_Button(road, "Demolish_Toggle", 0, Tile_Sprite(CityTemplates.RoadRemoveSprite), tool.Button_DemolishRoadMode);
        tool.obj_Road_Toggle[0] = buildToggle;
        tool.obj_Road_Toggle[1] = demolishToggle;
        Icon_Button(road, "Leave", CancelColor, tool.Button_Cancel_RoadTool, Cross).Place(Anchor.Bottom, 200, 20, 120, 100);
        road.GameObject.SetActive(false);
        panel.obj_Road_Panel = road.GameObject;
    }

    /// <summary>A mode button; the returned object is its marker, shown while that mode is on.</summary>
    private static GameObject Toggle_Button(Image bar, string name, float x, Sprite? icon, Action click)
    {
        var marker = Ui.Image(bar, name + "_On", null, MarkerColor).Place(Anchor.Bottom, x, 14, 132, 112);
        marker.GameObject.SetActive(false);
        var button = Ui.Button(bar, name, null, click, null, ToggleColor).Place(Anchor.Bottom, x, 20, 120, 100);
        var picture = Ui.Image(button, "Icon", icon, Color.White);
        picture.Place(Anchor.Center, 0, 0, 90, 45);
        return marker.GameObject;
    }

    // ---- pieces ----

    /// <summary>A group of controls anchored at the canvas's lower left (its place is set from the town each frame), hidden.</summary>
    private static RectTransform Anchored_Group(Canvas canvas, string name, float width, float height)
    {
        var rt = Ui.Rect(canvas, name);
        rt.Set(Anchor.BottomLeft, Vector2.Zero, new Vector2(width, height));
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.GameObject.SetActive(false);
        return rt;
    }

    /// <summary>The town object that carries a group of controls: shown, it shows them over itself.</summary>
    private static GameObject Anchor_Object(GameObject parent, string name, RectTransform group, float below)
    {
        var o = new GameObject(name, parent);
        o.SetActive(false);
        var a = o.AddComponent<BuildTool_Anchor>();
        a.Target = group;
        a.ScreenOffset = new Vector2(0, -below);
        return o;
    }

    /// <summary>A price's currency mark: the given picture, or a tinted diamond where the UI has no pictures.</summary>
    private static Image Coin(RectTransform parent, Color tint, Sprite? icon = null)
    {
        if (icon != null) return Ui.Image(parent, "Cost_Icon", icon, Color.White).Place(Anchor.Left, Gap, 0, 30, 30);
        var coin = Ui.Image(parent, "Cost_Icon", null, tint).Place(Anchor.Left, Gap + 16, 0, 24, 24);
        coin.Transform.LocalRotation = 45;
        return coin;
    }

    private static Text Price_Label(RectTransform parent, string name, Color color, Vector2 shift) =>
        Ui.Label(parent, name, "", PriceFont, color, TextAlignment.MiddleLeft)
            .Place(Anchor.Left, Gap + 40 + shift.X, shift.Y, 84, LabelHeight).PivotAt(0, 0.5f);

    private static Button Icon_Button(UiParent parent, string name, Color color, Action click, Action<RectTransform> icon)
    {
        var b = Ui.Button(parent, name, null, click, null, color);
        icon(b.RectTransform);
        return b;
    }

    private static void Bar(RectTransform parent, string name, float w, float h, float x, float y, float angle)
    {
        var bar = Ui.Image(parent, name, null, Color.White).Place(Anchor.Center, x, y, w, h);
        bar.Transform.LocalRotation = angle;
    }

    private static void Check(RectTransform p)
    {
        Bar(p, "Check_Short", 7, 16, -8, -3, 45);
        Bar(p, "Check_Long", 7, 30, 4, 2, -35);
    }

    private static void Cross(RectTransform p)
    {
        Bar(p, "Cross_A", 7, 30, 0, 0, 45);
        Bar(p, "Cross_B", 7, 30, 0, 0, -45);
    }

    private static void Trash(RectTransform p)
    {
        Bar(p, "Bin", 20, 22, 0, -5, 0);
        Bar(p, "Lid", 28, 5, 0, 10, 0);
        Bar(p, "Handle", 10, 4, 0, 14, 0);
    }
}
