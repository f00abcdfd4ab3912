using System.Numerics;

namespace Fendral.Engine.Tests.Core;

/// <summary>
/// The draw list keeps culling boxes and sprite corners between frames, and transforms keep their world values; both
/// are refreshed only on the changes they hear of. These tests make random changes of every kind to a small tree and
/// check after each one that the kept values are what a fresh computation gives.
/// </summary>
public class CullingTests
{
    private static readonly Rect View = new(-5, -5, 10, 10);

    [Fact]
    public void World_values_of_transforms_follow_every_change_above_them()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        var b = new GameObject("b", a);
        var c = new GameObject("c", b);
        var d = new GameObject("d");
        var all = new[] { a, b, c, d };
        var rng = new Random(7);
        for (var step = 0; step < 400; step++)
        {
            var o = all[rng.Next(all.Length)];
            switch (rng.Next(6))
            {
                case 0: o.Transform.LocalPosition = RandomPoint(rng); break;
                case 1: o.Transform.LocalScale = new Vector3(Pick(rng, 0.5f, 1, 2, -1), Pick(rng, 0.5f, 1, 3), 1); break;
                case 2: o.Transform.LocalRotation = Pick(rng, 0, 30, 90, -45); break;
                case 3: o.Transform.Position = RandomPoint(rng); break;
                case 4:
                    // c moves between parents (or to the root), keeping its world place or not
                    c.SetParent(Pick(rng, b, d, null), keepWorldPosition: rng.Next(2) == 0);
                    break;
                case 5: _ = o.Transform.Position; break; // a read between changes fills the kept values
            }
            foreach (var x in all) AssertWorldValues(x.Transform, $"step {step}, {x.Name}");
        }

        // destruction takes an object out of the tree: it and what was under it stand apart from then on
        c.SetParent(b);
        var e = new GameObject("e", c);
        _ = e.Transform.Position;
        _ = c.Transform.Position;
        host.World.DestroyNow(b);
        AssertWorldValues(c.Transform, "after its parent was destroyed");
        AssertWorldValues(e.Transform, "after its grandparent was destroyed");
    }

    [Fact]
    public void The_draw_list_culls_to_the_view_through_moves_pictures_flips_texts_and_show_hide()
    {
        using var host = new HeadlessHost();
        var rendering = host.World.Rendering;
        var tall = new Sprite("tall", BuiltinSprites.White.Texture, new Rect(0, 0, 4, 4), new Vector2(0.1f, 0f), 1); // 4 x 4 units, pivot near a corner
        var sprites = new[] { BuiltinSprites.White, tall, null };

        var root = new GameObject("root");
        var arm = new GameObject("arm", root);
        var objects = new List<GameObject> { root, arm };
        var renderers = new List<SpriteRenderer>();
        SpriteRenderer AddSprite(string name, GameObject? parent)
        {
            var o = new GameObject(name, parent);
            objects.Add(o);
            var sr = o.AddComponent(new SpriteRenderer { Sprite = BuiltinSprites.White });
            renderers.Add(sr);
            return sr;
        }
        AddSprite("s1", arm);
        AddSprite("s2", root);
        AddSprite("s3", null);
        var label = new GameObject("label", arm).AddComponent(new WorldText { Text = "12:00" });
        objects.Add(label.GameObject);
        var sparks = new GameObject("sparks").AddComponent(new ParticleSystem());
        objects.Add(sparks.GameObject);

        var rng = new Random(11);
        var visible = new List<int>();
        for (var step = 0; step < 600; step++)
        {
            var o = objects[rng.Next(objects.Count)];
            var sr = renderers[rng.Next(renderers.Count)];
            switch (rng.Next(12))
            {
                case 0: o.Transform.LocalPosition = RandomPoint(rng); break;
                case 1: o.Transform.LocalScale = new Vector3(Pick(rng, 0.5f, 1, 2, -1), Pick(rng, 1, 3), 1); break;
                case 2: o.Transform.LocalRotation = Pick(rng, 0, 45, 90); break;
                case 3: sr.Sprite = Pick(rng, sprites); break;
                case 4: sr.FlipX = !sr.FlipX; break;
                case 5: sr.FlipY = !sr.FlipY; break;
                case 6: o.SetActive(!o.ActiveSelf); break;
                case 7: sr.GameObject.SetParent(Pick(rng, root, arm, null), keepWorldPosition: rng.Next(2) == 0); break;
                case 8: label.Text = new string('8', rng.Next(0, 12)); break;
                case 9: label.FontSize = Pick(rng, 0.3f, 1f, 4f); break;
                case 10: sr.SortingOrder = rng.Next(-3, 4); break;
                case 11:
                    // a new sprite appears, or one goes
                    if (rng.Next(2) == 0 || renderers.Count < 2) AddSprite($"n{step}", Pick(rng, root, arm, null));
                    else
                    {
                        renderers.Remove(sr);
                        objects.Remove(sr.GameObject);
                        host.World.Destroy(sr.GameObject);
                        host.Step();
                    }
                    break;
            }
            if (rng.Next(3) > 0) continue; // let changes pile up between looks too

            visible.Clear();
            var left = rendering.CollectVisible(View, visible);
            var sorted = rendering.Sorted;
            var expected = Enumerable.Range(0, sorted.Count).Where(i => MayShow(sorted[i])).ToList();
            Assert.True(expected.SequenceEqual(visible),
                $"step {step}: kept [{Names(sorted, visible)}], expected [{Names(sorted, expected)}]");
            Assert.Equal(sorted.Count - visible.Count, left);
            foreach (var i in visible)
            {
                if (sorted[i] is not SpriteRenderer s || !s.GetWorldCorners(out var tl, out var tr, out var bl, out var br)) continue;
                Assert.Equal(new SpriteQuad(tl, tr, bl, br), rendering.QuadAt(i));
            }
        }
    }

    [Fact]
    public void A_far_town_is_left_out_and_what_moves_or_grows_into_view_comes_back()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("town");
        for (var i = 0; i < 100; i++)
            new GameObject($"t{i}", parent).AddComponent(new SpriteRenderer { Sprite = BuiltinSprites.White }).Transform.LocalPosition = new Vector3(i * 2, 0, 0);
        var visible = new List<int>();
        // unit squares at x = 0, 2, 4 reach the view (up to x = 5); the one at 6 starts at 5.5
        Assert.Equal(97, host.World.Rendering.CollectVisible(View, visible));
        Assert.Equal(new[] { "t0", "t1", "t2" }, visible.Select(i => host.World.Rendering.Sorted[i].GameObject.Name));

        parent.Transform.LocalPosition = new Vector3(-100, 0, 0); // the whole town slides left: t50 now sits at x = 0
        host.Step();
        visible.Clear();
        host.World.Rendering.CollectVisible(View, visible);
        Assert.Equal(new[] { "t48", "t49", "t50", "t51", "t52" }, visible.Select(i => host.World.Rendering.Sorted[i].GameObject.Name));

        // a countdown beside the view reaches into it once its text grows longer
        var label = new GameObject("label").AddComponent(new WorldText { Text = "9", FontSize = 1 });
        label.Transform.LocalPosition = new Vector3(8, 0, 0);
        bool Shown()
        {
            visible.Clear();
            host.World.Rendering.CollectVisible(View, visible);
            return visible.Any(i => host.World.Rendering.Sorted[i] == label);
        }
        Assert.False(Shown());
        label.Text = "10:00";
        Assert.True(Shown());
    }

    /// <summary>What a fresh look says: a sprite or text whose box reaches the view, or any other kind.</summary>
    private static bool MayShow(IRenderable r)
    {
        switch (r)
        {
            case SpriteRenderer sr:
                if (!sr.GetWorldCorners(out var tl, out var tr, out var bl, out var br)) return false;
                var q = new SpriteQuad(tl, tr, bl, br);
                return !(q.MaxX < View.X || q.MinX > View.XMax || q.MaxY < View.Y || q.MinY > View.YMax);
            case WorldText wt:
                return wt.WorldBounds.Overlaps(View);
            default:
                return true;
        }
    }

    /// <summary>Position, scale and turn against the same values worked out from the local ones up the tree.</summary>
    private static void AssertWorldValues(Transform t, string where)
    {
        var position = t.Parent is { } p ? p.TransformPoint(t.LocalPosition) : t.LocalPosition;
        var scale = t.LocalScale;
        var rotation = t.LocalRotation;
        for (var q = t.Parent; q != null; q = q.Parent)
        {
            scale *= q.LocalScale;
            rotation += q.LocalRotation;
        }
        Assert.True(position == t.Position, $"{where}: position {t.Position}, expected {position}");
        Assert.True(scale == t.LossyScale, $"{where}: scale {t.LossyScale}, expected {scale}");
        Assert.True(rotation == t.Rotation, $"{where}: rotation {t.Rotation}, expected {rotation}");
    }

    private static Vector3 RandomPoint(Random rng) => new(rng.Next(-24, 25) / 2f, rng.Next(-24, 25) / 2f, 0);

    private static T Pick<T>(Random rng, params T[] options) => options[rng.Next(options.Length)];

    private static string Names(IReadOnlyList<IRenderable> sorted, IEnumerable<int> indices) =>
        string.Join(", ", indices.Select(i => sorted[i].GameObject.Name));
}
