/*
 * Checks that one call to All_Creat_Getting collects the bubbles that are up, pays their gold,
 * adds up their hearts in All_Fever_Sum and starts new intervals. The town mixes due, not yet due,
 * demolished, roadside and roadless buildings, so each kind of exception shows in the totals.
 */
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Income;

public sealed class CollectAllTests : IDisposable
{
    private readonly IncomeTown t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void Collect_all_takes_every_bubble_that_is_up_and_counts_the_hearts()
    {
        t.Start(
            t.Finished(BUILDING_TYPE.BUSINESS, 0, 44, 35),                     // no road: 5 gold, 1 heart
            t.Finished(BUILDING_TYPE.BUSINESS, 0, 46, 35, secondsFromNow: 100), // not due yet
            t.Finished(BUILDING_TYPE.BUSINESS, 2, 48, 33),                     // demolished with its bubble up
            t.Finished(BUILDING_TYPE.LEISURE, 0, 44, 38),                      // by a road: 4 hearts
            t.Finished(BUILDING_TYPE.LEISURE, 0, 47, 38));                     // no road: 2 hearts
        // Touches only the park at (44, 38); the one at (47, 38) stays without a road and gives
        // half its hearts.
        t.Road(43, 38);
        var shop = t.At<Building_Business>(44, 35);
        var later = t.At<Building_Business>(46, 35);
        var gone = t.At<Building_Business>(48, 33);
        var park = t.At<Building_Leisure>(44, 38);
        var lonely = t.At<Building_Leisure>(47, 38);
        Assert.True(t.Host.RunUntil(() => shop.IsCreat && gone.IsCreat && park.IsCreat && lonely.IsCreat, 1.5f));
        // Demolished after its bubble came up, so its income must be missing from both sums.
        gone.Demolish();

        var gold = t.GM.Gold;
        t.BM.All_Creat_Getting();
        Assert.Equal(gold + 5, t.GM.Gold);
        Assert.Equal(1 + 4 + 2, t.BM.All_Fever_Sum);
        Assert.Equal(gold + 5, (int)t.SavedGame()["GOLD"]!);
        foreach (var b in new Building_Base[] { shop, park, lonely }) Assert.False(b.IsCreat);
        Assert.False(shop.obj_Gold!.ActiveSelf);
        Assert.False(park.obj_Fever!.ActiveSelf);
        Assert.Equal(DateText.Write(t.Now.AddSeconds(30)), t.SavedRecordAt(44, 35).Gold_Get_Time);
        Assert.Equal(DateText.Write(t.Now.AddSeconds(60)), t.SavedRecordAt(47, 38).Gold_Get_Time);
        Assert.False(later.IsCreat);
        // The wait above lasts at most 1.5 seconds, so a timer that began at 100 and was left
        // alone is still in this range.
        Assert.InRange(later.GoldTimer.TotalSeconds, 97, 100);

        // Nothing up: nothing paid, no hearts counted.
        t.BM.All_Creat_Getting();
        Assert.Equal(gold + 5, t.GM.Gold);
        // The sum starts afresh with each call; otherwise the earlier 7 would remain.
        Assert.Equal(0, t.BM.All_Fever_Sum);
    }
}
