/*
 * Checks that a stored purchase of the ad-removal product is enough for a reward request to be
 * answered true with no ad displayed, and that the same request writes the flag to the save file.
 */
using System.Text.Json.Nodes;
using Fendral.Platform;

namespace Fendral.Game.Tests.Ads;

public sealed class NoAdsReceiptTests
{
    [Fact]
    public void A_held_ad_removal_receipt_answers_true_without_an_ad_and_the_flag_is_saved()
    {
        using var room = new AdRoom(prepare: folder =>
        {
            var files = new PlatformFiles(folder);
            Directory.CreateDirectory(Path.GetDirectoryName(files.Receipts)!);
            File.WriteAllText(files.Receipts,
                """{"receipts":[{"productId":"no_ads","transactionId":"t-1","purchasedUtc":"2026-03-01T10:00:00+00:00","payload":""}],"pending":[]}""");
        });
        var save = Path.Combine(room.Host.DataPath, "userData.txt");
        // The save carries no NOADS entry and the flag is still false after the restore, so the 1
        // read back below comes from the showReward call.
        File.WriteAllText(save, """{"IS_TUTORIAL_INTRO":0,"IS_TUTORIAL_START":0,"FIRSTGAME":0}""");
        GameDataManager.Instance.InitClientData();
        _ = InAppManager.Instance;
        room.InitAds();
        Assert.True(room.Host.RunUntil(() => InAppManager.Instance.hasNoAds(0), 5f), "the stand-in store did not restore the receipt");
        Assert.False(GameManager.Instance.Is_NoAds);

        bool? answer = null;
        room.Ads.showReward(ok => answer = ok);

        Assert.True(answer);
        Assert.True(GameManager.Instance.Is_NoAds);
        Assert.Equal(1, JsonNode.Parse(File.ReadAllText(save))!["NOADS"]!.GetValue<int>());
        // Ten more frames give a late ad the chance to show up.
        room.Host.Step(10);
        Assert.Empty(room.Displayed);
    }
}
