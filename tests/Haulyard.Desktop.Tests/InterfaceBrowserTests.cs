using System;
using System.Diagnostics;
using System.IO;
using System.Threading;
using Haulyard.Engine;
using Xunit;

namespace Haulyard.Desktop.Tests;

public sealed class InterfaceBrowserTests
{
    /// <summary>The address reaches the opener whole, as its last argument, with no shell in between.</summary>
    [Theory]
    [InlineData("https://haulyard.example/store")]
    [InlineData("https://haulyard.example/a b?x=1&y=$(touch pwned);echo `id` | cat")]
    [InlineData("http://haulyard.example/\"quoted\"'single'")]
    public void TheAddressIsOneArgumentOfTheOpenerWithoutAShell(string url)
    {
        var address = new Uri(url);
        System.Diagnostics.ProcessStartInfo info = DesktopBrowser.StartInfoFor(address);

        Assert.False(info.UseShellExecute);
        // The expected value is the parsed address, not the raw string, because Uri escapes as it
        // parses: the space in "a b" is compared as %20.
        Assert.Equal(address.AbsoluteUri, info.ArgumentList[^1]);
        Assert.DoesNotContain(info.FileName, new[] { "sh", "bash", "cmd", "cmd.exe", "powershell" });
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("xdg-open", info.FileName);
            Assert.Single(info.ArgumentList);
        }
    }

    [Fact]
    public void AnOpenerThatCannotStartIsOneLogLine()
    {
        using var host = new HeadlessHost();
        var browser = new DesktopBrowser("haulyard-no-such-opener");

        browser.Open(new Uri("https://haulyard.example/store"));

        // An exception leaving Open would fail the test before this count.
        Assert.Equal(1, host.log.CountContaining("Could not open https://haulyard.example/store in the browser"));
    }

    /// <summary>
    /// An opener that starts but finds no browser (xdg-open ends with 3 on a machine without one) is one
    /// log line, written on the main thread in a frame after it ended; one that works says nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(0, 0)]
    public void AnOpenerThatEndsWithAFailureIsOneLogLineOnTheMainThread(int exitCode, int lines)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        string folder = Path.Combine(Path.GetTempPath(), "haulyard-opener-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        try
        {
            string opener = Path.Combine(folder, "opener");
            File.WriteAllText(opener, $"#!/bin/sh\necho \"$1\" > \"{folder}/asked\"\nexit {exitCode}\n");
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            using var host = new HeadlessHost();
            var browser = new DesktopBrowser(opener);

            browser.Open(new Uri("https://haulyard.example/store"));

            // The opener ends in its own time while the frames go on; half a second after it wrote what it was asked, it is gone.
            string asked = Path.Combine(folder, "asked");
            var clock = Stopwatch.StartNew();
            TimeSpan? ended = null;
            while (host.log.entries.Count == 0 && (ended == null || clock.Elapsed - ended < TimeSpan.FromSeconds(0.5)))
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the opener never ran");
                ended ??= File.Exists(asked) ? clock.Elapsed : null;
                host.Step();
                Thread.Sleep(10);
            }

            host.StepFrames(30);
            Assert.Equal("https://haulyard.example/store", File.ReadAllText(asked).Trim());
            Assert.Equal(lines, host.log.lineCount);
            if (lines > 0)
            {
                Assert.StartsWith($"Could not open https://haulyard.example/store in the browser: {opener} ended with exit code {exitCode}", host.log.entries[0], StringComparison.Ordinal);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
