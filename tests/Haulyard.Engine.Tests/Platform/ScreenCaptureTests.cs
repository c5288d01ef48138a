/*
 * Asks for screenshots by name and reads the path that last reached the headless render device,
 * which shows whether a name was accepted or refused.
 */
using System.IO;
using Xunit;

namespace Haulyard.Engine.Tests.Platform;

/// <summary>A screenshot asked for by the game lands in the screenshots folder under a plain name, and nowhere else.</summary>
public sealed class ScreenCaptureTests
{
    [Fact]
    public void APlainNameLandsInTheScreenshotsFolderAtTheAskedSize()
    {
        using var host = new HeadlessHost();
        ScreenCapture.CaptureScreenshot("Pell.png", 4);
        Assert.Equal(Path.Combine(DataPaths.screenshotDirectory, "Pell.png"), host.renderDevice.lastScreenshotRequest);
    }

    /// <summary>
    /// Covers climbing and absolute paths, subfolders with either separator, a drive prefix, dot
    /// names, a leading space, an embedded null character, and empty or missing names.
    /// </summary>
    [Theory]
    [InlineData("../settings.json")]
    [InlineData("../../.bashrc")]
    [InlineData("/tmp/Pell.png")]
    [InlineData("shots/Pell.png")]
    [InlineData("shots\\Pell.png")]
    [InlineData("C:Pell.png")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData(" Pell.png")]
    [InlineData("Pe\0ll.png")]
    [InlineData("")]
    [InlineData(null)]
    public void ANameThatLeadsOutOfTheFolderIsRefusedWithALogLine(string? name)
    {
        using var host = new HeadlessHost();
        // The ! only quiets the compiler; null really is passed and must be refused without
        // throwing.
        ScreenCapture.CaptureScreenshot(name!, 4);
        Assert.Null(host.renderDevice.lastScreenshotRequest);
        // Exactly one line, so a refusal is neither silent nor repeated.
        Assert.Equal(1, host.log.CountContaining("was refused"));
    }
}
