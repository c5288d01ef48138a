using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Levels;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// Every later level opens on its objective and its start, and is cleared by taking the truck (with its
/// trailer where it has one) from arrow to arrow and then standing it in the goal bay as parked.
/// </summary>
public sealed class LevelCourseTests
{
    public static IEnumerable<object[]> laterLevels
    {
        get
        {
            for (int level = 3; level <= SceneOrder.LastLevel; level++)
            {
                yield return new object[] { level };
            }
        }
    }

    [Theory]
    [MemberData(nameof(laterLevels))]
    public void TheLevelOpensOnItsObjectiveAndIsClearedInItsBay(int level)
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
        game.Key(LevelKeys.Buttons.key);
        Assert.Equal(GameState.isGamePlay, game.state);

        // From arrow to arrow: each gate shows the next one, until only the goal's is left.
        int passed = 0;
        for (Vector3? arrow = game.ArrowOnShow(); arrow is Vector3 a && passed < 64; arrow = game.ArrowOnShow(), passed++)
        {
            Vector3 from = truck.transform.position;
            game.PlaceRig(new Vector3(a.X, 0.1f, a.Z), LevelRoute.Heading(a - from));
            game.Seconds(0.2f);
        }

        Assert.Equal(plan.route.Length, passed);
        Bay bay = plan.goal;
        float along = plan.parksRig ? (bay.length * 0.5f) - 4.2f : 0f;
        game.PlaceRig(bay.centre + (bay.forward * along) + new Vector3(0f, 0.1f, 0f), bay.heading);
        Assert.True(game.Until(() => game.state == GameState.isLevelClear, 8f),
            $"level {level} was not cleared in its bay: the truck stands at {truck.transform.position} facing {truck.transform.forward}, the trailer at {truck.hitch.trailer?.transform.position}");
        game.Seconds(1f);
        Assert.Equal(System.Math.Min(level + 1, SceneOrder.LastLevel), game.store.GetInt(StoredKeys.LevelsCleared));
        Assert.Empty(game.Faults());
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
