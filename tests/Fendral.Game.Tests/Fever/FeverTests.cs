using Fendral.Engine;
using Fendral.Game;
using Fendral.Game.Tests.City;

namespace Fendral.Game.Tests.Fever;

public sealed class FeverTests
{
    private static BuildingSaveData Park(int x, int y) => Town.Record(BUILDING_TYPE.LEISURE, 0, x, y, gold: "03/02/2026 09:00:00");

    [Fact]
    public void Hearts_fill_the_gauge_and_a_tap_on_the_full_gauge_runs_a_fever_that_pays_taps_and_drains_to_a_fresh_start()
    {
        using var room = new FeverRoom(FeverRoom.Save(level: 5, point: 95), Park(44, 35));
        var fever = room.Fever;
        var park = (Building_Leisure)BuildingManager.Instance.BuildingList[BUILDING_TYPE.LEISURE].Single();
        Assert.True(room.Gauge.ActiveInHierarchy);

        // The park's heart bubble (without a road: half of 4, rounded up); the number follows once the hearts have flown.
        Assert.True(room.Host.RunUntil(() => park.IsCreat, 3));
        park.Button_GetGold(false);
        Assert.Equal(97, fever.Point);
        Assert.Equal("95/100", fever.text_Gaige!.Value);
        room.Host.RunFor(1.6f);
        Assert.Equal("97/100", fever.text_Gaige.Value);
        Assert.Equal(97, room.Saved()["FEVERPOINT"]!.GetValue<int>());
        fever.GetPoint(2);

        // At 99 a tap on the gauge only opens the help.
        room.Tap(room.Gauge);
        Assert.True(room.PM.Tuto_FeverPopup!.GameObject.ActiveSelf);
        Assert.False(fever.IsFever);
        Assert.Equal(99, fever.Point);
        room.Tap(room.PM.Tuto_FeverPopup.GameObject.GetComponentsInChildren<Button>().Single().GameObject);

        // The heart bubble over the town fills it: more than 100 is 100, and leisure production stops.
        room.Random.Queue(0, 2);
        room.Toast.Creat_AD();
        room.Host.Step();
        room.Tap(room.Toast.tr_AD_obj!.GameObject);
        Assert.Equal(100, fever.Point);
        Assert.False(fever.Is_Possible_Get);
        room.Host.RunFor(1.6f);
        Assert.True(fever.obj_ING!.ActiveSelf);
        Assert.False(fever.text_Gaige.GameObject.ActiveSelf);

        // The full gauge starts fever: the start notice, the town dimmed, the tap layer, double business gold.
        room.Tap(room.Gauge);
        Assert.True(fever.IsFever);
        Assert.Equal(UISTATE.FEVER_TAP, room.UI.UI_State);
        Assert.True(room.PM.Fever_Start_Popup!.GameObject.ActiveSelf);
        Assert.True(fever.sr_Map!.GameObject.ActiveSelf);
        Assert.Equal(100f / 255f, fever.sr_Map.Color.A, 4);
        Assert.Equal(2f, fever.Fever_Value);
        Assert.Equal(1, room.Saved()["IS_FEVERTIME"]!.GetValue<int>());
        room.Tap(room.PM.Fever_Start_Popup.GameObject.GetComponentsInChildren<Button>().Single().GameObject);

        // Taps on the town pay the level's tap gold, saved at once.
        var tapGold = PlayerLevelManger.Instance.Get_PlayerData()!.Tap_Gold;
        var gold = room.GM.Gold;
        room.Host.Tap(new System.Numerics.Vector2(360, 700));
        room.Host.Step();
        room.Host.Tap(new System.Numerics.Vector2(200, 500));
        room.Host.Step();
        Assert.Equal(gold + 2 * tapGold, room.GM.Gold);
        Assert.Equal(room.GM.Gold, room.Saved()["GOLD"]!.GetValue<int>());

        // The gauge drains 5 a step, one step each time more than a second has passed, until it is empty.
        var steps = 0;
        var last = fever.Point;
        var taken = (100 - last) / 5;
        while (fever.IsFever && steps < 40)
        {
            room.Host.Step();
            if (fever.Point != last) { Assert.Equal(last - 5, fever.Point); steps++; last = fever.Point; }
        }
        Assert.False(fever.IsFever);
        Assert.Equal(20, taken + steps); // from a full gauge, 20 drain steps in all
        Assert.Equal(0, fever.Point);
        Assert.True(fever.Is_Possible_Get);
        Assert.Equal(1f, fever.Fever_Value);
        Assert.Equal(UISTATE.BUILD, room.UI.UI_State);
        Assert.False(fever.sr_Map.GameObject.ActiveSelf);
        Assert.Equal("0/100", fever.text_Gaige.Value);
        Assert.True(fever.text_Gaige.GameObject.ActiveSelf);
        Assert.Equal(0, room.Saved()["IS_FEVERTIME"]!.GetValue<int>());
        // Every leisure building starts a full new interval.
        var row = BuildingManager.Instance.Get_LeisureData(0, 1)!;
        Assert.Equal(TimeSpan.FromSeconds(row.Second), park.FeverTimer);
    }

    [Theory]
    [InlineData(100, 20)]
    [InlineData(3, 1)]
    public void A_fever_drains_five_points_every_fourth_frame_of_a_third_of_a_second(int start, int steps)
    {
        using var room = new FeverRoom(FeverRoom.Save(level: 5, point: 100));
        var fever = room.Fever;
        fever.Button_FullGage();
        fever.Point = start;
        var frames = 0;
        while (fever.IsFever && frames < 200)
        {
            room.Host.Step();
            frames++;
        }
        // 0.3 s frames: the sum passes one second at the fourth frame and the excess is dropped.
        Assert.Equal(4 * steps, frames);
        Assert.Equal(0, fever.Point);
    }

    [Theory]
    [InlineData(1, 60, 0)]   // a fever saved as running loads empty and not in fever
    [InlineData(0, 100, 100)] // a full gauge loads full
    [InlineData(0, 40, 40)]
    [InlineData(0, 250, 100)] // a damaged value is held inside the gauge
    public void The_gauge_loads_from_the_save(int running, int saved, int loaded)
    {
        using var room = new FeverRoom(FeverRoom.Save(level: 5, point: saved, fever: running));
        Assert.False(room.Fever.IsFever);
        Assert.Equal(loaded, room.Fever.Point);
        Assert.Equal(loaded == 100, room.Fever.obj_ING!.ActiveSelf);
        Assert.Equal(loaded + "/100", room.Fever.text_Gaige!.Value);
    }

    [Fact]
    public void Below_the_first_leisure_level_the_gauge_is_locked_but_still_counts()
    {
        using var room = new FeverRoom(FeverRoom.Save(level: 2, point: 10));
        Assert.False(room.Gauge.ActiveInHierarchy);
        Assert.True(room.Fever.obj_Lock!.ActiveInHierarchy);
        room.Fever.GetPoint(5);
        Assert.Equal(15, room.Fever.Point);
    }

    [Fact]
    public void A_second_tap_on_the_full_gauge_before_the_first_drain_starts_nothing_again()
    {
        using var room = new FeverRoom(FeverRoom.Save(level: 5, point: 100));
        var fever = room.Fever;
        fever.Button_FullGage();
        var end = fever.EndFeverTime;
        room.Host.Wait(TimeSpan.FromSeconds(30));
        fever.Button_FullGage();
        Assert.Equal(end, fever.EndFeverTime);
        Assert.Equal(100, fever.Point);
    }

    [Fact]
    public void A_relaunch_during_fever_keeps_the_tap_gold_and_drops_the_fever()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fendral-fever-" + Guid.NewGuid().ToString("N"));
        try
        {
            int gold;
            using (var room = new FeverRoom(FeverRoom.Save(level: 5, point: 100), folder))
            {
                room.Fever.Button_FullGage();
                room.Fever.Button_Tap_Fever(new System.Numerics.Vector2(360, 640));
                gold = room.GM.Gold;
            }
            using (var again = new FeverRoom("", folder))
            {
                Assert.Equal(gold, again.GM.Gold);
                Assert.False(again.Fever.IsFever);
                Assert.Equal(0, again.Fever.Point);
                Assert.Equal(1f, again.Fever.Fever_Value);
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
