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

        AssertClose(new Vector2(x, y), cam.ScreenToWorld(new Vector2(width / 2f, height / 2f)));
        AssertClose(new Vector2(x, y + size), cam.ScreenToWorld(new Vector2(width / 2f, height)));
        AssertClose(new Vector2(x - size * width / height, y - size), cam.ScreenToWorld(Vector2.Zero));
        Assert.Equal(new Rect(x - size * width / height, y - size, 2 * size * width / height, 2 * size), cam.ViewRect);

        foreach (var screen in new[] { new Vector2(0, 0), new Vector2(width, height), new Vector2(123.5f, 987.25f) })
            AssertClose(screen, cam.WorldToScreen(cam.ScreenToWorldPoint(new Vector3(screen, 0))), 1e-2f);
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
        Assert.Same(first, rendering.Sorted);

        b.SortingOrder = -10;
        Assert.Equal(new[] { "b", "c", "a" }, Names(rendering.Sorted));

        c.GameObject.SetActive(false);
        Assert.Equal(new[] { "b", "a" }, Names(rendering.Sorted));
        c.GameObject.SetActive(true);
        a.SortingOrder = -3; // ties keep the order they appeared in
        Assert.Equal(new[] { "b", "a", "c" }, Names(rendering.Sorted));

        host.World.Destroy(b.GameObject);
        host.Step();
        Assert.Equal(new[] { "a", "c" }, Names(rendering.Sorted));
    }

    private static string[] Names(IReadOnlyList<IRenderable> list) => list.Select(r => r.GameObject.Name).ToArray();

    private static void AssertClose(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
