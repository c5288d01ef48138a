/*
 * Moves tagged bodies in and out of trigger volumes and checks when the finish zone clears the
 * level and how the prompt swap leaves its two texts. Build joins a zone to a controller, a hidden
 * button and a stay counter, and the tests then step the host until the controller's state
 * changes. The zone adds game time to its timer x on each stay of the player's vehicle, clears
 * once x is past checkingTime, and starts from 0 again after a clear or an exit. Steps are 0.02 s
 * long, which is where the expected counts come from.
 */
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Scenes;
using Haulyard.Game.Triggers.Zones;
using Xunit;
using static Haulyard.Game.Tests.Triggers.TriggerScene;

namespace Haulyard.Game.Tests.Triggers;

/// <summary>The finish zone over the goal bay and the prompt swap, with bodies driven into real volumes.</summary>
public sealed class FinishZoneTests
{
    private sealed class Bay
    {
        public Final_parking zone = null!;
        public GameControllerScript controller = null!;
        public SceneObject button = null!;
        public StayCounter counter = null!;
    }

    private static Bay Build(float checkingTime)
    {
        // The button starts hidden, so a test that finds it active knows that the zone switched it
        // on.
        var bay = new Bay { controller = Controller(), button = Prop("parking button", false) };
        bay.zone = Zone<Final_parking>(Vector3.Zero);
        bay.zone.gameManager = bay.controller;
        bay.zone.button = bay.button;
        bay.zone.checkingTime = checkingTime;
        bay.counter = bay.zone.sceneObject.AddComponent<StayCounter>();
        GameControllerScript c = bay.controller;
        // Ties the counter to the clear, so a test can compare the number of stays with the
        // timer's arithmetic and need not rely on elapsed time alone.
        bay.counter.fired = () => c.currentState == GameState.isLevelClear;
        return bay;
    }

    [Theory]
    [InlineData(3f, 1, 151)] // 150 steps make exactly 3 s: the clear waits for the next one
    [InlineData(0.5f, 1, 26)]
    [InlineData(10f, 1, 501)]
    [InlineData(0f, 1, 1)] // not set in the scene: the first stay clears
    [InlineData(3f, 2, 151)] // two colliders inside: 151 stays in 76 steps, half the time
    public void TheZoneClearsOnTheFirstStayAfterTheTimerPassesTheDwellTime(float checkingTime, int colliders, int staysToClear)
    {
        using var host = new HeadlessHost();
        Bay bay = Build(checkingTime);
        // Two colliders bring two stays per step, so the timer runs at double speed.
        Rigidbody truck = colliders == 1 ? Visitor(GameTags.Player, farAway) : TwoBoxVisitor(GameTags.Player, farAway);
        Steps(host, 2);
        truck.transform.position = Vector3.Zero;

        int steps = StepsUntil(host, () => bay.controller.currentState == GameState.isLevelClear, 2000);
        Assert.Equal(staysToClear, bay.counter.staysWhenFired);
        // The division drops the remainder: 151 stays by two colliders give 75, so 76 or 77 steps
        // pass, while one collider may take 152 or 153. The spare step leaves room for the entry.
        Assert.InRange(steps, (staysToClear / colliders) + 1, (staysToClear / colliders) + 2);
        Assert.False(bay.button.activeSelf);
        Assert.True(bay.zone.x < 0.03f, "the clear resets the timer (a second collider's stay in the same step counts on)");
    }

    [Fact]
    public void LeavingBeforeTheDwellEndsStartsTheTimerAgainFromZero()
    {
        using var host = new HeadlessHost();
        Bay bay = Build(3f);
        Rigidbody truck = Visitor(GameTags.Player, farAway);
        Steps(host, 2);
        truck.transform.position = Vector3.Zero;
        Seconds(host, 2.9f);
        Assert.True(bay.button.activeSelf);
        // Up to 0.1 s, or five steps, may be missing from the 2.9 s, because the truck has to
        // enter before its stays count.
        Assert.InRange(bay.zone.x, 2.8f, 2.9f);

        truck.transform.position = farAway;
        Steps(host, 2);
        Assert.False(bay.button.activeSelf);
        Assert.Equal(0f, bay.zone.x);

        truck.transform.position = Vector3.Zero;
        // Had the timer kept the first 2.9 s, the level would clear about 0.1 s into this second
        // visit.
        Seconds(host, 2.9f);
        Assert.Equal(GameState.isGamePlay, bay.controller.currentState);
        Seconds(host, 0.3f);
        Assert.Equal(GameState.isLevelClear, bay.controller.currentState);
    }

    [Fact]
    public void AfterAClearStayingOnClearsNothingMoreButDrivingOutAndBackInClearsAgain()
    {
        using var host = new HeadlessHost();
        Bay bay = Build(1f);
        Rigidbody truck = Visitor(GameTags.Player, Vector3.Zero);
        Seconds(host, 1.2f);
        Assert.Equal(GameState.isLevelClear, bay.controller.currentState);
        // The clear came shortly after 1 s and the freeze follows at about 1.5 s, so at 1.6 s it
        // has happened before BackToPlay puts the level back into play.
        Seconds(host, 0.4f); // the clear freezes the level half a second later

        BackToPlay(bay.controller);
        // Three times the dwell passes with the truck still inside, so a zone that could clear
        // twice in one visit would do so here.
        Seconds(host, 3f);
        Assert.Equal(GameState.isGamePlay, bay.controller.currentState);
        Assert.True(bay.zone.x > 2.9f, "the timer keeps counting from 0 after the clear");

        DriveOutAndBackIn(host, truck);
        // 0.9 s is short of the 1 s dwell and the next 0.2 s goes past it, which shows that the
        // new entry began a full dwell.
        Seconds(host, 0.9f);
        Assert.Equal(GameState.isGamePlay, bay.controller.currentState);
        Seconds(host, 0.2f);
        Assert.Equal(GameState.isLevelClear, bay.controller.currentState);
    }

    [Theory]
    [InlineData(GameTags.Traffic)]
    [InlineData("Untagged")]
    [InlineData("player")] // tags match exactly, case included
    public void OnlyThePlayersVehicleCountsForTheDwell(string tag)
    {
        using var host = new HeadlessHost();
        Bay bay = Build(0.5f);
        Visitor(tag, Vector3.Zero);
        Seconds(host, 3f);
        Assert.Equal(GameState.isGamePlay, bay.controller.currentState);
        Assert.Equal(0f, bay.zone.x);
        Assert.False(bay.button.activeSelf);
    }

    [Theory]
    [InlineData(0f, 2f, 2.02f)] // paused: the dwell stands still however long the pause
    [InlineData(0.3f, 2f, 6.73f)] // the slowed rewind offer stretches it in real time
    public void TheDwellCountsGameTime(float timeScale, float checkingTime, float realSecondsToClear)
    {
        using var host = new HeadlessHost();
        Bay bay = Build(checkingTime);
        Visitor(GameTags.Player, Vector3.Zero);
        // A single step brings the entry but no counted time. With more steps before the pause, x
        // would no longer be exactly 0 below.
        Steps(host, 1); // entered
        Time.timeScale = timeScale;
        if (timeScale == 0f)
        {
            Seconds(host, 30f);
            Assert.Equal(0f, bay.zone.x);
            Time.timeScale = 1f;
        }

        float real = 0f;
        while (bay.controller.currentState != GameState.isLevelClear && real < 60f)
        {
            host.Step(Step);
            real += Step;
        }

        // A 2 s dwell needs 101 stays of 0.02 s, since the timer must go past 2 s: 2.02 s of game
        // time. At a time scale of 0.3 that takes 2.02 / 0.3 = 6.73 s of real time.
        Assert.InRange(real, realSecondsToClear - 0.05f, realSecondsToClear + 0.05f);
    }

    [Fact]
    public void TheButtonClearsTheLevelAtOnceAndAZoneWithoutControllerOnlySaysSo()
    {
        using var host = new HeadlessHost();
        Bay bay = Build(30f);
        Visitor(GameTags.Player, Vector3.Zero);
        Seconds(host, 1f);
        // The dwell is 30 s and only one has passed, so the clear can come from this call alone.
        bay.zone.callLevelClear();
        Assert.Equal(GameState.isLevelClear, bay.controller.currentState);
        Assert.False(bay.button.activeSelf);
        Assert.Equal(0f, bay.zone.x);

        bay.zone.gameManager = null;
        bay.zone.callLevelClear();
        Assert.True(host.log.Contains("has no level controller"));
    }

    [Fact]
    public void ThePromptSwapShowsOneHidesTheOtherAndStaysSoAfterTheTruckLeaves()
    {
        using var host = new HeadlessHost();
        SceneObject shown = Prop("park here", false);
        SceneObject hidden = Prop("follow the road", true);
        Parking parking = Zone<Parking>(Vector3.Zero);
        parking.text_dis = shown;
        parking.text_off = hidden;
        // The traffic car stands in the zone from the start, which shows that its entry switches
        // nothing before the truck arrives.
        Rigidbody car = Visitor(GameTags.Traffic, Vector3.Zero);
        Rigidbody truck = Visitor(GameTags.Player, farAway);
        Steps(host, 3);
        Assert.False(shown.activeSelf);
        Assert.True(hidden.activeSelf);

        truck.transform.position = Vector3.Zero;
        Steps(host, 2);
        Assert.True(shown.activeSelf);
        Assert.False(hidden.activeSelf);

        truck.transform.position = farAway;
        Steps(host, 3);
        Assert.True(shown.activeSelf);
        Assert.False(hidden.activeSelf);
        _ = car;
    }

    [Fact]
    public void ThePromptSwapShowsBeforeItHides()
    {
        using var host = new HeadlessHost();
        SceneObject text = Prop("one text", false);
        Parking parking = Zone<Parking>(Vector3.Zero);
        parking.text_dis = text;
        parking.text_off = text; // the same object named twice ends in the later switch
        Visitor(GameTags.Player, Vector3.Zero);
        Steps(host, 2);
        // Showing and then hiding the one object leaves it off; the opposite order would leave it
        // on.
        Assert.False(text.activeSelf);
    }
}
