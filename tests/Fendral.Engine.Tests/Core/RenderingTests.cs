/*
 * Checks the camera's mapping between screen and world, and the sorted draw list kept by the
 * world's render registry. Cameras and game objects are created without naming a world, so the
 * host has to be built before them. The draw list orders by sorting layer, then by sorting order,
 * then by when a renderable last appeared. One test compares the list with a simple model over
 * many random changes, reading it after several have piled up, because the list may place single
 * changes without sorting everything again.
 */
using System.Numerics;

namespace Fendral.Engine.Tests.Core;

public class RenderingTests
{
    [Theory]
    [InlineData(720, 1280, 0f, 0f, 5f)]
    [InlineData(1080, 1920, 3f, -2f, 4f)]
    [InlineData(1280, 720, -10.5f, 7.25f, 2.5f)]
    public void Camera_ScreenToWorldAndBack_WithScreenYUpFromTheBottomLeft(int width, int height, float x, float y, float size)
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        var cam = Scene.AddCamera(size);
        cam.Transform.Position = new Vector3(x, y, -10);
        Assert.Same(cam, host.World.Rendering.MainCamera);

        // The screen centre maps to the camera's position, and size is half the visible height in
        // world units. For 720 x 1280 and size 5 the half width is 5 * 720 / 1280 = 2.8125, so the
        // bottom left corner is (-2.8125, -5) and the view measures 5.625 x 10.
        AssertClose(new Vector2(x, y), cam.ScreenToWorld(new Vector2(width / 2f, height / 2f)));
        AssertClose(new Vector2(x, y + size), cam.ScreenToWorld(new Vector2(width / 2f, height)));
        AssertClose(new Vector2(x - size * width / height, y - size), cam.ScreenToWorld(Vector2.Zero));
        Assert.Equal(new Rect(x - size * width / height, y - size, 2 * size * width / height, 2 * size), cam.ViewRect);

        // Pixel values run up to 1920, where single precision rounds more coarsely than near the
        // origin, so this round trip is allowed ten times the default tolerance.
        foreach (var screen in new[] { new Vector2(0, 0), new Vector2(width, height), new Vector2(123.5f, 987.25f) })
            AssertClose(screen, cam.WorldToScreen(cam.ScreenToWorldPoint(new Vector3(screen, 0))), 1e-2f);
        // The second point lies outside all three views and has a depth of 5. Its x and y must
        // still come back, so the mapping neither clamps to the screen nor depends on depth.
        foreach (var world in new[] { new Vector3(x + 1, y - 2, 0), new Vector3(-40, 33, 5) })
            AssertClose(world.ToVector2(), cam.ScreenToWorld(cam.WorldToScreen(world)));
    }

    [Fact]
    public void TheSortedDrawList_IsKeptUntilAChange_AndReSortsAfterASortingOrderChange()
    {
        using var host = new HeadlessHost();
        SpriteRenderer Add(string name, int order) =>
            new GameObject(name).AddComponent(new SpriteRenderer { Sprite = BuiltinSprites.White, SortingOrder = order });
        var a = Add("a", 0);
        var b = Add("b", 5);
        var c = Add("c", -3);
        var rendering = host.World.Rendering;

        var first = rendering.Sorted;
        Assert.Equal(new[] { "c", "a", "b" }, Names(first));
        // With nothing changed in between, the very same list object comes back.
        Assert.Same(first, rendering.Sorted);

        b.SortingOrder = -10;
        Assert.Equal(new[] { "b", "c", "a" }, Names(rendering.Sorted));

        c.GameObject.SetActive(false);
        Assert.Equal(new[] { "b", "a" }, Names(rendering.Sorted));
        // Showing c again makes it the latest to appear, so once a also has order -3, c is drawn
        // after a although it came first before.
        c.GameObject.SetActive(true);
        a.SortingOrder = -3; // ties keep the order they appeared in
        Assert.Equal(new[] { "b", "a", "c" }, Names(rendering.Sorted));

        host.World.Destroy(b.GameObject);
        // Destroy is given a frame to take effect before the list is read.
        host.Step();
        Assert.Equal(new[] { "a", "c" }, Names(rendering.Sorted));
    }

    [Fact]
    public void The_draw_list_placed_change_by_change_matches_a_full_sort_of_the_same_renderables()
    {
        using var host = new HeadlessHost();
        // SortingLayers is static and shared with other tests, so its names are saved here and put
        // back in the finally block.
        var layersBefore = SortingLayers.Names.ToArray();
        SortingLayers.Define("Back", "Default", "Front");
        try
        {
            var rendering = host.World.Rendering;
            // The layer called Unknown is never defined. The model asks SortingLayers.IndexOf for
            // its place as well, so no position for it is assumed here.
            var layers = new[] { "Back", "Default", "Front", "Unknown" };
            // The fixed seed repeats the same changes on each run, so a step number from a failure
            // message can be reached again.
            var rng = new Random(3);
            var objects = new List<SpriteRenderer>();
            // the model: what is shown, in the order it was last shown (the tie-break)
            var shown = new List<SpriteRenderer>();
            var parent = new GameObject("parent");
            SpriteRenderer Make(string name)
            {
                // About half of the objects go under the parent, which lets case 8 hide or show
                // many of them with one call.
                var sr = new GameObject(name, rng.Next(2) == 0 ? parent : null).AddComponent(new SpriteRenderer
                {
                    Sprite = BuiltinSprites.White,
                    SortingOrder = rng.Next(-4, 5),
                    SortingLayerName = layers[rng.Next(layers.Length)],
                });
                objects.Add(sr);
                shown.Add(sr);
                return sr;
            }
            for (var i = 0; i < 150; i++) Make($"s{i}");
            void Show(SpriteRenderer sr, bool on)
            {
                // Setting the state it already has is not a new appearance, so the model must not
                // move the object to the end of its ties.
                if (sr.GameObject.ActiveSelf == on) return;
                sr.GameObject.SetActive(on);
                shown.Remove(sr);
                if (on) shown.Add(sr);
            }

            for (var step = 0; step < 1500; step++)
            {
                var sr = objects[rng.Next(objects.Count)];
                switch (rng.Next(9))
                {
                    case 0: case 1: case 2: sr.SortingOrder += rng.Next(-2, 3); break; // a car onto the next tile
                    case 3: sr.SortingLayerName = layers[rng.Next(layers.Length)]; break;
                    case 4: Show(sr, !sr.GameObject.ActiveSelf); break;
                    case 5:
                        // hidden and shown again in one go: it now ties behind its equals
                        Show(sr, false);
                        Show(sr, true);
                        break;
                    case 6: Make($"n{step}"); break;
                    case 7:
                        if (sr.GameObject.Parent == null) break;
                        objects.Remove(sr);
                        shown.Remove(sr);
                        // DestroyNow removes the object without waiting for a frame. None runs in
                        // this loop, and the model has already dropped it.
                        host.World.DestroyNow(sr.GameObject);
                        break;
                    case 8:
                        // many changes at once (the parent hidden or shown, a burst of order changes)
                        var on = !parent.ActiveSelf;
                        parent.SetActive(on);
                        // Children return in the order they were created, which is the order of
                        // objects. Those hidden on their own account are left out, as the parent
                        // does not make them appear. The query is lazy, but the loop changes only
                        // shown, not the list being read.
                        foreach (var child in objects.Where(o => o.GameObject.Parent == parent && o.GameObject.ActiveSelf))
                        {
                            shown.Remove(child);
                            if (on) shown.Add(child);
                        }
                        for (var k = 0; k < 30; k++) objects[rng.Next(objects.Count)].SortingOrder = rng.Next(-4, 5);
                        break;
                }
                if (rng.Next(4) > 0) continue; // changes pile up between looks

                // OrderBy and ThenBy are stable, so renderables with equal layer and order keep
                // their place in shown, which is the tie-break expected of the real list.
                var expected = shown.Where(o => o.GameObject.ActiveInHierarchy)
                    .OrderBy(o => SortingLayers.IndexOf(o.SortingLayerName)).ThenBy(o => o.SortingOrder).ToArray();
                // This comparison has to come before MarkDirty. Afterwards the list is built by a
                // full sort, and a mistake in placing single changes would no longer show.
                Assert.True(expected.SequenceEqual(rendering.Sorted), $"step {step}: [{string.Join(", ", Names(rendering.Sorted))}], expected [{string.Join(", ", Names(expected))}]");
                Assert.Equal(expected.Length, rendering.Count);
                // a whole sort of the same set gives the same list
                rendering.MarkDirty();
                Assert.True(expected.SequenceEqual(rendering.Sorted), $"step {step}: a full sort differs");
            }

            // a single move is placed on its own: the list is not sorted again
            var sorts = rendering.Sorts;
            var car = objects[0];
            for (var i = 0; i < 20; i++)
            {
                // The order runs through -3 to 3 and starts over after seven rounds. Reading the
                // list after each change keeps it to one pending move at a time, and the unchanged
                // Sorts count below proves no full sort was needed.
                car.SortingOrder = i % 7 - 3;
                var list = rendering.Sorted;
                for (var k = 1; k < list.Count; k++)
                    Assert.True(RenderRegistry.SortKey(list[k - 1].GameObject).CompareTo(RenderRegistry.SortKey(list[k].GameObject)) <= 0);
            }
            Assert.Equal(sorts, rendering.Sorts);
        }
        finally
        {
            SortingLayers.Define(layersBefore);
        }
    }

    private static string[] Names(IReadOnlyList<IRenderable> list) => list.Select(r => r.GameObject.Name).ToArray();

    private static void AssertClose(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
