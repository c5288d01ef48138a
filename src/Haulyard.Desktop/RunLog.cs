using System;
using System.Collections.Generic;
using Haulyard.Engine;

namespace Haulyard.Desktop;

/// <summary>
/// The log of one run of the game: the log file (the previous run's kept beside it as ".1") and standard
/// output. It is opened first, so what is said before the engine runs (the settings store opening, the
/// window's choices, a failure to start) reaches the file too; the engine then writes to the same two sinks.
/// </summary>
public sealed class RunLog : IDisposable
{
    private readonly TextLogSink? file;
    private readonly TextLogSink console;
    private readonly List<ILogSink> sinkList = new(2);

    private RunLog(string path, TextLogSink? file)
    {
        filePath = path;
        this.file = file;
        console = new TextLogSink(Console.Out, owns: false);
        if (file != null)
        {
            sinkList.Add(file);
        }

        sinkList.Add(console);
    }

    /// <summary>Where the log file is (it may not have opened: see <see cref="hasFile"/>).</summary>
    public string filePath { get; }

    /// <summary>Whether the log file could be opened; without it the log goes to standard output only.</summary>
    public bool hasFile => file != null;

    /// <summary>The sinks for the engine's log.</summary>
    public IReadOnlyList<ILogSink> sinks => sinkList;

    /// <summary>Opens the log file at <paramref name="path"/> afresh for this run.</summary>
    public static RunLog Open(string path) => new(path, TextLogSink.OpenFile(path));

    /// <summary>A line for the file and standard output, written at once (before or beside the engine's log).</summary>
    public void Line(string text)
    {
        file?.Write(text);
        console.Write(text);
    }

    /// <summary>Lines for the file alone (a stack trace, which would only clutter a terminal).</summary>
    public void Detail(string text)
    {
        if (file == null)
        {
            return;
        }

        foreach (string line in text.Split('\n'))
        {
            file.Write(line.TrimEnd('\r'));
        }
    }

    public void Flush()
    {
        file?.Flush();
        console.Flush();
    }

    public void Dispose()
    {
        console.Flush();
        file?.Dispose();
    }
}
