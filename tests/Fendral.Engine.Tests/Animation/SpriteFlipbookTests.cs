/*
 * Checks that SpriteFlipbook puts its frames on the SpriteRenderer of the same object at the pace
 * of FrameRate. SetFrames shows the first frame at once, and Step on a headless host then moves
 * the index on, wrapping or stopping at the end according to Loop.
 */
using System.Numerics;

namespace Fendral.Engine.Tests.Animation;

public class SpriteFlipbookTests
{
    /// <summary>
    /// Frames share one built-in texture and differ only in name, which is what the tests compare.
    /// </summary>
    private static Sprite Frame(string name) =>
        new(name, BuiltinSprites.White.Texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4);

    [Fact]
    public void Frames_follow_each_other_at_the_frame_rate_and_wrap()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.1f });
        var building = new GameObject("LEISURE_3");
        var renderer = building.AddComponent<SpriteRenderer>();
        var book = building.AddComponent<SpriteFlipbook>();
        var frames = new[] { Frame("LEISURE_3_0"), Frame("LEISURE_3_1"), Frame("LEISURE_3_2") };
        book.FrameRate = 5; // one frame every 0.2 s
        book.SetFrames(frames);
        Assert.Same(frames[0], renderer.Sprite);

        var shown = new List<string>();
        // Five changes over three frames wrap once and end on index 2.
        for (var i = 0; i < 5; i++)
        {
            host.Step(2);
            shown.Add(renderer.Sprite!.Name);
        }
        Assert.Equal(new[] { "LEISURE_3_1", "LEISURE_3_2", "LEISURE_3_0", "LEISURE_3_1", "LEISURE_3_2" }, shown);

        // A long stall skips ahead rather than falling behind.
        host.FrameTime = 1f / 3f;
        host.Step(3); // 1 s = 5 frames on from frame 2
        // 2 + 5 = 7, which wraps to 1.
        Assert.Equal(1, book.FrameIndex);

        book.Loop = false;
        // Another five frames' worth of time from index 1 stops at the last index, 2.
        host.Step(3);
        Assert.Equal(2, book.FrameIndex);
        Assert.False(book.IsPlaying);
    }

    [Fact]
    public void With_no_frames_it_shows_nothing_of_its_own_and_does_not_advance()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.1f });
        var building = new GameObject("LEISURE_9");
        var renderer = building.AddComponent<SpriteRenderer>();
        var picture = Frame("LEISURE_9");
        renderer.Sprite = picture;
        var book = building.AddComponent<SpriteFlipbook>();
        book.SetFrames(Array.Empty<Sprite>());
        host.Step(20);
        // An empty list leaves the renderer's earlier sprite in place.
        Assert.Same(picture, renderer.Sprite);
        Assert.Equal(0, book.FrameIndex);
        Assert.False(book.IsPlaying);

        // A frame rate of zero holds the frame.
        book.FrameRate = 0;
        book.SetFrames(new[] { Frame("A"), Frame("B") });
        host.Step(20);
        Assert.Equal("A", renderer.Sprite!.Name);
    }
}
