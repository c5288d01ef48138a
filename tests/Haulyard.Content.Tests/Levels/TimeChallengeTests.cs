using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Tests.Menu;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Menu;
using Haulyard.Game.Progress;
using Xunit;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// The time challenge: the settings screen's switch, off on a fresh store, stores "TimeChallenge" 1 and "mode" 2
/// while on and 0 and 0 while off; level 13 then shows its time-challenge goal on its first prepared point, and the
/// truck driven through it by the autopilot gets 120 s on the clock and sends it to another prepared point; with the
/// switch off the goal and its placer are hidden and the clock is the level's own.
/// </summary>
public sealed class TimeChallengeTests
{
    [Fact]
    public void TheSettingsSwitchStoresTheChallengeAndItsModeAndShowsWhichItIs()
    {
        using MenuRun run = MenuRun.Start();
        MenuDriver d = run.driver;
        d.Click(d.play, "Settings");
        MainMenuScript m = d.menu;
        SceneObject on = m.timeChallengeOnOff[0]!, off = m.timeChallengeOnOff[1]!;
        var states = new List<(int challenge, int mode, bool offShows)> { Seen(off) };
        d.Click(d.settings, "Time challenge");
        states.Add(Seen(off));
        d.Click(d.settings, "Back");
        d.Click(d.play, "Settings");
        states.Add(Seen(off));
        d.Click(d.settings, "Time challenge");
        states.Add(Seen(off));

        Assert.True(on.activeSelf);
        Assert.Equal(new[] { (0, 0, true), (1, 2, false), (1, 2, false), (0, 0, true) }, states.ToArray());
    }

    [Fact]
    public void WithTheChallengeOnDrivingThroughTheGoalAddsTwoMinutesAndMovesIt()
    {
        using var game = new LevelGame();
        game.store.SetInt(StoredKeys.TimeChallenge, 1);
        game.store.SetInt(StoredKeys.Mode, MainMenuScript.TimeChallengeMode);
        game.store.SetInt(StoredKeys.LevelsCleared, 13);
        game.LaunchAndDrive(13);
        Haulyard.Engine.Random.InitState(7);
        TimeChallengeItemGenerator placer = EngineObject.FindObjectOfType<TimeChallengeItemGenerator>()!;
        Transform goal = placer.finalDest!;
        Assert.True(goal.sceneObject.activeInHierarchy, "the time-challenge goal is hidden with the challenge on");
        Assert.Equal(placer.generatePoints[placer.intialpoint].position, goal.position);

        GameControllerScript c = game.controller!;
        var pilot = new Autopilot(game);
        float before = c.timeLeft, jump = 0f;
        Vector3 first = goal.position;
        bool reached = pilot.DriveUntil(() =>
        {
            if (jump <= 0f)
            {
                jump = c.timeLeft - before;
                before = c.timeLeft;
            }

            return jump > 0f;
        }, 30f);

        Assert.True(reached, $"the clock never gained time; the truck stands at {game.truck!.transform.position}, the goal at {goal.position}");
        Assert.InRange(jump, 118f, 120f);

        // One pass is one bonus, however many of the rig's boxes drive through.
        float after = c.timeLeft;
        game.Seconds(1f);
        Assert.InRange(c.timeLeft, after - 3f, after);
        Assert.NotEqual(first, goal.position);
        Assert.Contains(goal.position, Array.ConvertAll(placer.generatePoints, p => p.position));
        Assert.Contains("mod 2", game.host.log.entries);
        Assert.Empty(game.Faults());
    }

    [Fact]
    public void WithTheChallengeOffTheGoalIsHiddenAndTheClockIsTheLevels()
    {
        using var game = new LevelGame();
        game.store.SetInt(StoredKeys.LevelsCleared, 13);
        game.LaunchAndDrive(13);
        var placers = new List<TimeChallengeItemGenerator>();
        EngineObject.FindObjectsOfType(placers);
        Assert.Empty(placers);
        var pickups = new List<TimeChallengePickup>();
        EngineObject.FindObjectsOfType(pickups);
        Assert.Empty(pickups);
        Assert.Equal(Haulyard.Content.Levels.LevelPlans.For(13).timeLimit, game.controller!.timeLeft, 1f);
    }

    private static (int, int, bool) Seen(SceneObject off) => (Settings.GetInt(StoredKeys.TimeChallenge), Settings.GetInt(StoredKeys.Mode), off.activeSelf);
}
