/*
 * Checks the level plans as data and then the screenshot key in running levels. The plan tests
 * walk the level range of SceneOrder: one looks plans up by number, the other strings each leg's
 * arrows into a line of points and has FirstBlock sweep a ball along it through the open town. The
 * screenshot test launches a game per level and reads the request back from the headless render
 * device.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text;
using Haulyard.Content.Levels;
using Haulyard.Content.Tests.Town;
using Haulyard.Engine;
using Haulyard.Game.Effects;
using Haulyard.Game.Scenes;
using Xunit;

namespace Haulyard.Content.Tests.Levels;

/// <summary>What the level kit gives every level: its plan in the list at its build index, its arrows over the roads, and the screenshot key.</summary>
public sealed class LevelKitTests
{
    public static IEnumerable<object[]> levels
    {
        get
        {
            for (int level = SceneOrder.FirstLevel; level <= SceneOrder.LastLevel; level++)
            {
                yield return new object[] { level };
            }
        }
    }

    [Fact]
    public void EveryBuildIndexOfALevelHasItsOwnPlanAndAnyOtherNumberGetsLevelOneWithALogLine()
    {
        using var host = new HeadlessHost();
        Assert.Equal(SceneOrder.LevelCount, LevelPlans.count);
        for (int level = SceneOrder.FirstLevel; level <= SceneOrder.LastLevel; level++)
        {
            LevelPlan plan = LevelPlans.For(level);
            Assert.Equal(level, plan.number);
            Assert.True(plan.timeLimit > 0, $"level {level} has no clock");
            Assert.Equal(LevelTexts.Of(level), plan.texts);
        }

        // The valid lookups must log nothing, which also lets the counts below start from zero.
        Assert.Empty(host.log.entries);
        int[] wrong = { 0, SceneOrder.LastLevel + 1, -3 };
        for (int i = 0; i < wrong.Length; i++)
        {
            Assert.Equal(1, LevelPlans.For(wrong[i]).number);
            // One more line per wrong number: a lookup that logged twice, or not at all, would
            // break the count.
            Assert.Equal(i + 1, host.log.entries.Count);
            Assert.Contains("no level " + wrong[i].ToString(System.Globalization.CultureInfo.InvariantCulture), host.log.entries[i], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void EveryLevelsArrowsLeadAlongTheWayClearOfEveryBlockWallAndStack()
    {
        // Not read again, but held to the end of the test because the sphere casts need the town's
        // colliders.
        using var open = new OpenTown();
        var faults = new StringBuilder();
        for (int level = SceneOrder.FirstLevel; level <= SceneOrder.LastLevel; level++)
        {
            LevelPlan plan = LevelPlans.For(level);
            Vector3 from = plan.start.position;
            // Runs one past the last leg for the final stretch to the goal: with two legs, passes
            // 0 and 1 are the legs and pass 2 follows plan.route.
            for (int leg = 0; leg <= plan.legs.Count; leg++)
            {
                bool last = leg == plan.legs.Count;
                var points = new List<Vector3> { from };
                points.AddRange(last ? plan.route : plan.legs[leg].arrows);
                if (last && plan.goal.backIn)
                {
                    // A trailer is backed in along the bay's line, from in front of its mouth.
                    points.Add(plan.goal.mouth + (plan.goal.forward * 8f));
                }

                points.Add(last ? plan.goal.centre : plan.legs[leg].end.markedAt);
                string? hit = FirstBlock(points);
                if (hit != null)
                {
                    // Blocked legs are gathered rather than asserted one by one, so a single run
                    // lists the first block of every faulty leg.
                    faults.AppendLine($"level {level}, leg {leg + 1}: {hit}");
                }

                if (!last)
                {
                    // The next leg begins where this one hands over, which may differ from the
                    // marked point its arrows led to.
                    from = plan.legs[leg].end.handsOverAt.position;
                }
            }
        }

        Assert.True(faults.Length == 0, faults.ToString());
    }

    [Theory]
    [MemberData(nameof(levels))]
    public void TheCKeySavesAScreenshotInEveryLevel(int level)
    {
        using var game = new LevelGame();
        game.Launch(level);
        game.Seconds(0.5f);
        var screen = (HeadlessRenderDevice)game.host.engine.render;
        // Nothing may be requested before the key, so the request found afterwards comes from the
        // press.
        Assert.Null(screen.lastScreenshotRequest);
        game.Key(KeyCode.C);
        Assert.EndsWith(screns.FileName, screen.lastScreenshotRequest, StringComparison.Ordinal);
    }

    // The first solid a truck's body (a ball 2 m across, 1.7 m up) meets going straight from point to point, and where.
    private static string? FirstBlock(List<Vector3> points)
    {
        for (int i = 0; i + 1 < points.Count; i++)
        {
            // With a radius of 1 m the raised ball sweeps from 0.7 to 2.7 m above the points, so
            // anything lower than that is passed over.
            Vector3 a = points[i] + new Vector3(0f, 1.7f, 0f), b = points[i + 1] + new Vector3(0f, 1.7f, 0f);
            float length = Vector3.Distance(a, b);
            // The length test comes first because two points in the same place would make the
            // direction a division by zero. Trigger volumes are ignored, and a hit on a warehouse
            // door does not count as a block.
            if (length > 0.01f && Physics.SphereCast(a, 1f, (b - a) / length, out RaycastHit hit, length, Physics.DefaultRaycastLayers, hitTriggers: false)
                && !hit.sceneObject.name.StartsWith("Warehouse door", StringComparison.Ordinal))
            {
                return $"from ({points[i].X:0}, {points[i].Z:0}) to ({points[i + 1].X:0}, {points[i + 1].Z:0}) the way runs into {hit.sceneObject.name} at {hit.point}";
            }
        }

        return null;
    }
}
