/*
 * Drives the main menu's cash, level and truck gifts on a headless host and checks what each one
 * pays. A test seeds the stored progress through Menu, asks for a gift by a click or a direct call
 * on the menu script, then lets Videos.WatchClip run the frames in which the clip ends and the
 * reward is paid. The outcome is read back from Settings, PlayerProgress, the menu's objects and
 * the host's log. Requests meet in the static PublisherBridge, so the order in which a test makes
 * them decides which gift pays.
 */
using System.Globalization;
using Haulyard.Engine;
using Haulyard.Game.Localization;
using Haulyard.Game.Menu;
using Haulyard.Game.Platform;
using Haulyard.Game.Progress;
using Haulyard.Game.Tests.Platform;
using Xunit;

namespace Haulyard.Game.Tests.Menu;

/// <summary>The menu's video gifts: paid when the video's clip has played, only the latest request paying.</summary>
public sealed class MenuGiftTests
{
    // The log lines of the gifts, as the language file's Chinese field writes them whatever the language on screen.
    private const string TruckGiftLine = "解锁车辆";
    private const string LevelGiftLine = "点击解锁关卡";

    /// <summary>
    /// The fixture is created first and opened last, so the stored values are in place when the
    /// menu opens. Positional calls give cash, then cleared levels, then owned trucks: Menu(0, 3,
    /// 0, 1) means no cash, three levels cleared, trucks 0 and 1 owned.
    /// </summary>
    private static MenuFixture Menu(int cash = 7000, int cleared = 3, params int[] owned)
    {
        var f = new MenuFixture();
        Settings.SetInt(StoredKeys.FirstTime, 1);
        Settings.SetInt(StoredKeys.Cash, cash);
        Settings.SetInt(StoredKeys.LevelsCleared, cleared);
        foreach (int truck in owned)
        {
            Settings.SetInt(StoredKeys.VehicleOwned(truck), 1);
        }

        return f.Open();
    }

    /// <summary>
    /// The last case would overflow with a plain addition of 1000; the cash has to stop at
    /// int.MaxValue instead of turning negative.
    /// </summary>
    [Theory]
    [InlineData(7000, 8000)]
    [InlineData(0, 1000)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    public void TheCashGiftPays1000AndShowsTheNewCash(int before, int after)
    {
        using MenuFixture f = Menu(before);
        // Taken before the click, so the comparison at the end covers both the button press and
        // the payment.
        int clicks = f.audio.voicesStarted;
        f.Click(f.cashGift);
        f.host.Step();
        Assert.Equal(before, Settings.GetInt(StoredKeys.Cash)); // the clip plays first
        Videos.WatchClip(f.host);
        Assert.Equal(after, Settings.GetInt(StoredKeys.Cash));
        Assert.Equal(after.ToString(CultureInfo.InvariantCulture), f.cash.text);
        Assert.Equal(1, f.host.log.CountContaining(MainMenuScript.CashGiftLine));
        Assert.Equal(clicks, f.audio.voicesStarted); // the gift buttons play no click
    }

    [Fact]
    public void CompleteMethodPaysOnlyForACompletedVideo()
    {
        using MenuFixture f = Menu(500);
        // CompleteMethod is called directly, with no clip involved, so the flag alone decides
        // between 500 and 1500.
        f.menu.CompleteMethod(false);
        Assert.Equal(500, Settings.GetInt(StoredKeys.Cash));
        f.menu.CompleteMethod(true);
        Assert.Equal(1500, Settings.GetInt(StoredKeys.Cash));
    }

    [Fact]
    public void TheLevelGiftOpensTheNextLevelOnTheNextVisitToTheList()
    {
        using MenuFixture f = Menu(cleared: 3);
        f.Click(f.play);
        Assert.True(f.covers[3].activeSelf);
        // With three levels cleared, covers[3] hides the fourth level, the one this gift opens.
        f.menu.LevelGift();
        Videos.WatchClip(f.host);
        Assert.Equal(4, Settings.GetInt(StoredKeys.LevelsCleared));
        Assert.True(f.host.log.Contains(LevelGiftLine));
        Assert.True(f.covers[3].activeSelf); // the list on show is not refreshed

        // Leaving the list and entering it again makes the menu read the new count: 4 uncovers
        // index 3 and moves the selection there.
        f.Click(f.levelBack);
        f.Click(f.play);
        Assert.False(f.covers[3].activeSelf);
        Assert.Equal(3, f.menu.selectedLevel);
    }

    /// <summary>
    /// 15 is the last level and 22 a count beyond it; neither may be raised or lowered.
    /// </summary>
    [Theory]
    [InlineData(15)]
    [InlineData(22)]
    public void WithEveryLevelOpenTheLevelGiftAsksForNoVideo(int cleared)
    {
        using MenuFixture f = Menu(cleared: cleared);
        f.Click(f.levelGift);
        f.host.Step();
        Assert.False(PublisherBridge.rewardPending);
        Assert.Equal(cleared, Settings.GetInt(StoredKeys.LevelsCleared));
        Assert.False(f.host.log.Contains(LevelGiftLine));
    }

    /// <summary>
    /// Trucks 0 and 1 are owned, so 2 is given and 3 stays locked. The expected log text is the
    /// same in both runs because it does not follow the language set.
    /// </summary>
    [Theory]
    [InlineData("zh")]
    [InlineData("en")]
    public void TheTruckGiftGivesTheLowestTruckNotOwned(string language)
    {
        using MenuFixture f = Menu(0, 3, 0, 1);
        LocalizationManager.GetInstance.setLang(language);
        f.Click(f.truckGift);
        Videos.WatchClip(f.host);
        Assert.True(PlayerProgress.IsOwned(2));
        Assert.False(PlayerProgress.IsOwned(3));
        Assert.True(f.host.log.Contains(TruckGiftLine));
        Assert.True(f.host.log.Contains("当前车辆2未购买"));
    }

    [Fact]
    public void WithEveryTruckOwnedTheTruckGiftAsksForNoVideo()
    {
        using MenuFixture f = Menu(0, 3, 0, 1, 2, 3, 4);
        f.menu.CarGift();
        Assert.False(PublisherBridge.rewardPending);
    }

    [Fact]
    public void OnlyTheLatestRequestPays()
    {
        using MenuFixture f = Menu(7000, 3, 0, 1);
        f.menu.CarGift();
        // Asked for before the truck's clip has ended, this request takes over the payment: 7000
        // becomes 8000 and truck 2 stays unowned.
        f.menu.CallVideoAds();
        Videos.WatchClip(f.host);
        Assert.Equal(8000, Settings.GetInt(StoredKeys.Cash));
        Assert.False(PlayerProgress.IsOwned(2));
        Assert.False(f.host.log.Contains(TruckGiftLine));

        // The same replacement with the level gift as the later request: the count goes from 3 to
        // 4, and the truck is again not given.
        f.menu.CarGift();
        f.menu.LevelGift();
        Videos.WatchClip(f.host);
        Assert.False(PlayerProgress.IsOwned(2));
        Assert.Equal(4, Settings.GetInt(StoredKeys.LevelsCleared));
    }

    [Fact]
    public void AGiftOnceWatchedShowsTheNoVideoNoticeUntilMinutesOfPlayHavePassed()
    {
        using MenuFixture f = Menu(7000);
        // Connects the bridge's notice to the menu's own panel; the second request below is seen
        // through that panel.
        PublisherBridge.SetNoVideoNotice(f.menu.NoAdsAvailable);
        f.Click(f.cashGift);
        Assert.True(RewardedClip.instance.playing);
        Videos.WatchClip(f.host);
        Assert.Equal(8000, Settings.GetInt(StoredKeys.Cash));
        Assert.False(f.noAds.activeSelf);

        // The same gift again: the menu's own notice, no clip, nothing paid.
        f.Click(f.cashGift);
        Assert.True(f.noAds.activeSelf);
        Assert.False(RewardedClip.instance.playing);
        // Runs a full clip's length although none is playing, to show that no payment arrives
        // late.
        Videos.WatchClip(f.host);
        Assert.Equal(8000, Settings.GetInt(StoredKeys.Cash));
        f.menu.closeNoAdsMessage();

        Videos.WaitForEveryVideo(f.host);
        f.Click(f.cashGift);
        Assert.False(f.noAds.activeSelf);
        Videos.WatchClip(f.host);
        Assert.Equal(9000, Settings.GetInt(StoredKeys.Cash));
    }

    [Fact]
    public void TheNoAdvertNoticeShowsAndCloses()
    {
        using MenuFixture f = Menu();
        f.menu.NoAdsAvailable();
        Assert.True(f.noAds.activeSelf);
        f.menu.closeNoAdsMessage();
        Assert.False(f.noAds.activeSelf);
    }
}
