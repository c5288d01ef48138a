using System.Globalization;
using Haulyard.Content;
using Haulyard.Content.Levels;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Scenes;

namespace Haulyard.Bench;

/// <summary>
/// The whole simulation of every level, without drawing: the level launched as the menu launches it, in
/// play with the button scheme, the engine running and the truck standing at its start while the town's
/// traffic, lights, zones and the level's own pieces run round it. Each level's frame is timed in turn;
/// the slowest is the busiest level's, `sim.busiest`, with its managed bytes per frame (measured after a whole
/// cycle of the lights, when every list of the town has grown to its size).
/// </summary>
internal sealed class BusiestLevelBenchmark : IBenchmark
{
    /// <summary>A whole cycle of the lights before the frames are measured, as in the rendered level view.</summary>
    private const int Warmup = (int)(WindowBench.FirstCycleSeconds * 60.0);
    private const int Frames = 900;

    public string name => "busiest";

    public void Run()
    {
        double slowest = 0, slowestBytes = 0, mostBytes = 0;
        int busiest = 0;
        for (int level = SceneOrder.FirstLevel; level <= SceneOrder.LastLevel; level++)
        {
            (double ms, double bytes) = Measure(level);
            Report.Figure(string.Create(CultureInfo.InvariantCulture, $"sim.level{level:00}"), ms, "ms");
            if (ms > slowest)
            {
                (slowest, slowestBytes, busiest) = (ms, bytes, level);
            }

            mostBytes = System.Math.Max(mostBytes, bytes);
        }

        Report.Figure("sim.busiest", slowest, "ms");
        Report.Figure("sim.busiest.level", busiest, "");
        Report.Figure("sim.busiest.alloc", slowestBytes, "B");
        Report.Figure("sim.levels.alloc", mostBytes, "B");
    }

    private static (double ms, double bytes) Measure(int level)
    {
        using var host = new HeadlessHost();
        GameContent.RegisterScenes(host.engine);
        NewPlayer.Write(level, "en");
        SceneManager.LoadScene(level);
        host.StepFrames(90);
        GameControllerScript c = SceneObject.FindWithTag(GameTags.GameController)!.GetComponent<GameControllerScript>()!;
        c.GameplayButtons(0);
        host.StepFrames(2);
        c.SetControls(0);
        c.GameplayButtons(5);
        void Frame() => host.Step(1f / 60f);
        return Report.Measure(Frame, Warmup, Frames);
    }
}
