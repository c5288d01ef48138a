using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Xunit;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// The cranes of levels 6 and 12, the rain of level 7 and the last level's route pictured in the real window at
/// the moments a player watches them, each level in a window process of its own (<see cref="MachineryWindowScenes"/>):
/// every moment comes while the autopilot drives, and its picture is saved under artifacts/screenshots.
/// </summary>
[Collection(WindowTests.Collection)]
public sealed class MachineryScreenshotTests
{
    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(12)]
    [InlineData(15)]
    public void EachSetPieceIsPicturedAsTheRigMeetsIt(int level)
    {
        var environment = new Dictionary<string, string> { [LevelTourScenes.LevelVariable] = level.ToString(CultureInfo.InvariantCulture) };
        WindowRun run = WindowProcess.RunScene("MachineryWindowScenes.Run", environment, timeoutMs: 180_000);
        Dictionary<string, string> facts = run.ReadFacts();
        Assert.True(run.exitCode == 0, $"level {level}'s pictures did not run (exit {run.exitCode}):\n{run.output}");
        foreach ((string name, _) in MachineryWindowScenes.Moments(level, null!))
        {
            Assert.True(facts.TryGetValue(name, out string? saved) && saved == "1" && File.Exists(Path.Combine(WindowProcess.screenshotDirectory, name)),
                $"{name} was not saved:\n{run.output}");
        }
    }
}
