using Haulyard.BenchTown;
using Haulyard.Desktop;

namespace Haulyard.Bench;

/// <summary>
/// The busy town view of <see cref="RenderBenchmark"/> with 4x multisampling, as a graphics card gets it.
/// It runs last when all the benchmarks run: raylib keeps multisampling on for every later window of the
/// process once one asked for it.
/// </summary>
internal sealed class RenderMsaaBenchmark : IBenchmark
{
    public string name => "rendermsaa";

    public void Run()
    {
        if (!WindowBench.HasDisplay(name))
        {
            return;
        }

        using WindowBench.Data data = WindowBench.TempData();
        using DesktopHost host = RenderBenchmark.OpenGame(msaa: true, out TownPatch patch);
        Report.Figure("render.fps.msaa", RenderBenchmark.Measure(host, patch).fps, "fps");
    }
}
