/*
 * Checks that only consecutive equal log lines are folded, both in the host's entries and in a
 * text sink.
 */
using System.IO;
using Xunit;

namespace Haulyard.Engine.Tests;

public sealed class LogTests
{
    [Fact]
    public void ConsecutiveRepeatsFoldIntoOneLineWithACount()
    {
        using var host = new HeadlessHost();
        var text = new StringWriter();
        host.engine.AddLogSink(new TextLogSink(text, owns: false));
        for (int i = 0; i < 120; i++)
        {
            Log.Line("isGamePlay");
        }

        Log.Line("isPause");
        Log.Line("isGamePlay");

        Assert.Equal(new[] { "isGamePlay", "isPause", "isGamePlay" }, host.log.entries);
        Assert.Equal(120, host.log.CountAt(0));
        // The first of the 120 lines is written out, leaving 119 repeats; carriage returns are
        // stripped so any platform's newline passes.
        Assert.Equal("isGamePlay\n(repeated 119 more times)\nisPause\nisGamePlay\n", text.ToString().Replace("\r", ""));
    }
}
