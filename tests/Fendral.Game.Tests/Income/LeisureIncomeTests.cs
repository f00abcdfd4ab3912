using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Income;

public sealed class LeisureIncomeTests : IDisposable
{
    private readonly IncomeTown t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void A_leisure_building_raises_its_heart_bubble_only_while_the_gauge_can_take_hearts()
    {
        // Leisure kind 0 at card level 1: 4 hearts every 60 s.
        t.Start(t.Finished(BUILDING_TYPE.LEISURE, 0, 44, 35));
        var park = t.At<Building_Leisure>(44, 35);
        var fever = FeverManager.Instance;
        Assert.True(t.Host.RunUntil(() => park.IsCreat, 1.5f));
        Assert.True(park.obj_Fever!.ActiveSelf);
        Assert.True(park.obj_Gold_Decrease!.ActiveInHierarchy);

        t.TapBubble(park.obj_Fever_Img!);
        Assert.False(park.IsCreat);
        Assert.False(park.obj_Fever.ActiveSelf);
        Assert.True(park.obj_Creat_Loading_Main!.ActiveSelf);
        Assert.Equal(TimeSpan.FromSeconds(60), park.FeverTimer);
        Assert.Equal(DateText.Write(t.Now.AddSeconds(60)), t.SavedRecordAt(44, 35).Gold_Get_Time);

        // The gauge fills: the timer stands still.
        t.Play(2);
        fever.Is_Possible_Get = false;
        var left = park.FeverTimer;
        t.Play(70);
        Assert.Equal(left, park.FeverTimer);
        Assert.False(park.IsCreat);

        // Fever ends: every leisure building starts a full new interval, and the bubble comes when it ends.
        fever.Is_Possible_Get = true;
        park.Update_Gold_Get_Time();
        var restarted = t.Now;
        Assert.True(t.Host.RunUntil(() => park.IsCreat, 62f));
        Assert.InRange((t.Now - restarted).TotalSeconds, 59, 61);

        // A bubble that is up when the gauge fills is withdrawn, marker and all.
        fever.Is_Possible_Get = false;
        t.Host.Step();
        Assert.False(park.IsCreat);
        Assert.False(park.obj_Fever.ActiveSelf);
        Assert.False(park.obj_Creat_Loading_Main.ActiveSelf);
        t.Play(5);
        Assert.False(park.obj_Fever.ActiveSelf);
    }

    [Fact]
    public void With_auto_collect_on_a_heart_bubble_is_collected_as_it_comes_up()
    {
        t.Start(t.Finished(BUILDING_TYPE.LEISURE, 0, 44, 35));
        t.GM.Auto_Get = true;
        var park = t.At<Building_Leisure>(44, 35);
        Assert.True(t.Host.RunUntil(() => park.FeverTimer > TimeSpan.FromSeconds(50), 1.5f));
        Assert.False(park.IsCreat);
        Assert.False(park.obj_Fever!.ActiveSelf);
        Assert.Equal(DateText.Write(t.Now.AddSeconds(60)), t.SavedRecordAt(44, 35).Gold_Get_Time);
    }

    [Fact]
    public void Completing_a_leisure_building_gives_its_experience_saves_and_starts_its_first_interval()
    {
        t.Start();
        t.GM.Player_Level = 10; // far from the next level, so the experience simply adds up
        var park = t.Town.Add<Building_Leisure>(BUILDING_TYPE.LEISURE, 0, 44, 35); // built in 60 s, 45 experience
        var exp = t.GM.Player_Exp;
        t.Complete(park);
        Assert.Equal(exp + 45, t.GM.Player_Exp);
        Assert.Equal(exp + 45, (int)t.SavedGame()["PLAYER_EXP_"]!);
        Assert.Equal(TimeSpan.FromSeconds(60), park.FeverTimer);
        var saved = t.SavedRecordAt(44, 35);
        Assert.True(saved.Is_Build_Complete);
        Assert.Equal(DateText.Write(t.Now.AddSeconds(60)), saved.Gold_Get_Time);

        // The completion cannot be had twice.
        park.Button_Build_Complete();
        Assert.Equal(exp + 45, t.GM.Player_Exp);
    }
}
