/*
 * Checks that the player can never pan or zoom to a bare patch, using three window shapes, three
 * zooms and five camera positions. A grid of points across each view must lie on the map's
 * diamond, tested by On_Map, or inside one of the Backdrop's rectangles.
 */
using System.Numerics;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Shell;

public sealed class BackdropTests
{
    /// <summary>At every zoom and at each pan limit, every point of the view lies on the map or on a block of sea.</summary>
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(2400, 800)]
    public void The_view_shows_art_at_every_zoom_and_pan_limit(int width, int height)
    {
        using var room = new HudRoom(width: width, height: height);
        var blocks = room.Find("Backdrop").Children.Select(c => c.Transform.Position).ToList();
        Assert.NotEmpty(blocks);
        var scroll = CameraScoll.Instance;
        var cam = scroll.MainCamera!;
        var aspect = (float)width / height;
        foreach (var size in new[] { scroll.Zoom_Min, (scroll.Zoom_Min + scroll.Zoom_Max) / 2, scroll.Zoom_Max })
            foreach (var corner in new[] { new Vector2(-1, -1), new Vector2(-1, 1), new Vector2(1, -1), new Vector2(1, 1), Vector2.Zero })
            {
                cam.OrthographicSize = size;
                // A position 1000 units out is far past the limits, and the next call pulls it
                // back to the edge. The size is set first because the limits depend on the zoom.
                cam.Transform.Position = new Vector3(corner.X * 1000, corner.Y * 1000, cam.Transform.Position.Z);
                scroll.Update_Carmera_Move_Max();
                var c = cam.Transform.Position;
                for (var i = 0; i <= 12; i++)
                    for (var j = 0; j <= 12; j++)
                    {
                        // i / 6 - 1 runs from -1 to 1, so the 13 by 13 points include the view's
                        // edges.
                        var x = c.X + (i / 6f - 1) * size * aspect;
                        var y = c.Y + (j / 6f - 1) * size;
                        Assert.True(On_Map(x, y) || blocks.Any(b => x >= b.X && x <= b.X + Backdrop.BlockWidth && y >= b.Y && y <= b.Y + Backdrop.BlockHeight),
                            $"bare view at ({x}, {y}) with size {size}");
                    }
            }
    }

    private static bool On_Map(float x, float y)
    {
        // Turns a point into its two tile coordinates, v + x and v - x. One unit right and one
        // above the offset gives v = 2, hence 3 and 1.
        var v = (y - CityScene.MapOffsetY) * 2f;
        return v + x >= 0 && v - x >= 0 && v + x <= TileManager.X_SIZEMAX && v - x <= TileManager.Y_SIZEMAX;
    }
}
