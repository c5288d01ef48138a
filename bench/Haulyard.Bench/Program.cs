using System;
using System.Collections.Generic;
using Haulyard.Bench;

// Runs the named benchmarks (all of them when none is named) and prints each figure on a line of
// its own as "name: value unit", then the whole run as one table (BenchTable).
_ = BenchTable.startLoad;
var all = new List<IBenchmark>
{
    new EngineFrameBenchmark(),
    new RenderBenchmark(),
    new PhysicsStepBenchmark(),
    new InterfaceBenchmark(),
    new SimBenchmark(),
    new BusiestLevelBenchmark(),
    new SceneUnloadBenchmark(),
    new LevelBenchmark(),
    new LevelLoadBenchmark(),
    new LevelRenderBenchmark(),
    new AidsRenderBenchmark(),
    new LevelProfileBenchmark(),
    new TrafficBenchmark(),
    new SoundBenchmark(),
    new TownBenchmark(),
    new StartupBenchmark(),

    // Last: once a window of the process has asked for multisampling, every later one has it.
    new RenderMsaaBenchmark(),
};

var chosen = new List<IBenchmark>();
foreach (string arg in args)
{
    IBenchmark? match = all.Find(b => string.Equals(b.name, arg, StringComparison.OrdinalIgnoreCase));
    if (match == null)
    {
        Report.Error($"unknown benchmark '{arg}'; known: {string.Join(", ", all.ConvertAll(b => b.name))}");
        return 2;
    }

    chosen.Add(match);
}

foreach (IBenchmark benchmark in chosen.Count > 0 ? chosen : all)
{
    benchmark.Run();
}

BenchTable.Write();
return 0;
