using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Town;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;
using Haulyard.Game.Triggers.Guidance;
using Haulyard.Game.Triggers.Machinery;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// The last level as a player meets it while the <see cref="Autopilot"/> drives it from a fresh attempt, watched
/// frame by frame: the barrier gate's arms up as the cab passes them on the way out and again on the way back in,
/// and down behind the rig in between; along the quay the chevrons on the lane lit a few groups ahead of the cab
/// and out once it has gone by, the roadworks in view long before their cones and the quay's hint only along the
/// stretch; the hint to back the trailer in up while the rig backs into the last dock; and at the end the level-clear dialogue offers no next level.
/// </summary>
public sealed class GrandRouteTests
{
    // From the truck's middle to its front, about.
    private const float Nose = 3.6f;

    [Fact]
    public void TheGateLetsTheRigOutAndBackInTheQuaysPaintLightsAheadAndNoNextLevelFollows()
    {
        using var game = new LevelGame();
        game.store.SetInt(StoredKeys.LevelsCleared, 15);
        game.LaunchAndDrive(15);
        Barrier_ani gate = EngineObject.FindObjectOfType<Barrier_ani>()!;
        Transform right = gate.clip1!.transform, left = gate.clip2!.transform;
        Assert.True(Lowered(right) && Lowered(left), "the gate stands open as the level starts");
        // The quay's chevrons hang under one root, the first lit by a switch of its own; the roadworks and the hint are shown by theirs.
        Transform lane = EngineObject.FindObjectOfType<aroow_show>()!.arrow!.transform.parent!;
        var groups = new List<Transform>();
        for (int i = 0; i < lane.childCount; i++)
        {
            groups.Add(lane.GetChild(i));
        }

        SceneObject works = EngineObject.FindObjectOfType<ActiveLogs>()!.Logs!;
        SceneObject hint = Shown<Start_text>(s => s.text_start, works.transform.position);
        SceneObject backIn = EngineObject.FindObjectOfType<Haulyard.Game.Triggers.Zones.Parking>()!.text_dis!;
        var words = new List<Haulyard.Game.Localization.LocalizedText>();
        backIn.GetComponentsInChildren(words, includeInactive: true);
        Assert.Equal(Autopilot.BackInPrompt, words[0].key);
        Assert.True(groups.Count > 10 && !works.activeSelf && !hint.activeSelf, "the quay's paint, its roadworks or its hint show at the start");

        var litFrom = new float[groups.Count];
        Array.Fill(litFrom, float.NaN);
        int crossedRaised = 0, mostLit = 0;
        bool closedBetween = false, hintOffTheStretch = false, toldToBackIn = false;
        float worksSeenFrom = float.NaN, firstGroupZ = groups[0].position.Z, lastGroupZ = groups[^1].position.Z;
        float gateZ = TownMap.yardGate.position.Z;
        Vector3 lastNose = game.truck!.transform.position;
        GameControllerScript c = game.controller!;
        var pilot = new Autopilot(game);
        bool cleared = pilot.DriveUntil(() =>
        {
            VehicleController truck = game.truck!;
            Vector3 at = truck.transform.position, nose = at + (truck.transform.forward * Nose);

            // The cab's front crossing the arms' line, either way.
            if (MathF.Abs(at.X - TownMap.yardGate.position.X) < 8f && (lastNose.Z - gateZ) * (nose.Z - gateZ) <= 0f && MathF.Abs(nose.Z - gateZ) < 2f)
            {
                crossedRaised++;
                Assert.True(right.forward.Y > 0.9f && left.forward.Y > 0.9f, $"the arms are not up as the cab passes at {at}: {right.forward}, {left.forward}");
            }

            // On the quay, the rig well away from the gate.
            closedBetween |= at.X > TownRoads.QuayRoadX - 10f && Lowered(right) && Lowered(left);

            int lit = 0;
            for (int k = 0; k < groups.Count; k++)
            {
                if (!groups[k].sceneObject.activeSelf)
                {
                    continue;
                }

                lit++;
                float ahead = Vector3.Dot(groups[k].position - nose, truck.transform.forward);
                if (float.IsNaN(litFrom[k]))
                {
                    litFrom[k] = ahead;
                }

                Assert.True(ahead > -12f, $"group {k} of the quay's chevrons is still lit {-ahead:0} m behind the cab");
            }

            mostLit = Math.Max(mostLit, lit);
            if (works.activeSelf && float.IsNaN(worksSeenFrom))
            {
                worksSeenFrom = works.transform.position.Z - 16.5f - nose.Z;
            }

            bool onStretch = at.X > TownRoads.QuayRoadX - 10f && nose.Z > firstGroupZ - 30f && nose.Z < lastGroupZ + 10f;
            hintOffTheStretch |= hint.activeSelf && !onStretch;
            toldToBackIn |= backIn.activeInHierarchy && pilot.doing.StartsWith("backing the trailer", StringComparison.Ordinal);
            lastNose = nose;
            return game.state == GameState.isLevelClear || game.state == GameState.isGameOver;
        }, c.timeLeft);
        Assert.True(cleared && game.state == GameState.isLevelClear, $"level 15 was not cleared: {pilot.doing}, the truck at {game.truck?.transform.position}");

        Assert.Equal(2, crossedRaised);
        Assert.True(closedBetween, "the arms did not come down behind the rig on its way out");
        Assert.True(Lowered(right) && Lowered(left), "the arms did not come down behind the rig on its way back in");
        for (int k = 0; k < groups.Count; k++)
        {
            Assert.True(litFrom[k] is > 0f and < 40f, $"group {k} of the quay's chevrons first lit {litFrom[k]:0} m ahead of the cab");
            Assert.False(groups[k].sceneObject.activeSelf, $"group {k} of the quay's chevrons is still lit past the stretch");
        }

        Assert.True(mostLit is >= 2 and <= 5, $"{mostLit} groups of chevrons were lit at once");
        Assert.True(worksSeenFrom > 60f, $"the roadworks came into view {worksSeenFrom:0} m short of their first cone");
        Assert.False(hintOffTheStretch, "the quay's hint showed off the quay's stretch");
        Assert.False(hint.activeSelf, "the quay's hint stays up past the stretch");
        Assert.True(toldToBackIn, "no hint says to back the trailer in while the rig backs into the dock");

        // The level-clear dialogue's buttons come after their delay: the way back and another try, but no next level.
        game.Seconds(Haulyard.Game.Menu.GameWinPanel.RevealDelay + 0.5f);
        LevelUiRefs ui = LevelUiRefs.Find();
        Assert.True(ui.again.activeInHierarchy && ui.menu.activeInHierarchy, "the last level's clear offers no way to play again or back to the menu");
        Assert.False(ui.next.activeInHierarchy || ui.videoNext.activeInHierarchy, "the last level's clear offers a next level");
        Assert.Equal(SceneOrder.LastLevel, game.store.GetInt(StoredKeys.LevelsCleared));
        Assert.Empty(game.Faults());
    }

    // The hint a switch of kind T shows whose volume stands nearest a place.
    private static SceneObject Shown<T>(Func<T, SceneObject?> shows, Vector3 near)
        where T : Component
    {
        var all = new List<T>();
        EngineObject.FindObjectsOfType(all);
        T best = all[0];
        foreach (T s in all)
        {
            if (Vector3.Distance(s.transform.position, near) < Vector3.Distance(best.transform.position, near))
            {
                best = s;
            }
        }

        return shows(best)!;
    }

    private static bool Lowered(Transform arm) => MathF.Abs(arm.forward.Y) < 0.2f;

    // The level-clear dialogue's buttons, by their names under the dialogue.
    private readonly record struct LevelUiRefs(SceneObject next, SceneObject videoNext, SceneObject again, SceneObject menu)
    {
        public static LevelUiRefs Find()
        {
            var panel = EngineObject.FindObjectOfType<Haulyard.Game.Menu.GameWinPanel>()!;
            return new LevelUiRefs(panel.Next!.sceneObject, panel.nowNext!.sceneObject, panel.Restart!.sceneObject, panel.Menu!.sceneObject);
        }
    }
}
