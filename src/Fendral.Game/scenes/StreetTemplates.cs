using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The street template "Prefab/Street": a sign standing on the street's middle tile (small or large art), one look per
/// state (a padlock, the open button, the digger with the countdown plate, the confirm button), the touch area and
/// the particle animation of a finished opening. Positions are in world units from the foot of the sign.
/// </summary>
public static class StreetTemplates
{
    public const string StreetPrefab = "Prefab/Street";
    public const string Atlas = "Street";

    // Pictures of the Street atlas.
    public const string SignSmallSprite = "Street_Sign_Small";
    public const string SignLargeSprite = "Street_Sign_Large";
    public const string LockSprite = "Street_Lock";
    public const string OpenSprite = "Street_Open";
    public const string CompleteSprite = "Street_Complete";
    public const string TimerSprite = "Street_Timer";
    public const string DiggerSprite = "Street_Digger";
    public const string DustSprite = "Street_Dust";
    public const string SparkleSprite = "Street_Sparkle";
    public const string LeafSprite = "Street_Leaf";

    // Object names the animations address.
    public const string SignSmall = "Expansion";
    public const string SignLarge = "Expansion_Large";
    public const string Looks = "State";
    public const string ParticlesSmall = "Particle_Small";
    public const string ParticlesBig = "Particle_Big";
    public static readonly string[] LookNames = { "Close", "Open_Possible", "Opening", "Open_Complete", "Open" };

    // Layout.
    /// <summary>The looks sit on the sign's board, this far above its foot.</summary>
    public const float BoardHeight = 0.8f;
    /// <summary>The touch area of the round buttons (open, confirm).</summary>
    public const float ButtonSize = 0.62f;
    public const float TimerWidth = 1.1f;
    public const float TimerHeight = 0.32f;
    public const float CountdownFontSize = 0.2f;
    /// <summary>The digger works in front of the sign, to the right.</summary>
    public static readonly Vector3 DiggerPosition = new(1.05f, -0.35f, 0);
    public const float DiggerTouchWidth = 1.6f;
    public const float DiggerTouchHeight = 0.6f;
    public static readonly Vector2 DiggerTouchOffset = new(0, 0.15f);

    // Drawing: the signs and the digger on the street layer (the digger above any sign), the looks over the town.
    public const int DiggerOrder = 100;
    public const int PlateOrder = 0;
    public const int TextOrder = 1;
    public const int ButtonOrder = 2;
    public const int ParticleOrder = 3;

    // The particle animations of a finished opening (seconds).
    public const float ParticleSmallLength = 1.2f;
    public const float ParticleBigLength = 1.5f;

    public static void Register(World world)
    {
        CityLayers.Define();
        if (world.Templates.Contains(StreetPrefab)) return;
        world.Templates.Register(StreetPrefab, Build_Street);
    }

    private static Sprite? Sprite_Of(string name) => World.Current.Resources.LoadAtlas(Atlas).GetSprite(name);

    private static void Build_Street(GameObject root)
    {
        var street = root.AddComponent<Street>();
        street.tr_This = root.Transform;
        street.touchCollider = root.AddComponent<PolygonCollider>();
        root.AddComponent<TouchRelay>().Click = street.Event_Touch_Area;

        var small = Picture(root, SignSmall, SignSmallSprite, CityLayers.Street, 0);
        street.sr_Expansion = small.GetComponent<SpriteRenderer>();
        var large = Picture(root, SignLarge, SignLargeSprite, CityLayers.Street, 0);
        street.obj_6 = new GameObject?[] { small };
        street.obj_12 = new GameObject?[] { large };

        var looks = new GameObject(Looks, root);
        street.State_obj_List = new GameObject?[LookNames.Length];
        for (var i = 0; i < LookNames.Length; i++)
        {
            var look = new GameObject(LookNames[i], looks);
            look.SetActive(false);
            street.State_obj_List[i] = look;
        }

        // Closed: the padlock (shown by no state: a closed street shows its sign only).
        Picture(street.State_obj_List[(int)STREETSTATE.CLOSE]!, "Lock", LockSprite, CityLayers.Overlay, ButtonOrder).Transform.LocalPosition = new Vector3(0, BoardHeight, 0);
        Button(street, street.State_obj_List[(int)STREETSTATE.OPEN_POSSIBLE]!, "Button_Open", OpenSprite, STREETSTATE.OPEN_POSSIBLE);
        Button(street, street.State_obj_List[(int)STREETSTATE.OPEN_COMPLETE]!, "Button_Complete", CompleteSprite, STREETSTATE.OPEN_COMPLETE);

        // Opening: the digger at work and the countdown on its plate; either opens the speed-up.
        var opening = street.State_obj_List[(int)STREETSTATE.OPENING]!;
        var digger = Picture(opening, "Digger", DiggerSprite, CityLayers.Street, DiggerOrder);
        digger.Transform.LocalPosition = DiggerPosition;
        var diggerTouch = digger.AddComponent<PolygonCollider>();
        diggerTouch.Points = PolygonCollider.Box(DiggerTouchWidth, DiggerTouchHeight);
        diggerTouch.Offset = DiggerTouchOffset;
        digger.AddComponent<TouchRelay>().Click = () => street.Event_Touch(STREETSTATE.OPENING);
        var plate = Picture(opening, "Timer", TimerSprite, CityLayers.Overlay, PlateOrder);
        plate.Transform.LocalPosition = new Vector3(0, BoardHeight, 0);
        plate.AddComponent<PolygonCollider>().Points = PolygonCollider.Box(TimerWidth, TimerHeight);
        plate.AddComponent<TouchRelay>().Click = () => street.Event_Touch(STREETSTATE.OPENING);
        var time = new GameObject("Time", plate);
        street.text_Time = time.AddComponent<WorldText>();
        street.text_Time.FontSize = CountdownFontSize;
        street.text_Time.SortingLayerName = CityLayers.Overlay;
        street.text_Time.SortingOrder = TextOrder;
        street.text_Time.Outline = Color.Black;

        // The finished opening: the sign and the looks give way to dust, sparkles and leaves; then the street hides.
        Particles(root, ParticlesSmall, 1f);
        Particles(root, ParticlesBig, 2f);
        street.AniMator = root.AddComponent<Animator>()
            .AddClip(Particle_Clip(Street.PARTICLE_SMALL, ParticlesSmall, ParticleSmallLength))
            .AddClip(Particle_Clip(Street.PARTICLE_BIG, ParticlesBig, ParticleBigLength));
        street.AniMator.Enabled = false;
    }

    private static GameObject Picture(GameObject parent, string name, string sprite, string layer, int order)
    {
        var o = new GameObject(name, parent);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite_Of(sprite);
        sr.SortingLayerName = layer;
        sr.SortingOrder = order;
        return o;
    }

    private static void Button(Street street, GameObject look, string name, string sprite, STREETSTATE state)
    {
        var button = Picture(look, name, sprite, CityLayers.Overlay, ButtonOrder);
        button.Transform.LocalPosition = new Vector3(0, BoardHeight, 0);
        button.AddComponent<PolygonCollider>().Points = PolygonCollider.Box(ButtonSize, ButtonSize);
        button.AddComponent<TouchRelay>().Click = () => street.Event_Touch(state);
    }

    /// <summary>Three bursts (dust, sparkles, leaves) spread over the sign's area times <paramref name="scale"/>.</summary>
    private static void Particles(GameObject root, string name, float scale)
    {
        var group = new GameObject(name, root);
        group.SetActive(false);
        group.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        Burst(group, "Dust", DustSprite, (int)(10 * scale), new FloatRange(0.3f, 0.5f), new FloatRange(0.7f, 1.1f),
            new FloatRange(0.4f, 1.0f), 0.7f * scale, 90, 360, Vector3.Zero);
        Burst(group, "Sparkle", SparkleSprite, (int)(8 * scale), new FloatRange(0.12f, 0.26f), new FloatRange(0.6f, 1.0f),
            new FloatRange(1.0f, 2.0f), 0.5f * scale, 90, 140, Vector3.Zero);
        Burst(group, "Leaf", LeafSprite, (int)(6 * scale), new FloatRange(0.14f, 0.22f), new FloatRange(0.9f, 1.2f),
            new FloatRange(1.2f, 2.2f), 0.4f * scale, 90, 100, new Vector3(0, -3f, 0));
    }

    private static void Burst(GameObject parent, string name, string sprite, int count, FloatRange size, FloatRange life,
        FloatRange speed, float radius, float direction, float spread, Vector3 gravity)
    {
        var ps = new GameObject(name, parent).AddComponent<ParticleSystem>();
        ps.Sprite = Sprite_Of(sprite);
        ps.SortingLayerName = CityLayers.Overlay;
        ps.SortingOrder = ParticleOrder;
        ps.BurstCount = count;
        ps.StartSize = size;
        ps.StartLifetime = life;
        ps.StartSpeed = speed;
        ps.StartAngularVelocity = new FloatRange(-180, 180);
        ps.Shape = EmitterShape.Circle;
        ps.ShapeRadius = radius;
        ps.Direction = direction;
        ps.Spread = spread;
        ps.Gravity = gravity;
        ps.PlayOnEnable = true;
    }

    private static AnimationClip Particle_Clip(string name, string particles, float length) => new AnimationClip(name, length)
        .AddActive(SignSmall, (0, false))
        .AddActive(SignLarge, (0, false))
        .AddActive(Looks, (0, false))
        .AddActive(particles, (0, true))
        .AddEvent(length, nameof(Street.Particle_End));
}
