using System.Numerics;

namespace Fendral.Engine;

/// <summary>Position, rotation (degrees about z) and scale of a scene object relative to its parent.</summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private float localRotation;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent => GameObject.Parent?.Transform;

    /// <summary>Bumped whenever this transform or an ancestor changes; lets caches of world values notice.</summary>
    internal int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { if (localPosition != value) { localPosition = value; Touch(); } }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { if (localScale != value) { localScale = value; Touch(); } }
    }

    /// <summary>Rotation about the z axis in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { if (localRotation != value) { localRotation = value; Touch(); } }
    }

    public Vector3 Position
    {
        get
        {
            if (!WorldKept) RefreshWorld();
            return worldPosition;
        }
        set => LocalPosition = Parent is { } p ? p.InverseTransformPoint(value) : value;
    }

    public Vector3 LossyScale
    {
        get
        {
            if (!WorldKept) RefreshWorld();
            return worldScale;
        }
    }

    public float Rotation
    {
        get
        {
            if (!WorldKept) RefreshWorld();
            return worldRotation;
        }
    }

    // World values, computed on first use after a change here or above (Touch reaches every descendant) and kept:
    // drawing reads them for thousands of objects a frame, and walking the parents each time costs a cache miss at
    // every step. Destruction takes objects out of the tree without touching them, so a destroyed object (or one whose
    // parent changed unseen) works its values out afresh each time.
    private bool worldStale = true;
    private GameObject? worldParent;
    private Vector3 worldPosition;
    private Vector3 worldScale;
    private float worldRotation;

    private bool WorldKept => !worldStale && ReferenceEquals(worldParent, GameObject.Parent) && !GameObject.IsDestroyed;

    private void RefreshWorld()
    {
        var parent = Parent;
        worldPosition = parent is { } pp ? pp.TransformPoint(localPosition) : localPosition;
        var s = localScale;
        var r = localRotation;
        for (var p = parent; p != null; p = p.Parent)
        {
            s *= p.localScale;
            r += p.localRotation;
        }
        worldScale = s;
        worldRotation = r;
        worldParent = GameObject.Parent;
        worldStale = false;
    }

    /// <summary>Sprite renderers and world text on this object that the draw list keeps culling bounds for.</summary>
    internal int CulledRenderables;

    public Vector3 TransformPoint(Vector3 local)
    {
        var v = new Vector2(local.X * localScale.X, local.Y * localScale.Y);
        if (localRotation != 0) v = Rotate(v, localRotation);
        var result = new Vector3(v.X + localPosition.X, v.Y + localPosition.Y, local.Z * localScale.Z + localPosition.Z);
        return Parent is { } p ? p.TransformPoint(result) : result;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = Parent is { } p ? p.InverseTransformPoint(world) : world;
        var v = new Vector2(inParent.X - localPosition.X, inParent.Y - localPosition.Y);
        if (localRotation != 0) v = Rotate(v, -localRotation);
        return new Vector3(
            localScale.X == 0 ? 0 : v.X / localScale.X,
            localScale.Y == 0 ? 0 : v.Y / localScale.Y,
            localScale.Z == 0 ? 0 : (inParent.Z - localPosition.Z) / localScale.Z);
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    internal void Touch()
    {
        Version++;
        worldStale = true;
        if (CulledRenderables > 0) GameObject.World.Rendering.TransformChanged(this);
        foreach (var child in GameObject.ChildList) child.Transform.Touch();
    }
}
