using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Fever;

public sealed class HeartBubbleTests
{
    [Fact]
    public void The_bubble_comes_only_over_the_plain_town_with_room_in_the_gauge_rises_and_leaves_after_its_stay()
    {
        using var room = new FeverRoom(FeverRoom.Save(level: 5, point: 100));
        var toast = room.Toast;
        toast.Creat_Time = 3;
        toast._DelTime = 0;
        // A full gauge holds it back; the count keeps rising.
        room.Host.RunFor(6f);
        Assert.False(toast.Is_Creat);
        Assert.True(toast._DelTime >= 3);
        // Another screen holds it back too; back on the town with room in the gauge, it comes at the next whole step.
        room.Fever.Point = 50;
        room.UI.Update_UIState(UISTATE.SHOP, "");
        room.Host.RunFor(3f);
        Assert.False(toast.Is_Creat);
        room.UI.Update_UIState(UISTATE.BUILD, "");
        Assert.True(room.Host.RunUntil(() => toast.Is_Creat, 1.3f));
        var bubble = toast.tr_AD_obj!;
        var y0 = bubble.LocalPosition.Y;
        // Left alone it rises and goes after Stay_Time + 1 steps.
        var steps = 0;
        while (toast.Is_Creat && steps < 100) { room.Host.RunFor(1.2f); steps++; }
        Assert.Equal(toast.Stay_Time + 1, steps);
        Assert.False(bubble.GameObject.ActiveSelf);
        Assert.True(bubble.LocalPosition.Y > y0 + 1000);
    }

    [Fact]
    public void At_a_level_without_bubbles_none_ever_comes()
    {
        using var room = new FeverRoom(FeverRoom.Save(level: 1, point: 0));
        Assert.Equal(-1, room.Toast.Creat_Time);
        room.Host.RunFor(300f);
        Assert.False(room.Toast.Is_Creat);
    }

    [Fact]
    public void A_tap_pays_the_levels_hearts_once()
    {
        using var room = new FeverRoom(FeverRoom.Save(level: 5, point: 10));
        var row = PlayerLevelManger.Instance.Get_PlayerData()!;
        room.Random.Queue(0, row.Heart_Max - row.Heart_Min - 1);
        room.Toast.Creat_AD();
        room.Host.Step();
        // Two taps in one frame: one payment of the highest hearts (the maximum itself is excluded).
        room.Toast.Button_Toast_obj();
        room.Toast.Button_Toast_obj();
        Assert.Equal(10 + row.Heart_Max - 1, room.Fever.Point);
        Assert.False(room.Toast.tr_AD_obj!.GameObject.ActiveSelf);
        Assert.Equal(0, room.Toast._DelTime);
    }
}
