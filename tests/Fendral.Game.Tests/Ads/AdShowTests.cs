/*
 * Checks the game's ad facade from the request for an ad to the one answer its callback gets. Each
 * test builds an AdRoom, whose platform settings choose how loads and displays turn out. Most then
 * start the facade with InitAds and wait until a rewarded ad is ready, because networks and loads
 * finish over later frames. Displayed tells whether an ad really appeared, separately from the
 * answer. The last class covers starting the facade twice.
 */
using Fendral.Game;
using Fendral.Platform;
using Kestrane;

namespace Fendral.Game.Tests.Ads;

public sealed class AdShowTests
{
    [Fact]
    public void Shipped_settings_build_the_mediation_rewarded_format_with_its_test_id()
    {
        using var room = new AdRoom();
        room.InitAds();

        Assert.Equal(1, room.Ads.networkCount);
        // Each ad format lives on a child object of the facade, so one child means that one format
        // was built.
        var child = Assert.Single(room.Ads.GameObject.Children);
        Assert.Equal("AdAppLovinReward", child.Name);
        Assert.Equal("fendral-rewarded-test", child.GetComponent<AdAppLovinReward>()!.id);
    }

    [Fact]
    public void A_rewarded_ad_that_is_shown_and_closed_answers_true_and_the_next_ad_loads()
    {
        using var room = new AdRoom();
        room.InitAds();
        Assert.True(room.Host.RunUntil(room.RewardReady, 5f));

        Assert.True(room.Ask(room.Ads.showReward));
        Assert.Equal(new[] { "fendral-rewarded-test" }, room.Displayed);
        Assert.False(room.Ads.isShowing);
        // The wait is needed before asking again, since a request without a loaded ad answers
        // false.
        Assert.True(room.Host.RunUntil(room.RewardReady, 5f), "no new ad was loaded after the close");
        Assert.True(room.Ask(room.Ads.showReward));
    }

    [Fact]
    public void A_rewarded_request_before_any_ad_has_loaded_answers_false_and_starts_a_load()
    {
        // A load of 30 frames keeps the ad from being ready when the first request is made.
        using var room = new AdRoom(new PlatformSettings { Ads = new() { LoadFrames = 30 } });
        room.InitAds();

        // Ask returns null when no answer comes, and Assert.False fails on null, so this passes
        // only on a real false given within the short wait.
        Assert.False(room.Ask(room.Ads.showReward, 0.01f));
        Assert.Empty(room.Displayed);
        Assert.True(room.Host.RunUntil(room.RewardReady, 5f));
        Assert.True(room.Ask(room.Ads.showReward));
    }

    [Fact]
    public void A_display_failure_answers_false_and_later_requests_still_work()
    {
        // The settings object is kept because the test changes its outcome while the room is
        // running.
        var settings = new PlatformSettings { Ads = new() { Rewarded = AdOutcome.DisplayError } };
        using var room = new AdRoom(settings);
        room.InitAds();
        Assert.True(room.Host.RunUntil(room.RewardReady, 5f));

        Assert.False(room.Ask(room.Ads.showReward));
        Assert.False(room.Ads.isShowing);

        settings.Ads.Rewarded = AdOutcome.Fill;
        Assert.True(room.Host.RunUntil(room.RewardReady, 5f), "no new ad was loaded after the display failure");
        Assert.True(room.Ask(room.Ads.showReward));
    }

    [Fact]
    public void A_second_request_while_an_ad_is_on_screen_answers_false_at_once_and_the_first_still_ends()
    {
        using var room = new AdRoom();
        room.InitAds();
        Assert.True(room.Host.RunUntil(room.RewardReady, 5f));

        bool? first = null;
        room.Ads.showReward(ok => first = ok);
        bool? second = null;
        room.Ads.showReward(ok => second = ok);

        // The host has not stepped since the request, so the answer must have come during the call
        // itself.
        Assert.False(second);
        Assert.Null(first);
        Assert.True(room.Host.RunUntil(() => first != null, 10f));
        Assert.True(first);
    }

    [Fact]
    public void Interstitial_requests_answer_false_since_no_network_serves_one()
    {
        using var room = new AdRoom();
        room.InitAds();
        Assert.True(room.Host.RunUntil(room.RewardReady, 5f));

        Assert.False(room.Ask(room.Ads.showInterstitial));
        Assert.Empty(room.Displayed);
        Assert.False(room.Ads.isShowing);
        // The refused interstitial must leave the rewarded ad loaded and the facade free to show
        // it.
        Assert.True(room.Ask(room.Ads.showReward));
    }

    [Fact]
    public void Without_internet_the_request_answers_false_and_no_ad_is_shown()
    {
        var settings = new PlatformSettings();
        using var room = new AdRoom(settings);
        room.InitAds();
        Assert.True(room.Host.RunUntil(room.RewardReady, 5f));
        // The connection is cut only after an ad has loaded, so a missing ad cannot be the cause
        // of the false answer.
        settings.Device.InternetReachable = false;

        Assert.False(room.Ask(room.Ads.showReward));
        Assert.Empty(room.Displayed);
    }

    [Fact]
    public void A_request_before_the_networks_are_built_answers_false()
    {
        // InitAds is left out on purpose: the facade exists in the scene but has no networks.
        using var room = new AdRoom();

        Assert.False(room.Ask(room.Ads.showReward));
        Assert.False(room.Ads.isShowing);
    }

    [Fact]
    public void With_the_ad_removal_pack_every_request_answers_true_at_once_without_an_ad()
    {
        using var room = new AdRoom();
        room.InitAds();
        Assert.True(room.Host.RunUntil(room.RewardReady, 5f));
        GameManager.Instance.Is_NoAds = true;

        bool? reward = null, interstitial = null;
        room.Ads.showReward(ok => reward = ok);
        room.Ads.showInterstitial(ok => interstitial = ok);

        Assert.True(reward);
        Assert.True(interstitial);
        // The extra steps give an ad that was wrongly started the time to appear.
        room.Host.Step(10);
        Assert.Empty(room.Displayed);
        Assert.False(room.Ads.isShowing);
    }

    [Fact]
    public void Failed_loads_are_retried_after_growing_delays_and_a_success_resets_them()
    {
        var settings = new PlatformSettings { Ads = new() { Rewarded = AdOutcome.LoadError, LoadFrames = 1 } };
        using var room = new AdRoom(settings);
        room.InitAds();
        var format = room.Ads.GameObject.Children[0].GetComponent<AdAppLovinReward>()!;

        // With a load time of one frame, three steps are enough for the first load to fail and be
        // counted.
        room.Host.Step(3);
        Assert.Equal(1, format.m_retryAttempt);
        // The times bracket the delays. The second failure falls between 1.5 and 2.5 s after the
        // first check, which fits a wait of 2 s; the third falls between 5.5 and 6.5 s, which fits
        // a further 4 s.
        room.Host.RunFor(1.5f);
        Assert.Equal(1, format.m_retryAttempt);
        room.Host.RunFor(1f);
        Assert.Equal(2, format.m_retryAttempt);
        room.Host.RunFor(3f);
        Assert.Equal(2, format.m_retryAttempt);
        room.Host.RunFor(1f);
        Assert.Equal(3, format.m_retryAttempt);

        settings.Ads.Rewarded = AdOutcome.Fill;
        // The change of outcome counts only at the next retry, so the limit has to outlast the
        // third and longest wait.
        Assert.True(room.Host.RunUntil(room.RewardReady, 10f));
        Assert.Equal(0, format.m_retryAttempt);
    }

    [Fact]
    public void Networks_without_an_android_entry_or_disabled_are_left_out_and_stubs_never_show()
    {
        var json = """
        {
          "m_isTestId": false,
          "m_ads": [
            { "isEnable": true, "type": "AdMob", "devices": [ { "deviceType": "Android", "production": { "rewardId": "m-r", "interstitialId": "m-i" } } ] },
            { "isEnable": true, "type": "Facebook", "devices": [ { "deviceType": "Ios", "production": { "rewardId": "f-r" } } ] },
            { "isEnable": false, "type": "AppLovin", "devices": [ { "deviceType": "Android", "production": { "rewardId": "a-r" } } ] },
            { "isEnable": true, "type": "OneAdMax", "devices": [ { "deviceType": "Android", "production": { "rewardId": "o-r" } } ] }
          ]
        }
        """;
        using var room = new AdRoom();
        room.InitAds(Kestrane.AdSettings.Parse(json));

        // Only AdMob and OneAdMax count: Facebook has no Android entry and AppLovin is disabled.
        // AdMob brings two formats and OneAdMax one, which makes three children.
        Assert.Equal(2, room.Ads.networkCount);
        Assert.Equal(new[] { "AdMobInterstitial", "AdMobReward", "AdOneAdMaxReward" }, room.Ads.GameObject.Children.Select(c => c.Name));
        Assert.Equal(1, room.Logged("Failed find ad device Android"));
        Assert.Equal(1, room.Logged("device is null"));

        Assert.False(room.Ask(room.Ads.showReward));
        // After the failed request the rewarded format's network index reads 0.
        Assert.Equal(0, room.Ads.getNetworkIndex(eAdFormat.Reward));
        Assert.Empty(room.Displayed);
    }
}

public sealed class AdReinitialiseTests
{
    [Fact]
    public void A_second_start_replaces_the_formats_and_one_ad_still_answers_once()
    {
        using var room = new AdRoom();
        room.InitAds();
        // The second start runs in the same room, on a facade that already has its format.
        room.InitAds();

        Assert.Single(room.Ads.GameObject.Children);
        Assert.True(room.Host.RunUntil(room.RewardReady, 5f));
        Assert.True(room.Ask(room.Ads.showReward));
        Assert.Single(room.Displayed);
        // Formats left over from the first start would also react to the close, so a single log
        // entry shows that they no longer take part.
        Assert.Equal(1, room.Logged("Ads coShow result Closed"));
    }
}
