/*
 * Gives the UI tests a headless host with one canvas, helpers to tap and draw, and a world object
 * lying behind the UI. PointerRecorder notes the pointer calls which that object receives, and
 * Approx compares rectangles within a tolerance.
 */
using System.Numerics;

namespace Fendral.Engine.Tests.UI;

/// <summary>A headless host with the UI event system installed and one canvas.</summary>
internal sealed class UiFixture : IDisposable
{
    /// <summary>
    /// The host comes first because the event system is installed in its world. With the default
    /// size the screen centre is (360, 640), a point many tests write out.
    /// </summary>
    public UiFixture(int width = 720, int height = 1280)
    {
        Host = new HeadlessHost(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        EventSystem = UiEventSystem.Install(Host.World);
        Canvas = Ui.Canvas("Canvas");
    }

    public HeadlessHost Host { get; }
    public UiEventSystem EventSystem { get; }
    public Canvas Canvas { get; }

    /// <summary>
    /// Collects anew on each call into a list of its own, so draws from before and after a change
    /// can be compared.
    /// </summary>
    public List<UiDrawCommand> Draw()
    {
        var list = new List<UiDrawCommand>();
        EventSystem.CollectDrawCommands(list);
        return list;
    }

    public List<UiImageCommand> Images() => Draw().OfType<UiImageCommand>().ToList();

    public void Tap(Component c) => Host.TapObject(c.GameObject);

    public Vector2 Center(Component c) => Host.ScreenPointOf(c.GameObject);

    /// <summary>A world object with a box collider at the origin and a camera looking at it; records pointer calls.</summary>
    public PointerRecorder WorldTarget(float size = 4f)
    {
        var camera = new GameObject("Camera");
        // A size of 5 shows 10 units over the 1280 px height, or 128 px a unit, so the default box
        // of 4 units covers 512 px.
        camera.AddComponent<Camera>().OrthographicSize = 5f;
        var target = new GameObject("WorldTarget");
        target.AddComponent<PolygonCollider>().Points = PolygonCollider.Box(size, size);
        return target.AddComponent<PointerRecorder>();
    }

    public void Dispose() => Host.Dispose();
}

internal sealed class PointerRecorder : Component
{
    public List<string> Events { get; } = new();

    protected internal override void OnPointerDown() => Events.Add("down");
    protected internal override void OnPointerUp() => Events.Add("up");
    protected internal override void OnPointerClick() => Events.Add("click");
}

internal static class Approx
{
    public static void Equal(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(Math.Abs(expected.X - actual.X) <= tolerance && Math.Abs(expected.Y - actual.Y) <= tolerance
            && Math.Abs(expected.Width - actual.Width) <= tolerance && Math.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
