using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Levels;
using Haulyard.Engine;
using Haulyard.Game.Localization;
using Haulyard.Game.Triggers.Collisions;
using Haulyard.Game.Triggers.Guidance;
using Haulyard.Game.Triggers.Zones;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.MiniMap;
using Haulyard.Packages.Vehicles;
using Xunit;
using static Haulyard.Content.Tests.Levels.LevelSetPieceTests;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// The drop-off and the delivery while the <see cref="Autopilot"/> drives levels 8, 11 and 14 from a fresh
/// attempt with the keys alone, watched frame by frame: the trailer left in the drop-off row and the solo
/// truck going on from exactly where the tractor stood; the rig unloading at the offices and the next leg's
/// rig taking its place and its trailer; and the whole chain of level 14 (hook-up, delivery, drop-off, bay)
/// coming in order, one vehicle at a time, each zone waiting for its own leg.
/// </summary>
public sealed class HandOverLevelTests
{
    /// <summary>How far the vehicle may move between the last frame before a hand-over and the first after it (it stands still).</summary>
    private const float NoJump = 0.05f;

    [Fact]
    public void LevelEightLeavesTheTrailerInTheDropOffRowAndTheTractorGoesOnFromWhereItStood()
    {
        using var game = new LevelGame();
        Open(game, 8, truck: 4);
        Detaching zone = EngineObject.FindObjectOfType<Detaching>()!;
        SceneObject solo = zone.newPlayerToActivate!;
        MiniMap map = EngineObject.FindObjectOfType<MiniMap>()!;
        Assert.Equal("DropOffBay", map.goal!.sceneObject.name);
        Assert.False(solo.activeSelf, "the solo truck is out before the drop-off");
        game.Choose();
        VehicleController rig = game.truck!;
        Trailer trailer = rig.hitch!.trailer!;
        List<(Trailer t, Vector3 at)> beside = StandingTrailers(trailer);
        Assert.NotEmpty(beside);

        Vector3 tractorAt = default, trailerAt = default, tractorForward = default, leftAt = default;
        int swappedAt = -1, frame = 0;
        game.DriveToClear(8, () =>
        {
            frame++;
            VehicleController now = game.truck!;
            if (swappedAt < 0 && now != rig)
            {
                swappedAt = frame;
                Assert.Same(solo, now.sceneObject);
                Assert.False(rig.sceneObject.activeInHierarchy, "the rig stays in the scene beside the solo truck");
                TookItsPlace(now, tractorAt, tractorForward, "the drop-off");
                Assert.True(RigSight.Flat(trailer.transform.position - trailerAt) < NoJump, $"the trailer jumps from {trailerAt} to {trailer.transform.position}");
                Assert.Null(trailer.tractor);
                Assert.Null(now.hitch!.trailer);
                InTheBay(Level08.dropBay, trailer.transform, LevelTruck.TrailerTail, 6.8f, "the dropped trailer");
                Assert.Same(now.transform, EngineObject.FindObjectOfType<ChaseCamera>()!.target);
                Assert.Same(now.sceneObject, map.target);
                Assert.Same(LevelTruck.liveries[4], game.controller!.truckMaterialToChangeWith!.mainTexture);
                leftAt = trailer.transform.position;
            }
            else if (swappedAt > 0 && frame > swappedAt + 1)
            {
                Assert.True(map.goal != null && map.goal.sceneObject.name == "GoalBay", $"after the drop-off the mini-map shows {map.goal?.sceneObject.name}");
                Assert.True(RigSight.Flat(trailer.transform.position - leftAt) < 0.3f, $"the dropped trailer moved from {leftAt} to {trailer.transform.position}");
                if (frame == swappedAt + 2)
                {
                    Assert.True(Shows("level_8_hint_dropped"), "the hint of the way home does not show");
                    Assert.True(NextArrowShows("Leg2"), "no arrow of the way home shows");
                }
            }

            if (swappedAt < 0)
            {
                tractorAt = now.transform.position;
                tractorForward = now.transform.forward;
                trailerAt = trailer.transform.position;
            }
        });
        Assert.True(swappedAt > 0, "the trailer was never dropped");
        foreach ((Trailer t, Vector3 at) in beside)
        {
            Assert.True(RigSight.Flat(t.transform.position - at) < 0.3f, $"the trailer left beside moved from {at} to {t.transform.position}");
        }

        NoCollisionCharged(rig, solo);
    }

    [Fact]
    public void LevelElevenHandsTheRigOverAtTheOfficesAndTheNextRigGoesOnWithTheSameTrailer()
    {
        using var game = new LevelGame();
        Open(game, 11, truck: 4);
        Destination_scr zone = EngineObject.FindObjectOfType<Destination_scr>()!;
        SceneObject next = zone.newPlayerToActivate!;
        MiniMap map = EngineObject.FindObjectOfType<MiniMap>()!;
        Assert.Equal("DeliveryBay", map.goal!.sceneObject.name);
        Assert.False(zone.Destination_infoF!.activeInHierarchy, "the way to the second client shows before the first stop");
        game.Choose();
        VehicleController rig = game.truck!;
        Trailer trailer = rig.hitch!.trailer!;

        Vector3 tractorAt = default, trailerAt = default, tractorForward = default;
        int swappedAt = -1, frame = 0;
        game.DriveToClear(11, () =>
        {
            frame++;
            VehicleController now = game.truck!;
            if (swappedAt < 0 && now != rig)
            {
                swappedAt = frame;
                Assert.Same(next, now.sceneObject);
                Assert.False(rig.sceneObject.activeInHierarchy, "the first rig stays in the scene");
                TookItsPlace(now, tractorAt, tractorForward, "the delivery");
                Assert.True(RigSight.Flat(trailer.transform.position - trailerAt) < NoJump, $"the trailer jumps from {trailerAt} to {trailer.transform.position}");
                InTheBay(Level11.loadingBay, trailer.transform, LevelTruck.TrailerTail, 6.8f, "the trailer at the offices");
                Assert.True(zone.Destination_infoF!.activeInHierarchy, "the way to the second client does not open");
                Assert.True(zone.text_display!.activeInHierarchy, "the hint of the second stop does not show");
                Assert.False(zone.parking_text!.activeInHierarchy, "the prompt to pull in stays on screen");
            }
            else if (swappedAt > 0 && frame > swappedAt + 1)
            {
                Assert.True(now.hitch!.isHitched && now.hitch.trailer == trailer, "the next rig does not pull the trailer the first one brought");
                Assert.True(map.goal != null && map.goal.sceneObject.name == "GoalBay", $"after the first stop the mini-map shows {map.goal?.sceneObject.name}");
            }

            if (swappedAt < 0)
            {
                tractorAt = now.transform.position;
                tractorForward = now.transform.forward;
                trailerAt = trailer.transform.position;
            }
        });
        Assert.True(swappedAt > 0, "the first stop never handed over");
        NoCollisionCharged(rig, next);
    }

    [Fact]
    public void LevelFourteenHooksUpDeliversAndDropsOffInOrderOneVehicleAtATime()
    {
        using var game = new LevelGame();
        Open(game, 14, truck: 0);
        // Each leg's zone waits under the object the hand-over before it switches on.
        Attaching_scr hookUp = EngineObject.FindObjectOfType<Attaching_scr>()!;
        Destination_scr delivery = Within<Destination_scr>(hookUp.destination_cube!);
        Detaching dropOff = Within<Detaching>(delivery.Destination_infoF!);
        Assert.False(delivery.sceneObject.activeInHierarchy || dropOff.sceneObject.activeInHierarchy, "a later leg's zone waits from the start");
        MiniMap map = EngineObject.FindObjectOfType<MiniMap>()!;
        game.Choose();

        var goals = new List<string>();
        var drivers = new List<VehicleController>();
        var hitched = new List<bool>();
        var labels = new List<LocalizedText>();
        var shown = new List<string>();
        var seen = new HashSet<string>();
        game.DriveToClear(14, () =>
        {
            VehicleController now = game.truck!;
            string goal = map.goal?.sceneObject.name ?? "none";
            if (goals.Count == 0 || goals[^1] != goal)
            {
                goals.Add(goal);
            }

            if (drivers.Count == 0 || drivers[^1] != now)
            {
                drivers.Add(now);
                hitched.Add(false);
            }

            hitched[^1] |= now.hitch!.isHitched;
            Assert.Equal(1, VehicleRegistry.current.count);

            // Each zone waits for its own leg, and records the vehicle of that leg.
            Assert.False(drivers.Count < 2 && delivery.sceneObject.activeInHierarchy, "the delivery zone is on before the hook-up");
            Assert.False(drivers.Count < 3 && dropOff.sceneObject.activeInHierarchy, "the drop-off zone is on before the delivery");
            if (drivers.Count == 3 && delivery.previousVehicle != null)
            {
                Assert.Same(drivers[1].sceneObject, delivery.previousVehicle);
            }

            // The steps' hints take turns in the one place on screen: the goal's parking prompt, short of which the
            // drop-off lane lies, never shows over the drop-off's.
            HintsOnScreen(labels, shown);
            Assert.True(shown.Count <= 1, $"{string.Join(" and ", shown)} show at once with driver {drivers.Count}");
            seen.UnionWith(shown);
        });
        Assert.Equal(new[] { "HookUpSpot", "DeliveryBay", "DropOffBay", "GoalBay" }, goals);
        Assert.Equal(new[] { false, true, true, false }, hitched);
        Assert.Same(drivers[2].sceneObject, dropOff.previousVehicle);

        // Each step's prompt came on as the rig came up to it.
        foreach (string prompt in new[] { Autopilot.BackUnderPrompt, "hint_unload_in", "hint_drop_in" })
        {
            Assert.True(seen.Contains(prompt), $"{prompt} never showed; the hints were {string.Join(", ", seen)}");
        }
    }

    // The vehicle that took over stands where the one before stood, facing its way.
    private static void TookItsPlace(VehicleController now, Vector3 before, Vector3 forward, string where)
    {
        Assert.True(RigSight.Flat(now.transform.position - before) < NoJump, $"the truck jumps from {before} to {now.transform.position} at {where}");
        Assert.True(Vector3.Dot(RigSight.Level(now.transform.forward), RigSight.Level(forward)) > 0.9995f, $"the truck turns from {forward} to {now.transform.forward} at {where}");
    }

    // A body (its middle at t, its rear `back` and its front `ahead` metres from there) stands inside a bay, in line with it.
    private static void InTheBay(Bay bay, Transform t, float back, float ahead, string what)
    {
        Vector3 f = RigSight.Level(t.forward);
        Assert.True(Vector3.Dot(f, bay.forward) > 0.99f, $"{what} stands at {RigSight.Heading(f):0} degrees in a bay that faces {bay.heading:0}");
        foreach (Vector3 end in new[] { t.position - (f * back), t.position + (f * ahead) })
        {
            Vector3 d = end - bay.centre;
            float along = Vector3.Dot(d, bay.forward);
            float aside = MathF.Abs(Vector3.Dot(d, new Vector3(bay.forward.Z, 0f, -bay.forward.X)));
            Assert.True(MathF.Abs(along) < bay.length * 0.5f && aside < (bay.width * 0.5f) - 0.9f, $"{what} reaches out of its bay at {end}");
        }
    }

    // The language keys of the hints on screen: the prompts and the steps' hints that share the place above the key strip.
    private static void HintsOnScreen(List<LocalizedText> labels, List<string> shown)
    {
        shown.Clear();
        EngineObject.FindObjectsOfType(labels);
        foreach (LocalizedText l in labels)
        {
            bool hint = l.key.StartsWith("hint_", StringComparison.Ordinal) || l.key.StartsWith("level_14_hint", StringComparison.Ordinal) || l.key == "level_14_next";
            if (hint && l.label != null && l.label.isActiveAndEnabled)
            {
                shown.Add(l.key);
            }
        }
    }

    private static T Within<T>(SceneObject root)
        where T : Component
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        Assert.Single(found);
        return found[0];
    }

    // The trailers standing on their legs as the level starts, other than the one the rig pulls.
    private static List<(Trailer, Vector3)> StandingTrailers(Trailer pulled)
    {
        var all = new List<Trailer>();
        EngineObject.FindObjectsOfType(all);
        var standing = new List<(Trailer, Vector3)>();
        foreach (Trailer t in all)
        {
            if (t != pulled)
            {
                standing.Add((t, t.transform.position));
            }
        }

        return standing;
    }

    // Whether a label of the language key is on screen.
    private static bool Shows(string key)
    {
        var labels = new List<LocalizedText>();
        EngineObject.FindObjectsOfType(labels);
        return labels.Exists(l => l.key == key && l.label != null && l.label.isActiveAndEnabled);
    }

    // Whether an arrow of the leg opened under the object of that name is on show.
    private static bool NextArrowShows(string leg)
    {
        var arrows = new List<Arrow_movement>();
        EngineObject.FindObjectsOfType(arrows);
        return arrows.Exists(a => Under(a.transform, leg));
    }

    private static bool Under(Transform t, string name)
    {
        for (Transform? at = t; at != null; at = at.parent)
        {
            if (at.sceneObject.name == name)
            {
                return true;
            }
        }

        return false;
    }

    private static void NoCollisionCharged(VehicleController first, SceneObject second)
    {
        int charged = first.GetComponent<hitDetect>()!.countedCollisions + second.GetComponent<hitDetect>()!.countedCollisions;
        Assert.True(charged == 0, $"the drive cost {charged} collisions");
    }
}
