/*
 * Checks the game-over and level-clear panels, the cash display, the offer card and the small
 * components that announce panels to the publisher. The level tests use Levels, which registers a
 * menu and the level scenes and rebuilds both panels, hidden, on each level load; a test loads a
 * level, activates a panel and follows the video through to the stored cash and the active scene.
 * The other tests put the component they need on a bare host. PublisherBridge, Settings,
 * SceneManager and Time are static, so each test creates its host first and disposes of it at the
 * end.
 */
using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Menu;
using Haulyard.Game.Platform;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;
using Xunit;
using Haulyard.Game.Tests.Platform;

namespace Haulyard.Game.Tests.Menu;

/// <summary>The result panels of a level, the cash display, the panel notifiers and the show-hide helper.</summary>
public sealed class ResultPanelTests
{
    /// <summary>A build of a menu and fifteen levels whose scenes each hold a game-over and a level-clear panel.</summary>
    private sealed class Levels : IDisposable
    {
        /// <summary>
        /// The field initializer runs before the constructor body, so the engine exists when the
        /// scenes are registered. Levels owns the host and disposes of it.
        /// </summary>
        public readonly HeadlessHost host = new();

        /// <summary>
        /// Registration order sets the build index: the menu comes first and takes 0, so level n
        /// has index n and Load(4) opens "Level 4".
        /// </summary>
        public Levels()
        {
            host.engine.RegisterScene("Menu", _ => new SceneObject("menu"));
            for (int level = 1; level <= SceneOrder.LevelCount; level++)
            {
                host.engine.RegisterScene("Level " + level, Build);
            }
        }

        /// <summary>
        /// Belongs to the level built last, since Build overwrites it on each load. It is null
        /// until the first Load, and a test that needs the panel from before a reload must keep its
        /// own reference.
        /// </summary>
        public GameOverPanel over { get; private set; } = null!;

        public GameWinPanel win { get; private set; } = null!;

        /// <summary>
        /// Counts level scenes only, as the menu has its own builder. Starting the same level over
        /// shows here as 2, where the build index would not change.
        /// </summary>
        public int builds { get; private set; }

        /// <summary>
        /// The two frames let the requested load take effect before the caller touches the new
        /// panels.
        /// </summary>
        public Levels Load(int level)
        {
            SceneManager.LoadScene(level);
            host.StepFrames(2);
            return this;
        }

        public void Click(Button b) => Pointer.Click(host, b);

        public void Dispose() => host.Dispose();

        /// <summary>
        /// Starts inactive, so a test can tell when the panel reveals it. Callers space x by 200
        /// against a width of 180, which leaves a 20 unit gap and keeps a click on one button.
        /// </summary>
        private static Button Hidden(Transform parent, string name, float x)
        {
            Button b = UiFactory.CreateButton(parent, name, name, UiAnchor.TopLeft, new Vector2(x, 300f), new Vector2(180f, 56f));
            b.sceneObject.SetActive(false);
            return b;
        }

        /// <summary>
        /// Each panel is switched off only after its buttons are assigned, so the fields are filled
        /// by the time a test shows it.
        /// </summary>
        private void Build(Scene scene)
        {
            builds++;
            Canvas c = UiFactory.CreateCanvas("Dialogs");
            c.navigation = true;
            SceneObject overPanel = new SceneObject("Game over");
            overPanel.transform.SetParent(c.transform, false);
            over = overPanel.AddComponent<GameOverPanel>();
            over.menu = Hidden(overPanel.transform, "Menu", 40f);
            over.Restart = Hidden(overPanel.transform, "Restart", 240f);
            // Left active in itself, unlike its neighbours, so it appears together with the panel
            // and can be clicked at once.
            over.Rest = UiFactory.CreateButton(overPanel.transform, "Watch", "Watch", UiAnchor.TopLeft, new Vector2(440f, 300f), new Vector2(180f, 56f));
            overPanel.SetActive(false);

            SceneObject winPanel = new SceneObject("Level clear");
            winPanel.transform.SetParent(c.transform, false);
            win = winPanel.AddComponent<GameWinPanel>();
            win.Menu = Hidden(winPanel.transform, "Menu", 40f);
            win.Restart = Hidden(winPanel.transform, "Restart", 240f);
            win.Next = Hidden(winPanel.transform, "Next", 440f);
            win.nowNext = UiFactory.CreateButton(winPanel.transform, "Watch", "Watch", UiAnchor.TopLeft, new Vector2(640f, 300f), new Vector2(180f, 56f));
            winPanel.SetActive(false);
        }
    }

    [Fact]
    public void TheGameOverVideoPays5000AndStartsTheSameLevelOver()
    {
        using var l = new Levels();
        l.Load(4);
        Settings.SetInt(StoredKeys.Cash, 1000);
        // Activating the panel is what announces state 6 to the publisher.
        l.over.sceneObject.SetActive(true);
        l.host.Step();
        Assert.Equal(6, PublisherBridge.lastState);
        // Kept because l.over will point to a new panel once the level has been loaded again.
        GameOverPanel first = l.over;

        l.Click(first.Rest!);
        l.host.Step();
        Assert.Equal(1000, Settings.GetInt(StoredKeys.Cash)); // the clip plays first
        Videos.WatchClip(l.host);
        // The payment also asks for the scene load, which needs frames of its own before the old
        // panel is gone.
        l.host.StepFrames(2);
        Assert.Equal(6000, Settings.GetInt(StoredKeys.Cash));
        Assert.True(first.isDestroyed); // the level was loaded again
        Assert.Equal(2, l.builds);
        Assert.Equal(4, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void AVideoRequestedElsewhereAfterTheBonusReplacesItAndTheBonusIsNotPaid()
    {
        using var l = new Levels();
        l.Load(4);
        Settings.SetInt(StoredKeys.Cash, 1000);
        l.over.sceneObject.SetActive(true);
        l.host.Step();
        // Invoking the handler directly leaves no pointer frames between this request and the next
        // one.
        l.over.Rest!.onClick.Invoke();
        // Another button's video, asked for before the grant, takes the callback.
        PublisherBridge.RequestRewardedVideo(() => { });
        // The clip ends and runs the empty callback. Unchanged cash, the panel still showing and a
        // single build prove that neither the bonus nor the reload happened.
        Videos.WatchClip(l.host);
        Assert.Equal(1000, Settings.GetInt(StoredKeys.Cash));
        Assert.True(l.over.sceneObject.activeSelf);
        Assert.Equal(1, l.builds);
    }

    [Fact]
    public void ChangeBtnRevealsTheGameOverPanelsMenuAndRestartButtons()
    {
        using var l = new Levels();
        l.Load(2);
        l.over.sceneObject.SetActive(true);
        l.host.Step();
        Assert.False(l.over.menu!.sceneObject.activeSelf);
        // Called directly, so the reveal depends on no clip and no waiting time.
        l.over.ChangeBtn();
        Assert.True(l.over.menu.sceneObject.activeSelf);
        Assert.True(l.over.Restart!.sceneObject.activeSelf);
    }

    /// <summary>
    /// 14 to 15 is the last step that still has a next level. The cash goes from 1000 to 11000 in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(14, 15)]
    public void TheLevelClearVideoPays10000AndLoadsTheNextLevel(int level, int next)
    {
        using var l = new Levels();
        l.Load(level);
        Settings.SetInt(StoredKeys.Cash, 1000);
        l.win.sceneObject.SetActive(true);
        l.host.Step();
        Assert.Equal(9, PublisherBridge.lastState);

        l.Click(l.win.nowNext!);
        Videos.WatchClip(l.host);
        l.host.StepFrames(2);
        Assert.Equal(11000, Settings.GetInt(StoredKeys.Cash));
        Assert.Equal(next, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void TheLevelClearButtonsComeThreeSecondsOfGameTimeAfterThePanelShows()
    {
        using var l = new Levels();
        l.Load(5);
        l.win.sceneObject.SetActive(true);
        l.host.StepSeconds(2.9f);
        Assert.False(l.win.Menu!.sceneObject.activeSelf);

        Time.timeScale = 0f; // the level clear freezes the game: the reveal waits
        l.host.StepSeconds(5f);
        Assert.False(l.win.Next!.sceneObject.activeSelf);

        // The 2.9 s counted before the freeze still stand: 0.2 s more makes 3.1 s, just past the
        // three seconds. The 5 s spent at scale 0 add nothing.
        Time.timeScale = 1f;
        l.host.StepSeconds(0.2f);
        Assert.True(l.win.Menu.sceneObject.activeSelf);
        Assert.True(l.win.Next.sceneObject.activeSelf);
        Assert.True(l.win.Restart!.sceneObject.activeSelf);
    }

    [Fact]
    public void TheLastLevelOffersNoNextLevel()
    {
        using var l = new Levels();
        l.Load(SceneOrder.LastLevel);
        l.win.sceneObject.SetActive(true);
        // 3.2 s is past the reveal, so a hidden Next button is not merely late; Menu and Restart
        // showing confirm that the reveal has run.
        l.host.StepSeconds(3.2f);
        Assert.False(l.win.nowNext!.sceneObject.activeSelf);
        Assert.False(l.win.Next!.sceneObject.activeSelf);
        Assert.True(l.win.Menu!.sceneObject.activeSelf);
        Assert.True(l.win.Restart!.sceneObject.activeSelf);
    }

    /// <summary>
    /// The first two channels get the coin offer, while "zintra" gets none, which the test expects
    /// as null.
    /// </summary>
    [Theory]
    [InlineData("overseas", RewardPanelController.CoinReward)]
    [InlineData("cn", RewardPanelController.CoinReward)]
    [InlineData("zintra", null)]
    public void TheCashDisplayKeepsBothLabelsOnTheStoredCashAndOffersCoins(string channel, string? offer)
    {
        using var host = new HeadlessHost();
        // Set after the host, whose creation picks a channel from the system language, and before
        // the display is added, which makes its offer according to the channel.
        PublisherBridge.channelName = channel;
        Canvas c = UiFactory.CreateCanvas("HUD");
        UIPanelManager cash = c.sceneObject.AddComponent<UIPanelManager>();
        cash.textCoin = UiFactory.CreateText(c.transform, "Coin", "", 24, UiAnchor.TopLeft, Vector2.Zero, new Vector2(200f, 40f));
        cash.nowGameCoin = UiFactory.CreateText(c.transform, "Now", "", 24, UiAnchor.TopLeft, new Vector2(0f, 50f), new Vector2(200f, 40f));
        Settings.SetInt(StoredKeys.Cash, 4321);
        host.Step();
        Assert.Same(cash, UIPanelManager.instance);
        Assert.Equal(1, PublisherBridge.lastState);
        Assert.Equal(offer, RewardPanelController.instance.shownOffer);
        Assert.Equal("4321", cash.textCoin.text);
        Assert.Equal("4321", cash.nowGameCoin.text);

        // Only the store changes here; the display has to pick up the new value by itself within
        // one frame.
        Settings.SetInt(StoredKeys.Cash, 99);
        host.Step();
        Assert.Equal("99", cash.textCoin.text);
        Assert.Equal("99", cash.nowGameCoin.text);
    }

    [Fact]
    public void AnOfferCardLeavesWithTheSceneThatOfferedIt()
    {
        using var host = new HeadlessHost();
        PublisherBridge.channelName = "overseas";
        host.engine.RegisterScene("Menu", _ =>
        {
            Canvas c = UiFactory.CreateCanvas("HUD");
            UIPanelManager cash = c.sceneObject.AddComponent<UIPanelManager>();
            // Only textCoin is assigned in this scene, so the display also has to run without its
            // second label.
            cash.textCoin = UiFactory.CreateText(c.transform, "Coin", "", 24, UiAnchor.TopLeft, Vector2.Zero, new Vector2(200f, 40f));
        });
        host.engine.RegisterScene("Level 1", _ => new SceneObject("road"));

        SceneManager.LoadScene(0);
        host.StepFrames(2);
        Assert.Equal(RewardPanelController.CoinReward, RewardPanelController.instance.shownOffer);

        // The level scene holds no cash display that could make or replace an offer, so null means
        // the menu's card was taken down.
        SceneManager.LoadScene(1);
        host.StepFrames(2);
        Assert.Null(RewardPanelController.instance.shownOffer);

        SceneManager.LoadScene(0); // back in the menu, the offer is made again
        host.StepFrames(2);
        Assert.Equal(RewardPanelController.CoinReward, RewardPanelController.instance.shownOffer);
    }

    [Theory]
    [InlineData(typeof(IsPause), 5)]
    [InlineData(typeof(IsGgameOver), 6)]
    [InlineData(typeof(Islibao), 7)]
    [InlineData(typeof(IsSetting), 8)]
    [InlineData(typeof(IsGgameOver1), 9)]
    public void EachNotifierAnnouncesItsPanelEveryTimeItIsShown(Type notifier, int state)
    {
        using var host = new HeadlessHost();
        var panel = new SceneObject("panel");
        // Switched off before the notifier is added, so adding it announces nothing and the state
        // is still 0 after a frame.
        panel.SetActive(false);
        // AddComponent is generic and the notifier type is known only at run time, so the call is
        // closed through reflection. The lookup by name alone works only while SceneObject has a
        // single public AddComponent; an overload would make it throw.
        typeof(SceneObject).GetMethod(nameof(SceneObject.AddComponent))!.MakeGenericMethod(notifier).Invoke(panel, null);
        host.Step();
        Assert.Equal(0, PublisherBridge.lastState);

        panel.SetActive(true);
        // No frame runs in between: the announcement is made during the activation itself.
        Assert.Equal(state, PublisherBridge.lastState);
        // A different state has to come between, because the bridge does not log a state repeated
        // in succession; without it the count below would stay at 1.
        PublisherBridge.SendState(1);
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(state, PublisherBridge.lastState); // shown again, announced again
        Assert.Equal(2, host.log.CountContaining("Publisher panel state " + state));
    }

    [Fact]
    public void TheStartPanelAnnouncesNothingAndRewardShowShowsAndHidesWhatItIsGiven()
    {
        using var host = new HeadlessHost();
        // Added to an active object and given a frame, so it had its chance to announce; the state
        // must still be 0.
        new SceneObject("start").AddComponent<IsGameStart>();
        rewardShow helper = new SceneObject("buttons").AddComponent<rewardShow>();
        var offer = new SceneObject("offer");
        offer.SetActive(false);
        host.Step();
        Assert.Equal(0, PublisherBridge.lastState);

        helper.show(offer);
        Assert.True(offer.activeSelf);
        helper.hide(offer);
        Assert.False(offer.activeSelf);
        // Nothing to assert: the test passes if a null object is accepted without an exception.
        helper.show(null);
    }
}
