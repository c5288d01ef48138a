/*
 * Checks the time challenge on a headless engine: when the goal and its placer are on show, where
 * the goal is put, and what the time bonus does to the clock. Most tests create the host first,
 * store the setting (Active stores a 1), build a generator with its goal and points through
 * Placer, and only then step the host, so that the generator's first frame sees the finished
 * setup. The test of the bonus runs in a whole level scene instead.
 */
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Tests.Level.Scene;
using Xunit;

namespace Haulyard.Game.Tests.Level;

public sealed class TimeChallengeTests
{
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(true, -3)]
    public void WithoutAnActiveChallengeTheGoalAndItsPlacerAreHidden(bool stored, int value)
    {
        using var host = new HeadlessHost();
        // With no stored value the setting is absent, and that must count the same as a stored 0
        // or a negative number.
        if (stored)
        {
            host.engine.settings.SetInt(StoredKeys.TimeChallenge, value);
        }

        TimeChallengeItemGenerator placer = Placer(3, out Transform goal);
        host.Step();
        Assert.False(goal.sceneObject.activeSelf);
        Assert.False(placer.sceneObject.activeSelf);
    }

    [Fact]
    public void AnActiveChallengeShowsTheGoalAtItsFirstPoint()
    {
        using HeadlessHost host = Active();
        TimeChallengeItemGenerator placer = Placer(3, out Transform goal);
        placer.intialpoint = 2;
        // The goal starts hidden, so the check below proves that the step switched it on.
        goal.sceneObject.SetActive(false);
        host.Step();
        Assert.True(goal.sceneObject.activeSelf);
        Assert.Equal(placer.generatePoints[2].position, goal.position);
    }

    [Fact]
    public void RelocatingTheGoalPicksOneOfThePreparedPointsAndKeepsItsRotation()
    {
        using HeadlessHost host = Active();
        TimeChallengeItemGenerator placer = Placer(4, out Transform goal);
        Quaternion turned = Quat.Euler(0f, 40f, 0f);
        goal.rotation = turned;
        host.Step();
        var seen = new bool[4];
        // If the four points are equally likely, 60 picks miss a given one with a chance of 0.75
        // to the power 60, about 3 in 100 million, so the check that each was seen does not fail
        // by bad luck.
        for (int i = 0; i < 60; i++)
        {
            placer.getItem();
            int at = System.Array.FindIndex(placer.generatePoints, t => t.position == goal.position);
            Assert.True(at >= 0);
            seen[at] = true;
        }

        Assert.All(seen, Assert.True);
        // The dot product of two equal unit quaternions is 1, so this bound leaves room for
        // rounding only.
        Assert.True(Quaternion.Dot(turned, goal.rotation) > 0.9999f);

        TimeChallengeItemGenerator single = Placer(1, out Transform lone);
        host.Step();
        single.getItem();
        Assert.Equal(single.generatePoints[0].position, lone.position);
    }

    [Fact]
    public void AnEmptyListOfPointsLeavesTheGoalWhereItIsAndSaysSo()
    {
        using HeadlessHost host = Active();
        TimeChallengeItemGenerator placer = Placer(0, out Transform goal);
        goal.position = new Vector3(5f, 0f, 5f);
        host.Step();
        placer.getItem();
        Assert.Equal(new Vector3(5f, 0f, 5f), goal.position);
        Assert.True(host.log.Contains("TimeChallengeItemGenerator has no point 0 (it has 0); the goal stays where it is"));
        Assert.True(host.log.Contains("TimeChallengeItemGenerator has no prepared points; the goal stays where it is"));
    }

    [Fact]
    public void TheTimeBonusAdds120SecondsThatTheClockShowsOnTheNextFrameOfPlay()
    {
        using LevelScene level = LevelScene.Open(1, tweak: p =>
        {
            // 30 seconds on the clock plus the bonus of 120 makes 150, which the clock writes as
            // 02:30.
            p.controller.gameTimer[1] = 30;
            p.controller.cutSceneSubsTime = 1000;
        });
        level.StartDriving();
        level.controller.TimeChallenge();
        Assert.Equal(150f, level.controller.timeLeft);
        // The bonus changes timeLeft at once, but the text needs a frame to follow.
        level.Frames(1);
        Assert.StartsWith("02:30:", level.controller.gameTime!.text, System.StringComparison.Ordinal);
    }

    private static HeadlessHost Active()
    {
        var host = new HeadlessHost();
        host.engine.settings.SetInt(StoredKeys.TimeChallenge, 1);
        return host;
    }

    private static TimeChallengeItemGenerator Placer(int points, out Transform goal)
    {
        goal = new SceneObject("Goal").transform;
        TimeChallengeItemGenerator placer = new SceneObject("Placer").AddComponent<TimeChallengeItemGenerator>();
        placer.finalDest = goal;
        placer.generatePoints = new Transform[points];
        for (int i = 0; i < points; i++)
        {
            placer.generatePoints[i] = new SceneObject("Point" + i).transform;
            placer.generatePoints[i].position = new Vector3(i * 10f, 0f, 3f);
        }

        return placer;
    }
}
