using System.IO;
using Xunit;

namespace Haulyard.Desktop.Tests;

/// <summary>Levels 1 and 2 played through their screens in the real window, and levels 3 and 4 through their set pieces, each screen saved as a picture.</summary>
[Collection(WindowTests.Collection)]
public sealed class LevelScreenshotTests
{
    [Theory]
    [InlineData("LevelWindowScenes.English", new[] { "level01-objective.png", "level01-controls.png", "level01-drive.png", "level01-pause.png",
        "level01-rewind.png", "level01-clear.png", "level02-drive.png", "level10-start.png" })]
    [InlineData("LevelWindowScenes.Chinese", new[] { "level01-drive-zh.png" })]
    [InlineData("SetPieceWindowScenes.Run", new[] { "level03-start.png", "level03-road.png", "level03-hookup.png", "level03-hooked.png", "level03-goal.png",
        "level04-start.png", "level04-road.png", "level04-gate.png", "level04-doors.png", "level04-goal.png", "hooked3", "cleared3", "cleared4" })]
    public void TheLevelScreensAreSavedFromTheWindow(string scene, string[] pictures)
    {
        WindowRun run = WindowProcess.RunScene(scene, timeoutMs: 480_000);
        Assert.True(run.exitCode == 0, $"the level scenes did not run (exit {run.exitCode}):\n{run.output}");
        var facts = run.ReadFacts();
        foreach (string picture in pictures)
        {
            Assert.True(facts.TryGetValue(picture, out string? saved) && saved == "1", $"{picture} was not saved:\n{run.output}");
            Assert.True(!picture.EndsWith(".png", System.StringComparison.Ordinal) || File.Exists(Path.Combine(WindowProcess.screenshotDirectory, picture)), picture);
        }
    }
}
