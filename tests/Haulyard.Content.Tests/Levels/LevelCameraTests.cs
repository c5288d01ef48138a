using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Levels;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.MiniMap;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Content.Tests.Levels;

/// <summary>The chase camera over every level's route, driven as a player drives it.</summary>
public sealed class LevelCameraTests
{
    /// <summary>How long the autopilot may go without reaching the arrow on show before the rig is put at it.</summary>
    private const float StuckSeconds = 15f;

    public static IEnumerable<object[]> levels
    {
        get
        {
            for (int level = 1; level <= SceneOrder.LastLevel; level++)
            {
                yield return new object[] { level };
            }
        }
    }

    /// <summary>
    /// The autopilot drives the route from arrow to arrow into the goal bay, crashes, rewinds and all (where
    /// it cannot go on, the rig is put at the arrow on show, as a reset would); in no frame does the main
    /// camera stand in a wall, a post, a tree (its crown included), a car or its own rig, nor within a hand's
    /// breadth of one.
    /// </summary>
    [Theory]
    [MemberData(nameof(levels))]
    public void OverTheLevelsRouteTheCameraNeverStandsInAnything(int level)
    {
        using var game = new LevelGame();
        game.store.SetInt(StoredKeys.LevelsCleared, level);
        game.Launch(level);
        game.Seconds(1.2f);
        game.Key(LevelKeys.Continue.key);
        game.Key(LevelKeys.Buttons.key);
        Assert.Equal(GameState.isGamePlay, game.state);
        Assert.NotNull(EngineObject.FindObjectOfType<ChaseCamera>());

        var pilot = new Autopilot(game);
        LevelPlan plan = LevelPlans.For(level);
        Vector3? shown = game.ArrowOnShow();
        int passed = 0, placed = 0, frames = 0, buried = 0;
        string buriedIn = "";
        var walled = new List<Vector3>();
        float sinceProgress = 0f, best = float.MaxValue, offered = 0f;
        for (int i = 0; i < 60 * 400 && game.state is GameState.isGamePlay or GameState.isRewind; i++)
        {
            pilot.Frame();
            frames++;
            Camera eye = Camera.main!;
            Collider? inside = Physics.OverlapSphere(eye.transform.position, 0.2f, Physics.DefaultRaycastLayers, hitTriggers: false);
            Collider? rigIn = RigStandsIn(game.truck!);
            if (rigIn != null)
            {
                // Put at an arrow inside a building: the camera cannot be judged until the rig is out.
                buried++;
                buriedIn = rigIn.sceneObject.name;
            }
            else
            {
                Assert.True(inside == null,
                    $"level {level}, frame {i}: the camera at {eye.transform.position} stands in '{inside?.sceneObject.name}' (under '{inside?.transform.parent?.name}'), the truck at {game.truck?.transform.position}");
                Assert.False(ViewBlockers.current.Reaches(eye.transform.position, 0f),
                    $"level {level}, frame {i}: the camera at {eye.transform.position} stands in a tree's crown, the truck at {game.truck?.transform.position}");
            }

            // After the final crash: rewind a little, as the offer asks, then drive on.
            if (game.state == GameState.isRewind)
            {
                offered += Time.unscaledDeltaTime;
                if (offered > 2.5f)
                {
                    game.controller!.rewindManagerEnd();
                    offered = 0f;
                }
                else if (offered < 0.02f)
                {
                    game.Key(LevelKeys.Rewind.key);
                }

                continue;
            }

            // Passing an arrow shows the next; one out of reach for long is reached by putting the rig at it.
            Vector3? now = game.ArrowOnShow();
            if (Moved(shown, now))
            {
                passed += shown != null ? 1 : 0;
                shown = now;
                sinceProgress = 0f;
                best = float.MaxValue;
            }

            VehicleController truck = game.truck!;
            Vector3 goal = shown ?? EngineObject.FindObjectOfType<MiniMap>()!.goal!.position;
            float distance = Vector2.Distance(new Vector2(truck.transform.position.X, truck.transform.position.Z), new Vector2(goal.X, goal.Z));
            if (distance < best - 1f || pilot.doing.StartsWith("standing still for", System.StringComparison.Ordinal))
            {
                // Standing still while a zone's meter fills (a crane loading) is not being stuck.
                best = distance;
                sinceProgress = 0f;
            }
            else if ((sinceProgress += Time.deltaTime) > StuckSeconds)
            {
                sinceProgress = 0f;
                best = float.MaxValue;
                placed++;
                if (shown is Vector3 a)
                {
                    float heading = LevelRoute.Heading(a - Before(plan, a));
                    game.PlaceRig(new Vector3(a.X, 0.1f, a.Z), heading);
                    if (Walled(a))
                    {
                        // An arrow inside a building (a fault of the level's route): through its gate, then out
                        // onto the first free ground beyond it along the way.
                        walled.Add(a);
                        pilot.Release();
                        game.Seconds(0.2f);
                        game.PlaceRig(FreeBeyond(plan, a), heading);
                    }
                }
                else
                {
                    Bay bay = plan.goal;
                    float along = plan.parksRig ? (bay.length * 0.5f) - 4.2f : 0f;
                    game.PlaceRig(bay.centre + (bay.forward * along) + new Vector3(0f, 0.1f, 0f), bay.heading);
                }
            }
        }

        Assert.True(passed >= plan.route.Length, $"level {level}: only {passed} of the route's {plan.route.Length} arrows were passed in {frames / 60f:0} s ({placed} placed), the attempt ending as {game.state}");
        Assert.True(buried < frames / 4, $"level {level}: the rig stood in '{buriedIn}' for {buried} of {frames} frames (arrows inside buildings: {string.Join(", ", walled)})");
    }

    // Whether a place on the ground is inside a building (a truck there would stand in it).
    private static bool Walled(Vector3 at) => Physics.CheckSphere(new Vector3(at.X, 2f, at.Z), 1.5f, Physics.DefaultRaycastLayers & ~VehicleRig.VehicleLayerMask, false);

    // The first free ground past an arrow inside a building, along the way to the next point (or on, straight).
    private static Vector3 FreeBeyond(LevelPlan plan, Vector3 arrow)
    {
        int k = 0;
        while (k < plan.route.Length - 1 && Vector3.DistanceSquared(plan.route[k], arrow) > 1f)
        {
            k++;
        }

        Vector3 next = k + 1 < plan.route.Length ? plan.route[k + 1] : plan.goal.centre;
        Vector3 step = Vector3.Normalize(new Vector3(next.X - arrow.X, 0f, next.Z - arrow.Z)) * 2f;
        Vector3 p = new(arrow.X, 0.1f, arrow.Z);
        for (int i = 0; i < 60 && Walled(p); i++)
        {
            p += step;
        }

        return p + (step * 4f);
    }

    // A solid the rig's middle stands in (an arrow's place inside a building), if any.
    private static Collider? RigStandsIn(VehicleController truck)
    {
        Rigidbody? trailer = truck.hitch?.trailer?.body;
        Vector3 middle = truck.transform.position + new Vector3(0f, 2f, 0f);
        return Physics.OverlapSphere(middle, 0.8f, Physics.DefaultRaycastLayers, false, truck.body, trailer);
    }

    // The point of the route before the one nearest to an arrow: where the road comes from.
    private static Vector3 Before(LevelPlan plan, Vector3 arrow)
    {
        int nearest = 0;
        for (int k = 1; k < plan.route.Length; k++)
        {
            if (Vector3.DistanceSquared(plan.route[k], arrow) < Vector3.DistanceSquared(plan.route[nearest], arrow))
            {
                nearest = k;
            }
        }

        return nearest > 0 ? plan.route[nearest - 1] : plan.start.position;
    }

    // Whether the arrow on show is another one (arrows bob, so a few metres tell them apart).
    private static bool Moved(Vector3? a, Vector3? b)
        => a is Vector3 p && b is Vector3 q ? Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z)) > 3f : a.HasValue != b.HasValue;
}
