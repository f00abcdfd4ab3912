using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The main tutorial's overlay objects, on the tutorial canvas: the highlights over the town's real targets (street
/// 0's sign, the construction site, the gold bubble, the road ring, the gold counter), the copy buttons over the
/// real buttons whose press the tutorial must see first (build, the first card, the ghost's OK, road, the road's
/// OK), and the stand-ins of the two popups the tutorial shows in place of the real ones (street opening and
/// finish-now, both free here). Each is built hidden; its step shows it.
/// </summary>
public static class TutorialMainScene
{
    /// <summary>The free button inside a popup copy, from the copy's root.</summary>
    public const string Free_Button_Path = "Window/Free";

    public static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.62f);
    /// <summary>The popup copies' window height (as the real speed-up popups).</summary>
    public const float WindowHeight = SpeedUpScene.WindowHeight;
    /// <summary>The drawing hint's round trip of the ring, in seconds.</summary>
    public const float HandLoop = 4f;

    private static TutorialManager TM => TutorialManager.Instance;

    public static void Build(TutorialScene.Context c)
    {
        var tm = c.Tm;
        var popupAtlas = c.World.Resources.LoadAtlas(PopupScene.Atlas);
        Sprite? Popup_Sprite(string name) => popupAtlas.GetSprite(name) ?? ShopScene.Sprite(name);
        var b = new PopupScene.Builder(c.Canvas, null!, Popup_Sprite);
        GameObject? Hud(string path) => c.Hud.Find(path);
        Action Look(string step) => () =>
        {
            if (tm.Is_Main_Step(step)) tm.Update_Tutorial();
        };

        // ---- street 0 ----
        tm.obj_Expansion_Popup = c.Focus("Main_Expansion_Look", () => Tiles_Rect(Street0_Area()), anywhere: Look(nameof(TutorialManager.Tuto_Expansion_Popup)),
            arrow: ArrowSide.None).GameObject;
        tm.obj_Expansion_Arrow = c.Focus("Main_Expansion_Arrow", World_Box(() => Street_Look(STREETSTATE.OPEN_POSSIBLE, "Button_Open"), StreetTemplates.ButtonSize),
            round: true).GameObject;
        tm.obj_Expansion_Ok = Popup_Copy(c, b, "Main_Expansion_Ok", TextKeys.UI_Street_Open, "Speed_Street", TextKeys.Is_Street_Open, TextKeys.UI_OK,
            tm.Button_Street_Open, null);
        tm.obj_Expansion_Wait_Rayer = Blocker(c, "Main_Expansion_Wait");
        tm.obj_Expansion_Complete = c.Focus("Main_Expansion_Complete", World_Box(() => Street_Look(STREETSTATE.OPEN_COMPLETE, "Button_Complete"), StreetTemplates.ButtonSize),
            round: true).GameObject;

        // ---- the first building ----
        tm.obj_Button_BuilTool = Copy(c, "Main_Build_Button", () => Hud("States/UI_BUILD/Button_Build"), tm.Button_Build_Tool, ArrowSide.Left);
        tm.obj_BuldiTool_Rayer = c.Focus("Main_BuildTool_Look", TutorialScene.Context.Of_Ui(() => BuildToolManager.Instance.obj_PanelList[0]?.Parent?.GetRectTransform()),
            anywhere: Look(nameof(TutorialManager.Tuto_BuildTool_Rayer)), arrow: ArrowSide.None, padding: 0).GameObject;
        tm.obj_Building_Choice = Copy(c, "Main_Building_Choice", () => First_Card()?.GameObject, tm.Button_Building_Choice, ArrowSide.Above);
        // The card the overlay chooses with: filled by the step from the first building row, never drawn (the real
        // card shows through the highlight).
        var cardHolder = new GameObject("Main_Building_Card", c.Highlights.GameObject);
        tm.Building_obj = cardHolder.AddComponent<BuildTool_obj>();
        cardHolder.SetActive(false);
        tm.obj_Build_Ok = Copy(c, "Main_Build_Ok", () => BuildToolManager.Instance.ExGrid?.btn_Build_OK?.GameObject, tm.Button_Build_OK, ArrowSide.Above);
        tm.obj_Building_Arrow = c.Focus("Main_Building_Arrow",
            World_Box(() => TutorialManager.First_Business?.Ready_obj?.sr_Speed_Up?.GameObject, new Vector2(CityTemplates.SpeedUpWidth, CityTemplates.SpeedUpHeight)),
            round: true).GameObject;
        tm.obj_Building_RightNow_1 = Popup_Copy(c, b, "Main_RightNow_1", TextKeys.UI_Finish_Now, "Speed_Build", TextKeys.UI_Speed_Build_Msg, TextKeys.UI_Free, null,
            Look(nameof(TutorialManager.Tuto_Building_RightNow_Popup_1)));
        tm.obj_Building_RightNow_2 = Popup_Copy(c, b, "Main_RightNow_2", TextKeys.UI_Finish_Now, "Speed_Build", TextKeys.UI_Speed_Build_Msg, TextKeys.UI_Free,
            tm.Button_Build_Right_Now_Ok, null);
        tm.obj_Look_Build = c.Focus("Main_Look_Build", () => TutorialManager.First_Business is { ParantTile: { } t } shop ? Tiles_Rect((t.xy_Pos.x, t.xy_Pos.y,
                t.xy_Pos.x + shop.Data.Size - 1, t.xy_Pos.y + shop.Data.Size - 1), 1.2f) : null,
            anywhere: Look(nameof(TutorialManager.Tuto_Look_Build)), arrow: ArrowSide.None, round: true).GameObject;
        tm.obj_Look_DownGold = c.Focus("Main_Look_Gold", TutorialScene.Context.Of_Ui(() => UIManager.Instance.text_Gold?.GameObject.Parent?.GetRectTransform()),
            anywhere: Look(nameof(TutorialManager.Tuto_Look_DownGold)), arrow: ArrowSide.None).GameObject;

        // ---- the road ring ----
        tm.obj_RoadTool_Arrow = Copy(c, "Main_Road_Button", () => Hud("States/UI_BUILD/Button_Road"), tm.Button_RoadTool_Arrow, ArrowSide.Left);
        tm.obj_Road_Start = c.Focus("Main_Road_Start", () => Tiles_Rect(Ring_Area()), arrow: ArrowSide.None, padding: 4).GameObject;
        tm.obj_Block_Ok = c.Focus("Main_Road_Draw", () => Tiles_Rect(Ring_Area()), arrow: ArrowSide.None, padding: 4).GameObject;
        tm.obj_Road_Popup = Hand_Hint(c, "Main_Road_Hint");
        tm.obj_Road_Ok = Copy(c, "Main_Road_Ok", () => TutorialManager.Chain_Controls?.Find("OK"), tm.Button_Road_Ok, ArrowSide.Above);

        // ---- the first gold ----
        tm.obj_Gold_Get = c.Focus("Main_Gold_Get",
            World_Box(() => TutorialManager.First_Business?.obj_Gold_Img, new Vector2(CityTemplates.BubbleTapWidth, CityTemplates.BubbleTapHeight), CityTemplates.BubbleTapCentre),
            round: true).GameObject;
    }

    // ---- targets ----

    private static (int x0, int y0, int x1, int y1) Street0_Area() =>
        StreetManager.Instance.StreetList is { Count: > 0 } s && s[0].Data is { } d ? (d.Start_x, d.Start_y, d.End_x, d.End_y) : (0, 0, -1, -1);

    private static (int x0, int y0, int x1, int y1) Ring_Area()
    {
        var ring = TutorialManager.Road_Ring;
        return (ring.Min(p => p.x), ring.Min(p => p.y), ring.Max(p => p.x), ring.Max(p => p.y));
    }

    private static GameObject? Street_Look(STREETSTATE state, string button) =>
        StreetManager.Instance.StreetList is { Count: > 0 } s && s[0].State_obj_List.Length > (int)state ? s[0].State_obj_List[(int)state]?.Find(button) : null;

    private static RectTransform? First_Card()
    {
        var tool = BuildToolManager.Instance;
        return tool.BuildToolList.Count > 0 ? tool.BuildToolList[0].GameObject.GetRectTransform() : null;
    }

    /// <summary>
    /// The screen rectangle round a block of tiles (the diamond's bounding box), from the camera each frame, grown
    /// by <paramref name="grow"/> about its centre. None when the block or the camera is missing.
    /// </summary>
    public static Rect? Tiles_Rect((int x0, int y0, int x1, int y1) a, float grow = 1f)
    {
        if (a.x1 < a.x0 || Camera.Main is not { } cam || TileManager.Instance.Get_Tile_Or_Null(a.x0, a.y0) is not { } low
            || TileManager.Instance.Get_Tile_Or_Null(a.x1, a.y1) is not { } high
            || TileManager.Instance.Get_Tile_Or_Null(a.x1, a.y0) is not { } right
            || TileManager.Instance.Get_Tile_Or_Null(a.x0, a.y1) is not { } left) return null;
        // A tile's position is its lowest corner; its diamond reaches half a unit across and half a unit up.
        var points = new[]
        {
            low.Transform.Position, right.Transform.Position + new Vector3(0.5f, 0.25f, 0),
            high.Transform.Position + new Vector3(0, 0.5f, 0), left.Transform.Position + new Vector3(-0.5f, 0.25f, 0),
        }.Select(p => cam.WorldToScreen(p)).ToArray();
        float x0 = points.Min(p => p.X), x1 = points.Max(p => p.X), y0 = points.Min(p => p.Y), y1 = points.Max(p => p.Y);
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2, w = (x1 - x0) * grow, h = (y1 - y0) * grow;
        return new Rect(cx - w / 2, cy - h / 2, w, h);
    }

    /// <summary>The screen rectangle of a box round a world object (shown ones only), from the camera each frame.</summary>
    private static Func<Rect?> World_Box(Func<GameObject?> target, float size) => World_Box(target, new Vector2(size, size));

    private static Func<Rect?> World_Box(Func<GameObject?> target, Vector2 size, Vector2 offset = default) =>
        TutorialScene.Context.Of_World(() => target() is { ActiveInHierarchy: true } o ? o.Transform.Position + new Vector3(offset, 0) : null, size);

    // ---- pieces ----

    /// <summary>A highlight over a real button whose touch runs the tutorial's handler in place of the button's own.</summary>
    private static GameObject Copy(TutorialScene.Context c, string name, Func<GameObject?> real, Action handler, ArrowSide arrow) =>
        c.Focus(name, TutorialScene.Context.Of_Ui(() => real()?.GetRectTransform()), onClick: handler, arrow: arrow).GameObject;

    /// <summary>A full-screen layer that takes every touch and does nothing with it.</summary>
    private static GameObject Blocker(TutorialScene.Context c, string name)
    {
        var layer = Ui.Image(c.Highlights, name, null, Color.Clear, raycastTarget: true).Stretch();
        layer.GameObject.SetActive(false);
        return layer.GameObject;
    }

    /// <summary>
    /// The look of a real popup in the overlay (dim, window, title, picture, message) with its one button marked
    /// free. With <paramref name="onFree"/> the button runs it; without, there is no button and a touch anywhere
    /// runs <paramref name="onAnywhere"/>.
    /// </summary>
    private static GameObject Popup_Copy(TutorialScene.Context c, PopupScene.Builder b, string name, string title, string picture, string message,
        string answer, Action? onFree, Action? onAnywhere)
    {
        var back = Ui.Panel(c.Highlights, name, PopupScene.Dim);
        back.Stretch();
        if (onAnywhere != null) back.GameObject.AddComponent<UI_Click>().OnClick = onAnywhere;
        var window = Ui.Panel(back, "Window", Color.White, b.Sprite("Popup_Frame"));
        PopupScene.Sliced(window);
        // Below the middle, so the upper talk box leaves the title in sight.
        window.Place(Anchor.Center, 0, -WindowDrop, PopupScene.WindowWidth, WindowHeight);
        b.Title(window, title);
        Ui.Image(window, "Picture", b.Sprite(picture)).Place(Anchor.Top, 0, -96, 180, 150);
        b.Localised(b.Message(window, "", 250, 150), message);
        if (onFree != null)
        {
            var free = b.Button(window, "Free", "Btn_Green", answer, onFree, 0, SpeedUpScene.ButtonsTop, SpeedUpScene.ButtonWidth);
            // The pointer stands left of the button, pointing at it, clear of the message.
            var arrow = Ui.Image(free, "Arrow", c.Sprite("Tuto_Arrow")).Place(Anchor.Left, 0, 0, 70, 92).PivotAt(0.5f, 0f);
            arrow.Transform.LocalRotation = 90;
            arrow.GameObject.AddComponent<Animator>().AddClip(new AnimationClip("Bob", 0.8f, loop: true)
                .AddPosition("", (0f, new Vector3(-14, 0, 0)), (0.4f, new Vector3(-28, 0, 0)), (0.8f, new Vector3(-14, 0, 0))), isDefault: true);
        }
        back.GameObject.SetActive(false);
        return back.GameObject;
    }

    /// <summary>The drawing hint: a hand that goes round the ring's corners, over the town, taking no touches.</summary>
    private static GameObject Hand_Hint(TutorialScene.Context c, string name)
    {
        var rt = Ui.Rect(c.Highlights, name).Stretch();
        var hand = Ui.Image(rt, "Hand", c.Sprite("Tuto_Hand"));
        hand.RectTransform.AnchorMin = hand.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        hand.RectTransform.Pivot = new Vector2(0.14f, 0.89f);
        hand.RectTransform.SizeDelta = new Vector2(104, 120);
        var tour = rt.GameObject.AddComponent<Ring_Tour>();
        tour.Hand = hand.RectTransform;
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    /// <summary>How far below the middle the popup copies' windows stand.</summary>
    public const float WindowDrop = 80;
}

/// <summary>Moves the drawing hint's hand round the ring's corners, from the camera each frame.</summary>
public sealed class Ring_Tour : Component
{
    public RectTransform? Hand;
    private float clock;

    private static readonly (int x, int y)[] Corners = Ring_Corners();

    private static (int x, int y)[] Ring_Corners()
    {
        var r = TutorialManager.Road_Ring;
        int x0 = r.Min(p => p.x), x1 = r.Max(p => p.x), y0 = r.Min(p => p.y), y1 = r.Max(p => p.y);
        return new[] { (x0, y0), (x1, y0), (x1, y1), (x0, y1) };
    }

    protected override void OnEnable() => clock = 0;

    protected override void LateUpdate()
    {
        clock += World.Time.DeltaTime;
        if (Hand == null || Camera.Main is not { } cam || GameObject.GetRectTransform() is not { } rt) return;
        var t = clock % TutorialMainScene.HandLoop / TutorialMainScene.HandLoop * Corners.Length;
        var i = (int)t;
        Vector2 At((int x, int y) p) =>
            rt.ScreenToLocal(cam.WorldToScreen(TileManager.Instance.Get_Tile(p.x, p.y).Transform.Position + new Vector3(0, 0.25f, 0)));
        Hand.AnchoredPosition = Vector2.Lerp(At(Corners[i % Corners.Length]), At(Corners[(i + 1) % Corners.Length]), t - i);
    }
}
