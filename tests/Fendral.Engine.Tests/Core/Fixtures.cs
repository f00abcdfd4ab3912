using System.Collections;
using System.Numerics;

namespace Fendral.Engine.Tests.Core;

/// <summary>
/// A component that writes its lifecycle and pointer steps into a shared journal ("id.awake", "id.click", ...).
/// Frame steps are written only when <see cref="RecordFrames"/> is set, so journals stay short.
/// </summary>
internal sealed class Probe : Component
{
    public List<string> Journal { get; init; } = new();
    public string Id { get; init; } = "probe";
    public int Order { get; init; }
    public bool RecordFrames { get; set; }
    public int Value { get; set; }
    public int Starts { get; private set; }
    public int Updates { get; private set; }

    public Action<Probe>? WhenAwake, WhenEnabled, WhenStarted, WhenUpdate, WhenClick;

    public override int ExecutionOrder => Order;

    private void Note(string step, Action<Probe>? hook)
    {
        Journal.Add($"{Id}.{step}");
        hook?.Invoke(this);
    }

    protected internal override void Awake() => Note("awake", WhenAwake);
    protected internal override void OnEnable() => Note("enable", WhenEnabled);
    protected internal override void Start() { Starts++; Note("start", WhenStarted); }
    protected internal override void OnDisable() => Note("disable", null);
    protected internal override void OnDestroy() => Note("destroy", null);
    protected internal override void OnPointerDown() => Note("down", null);
    protected internal override void OnPointerUp() => Note("up", null);
    protected internal override void OnPointerClick() => Note("click", WhenClick);
    protected internal override void OnPointerEnter() => Note("enter", null);
    protected internal override void OnPointerExit() => Note("exit", null);

    protected internal override void Update()
    {
        Updates++;
        if (RecordFrames) Journal.Add($"{Id}.update");
        WhenUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate()
    {
        if (RecordFrames) Journal.Add($"{Id}.late");
    }
}

/// <summary>A component with a table of named operations, the way tutorial data names them.</summary>
internal sealed class Caller : Component
{
    public int Ticks;
    public int Shown;

    public Caller()
    {
        RegisterCall("Tick", () => Ticks++);
        RegisterCall("Show", () => Shown++);
    }
}

internal static class Scene
{
    /// <summary>A camera at the origin: 5 units up and down, so on 720 x 1280 one unit is 128 pixels.</summary>
    public static Camera AddCamera(float size = 5f)
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    /// <summary>A one-unit square touch area with a sprite renderer (for its sorting order) and a probe.</summary>
    public static Probe Box(List<string> journal, string id, Vector2 at, int layer = 0, int order = 0, GameObject? parent = null)
    {
        var o = new GameObject(id, parent) { Layer = layer };
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent(new SpriteRenderer { SortingOrder = order });
        o.AddComponent(new PolygonCollider { Points = PolygonCollider.Box(1, 1) });
        return o.AddComponent(new Probe { Journal = journal, Id = id });
    }

    public static IEnumerator Then(object? wait, Action done)
    {
        yield return wait;
        done();
    }
}
