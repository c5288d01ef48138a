/*
 * Runs CameraWindowScenes.Views through WindowProcess and judges it from what it leaves behind:
 * the exit code, the saved pictures and the facts read back from the run. The camera is not
 * touched here, so a new check needs a fact added in Views under the same key.
 */
using System.IO;
using Xunit;

namespace Haulyard.Desktop.Tests;

/// <summary>The chase camera's views in the real window, each saved as a picture, with what the camera did at each.</summary>
[Collection(WindowTests.Collection)]
public sealed class CameraScreenshotTests
{
    [Fact]
    public void TheCamerasViewsAreSavedFromTheWindow()
    {
        WindowRun run = WindowProcess.RunScene("CameraWindowScenes.Views", timeoutMs: 240_000);
        // Checked before the facts are read, since Views saves them as its last step and a run
        // that broke off has none to judge.
        Assert.True(run.exitCode == 0, $"the camera scenes did not run (exit {run.exitCode}):\n{run.output}");
        var facts = run.ReadFacts();
        foreach (string picture in new[] { "camera-rig-forward.png", "camera-rig-reversing-start.png", "camera-rig-reversing.png", "camera-orbit.png", "camera-cab.png", "camera-wall.png" })
        {
            Assert.True(facts.TryGetValue(picture, out string? saved) && saved == "1", $"{picture} was not saved:\n{run.output}");
            Assert.True(File.Exists(Path.Combine(WindowProcess.screenshotDirectory, picture)), picture);
        }

        Assert.Equal("1", facts["hitched"]);
        Assert.Equal("1", facts["lookingBack"]);
        Assert.Equal("1", facts["tailBeforeSwing"]);
        Assert.Equal("1", facts["tailLookingBack"]);
        // Views records the largest sideways angle seen during the drag, and takes orbitBack 120
        // frames after waiting for the drag to end.
        Assert.True(float.Parse(facts["orbit"], System.Globalization.CultureInfo.InvariantCulture) > 45f, $"the right-button drag turned the view {facts["orbit"]} degrees");
        Assert.True(float.Parse(facts["orbitBack"], System.Globalization.CultureInfo.InvariantCulture) < 10f, $"let go, the view stayed turned {facts["orbitBack"]} degrees");
        Assert.Equal("1", facts["dashboard"]);
        Assert.Equal("1", facts["wallFound"]);
        Assert.Equal("1", facts["keptOut"]);
        Assert.Equal("0", facts["inWall"]);
    }
}
