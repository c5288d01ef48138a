using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Levels;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;
using Haulyard.Game.Triggers.Guidance;
using Haulyard.Packages.MiniMap;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// Every later level of the simple shape opens on its objective and its start, and is cleared by taking the
/// truck (with its trailer where it has one) from arrow to arrow and then standing it in the goal bay as parked.
/// Levels 3 and 4, with their set pieces, are cleared by driving instead (LevelDrivingTests).
/// </summary>
public sealed class LevelCourseTests
{
    public static IEnumerable<object[]> laterLevels
    {
        get
        {
            for (int level = 5; level <= SceneOrder.LastLevel; level++)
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
        for (Vector3? arrow = NextArrow(); arrow is Vector3 a && passed < 64; arrow = NextArrow(), passed++)
        {
            Vector3 from = truck.transform.position;
            Place(truck, new Vector3(a.X, 0.1f, a.Z), LevelRoute.Heading(a - from));
            game.Seconds(0.2f);
        }

        Assert.Equal(plan.route.Length, passed);
        Bay bay = plan.goal;
        float along = plan.parksRig ? (bay.length * 0.5f) - 4.2f : 0f;
        Place(truck, bay.centre + (bay.forward * along) + new Vector3(0f, 0.1f, 0f), bay.heading);
        Assert.True(game.Until(() => game.state == GameState.isLevelClear, 8f),
            $"level {level} was not cleared in its bay: the truck stands at {truck.transform.position} facing {truck.transform.forward}, the trailer at {truck.hitch.trailer?.transform.position}");
        game.Seconds(1f);
        Assert.Equal(System.Math.Min(level + 1, SceneOrder.LastLevel), game.store.GetInt(StoredKeys.LevelsCleared));
        Assert.Empty(game.Faults());
    }

    // The place of the nearest arrow on show that is not the goal's.
    private static Vector3? NextArrow()
    {
        Vector3 goal = EngineObject.FindObjectOfType<MiniMap>()!.goal!.position;
        var arrows = new List<Arrow_movement>();
        EngineObject.FindObjectsOfType(arrows);
        foreach (Arrow_movement a in arrows)
        {
            if (Vector3.Distance(Flat(a.transform.position), Flat(goal)) > 3f)
            {
                return a.transform.position;
            }
        }

        return null;
    }

    // Stands the truck at a place and heading, at rest, with its trailer straight behind it on the fifth wheel.
    private static void Place(VehicleController truck, Vector3 at, float heading)
    {
        Rigidbody body = truck.body!;
        Quaternion facing = Quat.Euler(0f, heading, 0f);
        body.position = at;
        body.rotation = facing;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        TrailerHitch hitch = truck.hitch!;
        if (hitch.isHitched)
        {
            Trailer trailer = hitch.trailer!;
            Rigidbody t = trailer.GetComponent<Rigidbody>()!;
            t.position = at + Vector3.Transform(hitch.fifthWheel, facing) - Vector3.Transform(trailer.kingpin, facing);
            t.rotation = facing;
            t.velocity = Vector3.Zero;
            t.angularVelocity = Vector3.Zero;
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
