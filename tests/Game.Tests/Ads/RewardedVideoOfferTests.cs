/*
 * Checks when RewardedVideoOffer pays its reward, using the recording ad service that AdsFixture
 * installs. The fake has two separate signals: RaiseCompleted sends the general notification, and
 * FinishVideo ends a requested video, watched fully or not. Only the second may pay, and it must
 * settle the request it belongs to.
 */
using RampRush.Game.ads;

namespace RampRush.Game.Tests.Ads;

public sealed class RewardedVideoOfferTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_reward_runs_once_for_the_offers_own_video_watched_to_the_end_and_never_for_the_notification_alone(bool watched, int rewards)
    {
        using var f = new AdsFixture();
        var offer = new RewardedVideoOffer();
        var paid = 0;

        // A notification before any request must leave no trace that could pay the later one.
        f.Ads.RaiseCompleted();
        Assert.True(offer.Show(4, () => paid++));
        Assert.True(offer.IsPending);
        f.Ads.RaiseCompleted();
        Assert.Equal(0, paid);

        f.Ads.FinishVideo(watched);
        // Repeated after the end, to show that a settled request does not pay twice.
        f.Ads.RaiseCompleted();

        Assert.Equal(rewards, paid);
        Assert.False(offer.IsPending);
        Assert.Equal(["ShowRewardedVideo(4)"], f.Ads.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_forgotten_request_pays_nothing_and_its_late_end_leaves_the_next_request_waiting(bool firstWatched)
    {
        using var f = new AdsFixture();
        var offer = new RewardedVideoOffer();
        var paid = new List<string>();
        offer.Show(2, () => paid.Add("first"));

        offer.Forget();
        Assert.True(offer.Show(2, () => paid.Add("second")));
        // This end belongs to the forgotten request, even when watched fully, so the second
        // request must still be pending. Only the next FinishVideo pays it.
        f.Ads.FinishVideo(firstWatched);

        Assert.Empty(paid);
        Assert.True(offer.IsPending);
        f.Ads.FinishVideo(watchedToTheEnd: true);
        Assert.Equal(["second"], paid);
    }

    [Fact]
    public void A_second_request_before_the_first_video_ends_asks_for_nothing_and_says_why()
    {
        using var f = new AdsFixture();
        var offer = new RewardedVideoOffer();
        var paid = 0;
        offer.Show(4, () => paid++);

        // The refused callback adds 10, so a total of 1 proves that the first callback ran once
        // and this one did not.
        Assert.False(offer.Show(4, () => paid += 10));
        f.Ads.FinishVideo(watchedToTheEnd: true);

        Assert.Equal(1, paid);
        Assert.Single(f.Ads.Calls);
        Assert.Contains(f.Infos, i => i.Contains("has not ended yet", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_service_nothing_is_asked_for_and_nothing_waits()
    {
        using var f = new AdsFixture(withService: false);
        var offer = new RewardedVideoOffer();

        // The callback throws, so paying without a service would fail the test outright.
        Assert.False(offer.Show(4, () => throw new InvalidOperationException("no video, no reward")));

        Assert.False(offer.IsPending);
    }
}
