using System;
using System.Numerics;
using Haulyard.Content.Levels;
using Haulyard.Content.Town;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Triggers.Machinery;
using Haulyard.Game.Triggers.Zones;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.MiniMap;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// What the set pieces of levels 3 and 4 show while the <see cref="Autopilot"/> drives the levels from a fresh
/// attempt with the keys alone, watched frame by frame as a player would see them: the view of the waiting
/// trailer, the hook-up that swaps in the rig without a jump, the gate's arms rising and coming down behind
/// the rig, the warehouse doors opening ahead of it.
/// </summary>
public sealed class LevelSetPieceTests
{
    [Fact]
    public void LevelThreeShowsTheTrailerThenHooksItUpWithoutAJump()
    {
        using var game = new LevelGame();
        Open(game, 3);
        GameControllerScript c = game.controller!;
        Assert.True(c.cameraObj != null && c.cameraObj.activeInHierarchy, "the start does not show where the trailer stands");
        Attaching_scr zone = EngineObject.FindObjectOfType<Attaching_scr>()!;
        SceneObject rig = zone.newPlayerToActivate!;
        Trailer trailer = rig.GetComponent<TrailerHitch>()!.startTrailer!;
        MiniMap map = EngineObject.FindObjectOfType<MiniMap>()!;
        Assert.Same(zone.destination!.transform, map.goal);
        Vector3 trailerAt = trailer.transform.position;

        game.Choose();
        Assert.False(c.cameraObj!.activeInHierarchy, "the view of the trailer stays once the controls are chosen");
        VehicleController solo = game.truck!;
        Assert.False(solo.hitch!.isHitched);

        // The frame the rig takes over: where the solo truck stood then, and the trailer.
        Vector3 lastSolo = solo.transform.position, lastSoloForward = solo.transform.forward;
        bool swapped = false;
        game.DriveToClear(3, () =>
        {
            VehicleController? now = game.truck;
            if (!swapped && now != null && now != solo)
            {
                swapped = true;
                Assert.Same(rig, now.sceneObject);
                Assert.False(solo.sceneObject.activeInHierarchy, "the solo truck stays in the scene beside the rig");
                Assert.True(now.hitch!.isHitched && now.hitch.trailer == trailer, "the rig does not pull the trailer that stood waiting");
                Assert.True(Vector3.Distance(Flat(now.transform.position), Flat(lastSolo)) < 0.5f, $"the truck jumps from {lastSolo} to {now.transform.position} at the hook-up");
                Assert.True(Vector3.Dot(Vector3.Normalize(Flat(now.transform.forward)), Vector3.Normalize(Flat(lastSoloForward))) > 0.985f,
                    $"the truck turns from {lastSoloForward} to {now.transform.forward} at the hook-up");
                Assert.True(Vector3.Distance(trailer.transform.position, trailerAt) < 0.3f, $"the trailer jumps from {trailerAt} to {trailer.transform.position}");
                Assert.Same(LevelTruck.liveries[3], c.truckMaterialToChangeWith!.mainTexture);
                Assert.Same(c.truckMaterialToChangeWith, rig.transform.GetChild(0).GetChild(0).GetChild(0).GetComponent<MeshRenderer>()!.sharedMaterial);
                Assert.Same(rig.transform, EngineObject.FindObjectOfType<ChaseCamera>()!.target);
                Assert.Same(rig, map.target);
            }
            else if (swapped)
            {
                Assert.True(map.goal != null && map.goal.sceneObject.name == "GoalBay", $"after the hook-up the mini-map shows {map.goal?.sceneObject.name}");
            }

            if (!swapped && now != null)
            {
                lastSolo = now.transform.position;
                lastSoloForward = now.transform.forward;
            }
        });
        Assert.True(swapped, "the trailer was never hooked up");
    }

    [Fact]
    public void LevelFourOpensTheGateAndTheDoorsAheadOfTheRigAndClosesTheGateBehindIt()
    {
        using var game = new LevelGame();
        Open(game, 4);
        game.Choose();
        game.Seconds(0.5f);
        Barrier_ani gate = EngineObject.FindObjectOfType<Barrier_ani>()!;
        Door_open doors = EngineObject.FindObjectOfType<Door_open>()!;
        Transform right = gate.clip1!.transform, left = gate.clip2!.transform;
        Transform leaf = doors.door1!.transform;
        Assert.True(Lowered(right) && Lowered(left), $"the gate stands open as the level starts: {right.forward}, {left.forward}");
        float shutYaw = leaf.eulerAngles.Y;

        bool passedRaised = false, closedBehind = false, doorsOpenAhead = false;
        game.DriveToClear(4, () =>
        {
            VehicleController truck = game.truck!;
            Vector3 nose = truck.transform.position + (truck.transform.forward * 3.6f);
            float toArms = TownMap.yardGate.position.Z - nose.Z;
            if (toArms < 0f && toArms > -2f)
            {
                passedRaised = true;
                Assert.True(!Lowered(right) && !Lowered(left) && right.forward.Y > 0.9f && left.forward.Y > 0.9f, $"the arms are not up as the cab passes: {right.forward}, {left.forward}");
            }

            // The trailer's tail is 14 m behind the cab's rear axle.
            if (truck.transform.position.Z - 14.5f > TownMap.yardGate.position.Z + 20f && truck.transform.position.X > 240f && Lowered(right) && Lowered(left))
            {
                closedBehind = true;
            }

            float toDoors = nose.X - TownMap.warehouseDoorway.position.X;
            if (toDoors < 6f && toDoors > 0f)
            {
                doorsOpenAhead = true;
                Assert.True(MathF.Abs(Mathf.DeltaAngle(shutYaw, leaf.eulerAngles.Y)) > 80f, $"the doors stand at {leaf.eulerAngles.Y} as the cab reaches them");
            }
        });
        Assert.True(passedRaised, "the cab never passed the gate");
        Assert.True(closedBehind, "the arms never came down behind the rig");
        Assert.True(doorsOpenAhead, "the cab never reached the doors");
    }

    [Fact]
    public void TheWaitingTrailerStandsAtItsHeightThroughALoadOfLongFrames()
    {
        // A slow load: the first frames are as long as the engine allows, before and after the town comes.
        using var game = new LevelGame();
        game.store.SetInt(StoredKeys.LoadLevel, 3);
        SceneManager.LoadScene(3);
        game.host.Step(0.34f);
        Trailer trailer = EngineObject.FindObjectOfType<Attaching_scr>()!.newPlayerToActivate!.GetComponent<TrailerHitch>()!.startTrailer!;
        float built = trailer.transform.position.Y;
        for (int i = 0; i < 6; i++)
        {
            game.host.Step(0.34f);
        }

        game.Seconds(2f);
        Assert.True(MathF.Abs(trailer.transform.position.Y - built) < 0.05f, $"the trailer stood at {built} and now stands at {trailer.transform.position.Y}");
    }

    // An arm lying across the road (along its pivot's forward) rather than raised.
    private static bool Lowered(Transform arm) => MathF.Abs(arm.forward.Y) < 0.2f;

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // A fresh attempt at the level with a truck (3 unless told), on its objective.
    internal static void Open(LevelGame game, int level, int truck = 3)
    {
        game.store.SetInt(StoredKeys.LevelsCleared, level);
        game.Launch(level, truckNumber: truck);
        Assert.Equal(GameState.isObjective, game.state);
        Assert.True(game.ObjectiveShows(level), $"level {level}'s objective is not on screen");
    }
}
