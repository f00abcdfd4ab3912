using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The intro's scene content: the camera's two clips (a glide over the town under the title, then a zoom that
/// ends inside the first street's road ring), the title, the layer that takes every touch while it plays, and the
/// HUD's bars it hides. Also the age check's popup.
/// </summary>
public static class IntroScene
{
    /// <summary>Above the HUD, below the popups (an update notice can open during the intro).</summary>
    public const int CanvasOrder = HudScene.CanvasOrder + 5;

    public const float MoveTime = 3.4f;
    public const float TitleAt = 0.3f;
    public const float ZoomTime = 1.4f;
    /// <summary>How wide the camera looks during the glide (orthographic half-height).</summary>
    public const float GlideSize = 10.5f;
    /// <summary>The glide's path over the town, by tile: it ends above the first street.</summary>
    public static readonly (int x, int y)[] GlidePath = { (24, 50), (34, 46), (42, 42) };

    /// <summary>The tile the camera comes to rest over: inside the first street's road ring.</summary>
    public static readonly (int x, int y) RestTile = (44, 36);

    /// <summary>Where the intro leaves the camera: over the first street's road ring, at the starting zoom.</summary>
    public static Vector3 RestPosition()
    {
        var p = CityScene.TileWorldPosition(RestTile.x, RestTile.y);
        return new Vector3(p.X, p.Y + 0.25f, CameraScoll.StartPosition.Z);
    }

    /// <summary>Puts the camera where the intro leaves it.</summary>
    public static void Rest_Camera()
    {
        var cam = CameraScoll.Instance;
        if (cam.MainCamera != null) cam.MainCamera.Transform.Position = RestPosition();
    }

    private static Vector3 Over(int x, int y)
    {
        var p = CityScene.TileWorldPosition(x, y);
        return new Vector3(p.X, p.Y + 0.25f, CameraScoll.StartPosition.Z);
    }

    public static IntroManager Build(World world, GameObject cameraObject, GameObject hud)
    {
        var intro = cameraObject.AddComponent<IntroManager>();

        static void Size(GameObject o, float v)
        {
            if (o.GetComponent<Camera>() is { } c) c.OrthographicSize = v;
        }
        var move = new AnimationClip(IntroManager.Clip_Move, MoveTime);
        var keys = new (float, Vector3)[GlidePath.Length];
        for (var i = 0; i < GlidePath.Length; i++) keys[i] = (MoveTime * i / (GlidePath.Length - 1), Over(GlidePath[i].x, GlidePath[i].y));
        move.AddPosition("", keys);
        move.AddFloat("", Size, (0f, GlideSize), (MoveTime, GlideSize));
        move.AddEvent(TitleAt, nameof(IntroManager.Clip_Title_Fade));
        move.AddEvent(MoveTime, nameof(IntroManager.Clip_Zoom));

        var last = keys[^1].Item2;
        var zoom = new AnimationClip(IntroManager.Clip_Zoom_State, ZoomTime)
            .AddPosition("", (0f, last), (ZoomTime, RestPosition()))
            .AddFloat("", Size, (0f, GlideSize), (ZoomTime * 0.6f, (GlideSize + CameraScoll.StartSize) / 2 - 0.4f), (ZoomTime, CameraScoll.StartSize));
        zoom.AddEvent(ZoomTime, nameof(IntroManager.Clip_End));

        var animator = cameraObject.AddComponent<Animator>();
        animator.AddClip(move);
        animator.AddClip(zoom);
        animator.Enabled = false;
        intro.Animator_Camera = animator;

        var canvas = Ui.Canvas("IntroCanvas", CanvasOrder);
        var layer = Ui.Image(canvas, "Intro_Layer", null, Color.Clear, raycastTarget: true).Stretch(0, 0, 0, 0);
        layer.GameObject.SetActive(false);
        intro.obj_IntroRayer = layer.GameObject;
        var title = Ui.Image(canvas, "Intro_Title", HudScene.UiAtlas(world).GetSprite("Intro_Title")).Place(Anchor.Top, 0, -150, 600, 206);
        title.GameObject.SetActive(false);
        intro.obj_Title = title.GameObject;

        var hide = new List<GameObject>();
        foreach (var name in new[] { "Top_UI", "Middle_UI", "Base_UI" })
            if (hud.Find(name) is { } o) hide.Add(o);
        intro.obj_Hide_List = hide.ToArray();

        return intro;
    }

    // ---- the age check ----

    public const float AgeWindowHeight = 560;
    public const float FieldWidth = 150, FieldHeight = 84, FieldFont = 36, FieldGap = 190, LabelWidth = 170;

    internal static AgeCheckPopup Build_AgeCheck(PopupScene.Builder b)
    {
        var (popup, window) = b.Popup("AgeCheck_Popup", AgeWindowHeight);
        var age = popup.AddComponent<AgeCheckPopup>();
        b.Title(window, TextKeys.UI_Notice);
        b.Localised(b.Message(window, "", 100, 100), TextKeys.UI_Age_Msg);
        InputField Field(string name, string key, float x, int digits)
        {
            var field = Ui.InputField(window, name, InputContentType.IntegerNumber, "", FieldFont, digits);
            field.Place(Anchor.Top, x, -304, digits == 4 ? FieldWidth + 40 : FieldWidth, FieldHeight).PivotAt(0.5f, 0.5f);
            if (field.TargetGraphic is Image back)
            {
                back.Sprite = b.Sprite("Popup_Plate");
                PopupScene.Sliced(back);
            }
            if (field.TextComponent is { } text)
            {
                text.Alignment = TextAlignment.MiddleCenter;
                text.Color = PopupScene.Ink;
            }
            var label = Ui.Label(window, name + "_Label", "", 26, PopupScene.Ink);
            label.Place(Anchor.Top, x, -240, LabelWidth, 40).PivotAt(0.5f, 0.5f);
            b.Localised(label, key);
            return field;
        }
        age.text_Year = Field("Year", TextKeys.UI_Year, -FieldGap, 4);
        age.text_Month = Field("Month", TextKeys.UI_Month, 0, 2);
        age.text_Day = Field("Day", TextKeys.UI_Day, FieldGap, 2);
        b.Button(window, "OK", "Btn_Green", TextKeys.UI_OK, age.Button_OK, 0, 452, 300);
        return age;
    }
}
