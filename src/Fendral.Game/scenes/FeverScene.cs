using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The fever feature's scene content: the gauge in the middle bar's first right slot (with its lock, number and full
/// marker), the fever tap layer of the FEVER_TAP state, the fever look of the town (the dimming sheet over the map
/// and the glowing frame with sparkles round the screen), the heart bubble with its start points, and the two
/// image-only fever notices of the popup layer.
/// </summary>
public static class FeverScene
{
    public const string Atlas = "UI_Fever";
    /// <summary>The gauge's slot in the HUD canvas.</summary>
    public const string GaugeSlot = "Middle_UI/Slot_Right_0";
    /// <summary>The traffic is hidden while fever runs.</summary>
    public const string Add_Object = "Car_Parent";

    public const int FEVERTIME = 300;
    /// <summary>The dimming sheet lies over everything in the town.</summary>
    public const int VeilOrder = 30000;
    /// <summary>World units the dimming sheet spans, centred on the map (more than the camera ever shows).</summary>
    public const float VeilSize = 400f;

    /// <summary>The heart bubble's layer: twice the canvas, shown at half scale, so a rise of 100 units a second crosses the screen in its stay.</summary>
    public const float ToastScale = 0.5f;
    public const float BubbleSize = 220f;
    /// <summary>Start points of the bubble, in the bubble layer's units above the bottom edge's middle.</summary>
    public static readonly Vector2[] BubbleStarts =
    {
        new(-440, 460), new(-220, 400), new(0, 440), new(220, 400), new(440, 460),
    };

    public static readonly Color Shadow = new(0.1f, 0.1f, 0.15f);

    /// <summary>Builds the gauge, the tap layer, the town's fever look and the heart bubble under the built HUD.</summary>
    public static FeverManager Build(World world, UIManager ui)
    {
        var atlas = world.Resources.LoadAtlas(Atlas);
        Sprite? S(string name) => atlas.GetSprite(name);
        var panel = ui.obj_UIList[(int)UISTATE.FEVER_TAP] ?? throw new InvalidOperationException("the HUD has no fever tap panel");
        var hud = panel.Parent!.Parent!;
        var slot = hud.Find(GaugeSlot) ?? throw new InvalidOperationException("the HUD has no slot " + GaugeSlot);

        // The gauge.
        var root = Ui.Rect(slot, "Fever");
        var fever = root.GameObject.AddComponent<FeverManager>();
        fever.FEVERTIME = FEVERTIME;
        fever.Main_Camera = world.Rendering.MainCamera;

        var all = Ui.Button(root, "Gauge", null, fever.Button_FullGage, S("Fever_Plate")).Stretch();
        all.Transition = SelectionTransition.ColorTint;
        all.GameObject.AddComponent<UI_Button_Block>();
        fever.obj_All = all.GameObject;
        var glow = Ui.Image(all, "Glow", S("Fever_Glow")).Place(Anchor.Center, 0, 0, 170, 170);
        var heart = Ui.Rect(all, "Heart").Place(Anchor.Center, 0, 4, 66, 60);
        Ui.Image(heart, "Empty", S("Fever_Heart_Empty")).Stretch();
        var fill = Ui.Image(heart, "Fill", S("Fever_Heart_Fill")).Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillAmount = 0;
        fever.Img_Fill = fill;
        ui.Ani_Fever = Bounce(heart.GameObject);

        var number = Ui.Image(all, "Number", S("Fever_Label")).Place(Anchor.Bottom, 0, -14, 92, 36).PivotAt(0.5f, 0.5f);
        var text = Ui.Label(number, "Text", "0/100", 22, Color.White);
        text.Wrap = false;
        text.Outline = Shadow;
        text.Stretch(4, 2, 4, 2);
        fever.text_Gaige = text;
        var ing = Ui.Image(all, "ING", S("Fever_Max")).Place(Anchor.Bottom, 0, -14, 140, 44).PivotAt(0.5f, 0.5f);
        var ingText = HudScene.Lang_Label(ing, "Text", TextKeys.UI_Fever, 22, Color.White);
        ingText.Outline = Shadow;
        ingText.Bold = true;
        ingText.Stretch(6, 2, 6, 2);
        Pulse(ing.GameObject);
        ing.GameObject.SetActive(false);
        fever.obj_ING = ing.GameObject;
        // The glow shows with the full marker; the marker lies over the number's plate.
        glow.GameObject.SetActive(false);
        var show = ing.GameObject.AddComponent<Fever_Follow>();
        show.obj_Target = glow.GameObject;

        var locked = Ui.Image(root, "Lock", S("Fever_Locked")).Stretch();
        locked.GameObject.SetActive(false);
        fever.obj_Lock = locked.GameObject;

        // The fever tap layer: the whole town under the HUD's bars takes taps while fever runs.
        var layer = Ui.Image(panel, "Tap_Layer", null, Color.Clear, raycastTarget: true).Stretch();
        layer.GameObject.SetSiblingIndex(0);
        layer.GameObject.AddComponent<EventTrigger>().Add(EventTriggerType.PointerClick, e => fever.Button_Tap_Fever(e.Position));

        // The fever look: a glowing frame round the screen with sparkles, under the bars.
        var effect = Ui.Rect(hud, "Fever_Effect");
        effect.GameObject.SetSiblingIndex(0);
        var frame = Ui.Image(effect, "Frame", S("Fever_Frame")).Stretch();
        frame.Type = ImageType.Sliced;
        frame.SliceBorder = new Vector4(80, 80, 80, 80);
        var sparks = new (float x, float y, float size, float delay)[]
        {
            (60, 300, 56, 0f), (660, 420, 44, 0.4f), (110, 820, 40, 0.8f), (620, 900, 56, 0.2f), (360, 1060, 36, 0.6f),
        };
        foreach (var (x, y, size, delay) in sparks)
        {
            var spark = Ui.Image(effect, "Spark", S("Fever_Spark")).Place(Anchor.BottomLeft, x, y, size, size).PivotAt(0.5f, 0.5f);
            Twinkle(spark.GameObject, delay);
        }
        effect.GameObject.SetActive(false);
        fever.obj_Fever_Effect = effect.GameObject;

        // The dimming sheet over the town.
        var veil = new GameObject("Map_Fever");
        veil.Transform.Position = new Vector3(Backdrop.MapCentre, 0);
        var sr = veil.AddComponent<SpriteRenderer>();
        sr.Sprite = S("Fever_Veil");
        sr.SortingLayerName = CityLayers.Overlay;
        sr.SortingOrder = VeilOrder;
        if (sr.Sprite != null)
        {
            var k = VeilSize / MathF.Max(sr.Sprite.Rect.Width / sr.Sprite.PixelsPerUnit, 1e-3f);
            veil.Transform.LocalScale = new Vector3(k, k, 1);
        }
        veil.SetActive(false);
        fever.sr_Map = sr;
        fever.Add_object_Path = Add_Object;

        Build_Toast(world, hud, S);
        return fever;
    }

    /// <summary>The heart bubble's layer over the town (under the HUD's bars), with the bubble and its start points.</summary>
    private static void Build_Toast(World world, GameObject hud, Func<string, Sprite?> S)
    {
        var layer = Ui.Rect(hud, "Fever_Toast").Place(Anchor.Bottom, 0, 0, 720 / ToastScale, 1280 / ToastScale);
        layer.GameObject.SetSiblingIndex(0);
        layer.Transform.LocalScale = new Vector3(ToastScale, ToastScale, 1);
        var toast = layer.GameObject.AddComponent<Fever_Toast>();
        for (var i = 0; i < BubbleStarts.Length; i++)
        {
            var start = Ui.Rect(layer, "Start_" + i).Place(Anchor.Bottom, 0, 0, 10, 10);
            start.Transform.LocalPosition = new Vector3(BubbleStarts[i], 0);
            toast.Path_List.Add(start.Transform);
        }
        var bubble = Ui.Button(layer, "Heart_Bubble", null, toast.Button_Toast_obj, S("Fever_Bubble"))
            .Place(Anchor.Bottom, 0, 0, BubbleSize, BubbleSize * 240 / 220);
        bubble.Transition = SelectionTransition.ColorTint;
        bubble.GameObject.AddComponent<UI_Button_Block>();
        bubble.GameObject.SetActive(false);
        toast.tr_AD_obj = bubble.Transform;
    }

    /// <summary>The two image-only notices: the start of fever and the fever help.</summary>
    internal static void Build_Popups(PopupScene.Builder b, PopupManager pm, World world)
    {
        var atlas = world.Resources.LoadAtlas(Atlas);
        pm.Fever_Start_Popup = Notice(b, "Fever_Start_Popup", atlas.GetSprite("Fever_Start_Art"), 390, 270, TextKeys.UI_Fever_Start_Msg, TextKeys.UI_Fever);
        pm.Tuto_FeverPopup = Notice(b, "Tuto_FeverPopup", atlas.GetSprite("Fever_Help_Art"), 420, 195, TextKeys.UI_Fever_Help_Msg, TextKeys.UI_Fever);
    }

    private static NoticePopup Notice(PopupScene.Builder b, string name, Sprite? picture, float pictureWidth, float pictureHeight, string key, string title)
    {
        var (popup, window) = b.Popup(name, 670);
        var notice = popup.AddComponent<NoticePopup>();
        b.Title(window, title);
        Ui.Image(window, "Picture", picture).Place(Anchor.Top, 0, -80 - (270 - pictureHeight) / 2, pictureWidth, pictureHeight);
        b.Localised(b.Message(window, "", 370, 175), key);
        b.Back(b.Button(window, "OK", "Btn_Green", TextKeys.UI_OK, notice.Button_ObjectOff, 0, 600));
        return notice;
    }

    private static Animator Bounce(GameObject target)
    {
        const float t = HudScene.BounceTime;
        var clip = new AnimationClip("Ani_Fever", t)
            .AddScale("", (0f, Vector3.One), (t * 0.4f, new Vector3(HudScene.BounceScale, HudScene.BounceScale, 1)), (t, Vector3.One));
        var animator = target.AddComponent<Animator>();
        animator.AddClip(clip, isDefault: true);
        return animator;
    }

    private static void Pulse(GameObject target)
    {
        var clip = new AnimationClip("Fever_Pulse", 0.8f, loop: true)
            .AddScale("", (0f, Vector3.One), (0.4f, new Vector3(1.12f, 1.12f, 1)), (0.8f, Vector3.One));
        target.AddComponent<Animator>().AddClip(clip, isDefault: true);
    }

    private static void Twinkle(GameObject target, float delay)
    {
        var d = Math.Clamp(delay, 0f, 0.9f);
        var clip = new AnimationClip("Fever_Twinkle", 1.2f, loop: true)
            .AddScale("", (0f, new Vector3(0.4f, 0.4f, 1)), (d, new Vector3(0.4f, 0.4f, 1)), (d + 0.3f, Vector3.One), (1.2f, new Vector3(0.4f, 0.4f, 1)))
            .AddAlpha("", (0f, 0.2f), (d + 0.3f, 1f), (1.2f, 0.2f));
        target.AddComponent<Animator>().AddClip(clip, isDefault: true);
    }
}

/// <summary>Shows another object exactly while its own object shows (a glow with the full marker).</summary>
public sealed class Fever_Follow : Component
{
    public GameObject? obj_Target;

    protected override void OnEnable() => obj_Target?.SetActive(true);

    protected override void OnDisable() => obj_Target?.SetActive(false);
}
