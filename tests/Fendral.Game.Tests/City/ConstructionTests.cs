/*
 * Follows timed constructions from placing, through the countdown on their Ready_obj overlay, to
 * the tap that completes them, and checks the saved street records along the way. The saved record
 * holds the completion time as a point in time, so a reload can work out what is left from the
 * clock. The overlay's text is a separate display value, which is why it can stand still while the
 * completion time does not.
 */
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.City;

public sealed class ConstructionTests : IDisposable
{
    private readonly Town town = new();

    public void Dispose() => town.Dispose();

    [Fact]
    public void A_construction_counts_down_under_its_overlay_and_completes_when_its_box_is_tapped()
    {
        town.Played();
        town.Start();
        town.OpenStreet(0);
        var deco = town.Add<Building_Deco>(BUILDING_TYPE.DECORATION, 0, 42, 33);
        // Business kind 2: size 2, built in 60 s.
        var shop = town.Add<Building_Business>(BUILDING_TYPE.BUSINESS, 2, 44, 35);
        var ready = shop.Ready_obj!;
        Assert.Equal("Prefab/2_Building_Ready", CityTemplates.Ready_Prefab(2));
        Assert.False(shop.Is_Buid_Complete);
        Assert.False(shop.obj_All!.ActiveSelf);
        Assert.Equal("0:01:00", ready.text_Complete_Time!.Text);
        Assert.NotNull(shop.Business_Data);
        Assert.Equal(1, shop.Business_Data!.Level);
        var saved = town.ReadStreet(0).Single(r => r.Type == (int)BUILDING_TYPE.BUSINESS);
        Assert.False(saved.Is_Build_Complete);
        // No host time has passed since placing, so the expected value is exactly now plus the 60
        // s build time.
        Assert.Equal(DateText.Write(town.Host.Clock.Now.AddSeconds(60)), saved.Build_Complete_Time);

        town.Host.RunFor(1.1f);
        // 58.9 s remain here, which would be cut to 0:00:58 if the text followed the clock on
        // every frame; the expected 59 shows that it lags behind by up to a tick.
        Assert.Equal("0:00:59", ready.text_Complete_Time.Text);

        // The shown countdown stands still while a tutorial runs; the completion time does not move.
        TutorialManager.Instance.Is_Ing_Tutorial = true;
        town.Host.RunFor(3f);
        Assert.Equal("0:00:59", ready.text_Complete_Time.Text);
        TutorialManager.Instance.Is_Ing_Tutorial = false;

        // In total 64.1 s have now run since placing, more than the 60 s needed.
        town.Host.RunFor(60f);
        Assert.Equal(LangManager.Instance.Get_Text("Build_Complete"), ready.text_Complete_Time.Text);
        Assert.False(ready.obj_Build_Ing!.ActiveSelf);
        Assert.True(ready.obj_Comeplete!.ActiveSelf);
        // The order falls as x plus y grows: 85 - 44 - 35 gives 6, so buildings with a larger sum
        // are drawn further back.
        Assert.Equal(85 - 44 - 35, ready.sr_Complete_Box!.SortingOrder);
        // Running out of time only makes the box ready; the building stays incomplete until it is
        // tapped.
        Assert.False(shop.Is_Buid_Complete);

        town.Host.Tap(town.ScreenPointOn(shop));
        Assert.True(shop.Is_Buid_Complete);
        Assert.True(shop.obj_All.ActiveSelf);
        Assert.False(ready.GameObject.ActiveSelf);
        Assert.Equal("Create", shop.Ani!.CurrentState);
        // The record moved to the end of its street's list and the file holds it complete.
        var list = town.BM.Get_Street_List(0);
        Assert.Same(shop.SaveData, list[^1]);
        Assert.Same(deco.SaveData, list[0]);
        var file = town.ReadStreet(0);
        Assert.Equal(2, file.Count);
        Assert.True(file[^1].Is_Build_Complete);
        Assert.Equal((44, 35), (file[^1].xPos, file[^1].yPos));
    }

    /// <summary>
    /// 3725 s are 1 h, 2 min and 5 s. 90000 s are 25 h, of which the whole day is dropped and
    /// 1:00:00 remains. 89.9 s lose their fraction instead of rounding up to 1:30. Zero and
    /// negative times count as done.
    /// </summary>
    [Theory]
    [InlineData(3725, "1:02:05")]
    [InlineData(90000, "1:00:00")]
    [InlineData(89.9, "0:01:29")]
    [InlineData(0, "Build_Complete")]
    [InlineData(-5, "Build_Complete")]
    public void The_countdown_shows_hours_minutes_and_seconds_without_days(double seconds, string shown)
    {
        town.Played();
        town.Start();
        town.OpenStreet(0);
        var shop = town.Add<Building_Business>(BUILDING_TYPE.BUSINESS, 0, 44, 35);
        // Sets the remaining time directly, so the text is tested without running the clock.
        shop.Ready_obj!.DelTime = TimeSpan.FromSeconds(seconds);
        shop.Ready_obj.Update_Timer();
        // Done constructions show the localised "Build_Complete" text; running ones the time left.
        var expected = shown == "Build_Complete" ? LangManager.Instance.Get_Text(shown) : shown;
        Assert.Equal(expected, shop.Ready_obj.text_Complete_Time!.Text);
    }

    [Fact]
    public void A_saved_construction_shows_the_true_time_left_after_a_reload()
    {
        town.Played();
        town.Start();
        town.OpenStreet(0);
        town.Add<Building_Business>(BUILDING_TYPE.BUSINESS, 3, 44, 35); // 120 s
        town.Host.Wait(TimeSpan.FromSeconds(49.5));
        town.Start();
        var shop = (Building_Business)town.TileAt(44, 35).Building!;
        Assert.False(shop.Is_Buid_Complete);
        // 120 - 49.5 leaves 70.5 s, shown as 1:10 with the fraction cut off.
        Assert.Equal("0:01:10", shop.Ready_obj!.text_Complete_Time!.Text);
        // The picture of the running construction lies one order behind the complete box, here 5
        // against 6.
        Assert.Equal(85 - 44 - 35 - 1, shop.Ready_obj.sr_Build_Ing!.SortingOrder);
    }
}
