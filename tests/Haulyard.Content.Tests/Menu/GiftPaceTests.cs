using Haulyard.Engine;
using Haulyard.Game.Platform;
using Haulyard.Game.Progress;
using Haulyard.Game.Tests.Menu;
using Xunit;

namespace Haulyard.Content.Tests.Menu;

/// <summary>The menu's gifts at a pace: the clip plays its seconds, pays once, then the menu's no-video notice until minutes of play have passed.</summary>
public sealed class GiftPaceTests
{
    [Theory]
    [InlineData("en", "Reward in 5 s", "No video is available right now. Please try again later.")]
    [InlineData("zh", "5 秒后获得奖励", "现在没有可看的视频，请稍后再试。")]
    public void TheCashGiftsClipPlaysItsSecondsPaysOnceThenTheNoVideoNoticeShowsUntilTheCoolDownEnds(string language, string countdown, string notice)
    {
        using MenuRun run = MenuRun.In(language);
        MenuDriver d = run.driver;
        int cash = Settings.GetInt(StoredKeys.Cash);

        d.Press(d.Button(d.play, "Cash gift"));
        RewardedClip clip = RewardedClip.instance;
        Assert.True(clip.playing);
        run.host.Step();
        Text shown = d.Label(clip.sceneObject, "Countdown");
        Assert.True(shown.isActiveAndEnabled, "the clip is not on screen");
        Assert.Equal(countdown, shown.text);

        // Nothing under the clip answers the keys or the pointer while it plays.
        run.host.Tap(KeyCode.Return);
        Pointer.Click(run.host, d.Button(d.play, "Settings"));
        Assert.Equal(Haulyard.Game.Menu.MainMenuState.PlayScreen, d.menu.currentState);

        run.host.StepSeconds(PublisherBridge.ClipSeconds - 0.3f);
        Assert.Equal(cash, Settings.GetInt(StoredKeys.Cash));
        run.host.StepSeconds(0.4f);
        Assert.False(clip.playing);
        Assert.Equal(cash + 1000, Settings.GetInt(StoredKeys.Cash));
        run.host.StepSeconds(1f);
        Assert.Equal(cash + 1000, Settings.GetInt(StoredKeys.Cash));

        // Again at once: the menu's own notice, and nothing more.
        d.Click(d.play, "Cash gift");
        Assert.True(d.notice.activeSelf);
        Assert.Equal(notice, d.Label(d.notice, "Text").text);
        Assert.False(clip.playing);
        d.Click(d.notice, "Close");
        Assert.False(d.notice.activeSelf);

        // Minutes of play later the gift is back.
        for (float t = 0f; t < PublisherBridge.CooldownSeconds; t += 0.25f)
        {
            run.host.Step(0.25f);
        }

        d.Click(d.play, "Cash gift");
        Assert.False(d.notice.activeSelf);
        Assert.True(clip.playing);
        run.host.StepSeconds(PublisherBridge.ClipSeconds + 0.1f);
        Assert.Equal(cash + 2000, Settings.GetInt(StoredKeys.Cash));
    }
}
