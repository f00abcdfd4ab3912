using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The fly effects' scene objects: an overlay canvas holding the pooled effect objects, the effect manager with the
/// HUD counter targets (reference pixels, y up from the bottom left) and the particle look of each reward kind.
/// </summary>
public static class EffectScene
{
    public const string EffectTemplate = "Prefab/Effect_Particle";
    /// <summary>Drawn above the other canvases.</summary>
    public const int CanvasOrder = 50;
    /// <summary>Seconds of the label's rise; a run without particles ends with it.</summary>
    public const float LabelTime = 1f;
    public const string LabelClip = "Effect_Text";

    /// <summary>
    /// Where the HUD counters stand, by <see cref="EFFECT_TYPE"/> (gold, cash, experience, the two box counters, fever):
    /// x from the left; y from the top edge of the canvas for the top bar and the gauge, else from the bottom.
    /// </summary>
    public static readonly (Vector2 Position, bool FromTop)[] Targets =
    {
        (new(330, 44), true),   // gold, top bar
        (new(560, 44), true),   // cash, top bar
        (new(96, 44), true),    // experience, the level badge
        (new(520, 64), false),  // normal boxes, the shop tab
        (new(640, 64), false),  // rare boxes, the shop tab
        (new(650, 254), true),  // fever gauge
    };

    /// <summary>The label colours, by <see cref="EFFECT_COLOR"/>.</summary>
    public static readonly Color[] LabelColors =
    {
        new(1f, 0.86f, 0.2f),
        new(0.35f, 0.75f, 1f),
        new(1f, 0.3f, 0.3f),
    };

    /// <summary>Builds the effect canvas and the manager (and registers the effect object's template).</summary>
    public static EffectManager Build(World world)
    {
        world.Templates.Register(EffectTemplate, BuildEffect);

        var canvas = Ui.Canvas("EffectCanvas", CanvasOrder);
        var parent = Ui.Rect(canvas, "Effects");

        var root = new GameObject("EffectManager");
        var manager = root.AddComponent<EffectManager>();
        manager.Effect_Particle = EffectTemplate;
        manager.Tr_Parent = parent.Transform;
        for (var i = 0; i < Targets.Length; i++)
        {
            var target = new GameObject("Target_" + (EFFECT_TYPE)i, root);
            var pin = target.AddComponent<EffectTargetPin>();
            pin.Canvas = canvas;
            (pin.Position, pin.FromTop) = Targets[i];
            pin.Place();
            manager.Tr_Target[i] = target.Transform;
        }
        manager.Texture_Type = Materials(world);
        return manager;
    }

    /// <summary>The UI pictures of the particles, by <see cref="EFFECT_TYPE"/>.</summary>
    public static readonly string[] Icons = { "Icon_Gold", "Icon_Cash", "Icon_Exp", "Icon_Box_Normal", "Icon_Box_Rare", "Icon_Fever" };

    /// <summary>Tints of the plain squares drawn when a picture is missing.</summary>
    private static readonly Color[] SquareTints =
    {
        new(1f, 0.8f, 0.1f), new(0.3f, 0.85f, 0.95f), new(0.35f, 0.6f, 1f),
        new(0.75f, 0.5f, 0.25f), new(0.7f, 0.35f, 0.95f), new(1f, 0.8f, 0.2f),
    };

    /// <summary>The particle look of each type: its UI icon, or a tinted square when the picture is missing.</summary>
    public static EffectMaterial[] Materials(World world)
    {
        var ui = world.Resources.LoadAtlas("UI");
        var materials = new EffectMaterial[Icons.Length];
        for (var i = 0; i < Icons.Length; i++)
            materials[i] = ui.GetSprite(Icons[i]) is { } icon
                ? new EffectMaterial(icon, Color.White)
                : new EffectMaterial(BuiltinSprites.White, SquareTints[i]);
        return materials;
    }

    /// <summary>One effect object: the burst, the three coloured labels and the label's rise.</summary>
    private static void BuildEffect(GameObject root)
    {
        root.Layer = GameObject.UiLayer;
        root.AddComponent<RectTransform>().Set(new Anchor(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f)), Vector2.Zero, new Vector2(240, 60));
        var effect = root.AddComponent<ParticleMoveTarget2>();

        var ps = new GameObject("Particle", root).AddComponent<ParticleSystem>();
        ps.ScreenSpace = true;
        ps.PlayOnEnable = false;
        ps.StartSize = new FloatRange(30, 40);
        ps.StartLifetime = 4f;
        ps.StartSpeed = new FloatRange(150, 400);
        ps.Spread = 360f;
        ps.SortingOrder = CanvasOrder;
        effect.m_ParticleSystem = ps;
        effect.ParticleRender = ps;

        var labels = Ui.Rect(root, "Labels");
        for (var i = 0; i < LabelColors.Length; i++)
        {
            var text = Ui.Label(labels, "Text_" + (EFFECT_COLOR)i, "", 40, LabelColors[i]);
            text.Outline = new Color(0.1f, 0.1f, 0.1f);
            text.GameObject.SetActive(false);
            effect.text_Color_List[i] = text;
        }

        var clip = new AnimationClip(LabelClip, LabelTime)
            .AddFloat("Labels", static (o, y) => o.GetRectTransform().AnchoredPosition = new Vector2(0, y), (0f, 0f), (LabelTime, 80f))
            .AddActive("Labels", (0f, true), (LabelTime, false))
            .AddEvent(LabelTime, nameof(ParticleMoveTarget2.Event_object_Off));
        root.AddComponent<Animator>().AddClip(clip, isDefault: true);
    }
}

/// <summary>Keeps a fly-effect target at its place on the canvas (in reference pixels) as the screen's shape changes.</summary>
public sealed class EffectTargetPin : Component
{
    public Canvas? Canvas;
    public Vector2 Position;
    /// <summary><see cref="Position"/>'s y counts down from the canvas's top edge.</summary>
    public bool FromTop;

    public void Place()
    {
        var y = FromTop && Canvas != null ? Canvas.Size.Y - Position.Y : Position.Y;
        Transform.Position = new Vector3(Position.X, y, Transform.Position.Z);
    }

    protected override void LateUpdate() => Place();
}
