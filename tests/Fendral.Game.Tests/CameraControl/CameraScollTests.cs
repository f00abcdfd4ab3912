/*
 * Checks how the town camera reacts to drags, the wheel and a pinch, on a small scene of just a
 * camera, its scroll component and a blocker object. The host feeds input and runs frames; the
 * tests compare the camera's position and size, and the flags by which other code tells a scroll
 * from a tap. The component's references are set by hand before the first frame, and the tests
 * depend on that order.
 */
using System.Numerics;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.CameraControl;

public sealed class CameraScollTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Engine.Camera camera;
    private readonly CameraScoll scroll;
    private readonly GameObject blocker;

    public CameraScollTests()
    {
        // The event system is needed so that a press on a control can be told from a press on the
        // town; the test with the large button depends on it.
        UiEventSystem.Install(host.World);
        var go = new GameObject("Main Camera");
        camera = go.AddComponent<Engine.Camera>();
        scroll = go.AddComponent<CameraScoll>();
        scroll.MainCamera = camera;
        blocker = new GameObject("TwoTouchBlock");
        blocker.SetActive(false);
        scroll.obj_Two_Touch_Block = blocker;
        // One frame runs before each test, so the component has started and the camera stands in
        // its pose.
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private static readonly Vector2 Centre = new(360, 640);

    [Fact]
    public void The_camera_starts_at_its_pose()
    {
        Assert.Equal(CameraScoll.StartSize, camera.OrthographicSize);
        Assert.Equal(CameraScoll.StartPosition, camera.Transform.Position);
    }

    /// <summary>
    /// Zooming out from 5 to 12 narrows the sideways limit from 21.56 to 18.54 and the upper one
    /// from 11.51 to 9.30, while the lower limit moves further out, from -16.20 to -24.74. Left and
    /// right mirror each other.
    /// </summary>
    [Theory]
    [InlineData(5f, 21.56, -16.20, 11.51)]
    [InlineData(8.29f, 20.09, -19.71, 10.41)]
    [InlineData(12f, 18.54, -24.74, 9.30)]
    public void The_limits_follow_the_zoom(float size, double right, double down, double up)
    {
        camera.OrthographicSize = size;
        // The size was set directly and not through a zoom, so the limits have to be recalculated
        // by hand.
        scroll.Update_Carmera_Move_Max();
        Assert.Equal(right, scroll.Right_Max, 2);
        Assert.Equal(-right, scroll.Left_Max, 2);
        Assert.Equal(down, scroll.Down_Max, 2);
        Assert.Equal(up, scroll.Up_Max, 2);
    }

    [Fact]
    public void A_drag_pans_and_only_a_long_step_counts_as_a_scroll()
    {
        // Starting from zero makes the pan readable as a plain offset.
        camera.Transform.Position = new Vector3(0, 0, -500);
        host.Press(Centre);
        host.Step();
        host.Move(Centre + new Vector2(10, 0));
        host.Step();
        Assert.False(scroll.IsScroll);
        // The camera moves against the finger, by 0.001 of the view size per pixel, so the town
        // seems to stick to it. Even a step too short to count as a scroll pans.
        Assert.Equal(-10 * 0.001f * CameraScoll.StartSize, camera.Transform.Position.X, 4);
        // This step is 16 pixels, from 10 to 26, and counts as a scroll; the 10 pixels before did
        // not.
        host.Move(Centre + new Vector2(26, 0));
        host.Step();
        Assert.True(scroll.IsScroll);
        host.Release(Centre + new Vector2(26, 0));
        host.Step();
        Assert.False(scroll.IsScroll);
        Assert.False(scroll.IsPossibleMove);
    }

    [Fact]
    public void A_press_that_starts_on_the_ui_does_not_pan()
    {
        var canvas = Ui.Canvas("HUD");
        Ui.Button(canvas, "Big", "Big", () => { }).Place(Anchor.Center, 0, 0, 400, 400);
        var before = camera.Transform.Position;
        // The drag ends 300 pixels from the centre, outside the button, whose half height is 200.
        // Where the press began decides, not where the finger goes.
        host.Drag(Centre, Centre + new Vector2(0, 300), steps: 6);
        Assert.Equal(before, camera.Transform.Position);
        Assert.False(scroll.IsScroll);
    }

    [Fact]
    public void The_wheel_zooms_within_its_limits_and_one_step_may_pass_them()
    {
        camera.OrthographicSize = 5.2f;
        host.Wheel(1);
        // One notch changes the size by 0.4. The limit is tested before the step, so 5.2 may still
        // go to 4.8, but from there a further notch inwards is refused and one outwards is
        // accepted.
        Assert.Equal(4.8f, camera.OrthographicSize, 4);
        host.Wheel(1);
        Assert.Equal(4.8f, camera.OrthographicSize, 4);
        host.Wheel(-1);
        Assert.Equal(5.2f, camera.OrthographicSize, 4);
    }

    [Fact]
    public void A_pinch_that_widens_the_view_stops_at_the_largest_size_and_shows_the_blocker()
    {
        camera.OrthographicSize = 11.9f;
        var half = new Vector2(200, 0);
        host.Press(Centre - half);
        host.World.Input.QueueSecondTouch(Centre + half);
        host.Step();
        host.Step();
        Assert.True(blocker.ActiveSelf);
        for (var d = 180; d >= 20; d -= 20)
        {
            // Both fingers close in by 20 pixels a frame, from 400 apart down to 40, far more than
            // the remaining 0.1 of zoom needs.
            host.Move(Centre - new Vector2(d, 0));
            host.World.Input.QueueSecondTouch(Centre + new Vector2(d, 0));
            host.Step();
        }
        // A pinch is held exactly at 12, unlike the wheel, which may overshoot its limit by a
        // step.
        Assert.Equal(12f, camera.OrthographicSize, 4);
        host.World.Input.QueueSecondTouchUp();
        host.Step();
        host.Step();
        Assert.False(blocker.ActiveSelf);
        host.Release(Centre);
        host.Step();
    }

    [Fact]
    public void With_input_blocked_nothing_moves_but_a_release_still_clears_the_flags()
    {
        scroll.Is_Scroll_Block = true;
        // Both flags are raised by hand, as blocked input would never set them; the release at the
        // end of the drag must still lower them, or they would stay set after the block ends.
        BuildToolManager.Instance.IsDragExGrid = true;
        scroll.IsScroll = true;
        var before = camera.Transform.Position;
        var size = camera.OrthographicSize;
        host.Drag(Centre, Centre + new Vector2(100, 100), steps: 5);
        host.Wheel(2);
        host.Pinch(Centre, 300, 100, steps: 4);
        Assert.Equal(before, camera.Transform.Position);
        Assert.Equal(size, camera.OrthographicSize);
        Assert.False(scroll.IsScroll);
        Assert.False(BuildToolManager.Instance.IsDragExGrid);
    }
}
