/*
 * Checks how PublisherBridge hands out rewarded videos: one pending callback at a time, paid when
 * RewardedClip has run its seconds, with a rest afterwards for the kind that paid. Tests request a
 * video with a callback that records its payment, advance the host's time and look at the record.
 * The callback also serves as the identity of a kind, so tests about the rest hold it in a
 * variable and pass the same one again. The last two tests cover the channel chosen from the
 * system language and the logging of panel states.
 */
using System;
using System.Collections.Generic;
using Haulyard.Engine;
using Haulyard.Game.Platform;
using Xunit;

namespace Haulyard.Game.Tests.Platform;

public sealed class PublisherBridgeTests
{
    [Fact]
    public void OnlyTheLatestRewardCallbackRunsOnceTheClipHasPlayed()
    {
        using var host = new HeadlessHost();
        var paid = new List<string>();
        PublisherBridge.RequestRewardedVideo(() => paid.Add("refill"));
        PublisherBridge.RequestRewardedVideo(() => paid.Add("rewind"));
        Assert.Empty(paid); // never inside the request itself
        Assert.True(PublisherBridge.rewardPending);
        Assert.True(RewardedClip.instance.playing);

        // The clip plays its seconds of real time first.
        host.StepSeconds(PublisherBridge.ClipSeconds - 0.2f);
        Assert.Empty(paid);
        Assert.True(RewardedClip.instance.playing);
        // Together with the step above this makes ClipSeconds + 0.1, so the payment is caught
        // between 0.2 s before the end and 0.1 s after it.
        host.StepSeconds(0.3f);
        Assert.Equal(new[] { "rewind" }, paid);
        Assert.False(PublisherBridge.rewardPending);
        Assert.False(RewardedClip.instance.playing);

        // More frames after the payment show that the callback is run once and then dropped.
        host.StepFrames(3);
        Assert.Equal(new[] { "rewind" }, paid);

        PublisherBridge.RequestRewardedVideo(() => paid.Add("cash"));
        Videos.WatchClip(host);
        Assert.Equal(new[] { "rewind", "cash" }, paid);
    }

    [Fact]
    public void ACallbackThatAsksForAnotherVideoIsPaidAfterAClipOfItsOwn()
    {
        using var host = new HeadlessHost();
        var paid = new List<int>();
        PublisherBridge.RequestRewardedVideo(() =>
        {
            paid.Add(1);
            // Requested while the first reward is being paid. The bridge must not wipe this new
            // request when it finishes the old one, nor pay it from the clip that has just ended.
            PublisherBridge.RequestRewardedVideo(() => paid.Add(2));
        });
        Videos.WatchClip(host);
        Assert.Equal(new[] { 1 }, paid);
        Assert.True(RewardedClip.instance.playing);
        Videos.WatchClip(host);
        Assert.Equal(new[] { 1, 2 }, paid);
    }

    /// <summary>
    /// At scale 0 game time stands still, yet the clip must end and pay after the same real
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(0f)]
    public void TheClipCountsRealTimeWhateverTheGamesPace(float timeScale)
    {
        using var host = new HeadlessHost();
        Time.timeScale = timeScale;
        int paid = 0;
        PublisherBridge.RequestRewardedVideo(() => paid++);
        host.StepSeconds(PublisherBridge.ClipSeconds - 0.2f);
        Assert.Equal(0, paid);
        host.StepSeconds(0.3f);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void APaidKindRestsForTheCoolDownWithTheNoVideoNoticeWhileOtherKindsStillPlay()
    {
        using var host = new HeadlessHost();
        int cash = 0, level = 0;
        // Two separate callbacks make two kinds: resting one must leave the other available.
        Action cashGift = () => cash++;
        Action levelGift = () => level++;
        PublisherBridge.RequestRewardedVideo(cashGift);
        Videos.WatchClip(host);
        Assert.Equal(1, cash);
        Assert.False(PublisherBridge.VideoAvailable(cashGift));

        // Asked for again: no clip, the notice, nothing paid; another kind still plays.
        PublisherBridge.RequestRewardedVideo(cashGift);
        Assert.False(RewardedClip.instance.playing);
        Assert.True(RewardedClip.instance.showingNotice);
        Assert.True(host.log.Contains("No rewarded video is loaded"));
        // No clip is running here; the same stretch of time gives the notice room to disappear and
        // a wrong payment room to show.
        Videos.WatchClip(host);
        Assert.Equal(1, cash);
        Assert.False(RewardedClip.instance.showingNotice); // it goes by itself
        PublisherBridge.RequestRewardedVideo(levelGift);
        Videos.WatchClip(host);
        Assert.Equal(1, level);

        // Minutes of play later it is back.
        for (float t = 0f; t < PublisherBridge.CooldownSeconds - 20f; t += 0.25f)
        {
            // Quarter-second frames keep the long wait short to run. The loop ends 20 s early to
            // leave room for the time that has already passed since the payment, so the kind must
            // still be resting afterwards.
            host.Step(0.25f);
        }

        Assert.False(PublisherBridge.VideoAvailable(cashGift));
        Videos.WaitForEveryVideo(host);
        Assert.True(PublisherBridge.VideoAvailable(cashGift));
        // The rest is over, so the same callback gets a clip again and is paid a second time.
        PublisherBridge.RequestRewardedVideo(cashGift);
        Assert.True(RewardedClip.instance.playing);
        Videos.WatchClip(host);
        Assert.Equal(2, cash);
    }

    [Fact]
    public void AVideoThatDoesNotRestIsThereAgainAtOnce()
    {
        using var host = new HeadlessHost();
        int rewinds = 0;
        Action rewind = () => rewinds++;
        for (int i = 1; i <= 3; i++)
        {
            // With rests set to false the payment starts no cool-down, so three rounds follow each
            // other without any wait.
            PublisherBridge.RequestRewardedVideo(rewind, rests: false);
            Assert.True(RewardedClip.instance.playing);
            Videos.WatchClip(host);
            Assert.Equal(i, rewinds);
            Assert.True(PublisherBridge.VideoAvailable(rewind));
        }
    }

    /// <summary>
    /// Of the three languages only "zh" gives "cn"; the other two share "overseas". The language is
    /// fixed in the options when the host is created.
    /// </summary>
    [Theory]
    [InlineData("zh", "cn")]
    [InlineData("en", "overseas")]
    [InlineData("de", "overseas")]
    public void TheChannelFollowsTheSystemLanguage(string language, string channel)
    {
        using var host = new HeadlessHost(new EngineOptions { systemLanguage = language });
        Assert.Equal(channel, PublisherBridge.channelName);
    }

    /// <summary>
    /// The second 5 repeats the current state and adds no line, so two calls leave one entry;
    /// lastState follows the last call.
    /// </summary>
    [Fact]
    public void StateNoticesAreLoggedWhenTheyChange()
    {
        using var host = new HeadlessHost();
        PublisherBridge.SendState(5);
        PublisherBridge.SendState(5);
        PublisherBridge.SendState(9);
        Assert.Equal(1, host.log.CountContaining("Publisher panel state 5"));
        Assert.Equal(9, PublisherBridge.lastState);
    }
}
