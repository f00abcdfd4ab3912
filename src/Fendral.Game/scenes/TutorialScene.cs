using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The tutorial overlay: a canvas above the popups holding the two tap layers, the steps' highlights, the two talk
/// boxes with the guide and the skip button. Hidden while no tutorial runs. The steps' own highlights are built by
/// <see cref="TutorialMainScene"/> and <see cref="TutorialFeatureScene"/> through the <see cref="Context"/>.
/// </summary>
public static class TutorialScene
{
    public const string Atlas = "UI_Tutorial";
    /// <summary>Above the popups, below the loading screen and the fly effects.</summary>
    public const int CanvasOrder = 30;

    public static readonly Color Dim = new(0.04f, 0.04f, 0.12f, 0.55f);
    public static readonly Color Layer_Dim = new(0.04f, 0.04f, 0.12f, 0.25f);
    public const float TalkWidth = 660, TalkHeight = 210;
    public const float TalkFont = 30;
    public const float GuideWidth = 206, GuideHeight = 240;
    /// <summary>The talk boxes' distance from the screen's top and bottom edges (clear of the HUD's bars).</summary>
    public const float TalkUpTop = 196, TalkDownBottom = 236;

    /// <summary>The guide's moods: the states a row's Character_Ani may name.</summary>
    public static readonly string[] Moods = { "Idle", "Talk", "Happy", "Surprise", "Worry", "Point" };

    /// <summary>Makes the scene's manager (before anything asks for it), so a reload gets a fresh one.</summary>
    public static TutorialManager Create() => new GameObject("TutorialManager").AddComponent<TutorialManager>();

    public static void Build(World world, TutorialManager tm, GameObject hud)
    {
        var atlas = world.Resources.LoadAtlas(Atlas);
        Sprite? S(string name) => atlas.GetSprite(name);

        tm.obj_Top_UI = hud.Find("Top_UI");
        tm.obj_Bottom_UI = hud.Find("Base_UI");

        var canvas = Ui.Canvas("TutorialCanvas", CanvasOrder);
        var root = Ui.Rect(canvas, "Tutorial").Stretch();
        tm.obj_Tutorial = root.GameObject;

        var layer0 = Ui.Image(root, "Rayer_0", null, Layer_Dim, raycastTarget: true).Stretch();
        layer0.GameObject.AddComponent<UI_Click>().OnClick = tm.Button_Layer;
        var layer1 = Ui.Image(root, "Rayer_1", null, Color.Clear, raycastTarget: true).Stretch();
        layer1.GameObject.AddComponent<UI_Click>().OnClick = tm.Button_Layer;
        tm.obj_Rayer = new[] { layer0.GameObject, layer1.GameObject };
        foreach (var l in tm.obj_Rayer) l.SetActive(false);

        var highlights = Ui.Rect(root, "Highlights").Stretch();
        var c = new Context(world, tm, canvas, highlights, hud, S);

        tm.TalkBoxList = new TutoTalkBox?[2];
        tm.TalkBoxList[(int)TUTO_TALKBOX.UP] = Talk_Box(root, "TalkBox_Up", Anchor.Top, -TalkUpTop - TalkHeight / 2, S);
        tm.TalkBoxList[(int)TUTO_TALKBOX.DOWN] = Talk_Box(root, "TalkBox_Down", Anchor.Bottom, TalkDownBottom + TalkHeight / 2, S);

        var skip = Ui.Button(root, "Skip", null, tm.Button_Skip, S("Tuto_Skip"));
        skip.Place(Anchor.TopRight, -20, -118, 230, 80).PivotAt(1, 1);
        var skipLabel = Ui.Label(skip, "Text", "", 28, Color.White);
        skipLabel.Outline = PopupScene.ButtonOutline;
        skipLabel.Bold = true;
        skipLabel.Stretch(14, 6, 40, 6);
        skipLabel.GameObject.AddComponent<Auto_Lang_UI>().Key = TextKeys.UI_Skip;
        skip.GameObject.SetActive(false);
        tm.obj_Skip = skip.GameObject;

        TutorialMainScene.Build(c);
        TutorialFeatureScene.Build(c);
        root.GameObject.SetActive(false);
    }

    private static TutoTalkBox Talk_Box(RectTransform root, string name, Anchor anchor, float y, Func<string, Sprite?> S)
    {
        var panel = Ui.Image(root, name, S("Tuto_TalkBox"));
        panel.Type = ImageType.Sliced;
        panel.SliceBorder = new Vector4(48, 48, 48, 48);
        panel.Place(anchor, 0, y, TalkWidth, TalkHeight).PivotAt(0.5f, 0.5f);
        var box = panel.GameObject.AddComponent<TutoTalkBox>();

        var guide = Ui.Image(panel, "Character", S("Tuto_Guide_Idle"));
        guide.Place(Anchor.BottomLeft, 8, 6, GuideWidth, GuideHeight).PivotAt(0, 0);
        box.Ani_Character = Guide_Animator(guide, S);

        var text = Ui.Label(panel, "Talk", "", TalkFont, PopupScene.Ink, TextAlignment.MiddleLeft);
        text.Wrap = true;
        text.Stretch(GuideWidth + 24, 28, 36, 24);
        box.text_Talk_String = text;

        var tap = Ui.Image(panel, "Tap", S("Tuto_Tap"));
        tap.Place(Anchor.BottomRight, -18, 12, 48, 48).PivotAt(1, 0);
        var bob = new AnimationClip("Bob", 0.8f, loop: true)
            .AddPosition("", (0f, Vector3.Zero), (0.4f, new Vector3(0, 8, 0)), (0.8f, Vector3.Zero));
        var tapAnimator = tap.GameObject.AddComponent<Animator>();
        tapAnimator.AddClip(bob, isDefault: true);
        box.obj_Tap = tap.GameObject;
        panel.GameObject.SetActive(false);
        return box;
    }

    /// <summary>The guide's animation: one looping state per mood, swapping the guide's pictures.</summary>
    private static Animator Guide_Animator(Image guide, Func<string, Sprite?> S)
    {
        var animator = guide.GameObject.AddComponent<Animator>();
        foreach (var mood in Moods)
        {
            var frames = new[] { S("Tuto_Guide_" + mood), S("Tuto_Guide_" + mood + "_1") ?? S("Tuto_Guide_" + mood) };
            void Frame(GameObject o, float v)
            {
                if (o.GetComponent<Image>() is { } img && frames[v >= 1 ? 1 : 0] is { } s) img.Sprite = s;
            }
            var clip = new AnimationClip(mood, 0.5f, loop: true);
            switch (mood)
            {
                case "Talk":
                    clip = new AnimationClip(mood, 0.36f, loop: true).AddFloat("", Frame, (0f, 0f), (0.18f, 1f), (0.36f, 1f));
                    break;
                case "Idle":
                    clip = new AnimationClip(mood, 3f, loop: true).AddFloat("", Frame, (0f, 0f), (2.8f, 1f), (3f, 1f));
                    break;
                default:
                    clip = new AnimationClip(mood, 1.2f, loop: true).AddFloat("", Frame, (0f, 0f), (1.2f, 0f))
                        .AddScale("", (0f, Vector3.One), (0.6f, new Vector3(1.03f, 0.97f, 1)), (1.2f, Vector3.One));
                    break;
            }
            animator.AddClip(clip, isDefault: mood == "Idle");
        }
        return animator;
    }

    /// <summary>What the steps' scene builders get: the overlay, the HUD, the atlas and the highlight helpers.</summary>
    public sealed class Context
    {
        public readonly World World;
        public readonly TutorialManager Tm;
        public readonly Canvas Canvas;
        /// <summary>The highlights' parent: above the tap layers, below the talk boxes and the skip button.</summary>
        public readonly RectTransform Highlights;
        public readonly GameObject Hud;
        public readonly Func<string, Sprite?> Sprite;

        public Context(World world, TutorialManager tm, Canvas canvas, RectTransform highlights, GameObject hud, Func<string, Sprite?> sprite)
        {
            World = world;
            Tm = tm;
            Canvas = canvas;
            Highlights = highlights;
            Hud = hud;
            Sprite = sprite;
        }

        /// <summary>
        /// A hidden highlight: a dim over the whole screen that takes every touch except inside the target's
        /// rectangle (followed each frame). With <paramref name="onClick"/> a touch on the target runs it instead of
        /// what lies beneath; without, touches there reach the world or the real button. With
        /// <paramref name="anywhere"/> a touch anywhere runs it (a "look" step). A ring frames the target and an
        /// arrow points at it unless switched off.
        /// </summary>
        public TutoFocus Focus(string name, Func<Rect?> target, Action? onClick = null, Action? anywhere = null,
            bool ring = true, ArrowSide arrow = ArrowSide.Above, float padding = 10, bool round = false)
        {
            var rt = Ui.Rect(Highlights, name).Stretch();
            var focus = rt.GameObject.AddComponent<TutoFocus>();
            focus.Target = target;
            focus.Padding = padding;
            for (var i = 0; i < 4; i++)
            {
                var dim = Ui.Image(rt, "Dim_" + i, Sprite("Tuto_Dim"), Dim, raycastTarget: true);
                dim.RectTransform.AnchorMin = dim.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
                dim.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
                if (anywhere != null) dim.GameObject.AddComponent<UI_Click>().OnClick = anywhere;
                focus.Dims[i] = dim.RectTransform;
            }
            if (ring)
            {
                var r = Ui.Image(rt, "Ring", Sprite(round ? "Tuto_Circle" : "Tuto_Ring"));
                if (!round)
                {
                    r.Type = ImageType.Sliced;
                    r.SliceBorder = new Vector4(56, 56, 56, 56);
                }
                r.RectTransform.AnchorMin = r.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
                focus.Ring = r.RectTransform;
                focus.Ring_Round = round;
            }
            var hole = Ui.Image(rt, "Hole", null, Color.Clear, raycastTarget: onClick != null || anywhere != null);
            hole.RectTransform.AnchorMin = hole.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
            if ((onClick ?? anywhere) is { } act) hole.GameObject.AddComponent<UI_Click>().OnClick = act;
            focus.Hole = hole.RectTransform;
            if (arrow != ArrowSide.None)
            {
                var a = Ui.Image(rt, "Arrow", Sprite("Tuto_Arrow"));
                a.RectTransform.AnchorMin = a.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
                a.RectTransform.Pivot = new Vector2(0.5f, 0f);
                a.RectTransform.SizeDelta = new Vector2(84, 110);
                focus.Arrow = a.RectTransform;
                focus.Side = arrow;
            }
            rt.GameObject.SetActive(false);
            return focus;
        }

        /// <summary>A UI element's screen rectangle while it shows (none while hidden).</summary>
        public static Func<Rect?> Of_Ui(Func<RectTransform?> element) => () =>
            element() is { } rt && rt.GameObject.ActiveInHierarchy ? rt.ScreenRect : null;

        /// <summary>The screen rectangle of a world box (its centre and size in world units).</summary>
        public static Func<Rect?> Of_World(Func<Vector3?> centre, Vector2 size) => () =>
        {
            if (centre() is not { } p || Camera.Main is not { } cam) return null;
            var a = cam.WorldToScreen(p - new Vector3(size.X / 2, size.Y / 2, 0));
            var b = cam.WorldToScreen(p + new Vector3(size.X / 2, size.Y / 2, 0));
            return new Rect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
        };
    }
}

public enum ArrowSide { None, Above, Below, Left, Right }

/// <summary>
/// A highlight of the tutorial: four dim panels around a hole that follows its target each frame, a ring around the
/// hole and an arrow pointing at it. Without a target (it is hidden) the whole screen is dimmed and blocked.
/// </summary>
public sealed class TutoFocus : Component
{
    public Func<Rect?>? Target;
    public float Padding = 10;
    public readonly RectTransform?[] Dims = new RectTransform?[4];
    public RectTransform? Ring;
    public bool Ring_Round;
    public RectTransform? Hole;
    public RectTransform? Arrow;
    public ArrowSide Side = ArrowSide.Above;
    private float clock;

    /// <summary>The hole in canvas pixels, centred on the screen's middle (y up); empty when there is no target.</summary>
    public Rect Hole_Rect { get; private set; }

    protected override void OnEnable()
    {
        clock = 0;
        Place();
    }

    protected override void LateUpdate()
    {
        clock += World.Time.DeltaTime;
        Place();
    }

    /// <summary>Puts the dims, ring, hole and arrow around the target's current place.</summary>
    public void Place()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        var size = rt.Size;
        float hw = size.X / 2, hh = size.Y / 2;
        Rect hole = default;
        if (Target?.Invoke() is { } screen && screen.Width > 0 && screen.Height > 0)
        {
            var a = rt.ScreenToLocal(new Vector2(screen.X, screen.Y));
            var b = rt.ScreenToLocal(new Vector2(screen.XMax, screen.YMax));
            float x0 = Math.Clamp(Math.Min(a.X, b.X) - Padding, -hw, hw), x1 = Math.Clamp(Math.Max(a.X, b.X) + Padding, -hw, hw);
            float y0 = Math.Clamp(Math.Min(a.Y, b.Y) - Padding, -hh, hh), y1 = Math.Clamp(Math.Max(a.Y, b.Y) + Padding, -hh, hh);
            hole = new Rect(x0, y0, x1 - x0, y1 - y0);
        }
        Hole_Rect = hole;
        // Bottom, top, left, right of the hole (a hole of no size leaves one panel over the whole screen).
        Set(Dims[0], -hw, -hh, hw, hole.Width > 0 ? hole.Y : hh);
        Set(Dims[1], -hw, hole.Width > 0 ? hole.YMax : hh, hw, hh);
        Set(Dims[2], -hw, hole.Y, hole.Width > 0 ? hole.X : -hw, hole.YMax);
        Set(Dims[3], hole.Width > 0 ? hole.XMax : hw, hole.Y, hw, hole.YMax);
        var has = hole.Width > 0;
        if (Hole != null)
        {
            Hole.GameObject.SetActive(has);
            if (has) Set(Hole, hole.X, hole.Y, hole.XMax, hole.YMax);
        }
        if (Ring != null)
        {
            Ring.GameObject.SetActive(has);
            if (has)
            {
                var grow = Ring_Round ? Math.Max(hole.Width, hole.Height) * 0.25f : 8;
                Set(Ring, hole.X - grow, hole.Y - grow, hole.XMax + grow, hole.YMax + grow);
            }
        }
        if (Arrow != null)
        {
            Arrow.GameObject.SetActive(has);
            if (!has) return;
            var bob = 12 * MathF.Abs(MathF.Sin(clock * 4f));
            var c = hole.Center;
            switch (Side)
            {
                case ArrowSide.Above:
                    Arrow.Transform.LocalRotation = 0;
                    Arrow.AnchoredPosition = new Vector2(c.X, hole.YMax + 14 + bob);
                    break;
                case ArrowSide.Below:
                    Arrow.Transform.LocalRotation = 180;
                    Arrow.AnchoredPosition = new Vector2(c.X, hole.Y - 14 - bob);
                    break;
                case ArrowSide.Left:
                    Arrow.Transform.LocalRotation = 90;
                    Arrow.AnchoredPosition = new Vector2(hole.X - 14 - bob, c.Y);
                    break;
                case ArrowSide.Right:
                    Arrow.Transform.LocalRotation = -90;
                    Arrow.AnchoredPosition = new Vector2(hole.XMax + 14 + bob, c.Y);
                    break;
            }
        }
    }

    private static void Set(RectTransform? r, float x0, float y0, float x1, float y1)
    {
        if (r == null) return;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = new Vector2(Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        r.AnchoredPosition = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
    }
}

/// <summary>Runs an action when the element is clicked (pressed and released on it).</summary>
public sealed class UI_Click : Component, IPointerClickHandler
{
    public Action? OnClick;

    public void OnPointerClick(PointerEventData e) => OnClick?.Invoke();
}
