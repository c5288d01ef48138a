/*
 * Exercises ScreenshotWriter.Save against real files in a temporary folder that each test instance
 * creates and deletes. The tests save over an older picture, over a symbolic link and onto blocked
 * paths. They then compare the returned bool, the files on disk and the entries in the headless
 * host's log.
 */
using System;
using System.IO;
using Haulyard.Desktop.Rendering;
using Haulyard.Engine;
using Xunit;

namespace Haulyard.Desktop.Tests;

/// <summary>How a finished screenshot reaches the disk: it replaces its own file and nothing else, and a folder that cannot take it costs one log line.</summary>
public sealed class ScreenshotWriterTests : IDisposable
{
    private static readonly byte[] Picture = { 0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3 };

    private readonly string root = Path.Combine(Path.GetTempPath(), "haulyard-shots-" + Guid.NewGuid().ToString("N")[..8]);

    public ScreenshotWriterTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void ThePictureReplacesThePreviousOneAndLeavesNothingElseBehind()
    {
        using var host = new HeadlessHost();
        string folder = Path.Combine(root, "screenshots");
        string shot = Path.Combine(folder, "Pell.png");
        // The screenshots folder does not exist yet, so this first save also has to create it.
        Assert.True(ScreenshotWriter.Save(shot, new byte[] { 9, 9 }));
        Assert.True(ScreenshotWriter.Save(shot, Picture));

        Assert.Equal(Picture, File.ReadAllBytes(shot));
        Assert.Equal(new[] { shot }, Directory.GetFiles(folder));
        Assert.Empty(host.log.entries);
    }

    [Fact]
    public void ALinkOfThatNameIsReplacedNotFollowed()
    {
        using var host = new HeadlessHost();
        string precious = Path.Combine(root, "settings.json");
        File.WriteAllText(precious, "{\"Cash\":50000}");
        string folder = Path.Combine(root, "screenshots");
        Directory.CreateDirectory(folder);
        string shot = Path.Combine(folder, "Pell.png");
        File.CreateSymbolicLink(shot, precious);

        Assert.True(ScreenshotWriter.Save(shot, Picture));

        Assert.Equal("{\"Cash\":50000}", File.ReadAllText(precious));
        // A null LinkTarget means an ordinary file now stands where the link was; writing through
        // the link would have changed settings.json instead.
        Assert.Null(new FileInfo(shot).LinkTarget);
        Assert.Equal(Picture, File.ReadAllBytes(shot));
    }

    [Theory]
    [InlineData("a file where the folder should be")]
    [InlineData("a folder where the picture should be")]
    public void APlaceThatCannotTakeThePictureCostsOneLogLineAndTheGameGoesOn(string what)
    {
        using var host = new HeadlessHost();
        string folder = Path.Combine(root, "screenshots");
        string shot = Path.Combine(folder, "Pell.png");
        // The theory text picks the obstacle by its first words: "a file" puts a file at the
        // folder's path, anything else makes a directory named Pell.png.
        if (what.StartsWith("a file", StringComparison.Ordinal))
        {
            File.WriteAllText(folder, "not a folder");
        }
        else
        {
            Directory.CreateDirectory(shot);
        }

        Assert.False(ScreenshotWriter.Save(shot, Picture));
        string line = Assert.Single(host.log.entries);
        Assert.StartsWith("The screenshot could not be saved to " + shot, line, StringComparison.Ordinal);
        // The search starts at root because in the first case the screenshots path is a file and
        // cannot be listed.
        Assert.Empty(Directory.GetFiles(root, "*.part", SearchOption.AllDirectories));
    }
}
