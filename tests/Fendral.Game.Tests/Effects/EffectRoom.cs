using System.Numerics;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Effects;

/// <summary>
/// A headless scene with a camera and the fly effects' canvas and manager. The HUD counters' bounces are stand-in
/// animators whose clip counts each start.
/// </summary>
public sealed class EffectRoom : IDisposable
{
    public static readonly string Data = Path.Combine(AppContext.BaseDirectory, "data");

    public readonly HeadlessHost Host;
    public Camera Camera = null!;
    public EffectManager Effects = null!;

    /// <summary>The counters' stand-in bounces, by effect type (none for the boxes).</summary>
    public readonly Dictionary<EFFECT_TYPE, BounceCounter> Bounces = new();

    public EffectRoom(int screenWidth = 720, int screenHeight = 1280)
    {
        Host = new(new HeadlessOptions { ResourceRoot = Data, ScreenWidth = screenWidth, ScreenHeight = screenHeight });
        Host.World.RegisterScene("Effects", world =>
        {
            if (world.Ui == null) UiEventSystem.Install(world);
            Camera = new GameObject("Main Camera").AddComponent<Camera>();
            Camera.OrthographicSize = 5;
            Camera.Transform.Position = new Vector3(2, 1, -10);
            Effects = EffectScene.Build(world);
        });
        Host.LoadScene("Effects");
        Host.Step();
        var ui = UIManager.Instance;
        ui.Ani_Gold = Counter(EFFECT_TYPE.GOLD);
        ui.Ani_Cash = Counter(EFFECT_TYPE.CASH);
        ui.Ani_EXP = Counter(EFFECT_TYPE.EXP);
        ui.Ani_Fever = Counter(EFFECT_TYPE.FEVER);
    }

    public void Dispose() => Host.Dispose();

    private Animator Counter(EFFECT_TYPE type)
    {
        var o = new GameObject("Counter_" + type);
        Bounces[type] = o.AddComponent<BounceCounter>();
        var clip = new AnimationClip("Bounce", 0.05f).AddEvent(0, nameof(BounceCounter.Bounce));
        var animator = o.AddComponent<Animator>().AddClip(clip, isDefault: true);
        Host.Step();
        Bounces[type].Count = 0; // the start on enable
        return animator;
    }

    public List<ParticleMoveTarget2> Pool => Effects.Effect_List;
    public static ParticleSystem Burst(ParticleMoveTarget2 e) => e.m_ParticleSystem!;
    public Vector2 Target(EFFECT_TYPE type) => Effects.Tr_Target[(int)type]!.Position.ToVector2();

    /// <summary>Where a world point shows, in reference pixels of the effect canvas.</summary>
    public Vector2 CanvasPoint(Vector2 world)
    {
        var canvas = Effects.Tr_Parent!.GameObject.GetComponentInParent<Canvas>()!;
        return Camera.WorldToScreen(new Vector3(world, 0)) / canvas.ScaleFactor;
    }

    /// <summary>The label shown by an effect object: its colour slot and text; null when none shows.</summary>
    public static (EFFECT_COLOR slot, string text)? Label(ParticleMoveTarget2 e)
    {
        for (var i = 0; i < e.text_Color_List.Length; i++)
            if (e.text_Color_List[i] is { } t && t.GameObject.ActiveInHierarchy) return ((EFFECT_COLOR)i, t.Value);
        return null;
    }
}

/// <summary>Counts the starts of a counter's bounce.</summary>
public sealed class BounceCounter : Component
{
    public int Count;
    protected override void Awake() => RegisterCall(nameof(Bounce), Bounce);
    public void Bounce() => Count++;
}
