using System.Collections.Generic;

namespace Haulyard.Desktop.Tests;

/// <summary>Draws every render case once, in one window process, and keeps what it reported.</summary>
public sealed class RenderCasesFixture
{
    public RenderCasesFixture()
    {
        run = WindowProcess.RunScene("RenderCaseScenes.DrawAll");
        facts = run.ReadFacts();
    }

    public WindowRun run { get; }

    public Dictionary<string, string> facts { get; }
}
