using System.Numerics;

namespace Fendral.Engine;

/// <summary>A touch area made of one or more closed polygons in the object's local space.</summary>
public sealed class PolygonCollider : Component
{
    private readonly List<Vector2[]> paths = new() { Array.Empty<Vector2>() };

    public int PathCount
    {
        get => paths.Count;
        set
        {
            value = Math.Max(0, value);
            while (paths.Count < value) paths.Add(Array.Empty<Vector2>());
            if (paths.Count > value) paths.RemoveRange(value, paths.Count - value);
        }
    }

    public Vector2 Offset { get; set; }

    public Vector2[] Points
    {
        get => paths.Count > 0 ? paths[0] : Array.Empty<Vector2>();
        set => SetPath(0, value);
    }

    public Vector2[] GetPath(int index) => paths[index];

    public void SetPath(int index, IReadOnlyList<Vector2> points)
    {
        if (index >= paths.Count) PathCount = index + 1;
        paths[index] = points.ToArray();
    }

    /// <summary>True when the world point lies inside any of the paths.</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        var local = Transform.InverseTransformPoint(new Vector3(worldPoint, 0));
        var p = new Vector2(local.X, local.Y) - Offset;
        foreach (var path in paths)
            if (Contains(path, p)) return true;
        return false;
    }

    public static bool Contains(Vector2[] poly, Vector2 p)
    {
        if (poly.Length < 3) return false;
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    protected internal override void OnEnable() => World.Physics.Add(this);
    protected internal override void OnDisable() => World.Physics.Remove(this);

    public static Vector2[] Box(float width, float height) => new[]
    {
        new Vector2(-width / 2, -height / 2), new Vector2(width / 2, -height / 2),
        new Vector2(width / 2, height / 2), new Vector2(-width / 2, height / 2),
    };

    public static Vector2[] Diamond(float width, float height) => new[]
    {
        new Vector2(0, -height / 2), new Vector2(width / 2, 0), new Vector2(0, height / 2), new Vector2(-width / 2, 0),
    };
}

/// <summary>
/// Point picks over the enabled colliders. Priority when several overlap: the tile grid (layer 10) first, then the
/// highest sorting layer and order of the object's renderer, then the one enabled last.
/// </summary>
public sealed class PhysicsWorld
{
    public const int TileGridLayer = 10;

    private readonly World world;
    private readonly List<PolygonCollider> colliders = new();

    internal PhysicsWorld(World world) => this.world = world;

    internal void Add(PolygonCollider c) => colliders.Add(c);
    internal void Remove(PolygonCollider c) => colliders.Remove(c);

    public int Count => colliders.Count;

    /// <summary>The front-most collider at a world point, optionally only on the layers of <paramref name="layerMask"/>.</summary>
    public PolygonCollider? OverlapPoint(Vector2 worldPoint, int layerMask = ~0)
    {
        PolygonCollider? best = null;
        (int grid, int layer, int order, int index) bestKey = default;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            if (!c.OverlapPoint(worldPoint)) continue;
            var (layer, order) = RenderRegistry.SortKey(c.GameObject);
            var key = (c.GameObject.Layer == TileGridLayer ? 1 : 0, layer, order, i);
            if (best == null || key.CompareTo(bestKey) > 0)
            {
                best = c;
                bestKey = key;
            }
        }
        return best;
    }

    public List<PolygonCollider> OverlapPointAll(Vector2 worldPoint, int layerMask = ~0) =>
        colliders.Where(c => (layerMask & (1 << c.GameObject.Layer)) != 0 && c.OverlapPoint(worldPoint)).ToList();

    /// <summary>What a press at a screen point lands on: a UI element first, else the front-most world collider.</summary>
    public PickHit? PickScreen(Vector2 screen)
    {
        var ui = world.Ui?.HitTest(screen);
        if (ui != null) return new PickHit(ui, null);
        var cam = world.Rendering.MainCamera;
        if (cam == null) return null;
        var hit = OverlapPoint(cam.ScreenToWorld(screen));
        return hit == null ? null : new PickHit(hit.GameObject, hit);
    }
}

public sealed record PickHit(GameObject GameObject, PolygonCollider? Collider);
