/*
 * Drives presses, moves, drags, the wheel and a pinch through a HeadlessHost and checks what
 * reaches components. The pointer tests place Scene.Box areas before a camera, turn their
 * positions into screen points and compare the shared journal with the expected events. The
 * collider under the press owns the gesture: it gets the up event wherever the release happens,
 * and a click if the release is on it. The last test has no colliders and polls the input state
 * from a probe's update.
 */
using System.Numerics;

namespace Fendral.Engine.Tests.Core;

public class InputTests
{
    [Fact]
    public void PressUpAndClick_ReachWorldColliders_ClickOnlyWhenReleasedOnTheSameCollider()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        Scene.AddCamera();
        // One under a moved and scaled parent, so the touch area follows the transform chain.
        var street = new GameObject("Street");
        street.Transform.Position = new Vector3(-2, 1, 0);
        street.Transform.LocalScale = new Vector3(2, 2, 1);
        // Box sets the world position after parenting, so the centre is (-1, 1) whatever the
        // street's own place, while the one-unit area grows to two units through the parent's
        // scale.
        var a = Scene.Box(log, "a", new Vector2(-1, 1), parent: street);
        var b = Scene.Box(log, "b", new Vector2(1.5f, -1));
        var pa = host.ScreenPointOf(a.GameObject);
        var pb = host.ScreenPointOf(b.GameObject);
        // Lies 240 pixels right of the screen centre and 540 above or below it, about 1.9 and 4.2
        // units, which is outside both boxes.
        var empty = new Vector2(600, 100);
        host.Step();
        log.Clear();

        // At 128 pixels per unit the scaled area reaches 128 pixels from its centre, so 100 hits.
        // Without the parent's scale it would end at 64 and the tap would miss.
        host.Tap(pa + new Vector2(100, 0)); // inside a's area, which is two units wide here
        Assert.Equal(new[] { "a.down", "a.up", "a.click" }, log);

        log.Clear();
        host.Press(pa);
        host.Step();
        // Released over b with no move in between: a still gets the up but no click, and b hears
        // nothing.
        host.Release(pb);
        host.Step();
        Assert.Equal(new[] { "a.down", "a.up" }, log);

        log.Clear();
        // A press that hits nothing has no owner, so the release over b sends no event.
        host.Press(empty);
        host.Step();
        host.Release(pb);
        host.Step();
        Assert.Empty(log);

        // Out and back in before the release still counts as a click.
        log.Clear();
        host.Press(pb);
        host.Step();
        host.Move(empty);
        host.Step();
        host.Move(pb);
        host.Step();
        host.Release(pb);
        host.Step();
        Assert.Equal(new[] { "b.down", "b.exit", "b.enter", "b.up", "b.click" }, log);

        // A hidden collider takes no presses.
        b.GameObject.SetActive(false);
        log.Clear();
        host.Tap(pb);
        Assert.Empty(log);
    }

    [Fact]
    public void ADragThatEntersACollider_FiresEnter()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        Scene.AddCamera();
        var a = Scene.Box(log, "a", new Vector2(-1, 0));
        var b = Scene.Box(log, "b", new Vector2(1, 0));
        var pa = host.ScreenPointOf(a.GameObject);
        var pb = host.ScreenPointOf(b.GameObject);
        host.Step();
        log.Clear();

        // The boxes are one unit apart, so the pointer leaves a before it enters b. The up still
        // goes to a, which was pressed, and b gets no click.
        host.Drag(pa, pb);
        Assert.Equal(new[] { "a.down", "a.exit", "b.enter", "a.up" }, log);

        log.Clear();
        // Starts 560 pixels from the screen centre, far outside b, so the drag has no pressed
        // collider and only the enter is sent.
        host.Drag(new Vector2(pb.X, 1200), pb);
        Assert.Equal(new[] { "b.enter" }, log);
    }

    [Fact]
    public void Pick_PrefersTheShownTileGrid_ThenTheHighestSortingOrder()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        Scene.AddCamera();
        var roof = Scene.Box(log, "roof", Vector2.Zero, order: 9);
        // Has the lowest sorting order of the three, so it can win only through its layer.
        var grid = Scene.Box(log, "tile", Vector2.Zero, layer: PhysicsWorld.TileGridLayer, order: 0);
        Scene.Box(log, "house", Vector2.Zero, order: 5);
        var at = host.ScreenPointOf(roof.GameObject);
        host.Step();
        log.Clear();

        host.Tap(at);
        Assert.Equal(new[] { "tile.down", "tile.up", "tile.click" }, log);

        grid.GameObject.SetActive(false);
        log.Clear();
        host.Tap(at);
        Assert.Equal(new[] { "roof.down", "roof.up", "roof.click" }, log);

        grid.GameObject.SetActive(true);
        Assert.Equal("tile", host.World.Physics.OverlapPoint(Vector2.Zero)!.Name);
        // The mask lets through layer 0 alone, the default of Box, so the tile drops out and
        // sorting order decides between roof and house.
        Assert.Equal("roof", host.World.Physics.OverlapPoint(Vector2.Zero, layerMask: 1 << 0)!.Name);
        Assert.Equal(3, host.World.Physics.OverlapPointAll(Vector2.Zero).Count);
    }

    [Fact]
    public void WheelAndASecondTouchPinch_ReachThePollingState()
    {
        using var host = new HeadlessHost();
        var frames = new List<(float Wheel, Touch[] Touches)>();
        // The hook runs in the probe's update whether or not RecordFrames is set, so the list
        // gains one entry per frame.
        var poller = new GameObject("CameraScroll").AddComponent(new Probe
        {
            WhenUpdate = p => frames.Add((p.World.Input.GetAxis("Mouse ScrollWheel"), p.World.Input.Touches.ToArray())),
        });
        host.Step();

        frames.Clear();
        host.Wheel(-3);
        host.Step();
        // Three notches down read as -0.3, or 0.1 a notch. The value lasts one frame: the next
        // entry must be zero again.
        Assert.Equal(-0.3f, frames[0].Wheel, 4);
        Assert.Equal(0f, frames[1].Wheel);
        Assert.Empty(frames[0].Touches);

        frames.Clear();
        host.Pinch(new Vector2(360, 640), 100, 300, steps: 4);
        host.Step();
        // One frame for the touch down, four for the moves, one for the end, and one empty frame
        // from the extra Step.
        Assert.Equal(7, frames.Count);

        var begin = frames[0].Touches;
        Assert.Equal(2, begin.Length);
        Assert.All(begin, t => Assert.Equal(TouchPhase.Began, t.Phase));
        Assert.Equal(100f, Vector2.Distance(begin[0].Position, begin[1].Position), 3);

        for (var i = 1; i <= 4; i++)
        {
            var t = frames[i].Touches;
            Assert.Equal(2, t.Length);
            Assert.All(t, x => Assert.Equal(TouchPhase.Moved, x.Phase));
            // The distance grows by 200 pixels in 4 steps, 50 a step, shared as 25 by each finger.
            // It reads 150 after the first move and 300 after the fourth.
            Assert.Equal(new Vector2(-25, 0), t[0].DeltaPosition);
            Assert.Equal(new Vector2(25, 0), t[1].DeltaPosition);
            Assert.Equal(100f + 50 * i, Vector2.Distance(t[0].Position, t[1].Position), 3);
            // The previous frame's distance, as a pinch-zoom reads it.
            var before = Vector2.Distance(t[0].Position - t[0].DeltaPosition, t[1].Position - t[1].DeltaPosition);
            Assert.Equal(50 + 50f * i, before, 3);
        }
        Assert.Equal(2, frames[5].Touches.Length);
        Assert.All(frames[5].Touches, x => Assert.Equal(TouchPhase.Ended, x.Phase));
        Assert.Empty(frames[6].Touches);
        Assert.NotNull(poller);
    }
}
