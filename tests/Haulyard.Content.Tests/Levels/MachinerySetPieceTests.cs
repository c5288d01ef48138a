/*
 * Drives levels 6, 7 and 12 with the autopilot and checks what the crane, rain and quay scenery do
 * on the way. Each driving test opens its level through Open, leaves the objective with Choose,
 * reads the objects it will watch, and then hands DriveToClear a callback that samples them while
 * the truck moves. The callback asserts what must hold at that moment and latches the times of
 * one-off events in locals, where -1 means not seen yet. Once the level is cleared, the test
 * judges those latched values, so an event that never came fails there. A last theory skips the
 * drive and places a rig in level 12's dock to test the finish zone directly.
 */
using System;
using System.Numerics;
using Haulyard.Content.Levels;
using Haulyard.Content.Levels.SetPieces;
using Haulyard.Content.Machinery;
using Haulyard.Content.Scenes;
using Haulyard.Engine;
using Haulyard.Game.Effects;
using Haulyard.Game.Hud;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Triggers.Machinery;
using Haulyard.Game.Triggers.Zones;
using Haulyard.Packages.MiniMap;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// What the machinery and the weather of levels 6, 7 and 12 show while the <see cref="Autopilot"/> drives them
/// from a fresh attempt with the keys alone, watched frame by frame as a player would see them: the crane
/// loading the trailer while the truck waits under it, seen from above while it lifts, runs and sets the load down, the quay crane starting work and the sea heard at the
/// quay; the rain, the wipers and what their sweep shows, the dispatcher's call; the yard crane starting work
/// beside the aisle and the trailer backed into the narrow dock.
/// </summary>
public sealed class MachinerySetPieceTests
{
    /// <summary>
    /// Load times count from the frame in which the crane's arm enters ArmDownState. The container
    /// is shown by three objects in turn: yellow_truck1 waits until about 6 s, yellow_truck2 hangs
    /// from the spreader until about 16 s, and yellow_truck3 then rides on the trailer.
    /// </summary>
    [Fact]
    public void TheCraneLoadsTheTrailerWhileTheTruckWaitsUnderItAndTheQuayCraneStartsAsTheRigComes()
    {
        using var game = new LevelGame();
        Open(game, 6);
        Crane_lifitng crane = EngineObject.FindObjectOfType<Crane_lifitng>()!;
        // Read before the drive and kept as a fixed point: both the gantry's start and the
        // spreader's grip height are measured against it.
        Vector3 waitingAt = crane.yellow_truck1!.transform.position;
        Attaching_scr hookUp = EngineObject.FindObjectOfType<Attaching_scr>()!;
        // The trailer belongs to the vehicle that the hook-up will activate, not to the truck the
        // player starts in, so it is reached through that vehicle's hitch.
        Trailer trailer = hookUp.newPlayerToActivate!.GetComponent<TrailerHitch>()!.startTrailer!;
        Transform body = crane.crane_body!.transform, spreader = crane.crane_down!.transform;
        Assert.True(game.controller!.cameraObj!.activeInHierarchy, "the start does not show where the trailer waits");
        Assert.False(trailer.transform.GetChild(0).GetChild(0).sceneObject.activeSelf, "the trailer waits with its box on, not as a bare chassis");
        Assert.True(crane.yellow_truck1!.activeInHierarchy && !crane.yellow_truck2!.activeSelf && !crane.yellow_truck3!.activeSelf,
            "at the start only the waiting container is to be seen");
        // Up to 13 m of ground distance is allowed, but only 0.3 m of it along Z, so nearly all
        // the offset must lie along X. Height is left out by Flat.
        Assert.True(Flat(body.position - waitingAt).Length() < 13f && MathF.Abs(Vector3.Dot(body.position - waitingAt, Vector3.UnitZ)) < 0.3f,
            $"the gantry stands at {body.position}, not over the waiting container at {waitingAt}");

        game.Choose();
        crane_lifting quayStart = EngineObject.FindObjectOfType<crane_lifting>()!;
        Animator quayWork = quayStart.crane!.GetComponent<Animator>()!;
        Assert.False(quayWork.enabled, "the quay crane works before the rig comes");
        // gripGap starts at the largest float so that a drive in which the grip window is never
        // sampled fails the 0.1 m check instead of passing at zero.
        float started = -1f, swapped = -1f, gripGap = float.MaxValue, bodyAtLift = 0f, quayStartedAt = -1f, trailerAtSwap = 0f;
        // The vehicle before the hook-up. The hand-over is recognised by game.truck no longer
        // being this object.
        VehicleController solo = game.truck!;
        Vector3 onTrailer = Vector3.Zero;
        float viewFrom = -1f, viewTo = -1f;
        var cameras = new System.Collections.Generic.List<Camera>();
        game.DriveToClear(6, () =>
        {
            float now = Time.time;
            EngineObject.FindObjectsOfType(cameras);
            // viewFrom keeps the first sighting while viewTo is overwritten on each later one, so
            // together they span first to last; a break in between would not show. The times are
            // relative to started, so nothing is recorded until the crane has begun.
            if (started > 0f && cameras.Exists(v => v.sceneObject.name == "CraneView" && v.isActiveAndEnabled))
            {
                viewFrom = viewFrom < 0f ? now - started : viewFrom;
                viewTo = now - started;
            }

            // Latched once. The player must still have the solo truck here, because the swap is
            // timed from this moment.
            if (started < 0f && crane.crane_down!.currentState == Crane_lifitng.ArmDownState)
            {
                started = now;
                Assert.Same(solo, game.truck);
            }

            // Before the start t is -1, which falls outside all the time windows below, so none of
            // the load checks run.
            float t = started < 0f ? -1f : now - started;
            if (t is > 5.2f and < 5.9f)
            {
                // The spreader's foot stands on the waiting container's roof as it takes hold.
                gripGap = MathF.Min(gripGap, MathF.Abs(spreader.position.Y - (waitingAt.Y + ContainerModel.size.Y)));
                // Overwritten while the window lasts, leaving the gantry's Z from just before the
                // lift.
                bodyAtLift = body.position.Z;
            }

            // The windows leave out 5.9 to 6.1 s and 15.9 to 16.1 s, so the change from one
            // container object to the next may fall on any frame within those 0.2 s.
            if (t is > 0.1f and < 5.9f)
            {
                Assert.True(crane.yellow_truck1!.activeSelf && !crane.yellow_truck2!.activeSelf, $"{t:0.0} s into the load the container is not still waiting");
            }
            else if (t is > 6.1f and < 15.9f)
            {
                Assert.True(!crane.yellow_truck1!.activeSelf && crane.yellow_truck2!.activeInHierarchy && !crane.yellow_truck3!.activeSelf,
                    $"{t:0.0} s into the load the container does not hang from the spreader");
                // Lifted clear of the chassis before the gantry runs over it.
                float floor = crane.yellow_truck3!.transform.position.Y;
                // Height is tested only from 10.5 s, leaving time for the lift. With
                // yellow_truck3, the landed container, at 1.20 m, the hanging one must then be
                // above 1.30 m.
                Assert.True(t < 10.5f || crane.yellow_truck2.transform.position.Y > floor + 0.1f,
                    $"the hanging container is carried at {crane.yellow_truck2.transform.position.Y:0.00} m, through the chassis's floor at {floor:0.00} m");
            }
            else if (t > 16.1f)
            {
                Assert.True(crane.yellow_truck3!.activeInHierarchy && !crane.yellow_truck2!.activeSelf, $"{t:0.0} s into the load the container is not on the trailer");
            }

            if (swapped < 0f && started > 0f && game.truck != solo)
            {
                swapped = now;
                trailerAtSwap = trailer.transform.position.Z;
                // Stored in the trailer's own space, where a load that moves with the trailer
                // keeps the same coordinates however the rig drives or turns. The check below
                // allows 1 cm of drift.
                onTrailer = trailer.transform.InverseTransformPoint(crane.yellow_truck3!.transform.position);
            }

            if (swapped > 0f)
            {
                // The load rides on the trailer.
                Vector3 rides = trailer.transform.InverseTransformPoint(crane.yellow_truck3!.transform.position);
                Assert.True(Vector3.Distance(rides, onTrailer) < 0.01f, "the container slides on the trailer");
            }

            if (quayStartedAt < 0f && quayWork.enabled)
            {
                quayStartedAt = now;
                Vector3 bay = EngineObject.FindObjectOfType<MiniMap>()!.goal!.position;
                // The goal is read in the frame the animator is first seen enabled, and the rig
                // must still be over 30 m from it over the ground, so that the crane is at work
                // while the rig approaches.
                Assert.True(Flat(game.truck!.transform.position - bay).Length() > 30f, "the quay crane starts work only once the rig is at the bay");
            }
        });

        Assert.True(started > 0f, "the crane never started");
        Assert.True(swapped > 0f && MathF.Abs(swapped - started - CraneSequence.LoadSeconds) < 0.5f,
            $"the rig was hooked up {swapped - started:0.00} s after the crane started, not as the load landed");
        Assert.True(gripGap < 0.1f, $"the spreader stops {gripGap:0.00} m off the container's roof");
        // The chase view behind the waiting truck sees nothing overhead: the crane's view shows the lift, the run and the landing.
        Assert.True(viewFrom is > 5.8f and < 6.5f && viewTo is > 16.2f and < 17.5f, $"the crane's view showed from {viewFrom:0.0} s to {viewTo:0.0} s into the load");
        // The gantry's position is read after the drive, so this is where it came to rest. The
        // signed difference also fixes the direction, towards lower Z: from a lift at Z 20 it must
        // end below 10.
        Assert.True(MathF.Abs(body.position.Z - trailerAtSwap) < 0.5f && bodyAtLift - body.position.Z > 10f,
            $"the gantry ran from {bodyAtLift:0.0} to {body.position.Z:0.0}, not over the trailer at {trailerAtSwap:0.0}");
        Assert.True(quayStartedAt > 0f, "the quay crane never started work");
        var shore = new System.Collections.Generic.List<ocean_waves>();
        EngineObject.FindObjectsOfType(shore);
        // One playing source is enough; entries without audio are passed over.
        Assert.True(shore.Exists(w => w.audio != null && w.audio.isPlaying), "the sea is not heard at the quay");
    }

    /// <summary>
    /// The order under test is wipers on, wet-road hint, dispatcher's call, parking prompt. The
    /// callback latches the first frames of the wipers and the call, and uses them to decide which
    /// hint checks apply.
    /// </summary>
    [Fact]
    public void TheRainAsksForTheWipersWhoseSweepShowsTheWetRoadHintAndTheDispatcherCalls()
    {
        using var game = new LevelGame();
        Open(game, 7);
        // Rain is recognised by fog ending within 500 m and a sky top whose blue is more than 0.2
        // below that of Daylight.
        Assert.True(RenderSettings.fogEndDistance < 500f && RenderSettings.skyTopColor.b < Daylight.skyTop.b - 0.2f, "the sky is not a rainy one");
        game.Choose();
        GameControllerScript c = game.controller!;
        WindscreenRain glass = EngineObject.FindObjectOfType<WindscreenRain>()!;
        SceneObject startHint = Labelled("level_7_hint");
        SceneObject wet = game.truck!.GetComponentInChildren<cube_inst>()!.barallel!;
        audio_ply radio = EngineObject.FindObjectOfType<audio_ply>()!;
        SceneObject words = radio.GetComponent<Haulyard.Game.Triggers.Guidance.Start_text>()!.text_start!;
        Transform sheet = EngineObject.FindObjectOfType<RainStreaks>()!.drops[0];
        float sheetY = sheet.position.Y;
        game.Seconds(0.1f);
        // A sheet counts as falling if it is lower, or if it has jumped more than 5 m up, as when
        // it is put back at the top. From 3 m, 2.5 or 9 passes, while 3 or 6 fails.
        Assert.True(sheet.position.Y < sheetY || sheet.position.Y > sheetY + 5f, "the rain does not fall");
        Assert.True(glass.thickness > 0.5f, "no rain stands on the windscreen before the wipers run");

        float wipedAt = -1f, calledAt = -1f;
        bool calledWords = false, quietAgain = false, parkedWithHintsAway = false;
        SceneObject parkHint = Child(wet.transform.parent!, "ParkHint");
        game.DriveToClear(7, () =>
        {
            float now = Time.time;
            AudioSource call = radio.clip!;
            // The words are sampled only in the first frame the call is heard, so they must
            // already be showing in that frame.
            if (calledAt < 0f && call.isPlaying)
            {
                calledAt = now;
                calledWords = words.activeSelf;
            }

            // While the wipers are off the hint must stay hidden; the first frame with them on is
            // only timed. After 1.5 s for the sweep to take effect, the hint and clear glass are
            // required until the call begins, since the call may replace the hint.
            if (!c.wipersOn)
            {
                Assert.False(wet.activeSelf, "the wet-road hint shows before the wipers sweep (the truck's body set it off)");
            }
            else if (wipedAt < 0f)
            {
                wipedAt = now;
            }
            else if (now - wipedAt > 1.5f && calledAt < 0f)
            {
                Assert.True(wet.activeSelf, $"the wipers' sweep did not bring the wet-road hint {now - wipedAt:0.0} s after they were switched on");
                Assert.False(startHint.activeSelf, "the start hint stays beside the wet-road hint");
                Assert.True(glass.thickness < 0.05f, "the wipers do not clear the windscreen");
            }

            // The extra 0.1 s allows for the call's start being known only to the frame.
            if (calledAt > 0f && now - calledAt > 17.1f)
            {
                Assert.False(call.isPlaying, "the call plays on past its 17 s");
            }

            if (calledAt > 0f && !words.activeSelf)
            {
                quietAgain = true;
            }

            if (parkHint.activeInHierarchy)
            {
                // Overwritten while the parking prompt is up, so its last visible frame decides
                // and a hint that lingers briefly at first is tolerated.
                parkedWithHintsAway = !wet.activeSelf && !words.activeSelf && !startHint.activeSelf;
            }
        });

        Assert.True(wipedAt > 0f, "the wipers were never switched on");
        Assert.True(calledAt > wipedAt && calledWords, "the dispatcher's call did not come with its words on screen");
        Assert.True(quietAgain && parkedWithHintsAway, "the hints did not give way to the parking prompt at the goal");
    }

    /// <summary>
    /// The crane has to be seen working during the forward run along the aisle, before the backing
    /// begins, and the final check is made on the trailer's corners once the level is cleared.
    /// </summary>
    [Fact]
    public void TheYardCraneStartsWorkAsTheRigTakesTheAisleAndTheTrailerIsBackedIntoTheDock()
    {
        using var game = new LevelGame();
        Open(game, 12);
        game.Choose();
        crane_lifting start = EngineObject.FindObjectOfType<crane_lifting>()!;
        BaySight dock = BaySight.Read(EngineObject.FindObjectOfType<MiniMap>()!.goal)!.Value;
        // PilotRule backs a trailer in only when the bay opens ahead; otherwise it would drive the
        // rig in forwards.
        Assert.True(dock.opensAhead, "the narrow dock's mouth is not painted where the rig backs in");
        Animator work = start.crane!.GetComponent<Animator>()!;
        Assert.False(work.enabled, "the yard crane works before the rig comes");
        Transform trolley = start.crane.transform.GetChild(0);
        float trolleyAt = trolley.position.X, moved = 0f;
        bool workedBeforeBacking = false;
        game.DriveToClear(12, () =>
        {
            // Keeps the farthest distance from the starting X, so a trolley that has returned by
            // the end still counts as moved.
            moved = MathF.Max(moved, MathF.Abs(trolley.position.X - trolleyAt));
            // A dot product above 0.9 means heading within about 26 degrees of +X, the way along
            // the aisle.
            if (work.enabled && game.truck!.speedKmh > 1f && Vector3.Dot(game.truck.transform.forward, Vector3.UnitX) > 0.9f)
            {
                workedBeforeBacking = true;
            }
        });

        Assert.True(workedBeforeBacking, "the yard crane did not start work while the rig drove along the aisle");
        Assert.True(moved > 3f, $"the yard crane's trolley moved {moved:0.0} m");
        RigSight rig = RigSight.Of(game.truck!);
        for (int i = 0; i < 4; i++)
        {
            Vector3 corner = rig.trailer[i];
            // Aside and Depth are measured from the bay's centre, so each corner must lie within
            // half the width and half the length on either side.
            Assert.True(MathF.Abs(dock.Aside(corner)) < dock.width * 0.5f && MathF.Abs(dock.Depth(corner)) < dock.length * 0.5f,
                $"the trailer's corner {i} stands outside the dock at {corner}");
        }
    }

    /// <summary>The finish zone of a bay that a rig backs into: reached once the trailer is nearly all in, never while it is still on its way in.</summary>
    [Theory]
    [InlineData(0, 5f, false)]
    [InlineData(0, 0.8f, true)]
    [InlineData(3, 5f, false)]
    [InlineData(3, 0.8f, true)]
    [InlineData(4, 0.8f, true)]
    public void ABackedInRigClearsTheNarrowDockOnlyWithItsTrailerIn(int truckNumber, float shortOfTheHead, bool clears)
    {
        using var game = new LevelGame();
        game.store.SetInt(StoredKeys.LevelsCleared, 12);
        game.Launch(12, truckNumber);
        game.Choose();
        Bay dock = LevelPlans.For(12).goal;
        // The rig straight in the dock, facing out of it, the trailer's tail that far from the head.
        float tailToTractor = LevelTruck.CouplingSpanOf(truckNumber) + 6.87f;
        // Measured from the head, half a length behind the centre, since forward points out of the
        // dock. With a length of 20, a tail 0.8 short and 15 from tail to tractor, the tractor
        // stands 5.8 ahead of the centre.
        Vector3 at = dock.centre + (dock.forward * ((-dock.length * 0.5f) + shortOfTheHead + tailToTractor));
        game.OpenGoal();
        game.PlaceRig(at + new Vector3(0f, 0.1f, 0f), dock.heading);
        // Ends as soon as the level clears. The cases 5 m short pass only if it has still not
        // cleared when the limit of 8 s runs out.
        bool cleared = game.Until(() => game.state == GameState.isLevelClear, 8f);
        Assert.True(cleared == clears, $"truck {truckNumber} with its trailer's tail {shortOfTheHead} m short of the head: cleared {cleared}");
    }

    // The hint on screen that shows the text of a language key.
    private static SceneObject Labelled(string key)
    {
        var labels = new System.Collections.Generic.List<Haulyard.Game.Localization.LocalizedText>();
        EngineObject.FindObjectsOfType(labels);
        foreach (Haulyard.Game.Localization.LocalizedText l in labels)
        {
            if (l.key == key)
            {
                // The label's panel: the hint that is shown and hidden.
                return l.transform.parent!.sceneObject;
            }
        }

        // Throwing names the missing key at once, where a null would fail later and less clearly.
        throw new InvalidOperationException($"no label shows '{key}'");
    }

    /// <summary>
    /// Drops the height so that lengths are ground distances: (3, 5, 4) becomes (3, 0, 4), 5 long.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static SceneObject Child(Transform parent, string name)
    {
        // Looks at direct children only and returns the first match.
        for (int i = 0; i < parent.childCount; i++)
        {
            if (parent.GetChild(i).name == name)
            {
                return parent.GetChild(i).sceneObject;
            }
        }

        throw new InvalidOperationException($"'{parent.name}' has no '{name}'");
    }

    // A fresh attempt at the level with truck 0, on its objective.
    private static void Open(LevelGame game, int level)
    {
        // The progress is stored before Launch, and the state check stops a test early if the
        // level did not come up on its objective.
        game.store.SetInt(StoredKeys.LevelsCleared, level);
        game.Launch(level);
        Assert.Equal(GameState.isObjective, game.state);
    }
}
