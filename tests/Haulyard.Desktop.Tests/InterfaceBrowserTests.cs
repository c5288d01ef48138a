/*
 * Checks how a web address is handed to the desktop's opener: one test inspects the start
 * information without starting a process, the other opens through a program name meant not to
 * exist and reads the host's log.
 */
using System;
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
}
