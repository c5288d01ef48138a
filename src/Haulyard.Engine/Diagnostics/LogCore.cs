using System.Collections.Generic;

namespace Haulyard.Engine;

/// <summary>
/// The engine log: plain lines, no levels or prefixes. A run of identical lines is written once,
/// followed by its repeat count when the run ends.
/// </summary>
internal sealed class LogCore
{
    private readonly List<ILogSink> sinks = new(3);
    private string? last;
    private int repeats;

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Line(string text)
    {
        text ??= "";
        if (text == last)
        {
            repeats++;
            for (int i = 0; i < sinks.Count; i++)
            {
                sinks[i].Repeat(text);
            }

            return;
        }

        EndRun();
        last = text;
        for (int i = 0; i < sinks.Count; i++)
        {
            sinks[i].Write(text);
        }
    }

    /// <summary>Writes the pending repeat count and flushes every sink.</summary>
    public void Flush()
    {
        EndRun();
        last = null;
        for (int i = 0; i < sinks.Count; i++)
        {
            sinks[i].Flush();
        }
    }

    private void EndRun()
    {
        if (repeats > 0 && last != null)
        {
            for (int i = 0; i < sinks.Count; i++)
            {
                sinks[i].Repeated(last, repeats);
            }
        }

        repeats = 0;
    }
}
