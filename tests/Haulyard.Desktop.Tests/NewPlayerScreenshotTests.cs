/*
 * Runs the new-player scenes through WindowProcess, then checks the exit code, each listed picture
 * and the facts the scenes recorded.
 */
using System.IO;
using Xunit;

namespace Haulyard.Desktop.Tests;

/// <summary>The screens a new player meets, saved from the real window.</summary>
[Collection(WindowTests.Collection)]
public sealed class NewPlayerScreenshotTests
{
    [Fact]
    public void TheNewPlayersScreensAreSavedFromTheWindow()
    {
        // The scenes save their facts last, just before returning 0, so the exit code is checked
        // first.
        WindowRun run = WindowProcess.RunScene("NewPlayerWindowScenes.Run", timeoutMs: 240_000);
        Assert.True(run.exitCode == 0, $"the scenes did not run (exit {run.exitCode}):\n{run.output}");
        var facts = run.ReadFacts();
        foreach (string picture in NewPlayerWindowScenes.pictures)
        {
            Assert.True(facts.TryGetValue(picture, out string? saved) && saved == "1", $"{picture} was not saved:\n{run.output}");
            Assert.True(File.Exists(Path.Combine(WindowProcess.screenshotDirectory, picture)), picture);
        }

        Assert.Equal("1", facts["failedTime"]);
        // A truck index, not a flag: the scenes store truck 2 as owned and selected beforehand.
        Assert.Equal("2", facts["garageOnChosen"]);
        Assert.Equal("1", facts["novideo"]);
    }
}
