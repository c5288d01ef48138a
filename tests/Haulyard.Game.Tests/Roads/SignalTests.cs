/*
 * Runs a TrafficLight and a ControllerTraffic in a HeadlessHost and checks the scene after a
 * chosen stretch of simulated time. Each test opens the host before it builds objects, lets time
 * pass with StepSeconds, then reads the light's colour or the active flags that the components
 * have switched. Lamp and Cycle build the usual scenes, and tests of bare lamps or odd list
 * entries wire their own. ErrorLines filters the host's log, so that a test can also require that
 * nothing failed along the way.
 */
using System.Collections.Generic;
using Haulyard.Engine;
using Haulyard.Game.Roads;
using Xunit;

namespace Haulyard.Game.Tests.Roads;

public sealed class SignalTests
{
    /// <summary>
    /// Child order matters here: the red lens is parented first and so becomes child 0, the one the
    /// light switches, while the green lens is child 1. The red lens starts inactive, so a test
    /// that finds it shown knows that the component did it.
    /// </summary>
    private static (Light light, SceneObject lens) Lamp()
    {
        var pole = new SceneObject("signal");
        Light light = pole.AddComponent<Light>();
        light.type = LightType.Point;
        var lens = new SceneObject("red lens");
        lens.transform.SetParent(pole.transform, false);
        lens.SetActive(false);
        new SceneObject("green lens").transform.SetParent(pole.transform, false);
        pole.AddComponent<TrafficLight>();
        return (light, lens);
    }

    /// <summary>
    /// The colours repeat every 10 s: 15.5 s is 5.5 s into the second round and so green, just as
    /// 5.5 s is. The samples keep clear of the exact moments of change.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(4.9f, true)]
    [InlineData(5.5f, false)]
    [InlineData(9.9f, false)]
    [InlineData(10.5f, true)]
    [InlineData(15.5f, false)]
    public void ALampIsRedWithItsFirstChildShownForFiveSecondsThenGreenForFive(float at, bool red)
    {
        using var host = new HeadlessHost();
        (Light light, SceneObject lens) = Lamp();
        host.StepSeconds(at);
        Assert.Equal(red ? Color.red : Color.green, light.color);
        Assert.Equal(red, lens.activeSelf);
        Assert.True(light.sceneObject.transform.GetChild(1).sceneObject.activeSelf); // only the first child is switched
    }

    [Fact]
    public void ALampOfAnyOtherColourTurnsGreenAtTheNextChange()
    {
        using var host = new HeadlessHost();
        (Light light, SceneObject lens) = Lamp();
        host.StepSeconds(2f);
        // Blue is neither of the lamp's own colours. The clock then reaches 2 + 3.5 = 5.5 s, just
        // past the change at 5 s.
        light.color = Color.blue;
        host.StepSeconds(3.5f);
        Assert.Equal(Color.green, light.color);
        Assert.False(lens.activeSelf);
    }

    [Fact]
    public void ALampWithoutChildrenStillChangesColourAndAPauseHoldsIt()
    {
        using var host = new HeadlessHost();
        // No lenses are parented, so the change has to work with the light alone.
        var pole = new SceneObject("bare lamp");
        Light light = pole.AddComponent<Light>();
        pole.AddComponent<TrafficLight>();
        host.StepSeconds(1f);
        Assert.Equal(Color.red, light.color);
        Time.timeScale = 0f;
        host.StepSeconds(12f);
        Assert.Equal(Color.red, light.color);
        Time.timeScale = 1f;
        // Paused time does not count: 1 s before the pause and 4.5 s after it make 5.5 s, past the
        // first change.
        host.StepSeconds(4.5f);
        Assert.Equal(Color.green, light.color);
    }

    /// <summary>An intersection whose phases each switch on their own marker and switch off the previous phase's.</summary>
    private static (ControllerTraffic cycle, SceneObject[] open) Cycle()
    {
        // Indices 0 to 3 stand for back, left, forward and right, in the order in which the phases
        // come.
        var cycle = new SceneObject("intersection").AddComponent<ControllerTraffic>();
        var open = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            open[i] = new SceneObject("phase " + i);
            open[i].SetActive(false);
        }

        cycle.back_Enabled.Add(open[0]);
        // The ring closes here: back switches off the marker of right, the last phase of the round
        // before.
        cycle.back_Disabled.Add(open[3]);
        cycle.left_Enabled.Add(open[1]);
        cycle.left_Disabled.Add(open[0]);
        cycle.forward_Enabled.Add(open[2]);
        cycle.forward_Disabled.Add(open[1]);
        cycle.right_Enabled.Add(open[3]);
        cycle.right_Disabled.Add(open[2]);
        return (cycle, open);
    }

    /// <summary>
    /// The phase is the number of whole tens since second 1, modulo 4: at 111.1 s that is 11, and
    /// 11 % 4 = 3, right. Before second 1 nothing is open, and -1 matches no index, so all four
    /// markers must be off.
    /// </summary>
    [Theory]
    [InlineData(0.9f, -1)]
    [InlineData(1.1f, 0)]
    [InlineData(11.1f, 1)]
    [InlineData(21.1f, 2)]
    [InlineData(35f, 3)]
    [InlineData(41.1f, 0)]
    [InlineData(81.1f, 0)]
    [InlineData(111.1f, 3)]
    public void ThePhasesOpenBackLeftForwardRightEveryTenSecondsFromOne(float at, int openPhase)
    {
        using var host = new HeadlessHost();
        (_, SceneObject[] open) = Cycle();
        host.StepSeconds(at);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i == openPhase, open[i].activeSelf);
        }
    }

    [Fact]
    public void APhaseTouchesOnlyItsOwnListsAndSwitchingOffComesSecond()
    {
        using var host = new HeadlessHost();
        var cycle = new SceneObject("intersection").AddComponent<ControllerTraffic>();
        var both = new SceneObject("named twice");
        var kept = new SceneObject("switched on by back only");
        kept.SetActive(false);
        cycle.back_Enabled.Add(both);
        cycle.back_Enabled.Add(kept);
        // Back names this object in both lists, so it ends inactive only if the Disabled list is
        // applied after the Enabled one.
        cycle.back_Disabled.Add(both);
        cycle.forward_Enabled.Add(both);
        host.StepSeconds(1.5f);
        Assert.False(both.activeSelf);
        Assert.True(kept.activeSelf);
        // The clock now stands at 21.5 s: left came at 11 s with empty lists, and forward at 21 s
        // switched the object on again.
        host.StepSeconds(20f);
        Assert.True(both.activeSelf);
        Assert.True(kept.activeSelf); // no later phase names it
    }

    [Fact]
    public void EmptyListsAndLostEntriesLeaveTheCycleRunning()
    {
        using var host = new HeadlessHost();
        var cycle = new SceneObject("intersection").AddComponent<ControllerTraffic>();
        var gone = new SceneObject("destroyed blocker");
        var marker = new SceneObject("right marker");
        marker.SetActive(false);
        cycle.back_Enabled.Add(gone);
        cycle.left_Disabled.Add(null!);
        cycle.right_Enabled.Add(marker);
        // Destroyed before the first phase at second 1, so back meets an entry whose object is
        // already gone.
        EngineObject.Destroy(gone);
        // At 35 s all four phases have come. Right is the last of them, so its marker shows that
        // the lost entries in back and left did not break the chain, and a pending OpenBack shows
        // that another round will follow.
        host.StepSeconds(35f);
        Assert.True(marker.activeSelf);
        Assert.True(cycle.IsInvoking("OpenBack"));
        Assert.Empty(ErrorLines(host));
    }

    /// <summary>
    /// Picks the log entries that contain " failed: ", matched by exact case. The host's wording
    /// and this text have to stay in step.
    /// </summary>
    private static List<string> ErrorLines(HeadlessHost host)
    {
        var lines = new List<string>();
        foreach (string line in host.log.entries)
        {
            if (line.Contains(" failed: ", System.StringComparison.Ordinal))
            {
                lines.Add(line);
            }
        }

        return lines;
    }
}
