/*
 * Checks the publisher bridge's deferred rewards, its channel choice and its state log. The bridge
 * is static, so each test creates its own headless host before calling it. A reward request only
 * stores a callback and the host's next step runs it, which is why results are read on both sides
 * of a step.
 */
using System.Collections.Generic;
using Haulyard.Engine;
using Haulyard.Game.Platform;
using Xunit;

namespace Haulyard.Game.Tests.Platform;

public sealed class PublisherBridgeTests
{
    [Fact]
    public void OnlyTheLatestRewardCallbackRunsInTheNextFrame()
    {
        using var host = new HeadlessHost();
        var paid = new List<string>();
        PublisherBridge.RequestRewardedVideo(() => paid.Add("refill"));
        // Takes the place of the callback still waiting, so "refill" is never paid.
        PublisherBridge.RequestRewardedVideo(() => paid.Add("rewind"));
        Assert.Empty(paid); // never inside the request itself
        Assert.True(PublisherBridge.rewardPending);

        host.Step();
        Assert.Equal(new[] { "rewind" }, paid);
        Assert.False(PublisherBridge.rewardPending);

        host.StepFrames(3);
        Assert.Equal(new[] { "rewind" }, paid);

        PublisherBridge.RequestRewardedVideo(() => paid.Add("cash"));
        host.Step();
        Assert.Equal(new[] { "rewind", "cash" }, paid);
    }

    [Fact]
    public void ACallbackThatAsksForAnotherVideoIsPaidInTheFrameAfter()
    {
        using var host = new HeadlessHost();
        var paid = new List<int>();
        // The inner request arrives while the outer callback runs. The waiting slot must be
        // emptied before that call, since emptying it afterwards would lose the second payment.
        PublisherBridge.RequestRewardedVideo(() =>
        {
            paid.Add(1);
            PublisherBridge.RequestRewardedVideo(() => paid.Add(2));
        });
        host.Step();
        Assert.Equal(new[] { 1 }, paid);
        host.Step();
        Assert.Equal(new[] { 1, 2 }, paid);
    }

    [Theory]
    [InlineData("zh", "cn")]
    [InlineData("en", "overseas")]
    [InlineData("de", "overseas")]
    public void TheChannelFollowsTheSystemLanguage(string language, string channel)
    {
        using var host = new HeadlessHost(new EngineOptions { systemLanguage = language });
        Assert.Equal(channel, PublisherBridge.channelName);
    }

    [Fact]
    public void StateNoticesAreLoggedWhenTheyChange()
    {
        using var host = new HeadlessHost();
        PublisherBridge.SendState(5);
        // A repeat of the current state adds no second log line.
        PublisherBridge.SendState(5);
        PublisherBridge.SendState(9);
        Assert.Equal(1, host.log.CountContaining("Publisher panel state 5"));
        Assert.Equal(9, PublisherBridge.lastState);
    }
}
