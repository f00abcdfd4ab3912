/*
 * Counts openings of the build menu against the interstitial ads they ask for. Each opening raises
 * Tool.AD_Count; the eighth sends a request and sets the count back to 0, unless the player owns
 * the ad removal pack. Start has to run with initAds so that the ad networks are built before the
 * first request. Requests are read from the host log, because no ad is displayed here.
 */
using Fendral.Game;

namespace Fendral.Game.Tests.BuildMenu;

public sealed class MenuAdTests : IDisposable
{
    private readonly MenuTown town = new();

    public void Dispose() => town.Dispose();

    /// <summary>Interstitial requests that reached the ad facade's show flow.</summary>
    private int Requests => town.Host.Log.Entries.Count(e => e.Message.Contains("Ads coShow, format Interstitial", StringComparison.Ordinal));

    private void Open_And_Close(int times)
    {
        for (var i = 0; i < times; i++)
        {
            town.Open_Menu();
            town.Tap(town.Menu.Find("Sheet/Close")!);
            town.Menu.SetActive(false);
        }
    }

    [Fact]
    public void The_eighth_and_sixteenth_openings_ask_for_an_interstitial_and_the_pause_flag_falls_with_the_answer()
    {
        town.Start(initAds: true);
        var popups = PopupManager.Instance;

        Open_And_Close(7);
        Assert.Equal(0, Requests);
        Assert.Equal(7, town.Tool.AD_Count);

        town.Open_Menu();
        Assert.Equal(1, Requests);
        Assert.Equal(0, town.Tool.AD_Count);
        Assert.True(town.Menu.ActiveInHierarchy); // nothing waits for the ad
        // The shipped networks serve no interstitial: the answer comes back empty and the flag is lowered again.
        Assert.True(town.Host.RunUntil(() => !popups.Is_Pause_No_Timing, 30f), "the no-pause flag stayed raised");
        Assert.Empty(town.Displayed);

        town.Tap(town.Menu.Find("Sheet/Close")!);
        town.Menu.SetActive(false);
        // The count restarted at 0, so this opening brings it to 1 and the next seven bring it to
        // 8 at opening sixteen.
        Open_And_Close(1); // the ninth
        Assert.Equal(1, Requests);
        Open_And_Close(7); // the sixteenth
        Assert.Equal(2, Requests);
        Assert.True(town.Host.RunUntil(() => !popups.Is_Pause_No_Timing, 30f));
    }

    [Fact]
    public void With_the_ad_removal_pack_no_opening_asks_for_an_ad()
    {
        town.Start(initAds: true);
        town.GM.Is_NoAds = true;

        // Seventeen openings pass both points where an ad would be due, 8 and 16. The count runs
        // on to 17 because no request resets it.
        Open_And_Close(17);
        town.Host.RunFor(2f);

        Assert.Equal(0, Requests);
        Assert.Empty(town.Displayed);
        Assert.False(PopupManager.Instance.Is_Pause_No_Timing);
        Assert.Equal(17, town.Tool.AD_Count);
    }
}
