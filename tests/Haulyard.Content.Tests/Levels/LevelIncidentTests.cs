/*
 * Lets the autopilot drive a whole level while it records the staged crashes frame by frame, then
 * judges the records once the drive is over. The test wraps the level's incidents in Watched
 * objects while their vehicles still stand, since that constructor stores the starting positions.
 * The stop condition given to DriveUntil doubles as the frame hook: it adds up the played time and
 * hands it, with the truck's position, to Look. Look keeps times, distances and flags; it has to
 * see the start first, because crash, pass and clearing are timed from startedAt.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;
using Haulyard.Game.Triggers.Collisions;
using Haulyard.Game.Triggers.Incidents;
using Xunit;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// The staged incidents of levels 5, 9, 10, 13 and 15 as a player meets them while the <see cref="Autopilot"/> drives
/// each level from a fresh attempt, watched frame by frame: each incident's vehicles stand until the truck drives
/// through its volume, set off 30 to 60 m short of where they crash; the crash sounds at the incident's moment of
/// impact, the wheel comes off and the barriers fall or go up then; the wreck comes to rest ahead of the truck, its
/// hint shows while the truck goes round it and goes once it is past; the truck passes every wreck without
/// touching anything; and a wreck the truck left long enough ago has been pushed off the lane again.
/// </summary>
public sealed class LevelIncidentTests
{
    /// <summary>
    /// The rows pair a level with the number of incidents its scene must hold, so a missing
    /// incident fails instead of going unwatched.
    /// </summary>
    [Theory]
    [InlineData(5, 3)]
    [InlineData(9, 2)]
    [InlineData(10, 3)]
    [InlineData(13, 4)]
    [InlineData(15, 2)]
    public void EveryIncidentPlaysOutAheadOfTheTruckWhichGoesRoundIt(int level, int incidents)
    {
        using var game = new LevelGame();
        game.store.SetInt(StoredKeys.LevelsCleared, level);
        game.LaunchAndDrive(level);
        var watched = new List<Watched>();
        var found = new List<Incident>();
        EngineObject.FindObjectsOfType(found);
        foreach (Incident i in found)
        {
            watched.Add(new Watched(i));
        }

        Assert.Equal(incidents, watched.Count);
        GameControllerScript c = game.controller!;
        float clock = c.timeLeft;
        var pilot = new Autopilot(game);
        float played = 0f;
        bool cleared = pilot.DriveUntil(() =>
        {
            // Time is added before Look runs, so starts and sounds are stamped on the same clock
            // and their difference can be compared with impactSeconds.
            played += Time.deltaTime;
            Vector3 truck = game.truck!.transform.position;
            foreach (Watched w in watched)
            {
                w.Look(truck, played);
            }

            // Game over ends the drive too, so a lost level fails at once on the next assertion
            // instead of running out the clock.
            return game.state == GameState.isLevelClear || game.state == GameState.isGameOver;
        }, clock);
        Assert.True(cleared && game.state == GameState.isLevelClear, $"level {level} was not cleared: {pilot.doing}, the truck at {game.truck?.transform.position}");

        foreach (Watched w in watched)
        {
            string name = $"level {level}'s {w.incident.GetType().Name}";
            Assert.True(w.startedAt >= 0f, $"{name} never started");
            // The distance is measured from the incident's volume to the nearest wrecked vehicle.
            // It serves for the truck's distance because stoodStill demands that the truck was
            // within 9 m of the volume at the start.
            Assert.True(w.setOffFrom is >= 30f and <= 62f, $"{name} started with the truck {w.setOffFrom:0} m short of its wreck");
            Assert.True(w.stoodStill, $"{name}'s vehicles moved before the truck came: {w.debug}");
            if (w.incident is TimedIncident timed)
            {
                Assert.True(w.soundedAt >= 0f, $"{name} never sounded its crash");
                Assert.True(MathF.Abs(w.soundedAt - w.startedAt - timed.impactSeconds) < 0.1f,
                    $"{name} sounded {w.soundedAt - w.startedAt:0.00} s after it started, not at its impact {timed.impactSeconds} s after");
            }

            Assert.True(w.impactShown, $"{name} did not swap in its wheel or barrier at the impact");
            // Distances run between transform positions, not between body surfaces. A pass that
            // was never measured leaves float.MaxValue and fails the upper bound.
            Assert.True(w.closestPass is > 2.5f and < 9f, $"{name}'s wreck was passed {w.closestPass:0.0} m off");
            Assert.True(w.hintShown && w.hintGone, $"{name}'s hint shown {w.hintShown}, gone {w.hintGone}");
            // Look judges the clearing from openAfter + 7 s, and the extra second here makes sure
            // it has done so. With an impact at 4 s the lane opens at 44 s, Look judges after 51 s
            // and this check applies after 52 s; a level finished sooner skips it.
            if (played - w.startedAt > w.openAfter + 8f)
            {
                Assert.True(w.cleared, $"{name}'s wreck still stands in the lane {played - w.startedAt:0} s after the incident");
            }
        }

        Assert.Equal(0, game.truck!.GetComponent<hitDetect>()!.countedCollisions);
        Assert.Empty(game.Faults());
    }

    // What is seen of one incident: its volume, its vehicles and objects, its sound, its hint.
    private sealed class Watched
    {
        private readonly List<Transform> vehicles = new();
        /// <summary>
        /// Where the vehicles lay when the crash was judged over, in the order of the vehicles
        /// list; empty until then, which also marks the snapshot as not yet taken.
        /// </summary>
        private readonly List<Vector3> rest = new();
        private readonly SceneObject? shown;
        private readonly SceneObject? hidden;
        private readonly AudioSource? sound;
        private readonly SceneObject? hint;
        private Vector3[] last = Array.Empty<Vector3>();

        public Watched(Incident incident)
        {
            this.incident = incident;
            string label = incident.sceneObject.name;
            var runs = new List<Animation>();
            EngineObject.FindObjectsOfType(runs);
            foreach (Animation run in runs)
            {
                // Vehicles are matched to their incident by name prefix, so a vehicle's object
                // name has to begin with the incident's; the tag keeps out other animated objects.
                if (run.sceneObject.name.StartsWith(label, StringComparison.Ordinal) && run.sceneObject.CompareTag(GameTags.BlockPlayer))
                {
                    vehicles.Add(run.transform);
                }
            }

            // The vehicles that stand switched off until the incident starts them are found by their component's fields.
            foreach (SceneObject o in Fields(incident))
            {
                if (!o.activeSelf && o.CompareTag(GameTags.BlockPlayer) && !vehicles.Contains(o.transform))
                {
                    vehicles.Add(o.transform);
                }
            }

            (shown, hidden) = incident switch
            {
                WheelIncident w => (w.wheel_on, w.wheel_off),
                yellow_truck y => (y.Barallel, y.Barallel_off),
                yellow_truck_2 y => (y.Barallel, null),
                _ => ((SceneObject?)null, (SceneObject?)null),
            };
            sound = incident.GetComponent<AudioSource>();
            hint = incident.GetComponent<Haulyard.Game.Triggers.Guidance.Start_text>()?.text_start;
            last = new Vector3[vehicles.Count];
            for (int i = 0; i < vehicles.Count; i++)
            {
                last[i] = vehicles[i].position;
            }

            // Nearest reads the first vehicle without a check, so an incident with no vehicles has
            // to fail here.
            Assert.NotEmpty(vehicles);
        }

        public Incident incident { get; }

        /// <summary>
        /// Played seconds at the first movement; -1 means not started, which no real time can equal
        /// as play counts up from 0.
        /// </summary>
        public float startedAt { get; private set; } = -1f;

        public float soundedAt { get; private set; } = -1f;

        public float setOffFrom { get; private set; }

        public bool stoodStill { get; private set; } = true;

        public string debug = "";

        public bool impactShown { get; private set; }

        public float closestPass { get; private set; } = float.MaxValue;

        public bool hintShown { get; private set; }

        public bool hintGone { get; private set; }

        /// <summary>
        /// Worked out afresh on each late frame, so the value asserted is the one from the last
        /// frame of the drive.
        /// </summary>
        public bool cleared { get; private set; }

        /// <summary>Seconds after the start that the lane opens: the level's pieces close it for 40 s after the impact.</summary>
        public float openAfter => (incident is TimedIncident t ? t.impactSeconds : 4f) + 40f;

        public void Look(Vector3 truck, float now)
        {
            bool moved = false;
            for (int i = 0; i < vehicles.Count; i++)
            {
                Vector3 p = vehicles[i].position;
                // Movement is taken from one frame to the next, and a millimetre or less on the
                // ground does not count.
                moved |= Flat(p - last[i]) > 0.001f;
                last[i] = p;
            }

            if (startedAt < 0f && moved)
            {
                startedAt = now;
                // Decided once, at the first movement: with the truck 9 m or more from the volume,
                // the vehicles moved too early.
                stoodStill = Flat(truck - incident.transform.position) < 9f;
                debug = $"started at {now:0.00} with the truck at {truck}, {Flat(truck - incident.transform.position):0.0} m from the volume at {incident.transform.position}";
            }

            if (sound != null && soundedAt < 0f && sound.isPlaying)
            {
                soundedAt = now;
            }

            if (startedAt >= 0f)
            {
                // The 1.5 s after the impact give the wreck time to settle before it is measured.
                // An incident that is not timed is taken to crash at 4 s, so it is judged after
                // 5.5 s.
                bool crashed = now - startedAt > (incident is TimedIncident t ? t.impactSeconds : 4f) + 1.5f;
                if (crashed && rest.Count == 0)
                {
                    foreach (Transform v in vehicles)
                    {
                        rest.Add(v.position);
                    }

                    // An incident without such an object has null here and passes that half of the
                    // check.
                    impactShown = (shown == null || shown.activeSelf) && (hidden == null || !hidden.activeSelf);
                    setOffFrom = Flat(Nearest(incident.transform.position) - incident.transform.position);
                }

                // The pass counts only while the wreck closes the lane, so a vehicle being pushed
                // aside later cannot alter the distance.
                if (crashed && now - startedAt < openAfter)
                {
                    closestPass = MathF.Min(closestPass, Flat(Nearest(truck) - truck));
                }

                if (rest.Count > 0 && now - startedAt > openAfter + 7f)
                {
                    cleared = true;
                    for (int i = 0; i < vehicles.Count; i++)
                    {
                        // A vehicle is out of the way when it is switched off or lies more than
                        // 2.5 m from where it came to rest; one that fails this keeps the whole
                        // wreck uncleared.
                        cleared &= !vehicles[i].sceneObject.activeInHierarchy || Flat(vehicles[i].position - rest[i]) > 2.5f;
                    }
                }
            }

            if (hint != null)
            {
                hintShown |= hint.activeSelf;
                // Being hidden counts only after the hint has been seen, since it may be off at
                // the start. An incident with no hint leaves both flags false and fails the test.
                hintGone |= hintShown && !hint.activeSelf;
            }
        }

        // The vehicle nearest a point, where it stands now.
        private Vector3 Nearest(Vector3 to)
        {
            Vector3 best = vehicles[0].position;
            foreach (Transform v in vehicles)
            {
                if (Flat(v.position - to) < Flat(best - to))
                {
                    best = v.position;
                }
            }

            return best;
        }

        private static IEnumerable<SceneObject> Fields(Incident incident)
        {
            // Only public fields holding a scene object directly are returned; nulls are dropped
            // by the type test, and collections are not searched.
            foreach (System.Reflection.FieldInfo f in incident.GetType().GetFields())
            {
                if (f.GetValue(incident) is SceneObject o)
                {
                    yield return o;
                }
            }
        }
    }

    /// <summary>
    /// Length on the ground plane, ignoring height: (3, 10, 4) gives 5.
    /// </summary>
    private static float Flat(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
}
