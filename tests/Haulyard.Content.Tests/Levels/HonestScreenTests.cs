/*
 * Plays level 1 through LevelGame and checks its labels, clock face, engine lamp and start hint
 * against the state of the game. Each test makes its own game, and the two that run per language
 * store the language before launching. Input goes in as key presses, except that the hint test
 * also places the truck itself; play is then stepped where the screen needs time to follow.
 */
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Levels;
using Haulyard.Engine;
using Haulyard.Game.Hud;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Content.Tests.Levels;

/// <summary>What the screens of a real level tell a new player: the clock is the time left, the engine says whether it runs, the start hint goes when done.</summary>
public sealed class HonestScreenTests
{
    [Theory]
    [InlineData("en", "TIME LEFT", "double speed", "475 seconds")]
    [InlineData("zh", "剩余时间", "快一倍", "475 秒")]
    public void TheClockIsTheTimeLeftAndTheObjectiveSaysItRunsAtDoubleSpeed(string language, string caption, string fast, string driving)
    {
        using var game = new LevelGame();
        game.store.SetString(StoredKeys.Lang, language);
        game.Launch(1);
        game.Seconds(1.2f);

        // Level 1's 950 s of clock give 475 s of driving.
        Text objective = Shown(game, t => t.text.Contains(fast, System.StringComparison.Ordinal))!;
        Assert.Contains(driving, objective.text, System.StringComparison.Ordinal);
        // Shown searches the whole scene, so this rules out a matching text that sits outside the
        // objective dialogue.
        Assert.True(objective.transform.IsChildOf(game.controller!.objectiveDialogue!.transform), "the clock's line is not on the objective");

        // Continue must come first: it leads from the objective to the choice of controls, where
        // Buttons starts play.
        game.Key(LevelKeys.Continue.key);
        game.Key(LevelKeys.Buttons.key);
        game.Seconds(2.5f);
        Assert.NotNull(Shown(game, t => t.text == caption));
        ClockFace face = EngineObject.FindObjectOfType<ClockFace>()!;
        string clock = game.controller.gameTime!.text;
        Assert.False(game.controller.gameTime.isActiveAndEnabled);
        // The controller's own text is hidden but still supplies the time: its first five
        // characters are drawn large, the rest small.
        Assert.Equal(clock[..5], face.large!.text);
        Assert.Equal(clock[5..], face.small!.text);
        // With the large text at size 60, the small text may be at most 40.
        Assert.True(face.small.fontSize * 1.5f <= face.large.fontSize, "the fast field is not drawn smaller");
        Assert.True(face.large.isActiveAndEnabled && face.small.isActiveAndEnabled);
    }

    [Theory]
    [InlineData("en", "Engine off", "Engine on")]
    [InlineData("zh", "发动机：关", "发动机：开")]
    public void TheEngineButtonSaysWhetherTheEngineRuns(string language, string off, string on)
    {
        using var game = new LevelGame();
        game.store.SetString(StoredKeys.Lang, language);
        game.LaunchAndDrive(1);
        EngineLamp lamp = EngineObject.FindObjectOfType<EngineLamp>()!;
        Assert.Equal(off, lamp.label!.text);
        // Kept to check that the second key press brings back this same colour.
        Color stopped = lamp.lamp!.color;

        game.Key(LevelKeys.Engine.key);
        Assert.True(game.controller!.engineRunning);
        Assert.Equal(on, lamp.label.text);
        Assert.NotEqual(stopped, lamp.lamp.color);

        game.Key(LevelKeys.Engine.key);
        Assert.Equal(off, lamp.label.text);
        Assert.Equal(stopped, lamp.lamp.color);
    }

    [Fact]
    public void LevelOnesStartHintGoesOnceTheEngineRunsTheBeltIsOnAndTheTruckDrivesOff()
    {
        using var game = new LevelGame();
        game.LaunchAndDrive(1);
        SceneObject hint = EngineObject.FindObjectOfType<StartHintSteps>()!.hint!;
        VehicleController truck = game.truck!;
        Vector3 start = truck.transform.position;
        // Height is dropped before normalising, so the distances below run along the ground even
        // if the truck is pitched.
        Vector3 ahead = Vector3.Normalize(new Vector3(truck.transform.forward.X, 0f, truck.transform.forward.Z));
        float heading = LevelRoute.Heading(ahead);
        Assert.True(hint.activeSelf);

        // Driving off before the steps: the hint stays.
        LevelGame.Stand(truck, start + (ahead * 10f), heading);
        game.Seconds(0.5f);
        Assert.True(hint.activeSelf, "the hint went before its steps were done");

        game.Key(LevelKeys.Engine.key);
        game.Seconds(0.5f);
        Assert.True(hint.activeSelf, "the hint went with the belt still off");
        game.Key(LevelKeys.SeatBelt.key);
        game.Seconds(0.5f);
        Assert.True(hint.activeSelf, "the hint went before the truck drove off");

        // Measured from the start, so 7 further than the first move; at 10 the hint stayed even
        // with engine and belt done.
        LevelGame.Stand(truck, start + (ahead * 17f), heading);
        game.Seconds(0.5f);
        Assert.False(hint.activeSelf, "the hint stays though its steps are done");
    }

    private static Text? Shown(LevelGame game, System.Predicate<Text> which)
    {
        var labels = new List<Text>();
        EngineObject.FindObjectsOfType(labels);
        // Hidden labels are passed over before the predicate runs; the result is the first match,
        // or null if there is none.
        return labels.Find(t => t.isActiveAndEnabled && which(t));
    }
}
