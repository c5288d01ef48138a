/*
 * Checks the controller that shows reward offers and pays them through a video. Notify passes a
 * panel state to PublisherBridge and may put up an offer, Claim takes the offer down and requests
 * the video, and the reward reaches Settings only when the clip has ended. The controller is a
 * single shared instance that has to survive scene loads.
 */
using Haulyard.Engine;
using Haulyard.Game.Platform;
using Xunit;

namespace Haulyard.Game.Tests.Platform;

public sealed class RewardPanelControllerTests
{
    /// <summary>
    /// Coins add 5000 and stop at int.MaxValue, where the last case would otherwise overflow. The
    /// level offer adds one, 3 to 4, but leaves 15 alone because no further level exists.
    /// </summary>
    [Theory]
    [InlineData(1, RewardPanelController.CoinReward, "Cash", 1000, 6000)]
    [InlineData(2, RewardPanelController.LockReward, "LevelsCleared", 3, 4)]
    [InlineData(2, RewardPanelController.LockReward, "LevelsCleared", 15, 15)]
    [InlineData(1, RewardPanelController.CoinReward, "Cash", int.MaxValue - 10, int.MaxValue)]
    public void AClaimedOfferPaysItsRewardAfterTheVideo(int state, string offer, string key, int before, int after)
    {
        using var host = new HeadlessHost();
        Settings.SetInt(key, before);
        RewardPanelController panels = RewardPanelController.instance;
        panels.Notify(state, offer);
        Assert.Equal(offer, panels.shownOffer);
        Assert.Equal(state, PublisherBridge.lastState);

        // The card goes at once, while the reward waits for the clip.
        panels.Claim();
        Assert.Null(panels.shownOffer);
        Assert.Equal(before, Settings.GetInt(key)); // paid when the video is granted, not before
        host.Step();
        Assert.Equal(before, Settings.GetInt(key));
        Videos.WatchClip(host);
        Assert.Equal(after, Settings.GetInt(key));
    }

    [Fact]
    public void TheTruckOfferGivesTheLowestTruckNotOwned()
    {
        using var host = new HeadlessHost();
        Settings.SetInt("Vehicle 0", 1);
        Settings.SetInt("Vehicle 1", 1);
        // Owning truck 3 leaves a gap at 2, so counting the owned trucks or taking the one after
        // the highest would give the wrong answer.
        Settings.SetInt("Vehicle 3", 1);
        RewardPanelController.instance.Notify(3, RewardPanelController.VehicleReward);
        RewardPanelController.instance.Claim();
        Videos.WatchClip(host);
        Assert.Equal(1, Settings.GetInt("Vehicle 2"));
        Assert.Equal(0, Settings.GetInt("Vehicle 4"));
    }

    [Fact]
    public void TheControllerOutlivesSceneLoadsAndANoticeWithoutOfferShowsNothing()
    {
        using var host = new HeadlessHost();
        host.engine.RegisterScene("menu", _ => new SceneObject("menu"));
        host.engine.RegisterScene("level", _ => new SceneObject("level"));
        RewardPanelController panels = RewardPanelController.instance;
        panels.Notify(5);
        Assert.Null(panels.shownOffer);

        SceneManager.LoadScene(1);
        host.Step();
        Assert.Same(panels, RewardPanelController.instance);
        Assert.False(panels.isDestroyed);

        // A name the controller does not know must show no card and leave a line in the log.
        panels.Notify(1, "NoSuchReward");
        Assert.Null(panels.shownOffer);
        Assert.True(host.log.Contains("no offer 'NoSuchReward'"));
    }
}
