/*
 * Each theory row names a scene method as "Class.Method" and the facts it must leave behind. The
 * scene runs through WindowProcess, and the test then judges it by exit code, recorded facts and
 * picture files, without looking at the pixels.
 */
using System.IO;
using Xunit;

namespace Haulyard.Desktop.Tests;

/// <summary>Levels 1 and 2 played through their screens in the real window, and levels 3, 4, 5, 9, 10 and 13 through their set pieces, each screen saved as a picture (every level's start and goal are also the level tour's).</summary>
[Collection(WindowTests.Collection)]
public sealed class LevelScreenshotTests
{
    /// <summary>
    /// Names must match what the scene saves, letter for letter: IncidentWindowScenes numbers
    /// incident pictures in the order it takes them, so level 5 needs three. Entries without .png,
    /// such as "cleared3", are plain facts.
    /// </summary>
    [Theory]
    [InlineData("LevelWindowScenes.English", new[] { "level01-objective.png", "level01-controls.png", "level01-drive.png", "level01-pause.png",
        "level01-rewind.png", "level01-clear.png", "level02-drive.png", "cleared1" })]
    [InlineData("LevelWindowScenes.Chinese", new[] { "level01-drive-zh.png" })]
    [InlineData("SetPieceWindowScenes.Run", new[] { "level03-hookup.png", "level03-hooked.png", "level04-gate.png", "level04-doors.png", "hooked3", "cleared3", "cleared4" })]
    [InlineData("IncidentWindowScenes.TownLevels", new[] { "level05-start.png", "level05-incident1.png", "level05-incident2.png", "level05-incident3.png",
        "level05-goal.png", "level05-clear.png", "level13-challenge.png", "level13-start.png", "level13-incident1.png", "level13-incident2.png",
        "level13-incident3.png", "level13-incident4.png", "level13-goal.png", "level13-clear.png", "settings-challenge.png" })]
    [InlineData("IncidentWindowScenes.Highways", new[] { "level09-start.png", "level09-incident1.png", "level09-incident2.png", "level09-goal.png",
        "level09-clear.png", "level10-start.png", "level10-incident1.png", "level10-nitro.png", "level10-incident2.png", "level10-incident3.png",
        "level10-goal.png", "level10-clear.png" })]
    public void TheLevelScreensAreSavedFromTheWindow(string scene, string[] pictures)
    {
        // The limit is eight minutes for the whole row, which may play several levels.
        WindowRun run = WindowProcess.RunScene(scene, timeoutMs: 480_000);
        Assert.True(run.exitCode == 0, $"the level scenes did not run (exit {run.exitCode}):\n{run.output}");
        var facts = run.ReadFacts();
        foreach (string picture in pictures)
        {
            // A missing key fails just as a value other than "1" does, with the picture's name in
            // the message.
            Assert.True(facts.TryGetValue(picture, out string? saved) && saved == "1", $"{picture} was not saved:\n{run.output}");
            // "hooked3" passes on the first half alone; "level03-hooked.png" must also exist on
            // disk.
            Assert.True(!picture.EndsWith(".png", System.StringComparison.Ordinal) || File.Exists(Path.Combine(WindowProcess.screenshotDirectory, picture)), picture);
        }
    }
}
