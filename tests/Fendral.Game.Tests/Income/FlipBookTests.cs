/*
 * Checks the frame animation of leisure buildings: the frames loaded for an animated kind, the
 * pace and wrap-round of its turning, and the case of a book without frames. The building's sprite
 * name serves as the evidence of which frame is showing.
 */
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Income;

public sealed class FlipBookTests : IDisposable
{
    private readonly IncomeTown t = new();

    public void Dispose() => t.Dispose();

    private string Shown(Building_Base b) => b.sr_Render!.Sprite!.Name;

    [Fact]
    public void An_animated_leisure_kind_turns_its_frames_one_every_frame_speed_and_wraps_round()
    {
        // Leisure kind 5, the Ferris wheel: 8 frames.
        t.Start(t.Finished(BUILDING_TYPE.LEISURE, 5, 44, 35));
        var wheel = t.At<Building_Leisure>(44, 35);
        var book = wheel.Sprite_Ani!;
        Assert.True(book.Enabled);
        Assert.Equal(Enumerable.Range(0, 8).Select(i => $"LEISURE_5_{i}"), book.Sprite_List.Select(s => s!.Name));
        Assert.Equal("LEISURE_5", Shown(wheel));

        t.Host.FrameTime = 0.125f; // the frame changes once the time passes 0.2 s: every second frame
        var seen = new List<string>();
        for (var i = 0; i < 9; i++)
        {
            t.Host.Step();
            // The first step of each pair reaches only 0.125 s, so the picture must not change;
            // before the first turn it is still the unnumbered one.
            Assert.Equal(i == 0 ? "LEISURE_5" : seen[^1], Shown(wheel));
            t.Host.Step();
            seen.Add(Shown(wheel));
        }
        // Nine turns over eight frames go past the end: 7 is followed by 0, then 1.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 0, 1 }.Select(i => $"LEISURE_5_{i}"), seen);

        // Kinds that are not animated leave their flip-book off.
        t.Town.Add<Building_Leisure>(BUILDING_TYPE.LEISURE, 0, 40, 35);
        Assert.False(t.At<Building_Leisure>(40, 35).Sprite_Ani!.Enabled);
    }

    [Fact]
    public void A_flip_book_with_no_frames_shows_nothing_and_does_not_advance()
    {
        t.Start(t.Finished(BUILDING_TYPE.LEISURE, 5, 44, 35));
        var wheel = t.At<Building_Leisure>(44, 35);
        var book = wheel.Sprite_Ani!;
        wheel.Update_Sprite();
        // A count of 0 leaves the book empty, so turning must neither move the index nor replace
        // the building's own picture.
        book.Init_Sprite_Anition("LEISURE_5", 0);
        t.Play(2);
        Assert.Equal("LEISURE_5", Shown(wheel));
        Assert.Equal(0, book.index);
    }
}
