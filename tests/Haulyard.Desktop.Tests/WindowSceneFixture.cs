using System.Collections.Generic;
using Xunit;

namespace Haulyard.Desktop.Tests;

/// <summary>A scene run once in a window process for a whole test class, with the facts it reported.</summary>
public abstract class WindowSceneFixture
{
    protected WindowSceneFixture(string scene)
    {
        this.scene = scene;
        run = WindowProcess.RunScene(scene);
        facts = run.ReadFacts();
    }

    public string scene { get; }

    public WindowRun run { get; }

    public Dictionary<string, string> facts { get; }

    /// <summary>Fails, with what the process wrote, unless the scene ran to its end.</summary>
    public void AssertRan() => Assert.True(run.exitCode == 0, $"{scene} did not run (exit {run.exitCode}):\n{run.output}");
}
