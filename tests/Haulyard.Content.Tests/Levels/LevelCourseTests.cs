using System.Numerics;
using Haulyard.Content.Levels;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;
using Haulyard.Packages.Vehicles;
using Xunit;
using Xunit.Abstractions;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// Every level played from a fresh attempt, as a new player who has just bought the first truck plays it:
/// the level opens on its objective with the truck at its start (and its trailer hitched where the level
/// starts with one), the controls are chosen, and the autopilot drives it by the keys alone, doing the
/// hook-up, hand-over and drop-off where the level asks, into the goal bay, within the clock and with at
/// least 30 % of it left. Nothing moves the truck by hand.
/// </summary>
public sealed class LevelCourseTests(ITestOutputHelper output)
{
    /// <summary>The share of the clock a careful driver has left at the goal.</summary>
    public const float SpareShare = 0.3f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    public void TheLevelIsClearedByDrivingWithTimeToSpare(int level)
    {
        using var game = new LevelGame();
        game.store.SetInt(StoredKeys.LevelsCleared, level);
        game.Launch(level);
        Assert.Equal(GameState.isObjective, game.state);
        Assert.True(game.ObjectiveShows(level), $"level {level}'s objective is not on screen");

        LevelPlan plan = LevelPlans.For(level);
        VehicleController truck = game.truck!;
        Assert.True(Vector3.Distance(Flat(truck.transform.position), Flat(plan.start.position)) < 1f, $"the truck starts at {truck.transform.position}");
        game.Seconds(1.2f);
        Assert.Equal(plan.trailer == TrailerStart.FromStart, truck.hitch!.isHitched);

        game.Key(LevelKeys.Continue.key);
        Assert.Equal(GameState.isControlSelection, game.state);
        game.Key(LevelKeys.Buttons.key);
        Assert.Equal(GameState.isGamePlay, game.state);

        float clock = game.controller!.timeLeft;
        var pilot = new Autopilot(game);
        bool cleared = pilot.DriveUntil(() => game.state == GameState.isLevelClear || game.state == GameState.isGameOver, clock);
        float left = game.controller!.timeLeft;
        VehicleController? now = game.truck;
        string where = $"level {level}: the truck stands at {now?.transform.position}, the trailer at {now?.hitch?.trailer?.transform.position}, "
            + $"on leg {pilot.leg + 1}, {pilot.doing}, with {left:0} s of {clock:0} s left";
        Assert.True(cleared && game.state == GameState.isLevelClear, "not cleared: " + where);
        Assert.True(left >= SpareShare * clock, "cleared too late: " + where);
        output.WriteLine($"level {level}: cleared with {left:0} s of {clock:0} s left ({left / clock:P0})");
        game.Seconds(1f);
        Assert.Equal(System.Math.Min(level + 1, SceneOrder.LastLevel), game.store.GetInt(StoredKeys.LevelsCleared));
        Assert.Empty(game.Faults());
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
